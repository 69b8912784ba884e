using SkiaSharp;

namespace Tobbins.Art.Atlas;

/// <summary>Where one sprite lies in the atlas: its page and its pixel rectangle there (rows top to bottom).</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// <summary>The size of a page, and whether it is a picture of its own, uploaded only while it is drawn.</summary>
public readonly record struct PageShape(int Width, int Height, bool OnDemand);

/// <summary>The box of a sprite's pixels holding any paint, from its top-left, end exclusive; empty when nothing is.</summary>
public readonly record struct PaintedBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}

/// <summary>One atlas page: straight-alpha RGBA8 pixels, rows top to bottom, followed by its mip levels.
/// The pixels are let go once uploaded.</summary>
public sealed class AtlasPage
{
    public AtlasPage(int width, int height) : this(width, height, new byte[MipChain.Bytes(width, height)]) { }

    /// <summary>A page over a whole mip chain already made (read back from the cache).</summary>
    public AtlasPage(int width, int height, byte[] chain)
    {
        if (chain.Length != MipChain.Bytes(width, height)) throw new ArgumentException("Pixels do not fit the page's mip chain");
        Width = width;
        Height = height;
        Rgba = chain;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Level 0 first, then the mip levels.</summary>
    public byte[]? Rgba { get; private set; }
    public int Level0Bytes => Width * Height * 4;

    /// <summary>Drops the CPU copy; nothing reads it after the upload.</summary>
    public void Release() => Rgba = null;
}

/// <summary>The whole catalogue painted into a few large pages, so a frame draws from one or two textures
/// instead of switching texture at nearly every quad. Full-screen pictures (the title's and cut scenes') get a
/// page each, so they take memory only while their scene shows them.</summary>
public sealed class SpriteAtlas
{
    /// <summary>Page width, and the most a page grows in height: sizes any graphics card of the last decade
    /// takes, so the world's sprites share one page.</summary>
    public const int PageSize = 4096, MaxPageHeight = 8192;
    /// <summary>Slots start on this grid and are this far apart, so the mip levels a zoomed-out view reads
    /// (down to 1/16 size) never mix two sprites.</summary>
    public const int Grid = 16;
    /// <summary>Pictures of at least this many pixels are pages of their own.</summary>
    public const int OwnPageFromPixels = 200_000;

    private readonly Dictionary<string, AtlasRegion> regions;
    private readonly Dictionary<string, AtlasRegion> copies;
    private readonly Dictionary<string, PaintedBox> boxes;
    private readonly Dictionary<string, PaintedOutlines> outlines;
    private readonly Dictionary<string, PaintedBox> cores;
    private readonly Dictionary<string, ushort[]> runs;

    private SpriteAtlas(IReadOnlyList<PageShape> shapes, IReadOnlyList<AtlasPage?> pages, Dictionary<string, AtlasRegion> regions,
        Dictionary<string, AtlasRegion> copies, Dictionary<string, PaintedBox> boxes, Dictionary<string, PaintedOutlines> outlines,
        Dictionary<string, PaintedBox> cores, Dictionary<string, ushort[]> runs)
    {
        Shapes = shapes;
        Pages = pages;
        this.regions = regions;
        this.copies = copies;
        this.boxes = boxes;
        this.outlines = outlines;
        this.cores = cores;
        this.runs = runs;
    }

