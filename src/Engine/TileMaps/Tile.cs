using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.TileMaps;

/// <summary>A tile kind: its name (ground tiles begin with their two-digit palette number), its sprite and tint.</summary>
public sealed class Tile
{
    public readonly string name;
    public readonly string? sprite;
    public readonly Color color;

    public Tile(string name, string? sprite = null, Color? color = null)
    {
        this.name = name;
        this.sprite = sprite ?? name;
        this.color = color ?? Color.white;
    }

    public override string ToString() => name;
}

[Flags]
public enum TileFlags
{
    None = 0,
    /// <summary>The cell shows the tile's own colour; SetColor is ignored until the flag is cleared.</summary>
    LockColor = 1,
}
