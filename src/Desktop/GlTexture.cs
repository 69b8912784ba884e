using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Art.Atlas;

namespace Tobbins.Desktop;

/// <summary>Mipmapped textures made straight through GL with their whole chain asked for before the first level.
/// Made level by level through the window library, the driver sizes the first level alone (the default filter
/// says nothing of mips), then a second store for the chain, and holds both until the texture is first drawn:
/// the atlas page took 56 MB twice over that way.</summary>
internal static partial class GlTexture
{
    private const string GlLibrary = "libGL.so.1";
    private const int Texture2DTarget = 0x0DE1, UnsignedByte = 0x1401;
    private const int Rgba = 0x1908, Rgba8 = 0x8058, Rg = 0x8227, Rg8 = 0x822B;
    private const int Red = 0x1903, Green = 0x1904;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MaxLevel = 0x813D, Swizzle = 0x8E46;
    private const int Linear = 0x2601, LinearMipmapLinear = 0x2703, ClampToEdge = 0x812F, Repeat = 0x2901;
    private const int UnpackAlignment = 0x0CF5;

    [LibraryImport(GlLibrary, EntryPoint = "glGenTextures")]
    private static unsafe partial void GlGenTextures(int n, uint* textures);

    [LibraryImport(GlLibrary, EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport(GlLibrary, EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);

    [LibraryImport(GlLibrary, EntryPoint = "glTexParameteriv")]
    private static unsafe partial void GlTexParameteriv(int target, int name, int* values);

    [LibraryImport(GlLibrary, EntryPoint = "glPixelStorei")]
    private static partial void GlPixelStorei(int name, int value);

    [LibraryImport(GlLibrary, EntryPoint = "glTexImage2D")]
    private static unsafe partial void GlTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    /// <summary>A trilinear texture of RGBA8 or gray and alpha (sampled as white RGBA carrying the alpha), holding
    /// the whole mip chain at <paramref name="chain"/> (level 0 first, as <see cref="MipChain"/> lays it out), or
    /// room for it when null.</summary>
    public static unsafe Texture2D WithMips(int width, int height, bool grayAlpha, bool clamp, byte* chain)
    {
        int levels = MipChain.Levels(width, height), channels = grayAlpha ? 2 : 4;
        uint id;
        GlGenTextures(1, &id);
        GlBindTexture(Texture2DTarget, id);
        GlTexParameteri(Texture2DTarget, MinFilter, LinearMipmapLinear);
        GlTexParameteri(Texture2DTarget, MagFilter, Linear);
        GlTexParameteri(Texture2DTarget, MaxLevel, levels - 1);
        GlTexParameteri(Texture2DTarget, WrapS, clamp ? ClampToEdge : Repeat);
        GlTexParameteri(Texture2DTarget, WrapT, clamp ? ClampToEdge : Repeat);
        if (grayAlpha)
        {
            int* mask = stackalloc int[] { Red, Red, Red, Green };
            GlTexParameteriv(Texture2DTarget, Swizzle, mask);
        }
        GlPixelStorei(UnpackAlignment, 1);
        byte* at = chain;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            GlTexImage2D(Texture2DTarget, level, grayAlpha ? Rg8 : Rgba8, w, h, 0, grayAlpha ? Rg : Rgba, UnsignedByte, at);
            if (at != null) at += (long)w * h * channels;
        }
        GlBindTexture(Texture2DTarget, 0);
        return new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = grayAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
