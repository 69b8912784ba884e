using SkiaSharp;

namespace Tobbins.Art;

/// <summary>A catalogue entry: the key, the bitmap size in pixels, the pivot and how to paint it.</summary>
public sealed class SpriteSpec
{
    internal SpriteSpec(string key, int width, int height, float pivotX, float pivotY, float pixelsPerUnit, int sliceBorder, Action<SKCanvas> painter, string? shareKey = null)
    {
        ShareKey = shareKey;
        Key = key;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
        SliceBorder = sliceBorder;
        Painter = painter;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>0..1 from the left edge.</summary>
    public float PivotX { get; }
    /// <summary>0..1 from the bottom edge.</summary>
    public float PivotY { get; }
    /// <summary>128 for world sprites, 2 for interface sprites (drawn on the 1920x1080 canvas at half their pixel size).</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice border in bitmap pixels, 0 when not sliced.</summary>
    public int SliceBorder { get; }
    /// <summary>Size in world units (or reference-canvas pixels for interface sprites).</summary>
    public float UnitWidth => Width / PixelsPerUnit;
    public float UnitHeight => Height / PixelsPerUnit;

    internal Action<SKCanvas> Painter { get; }

    /// <summary>Specs with the same share key paint the same pixels, so a full paint does the work once.</summary>
    internal string? ShareKey { get; }
}
