namespace Tobbins.Game.Core;

/// <summary>The world object kinds. Values are saved as integers: never renumber.</summary>
public enum NatureValue
{
    EMPTY = 0,
    TREE1 = 1,
    TREE2 = 2,
    TREE3 = 3,
    ROCK1 = 4,
    ROCK2 = 5,
    ROCK3 = 6,
    IRON_ORE1 = 7,
    IRON_ORE2 = 8,
    GRASS1 = 9,
    GRASS2 = 10,
    GRASS3 = 11,
    DEER = 12,
    SHEEP = 13,
}
