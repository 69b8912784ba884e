namespace Tobbins.Game.Villagers;

/// <summary>The villager animator's bool parameters, each named exactly as its value. At most one is meant to be on.</summary>
public enum AnimParam
{
    Walk = 0,
    Collecting = 1,
    Hunting = 2,
    Building = 3,
    Gathering = 4,
    Picking = 5,
    Hoeing = 6,
    Dying = 7,
    Butchering = 8,
}
