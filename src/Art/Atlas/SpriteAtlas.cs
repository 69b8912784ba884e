using SkiaSharp;

namespace Tobbins.Art.Atlas;

/// <summary>Where one sprite lies in the atlas: its page and its pixel rectangle there (rows top to bottom).</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// <summary>One atlas page: straight-alpha RGBA8 pixels, rows top to bottom, with room after them for the mip
/// levels. The pixels are let go once uploaded.</summary>
public sealed class AtlasPage
{
    public AtlasPage(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[MipChain.Bytes(width, height)];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Level 0 first, then the room for (or the made) mip levels.</summary>
    public byte[]? Rgba { get; private set; }
    public int Level0Bytes => Width * Height * 4;
    public bool HasMips { get; private set; }

    /// <summary>Makes the mip levels after level 0.</summary>
    public void BuildMips()
    {
        if (Rgba == null || HasMips) return;
        MipChain.Build(Rgba, Width, Height);
        HasMips = true;
    }

    /// <summary>Drops the CPU copy; nothing reads it after the upload.</summary>
    public void Release() => Rgba = null;
}

/// <summary>The whole catalogue painted into a few large pages, so a frame draws from one or two textures
/// instead of switching texture at nearly every quad.</summary>
public sealed class SpriteAtlas
{
    /// <summary>Page width, and the most a page grows in height: sizes any graphics card of the last decade
    /// takes, so the world's sprites share one page.</summary>
    public const int PageSize = 4096, MaxPageHeight = 8192;
    /// <summary>Slots start on this grid and are this far apart, so the mip levels a zoomed-out view reads
    /// (down to 1/16 size) never mix two sprites.</summary>
    public const int Grid = 16;

    private readonly Dictionary<string, AtlasRegion> regions;

    private SpriteAtlas(IReadOnlyList<AtlasPage> pages, Dictionary<string, AtlasRegion> regions)
    {
        Pages = pages;
        this.regions = regions;
    }

    public IReadOnlyList<AtlasPage> Pages { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions => regions;

    /// <summary>Lays the catalogue out; sprites sharing their pixels share one region. The layout depends only on
    /// the catalogue's keys and sizes, so a cached set of pages fits the layout made from the same catalogue.</summary>
    public static (int[] pageHeights, Dictionary<string, AtlasRegion> regions) Layout(IReadOnlyList<SpriteSpec> specs)
    {
        // World sprites first, then the interface's: a page break, if any, falls between the two passes.
        var groups = specs.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.ToArray())
            .OrderBy(g => g[0].PixelsPerUnit == SpriteKeys.WorldPpu ? 0 : 1)
            .ThenByDescending(g => g[0].Height).ThenByDescending(g => g[0].Width).ThenBy(g => g[0].Key, StringComparer.Ordinal).ToArray();
        var regions = new Dictionary<string, AtlasRegion>(specs.Count, StringComparer.Ordinal);
        var heights = new List<int>();
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (var group in groups)
        {
            int w = Math.Min(group[0].Width, PageSize), h = Math.Min(group[0].Height, MaxPageHeight);
            int slotW = Slot(w), slotH = Slot(h);
            if (x + w > PageSize)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + h > MaxPageHeight)
            {
                heights.Add(y);
                page++;
                x = y = shelf = 0;
            }
            foreach (var sprite in group) regions[sprite.Key] = new AtlasRegion(page, x, y, w, h);
            x += slotW;
            shelf = Math.Max(shelf, slotH);
        }
        heights.Add(Math.Max(Grid, Math.Min(MaxPageHeight, RoundUp(y + shelf))));
        return (heights.ToArray(), regions);
    }

    private static int RoundUp(int v) => (v + Grid - 1) / Grid * Grid;
    private static int Slot(int v) => RoundUp(v) + Grid;

    /// <summary>Paints the catalogue straight into its pages, spread over the cores.</summary>
    public static SpriteAtlas Paint(IReadOnlyList<SpriteSpec> specs, bool parallel = true)
    {
        var (heights, regions) = Layout(specs);
        var pages = heights.Select(h => new AtlasPage(PageSize, h)).ToArray();
        var firsts = specs.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.First()).ToArray();
        void PaintOne(SpriteSpec sprite) => PaintInto(sprite, pages[regions[sprite.Key].Page], regions[sprite.Key]);
        if (parallel) Parallel.ForEach(firsts, PaintOne);
        else
            foreach (var s in firsts)
                PaintOne(s);
        return new SpriteAtlas(pages, regions);
    }

    /// <summary>An atlas of pages read back from elsewhere (the disk cache); null when they do not fit the layout.</summary>
    public static SpriteAtlas? FromPages(IReadOnlyList<SpriteSpec> specs, IReadOnlyList<AtlasPage> pages)
    {
        var (heights, regions) = Layout(specs);
        if (pages.Count != heights.Length) return null;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Width != PageSize || pages[i].Height != heights[i] || pages[i].Rgba == null) return null;
        return new SpriteAtlas(pages, regions);
    }

    /// <summary>The page sizes the catalogue's layout needs.</summary>
    public static int[] PageHeights(IReadOnlyList<SpriteSpec> specs) => Layout(specs).pageHeights;

    private static void PaintInto(SpriteSpec sprite, AtlasPage page, AtlasRegion at)
    {
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            sprite.Painter(canvas);
            canvas.Flush();
        }
        var px = bitmap.GetPixelSpan();
        var dst = page.Rgba!;
        int rowBytes = at.Width * 4;
        for (int row = 0; row < at.Height; row++)
        {
            var src = px.Slice(row * bitmap.RowBytes, rowBytes);
            var to = dst.AsSpan(((at.Y + row) * page.Width + at.X) * 4, rowBytes);
            src.CopyTo(to);
            ArtKit.Unpremultiply(to);
        }
    }

    /// <summary>The box of a sprite's pixels that hold any paint, grown by a margin and kept inside the sprite,
    /// in 0..1 of its width and height from its top-left; all zero when nothing is painted.</summary>
    public (float u0, float v0, float u1, float v1) PaintedPart(string key, int margin)
    {
        var r = regions[key];
        var page = Pages[r.Page].Rgba ?? throw new InvalidOperationException("The page's pixels were released");
        int x0 = r.Width, y0 = r.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < r.Height; y++)
        {
            int row = ((r.Y + y) * PageSize + r.X) * 4 + 3;
            for (int x = 0; x < r.Width; x++)
            {
                if (page[row + x * 4] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return (0f, 0f, 0f, 0f);
        x0 = Math.Max(0, x0 - margin);
        y0 = Math.Max(0, y0 - margin);
        x1 = Math.Min(r.Width, x1 + 1 + margin);
        y1 = Math.Min(r.Height, y1 + 1 + margin);
        return (x0 / (float)r.Width, y0 / (float)r.Height, x1 / (float)r.Width, y1 / (float)r.Height);
    }

    /// <summary>One sprite's pixels copied out of its page (for tests and tools).</summary>
    public byte[] Pixels(string key)
    {
        var r = regions[key];
        var page = Pages[r.Page].Rgba ?? throw new InvalidOperationException("The page's pixels were released");
        var result = new byte[r.Width * r.Height * 4];
        for (int row = 0; row < r.Height; row++)
            Array.Copy(page, ((r.Y + row) * PageSize + r.X) * 4, result, row * r.Width * 4, r.Width * 4);
        return result;
    }
}
