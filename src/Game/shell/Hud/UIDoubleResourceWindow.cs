using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell.Hud;

/// <summary>The double-harvest offer: for a coin or a rewarded video, every stroke collects twice for a while.</summary>
public sealed class UIDoubleResourceWindow : UIPopupWinodw
{
    protected override void SetUp()
    {
        base.SetUp();
        spendCoinType = SpendCoinType.DoubleResource;
        myRV_Value = RV_Value.DOUBLE_RESROURCE;
    }

    public override void GetReward()
    {
        UIController.instance?.HidePopButton(PopButtonValues.Double_Resource);
        CloseWindow();
        GameController.instance?.SetDoubleResourceTime();
    }
}
