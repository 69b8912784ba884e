using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tobbins.Desktop;

/// <summary>The window's picture saved as a PNG. Read into one buffer and encoded a row at a time as it is written:
/// the window library's own path held the picture three times over and its whole encoding besides, 9 MiB at the
/// end of a run that was otherwise past its peak.</summary>
public static partial class ScreenPng
{
    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void GlReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void GlPixelStorei(int name, int value);

    /// <summary>Saves what is drawn so far (the draws batched since are flushed first); false when it could not be written.</summary>
    public static unsafe bool Save(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        long stride = (long)width * 4;
        byte* pixels = (byte*)NativeMemory.Alloc((nuint)(stride * height));
        try
        {
            GlPixelStorei(GlPackAlignment, 1);
            GlReadPixels(0, 0, width, height, GlRgba, GlUnsignedByte, pixels);
            // GL reads bottom row first; the file is top row first, and opaque as the screen is.
            var swap = new Span<byte>(new byte[stride]);
            for (int y = 0; y < height / 2; y++)
            {
                var top = new Span<byte>(pixels + y * stride, (int)stride);
                var bottom = new Span<byte>(pixels + (height - 1 - y) * stride, (int)stride);
                top.CopyTo(swap);
                bottom.CopyTo(top);
                swap.CopyTo(bottom);
            }
            for (long i = 3; i < stride * height; i += 4) pixels[i] = 255;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = new SKPixmap(info, (IntPtr)pixels, (int)stride);
            using var file = new SKFileWStream(path);
            return file.IsValid && pixmap.Encode(file, new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6));
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }
}
