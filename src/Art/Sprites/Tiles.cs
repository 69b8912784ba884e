/*
 * Paints one ground tile per call to Paint: first the earth side, for palettes not counted as
 * water, then a surface clipped to a slightly enlarged diamond. The surface painters start with
 * Wash, which covers everything below it, and then scatter Dabs, Blades, stones or ripples on top.
 * One generator, seeded from palette and season, passes by ref through them, so an added random
 * draw shifts whatever is scattered later in that tile. Season 3 is the snowy look throughout.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Ground tiles: a 128x64 diamond with a little earth side below it.</summary>
internal static class Tiles
{
    /// <summary>
    /// H is the diamond's 64 px plus 16 px of side below it. The diamond is twice as wide as high,
    /// and Face relies on that slope.
    /// </summary>
    public const int W = 128, H = 80, Diamond = 64;

    private sealed record Look(SKColor Base, SKColor Light, SKColor Dark, SKColor Side);

    /// <summary>
    /// A season outside 0 to 2 gives snow here, whereas Dirt, Sand and Trodden list 3 explicitly
    /// and fall back to their bare look.
    /// </summary>
    private static Look Grass(int s) => s switch
    {
        0 => new(C(0x8FCB5C), C(0xA9DE72), C(0x72B04A), C(0x8A6440)),
        1 => new(C(0x5F9F42), C(0x78B855), C(0x4A8535), C(0x7C5A3A)),
        2 => new(C(0xC49A4A), C(0xD9B25E), C(0xA57D3A), C(0x7E5A38)),
        _ => new(C(0xEEF3F8), C(0xFFFFFF), C(0xCFDCEA), C(0x9AA8B8)),
    };

    private static Look Dirt(int s) => s switch
    {
        3 => new(C(0xE4EAF0), C(0xF8FBFD), C(0xB8A690), C(0x8E7A66)),
        2 => new(C(0x9C7049), C(0xB0825A), C(0x82593A), C(0x6E4A30)),
        _ => new(C(0xA9825A), C(0xBE976C), C(0x8E6A46), C(0x73513A)),
    };

    private static Look Sand(int s) => s switch
    {
        3 => new(C(0xE9EDF0), C(0xFAFCFD), C(0xD4CCB8), C(0xA89A80)),
        2 => new(C(0xDCC38A), C(0xEBD6A2), C(0xC4A874), C(0xA58A5C)),
        _ => new(C(0xEBD69E), C(0xF7E7BC), C(0xD3BA80), C(0xB0945E)),
    };

    public static void Paint(SKCanvas c, int season, int palette)
    {
        var rng = new Rng((uint)(palette * 7919 + season * 104729 + 17));
        bool water = palette is 6 or 7 or >= 10;
        // Painted 2 px larger than the cell all round so neighbours overlap and no seam shows.
        using var top = Ink.Poly(W / 2f, -2, W + 4, Diamond / 2f, W / 2f, Diamond + 2, -4, Diamond / 2f);
        // The side is painted before the surface and outside its clip, so the surface's 2 px
        // overhang covers the joint. Palettes 3 and 4 share one side colour and can stand next to
        // each other without a change along the edge.
        if (!water)
            PaintSide(c, palette switch { 3 or 4 => Dirt(season).Side, 5 => Sand(season).Side, 9 => C(0x7A6E62), _ => Grass(season).Side });
        c.Save();
        c.ClipPath(top, SKClipOperation.Intersect, true);
        switch (palette)
        {
            case 0: GrassTop(c, season, ref rng, 40, 0); break;
            case 1: GrassTop(c, season, ref rng, 70, 0); break;
            case 2: GrassTop(c, season, ref rng, 45, 9); break;
            case 3: Earth(c, Dirt(season), ref rng, false, season == 3); break;
            case 4: Earth(c, Trodden(season), ref rng, true, season == 3); break;
            case 5: Earth(c, Sand(season), ref rng, false, season == 3); break;
            case 6: Water(c, season, ref rng, false); break;
            case 7: Water(c, season, ref rng, true); break;
            case 8: Meadow(c, season, ref rng); break;
            // A shore is shallow water with sand laid over one edge. Subtracting 10 gives the edge
            // number, so palette 12 puts the sand at the lower right.
            case >= 10 and <= 13: Water(c, season, ref rng, false); Shore(c, season, palette - 10); break;
            // Palette 9 arrives here by way of the default.
            default: Gravel(c, season, ref rng); break;
        }
        c.Restore();
    }

    private static Look Trodden(int s) => s == 3
        ? new(C(0xDDE3EA), C(0xF2F6FA), C(0xA89C8E), C(0x8E7A66))
        : new(C(0xC8AD82), C(0xDCC59C), C(0xA88C64), C(0x8A6D4C));

    /// <summary>The two faces below the diamond, one even depth all along and shaded across it, not down the
    /// bitmap: the faces of a row of edge tiles then run on as one clean side, with no step at each tile.</summary>
    private static void PaintSide(SKCanvas c, SKColor side)
    {
        const float depth = H - Diamond;
        using var left = Ink.Poly(0, Diamond / 2f, W / 2f, Diamond, W / 2f, H, 0, Diamond / 2f + depth);
        using var right = Ink.Poly(W, Diamond / 2f, W / 2f, Diamond, W / 2f, H, W, Diamond / 2f + depth);
        // The left face is lighter than the right, in keeping with light from the upper left. The
        // sign tells Face which way the gradient leans.
        Face(c, left, new SKPoint(0, Diamond / 2f), -1f, Shade(side, 1.05f), Shade(side, 0.8f));
        Face(c, right, new SKPoint(W, Diamond / 2f), 1f, Shade(side, 0.82f), Shade(side, 0.65f));
    }

    /// <summary>Fills a face with its shade running from its top edge (slope 1:2) to its bottom edge.</summary>
    private static void Face(SKCanvas c, SKPath face, SKPoint onTop, float side, SKColor top, SKColor bottom)
    {
        // Across the face: perpendicular to its edges, as far as the vertical depth reaches.
        float len = (H - Diamond) * 2f / MathF.Sqrt(5f);
        // A vertical depth of 16 px measures about 14.3 px at right angles to the 1:2 edge. For
        // the left face this vector is (-6.4, 12.8), which is perpendicular to the edge direction
        // (2, 1) and ends on the line of the bottom edge.
        var across = new SKPoint(side / MathF.Sqrt(5f) * len, 2f / MathF.Sqrt(5f) * len);
        // The shader supplies the colours and the paint adds only its alpha, so opaque white
        // leaves them at full strength.
        using var paint = FillPaint(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(onTop, onTop + across, new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawPath(face, paint);
    }

    private static void Wash(SKCanvas c, SKColor col)
    {
        using var paint = FillPaint(col);
        // The rectangle covers the cell with 2 px to spare and relies on the clip in Paint to cut
        // it to the diamond.
        c.DrawRect(-2, -2, W + 4, Diamond + 4, paint);
    }

    /// <summary>Soft blotches kept inside the diamond, so they never meet a neighbour's edge as a hard line.</summary>
    private static void Dabs(SKCanvas c, ref Rng rng, int count, SKColor col, float rMin, float rMax, float squash = 0.5f)
    {
        using var paint = FillPaint(col);
        for (int i = 0; i < count; i++)
        {
            float a = rng.Range(0.2f, 0.8f), b = rng.Range(0.2f, 0.8f);
            // a and b run along the diamond's two edge directions: 0.5 and 0.5 give the centre
            // (64, 32), 0.8 and 0.2 give (102.4, 32). At 0.2 the centre is about 11.4 px from an
            // edge, and an oval of 12 by 6 reaches about 7.6 px towards it, so it stays inside.
            // The cap of 12 overrides larger values of rMax.
            float x = W / 2f + (a - b) * W / 2f, y = (a + b) * Diamond / 2f, r = Math.Min(rng.Range(rMin, rMax), 12f);
            c.DrawOval(x, y, r, r * squash, paint);
        }
    }

    private static void GrassTop(SKCanvas c, int season, ref Rng rng, int blades, int flowers)
    {
        var g = Grass(season);
        Wash(c, g.Base);
        Dabs(c, ref rng, 6, g.Light.WithAlpha(70), 10, 20);
        Dabs(c, ref rng, 6, g.Dark.WithAlpha(60), 8, 18);
        if (season == 3)
        {
            // Snow: soft drifts and a few grass tips poking through.
            Dabs(c, ref rng, 6, C(0xD6E2EE, 70), 6, 12, 0.4f);
            // A fifth of the blades remain, so 40 become 8, and the return below leaves out the
            // flowers.
            Blades(c, ref rng, blades / 5, C(0x8A9A6A), C(0x6E7F56), 5);
            return;
        }
        Blades(c, ref rng, blades, g.Light, g.Dark, 7);
        if (flowers > 0)
        {
            SKColor[] petals = season switch
            {
                0 => new[] { C(0xFFB7D0), C(0xFFFFFF), C(0xFFE36E), C(0xC9A8FF) },
                1 => new[] { C(0xFFE36E), C(0xFFFFFF), C(0xFF9E5E) },
                _ => new[] { C(0xE0603A), C(0xF2A33A), C(0x9C4A2A) },
            };
            for (int i = 0; i < flowers; i++)
            {
                // Positions come from a rectangle, so some flowers land outside the diamond and
                // are clipped away; the count is an upper limit on what shows.
                float x = rng.Range(18, W - 18), y = rng.Range(14, Diamond - 12);
                var col = petals[rng.Int(petals.Length)];
                if (season == 2)
                {
                    using var leaf = Ink.Oval(x, y, 4, 2.2f);
                    Fill(c, leaf, col);
                    continue;
                }
                using var paint = FillPaint(col);
                for (int k = 0; k < 5; k++)
                {
                    double a = k * Math.PI * 2 / 5;
                    // Five petals stand 72 degrees apart on a ring flattened to 2.6 by 1.6, to
                    // suit ground seen at a slant.
                    c.DrawCircle(x + (float)Math.Cos(a) * 2.6f, y + (float)Math.Sin(a) * 1.6f, 2.2f, paint);
                }
                using var mid = FillPaint(C(0xF6C54A));
                c.DrawCircle(x, y, 1.4f, mid);
            }
        }
    }

    private static void Blades(SKCanvas c, ref Rng rng, int count, SKColor light, SKColor dark, float len)
    {
        using var lp = StrokePaint(light, 1.6f);
        using var dp = StrokePaint(dark, 1.6f);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(4, W - 4), y = rng.Range(4, Diamond - 2);
            float l = rng.Range(len * 0.5f, len), lean = rng.Range(-2.5f, 2.5f);
            var p = rng.F() < 0.5f ? lp : dp;
            c.DrawLine(x, y, x + lean, y - l, p);
            // Each blade has a shorter partner 2 px to the right that leans 1.4 times as far, so
            // one step of the loop draws a small tuft.
            c.DrawLine(x + 2, y, x + 2 + lean * 1.4f, y - l * 0.7f, p);
        }
    }

    private static void Earth(SKCanvas c, Look l, ref Rng rng, bool pebbles, bool snow)
    {
        Wash(c, l.Base);
        Dabs(c, ref rng, 7, l.Light.WithAlpha(80), 8, 18);
        Dabs(c, ref rng, 7, l.Dark.WithAlpha(70), 6, 16);
        Dabs(c, ref rng, 22, l.Dark.WithAlpha(150), 0.8f, 2f, 0.7f);
        if (pebbles)
            for (int i = 0; i < 7; i++)
            {
                float x = rng.Range(16, W - 16), y = rng.Range(12, Diamond - 10), r = rng.Range(3, 6);
                using var p = Ink.Oval(x, y, r, r * 0.6f);
                Fill(c, p, Shade(l.Dark, 1.15f));
                using var hi = Ink.Oval(x - r * 0.25f, y - r * 0.2f, r * 0.55f, r * 0.3f);
                Fill(c, hi, l.Light.WithAlpha(170));
            }
        // Snow comes last so that it lies over the pebbles as well as the soil.
        if (snow)
            Dabs(c, ref rng, 5, C(0xFFFFFF, 140), 10, 18, 0.45f);
    }

    private static void Water(SKCanvas c, int season, ref Rng rng, bool deep)
    {
        // One even colour to the tile's edges, so neighbouring water reads as one surface, not a checkerboard.
        var top = deep ? C(0x3782B2) : C(0x5DB5D3);
        if (season == 3) top = Mix(top, C(0xAED0E2), 0.43f);
        Wash(c, top);
        Dabs(c, ref rng, 5, Shade(top, 1.12f).WithAlpha(90), 10, 22, 0.35f);
        // Gentle ripple highlights.
        using var rp = StrokePaint(C(0xFFFFFF, deep ? (byte)70 : (byte)120), 1.8f);
        for (int i = 0; i < (deep ? 4 : 6); i++)
        {
            // A ripple starts between 14 and 98 and is at most 16 px long, so it ends by 114 and
            // keeps 14 px clear on both sides.
            float x = rng.Range(14, W - 30), y = rng.Range(10, Diamond - 8), l = rng.Range(8, 16);
            using var p = new SKPath();
            p.MoveTo(x, y);
            p.QuadTo(x + l / 2, y - 2.5f, x + l, y);
            c.DrawPath(p, rp);
        }
        if (season == 3)
            Dabs(c, ref rng, 4, C(0xFFFFFF, 90), 8, 14, 0.3f);
    }

    /// <summary>A band of sand with a line of foam along one edge (0 upper-left, 1 upper-right, 2 lower-right, 3 lower-left).</summary>
    private static void Shore(SKCanvas c, int season, int edge)
    {
        var top = new SKPoint(W / 2f, -2);
        var right = new SKPoint(W + 4, Diamond / 2f);
        var bottom = new SKPoint(W / 2f, Diamond + 2);
        var left = new SKPoint(-4, Diamond / 2f);
        var (a, b) = edge switch { 0 => (left, top), 1 => (top, right), 2 => (right, bottom), _ => (bottom, left) };
        // The inward direction: towards the diamond's centre.
        var centre = new SKPoint(W / 2f, Diamond / 2f);
        var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        // Half the way from the edge's middle to the centre equals a quarter of the neighbouring
        // edge. For edge 0 that is (17, 8.5), so the band ends exactly on the two neighbouring
        // edges and meets the band of the next tile in a row.
        var inward = new SKPoint((centre.X - mid.X) * 0.5f, (centre.Y - mid.Y) * 0.5f);
        var sand = Sand(season);
        using var band = new SKPath();
        band.MoveTo(a);
        band.LineTo(b);
        var b2 = new SKPoint(b.X + inward.X, b.Y + inward.Y);
        var a2 = new SKPoint(a.X + inward.X, a.Y + inward.Y);
        // The control point lies a quarter deeper than the band's ends, which bows the waterline
        // gently towards the centre.
        var m2 = new SKPoint(mid.X + inward.X * 1.25f, mid.Y + inward.Y * 1.25f);
        band.LineTo(b2);
        band.QuadTo(m2, a2);
        band.Close();
        Fill(c, band, sand.Base);
        using var foam = new SKPath();
        foam.MoveTo(b2);
        foam.QuadTo(m2, a2);
        Stroke(c, foam, C(0xFFFFFF, 200), 3f);
        using var wet = new SKPath();
        // The damp line follows the foam at 0.8 of the depth, so it lies on the sand and must be
        // drawn after the band.
        var b3 = new SKPoint(b.X + inward.X * 0.8f, b.Y + inward.Y * 0.8f);
        var a3 = new SKPoint(a.X + inward.X * 0.8f, a.Y + inward.Y * 0.8f);
        wet.MoveTo(b3);
        wet.QuadTo(new SKPoint(mid.X + inward.X, mid.Y + inward.Y), a3);
        Stroke(c, wet, Shade(sand.Dark, 0.95f).WithAlpha(140), 2.4f);
    }

    private static void Meadow(SKCanvas c, int season, ref Rng rng)
    {
        var g = Grass(season);
        Wash(c, Shade(g.Base, season == 3 ? 0.98f : 0.92f));
        Dabs(c, ref rng, 8, g.Dark.WithAlpha(80), 8, 18);
        if (season == 3)
        {
            Blades(c, ref rng, 14, C(0x8A9A6A), C(0x6E7F56), 7);
            return;
        }
        // More and longer blades than GrassTop, 90 of up to 9 px, over a darkened base make this
        // surface look thicker than plain grass.
        Blades(c, ref rng, 90, g.Light, Shade(g.Dark, 0.9f), 9);
    }

    private static void Gravel(SKCanvas c, int season, ref Rng rng)
    {
        var b = season == 3 ? C(0xDCE2E8) : C(0x9C9284);
        Wash(c, b);
        Dabs(c, ref rng, 6, C(0x7F7466, 70), 8, 16);
        for (int i = 0; i < 16; i++)
        {
            float x = rng.Range(10, W - 10), y = rng.Range(8, Diamond - 6), r = rng.Range(2.5f, 5.5f);
            // Each stone gets its own mix of the two greys. Stones are finished one at a time, so
            // a later one overlaps an earlier one with its outline intact.
            var col = Mix(C(0x8E8A86), C(0xB8B0A4), rng.F());
            using var p = Ink.Oval(x, y, r, r * 0.65f);
            Fill(c, p, col);
            Stroke(c, p, C(0x5A5048, 120), 1f);
        }
        if (season == 3)
            Dabs(c, ref rng, 6, C(0xFFFFFF, 150), 8, 16, 0.45f);
    }
}
