namespace Tobbins.Art.Atlas;

/// <summary>Mip levels made on the CPU into the room after level 0, so a texture is uploaded once with all its
/// levels: asking the driver to add them later makes it hold the picture twice for a moment.</summary>
public static class MipChain
{
    /// <summary>Levels down to 1x1, each half the last (rounded down, at least 1), as the graphics library counts them.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    /// <summary>Bytes of RGBA8 for every level.</summary>
    public static long Bytes(int width, int height)
    {
        long total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        return total;
    }

    /// <summary>Fills the levels after the first with 2x2 box averages of the level above (an odd last row or
    /// column is left out, as the halving rounds down).</summary>
    public static void Build(byte[] rgba, int width, int height)
    {
        int src = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dst = src + w * h * 4;
            int sw = w, sh = h, from = src;
            Parallel.For(0, nh, y =>
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = dst + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        rgba[o + k] = (byte)((rgba[a + k] + rgba[b + k] + rgba[c + k] + rgba[d + k] + 2) >> 2);
                }
            });
            src = dst;
            w = nw;
            h = nh;
        }
    }
}
