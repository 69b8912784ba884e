/*
 * Checks that the outlines fitted round a sprite's paint are convex, wound one way, inside the
 * sprite and wide enough for the paint plus a margin. Paint is described by the first and last
 * painted column of each row, which Rows collects and Shape supplies for made-up figures.
 * AssertHolds carries the geometric checks and uses Inside for single points. The tests apply them
 * to the figures first and then to the outlines stored with the painted atlas.
 */
using System.Numerics;
using Tobbins.Art.Atlas;

namespace Tobbins.Art.Tests;

[Collection("painted")]
public sealed class OutlineTests
{
    /// <summary>Inside or on the edge of a polygon in the front-facing winding.</summary>
    private static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        // The point must not lie on the outer side of any edge. For the edge (0,0) to (0,10),
        // point (5,5) gives -50 and is inside, while (-1,5) gives 10 and is outside.
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) > 1e-3f) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes columns inclusive at both ends, and grow as the distance in pixels the outline must
    /// leave round the paint, cut off at the sprite's border.
    /// </summary>
    private static void AssertHolds(ReadOnlySpan<Vector2> poly, int[] first, int[] last, int width, int height, float grow, string what)
    {
        Assert.True(poly.Length >= 3, what);
        double area = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            var r = poly[(i + 2) % poly.Length];
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{what}: {p} outside the sprite");
            // Convex, turning the same way all round (the way the rasteriser keeps).
            Assert.True((q.X - p.X) * (r.Y - q.Y) - (q.Y - p.Y) * (r.X - q.X) <= 1e-3f, $"{what}: not convex at {q}");
            // Adds up twice the signed area. The square (0,0), (0,10), (10,10), (10,0) gives -200,
            // so the expected winding comes out negative.
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        Assert.True(area < 0, $"{what}: wound the wrong way");
        for (int y = 0; y < height; y++)
        {
            // A row whose first column lies after its last has no paint and asks nothing of the
            // outline.
            if (first[y] > last[y]) continue;
            // The row's ends, grown: convexity holds everything between.
            float x0 = Math.Max(0, first[y] - grow), x1 = Math.Min(width, last[y] + 1 + grow);
            // A pixel covers the space from y to y + 1, so the far side adds 1 before growing.
            float y0 = Math.Max(0, y - grow), y1 = Math.Min(height, y + 1 + grow);
            foreach (var c in new[] { new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y0), new Vector2(x1, y1) })
                Assert.True(Inside(poly, c), $"{what}: paint of row {y} reaches {c}, outside the outline");
        }
    }

    private static (int[] first, int[] last) Rows(int height, Func<int, (int, int)> row)
    {
        var first = new int[height];
        var last = new int[height];
        for (int y = 0; y < height; y++) (first[y], last[y]) = row(y);
        return (first, last);
    }

    public static TheoryData<string> Shapes => new() { "diamond", "disc on a stem", "one pixel in a corner", "full" };

    private static (int[] first, int[] last) Shape(string name, int w, int h) => name switch
    {
        // With room around it, as the art leaves.
        "diamond" => Rows(h, y =>
        {
            // The pair (1, 0) is the mark for an empty row.
            if (y < 16 || y >= h - 16) return (1, 0);
            // The half width shrinks evenly from the middle row. At 120x96, row 47 gives 44 * (1 -
            // 0.5 / 32) = 43.3, cut to 43, so columns 17 to 102 are painted.
            int half = (int)((w / 2f - 16) * (1 - Math.Abs(y + 0.5f - h / 2f) / (h / 2f - 16)));
            return half <= 0 ? (1, 0) : (w / 2 - half, w / 2 + half - 1);
        }),
        "disc on a stem" => Rows(h, y =>
        {
            // The lowest third is a stem eight columns wide. The disc above has a radius of h / 3,
            // so it ends exactly where the stem begins.
            if (y >= h * 2 / 3) return (w / 2 - 4, w / 2 + 3);
            float r = h / 3f, dy = y + 0.5f - r;
            int half = (int)MathF.Sqrt(Math.Max(0, r * r - dy * dy));
            return half == 0 ? (1, 0) : (w / 2 - half, w / 2 + half - 1);
        }),
        "one pixel in a corner" => Rows(h, y => y == 0 ? (w - 1, w - 1) : (1, 0)),
        _ => Rows(h, _ => (0, w - 1)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_outline_holds_the_grown_paint_inside_the_sprite(string shape)
    {
        const int w = 120, h = 96;
        var (first, last) = Shape(shape, w, h);
        foreach (int margin in PaintedOutlines.Margins)
        {
            var fits = SpriteOutline.Fit(first, last, w, h, margin, [8, 6, 4]);
            for (int i = 0; i < fits.Length; i++)
            {
                Assert.True(fits[i].Length <= new[] { 8, 6, 4 }[i], $"{shape} margin {margin}: {fits[i].Length} points");
                // The grown paint may touch the outline, so a thousandth of a pixel is taken off
                // the margin to absorb float error.
                AssertHolds(fits[i], first, last, w, h, margin - 1e-3f, $"{shape} margin {margin} size {i}");
            }
        }
    }

    [Fact]
    public void A_diamond_is_drawn_as_a_diamond_not_its_box()
    {
        const int w = 160, h = 96;
        var (first, last) = Shape("diamond", w, h);
        // Four points are also enough for a box, so the area below decides: the full box would be
        // 8,976, while at most about 5,565 is accepted.
        var four = SpriteOutline.Fit(first, last, w, h, 2, [4])[0];
        // The grown box is about 132x68; the diamond is about half of it.
        Assert.InRange(SpriteOutline.Area(four), 0.4f * 132 * 68, 0.62f * 132 * 68);
    }

    [Fact]
    public void Nothing_painted_has_no_outline()
    {
        // With no painted row, each requested size must still return an entry, but an empty one.
        var (first, last) = Rows(10, _ => (1, 0));
        Assert.All(SpriteOutline.Fit(first, last, 10, 10, 2, [8, 4]), o => Assert.Empty(o));
    }

    [Fact]
    public void The_painted_set_keeps_outlines_that_hold_its_paint()
    {
        var atlas = SpriteAtlas.Paint(SpriteKeys.All);
        // Sprites on on-demand pages are left out; only those on shared pages are checked here.
        foreach (var s in SpriteKeys.All.Where(s => !atlas.Shapes[atlas.Regions[s.Key].Page].OnDemand))
        {
            var px = atlas.Pixels(s.Key);
            var (first, last) = Rows(s.Height, y =>
            {
                // Starting at Width and -1 leaves first greater than last when no pixel is found,
                // which is the same empty-row mark.
                int f = s.Width, l = -1;
                for (int x = 0; x < s.Width; x++)
                    if (px[(y * s.Width + x) * 4 + 3] != 0)
                    {
                        f = Math.Min(f, x);
                        l = x;
                    }
                return (f, l);
            });
            bool painted = first.Zip(last).Any(r => r.First <= r.Second);
            for (int m = 0; m < PaintedOutlines.Margins.Length; m++)
                for (int size = 0; size < PaintedOutlines.Sizes.Length; size++)
                {
                    var poly = atlas.Outlines[s.Key].Get(m, size);
                    if (!painted)
                    {
                        Assert.Equal(0, poly.Length);
                        continue;
                    }
                    // At least three points make an area, and the size class caps the number.
                    Assert.InRange(poly.Length, 3, PaintedOutlines.Sizes[size]);
                    // Stored in quarter pixels: the margin's spare pixel pays for the rounding.
                    AssertHolds(poly, first, last, s.Width, s.Height, PaintedOutlines.Margins[m] - 1, $"{s.Key} margin {m} size {size}");
                }
        }
    }
}
