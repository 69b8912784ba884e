using Raylib_cs;
using Tobbins.Art;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>A sprite as drawn: the atlas page holding it, its rectangle on that page, and the part of it that
/// holds any paint (with a margin for the filtering of zoomed-out views), in 0..1 of its width and height.</summary>
public readonly record struct AtlasSprite(Texture2D Texture, Rectangle Source, (float u0, float v0, float u1, float v1) Painted)
{
    public float Width => Source.Width;
    public float Height => Source.Height;

    /// <summary>A part of the sprite, in 0..1 of its own width and height from its top-left.</summary>
    public Rectangle Part(float u0, float v0, float u1, float v1) =>
        new(Source.X + u0 * Source.Width, Source.Y + v0 * Source.Height, (u1 - u0) * Source.Width, (v1 - v0) * Source.Height);
}

/// <summary>A sprite's pixels on the CPU: premultiplied RGBA8, rows top to bottom.</summary>
public sealed class SpritePixels
{
    public readonly int Width, Height;
    public readonly byte[] Rgba;

    private SpritePixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public static SpritePixels Premultiplied(byte[] straight, int width, int height)
    {
        for (int i = 0; i < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            if (a == 255) continue;
            straight[i] = (byte)((straight[i] * a + 127) / 255);
            straight[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            straight[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
        }
        return new SpritePixels(width, height, straight);
    }
}

/// <summary>The painted sprites on a few atlas pages on the GPU, and their sizes registered with the engine.</summary>
public static class SpriteTextures
{
    private static readonly List<Texture2D> pages = new();
    private static readonly Dictionary<string, AtlasSprite> sprites = new();
    private static readonly HashSet<string> missingLogged = new();
    private static readonly Dictionary<string, SpritePixels> kept = new();

    /// <summary>Sprites whose pixels stay on the CPU after the upload: the ground tiles, which the ground composes.</summary>
    public const string KeptPrefix = "Tiles/";

    /// <summary>Where the painted set is kept between runs; null paints every time.</summary>
    public static string? CacheFolder = AtlasCache.DefaultFolder();

    public static int PageCount => pages.Count;

    private static Task<(SpriteAtlas atlas, bool cached, long ms)>? loading;
    private static readonly Dictionary<string, (float, float, float, float)> painted = new();
    /// <summary>Pixels kept around a sprite's paint: the footprint of a texel three mip levels down.</summary>
    private const int PaintMargin = 16;

    /// <summary>Starts reading or painting the set on other cores while the window opens.</summary>
    public static void BeginLoading() => loading ??= Task.Run(Load);

    private static (SpriteAtlas, bool, long) Load()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        bool cached = false;
        var atlas = CacheFolder == null ? SpriteAtlas.Paint(SpriteKeys.All) : AtlasCache.LoadOrPaint(SpriteKeys.All, CacheFolder, out cached);
        foreach (var (key, r) in atlas.Regions)
            if (key.StartsWith(KeptPrefix, StringComparison.Ordinal)) kept[key] = SpritePixels.Premultiplied(atlas.Pixels(key), r.Width, r.Height);
        foreach (var (key, r) in atlas.Regions) painted[key] = atlas.PaintedPart(key, PaintMargin);
        foreach (var page in atlas.Pages) page.BuildMips();
        return (atlas, cached, sw.ElapsedMilliseconds);
    }

    /// <summary>Registers every sprite's size with the engine (no window needed).</summary>
    public static void RegisterInfos()
    {
        foreach (var e in SpriteKeys.All)
            Sprites.Register(new(e.Key, e.UnitWidth, e.UnitHeight, e.PivotX, e.PivotY, (int)(e.SliceBorder / Math.Max(1f, e.PixelsPerUnit))));
        // The balance tables' icons are checked against the painted set when they load.
        Game.Shell.BalanceSheets.SpreadSheetManager.iconExists = SpriteKeys.Exists;
    }

    /// <summary>Reads the set from the cache or paints it, and uploads it; needs the window's GL context.</summary>
    public static void UploadAll()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var (atlas, cached, ms) = (loading ?? Task.Run(Load)).GetAwaiter().GetResult();
        loading = null;
        long ready = sw.ElapsedMilliseconds;
        foreach (var page in atlas.Pages) pages.Add(Upload(page));
        foreach (var (key, r) in atlas.Regions)
            sprites[key] = new AtlasSprite(pages[r.Page], new Rectangle(r.X, r.Y, r.Width, r.Height), painted.TryGetValue(key, out var part) ? part : (0f, 0f, 1f, 1f));
        painted.Clear();
        RegisterInfos();
        // The pages' CPU copies are gone; give their memory back before the world needs its own.
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        Log.Info($"{(cached ? "Read" : "Painted")} {sprites.Count} sprites on {pages.Count} atlas pages ({string.Join(", ", atlas.Pages.Select(p => $"{p.Width}x{p.Height}"))}) in {ms} ms ({ready} ms waited), uploaded in {sw.ElapsedMilliseconds - ready} ms");
    }

    private static Texture2D Upload(AtlasPage page)
    {
        // Mip levels keep zoomed-out views smooth; the slots' spacing keeps them from mixing neighbours.
        page.BuildMips();
        var tex = UploadWithMips(page.Rgba!, 0, page.Width, page.Height);
        page.Release();
        return tex;
    }

    /// <summary>Uploads RGBA8 pixels (from a byte offset) followed by their whole mip chain, filtered between
    /// levels, clamped at the edges.</summary>
    public static unsafe Texture2D UploadWithMips(byte[] rgba, int offset, int width, int height)
    {
        if (offset < 0 || rgba.Length - offset < MipChain.Bytes(width, height)) throw new ArgumentException("Pixels too short for their mip chain");
        Texture2D tex;
        fixed (byte* data = &rgba[offset])
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.Levels(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>A kept sprite's pixels (see <see cref="KeptPrefix"/>).</summary>
    public static bool TryGetPixels(string? key, out SpritePixels pixels)
    {
        if (key != null && kept.TryGetValue(key, out pixels!)) return true;
        pixels = null!;
        return false;
    }

    public static bool TryGet(string? key, out AtlasSprite sprite)
    {
        if (key != null && sprites.TryGetValue(key, out sprite)) return true;
        sprite = default;
        if (key != null && missingLogged.Add(key)) Log.Warn($"No sprite painted for '{key}'");
        return false;
    }

    public static void UnloadAll()
    {
        foreach (var t in pages) Raylib.UnloadTexture(t);
        pages.Clear();
        sprites.Clear();
        kept.Clear();
    }
}
