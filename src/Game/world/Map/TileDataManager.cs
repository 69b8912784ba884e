
using Tobbins.Engine.Core;
namespace Tobbins.Game.World.Map;

/// <summary>Marks the scene object that holds the season palettes; it has no behaviour of its own.</summary>
public sealed class TileDataManager : Component
{
}
