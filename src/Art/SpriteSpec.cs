using SkiaSharp;

namespace Tobbins.Art;

/// <summary>A catalogue entry: its frame and how to paint it.</summary>
public sealed class SpriteSpec : SpriteFrame
{
    internal SpriteSpec(string key, int width, int height, float pivotX, float pivotY, float pixelsPerUnit, int sliceBorder, Action<SKCanvas> painter,
        string? shareKey = null, bool drawnWithTheWorld = false, bool fullSizeCopy = false)
        : base(key, width, height, pivotX, pivotY, pixelsPerUnit, sliceBorder)
    {
        ShareKey = shareKey;
        Painter = painter;
        DrawnWithTheWorld = drawnWithTheWorld;
        FullSizeCopy = drawnWithTheWorld && fullSizeCopy;
    }

    /// <summary>Drawn only at the world's scale, which at the usual zoom reads none of its full-size pixels; the
    /// interface's sprites, and world-sized ones it shows, are read 1:1.</summary>
    public bool DrawnWithTheWorld { get; }

    /// <summary>A world sprite the interface shows too, or which is drawn bigger than the world's scale (a dropped
    /// item popping up, a particle): a copy of it lies among the sprites read 1:1, for the draws that read its
    /// full size.</summary>
    public bool FullSizeCopy { get; }

    internal Action<SKCanvas> Painter { get; }

    /// <summary>Specs with the same share key paint the same pixels, so a full paint does the work once.</summary>
    internal string? ShareKey { get; }
}
