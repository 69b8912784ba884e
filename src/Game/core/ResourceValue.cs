namespace Tobbins.Game.Core;

/// <summary>The resource kinds; FOOD, POTION and CLOTH are family totals that no item carries. Values are saved as integers: never renumber.</summary>
public enum ResourceValue
{
    EMPTY = 0,
    LOG = 1,
    STONE = 2,
    MEAT = 3,
    FRUIT = 4,
    IRON = 5,
    CUTLOG = 6,
    WOODENPLATE = 7,
    SEEDS = 8,
    HERB = 9,
    CROPS = 10,
    LEATHER = 11,
    WOOL = 12,
    POTION_SMALL = 13,
    POTION_MEDIUM = 14,
    POTION_LARGE = 15,
    CLOTH_NORMAL = 16,
    CLOTH_GOOD = 17,
    CLOTH_BEST = 18,
    WINE = 19,
    FOOD = 20,
    POTION = 21,
    CLOTH = 22,
}
