using System.Numerics;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Shell.Hud;

// Game over: the HUD's windows vanish behind the ending panel, and come back after a continue.
public sealed partial class UIController
{
    /// <summary>The last villager is gone: every window under the dimmer and the dimmer itself drop to scale 0
    /// at once, and the ending panel starts.</summary>
    public void SetGameOver(bool isLeave)
    {
        if (managerWindowBackgroundImage is { IsAlive: true } dimmer)
        {
            foreach (var child in dimmer.sceneObject.Children)
            {
                Tween.Kill(child);
                child.localScale = Vector3.Zero;
            }
            dimmer.sceneObject.localScale = Vector3.Zero;
        }
        if (isFastMode) OnClickX2Button();
        if (ending == null) return;
        ending.sceneObject.SetActive(true);
        ending.SetGameOverMask(isLeave);
    }

    /// <summary>Asked by the ending panel: the current window vanishes at once, the dimmer turns off and build mode ends.</summary>
    public void HideAllUI()
    {
        if (currentWindow is { IsAlive: true } window)
        {
            Tween.Kill(window.sceneObject);
            window.sceneObject.localScale = Vector3.Zero;
        }
        // The window is gone, so it stops being current: every HUD button would stay dead otherwise.
        SetCurrentWindow(null);
        // Nor does it close the usual way, which would put away the coupon counts it showed.
        CashManager.instance?.HideHireCoupon();
        CashManager.instance?.HideBuildingCoupon();
        CloseCurrentWindowEvent.Clear();
        if (isBuildMode) buildMode?.OnClickCancelButton();
    }

    /// <summary>After a continue: the dimmer comes back; its windows stay at scale 0 until they open again.</summary>
    public void ContinueGame()
    {
        if (managerWindowBackgroundImage is { IsAlive: true } dimmer) dimmer.sceneObject.localScale = Vector3.One;
    }
}
