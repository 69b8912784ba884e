/*
 * Draws a few shapes in a real window, saves the screen as a PNG and compares the decoded file,
 * pixel by pixel, with the screen as Raylib reads it. Both are taken in the same frame, before
 * EndDrawing, so they look at the same pixels. Without a display the test passes with nothing
 * checked.
 */
using Raylib_cs;
using SkiaSharp;

namespace Tobbins.Desktop.Tests;

/// <summary>The saved screen against the screen read back as the window library reads it; needs a display.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class ScreenPngTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-png-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Fact]
    public unsafe void The_saved_picture_is_the_screen_top_row_first_and_opaque()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Directory.CreateDirectory(temp);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "Tobbins screen png");
        try
        {
            var path = Path.Combine(temp, "shot.png");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 40, 60, 255));
            // Corners apart, and a half-transparent stroke, so a flip, a shift or a kept alpha shows.
            Raylib.DrawRectangle(0, 0, 40, 10, Color.Red);
            Raylib.DrawRectangle(280, 190, 40, 10, Color.Green);
            Raylib.DrawRectangle(100, 50, 60, 70, new Color(250, 200, 10, 128));
            // The shapes may still wait in Raylib's batch here, as nothing has flushed it; a Save
            // that left them there would fail on the red pixel asked for below.
            Assert.True(ScreenPng.Save(path, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            var screen = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                using var saved = SKBitmap.Decode(path);
                Assert.Equal((screen.Width, screen.Height), (saved.Width, saved.Height));
                byte* expected = (byte*)screen.Data;
                int differing = 0;
                for (int y = 0; y < saved.Height; y++)
                    for (int x = 0; x < saved.Width; x++)
                    {
                        var c = saved.GetPixel(x, y);
                        // Four bytes a pixel, rows from the top: pixel 5, 5 at width 320 starts at
                        // byte (5 * 320 + 5) * 4 = 6420.
                        byte* e = expected + (y * screen.Width + x) * 4;
                        if (c.Red != e[0] || c.Green != e[1] || c.Blue != e[2] || c.Alpha != e[3]) differing++;
                    }
                Assert.Equal(0, differing);
                // A fixed colour as well, since two blank pictures would also be equal.
                Assert.Equal(new SKColor(230, 41, 55, 255), saved.GetPixel(5, 5));
            }
            finally
            {
                Raylib.UnloadImage(screen);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
