using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>The pushed delivery cart in pieces, seen from the side with its villager to the right. Back, Handle and
/// Front are painted on one frame measured from the villager's feet (BodyPx, BodyPy); each piece pivots at its
/// bitmap's middle, where the cart's template stands it.</summary>
internal static class Carts
{
    public const int BodyW = 76, BodyH = 60, BodyPx = 68, BodyPy = 56;
    public const int WheelSize = 26;
    public const int PennantW = 24, PennantH = 26, PennantPx = 3, PennantPy = 24;

    private static readonly SKColor Wood = C(0xC98E55), DarkWood = C(0x8E5C34), Iron = C(0x5E6470), Paint = C(0x4E8FC8);

    // Cart pixels (left of the feet is negative, up is positive) to the body bitmap.
    private static float X(float lx) => BodyPx + lx;
    private static float Y(float ly) => BodyPy - ly;

    /// <summary>The far wall, seen over the cargo, and the cart's shadow on the ground.</summary>
    public static void Back(SKCanvas c)
    {
        Shadow(c, X(-34), Y(1), 27, 4.5f, 80);
        using var wall = Ink.Poly(X(-58), Y(31), X(-13), Y(31), X(-14), Y(22), X(-57), Y(22));
        Shape(c, wall, Shade(DarkWood, 0.9f), 2f);
        Line2(c, X(-55), Y(27), X(-16), Y(27), Shade(DarkWood, 0.7f), 1.2f);
        // Corner posts poke above the boards.
        foreach (var px in new[] { -57f, -14f })
        {
            using var post = Ink.RRect(X(px) - 2.5f, Y(34), 5, 12, 2);
            Shape(c, post, DarkWood, 1.6f);
        }
    }

    /// <summary>The near shaft reaching the villager's hand, and the little prop leg under the back.</summary>
    public static void Handle(SKCanvas c)
    {
        Line2(c, X(-19), Y(14), X(-21), Y(2), OutlineOf(DarkWood), 4.5f);
        Line2(c, X(-19), Y(14), X(-21), Y(2), DarkWood, 2.6f);
        Line2(c, X(-18), Y(18), X(-3), Y(24), OutlineOf(Wood), 5.5f);
        Line2(c, X(-18), Y(18), X(-3), Y(24), Wood, 3.4f);
        Line2(c, X(-17), Y(19), X(-5), Y(24), Shade(Wood, 1.25f), 1f);
        using var grip = Ink.RRect(X(-7), Y(26.5f), 7, 5, 2.5f);
        Shape(c, grip, C(0xB0523A), 1.6f);
    }

    /// <summary>The near side board: planks, iron corners with rivets and a painted flower.</summary>
    public static void Front(SKCanvas c)
    {
        using var board = Ink.Poly(X(-60), Y(27), X(-12), Y(27), X(-15), Y(9), X(-56), Y(9));
        ShapeV(c, board, Shade(Wood, 1.1f), Shade(Wood, 0.85f), Line);
        Line2(c, X(-58), Y(21), X(-14), Y(21), Shade(Wood, 0.72f), 1.3f);
        Line2(c, X(-57), Y(15), X(-14.5f), Y(15), Shade(Wood, 0.72f), 1.3f);
        // A lighter rim along the top.
        Line2(c, X(-58), Y(25.5f), X(-14), Y(25.5f), Shade(Wood, 1.3f), 1.4f);
        foreach (var (x0, x1) in new[] { (-59f, -53f), (-19f, -13f) })
        {
            using var band = Ink.Poly(X(x0), Y(27), X(x1), Y(27), X(x1 - 1), Y(9), X(x0 + 1), Y(9));
            Shape(c, band, Iron, 1.4f);
            Fill(c, Ink.Circle(X((x0 + x1) / 2), Y(23), 1.1f), Shade(Iron, 1.5f));
            Fill(c, Ink.Circle(X((x0 + x1) / 2), Y(13), 1.1f), Shade(Iron, 1.5f));
        }
        // The painted flower: five petals round a yellow heart.
        float fx = X(-36), fy = Y(18);
        for (int i = 0; i < 5; i++)
        {
            double a = i * 2 * Math.PI / 5 - Math.PI / 2;
            Fill(c, Ink.Circle(fx + (float)Math.Cos(a) * 3f, fy + (float)Math.Sin(a) * 3f, 2.1f), Paint);
        }
        Fill(c, Ink.Circle(fx, fy, 1.7f), C(0xF2C94C));
        Line2(c, X(-46), Y(18), X(-42), Y(18), Shade(Paint, 0.8f), 1f);
        Line2(c, X(-30), Y(18), X(-26), Y(18), Shade(Paint, 0.8f), 1f);
    }

    /// <summary>A spoked wheel with an iron tyre, drawn round its hub so it can roll.</summary>
    public static void Wheel(SKCanvas c)
    {
        float m = WheelSize / 2f;
        using var tyre = Ink.Circle(m, m, 10.5f);
        Shape(c, tyre, Iron, 2f);
        using var felloe = Ink.Circle(m, m, 8f);
        Fill(c, felloe, Wood);
        using var inner = Ink.Circle(m, m, 5.8f);
        Fill(c, inner, Shade(DarkWood, 0.8f));
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            Line2(c, m, m, m + (float)Math.Cos(a) * 7.4f, m + (float)Math.Sin(a) * 7.4f, Wood, 1.8f);
        }
        Stroke(c, Ink.Circle(m, m, 8f), OutlineOf(Wood), 1f);
        using var hub = Ink.Circle(m, m, 2.6f);
        Shape(c, hub, Iron, 1.2f);
        // A bright nick on the tyre shows the turning.
        Line2(c, m - 3, m - 9.6f, m + 2, m - 9.8f, Shade(Iron, 1.6f), 1.2f);
    }

    /// <summary>A little red pennant with a yellow stripe on a stick.</summary>
    public static void Pennant(SKCanvas c)
    {
        float px = PennantPx, top = 3f;
        Line2(c, px, PennantPy, px, top, OutlineOf(DarkWood), 3.2f);
        Line2(c, px, PennantPy, px, top, DarkWood, 1.8f);
        using var flag = new SKPath();
        flag.MoveTo(px + 1, top);
        flag.QuadTo(px + 10, top + 1, px + 19, top + 5);
        flag.QuadTo(px + 10, top + 8, px + 1, top + 10);
        flag.Close();
        Shape(c, flag, C(0xD8453A), 1.6f);
        Line2(c, px + 2, top + 5, px + 14, top + 5, C(0xF2C94C), 1.6f);
        Fill(c, Ink.Circle(px, top - 0.5f, 1.6f), C(0xF2C94C));
    }
}
