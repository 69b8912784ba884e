using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Hud;

// The HUD's buttons and their dots. The windows behind them plug into the slots below when their scene builds them.
public sealed partial class UIController
{
    /// <summary>The windows the HUD's sub-buttons open; a slot left empty makes its button do nothing.</summary>
    public Window? jobWindow, resourceWindow, buildWindow, noticeWindow, settingWindow;
    /// <summary>Open the store and the pass window; the store also opens when a payment with coins falls short.</summary>
    public Action? showStore, showPassWindow;

    public void OnClickJobButton() => OpenWhenFree(jobWindow);
    public void OnClickResourceButton() => OpenWhenFree(resourceWindow);
    public void OnClickBuildButton() => OpenWhenFree(buildWindow);
    public void OnClickNoticeButton() => OpenWhenFree(noticeWindow);
    public void OnClickSettingButton() => OpenWhenFree(settingWindow);

    // A window on screen keeps the other windows shut.
    private void OpenWhenFree(Window? window)
    {
        if (currentWindow != null || window == null || !window.IsAlive) return;
        window.ShowWindow();
    }

    public void OnClickStoreButton()
    {
        if (currentWindow != null) CloseCurrentWindow();
        showStore?.Invoke();
        WindowSounds.Play(SoundValue.SubMenuButton);
    }

    public void OnClickPassButton()
    {
        if (currentWindow != null) CloseCurrentWindow();
        passNewDot?.SetActive(false);
        showPassWindow?.Invoke();
        WindowSounds.Play(SoundValue.SubMenuButton);
    }

    /// <summary>Shows or hides the notice dot and the main-menu dot together.</summary>
    public void SetNotcieRedDot(bool show)
    {
        noticeRedDot?.SetActive(show);
        mainMenuRedDot?.SetActive(show);
    }

    public void SetMainMenuRedDot(bool show) => mainMenuRedDot?.SetActive(show);

    public void SetPassNewDot(bool show) => passNewDot?.SetActive(show);
}
