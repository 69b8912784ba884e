using System.Collections;
using Tobbins.Engine.Coroutines;

namespace Tobbins.Game.World;

// The double-harvest boost an offer grants: while it runs every stroke collects twice.
public sealed partial class GameController
{
    /// <summary>Length of the double-resource boost in seconds.</summary>
    public int finishDoubleResourceTime = 120;

    private Routine? doubleResourceTimer;

    public void SetDoubleResourceTime()
    {
        currentDoubleResourceTime = 0;
        // One boost at a time: a new one starts the count again.
        StopRoutine(doubleResourceTimer);
        doubleResourceTimer = StartRoutine(FinishDoubleResourceTimer());
    }

    /// <summary>Counts up one second of game time at a time; the load road starts it with the saved count.</summary>
    public IEnumerator FinishDoubleResourceTimer()
    {
        while (currentDoubleResourceTime < finishDoubleResourceTime)
        {
            currentDoubleResourceTime += 1;
            yield return wait1_0;
        }
        currentDoubleResourceTime = 0;
        doubleResourceTimer = null;
        Shell.Hud.UIController.instance?.InitPopupButtonShowTime(Core.PopButtonValues.Double_Resource);
    }
}
