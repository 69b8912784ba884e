using System.Numerics;
using Raylib_cs;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop;

/// <summary>Draws every active renderer through the main camera, back to front by sorting layer and order.
/// Each renderer type has its draw function; sprites are built in, others register theirs.</summary>
public static class WorldDrawer
{
    private static readonly Dictionary<Type, Action<Renderer, DrawContext>> drawers = new();
    // PERF: the sort keys are taken once a frame; comparing world positions inside the sort walked every
    // renderer's parent chain a dozen times a frame.
    private struct Entry
    {
        public int layer, order;
        public float y;
        public Renderer renderer;
    }

    private sealed class ByOrder : IComparer<Entry>
    {
        // Layer, then order; equal orders keep a stable look by drawing the higher object first.
        public int Compare(Entry a, Entry b)
        {
            int c = a.layer.CompareTo(b.layer);
            if (c != 0) return c;
            c = a.order.CompareTo(b.order);
            if (c != 0) return c;
            return b.y.CompareTo(a.y);
        }
    }

    private static Entry[] entries = new Entry[1024];
    private static readonly ByOrder byOrder = new();

    static WorldDrawer() => Register<SpriteRenderer>(DrawSprite);

    public static void Register<T>(Action<T, DrawContext> draw) where T : Renderer =>
        drawers[typeof(T)] = (r, ctx) => draw((T)r, ctx);

    private static readonly List<Engine.TileMaps.TilemapRenderer> backdrop = new();

    /// <summary>Draws the world; the screen's own frame keeps its backdrop (see <see cref="World.Backdrop"/>).</summary>
    public static void Draw(Camera camera, bool keepBackdrop = false)
    {
        var ctx = new DrawContext(camera);
        var live = Renderer.Active;
        int n = live.Count;
        if (entries.Length < n) entries = new Entry[Math.Max(n, entries.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            entries[i] = new Entry { layer = r.sortingLayerIndex, order = r.sortingOrder, y = r.transform.position.Y, renderer = r };
        }
        Array.Sort(entries, 0, n, byOrder);
        int start = 0;
        if (keepBackdrop)
        {
            backdrop.Clear();
            while (start < n && entries[start].renderer is Engine.TileMaps.TilemapRenderer { enabled: true, IsAlive: true, tilemap.IsAlive: true } map)
            {
                backdrop.Add(map);
                entries[start++].renderer = null!;
            }
            if (backdrop.Count > 0) World.Backdrop.Draw(backdrop, ctx, camera.backgroundColor);
            backdrop.Clear();
        }
        for (int i = start; i < n; i++)
        {
            var r = entries[i].renderer;
            entries[i].renderer = null!;
            if (!r.enabled || !r.IsAlive) continue;
            if (Find(r.GetType()) is { } draw) draw(r, ctx);
        }
    }

    private static Action<Renderer, DrawContext>? Find(Type t)
    {
        for (var x = t; x != null && x != typeof(Renderer); x = x.BaseType)
            if (drawers.TryGetValue(x, out var d))
            {
                if (x != t) drawers[t] = d;
                return d;
            }
        return null;
    }

    private static void DrawSprite(SpriteRenderer sr, DrawContext ctx)
    {
        if (sr.color.a <= 0.003f || sr.cutoff <= 0f) return;
        if (!Sprites.TryGet(sr.sprite ?? "", out var info)) return;
        if (!SpriteTextures.TryGet(sr.sprite, out var tex)) return;

        var obj = sr.transform;
        var scale = obj.lossyScale;
        // A turn about the vertical axis narrows the sprite, whether its own or a parent's.
        float cosY = 1f;
        for (var o = obj; o != null; o = o.Parent)
            if (o.localRotationY != 0f) cosY *= MathF.Cos(o.localRotationY * MathF.PI / 180f);
        float w = (sr.drawSize.X > 0 ? sr.drawSize.X : info.width) * scale.X * cosY;
        float h = (sr.drawSize.Y > 0 ? sr.drawSize.Y : info.height) * scale.Y;
        if (sr.flipX) w = -w;
        if (sr.flipY) h = -h;
        var p = obj.position;

        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        float left = p.X - info.pivotX * aw, bottom = p.Y - info.pivotY * ah;
        if (!ctx.Visible(left - aw, bottom - ah, left + 2 * aw, bottom + 2 * ah)) return;

        // The cutoff reveals the sprite from its bottom edge up.
        float reveal = Math.Clamp(sr.cutoff, 0f, 1f);
        float ppu = ctx.pixelsPerUnit;
        var screen = ctx.ToScreen(p);
        float fullW = aw * ppu, fullH = ah * ppu;
        var pivot = new Vector2(info.pivotX * fullW, (1 - info.pivotY) * fullH);
        var color = DrawContext.ToRaylib(sr.color);
        // Drawn at a power-of-two scale, a sprite reads one mip level: that level alone filters the same and costs less.
        var page = SpriteTextures.ForScale(tex.Texture, tex.Source.Width / fullW, tex.Source.Height / fullH);
        if (h < 0)
        {
            var src = tex.Part(0f, 1 - reveal, 1f, 1f);
            if (w < 0) src.Width = -src.Width;
            src.Height = -src.Height;
            var dest = new Rectangle(screen.X, screen.Y, fullW, fullH * reveal);
            Raylib.DrawTexturePro(page, src, dest, new Vector2(pivot.X, pivot.Y - (1 - reveal) * fullH), -obj.rotationZ, color);
            return;
        }
        // Only the part of the quad that holds any paint is drawn: the rest would cost the rasteriser and add nothing.
        var (u0, v0, u1, v1) = tex.Painted;
        v0 = MathF.Max(v0, 1 - reveal);
        if (v1 <= v0 || u1 <= u0) return;
        var part = tex.Part(u0, v0, u1, v1);
        float x0 = w < 0 ? (1 - u1) * fullW : u0 * fullW;
        if (w < 0) part.Width = -part.Width;
        var sub = new Rectangle(screen.X, screen.Y, (u1 - u0) * fullW, (v1 - v0) * fullH);
        Raylib.DrawTexturePro(page, part, sub, new Vector2(pivot.X - x0, pivot.Y - v0 * fullH), -obj.rotationZ, color);
    }
}
