/*
 * Turns an object into a world shape that can carve blocked ground out of a navigation surface.
 * Enabled modifiers sit in a shared list, which NavigationSurface walks on each build or box
 * update, skipping those whose area is not Blocked. For the rest it first asks MayTouch, which
 * compares cached bounds with the region, then calls Capture for the full shape and tests sub-cell
 * centres with Contains. Both steps must pick the shape source in the same order, or the quick
 * test would drop a modifier that should have carved.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Engine.Navigation;

/// <summary>Marks an object's area on the navigation surface: 0 walkable, 1 blocked. The shape is the
/// object's tile map, else its box (<see cref="size"/> around <see cref="center"/>), else its collider.
/// A change shows on the surface only after the next bake or update.</summary>
public sealed class NavModifier : Component
{
    public const int Walkable = 0, Blocked = 1;

    private static readonly ActiveList<NavModifier> all = new();

    public int area = Blocked;
    public Vector2 size;
    public Vector2 center;

    public static IReadOnlyList<NavModifier> Active => all;

    protected override void OnEnable() => all.Add(this);

    protected override void OnDisable() => all.Remove(this);

    /// <summary>The world bounds of the shape now.</summary>
    public (float minX, float minY, float maxX, float maxY) bounds
    {
        get
        {
            // Does a full capture on every read. An object without a shape reports all zeros here,
            // not the inverted box that WorkOutBounds returns.
            var s = Capture();
            return (s.minX, s.minY, s.maxX, s.maxY);
        }
    }

    // The last bounds worked out, with the transform chain and shape values they came from: an unmoved
    // modifier answers from them without any matrix work.
    private readonly TransformWatch watch = new();
    private (float x0, float y0, float x1, float y1) lastBounds;
    private (Vector2 size, Vector2 center, Collider2D? col, int shapeKey) lastShape;
    private bool hasBounds;

    /// <summary>Whether the shape's bounds may touch the box; cheap, so most modifiers are never captured.</summary>
    internal bool MayTouch(float minX, float minY, float maxX, float maxY)
    {
        var obj = sceneObject;
        (float x0, float y0, float x1, float y1) b;
        // Tile edits are not part of the remembered values, so a tile map is let through every
        // time and the caller tests its captured bounds instead.
        if (obj.GetComponent<Tilemap>() != null) return true;
        // A box with both sides above zero wins over the collider, as in Capture; a size of (2, 0)
        // falls through to the collider.
        var col = size.X > 0 && size.Y > 0 ? null : obj.GetComponent<Collider2D>();
        var shape = (size, center, col, col?.ShapeKey() ?? 0);
        // hasBounds comes first because the default lastShape equals the values of a modifier with
        // no size, centre or collider.
        if (hasBounds && shape == lastShape && watch.Unchanged(obj))
        {
            b = lastBounds;
            // Edges that only meet count as touching: bounds ending at x = 2 touch a region
            // starting at 2.
            return !(b.x1 < minX || b.x0 > maxX || b.y1 < minY || b.y0 > maxY);
        }
        b = WorkOutBounds(obj, col);
        // Inverted bounds mean no shape. Nothing is cached then, so the next call works it out
        // again.
        if (b.x0 > b.x1) return false;
        lastBounds = b;
        lastShape = shape;
        hasBounds = true;
        watch.Remember(obj);
        return !(b.x1 < minX || b.x0 > maxX || b.y1 < minY || b.y0 > maxY);
    }

    /// <summary>
    /// Follows the box and collider cases of Capture without building a Shape; a change to one must
    /// be made in the other.
    /// </summary>
    private (float x0, float y0, float x1, float y1) WorkOutBounds(SceneObject obj, Collider2D? col)
    {
        (float x0, float y0, float x1, float y1) b;
        if (size.X > 0 && size.Y > 0)
        {
            // All four corners are transformed because rotation can make any of them the extreme:
            // a 2 by 2 box turned 45 degrees reaches about 1.41 from its centre.
            var m = obj.WorldMatrix;
            float hx = size.X / 2, hy = size.Y / 2;
            var p0 = Vector2.Transform(center + new Vector2(-hx, -hy), m);
            var p1 = Vector2.Transform(center + new Vector2(hx, -hy), m);
            var p2 = Vector2.Transform(center + new Vector2(hx, hy), m);
            var p3 = Vector2.Transform(center + new Vector2(-hx, hy), m);
            b = (MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
                 MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));
        }
        else if (col is CircleCollider2D circle)
        {
            circle.ComputeWorld(out var c, out float r);
            b = (c.X - r, c.Y - r, c.X + r, c.Y + r);
        }
        else if (col is PolygonShape poly) b = poly.ComputeBounds();
        else b = (1, 1, 0, 0);   // no shape
        return b;
    }

    internal Shape Capture()
    {
        var obj = sceneObject;
        var map = obj.GetComponent<Tilemap>();
        if (map != null)
        {
            var b = map.cellBounds;
            // The inverse is taken once for the many Contains calls. The tiles are not copied, so
            // Contains sees the map as it is when called.
            var s = new Shape { map = map, inverse = Inverse(obj.WorldMatrix) };
            s.minX = s.minY = float.MaxValue; s.maxX = s.maxY = float.MinValue;
            Span<Vector2> c = stackalloc Vector2[4];
            // The maxima are exclusive, hence the -1. Each of the four corner cells is needed
            // because on a slanted grid the leftmost and rightmost points come from different
            // cells than the lowest and highest.
            foreach (var cell in new[] { new Vector3Int(b.xMin, b.yMin), new Vector3Int(b.xMax - 1, b.yMax - 1), new Vector3Int(b.xMin, b.yMax - 1), new Vector3Int(b.xMax - 1, b.yMin) })
            {
                map.CellCorners(cell, c);
                foreach (var p in c) s.Grow(p);
            }
            return s;
        }
        if (size.X > 0 && size.Y > 0)
        {
            var m = obj.WorldMatrix;
            float hx = size.X / 2, hy = size.Y / 2;
            var pts = new[]
            {
                Vector2.Transform(center + new Vector2(-hx, -hy), m), Vector2.Transform(center + new Vector2(hx, -hy), m),
                Vector2.Transform(center + new Vector2(hx, hy), m), Vector2.Transform(center + new Vector2(-hx, hy), m),
            };
            return Shape.FromPolygon(pts, 4);
        }
        var col = obj.GetComponent<Collider2D>();
        if (col is CircleCollider2D circle)
        {
            circle.ComputeWorld(out var cc, out float cr);
            var s = new Shape { circle = true, c = cc, r = cr };
            s.minX = s.c.X - s.r; s.maxX = s.c.X + s.r; s.minY = s.c.Y - s.r; s.maxY = s.c.Y + s.r;
            return s;
        }
        if (col is PolygonShape poly)
        {
            var pts = poly.ComputeWorld();
            return Shape.FromPolygon(pts, pts.Length);
        }
        // Callers skip an empty shape, and Contains answers false for it.
        return new Shape { empty = true };
    }

    /// <summary>
    /// A matrix scaled to zero on an axis has no inverse; the identity then makes Contains read
    /// world points as map-local ones.
    /// </summary>
    private static Matrix3x2 Inverse(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>A snapshot of the modifier's world shape, taken when a bake or update is asked for.</summary>
    internal struct Shape
    {
        public float minX, minY, maxX, maxY;
        public bool empty, circle;
        public Vector2 c;
        public float r;
        public Vector2[]? poly;
        public int count;
        public Tilemap? map;
        public Matrix3x2 inverse;

        /// <summary>
        /// The tests are independent, not else branches, so the first point sets both the minimum
        /// and the maximum of bounds that start inverted.
        /// </summary>
        public void Grow(Vector2 p)
        {
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }

        /// <summary>
        /// Keeps the given array rather than a copy, so later writes to it would change the shape.
        /// </summary>
        public static Shape FromPolygon(Vector2[] pts, int n)
        {
            var s = new Shape { poly = pts, count = n, minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue };
            for (int i = 0; i < n; i++) s.Grow(pts[i]);
            return s;
        }

        public readonly bool Contains(Vector2 p)
        {
            if (empty || p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY) return false;
            if (circle) return Vector2.DistanceSquared(p, c) <= r * r;
            if (poly != null) return Geometry2D.PointInPolygon(p, poly, count);
            if (map != null)
            {
                var l = Vector2.Transform(p, inverse);
                var (u, v) = map.LocalToGrid(l.X, l.Y);
                // Floor, not a bare cast, keeps negative cells right: -0.5 belongs to cell -1,
                // while a cast would give 0.
                return map.HasTile(new Vector3Int((int)MathF.Floor(u), (int)MathF.Floor(v)));
            }
            return false;
        }
    }
}
