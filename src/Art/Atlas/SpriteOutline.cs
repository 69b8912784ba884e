using System.Numerics;

namespace Tobbins.Art.Atlas;

/// <summary>A small convex polygon around a sprite's paint, so it is drawn as a few triangles instead of its
/// whole box: a software rasteriser pays for every pixel it covers, painted or not. Points are in the sprite's
/// pixels from its top-left, in the winding the rasteriser keeps (left side down, right side up).</summary>
public static class SpriteOutline
{
    /// <summary>The smallest convex polygons found with at most each of <paramref name="sizes"/> points (largest
    /// first) holding every painted pixel grown by <paramref name="margin"/> on every side, inside the sprite.
    /// <paramref name="first"/> and <paramref name="last"/> are each row's first and last painted column (first
    /// greater than last for an empty row). Empty when nothing is painted; the sprite's grown box where no
    /// polygon of that few points fits.</summary>
    public static Vector2[][] Fit(ReadOnlySpan<int> first, ReadOnlySpan<int> last, int width, int height, int margin, ReadOnlySpan<int> sizes)
    {
        foreach (int k in sizes)
            if (k < 4) throw new ArgumentOutOfRangeException(nameof(sizes));
        var points = new List<(long x, long y)>();
        int bx0 = int.MaxValue, bx1 = int.MinValue, by0 = int.MaxValue, by1 = int.MinValue;
        for (int y = 0; y < height && y < first.Length; y++)
        {
            if (first[y] > last[y]) continue;
            long l = first[y] - margin, r = last[y] + 1 + margin;
            points.Add((l, y - margin));
            points.Add((l, y + 1 + margin));
            points.Add((r, y - margin));
            points.Add((r, y + 1 + margin));
            bx0 = Math.Min(bx0, first[y]);
            bx1 = Math.Max(bx1, last[y] + 1);
            by0 = Math.Min(by0, y);
            by1 = y + 1;
        }
        var result = new Vector2[sizes.Length][];
        if (points.Count == 0)
        {
            for (int i = 0; i < result.Length; i++) result[i] = [];
            return result;
        }
        var box = (x0: Math.Max(0, bx0 - margin), y0: Math.Max(0, by0 - margin), x1: Math.Min(width, bx1 + margin), y1: Math.Min(height, by1 + margin));
        // Beyond the grown paint every texel the filter reads is clear, so the polygon may use the whole sprite.
        var poly = Clip(Hull(points), (0, 0, width, height));
        for (int i = 0; i < sizes.Length; i++)
        {
            var fitted = poly == null ? null : Reduce(poly, sizes[i], (0, 0, width, height));
            poly = fitted;
            result[i] = Flip(fitted ?? Box(box));
        }
        return result;
    }

    /// <summary>Counter-clockwise with y up is clockwise with y down: reversed into the rasteriser's front-facing winding.</summary>
    private static Vector2[] Flip(List<(double x, double y)> poly)
    {
        var result = new Vector2[poly.Count];
        for (int i = 0; i < poly.Count; i++) result[i] = new Vector2((float)poly[poly.Count - 1 - i].x, (float)poly[poly.Count - 1 - i].y);
        return result;
    }

    /// <summary>The area a polygon covers, in square pixels.</summary>
    public static float Area(ReadOnlySpan<Vector2> poly)
    {
        double a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return (float)Math.Abs(a / 2);
    }

    private static List<(double x, double y)> Box((int x0, int y0, int x1, int y1) b) =>
        [(b.x0, b.y0), (b.x1, b.y0), (b.x1, b.y1), (b.x0, b.y1)];

