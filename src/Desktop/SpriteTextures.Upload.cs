using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tobbins.Desktop;

public static partial class SpriteTextures
{
    private const string GlLibrary = "libGL.so.1";
    private const uint Texture2DTarget = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    // Raylib uploads level 0 only; the cached mip levels go straight to GL, a band of rows at a time.
    [LibraryImport(GlLibrary, EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(uint target, uint texture);

    [LibraryImport(GlLibrary, EntryPoint = "glTexSubImage2D")]
    private static unsafe partial void GlTexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);

    /// <summary>Writes rows of one mip level into a texture made by <see cref="CreateWithMips"/>.</summary>
    private static unsafe void UploadRows(Texture2D tex, int level, int y, int width, int rows, byte[] rgba)
    {
        if (rgba.Length < width * rows * 4) throw new ArgumentException("Pixels too short for their rows");
        GlBindTexture(Texture2DTarget, tex.Id);
        fixed (byte* data = rgba) GlTexSubImage2D(Texture2DTarget, level, 0, y, width, rows, Rgba, UnsignedByte, data);
        GlBindTexture(Texture2DTarget, 0);
    }
}
