namespace Tobbins.Game.Core;

/// <summary>The building kinds; the value is also the key of the building pool. Values are saved as integers: never renumber.</summary>
public enum BuildingType
{
    NOTHING = 0,
    WOOD_HOUSE = 1,
    STONE_HOUSE = 2,
    STORAGE = 3,
    CRAFTHOUSE = 4,
    BLACKSMITH_HOUSE = 5,
    SAWMILL = 6,
    CROP_FIELD = 7,
    HERBALIST_HOUSE = 8,
    TAILOR_SHOP = 9,
    TAVERN = 10,
    CHURCH = 11,
    SCHOOL = 12,
    MARKET = 13,
    DEER_PASTURE = 14,
    TENT = 15,
    SHEEP_PASTURE = 16,
    ANIMAL_STATUE = 17,
}
