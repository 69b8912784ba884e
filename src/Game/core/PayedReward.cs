namespace Tobbins.Game.Core;

/// <summary>The currency kinds of a reward. Values are saved as integers: never renumber.</summary>
public enum PayedReward
{
    Nothing = 0,
    COIN = 1,
    BUILDING_COUPON = 2,
    HIRE_COUPON = 3,
}
