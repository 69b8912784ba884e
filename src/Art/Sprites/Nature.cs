/*
 * Paints outdoor scenery as vector shapes in fixed pixel coordinates straight onto the caller's
 * canvas, so the order of the calls decides what lies on top. Tree picks a species painter, which
 * sets the trunk and then adds a crown or, for oak and birch in season 3, hands over to
 * BareBranches. Rock and RockSnow both work from the RockParts outlines, which keeps a snow cap
 * lined up with its stone; RockSnow paints only snow and belongs over a Rock of the same kind.
 * Random scatter is seeded from constants or from the arguments, so equal arguments give equal
 * pictures.
 */
using SkiaSharp;
using Tobbins.Art.Painting;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Sprites;

/// <summary>Trees, rocks, iron ore and grass tufts, with their seasonal looks, snow, shadows and depleted looks.</summary>
internal static class Nature
{
    /// <summary>
    /// Each Foot is the y of the ground line, and the rest of the height stays free below it: 256 -
    /// 236 leaves a tree 20 px. Tree and GrassTuft build upwards from their Foot, while the rock
    /// outlines are plain pixel values that dip as low as y 116, so changing these rock sizes does
    /// not move or scale a stone.
    /// </summary>
    public const int TreeW = 192, TreeH = 256, TreeFoot = 236;
    public const int RockW = 144, RockH = 128, RockFoot = 112;
    public const int GrassW = 96, GrassH = 80, GrassFoot = 68;

    private static readonly SKColor Bark = C(0x8A5A36), Snow = C(0xF6FAFF), SnowShade = C(0xC9D9EA);

    // ---------- Trees ----------
    public static void Tree(SKCanvas c, int kind, int season)
    {
        // The species painters receive the middle of the trunk's foot, here (96, 236), and
        // subtract from y to climb, since y grows downwards on the canvas.
        const float x = TreeW / 2f, y = TreeFoot;
        switch (kind)
        {
            case 1: Oak(c, x, y, season); break;
            case 2: Pine(c, x, y, season); break;
            default: Birch(c, x, y, season); break;
        }
    }

    private static void Trunk(SKCanvas c, float x, float y, float h, float w, SKColor bark)
    {
        using var p = new SKPath();
        // The half width runs from 0.9 w at the ground to 0.4 w at the top, so the oak's w of 15
        // gives 27 px at the foot and 12 px at the top. The control points sit close to the upper
        // width, which makes the foot flare.
        p.MoveTo(x - w * 0.9f, y);
        p.QuadTo(x - w * 0.45f, y - h * 0.5f, x - w * 0.4f, y - h);
        p.LineTo(x + w * 0.4f, y - h);
        p.QuadTo(x + w * 0.45f, y - h * 0.5f, x + w * 0.9f, y);
        p.QuadTo(x, y + 4, x - w * 0.9f, y);
        p.Close();
        FillV(c, p, Shade(bark, 1.1f), Shade(bark, 0.8f));
        // The darker strip shades the right side, away from the light. It goes on before the
        // outline so that the outline stays crisp over its edge.
        using var dark = Ink.Poly(x + w * 0.1f, y - h, x + w * 0.4f, y - h, x + w * 0.9f, y, x + w * 0.2f, y + 1);
        Fill(c, dark, Shade(bark, 0.7f).WithAlpha(120));
        Stroke(c, p, OutlineOf(bark));
    }

