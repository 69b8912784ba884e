using Tobbins.Engine.Physics;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Map;

namespace Tobbins.Game.Buildings;

// The storage's fields, its set-up, completion, the nearby demand it draws and the tent's first items.
/// <summary>The building that holds the village's goods: a stock of resources and tools against a capacity,
/// the hand-outs to villagers, and the demand of the buildings around it. The starting tent is one too.</summary>
public partial class Storage : Building
{
    public int currentExpandCount;
    public int maxExpandCount = 3;
    public int expandSpaceValue = 100;
    /// <summary>Occupancy: units of resources plus tools held.</summary>
    public int currentSavedCount;
    public readonly Dictionary<ToolValue, Queue<int>> returnedTools = new();
    public FirstItemObject[] firstItems = [];
    public string? mealTimeSprite;
    public string? fullSprite;
    public readonly Dictionary<ToolValue, int> savedToolCount = new();
    public StorageInfoWindow? storageInfoWindow;
    public bool isMealTime;

    /// <summary>The buildings whose demand this storage now holds.</summary>
    public readonly List<Building> demandSources = new();

    protected override void Create()
    {
        base.Create();
        myCollider ??= GetComponent<Collider2D>();
        storageInfoWindow ??= infoWindow as StorageInfoWindow;
    }

    protected override void Enabled()
    {
        if (SaveManager.IsLoading) return;
        base.Enabled();
        if (isBuilt)
        {
            storageInfoWindow?.BuildComplete();
            buttons?.SetActive(false);
        }
    }

    protected override void SyncWindow(BuildingInfoWindow window)
    {
        base.SyncWindow(window);
        storageInfoWindow = window as StorageInfoWindow;
        if (storageInfoWindow == null) return;
        foreach (var (kind, n) in savedResourceCount) storageInfoWindow.UpdateSavedResourceCountText(n, kind);
        foreach (var (kind, n) in savedToolCount) storageInfoWindow.UpdateSavedToolCountText(n, kind);
        storageInfoWindow.SetExpandButton(currentExpandCount < maxExpandCount);
        SetSpaceProgress();
    }

    public override void BuildComplete()
    {
        base.BuildComplete();
        SetSpaceProgress();
        GetDemandResources();
    }

    private static readonly LayerMask buildAreaMask = LayerMask.GetMask("BuildArea");
    private static readonly List<Collider2D> areas = new();

    /// <summary>Draws into this storage the demand of the buildings around it that no storage holds yet.</summary>
    public void GetDemandResources()
    {
        Physics2D.OverlapCircleNonAlloc(Position2D, buildingCheckRange, areas, buildAreaMask);
        var found = new List<Building>();
        foreach (var c in areas)
        {
            var building = c.sceneObject.Parent?.GetComponent<Building>();
            if (building == null || building is Storage || !building.isBuilding || found.Contains(building)) continue;
            found.Add(building);
        }
        areas.Clear();
        foreach (var building in found)
        {
            // A building counts its demand at one storage only, so each withdrawal matches its add.
            if (building.demandStorage == null && building.demandResources.Count > 0) building.PushDemandTo(this);
            if (building.type is BuildingType.WOOD_HOUSE or BuildingType.STONE_HOUSE) building.closestStorage = this;
        }
    }

    /// <summary>Gives the starting tent its mode's first items, with mission credit.</summary>
    public void SetFirstItems(FirstItemObject items)
    {
        bool tent = type == BuildingType.TENT;
        if (tent) foreach (var r in items.firstResources) SaveResources(r.resource, r.count, true);
        if (ResourceManager.instance != null) ResourceManager.instance.InitToolCount(savedToolCount);
        else InitTools(savedToolCount);
        foreach (var (kind, n) in savedToolCount) storageInfoWindow?.UpdateSavedToolCountText(n, kind);
        if (tent) foreach (var t in items.firstTools) SaveTool(t.tool, t.count, true);
        SetBuildingSortingOrder();
    }

    private static void InitTools(Dictionary<ToolValue, int> table)
    {
        foreach (var kind in Enum.GetValues<ToolValue>())
            if (kind is not (ToolValue.EMPTY or ToolValue.NEEDLESS or ToolValue.STONE_ARROW or ToolValue.IRON_ARROW))
                table.TryAdd(kind, 0);
    }

    /// <summary>Takes the whole stock out of the village inventory, lets go of the demand it held, and returns to the pool.</summary>
    public override void DemolishBuilding()
    {
        var inventory = ResourceManager.instance;
        foreach (var (kind, n) in savedResourceCount)
            if (n != 0 && kind != ResourceValue.EMPTY && !ResourceFamilies.IsFamily(kind)) inventory?.SubResource(kind, n);
        foreach (var (kind, n) in savedToolCount)
            if (n != 0) inventory?.SubTool(kind, n);
        savedResourceCount.Clear();
        savedToolCount.Clear();
        returnedTools.Clear();
        currentSavedCount = 0;
        ReleaseHeldDemand();
        base.DemolishBuilding();
    }

    /// <summary>The demand pushed here leaves with the storage; those buildings may push it to another one.</summary>
    public void ReleaseHeldDemand()
    {
        foreach (var source in demandSources.ToArray()) source.ReleasePushedDemand();
        demandSources.Clear();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        currentExpandCount = 0;
        isMealTime = false;
        currentSavedCount = 0;
        savedResourceCount.Clear();
        savedToolCount.Clear();
        returnedTools.Clear();
        ReleaseHeldDemand();
        demandResources.Clear();
        storageInfoWindow?.SetExpandButton(true);
    }

    /// <summary>The balloon shows the full icon at or above capacity; otherwise it hides, except during a meal.</summary>
    protected void ApplyFullBalloon()
    {
        if (currentSavedCount >= maxSaveCount) ShowBalloon(fullSprite);
        else if (!isMealTime) HideBalloon();
        SetSpaceProgress();
    }

    protected void ShowBalloon(string? sprite)
    {
        if (stateImage != null) stateImage.sprite = sprite;
        stateBalloon?.SetActive(true);
    }

    protected void HideBalloon()
    {
        stateBalloon?.SetActive(false);
        if (stateImage != null) stateImage.sprite = null;
    }

    protected void SetSpaceProgress() => storageInfoWindow?.SetSpaceProgress(currentSavedCount, maxSaveCount);

    protected static PoolingManager? Pool => PoolingManager.instance;
}
