// Workshops: craft house, blacksmith, sawmill, herbalist and tailor.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Buildings
{
    /// <summary>
    /// The house box starts at v = 0.7, which leaves the strip in front of it for the lean-to.
    /// Posts, bench and hammer are drawn before the awning, which hangs over them.
    /// </summary>
    private static void CraftHouse(Build b)
    {
        b.Ground(2, Plinth);
        b.Box(0.35f, 0.7f, 1.7f, 1.7f, 6, 70, Wood, snowTop: false);
        b.Boards(0.35f, 0.7f, 1.7f, 6, 70, 1.7f, Wood);
        b.Door(true, 0.35f, 0.95f, 1.35f, 6, 54, DarkWood);
        b.Window(false, 0.7f, 0.75f, 1.1f, 28, 52, Frame);
        b.Hip(0.35f, 0.7f, 1.7f, 1.7f, 70, 130, C(0xD2A85A));
        // Open lean-to with the workbench.
        if (!b.Snow)
        {
            // The posts end at height 58, the same as the awning's front edge, so the two values
            // must change together.
            foreach (float u in new[] { 0.4f, 1.6f })
            {
                var p0 = b.P(u, 0.3f, 6); var p1 = b.P(u, 0.3f, 58);
                Line2(b.Canvas, p0.X, p0.Y, p1.X, p1.Y, OutlineOf(DarkWood), 7);
                Line2(b.Canvas, p0.X, p0.Y, p1.X, p1.Y, DarkWood, 4.5f);
            }
        }
        b.Box(0.6f, 0.35f, 1.4f, 0.55f, 6, 28, C(0xC89A5E));
        if (!b.Snow)
            Icon(b.Canvas, b.P(0.9f, 0.45f, 36).X, b.P(0.9f, 0.45f, 36).Y, 30, c => Items.Tool(c, "STONE_HAMMER", Items.Metal.Iron));
        // The awning rises from 58 at the front to 70, the top of the house wall, and ends at v =
        // 0.72, just behind the wall's plane at 0.7, so no gap shows. Both variants fill the same
        // shape, so the snow matches the cloth.
        using (var awning = b.Iso.Quad(b.P(0.3f, 0.25f, 58), b.P(1.7f, 0.25f, 58), b.P(1.7f, 0.72f, 70), b.P(0.3f, 0.72f, 70)))
            if (b.Snow)
                ShapeV(b.Canvas, awning, Build.SnowWhite, Build.SnowBlue, 2f);
            else
                Shape(b.Canvas, awning, C(0xC8783E));
    }

    private static void Blacksmith(Build b)
    {
        var dark = C(0x8E857C);
        b.Ground(2, Plinth);
        b.Box(0.3f, 0.3f, 1.7f, 1.55f, 6, 76, dark, snowTop: false);
        b.Stones(0.3f, 0.3f, 1.7f, 1.55f, 6, 76, dark);
        b.Door(true, 0.3f, 0.62f, 1.02f, 6, 56, DarkWood);
        if (!b.Snow)
        {
            // The forge mouth glows on the front.
            var f = b.Face(false, 0.3f);
            // Here the face function takes a position along u and a height on the plane v = 0.3.
            // The glow is added after the dark rim so that it spreads over the rim and the stones
            // around it.
            using var mouth = b.Iso.Quad(f(0.7f, 14), f(1.2f, 14), f(1.2f, 44), f(0.7f, 44));
            FillRadial(b.Canvas, mouth, f(0.95f, 22), 30, C(0xFFD27A), C(0xD2452A));
            Stroke(b.Canvas, mouth, C(0x3A2A24), 3f);
            Glow(b.Canvas, f(0.95f, 24).X, f(0.95f, 24).Y, 34, C(0xFF9A3A, 90));
        }
        b.GableU(0.3f, 0.3f, 1.7f, 1.55f, 76, 134, C(0x4E4E58), dark);
        // Unlike in WoodHouse, the chimney follows the roof, so the whole stack from 100 to 176 is
        // painted over it.
        b.Chimney(1.1f, 1.05f, 0.3f, 100, 176, C(0x7A7470));
        // Anvil on a stump.
        if (!b.Snow)
        {
            var a = b.P(1.85f, 0.35f, 0);
            using var stump = Ink.RRect(a.X - 9, a.Y - 16, 18, 16, 4);
            Shape(b.Canvas, stump, DarkWood);
            using var anvil = Ink.Poly(a.X - 16, a.Y - 26, a.X + 14, a.Y - 26, a.X + 8, a.Y - 18, a.X - 8, a.Y - 18);
            Shape(b.Canvas, anvil, C(0x5A5E68));
        }
    }

    /// <summary>
    /// The shed has no walls, so its inside stays visible: floor, posts, bench and blade are drawn
    /// in that order and the roof closes over them. The posts end at 104, where the gable begins.
    /// </summary>
    private static void Sawmill(Build b)
    {
        b.Ground(3, Plinth);
        // Plank floor and an open shed on posts.
        b.Box(0.4f, 0.4f, 2.6f, 2.4f, 6, 12, C(0xC89A5E));
        if (!b.Snow)
            foreach (var (u, v) in new[] { (0.5f, 0.5f), (2.5f, 0.5f), (0.5f, 2.3f), (2.5f, 2.3f) })
            {
                var p0 = b.P(u, v, 12); var p1 = b.P(u, v, 104);
                Line2(b.Canvas, p0.X, p0.Y, p1.X, p1.Y, OutlineOf(DarkWood), 9);
                Line2(b.Canvas, p0.X, p0.Y, p1.X, p1.Y, DarkWood, 6);
            }
        // Log on the saw bench and the big blade.
        b.Box(0.8f, 1.1f, 2.2f, 1.5f, 12, 36, C(0x9A6A3E));
        if (!b.Snow)
        {
            // With its centre at 52 and a radius of 26, the blade reaches down to about 26, below
            // the bench top at 36, and so appears to cut into the log.
            var s = b.P(1.5f, 1.3f, 52);
            using var blade = Ink.Circle(s.X, s.Y, 26);
            FillRadial(b.Canvas, blade, new SKPoint(s.X - 8, s.Y - 8), 34, C(0xF0F4F8), C(0x8A96A6));
            using var teeth = new SKPath();
            // Sixteen separate strokes, one every 22.5 degrees. Each starts on the rim at radius
            // 26 and ends at radius 31, 11.25 degrees further round, which gives the teeth their
            // slant. The rim is stroked afterwards and covers their roots.
            for (int i = 0; i < 16; i++)
            {
                double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 16;
                teeth.MoveTo(s.X + (float)Math.Cos(a0) * 26, s.Y + (float)Math.Sin(a0) * 26);
                teeth.LineTo(s.X + (float)Math.Cos(a1) * 31, s.Y + (float)Math.Sin(a1) * 31);
            }
            Stroke(b.Canvas, teeth, C(0x6A7480), 2.4f);
            Stroke(b.Canvas, blade, C(0x4A5460), 2.4f);
            Fill(b.Canvas, Ink.Circle(s.X, s.Y, 5), C(0x4A5460));
        }
        b.GableU(0.5f, 0.5f, 2.5f, 2.3f, 104, 164, C(0x8A6A3A), DarkWood);
        // Log pile and plank stack outside.
        if (!b.Snow)
        {
            var lp = b.P(2.75f, 0.35f);
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < 3 - row; i++)
                {
                    // Rows of three, two and one log, each shifted by half the 16-pixel spacing.
                    // The top log reaches 10 + 2 * 13 + 8 = 44 above lp, which is where the snow
                    // variant puts its white oval, so a pile of another height needs that offset
                    // changed as well.
                    float x = lp.X - 20 + i * 16 + row * 8, y = lp.Y - 10 - row * 13;
                    using var end = Ink.Circle(x, y, 8);
                    Shape(b.Canvas, end, C(0xE8C48E), 2f);
                    Stroke(b.Canvas, Ink.Circle(x, y, 4), C(0xB88A56), 1.4f);
                }
        }
        else
            Fill(b.Canvas, Ink.Oval(b.P(2.75f, 0.35f).X, b.P(2.75f, 0.35f).Y - 44, 18, 6), Build.SnowWhite);
        b.Box(0.2f, 2.4f, 0.45f, 2.8f, 0, 20, C(0xD8AE72));
    }

    private static void Herbalist(Build b)
    {
        var plaster = C(0xEADCB8);
        b.Ground(2, Plinth);
        b.Box(0.3f, 0.3f, 1.7f, 1.55f, 6, 72, plaster, snowTop: false);
        if (!b.Snow)
        {
            // Timber framing.
            using var p = StrokePaint(Frame, 4f);
            // Uprights stand at the ends and near the middle of both visible walls, with a
            // cross-beam at height 40. They come before the openings so that the door covers the
            // beam where they meet; the windows start at 46, just above it.
            foreach (float v in new[] { 0.3f, 0.92f, 1.55f })
                b.Canvas.DrawLine(b.P(0.3f, v, 6), b.P(0.3f, v, 72), p);
            foreach (float u in new[] { 0.3f, 1.0f, 1.7f })
                b.Canvas.DrawLine(b.P(u, 0.3f, 6), b.P(u, 0.3f, 72), p);
            b.Canvas.DrawLine(b.P(0.3f, 0.3f, 40), b.P(0.3f, 1.55f, 40), p);
            b.Canvas.DrawLine(b.P(0.3f, 0.3f, 40), b.P(1.7f, 0.3f, 40), p);
        }
        b.Door(true, 0.3f, 1.05f, 1.42f, 6, 54, C(0x5E8A4A));
        b.Window(true, 0.3f, 0.45f, 0.78f, 46, 66, Frame);
        b.Window(false, 0.3f, 0.5f, 0.82f, 46, 66, Frame);
        b.Window(false, 0.3f, 1.18f, 1.5f, 46, 66, Frame);
        b.GableU(0.3f, 0.3f, 1.7f, 1.55f, 72, 140, C(0x6A9A4A), plaster);
        // Pots of herbs by the door.
        if (!b.Snow)
            foreach (var (u, v) in new[] { (0.15f, 0.5f), (0.15f, 0.8f), (1.85f, 0.15f) })
            {
                // Two pots stand in front of the door side and one by the right corner, all
                // outside the walls, so they are drawn after the house.
                var q = b.P(u, v);
                using var pot = Ink.Poly(q.X - 8, q.Y - 14, q.X + 8, q.Y - 14, q.X + 6, q.Y, q.X - 6, q.Y);
                Shape(b.Canvas, pot, C(0xC2673E), 2f);
                Clump(b.Canvas, new List<(float, float, float)> { (q.X - 4, q.Y - 18, 6), (q.X + 4, q.Y - 19, 6), (q.X, q.Y - 24, 6) }, C(0x5FAE4A), 2f);
            }
        b.Sign(b.P(0.3f, 0.1f, 66), 30, 24, C(0xE8D4A8), (c, x, y) => Icon(c, x, y, 22, cc => Items.Resource(cc, "HERB")));
    }

    private static void Tailor(Build b)
    {
        var wall = C(0xB8CFE0);
        b.Ground(2, Plinth);
        b.Box(0.3f, 0.3f, 1.7f, 1.55f, 6, 76, wall, snowTop: false);
        b.Boards(0.3f, 0.3f, 1.7f, 6, 76, 1.55f, wall, 12);
        b.Door(true, 0.3f, 0.62f, 1.02f, 6, 56, C(0x6A5A8A));
        b.Window(false, 0.3f, 0.5f, 1.0f, 26, 56, Frame, false);
        b.Window(false, 0.3f, 1.15f, 1.45f, 30, 56, Frame);
        // The gable faces v = 0.3, the side with the two windows, not the door side as in the
        // other workshops that use GableU.
        b.GableV(0.3f, 0.3f, 1.7f, 1.55f, 76, 138, C(0x8A5C9E), wall);
        if (!b.Snow)
        {
            // Cloth drying on a line.
            var a = b.P(1.85f, 0.1f, 46); var e = b.P(1.85f, 1.2f, 46);
            Line2(b.Canvas, a.X, a.Y, e.X, e.Y, C(0x6A5040), 1.4f);
            SKColor[] cloths = { C(0xE86A6A), C(0xF2C94C), C(0x6AB0E8) };
            // The cloths hang at v = 0.3, 0.63 and 0.96, between the line's ends at 0.1 and 1.2.
            // The loop count must not exceed the number of colours in the array.
            for (int i = 0; i < 3; i++)
            {
                var q = b.P(1.85f, 0.3f + i * 0.33f, 46);
                using var cl = Ink.Poly(q.X - 9, q.Y, q.X + 9, q.Y - 4, q.X + 9, q.Y + 18, q.X - 9, q.Y + 22);
                Shape(b.Canvas, cl, cloths[i], 2f);
            }
            foreach (var p in new[] { a, e })
            {
                // The line hangs at height 46, so going down 46 pixels from each end reaches the
                // ground directly below it. Raising the line means changing this number too.
                var bottom = new SKPoint(p.X, p.Y + 46);
                Line2(b.Canvas, p.X, p.Y, bottom.X, bottom.Y, DarkWood, 3.4f);
            }
        }
        b.Sign(b.P(0.3f, 0.12f, 70), 30, 24, C(0xF4E8D0), (c, x, y) => Icon(c, x, y, 22, cc => Items.Resource(cc, "CLOTH")));
    }
}
