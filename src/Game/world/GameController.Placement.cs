using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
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
        if (building == null) { Log.Error($"The {type} template carries no Building"); return node; }
        building.posInMap = cell;
        // The tent's template is marked built and came into service as it was enabled; the craft house starts
        // as a confirmed construction site.
        if (type == BuildingType.CRAFTHOUSE)
        {
            var info = BuildManager.instance?.buildingInfoObject.GetBuildingInfo(type) ?? new BuildingInfo { type = type };
            building.Init(info, cell);
            building.OnClickOkButton();
        }
        return node;
    }

    /// <summary>The starting tent's first items go into the tent, which reports them to the village inventory.</summary>
    private static void StockTent(SceneObject? tent, FirstItemObject? first)
    {
        if (first == null) return;
        var storage = tent?.GetComponent<Storage>();
        if (storage == null) { Log.Error("The starting tent is no storage: its first items are lost"); return; }
        storage.SetFirstItems(first);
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
