/*
 * Checks the mip chain against sizes and averages worked out by hand: the level count, the total
 * bytes, and the pixels Build writes behind level 0 in the same buffer.
 */
using Tobbins.Art.Atlas;

namespace Tobbins.Art.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// A side of 5 halves to 2, dropping the remainder, so 5x2 gives 10 + 2 + 1 pixels. A byte
    /// count of -1 skips that check.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 2, 3, (10 + 2 + 1) * 4)]
    [InlineData(4096, 3424, 13, -1)]
    public void Levels_halve_down_to_one_pixel(int w, int h, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        if (bytes >= 0) Assert.Equal(bytes, MipChain.Bytes(w, h));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_pixels_above_it()
    {
        // 4x2: left square opaque red, right square half-transparent values that average with rounding.
        byte[] level0 =
        [
            255, 0, 0, 255, 255, 0, 0, 255, 10, 20, 30, 40, 11, 21, 31, 41,
            255, 0, 0, 255, 255, 0, 0, 255, 12, 22, 32, 42, 13, 23, 33, 43,
        ];
        var buf = new byte[MipChain.Bytes(4, 2)];
        level0.CopyTo(buf, 0);
        // Build expects level 0 at the front of a buffer already sized for all levels.
        MipChain.Build(buf, 4, 2);
        Assert.Equal(level0, buf[..32]);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 12, 22, 32, 42 }, buf[32..40]);
        // The last level averages the two pixels before it, halves rounding up: (255 + 12) / 2 =
        // 133.5 gives 134, and (255 + 42) / 2 = 148.5 gives 149.
        Assert.Equal(new byte[] { 134, 11, 16, 149 }, buf[40..44]);
    }

    [Fact]
    public void Two_channel_pixels_average_channel_by_channel()
    {
        // Gray and alpha: the gray stays white, the alpha averages with rounding.
        var buf = new byte[MipChain.Bytes(2, 2, 2)];
        new byte[] { 255, 0, 255, 10, 255, 20, 255, 31 }.CopyTo(buf, 0);
        MipChain.Build(buf, 2, 2, 2);
        Assert.Equal(new byte[] { 255, 15 }, buf[8..10]);
    }
}
