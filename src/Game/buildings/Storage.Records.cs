using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Buildings;

// The storage's record: its capacity, expansions and tools beside the base fields.
public partial class Storage
{
    public StorageData SaveStorageData()
    {
        var data = new StorageData();
        FillBuildingData(data);
        data.currentExpandCount = currentExpandCount;
        data.maxSaveCount = maxSaveCount;
        data.savedToolCount = savedToolCount;
        return data;
    }

    public void SetLoadData(StorageData data)
    {
        SetLoadData((BuildingData)data);
        savedToolCount.Clear();
        foreach (var (kind, n) in data.savedToolCount) savedToolCount[kind] = n;
        currentExpandCount = data.currentExpandCount;
        storageInfoWindow?.SetExpandButton(currentExpandCount < maxExpandCount);
        if (data.maxSaveCount > 0) maxSaveCount = data.maxSaveCount;
        // The occupancy counts the concrete kinds and the tools, never the family totals.
        currentSavedCount = savedResourceCount.Where(e => e.Key != ResourceValue.EMPTY && !ResourceFamilies.IsFamily(e.Key)).Sum(e => e.Value)
            + savedToolCount.Values.Sum();
        SetSpaceProgress();
    }

    /// <summary>A finished storage shows itself and hands its stock and tools back to the village inventory.</summary>
    public override void Init()
    {
        base.Init();
        if (!isBuilt) return;
        var inventory = ResourceManager.instance;
        foreach (var (kind, n) in savedResourceCount)
        {
            storageInfoWindow?.UpdateSavedResourceCountText(n, kind);
            inventory?.AddResource(kind, n, false);
        }
        foreach (var (kind, n) in savedToolCount)
        {
            storageInfoWindow?.UpdateSavedToolCountText(n, kind);
            inventory?.AddTool(kind, n, false);
        }
        storageInfoWindow?.BuildComplete();
        ApplyFullBalloon();
        SetSpaceProgress();
    }
}
