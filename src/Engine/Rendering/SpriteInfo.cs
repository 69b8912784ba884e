using System.Numerics;

namespace Tobbins.Engine.Rendering;

/// <summary>What the engine knows of a sprite: its size in world units and pivot. Pixels live with the host.</summary>
public readonly record struct SpriteInfo(string key, float width, float height, float pivotX, float pivotY, int sliceBorder = 0)
{
    public Vector2 size => new(width, height);
}

/// <summary>The sprites by key, filled at start-up by whoever paints them; game code asks "exists" here.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, SpriteInfo> known = new();

    public static void Register(SpriteInfo info) => known[info.key] = info;
    public static bool Exists(string? key) => key != null && known.ContainsKey(key);
    public static bool TryGet(string key, out SpriteInfo info) => known.TryGetValue(key, out info);
    public static IReadOnlyCollection<string> Keys => known.Keys;
    public static int Count => known.Count;
    public static void Clear() => known.Clear();
}
