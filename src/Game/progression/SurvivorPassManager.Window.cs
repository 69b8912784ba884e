using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Progression;

// Opening and closing the pass window, and opening its premium track.
public sealed partial class SurvivorPassManager
{
    /// <summary>Coins that open the premium track; a rewarded video opens it too. Nothing is sold for money.</summary>
    public const int PremiumUnlockCoins = 10;

    public bool isPremiumUnlocked;
    /// <summary>Covers the premium column until the track is opened.</summary>
    public SceneObject? premiumLockPannel;
    /// <summary>The small box offering to open the track.</summary>
    public SceneObject? premiumUnlockBox;

    public bool IsOpen { get; private set; }

    public void ShowPassWindow()
    {
        if (rect != null) rect.sceneObject.localScale = Vector3.One;
        ShowPassWindowEvent.RaiseAndKeep(static f => f());
        CashManager.instance?.ShowHireCoupon();
        CashManager.instance?.ShowBuildingCoupon();
        if (passRewardParent != null) passRewardParent.anchoredPosition = lastPos;
        if (missionListContent != null) missionListContent.anchoredPosition = Vector2.Zero;
        WindowHost.Current.SetCurrentWindow(rect);
        premiumUnlockBox?.SetActive(false);
        ShowPremiumLock();
        IsOpen = true;
        UpdateLanguageEvent();
    }

    public void ClosePassWindow()
    {
        ClosePassWindowEvent.RaiseAndKeep(static f => f());
        WindowHost.Current.SetCurrentWindow(null);
        UIController.instance?.SetPassNewDot(false);
        CashManager.instance?.HideHireCoupon();
        CashManager.instance?.HideBuildingCoupon();
        WindowSounds.Play(SoundValue.TabSound);
        if (passRewardParent != null) lastPos = passRewardParent.anchoredPosition;
        if (rect != null) rect.sceneObject.localScale = Vector3.Zero;
        IsOpen = false;
    }

    public void AcceptNoramlReward(int level) => nr_IsAcceptDict[level] = true;

    public void AcceptPremiumReward(int level) => pr_IsAcceptDict[level] = true;

    public void ShowPremiumLock() => premiumLockPannel?.SetActive(!isPremiumUnlocked);

    public void OfferPremiumUnlock()
    {
        if (isPremiumUnlocked) return;
        premiumUnlockBox?.SetActive(true);
    }

    public void ClosePremiumUnlock() => premiumUnlockBox?.SetActive(false);

    /// <summary>Opens the premium track for coins; short of coins, the store opens instead.</summary>
    public void OnClickUnlockWithCoins()
    {
        if (isPremiumUnlocked) return;
        var cash = CashManager.instance;
        if (cash == null || !cash.HasCoin(PremiumUnlockCoins))
        {
            ClosePremiumUnlock();
            UIController.instance?.OnClickStoreButton();
            return;
        }
        if (!cash.TryUseCoin(SpendCoinType.Nothing, PremiumUnlockCoins)) return;
        UnlockPremium();
    }

    /// <summary>Opens the premium track once a rewarded video has been watched to its end.</summary>
    public void OnClickUnlockWithVideo()
    {
        if (isPremiumUnlocked) return;
        AdsManager.instance?.ShowRewardedVideo(UnlockPremium, RV_Value.NOTHING, "RV");
    }

    public void UnlockPremium()
    {
        isPremiumUnlocked = true;
        ClosePremiumUnlock();
        ShowPremiumLock();
    }
}
