namespace Tobbins.Art;

/// <summary>One painted sprite: straight (non-premultiplied) RGBA8 pixels, rows top to bottom, with its pivot.</summary>
public sealed class PaintedSprite
{
    public PaintedSprite(string key, int width, int height, float pivotX, float pivotY, float pixelsPerUnit, int sliceBorder, byte[] rgba)
    {
        Key = key;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
        SliceBorder = sliceBorder;
        Rgba = rgba;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>0..1 from the bitmap's left edge.</summary>
    public float PivotX { get; }
    /// <summary>0..1 from the bitmap's bottom edge.</summary>
    public float PivotY { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice border in pixels of this bitmap; 0 when the sprite is not sliced.</summary>
    public int SliceBorder { get; }
    public byte[] Rgba { get; }
}
