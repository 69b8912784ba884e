// The pasture as it stands in the world: its ground with what stands inside, and its fence in runs, each drawn
// by its own height so the herd walks between the back and the front fence.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Buildings
{
    /// <summary>The runs of a pasture's fence, front runs first; the front-right side leaves its middle open
    /// for the gate, whose posts end the two runs beside it.</summary>
    public static IReadOnlyList<(float u0, float v0, float u1, float v1)> PastureFenceRuns(int n)
    {
        const int pieces = 3;
        float lo = 0.1f, hi = n - 0.1f, step = (hi - lo) / pieces;
        var list = new List<(float, float, float, float)> { (lo, lo, GateLow, lo), (GateHigh, lo, hi, lo) };
        for (int i = 0; i < pieces; i++) list.Add((lo, lo + step * i, lo, lo + step * (i + 1)));
        for (int i = 0; i < pieces; i++) list.Add((hi, lo + step * i, hi, lo + step * (i + 1)));
        for (int i = 0; i < pieces; i++) list.Add((lo + step * i, hi, lo + step * (i + 1), hi));
        return list;
    }

    private const float GateLow = 1.2f, GateHigh = 1.8f;

    /// <summary>The pasture's grass with its trough and its shelter (sheep) or hay rack (deer), without the fence;
    /// or the same ground under snow.</summary>
    public static void PastureGround(SKCanvas c, bool sheep, bool snow)
    {
        const int n = 3;
        var b = Begin(c, n, snow);
        PastureInside(b, sheep, n);
    }

    private static void PastureInside(Build b, bool sheep, int n)
    {
        using (var g = b.Iso.Top(0.1f, 0.1f, n - 0.1f, n - 0.1f, 0))
        {
            if (!b.Snow)
            {
                FillV(b.Canvas, g, C(0x9ACB62), C(0x7AB04C));
                var rng = new Rng(sheep ? 3u : 5u);
                using var bl = StrokePaint(C(0x5E9A3E), 1.6f);
                for (int i = 0; i < 50; i++)
                {
                    var q = b.P(rng.Range(0.3f, n - 0.3f), rng.Range(0.3f, n - 0.3f));
                    b.Canvas.DrawLine(q.X, q.Y, q.X - 1.5f, q.Y - 6, bl);
                }
            }
            else FillV(b.Canvas, g, Build.SnowWhite.WithAlpha(235), Build.SnowBlue.WithAlpha(235));
        }
        if (sheep)
        {
            b.Box(1.6f, 1.7f, 2.6f, 2.6f, 0, 54, Wood, snowTop: false);
            b.Boards(1.6f, 1.7f, 2.6f, 0, 54, 2.6f, Wood);
            b.Door(true, 1.6f, 1.95f, 2.4f, 0, 40, C(0x4A3428));
            b.GableU(1.6f, 1.7f, 2.6f, 2.6f, 54, 96, C(0xC0583E), Wood);
        }
        else
        {
            b.Box(1.7f, 1.8f, 2.5f, 2.2f, 0, 26, DarkWood);
            if (!b.Snow)
            {
                var h = b.P(2.1f, 2.0f, 26);
                Clump(b.Canvas, new List<(float, float, float)> { (h.X - 16, h.Y - 4, 10), (h.X, h.Y - 8, 12), (h.X + 16, h.Y - 4, 10) }, C(0xE8C45A), 2f);
            }
        }
        b.Box(0.5f, 1.9f, 1.2f, 2.15f, 0, 16, DarkWood);
        if (!b.Snow)
        {
            using var water = b.Iso.Top(0.55f, 1.95f, 1.15f, 2.1f, 16);
            Fill(b.Canvas, water, C(0x69C1DA));
        }
    }

    /// <summary>One run of a pasture's fence, its middle on the bitmap's pivot, or the snow lying on it. A run that
    /// ends at the gate carries the gate post there.</summary>
    public static void PastureFence(SKCanvas c, float u0, float v0, float u1, float v1, bool snow)
    {
        float um = (u0 + u1) * 0.5f, vm = (v0 + v1) * 0.5f;
        var iso = new Iso(FencePieceX - (um - vm) * Iso.HalfW, FencePieceY + (um + vm) * Iso.HalfH);
        PastureRun(new Build(c, iso, snow), (u0, v0, u1, v1));
    }

    /// <summary>The runs of the two front sides, first in <see cref="PastureFenceRuns"/>.</summary>
    public const int FrontRuns = 5;

    private static void PastureRun(Build b, (float u0, float v0, float u1, float v1) run)
    {
        var (u0, v0, u1, v1) = run;
        b.Fence(u0, v0, u1, v1, Wood);
        if (b.Snow || v0 != v1) return;
        foreach (float u in (float[])[u0, u1])
        {
            if (MathF.Abs(u - GateLow) > 0.01f && MathF.Abs(u - GateHigh) > 0.01f) continue;
            var q = b.P(u, v0);
            using var post = Ink.RRect(q.X - 4, q.Y - 36, 8, 36, 2);
            Shape(b.Canvas, post, DarkWood, 2f);
        }
    }
}
