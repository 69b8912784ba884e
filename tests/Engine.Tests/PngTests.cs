/*
 * Encodes a generated picture with Png, decodes it and compares size and pixels, then damages
 * encoded bytes in several ways and expects null from the decoder. Input has three bytes a pixel
 * and output four, so the comparison steps through the two arrays by 3 and by 4.
 */
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

public class PngTests
{
    private static byte[] Gradient(int w, int h)
    {
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows are packed without padding: at width 37, x = 2 and y = 1 give (37 + 2) * 3
                // = 117.
                int i = (y * w + x) * 3;
                rgb[i] = (byte)x; rgb[i + 1] = (byte)y; rgb[i + 2] = (byte)(x ^ y);
            }
        return rgb;
    }

    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel_with_its_size()
    {
        var rgb = Gradient(37, 11);
        var png = Png.EncodeRgb(37, 11, rgb);
        Assert.Equal((37, 11), Png.ReadSize(png));
        var (w, h, rgba) = Png.DecodeRgba(png)!.Value;
        Assert.Equal((37, 11), (w, h));
        for (int p = 0; p < w * h; p++)
        {
            Assert.Equal(rgb[p * 3], rgba[p * 4]);
            Assert.Equal(rgb[p * 3 + 1], rgba[p * 4 + 1]);
            Assert.Equal(rgb[p * 3 + 2], rgba[p * 4 + 2]);
            Assert.Equal(255, rgba[p * 4 + 3]);
        }
    }

    public static TheoryData<string> Damage => new() { "empty", "not a png", "cut short", "flipped pixel byte", "no end" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_picture_reads_as_nothing(string damage)
    {
        var png = Png.EncodeRgb(8, 8, Gradient(8, 8));
        // The last case drops 12 bytes, the full length of PNG's closing IEND chunk: length, type
        // and checksum of 4 bytes each, with no data.
        byte[] bad = damage switch
        {
            "empty" => [],
            "not a png" => "hello, this is text"u8.ToArray(),
            "cut short" => png[..(png.Length / 2)],
            "flipped pixel byte" => Flip(png, 50),
            _ => png[..^12],
        };
        Assert.Null(Png.DecodeRgba(bad));
    }

    private static byte[] Flip(byte[] png, int at)
    {
        var copy = (byte[])png.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }
}
