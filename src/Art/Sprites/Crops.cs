/*
 * Draws farm plants by kind and growth level, and picked produce by kind alone. Plant paints the
 * soil mound first, turns the level into a growth factor g and passes it to a helper for the
 * plant's shape, which scales heights and leaves from it; fruit then goes over the foliage.
 * Produce reuses Fruit and Pumpkin at a larger size and takes its wheat from Items. No state is
 * kept between calls, so the order of painting alone decides what covers what.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Crop plants at growth levels 0..2 and their harvested produce, drawn in a 100 x 100 box standing on y = 92.</summary>
internal static class Crops
{
    /// <summary>
    /// A name added here needs a case in both Plant and Produce, since each sends a name it does
    /// not list, CORN included, to its default and draws corn.
    /// </summary>
    public static readonly string[] Kinds = { "CARROT", "EGGPLANT", "PUMKIN", "WHEAT", "CORN" };

    private static readonly SKColor Leaf = C(0x5FAE46), DarkLeaf = C(0x3E8A34), Soil = C(0x8A5E3A);

    public static void Plant(SKCanvas c, string kind, int level)
    {
        using (var mound = Ink.Oval(50, 90, 26, 7))
            Shape(c, mound, Soil, 2f, 0.15f);
        // Gives 0.45, 0.73 and 1.01 for levels 0, 1 and 2, so a seedling already stands at a
        // little under half height.
        float g = 0.45f + level * 0.28f;
        switch (kind)
        {
            case "CARROT":
                Tuft(c, g, 5, 0.7f);
                if (level == 2)
                {
                    using var top = Ink.Blob(40, 88, 44, 80, 56, 80, 60, 88);
                    Shape(c, top, C(0xF08A2E), 2f);
                }
                break;
            case "EGGPLANT":
                Bush(c, g);
                // Level 1 hangs one fruit with r = 5; level 2 doubles it in place and adds a
                // second.
                if (level >= 1)
                    Fruit(c, 40, 62, level == 2 ? 10 : 5, C(0x6A3A8A));
                if (level == 2)
                    Fruit(c, 62, 68, 9, C(0x7A4A9A));
                break;
            case "PUMKIN":
                Vine(c, g);
                // The centre rises as the radius grows, from 78 with r = 8 to 72 with r = 16,
                // which keeps the underside near y = 85, just above the soil.
                if (level >= 1)
                    Pumpkin(c, 52, 84 - (level == 2 ? 12 : 6), level == 2 ? 16 : 8);
                break;
            case "WHEAT":
                Stalks(c, g, level == 2 ? C(0xE8C45A) : level == 1 ? C(0x9ACB52) : Leaf, level >= 1);
                break;
            default:
                Corn(c, g, level);
                break;
        }
    }

    private static void Tuft(SKCanvas c, float g, int blades, float spread)
    {
        for (int i = 0; i < blades; i++)
        {
            // Centres the blades on zero: five give t from -0.4 to 0.4, so with spread 0.7 the
            // tips run from x = 30.4 to 69.6, the outer ones 8 lower than the middle one.
            float t = (i - (blades - 1) / 2f) / blades;
            float tipX = 50 + t * 70 * spread, tipY = 88 - 60 * g + MathF.Abs(t) * 20;
            using var p = new SKPath();
            p.MoveTo(48, 88);
            p.QuadTo(50 + t * 20, 88 - 30 * g, tipX, tipY);
            p.QuadTo(52 + t * 26, 86 - 26 * g, 52, 88);
            p.Close();
            Shape(c, p, i % 2 == 0 ? Leaf : DarkLeaf, 2f, 0.2f);
        }
    }

    private static void Bush(SKCanvas c, float g)
    {
        Line2(c, 50, 90, 50, 90 - 50 * g, DarkLeaf, 4);
        var blobs = new List<(float, float, float)>
        {
            (38, 88 - 44 * g, 14 * g + 4), (62, 88 - 46 * g, 14 * g + 4), (50, 88 - 64 * g, 15 * g + 4),
        };
        Clump(c, blobs, Leaf, 2f);
    }

    private static void Fruit(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // The body's centre sits 0.6 r below y, leaving room for the cap: y = 40 with r = 26
        // centres it on 55.6 and spans about 24 to 87.
        using var f = Ink.Oval(x, y + r * 0.6f, r * 0.75f, r * 1.2f);
        Shape(c, f, col, 2f, 0.3f);
        using var cap = Ink.Oval(x, y - r * 0.5f, r * 0.6f, r * 0.35f);
        Shape(c, cap, DarkLeaf, 1.6f);
        Gloss(c, x - r * 0.25f, y + r * 0.2f, r * 0.15f, r * 0.4f, 140);
    }

    private static void Vine(SKCanvas c, float g)
    {
        using var v = new SKPath();
        v.MoveTo(20, 88);
        // Only the control point moves with g: the ends stay rooted while the middle arches
        // higher.
        v.QuadTo(50, 70 - 10 * g, 82, 86);
        Stroke(c, v, DarkLeaf, 3.4f);
        foreach (var (x, y) in new[] { (28f, 80f), (50f, 72f), (72f, 80f) })
        {
            using var leaf = Ink.Blob(x - 11 * g - 3, y, x, y - 14 * g - 4, x + 11 * g + 3, y, x, y + 6);
            Shape(c, leaf, Leaf, 2f, 0.2f);
        }
    }

    private static void Pumpkin(SKCanvas c, float x, float y, float r)
    {
        var orange = C(0xF0962E);
        // The side lobes reach 1.25 r from x, so r = 30 already fills 12.5 to 87.5 of the box.
        Clump(c, new List<(float, float, float)> { (x - r * 0.5f, y, r * 0.75f), (x + r * 0.5f, y, r * 0.75f), (x, y, r * 0.85f) }, orange, 2f, 0.25f);
        Line2(c, x, y - r * 0.7f, x, y + r * 0.7f, Shade(orange, 0.75f), 1.6f);
        Line2(c, x, y - r * 0.8f, x + 3, y - r * 1.2f, C(0x6A4A2A), 3.4f);
    }

    private static void Stalks(SKCanvas c, float g, SKColor col, bool ears)
    {
        for (int i = -3; i <= 3; i++)
        {
            // Seven stalks stand from x = 29 to 71. Each step away from the middle makes a stalk 3
            // shorter and leans its tip 1.5 further out, so the ears fan apart.
            float x = 50 + i * 7, top = 88 - 70 * g + MathF.Abs(i) * 3;
            Line2(c, x, 88, x + i * 1.5f, top, Shade(col, 0.8f), 2.6f);
            if (ears)
            {
                using var ear = Ink.Oval(x + i * 1.5f, top - 4, 3.4f, 8);
                Shape(c, ear, col, 1.6f, 0.2f);
            }
        }
    }

    private static void Corn(SKCanvas c, float g, int level)
    {
        float top = 90 - 76 * g;
        Line2(c, 50, 90, 50, top, OutlineOf(Leaf), 7);
        Line2(c, 50, 90, 50, top, Leaf, 4.5f);
        foreach (var (y, side) in new[] { (0.75f, -1f), (0.55f, 1f), (0.35f, -1f) })
        {
            // Here y is a share of the stem's height, 0.75 being the highest leaf, and side is -1
            // for left or 1 for right, so the leaves keep their places as the stem grows.
            float ly = 90 - (90 - top) * y;
            using var leaf = new SKPath();
            leaf.MoveTo(50, ly);
            leaf.QuadTo(50 + side * 18, ly - 14, 50 + side * 28, ly + 4);
            leaf.QuadTo(50 + side * 14, ly - 6, 50, ly + 4);
            leaf.Close();
            Shape(c, leaf, DarkLeaf, 1.8f, 0.2f);
        }
        if (level == 2)
        {
            using var cob = Ink.Oval(58, 90 - (90 - top) * 0.5f, 6, 12);
            Shape(c, cob, C(0xF2CF4A), 2f, 0.3f);
            using var husk = Ink.Blob(54, 92 - (90 - top) * 0.5f + 8, 52, 90 - (90 - top) * 0.5f, 60, 90 - (90 - top) * 0.5f + 12);
            Shape(c, husk, Leaf, 1.6f);
        }
        if (level >= 1)
            Line2(c, 50, top, 50, top - 8, C(0xD8B45A), 3);
    }

    public static void Produce(SKCanvas c, string kind)
    {
        switch (kind)
        {
            case "CARROT":
            {
                using var root = Ink.Poly(30, 30, 44, 26, 78, 82, 72, 84);
                using var body = Ink.Blob(28, 34, 46, 24, 60, 50, 78, 84, 52, 60);
                Shape(c, body, C(0xF08A2E), Line, 0.25f);
                Line2(c, 44, 44, 52, 40, C(0xC8661E), 1.6f);
                Line2(c, 54, 58, 60, 54, C(0xC8661E), 1.6f);
                foreach (var (x, y) in new[] { (24f, 14f), (34f, 10f), (42f, 16f) })
                    Line2(c, 36, 28, x, y, DarkLeaf, 4);
                break;
            }
            case "EGGPLANT": Fruit(c, 50, 40, 26, C(0x6A3A8A)); break;
            case "PUMKIN": Pumpkin(c, 50, 60, 30); break;
            case "WHEAT": Items.Resource(c, "CROPS"); break;
            default:
            {
                using var cob = Ink.Oval(52, 50, 16, 32);
                Shape(c, cob, C(0xF2CF4A), Line, 0.3f);
                using var dots = FillPaint(C(0xE0A83A));
                for (int y = 26; y < 76; y += 7)
                    for (int x = 42; x <= 62; x += 7)
                        c.DrawCircle(x, y, 1.6f, dots);
                // The husks go on after the kernels so that they cover the foot of the cob.
                using var husk1 = Ink.Blob(40, 90, 30, 60, 44, 70, 52, 84);
                Shape(c, husk1, Leaf, 2f);
                using var husk2 = Ink.Blob(64, 90, 72, 58, 62, 70, 52, 84);
                Shape(c, husk2, DarkLeaf, 2f);
                break;
            }
        }
    }
}
