using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Engine.Physics;

/// <summary>A 2D shape in the world on its object's layer. Queries read world shapes that
/// <see cref="Physics2D"/> refreshes once a frame or fixed step (or on <see cref="Physics2D.SyncTransforms"/>).</summary>
public abstract class Collider2D : Component
{
    private bool trigger;
    private Vector2 offsetValue;

    /// <summary>A trigger reports contacts but blocks nothing; queries see triggers too.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (value == trigger) return;
            trigger = value;
            Physics2D.TriggerChanged(this);
        }
    }

    public Vector2 offset { get => offsetValue; set { offsetValue = value; Reshaped(); } }

    /// <summary>A shape value changed: the next sync reads the shape again.</summary>
    protected void Reshaped() => Physics2D.Reshaped(this);

    // World shape cache, kept by Physics2D.
    internal float minX, minY, maxX, maxY;
    internal int hx0, hy0, hx1, hy1 = -1;   // hash cells covered; hy1 < hy0 means not hashed
    internal bool inLarge;
    internal int slot = -1;
    internal int id;
    // The contacts this trigger found at its last walk, and the change clock then.
    internal List<Physics2D.Pair>? found;
    internal long foundAt = -1;
    internal bool wasTrigger;
    // The physics round in which this collider was last queued for a sync.
    internal int queuedRound = -1;
    private string? cachedLayer;
    private ulong cachedBit;

    internal ulong layerBit
    {
        get
        {
            var l = sceneObject.layer;
            if (!ReferenceEquals(l, cachedLayer)) { cachedLayer = l; cachedBit = LayerMask.BitOf(l); }
            return cachedBit;
        }
    }

    /// <summary>True once when the object's layer changed since the bit was last read.</summary>
    internal bool LayerChanged()
    {
        if (ReferenceEquals(sceneObject.layer, cachedLayer)) return false;
        _ = layerBit;
        return true;
    }

    /// <summary>The world axis-aligned bounds as last synchronised.</summary>
    public (float minX, float minY, float maxX, float maxY) bounds => (minX, minY, maxX, maxY);

    /// <summary>A digest of the shape's own values (size, radius, points, offset).</summary>
    internal abstract int ShapeKey();

    protected override void OnEnable()
    {
        Physics2D.Add(this);
    }

    protected override void OnDisable()
    {
        Physics2D.Remove(this);
    }

    /// <summary>Recomputes the world shape from the transform and fills the bounds; true when the shape changed.</summary>
    internal abstract bool UpdateShape();

    /// <summary>Point test against the cached world shape.</summary>
    public abstract bool OverlapPoint(Vector2 p);

    /// <summary>Circle test against the cached world shape.</summary>
    public abstract bool OverlapCircle(Vector2 c, float r);

    /// <summary>Whether this shape overlaps another (both cached).</summary>
    internal virtual bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D oc) return OverlapCircle(oc.worldCenter, oc.worldRadius);
        if (this is CircleCollider2D tc) return other.OverlapCircle(tc.worldCenter, tc.worldRadius);
        if (this is PolygonShape a && other is PolygonShape b) return Geometry2D.PolygonsOverlap(a.world, a.worldCount, b.world, b.worldCount);
        return false;
    }
}

/// <summary>A circle collider; the radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius { get => radiusValue; set { radiusValue = value; Reshaped(); } }

    internal Vector2 worldCenter;
    internal float worldRadius;

    private bool shaped;

    internal override int ShapeKey() => HashCode.Combine(radius, offset);

    /// <summary>The world centre and radius now, leaving the cached shape alone.</summary>
    internal void ComputeWorld(out Vector2 c, out float r)
    {
        var o = sceneObject;
        var s = o.lossyScale;
        c = Vector2.Transform(offset, o.WorldMatrix);
        r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    internal override bool UpdateShape()
    {
        ComputeWorld(out var c, out float r);
        if (shaped && c == worldCenter && r == worldRadius) return false;
        shaped = true;
        worldCenter = c;
        worldRadius = r;
        minX = c.X - r; maxX = c.X + r;
        minY = c.Y - r; maxY = c.Y + r;
        return true;
    }

    public override bool OverlapPoint(Vector2 p) => Vector2.DistanceSquared(p, worldCenter) <= worldRadius * worldRadius;

    public override bool OverlapCircle(Vector2 c, float r)
    {
        float rr = r + worldRadius;
        return Vector2.DistanceSquared(c, worldCenter) <= rr * rr;
    }
}

/// <summary>Base of colliders whose world shape is a polygon (boxes and polygons), transformed by the full world matrix.</summary>
public abstract class PolygonShape : Collider2D
{
    internal Vector2[] world = new Vector2[4];
    internal int worldCount;

    protected abstract int LocalCount { get; }
    protected abstract Vector2 LocalPoint(int i);

    internal override bool UpdateShape()
    {
        int n = LocalCount;
        bool changed = n != worldCount || !shaped;
        shaped = true;
        if (world.Length < n) world = new Vector2[n];
        worldCount = n;
        var m = sceneObject.WorldMatrix;
        minX = minY = float.MaxValue; maxX = maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Transform(LocalPoint(i) + offset, m);
            if (p != world[i]) changed = true;
            world[i] = p;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        if (n == 0) minX = minY = maxX = maxY = 0;
        return changed;
    }

    private bool shaped;

