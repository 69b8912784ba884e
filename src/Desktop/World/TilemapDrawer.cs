using System.Numerics;
using Raylib_cs;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.World;

/// <summary>Draws a tile map's cells back to front (upper cells first, so each tile's side lies over the one behind it).</summary>
public static class TilemapDrawer
{
    private sealed class Cache
    {
        public int version = -1;
        public (Vector3Int cell, Tile tile, Engine.Rendering.Color color)[] cells = [];
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tilemap, Cache> caches = new();

    public static void Draw(TilemapRenderer r, DrawContext ctx)
    {
        var map = r.tilemap;
        if (map == null || !map.IsAlive || map.tileCount == 0) return;
        var tint = r.color * map.color;
        if (tint.a <= 0.003f) return;

        var cache = caches.GetOrCreateValue(map);
        if (cache.version != map.version)
        {
            var list = new List<(Vector3Int, Tile, Engine.Rendering.Color)>(map.tileCount);
            map.ForEachCell((c, t, col) => list.Add((c, t, col)));
            list.Sort((a, b) => (b.Item1.x + b.Item1.y).CompareTo(a.Item1.x + a.Item1.y));
            cache.cells = list.ToArray();
            cache.version = map.version;
        }

        float ppu = ctx.pixelsPerUnit;
        var scale = map.transform.lossyScale;
        foreach (var (cell, tile, cellColor) in cache.cells)
        {
            if (!Sprites.TryGet(tile.sprite ?? "", out var info) || !SpriteTextures.TryGet(tile.sprite, out var tex)) continue;
            var color = tint * cellColor;
            if (color.a <= 0.003f) continue;
            var p = map.CellToWorld(cell);
            float w = info.width * MathF.Abs(scale.X), h = info.height * MathF.Abs(scale.Y);
            float left = p.X - info.pivotX * w, bottom = p.Y - info.pivotY * h;
            if (!ctx.Visible(left, bottom, left + w, bottom + h)) continue;
            var screen = ctx.ToScreen(p);
            var dest = new Rectangle(screen.X, screen.Y, w * ppu, h * ppu);
            var origin = new Vector2(info.pivotX * w * ppu, (1 - info.pivotY) * h * ppu);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, origin, 0f, DrawContext.ToRaylib(color));
        }
    }
}
