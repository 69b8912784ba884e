
using Tobbins.Engine.TileMaps;
namespace Tobbins.Game.World.Map;

/// <summary>One indexed ground cell: its palette number and its cell.</summary>
public readonly record struct TileInfo(int tileDataindex, Vector3Int tileMapPos);
