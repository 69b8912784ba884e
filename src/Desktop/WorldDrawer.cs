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
        public int layer, order, serial, slot;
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
            c = b.y.CompareTo(a.y);
            // Renderers that sort alike keep one order frame after frame, so the kept picture can be drawn in parts.
            return c != 0 ? c : a.serial.CompareTo(b.serial);
        }
    }

    private static Entry[] entries = new Entry[1024];
    private static readonly ByOrder byOrder = new();

    static WorldDrawer() => Register<SpriteRenderer>(DrawSprite);

    public static void Register<T>(Action<T, DrawContext> draw) where T : Renderer =>
        drawers[typeof(T)] = (r, ctx) => draw((T)r, ctx);

    private static readonly List<Engine.TileMaps.TilemapRenderer> backdrop = new();

    private static readonly World.StillSprites still = new();
    // What each entry is this frame: nothing on screen, a still sprite, or drawn live (moving, or not a sprite).
    private const byte Nothing = 0, Still = 1, Seed = 2;
    private static byte[] kinds = new byte[1024];
    private static World.ScreenRect[] rects = new World.ScreenRect[1024];
    private static readonly List<int> kept = new();
    private static readonly Action<World.ScreenRect, DrawContext> drawKept = DrawKept;

    /// <summary>Draws the world; the screen's own frame keeps its backdrop (see <see cref="World.Backdrop"/>) and
    /// the sprites that stand still in it (see <see cref="World.StillSprites"/>).</summary>
    public static void Draw(Camera camera, bool keepBackdrop = false)
    {
        var ctx = new DrawContext(camera);
        var active = Renderer.Active;
        int n = active.Count;
        bool keep = keepBackdrop;
        if (keep) still.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (entries.Length < n) entries = new Entry[Math.Max(n, entries.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            int slot = still.SlotOf(r);
            entries[i] = new Entry { layer = r.sortingLayerIndex, order = r.sortingOrder, y = r.transform.position.Y, renderer = r, slot = slot, serial = still.Serial(slot) };
        }
        Array.Sort(entries, 0, n, byOrder);
        int start = 0;
        bool inPicture = false;
        if (keepBackdrop)
        {
            backdrop.Clear();
            while (start < n && entries[start].renderer is Engine.TileMaps.TilemapRenderer { enabled: true, IsAlive: true, tilemap.IsAlive: true } map)
            {
                backdrop.Add(map);
                entries[start++].renderer = null!;
            }
            if (keep) Sort(start, n, ctx);
            if (backdrop.Count > 0 || keep)
                inPicture = World.Backdrop.Draw(backdrop, ctx, camera.backgroundColor, keep ? still : null, drawKept) && keep;
            else World.Backdrop.Invalidate();
            backdrop.Clear();
            if (keep && !inPicture) still.Forget();
            if (keep) still.End();
        }
        if (inPicture) DrawLive(start, n, ctx);
        else
            for (int i = start; i < n; i++)
            {
                var r = entries[i].renderer;
                if (!r.enabled || !r.IsAlive) continue;
                if (Find(r.GetType()) is { } draw) draw(r, ctx);
            }
        for (int i = 0; i < n; i++) entries[i].renderer = null!;
        kept.Clear();
    }

    /// <summary>Renderers drawn live and kept last frame, and the screen pixels drawn live (for the bench).</summary>
    public static (int live, int kept, double liveArea) LastFrame { get; private set; }

    /// <summary>Sorts the frame's renderers into those drawn live and those the kept picture may hold.</summary>
    private static void Sort(int start, int n, DrawContext ctx)
    {
        if (kinds.Length < n)
        {
            kinds = new byte[Math.Max(n, kinds.Length * 2)];
            rects = new World.ScreenRect[kinds.Length];
        }
        kept.Clear();
        var screen = still.Screen;
        float ppu = ctx.pixelsPerUnit;
        for (int i = start; i < n; i++)
        {
            ref var e = ref entries[i];
            var r = e.renderer;
            kinds[i] = Nothing;
            if (!r.enabled || !r.IsAlive) continue;
            if (r is not SpriteRenderer sr)
            {
                rects[i] = r is Engine.Particles.ParticleRenderer pr ? World.ParticleDrawer.Bounds(pr, ctx).Clip(screen.x1, screen.y1) : screen;
                if (rects[i].IsEmpty) continue;
                kinds[i] = Seed;
                still.Seed(i, rects[i]);
                continue;
            }
            var obj = sr.transform;
            var scale = obj.lossyScale;
            float cosY = 1f;
            bool turned = false;
            for (var o = obj; o != null; o = o.Parent)
            {
                if (o.localRotationY != 0f) cosY *= MathF.Cos(o.localRotationY * MathF.PI / 180f);
                turned |= o.localRotationZ != 0f;
            }
            var p = obj.position;
            float rotation = turned ? obj.rotationZ : 0f;
            var look = new World.SpriteLook(p.X, p.Y, scale.X * cosY, scale.Y, rotation, sr.drawSize, sr.flipX, sr.flipY,
                sr.color, sr.cutoff, sr.sprite, e.layer, e.order);
            bool moving = still.Moving(e.slot, look);
            // Nothing of it reaches the screen: neither drawn nor kept.
            if (sr.color.a <= 0.003f || sr.cutoff <= 0f || !still.Info(e.slot, sr.sprite, out var info)) continue;
            var rect = Covered(look, info, ctx.ToScreen(p), ppu).Clip(screen.x1, screen.y1);
            if (rect.IsEmpty) continue;
            rects[i] = rect;
            if (moving)
            {
                kinds[i] = Seed;
                still.Seed(i, rect);
            }
            else
            {
                kinds[i] = Still;
                kept.Add(i);
            }
        }
        still.Plan();
        foreach (int i in kept) still.Keep(i, entries[i].slot, rects[i]);
    }

    /// <summary>The screen pixels a sprite may touch: its whole quad (every way it is drawn lies inside it),
    /// turned about its pivot when it turns, and a pixel more.</summary>
    private static World.ScreenRect Covered(in World.SpriteLook look, in SpriteInfo info, Vector2 at, float ppu)
    {
        float fullW = MathF.Abs((look.drawSize.X > 0 ? look.drawSize.X : info.width) * look.scaleX) * ppu;
        float fullH = MathF.Abs((look.drawSize.Y > 0 ? look.drawSize.Y : info.height) * look.scaleY) * ppu;
        float px = info.pivotX * fullW, py = (1 - info.pivotY) * fullH;
        if (look.rotation == 0f)
            return new World.ScreenRect(at.X - px - 1, at.Y - py - 1, at.X - px + fullW + 1, at.Y - py + fullH + 1);
        float mx = MathF.Max(px, fullW - px), my = MathF.Max(py, fullH - py);
        float reach = MathF.Sqrt(mx * mx + my * my) + 1;
        return new World.ScreenRect(at.X - reach, at.Y - reach, at.X + reach, at.Y + reach);
    }

    private static readonly List<World.ScreenRect> keptTiles = new();

    /// <summary>Draws, in order, the still sprites the kept picture holds within a part of the screen (the scissor
    /// is on that part): a sprite drawn live in some of its tiles is drawn here only in the others.</summary>
    private static void DrawKept(World.ScreenRect part, DrawContext ctx)
    {
        foreach (int i in kept)
        {
            if (!rects[i].Overlaps(part)) continue;
            var sr = (SpriteRenderer)entries[i].renderer;
            if (still.KeptThroughout(i, rects[i], part))
            {
                DrawSprite(sr, ctx);
                continue;
            }
            still.KeptTiles(i, rects[i], part, keptTiles);
            if (keptTiles.Count == 0) continue;
            foreach (var t in keptTiles)
            {
                Scissor(t);
                DrawSprite(sr, ctx);
            }
            Scissor(part);
        }
    }

    private static void Scissor(World.ScreenRect r)
    {
        int x = (int)r.x0, y = (int)r.y0;
        Raylib.BeginScissorMode(x, y, (int)r.x1 - x, (int)r.y1 - y);
    }

    /// <summary>Over the kept picture, each live part of the screen gets everything from its first live renderer on.</summary>
    private static void DrawLive(int start, int n, DrawContext ctx)
    {
        int count = 0;
        double area = 0;
        for (int p = 0; p < still.liveParts.Count; p++)
        {
            var part = still.liveParts[p];
            Scissor(part);
            for (int i = Math.Max(start, still.liveFrom[p]); i < n; i++)
            {
                if (kinds[i] == Nothing || !rects[i].Overlaps(part)) continue;
                var r = entries[i].renderer;
                if (Find(r.GetType()) is { } draw) draw(r, ctx);
                count++;
                var c = rects[i].Clip(part);
                area += (c.x1 - c.x0) * (c.y1 - c.y0);
            }
            Raylib.EndScissorMode();
        }
        LastFrame = (count, kept.Count, area);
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
        if (h < 0)
        {
            var src = tex.Part(0f, 1 - reveal, 1f, 1f);
            if (w < 0) src.Width = -src.Width;
            src.Height = -src.Height;
            var dest = new Rectangle(screen.X, screen.Y, fullW, fullH * reveal);
            Raylib.DrawTexturePro(tex.Texture, src, dest, new Vector2(pivot.X, pivot.Y - (1 - reveal) * fullH), -obj.rotationZ, color);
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
        Raylib.DrawTexturePro(tex.Texture, part, sub, new Vector2(pivot.X - x0, pivot.Y - v0 * fullH), -obj.rotationZ, color);
    }
}