    private static void Oak(SKCanvas c, float x, float y, int season)
    {
        Trunk(c, x, y, 92, 15, Bark);
        // Season 3 is the snowy look and returns inside this test, so the leaf colours and scatter
        // below deal with seasons 0 to 2, the last of them through the default arm.
        if (season == 3)
        {
            // The trunk top is at y - 92, and the branches start 10 and 24 px below the point
            // given here, at y - 70 and y - 56. They therefore overlap the trunk and no gap shows
            // at the join. Birch keeps the same 22 px overlap with its taller trunk.
            BareBranches(c, x, y - 80, Bark, true, 1f);
            return;
        }
        var leaf = season switch { 0 => C(0x8FD063), 1 => C(0x4F9A3F), _ => C(0xE39A3A) };
        var blobs = new List<(float, float, float)>
        {
            (x - 34, y - 118, 36), (x + 30, y - 116, 38), (x, y - 150, 44), (x - 44, y - 150, 30), (x + 44, y - 152, 30),
            (x - 16, y - 184, 34), (x + 20, y - 182, 32), (x, y - 110, 34),
        };
        Clump(c, blobs, leaf);
        // The seed follows the season alone, giving 7, 38 and 69, so oaks of one season share one
        // leaf pattern. The generator runs on from Leaves into Dots, and a different leaf count
        // would therefore move the blossoms or apples too.
        var rng = new Rng((uint)(season * 31 + 7));
        Leaves(c, ref rng, x, y - 150, 62, 46, Shade(leaf, 1.18f), 18);
        // Blossoms and apples large enough to tell spring from summer at the season widget's size.
        if (season == 0)
            Dots(c, ref rng, x, y - 150, 60, 44, C(0xFF9EC4), 16, 5f);
        if (season == 2)
            Dots(c, ref rng, x, y - 150, 60, 44, C(0xC8552E), 12, 3.6f);
        if (season == 1)
            Dots(c, ref rng, x, y - 145, 56, 40, C(0xE2453A), 10, 5.5f);
    }

    private static void Birch(SKCanvas c, float x, float y, int season)
    {
        var bark = C(0xEDE6DA);
        Trunk(c, x, y, 120, 12, bark);
        // Six dark marks climb 17 px at a time from y - 18 to y - 103, switching between x - 5 and
        // x - 1. They come before the season test because the bare winter tree shows them too.
        using (var mark = FillPaint(C(0x4A4038, 200)))
            for (int i = 0; i < 6; i++)
                c.DrawRoundRect(x - 5 + (i % 2) * 4, y - 18 - i * 17, 7, 2.6f, 1.3f, 1.3f, mark);
        if (season == 3)
        {
            // False selects the narrow spread and its own seed. The scale of 0.85 shortens the
            // branches but leaves their thickness alone.
            BareBranches(c, x, y - 108, C(0xB8AEA0), false, 0.85f);
            return;
        }
        var leaf = season switch { 0 => C(0xA8DB6A), 1 => C(0x6FB04A), _ => C(0xF2C94C) };
        // The highest blob is centred at y - 220, only 16 px below the top of a canvas TreeH high,
        // so a taller crown needs more room there.
        var blobs = new List<(float, float, float)>
        {
            (x - 22, y - 132, 26), (x + 22, y - 134, 26), (x, y - 158, 30), (x - 24, y - 170, 24), (x + 24, y - 172, 24),
            (x, y - 198, 26), (x - 10, y - 220, 16), (x + 10, y - 126, 22),
        };
        Clump(c, blobs, leaf);
        var rng = new Rng((uint)(season * 17 + 3));
        Leaves(c, ref rng, x, y - 170, 36, 50, Shade(leaf, 1.2f), 16);
        if (season == 2)
            Dots(c, ref rng, x, y - 165, 34, 50, C(0xE48A2E), 10, 3.2f);
    }

