using Tobbins.Engine.Core;

namespace Tobbins.Engine.Rendering;

/// <summary>Pictures made while the game runs (a saved world's picture), drawn like painted sprites under their
/// key. The host uploads what changed since it last looked.</summary>
public static class Pictures
{
    public sealed class Picture
    {
        public required int width;
        public required int height;
        public required byte[] rgba;
        public int version;
    }

    private static readonly Dictionary<string, Picture> pictures = new();
    private static int version;

    public static IReadOnlyDictionary<string, Picture> All => pictures;

    /// <summary>Rises whenever a picture is set or goes, so the host knows to look.</summary>
    public static int Version => version;

    /// <summary>Sets the pixels (top-down RGBA) under a key; its size on a canvas is <paramref name="unitWidth"/> ×
    /// <paramref name="unitHeight"/> units.</summary>
    public static void Set(string key, int width, int height, byte[] rgba, float unitWidth, float unitHeight)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("picture size and pixels disagree");
        version++;
        pictures[key] = new Picture { width = width, height = height, rgba = rgba, version = version };
        Sprites.Register(new SpriteInfo(key, unitWidth, unitHeight, 0f, 0f));
    }

    public static void Remove(string key)
    {
        if (pictures.Remove(key)) version++;
    }

    public static bool TryGet(string key, out Picture picture) => pictures.TryGetValue(key, out picture!);

    static Pictures() => Runtime.ResetHooks += () => { pictures.Clear(); version++; };
}
