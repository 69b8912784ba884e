/*
 * Runs a coins-for-coupons exchange whose figures and widgets come from the subclass. A click
 * opens the confirmation box with Purchase as its callback, and Purchase tests the coins again
 * before it spends them. While the store is open, the price is recoloured on each coin event.
 */
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Progression;

/// <summary>What the two exchanges share: a coin price shown red while the coins fall short, a confirmation
/// before the exchange, and a second test of the coins when it is confirmed.</summary>
public abstract class UIStoreExchangeButton : UIStoreCashButton
{
    protected abstract Text? PriceText { get; }
    protected abstract int Price { get; }
    protected abstract Image? CouponImage { get; }
    protected abstract UILocalizationText? AmountText { get; }
    protected abstract int Amount { get; }
    protected abstract Color AbleColor { get; set; }
    protected abstract SpendCoinType SpendType { get; }
    protected abstract ParticleValue Effect { get; }
    protected abstract void AddCoupons(CashManager cash, int count);

    /// <summary>
    /// Null until the first enabling, then reused, so the handler added is the one removed.
    /// </summary>
    private CashFuction? colourHandler;

    protected override void SetUp()
    {
        // The colour must be read before base.SetUp, which may enable the button at once and turn
        // the price red; red would then be kept as the normal colour.
        if (PriceText != null) AbleColor = PriceText.color;
        AmountText?.UpdateCount(Amount);
        base.SetUp();
    }

    public override void EnableButton()
    {
        base.EnableButton();
        SetCoinCountColor();
        var cash = CashManager.instance;
        if (cash == null) return;
        colourHandler ??= SetCoinCountColor;
        // Listed once however often the store opens.
        cash.useCoinAction.Remove(colourHandler);
        cash.useCoinAction.Add(colourHandler);
    }

    public override void DisableButton()
    {
        base.DisableButton();
        if (colourHandler != null) CashManager.instance?.useCoinAction.Remove(colourHandler);
    }

    public void SetCoinCountColor()
    {
        if (PriceText == null) return;
        // With no CashManager the comparison is null == true, which is false, so the price shows
        // red.
        PriceText.color = CashManager.instance?.HasCoin(Price) == true ? AbleColor : Color.red;
    }

    public void OnClickButton()
    {
        if (CashManager.instance?.HasCoin(Price) != true) return;
        StoreManager.instance?.ShowPurchadWindow(Price, CouponImage?.sprite, Amount, Purchase);
    }

    /// <summary>The exchange itself, run by the confirmation box.</summary>
    protected void Purchase()
    {
        var cash = CashManager.instance;
        if (cash == null || !cash.HasCoin(Price)) return;
        StoreManager.instance?.ClosePurchaseWindow();
        // Coupons are added only once the coins are taken. If this fails, the box is already
        // closed and nothing is given.
        if (!cash.TryUseCoin(SpendType, Price)) return;
        AddCoupons(cash, Amount);
        var pool = PoolingManager.instance;
        var effect = pool?.DequeueParticle(Effect, sceneObject, sceneObject.position);
        effect?.GetComponent<ParticleModule>()?.PlayParticle();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Needed when the button is destroyed while the store is open, as DisableButton has not
        // run then.
        if (colourHandler != null) CashManager.instance?.useCoinAction.Remove(colourHandler);
    }
}
