/*
 * Checks the opaque core finder against a brute-force search on random small bitmaps. Find feeds a
 * bitmap through row by row and returns the largest opaque rectangle and the run of each band; All
 * decides whether a rectangle is fully opaque.
 */
using Tobbins.Art.Atlas;

namespace Tobbins.Art.Tests;

public sealed class OpaqueCoreTests
{
    /// <summary>
    /// The bitmap is indexed row first, so its second dimension is the width.
    /// </summary>
    private static (PaintedBox core, ushort[] runs) Find(bool[,] opaque)
    {
        int w = opaque.GetLength(1), h = opaque.GetLength(0);
        var core = new OpaqueCore(w, h);
        var row = new byte[w * 4];
        for (int y = 0; y < h; y++)
        {
            // Nearly opaque is not opaque: it lets a little of what lies under it through.
            for (int x = 0; x < w; x++) row[x * 4 + 3] = opaque[y, x] ? (byte)255 : (byte)((x + y) % 2 == 0 ? 254 : 0);
            core.Row(row);
        }
        return (core.Largest, core.Runs);
    }

    [Fact]
    public void The_core_is_the_largest_rectangle_of_fully_opaque_pixels_and_each_band_keeps_its_longest_opaque_run()
    {
        // The fixed seed repeats the same 300 bitmaps on each run, so a case number in a failure
        // can be found again.
        var random = new Random(2);
        for (int n = 0; n < 300; n++)
        {
            // Heights reach four rows past two full bands, so a short last band occurs as well.
            int w = random.Next(1, 14), h = random.Next(1, 2 * OpaqueCore.BandRows + 5);
            double density = random.NextDouble();
            var opaque = new bool[h, w];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    opaque[y, x] = random.NextDouble() < density;
            // Only the area is compared, since several rectangles can share the largest one; the
            // one returned is then checked for opacity.
            int best = 0;
            for (int y0 = 0; y0 < h; y0++)
                for (int y1 = y0 + 1; y1 <= h; y1++)
                    for (int x0 = 0; x0 < w; x0++)
                        for (int x1 = x0 + 1; x1 <= w; x1++)
                            if (All(opaque, x0, y0, x1, y1)) best = Math.Max(best, (x1 - x0) * (y1 - y0));
            var (got, runs) = Find(opaque);
            Assert.Equal(best, got.IsEmpty ? 0 : (got.X1 - got.X0) * (got.Y1 - got.Y0));
            if (!got.IsEmpty) Assert.True(All(opaque, got.X0, got.Y0, got.X1, got.Y1), $"case {n}: {got} holds a pixel that is not opaque");
            Assert.Equal(OpaqueCore.Bands(h) * 2, runs.Length);
            for (int b = 0; b < OpaqueCore.Bands(h); b++)
            {
                // A run must be opaque through all rows of its band, and the last band ends at the
                // bitmap's height.
                int y0 = b * OpaqueCore.BandRows, y1 = Math.Min(h, y0 + OpaqueCore.BandRows), longest = 0;
                for (int x0 = 0; x0 < w; x0++)
                    for (int x1 = x0 + 1; x1 <= w && All(opaque, x0, y0, x1, y1); x1++)
                        longest = Math.Max(longest, x1 - x0);
                // Runs holds a start and an exclusive end per band. A band without an opaque
                // column needs equal values, giving length 0.
                Assert.Equal(longest, runs[2 * b + 1] - runs[2 * b]);
                Assert.True(All(opaque, runs[2 * b], y0, runs[2 * b + 1], y1), $"case {n}: band {b}'s run holds a pixel that is not opaque");
            }
        }
    }

    /// <summary>
    /// The far edges are exclusive, so an empty rectangle counts as opaque.
    /// </summary>
    private static bool All(bool[,] opaque, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!opaque[y, x]) return false;
        return true;
    }
}
