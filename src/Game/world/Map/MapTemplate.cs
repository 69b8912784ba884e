using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.World.Map;

/// <summary>A map template built from its data file: the ground, the holders and the start positions, and —
/// for a full template — the map's trees, rocks, iron ore, grass, deer and sheep taken from the pools.
/// The empty twin of a map is the same data without its objects.</summary>
public sealed class MapTemplate
{
    public readonly MapData data;
    public readonly bool withObjects;
    /// <summary>The tiles the template lays: the palette of its own look (spring).</summary>
    public readonly TileDataObject look;

    public MapTemplate(MapData data, bool withObjects, TileDataObject look)
    {
        this.data = data;
        this.withObjects = withObjects;
        this.look = look;
    }

    public int number => data.number;

    /// <summary>Builds the map at the origin of the active scene and returns its root.</summary>
    public SceneObject Create()
    {
        var root = SceneObject.Instantiate(BuildTree);
        if (withObjects) PlaceObjects(root.GetComponent<GameStartManager>()!);
        return root;
    }

    private SceneObject BuildTree()
    {
        var root = new SceneObject($"Map{data.number}");
        var start = root.AddComponent<GameStartManager>();
        start.mapNumber = data.number;

        var grid = Child(root, "Grid");
        start.baseMap1 = GroundMap(grid, "BaseMap1", 1);
        start.baseMap2 = GroundMap(grid, "BaseMap2", 0);
        // The lower ground shows only while a season change fades the upper one out; hidden from the start,
        // the first frames do not draw (and compose) a second copy of the whole ground under the first.
        start.baseMap2.sceneObject.SetActive(false);

        var overlay = Child(grid, "EmptyMap");
        overlay.layer = "TileMap";
        start.emptyMap = overlay.AddComponent<Tilemap>();
        var overlayRenderer = overlay.AddComponent<TilemapRenderer>();
        overlayRenderer.sortingLayerName = "Ground";
        overlayRenderer.sortingOrder = 2;

        // Water: a collider on the "Water" layer for placement tests and a blocked area for the walkers.
        var water = Child(grid, "Water");
        water.layer = "Water";
        var waterMap = water.AddComponent<Tilemap>();
        for (int x = data.minX; x <= data.maxX; x++)
            for (int y = data.minY; y <= data.maxY; y++)
                if (MapData.IsWater(data.GroundAt(x, y))) waterMap.SetTile(new Vector3Int(x, y), WaterTile);
        water.AddComponent<TilemapCollider2D>();
        water.AddComponent<NavModifier>().area = NavModifier.Blocked;

        start.characterParent = Child(root, "Characters");
        start.buildingParent = Child(root, "Buildings");
        start.treeParent = Child(root, "Trees");
        start.grassParent = Child(root, "Grass");
        start.rockParent = Child(root, "Rocks");
        start.ironOreParent = Child(root, "IronOres");
        start.deerParent = Child(root, "Deer");
        start.sheepParent = Child(root, "Sheep");

        var starts = Child(root, "StartPositions");
        for (int k = 0; k < data.starts.Count; k++)
        {
            var (x, y) = data.starts[k];
            var p = Child(starts, $"StartPos{k}");
            p.localPosition = CellCenter(x, y);
            start.gameStartPos.Add(p);
        }
        return root;
    }

    private static readonly Tile WaterTile = new("Water", sprite: null);

    private Tilemap GroundMap(SceneObject grid, string name, int order)
    {
        var obj = Child(grid, name);
        obj.layer = "TileMap";
        var map = obj.AddComponent<Tilemap>();
        for (int x = data.minX; x <= data.maxX; x++)
            for (int y = data.minY; y <= data.maxY; y++)
            {
                var tile = look.Get(data.GroundAt(x, y));
                if (tile != null) map.SetTile(new Vector3Int(x, y), tile);
            }
        var renderer = obj.AddComponent<TilemapRenderer>();
        renderer.sortingLayerName = "Ground";
        renderer.sortingOrder = order;
        obj.AddComponent<TilemapCollider2D>();
        return map;
    }

    private void PlaceObjects(GameStartManager start)
    {
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Error($"Map {data.number}: no PoolingManager, the map stands without its objects"); return; }
        foreach (var (value, x, y) in data.objects)
        {
            var holder = start.HolderOf(value);
            if (holder == null) continue;
            var obj = pool.DequeueNature(value, holder, CellCenter(x, y));
            if (obj == null) Log.Error($"Map {data.number}: no {value} to place at ({x}, {y})");
        }
    }

    /// <summary>The world centre of a cell of a map built at the origin with the standard cell size.</summary>
    public static Vector3 CellCenter(int x, int y) => new((x - y) * 0.5f, (x + y + 1) * 0.25f, 0f);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var c = new SceneObject(name);
        c.SetParent(parent, false);
        return c;
    }
}
