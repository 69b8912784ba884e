/*
 * Paints resources and tools, chosen by a string kind, in a 100 x 100 drawing space; the canvas's
 * current transform decides where and how large they land. Resource picks a helper and passes in
 * colour or size where kinds differ only in those. Tool turns a Metal into head, handle and
 * binding colours, picks the tool's helper, and finishes gold with sparkles. Helpers paint from
 * back to front, so moving a call changes what hides what. Those that turn, shift or clip the
 * canvas save it first and restore it afterwards, so the caller's transform survives.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Resource items and tools, each drawn in a 100 x 100 box so items, icons and signs share one drawing.</summary>
internal static class Items
{
    /// <summary>
    /// Gold is the catch-all in Colours, so a new member would take gold's colours until it gets an
    /// arm of its own there, but not the sparkles, which Tool adds for Gold alone.
    /// </summary>
    public enum Metal { Stone, Iron, Gold }

    /// <summary>
    /// Shared between drawings: Cut colours the log's end, the firewood and the planks, while
    /// Handle serves stone and iron tools as well as the shaft of the cart.
    /// </summary>
    private static readonly SKColor Log = C(0x9A6A3E), Cut = C(0xE8C48E), Handle = C(0xA8743E);

    public static void Resource(SKCanvas c, string kind)
    {
        switch (kind)
        {
            case "LOG": LogItem(c); break;
            case "STONE": StoneItem(c); break;
            case "MEAT": MeatItem(c); break;
            case "FRUIT": Fruit(c); break;
            case "IRON": Ingot(c); break;
            case "CUTLOG": CutLog(c); break;
            case "WOODENPLATE": Planks(c); break;
            case "SEEDS": Seeds(c); break;
            case "HERB": Herb(c); break;
            case "CROPS": Crops(c); break;
            case "LEATHER": Leather(c); break;
            case "WOOL": Wool(c); break;
            // The potion kinds differ only in scale and liquid colour; Potion scales about the
            // flask's foot, so small and large ones stand on the same line.
            case "POTION_SMALL": Potion(c, 0.75f, C(0xE0504A)); break;
            case "POTION_MEDIUM": Potion(c, 0.88f, C(0x4A8AE0)); break;
            case "POTION_LARGE": Potion(c, 1f, C(0x9A5AD0)); break;
            case "CLOTH_NORMAL": Cloth(c, C(0xB8A890), false); break;
            case "CLOTH_GOOD": Cloth(c, C(0x5A9AD0), false); break;
            case "CLOTH_BEST": Cloth(c, C(0xC8404A), true); break;
            case "WINE": Wine(c); break;
            case "FOOD": Food(c); break;
            case "POTION": Potion(c, 0.92f, C(0x4ABA7A)); break;
            // A kind without a case is drawn as green cloth instead of failing, so a misspelt name
            // shows up as the wrong picture and not as an error.
            default: Cloth(c, C(0x8ABA6A), false); break;
        }
    }

    private static void LogItem(SKCanvas c)
    {
        c.Save();
        // Tilts the whole log, twig and leaf included, with the right end up. Coordinates below
        // are those of a level log, which keeps the bark lines parallel to the body.
        c.RotateDegrees(-18, 50, 55);
        using var body = Ink.RRect(14, 38, 66, 30, 14);
        Shape(c, body, Log);
        using var bark = StrokePaint(Shade(Log, 0.7f), 2f);
        c.DrawLine(26, 46, 62, 46, bark);
        c.DrawLine(22, 58, 54, 58, bark);
        // Centred near the body's right edge at x = 80, the cut face covers the rounded end, so it
        // has to follow the body and the bark.
        using var end = Ink.Oval(78, 53, 11, 15);
        Shape(c, end, Cut, 2.4f);
        Stroke(c, Ink.Oval(78, 53, 6, 9), C(0xB88A56), 1.8f);
        Fill(c, Ink.Circle(78, 53, 2), C(0xB88A56));
        using var twig = Ink.Blob(40, 38, 46, 26, 52, 24, 50, 38);
        Shape(c, twig, Log, 2f);
        Fill(c, Ink.Oval(54, 22, 7, 4), C(0x6DBA4A));
        c.Restore();
    }

    private static void StoneItem(SKCanvas c)
    {
        var s = C(0xA7A39C);
        using var a = Ink.Blob(14, 78, 16, 52, 38, 36, 62, 42, 70, 66, 56, 84);
        Shape(c, a, s, Line, 0.3f);
        // The second stone overlaps the first and is painted later, which puts it in front; the
        // slightly darker shade helps to tell them apart.
        using var b = Ink.Blob(48, 82, 54, 58, 74, 48, 90, 62, 88, 82, 70, 88);
        Shape(c, b, Shade(s, 0.92f), Line, 0.3f);
        Line2(c, 34, 52, 42, 62, Shade(s, 0.6f), 2f);
        Gloss(c, 32, 48, 8, 4, 90);
    }

    private static void MeatItem(SKCanvas c)
    {
        // The bone runs down to y = 64 and the meat, painted later, hides its lower part, so only
        // the shaft's top and the two knobs stick out.
        using var bone = Ink.RRect(58, 20, 12, 44, 6);
        Shape(c, bone, C(0xF4EEE2));
        Clump(c, new List<(float, float, float)> { (60, 18, 7), (70, 20, 7) }, C(0xF4EEE2), 2f, 0.1f);
        using var meat = Ink.Blob(22, 74, 20, 48, 40, 34, 62, 44, 68, 70, 48, 88);
        Shape(c, meat, C(0xC8503E), Line, 0.25f);
        using var fat = Ink.Blob(28, 70, 30, 52, 44, 44, 50, 56, 40, 74);
        Fill(c, fat, C(0xE88070, 160));
        Gloss(c, 36, 48, 7, 4, 110);
    }

    private static void Fruit(SKCanvas c)
    {
        // Draws one apple around (x, y) with r as its half-width. The body, stem and gloss scale
        // with r, but the leaf keeps a fixed size and a fixed shift to the right.
        void Apple(float x, float y, float r, SKColor col)
        {
            using var a = Ink.Blob(x - r, y, x - r * 0.9f, y - r, x, y - r * 0.7f, x + r * 0.9f, y - r, x + r, y, x + r * 0.5f, y + r, x - r * 0.5f, y + r);
            Shape(c, a, col, Line, 0.28f);
            Line2(c, x, y - r * 0.7f, x + 2, y - r * 1.2f, C(0x6A4630), 3f);
            using var leaf = Ink.Oval(x + 8, y - r * 1.1f, 7, 3.5f);
            Shape(c, leaf, C(0x6DBA4A), 1.6f);
            Gloss(c, x - r * 0.4f, y - r * 0.35f, r * 0.22f, r * 0.14f, 150);
        }
        Apple(64, 62, 22, C(0xE8A83A));
        // The red apple comes second because it overlaps the yellow one and should stand in front.
        Apple(38, 66, 24, C(0xD8403A));
    }

    private static void Ingot(SKCanvas c)
    {
        var iron = C(0x8A96A8);
        // The three faces share corners, (42, 54) being common to all of them. Moving a corner
        // means changing it in each face that uses it, or a gap opens in the ingot.
        using var top = Ink.Poly(26, 40, 70, 32, 86, 46, 42, 54);
        using var front = Ink.Poly(42, 54, 86, 46, 84, 66, 40, 76);
        using var side = Ink.Poly(26, 40, 42, 54, 40, 76, 20, 60);
        FillV(c, side, Shade(iron, 0.85f), Shade(iron, 0.7f));
        FillV(c, front, Shade(iron, 1.0f), Shade(iron, 0.82f));
        FillV(c, top, Shade(iron, 1.3f), Shade(iron, 1.1f));
        // Outlines wait until the three fills are done; stroked face by face, half of a shared
        // edge would be painted over by the next fill.
        foreach (var p in new[] { top, front, side })
            Stroke(c, p, OutlineOf(iron));
        Line2(c, 36, 42, 66, 37, C(0xFFFFFF, 170), 2.4f);
    }

    private static void CutLog(SKCanvas c)
    {
        // Split firewood: three quartered pieces.
        for (int i = 0; i < 3; i++)
        {
            // Puts the pieces at (10, 56), (32, 38) and (54, 56), so the middle one sits higher.
            // Each is wider than the step of 22 and therefore overlaps the piece before it.
            float x = 10 + i * 22, y = 50 + (i == 1 ? -12 : 6);
            using var side = Ink.Poly(x, y + 4, x + 30, y - 4, x + 34, y + 22, x + 4, y + 30);
            Shape(c, side, Cut, 2.4f, 0.12f);
            using var bark = Ink.Poly(x + 30, y - 4, x + 38, y + 4, x + 40, y + 26, x + 34, y + 22);
            Shape(c, bark, Log, 2f);
            Line2(c, x + 8, y + 10, x + 24, y + 6, C(0xC89A5E), 1.6f);
        }
    }

    private static void Planks(SKCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Stacks from the bottom up, at y = 66, 53 and 40. The topmost plank is painted last
            // so that it covers the ones beneath it.
            float y = 66 - i * 13;
            using var top = Ink.Poly(14, y, 66, y - 18, 88, y - 8, 36, y + 10);
            Shape(c, top, Shade(Cut, 1f - i * 0.04f), 2.4f);
            using var edge = Ink.Poly(14, y, 36, y + 10, 36, y + 16, 14, y + 6);
            Shape(c, edge, Shade(Cut, 0.78f), 2f);
            using var edge2 = Ink.Poly(36, y + 10, 88, y - 8, 88, y - 2, 36, y + 16);
            Shape(c, edge2, Shade(Cut, 0.88f), 2f);
            Line2(c, 32, y - 2, 60, y - 12, C(0xC89A5E), 1.4f);
        }
    }

    private static void Seeds(SKCanvas c)
    {
        using var bag = Ink.Blob(22, 86, 18, 56, 34, 36, 50, 30, 66, 36, 82, 56, 78, 86, 50, 92);
        Shape(c, bag, C(0xD8BE8A));
        // The neck and its string follow the bag to cover the bag's upper edge; the sprout's stem
        // then starts at the neck's top, y = 28.
        using var neck = Ink.RRect(36, 28, 28, 10, 5);
        Shape(c, neck, C(0xC8A870), 2f);
        Line2(c, 34, 34, 66, 34, C(0x8A6A40), 2.4f);
        using var seedP = FillPaint(C(0x8A6A3A));
        foreach (var (x, y) in new[] { (42f, 62f), (54f, 58f), (48f, 72f), (60f, 70f), (38f, 76f) })
            c.DrawOval(x, y, 4, 2.6f, seedP);
        Line2(c, 50, 28, 52, 16, C(0x5AA040), 3f);
        using var sprout = Ink.Oval(58, 16, 7, 3.5f);
        Shape(c, sprout, C(0x6DBA4A), 1.6f);
    }

    private static void Herb(SKCanvas c)
    {
        Line2(c, 50, 90, 50, 30, C(0x4E7A32), 4f);
        var leaf = C(0x5FB04A);
        // Each entry holds a leaf's position and its tilt in degrees, negative leaning left. The
        // leaf itself is drawn around its own origin with the tip pointing up.
        foreach (var (x, y, a) in new[] { (50f, 26f, 0f), (36f, 44f, -50f), (64f, 44f, 50f), (34f, 64f, -60f), (66f, 64f, 60f) })
        {
            c.Save();
            // Moving before turning makes the leaf rotate about its own position. The save and
            // restore inside the loop stop one leaf's tilt from adding to the next.
            c.Translate(x, y);
            c.RotateDegrees(a);
            using var l = Ink.Blob(0, 12, -10, 0, 0, -16, 10, 0);
            Shape(c, l, leaf, 2f, 0.22f);
            Line2(c, 0, 10, 0, -10, Shade(leaf, 0.7f), 1.4f);
            c.Restore();
        }
        Fill(c, Ink.Circle(44, 30, 4), C(0xB06AD8));
        Fill(c, Ink.Circle(57, 36, 3.4f), C(0xB06AD8));
    }

    /// <summary>
    /// Inside this class the bare name Crops means this method and not the Crops class, whose
    /// Produce calls back here through Resource for wheat.
    /// </summary>
    private static void Crops(SKCanvas c)
    {
        // A sheaf of wheat tied with string.
        var straw = C(0xE8C45A);
        for (int i = -3; i <= 3; i++)
        {
            // Ears spread 9 apart, from x = 23 to 77, while the stalks' feet are only 2 apart,
            // which gives the sheaf its fan. Outer ears hang lower: y = 34 against 22 in the
            // middle.
            float tx = 50 + i * 9, ty = 22 + Math.Abs(i) * 4;
            Line2(c, 50 + i * 2, 88, tx, ty + 12, Shade(straw, 0.75f), 3f);
            using var ear = Ink.Oval(tx, ty, 5, 11);
            Shape(c, ear, straw, 2f, 0.2f);
        }
        // Painted last so that the band lies across the stalks.
        using var tie = Ink.RRect(38, 60, 24, 8, 4);
        Shape(c, tie, C(0xC8783E), 2f);
    }

    private static void Leather(SKCanvas c)
    {
        using var hide = Ink.Blob(18, 30, 36, 22, 50, 30, 64, 22, 84, 30, 80, 52, 88, 76, 66, 80, 50, 72, 34, 80, 12, 76, 20, 52);
        Shape(c, hide, C(0xB87A48), Line, 0.2f);
        using var stitch = StrokePaint(C(0xF4E0C0), 1.6f);
        // Dashes of 4 with gaps of 4. The effect belongs to this paint, so a solid line would need
        // a paint of its own.
        stitch.PathEffect = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0);
        // Follows the hide's twelve points moved inwards, so a change to the hide's shape needs
        // the same change here to keep the seam inside the edge.
        using var inner = Ink.Blob(28, 38, 40, 33, 50, 40, 60, 33, 74, 38, 70, 54, 76, 68, 62, 70, 50, 64, 38, 70, 24, 68, 30, 54);
        c.DrawPath(inner, stitch);
    }

    private static void Wool(SKCanvas c)
    {
        using var ball = Ink.Circle(50, 56, 30);
        Shape(c, ball, C(0xF4EEE2), Line, 0.15f);
        using var p = StrokePaint(C(0xC8BEAE), 2f);
        // The rectangle gives left, top, right and bottom of the full ellipse, followed by start
        // angle and sweep in degrees, clockwise from the right. Passing false keeps the arc open,
        // without lines to the centre.
        c.DrawArc(new SKRect(26, 34, 74, 82), 200, 120, false, p);
        c.DrawArc(new SKRect(30, 30, 90, 80), 120, 90, false, p);
        c.DrawArc(new SKRect(20, 40, 66, 90), 280, 100, false, p);
        using var end = new SKPath();
        end.MoveTo(74, 72);
        end.QuadTo(86, 84, 92, 76);
        Stroke(c, end, C(0xC8BEAE), 2.4f);
    }

    private static void Potion(SKCanvas c, float s, SKColor liquid)
    {
        c.Save();
        // Makes the flask's foot the origin, so y is negative upwards and scaling leaves the foot
        // in place. The cork's top at -76 lands on y = 16 at full size and on 35 at 0.75.
        c.Translate(50, 92);
        c.Scale(s);
        using var flask = Ink.Blob(-26, -4, -30, -34, -10, -52, -10, -66, 10, -66, 10, -52, 30, -34, 26, -4, 0, 4);
        Fill(c, flask, C(0xE8F4F8, 200));
        c.Save();
        // The liquid is a plain rectangle wider than the flask, and this clip gives it the flask's
        // shape. The inner save is needed so that the clip can be dropped while the shift and
        // scale stay in force.
        c.ClipPath(flask, SKClipOperation.Intersect, true);
        using var liq = Ink.RRect(-40, -40, 80, 50, 0);
        FillV(c, liq, Shade(liquid, 1.2f), Shade(liquid, 0.8f));
        Fill(c, Ink.Oval(0, -40, 40, 5), Shade(liquid, 1.35f));
        c.Restore();
        // The outline comes after the clip is lifted, since half of its width lies outside the
        // flask, and after the liquid, which would otherwise paint over its inner half.
        Stroke(c, flask, OutlineOf(liquid));
        using var cork = Ink.RRect(-9, -76, 18, 12, 3);
        Shape(c, cork, C(0xC8965A), 2f);
        Gloss(c, -14, -28, 4, 9, 150);
        c.Restore();
    }

    private static void Cloth(SKCanvas c, SKColor col, bool trim)
    {
        for (int i = 0; i < 2; i++)
        {
            // The lower fold is at y = 70 and the upper at 50. The upper one starts 4 further in
            // and is 8 narrower, which keeps both centred on x = 50.
            float y = 70 - i * 20;
            using var fold = Ink.RRect(16 + i * 4, y - 16, 68 - i * 8, 26, 8);
            Shape(c, fold, Shade(col, 1f - i * 0.05f));
            Line2(c, 22 + i * 4, y - 4, 78 - i * 4, y - 4, Shade(col, 0.78f), 1.6f);
            if (trim)
                Line2(c, 22 + i * 4, y + 5, 78 - i * 4, y + 5, C(0xF2C94C), 2.6f);
        }
        // Outside the loop so that the single star lies over both folds.
        if (trim)
        {
            using var star = Ink.Star(50, 44, 8);
            Shape(c, star, C(0xF2C94C), 1.6f);
        }
    }

    private static void Wine(SKCanvas c)
    {
        using var bottle = Ink.Blob(34, 90, 30, 54, 42, 40, 44, 14, 56, 14, 58, 40, 70, 54, 66, 90);
        Shape(c, bottle, C(0x6A2A44), Line, 0.3f);
        using var label = Ink.RRect(34, 56, 32, 20, 4);
        Shape(c, label, C(0xF3E6C8), 2f, 0.05f);
        Fill(c, Ink.Circle(50, 66, 5), C(0x9A3A5A));
        using var cork = Ink.RRect(43, 8, 14, 10, 3);
        Shape(c, cork, C(0xC8965A), 2f);
        Gloss(c, 40, 50, 3, 10, 110);
    }

    private static void Food(SKCanvas c)
    {
        using var bowl = new SKPath();
        bowl.MoveTo(12, 56);
        // The control point at y = 104 lies outside the box, but the curve only goes halfway
        // towards it: the bowl's deepest point is y = 80.
        bowl.QuadTo(50, 104, 88, 56);
        bowl.Close();
        Clump(c, new List<(float, float, float)> { (34, 50, 12), (54, 46, 13), (68, 52, 10) }, C(0xD8403A), 2f);
        using var bread = Ink.Oval(46, 52, 18, 10);
        Shape(c, bread, C(0xD89A4A), 2f);
        // Although its path is built first, the bowl is painted after the fruit and bread, so its
        // front hides their lower halves and they seem to lie inside.
        Shape(c, bowl, C(0xA87848));
        Line2(c, 16, 56, 84, 56, C(0xC89A5E), 3f);
    }

    // ---------- Tools ----------

    private static (SKColor head, SKColor handle, SKColor bind) Colours(Metal m) => m switch
    {
        Metal.Stone => (C(0x9A958C), Handle, C(0xD8BE8A)),
        Metal.Iron => (C(0x9AA6B8), Handle, C(0x5A4030)),
        _ => (C(0xF2C040), C(0xE8A83A), C(0xFFE08A)),
    };

    /// <summary>
    /// The kind chooses the shape and m the material, independently of each other: IRON_AXE with
    /// Metal.Gold gives a golden axe, whatever the name's prefix says.
    /// </summary>
    public static void Tool(SKCanvas c, string kind, Metal m)
    {
        var (head, handle, bind) = Colours(m);
        switch (kind)
        {
            case "STONE_AXE": case "IRON_AXE": Axe(c, head, handle, bind, m); break;
            case "STONE_PICKAXE": case "IRON_PICKAXE": Pickaxe(c, head, handle, bind); break;
            case "STONE_HAMMER": case "IRON_HAMMER": Hammer(c, head, handle, bind, m); break;
            case "STONE_BOW": case "IRON_BOW": Bow(c, handle, head, m); break;
            case "STONE_ARROW": case "IRON_ARROW": Arrows(c, head, handle); break;
            // Only gold changes the basket and the needle; stone and iron give the same picture.
            case "BASCKET": Basket(c, m == Metal.Gold ? C(0xE8B040) : C(0xC8965A)); break;
            case "NEEDLESS": Needle(c, m == Metal.Gold ? C(0xF2C040) : C(0xC8D0DA)); break;
            case "CART": Cart(c); break;
            case "HOE": Hoe(c, head, handle); break;
            default: Knife(c, head, handle); break;
        }
        // Runs after the tool is drawn, so the sparkles lie on top, at the same two spots for
        // every kind.
        if (m == Metal.Gold)
        {
            using var s1 = Ink.Sparkle(78, 20, 9);
            Fill(c, s1, C(0xFFFBE0));
            using var s2 = Ink.Sparkle(22, 34, 6);
            Fill(c, s2, C(0xFFFBE0));
        }
    }

    /// <summary>
    /// Draws a rod as three lines: a dark one 3.5 wider, the rod itself, and a thin highlight moved
    /// up and to the left. With w = 8 the dark rim shows 1.75 on each side.
    /// </summary>
    private static void Shaft(SKCanvas c, float x0, float y0, float x1, float y1, SKColor handle, float w = 8)
    {
        Line2(c, x0, y0, x1, y1, OutlineOf(handle), w + 3.5f);
        Line2(c, x0, y0, x1, y1, handle, w);
        Line2(c, x0 - 1.5f, y0 - 1, x1 - 1.5f, y1 - 1, Shade(handle, 1.2f), w * 0.3f);
    }

    private static void Axe(SKCanvas c, SKColor head, SKColor handle, SKColor bind, Metal m)
    {
        Shaft(c, 30, 92, 66, 14, handle);
        // A wedge head with a curved cutting edge facing right.
        using var blade = new SKPath();
        // Stone gets a blunter blade; iron and gold share the flared one. The edge highlight
        // further down makes the same choice, because it has to follow the matching outline.
        if (m == Metal.Stone)
        {
            blade.MoveTo(54, 22);
            blade.LineTo(74, 20);
            blade.QuadTo(92, 18, 94, 30);
            blade.QuadTo(94, 46, 80, 52);
            blade.QuadTo(68, 40, 58, 36);
        }
        else
        {
            blade.MoveTo(56, 20);
            blade.LineTo(72, 22);
            blade.QuadTo(86, 8, 96, 12);
            blade.QuadTo(100, 36, 90, 56);
            blade.QuadTo(78, 46, 60, 34);
        }
        blade.Close();
        Shape(c, blade, head, Line, 0.3f);
        if (m == Metal.Stone)
            Line2(c, 90, 26, 88, 44, Shade(head, 1.35f), 2.4f);
        else
            Line2(c, 94, 16, 90, 50, Shade(head, 1.4f), 2.6f);
        // The bindings cross the blade's inner end and must come after it to look as if they tie
        // it to the shaft.
        Line2(c, 56, 26, 68, 32, bind, 4f);
        Line2(c, 58, 20, 70, 26, bind, 4f);
    }

    private static void Pickaxe(SKCanvas c, SKColor head, SKColor handle, SKColor bind)
    {
        Shaft(c, 30, 92, 62, 22, handle);
        using var pick = new SKPath();
        // One closed outline: the upper curve runs from the left point to the right one, and two
        // lower curves return by way of (66, 28), where the head meets the shaft.
        pick.MoveTo(18, 30);
        pick.QuadTo(50, 4, 94, 26);
        pick.QuadTo(60, 18, 66, 28);
        pick.QuadTo(50, 20, 18, 30);
        pick.Close();
        Shape(c, pick, head, Line, 0.3f);
        Line2(c, 56, 22, 66, 30, bind, 4.5f);
    }

    private static void Hammer(SKCanvas c, SKColor head, SKColor handle, SKColor bind, Metal m)
    {
        Shaft(c, 34, 92, 58, 30, handle);
        c.Save();
        // Turns the head about its own centre, (58, 26). The shaft leans about 21 degrees, so 22
        // sets the head nearly square to it; a change to the shaft's slope needs a new angle here.
        c.RotateDegrees(22, 58, 26);
        using var h = m == Metal.Stone ? Ink.Blob(32, 14, 58, 10, 84, 14, 84, 38, 58, 42, 32, 38) : Ink.RRect(32, 12, 52, 28, 5);
        Shape(c, h, head, Line, 0.3f);
        Line2(c, 36, 16, 80, 16, Shade(head, 1.35f), 2f);
        c.Restore();
        // Placed after the restore because its coordinates are for the unturned canvas, like the
        // shaft's.
        Line2(c, 52, 40, 62, 34, bind, 4f);
    }

    /// <summary>
    /// Takes the wood colour before the tip colour, the reverse of the other tools' head and handle
    /// order. Both are SKColor, so swapped arguments would still compile.
    /// </summary>
    private static void Bow(SKCanvas c, SKColor wood, SKColor tip, Metal m)
    {
        using var bow = new SKPath();
        bow.MoveTo(30, 10);
        // The curve's middle reaches x = 61, not 92, at y = 50, which is why the grip covers x =
        // 54 to 64. The string joins the same two ends.
        bow.QuadTo(92, 50, 30, 90);
        Stroke(c, bow, OutlineOf(wood), 11f);
        Stroke(c, bow, m == Metal.Iron ? C(0x6A4A34) : wood, 7f);
        Line2(c, 30, 10, 30, 90, C(0xF4EEE2), 1.8f);
        using var grip = Ink.RRect(54, 40, 10, 20, 4);
        Shape(c, grip, m == Metal.Gold ? C(0xFFE08A) : C(0x8A3A30), 2f);
        foreach (float y in new[] { 10f, 90f })
            Fill(c, Ink.Circle(30, y, 4), tip);
    }

    private static void Arrows(SKCanvas c, SKColor tip, SKColor shaft)
    {
        for (int i = 0; i < 2; i++)
        {
            // The second arrow repeats the first 16 to the right, which takes its head to x = 92;
            // a third at this spacing would leave the box.
            float dx = i * 16;
            Shaft(c, 20 + dx, 88, 66 + dx, 20, shaft, 4);
            using var head = Ink.Poly(66 + dx, 8, 76 + dx, 26, 62 + dx, 24);
            Shape(c, head, tip, 2f, 0.3f);
            using var f1 = Ink.Poly(22 + dx, 86, 12 + dx, 80, 18 + dx, 72, 28 + dx, 76);
            Shape(c, f1, C(0xF4EEE2), 1.6f);
        }
    }

    private static void Basket(SKCanvas c, SKColor wicker)
    {
        // The handle goes first, so that the body and the rim hide its two ends at y = 48.
        using var handle = new SKPath();
        handle.MoveTo(22, 48);
        handle.QuadTo(50, 0, 78, 48);
        Stroke(c, handle, OutlineOf(wicker), 9f);
        Stroke(c, handle, wicker, 5.5f);
        using var body = new SKPath();
        body.MoveTo(14, 46);
        body.LineTo(86, 46);
        body.LineTo(76, 88);
        body.QuadTo(50, 94, 24, 88);
        body.Close();
        Shape(c, body, wicker);
        c.Save();
        // The weave lines are drawn longer than the basket is wide or deep, and the clip trims
        // them to its sloping sides.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var weave = StrokePaint(Shade(wicker, 0.72f), 1.8f);
        for (float y = 54; y < 92; y += 9)
            c.DrawLine(10, y, 90, y, weave);
        for (float x = 20; x < 90; x += 10)
            c.DrawLine(x, 46, x - 4, 92, weave);
        // The clip has to end before the rim, which at x = 12 to 88 is wider than the body and
        // would lose its ends.
        c.Restore();
        using var rim = Ink.RRect(12, 42, 76, 9, 4.5f);
        Shape(c, rim, Shade(wicker, 1.1f), 2f);
    }

    private static void Needle(SKCanvas c, SKColor steel)
    {
        using var spool = Ink.RRect(52, 40, 34, 44, 6);
        Shape(c, spool, C(0xD8453A));
        using var cap1 = Ink.RRect(48, 34, 42, 9, 4);
        Shape(c, cap1, C(0xC89A5E), 2f);
        using var cap2 = Ink.RRect(48, 80, 42, 9, 4);
        Shape(c, cap2, C(0xC89A5E), 2f);
        using var thread = new SKPath();
        thread.MoveTo(56, 60);
        thread.QuadTo(30, 80, 26, 40);
        Stroke(c, thread, C(0xD8453A), 2f);
        // A wide dark line under a narrower one leaves an outline of 1.3 on each side. The needle
        // is drawn after the thread and so lies over it.
        Line2(c, 14, 88, 38, 14, OutlineOf(steel), 6f);
        Line2(c, 14, 88, 38, 14, steel, 3.4f);
        Stroke(c, Ink.Oval(36, 20, 2, 4), OutlineOf(steel), 1.4f);
    }

    private static void Cart(SKCanvas c)
    {
        var wood = C(0xC08A54);
        Shaft(c, 10, 40, 36, 52, Handle, 5);
        using var bed = Ink.Poly(28, 40, 90, 40, 84, 68, 32, 68);
        Shape(c, bed, wood);
        using var boards = StrokePaint(Shade(wood, 0.7f), 1.6f);
        c.DrawLine(30, 50, 88, 50, boards);
        c.DrawLine(31, 59, 86, 59, boards);
        // The wheel follows the bed and covers part of its lower edge; the rim, the lighter disc,
        // the spokes and the hub then build up from the outside in.
        using var wheel = Ink.Circle(60, 74, 15);
        Shape(c, wheel, C(0x8A5A36));
        Fill(c, Ink.Circle(60, 74, 9), C(0xC89A5E));
        // Each line is a full diameter, so four of them, 45 degrees apart, make eight spokes. The
        // same length as the disc's radius, 9, ends them at the rim.
        for (int i = 0; i < 4; i++)
        {
            double a = i * Math.PI / 4;
            Line2(c, 60 - (float)Math.Cos(a) * 9, 74 - (float)Math.Sin(a) * 9, 60 + (float)Math.Cos(a) * 9, 74 + (float)Math.Sin(a) * 9, C(0x8A5A36), 2.4f);
        }
        Fill(c, Ink.Circle(60, 74, 3.5f), C(0x5A3A24));
    }

    private static void Hoe(SKCanvas c, SKColor head, SKColor handle)
    {
        Shaft(c, 26, 92, 70, 16, handle);
        using var blade = Ink.Poly(62, 16, 90, 22, 88, 40, 72, 30);
        Shape(c, blade, head, Line, 0.3f);
    }

    private static void Knife(SKCanvas c, SKColor head, SKColor handle)
    {
        using var grip = Ink.RRect(18, 62, 30, 14, 6);
        c.Save();
        // The transform counts when a path is drawn, not when it is built, so the grip made above
        // turns together with the blade. The tilt lifts the blade's point towards the upper right.
        c.RotateDegrees(-35, 50, 50);
        Shape(c, grip, handle);
        // Starts at x = 46, 2 inside the grip's end at 48, so that no gap shows where the two
        // meet.
        using var blade = Ink.Blob(46, 64, 86, 56, 92, 66, 84, 74, 46, 74);
        Shape(c, blade, C(0xC8D0DA), Line, 0.3f);
        Line2(c, 50, 66, 84, 62, C(0xFFFFFF, 170), 1.6f);
        c.Restore();
    }
}
