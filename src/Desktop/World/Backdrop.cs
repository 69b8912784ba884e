using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Desktop.World;

/// <summary>The tile maps at the back of the world (the ground and the water), drawn into a picture the size of
/// the screen while nothing they show changes, and copied to the screen each frame as it stands. On a software
/// renderer the ground's filtered, blended quads cost as much as every sprite over it; a copy is a fraction.
/// Anything that changes the picture (the camera, the window, a cell, a colour, a fade) draws it anew. The sprites
/// that stand still are kept in it too; when one joins or leaves, only the tiles under it are drawn again. While the
/// camera pans by whole pixels the picture is not drawn anew: it is copied to the screen shifted and wrapped round,
/// and only the strip of tiles the wrap passes through is drawn again.</summary>
public static partial class Backdrop
{
    private readonly record struct Layer(TilemapRenderer renderer, Tilemap map, int version, Vector3 position, Vector3 scale, Engine.Rendering.Color tint);

    private readonly record struct View(Vector3 camera, float orthographicSize, Vector2 screen, Engine.Rendering.Color clear);

    private static RenderTexture2D target;
    private static bool hasTarget;
    private static View drawnView;
    private static readonly List<Layer> drawn = new(), now = new();

    private static bool holdsSprites, valid;
    // Where the camera stood when the picture was laid out, and how far (in whole screen pixels) it lies shifted since.
    private static Vector3 anchor;
    private static int shiftX, shiftY;
    private static readonly List<ScreenRect> parts = new();
    private static readonly List<int> from = new();

    /// <summary>True when the picture holds the still sprites and the view has only moved by whole pixels since it was
    /// laid out: then it can be kept, shifted by <paramref name="x"/>, <paramref name="y"/> (0 otherwise).</summary>
    public static bool Follows(Camera camera, Engine.Rendering.Color clear, out int x, out int y)
    {
        x = y = 0;
        if (!hasTarget || !valid || !holdsSprites) return false;
        var c = camera.transform.position;
        if (camera.orthographicSize != drawnView.orthographicSize || Camera.screenSize != drawnView.screen || clear != drawnView.clear || c.Z != anchor.Z)
            return false;
        float ppu = camera.PixelsPerUnit;
        double dx = (c.X - anchor.X) * ppu, dy = (c.Y - anchor.Y) * ppu;
        // Off by more than a sliver of a pixel, sprites would land elsewhere within their pixels than drawn anew.
        if (Math.Abs(dx) > 1e6 || Math.Abs(dy) > 1e6 || Math.Abs(dx - Math.Round(dx)) > 1e-3 || Math.Abs(dy - Math.Round(dy)) > 1e-3)
            return false;
        // The camera right or up by a pixel: the world moves a pixel left or down on the screen.
        // However far: a leap past the screen mends the whole picture at once, still cheaper than the frames drawn
        // straight while the view settles and the picture drawn anew after them.
        x = (int)Math.Round(dx);
        y = -(int)Math.Round(dy);
        return true;
    }

