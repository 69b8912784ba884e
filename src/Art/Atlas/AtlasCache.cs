using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using Tobbins.Engine.Services;

namespace Tobbins.Art.Atlas;

/// <summary>Rows of one mip level of one page, in a buffer of the reader's: level 0 first, bands top to bottom.</summary>
public readonly record struct AtlasBand(int Page, int Level, int Y, int Width, int Rows, byte[] Buffer)
{
    public int Bytes => Width * Rows * 4;
}

/// <summary>The painted atlas kept on disk, so a second start reads its pages instead of painting them, with their
/// mip levels, so reading is a copy. The file is named by a hash of everything that paints it (the art code, the
/// painting library, the catalogue and the layout); its header carries a checksum of its own and one for each
/// page, so a page is read and checked a band at a time without the whole file ever being held. A file that is
/// missing, named for other art, the wrong size or failing a checksum is never used: the set is painted anew and
/// the file written again.</summary>
public static class AtlasCache
{
    private const string Prefix = "sprites-";
    private const string Extension = ".atlas";
    private static readonly byte[] Magic = "TBATLAS5"u8.ToArray();
    private const int HashBytes = 32;

    /// <summary>$XDG_CACHE_HOME/tobbins, else ~/.cache/tobbins.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "tobbins");
    }

    /// <summary>A hex hash of what paints the set: it changes whenever a painted pixel could.</summary>
    public static string Key(IReadOnlyList<SpriteSpec> specs)
    {
        var sb = new StringBuilder();
        sb.Append(Encoding.ASCII.GetString(Magic)).Append('|');
        // A deterministic build gives the art code a new module id exactly when its code changes.
        sb.Append(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId).Append('|');
        sb.Append(typeof(SKCanvas).Assembly.GetName().Version).Append('|').Append(SkiaSharpVersion.Native).Append('|');
        sb.Append(SpriteAtlas.PageSize).Append('|').Append(SpriteAtlas.MaxPageHeight).Append('|').Append(SpriteAtlas.Grid)
            .Append('|').Append(SpriteAtlas.OwnPageFromPixels).Append('\n');
        foreach (var s in specs)
            sb.Append(s.Key).Append('|').Append(s.Width).Append('|').Append(s.Height).Append('|').Append(s.ShareKey).Append('|').Append(s.DrawnWithTheWorld).Append('|').Append(s.FullSizeCopy).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())), 0, 12).ToLowerInvariant();
    }

    public static string PathFor(string folder, string key) => Path.Combine(folder, Prefix + key + Extension);

    /// <summary>Hands the shared pages of the set on band by band (level 0 first, then each mip level): read from
    /// the cache when it holds them, else painted and written for next time, then read back, so the painted pages
    /// are let go before whoever takes the bands makes copies of its own. When a page fails its checksum part way,
    /// <paramref name="restart"/> is called (what was handed on must go) and the painted set follows. The atlas
    /// returned holds no pixels; the file, when there is one, reads the pictures of their own on request.</summary>
    public static (SpriteAtlas atlas, CachedAtlas? file, bool cached) StreamShared(IReadOnlyList<SpriteSpec> specs, string? folder,
        Func<byte[]> buffer, Action<SpriteAtlas, AtlasBand> onBand, Action restart)
    {
        var path = folder == null ? null : PathFor(folder, Key(specs));
        if (path != null && Open(specs, path) is { } cached)
        {
            if (cached.StreamShared(buffer, onBand)) return (cached.Atlas, cached, true);
            restart();
        }
        var painted = folder != null ? PaintAndSave(specs, folder) : SpriteAtlas.Paint(specs);
        if (path != null && Open(specs, path) is { } written)
        {
            painted = null;
            // The painted pages are garbage now: give their memory back before the copies are made.
            GC.Collect(2, GCCollectionMode.Forced, true, true);
            if (written.StreamShared(buffer, onBand)) return (written.Atlas, written, false);
            restart();
            painted = SpriteAtlas.Paint(specs);
        }
        StreamHeld(painted!, buffer, onBand);
        return (painted!.WithoutPixels(), null, false);
    }

    /// <summary>Hands one page on band by band, level 0 first, read from the file when it holds the page whole,
    /// else painted anew: bands handed on before the file failed are followed by the painted page's, which cover
    /// them. True when the page came from the file.</summary>
    public static bool StreamPage(CachedAtlas? file, IReadOnlyList<SpriteSpec> specs, int page, Func<byte[]> buffer, Action<AtlasBand> onBand)
    {
        if (file != null && file.Stream(page, buffer, onBand)) return true;
        var painted = SpriteAtlas.PaintPage(specs, page);
        StreamHeld(page, painted.Width, painted.Height, painted.Rgba!, buffer, onBand);
        return false;
    }

    /// <summary>Bands cut from pages held in memory, as <see cref="CachedAtlas.Stream"/> reads them.</summary>
    private static void StreamHeld(SpriteAtlas atlas, Func<byte[]> buffer, Action<SpriteAtlas, AtlasBand> onBand)
    {
        for (int p = 0; p < atlas.Shapes.Count; p++)
            if (!atlas.Shapes[p].OnDemand)
                StreamHeld(p, atlas.Shapes[p].Width, atlas.Shapes[p].Height, atlas.Pages[p]!.Rgba!, buffer, b => onBand(atlas, b));
    }

    private static void StreamHeld(int page, int width, int height, byte[] chain, Func<byte[]> buffer, Action<AtlasBand> onBand)
    {
        int w = width, h = height, at = 0;
        for (int level = 0; level < MipChain.Levels(width, height); level++)
        {
            for (int y = 0; y < h;)
            {
                var buf = buffer();
                int rows = CachedAtlas.BandRows(buf, w, h - y);
                chain.AsSpan(at, rows * w * 4).CopyTo(buf);
                at += rows * w * 4;
                onBand(new AtlasBand(page, level, y, w, rows, buf));
                y += rows;
            }
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    /// <summary>Paints the set and writes it for next time.</summary>
    public static SpriteAtlas PaintAndSave(IReadOnlyList<SpriteSpec> specs, string folder)
    {
        var atlas = SpriteAtlas.Paint(specs);
        Save(atlas, specs, folder, Key(specs));
        return atlas;
    }

    /// <summary>Reads every page of the set whole (for tests and tools); null when anything cannot be trusted.</summary>
    public static SpriteAtlas? TryLoad(IReadOnlyList<SpriteSpec> specs, string path)
    {
        var file = Open(specs, path);
        if (file == null) return null;
        var pages = new AtlasPage?[file.Atlas.Shapes.Count];
        for (int i = 0; i < pages.Length; i++)
            if ((pages[i] = file.ReadPage(i)) == null) return null;
        return SpriteAtlas.FromCache(specs, file.Atlas.Shapes, pages, file.Atlas.Boxes.ToDictionary(b => b.Key, b => b.Value, StringComparer.Ordinal),
            file.Atlas.Outlines.ToDictionary(o => o.Key, o => o.Value, StringComparer.Ordinal),
            file.Atlas.Cores.ToDictionary(c => c.Key, c => c.Value, StringComparer.Ordinal),
            file.Atlas.OpaqueRuns.ToDictionary(c => c.Key, c => c.Value, StringComparer.Ordinal));
    }

    /// <summary>The file with its header read and checked; its pages are checked as they are read. Null (with a
    /// note in the log) when the file is missing or its header cannot be trusted.</summary>
    public static CachedAtlas? Open(IReadOnlyList<SpriteSpec> specs, string path)
    {
        var shapes = SpriteAtlas.PageShapes(specs);
        int headerLength = HeaderLength(shapes.Length, specs);
        long expected = headerLength + shapes.Sum(s => MipChain.Bytes(s.Width, s.Height));
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length != expected)
            {
                Log.Warn($"Sprite cache {path} has the wrong size; painting anew");
                return null;
            }
            var header = new byte[headerLength];
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 12))
                fs.ReadExactly(header);
            int body = headerLength - HashBytes;
            if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(header.AsSpan(0, body)), header.AsSpan(body)))
            {
                Log.Warn($"Sprite cache {path} fails its checksum; painting anew");
                return null;
            }
            int at = Magic.Length;
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic) || ReadInt(header, ref at) != shapes.Length)
            {
                Log.Warn($"Sprite cache {path} is not a sprite cache of this layout; painting anew");
                return null;
            }
            var read = new PageShape[shapes.Length];
            var hashes = new byte[shapes.Length][];
            var offsets = new long[shapes.Length];
            long offset = headerLength;
            for (int i = 0; i < shapes.Length; i++)
            {
                int w = ReadInt(header, ref at), h = ReadInt(header, ref at);
                read[i] = new PageShape(w, h, header[at++] != 0);
                hashes[i] = header.AsSpan(at, HashBytes).ToArray();
                at += HashBytes;
                offsets[i] = offset;
                offset += MipChain.Bytes(w, h);
            }
            if (ReadInt(header, ref at) != specs.Count)
            {
                Log.Warn($"Sprite cache {path} is not a sprite cache of this layout; painting anew");
                return null;
            }
            var boxes = new Dictionary<string, PaintedBox>(specs.Count, StringComparer.Ordinal);
            var outlines = new Dictionary<string, PaintedOutlines>(specs.Count, StringComparer.Ordinal);
            var cores = new Dictionary<string, PaintedBox>(specs.Count, StringComparer.Ordinal);
            var runs = new Dictionary<string, ushort[]>(specs.Count, StringComparer.Ordinal);
            foreach (var s in specs)
            {
                boxes[s.Key] = ReadBox(header, ref at);
                cores[s.Key] = ReadBox(header, ref at);
                var run = runs[s.Key] = new ushort[RunCount(s)];
                for (int i = 0; i < run.Length; i++) run[i] = (ushort)ReadShort(header, ref at);
                if (PaintedOutlines.Read(header.AsSpan(at, PaintedOutlines.Bytes)) is not { } o)
                {
                    Log.Warn($"Sprite cache {path} has outlines that do not fit; painting anew");
                    return null;
                }
                outlines[s.Key] = o;
                at += PaintedOutlines.Bytes;
            }
            var atlas = SpriteAtlas.FromCache(specs, read, new AtlasPage?[read.Length], boxes, outlines, cores, runs);
            if (atlas == null)
            {
                Log.Warn($"Sprite cache {path} has other page sizes; painting anew");
                return null;
            }
            return new CachedAtlas(path, atlas, offsets, hashes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Sprite cache {path} unreadable ({ex.Message}); painting anew");
            return null;
        }
    }

    /// <summary>Writes the atlas whole (never a torn file) and removes the files of older art.</summary>
    public static void Save(SpriteAtlas atlas, IReadOnlyList<SpriteSpec> specs, string folder, string key)
    {
        var path = PathFor(folder, key);
        try
        {
            var header = new byte[HeaderLength(atlas.Pages.Count, specs)];
            int at = 0;
            Magic.CopyTo(header, 0);
            at += Magic.Length;
            WriteInt(header, ref at, atlas.Pages.Count);
            for (int i = 0; i < atlas.Pages.Count; i++)
            {
                var p = atlas.Pages[i];
                if (p?.Rgba == null) { Log.Warn("Sprite cache not written: the pages were already released"); return; }
                WriteInt(header, ref at, p.Width);
                WriteInt(header, ref at, p.Height);
                header[at++] = atlas.Shapes[i].OnDemand ? (byte)1 : (byte)0;
                SHA256.HashData(p.Rgba, header.AsSpan(at, HashBytes));
                at += HashBytes;
            }
            WriteInt(header, ref at, specs.Count);
            foreach (var s in specs)
            {
                WriteBox(header, ref at, atlas.Boxes[s.Key]);
                WriteBox(header, ref at, atlas.Cores[s.Key]);
                foreach (var r in atlas.OpaqueRuns[s.Key]) WriteShort(header, ref at, r);
                atlas.Outlines[s.Key].Write(header.AsSpan(at, PaintedOutlines.Bytes));
                at += PaintedOutlines.Bytes;
            }
            SHA256.HashData(header.AsSpan(0, at), header.AsSpan(at));
            AtomicFile.Write(path, fs =>
            {
                fs.Write(header);
                foreach (var p in atlas.Pages) fs.Write(p!.Rgba);
            });
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (!string.Equals(Path.GetFullPath(old), Path.GetFullPath(path), StringComparison.Ordinal))
                    File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Sprite cache {path} not written ({ex.Message})");
        }
    }

    private static int HeaderLength(int pages, IReadOnlyList<SpriteSpec> specs) =>
        Magic.Length + 4 + pages * (9 + HashBytes) + 4 + specs.Count * (16 + PaintedOutlines.Bytes) + specs.Sum(s => RunCount(s) * 2) + HashBytes;

    // Two numbers a band of the sprite as laid out.
    private static int RunCount(SpriteSpec s) => OpaqueCore.Bands(Math.Min(s.Height, SpriteAtlas.MaxPageHeight)) * 2;

    private static int ReadInt(byte[] b, ref int at)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
        at += 4;
        return v;
    }

    private static int ReadShort(byte[] b, ref int at)
    {
        int v = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
        at += 2;
        return v;
    }

    private static void WriteInt(byte[] b, ref int at, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), v);
        at += 4;
    }

    private static PaintedBox ReadBox(byte[] b, ref int at) => new(ReadShort(b, ref at), ReadShort(b, ref at), ReadShort(b, ref at), ReadShort(b, ref at));

    private static void WriteBox(byte[] b, ref int at, PaintedBox box)
    {
        WriteShort(b, ref at, box.X0);
        WriteShort(b, ref at, box.Y0);
        WriteShort(b, ref at, box.X1);
        WriteShort(b, ref at, box.Y1);
    }

    private static void WriteShort(byte[] b, ref int at, int v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), (ushort)v);
        at += 2;
    }
}

