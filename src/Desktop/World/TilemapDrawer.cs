using System.Numerics;
using Raylib_cs;
using Tobbins.Art;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.World;

/// <summary>Draws a tile map's cells back to front (upper cells first, so each tile's side lies over the one behind it).
/// A big settled map is composed once into textures, block by block, at the tiles' own pixel size, and each frame
/// draws only those blocks; a block is composed again when one of its cells changes tile or colour.</summary>
public static class TilemapDrawer
{
    /// <summary>Below this many cells a map is drawn cell by cell (a building's preview, a marker).</summary>
    public const int CacheFromCells = 64;

    private readonly struct CellDraw
    {
        public readonly Vector3Int cell;
        public readonly Tile tile;
        public readonly Engine.Rendering.Color color;
        /// <summary>Left and top in world units.</summary>
        public readonly float left, top, width, height;

        public CellDraw(Vector3Int cell, Tile tile, Engine.Rendering.Color color, float left, float top, float width, float height)
        {
            this.cell = cell;
            this.tile = tile;
            this.color = color;
            this.left = left;
            this.top = top;
            this.width = width;
            this.height = height;
        }
    }

    private sealed class Cache
    {
        public int version = -1, refreshes;
        public Vector3 position, scale;
        public CellDraw[] cells = [];
        public Ground? ground;
        public bool composable;
        public int lastDrawn;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tilemap, Cache> caches = new();
    private static readonly List<(WeakReference<Tilemap> map, Cache cache)> composed = new();
    private static int sweptFrame = -1;

    public static void Draw(TilemapRenderer r, DrawContext ctx) => Draw(r, ctx, (ScreenRect?)null);

    /// <summary>Draws the map; with <paramref name="clip"/>, only what reaches that part of the screen (the rest would
    /// fall outside the scissor, yet each quad still costs the rasteriser memory until the frame is flushed).</summary>
    public static void Draw(TilemapRenderer r, DrawContext ctx, ScreenRect? clip) => Draw(r, ctx, clip, default);

    /// <summary>Draws only the map's parts inside the <paramref name="cuts"/> (rectangles of whole pixels apart from each
    /// other), each quad cut to each by its geometry, as the whole quad places its texels: no scissor needed.</summary>
    public static void Draw(TilemapRenderer r, DrawContext ctx, ReadOnlySpan<ScreenRect> cuts)
    {
        if (!cuts.IsEmpty) Draw(r, ctx, null, cuts);
    }

    private static void Draw(TilemapRenderer r, DrawContext ctx, ScreenRect? clip, ReadOnlySpan<ScreenRect> cuts)
    {
        var map = r.tilemap;
        if (map == null || !map.IsAlive || map.tileCount == 0) return;
        var tint = r.color * map.color;
        if (tint.a <= 0.003f) return;

        if (sweptFrame != Time.frameCount) Sweep();
        var cache = caches.GetOrCreateValue(map);
        cache.lastDrawn = Time.frameCount;
        var transform = map.transform;
        if (cache.version != map.version || cache.position != transform.position || cache.scale != transform.lossyScale)
            Refresh(map, cache);

        // A fading map is laid as one composed picture at any zoom: its cells drawn one by one would each blend
        // where they overlap their neighbours, and the overlaps would show as a grid over the ground beneath.
        if (cache.cells.Length >= CacheFromCells && cache.composable)
        {
            if (cache.ground == null)
            {
                cache.ground = new Ground();
                composed.Add((new WeakReference<Tilemap>(map), cache));
            }
            cache.ground.Update(cache.cells, cache.refreshes, ctx);
            // Close up, the blocks on screen are laid at the tiles' own size: tiles magnified one by one would
            // each filter their edges against the clear texels beside them, a dark line along every seam.
            if (ctx.pixelsPerUnit > Ground.DrawnUpToPpu) cache.ground.DrawSharp(cache.cells, tint, ctx, clip, cuts);
            else
            {
                cache.ground.ReleaseSharp();
                cache.ground.Draw(tint, ctx, clip, cuts);
            }
            return;
        }
        foreach (var c in cache.cells) DrawCell(c, tint, ctx, clip, cuts);
    }

