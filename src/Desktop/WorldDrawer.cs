using System.Numerics;
using Raylib_cs;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop;

/// <summary>Draws every active renderer through the main camera, back to front by sorting layer and order.
/// Each renderer type has its draw function; sprites are built in, others register theirs.</summary>
public static class WorldDrawer
{
    private static readonly Dictionary<Type, Action<Renderer, DrawContext>> drawers = new();
    /// <summary>What the last frame's sprites cost the rasteriser: quads or polygons drawn, their triangles and
    /// the screen pixels they cover (overlaps counted each time).</summary>
    public struct SpriteLoad
    {
        public int sprites, triangles;
        public double pixels;
    }

    public static SpriteLoad LastFrame { get; private set; }
    private static SpriteLoad load;

    private static readonly World.DrawOrder drawOrder = new();
    private static World.DrawEntry[] entries = drawOrder.Entries;
    // Each sprite's pose, by where it was gathered: found once a frame for the sort, the look and the drawing.
    private static Pose[] poses = new Pose[1024];
    private static readonly Pose.Siblings siblings = new();

    static WorldDrawer() => Register<SpriteRenderer>(DrawSprite);

    public static void Register<T>(Action<T, DrawContext> draw) where T : Renderer =>
        drawers[typeof(T)] = (r, ctx) => draw((T)r, ctx);

    private static readonly List<Engine.TileMaps.TilemapRenderer> backdrop = new();

    private static readonly World.StillSprites still = new();
    // What each entry is this frame: nothing on screen, held in the kept picture, drawn live, or kept in some
    // tiles and drawn live, cut to the rest.
    private const byte Nothing = 0, Kept = 1, Live = 2, Split = 3;
    // Found as the renderers are gathered: a still sprite that turns is not cut; a moving one that does not turn can be.
    private const byte StillTurned = 4, Moving = 5;
    private static byte[] kinds = new byte[1024], kindAt = new byte[1024];
    private static World.ScreenRect[] rects = new World.ScreenRect[1024], rectAt = new World.ScreenRect[1024];
    // The screen's cells something drawn live lies in, and the first draw index live in each: only a sprite drawn
    // after something live in a cell it reaches into can hide anything.
    private static readonly World.CellMask seeded = new(World.StillSprites.Tile);
    // Each sprite's look and place on the screen, by where it was gathered: where it is opaque is worked out only
    // for those near something live.
    private static World.SpriteLook[] lookAt = new World.SpriteLook[1024];
    private static Vector2[] screenAt = new Vector2[1024];

    /// <summary>Whether what a later opaque sprite hides is left undrawn (off only to compare pictures).</summary>
    internal static bool SkipsHidden { get; set; } = true;
    // A sprite drawn live in some tiles and kept in the rest: the rectangles of its live tiles, in the list.
    private static (int from, int count)[] cuts = new (int, int)[1024];
    private static readonly List<World.ScreenRect> cutList = new();
    private static readonly List<int> kept = new();
    private static readonly World.Backdrop.IKeptSprites drawKept = new KeptSprites();

