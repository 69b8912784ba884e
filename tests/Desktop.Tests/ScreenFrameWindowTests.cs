using System.Numerics;
using Raylib_cs;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Scenes;

namespace Tobbins.Desktop.Tests;

/// <summary>A frame is shown whole, as it was handed: the next frame draws nothing into the screen before it is
/// shown, whichever way that frame draws. Needs a display and does nothing without one.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class ScreenFrameWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-screen-frame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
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

    private static void Frame()
    {
        Runtime.Step(1.0 / 60);
        DesktopHost.DrawAndHand();
    }
}
