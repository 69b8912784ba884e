namespace Tobbins.Game.Core;

/// <summary>What a villager does at home. Saved as integers in the villager's record: never renumber.</summary>
public enum Detail_STAY_HOME
{
    NOTHING = 0,
    MEAL_TIME = 1,
    TAKE_REST = 2,
}
