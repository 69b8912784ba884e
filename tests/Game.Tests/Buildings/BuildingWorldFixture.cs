using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>A new world and the moves of a player and a builder: a preview on a cell, placed, supplied and built.</summary>
public abstract class BuildingWorldFixture : WorldFixture
{
    protected static BuildManager Builds => BuildManager.instance!;

    protected static Vector3 CellCenter(Vector3Int cell)
    {
        var map = GameController.instance!.baseMap1!;
        return map.CellToWorld(cell) + new Vector3(0f, map.cellSize.Y * 0.5f, 0f);
    }

    protected static Vector3Int StartCell
    {
        get
        {
            var gc = GameController.instance!;
            return gc.baseMap1!.WorldToCell(new Vector3(gc.startPos, 0f));
        }
    }

    /// <summary>A preview of the kind from the catalogue, standing on the cell.</summary>
    protected static Building Preview(BuildingType type, Vector3Int cell)
    {
        var node = PoolingManager.instance!.DequeueBuilding(type, GameController.instance!.buildingParent, CellCenter(cell))!;
        var building = node.GetComponent<Building>()!;
        building.Init(Builds.buildingInfoObject.GetBuildingInfo(type), cell);
        building.SetPostion(CellCenter(cell));
        return building;
    }

    /// <summary>A placed site wherever it stands, whatever the footprint says.</summary>
    protected static Building Site(BuildingType type, Vector3Int cell)
    {
        var b = Preview(type, cell);
        b.goodArea = true;
        b.OnClickOkButton();
        return b;
    }

    /// <summary>The builder's work: every missing unit delivered, then steps until the site completes.</summary>
    protected static void Build(Building site)
    {
        foreach (var kind in site.GetRequireResourceInfo()) site.SaveRequireResources(kind);
        for (int guard = 0; guard < 10000; guard++)
        {
            site.IsBuilding(out float current, out float complete);
            if (complete <= current) break;
        }
        site.BuildComplete();
    }

    protected static Dictionary<ResourceValue, int> NonZero(Dictionary<ResourceValue, int> table) =>
        table.Where(kv => kv.Value != 0).ToDictionary(kv => kv.Key, kv => kv.Value);
}
