namespace Tobbins.Game.Buildings.Animals;

/// <summary>What an animal's movement routine is doing. EATEING is never set.</summary>
public enum AnimalState
{
    EATEING = 0,
    IDLE = 1,
    MOVE_PASTURE = 2,
    MOVE_NEAR = 3,
    MOVE_FOLLOW = 4,
    MOVE_TARGET = 5,
    HITTED = 6,
}
