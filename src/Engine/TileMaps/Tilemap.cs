using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.TileMaps;

/// <summary>An isometric grid of tiles. Cell (x, y) is a diamond whose lower point lies at
/// ((x - y) * w / 2, (x + y) * h / 2) in the map's own space, w and h being the cell size.</summary>
public sealed class Tilemap : Component
{
    private struct Cell
    {
        public Tile tile;
        public Color color;
        public TileFlags flags;
    }

    private static readonly ActiveList<Tilemap> all = new();
    private readonly Dictionary<Vector3Int, Cell> cells = new();
    private BoundsInt bounds;
    private bool boundsDirty;

    /// <summary>Cell width and height in world units.</summary>
    public Vector3 cellSize = new(1f, 0.5f, 0f);

    /// <summary>The colour of the whole map, multiplied with each cell's colour.</summary>
    public Color color = Color.white;

    /// <summary>Raised whenever a tile, a cell colour or the map changes, so drawers and the ground index can follow.</summary>
    public int version { get; private set; }

    /// <summary>Every tile map in an active tree.</summary>
    public static IReadOnlyList<Tilemap> Active => all;

    public int tileCount => cells.Count;

    protected override void OnEnable()
    {
        all.Add(this);
    }

    protected override void OnDisable()
    {
        all.Remove(this);
    }

    // ---- tiles ----
    public bool HasTile(Vector3Int cell) => cells.ContainsKey(Flat(cell));

    public Tile? GetTile(Vector3Int cell) => cells.TryGetValue(Flat(cell), out var c) ? c.tile : null;

    /// <summary>Lays a tile (null clears the cell). The cell takes the tile's colour and locks it.</summary>
    public void SetTile(Vector3Int cell, Tile? tile)
    {
        cell = Flat(cell);
        if (tile == null)
        {
            if (cells.Remove(cell)) { boundsDirty = true; version++; }
            return;
        }
        if (!cells.ContainsKey(cell)) boundsDirty = true;
        cells[cell] = new Cell { tile = tile, color = tile.color, flags = TileFlags.LockColor };
        version++;
    }

    public void ClearAllTiles()
    {
        cells.Clear();
        boundsDirty = true;
        version++;
    }

    /// <summary>The smallest box holding every tile (empty when there are none).</summary>
    public BoundsInt cellBounds
    {
        get
        {
            if (boundsDirty) RecomputeBounds();
            return bounds;
        }
    }

    private void RecomputeBounds()
    {
        boundsDirty = false;
        if (cells.Count == 0) { bounds = new BoundsInt(0, 0, 0, 0); return; }
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var c in cells.Keys)
        {
            if (c.x < x0) x0 = c.x;
            if (c.y < y0) y0 = c.y;
            if (c.x > x1) x1 = c.x;
            if (c.y > y1) y1 = c.y;
        }
        bounds = new BoundsInt(x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>Every occupied cell with its tile, in no particular order.</summary>
    public IEnumerable<(Vector3Int cell, Tile tile)> Tiles()
    {
        foreach (var kv in cells) yield return (kv.Key, kv.Value.tile);
    }

    // ---- colours ----
    public TileFlags GetTileFlags(Vector3Int cell) => cells.TryGetValue(Flat(cell), out var c) ? c.flags : TileFlags.None;

    public void SetTileFlags(Vector3Int cell, TileFlags flags)
    {
        cell = Flat(cell);
        if (!cells.TryGetValue(cell, out var c)) return;
        c.flags = flags;
        cells[cell] = c;
    }

    public Color GetColor(Vector3Int cell) => cells.TryGetValue(Flat(cell), out var c) ? c.color : Color.white;

    /// <summary>Tints one cell; ignored while the cell's colour is locked (see <see cref="TileFlags.LockColor"/>).</summary>
    public void SetColor(Vector3Int cell, Color value)
    {
        cell = Flat(cell);
        if (!cells.TryGetValue(cell, out var c) || (c.flags & TileFlags.LockColor) != 0) return;
        c.color = value;
        cells[cell] = c;
        version++;
    }

    /// <summary>Re-reads the cell from its tile: colour and flags return to the tile's own.</summary>
    public void RefreshTile(Vector3Int cell)
    {
        cell = Flat(cell);
        if (!cells.TryGetValue(cell, out var c)) return;
        cells[cell] = new Cell { tile = c.tile, color = c.tile.color, flags = TileFlags.LockColor };
        version++;
    }

    public void RefreshAllTiles()
    {
        foreach (var key in cells.Keys.ToArray()) RefreshTile(key);
    }

    /// <summary>What a drawer needs of one cell: tile, final colour (map colour times cell colour).</summary>
    public void ForEachCell(Action<Vector3Int, Tile, Color> visit)
    {
        foreach (var kv in cells) visit(kv.Key, kv.Value.tile, color * kv.Value.color);
    }

    // ---- grid ----
    /// <summary>The diamond's lower point of a cell, in world space.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => transform.TransformPoint(CellToLocal(cell.x, cell.y));

    /// <summary>The diamond's centre: the lower point raised by half the cell height.</summary>
    public Vector3 GetCellCenterWorld(Vector3Int cell) => transform.TransformPoint(CellToLocal(cell.x + 0.5f, cell.y + 0.5f));

    public Vector3Int WorldToCell(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var (u, v) = LocalToGrid(local.X, local.Y);
        return new Vector3Int((int)MathF.Floor(u), (int)MathF.Floor(v), 0);
    }

    /// <summary>A world point in continuous cell coordinates: cell (x, y) spans [x, x+1) × [y, y+1).</summary>
    public Vector2 WorldToGrid(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var (u, v) = LocalToGrid(local.X, local.Y);
        return new Vector2(u, v);
    }

    public Vector3 GridToWorld(Vector2 grid) => transform.TransformPoint(CellToLocal(grid.X, grid.Y));

    internal Vector3 CellToLocal(float x, float y) =>
        new((x - y) * cellSize.X * 0.5f, (x + y) * cellSize.Y * 0.5f, 0f);

    internal (float u, float v) LocalToGrid(float lx, float ly)
    {
        float a = lx / (cellSize.X * 0.5f), b = ly / (cellSize.Y * 0.5f);
        return ((a + b) * 0.5f, (b - a) * 0.5f);
    }

    /// <summary>True when the world point lies on a cell that holds a tile.</summary>
    public bool HasTileAt(Vector2 world) => cells.ContainsKey(WorldToCell(new Vector3(world, 0)));

    /// <summary>The world corners of a cell's diamond: bottom, right, top, left.</summary>
    public void CellCorners(Vector3Int cell, Span<Vector2> corners)
    {
        var m = transform.WorldMatrix;
        corners[0] = Vector2.Transform(Xy(CellToLocal(cell.x, cell.y)), m);
        corners[1] = Vector2.Transform(Xy(CellToLocal(cell.x + 1, cell.y)), m);
        corners[2] = Vector2.Transform(Xy(CellToLocal(cell.x + 1, cell.y + 1)), m);
        corners[3] = Vector2.Transform(Xy(CellToLocal(cell.x, cell.y + 1)), m);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
    private static Vector3Int Flat(Vector3Int c) => c.z == 0 ? c : new Vector3Int(c.x, c.y, 0);
}
