namespace Tobbins.Game.Core;

/// <summary>What a villager does at a storage. Saved as integers in the villager's record: never renumber.</summary>
public enum Detail_STAY_STORAGE
{
    NOTHING = 0,
    EAT_MEAL = 1,
    TAKE_POTION = 2,
    DRINK_WINE = 3,
    GET_FOOD = 4,
}
