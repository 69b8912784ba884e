using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>One indexed ground cell: its palette number and its cell.</summary>
public readonly record struct TileInfo(int tileDataindex, Vector3Int tileMapPos);
