using System.Runtime.InteropServices;
using Raylib_cs;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>One mip level of a page, on its own. At 1, 2, 4... page texels a screen pixel the trilinear filter
/// reads a single level (the next one weighs nothing, or next to nothing), so a view of that level alone,
/// filtered bilinearly, gives the same pixels. A software rasteriser shades it for about half the cost: it works
/// out no level of detail per pixel and reads one level instead of two. The view shares the page's memory.</summary>
public static partial class SpriteTextures
{
    private const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    private const int Linear = 0x2601, ClampToEdge = 0x812F;
    private const uint Rgba8 = 0x8058;

    /// <summary>How far the scale may be from a power of two, in levels, and still be drawn from one level: the
    /// other level's share of a trilinear sample is then at most 1%, under three colour steps where the two levels
    /// differ most (a sharp edge) and none on most pixels. The game's own zoom sits 0.0064 levels off 2x.</summary>
    public const float LevelTolerance = 0.01f;

    private static readonly Dictionary<uint, Texture2D[]> views = new();
    private static uint lastPage;
    private static Texture2D[]? lastViews;

    /// <summary>The sprite as drawn at these page texels a screen pixel across and down, turned by
    /// <paramref name="rotation"/> degrees: on a view of the one level the filter would read, or on a texture with
    /// every level the draw reads (its page, whole, or its full-size copy's).</summary>
    public static AtlasSprite ForScale(in AtlasSprite sprite, float texelsAcross, float texelsDown, float rotation = 0f)
    {
        var page = sprite.Texture;
        if (page.Mipmaps <= 1) return sprite;
        int levels = page.Mipmaps, shift = 0, level = int.MinValue;
        if (halved.Count != 0 && TryHalved(page, out var h))
        {
            // Level 1 is the halved texture's first.
            levels++;
            if (FirstLevelRead(texelsAcross, texelsDown, levels, rotation, out level) != 0) shift = 1;
            else if (sprite.FullSizeCopy > 0) return ForScale(fullSizeCopies[sprite.FullSizeCopy - 1], texelsAcross, texelsDown, rotation);
            else page = Full(h);
        }
        return sprite with { Texture = ForScale(page, levels, shift, level, texelsAcross, texelsDown) };
    }

    private static Texture2D ForScale(Texture2D page, int levels, int shift, int level, float texelsAcross, float texelsDown)
    {
        if (views.Count == 0) return page;
        if (level == int.MinValue) level = SingleLevel(texelsAcross, texelsDown, levels);
        level -= shift;
        if (level < 0) return page;
        if (page.Id != lastPage || lastViews == null)
        {
            if (!views.TryGetValue(page.Id, out lastViews)) return page;
            lastPage = page.Id;
        }
        ref var view = ref lastViews[level];
        if (view.Id == 0 && view.Mipmaps == 0) view = MakeView(page, level);
        return view.Id != 0 ? view : page;
    }

    /// <summary>The only mip level a trilinear filter reads at this scale (page texels a screen pixel), or -1 when
    /// it blends two, or when the level depends on how the quad is turned (stretched one way more than the other).</summary>
    public static int SingleLevel(float texelsAcross, float texelsDown, int levels)
    {
        float across = MathF.Log2(MathF.Abs(texelsAcross)), down = MathF.Log2(MathF.Abs(texelsDown));
        float lod = MathF.Max(across, down);
        if (!float.IsFinite(lod) || float.IsNegativeInfinity(MathF.Min(across, down))) return -1;
        // Magnified, or one texel a pixel, whichever way it is turned: level 0 as it stands.
        if (lod <= LevelTolerance) return 0;
        // Turned, the filter's scale lies between the two: both must be at the level.
        int k = (int)MathF.Round(lod);
        return MathF.Abs(across - k) <= LevelTolerance && MathF.Abs(down - k) <= LevelTolerance && k < levels ? k : -1;
    }

    private static unsafe Texture2D MakeView(Texture2D page, int level)
    {
        while (GlGetError() != 0) { }
        uint id = 0;
        GlGenTextures(1, &id);
        GlTextureView(id, Texture2DTarget, page.Id, Rgba8, (uint)level, 1, 0, 1);
        if (id == 0 || GlGetError() != 0)
        {
            Log.Warn($"No view of level {level} of a sprite page: drawn filtered across levels");
            if (id != 0) GlDeleteTextures(1, &id);
            // Marked as tried, so it is not asked again.
            return new Texture2D { Id = 0, Mipmaps = 1 };
        }
        GlBindTexture(Texture2DTarget, id);
        GlTexParameteri(Texture2DTarget, TextureMinFilter, Linear);
        GlTexParameteri(Texture2DTarget, TextureMagFilter, Linear);
        GlTexParameteri(Texture2DTarget, TextureWrapS, ClampToEdge);
        GlTexParameteri(Texture2DTarget, TextureWrapT, ClampToEdge);
        GlBindTexture(Texture2DTarget, 0);
        // The page's own size: texture coordinates are worked out from it, and mean the same place in the view.
        return new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = page.Format };
    }

    /// <summary>Frees a page and the views of its levels.</summary>
    private static unsafe void Release(Texture2D page)
    {
        if (halved.Remove(page.Id, out var h))
        {
            lastHalved = null;
            if (h.Full.Id != 0) Release(h.Full);
        }
        if (views.Remove(page.Id, out var made))
            foreach (var v in made)
                if (v.Id != 0)
                {
                    uint id = v.Id;
                    GlDeleteTextures(1, &id);
                }
        lastPage = 0;
        lastViews = null;
        Raylib.UnloadTexture(page);
    }

    /// <summary>A texture with room for its whole mip chain and no pixels yet, trilinear, clamped; a shared
    /// page's levels can be viewed one at a time (<see cref="ForScale"/>) where the GL has views.</summary>
    private static unsafe Texture2D CreateWithMips(int width, int height, bool viewed = false)
    {
        var tex = GlTexture.WithMips(width, height, grayAlpha: false, clamp: true, null, out bool immutable);
        if (viewed && immutable && GlTexture.Features.views) views[tex.Id] = new Texture2D[tex.Mipmaps];
        return tex;
    }

    [LibraryImport(GlLibrary, EntryPoint = "glGenTextures")]
    private static unsafe partial void GlGenTextures(int n, uint* textures);

    [LibraryImport(GlLibrary, EntryPoint = "glDeleteTextures")]
    private static unsafe partial void GlDeleteTextures(int n, uint* textures);

    [LibraryImport(GlLibrary, EntryPoint = "glTextureView")]
    private static partial void GlTextureView(uint texture, uint target, uint original, uint format, uint minLevel, uint levels, uint minLayer, uint layers);

    [LibraryImport(GlLibrary, EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(uint target, uint name, int value);

    [LibraryImport(GlLibrary, EntryPoint = "glGetError")]
    private static partial uint GlGetError();
}