    /// <summary>Draws the world; the screen's own frame keeps its backdrop (see <see cref="World.Backdrop"/>) and
    /// the sprites that stand still in it (see <see cref="World.StillSprites"/>). With <paramref name="clearScreen"/>
    /// the screen is cleared to the camera's background first, unless the kept picture is laid over all of it.</summary>
    public static void Draw(Camera camera, bool keepBackdrop = false, bool clearScreen = false)
    {
        var ctx = new DrawContext(camera);
        if (clearScreen && !keepBackdrop) ClearScreen(camera.backgroundColor);
        load = default;
        var active = Renderer.Active;
        int n = active.Count;
        bool keep = keepBackdrop;
        // While the camera pans by whole pixels the picture is kept, shifted. While it moves otherwise the picture
        // would be drawn anew every frame and then copied: the sprites are drawn straight to the screen until the
        // view has settled.
        int shiftX = 0, shiftY = 0;
        bool follows = keep && World.Backdrop.Follows(camera, camera.backgroundColor, out shiftX, out shiftY);
        if (keep)
        {
            still.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), shiftX, shiftY);
            seeded.Reset(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        bool settled = keep && Settled(camera);
        bool hold = settled || follows;
        Fit(n);
        siblings.Clear();
        // Each renderer is read once, in the list's order: its sort key and, when the picture is kept, its pose and
        // what it is this frame. Reading them again in drawing order would miss the cache at every one.
        for (int i = 0; i < n; i++)
        {
            // The renderers a few ahead, then their objects, then those objects' parents, once each is at hand.
            if (i + 2 * Ahead < n) CacheAhead.Object(active[i + 2 * Ahead], 3);
            if (i + Ahead < n) CacheAhead.Object(active[i + Ahead].transform, 3);
            if (i + Ahead / 2 < n) CacheAhead.Object(active[i + Ahead / 2].transform.Parent, 3);
            var r = active[i];
            int slot = still.SlotOf(r);
            Vector3 position;
            if (keep && r is SpriteRenderer)
            {
                poses[i] = siblings.Of(r.transform);
                position = poses[i].position;
            }
            else position = r.transform.position;
            int layer = still.Layer(slot, r.sortingLayerName);
            entries[i] = new World.DrawEntry { layer = layer, order = r.sortingOrder, position = position, renderer = r, slot = slot, serial = still.Serial(slot), at = i };
            if (keep) kindAt[i] = Gathered(r, slot, layer, i, ctx, out rectAt[i]);
        }
        drawOrder.Sort(n);
        entries = drawOrder.Entries;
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
            liveFrom = start;
            liveTo = n;
            liveCtx = ctx;
            liveLaid = false;
            if (backdrop.Count > 0 || keep)
                inPicture = World.Backdrop.Draw(backdrop, ctx, camera.backgroundColor, hold ? still : null, drawKept, follows, clearScreen,
                    hold ? layLive : null) && hold;
            else
            {
                World.Backdrop.Invalidate();
                if (clearScreen) ClearScreen(camera.backgroundColor);
            }
            backdrop.Clear();
            if (keep && !inPicture) still.Forget();
            if (keep) still.End();
        }
        if (inPicture)
        {
            if (liveLaid) DrawLaid();
            else DrawLive(start, n, ctx);
        }
        else if (keep) StillFrame = default;
        liveLaid = false;
        if (!inPicture)
        {
            ScreenFrame.Show();
            SpriteBatch.Begin();
            for (int i = start; i < n; i++)
            {
                var r = entries[i].renderer;
                if (!r.enabled || !r.IsAlive) continue;
                if (Find(r.GetType()) is not { } draw) continue;
                if (r is SpriteRenderer) draw(r, ctx);
                else Other(draw, r, ctx);
            }
            SpriteBatch.End();
        }
        for (int i = 0; i < n; i++) entries[i].renderer = null!;
        kept.Clear();
        LastFrame = load;
    }

    /// <summary>Clears the screen's colour behind whatever is drawn next: what the batch holds is drawn first, before the clear.</summary>
    internal static void ClearScreen(Engine.Rendering.Color colour)
    {
        ScreenFrame.Show();
        Rlgl.DrawRenderBatchActive();
        ColourClear.Clear(DrawContext.ToRaylib(colour));
    }

    // How many renderers ahead of the one read their memory is asked for: far enough for it to arrive in time.
    private const int Ahead = 8;

    private static void Fit(int n)
    {
        drawOrder.Fit(n);
        entries = drawOrder.Entries;
        if (poses.Length >= n) return;
        int size = entries.Length;
        poses = new Pose[size];
        kinds = new byte[size];
        kindAt = new byte[size];
        rects = new World.ScreenRect[size];
        cuts = new (int, int)[size];
        rectAt = new World.ScreenRect[size];
        lookAt = new World.SpriteLook[size];
        screenAt = new Vector2[size];
    }

    private const int SettleFrames = 3;
    private static (Vector3 at, float size, Vector2 screen) lastView;
    private static int settled;

    private static bool Settled(Camera camera)
    {
        var view = (camera.transform.position, camera.orthographicSize, Camera.screenSize);
        if (view != lastView)
        {
            lastView = view;
            settled = 0;
        }
        else if (settled < SettleFrames) settled++;
        return settled >= SettleFrames;
    }

    /// <summary>Renderers drawn live and kept last frame, and the screen pixels drawn live (for the bench).</summary>
    public static (int live, int kept, double liveArea) StillFrame { get; private set; }

    /// <summary>What a renderer is this frame, as far as it alone tells (nothing on screen, still, or drawn live),
    /// and the screen pixels it may touch; a sprite's look is followed here, so this is asked once a frame.</summary>
    private static byte Gathered(Renderer r, int slot, int layer, int at, DrawContext ctx, out World.ScreenRect rect)
    {
        rect = default;
        if (!r.enabled || !r.IsAlive) return Nothing;
        var screen = still.Screen;
        if (r is not SpriteRenderer sr)
        {
            rect = r is Engine.Particles.ParticleRenderer pr ? World.ParticleDrawer.Bounds(pr, ctx).Clip(screen.x1, screen.y1) : screen;
            return rect.IsEmpty ? Nothing : Live;
        }
        ref var pose = ref poses[at];
        var p = pose.position;
        var look = new World.SpriteLook(p.X, p.Y, pose.scale.X * pose.cosY, pose.scale.Y, pose.rotationZ, sr.drawSize, sr.flipX, sr.flipY,
            sr.color, sr.cutoff, sr.sprite, layer, sr.sortingOrder);
        bool moving = still.Moving(slot, look);
        // Nothing of it reaches the screen: neither drawn nor kept.
        if (sr.color.a <= 0.003f || sr.cutoff <= 0f || !still.Info(slot, sr.sprite, out var info)) return Nothing;
        var onScreen = screenAt[at] = ctx.ToScreen(p);
        rect = Covered(look, info, onScreen, ctx.pixelsPerUnit, slot).Clip(screen.x1, screen.y1);
        if (rect.IsEmpty) return Nothing;
        lookAt[at] = look;
        return moving ? look.rotation != 0f ? Live : Moving : look.rotation != 0f ? StillTurned : Kept;
    }

    /// <summary>Where a sprite surely draws fully opaque on the screen: its opaque core and runs, less the margin its
    /// filter reads round each pixel at this scale (and a pixel more for rounding), below its cutoff. Empty when
    /// turned, upside down, see-through, drawn so small the filter reads deep mip levels, or its paint is not known.</summary>
    private static World.OpaqueShape Opaque(in World.SpriteLook look, in SpriteInfo info, Vector2 at, float ppu, int slot)
    {
        if (look.rotation != 0f || look.flipY || DrawContext.ToRaylib(look.color).A != 255) return default;
        float fullW = MathF.Abs((look.drawSize.X > 0 ? look.drawSize.X : info.width) * look.scaleX) * ppu;
        float fullH = MathF.Abs((look.drawSize.Y > 0 ? look.drawSize.Y : info.height) * look.scaleY) * ppu;
        if (fullW <= 0f || fullH <= 0f || !still.Paint(slot, out _, out int pw, out int ph) || !still.Core(slot, out var core, out var runs)) return default;
        int margin = SpriteTextures.MarginClass(MathF.Max(pw / fullW, ph / fullH) * 1.002f);
        if (margin >= PaintedOutlines.Margins.Length) return default;
        int m = PaintedOutlines.Margins[margin] + 1;
        float top = (1 - Math.Clamp(look.cutoff, 0f, 1f)) * ph;
        float left = at.X - info.pivotX * fullW, topY = at.Y - (1 - info.pivotY) * fullH;
        var shape = new World.OpaqueShape { left = left, top = topY, px = fullW / pw, py = fullH / ph, firstRow = top > 0f ? top + 1 : 0f,
            pw = pw, ph = ph, margin = m, flipX = look.flipX };
        if (runs != null && runs.Length == OpaqueCore.Bands(ph) * 2) shape.runs = runs;
        float x0 = core.X0 + m, x1 = core.X1 - m, y0 = MathF.Max(core.Y0 + m, top + 1), y1 = core.Y1 - m;
        if (x1 > x0 && y1 > y0)
        {
            float u0 = x0 / pw, u1 = x1 / pw;
            if (look.flipX) (u0, u1) = (1 - u1, 1 - u0);
            shape.core = new World.ScreenRect(left + u0 * fullW, topY + y0 / ph * fullH, left + u1 * fullW, topY + y1 / ph * fullH);
        }
        return shape;
    }

    /// <summary>Screen pixels a sprite's painted box must take to be worth a cover: a smaller one (a tuft of grass, a
    /// flower) holds next to nothing once the filter's margin is taken off, and its cover costs as much as a house's.</summary>
    private const float CoverFrom = 400f;

    /// <summary>Sorts the frame's renderers, in drawing order, into those drawn live and those the kept picture may hold.</summary>
    private static void Sort(int start, int n, DrawContext ctx)
    {
        kept.Clear();
        rowsLaid = false;
        cutList.Clear();
        // First where each tile is hidden from: what is drawn before an opaque sprite that holds the whole tile.
        // Read in drawing order, what was gathered in the list's order lies scattered: asked for a few ahead.
        if (SkipsHidden)
            for (int i = start; i < n; i++)
            {
                if (i + Ahead < n) CacheAhead.Item(ref rectAt[entries[i + Ahead].at]);
                if (kindAt[entries[i].at] is Live or Moving) seeded.Mark(rectAt[entries[i].at], i);
            }
        if (SkipsHidden && !seeded.IsEmpty)
            for (int i = start; i < n; i++)
            {
                if (i + Ahead < n && kindAt[entries[i + Ahead].at] is Kept or Moving)
                {
                    CacheAhead.Item(ref rectAt[entries[i + Ahead].at]);
                    CacheAhead.Item(ref lookAt[entries[i + Ahead].at]);
                    still.Ahead(entries[i + Ahead].slot);
                }
                int at = entries[i].at;
                // Renderers that are not sprites, and turned ones, have no opaque core.
                if (kindAt[at] is Nothing or Live or StillTurned) continue;
                var r = rectAt[at];
                if ((r.x1 - r.x0) * (r.y1 - r.y0) < CoverFrom || !seeded.Any(r)) continue;
                int slot = entries[i].slot;
                if (!still.Info(slot, lookAt[at].key, out var info)) continue;
                var shape = Opaque(lookAt[at], info, screenAt[at], ctx.pixelsPerUnit, slot);
                if (!shape.IsEmpty) still.Cover(i, shape, seeded);
            }
        for (int i = start; i < n; i++)
        {
            if (i + Ahead < n)
            {
                CacheAhead.Item(ref rectAt[entries[i + Ahead].at]);
                if (kindAt[entries[i + Ahead].at] is Kept or StillTurned) still.AheadOfPlace(entries[i + Ahead].slot);
            }
            int at = entries[i].at;
            byte kind = kindAt[at];
            kinds[i] = Nothing;
            if (kind == Nothing) continue;
            var rect = rects[i] = rectAt[at];
            if (kind is Live or Moving)
            {
                // A moving sprite that does not turn is drawn only in the tiles nothing opaque in front hides.
                int first = cutList.Count;
                if (!still.Seed(i, rect, kind == Moving ? cutList : null)) continue;
                int pieces = cutList.Count - first;
                kinds[i] = pieces == 0 ? Live : Split;
                if (pieces > 0) cuts[i] = (first, pieces);
                continue;
            }
            // A turned sprite is not cut: where any of it is live, all of it is.
            int from = cutList.Count;
            still.Place(i, entries[i].slot, rect, whole: kind == StillTurned, cutList);
            int count = cutList.Count - from;
            if (count == 0) kinds[i] = Kept;
            else if (count == 1 && cutList[from] == rect)
            {
                kinds[i] = Live;
                cutList.RemoveAt(from);
            }
            else
            {
                kinds[i] = Split;
                cuts[i] = (from, count);
            }
            if (kinds[i] != Live) kept.Add(i);
        }
    }

    /// <summary>The screen pixels a sprite may touch, and a pixel more: unturned, the part of its quad it draws
    /// (its paint and the filter's margin round it; the whole quad until its paint is known or when upside down);
    /// turned, the square its quad sweeps about its pivot.</summary>
    private static World.ScreenRect Covered(in World.SpriteLook look, in SpriteInfo info, Vector2 at, float ppu, int slot)
    {
        float fullW = MathF.Abs((look.drawSize.X > 0 ? look.drawSize.X : info.width) * look.scaleX) * ppu;
        float fullH = MathF.Abs((look.drawSize.Y > 0 ? look.drawSize.Y : info.height) * look.scaleY) * ppu;
        float px = info.pivotX * fullW, py = (1 - info.pivotY) * fullH;
        if (look.rotation == 0f)
        {
            float left = at.X - px, top = at.Y - py;
            if (!look.flipY && fullW > 0f && fullH > 0f && still.Paint(slot, out var box, out int pw, out int ph) && !box.IsEmpty)
            {
                // As Draw cuts it: the painted box and the margin the filter reads round it at this scale (the
                // next margin up where the scale sits on the edge of one, as Draw's own sums may round).
                int m = PaintMargin(SpriteTextures.MarginClass(MathF.Max(pw / fullW, ph / fullH) * 1.002f));
                float u0 = Math.Max(0, box.X0 - m) / (float)pw, u1 = Math.Min(pw, box.X1 + m) / (float)pw;
                float v0 = Math.Max(0, box.Y0 - m) / (float)ph, v1 = Math.Min(ph, box.Y1 + m) / (float)ph;
                if (look.flipX) (u0, u1) = (1 - u1, 1 - u0);
                return new World.ScreenRect(left + u0 * fullW - 1, top + v0 * fullH - 1, left + u1 * fullW + 1, top + v1 * fullH + 1);
            }
            return new World.ScreenRect(left - 1, top - 1, left + fullW + 1, top + fullH + 1);
        }
        float mx = MathF.Max(px, fullW - px), my = MathF.Max(py, fullH - py);
        float reach = MathF.Sqrt(mx * mx + my * my) + 1;
        return new World.ScreenRect(at.X - reach, at.Y - reach, at.X + reach, at.Y + reach);
    }

    /// <summary>Painted pixels round the paint a sprite of this margin class is drawn with: as far as its filter reads.</summary>
    private static int PaintMargin(int marginClass) =>
        marginClass < PaintedOutlines.Margins.Length ? PaintedOutlines.Margins[marginClass] : SpriteTextures.PaintMargin;

    // The kept sprites by the rows of tiles of the screen they reach into, each row's in drawing order (row r's
    // from rowFrom[r] up to rowFrom[r + 1]): a part of the picture a row high is mended from its row's alone.
    private static int[] rowFrom = new int[64], inRows = new int[1024];
    private static int keptRows;
    private static bool rowsLaid;

    private static void LayRows()
    {
        rowsLaid = true;
        keptRows = (int)MathF.Ceiling(still.Screen.y1 / World.StillSprites.Tile);
        if (rowFrom.Length < keptRows + 2) rowFrom = new int[keptRows + 2];
        Array.Clear(rowFrom, 0, keptRows + 2);
        int total = 0;
        foreach (int i in kept)
        {
            Rows(rects[i], out int r0, out int r1);
            for (int r = r0; r <= r1; r++) rowFrom[r + 2]++;
            total += Math.Max(0, r1 - r0 + 1);
        }
        if (inRows.Length < total) inRows = new int[Math.Max(total, inRows.Length * 2)];
        for (int r = 0; r < keptRows; r++) rowFrom[r + 2] += rowFrom[r + 1];
        // Filled through rowFrom[r + 1], which ends up where row r + 1 begins.
        foreach (int i in kept)
        {
            Rows(rects[i], out int r0, out int r1);
            for (int r = r0; r <= r1; r++) inRows[rowFrom[r + 1]++] = i;
        }
    }

    // The rows of tiles a rectangle has any area in, within the screen's.
    private static void Rows(in World.ScreenRect rect, out int r0, out int r1)
    {
        r0 = Math.Max(0, (int)MathF.Floor(rect.y0 / World.StillSprites.Tile));
        r1 = Math.Min(keptRows - 1, (int)MathF.Ceiling(rect.y1 / World.StillSprites.Tile) - 1);
    }

    /// <summary>Draws, in order, the sprites before a draw index kept in a part of the screen.</summary>
    private static void DrawKept(World.ScreenRect part, int below, DrawContext ctx)
    {
        if (!rowsLaid) LayRows();
        SpriteBatch.Begin();
        int row = (int)MathF.Floor(part.y0 / World.StillSprites.Tile);
        var list = row >= 0 && row < keptRows && MathF.Ceiling(part.y1 / World.StillSprites.Tile) - 1 == row
            ? inRows.AsSpan(rowFrom[row], rowFrom[row + 1] - rowFrom[row])
            : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(kept);
        foreach (int i in list)
        {
            if (i >= below) break;
            if (rects[i].Overlaps(part)) DrawEntry(i, ctx);
        }
        SpriteBatch.End();
    }

    private sealed class KeptSprites : World.Backdrop.IKeptSprites
    {
        public void Draw(World.ScreenRect part, int below, DrawContext ctx) => DrawKept(part, below, ctx);

        public void DrawCut(ReadOnlySpan<World.Backdrop.Piece> pieces, DrawContext ctx) => DrawKeptCut(pieces, ctx);
    }

    // The sprites each piece of a mend draws, as draw index and piece (index << 20 | piece), and the pieces
    // that hold a turned sprite.
    private static long[] pieceSprites = new long[1024];
    private static bool[] turnedPiece = new bool[64];
    private static World.ScreenRect[] spriteCuts = new World.ScreenRect[64];

    /// <summary>Draws each piece's kept sprites cut to the piece, in one batch: sprite by sprite in drawing order,
    /// so each piece has its own in order. A turned sprite is not cut: the pieces holding one are drawn under a
    /// scissor instead, after the rest.</summary>
    private static void DrawKeptCut(ReadOnlySpan<World.Backdrop.Piece> pieces, DrawContext ctx)
    {
        if (!rowsLaid) LayRows();
        if (turnedPiece.Length < pieces.Length) turnedPiece = new bool[Math.Max(pieces.Length, turnedPiece.Length * 2)];
        int count = 0;
        bool anyTurned = false;
        for (int k = 0; k < pieces.Length; k++)
        {
            var shown = pieces[k].Shown;
            int below = pieces[k].below;
            turnedPiece[k] = false;
            // From each row's list of the piece's rows, the sprites whose first row in the piece it is: each once.
            Rows(shown, out int p0, out int p1);
            for (int row = p0; row <= p1; row++)
                foreach (int i in inRows.AsSpan(rowFrom[row], rowFrom[row + 1] - rowFrom[row]))
                {
                    if (i >= below) break;
                    if (!rects[i].Overlaps(shown)) continue;
                    if (row > p0)
                    {
                        Rows(rects[i], out int r0, out _);
                        if (r0 < row) continue;
                    }
                    if (poses[entries[i].at].rotationZ != 0f) turnedPiece[k] = anyTurned = true;
                    if (count == pieceSprites.Length) Array.Resize(ref pieceSprites, count * 2);
                    pieceSprites[count++] = (long)i << 20 | (uint)k;
                }
        }
        var order = pieceSprites.AsSpan(0, count);
        order.Sort();
        SpriteBatch.Begin();
        if (spriteCuts.Length < pieces.Length) spriteCuts = new World.ScreenRect[Math.Max(pieces.Length, spriteCuts.Length * 2)];
        // A sprite reaching into several pieces is drawn once, cut to each of them.
        for (int o = 0; o < order.Length;)
        {
            int i = (int)(order[o] >> 20), cuts = 0;
            for (; o < order.Length && (int)(order[o] >> 20) == i; o++)
            {
                int k = (int)(order[o] & 0xFFFFF);
                if (!turnedPiece[k]) spriteCuts[cuts++] = pieces[k].Shown;
            }
            if (cuts > 0) DrawEntry(i, ctx, spriteCuts.AsSpan(0, cuts));
        }
        SpriteBatch.End();
        if (!anyTurned) return;
        for (int k = 0; k < pieces.Length; k++)
        {
            if (!turnedPiece[k]) continue;
            var part = pieces[k].part;
            int x = (int)part.x0, y = (int)part.y0;
            Raylib.BeginScissorMode(x, y, (int)part.x1 - x, (int)part.y1 - y);
            DrawKept(pieces[k].Shown, pieces[k].below, ctx);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>A renderer of another kind, drawn through the window library between the batch's sprites.</summary>
    private static void Other(Action<Renderer, DrawContext> draw, Renderer r, DrawContext ctx)
    {
        bool batched = SpriteBatch.Open;
        SpriteBatch.End();
        draw(r, ctx);
        if (batched) SpriteBatch.Begin();
    }

    // The live pass is laid out while the rasteriser draws the mended picture, before the copy that has to wait
    // for it and before the last frame is shown: its quads are finished in the batch, which draws them after the copy.
    private static int liveFrom, liveTo;
    private static DrawContext liveCtx;
    private static bool liveLaid;
    private static readonly Action layLive = LayLive;
    private static readonly Action<int> drawBetween = DrawBetween;

    private static void LayLive()
    {
        if (!SpriteBatch.Lay()) return;
        try { DrawLive(liveFrom, liveTo, liveCtx); }
        finally { SpriteBatch.End(); }
        SpriteBatch.SendLaid();
        liveLaid = true;
    }

    /// <summary>The laid-out live pass, drawn over the copy in its order.</summary>
    private static void DrawLaid() => SpriteBatch.DrawLaid(drawBetween);

    /// <summary>A renderer of another kind, laid out between the live pass's sprites.</summary>
    private static void DrawBetween(int entry)
    {
        var r = entries[entry].renderer;
        if (Find(r.GetType()) is { } draw) draw(r, liveCtx);
    }

    private static void TexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color color)
    {
        if (SpriteBatch.Open) SpriteBatch.TexturePro(texture, source, dest, origin, rotation, color);
        else Raylib.DrawTexturePro(texture, source, dest, origin, rotation, color);
    }

    /// <summary>Over the kept picture, each live renderer once, in order.</summary>
    private static void DrawLive(int start, int n, DrawContext ctx)
    {
        int count = 0;
        double area = 0;
        // Laid out, the batch keeps what it is given until the copy is drawn; open, it is not opened sprite by sprite.
        SpriteBatch.Begin();
        for (int i = start; i < n; i++)
        {
            if (kinds[i] < Live) continue;
            Prefetch(i + PrefetchAhead, n);
            var r = entries[i].renderer;
            if (kinds[i] == Split)
            {
                var parts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cutList).Slice(cuts[i].from, cuts[i].count);
                DrawEntry(i, ctx, parts);
                foreach (var c in parts) area += (c.x1 - c.x0) * (c.y1 - c.y0);
            }
            else
            {
                var c = rects[i];
                if (r is SpriteRenderer) DrawEntry(i, ctx);
                else if (SpriteBatch.Laying) SpriteBatch.Between(i);
                else if (Find(r.GetType()) is { } draw) Other(draw, r, ctx);
                area += (c.x1 - c.x0) * (c.y1 - c.y0);
            }
            count++;
        }
        SpriteBatch.End();
        StillFrame = (count, kept.Count, area);
    }

    // Entries ahead of the one drawn whose renderer and pose are asked for early (see CacheAhead): read one after
    // the other, each a miss, they left the live pass waiting on memory.
    private const int PrefetchAhead = 3;

    private static void Prefetch(int j, int n)
    {
        if (j >= n || kinds[j] < Live) return;
        CacheAhead.Object(entries[j].renderer, 2);
        CacheAhead.Item(ref poses[entries[j].at]);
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

    /// <summary>The sprite at draw index <paramref name="i"/> as gathered this frame, only its parts inside
    /// <paramref name="cuts"/> when given.</summary>
    private static void DrawEntry(int i, DrawContext ctx, ReadOnlySpan<World.ScreenRect> cuts = default)
    {
        ref var e = ref entries[i];
        DrawSprite((SpriteRenderer)e.renderer, ctx, poses[e.at], e.slot, cuts, e.at);
    }

    private static void DrawSprite(SpriteRenderer sr, DrawContext ctx)
    {
        if (sr.color.a <= 0.003f || sr.cutoff <= 0f) return;
        DrawSprite(sr, ctx, Pose.Of(sr.transform));
    }

    /// <summary>Draws a sprite as it stands, only its parts inside <paramref name="cuts"/> when given (an unturned
    /// sprite; rectangles apart from each other). With its <paramref name="slot"/> the sprite is found from what the
    /// slot holds instead of being looked up by name; gathered this frame at <paramref name="at"/>, its place on
    /// the screen is the one found then.</summary>
    private static void DrawSprite(SpriteRenderer sr, DrawContext ctx, in Pose pose, int slot = -1, ReadOnlySpan<World.ScreenRect> cuts = default, int at = -1)
    {
        if (sr.color.a <= 0.003f || sr.cutoff <= 0f) return;
        SpriteInfo info;
        AtlasSprite tex;
        if (slot >= 0)
        {
            if (!still.Info(slot, sr.sprite, out info) || !still.Atlas(slot, sr.sprite, out tex)) return;
        }
        else if (!Sprites.TryGet(sr.sprite ?? "", out info) || !SpriteTextures.TryGet(sr.sprite, out tex)) return;

        float w = (sr.drawSize.X > 0 ? sr.drawSize.X : info.width) * pose.scale.X * pose.cosY;
        float h = (sr.drawSize.Y > 0 ? sr.drawSize.Y : info.height) * pose.scale.Y;
        if (sr.flipX) w = -w;
        if (sr.flipY) h = -h;
        var p = pose.position;

        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        float left = p.X - info.pivotX * aw, bottom = p.Y - info.pivotY * ah;
        if (!ctx.Visible(left - aw, bottom - ah, left + 2 * aw, bottom + 2 * ah)) return;

        // The cutoff reveals the sprite from its bottom edge up.
        float reveal = Math.Clamp(sr.cutoff, 0f, 1f);
        float ppu = ctx.pixelsPerUnit;
        var screen = at >= 0 ? screenAt[at] : ctx.ToScreen(p);
        float fullW = aw * ppu, fullH = ah * ppu;
        var pivot = new Vector2(info.pivotX * fullW, (1 - info.pivotY) * fullH);
        var color = DrawContext.ToRaylib(sr.color);
        bool alone = !SpriteBatch.Open && SpriteBatch.Begin();
        DrawCut(tex, screen, fullW, fullH, pivot, w < 0, h < 0, reveal, -pose.rotationZ, color, Cheapest, cuts);
        if (alone) SpriteBatch.End();
    }

    /// <summary>Let <see cref="Draw(in AtlasSprite, Vector2, float, float, Vector2, bool, bool, float, float, Raylib_cs.Color, int)"/> weigh the box against the outlines.</summary>
    internal const int Cheapest = -2;

    /// <summary>Draws a sprite whose whole quad would be <paramref name="fullW"/> by <paramref name="fullH"/>
    /// screen pixels, turned by <paramref name="rotation"/> degrees about its pivot at <paramref name="screen"/>,
    /// revealed from its bottom edge up: only the part holding paint, as its box or one of its outlines
    /// (<paramref name="shape"/>: an outline's size index, -1 for the box, or <see cref="Cheapest"/>).</summary>
    internal static void Draw(in AtlasSprite tex, Vector2 screen, float fullW, float fullH, Vector2 pivot, bool flipX, bool flipY,
        float reveal, float rotation, Raylib_cs.Color color, int shape = Cheapest, World.ScreenRect? cut = null)
    {
        // Asked for one sprite alone, it is drawn at once.
        bool alone = !SpriteBatch.Open && SpriteBatch.Begin();
        var one = cut ?? default;
        DrawCut(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation, color, shape,
            cut != null ? new ReadOnlySpan<World.ScreenRect>(ref one) : default);
        if (alone) SpriteBatch.End();
    }

    /// <summary>Draws the sprite whole when <paramref name="cuts"/> is empty, else each of its pieces in them: what
    /// depends on the sprite alone is worked out once for all its pieces.</summary>
    private static void DrawCut(in AtlasSprite tex, Vector2 screen, float fullW, float fullH, Vector2 pivot, bool flipX, bool flipY,
        float reveal, float rotation, Raylib_cs.Color color, int shape, ReadOnlySpan<World.ScreenRect> cuts)
    {
        // Nothing painted, or nothing on screen: nothing to draw.
        var box = tex.Box;
        if (box.IsEmpty || fullW <= 0f || fullH <= 0f) return;

        // Only the part of the quad that holds any paint is drawn: the rest would cost the rasteriser and add
        // nothing. How far around the paint the filter still reads depends on how small the sprite is drawn.
        int pw = tex.PixelWidth, ph = tex.PixelHeight;
        float sx = pw / fullW, sy = ph / fullH;
        int margin = SpriteTextures.MarginClass(MathF.Max(sx, sy));
        int m = PaintMargin(margin);
        float top = (1 - reveal) * ph;
        float bx0 = Math.Max(0, box.X0 - m), bx1 = Math.Min(pw, box.X1 + m);
        float by0 = Math.Max(Math.Max(0, box.Y0 - m), top), by1 = Math.Min(ph, box.Y1 + m);
        var outlines = margin < PaintedOutlines.Margins.Length ? tex.Outlines : null;
        // Cut to rectangles of the screen when unturned; turned, each piece is the whole sprite.
        bool whole = cuts.IsEmpty, clip = !whole && rotation == 0f;
        AtlasSprite drawn = default;
        bool scaled = false;
        Span<Vector2> poly = stackalloc Vector2[PaintedOutlines.Sizes[0] + 6], other = stackalloc Vector2[poly.Length];
        for (int k = 0; k < (whole ? 1 : cuts.Length); k++)
        {
            float x0 = bx0, x1 = bx1, y0 = by0, y1 = by1;
            // The texels that land in the cut, as the whole sprite places them.
            float cx0 = 0, cy0 = 0, cx1 = pw, cy1 = ph;
            if (clip)
            {
                var c = cuts[k];
                float ua = (c.x0 - screen.X + pivot.X) / fullW * pw, ub = (c.x1 - screen.X + pivot.X) / fullW * pw;
                if (flipX) (ua, ub) = (pw - ub, pw - ua);
                float va = (c.y0 - screen.Y + pivot.Y) / fullH * ph, vb = (c.y1 - screen.Y + pivot.Y) / fullH * ph;
                if (flipY) (va, vb) = ((2 - reveal) * ph - vb, (2 - reveal) * ph - va);
                (cx0, cx1, cy0, cy1) = (ua, ub, va, vb);
                x0 = Math.Max(x0, cx0);
                x1 = Math.Min(x1, cx1);
                y0 = Math.Max(y0, cy0);
                y1 = Math.Min(y1, cy1);
            }
            if (y1 <= y0 || x1 <= x0) continue;

            int outline = outlines == null ? -1 : shape == Cheapest ? CheapestOutline(outlines, margin, (x1 - x0) * (y1 - y0), 1f / (sx * sy)) : shape;
            load.sprites++;
            // Drawn at a power-of-two scale, a sprite reads one mip level: that level alone filters the same and costs less.
            if (!scaled)
            {
                drawn = SpriteTextures.ForScale(tex, tex.Source.Width / fullW, tex.Source.Height / fullH, rotation);
                scaled = true;
            }
            if (outline < 0)
            {
                load.triangles += 2;
                load.pixels += (x1 - x0) * (y1 - y0) / (sx * sy);
                DrawPart(drawn, x0, y0, x1, y1, flipX, flipY, reveal, screen, fullW, fullH, pivot, rotation, color);
                continue;
            }
            int n = Cut(outlines!.Get(margin, outline), top, poly);
            if (clip)
            {
                n = Clip(poly[..n], other, 0, cx0, true);
                n = Clip(other[..n], poly, 0, cx1, false);
                n = Clip(poly[..n], other, 1, cy0, true);
                n = Clip(other[..n], poly, 1, cy1, false);
            }
            if (n < 3) continue;
            load.triangles += 2 * ((n - 1) / 2);
            load.pixels += SpriteOutline.Area(poly[..n]) / (sx * sy);
            DrawPolygon(drawn, poly[..n], flipX, flipY, reveal, screen, fullW, fullH, pivot, rotation, color);
        }
    }

    /// <summary>What a sprite's object has from its parents, found in one walk up the chain instead of one per
    /// property (each of which walks it again at every level). Sums and products go in the order the object's
    /// own properties take them, so the values are the same to the bit.</summary>
    internal struct Pose
    {
        public Vector3 position, scale;
        public float rotationZ, cosY;

        private static readonly Siblings alone = new();

        public static Pose Of(SceneObject obj)
        {
            alone.Clear();
            return alone.Of(obj);
        }

        /// <summary>Poses found in one pass over objects whose transforms do not change meanwhile: what a parent
        /// gives its children is found once for a run of siblings (a rig's parts), by the same sums in the same
        /// order as a walk of its own, so the values are the same to the bit.</summary>
        internal sealed class Siblings
        {
            private SceneObject? parent;
            private SceneObject[] chain = new SceneObject[16];
            // From the parent up: scales, and the cosines of the turns about the vertical that are not 0.
            private Vector3[] scales = new Vector3[16];
            private float[] cosines = new float[16];
            private int depth, turns;
            private Matrix3x2 world;
            private float z, turn;
            private Vector3 parentScale;

            /// <summary>Forgets the last parent: its transform may have changed since.</summary>
            public void Clear() => parent = null;

            public Pose Of(SceneObject obj)
            {
                var pose = new Pose { scale = obj.localScale, cosY = 1f };
                var p = obj.Parent;
                if (p == null)
                {
                    if (obj.localRotationY != 0f) pose.cosY *= MathF.Cos(obj.localRotationY * MathF.PI / 180f);
                    pose.position = obj.localPosition;
                    pose.rotationZ = obj.localRotationZ;
                    return pose;
                }
                if (!ReferenceEquals(p, parent)) Walk(p);
                for (int i = 0; i < depth; i++) pose.scale *= scales[i];
                if (obj.localRotationY != 0f) pose.cosY *= MathF.Cos(obj.localRotationY * MathF.PI / 180f);
                for (int i = 0; i < turns; i++) pose.cosY *= cosines[i];
                var local = obj.localPosition;
                pose.rotationZ = turn + (parentScale.X * parentScale.Y < 0f ? -obj.localRotationZ : obj.localRotationZ);
                var at = Vector2.Transform(new Vector2(local.X, local.Y), world);
                pose.position = new Vector3(at.X, at.Y, local.Z + z);
                return pose;
            }

            private void Walk(SceneObject p)
            {
                parent = p;
                depth = turns = 0;
                for (var o = p; o != null; o = o.Parent)
                {
                    if (depth == scales.Length)
                    {
                        Array.Resize(ref scales, depth * 2);
                        Array.Resize(ref cosines, depth * 2);
                    }
                    if (depth == chain.Length) Array.Resize(ref chain, depth * 2);
                    chain[depth] = o;
                    scales[depth++] = o.localScale;
                    if (o.localRotationY != 0f) cosines[turns++] = MathF.Cos(o.localRotationY * MathF.PI / 180f);
                }
                var root = chain[depth - 1];
                world = root.LocalMatrix;
                z = root.localPosition.Z;
                turn = root.localRotationZ;
                parentScale = root.localScale;
                for (int i = depth - 2; i >= 0; i--)
                {
                    var o = chain[i];
                    turn += parentScale.X * parentScale.Y < 0f ? -o.localRotationZ : o.localRotationZ;
                    world = o.LocalMatrix * world;
                    z = o.localPosition.Z + z;
                    parentScale = o.localScale * parentScale;
                }
                Array.Clear(chain, 0, depth);
            }
        }
    }

    /// <summary>Screen pixels one more triangle costs about as much as: a software rasteriser sets up, bins and
    /// edge-walks each one on the drawing thread.</summary>
    private const float TrianglePixels = 230f;

    /// <summary>The outline (its size index) drawn cheapest, counting its pixels and its triangles; -1 when the
    /// box is.</summary>
    private static int CheapestOutline(PaintedOutlines outlines, int margin, float boxArea, float pixelsPerTexel)
    {
        int best = -1;
        float cost = boxArea * pixelsPerTexel + 2 * TrianglePixels;
        for (int s = 0; s < PaintedOutlines.Sizes.Length; s++)
        {
            int n = outlines.Count(margin, s);
            if (n < 3) continue;
            float c = outlines.Area(margin, s) * pixelsPerTexel + 2 * ((n - 1) / 2) * TrianglePixels;
            if (c < cost)
            {
                cost = c;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The polygon's part below a row (the cutoff's top), as convex as the polygon.</summary>
    private static int Cut(ReadOnlySpan<Vector2> poly, float top, Span<Vector2> into)
    {
        if (top > 0f) return Clip(poly, into, 1, top, true);
        poly.CopyTo(into);
        return poly.Length;
    }

    /// <summary>The convex polygon's part on one side of a line across an axis (0: x, 1: y): at or past
    /// <paramref name="at"/> when <paramref name="above"/>, else at or before it.</summary>
    private static int Clip(ReadOnlySpan<Vector2> poly, Span<Vector2> into, int axis, float at, bool above)
    {
        int n = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float da = (axis == 0 ? a.X : a.Y) - at, db = (axis == 0 ? b.X : b.Y) - at;
            if (!above)
            {
                da = -da;
                db = -db;
            }
            bool ina = da >= 0, inb = db >= 0;
            if (ina) into[n++] = a;
            // The crossing lies on the line itself.
            if (ina != inb)
                into[n++] = axis == 0
                    ? new Vector2(at, a.Y + (b.Y - a.Y) * (at - a.X) / (b.X - a.X))
                    : new Vector2(a.X + (b.X - a.X) * (at - a.Y) / (b.Y - a.Y), at);
        }
        return n;
    }

    /// <summary>A rectangle of the sprite's painted pixels, drawn as the whole sprite would place it.</summary>
    private static void DrawPart(in AtlasSprite tex, float x0, float y0, float x1, float y1, bool flipX, bool flipY, float reveal,
        Vector2 screen, float fullW, float fullH, Vector2 pivot, float rotation, Raylib_cs.Color color)
    {
        int pw = tex.PixelWidth, ph = tex.PixelHeight;
        float u0 = x0 / pw, u1 = x1 / pw, v0 = y0 / ph, v1 = y1 / ph;
        var part = tex.Part(u0, v0, u1, v1);
        float left = flipX ? (1 - u1) * fullW : u0 * fullW;
        if (flipX) part.Width = -part.Width;
        var dest = new Rectangle(screen.X, screen.Y, (u1 - u0) * fullW, (v1 - v0) * fullH);
        // Upside down, the revealed rows sit at the bottom of where the whole sprite would be.
        if (flipY) part.Height = -part.Height;
        var origin = new Vector2(pivot.X - left, pivot.Y - (flipY ? (2 - reveal - v1) * fullH : v0 * fullH));
        TexturePro(tex.Texture, part, dest, origin, rotation, color);
    }

    /// <summary>A convex polygon of the sprite's painted pixels (front-facing as painted) drawn as a fan of quads,
    /// each vertex where the whole sprite's quad would put that pixel, so the same pixels come out.</summary>
    private static void DrawPolygon(in AtlasSprite tex, ReadOnlySpan<Vector2> poly, bool flipX, bool flipY, float reveal,
        Vector2 screen, float fullW, float fullH, Vector2 pivot, float rotation, Raylib_cs.Color color)
    {
        int pw = tex.PixelWidth, ph = tex.PixelHeight, n = poly.Length;
        float du = tex.Source.Width / pw / tex.Texture.Width, dv = tex.Source.Height / ph / tex.Texture.Height;
        float tu = tex.Source.X / tex.Texture.Width, tv = tex.Source.Y / tex.Texture.Height;
        float cos = 1f, sin = 0f;
        if (rotation != 0f)
        {
            cos = MathF.Cos(rotation * MathF.PI / 180f);
            sin = MathF.Sin(rotation * MathF.PI / 180f);
        }
        // A mirror turns the winding over; the rasteriser culls back faces.
        bool reverse = flipX != flipY;
        Span<Vector2> at = stackalloc Vector2[n], uv = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var q = poly[reverse ? n - 1 - i : i];
            float u = q.X / pw, v = q.Y / ph;
            float lx = (flipX ? 1 - u : u) * fullW - pivot.X;
            float ly = (flipY ? 2 - reveal - v : v) * fullH - pivot.Y;
            at[i] = rotation == 0f ? new Vector2(screen.X + lx, screen.Y + ly) : new Vector2(screen.X + lx * cos - ly * sin, screen.Y + lx * sin + ly * cos);
            uv[i] = new Vector2(tu + q.X * du, tv + q.Y * dv);
        }
        EmitPolygon(tex.Texture.Id, color, at, uv);
    }

    private static void EmitPolygon(uint texture, Raylib_cs.Color color, ReadOnlySpan<Vector2> at, ReadOnlySpan<Vector2> uv)
    {
        int n = at.Length;
        if (SpriteBatch.Open)
        {
            for (int i = 1; i + 1 < n; i += 2)
            {
                int c = Math.Min(i + 2, n - 1);
                SpriteBatch.Quad(texture, at[0], uv[0], at[i], uv[i], at[i + 1], uv[i + 1], at[c], uv[c], color);
            }
            return;
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i += 2)
        {
            int c = Math.Min(i + 2, n - 1);
            Vertex(at[0], uv[0]);
            Vertex(at[i], uv[i]);
            Vertex(at[i + 1], uv[i + 1]);
            Vertex(at[c], uv[c]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 at, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }
}