    public IReadOnlyList<PageShape> Shapes { get; }
    /// <summary>The pages' pixels, where this atlas holds them (a painted one holds all).</summary>
    public IReadOnlyList<AtlasPage?> Pages { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions => regions;
    /// <summary>Where the full-size copies of world sprites lie (<see cref="SpriteSpec.FullSizeCopy"/>).</summary>
    public IReadOnlyDictionary<string, AtlasRegion> Copies => copies;
    public IReadOnlyDictionary<string, PaintedBox> Boxes => boxes;
    public IReadOnlyDictionary<string, PaintedOutlines> Outlines => outlines;
    /// <summary>Per sprite, the largest rectangle of its pixels that are all fully opaque (see <see cref="OpaqueCore"/>).</summary>
    public IReadOnlyDictionary<string, PaintedBox> Cores => cores;
    /// <summary>Per sprite, its opaque runs band by band (see <see cref="OpaqueCore.Runs"/>).</summary>
    public IReadOnlyDictionary<string, ushort[]> OpaqueRuns => runs;

    private static bool OwnPage(SpriteSpec s) => s.PixelsPerUnit != SpriteKeys.WorldPpu && (long)s.Width * s.Height >= OwnPageFromPixels;

    /// <summary>Lays the catalogue out; sprites sharing their pixels share one region. The layout depends only on
    /// the catalogue's keys and sizes, so a cached set of pages fits the layout made from the same catalogue.</summary>
    public static (PageShape[] pages, Dictionary<string, AtlasRegion> regions) Layout(IReadOnlyList<SpriteSpec> specs)
    {
        var (pages, regions, _) = LayoutWithCopies(specs);
        return (pages, regions);
    }

    /// <summary>As <see cref="Layout"/>, with the regions of the full-size copies (<see cref="SpriteSpec.FullSizeCopy"/>).</summary>
    public static (PageShape[] pages, Dictionary<string, AtlasRegion> regions, Dictionary<string, AtlasRegion> copies) LayoutWithCopies(IReadOnlyList<SpriteSpec> specs)
    {
        // World sprites first, then the interface's on pages of their own: the world's are drawn at the view's
        // scale, which at the usual zoom reads none of their full-size pixels, while the interface reads them 1:1.
        static IEnumerable<SpriteSpec[]> Ordered(IEnumerable<SpriteSpec[]> groups) => groups
            .OrderByDescending(g => g[0].Height).ThenByDescending(g => g[0].Width).ThenBy(g => g[0].Key, StringComparer.Ordinal);
        var groups = specs.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.ToArray()).ToArray();
        var shared = groups.Where(g => !OwnPage(g[0])).ToArray();
        var passes = Ordered(shared.Where(g => g[0].DrawnWithTheWorld)).Select(g => (group: g, copy: false))
            .Concat(Ordered(shared.Where(g => !g[0].DrawnWithTheWorld || g[0].FullSizeCopy)).Select(g => (group: g, copy: g[0].DrawnWithTheWorld)));
        var regions = new Dictionary<string, AtlasRegion>(specs.Count, StringComparer.Ordinal);
        var copies = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        var shapes = new List<PageShape>();
        int page = 0, x = 0, y = 0, shelf = 0;
        bool world = true;
        foreach (var (group, copy) in passes)
        {
            int w = Math.Min(group[0].Width, PageSize), h = Math.Min(group[0].Height, MaxPageHeight);
            if (world && (copy || !group[0].DrawnWithTheWorld))
            {
                world = false;
                if (x > 0 || y > 0)
                {
                    shapes.Add(new PageShape(PageSize, Math.Min(MaxPageHeight, RoundUp(y + shelf)), false));
                    page++;
                    x = y = shelf = 0;
                }
            }
            int slotW = Slot(w), slotH = Slot(h);
            if (x + w > PageSize)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + h > MaxPageHeight)
            {
                shapes.Add(new PageShape(PageSize, y, false));
                page++;
                x = y = shelf = 0;
            }
            foreach (var sprite in group) (copy ? copies : regions)[sprite.Key] = new AtlasRegion(page, x, y, w, h);
            x += slotW;
            shelf = Math.Max(shelf, slotH);
        }
        shapes.Add(new PageShape(PageSize, Math.Max(Grid, Math.Min(MaxPageHeight, RoundUp(y + shelf))), false));
        foreach (var group in Ordered(groups.Where(g => OwnPage(g[0]))))
        {
            int w = Math.Min(group[0].Width, PageSize), h = Math.Min(group[0].Height, MaxPageHeight);
            foreach (var sprite in group) regions[sprite.Key] = new AtlasRegion(shapes.Count, 0, 0, w, h);
            shapes.Add(new PageShape(w, h, true));
        }
        return (shapes.ToArray(), regions, copies);
    }

