namespace Tobbins.Game.Core;

/// <summary>The why a rewarded video was shown, logged with it. Values are saved as integers: never renumber.</summary>
public enum RV_Value
{
    GameSpeedUp = 0,
    CHURCH = 1,
    SCHOOL = 2,
    ExpandStorageMaxSpace = 3,
    CallTobbin = 4,
    ACCELATE = 5,
    RESERVE_SLOTS = 6,
    ANIMAL_STATUE = 7,
    GOLD_TOOLS = 8,
    PRESENT = 9,
    DOUBLE_RESROURCE = 10,
    GAMECONTINUE = 11,
    NOTHING = 12,
    ReduceBuildTime = 13,
    JoinNewCharacter = 14,
}
