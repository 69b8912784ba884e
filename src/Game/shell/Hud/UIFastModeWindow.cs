using Tobbins.Game.Core;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Shell.Hud;

/// <summary>Two minutes of double speed for a rewarded video; there is no coin price.</summary>
public sealed class UIFastModeWindow : UIPopupWinodw
{
    private UIControllerFuction? close;

    protected override void SetUp()
    {
        base.SetUp();
        spendCoinType = SpendCoinType.Nothing;
        myRV_Value = RV_Value.GameSpeedUp;
    }

    /// <summary>The pop-up closes when the fast mode is granted, once however often the button was pressed.</summary>
    public override void OnClickRVButton()
    {
        var hud = UIController.instance;
        if (hud == null) return;
        close ??= CloseWindow;
        hud.ApplySpeedX2Event.Remove(close);
        hud.ApplySpeedX2Event.Add(close);
        AdsManager.instance?.ShowRewardedVideo(hud.ApplyX2, RV_Value.GameSpeedUp, Placement);
    }
}
