using System.Numerics;
using Tobbins.Engine.Tweens;

namespace Tobbins.Game.Villagers;

// What a crop field asks of its farmer beyond the common work steps: the small push out of a stuck spot.
public partial class Character
{
    /// <summary>Moves the villager 0.1 towards the point over a second.</summary>
    public Tween NudgeToward(Vector3 goal) => NudgeTowards(goal);

    /// <summary>Records that a villager got stuck, as every stuck walk does.</summary>
    public void MarkFrozen() => MarkFreezing();
}
