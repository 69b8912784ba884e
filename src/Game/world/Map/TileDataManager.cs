using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>Marks the scene object that holds the season palettes; it has no behaviour of its own.</summary>
public sealed class TileDataManager : Component
{
}
