// The village buildings: storage, tavern, church, school, market and the animal statue.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Buildings
{
    /// <summary>
    /// Walls, door and side windows come first, then the roof, then the round gable window on top
    /// of it, and last the loose goods in front. Moving the round window before GableU would let
    /// the gable paint over it.
    /// </summary>
    private static void Storage(Build b)
    {
        var red = C(0xB5483A);
        b.Ground(3, Plinth);
        b.Box(0.4f, 0.4f, 2.6f, 2.2f, 6, 96, red, snowTop: false);
        b.Boards(0.4f, 0.4f, 2.6f, 6, 96, 2.2f, red, 14);
        // The big barn door with its white cross.
        b.Door(true, 0.4f, 0.95f, 1.65f, 6, 80, C(0x8A3A30));
        if (!b.Snow)
        {
            // The face function maps a position along v and a height onto the plane u = 0.4. The
            // strokes stay 0.03 inside the door's sides (0.95 to 1.65) and end at 70, below its
            // top at 80, so a resized door needs new numbers here too.
            var f = b.Face(true, 0.4f);
            Line2(b.Canvas, f(0.98f, 8).X, f(0.98f, 8).Y, f(1.62f, 70).X, f(1.62f, 70).Y, C(0xF4EEE2), 4f);
            Line2(b.Canvas, f(1.62f, 8).X, f(1.62f, 8).Y, f(0.98f, 70).X, f(0.98f, 70).Y, C(0xF4EEE2), 4f);
        }
        b.Window(false, 0.4f, 0.8f, 1.2f, 44, 72, C(0xF4EEE2), false);
        b.Window(false, 0.4f, 1.7f, 2.1f, 44, 72, C(0xF4EEE2), false);
        b.GableU(0.4f, 0.4f, 2.6f, 2.2f, 96, 178, C(0x6E5A4A), red);
        b.RoundWindow(true, 0.4f, 1.3f, 124, 12, C(0xF4EEE2));
        b.Crate(2.65f, 0.12f, 0.28f, C(0xC89A5E));
        b.Crate(2.72f, 0.45f, 0.22f, C(0xB88A50));
        b.Barrel(0.22f, 2.45f, 0.13f, 24, C(0xA0703E));
    }

    /// <summary>
    /// The upper storey juts out by 0.05 on both visible sides. Openings below height 60 therefore
    /// lie on the planes u = 0.4 and v = 0.45, those above on u = 0.35 and v = 0.4; with the wrong
    /// plane a window would float off its wall or sink into it.
    /// </summary>
    private static void Tavern(Build b)
    {
        var upper = C(0xF2E6CC);
        b.Ground(3, Plinth);
        b.Box(0.4f, 0.45f, 2.6f, 2.25f, 6, 60, Stone, snowTop: false);
        b.Stones(0.4f, 0.45f, 2.6f, 2.25f, 6, 60, Stone, 13);
        b.Box(0.35f, 0.4f, 2.6f, 2.25f, 60, 118, upper, snowTop: false);
        if (!b.Snow)
        {
            using var p = StrokePaint(Frame, 4.5f);
            // The limit sits just past the wall's end at 2.25 so the fifth timber, at about 2.24,
            // is not lost to rounding. The loop along u works the same way and ends at about 2.59.
            // Timbers are drawn before the windows, which cover the ones they cross.
            for (float v = 0.4f; v <= 2.26f; v += 0.46f)
                b.Canvas.DrawLine(b.P(0.35f, v, 60), b.P(0.35f, v, 118), p);
            for (float u = 0.35f; u <= 2.61f; u += 0.56f)
                b.Canvas.DrawLine(b.P(u, 0.4f, 60), b.P(u, 0.4f, 118), p);
            b.Canvas.DrawLine(b.P(0.35f, 0.4f, 60), b.P(0.35f, 2.25f, 60), p);
            b.Canvas.DrawLine(b.P(0.35f, 0.4f, 60), b.P(2.6f, 0.4f, 60), p);
        }
        b.Door(true, 0.4f, 1.1f, 1.6f, 6, 54, DarkWood);
        b.Window(true, 0.4f, 0.6f, 0.95f, 22, 46, Frame, false);
        b.Window(true, 0.35f, 0.55f, 0.95f, 76, 104, Frame);
        b.Window(true, 0.35f, 1.5f, 1.9f, 76, 104, Frame);
        b.Window(false, 0.45f, 0.7f, 1.2f, 20, 46, Frame, false);
        b.Window(false, 0.45f, 1.6f, 2.1f, 20, 46, Frame, false);
        b.Window(false, 0.4f, 0.7f, 1.1f, 76, 104, Frame);
        b.Window(false, 0.4f, 1.7f, 2.1f, 76, 104, Frame);
        b.Chimney(2.0f, 1.7f, 0.26f, 140, 210, C(0xA05A44));
        b.GableU(0.35f, 0.4f, 2.6f, 2.25f, 118, 190, C(0xA8503A), upper);
        // Sign calls the lambda with a canvas and a position, and the lambda paints the ware there
        // at size 26.
        b.Sign(b.P(0.35f, 0.2f, 100), 36, 30, C(0xE8C48E), (c, x, y) => Icon(c, x, y, 26, cc => Items.Resource(cc, "WINE")));
        b.Barrel(0.2f, 2.5f, 0.13f, 24, C(0xA0703E));
        b.Barrel(0.45f, 2.72f, 0.12f, 22, C(0x90643A));
    }

    /// <summary>
    /// The nave with its roof is finished before the tower, because the tower stands in front of
    /// it: it fills u from 0.35 to 1.05, exactly where the nave begins, and must cover part of the
    /// nave's end.
    /// </summary>
    private static void Church(Build b)
    {
        var white = C(0xF2EEE6);
        var roof = C(0x5E6E9A);
        b.Ground(3, Plinth);
        // The nave.
        b.Box(1.05f, 0.7f, 2.65f, 2.1f, 6, 92, white, snowTop: false);
        b.Window(false, 0.7f, 1.3f, 1.55f, 36, 76, C(0x8A7A6A), false);
        b.Window(false, 0.7f, 1.9f, 2.15f, 36, 76, C(0x8A7A6A), false);
        b.GableU(1.05f, 0.7f, 2.65f, 2.1f, 92, 160, roof, white);
        // The bell tower with its spire in front.
        b.Box(0.35f, 0.95f, 1.05f, 1.85f, 6, 170, white, snowTop: false);
        b.Door(true, 0.35f, 1.18f, 1.62f, 6, 62, DarkWood);
        b.RoundWindow(true, 0.35f, 1.4f, 92, 12, C(0x8A7A6A));
        if (!b.Snow)
        {
            // Bell opening with the bell.
            var f = b.Face(true, 0.35f);
            // The opening is centred on v = 1.4, the middle of the tower's 0.95 to 1.85, and the
            // bell is drawn after it so it shows against the dark fill.
            using var open = b.Iso.Quad(f(1.2f, 124), f(1.6f, 124), f(1.6f, 156), f(1.2f, 156));
            Fill(b.Canvas, open, C(0x4A4038));
            Stroke(b.Canvas, open, C(0x8A7A6A), 3);
            var bc = f(1.4f, 138);
            using var bell = Ink.Blob(bc.X - 9, bc.Y + 10, bc.X - 7, bc.Y - 4, bc.X, bc.Y - 9, bc.X + 7, bc.Y - 4, bc.X + 9, bc.Y + 10);
            Shape(b.Canvas, bell, C(0xE8B84A), 2f, 0.3f);
        }
        b.Hip(0.35f, 0.95f, 1.05f, 1.85f, 170, 262, roof, 0.08f);
        if (!b.Snow)
        {
            // The spire's tip lies over the tower's centre, (0.7, 1.4), at the 262 passed to Hip.
            // Change the tower's bounds or that height and this point must follow, or the cross
            // leaves the tip.
            var top = b.P(0.7f, 1.4f, 262);
            Line2(b.Canvas, top.X, top.Y, top.X, top.Y - 22, C(0xC8962E), 3.6f);
            Line2(b.Canvas, top.X - 7, top.Y - 14, top.X + 7, top.Y - 14, C(0xC8962E), 3.6f);
        }
        // Path stones to the door.
        if (!b.Snow)
            for (int i = 0; i < 3; i++)
            {
                // Each stone lies 14 pixels left and 7 down from the last, which on screen is the
                // direction of falling u, straight away from the door.
                var q = b.P(0.25f, 1.4f);
                using var s = Ink.Oval(q.X - 14 - i * 14, q.Y + 4 + i * 7, 8, 4);
                Shape(b.Canvas, s, C(0xBDB4A6), 1.6f);
            }
    }

    private static void School(Build b)
    {
        var wall = C(0xEFD27A);
        b.Ground(3, Plinth);
        b.Box(0.4f, 0.5f, 2.6f, 2.2f, 6, 90, wall, snowTop: false);
        b.Boards(0.4f, 0.5f, 2.6f, 6, 90, 2.2f, wall, 15);
        b.Door(true, 0.4f, 1.1f, 1.6f, 6, 62, C(0x4E7AB8));
        b.Window(true, 0.4f, 0.65f, 0.95f, 40, 70, Frame);
        b.Window(true, 0.4f, 1.75f, 2.05f, 40, 70, Frame);
        // The windows step by 0.68 and span 0.6 to 0.95, 1.28 to 1.63 and 1.96 to 2.31, all within
        // the wall's 0.4 to 2.6.
        for (int i = 0; i < 3; i++)
            b.Window(false, 0.5f, 0.6f + i * 0.68f, 0.95f + i * 0.68f, 36, 70, Frame, false);
        // The roof has to be down before the turret. The turret starts at 150, below the ridge at
        // 160, and is centred on the ridge line at v = 1.35, so it looks set into the roof.
        b.GableU(0.4f, 0.5f, 2.6f, 2.2f, 90, 160, C(0xC8553E), wall);
        // Bell turret on the ridge.
        b.Box(1.35f, 1.2f, 1.65f, 1.5f, 150, 190, C(0xF4EEE2));
        if (!b.Snow)
        {
            // The bell hangs on the turret's front plane at 170, halfway between the turret's
            // bottom at 150 and its top at 190.
            var bc = b.P(1.35f, 1.35f, 170);
            using var bell = Ink.Blob(bc.X - 6, bc.Y + 8, bc.X - 5, bc.Y - 3, bc.X, bc.Y - 7, bc.X + 5, bc.Y - 3, bc.X + 6, bc.Y + 8);
            Shape(b.Canvas, bell, C(0xE8B84A), 2f, 0.3f);
        }
        b.Hip(1.32f, 1.17f, 1.68f, 1.53f, 190, 220, C(0xC8553E), 0.05f);
        // Blackboard sign by the door.
        if (!b.Snow)
        {
            var q = b.P(0.2f, 0.5f);
            Line2(b.Canvas, q.X - 12, q.Y, q.X - 12, q.Y - 40, DarkWood, 3);
            Line2(b.Canvas, q.X + 12, q.Y, q.X + 12, q.Y - 40, DarkWood, 3);
            // Drawn after the legs so that it hides their upper ends: the legs reach 40 above the
            // ground, the board covers 24 to 50.
            using var board = Ink.RRect(q.X - 18, q.Y - 50, 36, 26, 3);
            Shape(b.Canvas, board, C(0x3E5A4A), 3f, 0.1f);
            Line2(b.Canvas, q.X - 12, q.Y - 42, q.X + 4, q.Y - 42, C(0xF4F4F4), 1.6f);
            Line2(b.Canvas, q.X - 12, q.Y - 35, q.X + 10, q.Y - 35, C(0xF4F4F4), 1.6f);
        }
    }

    /// <summary>
    /// The two stalls at v = 1.55 are further back and go first, so that the awnings of the front
    /// pair can overlap them.
    /// </summary>
    private static void Market(Build b)
    {
        b.Ground(3, C(0xC8B89A), 0.15f, 4);
        Stall(b, 0.45f, 1.55f, C(0xD8453A), "FRUIT");
        Stall(b, 1.6f, 1.55f, C(0x3E7AC8), "CLOTH");
        Stall(b, 0.45f, 0.4f, C(0x4AA058), "MEAT");
        Stall(b, 1.6f, 0.4f, C(0xE8A83A), "WINE");
    }

    /// <summary>
    /// (u, v) is the stall's corner nearest the viewer; the stall extends 0.95 along u and 0.8
    /// along v, and the awning sticks out slightly further. The ware is handed unchanged to
    /// Items.Resource for the three icons on the counter.
    /// </summary>
    private static void Stall(Build b, float u, float v, SKColor stripe, string ware)
    {
        const float w = 0.95f, d = 0.8f;
        if (!b.Snow)
            foreach (var (pu, pv) in new[] { (u, v), (u + w, v), (u, v + d), (u + w, v + d) })
            {
                var p0 = b.P(pu, pv, 4); var p1 = b.P(pu, pv, 70);
                Line2(b.Canvas, p0.X, p0.Y, p1.X, p1.Y, OutlineOf(DarkWood), 6);
                Line2(b.Canvas, p0.X, p0.Y, p1.X, p1.Y, DarkWood, 3.6f);
            }
        b.Box(u + 0.05f, v + 0.05f, u + w - 0.05f, v + 0.3f, 4, 28, C(0xC89A5E));
        if (!b.Snow)
        {
            var top = b.P(u + w / 2, v + 0.17f, 28);
            for (int i = -1; i <= 1; i++)
                Icon(b.Canvas, top.X + i * 18, top.Y - 8, 22, c => Items.Resource(c, ware));
        }
        // Striped awning sloping to the front.
        var a0 = b.P(u - 0.05f, v - 0.1f, 62); var a1 = b.P(u + w + 0.05f, v - 0.1f, 62);
        // The back edge is 20 higher than the front. The corners go round the outline, so a3 to a2
        // runs the same way as a0 to a1; the stripes below rely on that.
        var a2 = b.P(u + w + 0.05f, v + d, 82); var a3 = b.P(u - 0.05f, v + d, 82);
        using var aw = b.Iso.Quad(a0, a1, a2, a3);
        if (b.Snow)
        {
            ShapeV(b.Canvas, aw, Build.SnowWhite, Build.SnowBlue, 2f);
            return;
        }
        Fill(b.Canvas, aw, C(0xFFF6E6));
        // The clip keeps the stripes inside the awning and must be lifted before the outline and
        // valance, whose outer parts lie beyond the awning's edge and would be cut off.
        b.Canvas.Save();
        b.Canvas.ClipPath(aw, SKClipOperation.Intersect, true);
        // Only strips 0, 2 and 4 of six are painted; the cream fill shows through as the other
        // three.
        for (int i = 0; i < 6; i += 2)
        {
            float t0 = i / 6f, t1 = (i + 1) / 6f;
            SKPoint L(SKPoint p, SKPoint q, float t) => new(p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t);
            using var s = b.Iso.Quad(L(a0, a1, t0), L(a0, a1, t1), L(a3, a2, t1), L(a3, a2, t0));
            Fill(b.Canvas, s, stripe);
        }
        b.Canvas.Restore();
        Stroke(b.Canvas, aw, OutlineOf(stripe));
        // Scalloped valance.
        for (int i = 0; i < 6; i++)
        {
            // Each scallop is centred under its strip, the first at 1/12 of the front edge, so the
            // even ones match the coloured stripes above.
            var p = new SKPoint(a0.X + (a1.X - a0.X) * (i + 0.5f) / 6, a0.Y + (a1.Y - a0.Y) * (i + 0.5f) / 6);
            using var sc = Ink.Circle(p.X, p.Y + 2, 7);
            Shape(b.Canvas, sc, i % 2 == 0 ? stripe : C(0xFFF6E6), 1.6f);
        }
    }

    private static void Statue(Build b)
    {
        b.Ground(2, Plinth, 0.2f, 0);
        b.Box(0.55f, 0.55f, 1.45f, 1.45f, 0, 16, C(0xB8B0A2));
        b.Box(0.7f, 0.7f, 1.3f, 1.3f, 16, 64, C(0xD6CFC2));
        // In snow only the two stone blocks are drawn; plaque, deer and glow are left out.
        if (b.Snow)
            return;
        var f = b.Face(false, 0.7f);
        using var plaque = b.Iso.Quad(f(0.85f, 28), f(1.15f, 28), f(1.15f, 50), f(0.85f, 50));
        Shape(b.Canvas, plaque, C(0xE8B84A), 2f);
        // A golden deer on top.
        var top = b.P(1.0f, 1.0f, 64);
        // Transforms act on the deer in reverse order: its foot point, at the middle of its width,
        // moves to the origin, is scaled by 1.1, and is then set 4 pixels below the centre of the
        // pedestal's top.
        b.Canvas.Save();
        b.Canvas.Translate(top.X, top.Y + 4);
        b.Canvas.Scale(1.1f);
        b.Canvas.Translate(-Animals.AdultW / 2f, -Animals.AdultFoot);
        // Brightness decides the shade while alpha is kept. Black becomes about (0.28, 0.16, 0.02)
        // and white about (1, 0.83, 0.19), its red being clamped from 1.28.
        using var gold = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                // Luminance mapped onto gold; offsets are in 0..1.
                0.3f, 0.59f, 0.11f, 0, 0.28f,
                0.2f, 0.4f, 0.07f, 0, 0.16f,
                0.05f, 0.1f, 0.02f, 0, 0.02f,
                0, 0, 0, 1, 0,
            }),
        };
        // The deer is painted into a layer, and the gold filter acts on it as a whole when the
        // first Restore merges that layer. The second Restore undoes the transforms; without it
        // the glow, given in plain canvas coordinates, would land in the wrong place.
        b.Canvas.SaveLayer(gold);
        Animals.Paint(b.Canvas, false, false, 0);
        b.Canvas.Restore();
        b.Canvas.Restore();
        Glow(b.Canvas, top.X - 10, top.Y - 50, 40, C(0xFFF2B0, 60));
    }
}
