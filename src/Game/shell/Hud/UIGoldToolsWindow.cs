using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell.Hud;

/// <summary>The gold-tool offer: for a coin or a rewarded video, every villager's tool turns gold for a while.</summary>
public sealed class UIGoldToolsWindow : UIPopupWinodw
{
    protected override void SetUp()
    {
        base.SetUp();
        spendCoinType = SpendCoinType.GoldTool;
        myRV_Value = RV_Value.GOLD_TOOLS;
    }

    public override void GetReward()
    {
        UIController.instance?.HidePopButton(PopButtonValues.GoldenTool);
        CloseWindow();
        GameController.instance?.SetGoldToolTime();
    }
}
