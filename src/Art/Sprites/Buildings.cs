using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>The buildings, their construction phases and snow covers, on an N x N cell footprint.</summary>
internal static class Buildings
{
    public static int Width(int n) => n * 128 + 48;
    public static int Height(int n) => n == 2 ? 320 : 400;
    public static int Foot(int n) => Height(n) - 16;

    private static readonly SKColor Wood = C(0xB07B4A), DarkWood = C(0x7A5234), Stone = C(0xC4BBAA), Plinth = C(0xA89C8A),
        Frame = C(0x6A4630), Canvas = C(0xEADBB4);

    private static Build Begin(SKCanvas c, int n, bool snow) => new(c, new Iso(Width(n) / 2f, Foot(n)), snow);

    /// <summary>Paints a building kind, or only its snow cover.</summary>
    public static void Paint(SKCanvas c, string kind, bool snow)
    {
        int n = SpriteKeys.BuildingFootprint[kind];
        var b = Begin(c, n, snow);
        switch (kind)
        {
            case "WOOD_HOUSE": WoodHouse(b); break;
            case "STONE_HOUSE": StoneHouse(b); break;
            case "STORAGE": Storage(b); break;
            case "CRAFTHOUSE": CraftHouse(b); break;
            case "BLACKSMITH_HOUSE": Blacksmith(b); break;
            case "SAWMILL": Sawmill(b); break;
            case "CROP_FIELD": CropField(b); break;
            case "HERBALIST_HOUSE": Herbalist(b); break;
            case "TAILOR_SHOP": Tailor(b); break;
            case "TAVERN": Tavern(b); break;
            case "CHURCH": Church(b); break;
            case "SCHOOL": School(b); break;
            case "MARKET": Market(b); break;
            case "DEER_PASTURE": Pasture(b, false); break;
            case "TENT": Tent(b); break;
            case "SHEEP_PASTURE": Pasture(b, true); break;
            default: Statue(b); break;
        }
    }

