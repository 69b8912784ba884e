/*
 * Fixes one camera's scale and view bounds at construction, so that draw code can test many
 * rectangles against the same view, while ToScreen still asks the camera itself.
 */
using System.Numerics;
using Tobbins.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Tobbins.Desktop;

/// <summary>What a draw function needs to put world things on the screen.</summary>
public readonly struct DrawContext
{
    public readonly Camera camera;
    public readonly float pixelsPerUnit;
    /// <summary>
    /// Not refreshed when the camera moves, so a context serves only the view it was made for.
    /// </summary>
    public readonly (float minX, float minY, float maxX, float maxY) view;

    public DrawContext(Camera camera)
    {
        this.camera = camera;
        pixelsPerUnit = camera.PixelsPerUnit;
        view = camera.ViewBounds;
    }

    public Vector2 ToScreen(Vector3 world) => camera.WorldToScreenPoint(world);

    /// <summary>True when a world rectangle may be on screen.</summary>
    public bool Visible(float minX, float minY, float maxX, float maxY) =>
        maxX >= view.minX && minX <= view.maxX && maxY >= view.minY && minY <= view.maxY;

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step: 0.5 becomes 128. Channels outside 0
    /// to 1 are clamped, not wrapped.
    /// </summary>
    public static RColor ToRaylib(Engine.Rendering.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
