namespace Tobbins.Art.Atlas;

/// <summary>The largest rectangle of a sprite's pixels that are all fully opaque, and in each band of
/// <see cref="BandRows"/> rows the longest run of columns opaque in all of them, found as its rows are painted.
/// Drawn over anything, such pixels leave exactly their own colour, so whatever lies under them need not be drawn.</summary>
public sealed class OpaqueCore
{
    public const int BandRows = 8;

    private readonly int[] heights;
    private readonly int[] stack;
    private readonly ushort[] runs;
    private readonly int height;
    private int row, best;

    public OpaqueCore(int width, int height)
    {
        heights = new int[width];
        stack = new int[width + 1];
        this.height = height;
        runs = new ushort[Bands(height) * 2];
    }

    /// <summary>Bands of a sprite this many rows tall; the last may be short.</summary>
    public static int Bands(int height) => (height + BandRows - 1) / BandRows;

    /// <summary>Per band, from its top, the first column and the column past the end of its run (equal when none).</summary>
    public ushort[] Runs => runs;

    /// <summary>The largest such rectangle so far; empty when no pixel is opaque.</summary>
    public PaintedBox Largest { get; private set; }

    /// <summary>Takes the next row, RGBA8 pixels (only alpha is read).</summary>
    public void Row(ReadOnlySpan<byte> rgba)
    {
        int w = heights.Length;
        for (int x = 0; x < w; x++) heights[x] = rgba[x * 4 + 3] == 255 ? heights[x] + 1 : 0;
        row++;
        int inBand = (row - 1) % BandRows + 1;
        if (inBand == BandRows || row == height) Band((row - 1) / BandRows, inBand);
        // Each column's run of opaque pixels up to this row, widened while its neighbours' runs are as tall.
        int top = 0;
        for (int x = 0; x <= w; x++)
        {
            int h = x < w ? heights[x] : 0;
            while (top > 0 && heights[stack[top - 1]] >= h)
            {
                int tall = heights[stack[--top]];
                int left = top > 0 ? stack[top - 1] + 1 : 0;
                int area = tall * (x - left);
                if (area > best)
                {
                    best = area;
                    Largest = new PaintedBox(left, row - tall, x, row);
                }
            }
            stack[top++] = x;
        }
    }

    // The longest run of columns opaque in every row of the band.
    private void Band(int band, int rows)
    {
        int bestStart = 0, bestLength = 0;
        for (int x = 0, start = 0; x <= heights.Length; x++)
        {
            if (x < heights.Length && heights[x] >= rows) continue;
            if (x - start > bestLength) (bestStart, bestLength) = (start, x - start);
            start = x + 1;
        }
        runs[band * 2] = (ushort)bestStart;
        runs[band * 2 + 1] = (ushort)(bestStart + bestLength);
    }
}