/// <summary>A cache file whose header was checked: its layout, and its pages read on request, each checked
/// against its own checksum.</summary>
public sealed class CachedAtlas
{
    private readonly long[] offsets;
    private readonly byte[][] hashes;

    internal CachedAtlas(string path, SpriteAtlas atlas, long[] offsets, byte[][] hashes)
    {
        Path = path;
        Atlas = atlas;
        this.offsets = offsets;
        this.hashes = hashes;
    }

    public string Path { get; }
    /// <summary>The layout and painted boxes; it holds no pixels.</summary>
    public SpriteAtlas Atlas { get; }

    /// <summary>Rows of a level that fit a band buffer.</summary>
    internal static int BandRows(byte[] buffer, int width, int left)
    {
        int rows = Math.Min(left, buffer.Length / (width * 4));
        if (rows < 1) throw new ArgumentException("Band buffer smaller than a row");
        return rows;
    }

    internal bool StreamShared(Func<byte[]> buffer, Action<SpriteAtlas, AtlasBand> onBand)
    {
        for (int p = 0; p < Atlas.Shapes.Count; p++)
            if (!Atlas.Shapes[p].OnDemand && !Stream(p, buffer, b => onBand(Atlas, b))) return false;
        return true;
    }

    /// <summary>Reads a page's levels band by band, each band into a buffer from <paramref name="buffer"/> (all
    /// of one size), handed on as soon as it is read. False when the file cannot be read or the page fails its
    /// checksum: whatever was handed on must then be thrown away.</summary>
    public bool Stream(int page, Func<byte[]> buffer, Action<AtlasBand> onBand)
    {
        var shape = Atlas.Shapes[page];
        try
        {
            using var fs = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            fs.Position = offsets[page];
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            int w = shape.Width, h = shape.Height;
            for (int level = 0; level < MipChain.Levels(shape.Width, shape.Height); level++)
            {
                for (int y = 0; y < h;)
                {
                    var buf = buffer();
                    int rows = BandRows(buf, w, h - y);
                    var span = buf.AsSpan(0, rows * w * 4);
                    fs.ReadExactly(span);
                    hash.AppendData(span);
                    onBand(new AtlasBand(page, level, y, w, rows, buf));
                    y += rows;
                }
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
            if (CryptographicOperations.FixedTimeEquals(hash.GetHashAndReset(), hashes[page])) return true;
            Log.Warn($"Sprite cache {Path} fails its checksum on page {page}; painting anew");
            // Gone, so the next start paints the set whole and writes it again.
            File.Delete(Path);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Sprite cache {Path} unreadable ({ex.Message}); painting anew");
            return false;
        }
    }

    /// <summary>A whole page with its mip levels; null when it cannot be trusted.</summary>
    public AtlasPage? ReadPage(int page)
    {
        var shape = Atlas.Shapes[page];
        var chain = new byte[MipChain.Bytes(shape.Width, shape.Height)];
        long at = 0;
        byte[]? band = null;
        bool ok = Stream(page, () => band ??= new byte[1 << 20], b =>
        {
            b.Buffer.AsSpan(0, b.Bytes).CopyTo(chain.AsSpan((int)at));
            at += b.Bytes;
        });
        return ok ? new AtlasPage(shape.Width, shape.Height, chain) : null;
    }
}
