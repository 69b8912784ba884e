using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.World.Map;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.World;

// The ground: the index of cells by palette number, the seasonal palette swap with its fade, grid helpers.
public sealed partial class GameController
{
    private readonly WaitSeconds wait0_02 = new(0.02f);
    private Routine? tileFadeRoutine;

    /// <summary>Indexes the ground cells of <see cref="baseMap1"/> and lays the current season's palette.</summary>
    public void InitTile()
    {
        if (baseMap1 == null) { Log.Error("InitTile: no ground map"); return; }
        currentMap = baseMap1;
        nextMap = baseMap2;
        if (baseMap2 != null) baseMap2.sceneObject.SetActive(false);
        tileInfos.Clear();
        var b = baseMap1.cellBounds;
        for (int x = b.xMin; x < b.xMax; x++)
            for (int y = b.yMin; y < b.yMax; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                var tile = baseMap1.GetTile(cell);
                if (tile == null) continue;
                if (GroundPalette.TryParseNumber(tile.name, out int number)) tileInfos.Add(new TileInfo(number, cell));
            }
        var season = SeasonController.instance?.currentSeason ?? Seasons.NOTHING;
        var palette = PaletteOf(season);
        if (palette != null) LayPalette(currentMap, palette);
    }

    public TileDataObject? PaletteOf(Seasons season) => season switch
    {
        Seasons.SPRING => springTileData,
        Seasons.SUMMER => summerTileData,
        Seasons.FALL => fallTileData,
        Seasons.WINTER => winterTileData,
        _ => null,
    };

    private void LayPalette(Tilemap map, TileDataObject palette)
    {
        foreach (var info in tileInfos)
        {
            var tile = palette.Get(info.tileDataindex);
            if (tile != null) map.SetTile(info.tileMapPos, tile);
        }
    }

    /// <summary>Lays the current season's palette on the hidden ground map and fades the shown one out over it.</summary>
    public void TileChange()
    {
        if (nextMap == null) nextMap = currentMap == baseMap1 ? baseMap2 : baseMap1;
        if (nextMap == null || currentMap == null) { Log.Error("$$ tileInfos is null $$"); return; }
        nextMap.sceneObject.SetActive(true);
        var season = SeasonController.instance?.currentSeason ?? Seasons.NOTHING;
        if (season == Seasons.NOTHING) { Log.Error("$$ Season is Nothing $$"); return; }
        var palette = PaletteOf(season);
        if (palette == null) { Log.Error("$$ currentSeasonTileData is null $$"); return; }
        LayPalette(nextMap, palette);
        tileFadeRoutine = StartRoutine(TileDeclineColorAnim());
    }

    /// <summary>The old ground fades out over the new one: 3 s of game time at time scale 1.</summary>
    public IEnumerator TileDeclineColorAnim()
    {
        yield return null;
        if (currentMap == null || nextMap == null) yield break;
        // Progress follows the game time that really passed, so the fade keeps its length at any frame rate.
        float rate = Time.timeScale / 3f;
        float progress = 0f;
        var start = currentMap.color;
        var target = start.WithAlpha(0f);
        while (progress < 1f && rate > 0f)
        {
            currentMap.color = Color.Lerp(start, target, progress);
            float before = Time.time;
            yield return wait0_02;
            progress += (Time.time - before) * rate;
        }
        yield return wait0_02;
        FinishFade();
    }

    private void FinishFade()
    {
        if (currentMap == null || nextMap == null) return;
        var oldCurrent = currentMap;
        var renderOld = oldCurrent.GetComponent<TilemapRenderer>();
        var renderNew = nextMap.GetComponent<TilemapRenderer>();
        currentMap = nextMap;
        nextMap = oldCurrent;
        if (renderOld != null && renderNew != null)
            (renderOld.sortingOrder, renderNew.sortingOrder) = (renderNew.sortingOrder, renderOld.sortingOrder);
        nextMap.color = Color.white;
        nextMap.sceneObject.SetActive(false);
    }

    // ---- grid helpers ----

    /// <summary>The cell of <see cref="baseMap1"/> holding the position, marked red.</summary>
    public Vector3Int GetTilemapIndex(Vector3 _pos)
    {
        if (baseMap1 == null) return default;
        baseMap1.RefreshAllTiles();
        var cell = baseMap1.WorldToCell(_pos) with { z = 0 };
        baseMap1.SetTileFlags(cell, TileFlags.None);
        baseMap1.SetColor(cell, Color.red);
        return cell;
    }

    public Vector3 GetWorldPosofTile(Vector3Int _index) => baseMap1?.CellToWorld(_index) ?? Vector3.Zero;

    public void SetDefaultTile(Vector3 worldPos)
    {
        if (baseMap1 == null || defaultTile == null) return;
        baseMap1.SetTile(baseMap1.WorldToCell(worldPos) with { z = 0 }, defaultTile);
        baseMap1.RefreshAllTiles();
    }

    /// <summary>Switches off the ground's collider.</summary>
    public void Off()
    {
        var collider = baseMap1?.GetComponent<TilemapCollider2D>();
        if (collider != null) collider.enabled = false;
    }

    /// <summary>The cell centre of a cell of the ground grid.</summary>
    public Vector3 CellCenter(Vector3Int cell) => baseMap1?.GetCellCenterWorld(cell) ?? Vector3.Zero;
}
