// The clouds of the scene transition and the title art.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    public static void Cloud(SKCanvas c, int w, int h, int seed)
    {
        // The seed alone sets up the generator, so the same size and seed give the same cloud.
        // Each Range call takes the next number, so adding or reordering calls changes every later
        // blob.
        var rng = new Rng((uint)seed * 77 + 5);
        var blobs = new List<(float, float, float)>();
        int n = 9;
        for (int i = 0; i < n; i++)
        {
            // Runs from 0 to 1 across the arch, so n must be at least 2 to avoid dividing by zero.
            float t = i / (float)(n - 1);
            float x = w * (0.14f + 0.72f * t) + rng.Range(-14, 14);
            // Zero at both ends and one in the middle. Before the jitter, radii grow from 0.16 to
            // 0.30 of h and centres rise from 0.66 to 0.46 of h.
            float arch = MathF.Sin(t * MathF.PI);
            float r = h * (0.16f + 0.14f * arch) + rng.Range(-16, 16);
            float y = h * 0.66f - arch * h * 0.2f + rng.Range(-8, 8);
            blobs.Add((x, y, r));
        }
        // Three large blobs without jitter fill the middle under the arch, whatever the random
        // shifts do.
        blobs.Add((w * 0.5f, h * 0.7f, h * 0.24f));
        blobs.Add((w * 0.3f, h * 0.72f, h * 0.2f));
        blobs.Add((w * 0.7f, h * 0.72f, h * 0.2f));
        for (int i = 0; i < 6; i++)
            blobs.Add((w * (0.2f + 0.12f * i) + rng.Range(-10, 10), h * 0.74f + rng.Range(-6, 6), h * 0.15f + rng.Range(-6, 6)));
        Clump(c, blobs, C(0xFFFFFF), 4f, 0.1f, C(0xC8D8EA));
    }

    public static void Title(SKCanvas c, int w, int h)
    {
        // A little hill with a house and trees behind the name.
        using var hill = new SKPath();
        hill.MoveTo(w * 0.06f, h * 0.9f);
        hill.QuadTo(w * 0.5f, h * 0.22f, w * 0.94f, h * 0.9f);
        hill.Close();
        FillV(c, hill, C(0xA8DB6A), C(0x6FB04A));
        Stroke(c, hill, C(0x3E6A2A), 5f);
        // Puts the middle of the tree's foot at (x, y): the sprite is first moved by half its
        // width and its foot height, then scaled, so the tree grows from the ground.
        void Tree(int kind, float x, float y, float s)
        {
            c.Save();
            c.Translate(x, y);
            c.Scale(s);
            c.Translate(-Nature.TreeW / 2f, -Nature.TreeFoot);
            Nature.Tree(c, kind, 0);
            c.Restore();
        }
        Tree(2, w * 0.62f, h * 0.5f, 0.7f);
        c.Save();
        // The factors 0.3 and 0.6 are half the scale and the full scale below, so the house's
        // middle and foot land on (0.47w, 0.52h). All three change together.
        c.Translate(w * 0.47f - Buildings.Width(2) * 0.3f, h * 0.52f - Buildings.Foot(2) * 0.6f);
        c.Scale(0.6f);
        Buildings.Paint(c, "WOOD_HOUSE", false);
        c.Restore();
        Tree(1, w * 0.33f, h * 0.56f, 0.75f);
        Tree(3, w * 0.7f, h * 0.6f, 0.6f);
        // The name, in round letters.
        float unit = w * 0.8f / 520f;
        c.Save();
        // The name is 520 title units for 80% of the width, and unit 250 goes to the canvas
        // centre. With w = 1040 a unit is 1.6.
        c.Translate(w / 2f - 250 * unit, h * 0.74f);
        c.Scale(unit);
        var letters = Letters();
        using (var shadow = StrokePaint(C(0x3A2418, 90), 34))
            foreach (var p in letters) { c.Save(); c.Translate(4, 8); c.DrawPath(p, shadow); c.Restore(); }
        // All outlines come before any fill, so no letter's edge covers its neighbour. Widths 34
        // and 22 leave 6 units of outline on each side.
        using (var ol = StrokePaint(C(0x5A2E1A), 34))
            foreach (var p in letters) c.DrawPath(p, ol);
        using (var fill = StrokePaint(SKColors.White, 22))
        {
            // The gradient is in title units, from y = -60 to 40; Clamp keeps the end colours
            // beyond that, as on the stems that reach -80.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -60), new SKPoint(0, 40), new[] { C(0xFFE27A), C(0xF29A3A) }, SKShaderTileMode.Clamp);
            foreach (var p in letters) c.DrawPath(p, fill);
        }
        using (var hi = StrokePaint(C(0xFFFFFF, 150), 5))
            foreach (var p in letters) { c.Save(); c.Translate(-3, -5); c.DrawPath(p, hi); c.Restore(); }
        // A leaf sprouting from the i's dot.
        using var leaf = Ink.Blob(334, -70, 344, -92, 360, -90, 350, -70);
        Shape(c, leaf, C(0x6DBA4A), 4f);
        c.Restore();
        // Letters hands its paths over to the caller, and they are reused in all four passes, so
        // they are released only here.
        foreach (var p in letters) p.Dispose();
    }

    /// <summary>"Tobbins" as stroke paths, baseline at y = 30, x height 56, in title units.</summary>
    private static List<SKPath> Letters()
    {
        var list = new List<SKPath>();
        // Creates a path and puts it in the list at once, so every letter part is returned without
        // a separate Add.
        SKPath P() { var p = new SKPath(); list.Add(p); return p; }
        var t = P(); t.MoveTo(0, -74); t.LineTo(64, -74); t.MoveTo(32, -74); t.LineTo(32, 30);
        var o = P(); o.AddCircle(112, 2, 28);
        var b1 = P(); b1.MoveTo(170, -80); b1.LineTo(170, 30); b1.AddCircle(198, 2, 28);
        var b2 = P(); b2.MoveTo(250, -80); b2.LineTo(250, 30); b2.AddCircle(278, 2, 28);
        var i = P(); i.MoveTo(336, -26); i.LineTo(336, 30);
        var dot = P(); dot.MoveTo(336, -62); dot.LineTo(336, -61);
        // The second MoveTo lifts the pen inside the same path, so the stem and the arch are
        // separate strokes.
        var n = P(); n.MoveTo(376, 30); n.LineTo(376, -26); n.MoveTo(376, 4); n.QuadTo(378, -28, 402, -28); n.QuadTo(426, -28, 426, 0); n.LineTo(426, 30);
        var s = P(); s.MoveTo(496, -14); s.CubicTo(490, -32, 450, -34, 450, -12); s.CubicTo(450, 4, 496, 2, 496, 18); s.CubicTo(496, 36, 452, 36, 446, 20);
        return list;
    }
}