    /// <summary>
    /// Pine keeps its needles in season 3 and gains snow on each tier, so it has no early return
    /// like the other two species.
    /// </summary>
    private static void Pine(SKCanvas c, float x, float y, int season)
    {
        Trunk(c, x, y, 40, 12, C(0x7A4E2E));
        var needle = season switch { 0 => C(0x4FA257), 1 => C(0x2F7D4A), 2 => C(0x3A7A48), _ => C(0x2E6E48) };
        // The tiers are listed from the bottom up and painted in that order, each over the tip of
        // the one below. With y at 236 the first spans about 128 to 202 and the second 80 to 150,
        // an overlap of 22 px; the third overlaps the second by the same amount. Moving a tier
        // without checking its height can open a gap.
        float[] tierY = { y - 34, y - 86, y - 134 };
        float[] tierW = { 66, 54, 40 };
        float[] tierH = { 74, 70, 76 };
        for (int i = 0; i < 3; i++)
        {
            float ty = tierY[i], tw = tierW[i], th = tierH[i];
            using var p = new SKPath();
            p.MoveTo(x, ty - th);
            p.QuadTo(x + tw * 0.35f, ty - th * 0.45f, x + tw, ty - 4);
            p.QuadTo(x + tw * 0.5f, ty + 8, x, ty + 2);
            p.QuadTo(x - tw * 0.5f, ty + 8, x - tw, ty - 4);
            p.QuadTo(x - tw * 0.35f, ty - th * 0.45f, x, ty - th);
            p.Close();
            FillLit(c, p, needle, 0.22f);
            using var shade = new SKPath();
            // The shade reuses the right-hand control points of the tier, so both need changing
            // together or the dark half will stray from the tier's edge.
            shade.MoveTo(x + 2, ty - th + 6);
            shade.QuadTo(x + tw * 0.35f, ty - th * 0.45f, x + tw, ty - 4);
            shade.QuadTo(x + tw * 0.5f, ty + 8, x + 4, ty + 2);
            shade.Close();
            Fill(c, shade, Shade(needle, 0.72f).WithAlpha(130));
            Stroke(c, p, OutlineOf(needle));
            // Snow goes on inside the loop, before the next tier up is painted, so that tier
            // covers the tip of this cap. Painted after the loop, the snow would lie over the hem
            // of the tier above.
            if (season == 3)
            {
                using var s = new SKPath();
                s.MoveTo(x, ty - th + 2);
                s.QuadTo(x + tw * 0.3f, ty - th * 0.5f, x + tw * 0.82f, ty - 10);
                s.QuadTo(x + tw * 0.55f, ty - 14, x + tw * 0.35f, ty - 8);
                s.QuadTo(x + tw * 0.1f, ty - 16, x - tw * 0.2f, ty - 8);
                s.QuadTo(x - tw * 0.5f, ty - 14, x - tw * 0.82f, ty - 10);
                s.QuadTo(x - tw * 0.3f, ty - th * 0.5f, x, ty - th + 2);
                s.Close();
                ShapeV(c, s, Snow, SnowShade, 1.6f);
            }
        }
        if (season == 0)
        {
            var rng = new Rng(5);
            Dots(c, ref rng, x, y - 100, 34, 60, C(0x9BDB7A), 10, 2.6f);
        }
    }

    /// <summary>
    /// Grows the whole skeleton into a list and then paints it in three passes. Branch calls itself
    /// twice from each end point until depth 0, so depth 3 gives 1 + 2 + 4 + 8 = 15 segments and
    /// each side limb at depth 2 gives 7, making 29 in all.
    /// </summary>
    private static void BareBranches(SKCanvas c, float x, float y, SKColor bark, bool wide, float scale)
    {
        var rng = new Rng(wide ? 11u : 23u);
        var lines = new List<(float x0, float y0, float x1, float y1, float w)>();
        void Branch(float bx, float by, float ang, float len, float w, int depth)
        {
            float ex = bx + (float)Math.Cos(ang) * len, ey = by + (float)Math.Sin(ang) * len;
            lines.Add((bx, by, ex, ey, w));
            if (depth == 0)
                return;
            // One child finishes all its twigs before the other starts, so swapping these calls or
            // changing a depth changes which random turn each twig gets. Each level keeps 0.7 of
            // the length and 0.65 of the width: 46 px shrinks to 32.2, 22.5 and 15.8.
            Branch(ex, ey, ang - rng.Range(0.3f, 0.6f), len * 0.7f, w * 0.65f, depth - 1);
            Branch(ex, ey, ang + rng.Range(0.3f, 0.6f), len * 0.7f, w * 0.65f, depth - 1);
        }
        float spread = wide ? 0.75f : 0.45f;
        // An angle of -PI / 2 points straight up. The side limbs lean away from it by 0.75 rad,
        // about 43 degrees, when wide and by 0.45 rad, about 26 degrees, otherwise.
        Branch(x, y + 10, -MathF.PI / 2, 46 * scale, 10, 3);
        Branch(x, y + 24, -MathF.PI / 2 - spread, 40 * scale, 8, 2);
        Branch(x, y + 24, -MathF.PI / 2 + spread, 40 * scale, 8, 2);
        // Outlines for the whole tree go down before any bark. Painting each branch complete in
        // turn would draw a dark line across its parent at every fork. The extra 3 px of width
        // leaves a rim of 1.5 px on each side.
        using (var ol = StrokePaint(OutlineOf(bark), 1))
            foreach (var l in lines)
            {
                ol.StrokeWidth = l.w + 3;
                c.DrawLine(l.x0, l.y0, l.x1, l.y1, ol);
            }
        using (var bp = StrokePaint(bark, 1))
            foreach (var l in lines)
            {
                bp.StrokeWidth = l.w;
                c.DrawLine(l.x0, l.y0, l.x1, l.y1, bp);
            }
        // Snow lies on the upper side of the thicker branches.
        using var sp = StrokePaint(Snow, 1);
        foreach (var l in lines)
        {
            // Widths in the main branch run 10, 6.5, 4.2 and 2.7, and in the side limbs 8, 5.2 and
            // 3.4, so this skips just the eight last twigs of the main branch.
            if (l.w < 3)
                continue;
            sp.StrokeWidth = l.w * 0.55f;
            // For a level branch 8 px wide the snow is 4.4 px thick and raised 3.6 px, covering
            // 1.4 to 5.8 px above the centre line. The bark ends at 4, so the snow stands a little
            // proud of it.
            c.DrawLine(l.x0, l.y0 - l.w * 0.45f, l.x1, l.y1 - l.w * 0.45f, sp);
        }
    }

