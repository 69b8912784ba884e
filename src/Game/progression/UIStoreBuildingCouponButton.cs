/*
 * Sells building coupons for coins by giving the shared exchange its price, amount, widgets, spend
 * type and effect. The base class does the testing, paying and recolouring through these
 * overrides.
 */
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Progression;

/// <summary>The store's exchange of coins for building coupons.</summary>
public sealed class UIStoreBuildingCouponButton : UIStoreExchangeButton
{
    public Text? coinCountText;
    public int coinCount;
    public Image? buildingCouponImage;
    public UILocalizationText? buildingCouponCountText;
    public int buildingCouponCount;
    /// <summary>
    /// The set-up overwrites this with the price text's own colour, so the value here lasts only
    /// when coinCountText is null.
    /// </summary>
    public Color ableColor = Color.white;

    protected override Text? PriceText => coinCountText;
    protected override int Price => coinCount;
    protected override Image? CouponImage => buildingCouponImage;
    protected override UILocalizationText? AmountText => buildingCouponCountText;
    protected override int Amount => buildingCouponCount;
    protected override Color AbleColor { get => ableColor; set => ableColor = value; }
    protected override SpendCoinType SpendType => SpendCoinType.StoreBuildingCoupon;
    protected override ParticleValue Effect => ParticleValue.BUILDCOUPON_STORE;
    protected override void AddCoupons(CashManager cash, int count) => cash.AddBuildingCoupon(count);

    /// <summary>
    /// Goes straight to the exchange with no confirmation box, though Purchase still tests the
    /// coins.
    /// </summary>
    public void PurchaseBuildCoupon() => Purchase();
}
