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

    /// <summary>Bytes of RGBA8 (or of the channels given) for every level.</summary>
    public static long Bytes(int width, int height, int channels = 4)
    {
        long total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>Fills the levels after the first with 2x2 box averages of the level above (an odd last row or
    /// column is left out, as the halving rounds down).</summary>
    public static void Build(byte[] rgba, int width, int height) => Build(rgba.AsSpan(), width, height, 4);

    /// <summary>As <see cref="Build(byte[], int, int)"/>, for pixels of any number of 8-bit channels.</summary>
    public static unsafe void Build(Span<byte> pixels, int width, int height, int channels)
    {
        if (pixels.Length < Bytes(width, height, channels)) throw new ArgumentException("Pixels too short for their mip chain");
        fixed (byte* p = pixels) Build(p, width, height, channels);
    }

    private static unsafe void Build(byte* rgba, int width, int height, int channels)
    {
        int src = 0, w = width, h = height, n = channels;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dst = src + w * h * n;
            int sw = w, sh = h, from = src;
            Parallel.For(0, nh, y =>
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * n, b = from + (y0 * sw + x1) * n, c = from + (y1 * sw + x0) * n, d = from + (y1 * sw + x1) * n;
                    int o = dst + (y * nw + x) * n;
                    for (int k = 0; k < n; k++)
                        rgba[o + k] = (byte)((rgba[a + k] + rgba[b + k] + rgba[c + k] + rgba[d + k] + 2) >> 2);
                }
            });
            src = dst;
            w = nw;
            h = nh;
        }
    }
}
