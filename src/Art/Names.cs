/*
 * Holds fixed lists of kind names as string arrays and has no logic of its own. The spelling is
 * part of the data: BASCKET and NEEDLESS have to stay as they are for keys that use them letter
 * for letter.
 */
using Tobbins.Art.Sprites;
namespace Tobbins.Art;

/// <summary>The game's kind names, letter for letter, as the sprite and sound keys use them.</summary>
public static class Names
{
    /// <summary>
    /// Here readonly fixes the array reference, not its contents: the elements stay writable, and
    /// all callers share this one instance.
    /// </summary>
    public static readonly string[] Seasons = { "Spring", "Summer", "Fall", "Winter" };

    /// <summary>Every resource kind from LOG to CLOTH (the last three are the family totals, painted as icons).</summary>
    public static readonly string[] Resources =
    {
        "LOG", "STONE", "MEAT", "FRUIT", "IRON", "CUTLOG", "WOODENPLATE", "SEEDS", "HERB", "CROPS", "LEATHER", "WOOL",
        "POTION_SMALL", "POTION_MEDIUM", "POTION_LARGE", "CLOTH_NORMAL", "CLOTH_GOOD", "CLOTH_BEST", "WINE", "FOOD", "POTION", "CLOTH",
    };

    /// <summary>
    /// A tool and its ammunition are separate entries, as with STONE_BOW and STONE_ARROW.
    /// </summary>
    public static readonly string[] Tools =
    {
        "BASCKET", "NEEDLESS", "STONE_AXE", "STONE_PICKAXE", "STONE_HAMMER", "STONE_BOW", "STONE_ARROW",
        "IRON_AXE", "IRON_PICKAXE", "IRON_HAMMER", "IRON_BOW", "IRON_ARROW", "CART",
    };

    public static readonly string[] Buildings =
    {
        "WOOD_HOUSE", "STONE_HOUSE", "STORAGE", "CRAFTHOUSE", "BLACKSMITH_HOUSE", "SAWMILL", "CROP_FIELD", "HERBALIST_HOUSE",
        "TAILOR_SHOP", "TAVERN", "CHURCH", "SCHOOL", "MARKET", "DEER_PASTURE", "TENT", "SHEEP_PASTURE", "ANIMAL_STATUE",
    };

    /// <summary>
    /// NEED_BASCKET repeats the spelling of BASCKET in Tools, so a rename has to cover both.
    /// </summary>
    public static readonly string[] Needs =
    {
        "HOME", "FOOD", "HEALTH", "HAPPINESS", "TOOL", "NO_TARGET", "NO_RESOURCE", "STORAGE_FULL", "PREGNANCY", "DISEASE",
        "COLD", "WAIT_PARTNER", "GIVE_BIRTH", "NEED_AXE", "NEED_PICKAXE", "NEED_BOW", "NEED_HAMMER", "NEED_BASCKET", "DIE", "LEAVE",
    };

    public static readonly string[] PayedRewards = { "COIN", "BUILDING_COUPON", "HIRE_COUPON" };

    /// <summary>
    /// Casing is mixed here, unlike the upper-case lists above, so a case-sensitive match needs the
    /// exact form, such as Build_OK.
    /// </summary>
    public static readonly string[] Sounds =
    {
        "BGM", "Store", "MainMenuButton", "Bow", "Axe", "OpeningBGM", "SubMenuButton", "PopupWindowOpen", "TabSound", "WindowButton",
        "Build_OK", "Nothing", "Hit_Wood", "Hit_Rock", "Hit_Iron", "Hit_Grass", "Destroy_Wood", "Destroy_Rock", "Destroy_Iron",
        "Destroy_Grass", "Hit_Animal", "Destroy_Deer", "Destroy_Sheep", "Building", "CloseWindow", "ChurchRinging",
    };
}
