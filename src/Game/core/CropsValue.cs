namespace Tobbins.Game.Core;

/// <summary>The crop kinds of a field; DEFAULT means none chosen yet. Saved as integers: never renumber.</summary>
public enum CropsValue
{
    CARROT = 0,
    EGGPLANT = 1,
    PUMKIN = 2,
    WHEAT = 3,
    CORN = 4,
    DEFAULT = 5,
}
