/*
 * Sells hire coupons for coins by filling in the shared exchange. With coinCount 20 and
 * hireCouponCount 3, a purchase spends 20 coins and then adds 3 hire coupons.
 */
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Progression;

/// <summary>The store's exchange of coins for hire coupons.</summary>
public sealed class UIStoreHireCouponButton : UIStoreExchangeButton
{
    public Text? cointCountText;
    public int coinCount;
    public Image? hireCouponImage;
    public UILocalizationText? hireCouponCountText;
    public int hireCouponCount;
    /// <summary>
    /// Replaced at set-up by the colour cointCountText starts with, and kept as it is only when
    /// that text is null.
    /// </summary>
    public Color ableColor = Color.white;

    protected override Text? PriceText => cointCountText;
    protected override int Price => coinCount;
    protected override Image? CouponImage => hireCouponImage;
    protected override UILocalizationText? AmountText => hireCouponCountText;
    protected override int Amount => hireCouponCount;
    protected override Color AbleColor { get => ableColor; set => ableColor = value; }
    protected override SpendCoinType SpendType => SpendCoinType.StoreHireCoupon;
    protected override ParticleValue Effect => ParticleValue.HIRECOUPON_STORE;
    protected override void AddCoupons(CashManager cash, int count) => cash.AddHireCoupon(count);

    /// <summary>
    /// Skips the confirmation box, but the coin test inside Purchase still applies.
    /// </summary>
    public void PurchaseHireCoupon() => Purchase();
}
