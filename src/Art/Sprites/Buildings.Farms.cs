// Open-air kinds: the crop field and the two pastures.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Buildings
{
    private static void CropField(Build b)
    {
        const int n = 3;
        if (!b.Snow)
        {
            using var soil = b.Iso.Top(0.15f, 0.15f, n - 0.15f, n - 0.15f, 0);
            FillV(b.Canvas, soil, C(0x9A6A42), C(0x7E5434));
            Stroke(b.Canvas, soil, C(0x5A3A24), 2.4f);
            // Furrows with sprouts.
            for (float v = 0.4f; v < n - 0.3f; v += 0.34f)
            {
                var a = b.P(0.3f, v); var e = b.P(n - 0.3f, v);
                Line2(b.Canvas, a.X, a.Y + 2, e.X, e.Y + 2, C(0x6A4428), 5);
                Line2(b.Canvas, a.X, a.Y - 1, e.X, e.Y - 1, C(0xB08054), 3);
                for (float u = 0.45f; u < n - 0.35f; u += 0.3f)
                {
                    var q = b.P(u, v, 0);
                    Blade(b.Canvas, q.X - 3, q.Y, q.X - 6, q.Y - 10);
                    Blade(b.Canvas, q.X + 1, q.Y, q.X + 5, q.Y - 9);
                }
            }
        }
        else
        {
            using var soil = b.Iso.Top(0.15f, 0.15f, n - 0.15f, n - 0.15f, 0);
            FillV(b.Canvas, soil, Build.SnowWhite, Build.SnowBlue);
            for (float v = 0.4f; v < n - 0.3f; v += 0.34f)
            {
                var a = b.P(0.3f, v); var e = b.P(n - 0.3f, v);
                Line2(b.Canvas, a.X, a.Y + 2, e.X, e.Y + 2, C(0xB8CADC, 160), 3);
            }
        }
        b.Fence(0.1f, n - 0.1f, n - 0.1f, n - 0.1f, Wood, 18);
        b.Fence(n - 0.1f, 0.1f, n - 0.1f, n - 0.1f, Wood, 18);
        b.Fence(0.1f, 0.1f, 0.1f, n - 0.1f, Wood, 18);
        b.Fence(0.1f, 0.1f, n - 0.1f, 0.1f, Wood, 18);
    }

    /// <summary>The field's bare ground as it stands in the world: tilled soil in furrows, no fence and no plants
    /// (the fence pieces and the crops are sprites of their own), or the same ground under snow.</summary>
    public static void CropFieldGround(SKCanvas c, bool snow)
    {
        const int n = 3;
        var b = Begin(c, n, snow);
        using var soil = b.Iso.Top(0.15f, 0.15f, n - 0.15f, n - 0.15f, 0);
        if (snow)
        {
            FillV(b.Canvas, soil, Build.SnowWhite, Build.SnowBlue);
            for (float v = 0.4f; v < n - 0.3f; v += 0.34f)
            {
                var a = b.P(0.3f, v); var e = b.P(n - 0.3f, v);
                Line2(b.Canvas, a.X, a.Y + 2, e.X, e.Y + 2, C(0xB8CADC, 160), 3);
            }
            return;
        }
        FillV(b.Canvas, soil, C(0x9A6A42), C(0x7E5434));
        Stroke(b.Canvas, soil, C(0x5A3A24), 2.4f);
        for (float v = 0.4f; v < n - 0.3f; v += 0.34f)
        {
            var a = b.P(0.3f, v); var e = b.P(n - 0.3f, v);
            Line2(b.Canvas, a.X, a.Y + 2, e.X, e.Y + 2, C(0x6A4428), 5);
            Line2(b.Canvas, a.X, a.Y - 1, e.X, e.Y - 1, C(0xB08054), 3);
        }
        // A few clods and pebbles so the soil does not read as a flat board.
        var rng = new Rng(11u);
        for (int i = 0; i < 26; i++)
        {
            var q = b.P(rng.Range(0.35f, n - 0.35f), rng.Range(0.35f, n - 0.35f));
            bool pebble = i % 3 == 0;
            using var clod = Ink.Oval(q.X, q.Y, pebble ? 3.2f : 4.5f, pebble ? 2.2f : 2.8f);
            Shape(b.Canvas, clod, pebble ? C(0xB8AE9C) : C(0x8A5C38), 1.4f, 0.2f);
        }
    }

    /// <summary>Where a fence piece's middle sits in its own small bitmap.</summary>
    public const int FencePieceW = 112, FencePieceH = 96, FencePieceX = 56, FencePieceY = 64;

    /// <summary>One run of the field's fence from (u0, v0) to (u1, v1), its middle on the bitmap's pivot, or the
    /// snow lying on it.</summary>
    public static void CropFieldFence(SKCanvas c, float u0, float v0, float u1, float v1, bool snow)
    {
        float um = (u0 + u1) * 0.5f, vm = (v0 + v1) * 0.5f;
        var iso = new Iso(FencePieceX - (um - vm) * Iso.HalfW, FencePieceY + (um + vm) * Iso.HalfH);
        var b = new Build(c, iso, snow);
        b.Fence(u0, v0, u1, v1, Wood, 18);
    }

    private static void Blade(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        Line2(c, x0, y0, x1, y1, C(0x3E7A2E), 3.4f);
        Line2(c, x0, y0, x1, y1, C(0x7CC456), 2f);
    }

    private static void Pasture(Build b, bool sheep)
    {
        const int n = 3;
        var runs = PastureFenceRuns(n);
        // Back fences first, then what stands inside, then the front fences.
        for (int i = FrontRuns; i < runs.Count; i++) PastureRun(b, runs[i]);
        PastureInside(b, sheep, n);
        for (int i = 0; i < FrontRuns; i++) PastureRun(b, runs[i]);
    }
}
