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

    private static void Blade(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        Line2(c, x0, y0, x1, y1, C(0x3E7A2E), 3.4f);
        Line2(c, x0, y0, x1, y1, C(0x7CC456), 2f);
    }

    private static void Pasture(Build b, bool sheep)
    {
        const int n = 3;
        if (!b.Snow)
        {
            using var g = b.Iso.Top(0.1f, 0.1f, n - 0.1f, n - 0.1f, 0);
            FillV(b.Canvas, g, C(0x9ACB62), C(0x7AB04C));
            var rng = new Rng(sheep ? 3u : 5u);
            using var bl = StrokePaint(C(0x5E9A3E), 1.6f);
            for (int i = 0; i < 50; i++)
            {
                var q = b.P(rng.Range(0.3f, n - 0.3f), rng.Range(0.3f, n - 0.3f));
                b.Canvas.DrawLine(q.X, q.Y, q.X - 1.5f, q.Y - 6, bl);
            }
        }
        else
        {
            using var g = b.Iso.Top(0.1f, 0.1f, n - 0.1f, n - 0.1f, 0);
            FillV(b.Canvas, g, Build.SnowWhite.WithAlpha(235), Build.SnowBlue.WithAlpha(235));
        }
        // Back fences first, then what stands inside, then the front fences.
        b.Fence(0.1f, n - 0.1f, n - 0.1f, n - 0.1f, Wood);
        b.Fence(n - 0.1f, 0.1f, n - 0.1f, n - 0.1f, Wood);
        if (sheep)
        {
            // A small open shelter.
            b.Box(1.6f, 1.7f, 2.6f, 2.6f, 0, 54, Wood, snowTop: false);
            b.Boards(1.6f, 1.7f, 2.6f, 0, 54, 2.6f, Wood);
            b.Door(true, 1.6f, 1.95f, 2.4f, 0, 40, C(0x4A3428));
            b.GableU(1.6f, 1.7f, 2.6f, 2.6f, 54, 96, C(0xC0583E), Wood);
        }
        else
        {
            // Hay rack.
            b.Box(1.7f, 1.8f, 2.5f, 2.2f, 0, 26, DarkWood);
            if (!b.Snow)
            {
                var h = b.P(2.1f, 2.0f, 26);
                Clump(b.Canvas, new List<(float, float, float)> { (h.X - 16, h.Y - 4, 10), (h.X, h.Y - 8, 12), (h.X + 16, h.Y - 4, 10) }, C(0xE8C45A), 2f);
            }
        }
        // Water trough.
        b.Box(0.5f, 1.9f, 1.2f, 2.15f, 0, 16, DarkWood);
        if (!b.Snow)
        {
            using var water = b.Iso.Top(0.55f, 1.95f, 1.15f, 2.1f, 16);
            Fill(b.Canvas, water, C(0x69C1DA));
        }
        b.Fence(0.1f, 0.1f, 0.1f, n - 0.1f, Wood);
        b.Fence(0.1f, 0.1f, 1.2f, 0.1f, Wood);
        b.Fence(1.8f, 0.1f, n - 0.1f, 0.1f, Wood);
        // Gate posts.
        if (!b.Snow)
            foreach (float u in new[] { 1.2f, 1.8f })
            {
                var q = b.P(u, 0.1f);
                using var post = Ink.RRect(q.X - 4, q.Y - 36, 8, 36, 2);
                Shape(b.Canvas, post, DarkWood, 2f);
            }
    }
}
