using System.Collections.Concurrent;
using Raylib_cs;
using Tobbins.Art;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>A sprite as drawn: the atlas page holding it, its rectangle on that page, the box of its pixels that
/// hold any paint and the outlines around them, both in the sprite's painted pixels (<see cref="PixelWidth"/> by
/// <see cref="PixelHeight"/>, whatever size <see cref="Source"/> is sampled at).</summary>
public readonly record struct AtlasSprite(Texture2D Texture, Rectangle Source, PaintedBox Box, PaintedOutlines? Outlines, int PixelWidth, int PixelHeight)
{
    /// <summary>1 + the index of the sprite's full-size copy on a page read 1:1, 0 when it has none.</summary>
    internal int FullSizeCopy { get; init; }

    /// <summary>The largest rectangle of the sprite's painted pixels that are all fully opaque; empty when none is.</summary>
    public PaintedBox Core { get; init; }

    /// <summary>Band by band, the sprite's runs of fully opaque pixels (see <see cref="OpaqueCore.Runs"/>).</summary>
    public ushort[]? OpaqueRuns { get; init; }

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
        var px = new SpritePixels(width, height, straight);
        Premultiply(px);
        return px;
    }

    /// <summary>Room for straight pixels to be filled, then premultiplied in place.</summary>
    internal static SpritePixels Straight(int width, int height) => new(width, height, new byte[width * height * 4]);

    internal static void Premultiply(SpritePixels px)
    {
        var rgba = px.Rgba;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}

/// <summary>The painted sprites on a few atlas pages on the GPU, and their sizes registered with the engine.
/// The shared pages stay for the whole run; a full-screen picture's page is uploaded when first drawn and let
/// go once it has not been drawn for a while.</summary>
public static partial class SpriteTextures
{
    private static readonly Dictionary<int, Texture2D> pages = new();
    private static readonly Dictionary<string, AtlasSprite> sprites = new();
    private static readonly HashSet<string> missingLogged = new();
    private static readonly Dictionary<string, SpritePixels> kept = new();

    /// <summary>Sprites whose pixels stay on the CPU after the upload: the ground tiles, which the ground composes.</summary>
    public const string KeptPrefix = "Tiles/";

    /// <summary>Where the painted set is kept between runs; null paints every time.</summary>
    public static string? CacheFolder = AtlasCache.DefaultFolder();

    /// <summary>Pages on the GPU now.</summary>
    public static int PageCount => pages.Count;

    /// <summary>Painted pixels kept around a sprite's paint when it is drawn so small that the filter reads mip
    /// levels past the outlines' margins (see <see cref="PaintedOutlines.Margins"/>).</summary>
    public const int PaintMargin = 16;

    /// <summary>The outline margin class a sprite drawn at <paramref name="texelsPerPixel"/> painted pixels per
    /// screen pixel needs: the trilinear filter then reads mip levels 0..class; <see cref="PaintedOutlines.Margins"/>.Length
    /// when it reads deeper. A filter reaching further than trilinear sampling at the same scale must change this.</summary>
    public static int MarginClass(float texelsPerPixel)
    {
        // A hair over, for the rasteriser's rounding of its level of detail; the game's own zoom sits 0.65% under 2.
        float rho = texelsPerPixel * 1.001f;
        return rho <= 1f ? 0 : rho <= 2f ? 1 : rho <= 4f ? 2 : rho <= 8f ? 3 : 4;
    }
    /// <summary>Frames a picture of its own stays uploaded after it was last drawn.</summary>
    public const int PictureKeptFrames = 120;

    private static Loader? loading;
    private static SpriteAtlas? layout;
    private static CachedAtlas? file;
    private static readonly Dictionary<string, int> onDemand = new();
    private static readonly Dictionary<int, int> lastDrawn = new();
    private static int frame;

    /// <summary>Starts reading or painting the set on other cores while the window opens.</summary>
    public static void BeginLoading() => loading ??= Loader.Start(CacheFolder);

    /// <summary>Registers every sprite's size with the engine (no window needed).</summary>
    public static void RegisterInfos()
    {
        foreach (var e in SpriteKeys.All)
            Sprites.Register(new(e.Key, e.UnitWidth, e.UnitHeight, e.PivotX, e.PivotY, (int)(e.SliceBorder / Math.Max(1f, e.PixelsPerUnit))));
        // The balance tables' icons are checked against the painted set when they load.
        Game.Shell.BalanceSheets.SpreadSheetManager.iconExists = SpriteKeys.Exists;
    }

