namespace Tobbins.Art;

/// <summary>One painted sprite: straight (non-premultiplied) RGBA8 pixels, rows top to bottom, with its frame.</summary>
public sealed class PaintedSprite : SpriteFrame
{
    public PaintedSprite(string key, int width, int height, float pivotX, float pivotY, float pixelsPerUnit, int sliceBorder, byte[] rgba)
        : base(key, width, height, pivotX, pivotY, pixelsPerUnit, sliceBorder) => Rgba = rgba;

    public PaintedSprite(SpriteFrame frame, byte[] rgba) : base(frame) => Rgba = rgba;

    public byte[] Rgba { get; }
}
