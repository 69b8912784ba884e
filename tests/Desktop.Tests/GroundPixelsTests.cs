/*
 * Checks GroundPixels.Over on tiny pictures worked out by hand. Tiles are composed into a
 * transparent premultiplied picture, which is then laid over a background and compared with
 * blending the same tiles straight onto it one at a time.
 */
using Tobbins.Desktop;
using Tobbins.Desktop.World;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.Tests;

public sealed class GroundPixelsTests
{
    /// <summary>
    /// Two equal pixels side by side, given in straight alpha and stored premultiplied.
    /// </summary>
    private static SpritePixels Tile(byte r, byte g, byte b, byte a) => SpritePixels.Premultiplied([r, g, b, a, r, g, b, a], 2, 1);

    // Straight-alpha "over" onto an opaque background, as the screen blends one sprite at a time.
    private static double OnScreen(double dst, double src, double a) => src * a + dst * (1 - a);

    /// <summary>
    /// Alpha of A, alpha of B and alpha of the tint: all opaque first, then each of them partly
    /// transparent in some case.
    /// </summary>
    public static TheoryData<byte, byte, byte> Alphas => new() { { 255, 255, 255 }, { 128, 255, 255 }, { 200, 90, 255 }, { 40, 170, 128 } };

    [Theory]
    [MemberData(nameof(Alphas))]
    public void A_composed_picture_over_the_scene_matches_its_tiles_drawn_one_by_one(byte alphaA, byte alphaB, byte tintAlpha)
    {
        var a = Tile(200, 40, 10, alphaA);
        var b = Tile(30, 160, 220, alphaB);
        var tint = new Color(1f, 0.5f, 1f, tintAlpha / 255f);
        // A covers both pixels, B only the second.
        var picture = new byte[2 * 1 * 4];
        GroundPixels.Over(picture, 2, 1, a, 0, 0, Color.white);
        // At x = 1 the second pixel of B falls outside the picture and is dropped.
        GroundPixels.Over(picture, 2, 1, b, 1, 0, tint);

        byte[] background = [90, 120, 60];
        for (int px = 0; px < 2; px++)
            for (int ch = 0; ch < 3; ch++)
            {
                // Undoes the premultiplying: 200 at alpha 128 is stored as about 100, and 100 *
                // 255 / 128 gives about 199. Max keeps a zero alpha from dividing by zero.
                double expected = OnScreen(background[ch], a.Rgba[ch] * 255.0 / Math.Max(1, (int)alphaA), alphaA / 255.0);
                if (px == 1)
                {
                    // The tint halves green only, so 160 counts as 80.
                    double tinted = (ch == 1 ? 0.5 : 1.0) * (ch == 0 ? 30 : ch == 1 ? 160 : 220);
                    expected = OnScreen(expected, tinted, alphaB / 255.0 * tintAlpha / 255.0);
                }
                // The picture is premultiplied: laid with "one, one minus source alpha".
                int i = px * 4;
                double composed = picture[i + ch] + background[ch] * (1 - picture[i + 3] / 255.0);
                // Three units leave room for the rounding to bytes at each step.
                Assert.True(Math.Abs(composed - expected) <= 3, $"pixel {px} channel {ch}: {composed:0.0} against {expected:0.0}");
            }
    }

    [Fact]
    public void Pixels_beyond_the_picture_are_left_out()
    {
        var picture = new byte[2 * 2 * 4];
        // Only the tile's first pixel lands inside, at the bottom right: bytes 12 to 15. The next
        // call lies wholly above the picture.
        GroundPixels.Over(picture, 2, 2, Tile(255, 255, 255, 255), 1, 1, Color.white);
        GroundPixels.Over(picture, 2, 2, Tile(255, 255, 255, 255), -1, -5, Color.white);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, 255, 255 }, picture);
    }
}
