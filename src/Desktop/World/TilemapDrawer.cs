using System.Numerics;
using Raylib_cs;
using Tobbins.Art;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.World;

/// <summary>Draws a tile map's cells back to front (upper cells first, so each tile's side lies over the one behind it).
/// A big map is composed once into render textures, block by block, at the tiles' own pixel size, and each frame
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
        public int version = -1;
        public Vector3 position, scale;
        public CellDraw[] cells = [];
        public Ground? ground;
        public int lastDrawn;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tilemap, Cache> caches = new();
    private static readonly List<(WeakReference<Tilemap> map, Cache cache)> composed = new();
    private static int sweptFrame = -1;

    public static void Draw(TilemapRenderer r, DrawContext ctx)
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

        if (cache.cells.Length >= CacheFromCells)
        {
            if (cache.ground == null)
            {
                cache.ground = new Ground();
                composed.Add((new WeakReference<Tilemap>(map), cache));
            }
            cache.ground.Update(cache.cells);
            cache.ground.Draw(tint, ctx);
            return;
        }
        cache.ground?.Release();
        cache.ground = null;
        foreach (var c in cache.cells) DrawCell(c, tint, ctx);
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
            if (alive && Time.frameCount - cache.lastDrawn < 30) continue;
            cache.ground?.Release();
            cache.ground = null;
            composed.RemoveAt(i);
        }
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
        cache.version = map.version;
        cache.position = transform.position;
        cache.scale = scale;
    }

    private static void DrawCell(in CellDraw c, Engine.Rendering.Color tint, DrawContext ctx)
    {
        var color = tint * c.color;
        if (color.a <= 0.003f) return;
        if (!ctx.Visible(c.left, c.top - c.height, c.left + c.width, c.top)) return;
        if (!SpriteTextures.TryGet(c.tile.sprite, out var tex)) return;
        float ppu = ctx.pixelsPerUnit;
        var screen = ctx.ToScreen(new Vector3(c.left, c.top, 0));
        Raylib.DrawTexturePro(tex.Texture, tex.Source, new Rectangle(screen.X, screen.Y, c.width * ppu, c.height * ppu), Vector2.Zero, 0f, DrawContext.ToRaylib(color));
    }

    /// <summary>The composed ground of one map: square blocks of the map's picture at the tiles' own pixel size.</summary>
    private sealed class Ground
    {
        /// <summary>Inner size of a block in pixels, and the margin around it that holds its neighbours' edge,
        /// so filtering across a block's border reads the same pixels as one big picture would.</summary>
        private const int BlockPx = 512, Margin = 8;
        private const float Ppu = SpriteKeys.WorldPpu;

        private float originX, originY;
        private int blocksX, blocksY;
        private RenderTexture2D?[] blocks = [];
        private bool[] dirty = [];
        private Dictionary<Vector3Int, CellDraw> shown = new();

        public void Update(CellDraw[] cells)
        {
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
                blocks = new RenderTexture2D?[bx * by];
                dirty = new bool[bx * by];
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

            for (int i = 0; i < dirty.Length; i++)
                if (dirty[i]) Compose(i, cells);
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

        private void Compose(int index, CellDraw[] cells)
        {
            dirty[index] = false;
            int bx = index % blocksX, by = index / blocksX;
            // The block's picture, margin included, in pixels from the ground's origin.
            float px0 = bx * BlockPx - Margin, py0 = by * BlockPx - Margin, size = BlockPx + 2 * Margin;
            bool any = false;
            foreach (var c in cells)
                if (Overlaps(c, px0, py0, size)) { any = true; break; }
            if (!any)
            {
                if (blocks[index] is { } gone) Raylib.UnloadRenderTexture(gone);
                blocks[index] = null;
                return;
            }

            var rt = blocks[index] ?? Raylib.LoadRenderTexture((int)size, (int)size);
            blocks[index] = rt;
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // Colour blends as on the screen; coverage adds up, so the block holds premultiplied colour and lays
            // over the scene exactly as the tiles drawn one by one would.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var c in cells)
            {
                if (!Overlaps(c, px0, py0, size) || c.color.a <= 0.003f) continue;
                if (!SpriteTextures.TryGet(c.tile.sprite, out var tex)) continue;
                float x = (c.left - originX) * Ppu - px0, y = (originY - c.top) * Ppu - py0;
                var dest = new Rectangle(MathF.Round(x), MathF.Round(y), c.width * Ppu, c.height * Ppu);
                Raylib.DrawTexturePro(tex.Texture, tex.Source, dest, Vector2.Zero, 0f, DrawContext.ToRaylib(c.color));
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            var texture = rt.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            rt.Texture = texture;
            blocks[index] = rt;
        }

        private bool Overlaps(in CellDraw c, float px0, float py0, float size)
        {
            float x = (c.left - originX) * Ppu, y = (originY - c.top) * Ppu;
            return x < px0 + size && x + c.width * Ppu > px0 && y < py0 + size && y + c.height * Ppu > py0;
        }

        public void Draw(Engine.Rendering.Color tint, DrawContext ctx)
        {
            float ppu = ctx.pixelsPerUnit, unit = BlockPx / Ppu;
            var c = DrawContext.ToRaylib(new Engine.Rendering.Color(tint.r * tint.a, tint.g * tint.a, tint.b * tint.a, tint.a));
            bool begun = false;
            for (int by = 0; by < blocksY; by++)
                for (int bx = 0; bx < blocksX; bx++)
                {
                    if (blocks[by * blocksX + bx] is not { } rt) continue;
                    float left = originX + bx * unit, top = originY - by * unit;
                    if (!ctx.Visible(left, top - unit, left + unit, top)) continue;
                    if (!begun)
                    {
                        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                        begun = true;
                    }
                    var screen = ctx.ToScreen(new Vector3(left, top, 0));
                    // Render textures are stored bottom row first.
                    var src = new Rectangle(Margin, Margin, BlockPx, -BlockPx);
                    Raylib.DrawTexturePro(rt.Texture, src, new Rectangle(screen.X, screen.Y, unit * ppu, unit * ppu), Vector2.Zero, 0f, c);
                }
            if (begun) Raylib.EndBlendMode();
        }

        public void Release()
        {
            foreach (var b in blocks)
                if (b is { } rt) Raylib.UnloadRenderTexture(rt);
            blocks = [];
            dirty = [];
            blocksX = blocksY = 0;
            shown.Clear();
        }
    }

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
}
