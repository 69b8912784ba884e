/*
 * Mirrors Pictures.All into GPU textures, each kept under its picture's key with the version it
 * was made from. Sync brings the cache up to date, TryGet only looks up what the last Sync left,
 * and UnloadAll empties it. Loading and unloading need the window's GL context.
 */
using Raylib_cs;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop;

/// <summary>GPU textures of the pictures the game makes while it runs (the slots' world pictures).</summary>
public static class PictureTextures
{
    private static readonly Dictionary<string, (Texture2D texture, int version)> textures = new();
    private static int seen = -1;

    /// <summary>Uploads new or changed pictures and drops gone ones; cheap when nothing changed.</summary>
    public static unsafe void Sync()
    {
        if (seen == Pictures.Version) return;
        seen = Pictures.Version;
        // Listed first, so the removals do not change the dictionary while it is being walked.
        foreach (var key in textures.Keys.Where(k => !Pictures.All.ContainsKey(k)).ToList())
        {
            Raylib.UnloadTexture(textures[key].texture);
            textures.Remove(key);
        }
        foreach (var (key, picture) in Pictures.All)
        {
            if (textures.TryGetValue(key, out var had))
            {
                // A texture made from version 3 stays while the picture is at 3; at 4 it is
                // unloaded and replaced.
                if (had.version == picture.version) continue;
                Raylib.UnloadTexture(had.texture);
            }
            // Pinned only for the upload, which copies the pixels to the GPU; the managed array
            // keeps owning them, so the image is not unloaded.
            fixed (byte* data = picture.rgba)
            {
                var image = new Image
                {
                    Data = data,
                    Width = picture.width,
                    Height = picture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                textures[key] = (tex, picture.version);
            }
        }
    }

    public static bool TryGet(string? key, out Texture2D texture)
    {
        if (key != null && textures.TryGetValue(key, out var t)) { texture = t.texture; return true; }
        texture = default;
        return false;
    }

    public static void UnloadAll()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.texture);
        textures.Clear();
        // Makes the next Sync upload again even if Pictures.Version has not moved.
        seen = -1;
    }
}