    /// <summary>
    /// Scatters n short arcs over an ellipse. Passing rng by ref carries its state on to the
    /// caller's next scatter.
    /// </summary>
    private static void Leaves(SKCanvas c, ref Rng rng, float cx, float cy, float rx, float ry, SKColor col, int n)
    {
        using var p = StrokePaint(col.WithAlpha(190), 2.2f);
        for (int i = 0; i < n; i++)
        {
            // The square root spreads points evenly over the area: a roll of 0.25 gives d = 0.5,
            // so a quarter of them fall in the inner half radius, which holds a quarter of the
            // area. Without it they would crowd the middle.
            float a = rng.Range(0, MathF.Tau), d = MathF.Sqrt(rng.F());
            float lx = cx + MathF.Cos(a) * rx * d - 6, ly = cy + MathF.Sin(a) * ry * d - 8;
            using var path = new SKPath();
            path.MoveTo(lx - 4, ly + 1);
            path.QuadTo(lx, ly - 3, lx + 4, ly + 1);
            c.DrawPath(path, p);
        }
    }

    private static void Dots(SKCanvas c, ref Rng rng, float cx, float cy, float rx, float ry, SKColor col, int n, float r)
    {
        using var p = FillPaint(col);
        using var ol = FillPaint(OutlineOf(col).WithAlpha(150));
        for (int i = 0; i < n; i++)
        {
            float a = rng.Range(0, MathF.Tau), d = MathF.Sqrt(rng.F());
            float x = cx + MathF.Cos(a) * rx * d, y = cy + MathF.Sin(a) * ry * d;
            // The darker disc is 1 px larger and forms the rim. Finishing each dot before the next
            // keeps a visible rim where two overlap.
            c.DrawCircle(x, y, r + 1, ol);
            c.DrawCircle(x, y, r, p);
        }
    }

    public static void Stump(SKCanvas c, int kind)
    {
        float x = 48, y = 52;
        // Kinds 1 to 3 match the species in Tree. A kind outside them gets Bark here, while Tree
        // paints it as birch.
        var bark = kind == 3 ? C(0xE6DED0) : kind == 2 ? C(0x7A4E2E) : Bark;
        using var side = new SKPath();
        side.MoveTo(x - 18, y - 22);
        side.LineTo(x - 20, y);
        side.QuadTo(x, y + 8, x + 20, y);
        side.LineTo(x + 18, y - 22);
        side.Close();
        Shape(c, side, bark);
        // The cut face is centred on the upper edge of the side, so it must follow the side to
        // hide that straight edge.
        using var topP = Ink.Oval(x, y - 22, 18, 7);
        Shape(c, topP, C(0xE8C48E), 2f);
        using var ring = Ink.Oval(x, y - 22, 10, 3.6f);
        Stroke(c, ring, C(0xB88A56), 1.6f);
        using var root = Ink.Poly(x - 20, y - 2, x - 30, y + 4, x - 16, y + 4);
        Shape(c, root, bark, 2f);
    }

    public static void Shadow(SKCanvas c, int w, int h, float rx, float ry)
    {
        // The shadow shifts right by 12% of rx, away from the light, so rx = 50 moves it 6 px. The
        // Ink prefix is needed because a bare Shadow would resolve to this method.
        Ink.Shadow(c, w / 2f + rx * 0.12f, h / 2f, rx, ry, 110);
    }

