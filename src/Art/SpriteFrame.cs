namespace Tobbins.Art;

/// <summary>What a catalogue entry and its painted pixels share: the key, the bitmap size, the pivot, the scale
/// and the nine-slice border.</summary>
public abstract class SpriteFrame
{
    private protected SpriteFrame(string key, int width, int height, float pivotX, float pivotY, float pixelsPerUnit, int sliceBorder)
    {
        Key = key;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
        SliceBorder = sliceBorder;
    }

    private protected SpriteFrame(SpriteFrame frame)
        : this(frame.Key, frame.Width, frame.Height, frame.PivotX, frame.PivotY, frame.PixelsPerUnit, frame.SliceBorder) { }

    public string Key { get; }
    /// <summary>Bitmap size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>0..1 from the bitmap's left edge.</summary>
    public float PivotX { get; }
    /// <summary>0..1 from the bitmap's bottom edge.</summary>
    public float PivotY { get; }
    /// <summary>128 for world sprites, 2 for interface sprites (drawn on the 1920x1080 canvas at half their pixel size).</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice border in bitmap pixels, 0 when not sliced.</summary>
    public int SliceBorder { get; }
    /// <summary>Size in world units (or reference-canvas pixels for interface sprites).</summary>
    public float UnitWidth => Width / PixelsPerUnit;
    public float UnitHeight => Height / PixelsPerUnit;
}
