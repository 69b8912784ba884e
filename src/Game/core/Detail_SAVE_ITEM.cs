namespace Tobbins.Game.Core;

/// <summary>Where a villager unloads its bag. Saved as integers in the villager's record: never renumber.</summary>
public enum Detail_SAVE_ITEM
{
    NOTHING = 0,
    TO_BUILD_AREA = 1,
    TO_PRODCUTIVE_BUILDING = 2,
    TO_STORAGE = 3,
    TO_HOME = 4,
}
