using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Interface pieces: buttons, frames, tabs, cells, bars, currency and need icons, balloons, clouds and the title.</summary>
internal static class Ui
{
    public static readonly SKColor Cream = C(0xFFF4DC), Parchment = C(0xF6E7C6), WoodFrame = C(0x9A6A3E), Ink0 = C(0x4A3426);

    /// <summary>Draws a 100-box picture into a square of the given size centred on (x, y).</summary>
    public static void Boxed(SKCanvas c, float x, float y, float size, Action<SKCanvas> paint)
    {
        c.Save();
        c.Translate(x - size / 2, y - size / 2);
        c.Scale(size / 100f);
        paint(c);
        c.Restore();
    }

    /// <summary>A rounded speech balloon with its tail at the bottom centre.</summary>
    public static void Balloon(SKCanvas c, float w, float h, SKColor fill, float inset)
    {
        float r = Math.Min(w, h - 12) / 2 - 3 - inset;
        float cx = w / 2, cy = r + 3 + inset;
        using var p = new SKPath();
        p.AddCircle(cx, cy, r);
        using var tail = Ink.Poly(cx - r * 0.35f, cy + r * 0.8f, cx + r * 0.35f, cy + r * 0.8f, cx, h - 2);
        using var shape = p.Op(tail, SKPathOp.Union) ?? p;
        Ink.Shadow(c, cx + 2, cy + 4, r, r, 50);
        FillV(c, shape, Shade(fill, 1.15f), Shade(fill, 0.92f));
        Stroke(c, shape, OutlineOf(fill), 3f);
        Gloss(c, cx - r * 0.4f, cy - r * 0.5f, r * 0.3f, r * 0.16f, 130);
    }

    /// <summary>A world balloon with a picture inside (100-box painter), tail tip on the pivot.</summary>
    public static void BalloonWith(SKCanvas c, int w, int h, Action<SKCanvas>? icon, SKColor fill)
    {
        Balloon(c, w, h, fill, 0);
        if (icon != null)
        {
            float r = Math.Min(w, h - 12) / 2 - 3;
            Boxed(c, w / 2f, r + 3, r * 1.45f, icon);
        }
    }

    // ---------- Glyphs (100 box) ----------
    public static void Question(SKCanvas c, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(32, 34);
        p.QuadTo(34, 14, 52, 14);
        p.QuadTo(72, 16, 70, 34);
        p.QuadTo(68, 46, 52, 54);
        p.LineTo(52, 64);
        Stroke(c, p, OutlineOf(col), 17);
        Stroke(c, p, col, 11);
        Fill(c, Ink.Circle(52, 82, 9), OutlineOf(col));
        Fill(c, Ink.Circle(52, 82, 6), col);
    }

    public static void Exclaim(SKCanvas c, SKColor col, float x = 50)
    {
        Line2(c, x, 16, x, 62, OutlineOf(col), 18);
        Line2(c, x, 16, x, 62, col, 12);
        Fill(c, Ink.Circle(x, 82, 9.5f), OutlineOf(col));
        Fill(c, Ink.Circle(x, 82, 6.5f), col);
    }

    public static void Cross(SKCanvas c, SKColor col, float x = 50, float y = 50, float s = 26)
    {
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
        Stroke(c, p, OutlineOf(col), 20);
        Stroke(c, p, col, 13);
    }

    public static void House(SKCanvas c, SKColor wall, SKColor roof)
    {
        using var body = Ink.RRect(24, 46, 52, 40, 4);
        Shape(c, body, wall);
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
        if (!sick)
        {
            using var h = Ink.Blob(18, 50, 22, 22, 50, 16, 80, 22, 82, 50, 72, 34, 50, 30, 30, 36);
            Shape(c, h, hair, 3f, 0.2f);
        }
        Fill(c, Ink.Oval(38, 54, 4, 5), Ink0);
        Fill(c, Ink.Oval(62, 54, 4, 5), Ink0);
        using var mouth = new SKPath();
        mouth.MoveTo(38, 70);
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
        g.FillType = SKPathFillType.EvenOdd;
        Shape(c, g, col, 3f, 0.25f);
    }

