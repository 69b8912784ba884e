// Small pictures in a 100 x 100 box that icons, balloons and buttons are made of.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    public static void Question(SKCanvas c, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(32, 34);
        p.QuadTo(34, 14, 52, 14);
        p.QuadTo(72, 16, 70, 34);
        p.QuadTo(68, 46, 52, 54);
        p.LineTo(52, 64);
        // Stroking one path twice makes the outline: 17 under 11 leaves a dark rim of 3 on each
        // side. The dot below matches it with radii 9 and 6, so change these widths together.
        Stroke(c, p, OutlineOf(col), 17);
        Stroke(c, p, col, 11);
        Fill(c, Ink.Circle(52, 82, 9), OutlineOf(col));
        Fill(c, Ink.Circle(52, 82, 6), col);
    }

    public static void Exclaim(SKCanvas c, SKColor col, float x = 50)
    {
        // The same wide-then-narrow pair as in Question, again with a rim of 3. x moves bar and
        // dot together, so the mark can stand off centre.
        Line2(c, x, 16, x, 62, OutlineOf(col), 18);
        Line2(c, x, 16, x, 62, col, 12);
        Fill(c, Ink.Circle(x, 82, 9.5f), OutlineOf(col));
        Fill(c, Ink.Circle(x, 82, 6.5f), col);
    }

    public static void Cross(SKCanvas c, SKColor col, float x = 50, float y = 50, float s = 26)
    {
        // Both dark bars are drawn before either coloured one. In a single loop the second bar's
        // outline would cut across the first bar's colour at the centre. Widths follow s: at 26
        // they are about 16 and 10, a rim of nearly 3.
        foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f) })
        {
            Line2(c, x + a * s, y + b * s, x - a * s, y - b * s, OutlineOf(col), s * 0.62f);
        }
        foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f) })
            Line2(c, x + a * s, y + b * s, x - a * s, y - b * s, col, s * 0.4f);
    }

    public static void Check(SKCanvas c, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(22, 52);
        p.LineTo(42, 72);
        p.LineTo(78, 30);
        // A width of 20 under 13 leaves a rim of 3.5 on each side.
        Stroke(c, p, OutlineOf(col), 20);
        Stroke(c, p, col, 13);
    }

    public static void House(SKCanvas c, SKColor wall, SKColor roof)
    {
        using var body = Ink.RRect(24, 46, 52, 40, 4);
        Shape(c, body, wall);
        // The eaves lie at y = 50 while the wall begins at 46, so the roof must come after the
        // wall to cover its top edge.
        using var r = Ink.Poly(14, 50, 50, 16, 86, 50);
        Shape(c, r, roof, Line, 0.25f);
        using var door = Ink.RRect(42, 60, 16, 26, 6);
        Shape(c, door, C(0x8A5A36), 2f);
        using var win = Ink.RRect(62, 56, 10, 10, 2);
        Shape(c, win, C(0xFFE08A), 2f);
    }

    public static void Face(SKCanvas c, SKColor skin, SKColor hair, bool happy, bool sick = false)
    {
        using var head = Ink.Circle(50, 54, 32);
        Shape(c, head, sick ? C(0xC8E0A0) : skin, 3f, 0.12f);
        // A sick face replaces the skin colour and goes without hair, so both colour arguments are
        // ignored then. The mouth still follows happy, whatever sick says.
        if (!sick)
        {
            using var h = Ink.Blob(18, 50, 22, 22, 50, 16, 80, 22, 82, 50, 72, 34, 50, 30, 30, 36);
            Shape(c, h, hair, 3f, 0.2f);
        }
        Fill(c, Ink.Oval(38, 54, 4, 5), Ink0);
        Fill(c, Ink.Oval(62, 54, 4, 5), Ink0);
        using var mouth = new SKPath();
        mouth.MoveTo(38, 70);
        // Since y grows downwards, a control point below the mouth's corners gives a smile: the
        // middle drops to 76 from corners at 70. The other branch lifts it to 66 for a frown.
        if (happy)
            mouth.QuadTo(50, 82, 62, 70);
        else
            mouth.QuadTo(50, 62, 62, 70);
        Stroke(c, mouth, C(0x8A4A3A), 3.4f);
        if (happy)
        {
            Fill(c, Ink.Oval(30, 66, 6, 3.5f), C(0xF08A80, 120));
            Fill(c, Ink.Oval(70, 66, 6, 3.5f), C(0xF08A80, 120));
        }
    }

    public static void Gear(SKCanvas c, SKColor col)
    {
        using var g = new SKPath();
        // Sixteen arcs of 22.5 degrees alternate between radius 38 and 29, which makes eight
        // teeth. Each step ends at the angle where the next begins, so the joining line is a
        // straight tooth side: i = 0 ends at 11.25 degrees on 38 and i = 1 starts there on 29.
        for (int i = 0; i < 16; i++)
        {
            double a = i * Math.PI / 8;
            float r = i % 2 == 0 ? 38 : 29;
            double a0 = a - Math.PI / 16, a1 = a + Math.PI / 16;
            var p0 = new SKPoint(50 + (float)Math.Cos(a0) * r, 50 + (float)Math.Sin(a0) * r);
            var p1 = new SKPoint(50 + (float)Math.Cos(a1) * r, 50 + (float)Math.Sin(a1) * r);
            if (i == 0) g.MoveTo(p0); else g.LineTo(p0);
            g.LineTo(p1);
        }
        g.Close();
        g.AddCircle(50, 50, 12, SKPathDirection.CounterClockwise);
        // With the even-odd rule the inner circle counts as outside, which opens the hole in the
        // hub.
        g.FillType = SKPathFillType.EvenOdd;
        Shape(c, g, col, 3f, 0.25f);
    }

    public static void Bell(SKCanvas c, SKColor col)
    {
        using var b = Ink.Blob(18, 76, 26, 60, 28, 30, 50, 16, 72, 30, 74, 60, 82, 76);
        Shape(c, b, col, 3f, 0.3f);
        // The clapper spans y from 74 to 90, so it overlaps the bell's lower edge at 76 and hangs
        // below it.
        Fill(c, Ink.Circle(50, 82, 8), OutlineOf(col));
        Fill(c, Ink.Circle(50, 82, 5.5f), col);
        Line2(c, 50, 8, 50, 16, OutlineOf(col), 6);
    }

    public static void Snowflake(SKCanvas c, SKColor col, float w = 7)
    {
        // Three full-length lines at 0, 60 and 120 degrees lay the dark outline under the six
        // arms. They come first so that no outline crosses a coloured arm at the centre.
        for (int i = 0; i < 3; i++)
        {
            double a = i * Math.PI / 3;
            float dx = (float)Math.Cos(a) * 38, dy = (float)Math.Sin(a) * 38;
            Line2(c, 50 - dx, 50 - dy, 50 + dx, 50 + dy, OutlineOf(col), w + 4);
        }
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            float ex = 50 + (float)Math.Cos(a) * 38, ey = 50 + (float)Math.Sin(a) * 38;
            Line2(c, 50, 50, ex, ey, col, w);
            float mx = 50 + (float)Math.Cos(a) * 24, my = 50 + (float)Math.Sin(a) * 24;
            // Twigs leave the arm 24 from the centre, 0.8 radians (about 46 degrees) to either
            // side. Their tips reach about 32 along the arm, short of its end at 38.
            Line2(c, mx, my, mx + (float)Math.Cos(a + 0.8) * 11, my + (float)Math.Sin(a + 0.8) * 11, col, w * 0.7f);
            Line2(c, mx, my, mx + (float)Math.Cos(a - 0.8) * 11, my + (float)Math.Sin(a - 0.8) * 11, col, w * 0.7f);
        }
    }

    public static void HeartIcon(SKCanvas c, SKColor col, float x = 50, float y = 52, float s = 30)
    {
        using var h = Ink.Heart(x, y, s);
        Shape(c, h, col, 3f, 0.3f);
        // The gloss is placed and sized from s, so it stays on the upper left lobe at any size;
        // the outline width of 3 does not scale.
        Gloss(c, x - s * 0.45f, y - s * 0.3f, s * 0.18f, s * 0.1f, 160);
    }

    public static void Baby(SKCanvas c)
    {
        using var wrap = Ink.Blob(22, 50, 40, 34, 70, 40, 84, 66, 62, 86, 30, 78);
        Shape(c, wrap, C(0xA8D0F0), 3f);
        // The head follows the wrap so that its lower part lies over the blanket's edge.
        using var head = Ink.Circle(40, 44, 18);
        Shape(c, head, C(0xF6C9A0), 3f, 0.1f);
        Fill(c, Ink.Oval(34, 44, 2.5f, 3), Ink0);
        Fill(c, Ink.Oval(46, 44, 2.5f, 3), Ink0);
        Fill(c, Ink.Oval(30, 52, 4, 2.4f), C(0xF08A80, 120));
        using var curl = new SKPath();
        curl.MoveTo(38, 27);
        curl.QuadTo(46, 22, 44, 30);
        Stroke(c, curl, C(0xA0522D), 2.6f);
    }

    public static void Grave(SKCanvas c)
    {
        using var stone = new SKPath();
        stone.MoveTo(26, 84);
        stone.LineTo(26, 40);
        stone.QuadTo(26, 14, 50, 14);
        stone.QuadTo(74, 14, 74, 40);
        stone.LineTo(74, 84);
        stone.Close();
        Shape(c, stone, C(0xB8B4AC), 3f);
        Line2(c, 50, 30, 50, 64, C(0x7A766E), 5);
        Line2(c, 38, 42, 62, 42, C(0x7A766E), 5);
        // The turf covers y from 80 to 90 and is drawn after the stone to hide its flat foot at
        // 84.
        using var grass = Ink.RRect(14, 80, 72, 10, 5);
        Shape(c, grass, C(0x6DBA4A), 2f);
        Fill(c, Ink.Circle(22, 78, 5), C(0xFFB7D0));
    }

    public static void Leave(SKCanvas c)
    {
        using var door = Ink.RRect(20, 18, 40, 68, 6);
        Shape(c, door, C(0x9A6A3E), 3f);
        Fill(c, Ink.RRect(26, 24, 28, 56, 4), C(0x3A2A24));
        // The tail begins at x = 44, inside the dark opening, and the tip ends at 88, beyond the
        // door's edge at 60, so the arrow reads as going out.
        using var arrow = Ink.Poly(44, 44, 66, 44, 66, 32, 88, 52, 66, 72, 66, 60, 44, 60);
        Shape(c, arrow, C(0x5AB0E0), 3f);
    }

    public static void Thermometer(SKCanvas c)
    {
        using var tube = Ink.RRect(42, 14, 16, 56, 8);
        Shape(c, tube, C(0xF4F4F4), 3f);
        using var bulb = Ink.Circle(50, 74, 14);
        Shape(c, bulb, C(0xE0504A), 3f);
        // Starting at y = 66, inside the bulb whose top is at 60, and drawn after it, the column
        // covers the bulb's outline where the two meet.
        Line2(c, 50, 66, 50, 34, C(0xE0504A), 7);
        Fill(c, Ink.Circle(76, 30, 9), C(0x8AC85A));
        Fill(c, Ink.Circle(24, 44, 7), C(0x8AC85A));
    }

    public static void Crate(SKCanvas c, SKColor wood)
    {
        using var box = Ink.RRect(18, 30, 64, 56, 6);
        Shape(c, box, wood);
        Line2(c, 22, 36, 78, 80, Shade(wood, 0.65f), 4);
        Line2(c, 78, 36, 22, 80, Shade(wood, 0.65f), 4);
        // The rim spans y from 24 to 36 and comes last, so it hides the top of the box and meets
        // the upper ends of the cross boards.
        using var rim = Ink.RRect(14, 24, 72, 12, 4);
        Shape(c, rim, Shade(wood, 1.1f), 2f);
    }

    /// <summary>A little brass padlock, for what is not open yet.</summary>
    public static void Padlock(SKCanvas c)
    {
        var brass = C(0xE8B84A);
        using var shackle = new SKPath();
        shackle.MoveTo(30, 50);
        shackle.LineTo(30, 36);
        // The arc starts at (30, 36), where the line before it ends, and comes down at (70, 36).
        // Passing false continues the same contour, so the shackle is stroked as one piece.
        shackle.ArcTo(new SKRect(30, 16, 70, 56), 180, 180, false);
        shackle.LineTo(70, 50);
        Stroke(c, shackle, OutlineOf(C(0xB8BEC8)), 14);
        Stroke(c, shackle, C(0xD8DEE6), 8);
        // The body starts at y = 44 and the shackle's legs end at 50, so drawing it afterwards
        // hides their cut ends.
        using var body = Ink.RRect(20, 44, 60, 44, 10);
        Shape(c, body, brass, 3f, 0.3f);
        Fill(c, Ink.Circle(50, 62, 7), Shade(brass, 0.45f));
        Line2(c, 50, 64, 50, 76, Shade(brass, 0.45f), 6);
    }

    /// <summary>The reserve-slot offer: four fresh slots and a green plus.</summary>
    public static void SlotsOffer(SKCanvas c, int w, int h)
    {
        float cw = w * 0.34f, ch = h * 0.36f;
        for (int i = 0; i < 4; i++)
        {
            // Remainder picks the column and integer division the row, giving two by two. At w = h
            // = 100 the cells start at x = 10 or 49 and y = 14 or 56, so i = 3 lands at (49, 56).
            float x = w * 0.1f + i % 2 * (cw + w * 0.05f), y = h * 0.14f + i / 2 * (ch + h * 0.06f);
            using var cell = Ink.RRect(x, y, cw, ch, 12);
            FillV(c, cell, C(0xFFFBF0), C(0xF2E4C8));
            Stroke(c, cell, C(0xC8A070), 4f);
        }
        // The badge is sized from h and kept 6 from the top and right edges. At 100 by 100 its
        // radius is 20 and its centre (74, 26), so it overlaps the upper right slot and must be
        // drawn after the slots.
        float r = h * 0.2f, cx = w - r - 6, cy = r + 6;
        Ink.Shadow(c, cx, cy + 4, r, r * 0.9f, 60);
        Shape(c, Ink.Circle(cx, cy, r), C(0x5AB07A), 3.4f, 0.3f);
        Line2(c, cx, cy - r * 0.5f, cx, cy + r * 0.5f, C(0xFFFFFF), r * 0.3f);
        Line2(c, cx - r * 0.5f, cy, cx + r * 0.5f, cy, C(0xFFFFFF), r * 0.3f);
    }
}
