namespace Tobbins.Engine.Rendering;

/// <summary>Renders the world through the main camera, without the interface, into a picture of a given size.
/// A host with a screen sets <see cref="Provider"/>; without one (headless) there is no picture.</summary>
public static class WorldCapture
{
    /// <summary>Width and height in pixels; answers top-down RGB rows (3 bytes a pixel) or null.</summary>
    public static Func<int, int, byte[]?>? Provider;

    public static bool Available => Provider != null;

    public static byte[]? Capture(int width, int height)
    {
        var p = Provider;
        if (p == null) return null;
        var rgb = p(width, height);
        return rgb != null && rgb.Length == width * height * 3 ? rgb : null;
    }
}
