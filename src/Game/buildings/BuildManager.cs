using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
namespace Tobbins.Game.Buildings;

/// <summary>The registry of buildings and construction sites, and the lookups villagers use.</summary>
public class BuildManager : Component
{
    public static BuildManager? instance;
    public readonly List<Storage> storages = new();
    public readonly List<Building> buildAreas = new();

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    public void AddBuildingList(Building building)
    {
        buildAreas.Remove(building);
        if (building is Storage s && !storages.Contains(s)) storages.Add(s);
    }

    public void AddBuildArea(Building building)
    {
        if (!buildAreas.Contains(building)) buildAreas.Add(building);
    }

    private SceneObject? Nearest(Vector2 pos, Func<Storage, bool> accept)
    {
        float best = 99999f;
        Storage? found = null;
        foreach (var s in storages)
        {
            if (!s.sceneObject.activeInHierarchy || !accept(s)) continue;
            var p = s.transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), pos);
            if (d < best) { best = d; found = s; }
        }
        return found?.sceneObject;
    }

    public SceneObject? GetNearestStorageTrans(Vector2 pos) => Nearest(pos, _ => true);
    public SceneObject? GetNearestStorageTrans(Vector2 pos, ResourceValue _value) => Nearest(pos, s => s.Count(_value) >= 1);
    public SceneObject? GetNearestStorageTrans(Vector2 pos, ToolValue _value) => Nearest(pos, s => s.HasEnoughTool(_value)) ?? GetNearestStorageTrans(pos);
    public SceneObject? GetNearestEnoughSpaceStorageTrans(Vector2 pos, int count) =>
        Nearest(pos, s => count == 0 ? !s.IsFull() : s.maxSaveCount - s.currentSavedCount >= count);
    public SceneObject? GetNearestStorageTransForFood(Vector2 pos) =>
        Nearest(pos, s => s.Count(ResourceValue.MEAT) + s.Count(ResourceValue.FRUIT) + s.Count(ResourceValue.CROPS) > 0) ?? GetNearestStorageTrans(pos);
    public SceneObject? GetNearestStorageTransForPotion(Vector2 pos) => GetNearestStorageTrans(pos);
    public SceneObject? GetNearestStorageTransForCloth(Vector2 pos) => GetNearestStorageTrans(pos);
    public SceneObject? GetNearestStorageTransForDeliveryMan(Vector2 pos) => Nearest(pos, s => s.target?.isTargeted != true);
    public SceneObject? GetStorageTransByIndex(int index) => storages.Find(s => s.target?.index == index)?.sceneObject;

    public SceneObject? GetBuildArea()
    {
        foreach (var b in buildAreas)
        {
            if (b.target == null || b.target.isTargeted || b.isBuilt) continue;
            b.target.isTargeted = true;
            return b.sceneObject;
        }
        return null;
    }

    public SceneObject? GetBuildAreaByIndex(int index)
    {
        var b = buildAreas.Find(x => x.target?.index == index);
        if (b?.target == null) return null;
        b.target.isTargeted = true;
        return b.sceneObject;
    }
}
