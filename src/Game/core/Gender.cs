namespace Tobbins.Game.Core;

/// <summary>The a villager's gender. Values are saved as integers: never renumber.</summary>
public enum Gender
{
    MALE = 0,
    FEMALE = 1,
}
