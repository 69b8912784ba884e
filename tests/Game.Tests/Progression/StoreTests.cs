/*
 * Tests buying hire coupons with coins in the store window, on the real HUD and services layouts.
 * A click on a price opens a confirmation box and marks a purchase as pending; confirming it
 * spends the coins, adds the coupons and logs the event. Some tests go through simulated mouse
 * input, others call the store's methods directly. The constructor fixes screen size and language
 * before it builds the layouts, and the HUD must exist before the services are added to it.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Tests.Progression;

public sealed class StoreTests : ServicesFixture
{
    private readonly ServicesLayout.Parts parts;
    private readonly HudLayout.Parts hud;

    public StoreTests()
    {
        Camera.screenSize = new Vector2(1920, 1080);
        LocalizationManager.systemLanguage = () => "en";
        new SceneObject("Localization").AddComponent<LocalizationManager>();
        ReadyAnalytics();
        hud = HudLayout.Build(UiFactory.Canvas("HUD", sortingOrder: 10).sceneObject);
        parts = ServicesLayout.Build(hud);
        Frames(2);
    }

    private CashManager Cash => parts.cash;
    private UIStoreHireCouponButton HireButton => parts.store.GetComponentsInChildren<UIStoreHireCouponButton>(true).Single();

    /// <summary>
    /// Press and release are fed in separate frames so that the UI sees both states. The target
    /// must already have its final place on screen, hence the Frames calls before a click.
    /// </summary>
    private static void Click(RectTransform rect)
    {
        var at = rect.ScreenRect.center;
        Input.Feed(at, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(at, [false, false, false], 0, []);
        Frames(1);
    }

    private RectTransform PriceOf(Component button) => button.sceneObject.Find("Price")!.GetComponent<RectTransform>()!;

    [Fact]
    public void A_price_the_coins_do_not_cover_is_red_and_does_nothing_until_coins_arrive_while_the_store_is_open()
    {
        Cash.AddCoin(4);
        hud.hud.OnClickStoreButton();
        Frames(2);
        Assert.Equal(Color.red, HireButton.cointCountText!.color);
        Click(PriceOf(HireButton));
        Assert.False(parts.store.IsPurchasePending);
        Assert.False(parts.store.purchaseWindowBG!.activeSelfFlag);

        Cash.AddCoin(10);
        // The colour changes without reopening the store: 4 coins fall short, 14 are enough.
        Assert.Equal(HireButton.ableColor, HireButton.cointCountText.color);
        // If the normal colour were red too, the check for red above would prove nothing.
        Assert.NotEqual(Color.red, HireButton.ableColor);
    }

    [Fact]
    public void A_confirmed_exchange_spends_the_price_adds_the_coupons_logs_it_and_closes_the_box()
    {
        Cash.AddCoin(12);
        hud.hud.OnClickStoreButton();
        Frames(2);
        Click(PriceOf(HireButton));
        Assert.True(parts.store.IsPurchasePending);
        Frames(20);
        Click(parts.store.purchaseWindow!.sceneObject.Find("Confirm")!.GetComponent<RectTransform>()!);

        Assert.Equal(12 - HireButton.coinCount, Cash.coin);
        Assert.Equal(HireButton.hireCouponCount, Cash.hireCoupon);
        Assert.Equal("StoreHireCoupon", Events("SpendCoin").Single().parameters["StoreHireCoupon"]);
        Assert.False(parts.store.IsPurchasePending);
        // The pending mark clears at once, but the box is given some frames to disappear.
        Frames(10);
        Assert.False(parts.store.purchaseWindowBG!.activeSelfFlag);
    }

    [Fact]
    public void An_exchange_confirmed_after_the_coins_ran_short_spends_nothing()
    {
        Cash.AddCoin(5);
        parts.store.ShowStore();
        Frames(2);
        HireButton.OnClickButton();
        // Takes one coin while the box is open, so 4 of 5 are left. The price must be checked
        // again on confirming, not only when the box opens.
        Cash.TryUseCoin(SpendCoinType.Church, 1);
        parts.store.OnClickPurchase();
        Assert.Equal((4, 0), (Cash.coin, Cash.hireCoupon));
        Assert.False(parts.store.IsPurchasePending);
    }

    [Fact]
    public void Opening_the_store_twice_lists_each_price_once_and_the_dimmer_closes_it_like_its_close_button()
    {
        parts.store.ShowStore();
        parts.store.ShowStore();
        Frames(2);
        // Two entries are expected; registering again on the second opening would make four.
        Assert.Equal(2, Cash.useCoinAction.Count);
        Assert.True(Cash.hireCouponObject!.activeSelfFlag);

        hud.hud.CloseCurrentWindow();
        Assert.False(parts.store.IsOpen);
        Assert.Null(hud.hud.currentWindow);
        Assert.Equal(Vector3.Zero, parts.store.rect!.sceneObject.localScale);
        Assert.False(Cash.hireCouponObject.activeSelfFlag);
        Assert.False(Cash.buildingCouponObject!.activeSelfFlag);
        // Closing takes the entries out again, so coin changes no longer reach a closed store.
        Assert.Equal(0, Cash.useCoinAction.Count);
    }
}
