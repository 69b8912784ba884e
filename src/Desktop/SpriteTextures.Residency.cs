using Raylib_cs;
using Tobbins.Art;
using Tobbins.Art.Atlas;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>The world's pages are kept on the GPU from mip level 1 down: the usual view draws world sprites at
/// about half their painted size, so only a closer view reads their full-size level, three quarters of the page.
/// That level is uploaded (read back from the cache, or painted) when a draw first needs it, and let go once none
/// has for a while. The interface, read 1:1, keeps every level of its own pages.</summary>
public static partial class SpriteTextures
{
    /// <summary>Frames the world's full-size level stays uploaded after a draw last read it.</summary>
    public const int LevelZeroKeptFrames = 600;

    /// <summary>A page held from level 1 down (<see cref="Low"/>, half the page's size but named with it, so
    /// texture coordinates mean the same places) and, while a draw reads it, whole (<see cref="Full"/>).</summary>
    private sealed class HalvedPage(int page, Texture2D low)
    {
        public readonly int Page = page;
        public readonly Texture2D Low = low;
        public Texture2D Full;
        public int NeededAt;
    }

    private static readonly Dictionary<uint, HalvedPage> halved = new();
    private static readonly List<AtlasSprite> fullSizeCopies = new();
    private static HalvedPage? lastHalved;

    /// <summary>The first mip level a trilinear filter may read when drawing at these page texels a screen pixel
    /// across and down, turned by <paramref name="rotation"/> degrees; drawn from one level's view
    /// (<see cref="SingleLevel"/>), that level. Leans low where the rasteriser could: a level too many is kept,
    /// never one too few.</summary>
    public static int FirstLevelRead(float texelsAcross, float texelsDown, int levels, float rotation = 0f) =>
        FirstLevelRead(texelsAcross, texelsDown, levels, rotation, out _);

    private static int FirstLevelRead(float texelsAcross, float texelsDown, int levels, float rotation, out int single)
    {
        single = SingleLevel(texelsAcross, texelsDown, levels);
        if (single >= 0) return single;
        // Turned, the rasteriser may take its texel steps along the screen's axes, which are shorter.
        float turn = MathF.Max(MathF.Abs(MathF.Cos(rotation * MathF.PI / 180f)), MathF.Abs(MathF.Sin(rotation * MathF.PI / 180f)));
        float lod = MathF.Log2(MathF.Max(MathF.Abs(texelsAcross), MathF.Abs(texelsDown)) * turn);
        // Not a number: nothing is drawn.
        if (float.IsNaN(lod)) return levels - 1;
        return (int)Math.Clamp(MathF.Floor(lod - LevelTolerance), 0f, levels - 1);
    }

    /// <summary>The sprite on a texture holding every level a draw filtered across levels (no view) reads at these
    /// page texels a screen pixel: itself, its full-size copy, or itself on its whole page.</summary>
    public static AtlasSprite Resident(in AtlasSprite sprite, float texelsAcross, float texelsDown, float rotation = 0f)
    {
        if (halved.Count == 0 || !TryHalved(sprite.Texture, out var h)) return sprite;
        if (FirstLevelRead(texelsAcross, texelsDown, sprite.Texture.Mipmaps + 1, rotation) != 0) return sprite;
        return sprite.FullSizeCopy > 0 ? fullSizeCopies[sprite.FullSizeCopy - 1] : sprite with { Texture = Full(h) };
    }

    private static bool TryHalved(Texture2D page, out HalvedPage h)
    {
        if (lastHalved != null && lastHalved.Low.Id == page.Id)
        {
            h = lastHalved;
            return true;
        }
        if (!halved.TryGetValue(page.Id, out h!)) return false;
        lastHalved = h;
        return true;
    }

    /// <summary>Whether every sprite on a page is drawn at the world's scale.</summary>
    private static bool DrawnWithTheWorld(SpriteAtlas atlas, int page)
    {
        bool any = false;
        foreach (var (key, r) in atlas.Regions)
        {
            if (r.Page != page) continue;
            if (!SpriteKeys.Get(key).DrawnWithTheWorld) return false;
            any = true;
        }
        return any;
    }

    /// <summary>A page's texture from level 1 down, where views of its levels can be made (drawn from one level,
    /// the usual view reads level 1 alone, as from the whole page); else the whole page.</summary>
    private static Texture2D CreateForPage(SpriteAtlas atlas, int page)
    {
        var shape = atlas.Shapes[page];
        if (!GlTexture.Features.views || shape.Width < 2 || shape.Height < 2 || !DrawnWithTheWorld(atlas, page))
            return CreateWithMips(shape.Width, shape.Height, viewed: true);
        var low = CreateWithMips(shape.Width / 2, shape.Height / 2, viewed: true);
        if (!views.ContainsKey(low.Id))
        {
            Release(low);
            return CreateWithMips(shape.Width, shape.Height, viewed: true);
        }
        low.Width = shape.Width;
        low.Height = shape.Height;
        halved[low.Id] = new HalvedPage(page, low);
        return low;
    }

    /// <summary>Writes a band of a page's level into its texture (a halved page has no level 0 to write).</summary>
    private static void UploadBand(Texture2D tex, in AtlasBand band)
    {
        if (!halved.ContainsKey(tex.Id)) UploadRows(tex, band.Level, band.Y, band.Width, band.Rows, band.Buffer);
        else if (band.Level > 0) UploadRows(tex, band.Level - 1, band.Y, band.Width, band.Rows, band.Buffer);
    }

    /// <summary>The whole page, uploaded now if it is not.</summary>
    private static Texture2D Full(HalvedPage h)
    {
        h.NeededAt = frame;
        if (h.Full.Id != 0) return h.Full;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var shape = layout!.Shapes[h.Page];
        var tex = CreateWithMips(shape.Width, shape.Height, viewed: true);
        bool read = AtlasCache.StreamPage(file, SpriteKeys.All, h.Page, () => pictureBand ??= new byte[1 << 20],
            b => UploadRows(tex, b.Level, b.Y, b.Width, b.Rows, b.Buffer));
        if (!read) file = null;
        h.Full = tex;
        Log.Info($"World sprites' full size {shape.Width}x{shape.Height} {(read ? "read" : "painted")} in {sw.ElapsedMilliseconds} ms");
        return tex;
    }

    /// <summary>Lets go of the full-size levels no draw has read for a while.</summary>
    private static void ReleaseUnread()
    {
        foreach (var h in halved.Values)
        {
            if (h.Full.Id == 0 || frame - h.NeededAt <= LevelZeroKeptFrames) continue;
            Release(h.Full);
            h.Full = default;
        }
    }
}
