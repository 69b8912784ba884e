using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Hud;

// The HUD's record: the offer buttons' countdowns, the schedule's counts and the fast mode left, written when the
// game pauses and on the way to the title, and restored on the load road.
public sealed partial class UIController
{
    private UIData uiData = new();

    protected override void Start()
    {
        if (instance != this) return;
        SettingManager.instance?.ReturnTitleEvent.Add(SaveData);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || instance != this) return;
        if (SceneTransfer.instance == null || !SceneTransfer.instance.isGameStart) return;
        SaveData();
    }

    /// <summary>The record as it stands now.</summary>
    public UIData SaveUIData()
    {
        var times = new Dictionary<PopButtonValues, float>();
        foreach (var (value, button) in popButtons) times[value] = button.currentTime;
        var schedule = popupButtonManager.Select(e => new PopupButtonManager(e.value, e.showTime)).ToList();
        uiData = new UIData();
        uiData.SaveUIData(times, schedule, currentFastModeTime);
        return uiData;
    }

    public void SaveData()
    {
        var save = SaveManager.intance;
        if (save == null) { Log.Warn("No SaveManager: the offers are not saved"); return; }
        save.SaveData(Json.Serialize(SaveUIData()), SaveValue.UIData);
    }

    /// <summary>The load road's reader. No record starts neither the schedule nor a fast mode. The buttons stay
    /// hidden; their saved seconds are the countdown of their next showing.</summary>
    public IEnumerator SetUIData(string text)
    {
        yield return null;
        var save = SaveManager.intance;
        if (save == null || !save.TryReadRecord<UIData>(SaveValue.UIData, text, out var data)) yield break;
        uiData = data;
        foreach (var (value, seconds) in data.popButtonTimes)
            if (popButtons.TryGetValue(value, out var button)) button.SetTime(seconds);
        var saved = data.popupButtonManager ?? new List<PopupButtonManager>();
        for (int i = 0; i < popupButtonManager.Count; i++)
        {
            var entry = popupButtonManager[i];
            popButtonsWaitTime.TryAdd(entry.value, entry.showTime);
            // An entry the saved schedule does not have at this place (the schedule changed) starts its wait anew.
            entry.showTime = i < saved.Count && saved[i] != null && saved[i].value == entry.value ? saved[i].showTime : 0;
        }
        RestartScheduleRoutine();
        currentFastModeTime = data.currentFastModeTime;
        if (currentFastModeTime > 0)
        {
            StopRoutine(fastModeCoroutine);
            fastModeCoroutine = StartRoutine(FastModeTimer());
        }
    }
}