    /// <summary>The world bounds now, leaving the cached shape alone.</summary>
    internal (float minX, float minY, float maxX, float maxY) ComputeBounds()
    {
        var m = sceneObject.WorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < LocalCount; k++)
        {
            var p = Vector2.Transform(LocalPoint(k) + offset, m);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>The world points now, leaving the cached shape alone.</summary>
    internal Vector2[] ComputeWorld()
    {
        var m = sceneObject.WorldMatrix;
        var pts = new Vector2[LocalCount];
        for (int k = 0; k < pts.Length; k++) pts[k] = Vector2.Transform(LocalPoint(k) + offset, m);
        return pts;
    }

    public override bool OverlapPoint(Vector2 p) =>
        p.X >= minX && p.X <= maxX && p.Y >= minY && p.Y <= maxY && Geometry2D.PointInPolygon(p, world, worldCount);

    public override bool OverlapCircle(Vector2 c, float r)
    {
        if (c.X + r < minX || c.X - r > maxX || c.Y + r < minY || c.Y - r > maxY) return false;
        return Geometry2D.CircleTouchesPolygon(c, r, world, worldCount);
    }

    /// <summary>The world corners as last synchronised.</summary>
    public ReadOnlySpan<Vector2> worldPoints => world.AsSpan(0, worldCount);
}

/// <summary>A box collider of a size around its offset.</summary>
public sealed class BoxCollider2D : PolygonShape
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size { get => sizeValue; set { sizeValue = value; Reshaped(); } }

    internal override int ShapeKey() => HashCode.Combine(size, offset);

    protected override int LocalCount => 4;

    protected override Vector2 LocalPoint(int i)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        return i switch { 0 => new(-hx, -hy), 1 => new(hx, -hy), 2 => new(hx, hy), _ => new(-hx, hy) };
    }
}

/// <summary>A polygon collider given by its local points in order (convex or not).</summary>
public sealed class PolygonCollider2D : PolygonShape
{
    private Vector2[] pointsValue = [new(-0.5f, 0), new(0, -0.25f), new(0.5f, 0), new(0, 0.25f)];

    /// <summary>The outline; give a new array to change it (the shape is read again when one is given).</summary>
    public Vector2[] points { get => pointsValue; set { pointsValue = value; Reshaped(); } }

    internal override int ShapeKey()
    {
        var h = new HashCode();
        h.Add(offset);
        h.Add(points.Length);
        foreach (var p in points) h.Add(p);
        return h.ToHashCode();
    }

    protected override int LocalCount => points.Length;
    protected override Vector2 LocalPoint(int i) => points[i];
}

/// <summary>The collider of a tile map: every cell that holds a tile.</summary>
public sealed class TilemapCollider2D : Collider2D
{
    private Tilemap? map;
    private readonly Vector2[] diamondScratch = new Vector2[4];

    public Tilemap? tilemap => map ??= GetComponent<Tilemap>();

    internal override int ShapeKey() => tilemap?.version ?? -1;

    private int shapedVersion = -1;
    private Matrix3x2 shapedMatrix;

    internal override bool UpdateShape()
    {
        var m = tilemap;
        if (m == null || m.tileCount == 0) { bool had = shapedVersion != -2; shapedVersion = -2; minX = minY = maxX = maxY = 0; return had; }
        var wm = m.transform.WorldMatrix;
        if (shapedVersion == m.version && shapedMatrix == wm) return false;
        shapedVersion = m.version;
        shapedMatrix = wm;
        var b = m.cellBounds;
        Span<Vector2> c = stackalloc Vector2[4];
        minX = minY = float.MaxValue; maxX = maxY = float.MinValue;
        // The corners of the bounding cells enclose the whole map.
        Span<Vector3Int> ends = [new(b.xMin, b.yMin), new(b.xMax - 1, b.yMin), new(b.xMin, b.yMax - 1), new(b.xMax - 1, b.yMax - 1)];
        foreach (var cell in ends)
        {
            m.CellCorners(cell, c);
            foreach (var p in c)
            {
                if (p.X < minX) minX = p.X;
                if (p.X > maxX) maxX = p.X;
                if (p.Y < minY) minY = p.Y;
                if (p.Y > maxY) maxY = p.Y;
            }
        }
        return true;
    }

    public override bool OverlapPoint(Vector2 p) => tilemap?.HasTileAt(p) ?? false;

    public override bool OverlapCircle(Vector2 c, float r)
    {
        var m = tilemap;
        if (m == null) return false;
        if (m.HasTileAt(c)) return true;
        if (r <= 0f) return false;
        // Every cell whose grid square meets the circle's box, tested exactly against its diamond.
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        Span<Vector2> box = [new(c.X - r, c.Y - r), new(c.X + r, c.Y - r), new(c.X + r, c.Y + r), new(c.X - r, c.Y + r)];
        foreach (var p in box)
        {
            var g = m.WorldToGrid(new Vector3(p, 0));
            u0 = MathF.Min(u0, g.X); u1 = MathF.Max(u1, g.X);
            v0 = MathF.Min(v0, g.Y); v1 = MathF.Max(v1, g.Y);
        }
        var b = m.cellBounds;
        int x0 = Math.Max(b.xMin, (int)MathF.Floor(u0)), x1 = Math.Min(b.xMax - 1, (int)MathF.Floor(u1));
        int y0 = Math.Max(b.yMin, (int)MathF.Floor(v0)), y1 = Math.Min(b.yMax - 1, (int)MathF.Floor(v1));
        Span<Vector2> corners = stackalloc Vector2[4];
        var diamond = diamondScratch;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var cell = new Vector3Int(x, y);
                if (!m.HasTile(cell)) continue;
                m.CellCorners(cell, corners);
                corners.CopyTo(diamond);
                if (Geometry2D.CircleTouchesPolygon(c, r, diamond, 4)) return true;
            }
        return false;
    }
}
