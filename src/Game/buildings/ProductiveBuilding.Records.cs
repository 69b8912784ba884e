namespace Tobbins.Game.Buildings;

// A workshop's record: the base fields and the finished products waiting to be carried out. The production
// queue's own fields come with the production window.
public partial class ProductiveBuilding
{
    public virtual ProductiveBuildingData SaveProductiveBuildingData()
    {
        var data = new ProductiveBuildingData();
        FillBuildingData(data);
        // A copy: the queue keeps its content.
        data.savedProducts = savedProcuts.ToList();
        return data;
    }

    public virtual void SetLoadData(ProductiveBuildingData data)
    {
        SetLoadData((BuildingData)data);
        savedProcuts.Clear();
        foreach (var p in data.savedProducts) savedProcuts.Enqueue(p);
    }
}