    // ---------- Rocks and ore ----------
    /// <summary>Each stone is one or two chunky faceted lumps: an outline and the point its facets meet at.</summary>
    private static (float[] outline, SKPoint ridge)[] RockParts(int kind) => kind switch
    {
        1 => new[] { (new float[] { 20, 104, 16, 76, 34, 46, 64, 30, 98, 34, 122, 58, 128, 92, 112, 110, 68, 116 }, new SKPoint(62, 58)) },
        2 => new[]
        {
            (new float[] { 70, 92, 74, 56, 96, 40, 120, 48, 130, 80, 118, 100 }, new SKPoint(100, 58)),
            (new float[] { 14, 106, 16, 80, 36, 60, 62, 56, 82, 76, 86, 104, 52, 116 }, new SKPoint(44, 74)),
        },
        3 => new[] { (new float[] { 12, 100, 24, 80, 56, 66, 100, 64, 128, 78, 132, 100, 104, 114, 40, 114 }, new SKPoint(74, 78)) },
        4 => new[] { (new float[] { 18, 104, 20, 70, 44, 42, 78, 28, 108, 42, 126, 74, 120, 104, 70, 116 }, new SKPoint(70, 56)) },
        _ => new[]
        {
            (new float[] { 66, 96, 68, 60, 92, 44, 118, 52, 132, 84, 116, 104 }, new SKPoint(96, 62)),
            (new float[] { 12, 104, 18, 76, 44, 56, 70, 62, 84, 84, 80, 108, 44, 116 }, new SKPoint(46, 76)),
        },
    };

    /// <summary>
    /// The y at which snow ends, chosen for each stone's height. Kind 1 peaks at 30 and is covered
    /// down to about 64, while the low kind 3 peaks at 64 and needs 82. Change it along with the
    /// outline.
    /// </summary>
    private static float SnowLine(int kind) => kind switch { 1 => 64, 2 => 68, 3 => 82, 4 => 62, _ => 70 };

    /// <summary>
    /// Joins the lumps of a stone into one path for clipping. The caller owns the result and must
    /// dispose it.
    /// </summary>
    private static SKPath RockShape(int kind)
    {
        var union = new SKPath();
        // The outlines run clockwise on screen, up the left side and down the right. Under Skia's
        // default winding fill, a lump turned the other way would cancel out where it overlaps its
        // neighbour and leave a hole in the clip.
        foreach (var (outline, _) in RockParts(kind))
            using (var p = Ink.Poly(outline))
                union.AddPath(p);
        return union;
    }

