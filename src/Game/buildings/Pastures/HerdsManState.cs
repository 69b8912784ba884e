namespace Tobbins.Game.Buildings;

/// <summary>The herdsman's resumable step at its pasture; saved as its integer.</summary>
public enum HerdsManState
{
    NOTHING = 0,
    MOVE_TO_PASTURE = 1,
    MOVE_TO_WILDANIMAL_0 = 2,
    MOVE_TO_WILDANIMAL_1 = 3,
    MOVE_TO_BUTCHERED_TARGET = 4,
    STAY_IN_PASTURE = 5,
    GET_RESOURCE_FROM_PASTURE = 6,
    BUTCHERING_ANIMAL = 7,
    GO_OUT = 8,
}
