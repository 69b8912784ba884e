/*
 * Compares two pictures of one standing scene after the camera pulls back: one drawn with the
 * ground composed so far, one after that ground was released and had to be composed again. The
 * simulation must not step between the two, or movement would count as a difference.
 */
using Raylib_cs;
using Tobbins.Desktop.World;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Scenes;

namespace Tobbins.Desktop.Tests;

/// <summary>The composed ground once the view pulls back from the default, against the same ground composed at
/// that view; needs a display and does nothing without one.</summary>
[Collection(nameof(KeptPictureWindowTests))]
public sealed class GroundMipsWindowTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tobbins-ground-mips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Without a display the test may return before the folder exists, and deleting a missing
        // folder throws.
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public unsafe void Pulled_back_the_ground_is_drawn_as_if_composed_there(float pulledBack)
    {
        using var window = WorldWindow.Open(temp, "Tobbins ground mips");
        if (window == null) return;
        NewWorldScene.Open(0, 0);
        WorldWindow.Start(Step);
        // These frames draw at the default view, so composed ground exists before the camera
        // changes.
        for (int i = 0; i < 30; i++) Step();
        var cam = Camera.main!;
        // A larger orthographic size shows more of the world: at 2 each tile covers half the width
        // on screen.
        cam.orthographicSize *= pulledBack;

        // Must come before the release, which discards the ground this picture is meant to show.
        var kept = Drawn(cam);
        TilemapDrawer.ReleaseComposed();
        var fresh = Drawn(cam);
        try
        {
            // The loop below walks both buffers by the first one's size, so the sizes must agree
            // first.
            Assert.Equal((kept.Width, kept.Height), (fresh.Width, fresh.Height));
            byte* a = (byte*)kept.Data, b = (byte*)fresh.Data;
            int differing = 0;
            for (int i = 0; i < kept.Width * kept.Height * 4; i += 4)
                if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) differing++;
            Assert.Equal(0, differing);
        }
        finally
        {
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(fresh);
        }
    }

    private static void Step()
    {
        Runtime.Step(1.0 / 60);
        Raylib.BeginDrawing();
        DesktopHost.DrawFrame();
        Raylib.EndDrawing();
    }

    /// <summary>The world alone drawn straight to the screen, as it stands (the simulation not stepped).</summary>
    private static Image Drawn(Camera cam)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DrawContext.ToRaylib(cam.backgroundColor));
        WorldDrawer.Draw(cam);
        // Raylib batches its draws; without this flush the last ones could be missing from the
        // picture read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }
}
