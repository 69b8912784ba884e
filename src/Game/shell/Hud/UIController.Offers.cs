using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Shell.Hud;

// The offer pop-ups the HUD opens over the dimmer, and the offer buttons beside the map that lead to them.
public sealed partial class UIController
{
    public UIGoldToolsWindow? goldToolsWindow;
    public UIDoubleResourceWindow? doubleResourceWindow;
    public Villagers.UINewCharacterWindow? newCharacterWindow;

    /// <summary>Holds the offer buttons.</summary>
    public SceneObject? popButtonGridLayout;
    public readonly Dictionary<PopButtonValues, UIPopButton> popButtons = new();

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

    /// <summary>Opens the gold-tool offer over the dimmer; the window that was open closes first.</summary>
    public void ShowGoldToolsWindow() => ShowPopup(goldToolsWindow);

    /// <summary>The gold-tool offer lapsed: its pop-up closes and resets when it is on screen.</summary>
    public void HideGoldToolsWindow() => HidePopup(goldToolsWindow);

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
