// Homes: the wooden house, the stone house and the starting tent.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Buildings
{
    /// <summary>
    /// Nothing sorts by depth here, so the order of calls decides what covers what. The chimney
    /// precedes the roof, which hides the part it overlaps, and the attic window follows the roof
    /// because it sits on the gable between 74 and 142.
    /// </summary>
    private static void WoodHouse(Build b)
    {
        b.Ground(2, Plinth);
        b.Box(0.3f, 0.3f, 1.7f, 1.55f, 6, 74, Wood, snowTop: false);
        b.Boards(0.3f, 0.3f, 1.7f, 6, 74, 1.55f, Wood);
        b.Door(true, 0.3f, 0.62f, 1.02f, 6, 56, DarkWood);
        b.Window(false, 0.3f, 0.55f, 0.9f, 30, 56, Frame);
        b.Window(false, 0.3f, 1.15f, 1.45f, 30, 56, Frame);
        b.Chimney(1.25f, 1.15f, 0.22f, 90, 150, C(0xA05A44));
        b.GableU(0.3f, 0.3f, 1.7f, 1.55f, 74, 142, C(0xC0583E), Wood);
        b.Window(true, 0.3f, 0.82f, 1.02f, 92, 112, Frame, false);
        b.Barrel(1.9f, 0.2f, 0.12f, 22, C(0xA0703E));
    }

    /// <summary>
    /// Two storeys share one wall box: the lower side windows span heights 26 to 52, the upper ones
    /// 70 to 94 at the same u ranges, so move them in pairs.
    /// </summary>
    private static void StoneHouse(Build b)
    {
        b.Ground(2, Plinth);
        b.Box(0.3f, 0.3f, 1.7f, 1.6f, 6, 104, Stone, snowTop: false);
        b.Stones(0.3f, 0.3f, 1.7f, 1.6f, 6, 104, Stone);
        b.Door(true, 0.3f, 0.75f, 1.15f, 6, 58, DarkWood);
        b.Window(true, 0.3f, 0.75f, 1.15f, 70, 94, Frame);
        b.Window(false, 0.3f, 0.5f, 0.85f, 26, 52, Frame);
        b.Window(false, 0.3f, 1.15f, 1.5f, 26, 52, Frame);
        b.Window(false, 0.3f, 0.5f, 0.85f, 70, 94, Frame);
        b.Window(false, 0.3f, 1.15f, 1.5f, 70, 94, Frame);
        b.Chimney(0.55f, 1.2f, 0.22f, 120, 182, C(0x8A8A90));
        b.GableV(0.3f, 0.3f, 1.7f, 1.6f, 104, 168, C(0x5A6F8E), Stone);
        // Centred at u = 1.0, midway between the walls at 0.3 and 1.7, and placed on the v = 0.3
        // side because this gable faces that way. It has to come after GableV, which paints that
        // surface.
        b.RoundWindow(false, 0.3f, 1.0f, 128, 9, Frame);
    }

    private static void Tent(Build b)
    {
        b.Ground(2, Plinth, 0.15f, 0);
        // A ridge tent along u; the canvas reaches the ground.
        var r0 = b.P(0.4f, 1.0f, 108); var r1 = b.P(1.7f, 1.0f, 108);
        var f0 = b.P(0.3f, 0.3f, 0); var f1 = b.P(1.8f, 0.3f, 0);
        var k0 = b.P(0.3f, 1.7f, 0);
        // The canvas has two visible parts: the long slope towards low v, and the triangular end
        // at u = 0.3 that holds the door.
        using var front = Ink.Poly(new[] { f0, f1, r1, r0 });
        using var end = Ink.Poly(new[] { f0, k0, r0 });
        // The snow variant is only a cap on the long slope, built from the same corner points so
        // that it fits the canvas. It reaches 55% of the way from ridge to ground, and its lower
        // edge sags by 6 pixels in the middle, half the control point's 12.
        if (b.Snow)
        {
            using var s = new SKPath();
            var m0 = new SKPoint(r0.X + (f0.X - r0.X) * 0.55f, r0.Y + (f0.Y - r0.Y) * 0.55f);
            var m1 = new SKPoint(r1.X + (f1.X - r1.X) * 0.55f, r1.Y + (f1.Y - r1.Y) * 0.55f);
            s.MoveTo(r0);
            s.LineTo(r1);
            s.LineTo(m1);
            s.QuadTo((m0.X + m1.X) / 2, (m0.Y + m1.Y) / 2 + 12, m0.X, m0.Y);
            s.Close();
            ShapeV(b.Canvas, s, Build.SnowWhite, Build.SnowBlue, 2f);
            return;
        }
        FillV(b.Canvas, end, Shade(Canvas, 1.1f), Shade(Canvas, 0.95f));
        Stroke(b.Canvas, end, OutlineOf(Canvas));
        // The door flap.
        var dm = b.P(0.3f, 1.0f, 0);
        // The dark triangle runs from the ground up to the ridge end and reads as the opening; the
        // lighter piece drawn next covers its left part as the turned-back flap.
        using var flap = Ink.Poly(new[] { new SKPoint(dm.X - 22, dm.Y + 4), new SKPoint(dm.X + 22, dm.Y - 6), r0 });
        Shape(b.Canvas, flap, C(0x8A6A4A));
        using var flapOpen = Ink.Poly(new[] { new SKPoint(dm.X - 22, dm.Y + 4), new SKPoint(dm.X - 6, dm.Y), new SKPoint(r0.X - 4, r0.Y + 30) });
        Shape(b.Canvas, flapOpen, Canvas, 2f);
        // The slope is filled after the end and flap so it covers what they share with it, but its
        // outline waits until the seams and patch are drawn, so that it stays on top of them.
        FillV(b.Canvas, front, Shade(Canvas, 0.95f), Shade(Canvas, 0.78f));
        // Seams fall at a quarter, half and three quarters of the length. The step is exact in
        // binary, so t < 1 reliably leaves out the far edge, which the outline draws.
        using (var seams = StrokePaint(Shade(Canvas, 0.7f), 1.6f))
            for (float t = 0.25f; t < 1f; t += 0.25f)
                b.Canvas.DrawLine(new SKPoint(f0.X + (f1.X - f0.X) * t, f0.Y + (f1.Y - f0.Y) * t), new SKPoint(r0.X + (r1.X - r0.X) * t, r0.Y + (r1.Y - r0.Y) * t), seams);
        using var patch = b.Iso.Quad(b.P(1.2f, 0.55f, 30), b.P(1.45f, 0.55f, 30), b.P(1.45f, 0.65f, 56), b.P(1.2f, 0.65f, 56));
        Shape(b.Canvas, patch, C(0xC8783E), 1.6f);
        Stroke(b.Canvas, front, OutlineOf(Canvas));
        Line2(b.Canvas, r0.X, r0.Y, r1.X, r1.Y, DarkWood, 4);
        Line2(b.Canvas, r0.X, r0.Y, r0.X, r0.Y - 16, DarkWood, 3);
        using var flag = Ink.Poly(r0.X, r0.Y - 16, r0.X - 16, r0.Y - 12, r0.X, r0.Y - 7);
        Shape(b.Canvas, flag, C(0xD8453A), 1.6f);
        // Crates and sack come last because they stand outside the tent, nearer the viewer than
        // the canvas they may overlap.
        b.Crate(1.85f, 0.6f, 0.26f, C(0xC89A5E));
        b.Crate(1.88f, 0.95f, 0.2f, C(0xB88A50));
        var sack = b.P(1.0f, 0.15f);
        using var s2 = Ink.Blob(sack.X - 12, sack.Y, sack.X - 10, sack.Y - 18, sack.X, sack.Y - 24, sack.X + 10, sack.Y - 18, sack.X + 12, sack.Y);
        Shape(b.Canvas, s2, C(0xD8BE8A));
    }
}
