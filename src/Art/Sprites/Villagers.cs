/*
 * Paints a villager as separate pieces, each on its own small canvas, so that a rig can place and
 * turn them one by one. A part method first moves the origin to the part's pivot, scales it where
 * the look asks for it, and then draws around that point with negative y going up. The part
 * methods don't restore the canvas, so a caller that goes on painting must wrap the call in Save
 * and Restore. A Look supplies the sizes and colours, which lets the same shapes serve man, woman
 * and child. Portraits reuse the body, head and scarf by subtracting the same pivot constants, so
 * a pivot and its drawing must change together.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Villager rig parts (facing left), the scarf, badges and carried things. Sizes match <see cref="VillagerRig"/>.</summary>
internal static class Villagers
{
    /// <summary>
    /// S scales the body, arms and legs, while HeadS scales the head by itself. Dress chooses the
    /// garment and LongHair the hairstyle; the two flags are independent of each other.
    /// </summary>
    public sealed record Look(float S, float HeadS, SKColor Cloth, SKColor Trim, SKColor Pants, SKColor Hair, bool Dress, bool LongHair);

    public static readonly Look Man = new(1f, 1f, C(0x5E8CC4), C(0x8A5A36), C(0x6B5040), C(0x6A4028), false, false);
    public static readonly Look Woman = new(1f, 1f, C(0xD9786A), C(0xFFF3E0), C(0x6B5040), C(0xA0522D), true, true);
    /// <summary>
    /// The head shrinks less than the body, 0.86 against 0.72, which gives a child its larger head.
    /// PortraitNeck recognises a child by S below 1.
    /// </summary>
    public static readonly Look Child = new(0.72f, 0.86f, C(0x7DB65A), C(0xE8C35A), C(0x7A5A44), C(0xC68A4A), false, false);

    /// <summary>
    /// Skin and shoes are not part of Look, so a change here shows on every villager.
    /// </summary>
    private static readonly SKColor Skin = C(0xF6C9A0), Shoe = C(0x5A3A28);

    // Part bitmaps (pixels); pivots in pixels from the top-left.
    public const int BodyW = 40, BodyH = 44, BodyPx = 20, BodyPy = 38;
    /// <summary>
    /// The head turns about the neck, 4 pixels above the canvas bottom. The wide space above leaves
    /// room for the hair.
    /// </summary>
    public const int HeadW = 48, HeadH = 48, HeadPx = 24, HeadPy = 44;
    public const int ArmW = 16, ArmH = 28, ArmPx = 8, ArmPy = 5;
    public const int LegW = 18, LegH = 22, LegPx = 9, LegPy = 4;

    public static void Body(SKCanvas c, Look l)
    {
        // This shift is the one Portrait cancels with its negative BodyPx and BodyPy; the scale
        // after it keeps the pivot in place for small villagers.
        c.Translate(BodyPx, BodyPy);
        c.Scale(l.S);
        if (l.Dress)
        {
            using var dress = new SKPath();
            // The dress flares to 15 units on each side and hangs to y = 4, where the tunic stops
            // at 11 and 0. Both share the same neckline, so the collar below fits either.
            dress.MoveTo(-9, -24);
            dress.QuadTo(0, -27, 9, -24);
            dress.QuadTo(11, -10, 15, 4);
            dress.QuadTo(0, 8, -15, 4);
            dress.QuadTo(-11, -10, -9, -24);
            dress.Close();
            Shape(c, dress, l.Cloth);
            using var apron = new SKPath();
            // The apron sits left of the middle, from x = -12 to 3, because the body faces left.
            apron.MoveTo(-9, -11);
            apron.LineTo(1, -11);
            apron.LineTo(3, 3);
            apron.QuadTo(-4, 5, -12, 3);
            apron.Close();
            Shape(c, apron, l.Trim, 1.6f, 0.08f);
            Line2(c, -7, -3, -1, -3, Shade(l.Trim, 0.8f), 1.2f);
            // The sash follows the apron and covers its top edge at y = -11.
            Line2(c, -8, -12, 6, -12, Shade(l.Cloth, 0.75f), 2.2f);
        }
        else
        {
            using var tunic = new SKPath();
            tunic.MoveTo(-9, -24);
            tunic.QuadTo(0, -27, 9, -24);
            tunic.QuadTo(11, -12, 11, 0);
            tunic.QuadTo(0, 3, -11, 0);
            tunic.QuadTo(-11, -12, -9, -24);
            tunic.Close();
            Shape(c, tunic, l.Cloth);
            using var belt = Ink.Poly(-11, -7, 11, -7, 11, -3.5f, -11, -3.5f);
            Fill(c, belt, l.Trim);
            // The buckle is also off to the left, from x = -7 to -2.5, and slightly taller than
            // the belt.
            Fill(c, Ink.RRect(-7, -7.5f, 4.5f, 4.5f, 1f), C(0xE8C35A));
            Line2(c, -3, -23, -5, -15, Shade(l.Cloth, 0.8f), 1.6f);
        }
        // Collar of skin at the neck.
        Fill(c, Ink.Oval(-1, -24.5f, 4.5f, 2.2f), Skin);
    }

    /// <summary>
    /// Paints from back to front: rear hair, skull, ear, hair cap, face. The dying version greys
    /// the skin, closes the eyes and flattens the mouth, but keeps hair and outline.
    /// </summary>
    public static void Head(SKCanvas c, Look l, bool dying)
    {
        c.Translate(HeadPx, HeadPy);
        c.Scale(l.HeadS);
        // The skull's centre lies 19 units above the neck pivot, and nearly all heights are given
        // relative to it, so changing this value moves the whole head.
        const float cy = -19;
        var skin = dying ? Mix(Skin, C(0xC8C8D0), 0.35f) : Skin;
        // Hair behind the head.
        if (l.LongHair)
        {
            // Must come before the skull, which hides all but the part showing behind it.
            using var back = Ink.Blob(-10, cy - 12, 10, cy - 16, 18, cy - 2, 16, cy + 14, 4, cy + 12, 2, cy);
            Shape(c, back, l.Hair);
        }
        using var head = Ink.Oval(0, cy, 15, 14.5f);
        Shape(c, head, skin, Line, 0.1f);
        if (!l.LongHair)
        {
            using var ear = Ink.Oval(6.5f, cy + 3, 2.4f, 3.2f);
            Fill(c, ear, Shade(skin, 0.94f));
            Stroke(c, ear, Shade(skin, 0.7f), 1f);
        }
        // Hair cap, thicker at the back (facing left).
        using var hair = new SKPath();
        // The outer edge runs from the forehead over the crown to the back; the inner edge returns
        // as a fringe. Long hair ends 4 units lower at the back, at cy + 8 instead of cy + 4.
        hair.MoveTo(-15.5f, cy - 1);
        hair.QuadTo(-16, cy - 16, 0, cy - 16.5f);
        hair.QuadTo(16, cy - 16, 16, cy + 2);
        if (l.LongHair)
            hair.QuadTo(14, cy + 10, 10, cy + 8);
        else
            hair.QuadTo(13, cy + 6, 10, cy + 4);
        hair.QuadTo(10, cy - 6, 4, cy - 8);
        hair.QuadTo(-4, cy - 5, -8, cy - 9);
        hair.QuadTo(-12, cy - 5, -15.5f, cy - 1);
        hair.Close();
        Shape(c, hair, l.Hair, Line, 0.2f);
        Gloss(c, -4, cy - 12, 5, 2, 70);
        if (l.LongHair)
        {
            // The bun has no outline of its own, so it merges with the cap; the bow goes on top.
            Fill(c, Ink.Circle(12, cy - 12, 5), l.Hair);
            using var bow = Ink.Blob(8, cy - 16, 14, cy - 20, 16, cy - 14);
            Shape(c, bow, C(0xF2C94C), 1.6f);
        }
        // Face looks left.
        if (dying)
        {
            // Both closed lids are in one path: each dips to cy + 3 halfway, since a quadratic
            // curve goes only half the way to its control point.
            using var eyes = new SKPath();
            eyes.MoveTo(-12, cy + 2);
            eyes.QuadTo(-9.5f, cy + 4, -7, cy + 2);
            eyes.MoveTo(-3, cy + 2);
            eyes.QuadTo(-0.5f, cy + 4, 2, cy + 2);
            Stroke(c, eyes, C(0x3A2A24), 1.8f);
            Line2(c, -8, cy + 9, -5, cy + 9, C(0x7A4A3A), 1.6f);
        }
        else
        {
            // The eyes lie at -9.5 and -0.5, so the face is centred on -5 and not on 0. That
            // offset, shared by the cheeks, makes it look left.
            Fill(c, Ink.Oval(-9.5f, cy + 2, 2, 2.7f), C(0x2A1E1A));
            Fill(c, Ink.Oval(-0.5f, cy + 2, 2, 2.7f), C(0x2A1E1A));
            Fill(c, Ink.Circle(-10.2f, cy + 1, 0.8f), C(0xFFFFFF));
            Fill(c, Ink.Circle(-1.2f, cy + 1, 0.8f), C(0xFFFFFF));
            Fill(c, Ink.Oval(-13, cy + 7, 2.6f, 1.6f), C(0xF08A80, 110));
            Fill(c, Ink.Oval(3, cy + 7, 2.6f, 1.6f), C(0xF08A80, 110));
            using var smile = new SKPath();
            smile.MoveTo(-8, cy + 8);
            smile.QuadTo(-5.5f, cy + 10.5f, -3, cy + 8);
            Stroke(c, smile, C(0x8A4A3A), 1.5f);
        }
    }

    /// <summary>The long hair that hangs behind the woman's back, a separate part so it can sway.</summary>
    public static void HairBack(SKCanvas c, Look l)
    {
        // Uses the head's pivot, so the hair hangs from the same point and lines up with Head.
        // HeadS is not applied; for Woman it is 1.
        c.Translate(HeadPx, HeadPy);
        using var p = Ink.Blob(6, -22, 16, -20, 18, -4, 14, 4, 6, 2, 8, -10);
        Shape(c, p, Shade(l.Hair, 0.92f));
    }

    /// <summary>
    /// The pivot is near the shoulder, so turning the part swings the hand, 13 units below. The far
    /// arm uses darker cloth and skin to stand apart from the near one.
    /// </summary>
    public static void Arm(SKCanvas c, Look l, bool near)
    {
        c.Translate(ArmPx, ArmPy);
        c.Scale(l.S);
        var cloth = near ? l.Cloth : Shade(l.Cloth, 0.8f);
        using var sleeve = Ink.RRect(-4, -3, 8, 13, 4);
        Shape(c, sleeve, cloth, 2f);
        using var hand = Ink.Circle(0, 13, 3.8f);
        Shape(c, hand, near ? Skin : Shade(Skin, 0.88f), 1.8f);
    }

    public static void Leg(SKCanvas c, Look l, bool near)
    {
        c.Translate(LegPx, LegPy);
        c.Scale(l.S);
        var pants = near ? l.Pants : Shade(l.Pants, 0.8f);
        using var leg = Ink.RRect(-3.5f, -3, 7, 13, 3);
        Shape(c, leg, pants, 2f);
        // The shoe reaches 7 units to the left but only 4 to the right, so the toe points the way
        // the villager walks.
        using var shoe = Ink.Blob(-7, 10, -6, 15, 4, 15, 4, 9);
        Shape(c, shoe, near ? Shoe : Shade(Shoe, 0.85f), 2f);
    }

    public const int ScarfW = 40, ScarfH = 32, ScarfPx = 18, ScarfPy = 10;

    /// <summary>White and light grey, so the job colour tints it.</summary>
    public static void Scarf(SKCanvas c)
    {
        c.Translate(ScarfPx, ScarfPy);
        var white = C(0xFAFAFA);
        // The tail goes first, then the band, then the knot that hides where they join.
        using var tail = Ink.Blob(4, -1, 10, 0, 14, 12, 12, 18, 7, 16, 6, 6);
        Shape(c, tail, C(0xDDDDDD), 2f, 0.05f);
        using var band = Ink.Blob(-10, -3, 0, -6, 11, -3, 11, 2, 0, 4, -10, 2);
        Shape(c, band, white, 2f, 0.06f);
        Line2(c, -6, 0, 6, 0.5f, C(0xC8C8C8), 1.4f);
        using var knot = Ink.Circle(6, 1, 3.4f);
        Shape(c, knot, C(0xEEEEEE), 1.6f);
    }

    /// <summary>
    /// All badges share this canvas but not a pivot: each case moves the origin to its own point,
    /// at y = 58, 50 or 70, and the placing code has to agree with it.
    /// </summary>
    public const int BadgeW = 48, BadgeH = 72;

    /// <summary>
    /// A job without a case gets the mortarboard.
    /// </summary>
    public static void Badge(SKCanvas c, string job)
    {
        switch (job)
        {
            case "HERBALIST":
            {
                // Pinned to the chest, its pivot on the scarf (neck).
                c.Translate(24, 58);
                Line2(c, -4, 10, 2, -2, C(0x5A7A32), 2f);
                foreach (var (x, y, a) in new[] { (-2f, 4f, -0.6f), (2f, 1f, 0.5f), (-1f, -1f, -0.2f) })
                {
                    // Save and Restore inside the loop keep each leaf's turn from adding to the
                    // next. The leaf is drawn above its origin, so it turns about its base.
                    c.Save();
                    c.Translate(x, y);
                    c.RotateRadians(a);
                    using var leaf = Ink.Oval(0, -4, 3, 5.5f);
                    Shape(c, leaf, C(0x6DBA4A), 1.6f);
                    c.Restore();
                }
                Fill(c, Ink.Circle(2, 6, 2.2f), C(0xB06AD8));
                break;
            }
            case "BREWER":
            {
                // A little wine bottle held in the hand, its pivot at the grip.
                c.Translate(24, 50);
                using var bottle = Ink.Blob(-5, 8, -6, -2, -2, -8, -2, -14, 2, -14, 2, -8, 6, -2, 5, 8);
                Shape(c, bottle, C(0x7A2E4A), 2f, 0.3f);
                Fill(c, Ink.RRect(-4, -2, 8, 6, 1.5f), C(0xF3E6C8));
                // The cork spans y = -17 to -13 and overlaps the bottle's neck, which ends at -14,
                // so no gap shows.
                Fill(c, Ink.RRect(-2.5f, -17, 5, 4, 1), C(0xA8743E));
                Gloss(c, -2.5f, 2, 1.2f, 3.5f, 120);
                break;
            }
            case "CLERIC":
            {
                // A soft mitre over the head; pivot at the head's neck pivot.
                c.Translate(24, 70);
                using var hat = new SKPath();
                hat.MoveTo(-12, -34);
                hat.QuadTo(-12, -48, -2, -56);
                hat.QuadTo(0, -54, 2, -56);
                hat.QuadTo(12, -48, 12, -34);
                hat.QuadTo(0, -31, -12, -34);
                hat.Close();
                Shape(c, hat, C(0xF6F1E6));
                Line2(c, 0, -52, 0, -35, C(0xE0B040), 2.6f);
                Line2(c, -5, -44, 5, -44, C(0xE0B040), 2.6f);
                // The band covers y = -37 to -32 and goes on last, hiding the lower end of the
                // gold cross and the hat's bottom edge.
                using var band = Ink.RRect(-13, -37, 26, 5, 2.5f);
                Shape(c, band, C(0x8A5CC0), 1.6f);
                break;
            }
            default:
            {
                // Teacher: a mortarboard with a tassel.
                c.Translate(24, 70);
                using var cap = Ink.Poly(-13, -37, 13, -37, 11, -33, -11, -33);
                Shape(c, cap, C(0x3E4A6A));
                // The board follows the cap so that it lies on top. The cord starts at its middle,
                // (0, -45), passes over the edge and hangs to the tassel at (14, -31).
                using var board = Ink.Poly(0, -52, 20, -45, 0, -38, -20, -45);
                Shape(c, board, C(0x3E4A6A), Line, 0.3f);
                Line2(c, 0, -45, 14, -40, C(0xF2C94C), 1.8f);
                Line2(c, 14, -40, 14, -32, C(0xF2C94C), 1.8f);
                Fill(c, Ink.Circle(14, -31, 2.2f), C(0xF2C94C));
                break;
            }
        }
    }

    /// <summary>
    /// Backpack and Sack share this canvas and pivot, so either can hang from the same point.
    /// </summary>
    public const int PackW = 36, PackH = 36, PackPx = 12, PackPy = 22;

    public static void Backpack(SKCanvas c)
    {
        c.Translate(PackPx, PackPy);
        // Most of the bag lies right of the pivot, behind a villager who faces left.
        using var bag = Ink.RRect(-4, -14, 18, 20, 5);
        Shape(c, bag, C(0x9A6A3E));
        using var flap = Ink.RRect(-4, -14, 18, 8, 4);
        Shape(c, flap, C(0xB07C48), 2f);
        Fill(c, Ink.RRect(3, -8, 4, 4, 1), C(0xE8C35A));
    }

    /// <summary>A carried sack, slung on the back socket.</summary>
    public static void Sack(SKCanvas c)
    {
        c.Translate(PackPx, PackPy);
        // The points span x = 4 to 30 and y = 4 to 32 on the canvas, which leaves a margin for the
        // outline.
        using var sack = Ink.Blob(-4, 8, -8, -4, 0, -14, 6, -18, 10, -14, 18, -4, 14, 8, 5, 10);
        Shape(c, sack, C(0xD8BE8A));
        Line2(c, 2, -14, 10, -13, C(0x8A6A40), 2.4f);
        Line2(c, 2, -2, 6, 4, C(0xB89C6A), 1.4f);
    }

    /// <summary>
    /// The Ink prefix is required: inside this class the bare name finds this method and not the
    /// imported one. The shadow covers x = 10 to 54 and y = 4 to 20.
    /// </summary>
    public static void Shadow(SKCanvas c) => Ink.Shadow(c, 32, 12, 22, 8, 110);

    /// <summary>
    /// For 56 by 60, Balloon gets a radius of min(56, 48) / 2 - 3 = 21, a centre at y = 24 and a
    /// tail tip at y = 58.
    /// </summary>
    public static void NeedBalloon(SKCanvas c) => Ui.Balloon(c, 56, 60, C(0xFFFFFF), 0);
}
