namespace Tobbins.Game.Buildings;

/// <summary>A grid offset.</summary>
public readonly record struct Direction(int x, int y);
