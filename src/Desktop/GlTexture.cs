using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Services;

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

    [LibraryImport(GlLibrary, EntryPoint = "glTexStorage2D")]
    private static partial void GlTexStorage2D(int target, int levels, int format, int width, int height);

    [LibraryImport(GlLibrary, EntryPoint = "glTexSubImage2D")]
    private static unsafe partial void GlTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);

    [LibraryImport(GlLibrary, EntryPoint = "glGetIntegerv")]
    private static unsafe partial void GlGetIntegerv(int name, int* value);

    [LibraryImport(GlLibrary, EntryPoint = "glGetStringi")]
    private static partial IntPtr GlGetStringi(int name, uint index);

    [LibraryImport(GlLibrary, EntryPoint = "glGetError")]
    private static partial int GlGetError();

    [LibraryImport(GlLibrary, EntryPoint = "glTexImage2D")]
    private static unsafe partial void GlTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    private const int MajorVersion = 0x821B, MinorVersion = 0x821C, NumExtensions = 0x821D, Extensions = 0x1F03;
    private static (bool storage, bool views)? features;

    /// <summary>Whether the context has storage made whole at once (core since GL 4.2), and views of one part of
    /// it (core since 4.3); asked once a context.</summary>
    public static unsafe (bool storage, bool views) Features
    {
        get
        {
            if (features is { } known) return known;
            int major = 0, minor = 0, count = 0;
            GlGetIntegerv(MajorVersion, &major);
            GlGetIntegerv(MinorVersion, &minor);
            bool storage = major > 4 || (major == 4 && minor >= 2), views = major > 4 || (major == 4 && minor >= 3);
            if (!views)
            {
                GlGetIntegerv(NumExtensions, &count);
                for (uint i = 0; i < count; i++)
                {
                    var name = Marshal.PtrToStringAnsi(GlGetStringi(Extensions, i));
                    storage |= name == "GL_ARB_texture_storage";
                    views |= name == "GL_ARB_texture_view";
                }
            }
            while (GlGetError() != 0) { }
            features = (storage, storage && views);
            Log.Info($"GL {major}.{minor}: {(storage && views ? "sprites drawn at a power-of-two scale read one mip level" : "no texture views, every sprite is filtered across mip levels")}");
            return features.Value;
        }
    }

    /// <summary>Forgets the context's features (its window closed).</summary>
    public static void Forget() => features = null;

    /// <summary>A trilinear texture of RGBA8 or gray and alpha (sampled as white RGBA carrying the alpha), holding
    /// the whole mip chain at <paramref name="chain"/> (level 0 first, as <see cref="MipChain"/> lays it out), or
    /// room for it when null.</summary>
    public static unsafe Texture2D WithMips(int width, int height, bool grayAlpha, bool clamp, byte* chain, int levels = 0) =>
        WithMips(width, height, grayAlpha, clamp, chain, out _, levels);

    /// <summary>As above; <paramref name="immutable"/> tells whether its storage was made whole at once, so views
    /// of its levels can share it. <paramref name="levels"/>: the first so many levels of the chain alone (0: all).</summary>
    public static unsafe Texture2D WithMips(int width, int height, bool grayAlpha, bool clamp, byte* chain, out bool immutable, int levels = 0)
    {
        int all = MipChain.Levels(width, height), channels = grayAlpha ? 2 : 4;
        levels = levels <= 0 ? all : Math.Min(levels, all);
        int inner = grayAlpha ? Rg8 : Rgba8, format = grayAlpha ? Rg : Rgba;
        bool storage = Features.storage;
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
        immutable = false;
        if (storage)
        {
            // The whole chain in one store, which a view of one level can share.
            while (GlGetError() != 0) { }
            GlTexStorage2D(Texture2DTarget, levels, inner, width, height);
            immutable = GlGetError() == 0;
        }
        byte* at = chain;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            if (!immutable) GlTexImage2D(Texture2DTarget, level, inner, w, h, 0, format, UnsignedByte, at);
            else if (at != null) GlTexSubImage2D(Texture2DTarget, level, 0, 0, w, h, format, UnsignedByte, at);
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
