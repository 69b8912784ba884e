using Raylib_cs;
using Tobbins.Art;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>A sprite as drawn: the atlas page holding it and its rectangle on that page.</summary>
public readonly record struct AtlasSprite(Texture2D Texture, Rectangle Source)
{
    public float Width => Source.Width;
    public float Height => Source.Height;

    /// <summary>A part of the sprite, in 0..1 of its own width and height from its top-left.</summary>
    public Rectangle Part(float u0, float v0, float u1, float v1) =>
        new(Source.X + u0 * Source.Width, Source.Y + v0 * Source.Height, (u1 - u0) * Source.Width, (v1 - v0) * Source.Height);
}

/// <summary>The painted sprites on a few atlas pages on the GPU, and their sizes registered with the engine.</summary>
public static class SpriteTextures
{
    private static readonly List<Texture2D> pages = new();
    private static readonly Dictionary<string, AtlasSprite> sprites = new();
    private static readonly HashSet<string> missingLogged = new();

    /// <summary>Where the painted set is kept between runs; null paints every time.</summary>
    public static string? CacheFolder = AtlasCache.DefaultFolder();

    public static int PageCount => pages.Count;

    /// <summary>Registers every sprite's size with the engine (no window needed).</summary>
    public static void RegisterInfos()
    {
        foreach (var e in SpriteKeys.All)
            Sprites.Register(new(e.Key, e.UnitWidth, e.UnitHeight, e.PivotX, e.PivotY, (int)(e.SliceBorder / Math.Max(1f, e.PixelsPerUnit))));
    }

    /// <summary>Reads the set from the cache or paints it, and uploads it; needs the window's GL context.</summary>
    public static void UploadAll()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        bool cached = false;
        var atlas = CacheFolder == null ? SpriteAtlas.Paint(SpriteKeys.All) : AtlasCache.LoadOrPaint(SpriteKeys.All, CacheFolder, out cached);
        long ready = sw.ElapsedMilliseconds;
        foreach (var page in atlas.Pages) pages.Add(Upload(page));
        foreach (var (key, r) in atlas.Regions)
            sprites[key] = new AtlasSprite(pages[r.Page], new Rectangle(r.X, r.Y, r.Width, r.Height));
        RegisterInfos();
        Log.Info($"{(cached ? "Read" : "Painted")} {sprites.Count} sprites on {pages.Count} atlas pages in {ready} ms, uploaded in {sw.ElapsedMilliseconds - ready} ms");
    }

    private static unsafe Texture2D Upload(AtlasPage page)
    {
        Texture2D tex;
        fixed (byte* data = page.Rgba)
        {
            var image = new Image { Data = data, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        page.Release();
        // Mip levels keep zoomed-out views smooth; the slots' spacing keeps them from mixing neighbours.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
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
    }
}
