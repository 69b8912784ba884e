using System.Numerics;
using Raylib_cs;
using Tobbins.Art.Atlas;

namespace Tobbins.Desktop.Tests;

/// <summary>A sprite drawn as its box or an outline, whole or cut to a rectangle, covers exactly the pixels its whole
/// quad does (there). It needs a display (CI runs the tests under Xvfb) and does nothing without one. Its windows
/// open one at a time with the other window tests': the window library holds one window's state.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class OutlineDrawTests
{
    private const int Size = 320, W = 120, H = 96, At = 16, Page = 256;

    /// <summary>A soft disc on a stem on a page of its own, placed as the atlas places sprites, with its mips.</summary>
    private static AtlasSprite Sprite()
    {
        var rgba = new byte[MipChain.Bytes(Page, Page)];
        var first = new int[H];
        var last = new int[H];
        for (int y = 0; y < H; y++)
        {
            first[y] = W;
            last[y] = -1;
            for (int x = 0; x < W; x++)
            {
                float dx = x + 0.5f - W / 2f, dy = y + 0.5f - 40f;
                float disc = Math.Clamp(36f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                float stem = y >= 70 && y < 88 && Math.Abs(dx) < 5 ? 1f : 0f;
                int a = (int)(255 * Math.Max(disc, stem));
                if (a == 0) continue;
                int o = ((At + y) * Page + At + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = ((byte)(40 + x), (byte)(200 - y), 90, (byte)a);
                first[y] = Math.Min(first[y], x);
                last[y] = x;
            }
        }
        MipChain.Build(rgba, Page, Page);
        var tex = SpriteTextures.UploadWithMips(rgba, 0, Page, Page);
        var box = new PaintedBox(first.Where((f, y) => f <= last[y]).Min(), Array.FindIndex(last, l => l >= 0),
            last.Max() + 1, Array.FindLastIndex(last, l => l >= 0) + 1);
        return new AtlasSprite(tex, new Rectangle(At, At, W, H), box, PaintedOutlines.Fit(first, last, W, H), W, H);
    }

    /// <summary>The whole sprite's quad, revealed from the bottom, as the sprite was always drawn.</summary>
    private static void Whole(in AtlasSprite tex, Vector2 screen, float fullW, float fullH, Vector2 pivot, bool flipX, bool flipY, float reveal, float rotation)
    {
        var src = tex.Part(0f, 1 - reveal, 1f, 1f);
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        var origin = new Vector2(pivot.X, pivot.Y - (1 - reveal) * fullH);
        Raylib.DrawTexturePro(tex.Texture, src, new Rectangle(screen.X, screen.Y, fullW, fullH * reveal), origin, rotation, Color.White);
    }

    private static Color[] Render(RenderTexture2D target, Action draw)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(30, 60, 120, 255));
        draw();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var result = new Color[Size * Size];
        for (int i = 0; i < result.Length; i++) result[i] = Raylib.GetImageColor(image, i % Size, i / Size);
        Raylib.UnloadImage(image);
        return result;
    }

    private static void Same(Color[] whole, Color[] part, string what)
    {
        int off = 0, worst = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            int d = Math.Max(Math.Max(Math.Abs(whole[i].R - part[i].R), Math.Abs(whole[i].G - part[i].G)), Math.Abs(whole[i].B - part[i].B));
            worst = Math.Max(worst, d);
            // Texture coordinates reach a pixel by another route: the last bit may round the other way.
            if (d > 3) off++;
        }
        Assert.True(off == 0, $"{what}: {off} pixels differ, by up to {worst}");
    }

    /// <summary>A rectangle as three that tile it: two side by side over one across the bottom, split at whole pixels.</summary>
    private static World.ScreenRect[] Pieces(World.ScreenRect r)
    {
        float midX = MathF.Floor((r.x0 + r.x1) / 2) + 1, midY = MathF.Floor((r.y0 + r.y1) / 2) - 3;
        return [r with { x1 = midX, y1 = midY }, r with { x0 = midX, y1 = midY }, r with { y0 = midY }];
    }

    public static TheoryData<string, float, bool, bool, float, float> Poses => new()
    {
        // name, screen pixels per painted pixel, flips, reveal, turn
        { "magnified", 1.6f, false, false, 1f, 0f },
        { "as in the default view", 0.502f, false, false, 1f, 0f },
        { "zoomed out", 0.3f, true, false, 1f, 0f },
        { "far out", 0.14f, false, false, 1f, 0f },
        { "mirrored", 0.6f, true, false, 1f, 0f },
        { "upside down", 0.8f, false, true, 1f, 0f },
        { "both flips", 0.8f, true, true, 1f, 0f },
        { "half built", 0.9f, false, false, 0.55f, 0f },
        { "half built upside down", 0.9f, true, true, 0.4f, 0f },
        { "turned", 1.1f, false, false, 1f, 33f },
        { "turned mirrored half built", 0.7f, true, false, 0.7f, -120f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Box_and_outlines_draw_the_pixels_the_whole_quad_does(string pose, float scale, bool flipX, bool flipY, float reveal, float rotation)
    {
        InPoseWindow("outline test", scale, (tex, target, fullW, fullH, pivot, screen) =>
        {
            var whole = Render(target, () => Whole(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation));
            Assert.True(whole.Count(c => c.B < 100) > 20, $"{pose}: the sprite is not on screen");
            // Cut to a rectangle of the screen across it, an unturned sprite draws what the whole quad does there.
            var cut = new World.ScreenRect(screen.X - 21, screen.Y - 37, screen.X + 13, screen.Y + 9);
            var wholeCut = Render(target, () =>
            {
                Raylib.BeginScissorMode((int)cut.x0, (int)cut.y0, (int)(cut.x1 - cut.x0), (int)(cut.y1 - cut.y0));
                Whole(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation);
                Raylib.EndScissorMode();
        });
        for (int shape = -1; shape < PaintedOutlines.Sizes.Length; shape++)
        {
            int s = shape;
            var part = Render(target, () => WorldDrawer.Draw(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation, Color.White, s));
            Same(whole, part, $"{pose}, shape {shape}");
            if (rotation != 0f) continue;
            var cutPart = Render(target, () => WorldDrawer.Draw(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation, Color.White, s, cut));
            Same(wholeCut, cutPart, $"{pose}, shape {shape}, cut");
            // Cut to rectangles side by side and one under them, it leaves no seam and draws no pixel twice.
            var pieces = Render(target, () =>
            {
                foreach (var piece in Pieces(cut))
                    WorldDrawer.Draw(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation, Color.White, s, piece);
            });
            Same(wholeCut, pieces, $"{pose}, shape {shape}, cut in pieces");
        }
        });
    }

    /// <summary>Opens a hidden window with the test sprite at a scale, centred on a target the size of the window,
    /// and closes it whatever the body does. Without a display there is nothing to test.</summary>
    private static void InPoseWindow(string title, float scale, Action<AtlasSprite, RenderTexture2D, float, float, Vector2, Vector2> body)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Size, Size, title);
        try
        {
            var tex = Sprite();
            var target = Raylib.LoadRenderTexture(Size, Size);
            float fullW = W * scale, fullH = H * scale;
            body(tex, target, fullW, fullH, new Vector2(0.5f * fullW, 0.9f * fullH), new Vector2(Size / 2f, Size / 2f));
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadTexture(tex.Texture);
        }
        finally
        {
            SpriteBatch.Forget();
            Raylib.CloseWindow();
        }
    }

    private static int Differ(Color[] a, Color[] b) => a.Where((c, i) => !c.Equals(b[i])).Count();

    /// <summary>Draws with the batch, then with the window library alone, and counts the pixels that differ.</summary>
    private static int BatchAgainstLibrary(RenderTexture2D target, Action draw)
    {
        var batched = Render(target, draw);
        SpriteBatch.enabled = false;
        try
        {
            return Differ(batched, Render(target, draw));
        }
        finally
        {
            SpriteBatch.enabled = true;
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_batch_draws_the_pixels_the_window_library_does(string pose, float scale, bool flipX, bool flipY, float reveal, float rotation)
    {
        InPoseWindow("batch test", scale, (tex, target, fullW, fullH, pivot, screen) =>
        {
            var cut = new World.ScreenRect(screen.X - 21, screen.Y - 37, screen.X + 13, screen.Y + 9);
            for (int shape = -1; shape < PaintedOutlines.Sizes.Length; shape++)
            {
                int s = shape;
                int off = BatchAgainstLibrary(target, () => WorldDrawer.Draw(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation, Color.White, s));
                Assert.True(off == 0, $"{pose}, shape {s}: {off} pixels differ");
                if (rotation != 0f) continue;
                off = BatchAgainstLibrary(target, () => WorldDrawer.Draw(tex, screen, fullW, fullH, pivot, flipX, flipY, reveal, rotation, Color.White, s, cut));
                Assert.True(off == 0, $"{pose}, shape {s}, cut: {off} pixels differ");
            }
        });
    }

    /// <summary>Many sprites in one run, more than one batch holds, on two textures in turn, tinted so the order
    /// shows, under the shift the kept picture is mended with: the same pixels as through the window library.</summary>
    [Fact]
    public void A_run_of_sprites_on_two_textures_under_a_shift_keeps_their_order_and_pixels() =>
        InRunWindow("batch run test", (textures, target) =>
        {
            void Run()
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(-7, 5, 0);
                Assert.True(SpriteBatch.Begin() || !SpriteBatch.enabled);
                for (int i = 0; i < 2600; i++) RunSprite(textures[i / 3 % 2], i);
                SpriteBatch.End();
                Rlgl.PopMatrix();
            }
            Assert.Equal(0, BatchAgainstLibrary(target, Run));
        });

    /// <summary>A pass laid out ahead (outside the target, under a shift) and drawn later, with other drawing marked
    /// between its sprites (rectangles through the window library, a sprite through the batch at once), and runs
    /// longer than the batch holds: the same pixels as each drawn as it comes through the window library.</summary>
    [Fact]
    public void A_pass_laid_out_ahead_and_drawn_later_keeps_its_order_and_pixels() =>
        InRunWindow("laid pass test", (textures, target) =>
        {
            const int Sprites = 3000;
            // Two textures in turn at first, then one long run.
            void One(int i) => RunSprite(textures[i < 600 ? i / 3 % 2 : 0], i);
            void Between(int mark)
            {
                Raylib.DrawRectangle(20 + mark * 9 % 200, 30 + mark * 13 % 200, 60, 40, new Color(250, 240, 20, 200));
                One(mark * 31 % Sprites);
            }
            // None in the long run, so it holds more quads than the batch does.
            static bool Marked(int i) => i < 1000 && i % 450 == 17 || i == 2998 || i == 2999;

            void Straight()
            {
                for (int i = 0; i < Sprites; i++)
                {
                    if (Marked(i)) Between(i);
                    One(i);
                }
            }
            var expected = Shifted(target, Straight, disabled: true);

            Rlgl.PushMatrix();
            Rlgl.Translatef(-7, 5, 0);
            Assert.True(SpriteBatch.Lay());
            for (int i = 0; i < Sprites; i++)
            {
                if (Marked(i)) SpriteBatch.Between(i);
                One(i);
            }
            SpriteBatch.End();
            Rlgl.PopMatrix();
            SpriteBatch.SendLaid();
            var laid = Shifted(target, () => SpriteBatch.DrawLaid(Between), disabled: false);
            Assert.Equal(0, Differ(expected, laid));
        });

    private static readonly Color[] runTints = [Color.White, new Color(220, 120, 60, 255), new Color(90, 200, 255, 160)];

    /// <summary>The i-th sprite of a run: two sizes, some mirrored, some turned, tinted so the order shows, box and outline in turn.</summary>
    private static void RunSprite(in AtlasSprite tex, int i)
    {
        float scale = i % 5 == 0 ? 0.5f : 0.14f;
        float fullW = W * scale, fullH = H * scale;
        var screen = new Vector2(10 + i * 37 % 300, 12 + i * 53 % 310);
        WorldDrawer.Draw(tex, screen, fullW, fullH, new Vector2(0.5f * fullW, 0.9f * fullH), i % 7 == 0, false,
            1f, i % 11 == 0 ? 20f : 0f, runTints[i % 3], i % 2 == 0 ? -1 : 0);
    }

    /// <summary>Opens a hidden window with two test sprites on textures of their own and a target the size of the
    /// window, and closes it whatever the body does. Without a display there is nothing to test.</summary>
    private static void InRunWindow(string title, Action<AtlasSprite[], RenderTexture2D> body)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Size, Size, title);
        try
        {
            AtlasSprite[] textures = [Sprite(), Sprite()];
            var target = Raylib.LoadRenderTexture(Size, Size);
            body(textures, target);
            Raylib.UnloadRenderTexture(target);
            foreach (var t in textures) Raylib.UnloadTexture(t.Texture);
        }
        finally
        {
            SpriteBatch.Forget();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Renders under the shift the laid pass was laid out with; through the window library alone when <paramref name="disabled"/>.</summary>
    private static Color[] Shifted(RenderTexture2D target, Action draw, bool disabled)
    {
        SpriteBatch.enabled = !disabled;
        try
        {
            return Render(target, () =>
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(-7, 5, 0);
                draw();
                Rlgl.PopMatrix();
            });
        }
        finally
        {
            SpriteBatch.enabled = true;
        }
    }
}
