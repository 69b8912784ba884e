using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Shell;

// The world picture of a slot: a 512-wide band of a square render of the world, without the interface.
public sealed partial class SaveManager
{
    public const int PictureWidth = 512;
    /// <summary>Rows from the bottom of the square render to the band's lower edge.</summary>
    public const int PictureBandBottom = 128;

    public int PictureHeight => (int)(PictureWidth * heightRatio);

    /// <summary>Renders the world and writes it as the current slot's picture, replacing the earlier one. With no
    /// screen to render on (headless) the earlier picture stays.</summary>
    public void CaptureCurrentScreen()
    {
        try { Directory.CreateDirectory(SlotFolder(currentDataNum)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Slot {currentDataNum} folder not made: {ex.Message}");
            return;
        }
        var square = WorldCapture.Capture(PictureWidth, PictureWidth);
        if (square == null)
        {
            if (WorldCapture.Available) Log.Warn("The world picture could not be rendered");
            return;
        }
        int height = Math.Min(PictureHeight, PictureWidth - PictureBandBottom);
        var band = CropBand(square, PictureWidth, PictureWidth, PictureBandBottom, height);
        try { AtomicFile.WriteAllBytes(PicturePath(currentDataNum), Png.EncodeRgb(PictureWidth, height, band)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"World picture not saved: {ex.Message}");
        }
    }

    /// <summary>The rows of a top-down RGB picture whose band starts <paramref name="fromBottom"/> rows above its
    /// lower edge and is <paramref name="height"/> rows high.</summary>
    public static byte[] CropBand(byte[] rgb, int width, int fullHeight, int fromBottom, int height)
    {
        int stride = width * 3;
        int top = fullHeight - fromBottom - height;
        var band = new byte[stride * height];
        Buffer.BlockCopy(rgb, top * stride, band, 0, band.Length);
        return band;
    }

    /// <summary>A slot's picture decoded (top-down RGBA), or null when there is none or it does not decode.</summary>
    public static (int width, int height, byte[] rgba)? ReadWorldPicture(int slot)
    {
        // A picture of this size is well under a few megabytes; anything else is not ours.
        var fault = AtomicFile.TryReadAllBytes(PicturePath(slot), 8L << 20, out var bytes, out var detail);
        if (fault == ReadFault.Missing) return null;
        if (fault != ReadFault.None)
        {
            Log.Error($"Slot {slot} picture not read: {detail}");
            return null;
        }
        if (bytes.Length == 0) return null;
        var picture = Png.DecodeRgba(bytes);
        if (picture == null) Log.Warn($"Slot {slot} picture does not decode; the slot shows none");
        return picture;
    }
}
