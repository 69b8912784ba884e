using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Engine.Navigation;

/// <summary>The handle of an asynchronous surface update; done on a frame after the request.</summary>
public sealed class NavUpdate
{
    public bool isDone { get; internal set; }
    internal NavGrid? full;                 // a whole new grid
    internal int i0, j0, i1, j1;            // or a box of sub-cells (inclusive)
    internal byte[]? box;
    internal NavGrid? basis;
}

/// <summary>The walkability surface over the tile maps: every cell split into sub-cells
/// (<see cref="subdivisions"/> per side). Ground is every active tile map without a blocking modifier;
/// blocked modifiers carve it. Bake at once, or update asynchronously (all or a box).</summary>
public sealed class NavigationSurface : Component
{
    /// <summary>Sub-cells per cell side.</summary>
    public int subdivisions = 4;

    /// <summary>The maps that make the ground; empty means every active tile map.</summary>
    public readonly List<Tilemap> sources = new();

    internal NavGrid? grid;
    private Tilemap? frame;
    private readonly Queue<NavUpdate> pending = new();

    /// <summary>Bumped each time new walkability is published; agents re-check their paths then.</summary>
    public int version { get; private set; }

    /// <summary>The surface holds walkability data (after the first bake).</summary>
    public bool hasData => grid != null;

    /// <summary>Box of the last published change, in sub-cells (inclusive); the whole grid for a full one.</summary>
    internal (int i0, int j0, int i1, int j1) lastChange;

    protected override void OnEnable() => NavMesh.Register(this);
    protected override void OnDisable() => NavMesh.Unregister(this);

    // ---- bake and update ----
    /// <summary>Builds the whole surface now.</summary>
    public void Bake()
    {
        var g = BuildFull();
        if (g == null) return;
        Publish(g);
    }

    /// <summary>Asks for a new surface. It is computed from the world as it is now and published
    /// after this frame's late hooks, in request order with other updates.</summary>
    public NavUpdate UpdateAsync()
    {
        var op = new NavUpdate { full = BuildFull() };
        pending.Enqueue(op);
        return op;
    }

