namespace Tobbins.Game.Core;

/// <summary>The villager needs and notice kinds. Values are saved as integers: never renumber.</summary>
public enum Needs
{
    NOTHING = 0,
    HOME = 1,
    FOOD = 2,
    HEALTH = 3,
    HAPPINESS = 4,
    TOOL = 5,
    NO_TARGET = 6,
    NO_RESOURCE = 7,
    STORAGE_FULL = 8,
    PREGNANCY = 9,
    DISEASE = 10,
    COLD = 11,
    WAIT_PARTNER = 12,
    GIVE_BIRTH = 13,
    NEED_AXE = 14,
    NEED_PICKAXE = 15,
    NEED_BOW = 16,
    NEED_HAMMER = 17,
    NEED_BASCKET = 18,
    DIE = 19,
    LEAVE = 20,
}
