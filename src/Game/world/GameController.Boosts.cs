using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;

namespace Tobbins.Game.World;

// The gold-tool boost an offer grants: every villager's tool turns gold and stops wearing for a while.
public sealed partial class GameController
{
    // Misspelt name kept: callers use it.
    /// <summary>Length of the gold-tool boost in seconds.</summary>
    public int finishGodToolTime = 120;

    private readonly WaitSeconds wait1_0 = new(1f);
    private Routine? goldToolTimer;

    /// <summary>Starts the boost: the villagers' tools turn gold and the counter runs from 0.</summary>
    public void SetGoldToolTime()
    {
        foreach (var character in myCharacters) character.SetGoldTool(true);
        currentGoldToolTime = 0;
        // One boost at a time: a new one starts the count again rather than running a second timer beside it.
        StopRoutine(goldToolTimer);
        goldToolTimer = StartRoutine(FinishGoldToolTimer());
    }

    /// <summary>Counts the boost up one second of game time at a time, then turns every tool back.
    /// The load road starts it with the saved count to run the rest.</summary>
    public IEnumerator FinishGoldToolTimer()
    {
        while (currentGoldToolTime < finishGodToolTime)
        {
            currentGoldToolTime += 1;
            yield return wait1_0;
        }
        currentGoldToolTime = 0;
        foreach (var character in myCharacters) character.SetGoldTool(false);
        goldToolTimer = null;
        Shell.Hud.UIController.instance?.InitPopupButtonShowTime(Core.PopButtonValues.GoldenTool);
    }
}
