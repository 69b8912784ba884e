using Raylib_cs;
using Tobbins.Art;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>The painted sprites as GPU textures, and their sizes registered with the engine.</summary>
public static class SpriteTextures
{
    private static readonly Dictionary<string, Texture2D> textures = new();
    private static readonly HashSet<string> missingLogged = new();

    /// <summary>Registers every sprite's size with the engine (no window needed).</summary>
    public static void RegisterInfos()
    {
        foreach (var e in SpriteKeys.All)
            Sprites.Register(new(e.Key, e.UnitWidth, e.UnitHeight, e.PivotX, e.PivotY, (int)(e.SliceBorder / Math.Max(1f, e.PixelsPerUnit))));
        // The balance tables' icons are checked against the painted set when they load.
        Game.Shell.BalanceSheets.SpreadSheetManager.iconExists = SpriteKeys.Exists;
    }

    /// <summary>Paints the whole set and uploads it; needs the window's GL context.</summary>
    public static unsafe void UploadAll()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var painted = ArtKit.PaintAll();
        foreach (var (key, sprite) in painted)
        {
            fixed (byte* data = sprite.Rgba)
            {
                var image = new Image
                {
                    Data = data,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                textures[key] = tex;
            }
        }
        RegisterInfos();
        Log.Info($"Painted and uploaded {painted.Count} sprites in {sw.ElapsedMilliseconds} ms");
    }

    public static bool TryGet(string? key, out Texture2D texture)
    {
        if (key != null && textures.TryGetValue(key, out texture)) return true;
        texture = default;
        if (key != null && missingLogged.Add(key)) Log.Warn($"No sprite painted for '{key}'");
        return false;
    }

    public static void UnloadAll()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
