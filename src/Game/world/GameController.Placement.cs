using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Map;

namespace Tobbins.Game.World;

// Taking the starting tent, the craft-house site and the starting villagers from the pools.
public sealed partial class GameController
{
    private SceneObject? PlaceBuilding(BuildingType type, Vector3 position, Vector3Int cell)
    {
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error($"No PoolingManager: no {type} placed"); return null; }
        var node = pool.DequeueBuilding(type, buildingParent, position);
        if (node == null) { Log.Error($"No {type} in the building pool"); return null; }
        var building = node.GetComponent<Building>();
        if (building != null)
        {
            building.type = type;
            // The craft house starts as a confirmed construction site; the tent stands finished.
            building.isBuilding = true;
            building.isBuilt = type != BuildingType.CRAFTHOUSE;
            var registry = BuildManager.instance;
            if (building.isBuilt) registry?.AddBuildingList(building);
            else
            {
                building.maxBuildRequireReources = [new(ResourceValue.LOG, 6), new(ResourceValue.STONE, 4)];
                building.currentBuildRequireReources = [new(ResourceValue.LOG, 0), new(ResourceValue.STONE, 0)];
                building.completeBuildTime = 12f;
                registry?.AddBuildArea(building);
            }
        }
        var marker = node.GetComponent<PlacedCell>() ?? node.AddComponent<PlacedCell>();
        marker.posInMap = cell;
        return node;
    }

    /// <summary>The starting tent's first items, as the village's inventory counts them.</summary>
    private void StockTent(FirstItemObject? first)
    {
        var tent = tentObject?.GetComponent<Storage>();
        if (first == null || tent == null) return;
        foreach (var r in first.firstResources) tent.SaveResources(r.resource, r.count, true);
        foreach (var t in first.firstTools) tent.SaveTool(t.tool, t.count, true);
    }

    private Character? PlaceVillager(Vector3 position)
    {
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error("No PoolingManager: no villager placed"); return null; }
        var node = pool.DequeueCharacter(charactersParent, position);
        if (node == null) return null;
        var character = node.GetComponent<Character>();
        if (character == null) Log.Error("The villager template carries no Character");
        return character;
    }
}

/// <summary>The map cell a placed building stands on.</summary>
public sealed class PlacedCell : Component
{
    public Vector3Int posInMap;
}
