namespace Tobbins.Game.Core;

/// <summary>The tool kinds; each iron kind is its stone kind plus 5. Values are saved as integers: never renumber.</summary>
public enum ToolValue
{
    EMPTY = 0,
    // Misspelt name kept: saved maps are keyed by the value names.
    BASCKET = 1,
    NEEDLESS = 2,
    STONE_AXE = 3,
    STONE_PICKAXE = 4,
    STONE_HAMMER = 5,
    STONE_BOW = 6,
    STONE_ARROW = 7,
    IRON_AXE = 8,
    IRON_PICKAXE = 9,
    IRON_HAMMER = 10,
    IRON_BOW = 11,
    IRON_ARROW = 12,
    CART = 13,
}