    /// <summary>Puts the leading tile maps on the screen, and with them the still sprites when <paramref name="still"/>
    /// is given (<paramref name="drawKept"/> draws those kept in a part of the screen, before a draw index), from
    /// the kept picture where nothing changed. False when no picture could be kept: the still sprites were not drawn.
    /// <paramref name="follows"/>: <see cref="Follows"/> said so this frame, and <paramref name="still"/> began with its shift.
    /// <paramref name="clearScreen"/>: the screen is cleared to <paramref name="clear"/> where the picture is not laid
    /// over it. Copied, the picture covers every pixel: a clear before it would only be drawn over, and the copy
    /// would first wait for the rasteriser to draw it. <paramref name="beforeCopy"/> runs once the picture is drawn
    /// and before it is copied: the copy waits for the rasteriser to finish the picture, so work done there overlaps it.</summary>
    public static bool Draw(List<TilemapRenderer> maps, DrawContext ctx, Engine.Rendering.Color clear,
        StillSprites? still, IKeptSprites drawKept, bool follows = false, bool clearScreen = false,
        Action? beforeCopy = null)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var view = new View(ctx.camera.transform.position, ctx.camera.orthographicSize, Camera.screenSize, clear);
        now.Clear();
        foreach (var r in maps)
        {
            var map = r.tilemap!;
            now.Add(new Layer(r, map, map.version, map.transform.position, map.transform.lossyScale, r.color * map.color));
        }
        // A window whose picture is not the size the camera lays out for (a full screen that could not switch) draws directly.
        if (Camera.screenSize != new Vector2(w, h))
        {
            Release();
            return Straight(ctx, clear, clearScreen);
        }
        bool sized = hasTarget && target.Texture.Width == w && target.Texture.Height == h;
        follows &= still != null;
        bool same = sized && valid && (view == drawnView || follows) && now.SequenceEqual(drawn) && holdsSprites == (still != null);
        if (follows)
        {
            shiftX = still!.across.Offset;
            shiftY = still.down.Offset;
        }
        else
        {
            anchor = view.camera;
            shiftX = shiftY = 0;
        }
        if (!sized)
        {
            Release();
            hasTarget = ColourOnly(w, h, out target);
            // Copied shifted, the picture wraps round.
            if (hasTarget) Raylib.SetTextureWrap(target.Texture, TextureWrap.Repeat);
            if (!hasTarget) return Straight(ctx, clear, clearScreen);
        }
        Redrawn = RedrawnParts = 0;
        if (still != null)
        {
            still.Compare(whole: !same);
            if (!still.dirty.IsEmpty) Redrawn = Mend(still, ctx, clear, drawKept, w, h, whole: !same);
        }
        else if (!same)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(DrawContext.ToRaylib(clear));
            foreach (var l in now) TilemapDrawer.Draw(l.renderer, ctx);
            Raylib.EndTextureMode();
            Redrawn = w * h;
        }
        if (Redrawn == 0)
            foreach (var l in now) TilemapDrawer.KeepDrawn(l.map);
        drawnView = view;
        drawn.Clear();
        drawn.AddRange(now);
        holdsSprites = still != null;
        valid = true;

        // What was mended goes to the rasteriser now and is drawn while the work before the copy is done. Held back,
        // it would be drawn only as the last frame is shown, and the show would wait for it.
        if (Redrawn > 0 && beforeCopy != null) ScreenFrame.Flush();
        beforeCopy?.Invoke();
        // Everything before reached only the picture: the last frame can be shown now, before the copy draws into the screen.
        ScreenFrame.Show();
        // Copied as it stands: no blending (the picture already holds the background), one texel a pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        PlainShader.BeginCopy();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(shiftX, -shiftY, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        PlainShader.EndCopy();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>The maps drawn straight to the screen, no picture kept: false, as <see cref="Draw"/> says then.</summary>
    private static bool Straight(DrawContext ctx, Engine.Rendering.Color clear, bool clearScreen)
    {
        if (clearScreen) WorldDrawer.ClearScreen(clear);
        ScreenFrame.Show();
        foreach (var l in now) TilemapDrawer.Draw(l.renderer, ctx);
        return false;
    }

    /// <summary>Pixels of the picture drawn anew this frame (for the bench).</summary>
    public static int Redrawn { get; private set; }

    /// <summary>Parts of the picture drawn anew this frame, a piece on each side of the wrap (for the bench).</summary>
    public static int RedrawnParts { get; private set; }

    /// <summary>The still sprites the picture keeps, drawn into parts of it.</summary>
    public interface IKeptSprites
    {
        /// <summary>In order, the sprites before a draw index kept in a part of the screen, drawn whole (the scissor cuts them).</summary>
        void Draw(ScreenRect part, int below, DrawContext ctx);

        /// <summary>Each piece's sprites in order, cut to the piece where it shows the screen; the pieces lie apart and
        /// share one translation, set before.</summary>
        void DrawCut(ReadOnlySpan<Piece> pieces, DrawContext ctx);
    }

    /// <summary>A part of the picture (or the piece of it on one side of the wrap) and how far it lies from the screen it
    /// shows: drawn with the sprites before a draw index.</summary>
    public readonly record struct Piece(ScreenRect part, int dx, int dy, int below)
    {
        public ScreenRect Shown => new(part.x0 + dx, part.y0 + dy, part.x1 + dx, part.y1 + dy);
    }

    private static readonly List<Piece> pieces = new();
    private static ScreenRect[] shownCuts = new ScreenRect[64];

    /// <summary>Draws the changed tiles again. A mend of a few parts over an opaque background is drawn in a few
    /// batches, each cut to the parts by its geometry: the parts lie apart, so only the order within one counts,
    /// and a scissor a part costs the driver a flush and its state each time. A whole picture, or a huge mend,
    /// is drawn part by part under the scissor.</summary>
    private static int Mend(StillSprites still, DrawContext ctx, Engine.Rendering.Color clear, IKeptSprites drawKept, int w, int h, bool whole)
    {
        still.DirtyParts(parts, from);
        if (whole || DrawContext.ToRaylib(clear).A != 255) return Scissored(ctx, clear, drawKept, w, h);
        Split(w, h);
        if (pieces.Count > WaitsFromParts) return Scissored(ctx, clear, drawKept, w, h);
        return Cut(ctx, clear, drawKept);
    }

    /// <summary>The parts as pieces, those on the same side of the wrap (the same translation) together.</summary>
    private static void Split(int w, int h)
    {
        pieces.Clear();
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                for (int p = 0; p < parts.Count; p++)
                    if (PieceOf(p, i, j, w, h, out var piece)) pieces.Add(piece);
    }

    /// <summary>The piece of part <paramref name="p"/> on one side of the wrap across (<paramref name="i"/>: 0 before
    /// the shift, 1 after) and down (<paramref name="j"/>), with how far it lies from the screen it shows; false when
    /// the part has none there.</summary>
    private static bool PieceOf(int p, int i, int j, int w, int h, out Piece piece)
    {
        var part = parts[p];
        var at = part with
        {
            x0 = i == 0 ? part.x0 : Math.Max(part.x0, shiftX),
            x1 = i == 0 ? Math.Min(part.x1, shiftX) : part.x1,
            y0 = j == 0 ? part.y0 : Math.Max(part.y0, shiftY),
            y1 = j == 0 ? Math.Min(part.y1, shiftY) : part.y1,
        };
        piece = new Piece(at, (i == 0 ? w : 0) - shiftX, (j == 0 ? h : 0) - shiftY, from[p]);
        return !at.IsEmpty;
    }

    /// <summary>The pieces drawn in batches: every background, then each map over all of them, then the sprites.</summary>
    private static int Cut(DrawContext ctx, Engine.Rendering.Color clear, IKeptSprites drawKept)
    {
        var background = DrawContext.ToRaylib(clear);
        var all = CollectionsMarshal.AsSpan(pieces);
        if (shownCuts.Length < all.Length) shownCuts = new ScreenRect[Math.Max(all.Length, shownCuts.Length * 2)];
        int area = 0;
        Raylib.BeginTextureMode(target);
        for (int k = 0; k < all.Length; k++)
        {
            var part = all[k].part;
            int x = (int)part.x0, y = (int)part.y0, pw = (int)part.x1 - x, ph = (int)part.y1 - y;
            Raylib.DrawRectangle(x, y, pw, ph, background);
            area += pw * ph;
            shownCuts[k] = all[k].Shown;
        }
        RedrawnParts = all.Length;
        foreach (var l in now)
            for (int g = 0; g < all.Length;)
            {
                int end = GroupEnd(all, g);
                bool moved = Push(all[g]);
                TilemapDrawer.Draw(l.renderer, ctx, shownCuts.AsSpan(g, end - g));
                if (moved) Rlgl.PopMatrix();
                g = end;
            }
        for (int g = 0; g < all.Length;)
        {
            int end = GroupEnd(all, g);
            bool moved = Push(all[g]);
            drawKept.DrawCut(all.Slice(g, end - g), ctx);
            if (moved) Rlgl.PopMatrix();
            g = end;
        }
        Raylib.EndTextureMode();
        return area;
    }

    /// <summary>Where the run of pieces with the translation of the one at <paramref name="g"/> ends.</summary>
    private static int GroupEnd(ReadOnlySpan<Piece> all, int g)
    {
        int end = g + 1;
        while (end < all.Length && all[end].dx == all[g].dx && all[end].dy == all[g].dy) end++;
        return end;
    }

    /// <summary>Draws what follows where the piece shows the screen; true when a translation was pushed.
    /// It is applied to each vertex as it is given: nothing need be drawn before it is undone.</summary>
    private static bool Push(in Piece piece)
    {
        if (piece.dx == 0 && piece.dy == 0) return false;
        Rlgl.PushMatrix();
        Rlgl.Translatef(-piece.dx, -piece.dy, 0);
        return true;
    }

    /// <summary>Draws the changed tiles again part by part, each part (of tiles live from one draw index) with the scissor on it:
    /// the ground and every sprite kept there, in order. A pixel's colour does not depend on the scissor, so the
    /// parts match drawing the picture whole.</summary>
    private static int Scissored(DrawContext ctx, Engine.Rendering.Color clear, IKeptSprites drawKept, int w, int h)
    {
        int area = 0, unflushed = 0;
        bool waits = parts.Count > WaitsFromParts;
        Raylib.BeginTextureMode(target);
        for (int p = 0; p < parts.Count; p++)
        {
            // A part the wrap cuts through shows two (or four) places on the screen.
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                {
                    if (!PieceOf(p, i, j, w, h, out var piece)) continue;
                    area += Redraw(piece, ctx, clear, drawKept);
                    unflushed++;
                }
            // The software rasteriser keeps a copy of the draw state for every part until the frame is flushed:
            // a whole picture mended at once (a new world, a leap) held tens of megabytes of it. A flush hands it a
            // batch to draw while the next is gathered, and for a batch gathered while another is still drawn it
            // takes room it then keeps for good: flushed dozens of times in a row, 15-25 MiB. Such a mend waits
            // for each batch to be drawn; a busy frame's (a flush or two) does not.
            if (unflushed >= FlushEveryParts && p + 1 < parts.Count)
            {
                Rlgl.DrawRenderBatchActive();
                if (waits) GlFinish();
                else ScreenFrame.Flush();
                unflushed = 0;
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        return area;
    }

    /// <summary>Parts (pieces, where the wrap cuts one) mended between flushes; a frame's usual mend of a few is never split.</summary>
    private const int FlushEveryParts = 32;

    /// <summary>Parts from which a mend waits for each flushed batch to be drawn.</summary>
    private const int WaitsFromParts = 3 * FlushEveryParts;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>A piece of the picture under the scissor: its background, the maps and the sprites kept there.</summary>
    private static int Redraw(in Piece piece, DrawContext ctx, Engine.Rendering.Color clear, IKeptSprites drawKept)
    {
        var part = piece.part;
        int x = (int)part.x0, y = (int)part.y0, pw = (int)part.x1 - x, ph = (int)part.y1 - y;
        Raylib.BeginScissorMode(x, y, pw, ph);
        RedrawnParts++;
        var background = DrawContext.ToRaylib(clear);
        // A clear under the scissor costs the driver a draw of its own, with its whole state put aside and back;
        // an opaque rectangle in the batch leaves the same pixels.
        if (background.A == 255) Raylib.DrawRectangle(x, y, pw, ph, background);
        else Raylib.ClearBackground(background);
        bool moved = Push(piece);
        var shown = piece.Shown;
        foreach (var l in now) TilemapDrawer.Draw(l.renderer, ctx, shown);
        drawKept.Draw(shown, piece.below, ctx);
        if (moved) Rlgl.PopMatrix();
        return pw * ph;
    }

    /// <summary>The picture is drawn whole next time.</summary>
    public static void Invalidate() => valid = false;

    /// <summary>A render target without the depth buffer a plain one carries: nothing here tests depth.</summary>
    private static unsafe bool ColourOnly(int w, int h, out RenderTexture2D rt)
    {
        rt = default;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        var colour = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        rt = new RenderTexture2D { Id = fbo, Texture = colour, Depth = default };
        return true;
    }

    public static void Release()
    {
        if (hasTarget)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        hasTarget = false;
        valid = false;
        drawn.Clear();
    }
}