    /// <summary>Counter-clockwise (in x right, y up terms) convex hull, no three points in a line.</summary>
    private static List<(double x, double y)> Hull(List<(long x, long y)> points)
    {
        points.Sort((a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y));
        var hull = new List<(long x, long y)>(64);
        static long Cross((long x, long y) o, (long x, long y) a, (long x, long y) b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = points[pass == 0 ? k : points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.Select(p => ((double)p.x, (double)p.y)).ToList();
    }

    /// <summary>The polygon cut to a rectangle (it stays convex).</summary>
    private static List<(double x, double y)> Clip(List<(double x, double y)> poly, (int x0, int y0, int x1, int y1) b)
    {
        poly = ClipSide(poly, p => p.x - b.x0, (p, q) => Along(p, q, (b.x0 - p.x) / (q.x - p.x)));
        poly = ClipSide(poly, p => b.x1 - p.x, (p, q) => Along(p, q, (b.x1 - p.x) / (q.x - p.x)));
        poly = ClipSide(poly, p => p.y - b.y0, (p, q) => Along(p, q, (b.y0 - p.y) / (q.y - p.y)));
        poly = ClipSide(poly, p => b.y1 - p.y, (p, q) => Along(p, q, (b.y1 - p.y) / (q.y - p.y)));
        // Cuts through corners leave repeated points.
        var clean = new List<(double x, double y)>(poly.Count);
        foreach (var p in poly)
            if (clean.Count == 0 || Math.Abs(clean[^1].x - p.x) + Math.Abs(clean[^1].y - p.y) > 1e-9) clean.Add(p);
        while (clean.Count > 1 && Math.Abs(clean[0].x - clean[^1].x) + Math.Abs(clean[0].y - clean[^1].y) <= 1e-9) clean.RemoveAt(clean.Count - 1);
        return clean;
    }

    private static (double x, double y) Along((double x, double y) p, (double x, double y) q, double t) =>
        (p.x + (q.x - p.x) * t, p.y + (q.y - p.y) * t);

    private static List<(double x, double y)> ClipSide(List<(double x, double y)> poly, Func<(double x, double y), double> inside,
        Func<(double x, double y), (double x, double y), (double x, double y)> cut)
    {
        var result = new List<(double x, double y)>(poly.Count + 1);
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            double dp = inside(p), dq = inside(q);
            if (dp >= 0) result.Add(p);
            if (dp >= 0 != dq >= 0 && dp != 0 && dq != 0) result.Add(cut(p, q));
        }
        return result;
    }

    /// <summary>Drops edges, one at a time, by running the two edges beside each out until they meet, taking
    /// the one that adds the least area while the meeting point stays in bounds; null when none can go.</summary>
    private static List<(double x, double y)>? Reduce(List<(double x, double y)> poly, int maxPoints, (int x0, int y0, int x1, int y1) b)
    {
        const double Slack = 1e-6;
        while (poly.Count > maxPoints)
        {
            int n = poly.Count, best = -1;
            double bestArea = double.MaxValue;
            (double x, double y) bestPoint = default;
            for (int i = 0; i < n; i++)
            {
                var a = poly[(i + n - 1) % n];
                var p = poly[i];
                var q = poly[(i + 1) % n];
                var d = poly[(i + 2) % n];
                double d0x = p.x - a.x, d0y = p.y - a.y, d1x = d.x - q.x, d1y = d.y - q.y;
                double den = d0x * d1y - d0y * d1x;
                // The two edges must turn towards each other to meet beyond the dropped one.
                if (den <= 1e-12) continue;
                double t = ((q.x - p.x) * d1y - (q.y - p.y) * d1x) / den;
                if (t < 0) continue;
                var m = (x: p.x + d0x * t, y: p.y + d0y * t);
                if (m.x < b.x0 - Slack || m.x > b.x1 + Slack || m.y < b.y0 - Slack || m.y > b.y1 + Slack) continue;
                double area = Math.Abs((q.x - p.x) * (m.y - p.y) - (q.y - p.y) * (m.x - p.x)) / 2;
                if (area < bestArea)
                {
                    bestArea = area;
                    best = i;
                    bestPoint = (Math.Clamp(m.x, b.x0, b.x1), Math.Clamp(m.y, b.y0, b.y1));
                }
            }
            if (best < 0) return null;
            poly[best] = bestPoint;
            poly.RemoveAt((best + 1) % n);
        }
        return poly;
    }
}
