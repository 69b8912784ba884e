using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.Progression;

// A statue reward is not delivered: it is placed. Build mode records the claim when the player confirms.
public sealed partial class UIPassRewardCell
{
    private void PlaceStatue()
    {
        // The plain window close: the pass's own close steps are not run for a statue placement.
        SurvivorPassManager.instance?.CloseWindow();
        var mode = UIController.instance?.ShowBuildMode();
        if (mode == null) return;
        mode.OnClickOkEvent.Remove(IsBuiltAnimalStatue);
        mode.OnClickOkEvent.Add(IsBuiltAnimalStatue);
        mode.SetBuildMode(true, level);
    }

    /// <summary>The statue stands: the reward shows as taken.</summary>
    public void IsBuiltAnimalStatue() => IsAcceptedNormalReward();
}
