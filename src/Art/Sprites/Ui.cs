using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Interface pieces: buttons, frames, tabs, cells, bars, currency and need icons, balloons, clouds and the title.</summary>
internal static partial class Ui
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
}