    private static void Icon(SKCanvas c, float x, float y, float size, Action<SKCanvas> paint)
    {
        c.Save();
        c.Translate(x - size / 2, y - size / 2);
        c.Scale(size / 100f);
        paint(c);
        c.Restore();
    }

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
        b.RoundWindow(false, 0.3f, 1.0f, 128, 9, Frame);
    }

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
            using var mouth = b.Iso.Quad(f(0.7f, 14), f(1.2f, 14), f(1.2f, 44), f(0.7f, 44));
            FillRadial(b.Canvas, mouth, f(0.95f, 22), 30, C(0xFFD27A), C(0xD2452A));
            Stroke(b.Canvas, mouth, C(0x3A2A24), 3f);
            Glow(b.Canvas, f(0.95f, 24).X, f(0.95f, 24).Y, 34, C(0xFF9A3A, 90));
        }
        b.GableU(0.3f, 0.3f, 1.7f, 1.55f, 76, 134, C(0x4E4E58), dark);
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
            var s = b.P(1.5f, 1.3f, 52);
            using var blade = Ink.Circle(s.X, s.Y, 26);
            FillRadial(b.Canvas, blade, new SKPoint(s.X - 8, s.Y - 8), 34, C(0xF0F4F8), C(0x8A96A6));
            using var teeth = new SKPath();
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

    private static void Herbalist(Build b)
    {
        var plaster = C(0xEADCB8);
        b.Ground(2, Plinth);
        b.Box(0.3f, 0.3f, 1.7f, 1.55f, 6, 72, plaster, snowTop: false);
        if (!b.Snow)
        {
            // Timber framing.
            using var p = StrokePaint(Frame, 4f);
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
        b.GableV(0.3f, 0.3f, 1.7f, 1.55f, 76, 138, C(0x8A5C9E), wall);
        if (!b.Snow)
        {
            // Cloth drying on a line.
            var a = b.P(1.85f, 0.1f, 46); var e = b.P(1.85f, 1.2f, 46);
            Line2(b.Canvas, a.X, a.Y, e.X, e.Y, C(0x6A5040), 1.4f);
            SKColor[] cloths = { C(0xE86A6A), C(0xF2C94C), C(0x6AB0E8) };
            for (int i = 0; i < 3; i++)
            {
                var q = b.P(1.85f, 0.3f + i * 0.33f, 46);
                using var cl = Ink.Poly(q.X - 9, q.Y, q.X + 9, q.Y - 4, q.X + 9, q.Y + 18, q.X - 9, q.Y + 22);
                Shape(b.Canvas, cl, cloths[i], 2f);
            }
            foreach (var p in new[] { a, e })
            {
                var bottom = new SKPoint(p.X, p.Y + 46);
                Line2(b.Canvas, p.X, p.Y, bottom.X, bottom.Y, DarkWood, 3.4f);
            }
        }
        b.Sign(b.P(0.3f, 0.12f, 70), 30, 24, C(0xF4E8D0), (c, x, y) => Icon(c, x, y, 22, cc => Items.Resource(cc, "CLOTH")));
    }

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
        b.Sign(b.P(0.35f, 0.2f, 100), 36, 30, C(0xE8C48E), (c, x, y) => Icon(c, x, y, 26, cc => Items.Resource(cc, "WINE")));
        b.Barrel(0.2f, 2.5f, 0.13f, 24, C(0xA0703E));
        b.Barrel(0.45f, 2.72f, 0.12f, 22, C(0x90643A));
    }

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
            var top = b.P(0.7f, 1.4f, 262);
            Line2(b.Canvas, top.X, top.Y, top.X, top.Y - 22, C(0xC8962E), 3.6f);
            Line2(b.Canvas, top.X - 7, top.Y - 14, top.X + 7, top.Y - 14, C(0xC8962E), 3.6f);
        }
        // Path stones to the door.
        if (!b.Snow)
            for (int i = 0; i < 3; i++)
            {
                var q = b.P(0.25f - i * 0.0f, 1.4f - i * 0.0f);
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
        for (int i = 0; i < 3; i++)
            b.Window(false, 0.5f, 0.6f + i * 0.68f, 0.95f + i * 0.68f, 36, 70, Frame, false);
        b.GableU(0.4f, 0.5f, 2.6f, 2.2f, 90, 160, C(0xC8553E), wall);
        // Bell turret on the ridge.
        b.Box(1.35f, 1.2f, 1.65f, 1.5f, 150, 190, C(0xF4EEE2));
        if (!b.Snow)
        {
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
            using var board = Ink.RRect(q.X - 18, q.Y - 50, 36, 26, 3);
            Shape(b.Canvas, board, C(0x3E5A4A), 3f, 0.1f);
            Line2(b.Canvas, q.X - 12, q.Y - 42, q.X + 4, q.Y - 42, C(0xF4F4F4), 1.6f);
            Line2(b.Canvas, q.X - 12, q.Y - 35, q.X + 10, q.Y - 35, C(0xF4F4F4), 1.6f);
        }
    }

    private static void Market(Build b)
    {
        b.Ground(3, C(0xC8B89A), 0.15f, 4);
        Stall(b, 0.45f, 1.55f, C(0xD8453A), "FRUIT");
        Stall(b, 1.6f, 1.55f, C(0x3E7AC8), "CLOTH");
        Stall(b, 0.45f, 0.4f, C(0x4AA058), "MEAT");
        Stall(b, 1.6f, 0.4f, C(0xE8A83A), "WINE");
    }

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
        var a2 = b.P(u + w + 0.05f, v + d, 82); var a3 = b.P(u - 0.05f, v + d, 82);
        using var aw = b.Iso.Quad(a0, a1, a2, a3);
        if (b.Snow)
        {
            ShapeV(b.Canvas, aw, Build.SnowWhite, Build.SnowBlue, 2f);
            return;
        }
        Fill(b.Canvas, aw, C(0xFFF6E6));
        b.Canvas.Save();
        b.Canvas.ClipPath(aw, SKClipOperation.Intersect, true);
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
            var p = new SKPoint(a0.X + (a1.X - a0.X) * (i + 0.5f) / 6, a0.Y + (a1.Y - a0.Y) * (i + 0.5f) / 6);
            using var sc = Ink.Circle(p.X, p.Y + 2, 7);
            Shape(b.Canvas, sc, i % 2 == 0 ? stripe : C(0xFFF6E6), 1.6f);
        }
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

    private static void Tent(Build b)
    {
        b.Ground(2, Plinth, 0.15f, 0);
        // A ridge tent along u; the canvas reaches the ground.
        var r0 = b.P(0.4f, 1.0f, 108); var r1 = b.P(1.7f, 1.0f, 108);
        var f0 = b.P(0.3f, 0.3f, 0); var f1 = b.P(1.8f, 0.3f, 0);
        var k0 = b.P(0.3f, 1.7f, 0);
        using var front = Ink.Poly(new[] { f0, f1, r1, r0 });
        using var end = Ink.Poly(new[] { f0, k0, r0 });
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
        using var flap = Ink.Poly(new[] { new SKPoint(dm.X - 22, dm.Y + 4), new SKPoint(dm.X + 22, dm.Y - 6), r0 });
        Shape(b.Canvas, flap, C(0x8A6A4A));
        using var flapOpen = Ink.Poly(new[] { new SKPoint(dm.X - 22, dm.Y + 4), new SKPoint(dm.X - 6, dm.Y), new SKPoint(r0.X - 4, r0.Y + 30) });
        Shape(b.Canvas, flapOpen, Canvas, 2f);
        FillV(b.Canvas, front, Shade(Canvas, 0.95f), Shade(Canvas, 0.78f));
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
        b.Crate(1.85f, 0.6f, 0.26f, C(0xC89A5E));
        b.Crate(1.88f, 0.95f, 0.2f, C(0xB88A50));
        var sack = b.P(1.0f, 0.15f);
        using var s2 = Ink.Blob(sack.X - 12, sack.Y, sack.X - 10, sack.Y - 18, sack.X, sack.Y - 24, sack.X + 10, sack.Y - 18, sack.X + 12, sack.Y);
        Shape(b.Canvas, s2, C(0xD8BE8A));
    }

    private static void Statue(Build b)
    {
        b.Ground(2, Plinth, 0.2f, 0);
        b.Box(0.55f, 0.55f, 1.45f, 1.45f, 0, 16, C(0xB8B0A2));
        b.Box(0.7f, 0.7f, 1.3f, 1.3f, 16, 64, C(0xD6CFC2));
        if (b.Snow)
            return;
        var f = b.Face(false, 0.7f);
        using var plaque = b.Iso.Quad(f(0.85f, 28), f(1.15f, 28), f(1.15f, 50), f(0.85f, 50));
        Shape(b.Canvas, plaque, C(0xE8B84A), 2f);
        // A golden deer on top.
        var top = b.P(1.0f, 1.0f, 64);
        b.Canvas.Save();
        b.Canvas.Translate(top.X, top.Y + 4);
        b.Canvas.Scale(1.1f);
        b.Canvas.Translate(-Animals.AdultW / 2f, -Animals.AdultFoot);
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
        b.Canvas.SaveLayer(gold);
        Animals.Paint(b.Canvas, false, false, 0);
        b.Canvas.Restore();
        b.Canvas.Restore();
        Glow(b.Canvas, top.X - 10, top.Y - 50, 40, C(0xFFF2B0, 60));
    }

    // ---------- Construction ----------

    /// <summary>Construction looks depend only on the footprint size and whether the kind is flat, so kinds share them.</summary>
    public static string PhaseShare(string kind, int phase) =>
        $"Phase{phase}/{SpriteKeys.BuildingFootprint[kind]}/{(IsFlat(kind) ? "flat" : "built")}";

    private static bool IsFlat(string kind) => kind is "CROP_FIELD" or "DEER_PASTURE" or "SHEEP_PASTURE";

    /// <summary>0 foundation, 1 frame, 2 nearly done. Flat kinds (field, pastures) show stakes and posts.</summary>
    public static void Phase(SKCanvas c, string kind, int phase)
    {
        int n = SpriteKeys.BuildingFootprint[kind];
        var b = Begin(c, n, false);
        bool flat = IsFlat(kind);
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
            c.DrawLine(b.P(0.12f, 0.12f, 12), b.P(n - 0.12f, 0.12f, 12), str);
            c.DrawLine(b.P(0.12f, 0.12f, 12), b.P(0.12f, n - 0.12f, 12), str);
        }
        if (flat)
        {
            if (phase >= 1)
                for (float t = 0.1f; t <= n - 0.1f; t += 0.5f)
                    foreach (var q in new[] { b.P(t, n - 0.1f), b.P(n - 0.1f, t), b.P(0.1f, t), b.P(t, 0.1f) })
                    {
                        using var post = Ink.RRect(q.X - 3, q.Y - 26, 6, 26, 2);
                        Shape(c, post, Wood, 2f);
                    }
            if (phase >= 2)
            {
                b.Fence(0.1f, n - 0.1f, n - 0.1f, n - 0.1f, Wood);
                b.Fence(n - 0.1f, 0.1f, n - 0.1f, n - 0.1f, Wood);
                b.Fence(0.1f, 0.1f, 0.1f, n - 0.1f, Wood);
            }
            Materials(b, n);
            return;
        }
        // Foundation stones.
        b.Box(i0 - 0.05f, i0 - 0.05f, i1 + 0.05f, i1 + 0.05f, 0, 8, C(0xA8A098));
        b.Stones(i0 - 0.05f, i0 - 0.05f, i1 + 0.05f, i1 + 0.05f, 0, 8, C(0xA8A098), 8);
        if (phase >= 2)
        {
            // Half-planked walls.
            b.Box(i0, i0, i1, i1, 8, wallH * 0.55f, C(0xD0A46A), snowTop: false);
            b.Boards(i0, i0, i1, 8, wallH * 0.55f, i1, C(0xD0A46A));
        }
        if (phase >= 1)
        {
            var beam = C(0xC89A5E);
            var posts = new[] { (i0, i0), (i1, i0), (i0, i1), (i1, i1), ((i0 + i1) / 2, i0), (i0, (i0 + i1) / 2) };
            foreach (var (u, v) in posts)
                Post(c, b.P(u, v, 8), b.P(u, v, wallH), beam);
            Post(c, b.P(i0, i0, wallH), b.P(i1, i0, wallH), beam);
            Post(c, b.P(i0, i0, wallH), b.P(i0, i1, wallH), beam);
            Post(c, b.P(i1, i0, wallH), b.P(i1, i1, wallH), beam);
            Post(c, b.P(i0, i1, wallH), b.P(i1, i1, wallH), beam);
            Post(c, b.P(i0, i0, 8), b.P((i0 + i1) / 2, i0, wallH), beam);
            Post(c, b.P(i0, (i0 + i1) / 2, 8), b.P(i0, i1, wallH), beam);
        }
        if (phase >= 2)
        {
            // Rafters up to the ridge.
            float vm = (i0 + i1) / 2, ridge = wallH + (n == 2 ? 60 : 76);
            var beam = C(0xB88A50);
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
            for (float z = 12; z < wallH; z += 14)
                Line2(c, l0.X, l0.Y - z, l0.X + 14, l0.Y - z - 7, C(0xA07040), 2.6f);
        }
        Materials(b, n);
    }

    private static void Post(SKCanvas c, SKPoint a, SKPoint e, SKColor wood)
    {
        Line2(c, a.X, a.Y, e.X, e.Y, OutlineOf(wood), 8);
        Line2(c, a.X, a.Y, e.X, e.Y, wood, 5);
    }

    private static void Materials(Build b, int n)
    {
        var c = b.Canvas;
        var q = b.P(0.05f, n * 0.75f);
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
        using var d = Ink.Poly(64, 2, 126, 32, 64, 62, 2, 32);
        Fill(c, d, C(0xFFFFFF, 120));
        Stroke(c, d, C(0xFFFFFF, 235), 3f);
        using var inner = Ink.Poly(64, 12, 106, 32, 64, 52, 22, 32);
        Stroke(c, inner, C(0xFFFFFF, 90), 1.6f);
    }
}
