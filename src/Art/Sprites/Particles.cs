/*
 * Paints one small effect per call, with the shapes placed as fractions of the size s so that they
 * grow with the sprite; Rain instead takes a width and height and uses insets in pixels. Where
 * there is a glow it goes down first, because later shapes cover earlier ones.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Small effect sprites, centred on their pivot.</summary>
internal static class Particles
{
    public static void Rain(SKCanvas c, int w, int h)
    {
        using var p = new SKPath();
        p.MoveTo(w / 2f, 2);
        // The side controls sit 10 px above the bottom, so the drop is thin at the top and fullest
        // low down. The insets are fixed, so the shape relies on a height well above 10.
        p.QuadTo(w - 2, h - 10, w / 2f, h - 2);
        p.QuadTo(2, h - 10, w / 2f, 2);
        p.Close();
        FillV(c, p, C(0xD8F0FF, 120), C(0x8AC8F0, 230));
        Gloss(c, w / 2f - 1.5f, h - 12, 1.4f, 3, 200);
    }

    public static void Snow(SKCanvas c, int s)
    {
        Glow(c, s / 2f, s / 2f, s / 2f, C(0xFFFFFF, 140));
        Ui.Boxed(c, s / 2f, s / 2f, s * 0.8f, cc => Ui.Snowflake(cc, C(0xFFFFFF), 6));
    }

    public static void Puff(SKCanvas c, int s, SKColor col)
    {
        // Two lower blobs and a larger one above overlap around the middle, so they read as one
        // cloud.
        var blobs = new List<(float, float, float)> { (s * 0.38f, s * 0.56f, s * 0.22f), (s * 0.62f, s * 0.56f, s * 0.22f), (s * 0.5f, s * 0.4f, s * 0.25f) };
        Clump(c, blobs, col, 2f, 0.12f, Shade(col, 0.75f).WithAlpha(180));
    }

    public static void Sparkle(SKCanvas c, int s, SKColor col)
    {
        Glow(c, s / 2f, s / 2f, s / 2f, col.WithAlpha(110));
        // The Ink prefix picks the path builder; a bare Sparkle would resolve to this method. The
        // coloured star is about half the size of the white one and must follow it to stay
        // visible.
        using var p = Ink.Sparkle(s / 2f, s / 2f, s * 0.42f);
        Fill(c, p, C(0xFFFFFF));
        using var q = Ink.Sparkle(s / 2f, s / 2f, s * 0.22f);
        Fill(c, q, col);
    }

    public static void Heart(SKCanvas c, int s) => Ui.Boxed(c, s / 2f, s / 2f, s, cc => Ui.HeartIcon(cc, C(0xF0708A)));

    public static void Coin(SKCanvas c, int s) => Ui.Boxed(c, s / 2f, s / 2f, s, Ui.Coin);

    public static void Blessing(SKCanvas c, int s)
    {
        Glow(c, s / 2f, s / 2f, s / 2f, C(0xFFF2A8, 200));
        using var star = Ink.Star(s / 2f, s / 2f, s * 0.26f, 0.5f);
        Fill(c, star, C(0xFFFFFF));
    }

    public static void Cure(SKCanvas c, int s)
    {
        Glow(c, s / 2f, s / 2f, s / 2f, C(0x9AF0A8, 170));
        Line2(c, s / 2f, s * 0.24f, s / 2f, s * 0.76f, C(0xFFFFFF), s * 0.16f);
        Line2(c, s * 0.24f, s / 2f, s * 0.76f, s / 2f, C(0xFFFFFF), s * 0.16f);
    }

    public static void Leaf(SKCanvas c, int s, SKColor col)
    {
        // The leaf is laid out level and the canvas turned 30 degrees anticlockwise about its
        // centre, which tilts blade and vein together. Restore keeps the turn from reaching later
        // drawing.
        c.Save();
        c.RotateDegrees(-30, s / 2f, s / 2f);
        using var l = Ink.Blob(s * 0.1f, s * 0.5f, s * 0.5f, s * 0.2f, s * 0.9f, s * 0.5f, s * 0.5f, s * 0.8f);
        Shape(c, l, col, 1.6f, 0.2f);
        Line2(c, s * 0.16f, s * 0.5f, s * 0.84f, s * 0.5f, Shade(col, 0.7f), 1.2f);
        c.Restore();
    }

    public static void Chip(SKCanvas c, int s, SKColor col)
    {
        using var p = Ink.Poly(s * 0.2f, s * 0.6f, s * 0.45f, s * 0.2f, s * 0.85f, s * 0.4f, s * 0.7f, s * 0.85f);
        Shape(c, p, col, 1.6f, 0.3f);
    }

    public static void Seed(SKCanvas c, int s)
    {
        using var p = Ink.Oval(s / 2f, s / 2f, s * 0.28f, s * 0.18f);
        Shape(c, p, C(0xC8A060), 1.4f);
    }
}
