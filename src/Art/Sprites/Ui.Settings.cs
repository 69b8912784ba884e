// The settings window's switch and the round buttons of the maker's pages.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    /// <summary>The switch's pill, painted pale so the image colour tints it (green on, grey off).</summary>
    public static void SwitchTrack(SKCanvas c, int w, int h)
    {
        // The pill ends 6 units above the canvas bottom but starts 4 below the top, which leaves
        // room for the lowered shadow. Its corner radius is half its height, so the ends are half
        // circles: h = 50 gives a height of 40 and a radius of 20.
        Shadow(c, w / 2f, h / 2f + 4, w / 2f - 4, h / 2f - 6, 50);
        using var p = RRect(4, 4, w - 8, h - 10, (h - 10) / 2f);
        FillV(c, p, C(0xE8E8E8), C(0xFFFFFF));
        Stroke(c, p, C(0x6A6A6A, 200), 3f);
        using var groove = RRect(12, 10, w - 24, 8, 4);
        Fill(c, groove, C(0x000000, 28));
    }

    public static void SwitchKnob(SKCanvas c, int s)
    {
        // The knob is raised 2 units and its shadow lowered 5, so it seems to float; the knob
        // covers y = 4 to s - 8.
        Shadow(c, s / 2f, s / 2f + 5, s / 2f - 8, s / 2f - 10, 70);
        using var p = Circle(s / 2f, s / 2f - 2, s / 2f - 6);
        FillV(c, p, C(0xFFFDF6), C(0xE9DEC8));
        Stroke(c, p, C(0x8A7458), 3f);
        Gloss(c, s / 2f - s * 0.1f, s * 0.3f, s * 0.16f, s * 0.07f, 150);
    }

    /// <summary>The three pages: a speech bubble, a camera and a play sign, each on its own colour.</summary>
    public static void PageButton(SKCanvas c, int s, string page)
    {
        // A page name without an arm gets the blue speech bubble. The casts state the delegate
        // type that the tuples share.
        var (col, icon) = page switch
        {
            "Photos" => (C(0xD8709A), (Action<SKCanvas>)CameraIcon),
            "Video" => (C(0xE0604A), PlayIcon),
            _ => (C(0x5A8AD0), (Action<SKCanvas>)BubbleIcon),
        };
        RoundButton(c, s, col, icon);
    }

    /// <summary>
    /// The dots repeat the button's blue from PageButton, so they look like holes; change both
    /// colours together.
    /// </summary>
    private static void BubbleIcon(SKCanvas c)
    {
        using var p = RRect(16, 20, 68, 46, 18);
        Fill(c, p, C(0xFFFFFF));
        using var tail = Poly(30, 62, 24, 82, 46, 64);
        Fill(c, tail, C(0xFFFFFF));
        foreach (var x in new[] { 34f, 50f, 66f })
        {
            using var dot = Circle(x, 43, 5);
            Fill(c, dot, C(0x5A8AD0));
        }
    }

    /// <summary>
    /// The lens repeats the Photos colour in the same way, with a white centre on top.
    /// </summary>
    private static void CameraIcon(SKCanvas c)
    {
        using var body = RRect(14, 30, 72, 50, 12);
        Fill(c, body, C(0xFFFFFF));
        using var top = RRect(34, 20, 32, 16, 5);
        Fill(c, top, C(0xFFFFFF));
        using var lens = Circle(50, 55, 15);
        Fill(c, lens, C(0xD8709A));
        using var eye = Circle(50, 55, 8);
        Fill(c, eye, C(0xFFFFFF));
    }

    /// <summary>
    /// The triangle uses the Video colour and goes over the white screen.
    /// </summary>
    private static void PlayIcon(SKCanvas c)
    {
        using var screen = RRect(12, 24, 76, 54, 16);
        Fill(c, screen, C(0xFFFFFF));
        using var tri = Poly(42, 37, 64, 51, 42, 65);
        Fill(c, tri, C(0xE0604A));
    }
}
