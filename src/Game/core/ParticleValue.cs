namespace Tobbins.Game.Core;

/// <summary>The pooled effects. Values are saved as integers: never renumber.</summary>
public enum ParticleValue
{
    DEFAULT = 0,
    SEED = 1,
    LOVING = 2,
    SNOWING = 3,
    // Misspelt name kept: callers use it.
    RAINNING = 4,
    SPAWN = 5,
    GOLD_TOOL = 6,
    ROCK_HIT = 7,
    IRONORE_HIT = 8,
    TREE_HIT = 9,
    ANIMAL_HIT = 10,
    BUILDING_SMOKE = 11,
    DEMOLISH_SMOKE = 12,
    BLESSING = 13,
    COIN_STORE = 14,
    BUILDCOUPON_STORE = 15,
    HIRECOUPON_STORE = 16,
    CURE_DISEASE = 17,
}
