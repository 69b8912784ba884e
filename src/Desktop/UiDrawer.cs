using System.Numerics;
using Raylib_cs;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Desktop;

/// <summary>Draws the interface after the world: the frame's draw list with sprites from the painted set,
/// plain rectangles, glyphs from the atlas, and scissor clipping for masks.</summary>
public static class UiDrawer
{
    /// <summary>Texts outside the table: the months of dates saved by earlier versions.</summary>
    public static readonly string[] FixedTexts =
    [
        "1月", "2月", "3月", "4月", "5月", "6月", "7月", "8月", "9月", "10月", "11月", "12月",
    ];

    private static GlyphAtlas? atlas;
    private static Task<(GlyphAtlas atlas, long ms)>? painting;

    public static GlyphAtlas? Atlas => atlas;

    /// <summary>Hooks the drawer into the host: glyphs when the window is ready, the pass each frame.</summary>
    public static void Install(HostOptions options)
    {
        // The glyphs are painted on another core while the window opens; only their upload needs the window.
        if (!options.Headless) painting = Task.Run(() => PaintGlyphs(options));
        DesktopHost.OnWindowReady.Add(() => Init(options));
        DesktopHost.ScreenPasses.Add(Draw);
        DesktopHost.OnShutdown.Add(Shutdown);
    }

    private static (GlyphAtlas atlas, long ms) PaintGlyphs(HostOptions options)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var (typeface, source, cjk) = FontLocator.Find(options.FontPath);
        var a = new GlyphAtlas(typeface, source, cjk);
        for (int c = 32; c < 127; c++) a.Ensure(c);
        for (int c = 0xA0; c < 0x100; c++) a.Ensure(c);
        foreach (var t in FixedTexts) a.Require(t);
        if ((TextResources.Load("CSV/Localization") ?? TextResources.Load("Localization")) is { } table) a.Require(table);
        return (a, sw.ElapsedMilliseconds);
    }

    private static void Init(HostOptions options)
    {
        var (painted, ms) = (painting ?? Task.Run(() => PaintGlyphs(options))).GetAwaiter().GetResult();
        painting = null;
        atlas = painted;
        atlas.Upload();
        TextMeasure.current = atlas;
        Log.Info($"Interface font {atlas.Source}{(atlas.IsCjk ? "" : " (no CJK)")}: {atlas.GlyphCount} glyphs painted on {atlas.Rows} rows in {ms} ms");
    }

    private static void Shutdown()
    {
        PictureTextures.UnloadAll();
        atlas?.Dispose();
        atlas = null;
    }

    public static void Draw()
    {
        PictureTextures.Sync();
        var list = UiSystem.BuildDrawList();
        var cmds = list.Commands;
        if (cmds.Length == 0) return;
        if (atlas != null)
        {
            // Paint first-seen glyphs before any is drawn, so the frame uses one upload.
            for (int i = 0; i < cmds.Length; i++)
                if (cmds[i].kind == UiDrawKind.Glyph && !atlas.Contains(cmds[i].codepoint)) atlas.Ensure(cmds[i].codepoint);
            atlas.Upload();
        }

        bool scissor = false;
        float screenW = Math.Max(Raylib.GetScreenWidth(), Raylib.GetRenderWidth()), screenH = Math.Max(Raylib.GetScreenHeight(), Raylib.GetRenderHeight());
        for (int i = FirstSeen(cmds, screenW, screenH); i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            // Whatever lies wholly off the screen (a cloud drifted away) costs nothing, not even its picture's memory.
            if (c.kind is UiDrawKind.Rect or UiDrawKind.Sprite && OffScreen(c, screenW, screenH)) continue;
            switch (c.kind)
            {
                case UiDrawKind.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(c.x, c.y, c.w, c.h), DrawContext.ToRaylib(c.color));
                    break;
                case UiDrawKind.Sprite:
                {
                    // A turned sprite turns about its centre.
                    var half = c.rotation == 0f ? Vector2.Zero : new Vector2(c.w / 2f, c.h / 2f);
                    var box = new Rectangle(c.x + half.X, c.y + half.Y, c.w, c.h);
                    if (PictureTextures.TryGet(c.sprite, out var picture))
                    {
                        var whole = new Rectangle(c.u0 * picture.Width, c.v0 * picture.Height, (c.u1 - c.u0) * picture.Width, (c.v1 - c.v0) * picture.Height);
                        Raylib.DrawTexturePro(picture, whole, box, half, c.rotation, DrawContext.ToRaylib(c.color));
                        break;
                    }
                    if (!SpriteTextures.TryGet(c.sprite, out var tex)) break;
                    var part = tex.Part(c.u0, c.v0, c.u1, c.v1);
                    tex = SpriteTextures.Resident(tex, part.Width / c.w, part.Height / c.h, c.rotation);
                    var src = tex.Part(c.u0, c.v0, c.u1, c.v1);
                    Raylib.DrawTexturePro(tex.Texture, src, box, half, c.rotation, DrawContext.ToRaylib(c.color));
                    break;
                }
                case UiDrawKind.Glyph:
                    if (atlas == null) break;
                    var g = atlas.Ensure(c.codepoint);
                    if (!g.painted) break;
                    float k = c.h / GlyphAtlas.BaseSize;
                    var dest = new Rectangle(c.x + g.left * k, c.y + g.top * k, g.source.Width * k, g.source.Height * k);
                    Raylib.DrawTexturePro(atlas.Texture, g.source, dest, Vector2.Zero, 0f, DrawContext.ToRaylib(c.color));
                    break;
                case UiDrawKind.Clip:
                    Raylib.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.w), (int)MathF.Ceiling(c.h));
                    scissor = true;
                    break;
                case UiDrawKind.NoClip:
                    if (scissor) Raylib.EndScissorMode();
                    scissor = false;
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
    }

    /// <summary>Where drawing starts: at the last unclipped opaque rectangle covering the whole screen (a fade
    /// panel over a loading screen), as nothing under it shows.</summary>
    public static int FirstSeen(ReadOnlySpan<UiDrawCommand> cmds, float width, float height)
    {
        int first = 0;
        bool clipped = false;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.kind == UiDrawKind.Clip) clipped = true;
            else if (c.kind == UiDrawKind.NoClip) clipped = false;
            else if (c.kind == UiDrawKind.Rect && !clipped && DrawContext.ToRaylib(c.color).A == 255
                     && MathF.Min(c.x, c.x + c.w) <= 0 && MathF.Min(c.y, c.y + c.h) <= 0
                     && MathF.Max(c.x, c.x + c.w) >= width && MathF.Max(c.y, c.y + c.h) >= height)
                first = i;
        }
        return first;
    }

    public static bool OffScreen(in UiDrawCommand c, float width, float height) =>
        MathF.Max(c.x, c.x + c.w) <= 0 || MathF.Min(c.x, c.x + c.w) >= width || MathF.Max(c.y, c.y + c.h) <= 0 || MathF.Min(c.y, c.y + c.h) >= height;
}
