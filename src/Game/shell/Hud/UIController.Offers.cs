using Tobbins.Engine.Core;

namespace Tobbins.Game.Shell.Hud;

// The offer pop-ups the HUD opens over the dimmer.
public sealed partial class UIController
{
    public UIGoldToolsWindow? goldToolsWindow;
    public UIDoubleResourceWindow? doubleResourceWindow;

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
