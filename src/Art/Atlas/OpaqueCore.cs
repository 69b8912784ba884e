namespace Tobbins.Art.Atlas;

/// <summary>The largest rectangle of a sprite's pixels that are all fully opaque, found as its rows are painted.
/// Drawn over anything, such pixels leave exactly their own colour, so whatever lies under them need not be drawn.</summary>
public sealed class OpaqueCore
{
    private readonly int[] heights;
    private readonly int[] stack;
    private int row, best;

    public OpaqueCore(int width)
    {
        heights = new int[width];
        stack = new int[width + 1];
    }

    /// <summary>The largest such rectangle so far; empty when no pixel is opaque.</summary>
    public PaintedBox Largest { get; private set; }

    /// <summary>Takes the next row, RGBA8 pixels (only alpha is read).</summary>
    public void Row(ReadOnlySpan<byte> rgba)
    {
        int w = heights.Length;
        for (int x = 0; x < w; x++) heights[x] = rgba[x * 4 + 3] == 255 ? heights[x] + 1 : 0;
        row++;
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
}
