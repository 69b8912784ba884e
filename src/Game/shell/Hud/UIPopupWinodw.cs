using System.Numerics;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Shell.Hud;

/// <summary>Base of the small offer pop-ups: paid for by a rewarded video or by coins, then the reward is granted.
/// A pop-up opens over the dimmer without becoming the current window.</summary>
public class UIPopupWinodw : Window
{
    public const string Placement = "RV";

    /// <summary>The reason logged when coins pay for the offer.</summary>
    public SpendCoinType spendCoinType;
    /// <summary>The reason given with the rewarded video.</summary>
    public RV_Value myRV_Value = RV_Value.NOTHING;

    private Tween? scale;

    protected override void Awake() => SetUp();

    /// <summary>Takes the pop-up's own rectangle; subclasses then set their payment reasons.</summary>
    protected virtual void SetUp() => rect = GetComponent<RectTransform>();

    public override void ShowWindow()
    {
        WindowSounds.Play(SoundValue.PopupWindowOpen);
        UpdateLanguageEvent();
        if (rect == null) return;
        scale?.Kill();
        scale = rect.sceneObject.TweenScale(Vector3.One, AnimationSeconds);
    }

    public override void CloseWindow()
    {
        WindowSounds.Play(SoundValue.CloseWindow);
        WindowHost.Current.SetCurrentWindow(null);
        Drop();
    }

    /// <summary>Resets the pop-up's contents; nothing here.</summary>
    public virtual void Init()
    {
    }

    public virtual void OnClickRVButton() => AdsManager.instance?.ShowRewardedVideo(GetReward, myRV_Value, Placement);

    /// <summary>One coin pays for the offer; without one the pop-up drops and the store opens.</summary>
    public virtual void OnClickUseCashButton()
    {
        var cash = CashManager.instance;
        if (cash != null && cash.HasCoin(1))
        {
            cash.UseCoin(spendCoinType, 1);
            GetReward();
            return;
        }
        Drop();
        UIController.instance?.OnClickStoreButton();
    }

    /// <summary>Grants the offer; nothing here.</summary>
    public virtual void GetReward()
    {
    }

    /// <summary>Scale 0 at once.</summary>
    protected void Drop()
    {
        scale?.Kill();
        if (rect != null) rect.sceneObject.localScale = Vector3.Zero;
    }
}