    private static int RoundUp(int v) => (v + Grid - 1) / Grid * Grid;
    private static int Slot(int v) => RoundUp(v) + Grid;

    /// <summary>Paints the catalogue straight into its pages, spread over the cores, with their mip levels.</summary>
    public static SpriteAtlas Paint(IReadOnlyList<SpriteSpec> specs, bool parallel = true)
    {
        var (shapes, regions, copies) = LayoutWithCopies(specs);
        var pages = shapes.Select(s => new AtlasPage(s.Width, s.Height)).ToArray();
        var firsts = specs.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.First()).ToArray();
        var copied = firsts.Where(s => copies.ContainsKey(s.Key)).ToArray();
        var painted = new (PaintedBox box, PaintedOutlines outlines, PaintedBox core, ushort[] runs)[firsts.Length];
        // A copy is painted as its sprite is: the same painting gives the same pixels.
        void PaintOne(int i)
        {
            if (i < firsts.Length) painted[i] = PaintInto(firsts[i], pages[regions[firsts[i].Key].Page], regions[firsts[i].Key]);
            else PaintInto(copied[i - firsts.Length], pages[copies[copied[i - firsts.Length].Key].Page], copies[copied[i - firsts.Length].Key]);
        }
        if (parallel) Parallel.For(0, firsts.Length + copied.Length, PaintOne);
        else
            for (int i = 0; i < firsts.Length + copied.Length; i++)
                PaintOne(i);
        foreach (var page in pages) MipChain.Build(page.Rgba!, page.Width, page.Height);
        var byShare = new Dictionary<string, (PaintedBox box, PaintedOutlines outlines, PaintedBox core, ushort[] runs)>(StringComparer.Ordinal);
        for (int i = 0; i < firsts.Length; i++) byShare[firsts[i].ShareKey ?? firsts[i].Key] = painted[i];
        var boxes = specs.ToDictionary(s => s.Key, s => byShare[s.ShareKey ?? s.Key].box, StringComparer.Ordinal);
        var outlines = specs.ToDictionary(s => s.Key, s => byShare[s.ShareKey ?? s.Key].outlines, StringComparer.Ordinal);
        var cores = specs.ToDictionary(s => s.Key, s => byShare[s.ShareKey ?? s.Key].core, StringComparer.Ordinal);
        var runs = specs.ToDictionary(s => s.Key, s => byShare[s.ShareKey ?? s.Key].runs, StringComparer.Ordinal);
        return new SpriteAtlas(shapes, pages, regions, copies, boxes, outlines, cores, runs);
    }

    /// <summary>One page painted alone, with its mip levels (a picture of its own whose cached copy failed).</summary>
    public static AtlasPage PaintPage(IReadOnlyList<SpriteSpec> specs, int page)
    {
        var (shapes, regions, copies) = LayoutWithCopies(specs);
        var into = new AtlasPage(shapes[page].Width, shapes[page].Height);
        foreach (var s in specs.GroupBy(s => s.ShareKey ?? s.Key).Select(g => g.First()))
        {
            if (regions[s.Key].Page == page) PaintInto(s, into, regions[s.Key]);
            if (copies.TryGetValue(s.Key, out var copy) && copy.Page == page) PaintInto(s, into, copy);
        }
        MipChain.Build(into.Rgba!, into.Width, into.Height);
        return into;
    }

    /// <summary>An atlas described by pages kept elsewhere (the disk cache): their pixels, where given, must fit
    /// the layout; null when the shapes, the boxes, the outlines or the cores do not fit it.</summary>
    public static SpriteAtlas? FromCache(IReadOnlyList<SpriteSpec> specs, IReadOnlyList<PageShape> shapes, IReadOnlyList<AtlasPage?> pages,
        Dictionary<string, PaintedBox> boxes, Dictionary<string, PaintedOutlines> outlines, Dictionary<string, PaintedBox> cores,
        Dictionary<string, ushort[]> runs)
    {
        var (layout, regions, copies) = LayoutWithCopies(specs);
        if (!layout.SequenceEqual(shapes) || pages.Count != layout.Length) return null;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i] is { } p && (p.Width != layout[i].Width || p.Height != layout[i].Height)) return null;
        if (specs.Any(s => !boxes.ContainsKey(s.Key) || !outlines.ContainsKey(s.Key) || !cores.ContainsKey(s.Key)
            || !runs.TryGetValue(s.Key, out var r) || r.Length != OpaqueCore.Bands(regions[s.Key].Height) * 2)) return null;
        return new SpriteAtlas(layout, pages, regions, copies, boxes, outlines, cores, runs);
    }

    /// <summary>The same layout, boxes, outlines and cores, the pixels left behind.</summary>
    public SpriteAtlas WithoutPixels() => new(Shapes, new AtlasPage?[Shapes.Count], regions, copies, boxes, outlines, cores, runs);

    /// <summary>The page shapes the catalogue's layout needs.</summary>
    public static PageShape[] PageShapes(IReadOnlyList<SpriteSpec> specs) => Layout(specs).pages;

    private static (PaintedBox, PaintedOutlines, PaintedBox, ushort[]) PaintInto(SpriteSpec sprite, AtlasPage page, AtlasRegion at)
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
        int x0 = at.Width, y0 = at.Height, x1 = -1, y1 = -1;
        var first = new int[at.Height];
        var last = new int[at.Height];
        var core = new OpaqueCore(at.Width, at.Height);
        for (int row = 0; row < at.Height; row++)
        {
            var src = px.Slice(row * bitmap.RowBytes, rowBytes);
            var to = dst.AsSpan(((at.Y + row) * page.Width + at.X) * 4, rowBytes);
            src.CopyTo(to);
            ArtKit.Unpremultiply(to);
            core.Row(to);
            first[row] = at.Width;
            last[row] = -1;
            for (int x = 0; x < at.Width; x++)
            {
                if (to[x * 4 + 3] == 0) continue;
                if (x < first[row]) first[row] = x;
                last[row] = x;
            }
            if (last[row] < 0) continue;
            x0 = Math.Min(x0, first[row]);
            x1 = Math.Max(x1, last[row]);
            if (row < y0) y0 = row;
            y1 = row;
        }
        var outlines = PaintedOutlines.Fit(first, last, at.Width, at.Height);
        return (x1 < 0 ? default : new PaintedBox(x0, y0, x1 + 1, y1 + 1), outlines, core.Largest, core.Runs);
    }

    /// <summary>The box of a sprite's pixels that hold any paint, grown by a margin and kept inside the sprite,
    /// in 0..1 of its width and height from its top-left; all zero when nothing is painted.</summary>
    public (float u0, float v0, float u1, float v1) PaintedPart(string key, int margin)
    {
        var r = regions[key];
        var b = boxes[key];
        if (b.IsEmpty) return (0f, 0f, 0f, 0f);
        int x0 = Math.Max(0, b.X0 - margin), y0 = Math.Max(0, b.Y0 - margin);
        int x1 = Math.Min(r.Width, b.X1 + margin), y1 = Math.Min(r.Height, b.Y1 + margin);
        return (x0 / (float)r.Width, y0 / (float)r.Height, x1 / (float)r.Width, y1 / (float)r.Height);
    }

    /// <summary>One sprite's pixels copied out of its page (for tests and tools).</summary>
    public byte[] Pixels(string key)
    {
        var r = regions[key];
        var page = Pages[r.Page]?.Rgba ?? throw new InvalidOperationException("The page's pixels are not held");
        int width = Shapes[r.Page].Width;
        var result = new byte[r.Width * r.Height * 4];
        for (int row = 0; row < r.Height; row++)
            Array.Copy(page, ((r.Y + row) * width + r.X) * 4, result, row * r.Width * 4, r.Width * 4);
        return result;
    }
}