    /// <summary>Reads the set from the cache or paints it, and uploads its shared pages as their bands arrive;
    /// needs the window's GL context. A host that registers the sizes itself (on the thread that builds the
    /// scene) passes false.</summary>
    public static void UploadAll(bool registerInfos = true)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var loader = loading ?? Loader.Start(CacheFolder);
        loading = null;
        long waited = 0;
        foreach (var band in loader.Bands())
        {
            if (band.Buffer.Length == 0)
            {
                // The cache failed a checksum part way: what came from it goes, the painted set follows.
                foreach (var t in pages.Values) Release(t);
                pages.Clear();
                continue;
            }
            if (!pages.TryGetValue(band.Page, out var tex))
            {
                waited = sw.ElapsedMilliseconds;
                pages[band.Page] = tex = CreateForPage(loader.Layout!, band.Page);
            }
            UploadBand(tex, band);
            loader.Return(band.Buffer);
        }
        if (loader.Atlas is not { } atlas)
        {
            Log.Error("No sprites: the set could be neither read nor painted");
            return;
        }
        layout = atlas;
        file = loader.File;
        foreach (var (key, pixels) in loader.Kept) kept[key] = pixels;
        foreach (var (key, r) in atlas.Regions)
        {
            if (atlas.Shapes[r.Page].OnDemand) onDemand[key] = r.Page;
            else Add(key, pages[r.Page], r);
        }
        foreach (var (key, r) in atlas.Copies)
        {
            var copy = sprites[key] with { Texture = pages[r.Page], Source = new Rectangle(r.X, r.Y, r.Width, r.Height) };
            fullSizeCopies.Add(copy);
            sprites[key] = sprites[key] with { FullSizeCopy = fullSizeCopies.Count };
        }
        if (registerInfos) RegisterInfos();
        Generation++;
        var shared = atlas.Shapes.Select((s, i) => (s, i)).Where(p => !p.s.OnDemand).ToArray();
        Log.Info($"{(loader.Cached ? "Read" : "Painted")} {sprites.Count + onDemand.Count} sprites on {shared.Length} atlas pages ({string.Join(", ", shared.Select(p => $"{p.s.Width}x{p.s.Height}{(halved.ContainsKey(pages[p.i].Id) ? " from level 1" : "")}"))}) and {atlas.Shapes.Count - shared.Length} pictures of their own in {loader.Ms} ms, uploaded in {sw.ElapsedMilliseconds} ms ({waited} ms waited)");
    }

    private static void Add(string key, Texture2D texture, AtlasRegion r)
    {
        sprites[key] = new AtlasSprite(texture, new Rectangle(r.X, r.Y, r.Width, r.Height), layout!.Boxes[key],
            layout.Outlines.GetValueOrDefault(key), r.Width, r.Height) { Core = layout.Cores.GetValueOrDefault(key), OpaqueRuns = layout.OpaqueRuns.GetValueOrDefault(key) };
    }

    /// <summary>Uploads RGBA8 pixels (from a byte offset) followed by their whole mip chain, filtered between
    /// levels, clamped at the edges.</summary>
    public static unsafe Texture2D UploadWithMips(byte[] rgba, int offset, int width, int height)
    {
        if (offset < 0 || rgba.Length - offset < MipChain.Bytes(width, height)) throw new ArgumentException("Pixels too short for their mip chain");
        fixed (byte* data = &rgba[offset]) return GlTexture.WithMips(width, height, grayAlpha: false, clamp: true, data);
    }

    /// <summary>A sprite as it stands on the GPU now, if it is there; nothing is uploaded for it.</summary>
    public static bool TryPeek(string? key, out AtlasSprite sprite)
    {
        if (key != null) return sprites.TryGetValue(key, out sprite);
        sprite = default;
        return false;
    }

    /// <summary>Changes whenever the shared pages are uploaded or let go: a sprite found before may be gone.</summary>
    public static int Generation { get; private set; }

    /// <summary>Like <see cref="TryGet"/>; <paramref name="lasting"/> when the sprite lies on a shared page, so it
    /// stays as found until <see cref="Generation"/> changes (a picture of its own must be asked for at every draw).</summary>
    public static bool TryGet(string? key, out AtlasSprite sprite, out bool lasting)
    {
        lasting = key != null && !onDemand.ContainsKey(key);
        return TryGet(key, out sprite);
    }

    /// <summary>A sprite drawn now; a picture of its own is uploaded on its first draw.</summary>
    public static bool TryGet(string? key, out AtlasSprite sprite)
    {
        if (key != null && sprites.TryGetValue(key, out sprite))
        {
            if (onDemand.TryGetValue(key, out int page)) lastDrawn[page] = frame;
            return true;
        }
        if (key != null && onDemand.TryGetValue(key, out int p) && LoadPicture(p) && sprites.TryGetValue(key, out sprite))
        {
            lastDrawn[p] = frame;
            return true;
        }
        sprite = default;
        if (key != null && missingLogged.Add(key)) Log.Warn($"No sprite painted for '{key}'");
        return false;
    }

    private static byte[]? pictureBand;

    private static bool LoadPicture(int page)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var shape = layout!.Shapes[page];
        // Read a band at a time into the texture, as the shared pages are; painted only when the file fails it.
        var tex = CreateWithMips(shape.Width, shape.Height);
        bool read = AtlasCache.StreamPage(file, SpriteKeys.All, page, () => pictureBand ??= new byte[1 << 20],
            b => UploadRows(tex, b.Level, b.Y, b.Width, b.Rows, b.Buffer));
        if (!read) file = null;
        pages[page] = tex;
        foreach (var (key, at) in onDemand)
            if (at == page) Add(key, tex, layout.Regions[key]);
        Log.Info($"Picture {shape.Width}x{shape.Height} {(read ? "read" : "painted")} in {sw.ElapsedMilliseconds} ms");
        return true;
    }

    private static int sceneChangedAt = -1;

    /// <summary>A new scene draws from this frame on: the pictures of their own it does not draw in this frame go at
    /// its end, not a while later, while the new scene's first pictures would hold them beside its own.</summary>
    public static void SceneChanged() => sceneChangedAt = frame;

    /// <summary>The sprites that are pictures of their own (for the tests).</summary>
    internal static IEnumerable<string> PictureKeys => onDemand.Keys;

    /// <summary>Once a frame: lets go of the pictures of their own not drawn for a while (their scene ended).</summary>
    public static void EndFrame()
    {
        frame++;
        if (halved.Count != 0) ReleaseUnread();
        int changed = sceneChangedAt;
        sceneChangedAt = -1;
        if (lastDrawn.Count == 0) return;
        foreach (var (page, at) in lastDrawn.ToArray())
        {
            if (frame - at <= PictureKeptFrames && at >= changed) continue;
            lastDrawn.Remove(page);
            if (pages.Remove(page, out var tex)) Release(tex);
            foreach (var (key, p) in onDemand)
                if (p == page) sprites.Remove(key);
        }
    }

    /// <summary>A kept sprite's pixels (see <see cref="KeptPrefix"/>).</summary>
    public static bool TryGetPixels(string? key, out SpritePixels pixels)
    {
        if (key != null && kept.TryGetValue(key, out pixels!)) return true;
        pixels = null!;
        return false;
    }

    public static void UnloadAll()
    {
        Generation++;
        foreach (var t in pages.Values) Release(t);
        pages.Clear();
        sprites.Clear();
        kept.Clear();
        onDemand.Clear();
        lastDrawn.Clear();
        fullSizeCopies.Clear();
        layout = null;
        file = null;
        // Asked again of the next window's context.
        GlTexture.Forget();
        SpriteBatch.Forget();
    }

    /// <summary>Reads the cache (or paints the set) on another core and hands the shared pages' bands over a
    /// short queue, so neither side ever holds a whole page: the GPU copy is the only one.</summary>
    private sealed class Loader
    {
        private const int BandBytes = 4 << 20, InFlight = 4;
        private readonly BlockingCollection<AtlasBand> bands = new(InFlight);
        private readonly BlockingCollection<byte[]> free = new();
        private readonly string? folder;
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        private int made;

        private Loader(string? folder) { this.folder = folder; }

        public SpriteAtlas? Atlas { get; private set; }
        /// <summary>The layout, known once the first band is handed on.</summary>
        public SpriteAtlas? Layout { get; private set; }
        public CachedAtlas? File { get; private set; }
        public bool Cached { get; private set; }
        public long Ms { get; private set; }
        public Dictionary<string, SpritePixels> Kept { get; } = new();

        public static Loader Start(string? folder)
        {
            var l = new Loader(folder);
            Task.Run(l.Run);
            return l;
        }

        public IEnumerable<AtlasBand> Bands() => bands.GetConsumingEnumerable();

        public void Return(byte[] buffer) => free.Add(buffer);

        private byte[] Buffer()
        {
            if (made < InFlight + 1)
            {
                made++;
                return new byte[BandBytes];
            }
            return free.Take();
        }

        private void Run()
        {
            try
            {
                var (atlas, cachedFile, cached) = AtlasCache.StreamShared(SpriteKeys.All, folder, Buffer, Hand, () =>
                {
                    bands.Add(new AtlasBand(-1, 0, 0, 0, 0, []));
                    Kept.Clear();
                });
                Atlas = atlas;
                File = cachedFile;
                Cached = cached;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "loading the sprites");
            }
            finally
            {
                Ms = clock.ElapsedMilliseconds;
                bands.CompleteAdding();
            }
        }

        /// <summary>Keeps the tiles' level-0 rows as they pass, then hands the band to the GL side.</summary>
        private void Hand(SpriteAtlas atlas, AtlasBand band)
        {
            Layout = atlas;
            if (band.Level == 0)
                foreach (var (key, r) in atlas.Regions)
                {
                    if (r.Page != band.Page || !key.StartsWith(KeptPrefix, StringComparison.Ordinal)) continue;
                    int y0 = Math.Max(r.Y, band.Y), y1 = Math.Min(r.Y + r.Height, band.Y + band.Rows);
                    if (y0 >= y1) continue;
                    if (!Kept.TryGetValue(key, out var px)) Kept[key] = px = SpritePixels.Straight(r.Width, r.Height);
                    for (int y = y0; y < y1; y++)
                        band.Buffer.AsSpan(((y - band.Y) * band.Width + r.X) * 4, r.Width * 4).CopyTo(px.Rgba.AsSpan((y - r.Y) * r.Width * 4));
                    if (y1 == r.Y + r.Height) SpritePixels.Premultiply(px);
                }
            bands.Add(band);
        }
    }
}
