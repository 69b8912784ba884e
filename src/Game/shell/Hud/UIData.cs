namespace Tobbins.Game.Shell.Hud;

/// <summary>The HUD's saved record: each offer button's countdown, the schedule's counts and the fast mode left.</summary>
public sealed class UIData
{
    public Dictionary<Core.PopButtonValues, float> popButtonTimes = new();
    public List<PopupButtonManager> popupButtonManager = new();
    public int currentFastModeTime;

    public void SaveUIData(Dictionary<Core.PopButtonValues, float> times, List<PopupButtonManager> list, int seconds)
    {
        popButtonTimes = times;
        popupButtonManager = list;
        currentFastModeTime = seconds;
    }
}
