using Tobbins.Game.Core;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Buildings;

// The construction panel's paid speed-ups, the currency they would spend, and the demolish button's place.
public partial class BuildingInfoWindow
{
    // The Use button shows what it would spend: a building coupon while one is held, else a coin.
    private void ShowCouponChoice()
    {
        var cash = CashManager.instance;
        if (architectureInfo != null && architectureInfo.activeSelfFlag) ShowCashImage();
        cash?.ShowBuildingCoupon();
    }

    private void ShowCashImage()
    {
        var cash = CashManager.instance;
        if (cashImage == null || cash == null) return;
        cashImage.sprite = cash.HasBuildingCoupon(1) ? cash.GetBuildingCouponSprite() : cash.GetCoinSprite();
    }

    private void HideCoupons() => CashManager.instance?.HideBuildingCoupon();

    // Our windows are panels in the middle of the screen: the layout puts the demolish button on the
    // building panel, where the player looks, rather than on the settings button's spot in the corner.
    private void PlaceDemolishButton() => demolishButtonRect?.sceneObject.SetActive(true);

    /// <summary>A rewarded video buys <see cref="BuildManager.reduceValue"/> seconds of work; refused once the work is all done.</summary>
    public virtual void OnClickRVButton()
    {
        if (myBuilding == null || myBuilding.IsOverBuildCompleteTimte()) return;
        AdsManager.instance?.ShowRewardedVideo(ReduceCompleteTime, RV_Value.ReduceBuildTime, "RV");
    }

    /// <summary>The same speed-up for a building coupon, else a coin; with neither the store opens.</summary>
    public virtual void OnClickUseButton()
    {
        if (myBuilding == null || myBuilding.IsOverBuildCompleteTimte()) return;
        var cash = CashManager.instance;
        if (cash != null && cash.HasBuildingCoupon(1))
        {
            cash.UseBuildingCoupon(myBuilding.buildingName, 1);
            ReduceCompleteTime();
        }
        else if (cash == null || !cash.HasCoin(1))
        {
            OnClickCloseButton();
            StoreManager.OpenFromHud();
            return;
        }
        else
        {
            cash.UseCoin(SpendCoinType.ReduceBuildTime, 1);
            ReduceCompleteTime();
        }
        ShowCashImage();
    }

    public virtual void ReduceCompleteTime() => myBuilding?.ReduceBuildCompleteTime(BuildManager.instance?.reduceValue ?? 30);
}
