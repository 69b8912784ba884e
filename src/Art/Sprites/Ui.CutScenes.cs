// The cut scene of a new world (a band of Tobbins sets out, finds a meadow, pitches its tent) and the title's
// small pieces: the mode panel's glow and the cut scene's next arrow.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    /// <summary>
    /// Departure and Meadow index this up to 3, so it must keep at least four entries. The shared
    /// order gives each walker the same cloak from scene to scene.
    /// </summary>
    private static readonly SKColor[] Cloaks = [C(0x5E8CC4), C(0xD9786A), C(0x7DB65A), C(0xE8B84A)];

    /// <summary>
    /// Any index other than 0 or 1, negative ones included, ends at the camp, so an out-of-range
    /// value still draws a picture.
    /// </summary>
    public static void CutScene(SKCanvas c, int w, int h, int index)
    {
        switch (index)
        {
            case 0: Departure(c, w, h); break;
            case 1: Meadow(c, w, h); break;
            default: Camp(c, w, h); break;
        }
    }

    /// <summary>
    /// The zero corner radius lets the gradient reach the canvas corners. It covers the whole area,
    /// so a scene must call this before drawing anything else.
    /// </summary>
    private static void SkyBand(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        using var sky = Ink.RRect(0, 0, w, h, 0);
        FillV(c, sky, top, bottom);
    }

    /// <summary>
    /// The left edge starts at y and the right edge ends 0.4 of rise higher; shift slides both
    /// control points sideways as a share of w. With y = 620 and rise = 100 the ends lie at 620 and
    /// 580 and the controls at 520 and 670. The fill runs down to h, so nearer hills must be drawn
    /// after farther ones.
    /// </summary>
    private static void Hill(SKCanvas c, int w, int h, float y, float rise, SKColor top, SKColor bottom, float shift)
    {
        using var p = new SKPath();
        p.MoveTo(0, h);
        p.LineTo(0, y);
        p.CubicTo(w * (0.25f + shift), y - rise, w * (0.55f + shift), y + rise * 0.5f, w, y - rise * 0.4f);
        p.LineTo(w, h);
        p.Close();
        FillV(c, p, top, bottom);
    }

    private static void SceneTree(SKCanvas c, int kind, float x, float y, float s, int season = 0)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        // Transforms act on the drawing in reverse order of these calls: the tree's foot moves to
        // the origin, is scaled there, then lands on (x, y). A change of s therefore grows the
        // tree from its foot.
        c.Translate(-Nature.TreeW / 2f, -Nature.TreeFoot);
        Nature.Tree(c, kind, season);
        c.Restore();
    }

    /// <summary>A small Tobbin standing on (x, y), facing right, with a pack on its back.</summary>
    private static void Tobbin(SKCanvas c, float x, float y, float s, SKColor cloak, bool pack, float step)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        Ink.Shadow(c, 0, 0, 26, 8, 70);
        var shoe = C(0x5A3A28);
        // Opposite signs on step move the legs against each other: 3 puts their left edges at -11
        // and 0, close together, while -3 puts them at -17 and 6, apart. The shoes below use the
        // same offsets to stay under the legs.
        using (var l1 = Ink.RRect(-14 + step, -26, 11, 26, 5)) Shape(c, l1, C(0x6B5040), 2.5f);
        using (var l2 = Ink.RRect(3 - step, -26, 11, 26, 5)) Shape(c, l2, C(0x6B5040), 2.5f);
        using (var f1 = Ink.Oval(-8 + step, -2, 9, 5)) Fill(c, f1, shoe);
        using (var f2 = Ink.Oval(9 - step, -2, 9, 5)) Fill(c, f2, shoe);
        // Drawn before the body so that the cloak overlaps the pack's inner edge and the pack
        // seems to hang behind.
        if (pack)
        {
            using var bag = Ink.RRect(-34, -70, 22, 36, 8);
            Shape(c, bag, C(0x9A6A3E), 3f);
            using var roll = Ink.RRect(-36, -80, 26, 12, 6);
            Shape(c, roll, C(0xD8C49A), 2.5f);
        }
        using (var body = Ink.Blob(-20, -22, -22, -62, 22, -62, 20, -22)) Shape(c, body, cloak, 3f);
        using (var head = Ink.Circle(2, -82, 24)) Shape(c, head, C(0xF6C9A0), 3f);
        using (var hair = new SKPath())
        {
            // Starting at 180 degrees and sweeping 180 traces the upper half of the oval, and
            // Close adds the straight hairline at y = -85.
            hair.AddArc(new SKRect(-23, -108, 27, -62), 180, 180);
            hair.Close();
            Shape(c, hair, C(0x6A4028), 2.5f);
        }
        using (var eye = Ink.Circle(12, -80, 3.2f)) Fill(c, eye, C(0x3A2418));
        using (var cheek = Ink.Circle(16, -72, 4)) Fill(c, cheek, C(0xF08A7A, 150));
        c.Restore();
    }

    private static void Departure(SKCanvas c, int w, int h)
    {
        SkyBand(c, w, h, C(0xF6B27A), C(0xFCE6B8));
        Glow(c, w * 0.72f, h * 0.5f, h * 0.42f, C(0xFFF2B0, 200));
        // The lower rim reaches 0.62h, just under the crest of the first hill at that spot, so
        // drawing the hill afterwards sets the sun on the horizon.
        using (var sun = Ink.Circle(w * 0.72f, h * 0.52f, h * 0.1f)) Fill(c, sun, C(0xFFE27A));
        Hill(c, w, h, h * 0.62f, h * 0.1f, C(0x9BC27A), C(0x6E9A52), 0.1f);
        Hill(c, w, h, h * 0.74f, h * 0.08f, C(0x8FCB5C), C(0x5F9F42), -0.15f);
        using (var path = new SKPath())
        {
            path.MoveTo(w * 0.02f, h * 0.98f);
            path.CubicTo(w * 0.3f, h * 0.82f, w * 0.55f, h * 0.9f, w * 0.95f, h * 0.76f);
            Stroke(c, path, C(0xD9B27A), h * 0.07f);
        }
        SceneTree(c, 1, w * 0.1f, h * 0.8f, 0.9f);
        SceneTree(c, 2, w * 0.9f, h * 0.84f, 0.8f);
        // Each walker stands farther right, higher and smaller, following the rising path: i = 0
        // is at 0.30w, 0.90h with scale 1.25, and i = 3 at 0.63w, 0.81h with scale 1.07. The
        // alternating step keeps neighbours out of pace.
        for (int i = 0; i < 4; i++)
            Tobbin(c, w * (0.3f + i * 0.11f), h * (0.9f - i * 0.03f), 1.25f - i * 0.06f, Cloaks[i], true, i % 2 == 0 ? 3 : -3);
    }

    private static void Meadow(SKCanvas c, int w, int h)
    {
        SkyBand(c, w, h, C(0x7EC0EE), C(0xD4EEFA));
        var puff = new List<(float, float, float)> { (w * 0.2f, h * 0.2f, 40), (w * 0.26f, h * 0.17f, 50), (w * 0.32f, h * 0.21f, 38) };
        Clump(c, puff, C(0xFFFFFF), 3f, 0.1f, C(0xC8D8EA));
        Hill(c, w, h, h * 0.55f, h * 0.06f, C(0x8FCB5C), C(0x72B04A), 0f);
        using (var river = new SKPath())
        {
            river.MoveTo(w * 0.62f, h * 0.55f);
            river.CubicTo(w * 0.5f, h * 0.7f, w * 0.8f, h * 0.8f, w * 0.66f, h);
            Stroke(c, river, C(0x5AA8E0), h * 0.06f);
            Stroke(c, river, C(0xA8DCF8, 160), h * 0.015f);
        }
        for (int i = 0; i < 6; i++) SceneTree(c, 1 + i % 3, w * (0.04f + i * 0.08f), h * (0.58f + (i % 2) * 0.04f), 0.55f);
        SceneTree(c, 3, w * 0.92f, h * 0.66f, 0.75f);
        using (var rock = Ink.Blob(w * 0.82f, h * 0.8f, w * 0.8f, h * 0.72f, w * 0.88f, h * 0.7f, w * 0.9f, h * 0.8f)) Shape(c, rock, C(0xB8B2A8), 3f);
        // Multiply-and-remainder scatters the flowers but gives the same picture on each paint.
        // For i = 2, 74 % 60 = 14 gives 0.34w and 26 % 28 = 26 gives 0.94h.
        for (int i = 0; i < 14; i++)
        {
            float fx = w * (0.2f + (i * 37 % 60) / 100f), fy = h * (0.68f + (i * 13 % 28) / 100f);
            using var f = Ink.Circle(fx, fy, 6);
            Fill(c, f, i % 3 == 0 ? C(0xFFF1A0) : i % 3 == 1 ? C(0xF6A6C0) : C(0xFFFFFF));
        }
        for (int i = 0; i < 4; i++) Tobbin(c, w * (0.2f + i * 0.07f), h * 0.93f, 1.2f, Cloaks[i], true, 0);
    }

    private static void Camp(SKCanvas c, int w, int h)
    {
        SkyBand(c, w, h, C(0x2A3660), C(0x6A6AA0));
        // The remainder by 43 keeps the stars at or above 0.42h, clear of the hill. For i = 4 the
        // star sits at 18/97 of w and 0.38h, with size 7 and alpha 150; alpha peaks at 225, so the
        // byte cast cannot overflow.
        for (int i = 0; i < 30; i++)
        {
            using var star = Ink.Star(w * ((i * 53 % 97) / 97f), h * ((i * 31 % 43) / 100f), 5 + i % 3 * 2);
            Fill(c, star, C(0xFFF2B0, (byte)(150 + i % 4 * 25)));
        }
        using (var moon = Ink.Circle(w * 0.82f, h * 0.16f, h * 0.07f)) Fill(c, moon, C(0xFFF4CC));
        Hill(c, w, h, h * 0.6f, h * 0.05f, C(0x4E7A4A), C(0x36583A), 0f);
        SceneTree(c, 2, w * 0.12f, h * 0.66f, 0.8f);
        SceneTree(c, 1, w * 0.88f, h * 0.7f, 0.85f);
        // The tent.
        c.Save();
        int n = SpriteKeys.BuildingFootprint["TENT"];
        // The tent is scaled to 0.6 of the canvas height: with h = 500, a sprite 200 high gets
        // 1.5. The offsets in the next line are multiplied by ts because that translation happens
        // in canvas units, before the scale.
        float ts = h * 0.6f / Buildings.Height(n);
        c.Translate(w * 0.42f - Buildings.Width(n) * ts / 2f, h * 0.8f - Buildings.Foot(n) * ts);
        c.Scale(ts);
        Buildings.Paint(c, "TENT", false);
        c.Restore();
        // The campfire lights the band around it.
        Glow(c, w * 0.66f, h * 0.84f, h * 0.3f, C(0xFFB04A, 120));
        using (var logs = Ink.RRect(w * 0.62f, h * 0.85f, w * 0.08f, h * 0.025f, 6)) Shape(c, logs, C(0x7A5234), 2f);
        using (var flame = Ink.Blob(w * 0.64f, h * 0.86f, w * 0.655f, h * 0.74f, w * 0.67f, h * 0.78f, w * 0.68f, h * 0.86f)) Fill(c, flame, C(0xFFB03A));
        using (var inner = Ink.Blob(w * 0.65f, h * 0.86f, w * 0.66f, h * 0.8f, w * 0.67f, h * 0.86f)) Fill(c, inner, C(0xFFF07A));
        Tobbin(c, w * 0.56f, h * 0.92f, 1.1f, Cloaks[0], false, 0);
        Tobbin(c, w * 0.76f, h * 0.93f, 1.1f, Cloaks[1], false, 0);
        Tobbin(c, w * 0.82f, h * 0.95f, 0.85f, Cloaks[2], false, 0);
    }

    public static void ModeGlow(SKCanvas c, int size)
    {
        float m = size / 2f;
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and are about 13 wide, which leaves gaps of about 17
            // between them.
            float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 14f;
            using var ray = Ink.Poly(m, m, m + MathF.Cos(a0) * m, m + MathF.Sin(a0) * m, m + MathF.Cos(a1) * m, m + MathF.Sin(a1) * m);
            Fill(c, ray, C(0xFFF6C0, 150));
        }
        Glow(c, m, m, m * 0.7f, C(0xFFFFFF, 220));
    }

    public static void NextArrow(SKCanvas c, int size)
    {
        float s = size / 100f;
        using var p = Ink.Poly(30 * s, 20 * s, 78 * s, 50 * s, 30 * s, 80 * s, 40 * s, 50 * s);
        Shape(c, p, C(0xFFFFFF), 5f * s);
    }

    /// <summary>The title's backdrop: rolling meadows with a few trees, a path and flowers, under an open sky.</summary>
    public static void TitleMeadow(SKCanvas c, int w, int h)
    {
        // No sky is painted here, so whatever the canvas already holds shows above this hill.
        Hill(c, w, h, h * 0.3f, h * 0.12f, C(0xA9DE72), C(0x86C55A), 0.05f);
        for (int i = 0; i < 5; i++) SceneTree(c, 1 + i % 3, w * (0.06f + i * 0.1f), h * (0.36f + (i % 2) * 0.05f), 0.45f);
        for (int i = 0; i < 4; i++) SceneTree(c, 1 + (i + 1) % 3, w * (0.68f + i * 0.09f), h * (0.34f + (i % 2) * 0.04f), 0.42f);
        Hill(c, w, h, h * 0.55f, h * 0.1f, C(0x8FCB5C), C(0x6FB04A), -0.12f);
        using (var path = new SKPath())
        {
            path.MoveTo(w * 0.46f, h);
            path.CubicTo(w * 0.5f, h * 0.8f, w * 0.6f, h * 0.7f, w * 0.58f, h * 0.56f);
            Stroke(c, path, C(0xD9B27A), h * 0.05f);
        }
        // The same fixed scatter as in Meadow, kept between 0.62h and 0.97h on the near hill; i =
        // 3 lands at 0.13w, 0.77h.
        for (int i = 0; i < 40; i++)
        {
            float fx = w * ((i * 71 % 100) / 100f), fy = h * (0.62f + (i * 29 % 36) / 100f);
            using var f = Ink.Circle(fx, fy, 5 + i % 3);
            Fill(c, f, i % 3 == 0 ? C(0xFFF1A0) : i % 3 == 1 ? C(0xF6A6C0) : C(0xFFFFFF));
        }
    }
}
