using System.Numerics;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

// The offer to make the storage larger: a pop-up paid with a rewarded video or a coin.
public partial class StorageInfoWindow
{
    public void OnClickExpandSpaceButton()
    {
        if (storage == null) return;
        WindowSounds.Play(SoundValue.SubMenuButton);
        if (expandSpaceDetailText != null) expandSpaceDetailText.text = $"{storage.maxSaveCount} -> {storage.maxSaveCount + storage.expandSpaceValue}";
        expandSpaceWindowBG?.SetActive(true);
        expandSpaceWindow?.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
        if (highlight != null) highlight.TweenRotateZBy(-360f, 4f).SetLoops(-1, LoopKind.Incremental).SetRealTime().SetTarget(highlight);
    }

    public void CloseExpandSpaceWindow()
    {
        if (highlight != null) Tween.Kill(highlight);
        if (expandSpaceWindow != null) expandSpaceWindow.sceneObject.localScale = Vector3.Zero;
        expandSpaceWindowBG?.SetActive(false);
    }

    /// <summary>While the storage is built, a rewarded video pays for one expansion.</summary>
    public override void OnClickRVButton()
    {
        if (storage == null || !storage.isBuilt) { base.OnClickRVButton(); return; }
        var s = storage;
        AdsManager.instance?.ShowRewardedVideo(s.ExpandStorageMaxSpace, RV_Value.ExpandStorageMaxSpace, "RV");
        CloseExpandSpaceWindow();
    }

    /// <summary>While the storage is built, one coin pays for one expansion; without a coin the store opens.</summary>
    public override void OnClickUseButton()
    {
        if (storage == null || !storage.isBuilt) { base.OnClickUseButton(); return; }
        var cash = CashManager.instance;
        if (cash != null && cash.HasCoin(1))
        {
            cash.UseCoin(SpendCoinType.ExpandStorageMaxSpace, 1);
            storage.ExpandStorageMaxSpace();
        }
        else
        {
            OnClickCloseButton();
            StoreManager.OpenFromHud();
        }
        CloseExpandSpaceWindow();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        CloseExpandSpaceWindow();
        SetExpandButton(true);
    }
}