    public static void Bell(SKCanvas c, SKColor col)
    {
        using var b = Ink.Blob(18, 76, 26, 60, 28, 30, 50, 16, 72, 30, 74, 60, 82, 76);
        Shape(c, b, col, 3f, 0.3f);
        Fill(c, Ink.Circle(50, 82, 8), OutlineOf(col));
        Fill(c, Ink.Circle(50, 82, 5.5f), col);
        Line2(c, 50, 8, 50, 16, OutlineOf(col), 6);
    }

    public static void Snowflake(SKCanvas c, SKColor col, float w = 7)
    {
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
            Line2(c, mx, my, mx + (float)Math.Cos(a + 0.8) * 11, my + (float)Math.Sin(a + 0.8) * 11, col, w * 0.7f);
            Line2(c, mx, my, mx + (float)Math.Cos(a - 0.8) * 11, my + (float)Math.Sin(a - 0.8) * 11, col, w * 0.7f);
        }
    }

    public static void HeartIcon(SKCanvas c, SKColor col, float x = 50, float y = 52, float s = 30)
    {
        using var h = Ink.Heart(x, y, s);
        Shape(c, h, col, 3f, 0.3f);
        Gloss(c, x - s * 0.45f, y - s * 0.3f, s * 0.18f, s * 0.1f, 160);
    }

    public static void Baby(SKCanvas c)
    {
        using var wrap = Ink.Blob(22, 50, 40, 34, 70, 40, 84, 66, 62, 86, 30, 78);
        Shape(c, wrap, C(0xA8D0F0), 3f);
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
        using var grass = Ink.RRect(14, 80, 72, 10, 5);
        Shape(c, grass, C(0x6DBA4A), 2f);
        Fill(c, Ink.Circle(22, 78, 5), C(0xFFB7D0));
    }

    public static void Leave(SKCanvas c)
    {
        using var door = Ink.RRect(20, 18, 40, 68, 6);
        Shape(c, door, C(0x9A6A3E), 3f);
        Fill(c, Ink.RRect(26, 24, 28, 56, 4), C(0x3A2A24));
        using var arrow = Ink.Poly(44, 44, 66, 44, 66, 32, 88, 52, 66, 72, 66, 60, 44, 60);
        Shape(c, arrow, C(0x5AB0E0), 3f);
    }

    public static void Thermometer(SKCanvas c)
    {
        using var tube = Ink.RRect(42, 14, 16, 56, 8);
        Shape(c, tube, C(0xF4F4F4), 3f);
        using var bulb = Ink.Circle(50, 74, 14);
        Shape(c, bulb, C(0xE0504A), 3f);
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
        using var rim = Ink.RRect(14, 24, 72, 12, 4);
        Shape(c, rim, Shade(wood, 1.1f), 2f);
    }

    // ---------- Need icons ----------
    public static void Need(SKCanvas c, string need)
    {
        // A soft disc behind each picture so the icons read at small sizes.
        var urgent = need is "FOOD" or "HEALTH" or "COLD" or "DISEASE" or "DIE" or "LEAVE" or "HOME";
        using var disc = Ink.Circle(50, 50, 46);
        FillV(c, disc, urgent ? C(0xFFE0D8) : C(0xFFF1C8), urgent ? C(0xF4B8A8) : C(0xF2D890));
        Stroke(c, disc, urgent ? C(0xB8503E) : C(0xB8903E), 3.4f);
        c.Save();
        c.Translate(50, 50);
        c.Scale(0.78f);
        c.Translate(-50, -50);
        switch (need)
        {
            case "HOME": House(c, C(0xF2E6CC), C(0xC0583E)); break;
            case "FOOD": Items.Resource(c, "FOOD"); break;
            case "HEALTH":
                HeartIcon(c, C(0xE0504A));
                Line2(c, 50, 38, 50, 62, C(0xFFFFFF), 7);
                Line2(c, 38, 50, 62, 50, C(0xFFFFFF), 7);
                break;
            case "HAPPINESS": Face(c, C(0xF6C9A0), C(0x6A4028), false); break;
            case "TOOL":
                Items.Tool(c, "STONE_AXE", Items.Metal.Iron);
                Items.Tool(c, "STONE_HAMMER", Items.Metal.Stone);
                break;
            case "NO_TARGET": Question(c, C(0x5A8AD0)); break;
            case "NO_RESOURCE":
                Items.Resource(c, "LOG");
                Cross(c, C(0xE0504A), 66, 66, 16);
                break;
            case "STORAGE_FULL":
                Crate(c, C(0xC89A5E));
                Exclaim(c, C(0xE0504A), 78);
                break;
            case "PREGNANCY": HeartIcon(c, C(0xF08AB0)); Baby(c); break;
            case "DISEASE": Thermometer(c); break;
            case "COLD": Snowflake(c, C(0x8AC8F0)); break;
            case "WAIT_PARTNER":
                HeartIcon(c, C(0xF08AB0), 36, 48, 22);
                HeartIcon(c, C(0xE0504A), 64, 58, 22);
                break;
            case "GIVE_BIRTH": Baby(c); break;
            case "NEED_AXE": Items.Tool(c, "STONE_AXE", Items.Metal.Stone); break;
            case "NEED_PICKAXE": Items.Tool(c, "STONE_PICKAXE", Items.Metal.Stone); break;
            case "NEED_BOW": Items.Tool(c, "STONE_BOW", Items.Metal.Stone); break;
            case "NEED_HAMMER": Items.Tool(c, "STONE_HAMMER", Items.Metal.Stone); break;
            case "NEED_BASCKET": Items.Tool(c, "BASCKET", Items.Metal.Stone); break;
            case "DIE": Grave(c); break;
            default: Leave(c); break;
        }
        c.Restore();
    }

    // ---------- Currency ----------
    public static void Coin(SKCanvas c)
    {
        using var rim = Ink.Circle(50, 52, 40);
        Shape(c, rim, C(0xE8A830), 3.4f, 0.3f);
        using var face = Ink.Circle(50, 52, 30);
        FillRadial(c, face, new SKPoint(40, 40), 44, C(0xFFE890), C(0xF2B83A));
        Stroke(c, face, C(0xC88A20), 2.4f);
        using var star = Ink.Star(50, 53, 17);
        Shape(c, star, C(0xFFF4C0), 2.4f, 0.1f);
        using var sp = Ink.Sparkle(80, 20, 9);
        Fill(c, sp, C(0xFFFFFF));
    }

    private static void Ticket(SKCanvas c, SKColor col)
    {
        using var t = new SKPath();
        t.AddRoundRect(new SKRect(8, 24, 92, 80), 8, 8);
        using var n1 = Ink.Circle(8, 52, 9);
        using var n2 = Ink.Circle(92, 52, 9);
        using var a = t.Op(n1, SKPathOp.Difference) ?? t;
        using var b = a.Op(n2, SKPathOp.Difference) ?? a;
        c.Save();
        c.RotateDegrees(-10, 50, 52);
        Shape(c, b, col, 3.4f, 0.25f);
        using var dash = StrokePaint(Shade(col, 1.35f), 2.4f);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 5f, 4f }, 0);
        c.DrawRect(20, 32, 60, 40, dash);
        c.Restore();
    }

    public static void HireCoupon(SKCanvas c)
    {
        Ticket(c, C(0x5AB07A));
        c.Save();
        c.RotateDegrees(-10, 50, 52);
        Boxed(c, 50, 52, 40, cc => Face(cc, C(0xF6C9A0), C(0x6A4028), true));
        c.Restore();
    }

    public static void BuildingCoupon(SKCanvas c)
    {
        Ticket(c, C(0x5A8AD0));
        c.Save();
        c.RotateDegrees(-10, 50, 52);
        Boxed(c, 50, 52, 40, cc => House(cc, C(0xF2E6CC), C(0xC0583E)));
        c.Restore();
    }

    // ---------- HUD ----------
    public static void HudButton(SKCanvas c, string kind)
    {
        const float s = 128;
        Ink.Shadow(c, s / 2 + 3, s / 2 + 8, 54, 54, 70);
        using var rim = Ink.Circle(s / 2, s / 2, 56);
        FillV(c, rim, C(0xC8925A), C(0x8A5A34));
        Stroke(c, rim, C(0x4A2E1E), 4f);
        using var face = Ink.Circle(s / 2, s / 2 - 2, 46);
        FillV(c, face, C(0xFFF8E6), C(0xF2DDB4));
        Stroke(c, face, C(0xB88A56), 2.4f);
        Gloss(c, s / 2 - 16, s / 2 - 30, 18, 7, 150);
        Boxed(c, s / 2, s / 2, 74, cc => HudIcon(cc, kind));
    }

    private static void HudIcon(SKCanvas c, string kind)
    {
        switch (kind)
        {
            case "Jobs":
                Face(c, C(0xF6C9A0), C(0x6A4028), true);
                using (var scarf = Ink.RRect(24, 80, 52, 12, 6))
                    Shape(c, scarf, C(0x5AB07A), 2.4f);
                break;
            case "Resources":
                Items.Resource(c, "LOG");
                Boxed(c, 66, 66, 56, cc => Items.Resource(cc, "STONE"));
                break;
            case "Build":
                House(c, C(0xF2E6CC), C(0xC0583E));
                Boxed(c, 70, 64, 56, cc => Items.Tool(cc, "IRON_HAMMER", Items.Metal.Iron));
                break;
            case "Notices": Bell(c, C(0xF2C040)); break;
            case "Settings": Gear(c, C(0x9AA6B8)); break;
            case "Store":
            {
                using var bag = Ink.Blob(20, 86, 18, 52, 34, 34, 66, 34, 82, 52, 80, 86, 50, 92);
                Shape(c, bag, C(0xC8783E));
                Line2(c, 34, 32, 66, 32, C(0x8A4A2A), 5);
                Boxed(c, 50, 64, 44, Coin);
                break;
            }
            case "Pass":
            {
                using var scroll = Ink.RRect(18, 22, 64, 60, 8);
                Shape(c, scroll, C(0xF6E7C6));
                using var ribbon = Ink.Poly(56, 60, 80, 60, 80, 96, 68, 86, 56, 96);
                Shape(c, ribbon, C(0xD8453A), 2.4f);
                using var star = Ink.Star(50, 48, 18);
                Shape(c, star, C(0xF2C040), 2.4f, 0.25f);
                break;
            }
            default:
            {
                // Speed x2: two forward arrows.
                foreach (float x in new[] { 16f, 48f })
                {
                    using var t = Ink.Poly(x, 24, x + 36, 50, x, 76);
                    Shape(c, t, C(0x5AB07A), 3f, 0.25f);
                }
                break;
            }
        }
    }

    // ---------- Frames, tabs, cells, bars, buttons (nine-slice friendly) ----------
    public static void WindowFrame(SKCanvas c, int w, int h)
    {
        using var outer = Ink.RRect(6, 6, w - 12, h - 12, 36);
        Ink.Shadow(c, w / 2f, h / 2f + 8, w / 2f - 6, h / 2f - 6, 60);
        FillV(c, outer, C(0xC8925A), C(0x8A5A34));
        Stroke(c, outer, C(0x4A2E1E), 5f);
        using var inner = Ink.RRect(24, 24, w - 48, h - 48, 22);
        FillV(c, inner, C(0xFFF6E2), C(0xF4E2BC));
        Stroke(c, inner, C(0xB88A56), 3f);
        // Corner studs.
        foreach (var (x, y) in new[] { (16f, 16f), (w - 16f, 16f), (16f, h - 16f), (w - 16f, h - 16f) })
        {
            using var stud = Ink.Circle(x, y, 6);
            Shape(c, stud, C(0xE8C35A), 2f, 0.3f);
        }
    }

    public static void Panel(SKCanvas c, int w, int h)
    {
        using var p = Ink.RRect(4, 4, w - 8, h - 8, 20);
        FillV(c, p, C(0xF2DDB4), C(0xEAD0A0));
        Stroke(c, p, C(0xC8A070), 3f);
        using var shade = Ink.RRect(8, 8, w - 16, 10, 5);
        Fill(c, shade, C(0xC8A070, 60));
    }

    public static void TitleRibbon(SKCanvas c, int w, int h)
    {
        using var band = Ink.RRect(4, 8, w - 8, h - 20, 24);
        Ink.Shadow(c, w / 2f, h / 2f + 6, w / 2f - 8, h / 2f - 12, 50);
        FillV(c, band, C(0xE86A4A), C(0xB8443A));
        Stroke(c, band, C(0x6A2A24), 4f);
        using var hi = Ink.RRect(18, 16, w - 36, 10, 5);
        Fill(c, hi, C(0xFFFFFF, 70));
    }

    public static void Tab(SKCanvas c, int w, int h, bool on)
    {
        using var p = new SKPath();
        p.MoveTo(4, h);
        p.LineTo(4, 22);
        p.QuadTo(4, 4, 22, 4);
        p.LineTo(w - 22, 4);
        p.QuadTo(w - 4, 4, w - 4, 22);
        p.LineTo(w - 4, h);
        p.Close();
        if (on)
            FillV(c, p, C(0xFFF6E2), C(0xF4E2BC));
        else
            FillV(c, p, C(0xC8A070), C(0xA87C50));
        Stroke(c, p, on ? C(0xB88A56) : C(0x6A4A30), 3f);
        if (on)
            Gloss(c, w / 2f, 16, w / 2f - 24, 5, 110);
    }

    public static void Cell(SKCanvas c, int w, int h, bool selected)
    {
        using var p = Ink.RRect(4, 4, w - 8, h - 8, 20);
        FillV(c, p, C(0xFFFBF0), C(0xF2E4C8));
        Stroke(c, p, selected ? C(0x5AB07A) : C(0xC8A070), selected ? 7f : 3.4f);
        using var inset = Ink.RRect(12, h - 26, w - 24, 14, 7);
        Fill(c, inset, C(0xC8A070, 50));
    }

    public static void BarBack(SKCanvas c, int w, int h)
    {
        using var p = Ink.RRect(2, 2, w - 4, h - 4, (h - 4) / 2f);
        FillV(c, p, C(0x5A4030), C(0x7A5A44));
        Stroke(c, p, C(0x3A2418), 3f);
    }

    /// <summary>White fill so the bar can be tinted per use.</summary>
    public static void BarFill(SKCanvas c, int w, int h)
    {
        using var p = Ink.RRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        FillV(c, p, C(0xFFFFFF), C(0xD8D8D8));
        using var hi = Ink.RRect(10, 7, w - 20, (h - 8) / 3f, (h - 8) / 6f);
        Fill(c, hi, C(0xFFFFFF, 200));
    }

    public static void Button(SKCanvas c, int w, int h, SKColor col)
    {
        Ink.Shadow(c, w / 2f, h / 2f + 6, w / 2f - 6, h / 2f - 6, 60);
        using var p = Ink.RRect(4, 4, w - 8, h - 12, 26);
        using var lip = Ink.RRect(4, 10, w - 8, h - 14, 26);
        Fill(c, lip, Shade(col, 0.65f));
        FillV(c, p, Shade(col, 1.18f), Shade(col, 0.95f));
        Stroke(c, lip, OutlineOf(col), 3.4f);
        Gloss(c, w / 2f, 18, w / 2f - 24, 6, 110);
    }

    public static void RoundButton(SKCanvas c, int s, SKColor col, Action<SKCanvas> icon)
    {
        Ink.Shadow(c, s / 2f, s / 2f + 4, s / 2f - 4, s / 2f - 4, 60);
        using var p = Ink.Circle(s / 2f, s / 2f - 2, s / 2f - 6);
        FillV(c, p, Shade(col, 1.2f), Shade(col, 0.9f));
        Stroke(c, p, OutlineOf(col), 3.4f);
        Gloss(c, s / 2f - s * 0.12f, s * 0.26f, s * 0.16f, s * 0.06f, 130);
        Boxed(c, s / 2f, s / 2f - 2, s * 0.62f, icon);
    }

    // ---------- Mission and reward icons ----------
    public static void MissionIcon(SKCanvas c, SKColor ring, Action<SKCanvas> picture)
    {
        const float s = 128;
        Ink.Shadow(c, s / 2 + 2, s / 2 + 6, 56, 56, 60);
        using var disc = Ink.Circle(s / 2, s / 2, 58);
        FillV(c, disc, Shade(ring, 1.15f), Shade(ring, 0.85f));
        Stroke(c, disc, OutlineOf(ring), 3.4f);
        using var face = Ink.Circle(s / 2, s / 2, 48);
        FillV(c, face, C(0xFFFBF0), C(0xF2E4C8));
        Stroke(c, face, Shade(ring, 0.8f), 2f);
        c.Save();
        c.ClipPath(Ink.Circle(s / 2, s / 2, 47), SKClipOperation.Intersect, true);
        picture(c);
        c.Restore();
    }

    // ---------- Clouds and title ----------
    public static void Cloud(SKCanvas c, int w, int h, int seed)
    {
        var rng = new Rng((uint)seed * 77 + 5);
        var blobs = new List<(float, float, float)>();
        int n = 9;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float x = w * (0.14f + 0.72f * t) + rng.Range(-14, 14);
            float arch = MathF.Sin(t * MathF.PI);
            float r = h * (0.16f + 0.14f * arch) + rng.Range(-16, 16);
            float y = h * 0.66f - arch * h * 0.2f + rng.Range(-8, 8);
            blobs.Add((x, y, r));
        }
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
        c.Translate(w * 0.47f - Buildings.Width(2) * 0.3f, h * 0.52f - Buildings.Foot(2) * 0.6f);
        c.Scale(0.6f);
        Buildings.Paint(c, "WOOD_HOUSE", false);
        c.Restore();
        Tree(1, w * 0.33f, h * 0.56f, 0.75f);
        Tree(3, w * 0.7f, h * 0.6f, 0.6f);
        // The name, in round letters.
        float unit = w * 0.8f / 520f;
        c.Save();
        c.Translate(w / 2f - 250 * unit, h * 0.74f);
        c.Scale(unit);
        var letters = Letters();
        using (var shadow = StrokePaint(C(0x3A2418, 90), 34))
            foreach (var p in letters) { c.Save(); c.Translate(4, 8); c.DrawPath(p, shadow); c.Restore(); }
        using (var ol = StrokePaint(C(0x5A2E1A), 34))
            foreach (var p in letters) c.DrawPath(p, ol);
        using (var fill = StrokePaint(SKColors.White, 22))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -60), new SKPoint(0, 40), new[] { C(0xFFE27A), C(0xF29A3A) }, SKShaderTileMode.Clamp);
            foreach (var p in letters) c.DrawPath(p, fill);
        }
        using (var hi = StrokePaint(C(0xFFFFFF, 150), 5))
            foreach (var p in letters) { c.Save(); c.Translate(-3, -5); c.DrawPath(p, hi); c.Restore(); }
        // A leaf sprouting from the i's dot.
        using var leaf = Ink.Blob(334, -70, 344, -92, 360, -90, 350, -70);
        Shape(c, leaf, C(0x6DBA4A), 4f);
        c.Restore();
        foreach (var p in letters) p.Dispose();
    }

    /// <summary>"Tobbins" as stroke paths, baseline at y = 30, x height 56, in title units.</summary>
    private static List<SKPath> Letters()
    {
        var list = new List<SKPath>();
        SKPath P() { var p = new SKPath(); list.Add(p); return p; }
        var t = P(); t.MoveTo(0, -74); t.LineTo(64, -74); t.MoveTo(32, -74); t.LineTo(32, 30);
        var o = P(); o.AddCircle(112, 2, 28);
        var b1 = P(); b1.MoveTo(170, -80); b1.LineTo(170, 30); b1.AddCircle(198, 2, 28);
        var b2 = P(); b2.MoveTo(250, -80); b2.LineTo(250, 30); b2.AddCircle(278, 2, 28);
        var i = P(); i.MoveTo(336, -26); i.LineTo(336, 30);
        var dot = P(); dot.MoveTo(336, -62); dot.LineTo(336, -61);
        var n = P(); n.MoveTo(376, 30); n.LineTo(376, -26); n.MoveTo(376, 4); n.QuadTo(378, -28, 402, -28); n.QuadTo(426, -28, 426, 0); n.LineTo(426, 30);
        var s = P(); s.MoveTo(496, -14); s.CubicTo(490, -32, 450, -34, 450, -12); s.CubicTo(450, 4, 496, 2, 496, 18); s.CubicTo(496, 36, 452, 36, 446, 20);
        return list;
    }
}
