namespace Tobbins.Game.Core;

/// <summary>The the seasons; NOTHING means no season yet. Values are saved as integers: never renumber.</summary>
public enum Seasons
{
    SPRING = 0,
    SUMMER = 1,
    FALL = 2,
    WINTER = 3,
    NOTHING = 4,
}
