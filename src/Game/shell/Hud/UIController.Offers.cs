using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Shell.Hud;

// The offer pop-ups the HUD opens over the dimmer, the offer buttons beside the map that lead to them, and the
// schedule that brings the timed offers in.
public sealed partial class UIController
{
    public UIGoldToolsWindow? goldToolsWindow;
    public UIDoubleResourceWindow? doubleResourceWindow;
    public Villagers.UINewCharacterWindow? newCharacterWindow;
    public UIPresentWIndow? presentWIndow;
    public UIFastModeWindow? fastModeWindow;

    /// <summary>Holds the offer buttons.</summary>
    public SceneObject? popButtonGridLayout;
    public readonly Dictionary<PopButtonValues, UIPopButton> popButtons = new();

    /// <summary>The schedule, in scene order: each entry's wait in seconds until the HUD starts, then its count.</summary>
    public List<PopupButtonManager> popupButtonManager = new();
    /// <summary>Each scheduled offer's wait in seconds, taken from the schedule at start.</summary>
    public readonly Dictionary<PopButtonValues, int> popButtonsWaitTime = new();

    private readonly WaitRealSeconds realSecond = new(1f);
    private Routine? scheduleRoutine;

    /// <summary>Every offer button under the grid, in tree order, is taken (the first of each kind) and put away.</summary>
    private void FindPopButtons()
    {
        if (popButtonGridLayout == null) return;
        foreach (var button in popButtonGridLayout.GetComponentsInChildren<UIPopButton>())
        {
            if (!popButtons.TryAdd(button.buttonValues, button)) continue;
            button.HideAtOnce();
        }
    }

    /// <summary>A new world takes each offer's wait from the schedule and counts from 0; a saved world waits for
    /// its record on the load road instead.</summary>
    private void StartSchedule()
    {
        if (SaveManager.IsLoading) return;
        foreach (var entry in popupButtonManager)
        {
            popButtonsWaitTime.TryAdd(entry.value, entry.showTime);
            entry.showTime = 0;
        }
        RestartScheduleRoutine();
    }

    private void RestartScheduleRoutine()
    {
        StopRoutine(scheduleRoutine);
        scheduleRoutine = StartRoutine(ShowPopUpTimer());
    }

    /// <summary>Counts every entry up once a real second, from one frame after the start; an offer shows when its
    /// count equals its wait, so once, until its wait is restarted.</summary>
    public IEnumerator ShowPopUpTimer()
    {
        yield return null;
        while (true)
        {
            foreach (var entry in popupButtonManager)
            {
                entry.showTime += 1;
                if (!popButtonsWaitTime.TryGetValue(entry.value, out int wait) || wait != entry.showTime) continue;
                if (!popButtons.TryGetValue(entry.value, out var button)) continue;
                button.sceneObject.SetActive(true);
                button.ShowButton();
                if (entry.value == PopButtonValues.Present) presentWIndow?.SetPresentInfo();
            }
            yield return realSecond;
        }
    }

    /// <summary>The offer's wait starts again from 0 (the first schedule entry of that offer).</summary>
    public void InitPopupButtonShowTime(PopButtonValues value)
    {
        var entry = popupButtonManager.FirstOrDefault(e => e.value == value);
        if (entry != null) entry.showTime = 0;
    }

    /// <summary>A wave of newcomers waits: the offer button comes in and the pop-up is told the wave and its price,
    /// the first of logs, stone, meat and fruit the village holds (logs when it holds none).</summary>
    public void ShowNewCharacterButton(int characterCount)
    {
        if (!popButtons.TryGetValue(PopButtonValues.NewCharacter, out var button)) return;
        button.sceneObject.SetActive(true);
        button.ShowButton();
        var resource = ResourceValue.LOG;
        var inventory = ResourceManager.instance;
        foreach (var r in new[] { ResourceValue.LOG, ResourceValue.STONE, ResourceValue.MEAT, ResourceValue.FRUIT })
        {
            if (inventory == null || inventory.GetResourceCount(r) <= 0) continue;
            resource = r;
            break;
        }
        newCharacterWindow?.SetNewCharacterInfo(characterCount, resource);
    }

    public void ShowNewCharacterJoinWindow() => ShowPopup(newCharacterWindow);

    /// <summary>The newcomer offer lapsed: its pop-up closes and resets when it is on screen.</summary>
    public void HideNewCharacterJoinWindow() => HidePopup(newCharacterWindow);

    /// <summary>Slides the offer's button away.</summary>
    public void HidePopButton(PopButtonValues value)
    {
        if (popButtons.TryGetValue(value, out var button) && button.sceneObject.activeSelfFlag) button.HideButton();
    }

    public void ShowDoubleResourceWindow() => ShowPopup(doubleResourceWindow);

    public void HideDoubleResourceWindow() => HidePopup(doubleResourceWindow);

    /// <summary>Opens the gold-tool offer over the dimmer; the window that was open closes first.</summary>
    public void ShowGoldToolsWindow() => ShowPopup(goldToolsWindow);

    /// <summary>The gold-tool offer lapsed: its pop-up closes and resets when it is on screen.</summary>
    public void HideGoldToolsWindow() => HidePopup(goldToolsWindow);

    public void ShowPresentWindow() => ShowPopup(presentWIndow);

    public void HidePresentWindow() => HidePopup(presentWIndow);

    /// <summary>Offers two minutes of double speed for a rewarded video; not while a timed fast mode runs.</summary>
    public void ShowFastModeWindow()
    {
        if (currentFastModeTime > 0) return;
        ShowPopup(fastModeWindow);
    }

    private void ShowPopup(UIPopupWinodw? popup)
    {
        if (popup == null || !popup.IsAlive) return;
        CloseCurrentWindow();
        popup.ShowWindow();
        SetBackground(true);
    }

    private static void HidePopup(UIPopupWinodw? popup)
    {
        if (popup?.rect == null || popup.rect.sceneObject.localScale.X <= 0f) return;
        popup.CloseWindow();
        popup.Init();
    }
}
