/*
 * Decides whether points, circles and polygons in world space touch, keeping no state. The circle
 * and polygon tests start from the point test, then add edge distances or edge crossings. Each
 * polygon is an array plus a count, since the array may be longer than the outline.
 */
using System.Numerics;

namespace Tobbins.Engine.Physics;

internal static class Geometry2D
{
    public static bool PointInPolygon(Vector2 p, Vector2[] poly, int n)
    {
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Flips for each edge that a ray towards +X crosses; the Y test skips horizontal
            // edges, so the divisor is not zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // With a=(0,0), b=(2,0), p=(3,1), 1.5 is clamped to 1, giving a squared distance of 2.
        float t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static bool CircleTouchesPolygon(Vector2 c, float r, Vector2[] poly, int n)
    {
        if (PointInPolygon(c, poly, n)) return true;
        float rr = r * r;
        for (int i = 0, j = n - 1; i < n; j = i++)
            if (DistanceSquaredToSegment(c, poly[j], poly[i]) <= rr) return true;
        return false;
    }

    public static bool PolygonsOverlap(Vector2[] a, int na, Vector2[] b, int nb)
    {
        for (int i = 0; i < na; i++) if (PointInPolygon(a[i], b, nb)) return true;
        for (int i = 0; i < nb; i++) if (PointInPolygon(b[i], a, na)) return true;
        // Two bars crossed like a plus hold none of each other's corners, so edges are tested too.
        for (int i = 0, j = na - 1; i < na; j = i++)
            for (int k = 0, l = nb - 1; k < nb; l = k++)
                if (SegmentsCross(a[j], a[i], b[l], b[k])) return true;
        return false;
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        // Exactly collinear segments give four zeros and count as not crossing.
        return ((d1 > 0) != (d2 > 0)) && ((d3 > 0) != (d4 > 0));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
