using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

// A building's saved record: filling it, and restoring a pooled building from it on the load road.
public partial class Building
{
    /// <summary>Fills a record's base fields from this building; the lists are the building's own.</summary>
    public void FillBuildingData(BuildingData data)
    {
        // Crop fields and pastures count no build time of their own.
        bool timeless = type is BuildingType.CROP_FIELD or BuildingType.DEER_PASTURE or BuildingType.SHEEP_PASTURE;
        data.SaveData(type, mainBuildingTrans?.localScale.X ?? 1f, target?.index ?? -1, currentBuildTime, timeless ? 0f : completeBuildTime,
            isBuilt, isBuilding, transform.position, maxBuildRequireReources, currentBuildRequireReources, savedResourceCount);
    }

    /// <summary>The base record of this building (every construction site is saved so).</summary>
    public BuildingData SaveBuildingData()
    {
        var data = new BuildingData();
        FillBuildingData(data);
        return data;
    }

    /// <summary>Restores the base fields of a building fresh from the pool.</summary>
    public virtual void SetLoadData(BuildingData data)
    {
        type = data.type;
        // A building fresh from the pool is neither built nor under way, so it still turns.
        RotateBuilding(data.direction < 0 ? -1 : 1);
        if (target != null) target.index = data.index;
        // The record keeps no map cell: it is found again from where the building stands, for the range tests.
        var map = World.GameController.instance?.emptyMap;
        if (map != null) posInMap = map.WorldToCell(transform.position);
        currentBuildTime = data.currentBuildTime;
        if (type is not (BuildingType.CROP_FIELD or BuildingType.DEER_PASTURE or BuildingType.SHEEP_PASTURE))
            completeBuildTime = data.completeBuildTime;
        isBuilt = data.isBuilt;
        if (isBuilt) SetModifier(1);
        isBuilding = data.isBuilding;
        Adopt(maxBuildRequireReources, data.maxBuildRequireReources);
        Adopt(currentBuildRequireReources, data.currentBuildRequireReources);
        savedResourceCount.Clear();
        foreach (var (kind, n) in data.savedResourceCount) savedResourceCount[kind] = n;
        // The bar counts what was delivered from the first frame; the under-way set-up adds up the cost.
        totalSavedRequireRsourceCount = 0;
        currentSavedRequireRsourceCount = currentBuildRequireReources.Sum(r => r.count);
        buttons?.SetActive(false);
    }

    private static void Adopt(List<RequireResourceInfo> own, List<RequireResourceInfo>? saved)
    {
        own.Clear();
        if (saved != null) own.AddRange(saved.Where(r => r != null));
    }

    /// <summary>Finishes restoring a construction site: its window, its phase and, when it is under way, its look.
    /// Its missing amounts are demanded once, by the under-way set-up its <see cref="Init"/> runs when every
    /// storage is back (demanding them here as well would count them twice).</summary>
    public void InitBuildArea()
    {
        buttons?.SetActive(false);
        ShowConstruction();
        if (!isBuilding) return;
        mainBuildingTrans?.SetActive(false);
        if (buildAreaCollider != null) buildAreaCollider.enabled = true;
        areaChecker?.IsBuildingStart();
    }

    /// <summary>The window's requirement lists, the construction phase and the progress.</summary>
    private void ShowConstruction()
    {
        infoWindow?.Init(currentBuildRequireReources, maxBuildRequireReources);
        UpdateBuildPhase();
        infoWindow?.UpdateProgress(currentBuildTime, completeBuildTime);
        SetBuildProgress(BuildFraction);
    }

    /// <summary>Brings a restored building to life once every record is in.</summary>
    public virtual void Init()
    {
        ShowConstruction();
        if (isBuilt)
        {
            builder = null;
            if (myCollider != null) myCollider.enabled = true;
            currentBuildTime = 0f;
            areaChecker?.BuildComplete();
            mainBuildingTrans?.SetActive(true);
            foreach (var r in buildingRenderers) r.color = Engine.Rendering.Color.white;
            SetBuildingSortingOrder();
            infoWindow?.BuildComplete();
            maxBuildRequireReources.Clear();
            currentBuildRequireReources.Clear();
            buildProgressBG?.sceneObject.SetActive(false);
            if (CurrentSeason == Seasons.WINTER) DelayShowSnow();
            SubscribeSnow();
            UpdateFootprintNavigation();
        }
        else if (isBuilding) SetIsBuilding();
    }
}