    /// <summary>kind 1..3 rocks, 4..5 iron ore.</summary>
    public static void Rock(SKCanvas c, int kind)
    {
        bool ore = kind >= 4;
        var stone = ore ? C(0x77727C) : C(0xAEA89E);
        // One generator serves all lumps of a stone, so the second lump of an ore gets its own
        // pattern instead of a copy of the first. Lumps are painted in list order, the rear one
        // first.
        var rng = new Rng((uint)kind * 91);
        foreach (var (outline, ridge) in RockParts(kind))
        {
            // An outline is a flat list of x and y pairs, so it needs an even length; 18 numbers
            // make 9 corners. The modulo below joins the last corner back to the first.
            int n = outline.Length / 2;
            using var body = Ink.Poly(outline);
            // Facets fan out from the ridge; those facing up-left catch the light.
            for (int i = 0; i < n; i++)
            {
                var a = new SKPoint(outline[i * 2], outline[i * 2 + 1]);
                var b = new SKPoint(outline[(i + 1) % n * 2], outline[(i + 1) % n * 2 + 1]);
                float mx = (a.X + b.X) / 2 - ridge.X, my = (a.Y + b.Y) / 2 - ridge.Y;
                // The floor of 1 avoids dividing by zero when the middle of an edge falls on the
                // ridge.
                float len = MathF.Max(1, MathF.Sqrt(mx * mx + my * my));
                // Up counts fully and left by 0.45. A facet straight above the ridge gets light 1
                // and shade 1.22, one straight below gets -1 and 0.78, and one straight to the
                // left 0.45 and about 1.10.
                float light = (-mx * 0.45f - my) / len;
                using var facet = Ink.Poly(new[] { ridge, a, b });
                var col = Shade(stone, 1f + light * 0.22f);
                using var paint = FillPaint(col);
                c.DrawPath(facet, paint);
                // A thin stroke in the facet's own colour closes the hairline gaps that
                // antialiasing leaves between neighbouring facets.
                using var seam = StrokePaint(col, 1.2f);
                c.DrawPath(facet, seam);
            }
            using (var edges = StrokePaint(Shade(stone, 0.72f).WithAlpha(120), 1.4f))
                for (int i = 0; i < n; i += 2)
                    c.DrawLine(ridge, new SKPoint(outline[i * 2], outline[i * 2 + 1]), edges);
            if (ore)
            {
                c.Save();
                c.ClipPath(body, SKClipOperation.Intersect, true);
                var bounds = body.Bounds;
                for (int i = 0; i < 6; i++)
                {
                    float x = rng.Range(bounds.Left + 12, bounds.Right - 12), y = rng.Range(bounds.Top + 14, bounds.Bottom - 10), r = rng.Range(4, 7);
                    using var vein = Ink.Blob(x - r, y, x - r * 0.3f, y - r * 0.8f, x + r, y - r * 0.4f, x + r * 0.8f, y + r * 0.6f, x, y + r * 0.7f);
                    Shape(c, vein, kind == 4 ? C(0xD07A3A) : C(0xC0603A), 1.4f, 0.3f);
                    Fill(c, Ink.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.3f), C(0xF6C08A));
                }
                for (int i = 0; i < 4; i++)
                {
                    using var sp = Ink.Sparkle(rng.Range(bounds.Left + 10, bounds.Right - 10), rng.Range(bounds.Top + 10, bounds.Bottom - 14), rng.Range(3, 4.5f));
                    Fill(c, sp, C(0xF4F8FF, 230));
                }
                // The clip must end before the outline, or the outer half of that 2.8 px stroke
                // would be cut off.
                c.Restore();
            }
            using var ol = StrokePaint(OutlineOf(stone), 2.8f);
            c.DrawPath(body, ol);
        }
        // A pebble and a little moss at the foot.
        using var pebble = Ink.Blob(110, 116, 112, 110, 122, 108, 128, 114, 120, 118);
        Shape(c, pebble, stone, 2f);
        if (!ore)
            Clump(c, new List<(float, float, float)> { (30, 108, 5), (36, 110, 4) }, C(0x7CB04A), 1.6f);
    }

    public static void RockSnow(SKCanvas c, int kind)
    {
        using var body = RockShape(kind);
        float line = SnowLine(kind);
        using var cap = new SKPath();
        cap.MoveTo(0, 0);
        cap.LineTo(RockW, 0);
        cap.LineTo(RockW, line);
        // The lower edge of the cap runs from right to left in steps of 18 px. End points sit 0, 3
        // or 6 px below the line and control points 10 or 15 px below it, which gives uneven
        // drips.
        for (int i = 8; i >= 0; i--)
        {
            float x = i * RockW / 8f;
            cap.QuadTo(x + 9, line + 10 + (i % 2) * 5, x, line + (i % 3) * 3);
        }
        cap.Close();
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        FillV(c, cap, Snow, SnowShade);
        c.Restore();
        // With the clip now set to the cap, the stone's outline turns blue just where snow covers
        // it and stays dark elsewhere.
        c.Save();
        c.ClipPath(cap, SKClipOperation.Intersect, true);
        Stroke(c, body, C(0x8FA6BF), 2.6f);
        c.Restore();
        // This oval sits on the pebble that Rock paints at the foot, so the two must move
        // together.
        using var pebble = Ink.Oval(119, 109, 7, 3);
        Fill(c, pebble, Snow);
    }

    public static void Rubble(SKCanvas c, int kind)
    {
        // The ore threshold and both stone colours repeat those in Rock, so that the rubble
        // matches the stone it came from.
        bool ore = kind >= 4;
        var stone = ore ? C(0x77727C) : C(0xAEA89E);
        var rng = new Rng((uint)kind * 13);
        (float x, float y, float r)[] pcs = { (30, 46, 11), (52, 52, 9), (68, 44, 8), (44, 36, 7), (62, 56, 6) };
        foreach (var (x, y, r) in pcs)
        {
            using var p = Ink.Poly(x - r, y, x - r * 0.5f, y - r * 0.8f, x + r * 0.6f, y - r * 0.9f, x + r, y, x, y + r * 0.6f);
            Shape(c, p, Shade(stone, rng.Range(0.9f, 1.1f)), 2f);
            // Only the pieces of radius 11 and 9 pass this test; the piece of exactly 8 stays
            // plain.
            if (ore && r > 8)
                Fill(c, Ink.Circle(x, y - 2, 2.6f), C(0xD07A3A));
        }
    }

    // ---------- Grass tufts ----------
    public static void GrassTuft(SKCanvas c, int kind, int season)
    {
        float x = GrassW / 2f, y = GrassFoot;
        var leaf = season switch { 0 => C(0x86CC58), 1 => C(0x4E9A3C), _ => C(0xC9A04A) };
        var rng = new Rng((uint)(kind * 7 + season));
        switch (kind)
        {
            case 1:
            {
                // Tall grass: a fan of curved blades.
                for (int i = 0; i < 9; i++)
                {
                    // t runs from -1 to 1 across the fan. Roots spread 10 px and tips 34 px each
                    // way, and the outer tips end 16 px lower, before a small random shift.
                    float t = (i - 4) / 4f;
                    float tipX = x + t * 34 + rng.Range(-3, 3), tipY = y - 44 + MathF.Abs(t) * 16 + rng.Range(-4, 4);
                    Blade(c, x + t * 10, y, tipX, tipY, 5.5f, i % 2 == 0 ? leaf : Shade(leaf, 0.85f));
                }
                if (season == 1)
                    for (int i = 0; i < 3; i++)
                        Fill(c, Ink.Oval(x - 14 + i * 14, y - 46 + (i % 2) * 6, 3, 6), C(0xE6D58A));
                break;
            }
            case 2:
            {
                // Leafy herb bush; berries in summer.
                var blobs = new List<(float, float, float)> { (x - 14, y - 14, 14), (x + 14, y - 14, 14), (x, y - 26, 16), (x, y - 10, 13) };
                Clump(c, blobs, leaf);
                Leaves(c, ref rng, x, y - 20, 20, 10, Shade(leaf, 1.2f), 8);
                if (season == 1)
                    Dots(c, ref rng, x, y - 18, 18, 10, C(0xD8364A), 7, 3f);
                if (season == 0)
                    Dots(c, ref rng, x, y - 18, 18, 10, C(0xFFFFFF), 6, 2.6f);
                break;
            }
            default:
            {
                // Flowering tuft.
                for (int i = 0; i < 7; i++)
                {
                    float t = (i - 3) / 3f;
                    Blade(c, x + t * 8, y, x + t * 26, y - 30 + MathF.Abs(t) * 10, 5f, i % 2 == 0 ? leaf : Shade(leaf, 0.85f));
                }
                var bloom = season switch { 0 => C(0xFFB1CF), 1 => C(0xFFE066), _ => C(0xB07A3A) };
                for (int i = 0; i < 4; i++)
                {
                    // Heads stand at x - 18, -6, 6 and 18, alternating in height by 8 px. Season 2
                    // has smaller heads without a bright centre, which makes them look withered.
                    float fx = x - 18 + i * 12, fy = y - 38 - (i % 2) * 8;
                    Line2(c, fx, fy, fx + (i - 1.5f) * 2, y - 12, Shade(leaf, 0.8f), 2f);
                    using var head = Ink.Circle(fx, fy, season == 2 ? 3.5f : 5f);
                    Shape(c, head, bloom, 1.6f);
                    if (season != 2)
                        Fill(c, Ink.Circle(fx, fy, 1.8f), C(0xF2A93A));
                }
                break;
            }
        }
    }

    /// <summary>
    /// Two curves leave the ends of a base w wide and meet at the tip, so the blade narrows to a
    /// point. The controls stand 0.6 w from the middle line, which gives the blade its belly.
    /// </summary>
    private static void Blade(SKCanvas c, float x0, float y0, float x1, float y1, float w, SKColor col)
    {
        using var p = new SKPath();
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        p.MoveTo(x0 - w / 2, y0);
        p.QuadTo(mx - w * 0.6f, my, x1, y1);
        p.QuadTo(mx + w * 0.6f, my + 2, x0 + w / 2, y0);
        p.Close();
        FillV(c, p, Shade(col, 1.2f), Shade(col, 0.85f));
        Stroke(c, p, OutlineOf(col), 1.6f);
    }
}
