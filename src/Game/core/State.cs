namespace Tobbins.Game.Core;

/// <summary>The a villager's coarse state. Values are saved as integers: never renumber.</summary>
public enum State
{
    NOTHING = 0,
    MOVE_TARGET = 1,
    WORK = 2,
    GO_HOME = 3,
    WAIT_PARTNER = 4,
    STAY_HOME = 5,
    STAY_STORAGE = 6,
    GO_STORAGE = 7,
    SAVE_ITEM = 8,
    SAVE_TOOL = 9,
    LOVE_TIME = 10,
    GIVE_BIRTH = 11,
    RANDOM_MOVE = 12,
    STAY_SCHOOL = 13,
    DYING = 14,
    LEAVING = 15,
    GET_ITEM = 16,
}
