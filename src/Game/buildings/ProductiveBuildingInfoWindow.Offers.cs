/*
 * Runs one popup for both offers, with currentPopupValue saying which is open: ShowPopupWindow
 * sets it, and the coin and video buttons read it to choose what to grant. Either way of paying
 * ends in SetAccelate or AddReserveSlot, which close the popup and then hand the change to the
 * building. While the building is not yet built, the same two buttons fall through to the base
 * window.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

// The two offers of a workshop, each paid with a coin or a rewarded video: double speed and more reserve slots.
public partial class ProductiveBuildingInfoWindow
{
    public const int OfferNone = 0, OfferAccelerate = 1, OfferReserveSlots = 2;
    public const int AccelerateOfferRow = 206, ReserveOfferRow = 207;

    public SceneObject? popupBG;
    public RectTransform? popupWindowRect;
    public Image? popupImage;
    public string? accelateSprite, addSlotSprite;
    public UILocalizationText? popupText;
    public int currentPopupValue;

    public void ShowPopupWindow(int value)
    {
        // More slots are offered only while the building still has its starting count; once it has
        // more, the click does nothing, not even a sound.
        if (value == OfferReserveSlots && productiveBuilding?.maxReserveCount > ProductiveBuilding.StartReserveCount) return;
        WindowSounds.Play(SoundValue.SubMenuButton);
        popupBG?.SetActive(true);
        currentPopupValue = value;
        if (popupImage != null) popupImage.sprite = value == OfferReserveSlots ? addSlotSprite : accelateSprite;
        popupText?.SetIndex(value == OfferReserveSlots ? ReserveOfferRow : AccelerateOfferRow, -1);
        // ClosePopupWindow leaves the scale at zero, which gives this tween its starting point.
        popupWindowRect?.sceneObject.TweenScale(Vector3.One, AnimationSeconds).SetRealTime();
    }

    public void ClosePopupWindow()
    {
        currentPopupValue = OfferNone;
        if (popupWindowRect != null) popupWindowRect.sceneObject.localScale = Vector3.Zero;
        popupBG?.SetActive(false);
    }

    public override void OnClickCloseButton()
    {
        ClosePopupWindow();
        base.OnClickCloseButton();
    }

    /// <summary>A site's speed-up while under construction; the open offer once built.</summary>
    public override void OnClickRVButton()
    {
        var b = productiveBuilding;
        if (b == null || !b.isBuilt) { base.OnClickRVButton(); return; }
        var ads = AdsManager.instance;
        // The grant is bound at the click, so closing the popup or opening the other offer
        // meanwhile does not change what the video pays out.
        if (currentPopupValue == OfferReserveSlots) ads?.ShowRewardedVideo(AddReserveSlot, RV_Value.RESERVE_SLOTS, "RV");
        else if (currentPopupValue == OfferAccelerate) ads?.ShowRewardedVideo(SetAccelate, RV_Value.ACCELATE, "RV");
    }

    public override void OnClickUseButton()
    {
        var b = productiveBuilding;
        if (b == null || !b.isBuilt) { base.OnClickUseButton(); return; }
        var cash = CashManager.instance;
        if (cash == null || !cash.HasCoin(1))
        {
            OnClickCloseButton();
            StoreManager.OpenFromHud();
            return;
        }
        if (currentPopupValue == OfferReserveSlots)
        {
            // Closing the popup in here resets currentPopupValue to OfferNone, so another click on
            // the button matches neither branch and spends no coin.
            AddReserveSlot();
            cash.UseCoin(SpendCoinType.ProductiveBuildingAddSlot, 1);
        }
        else if (currentPopupValue == OfferAccelerate)
        {
            SetAccelate();
            cash.UseCoin(SpendCoinType.ProductiveBuildingAccelate, 1);
        }
    }

    public void SetAccelate()
    {
        ClosePopupWindow();
        productiveBuilding?.SetAccelate();
    }

    public void AddReserveSlot()
    {
        ClosePopupWindow();
        productiveBuilding?.AddReserveSlot();
    }
}
