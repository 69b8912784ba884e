using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.World.Map;

/// <summary>Smooths the edge of one tile map in its season: every edge cell of the base map fades out and
/// takes the edge tile that matches which of its neighbours are empty.</summary>
public sealed class TilemapController : Component
{
    public Tilemap? myMap;
    public Seasons tileMapSeason;
    public Tilemap? baseMap;
    public Tile? up_cornerTile, down_cornerTile, left_cornerTile, right_cornerTile;
    public Tile? side1Tile, side5Tile, side7Tile, side11Tile;
    public Tile? up_pointTile, down_pointTile, left_pointTile, right_pointTile;
    public readonly List<Vector3Int> tileIndex = new();

    public Vector3Int tileDirection01 = new(0, 1, 0), tileDirection10 = new(1, 0, 0), tileDirection_10 = new(-1, 0, 0), tileDirection0_1 = new(0, -1, 0);
    public Vector3Int tileDirection11 = new(1, 1, 0), tileDirection_11 = new(-1, 1, 0), tileDirection1_1 = new(1, -1, 0), tileDirection_1_1 = new(-1, -1, 0);

    private readonly WaitSeconds wait0_02 = new(0.02f);

    protected override void Awake()
    {
        myMap ??= GetComponent<Tilemap>();
        SearchingTile();
    }

    /// <summary>Collects the cells of the map that hold a tile, within the map area.</summary>
    public void SearchingTile()
    {
        tileIndex.Clear();
        if (myMap == null) return;
        for (int x = -16; x <= 17; x++)
            for (int y = -17; y <= 17; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (myMap.HasTile(cell)) tileIndex.Add(cell);
            }
    }

    public void SeasonTileChange()
    {
        var season = SeasonController.instance?.currentSeason ?? Seasons.NOTHING;
        if (season != tileMapSeason) return;
        foreach (var cell in tileIndex) SetBaseTilemap(cell);
    }

    private bool Empty(Vector3Int cell, Vector3Int d) => myMap == null || !myMap.HasTile(cell + d);

    /// <summary>The edge tile of a cell by its empty neighbours; none for a cell surrounded on all sides.</summary>
    public Tile? EdgeTileOf(Vector3Int cell)
    {
        bool up = Empty(cell, tileDirection01), right = Empty(cell, tileDirection10);
        bool left = Empty(cell, tileDirection_10), down = Empty(cell, tileDirection0_1);
        if (up && right) return up_cornerTile;
        if (up && left) return left_cornerTile;
        if (up) return side11Tile;
        if (down && right) return right_cornerTile;
        if (down && left) return down_cornerTile;
        if (down) return side5Tile;
        if (right) return side1Tile;
        if (left) return side7Tile;
        if (Empty(cell, tileDirection11)) return up_pointTile;
        if (Empty(cell, tileDirection_11)) return left_pointTile;
        if (Empty(cell, tileDirection1_1)) return right_pointTile;
        if (Empty(cell, tileDirection_1_1)) return down_pointTile;
        return null;
    }

    public void SetBaseTilemap(Vector3Int cell)
    {
        if (!IsAlive || !sceneObject.activeInHierarchy) return;
        StartRoutine(TileSmoothChange(cell, EdgeTileOf(cell)));
    }

    /// <summary>Fades the base map's cell (the blend compounds, so it is nearly clear after a third of the
    /// steps) and then lays the edge tile, when there is one.</summary>
    public IEnumerator TileSmoothChange(Vector3Int targetIndex, Tile? changeTile)
    {
        yield return null;
        if (baseMap == null) yield break;
        var color = baseMap.GetColor(targetIndex);
        var target = color.WithAlpha(0f);
        float progress = 0f;
        while (progress < 1f)
        {
            color = Color.Lerp(color, target, progress);
            baseMap.RefreshTile(targetIndex);
            baseMap.SetTileFlags(targetIndex, TileFlags.None);
            baseMap.SetColor(targetIndex, color);
            yield return wait0_02;
            progress += 0.01f;
        }
        if (changeTile != null) baseMap.SetTile(targetIndex, changeTile);
    }
}
