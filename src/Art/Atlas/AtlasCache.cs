using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using Tobbins.Engine.Services;

namespace Tobbins.Art.Atlas;

/// <summary>The painted atlas kept on disk, so a second start reads its pages instead of painting them.
/// The file is named by a hash of everything that paints it (the art code, the painting library, the
/// catalogue and the layout); a file that is missing, named for other art, the wrong size or failing its
/// checksum is never used: the set is painted anew and the file written again.</summary>
public static class AtlasCache
{
    private const string Prefix = "sprites-";
    private const string Extension = ".atlas";
    private static readonly byte[] Magic = "TBATLAS1"u8.ToArray();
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
        sb.Append(SpriteAtlas.PageSize).Append('|').Append(SpriteAtlas.MaxPageHeight).Append('|').Append(SpriteAtlas.Grid).Append('\n');
        foreach (var s in specs)
            sb.Append(s.Key).Append('|').Append(s.Width).Append('|').Append(s.Height).Append('|').Append(s.ShareKey).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())), 0, 12).ToLowerInvariant();
    }

    public static string PathFor(string folder, string key) => Path.Combine(folder, Prefix + key + Extension);

    /// <summary>The cached atlas, or the set painted now (and written for next time).</summary>
    public static SpriteAtlas LoadOrPaint(IReadOnlyList<SpriteSpec> specs, string folder, out bool fromCache)
    {
        var key = Key(specs);
        var path = PathFor(folder, key);
        var cached = TryLoad(specs, path);
        if (cached != null)
        {
            fromCache = true;
            return cached;
        }
        fromCache = false;
        var atlas = SpriteAtlas.Paint(specs);
        Save(atlas, folder, key);
        return atlas;
    }

    /// <summary>Reads the atlas; null (with a note in the log) when the file is missing or cannot be trusted.</summary>
    public static SpriteAtlas? TryLoad(IReadOnlyList<SpriteSpec> specs, string path)
    {
        var heights = SpriteAtlas.PageHeights(specs);
        long expected = HeaderLength(heights.Length) + heights.Sum(h => (long)SpriteAtlas.PageSize * h * 4) + HashBytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length != expected)
            {
                Log.Warn($"Sprite cache {path} has the wrong size; painting anew");
                return null;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var header = new byte[HeaderLength(heights.Length)];
            fs.ReadExactly(header);
            hash.AppendData(header);
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic) || ReadInt(header, Magic.Length) != heights.Length)
            {
                Log.Warn($"Sprite cache {path} is not a sprite cache of this layout; painting anew");
                return null;
            }
            var pages = new List<AtlasPage>(heights.Length);
            for (int i = 0; i < heights.Length; i++)
            {
                int w = ReadInt(header, Magic.Length + 4 + i * 8), h = ReadInt(header, Magic.Length + 8 + i * 8);
                if (w != SpriteAtlas.PageSize || h != heights[i])
                {
                    Log.Warn($"Sprite cache {path} has other page sizes; painting anew");
                    return null;
                }
                var page = new AtlasPage(w, h);
                var level0 = page.Rgba.AsSpan(0, page.Level0Bytes);
                fs.ReadExactly(level0);
                hash.AppendData(level0);
                pages.Add(page);
            }
            var stored = new byte[HashBytes];
            fs.ReadExactly(stored);
            if (!CryptographicOperations.FixedTimeEquals(stored, hash.GetHashAndReset()))
            {
                Log.Warn($"Sprite cache {path} fails its checksum; painting anew");
                return null;
            }
            return SpriteAtlas.FromPages(specs, pages);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Sprite cache {path} unreadable ({ex.Message}); painting anew");
            return null;
        }
    }

    /// <summary>Writes the atlas whole (never a torn file) and removes the files of older art.</summary>
    public static void Save(SpriteAtlas atlas, string folder, string key)
    {
        var path = PathFor(folder, key);
        try
        {
            long length = HeaderLength(atlas.Pages.Count) + atlas.Pages.Sum(p => (long)p.Width * p.Height * 4) + HashBytes;
            if (length > Array.MaxLength) { Log.Warn("Sprite set too large to cache"); return; }
            var bytes = new byte[length];
            int at = 0;
            Magic.CopyTo(bytes, 0);
            at += Magic.Length;
            WriteInt(bytes, ref at, atlas.Pages.Count);
            foreach (var p in atlas.Pages)
            {
                WriteInt(bytes, ref at, p.Width);
                WriteInt(bytes, ref at, p.Height);
            }
            foreach (var p in atlas.Pages)
            {
                if (p.Rgba == null) { Log.Warn("Sprite cache not written: the pages were already released"); return; }
                p.Rgba.AsSpan(0, p.Level0Bytes).CopyTo(bytes.AsSpan(at));
                at += p.Level0Bytes;
            }
            SHA256.HashData(bytes.AsSpan(0, at), bytes.AsSpan(at));
            AtomicFile.WriteAllBytes(path, bytes);
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (!string.Equals(Path.GetFullPath(old), Path.GetFullPath(path), StringComparison.Ordinal))
                    File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Sprite cache {path} not written ({ex.Message})");
        }
    }

    private static int HeaderLength(int pages) => Magic.Length + 4 + pages * 8;

    private static int ReadInt(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static void WriteInt(byte[] b, ref int at, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), v);
        at += 4;
    }
}
