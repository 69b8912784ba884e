namespace Tobbins.Game.Core;

/// <summary>Why a villager walks home. Saved as integers in the villager's record: never renumber.</summary>
public enum Detail_GO_HOME
{
    NOTHING = 0,
    SAVE_ITEM = 1,
    MEAL_TIME = 2,
    TAKE_REST = 3,
}
