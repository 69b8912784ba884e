/*
 * Turns named animation events into calls on the villager, so that work takes effect at the right
 * moment of the motion; unknown names are ignored.
 */
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

/// <summary>Relays the rig's animation events to its villager: the work hits, the shot, the hammer strokes.</summary>
public class CharacterAnimController : Component, IAnimationEventReceiver
{
    public Character? character;

    public void OnAnimationEvent(string eventName)
    {
        var c = character;
        if (c == null || !c.IsAlive) return;
        // Hammering and dying pass without a job; the other events need one.
        bool working = c.Job != JobValue.UNASSIGNED;
        switch (eventName)
        {
            // The state is checked as well, so a hit arriving after the villager has left WORK is
            // dropped.
            case "FirstAnim": if (working && c.CurrentState == State.WORK) c.IsWorkingAnimEnd(false); break;
            case "SecondAnim": if (working && c.CurrentState == State.WORK) c.IsWorkingAnimEnd(true); break;
            case "HuntingAnimEnd": if (working) c.IsHunting(true); break;
            case "JustShotAnimEnd": if (working) c.IsHunting(false); break;
            case "HuntingAnimStart": if (working) c.SetBowDirection(); break;
            case "BuildingAnimStart": c.Hammering(); break;
            case "DyingAnimEnd": c.DyingAnimEnd(); break;
            case "HoeingAnimEnd" or "ButcheringAnimEnd": if (working) c.WorkingAnimInvoke(); break;
        }
    }
}
