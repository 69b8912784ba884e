using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
namespace Tobbins.Game.Buildings;

/// <summary>Base of every building kind: its kind, its construction flags and the construction bookkeeping a
/// builder works through.</summary>
public class Building : Component
{
    public BuildingType type;
    public bool isBuilt;
    public bool isBuilding;
    public Target? target;
    public Character? builder;
    public SceneObject? buildingCenter;
    public float currentBuildTime, completeBuildTime = 10f, fillPerSec = 1f;
    public List<RequireResourceInfo> maxBuildRequireReources = new();
    public List<RequireResourceInfo> currentBuildRequireReources = new();
    public readonly Dictionary<ResourceValue, int> savedResourceCount = new();

    protected override void Awake()
    {
        target ??= GetComponent<Target>() ?? sceneObject.AddComponent<Target>();
    }

    public void SetBuilder(Character? character) => builder = character;

    public bool CheckRequireReourceCountForBuild()
    {
        foreach (var need in maxBuildRequireReources)
            if (Delivered(need.resource) < need.count) return false;
        return true;
    }

    private int Delivered(ResourceValue kind)
    {
        foreach (var d in currentBuildRequireReources)
            if (d.resource == kind) return d.count;
        return 0;
    }

    public List<ResourceValue> GetRequireResourceInfo()
    {
        var list = new List<ResourceValue>();
        foreach (var need in maxBuildRequireReources)
            for (int i = Delivered(need.resource); i < need.count; i++) list.Add(need.resource);
        return list;
    }

    public void SaveRequireResources(ResourceValue value)
    {
        foreach (var d in currentBuildRequireReources)
            if (d.resource == value) { d.count++; return; }
    }

    public void IsBuilding(out float currentTime, out float completTime)
    {
        currentBuildTime += fillPerSec;
        currentTime = currentBuildTime;
        completTime = completeBuildTime;
    }

    public virtual void BuildEffect() { }

    public virtual void BuildComplete()
    {
        isBuilt = true;
        isBuilding = true;
        if (target != null) target.isTargeted = false;
        BuildManager.instance?.AddBuildingList(this);
    }

    public virtual void SetDefault()
    {
        isBuilding = false;
        isBuilt = false;
    }
}
