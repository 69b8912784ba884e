namespace Tobbins.Game.Core;

/// <summary>The villager jobs. Values are saved as integers: never renumber.</summary>
public enum JobValue
{
    UNASSIGNED = 0,
    CHILD = 1,
    LUMBERJACK = 2,
    STONEMINER = 3,
    HUNTER = 4,
    BUILDER = 5,
    CRAFTSMAN = 6,
    GATHERER = 7,
    IRONMINER = 8,
    BLACKSMITH = 9,
    WOODCUTTER = 10,
    FRUITPICKER = 11,
    FARMER = 12,
    HERBALIST = 13,
    TAILOR = 14,
    BREWER = 15,
    CLERIC = 16,
    TRADER = 17,
    HERDSMAN = 18,
    TEACHER = 19,
    STUDENT = 20,
    DELIVERYMAN = 21,
}
