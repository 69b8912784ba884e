namespace Tobbins.Game.Core;

/// <summary>Why a villager walks to a storage. Saved as integers in the villager's record: never renumber.</summary>
public enum Detail_GO_STORAGE
{
    NOTHING = 0,
    RETURN_CART = 1,
    GET_RESOURCE = 2,
    GET_TOOL = 3,
    GET_FOOD = 4,
    MEAL_TIME = 5,
    RECOVER = 6,
    HAPPY_TIME = 7,
    TAKE_POTION = 8,
    DRINK_WINE = 9,
    RETURN_TOOL = 10,
    SAVE_ITEM = 11,
}