    /// <summary>False when a screen rectangle lies wholly outside the clip (a pixel's margin kept for rounding).</summary>
    private static bool Reaches(ScreenRect? clip, float x, float y, float w, float h) =>
        clip is not { } c || new ScreenRect(x - 1f, y - 1f, x + w + 1f, y + h + 1f).Overlaps(c);

    /// <summary>As <see cref="Reaches(ScreenRect?, float, float, float, float)"/>, for any of the cuts when given.</summary>
    private static bool Reaches(ScreenRect? clip, ReadOnlySpan<ScreenRect> cuts, float x, float y, float w, float h)
    {
        if (cuts.IsEmpty) return Reaches(clip, x, y, w, h);
        foreach (var c in cuts)
            if (Reaches(c, x, y, w, h)) return true;
        return false;
    }

    /// <summary>A texture's rectangle drawn whole, or only its parts inside the cuts: each a quad of its own with the
    /// texels the whole quad puts there (its texture coordinates taken in proportion).</summary>
    private static void Lay(Texture2D texture, Rectangle source, Rectangle dest, Raylib_cs.Color color, ReadOnlySpan<ScreenRect> cuts)
    {
        if (cuts.IsEmpty)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }
        float right = dest.X + dest.Width, bottom = dest.Y + dest.Height;
        float sx = source.Width / dest.Width, sy = source.Height / dest.Height;
        foreach (var c in cuts)
        {
            float x0 = MathF.Max(dest.X, c.x0), x1 = MathF.Min(right, c.x1), y0 = MathF.Max(dest.Y, c.y0), y1 = MathF.Min(bottom, c.y1);
            if (x1 <= x0 || y1 <= y0) continue;
            var part = new Rectangle(source.X + (x0 - dest.X) * sx, source.Y + (y0 - dest.Y) * sy, (x1 - x0) * sx, (y1 - y0) * sy);
            Raylib.DrawTexturePro(texture, part, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Counts the map as drawn this frame (its picture was kept), so its composed ground stays.</summary>
    public static void KeepDrawn(Tilemap map)
    {
        if (caches.TryGetValue(map, out var cache)) cache.lastDrawn = Time.frameCount;
    }

    /// <summary>Once a frame: lets go of the composed ground of maps no longer drawn (the hidden season map,
    /// a closed scene), so only the ground on screen holds textures.</summary>
    private static void Sweep()
    {
        sweptFrame = Time.frameCount;
        for (int i = composed.Count - 1; i >= 0; i--)
        {
            var (weak, cache) = composed[i];
            bool alive = weak.TryGetTarget(out var map) && map.IsAlive;
            if (alive && Time.frameCount - cache.lastDrawn <= 1) continue;
            cache.ground?.Release();
            cache.ground = null;
            composed.RemoveAt(i);
        }
    }

    /// <summary>Lets go of every composed ground, so each is composed anew at its next draw (for the tests).</summary>
    internal static void ReleaseComposed()
    {
        foreach (var (_, cache) in composed)
        {
            cache.ground?.Release();
            cache.ground = null;
        }
        composed.Clear();
    }

    private static void Refresh(Tilemap map, Cache cache)
    {
        var transform = map.transform;
        var scale = transform.lossyScale;
        var list = new List<CellDraw>(map.tileCount);
        map.ForEachCell((cell, tile, color) =>
        {
            if (!Sprites.TryGet(tile.sprite ?? "", out var info)) return;
            var p = map.CellToWorld(cell);
            float w = info.width * MathF.Abs(scale.X), h = info.height * MathF.Abs(scale.Y);
            float left = p.X - info.pivotX * w, bottom = p.Y - info.pivotY * h;
            // The map's own colour is the whole layer's tint, applied when drawing.
            list.Add(new CellDraw(cell, tile, map.GetColor(cell), left, bottom + h, w, h));
        });
        list.Sort((a, b) =>
        {
            int c = (b.cell.x + b.cell.y).CompareTo(a.cell.x + a.cell.y);
            return c != 0 ? c : a.cell.x.CompareTo(b.cell.x);
        });
        cache.cells = list.ToArray();
        cache.composable = Ground.CanCompose(cache.cells);
        cache.version = map.version;
        cache.refreshes++;
        cache.position = transform.position;
        cache.scale = scale;
    }

    private static void DrawCell(in CellDraw c, Engine.Rendering.Color tint, DrawContext ctx, ScreenRect? clip, ReadOnlySpan<ScreenRect> cuts)
    {
        var color = tint * c.color;
        if (color.a <= 0.003f) return;
        if (!ctx.Visible(c.left, c.top - c.height, c.left + c.width, c.top)) return;
        if (!SpriteTextures.TryGet(c.tile.sprite, out var tex)) return;
        float ppu = ctx.pixelsPerUnit;
        var screen = ctx.ToScreen(new Vector3(c.left, c.top, 0));
        float w = c.width * ppu, h = c.height * ppu;
        if (!Reaches(clip, cuts, screen.X, screen.Y, w, h)) return;
        var drawn = SpriteTextures.Resident(tex, tex.Source.Width / w, tex.Source.Height / h);
        Lay(drawn.Texture, drawn.Source, new Rectangle(screen.X, screen.Y, w, h), DrawContext.ToRaylib(color), cuts);
    }

    /// <summary>The composed ground of one map: square blocks of the map's picture, composed on the CPU from the
    /// kept tile pixels at their own size (premultiplied, so a block lays over the scene exactly as its tiles drawn
    /// one by one would), and uploaded from half that size down: the default view shows the ground at about half
    /// the tiles' size, and a full-size copy of the whole ground would cost four times the memory for views close
    /// enough to draw their few cells one by one. A block is composed when it first comes into view, and with
    /// its mip levels only once a view shrinks it (the default view magnifies it a hair and reads its first level
    /// alone; the levels below cost a third more).</summary>
    private sealed class Ground
    {
        /// <summary>Above this many pixels a unit the ground's cells are drawn one by one.</summary>
        public const float DrawnUpToPpu = 80f;
        private int version = int.MinValue;

        /// <summary>Inner size of a block in pixels, and the margin around it that holds its neighbours' edge,
        /// so filtering across a block's border reads the same pixels as one big picture would.</summary>
        private const int BlockPx = 512, Margin = 8, Size = BlockPx + 2 * Margin;
        private const float Ppu = SpriteKeys.WorldPpu;

        private float originX, originY;
        private int blocksX, blocksY;
        private Texture2D?[] blocks = [];
        private bool[] dirty = [];
        // Whether a block's texture holds its mip levels.
        private bool[] mipped = [];
        // Blocks at the tiles' own size, made only for the view close up, and whether one was tried (a block
        // no cell reaches has none).
        private Texture2D?[] sharp = [];
        private bool[] sharpTried = [];
        private bool anySharp;
        private Dictionary<Vector3Int, CellDraw> shown = new();

        /// <summary>False when a cell's tile has no kept pixels or is not drawn at its own size; such a map is drawn cell by cell.</summary>
        public static bool CanCompose(CellDraw[] cells)
        {
            foreach (var c in cells)
            {
                if (!SpriteTextures.TryGetPixels(c.tile.sprite, out var px)) return false;
                if (MathF.Abs(c.width * Ppu - px.Width) > 0.01f || MathF.Abs(c.height * Ppu - px.Height) > 0.01f) return false;
            }
            return true;
        }

        /// <summary>Whether a view at this many pixels a unit shrinks the half-size blocks, so the filter reads their
        /// mip levels (a hair over, for the rasteriser's rounding of its level of detail).</summary>
        public static bool ReadsMips(float pixelsPerUnit) => Ppu / 2f / pixelsPerUnit * 1.001f > 1f;

        public void Update(CellDraw[] cells, int cellsVersion, DrawContext ctx)
        {
            if (cellsVersion != version || blocks.Length == 0) Layout(cells, cellsVersion);
            bool mips = ReadsMips(ctx.pixelsPerUnit);
            float unit = BlockPx / Ppu;
            List<int>? redo = null;
            for (int i = 0; i < dirty.Length; i++)
            {
                if (!dirty[i] && (!mips || mipped[i] || blocks[i] == null)) continue;
                float left = originX + i % blocksX * unit, top = originY - i / blocksX * unit;
                if (ctx.Visible(left, top - unit, left + unit, top)) (redo ??= new()).Add(i);
            }
            if (redo != null) Compose(redo, cells, mips);
        }

        /// <summary>Lays the blocks out over the cells and marks those whose cells changed.</summary>
        private void Layout(CellDraw[] cells, int cellsVersion)
        {
            version = cellsVersion;
            float minX = float.MaxValue, maxY = float.MinValue, maxX = float.MinValue, minY = float.MaxValue;
            foreach (var c in cells)
            {
                minX = MathF.Min(minX, c.left);
                maxY = MathF.Max(maxY, c.top);
                maxX = MathF.Max(maxX, c.left + c.width);
                minY = MathF.Min(minY, c.top - c.height);
            }
            // Whole pixels from the origin, so every tile lands on the block's pixel grid and is copied, not resampled.
            float ox = MathF.Floor(minX * Ppu) / Ppu, oy = MathF.Ceiling(maxY * Ppu) / Ppu;
            int bx = (int)MathF.Ceiling((maxX - ox) * Ppu / BlockPx), by = (int)MathF.Ceiling((oy - minY) * Ppu / BlockPx);
            if (ox != originX || oy != originY || bx != blocksX || by != blocksY)
            {
                Release();
                originX = ox;
                originY = oy;
                blocksX = bx;
                blocksY = by;
                blocks = new Texture2D?[bx * by];
                dirty = new bool[bx * by];
                mipped = new bool[bx * by];
                sharp = new Texture2D?[bx * by];
                sharpTried = new bool[bx * by];
            }

            var now = new Dictionary<Vector3Int, CellDraw>(cells.Length);
            foreach (var c in cells)
            {
                now[c.cell] = c;
                if (shown.TryGetValue(c.cell, out var was) && Same(was, c)) continue;
                MarkDirty(c);
                if (shown.ContainsKey(c.cell)) MarkDirty(was);
            }
            foreach (var (cell, was) in shown)
                if (!now.ContainsKey(cell)) MarkDirty(was);
            shown = now;
        }

        private void Compose(List<int> redo, CellDraw[] cells, bool mips)
        {
            // Composed a handful at a time on the cores into reused buffers, uploaded between, so a whole new ground
            // never holds all its pictures on the CPU at once. The buffers are the C heap's, given back as soon as the
            // ground is uploaded: a collected heap would hold their room through the busy first frames.
            int batch = Math.Min(redo.Count, Math.Clamp(Environment.ProcessorCount, 1, 4));
            var buffers = new IntPtr[batch];
            var filled = new bool[batch];
            try
            {
                for (int start = 0; start < redo.Count; start += batch)
                {
                    int n = Math.Min(batch, redo.Count - start);
                    Parallel.For(0, n, k => filled[k] = Compose(redo[start + k], cells, ref buffers[k]));
                    for (int k = 0; k < n; k++)
                    {
                        int i = redo[start + k];
                        dirty[i] = false;
                        // A close-up block shown is made again from the same composed picture, not composed twice.
                        bool wasSharp = sharpTried[i];
                        DropSharp(i);
                        if (blocks[i] is { } old) Raylib.UnloadTexture(old);
                        blocks[i] = filled[k] ? Upload(buffers[k], mips) : null;
                        mipped[i] = mips;
                        if (wasSharp)
                        {
                            sharpTried[i] = anySharp = true;
                            if (filled[k]) sharp[i] = UploadWhole(buffers[k]);
                        }
                    }
                }
            }
            finally
            {
                foreach (var b in buffers) Free(b);
            }
        }

        private static readonly long BufferBytes = MipChain.Bytes(Size, Size);

        /// <summary>From the second level of the composed chain: the ground is kept at half the tiles' size; that
        /// level alone without <paramref name="mips"/>.</summary>
        private static unsafe Texture2D Upload(IntPtr chain, bool mips) =>
            GlTexture.WithMips(Size / 2, Size / 2, grayAlpha: false, clamp: true, (byte*)chain + Size * Size * 4, levels: mips ? 0 : 1);

        /// <summary>The whole composed chain, from the tiles' own size.</summary>
        private static unsafe Texture2D UploadWhole(IntPtr chain) =>
            GlTexture.WithMips(Size, Size, grayAlpha: false, clamp: true, (byte*)chain);

        private static unsafe void Free(IntPtr buffer)
        {
            if (buffer != IntPtr.Zero) System.Runtime.InteropServices.NativeMemory.Free((void*)buffer);
        }

        private static bool Same(in CellDraw a, in CellDraw b) =>
            a.tile == b.tile && a.color == b.color && a.left == b.left && a.top == b.top && a.width == b.width && a.height == b.height;

        /// <summary>Marks every block whose picture (margin included) the cell's footprint touches.</summary>
        private void MarkDirty(in CellDraw c)
        {
            int x0 = (int)MathF.Floor(((c.left - originX) * Ppu - Margin) / BlockPx);
            int x1 = (int)MathF.Floor(((c.left + c.width - originX) * Ppu + Margin) / BlockPx);
            int y0 = (int)MathF.Floor(((originY - c.top) * Ppu - Margin) / BlockPx);
            int y1 = (int)MathF.Floor(((originY - c.top + c.height) * Ppu + Margin) / BlockPx);
            for (int y = Math.Max(0, y0); y <= Math.Min(blocksY - 1, y1); y++)
                for (int x = Math.Max(0, x0); x <= Math.Min(blocksX - 1, x1); x++)
                    dirty[y * blocksX + x] = true;
        }

        /// <summary>Composes the block's picture with its mip levels into the buffer; false when no cell reaches it.</summary>
        private unsafe bool Compose(int index, CellDraw[] cells, ref IntPtr buffer)
        {
            int bx = index % blocksX, by = index / blocksX;
            int px0 = bx * BlockPx - Margin, py0 = by * BlockPx - Margin;
            bool any = false;
            foreach (var c in cells)
            {
                int x = (int)MathF.Round((c.left - originX) * Ppu) - px0, y = (int)MathF.Round((originY - c.top) * Ppu) - py0;
                if (!SpriteTextures.TryGetPixels(c.tile.sprite, out var tile)) continue;
                if (x >= Size || y >= Size || x + tile.Width <= 0 || y + tile.Height <= 0 || c.color.a <= 0.003f) continue;
                if (!any)
                {
                    if (buffer == IntPtr.Zero) buffer = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)BufferBytes);
                    new Span<byte>((void*)buffer, (int)BufferBytes).Clear();
                    any = true;
                }
                GroundPixels.Over(new Span<byte>((void*)buffer, Size * Size * 4), Size, Size, tile, x, y, c.color);
            }
            if (any) MipChain.Build(new Span<byte>((void*)buffer, (int)BufferBytes), Size, Size, 4);
            return any;
        }

        public void Draw(Engine.Rendering.Color tint, DrawContext ctx, ScreenRect? clip, ReadOnlySpan<ScreenRect> cuts)
        {
            float ppu = ctx.pixelsPerUnit, unit = BlockPx / Ppu;
            var c = DrawContext.ToRaylib(new Engine.Rendering.Color(tint.r * tint.a, tint.g * tint.a, tint.b * tint.a, tint.a));
            bool begun = false;
            var src = new Rectangle(Margin / 2, Margin / 2, BlockPx / 2, BlockPx / 2);
            for (int by = 0; by < blocksY; by++)
                for (int bx = 0; bx < blocksX; bx++)
                {
                    if (blocks[by * blocksX + bx] is not { } tex) continue;
                    float left = originX + bx * unit, top = originY - by * unit;
                    if (!ctx.Visible(left, top - unit, left + unit, top)) continue;
                    var screen = ctx.ToScreen(new Vector3(left, top, 0));
                    if (!Reaches(clip, cuts, screen.X, screen.Y, unit * ppu, unit * ppu)) continue;
                    if (!begun)
                    {
                        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                        begun = true;
                    }
                    Lay(tex, src, new Rectangle(screen.X, screen.Y, unit * ppu, unit * ppu), c, cuts);
                }
            if (begun) Raylib.EndBlendMode();
        }

        /// <summary>Draws the blocks on screen at the tiles' own size, composing those not made yet.</summary>
        public void DrawSharp(CellDraw[] cells, Engine.Rendering.Color tint, DrawContext ctx, ScreenRect? clip, ReadOnlySpan<ScreenRect> cuts)
        {
            float ppu = ctx.pixelsPerUnit, unit = BlockPx / Ppu;
            var c = DrawContext.ToRaylib(new Engine.Rendering.Color(tint.r * tint.a, tint.g * tint.a, tint.b * tint.a, tint.a));
            bool begun = false;
            var src = new Rectangle(Margin, Margin, BlockPx, BlockPx);
            IntPtr buffer = IntPtr.Zero;
            try
            {
                for (int by = 0; by < blocksY; by++)
                    for (int bx = 0; bx < blocksX; bx++)
                    {
                        int i = by * blocksX + bx;
                        float left = originX + bx * unit, top = originY - by * unit;
                        // A block a whole block's width off the view lets its picture go: panning close up
                        // across the map would otherwise keep the whole ground at four times its size.
                        if (!ctx.Visible(left - unit, top - 2f * unit, left + 2f * unit, top + unit))
                        {
                            if (sharpTried[i]) DropSharp(i);
                            continue;
                        }
                        if (!ctx.Visible(left, top - unit, left + unit, top)) continue;
                        var screen = ctx.ToScreen(new Vector3(left, top, 0));
                        if (!Reaches(clip, cuts, screen.X, screen.Y, unit * ppu, unit * ppu)) continue;
                        if (!sharpTried[i])
                        {
                            sharpTried[i] = anySharp = true;
                            if (Compose(i, cells, ref buffer)) sharp[i] = UploadWhole(buffer);
                        }
                        if (sharp[i] is not { } tex) continue;
                        if (!begun)
                        {
                            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                            begun = true;
                        }
                        Lay(tex, src, new Rectangle(screen.X, screen.Y, unit * ppu, unit * ppu), c, cuts);
                    }
            }
            finally
            {
                Free(buffer);
            }
            if (begun) Raylib.EndBlendMode();
        }

        private void DropSharp(int i)
        {
            if (i >= sharp.Length) return;
            if (sharp[i] is { } tex) Raylib.UnloadTexture(tex);
            sharp[i] = null;
            sharpTried[i] = false;
        }

        /// <summary>Lets the close-up blocks go once the view pulls back: kept, they would cost four times the ground.</summary>
        public void ReleaseSharp()
        {
            if (!anySharp) return;
            anySharp = false;
            for (int i = 0; i < sharp.Length; i++) DropSharp(i);
        }

        public void Release()
        {
            ReleaseSharp();
            sharp = [];
            sharpTried = [];
            foreach (var b in blocks)
                if (b is { } tex) Raylib.UnloadTexture(tex);
            blocks = [];
            dirty = [];
            mipped = [];
            blocksX = blocksY = 0;
            shown.Clear();
            version = int.MinValue;
        }
    }
}
