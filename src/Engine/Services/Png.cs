/*
 * Turns RGB pixels into PNG bytes and back, sharing one chunk layout and one CRC table between
 * both directions. EncodeRgb compresses the rows, then has Chunk frame header, pixels and end mark
 * in that order. DecodeRgba guards Decode, which walks and checks the chunks, inflates their
 * joined pixel data, undoes the row filters and widens the result to RGBA. ReadSize looks only at
 * the start of the bytes and decodes nothing. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tobbins.Engine.Services;

/// <summary>A small PNG codec: writes 24-bit RGB pictures and reads back the plain 8-bit kinds the game writes
/// (grey, RGB, RGBA, grey with alpha; not interlaced). Anything else, or a damaged file, reads as nothing.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes top-down RGB rows (3 bytes a pixel).</summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (width <= 0 || height <= 0 || rgb.Length < width * height * 3) throw new ArgumentException("picture size and pixels disagree");
        // The rows are compressed first, so the file can be put together in a buffer of its final size. The
        // compressed rows usually take well under half the raw ones; their buffer grows when not.
        int stride = width * 3;
        // The inner block must close the compressor before raw.Length is read, because disposing
        // it writes the last compressed bytes; leaveOpen keeps raw usable afterwards.
        using var raw = new MemoryStream((stride + 1) * height / 2 + 1024);
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgb.Slice(y * stride, stride));
            }
        }
        // Each of the three chunks costs 12 bytes for length, type and CRC, and the header adds 13
        // of data. The exact capacity lets the buffer itself be returned without a copy.
        using var ms = new MemoryStream(Signature.Length + 3 * 12 + 13 + (int)raw.Length);
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 2; // colour type RGB
        ihdr[10] = ihdr[11] = ihdr[12] = 0;
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        var file = ms.GetBuffer();
        return file.Length == ms.Length ? file : ms.ToArray();
    }

    /// <summary>The size written in a PNG's header, or null when the bytes are not a PNG.</summary>
    public static (int width, int height)? ReadSize(ReadOnlySpan<byte> png)
    {
        // 33 is the 8-byte signature plus a whole header chunk of 4 + 4 + 13 + 4 bytes. Width
        // therefore starts at 16 and height at 20; the CRC is not checked here.
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature)) return null;
        if (!png.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>Decodes to top-down RGBA rows, or null for anything it cannot read.</summary>
    public static (int width, int height, byte[] rgba)? DecodeRgba(byte[] png)
    {
        // Slices out of range and corrupt compressed data surface as exceptions, which become null
        // like the faults Decode detects itself.
        try { return Decode(png); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static (int, int, byte[])? Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int width = 0, height = 0, colour = -1, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (at + 12 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The sum is made in long, since a length near int.MaxValue would wrap negative and
            // pass the test.
            if (len < 0 || at + 12 + (long)len > png.Length) return null;
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, len);
            if (Crc(png.AsSpan(at + 4, 4 + len)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len))) return null;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len != 13) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colour = data[9];
                if (depth != 8 || data[12] != 0) return null;
                channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                // The pixel limit also keeps the int arithmetic below in range: at 4 channels the
                // filtered rows need at most 64 million bytes plus one per row.
                if (channels == 0 || width <= 0 || height <= 0 || (long)width * height > 16_000_000) return null;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
            // Chunks of other types are skipped once their CRC has matched. Pixel data is gathered
            // before inflating because one compressed stream may be split across several chunks.
            at += 12 + len;
        }
        // Without the end chunk the file was cut short; zero channels means no header was seen.
        if (!ended || channels == 0) return null;

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so the loop continues until the
                // buffer is full; zero means the stream ended too early.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return null;
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            // Filters refer to decoded bytes, so rows must be restored top to bottom and bytes
            // left to right. Neighbours outside the picture count as zero.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The byte to the left is the same channel of the previous pixel, hence the step
                // of channels.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? up[i] : 0;
                int c = y > 0 && i >= channels ? up[i - channels] : 0;
                int v = filter switch
                {
                    0 => src[i],
                    1 => src[i] + a,
                    2 => src[i] + b,
                    3 => src[i] + ((a + b) >> 1),
                    4 => src[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown filter"),
                };
                // The cast keeps the low eight bits, as the filters add modulo 256: 200 + 100
                // gives 44.
                dst[i] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0, q = 0; p < width * height; p++, q += channels)
        {
            byte r, g, bl, al = 255;
            switch (channels)
            {
                case 1: r = g = bl = pixels[q]; break;
                case 2: r = g = bl = pixels[q]; al = pixels[q + 1]; break;
                case 3: r = pixels[q]; g = pixels[q + 1]; bl = pixels[q + 2]; break;
                default: r = pixels[q]; g = pixels[q + 1]; bl = pixels[q + 2]; al = pixels[q + 3]; break;
            }
            rgba[p * 4] = r; rgba[p * 4 + 1] = g; rgba[p * 4 + 2] = bl; rgba[p * 4 + 3] = al;
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        Span<byte> crc = stackalloc byte[4];
        // The CRC covers type and data but not the length, so the first four bytes of head are
        // left out.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head[4..], data));
        s.Write(crc);
    }

    private static readonly uint[] crcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight single-bit steps are worked out ahead for each byte value. For 128, seven
            // shifts leave 1 and the eighth yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(ReadOnlySpan<byte> data) => Crc(data, ReadOnlySpan<byte>.Empty);

    /// <summary>The CRC of two spans one after the other, without joining them.</summary>
    private static uint Crc(ReadOnlySpan<byte> first, ReadOnlySpan<byte> then)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in first) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in then) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
