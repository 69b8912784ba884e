// Nine-slice pieces: window frames, panels, tabs, cells, bars and buttons.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    public static void WindowFrame(SKCanvas c, int w, int h)
    {
        // The gap between this inset of 6 and the inner one of 24 is the wooden border, 18 wide.
        // Insets and radii are fixed numbers, so corners keep their size at any w and h; both must
        // exceed 48 or the inner panel has no area.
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
            // With centres 16 from the edges and a radius of 6, the studs span 10 to 22 and stay
            // inside the border band.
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
        // The band ends at h - 12, four units more room than at the top, which leaves space for
        // the lowered shadow.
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
        // Just the top corners are curved; the sides run straight to h so the tab stands flush on
        // what lies below it.
        p.MoveTo(4, h);
        p.LineTo(4, 22);
        p.QuadTo(4, 4, 22, 4);
        p.LineTo(w - 22, 4);
        p.QuadTo(w - 4, 4, w - 4, 22);
        p.LineTo(w - 4, h);
        p.Close();
        // The active tab takes the same gradient and outline colours as the inner panel of
        // WindowFrame, so the two read as one surface.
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
        // Selection changes the outline alone. Half of the 7 wide stroke is 3.5, which still fits
        // the inset of 4; a thicker one would be cut at the canvas edge.
        Stroke(c, p, selected ? C(0x5AB07A) : C(0xC8A070), selected ? 7f : 3.4f);
        using var inset = Ink.RRect(12, h - 26, w - 24, 14, 7);
        Fill(c, inset, C(0xC8A070, 50));
    }

    public static void BarBack(SKCanvas c, int w, int h)
    {
        // A radius of half the height gives fully round ends. BarFill is inset by 4 against 2
        // here, so the track stays visible around it.
        using var p = Ink.RRect(2, 2, w - 4, h - 4, (h - 4) / 2f);
        FillV(c, p, C(0x5A4030), C(0x7A5A44));
        Stroke(c, p, C(0x3A2418), 3f);
    }

    /// <summary>White fill so the bar can be tinted per use.</summary>
    public static void BarFill(SKCanvas c, int w, int h)
    {
        using var p = Ink.RRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        FillV(c, p, C(0xFFFFFF), C(0xD8D8D8));
        // The highlight is a third of the fill's height with round ends: at h = 32 it is 8 high
        // with radius 4. A width of 20 or less leaves it no area.
        using var hi = Ink.RRect(10, 7, w - 20, (h - 8) / 3f, (h - 8) / 6f);
        Fill(c, hi, C(0xFFFFFF, 200));
    }

    /// <summary>A bar's fill in a colour: a soft gradient with a highlight along its top.</summary>
    public static void BarFill(SKCanvas c, int w, int h, SKColor col)
    {
        // Here the colour is baked in, so the highlight is fainter than on the white version.
        using var p = Ink.RRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        FillV(c, p, Shade(col, 1.15f), Shade(col, 0.9f));
        using var hi = Ink.RRect(10, 7, w - 20, (h - 8) / 3f, (h - 8) / 6f);
        Fill(c, hi, C(0xFFFFFF, 110));
    }

    public static void Button(SKCanvas c, int w, int h, SKColor col)
    {
        Ink.Shadow(c, w / 2f, h / 2f + 6, w / 2f - 6, h / 2f - 6, 60);
        using var p = Ink.RRect(4, 4, w - 8, h - 12, 26);
        // The lip reaches h - 4 and the face h - 8, so once the face is painted over it, a dark
        // edge 4 high remains as the button's thickness.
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
        // Drawn last so that the gloss does not veil the icon. At s = 100 the icon gets 62 against
        // a disc 88 across, which keeps the rim clear.
        Boxed(c, s / 2f, s / 2f - 2, s * 0.62f, icon);
    }
}
