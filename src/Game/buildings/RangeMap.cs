using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.World;

namespace Tobbins.Game.Buildings;

/// <summary>Paints the cells a school or church preview would serve on the world's placement overlay.</summary>
public static class RangeMap
{
    /// <summary>Nothing once the building stands or is under way; otherwise the overlay shows only this range.</summary>
    public static void Show(Building building, List<Vector3Int> offsets, Tile? tile, Color color)
    {
        // Only the preview being placed paints: a school or church taken from the pool to be restored is not
        // marked built for a moment, and would paint its reach on the ground for good.
        if (building.isBuilt || building.isBuilding || Shell.SaveManager.LoadRoadRunning) return;
        if (BuildManager.instance is { } bm && bm.buildTransInstance != building.sceneObject) return;
        var map = GameController.instance?.emptyMap;
        if (map == null) return;
        map.ClearAllTiles();
        map.color = color;
        if (tile == null) return;
        foreach (var offset in offsets) map.SetTile(building.posInMap + offset, tile);
    }

    public static void Clear()
    {
        var map = GameController.instance?.emptyMap;
        if (map == null) return;
        map.ClearAllTiles();
        map.color = Color.white;
    }
}
