namespace Tobbins.Game.Core;

/// <summary>The how well a villager is clothed. Values are saved as integers: never renumber.</summary>
public enum ClothState
{
    BEST = 0,
    GOOD = 1,
    NORMAL = 2,
    NOTHING = 3,
}