    /// <summary>Asks for an update of the box of that world centre and size; see <see cref="UpdateAsync()"/>.
    /// Without data yet the whole surface is built instead.</summary>
    public NavUpdate UpdateAsync(Vector3 center, Vector3 size)
    {
        if (grid == null) return UpdateAsync();
        var g = grid;
        // The box's corners in grid space give the sub-cells to recompute.
        float hx = MathF.Abs(size.X) / 2, hy = MathF.Abs(size.Y) / 2;
        float gi0 = float.MaxValue, gj0 = float.MaxValue, gi1 = float.MinValue, gj1 = float.MinValue;
        foreach (var corner in new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) })
        {
            var p = g.ToGrid(new Vector2(center.X, center.Y) + corner);
            gi0 = MathF.Min(gi0, p.X); gi1 = MathF.Max(gi1, p.X);
            gj0 = MathF.Min(gj0, p.Y); gj1 = MathF.Max(gj1, p.Y);
        }
        int i0 = Math.Max(0, (int)MathF.Floor(gi0)), j0 = Math.Max(0, (int)MathF.Floor(gj0));
        int i1 = Math.Min(g.width - 1, (int)MathF.Floor(gi1)), j1 = Math.Min(g.height - 1, (int)MathF.Floor(gj1));
        var op = new NavUpdate { i0 = i0, j0 = j0, i1 = i1, j1 = j1, basis = g };
        if (i1 >= i0 && j1 >= j0)
        {
            op.box = new byte[(i1 - i0 + 1) * (j1 - j0 + 1)];
            // Every blocker over the recomputed sub-cells counts, not only those inside the asked box.
            var (wx0, wy0, wx1, wy1) = WorldBounds(g, i0, j0, i1 + 1, j1 + 1);
            var ctx = Context.Make(this, wx0, wy0, wx1, wy1);
            ctx.Fill(g, i0, j0, i1, j1, op.box);
        }
        pending.Enqueue(op);
        return op;
    }

    /// <summary>Publishes the requests made before now, oldest first.</summary>
    internal void PublishPending()
    {
        while (pending.Count > 0)
        {
            var op = pending.Dequeue();
            if (op.full != null) Publish(op.full);
            else if (op.box != null && grid != null)
            {
                // A full update published in between may have changed the grid; the box then no longer fits it.
                if (op.basis != null && (op.basis.width != grid.width || op.basis.height != grid.height)) { op.isDone = true; continue; }
                int w = op.i1 - op.i0 + 1;
                for (int j = op.j0; j <= op.j1; j++)
                    Array.Copy(op.box, (j - op.j0) * w, grid.walk, j * grid.width + op.i0, w);
                grid.RecountCells(op.i0, op.j0, op.i1, op.j1);
                lastChange = (op.i0, op.j0, op.i1, op.j1);
                version++;
            }
            op.full = null;
            op.box = null;
            op.basis = null;
            op.isDone = true;
        }
    }

    private void Publish(NavGrid g)
    {
        grid = g;
        lastChange = (0, 0, g.width - 1, g.height - 1);
        version++;
    }

    private List<Tilemap> Ground()
    {
        var list = new List<Tilemap>();
        var from = sources.Count > 0 ? (IEnumerable<Tilemap>)sources : Tilemap.Active;
        foreach (var m in from)
        {
            if (!m.isActiveAndEnabled) continue;
            var mod = m.GetComponent<NavModifier>();
            if (mod != null && mod.isActiveAndEnabled && mod.area == NavModifier.Blocked) continue;
            list.Add(m);
        }
        return list;
    }

    private NavGrid? BuildFull()
    {
        var ground = Ground();
        if (ground.Count == 0) { Log.Warn("Navigation surface: no ground tile map to bake"); return null; }
        frame = ground[0];
        // Extent: every ground map's cell bounds, in the frame map's cells.
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var m in ground)
        {
            if (m.tileCount == 0) continue;
            var b = m.cellBounds;
            foreach (var cell in new[] { new Vector3Int(b.xMin, b.yMin), new Vector3Int(b.xMax - 1, b.yMax - 1), new Vector3Int(b.xMin, b.yMax - 1), new Vector3Int(b.xMax - 1, b.yMin) })
            {
                m.CellCorners(cell, c);
                foreach (var p in c)
                {
                    var gp = frame.WorldToGrid(new Vector3(p, 0));
                    u0 = MathF.Min(u0, gp.X); u1 = MathF.Max(u1, gp.X);
                    v0 = MathF.Min(v0, gp.Y); v1 = MathF.Max(v1, gp.Y);
                }
            }
        }
        if (u0 > u1) { Log.Warn("Navigation surface: the ground holds no tiles"); return null; }
        int ox = (int)MathF.Floor(u0 + 1e-4f), oy = (int)MathF.Floor(v0 + 1e-4f);
        int cw = (int)MathF.Ceiling(u1 - 1e-4f) - ox, ch = (int)MathF.Ceiling(v1 - 1e-4f) - oy;
        int s = Math.Max(1, subdivisions);
        int w = Math.Max(1, cw * s), h = Math.Max(1, ch * s);

        // grid (i, j) → cell (ox + i/s, oy + j/s) → map local → world.
        var cs = frame.cellSize;
        float hw = cs.X * 0.5f, hh = cs.Y * 0.5f;
        var gridToCell = Matrix3x2.CreateScale(1f / s) * Matrix3x2.CreateTranslation(ox, oy);
        var cellToLocal = new Matrix3x2(hw, hh, -hw, hh, 0, 0);
        var toWorld = gridToCell * cellToLocal * frame.transform.WorldMatrix;
        var g = new NavGrid(w, h, s, toWorld);

        var ctx = Context.Make(this, float.MinValue, float.MinValue, float.MaxValue, float.MaxValue, ground);
        ctx.Fill(g, 0, 0, w - 1, h - 1, g.walk);
        g.RecountCells(0, 0, w - 1, h - 1);
        return g;
    }

    /// <summary>What decides walkability inside a region: the ground maps and the blocking shapes there.</summary>
    private sealed class Context
    {
        private readonly (Tilemap map, Matrix3x2 inv)[] ground;
        private readonly NavModifier.Shape[] blockers;
        // The last cell looked up per ground map: neighbouring sub-cells mostly share their cell.
        private readonly Vector3Int[] lastCell;
        private readonly bool[] lastHas;

        private Context((Tilemap, Matrix3x2)[] ground, NavModifier.Shape[] blockers)
        {
            this.ground = ground;
            this.blockers = blockers;
            lastCell = new Vector3Int[ground.Length];
            lastHas = new bool[ground.Length];
            for (int i = 0; i < lastCell.Length; i++) lastCell[i] = new Vector3Int(int.MinValue, int.MinValue);
        }

        public static Context Make(NavigationSurface s, float minX, float minY, float maxX, float maxY, List<Tilemap>? groundMaps = null)
        {
            groundMaps ??= s.Ground();
            var gr = new (Tilemap, Matrix3x2)[groundMaps.Count];
            for (int i = 0; i < gr.Length; i++)
            {
                Matrix3x2.Invert(groundMaps[i].transform.WorldMatrix, out var inv);
                gr[i] = (groundMaps[i], inv);
            }
            var bl = new List<NavModifier.Shape>();
            foreach (var m in NavModifier.Active)
            {
                if (m.area != NavModifier.Blocked || !m.MayTouch(minX, minY, maxX, maxY)) continue;
                var shape = m.Capture();
                if (shape.empty || shape.maxX < minX || shape.minX > maxX || shape.maxY < minY || shape.minY > maxY) continue;
                bl.Add(shape);
            }
            return new Context(gr, bl.ToArray());
        }

        private bool OnGround(Vector2 world)
        {
            for (int k = 0; k < ground.Length; k++)
            {
                var (map, inv) = ground[k];
                var l = Vector2.Transform(world, inv);
                var (u, v) = map.LocalToGrid(l.X, l.Y);
                var cell = new Vector3Int((int)MathF.Floor(u), (int)MathF.Floor(v));
                if (cell != lastCell[k]) { lastCell[k] = cell; lastHas[k] = map.HasTile(cell); }
                if (lastHas[k]) return true;
            }
            return false;
        }

        /// <summary>Walkability of the sub-cells [i0..i1] × [j0..j1] (inclusive) into dst, row by row:
        /// ground first, then each blocker carves the sub-cells under its bounds.</summary>
        public void Fill(NavGrid g, int i0, int j0, int i1, int j1, byte[] dst)
        {
            int w = i1 - i0 + 1;
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                    dst[(j - j0) * w + i - i0] = OnGround(g.ToWorld(new Vector2(i + 0.5f, j + 0.5f))) ? (byte)1 : (byte)0;
            foreach (var b in blockers)
            {
                float gi0 = float.MaxValue, gj0 = float.MaxValue, gi1 = float.MinValue, gj1 = float.MinValue;
                foreach (var corner in new[] { new Vector2(b.minX, b.minY), new Vector2(b.maxX, b.minY), new Vector2(b.maxX, b.maxY), new Vector2(b.minX, b.maxY) })
                {
                    var p = g.ToGrid(corner);
                    gi0 = MathF.Min(gi0, p.X); gi1 = MathF.Max(gi1, p.X);
                    gj0 = MathF.Min(gj0, p.Y); gj1 = MathF.Max(gj1, p.Y);
                }
                int a0 = Math.Max(i0, (int)MathF.Floor(gi0)), a1 = Math.Min(i1, (int)MathF.Floor(gi1));
                int c0 = Math.Max(j0, (int)MathF.Floor(gj0)), c1 = Math.Min(j1, (int)MathF.Floor(gj1));
                for (int j = c0; j <= c1; j++)
                    for (int i = a0; i <= a1; i++)
                    {
                        int k = (j - j0) * w + i - i0;
                        if (dst[k] != 0 && b.Contains(g.ToWorld(new Vector2(i + 0.5f, j + 0.5f)))) dst[k] = 0;
                    }
            }
        }
    }

    private static (float, float, float, float) WorldBounds(NavGrid g, int i0, int j0, int i1, int j1)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in new[] { new Vector2(i0, j0), new Vector2(i1, j0), new Vector2(i1, j1), new Vector2(i0, j1) })
        {
            var p = g.ToWorld(c);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }

    // ---- queries ----
    /// <summary>Whether the world point lies on a walkable sub-cell.</summary>
    public bool IsWalkable(Vector3 world) => grid != null && grid.WalkableAt(new Vector2(world.X, world.Y));

    /// <summary>The walkable point nearest to a world point within a distance (in sub-cells), or false.</summary>
    public bool SamplePosition(Vector3 world, int maxSubCells, out Vector3 hit)
    {
        hit = world;
        if (grid == null) return false;
        int n = grid.NearestWalkable(new Vector2(world.X, world.Y), maxSubCells);
        if (n < 0) return false;
        var p = ClampInto(grid, n, new Vector2(world.X, world.Y));
        hit = new Vector3(p, world.Z);
        return true;
    }

    /// <summary>The point of node n nearest to a world point (kept a hair inside the sub-cell).</summary>
    internal static Vector2 ClampInto(NavGrid g, int n, Vector2 world)
    {
        var gp = g.ToGrid(world);
        int i = n % g.width, j = n / g.width;
        const float inset = 0.05f;
        gp.X = Math.Clamp(gp.X, i + inset, i + 1 - inset);
        gp.Y = Math.Clamp(gp.Y, j + inset, j + 1 - inset);
        return g.ToWorld(gp);
    }

    private readonly List<int> nodeScratch = new();

    /// <summary>A smoothed path between two world points into <paramref name="corners"/> (world points, start included).
    /// A blocked or unreachable end resolves to the nearest reachable point. False when the start is off the surface.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector2> corners)
    {
        corners.Clear();
        var g = grid;
        if (g == null) return false;
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        // An agent that a new blocker carved in (a site placed over it) walks out to the nearest open ground.
        int start = g.NearestWalkable(a, NavMesh.EscapeReach * g.subdivisions);
        if (start < 0) return false;
        int goal = g.NearestWalkable(b, Math.Max(g.width, g.height));
        if (goal < 0) return false;
        var end = g.NodeAt(g.ToGrid(b)) == goal ? b : ClampInto(g, goal, b);
        // PERF: a walk whose straight line runs clear is that line, which is what the smoothing would make of
        // any searched path; most short walks need no search at all.
        if (g.NodeAt(g.ToGrid(a)) == start && g.LineOfSight(g.ToGrid(a), g.ToGrid(end)))
        {
            corners.Add(a);
            corners.Add(end);
            return true;
        }
        bool reached = g.FindPath(start, goal, nodeScratch);
        if (nodeScratch.Count == 0) return false;
        if (!reached) end = ClampInto(g, nodeScratch[^1], b);
        g.Smooth(g.ToGrid(a), g.ToGrid(end), nodeScratch, corners);
        for (int i = 0; i < corners.Count; i++) corners[i] = g.ToWorld(corners[i]);
        corners[0] = a;
        corners[^1] = end;
        return true;
    }
}
