// Construction sites (foundation, frame, nearly done) and the placement footprint.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Buildings
{

    /// <summary>Construction looks depend only on the footprint size and whether the kind is flat, so kinds share them.</summary>
    public static string PhaseShare(string kind, int phase) =>
        $"Phase{phase}/{SpriteKeys.BuildingFootprint[kind]}/{(IsFlat(kind) ? "flat" : "built")}";

    /// <summary>
    /// Decides both the look that Phase draws and the last part of the key from PhaseShare, so the
    /// two always agree. A kind that is not listed here counts as built and gets walls and a roof.
    /// </summary>
    private static bool IsFlat(string kind) => kind is "CROP_FIELD" or "DEER_PASTURE" or "SHEEP_PASTURE";

    /// <summary>0 foundation, 1 frame, 2 nearly done. Flat kinds (field, pastures) show stakes and posts.</summary>
    public static void Phase(SKCanvas c, string kind, int phase)
    {
        // The kind must have an entry in SpriteKeys.BuildingFootprint. Its side length n and
        // IsFlat are the only things about the kind that may shape this drawing, because kinds
        // with equal values share one image through PhaseShare.
        int n = SpriteKeys.BuildingFootprint[kind];
        var b = Begin(c, n, false);
        bool flat = IsFlat(kind);
        // The walls stand i0 in from each edge: 0.3 to 1.7 for n = 2, otherwise 0.4 to n - 0.4, so
        // 0.4 to 2.6 for n = 3. That is the same span along u as in WoodHouse and Storage.
        float i0 = n == 2 ? 0.3f : 0.4f, i1 = n - i0;
        float wallH = n == 2 ? 72 : 92;
        // Cleared earth with string lines.
        using (var earth = b.Iso.Top(0.12f, 0.12f, n - 0.12f, n - 0.12f, 0))
        {
            FillV(c, earth, C(0xB8905E), C(0x9A7448));
            Stroke(c, earth, C(0x6A4A30), 2f);
        }
        foreach (var (u, v) in new[] { (0.12f, 0.12f), (n - 0.12f, 0.12f), (0.12f, n - 0.12f), (n - 0.12f, n - 0.12f) })
        {
            var q = b.P(u, v);
            Line2(c, q.X, q.Y, q.X, q.Y - 16, DarkWood, 3.5f);
        }
        using (var str = StrokePaint(C(0xF4EEE2, 200), 1.2f))
        {
            // Strings hang at height 12, just under the tops of the 16-pixel stakes, and only
            // along the two sides nearest the viewer.
            c.DrawLine(b.P(0.12f, 0.12f, 12), b.P(n - 0.12f, 0.12f, 12), str);
            c.DrawLine(b.P(0.12f, 0.12f, 12), b.P(0.12f, n - 0.12f, 12), str);
        }
        if (flat)
        {
            // For n = 3, t takes the six values 0.1, 0.6 and so on up to 2.6, and each step sets
            // one post on each of the four sides.
            if (phase >= 1)
                for (float t = 0.1f; t <= n - 0.1f; t += 0.5f)
                    foreach (var q in new[] { b.P(t, n - 0.1f), b.P(n - 0.1f, t), b.P(0.1f, t), b.P(t, 0.1f) })
                    {
                        using var post = Ink.RRect(q.X - 3, q.Y - 26, 6, 26, 2);
                        Shape(c, post, Wood, 2f);
                    }
            if (phase >= 2)
            {
                // Three sides get rails; the front-right side at v = 0.1 keeps only its posts.
                b.Fence(0.1f, n - 0.1f, n - 0.1f, n - 0.1f, Wood);
                b.Fence(n - 0.1f, 0.1f, n - 0.1f, n - 0.1f, Wood);
                b.Fence(0.1f, 0.1f, 0.1f, n - 0.1f, Wood);
            }
            // The piles must be drawn before this early return, since the steps below it are for
            // walled kinds and end with their own call.
            Materials(b, n);
            return;
        }
        // Foundation stones.
        b.Box(i0 - 0.05f, i0 - 0.05f, i1 + 0.05f, i1 + 0.05f, 0, 8, C(0xA8A098));
        b.Stones(i0 - 0.05f, i0 - 0.05f, i1 + 0.05f, i1 + 0.05f, 0, 8, C(0xA8A098), 8);
        // The phase tests are cumulative, so phase 2 runs this block and the two after it. Planks
        // go first so that the frame's beams stay visible on top of them; they stop at 39.6 for a
        // wall of 72 and at 50.6 for one of 92.
        if (phase >= 2)
        {
            // Half-planked walls.
            b.Box(i0, i0, i1, i1, 8, wallH * 0.55f, C(0xD0A46A), snowTop: false);
            b.Boards(i0, i0, i1, 8, wallH * 0.55f, i1, C(0xD0A46A));
        }
        if (phase >= 1)
        {
            var beam = C(0xC89A5E);
            // Four corners plus the middle of the two sides facing the viewer. Each post starts at
            // height 8, the top of the foundation.
            var posts = new[] { (i0, i0), (i1, i0), (i0, i1), (i1, i1), ((i0 + i1) / 2, i0), (i0, (i0 + i1) / 2) };
            foreach (var (u, v) in posts)
                Post(c, b.P(u, v, 8), b.P(u, v, wallH), beam);
            Post(c, b.P(i0, i0, wallH), b.P(i1, i0, wallH), beam);
            Post(c, b.P(i0, i0, wallH), b.P(i0, i1, wallH), beam);
            Post(c, b.P(i1, i0, wallH), b.P(i1, i1, wallH), beam);
            Post(c, b.P(i0, i1, wallH), b.P(i1, i1, wallH), beam);
            // Diagonal braces on the two visible sides, one rising to the middle of its side and
            // one rising from the middle to the far end.
            Post(c, b.P(i0, i0, 8), b.P((i0 + i1) / 2, i0, wallH), beam);
            Post(c, b.P(i0, (i0 + i1) / 2, 8), b.P(i0, i1, wallH), beam);
        }
        if (phase >= 2)
        {
            // Rafters up to the ridge.
            float vm = (i0 + i1) / 2, ridge = wallH + (n == 2 ? 60 : 76);
            var beam = C(0xB88A50);
            // The extra 0.01 keeps the last rafter pair if the repeated float additions land
            // slightly past i1. For n = 2 the pairs stand at about 0.3, 0.77, 1.23 and 1.7 and
            // meet at height 132.
            for (float u = i0; u <= i1 + 0.01f; u += (i1 - i0) / 3)
            {
                Post(c, b.P(u, i0, wallH), b.P(u, vm, ridge), beam);
                Post(c, b.P(u, i1, wallH), b.P(u, vm, ridge), beam);
            }
            Post(c, b.P(i0, vm, ridge), b.P(i1, vm, ridge), beam);
            // Scaffold with a ladder.
            var l0 = b.P(i1 + 0.08f, i0 - 0.12f, 0); var l1 = b.P(i1 + 0.08f, i0 - 0.12f, wallH + 10);
            Post(c, l0, l1, C(0xA07040));
            Post(c, new SKPoint(l0.X + 14, l0.Y - 7), new SKPoint(l1.X + 14, l1.Y - 7), C(0xA07040));
            // Rungs share the 14 by -7 offset of the second rail, so both ends land on the rails.
            // A wall of 72 gets five rungs, at 12 to 68.
            for (float z = 12; z < wallH; z += 14)
                Line2(c, l0.X, l0.Y - z, l0.X + 14, l0.Y - z - 7, C(0xA07040), 2.6f);
        }
        Materials(b, n);
    }

    /// <summary>
    /// The wide dark line goes first; the wood line on top leaves 1.5 pixels of it showing on each
    /// side as an outline.
    /// </summary>
    private static void Post(SKCanvas c, SKPoint a, SKPoint e, SKColor wood)
    {
        Line2(c, a.X, a.Y, e.X, e.Y, OutlineOf(wood), 8);
        Line2(c, a.X, a.Y, e.X, e.Y, wood, 5);
    }

    private static void Materials(Build b, int n)
    {
        var c = b.Canvas;
        var q = b.P(0.05f, n * 0.75f);
        // Three logs lie 12 pixels apart, then two are raised by 10 and shifted by 6, half the
        // spacing, so they rest in the gaps.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                float x = q.X + i * 12 + row * 6, y = q.Y - row * 10;
                using var log = Ink.RRect(x - 26, y - 8, 30, 10, 5);
                Shape(c, log, C(0x9A6A3E), 2f);
                using var end = Ink.Oval(x + 4, y - 3, 4, 5);
                Shape(c, end, C(0xE8C48E), 1.4f);
            }
        var s = b.P(n * 0.75f, 0.02f);
        foreach (var (dx, dy, r) in new[] { (-10f, 0f, 8f), (6f, 2f, 7f), (-2f, -8f, 6f) })
        {
            using var st = Ink.Blob(s.X + dx - r, s.Y + dy, s.X + dx - r * 0.4f, s.Y + dy - r, s.X + dx + r * 0.6f, s.Y + dy - r * 0.8f, s.X + dx + r, s.Y + dy, s.X + dx, s.Y + dy + r * 0.5f);
            Shape(c, st, C(0xA7A39C), 2f);
        }
    }

    /// <summary>A white footprint cell the preview tints green or red.</summary>
    public static void Footprint(SKCanvas c)
    {
        // The 2-pixel margin towards the canvas's top and left edges leaves room for the outer
        // half of the 3-pixel stroke.
        using var d = Ink.Poly(64, 2, 126, 32, 64, 62, 2, 32);
        Fill(c, d, C(0xFFFFFF, 120));
        Stroke(c, d, C(0xFFFFFF, 235), 3f);
        using var inner = Ink.Poly(64, 12, 106, 32, 64, 52, 22, 32);
        Stroke(c, inner, C(0xFFFFFF, 90), 1.6f);
    }
}
