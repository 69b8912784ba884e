/*
 * Runs the coin-for-coupon store window and its confirmation box. Opening makes the window the
 * host's current one and adds CloseStore to the host's close callbacks, so a close started by the
 * host also ends here. The box works in two steps: ShowPurchadWindow stores the exchange as a
 * delegate, and OnClickPurchase runs it or ClosePurchaseWindow drops it. This class moves no coins
 * or coupons itself; the delegate's supplier does.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Progression;

/// <summary>The store window: exchanges coins for hire and building coupons, each exchange confirmed in a small box.</summary>
public sealed class StoreManager : Window
{
    public delegate void StoreFuction();

    public static StoreManager? instance;

    public readonly CallbackList<StoreFuction> ShowStoreWindowEvent = new();
    public readonly CallbackList<StoreFuction> CloseStoreWindowEvent = new();
    public RectTransform? layoutRect;
    public SceneObject? purchaseWindowBG;
    public RectTransform? purchaseWindow;
    public UILocalizationText? coinText;
    public Image? targetImage;
    public UILocalizationText? targetText;
    public StoreFuction? currentPurchaseEvent;

    private Tween? purchaseTween;
    private UIControllerFuction? closeHandler;

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        base.Awake();
        // Hidden by zero scale, not deactivated: OnDisable gives up the instance, so the object
        // must stay active between openings.
        if (rect != null) rect.sceneObject.localScale = Vector3.Zero;
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    /// <summary>The HUD's store button: closes whatever window is open, then opens the store.</summary>
    public static void OpenFromHud()
    {
        // With a HUD controller present, the whole request is handed to it; the steps below serve
        // only when there is none.
        if (UIController.instance != null)
        {
            UIController.instance.OnClickStoreButton();
            return;
        }
        var host = WindowHost.Current;
        if (host.currentWindow != null) host.CloseCurrentWindow();
        instance?.ShowStore();
        WindowSounds.Play(SoundValue.SubMenuButton);
    }

    public void ShowStore()
    {
        var host = WindowHost.Current;
        host.SetCurrentWindow(rect);
        closeHandler ??= CloseStore;
        // Once, however often the store is opened.
        CloseEvents.Remove(closeHandler);
        CloseEvents.Add(closeHandler);
        CashManager.instance?.ShowHireCoupon();
        CashManager.instance?.ShowBuildingCoupon();
        if (layoutRect != null) layoutRect.anchoredPosition = Vector2.Zero;
        if (rect != null) rect.sceneObject.localScale = Vector3.One;
        IsOpen = true;
        ShowStoreWindowEvent.RaiseAndKeep(static f => f());
        UpdateLanguageEvent();
    }

    public void CloseStore()
    {
        // Raised before any state changes, so listeners still see IsOpen as true.
        CloseStoreWindowEvent.RaiseAndKeep(static f => f());
        WindowSounds.Play(SoundValue.TabSound);
        if (closeHandler != null) CloseEvents.Remove(closeHandler);
        WindowHost.Current.SetCurrentWindow(null);
        CashManager.instance?.HideHireCoupon();
        CashManager.instance?.HideBuildingCoupon();
        if (rect != null) rect.sceneObject.localScale = Vector3.Zero;
        IsOpen = false;
    }

    /// <summary>The dimmer's one-shot close callbacks of the HUD in charge.</summary>
    private static CallbackList<UIControllerFuction> CloseEvents => WindowHost.Current.CloseCurrentWindowEvent;

    /// <summary>
    /// Stores the exchange without running it, then grows the box over 0.2 seconds. Without a box
    /// transform the background still shows and the exchange still waits.
    /// </summary>
    public void ShowPurchadWindow(int cointCount, string? targetSprite, int targetCount, StoreFuction purchasingEvent)
    {
        coinText?.UpdateCount(cointCount);
        if (targetImage != null) targetImage.sprite = targetSprite;
        targetText?.UpdateCount(targetCount);
        currentPurchaseEvent += purchasingEvent;
        purchaseWindowBG?.SetActive(true);
        if (purchaseWindow == null) return;
        // A shrink still under way would fight the growth and then switch off the background.
        purchaseTween?.Kill();
        purchaseTween = purchaseWindow.sceneObject.TweenScale(Vector3.One, 0.2f);
    }

    public bool IsPurchasePending => currentPurchaseEvent != null;

    /// <summary>
    /// Runs the waiting exchange and then clears it, so a later press finds null and does nothing.
    /// The box stays up until ClosePurchaseWindow is called.
    /// </summary>
    public void OnClickPurchase()
    {
        var pending = currentPurchaseEvent;
        if (pending == null) return;
        pending();
        currentPurchaseEvent = null;
    }

    public void ClosePurchaseWindow()
    {
        // Dropped before the shrink starts, so a press during the animation buys nothing.
        currentPurchaseEvent = null;
        if (purchaseWindow == null)
        {
            purchaseWindowBG?.SetActive(false);
            return;
        }
        purchaseTween?.Kill();
        // The background goes only once the box has shrunk, 0.1 seconds later in real time.
        purchaseTween = purchaseWindow.sceneObject.TweenScale(Vector3.Zero, 0.1f).SetRealTime()
            .OnComplete(() => purchaseWindowBG?.SetActive(false));
    }
}
