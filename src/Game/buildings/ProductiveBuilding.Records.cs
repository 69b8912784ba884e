using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

// A workshop's record: the base fields, the production and the finished products waiting in the building.
public partial class ProductiveBuilding
{
    public virtual ProductiveBuildingData SaveProductiveBuildingData()
    {
        var data = new ProductiveBuildingData();
        FillBuildingData(data);
        data.currentProducingTime = currentProducingTime;
        data.currentProduct = currentProduct;
        data.reservedProduct = reserveProduct.ToList();
        data.accelateTime = currentAccelateTime;
        data.maxReserveCount = maxReserveCount;
        // A copy: the save runs while the game goes on, so the queue keeps its content.
        data.savedProducts = savedProcuts.ToList();
        return data;
    }

    public virtual void SetLoadData(ProductiveBuildingData data)
    {
        productiveBuildingData = data;
        SetLoadData((BuildingData)data);
        savedProcuts.Clear();
        foreach (var p in data.savedProducts) savedProcuts.Enqueue(p);
    }

    /// <summary>After every record is in: the production goes on from the record.</summary>
    public override void Init()
    {
        base.Init();
        var d = productiveBuildingData;
        InitLoadData(d.currentProduct, d.currentProducingTime, d.reservedProduct, d.accelateTime, d.maxReserveCount);
        if (!isBuilt) return;
        CompleteProduction();
        if (worker == null) ShowStateBalloon(unassginedSprite);
        else if (worker.CurrentState == State.WORK) worker.HideMyCharacter(true);
    }
}
