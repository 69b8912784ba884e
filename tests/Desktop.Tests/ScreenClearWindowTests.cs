using System.Numerics;
using Raylib_cs;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Scenes;

namespace Tobbins.Desktop.Tests;

/// <summary>A frame leaves nothing of what the screen held before it: the kept picture is copied over all of it, or
/// the screen is cleared where no picture is kept. And a frame is shown whole, as it was handed: the next frame draws
/// nothing into the screen before it is shown, whichever way that frame draws. Needs a display and does nothing without one.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class ScreenClearWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-screen-clear-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Theory]
    [InlineData(false)]
    // Laid out for a screen of another size than the window's: drawn straight, with no picture kept.
    [InlineData(true)]
    public unsafe void The_same_frame_over_two_different_screens_is_one_picture(bool straight)
    {
        using var window = WorldWindow.Open(temp, "Tobbins screen clear");
        if (window == null) return;
        NewWorldScene.Open(0, 0);
        WorldWindow.Start(Step);
        for (int i = 0; i < 30; i++) Step();
        var screen = Camera.screenSize;
        if (straight) Camera.screenSize = screen + new Vector2(0, 2);
        try
        {
            // Twice, so both frames are drawn the same way (a picture kept from the first).
            for (int i = 0; i < 2; i++) Raylib.UnloadImage(Drawn(new Raylib_cs.Color(255, 0, 255, 255)));
            var over = Drawn(new Raylib_cs.Color(255, 0, 255, 255));
            var other = Drawn(new Raylib_cs.Color(0, 255, 0, 255));
            try
            {
                byte* a = (byte*)over.Data, b = (byte*)other.Data;
                int differing = 0;
                var colours = new HashSet<int>();
                for (int i = 0; i < over.Width * over.Height * 4; i += 4)
                {
                    if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) differing++;
                    colours.Add(a[i] << 16 | a[i + 1] << 8 | a[i + 2]);
                }
                Assert.Equal(0, differing);
                // The world and its interface are there, not one colour over all of it.
                Assert.True(colours.Count > 1000, $"{colours.Count} colours on the screen");
            }
            finally
            {
                Raylib.UnloadImage(over);
                Raylib.UnloadImage(other);
            }
        }
        finally
        {
            Camera.screenSize = screen;
        }
    }

    private static void Step()
    {
        Runtime.Step(1.0 / 60);
        Raylib.BeginDrawing();
        DesktopHost.DrawFrame();
        Raylib.EndDrawing();
    }

    /// <summary>The frame as it stands (the simulation not stepped), drawn over a screen filled with one colour.</summary>
    private static Image Drawn(Raylib_cs.Color before)
    {
        Raylib.BeginDrawing();
        ColourClear.Clear(before);
        DesktopHost.DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    [Theory]
    // The kept picture, mended and copied, with the camera still, panning by a pixel, and moving otherwise.
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0.37f)]
    // Laid out for a screen of another size than the window's: drawn straight, with no picture kept.
    [InlineData(true, 0f)]
    public void The_frame_shown_is_the_frame_handed(bool straight, float panPixels)
    {
        using var window = WorldWindow.Open(temp, "Tobbins screen frame");
        if (window == null) return;
        NewWorldScene.Open(0, 0);
        WorldWindow.Start(Frame);
        // Past the world's fade in, so the ground is in the picture.
        for (int i = 0; i < 150; i++) Frame();
        var screen = Camera.screenSize;
        if (straight) Camera.screenSize = screen + new Vector2(0, 2);
        var cam = Camera.main!;
        Image? shown = null;
        ScreenFrame.BeforeShow = () =>
        {
            Rlgl.DrawRenderBatchActive();
            shown = Raylib.LoadImageFromScreen();
        };
        try
        {
            for (int k = 0; k < 6; k++)
            {
                cam.transform.position += new Vector3(panPixels / cam.PixelsPerUnit, 0, 0);
                Runtime.Step(1.0 / 60);
                Raylib.BeginDrawing();
                DesktopHost.DrawFrame();
                Rlgl.DrawRenderBatchActive();
                var handed = Raylib.LoadImageFromScreen();
                ScreenFrame.Hand();
                // The next frame shows this one before it draws into the screen: what is shown is what was handed.
                shown = null;
                cam.transform.position += new Vector3(panPixels / cam.PixelsPerUnit, 0, 0);
                Frame();
                try
                {
                    Assert.True(shown.HasValue, "the frame handed was not shown");
                    Assert.Equal((0, 0), WorldWindow.Differ(handed, shown.Value));
                }
                finally
                {
                    Raylib.UnloadImage(handed);
                    if (shown.HasValue) Raylib.UnloadImage(shown.Value);
                }
            }
        }
        finally
        {
            ScreenFrame.BeforeShow = null;
            ScreenFrame.Show();
            Camera.screenSize = screen;
        }
    }

    /// <summary>A frame as the host draws it: handed to the rasteriser, shown when the next draws into the screen.</summary>
    private static void Frame()
    {
        Runtime.Step(1.0 / 60);
        DesktopHost.DrawAndHand();
    }
}
