using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

// The registry: construction sites, one list per kind, the statue, and the per-kind indexes.
public partial class BuildManager
{
    /// <summary>The list a kind's finished buildings join; none for NOTHING, MARKET and the statue.</summary>
    public List<Building>? ListOf(BuildingType type) => type switch
    {
        BuildingType.WOOD_HOUSE or BuildingType.STONE_HOUSE => homeList,
        BuildingType.CRAFTHOUSE => craftHouseList,
        BuildingType.BLACKSMITH_HOUSE => blackSmithHouseList,
        BuildingType.SAWMILL => sawMillList,
        BuildingType.CROP_FIELD => cropFieldList,
        BuildingType.HERBALIST_HOUSE => herbalistHouseList,
        BuildingType.TAILOR_SHOP => tailorShopList,
        BuildingType.TAVERN => tavernList,
        BuildingType.CHURCH => churchList,
        BuildingType.SCHOOL => schoolList,
        BuildingType.DEER_PASTURE or BuildingType.SHEEP_PASTURE => pastureList,
        _ => null,
    };

    private static bool IsStorageKind(BuildingType type) => type is BuildingType.STORAGE or BuildingType.TENT;

    /// <summary>Registers a finished building in its kind's list with the next index of that list.</summary>
    public void AddBuildingList(Building building) => AddBuildingList(building, keepIndex: false);

    /// <summary>With <paramref name="keepIndex"/> a restored building keeps the index its record carries.</summary>
    public void AddBuildingList(Building building, bool keepIndex)
    {
        buildAreas.Remove(building);
        if (building.target != null && !keepIndex) building.target.index = GetBuildingIndex(building.type);
        if (IsStorageKind(building.type))
        {
            if (building is Storage storage) storageList.Add(storage);
            else Engine.Services.Log.Error($"{building.name}: a {building.type} without a Storage is not listed");
        }
        else if (building.type == BuildingType.ANIMAL_STATUE) animalStatue = building;
        else ListOf(building.type)?.Add(building);
        World.Inventory.ResourceManager.instance?.missionCounter?.CheckMission(building.type, 1);
    }

    public void RemoveBuildingList(Building building)
    {
        buildAreas.Remove(building);
        if (building.target != null) building.target.index = -1;
        if (IsStorageKind(building.type)) { if (building is Storage storage) storageList.Remove(storage); }
        else if (building.type == BuildingType.ANIMAL_STATUE) { if (animalStatue == building) animalStatue = null; }
        else ListOf(building.type)?.Remove(building);
    }

    /// <summary>The next index of the kind: the last one's plus 1, 0 for an empty list or a kind without one.</summary>
    public int GetBuildingIndex(BuildingType type)
    {
        if (IsStorageKind(type)) return storageList.Count == 0 ? 0 : IndexOf(storageList[^1]) + 1;
        var list = ListOf(type);
        if (list == null || list.Count == 0) return 0;
        return IndexOf(list[^1]) + 1;
    }

    private static int IndexOf(Building b) => b.target?.index ?? -1;

    /// <summary>Registers a confirmed placement as a construction site.</summary>
    public void AddBuildAreas(Building area)
    {
        if (area.target != null) area.target.index = buildAreas.Count == 0 ? 0 : IndexOf(buildAreas[^1]) + 1;
        buildAreas.Add(area);
    }

    /// <summary>The first construction site nobody has claimed, claimed; none when all are.</summary>
    public Engine.Core.SceneObject? GetBuildArea()
    {
        foreach (var site in buildAreas)
        {
            if (site.target == null || site.target.isTargeted) continue;
            site.target.isTargeted = true;
            return site.transform;
        }
        return null;
    }

    /// <summary>The site with that index, claimed whatever its claim was (with <paramref name="onlyFree"/>, none
    /// when it is claimed already); none when no site has it.</summary>
    public Engine.Core.SceneObject? GetBuildAreaByIndex(int index, bool onlyFree = false)
    {
        foreach (var site in buildAreas)
        {
            if (site.target == null || site.target.index != index) continue;
            if (onlyFree && site.target.isTargeted) return null;
            site.target.isTargeted = true;
            return site.transform;
        }
        return null;
    }
}
