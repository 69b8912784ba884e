using Raylib_cs;

namespace Tobbins.Desktop.Tests;

/// <summary>The kept picture's copy, drawn with the texel alone, puts on the screen exactly what the plain shader
/// does with a white quad, wrapped round where shifted. Needs a display and does nothing without one.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class KeptCopyWindowTests
{
    private const int W = 320, H = 200;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(37, -11)]
    [InlineData(-5, 190)]
    public unsafe void The_copy_shader_puts_the_texels_the_plain_one_does(int shiftX, int shiftY)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "kept copy test");
        try
        {
            // Noise in every channel, the alpha too, as a kept picture can hold.
            var random = new Random(5);
            var image = Raylib.GenImageColor(W, H, Color.Blank);
            var pixels = (byte*)image.Data;
            for (int i = 0; i < W * H * 4; i++) pixels[i] = (byte)random.Next(256);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);

            var plain = Drawn(texture, shiftX, shiftY, copy: false);
            var copied = Drawn(texture, shiftX, shiftY, copy: true);
            try
            {
                byte* a = (byte*)plain.Data, b = (byte*)copied.Data;
                int differing = 0, shown = 0;
                for (int i = 0; i < W * H * 4; i += 4)
                {
                    if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) differing++;
                    if (a[i] != 0 || a[i + 1] != 0 || a[i + 2] != 0) shown++;
                }
                Assert.True(shown > W * H / 2, "the texture is not on the screen");
                Assert.Equal(0, differing);
            }
            finally
            {
                Raylib.UnloadImage(plain);
                Raylib.UnloadImage(copied);
                Raylib.UnloadTexture(texture);
            }
        }
        finally
        {
            PlainShader.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The texture copied over the screen as the kept picture is: no blending, one texel a pixel.</summary>
    private static Image Drawn(Texture2D texture, int shiftX, int shiftY, bool copy)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        PlainShader.Begin();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (copy) PlainShader.BeginCopy();
        Raylib.DrawTextureRec(texture, new Rectangle(shiftX, -shiftY, W, -H), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (copy) PlainShader.EndCopy();
        Rlgl.EnableColorBlend();
        PlainShader.End();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }
}
