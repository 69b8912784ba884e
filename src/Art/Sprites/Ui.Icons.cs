// Need icons, currency icons and the HUD buttons.
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

internal static partial class Ui
{
    /// <summary>
    /// Paints a need's picture on a 100-unit square. The key picks both the disc's colours and the
    /// drawing, and a key without a case, LEAVE among them, gets the Leave picture.
    /// </summary>
    public static void Need(SKCanvas c, string need)
    {
        // A soft disc behind each picture so the icons read at small sizes.
        var urgent = need is "FOOD" or "HEALTH" or "COLD" or "DISEASE" or "DIE" or "LEAVE" or "HOME";
        using var disc = Ink.Circle(50, 50, 46);
        FillV(c, disc, urgent ? C(0xFFE0D8) : C(0xFFF1C8), urgent ? C(0xF4B8A8) : C(0xF2D890));
        Stroke(c, disc, urgent ? C(0xB8503E) : C(0xB8903E), 3.4f);
        // Shrinks the picture around the disc's centre: a coordinate v lands at 50 + 0.78 * (v -
        // 50), so 0 goes to 11 and 100 to 89. The three transform calls must keep this order, and
        // the Save lets the Restore after the switch hand the caller's transform back.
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
                // The two white bars cross at (50, 50) and must follow the heart, whose fill would
                // otherwise hide them.
                Line2(c, 50, 38, 50, 62, C(0xFFFFFF), 7);
                Line2(c, 38, 50, 62, 50, C(0xFFFFFF), 7);
                break;
            case "HAPPINESS": Face(c, C(0xF6C9A0), C(0x6A4028), false); break;
            case "TOOL":
                // Both tools share the same box, so the hammer, painted second, covers the axe
                // where they meet.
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
            // The spelling is part of the key: a caller's string that differs from this label
            // falls through to the Leave picture.
            case "NEED_BASCKET": Items.Tool(c, "BASCKET", Items.Metal.Stone); break;
            case "DIE": Grave(c); break;
            default: Leave(c); break;
        }
        c.Restore();
    }

    // ---------- Currency ----------
    public static void Coin(SKCanvas c)
    {
        // Rim and face share the centre (50, 52) with radii 40 and 30, which leaves a ring 10 wide
        // around the face. The star and sparkle come last so that the fills don't cover them.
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

    /// <summary>
    /// Paints the blank coupon under both coupon icons, tilted by -10 degrees about (50, 52). Its
    /// rotation ends with its own Restore, so a caller has to repeat the same turn about the same
    /// point for its picture to sit straight on the ticket.
    /// </summary>
    private static void Ticket(SKCanvas c, SKColor col)
    {
        using var t = new SKPath();
        t.AddRoundRect(new SKRect(8, 24, 92, 80), 8, 8);
        // The punch circles are centred on the ticket's left and right edges, x = 8 and x = 92, so
        // only half of each bites in: the notches reach x = 17 and x = 83.
        using var n1 = Ink.Circle(8, 52, 9);
        using var n2 = Ink.Circle(92, 52, 9);
        // Op returns null when the path operation fails. The fallback then keeps the path from the
        // step before, so the ticket is still painted, just without that notch.
        using var a = t.Op(n1, SKPathOp.Difference) ?? t;
        using var b = a.Op(n2, SKPathOp.Difference) ?? a;
        c.Save();
        c.RotateDegrees(-10, 50, 52);
        Shape(c, b, col, 3.4f, 0.25f);
        // A lighter dashed line, 5 on and 4 off, marks the printed area. It runs from x = 20 to 80
        // and y = 32 to 72, which keeps it clear of the notches ending at 17 and 83.
        using var dash = StrokePaint(Shade(col, 1.35f), 2.4f);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 5f, 4f }, 0);
        c.DrawRect(20, 32, 60, 40, dash);
        c.Restore();
    }

    /// <summary>
    /// Ticket first, picture second, with the ticket's tilt repeated. The 40-unit box around (50,
    /// 52) covers y = 32 to 72, the same height as the dashed frame.
    /// </summary>
    public static void HireCoupon(SKCanvas c)
    {
        Ticket(c, C(0x5AB07A));
        c.Save();
        c.RotateDegrees(-10, 50, 52);
        Boxed(c, 50, 52, 40, cc => Face(cc, C(0xF6C9A0), C(0x6A4028), true));
        c.Restore();
    }

    /// <summary>
    /// Built like HireCoupon, with a house in place of the face; the angle and pivot must follow
    /// those in Ticket here too.
    /// </summary>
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
        // The button is laid out on a 128-unit canvas, while the icons inside use a 100-unit box;
        // Boxed converts between the two at the end.
        const float s = 128;
        Ink.Shadow(c, s / 2 + 3, s / 2 + 8, 54, 54, 70);
        using var rim = Ink.Circle(s / 2, s / 2, 56);
        FillV(c, rim, C(0xC8925A), C(0x8A5A34));
        Stroke(c, rim, C(0x4A2E1E), 4f);
        // The face sits 2 units above the rim's centre, so more rim shows below it: 12 units at
        // the bottom (120 - 108) against 8 at the top (16 - 8). That makes the button look raised.
        using var face = Ink.Circle(s / 2, s / 2 - 2, 46);
        FillV(c, face, C(0xFFF8E6), C(0xF2DDB4));
        Stroke(c, face, C(0xB88A56), 2.4f);
        Gloss(c, s / 2 - 16, s / 2 - 30, 18, 7, 150);
        // The icon's 100-unit box shrinks to 74 around the centre, so its point (50, 50) lands on
        // (64, 64). It comes after the gloss and is therefore not dulled by it.
        Boxed(c, s / 2, s / 2, 74, cc => HudIcon(cc, kind));
    }

    /// <summary>
    /// Draws in the 100-unit box that HudButton sets up. Matching is exact and case-sensitive, and
    /// an unknown kind shows the two forward arrows.
    /// </summary>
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
                // Boxed adds its transform to the one already in force, so icons can nest: this
                // 56-unit square spans 38 to 94 in the icon's box, and on a HUD button the stone
                // ends up at 0.74 * 0.56, about 0.41 of its own size.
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
                // The case has its own braces because C# doesn't allow a using declaration
                // directly in a switch section; they also end the life of the paths here.
                using var bag = Ink.Blob(20, 86, 18, 52, 34, 34, 66, 34, 82, 52, 80, 86, 50, 92);
                Shape(c, bag, C(0xC8783E));
                Line2(c, 34, 32, 66, 32, C(0x8A4A2A), 5);
                // Coin has the signature Boxed expects, so it is passed directly and fills the
                // square from (28, 42) to (72, 86) on the bag.
                Boxed(c, 50, 64, 44, Coin);
                break;
            }
            case "Pass":
            {
                using var scroll = Ink.RRect(18, 22, 64, 60, 8);
                Shape(c, scroll, C(0xF6E7C6));
                // The ribbon's fourth point, (68, 86), lies above its neighbours at y = 96 and
                // cuts the swallowtail notch.
                using var ribbon = Ink.Poly(56, 60, 80, 60, 80, 96, 68, 86, 56, 96);
                Shape(c, ribbon, C(0xD8453A), 2.4f);
                using var star = Ink.Star(50, 48, 18);
                Shape(c, star, C(0xF2C040), 2.4f, 0.25f);
                break;
            }
            case "Menu":
            {
                // A little stack of wooden boards: the village's menu, folded.
                for (int i = 0; i < 3; i++)
                {
                    // The boards start at y = 28, 48 and 68. Each is 14 high, which leaves a gap
                    // of 6 and ends the stack at 82.
                    float y = 28 + i * 20;
                    using var board = Ink.RRect(20, y, 60, 14, 6);
                    Shape(c, board, C(0xC8783E), 2.4f);
                    Line2(c, 26, y + 5, 74, y + 5, C(0xE8A868), 2f);
                }
                break;
            }
            case "MenuOpen":
                Cross(c, C(0xD8553A), 50, 50, 30);
                break;
            case "NewCharacter":
                // Two travellers at the door, and a green plus: someone wants to join.
                Boxed(c, 34, 52, 62, cc => Face(cc, C(0xF6C9A0), C(0x8A5A34), true));
                // The squares cover x = 3 to 65 and 31 to 93, so this second face overlaps the
                // first and stands in front.
                Boxed(c, 62, 56, 62, cc => Face(cc, C(0xE8B088), C(0xD89A40), true));
                using (var plus = Ink.Circle(78, 24, 16)) Shape(c, plus, C(0x5AB07A), 2.4f);
                Line2(c, 70, 24, 86, 24, C(0xFFFFFF), 5);
                Line2(c, 78, 16, 78, 32, C(0xFFFFFF), 5);
                break;
            case "GoldenTool":
                // A golden axe crossed with a golden pickaxe, and a sparkle.
                Boxed(c, 44, 52, 70, cc => Items.Tool(cc, "IRON_AXE", Items.Metal.Gold));
                // The tools' squares overlap from x = 23 to 79, which makes them cross; the
                // pickaxe lies on top because it is painted later.
                Boxed(c, 58, 52, 70, cc => Items.Tool(cc, "IRON_PICKAXE", Items.Metal.Gold));
                using (var spark = Ink.Star(80, 20, 12)) Shape(c, spark, C(0xFFF2A0), 2f, 0.3f);
                break;
            case "Double_Resource":
            {
                // Two logs stacked and a stone, with a bold x2.
                Boxed(c, 36, 40, 52, cc => Items.Resource(cc, "LOG"));
                Boxed(c, 52, 60, 52, cc => Items.Resource(cc, "STONE"));
                using var tag = Ink.RRect(54, 14, 40, 28, 10);
                Shape(c, tag, C(0x5AB07A), 2.4f);
                // These two strokes form the x. They span y = 21 to 35 and stop at x = 72, leaving
                // room in the tag for the digit that starts at 76.
                Line2(c, 62, 21, 72, 35, C(0xFFFFFF), 4);
                Line2(c, 72, 21, 62, 35, C(0xFFFFFF), 4);
                // The digit 2 is one open line: along the top, down the right side, back to the
                // lower left and along the base. It is never closed, since closing would add a
                // stroke from the base to the top.
                using (var two = new SKPath())
                {
                    two.MoveTo(76, 22);
                    two.LineTo(86, 22);
                    two.LineTo(86, 28);
                    two.LineTo(77, 35);
                    two.LineTo(87, 35);
                    Stroke(c, two, C(0xFFFFFF), 3.4f);
                }
                break;
            }
            case "Present":
            {
                // A gift box with a red ribbon and bow.
                using var box = Ink.RRect(20, 44, 60, 46, 6);
                Shape(c, box, C(0x6AB0E0), 2.4f);
                using var lid = Ink.RRect(16, 34, 68, 16, 5);
                Shape(c, lid, C(0x8AC6EE), 2.4f);
                // The band runs from y = 34 to 90, from the lid's top to the box's bottom, so it
                // has to follow both. The bow's loops go on last and meet at (50, 34).
                using (var band = Ink.RRect(44, 34, 12, 56, 2)) Shape(c, band, C(0xE0504A), 2f);
                using (var left = Ink.Blob(50, 34, 30, 16, 26, 30, 44, 34)) Shape(c, left, C(0xE0504A), 2.4f);
                using (var right = Ink.Blob(50, 34, 70, 16, 74, 30, 56, 34)) Shape(c, right, C(0xE0504A), 2.4f);
                Gloss(c, 30, 52, 8, 4, 130);
                break;
            }
            default:
            {
                // Speed x2: two forward arrows.
                foreach (float x in new[] { 16f, 48f })
                {
                    // With x = 16 and 48 the arrows cover 16 to 52 and 48 to 84. They overlap by
                    // 4, and the pair is centred on 50.
                    using var t = Ink.Poly(x, 24, x + 36, 50, x, 76);
                    Shape(c, t, C(0x5AB07A), 3f, 0.25f);
                }
                break;
            }
        }
    }

    /// <summary>The small badge on a HUD button: a red dot with a white rim, or a gold star for something new.</summary>
    public static void HudDot(SKCanvas c, int s, bool isNew)
    {
        // The insets are fixed pixels, not shares of s. With s = 48, r is 24, the rim 20, the dot
        // 15 and the star 9; s must be above 30 for the star to have a positive radius. A new item
        // gets a green dot under its star.
        float r = s / 2f;
        Ink.Shadow(c, r + 1, r + 3, r - 6, r - 6, 60);
        using var rim = Ink.Circle(r, r, r - 4);
        FillV(c, rim, C(0xFFFFFF), C(0xF2E6CC));
        using var dot = Ink.Circle(r, r, r - 9);
        if (isNew)
        {
            FillV(c, dot, C(0x6AC08A), C(0x3E9060));
            using var star = Ink.Star(r, r, r - 15);
            Shape(c, star, C(0xFFE070), 1.6f, 0.2f);
        }
        else FillV(c, dot, C(0xF07A66), C(0xC83E32));
        Gloss(c, r - 5, r - 8, r / 3f, r / 6f, 150);
    }

    /// <summary>The newcomer window's picture: three Tobbins walking up a grassy lane with their bundles.</summary>
    public static void Newcomers(SKCanvas c, int w, int h)
    {
        using var sky = Ink.RRect(0, 0, w, h, 28);
        FillV(c, sky, C(0xCFEAF6), C(0xF6F0D8));
        c.Save();
        // The rounded sky is also the clip, so hills, lane and flowers can run to the plain
        // corners of the canvas without showing outside the panel. The clip lasts until the
        // Restore below, after which the travellers are painted unclipped.
        c.ClipPath(sky);
        Fill(c, Ink.Circle(w * 0.84f, h * 0.26f, h * 0.14f), C(0xFFE38A));
        using var far = Ink.Blob(0, h * 0.62f, w * 0.25f, h * 0.48f, w * 0.55f, h * 0.58f, w * 0.8f, h * 0.46f, w, h * 0.56f, w, h, 0, h);
        Fill(c, far, C(0xA8D48A));
        using var near = Ink.Blob(0, h * 0.78f, w * 0.4f, h * 0.68f, w * 0.7f, h * 0.74f, w, h * 0.7f, w, h, 0, h);
        FillV(c, near, C(0x8CC46A), C(0x6AA452));
        // The lane narrows from 30% of the width at the bottom edge to 6% at 0.7 of the height,
        // which gives it depth.
        using var lane = Ink.Poly(w * 0.38f, h, w * 0.47f, h * 0.7f, w * 0.53f, h * 0.7f, w * 0.68f, h);
        Fill(c, lane, C(0xE6CFA0));
        for (int i = 0; i < 7; i++)
        {
            // Seven flowers stand from 6% to 90% of the width, alternating between 0.84 and 0.92
            // of the height. Numbers 0, 3 and 6 are pale, the others yellow.
            float fx = w * (0.06f + i * 0.14f), fy = h * (0.84f + (i % 2) * 0.08f);
            Fill(c, Ink.Circle(fx, fy, 4.5f), i % 3 == 0 ? C(0xF6F0F0) : C(0xF2C94A));
        }
        c.Restore();
        // Traveller's figures are sized for a picture 240 high, so the scale is 1 there and 1.5 at
        // 360. Width changes only where they stand.
        float s = h / 240f;
        Traveller(c, w * 0.3f, h * 0.9f, s, C(0xF6C9A0), C(0x6A4028), C(0x5A8AD0), Hat.None, true);
        // The middle traveller stands higher up the lane and is 6% larger; the third is painted
        // later and covers it where they overlap.
        Traveller(c, w * 0.5f, h * 0.84f, s * 1.06f, C(0xE8B088), C(0xD89A40), C(0xE0604A), Hat.Straw, false);
        Traveller(c, w * 0.7f, h * 0.9f, s, C(0xF2D2B0), C(0x3A2A20), C(0x6CB84A), Hat.None, false);
        // The line is 3 units in from the edge and 5 wide, so its outer side stays half a unit
        // inside the canvas.
        using var frame = Ink.RRect(3, 3, w - 6, h - 6, 26);
        Stroke(c, frame, C(0xB88A56), 5f);
    }

    private enum Hat { None, Straw }

    /// <summary>
    /// The origin is the ground point between the feet, with negative y going up, so the caller
    /// places a figure by its feet and s scales it from there. Painting runs from back to front:
    /// shadow, legs, body, scarf, bundle, head, hat.
    /// </summary>
    private static void Traveller(SKCanvas c, float x, float feet, float s, SKColor skin, SKColor hair, SKColor tunic, Hat hat, bool bindle)
    {
        c.Save();
        c.Translate(x, feet);
        c.Scale(s);
        Ink.Shadow(c, 0, -4, 38, 9, 70);
        Line2(c, -12, -40, -14, -6, C(0x5A3E2A), 11);
        Line2(c, 12, -40, 14, -6, C(0x5A3E2A), 11);
        // The tunic reaches down to y = -34 and hides the tops of the legs, which start at -40.
        using (var body = Ink.RRect(-30, -112, 60, 78, 26)) Shape(c, body, tunic, 3f);
        using (var scarf = Ink.RRect(-26, -112, 52, 14, 7)) Shape(c, scarf, C(0xFFD866), 2.4f);
        if (bindle)
        {
            // The stick starts at the shoulder and is painted before the head, so the head covers
            // it where they overlap.
            Line2(c, 20, -100, 60, -160, C(0x8A5A34), 6);
            using var sack = Ink.Circle(62, -162, 18);
            Shape(c, sack, C(0xD8553A), 2.4f);
            Fill(c, Ink.Circle(56, -168, 4), C(0xFFFFFF, 190));
            Fill(c, Ink.Circle(68, -156, 4), C(0xFFFFFF, 190));
        }
        Boxed(c, 0, -150, 96, cc => Face(cc, skin, hair, true));
        if (hat == Hat.Straw)
        {
            // The hat must follow the head. Brim, crown and red band go on in that order, so that
            // the crown covers the brim's middle and the band stays visible.
            using var brim = Ink.Oval(0, -178, 52, 12);
            Shape(c, brim, C(0xF2D47A), 2.4f);
            using var crown = Ink.RRect(-24, -206, 48, 30, 14);
            Shape(c, crown, C(0xF2D47A), 2.4f);
            Line2(c, -24, -184, 24, -184, C(0xD8553A), 6);
        }
        c.Restore();
    }
}
