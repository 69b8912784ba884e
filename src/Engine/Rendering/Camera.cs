using System.Numerics;
using Tobbins.Engine.Core;

namespace Tobbins.Engine.Rendering;

/// <summary>An orthographic camera looking down the z axis. Size is half the view height in world units.</summary>
public sealed class Camera : Component
{
    public static Camera? main { get; private set; }

    public float orthographicSize = 5.6f;
    public Color backgroundColor = new(0.46f, 0.70f, 0.86f);

    /// <summary>Screen size in pixels, set by the host each frame (tests set it by hand).</summary>
    public static Vector2 screenSize = new(1280, 720);

    protected override void OnEnable()
    {
        if (main == null || !main.IsAlive) main = this;
    }

    protected override void OnDisable()
    {
        if (main == this) main = null;
    }

    public float PixelsPerUnit => screenSize.Y / (2f * MathF.Max(0.01f, orthographicSize));

    /// <summary>World point to screen pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new(screenSize.X / 2f + (world.X - c.X) * ppu, screenSize.Y / 2f - (world.Y - c.Y) * ppu);
    }

    /// <summary>Screen pixels to the world point in the map plane (z = 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new(c.X + (screen.X - screenSize.X / 2f) / ppu, c.Y - (screen.Y - screenSize.Y / 2f) / ppu, 0f);
    }

    /// <summary>The visible world rectangle (min x, min y, max x, max y).</summary>
    public (float minX, float minY, float maxX, float maxY) ViewBounds
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * screenSize.X / MathF.Max(1f, screenSize.Y);
            return (c.X - w, c.Y - h, c.X + w, c.Y + h);
        }
    }

    static Camera() => Runtime.ResetHooks += () => main = null;
}
