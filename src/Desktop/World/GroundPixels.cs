/*
 * Blends one tile of pixels into a larger RGBA8 picture in integer arithmetic. Over turns the tint
 * into bytes through Unit, clips the tile to the picture, then scales and blends pixel by pixel
 * straight into the caller's span.
 */
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.World;

/// <summary>Composing on the CPU in premultiplied RGBA8, so a composed picture laid over a scene gives what its
/// pieces drawn one by one would.</summary>
public static class GroundPixels
{
    /// <summary>Lays premultiplied tile pixels, tinted, over the picture at whole-pixel offsets.</summary>
    public static void Over(Span<byte> dst, int width, int height, SpritePixels tile, int x, int y, Color tint)
    {
        // Colour is multiplied by the tint's alpha too, so the scaled pixels stay premultiplied.
        int tr = Unit(tint.r * tint.a), tg = Unit(tint.g * tint.a), tb = Unit(tint.b * tint.a), ta = Unit(tint.a);
        bool plain = tr == 255 && tg == 255 && tb == 255 && ta == 255;
        // At x = -5 copying starts at tile column 5; a tile wholly outside leaves an empty range,
        // so nothing is indexed.
        int c0 = Math.Max(0, -x), c1 = Math.Min(tile.Width, width - x);
        int r0 = Math.Max(0, -y), r1 = Math.Min(tile.Height, height - y);
        var src = tile.Rgba;
        for (int row = r0; row < r1; row++)
        {
            int s = (row * tile.Width + c0) * 4, d = ((y + row) * width + x + c0) * 4;
            for (int col = c0; col < c1; col++, s += 4, d += 4)
            {
                int r = src[s], g = src[s + 1], b = src[s + 2], a = src[s + 3];
                if (a == 0) continue;
                if (!plain)
                {
                    r = (r * tr + 127) / 255;
                    g = (g * tg + 127) / 255;
                    b = (b * tb + 127) / 255;
                    a = (a * ta + 127) / 255;
                }
                if (a == 255)
                {
                    dst[d] = (byte)r;
                    dst[d + 1] = (byte)g;
                    dst[d + 2] = (byte)b;
                    dst[d + 3] = 255;
                    continue;
                }
                // Adding 127 rounds the division: alpha 128 over 255 keeps 127 of it, and 128 +
                // 127 fills the byte without overflow.
                int keep = 255 - a;
                dst[d] = (byte)(r + (dst[d] * keep + 127) / 255);
                dst[d + 1] = (byte)(g + (dst[d + 1] * keep + 127) / 255);
                dst[d + 2] = (byte)(b + (dst[d + 2] * keep + 127) / 255);
                dst[d + 3] = (byte)(a + (dst[d + 3] * keep + 127) / 255);
            }
        }
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 gives 128; tints outside 0 to 1 are clamped.
    /// </summary>
    private static int Unit(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
