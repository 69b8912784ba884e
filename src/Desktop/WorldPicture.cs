/*
 * Supplies WorldCapture with a provider that draws the main camera's world at a requested size and
 * returns it as RGB bytes, top row first. Install must run before a capture can reach this code,
 * and Uninstall clears whichever provider is set.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>Renders the game's own world frame, without the interface, into an off-screen picture: the world
/// picture of a saved slot.</summary>
public static class WorldPicture
{
    public static void Install() => WorldCapture.Provider = Capture;

    public static void Uninstall() => WorldCapture.Provider = null;

    private static unsafe byte[]? Capture(int width, int height)
    {
        var cam = Camera.main;
        // Raylib can create a render target only once its window and graphics context exist.
        if (cam == null || !cam.IsAlive || !Raylib.IsWindowReady()) return null;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) { Log.Warn("No off-screen target for the world picture"); return null; }
        // The screen size is static state shared with other code, so the finally block puts it
        // back even when drawing throws.
        var screen = Camera.screenSize;
        Camera.screenSize = new Vector2(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(DrawContext.ToRaylib(cam.backgroundColor));
            WorldDrawer.Draw(cam);
            Raylib.EndTextureMode();
            // EndTextureMode flushes batched drawing into the target, so the read-back has to
            // follow it.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(&image);
            // Dropping alpha leaves three bytes a pixel, matching the array below: 2 by 2 pixels
            // give 12 bytes.
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[width * height * 3];
            Marshal.Copy((IntPtr)image.Data, rgb, 0, rgb.Length);
            Raylib.UnloadImage(image);
            return rgb;
        }
        finally
        {
            Camera.screenSize = screen;
            Raylib.UnloadRenderTexture(target);
        }
    }
}
