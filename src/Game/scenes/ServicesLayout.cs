/*
 * Assembles the service part of the game scene in code: it creates scene objects, adds components
 * and fills in their public fields. Build is the entry point; it makes the simulated video, the
 * HUD counters, the store window and the promotion card in turn, then switches on the managers'
 * holder. The builders share one order: create the object inactive, wire its components, then
 * activate it, so activation comes when the references are in place. Button presses go straight to
 * methods of StoreManager, SimulatedVideoOverlay and the exchange buttons, so the layout itself
 * keeps no state after Build returns.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the game scene's services: the currency counters in the HUD, the store window with its
/// confirmation box, the simulated video overlay, the cross-promotion card and the managers behind them.</summary>
public static class ServicesLayout
{
    /// <summary>
    /// Row numbers handed to UILocalizationText.SetIndex, so each must match its row in the
    /// localization table. They are not one run: the store's own texts sit at 909 to 915, while the
    /// coin text uses 712 and the cancel label 702.
    /// </summary>
    public const int StoreTitleRow = 910, HireAmountRow = 911, BuildingAmountRow = 912, ConfirmQuestionRow = 913;
    public const int ExchangeRow = 914, AmountTimesRow = 915, NoMoneyNoteRow = 909, CoinsRow = 712, CloseRow = 702;

    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);
    /// <summary>
    /// The heights inside the 760 are worked out by hand. Measured from the top, the list spans 130
    /// to 560 and the note 590 to 700, which leaves 30 between them; changing this size means
    /// checking both again.
    /// </summary>
    private static readonly Vector2 StoreSize = new(1100f, 760f);

    /// <summary>
    /// What Build hands to its caller. The promotion card and the HUD's store action are wired in
    /// place and are not part of it.
    /// </summary>
    public sealed record Parts(CashManager cash, StoreManager store, SimulatedVideoOverlay overlay, AdsManager ads);

    /// <summary>
    /// Needs a finished HUD: it reads the currency row, the windows' parent, the canvas and the hud
    /// object from ui, and attaches new children to the first three.
    /// </summary>
    public static Parts Build(HudLayout.Parts ui)
    {
        var managers = new SceneObject("Services");
        // The holder stays inactive while the overlay, counters and store are built, so the
        // managers on it become active after those objects exist.
        managers.SetActive(false);
        var ads = managers.AddComponent<AdsManager>();
        // The interval is set while the holder is still inactive, so the component has it before
        // it is switched on.
        managers.AddComponent<TimeInterstitialShower>().interval = 180f;
        managers.AddComponent<LocalNotificationManager>();
        managers.AddComponent<GAManager>();
        var overlay = Overlay();
        var cash = Counters(ui.currencies);
        var store = Store(ui.windows);
        // The store is looked up at each press instead of being captured here; if there is no
        // instance at that moment, the press does nothing.
        ui.hud.showStore = () => StoreManager.instance?.ShowStore();
        PromotionCard(ui.canvas);
        // Has to stay after the builders above: moved up, it would activate the managers before
        // the store and counters are there.
        managers.SetActive(true);
        return new Parts(cash, store, overlay, ads);
    }

    // ---- the HUD counters ----

    private static CashManager Counters(RectTransform row)
    {
        // The manager gets its own object inside the currency row, inactive until the counters'
        // texts, icons and parents are assigned below.
        var obj = new SceneObject("CashManager");
        obj.SetActive(false);
        obj.SetParent(row.sceneObject, false);
        obj.AddComponent<RectTransform>();
        var cash = obj.AddComponent<CashManager>();
        // The coin counter stands last in the row, nearest the store button; the coupons appear to its left.
        var building = Counter(row.sceneObject, "BuildingCoupons", "UI/Currency/BuildingCoupon");
        // Creation order is display order here: building coupons, then hire coupons, then coins.
        // Swapping these calls moves the counters in the row.
        var hire = Counter(row.sceneObject, "HireCoupons", "UI/Currency/HireCoupon");
        var coin = Counter(row.sceneObject, "Coins", "UI/Currency/Coin");
        (cash.coinCountText, cash.coinImage, cash.useCoinParent) = coin;
        (cash.hireCouponCountText, cash.hireCouponImage, cash.useHireCouponParent) = hire;
        (cash.buildingCouponCountText, cash.buildingCouponImage, cash.useBuildingCouponParent) = building;
        // The count text is a direct child of its counter's panel, so its Parent is the whole
        // counter. Hiding that object takes the icon, the number and the spend texts with it.
        cash.hireCouponObject = hire.text.sceneObject.Parent;
        cash.buildingCouponObject = building.text.sceneObject.Parent;
        obj.SetActive(true);
        // Both coupon counters are hidden after activation, so these calls settle the starting
        // state and the row begins with the coin counter showing.
        cash.HideHireCoupon();
        cash.HideBuildingCoupon();
        return cash;
    }

    /// <summary>
    /// Builds one counter and returns its count text, icon and the parent of its spend texts.
    /// Counters unpacks the tuple by position, so the order here must match the order of the fields
    /// there.
    /// </summary>
    private static (Text text, Image icon, SceneObject floats) Counter(SceneObject row, string name, string sprite)
    {
        var back = UiFactory.Image(row, name, new Vector2(150f, 84f), Color.white, "UI/Window/Panel");
        back.type = ImageType.Sliced;
        // The panel and icon take no pointer hits, so the counter does not block presses meant for
        // what lies under it.
        back.raycastTarget = false;
        var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(70f, 70f), Color.white, sprite);
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        var count = UiFactory.Text(back.sceneObject, "Count", new Vector2(70f, 60f), "0", 38, Ink, TextAnchor.MiddleRight);
        // In the panel's 150 units the icon covers 8 to 78 and this box 68 to 138. The 10 units of
        // overlap stay free for short numbers because the text is aligned right.
        count.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(70f, 60f), new Vector2(-12f, 0f), new Vector2(1f, 0.5f));
        var floats = UiFactory.Rect(back.sceneObject, "SpendTexts", new Vector2(150f, 60f));
        // Centred 30 below the panel's bottom edge and 60 high, so the spend texts start right at
        // that edge and hang under the counter.
        floats.Place(new Vector2(0.5f, 0f), new Vector2(150f, 60f), new Vector2(0f, -30f), new Vector2(0.5f, 0.5f));
        // Spends happen in windows: the texts draw above them.
        var layer = floats.sceneObject.AddComponent<Canvas>();
        // Without overrideSorting the order below would not apply to this nested canvas. The value
        // 25 stays under the simulated video's 100, so the video still covers these texts.
        layer.overrideSorting = true;
        layer.sortingOrder = 25;
        // Four texts are made in advance and left inactive. The CashManager receives their parent,
        // not the texts, so they are reached as its children.
        for (int i = 0; i < 4; i++)
        {
            var t = UiFactory.Text(floats.sceneObject, "Spend" + i, new Vector2(150f, 50f), "-1", 36, new Color(0.85f, 0.2f, 0.15f));
            t.outline = true;
            t.outlineColor = new Color(1f, 1f, 1f, 0.9f);
            t.sceneObject.SetActive(false);
        }
        return (count, icon, floats.sceneObject);
    }

    // ---- the store ----

    private static StoreManager Store(SceneObject windows)
    {
        // Loaded once and used twice per offer: for the numbers drawn on the card and for the
        // fields of its button. That keeps the price shown equal to the price held by the button.
        var offers = StoreOffers.Load();
        var root = new SceneObject("StoreWindow");
        // Inactive until the list, the note and the confirmation box are wired; line order matters
        // because everything below assigns fields of the store component on this object.
        root.SetActive(false);
        root.SetParent(windows, false);
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = StoreSize;
        var frame = root.AddComponent<Image>();
        frame.sprite = "UI/Window/Frame";
        frame.type = ImageType.Sliced;
        var store = root.AddComponent<StoreManager>();
        store.rect = rect;

        var ribbon = UiFactory.Image(root, "Title", new Vector2(520f, 120f), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        ribbon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520f, 120f), new Vector2(0f, 20f));
        Localized(store, ribbon.sceneObject, "Text", new Vector2(480f, 90f), StoreTitleRow, 48, Color.white).rectTransform.Stretch(10f, 10f, 8f, 8f);

        var close = UiFactory.Image(root, "Close", new Vector2(96f, 96f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-24f, -24f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(store.CloseStore);

        var view = UiFactory.Rect(root, "List", new Vector2(960f, 430f));
        view.Place(new Vector2(0.5f, 1f), new Vector2(960f, 430f), new Vector2(0f, -130f), new Vector2(0.5f, 1f));
        // The list's content: opening the store brings it back to its top.
        var list = UiFactory.Rect(view.sceneObject, "Content", new Vector2(960f, 430f));
        // Same size as the view and pinned to its top with a zero offset, so position zero is the
        // list's top.
        list.Place(new Vector2(0.5f, 1f), new Vector2(960f, 430f), Vector2.Zero, new Vector2(0.5f, 1f));
        store.layoutRect = list;
        // The cards are 420 wide and centred at -240 and 240, so they span -450 to -30 and 30 to
        // 450. In the 960 wide list that gives a gap of 60 and margins of 30.
        var hire = Exchange<UIStoreHireCouponButton>(store, list.sceneObject, "HireCoupons", "UI/Currency/HireCoupon", HireAmountRow, offers.hireCoupon, -240f);
        // The amounts and references are set here rather than in Exchange because the two button
        // types name their fields differently, and the generic method knows just their base type.
        hire.coinCount = offers.hireCoupon.price;
        hire.hireCouponCount = offers.hireCoupon.amount;
        (hire.cointCountText, hire.hireCouponImage, hire.hireCouponCountText) = Parts3(hire.sceneObject);
        var building = Exchange<UIStoreBuildingCouponButton>(store, list.sceneObject, "BuildingCoupons", "UI/Currency/BuildingCoupon", BuildingAmountRow, offers.buildingCoupon, 240f);
        building.coinCount = offers.buildingCoupon.price;
        building.buildingCouponCount = offers.buildingCoupon.amount;
        (building.coinCountText, building.buildingCouponImage, building.buildingCouponCountText) = Parts3(building.sceneObject);

        // The desktop sells nothing for money; the store says so under its exchanges.
        var note = Localized(store, root, "Note", new Vector2(960f, 110f), NoMoneyNoteRow, 32, Ink);
        note.wrap = true;
        note.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(960f, 110f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));

        // Added after the rest of the window so that the box and its blocker lie over the list,
        // the note and the close button.
        ConfirmBox(store, root);
        root.SetActive(true);
        // The window is active but scaled to nothing: its components are live, yet it cannot be
        // seen until its scale is raised.
        root.localScale = Vector3.Zero;
        return store;
    }

    /// <summary>
    /// Finds the children of an exchange card by name and returns them in the order both callers
    /// unpack: price, icon, amount. The paths repeat the names given in Exchange, so a child
    /// renamed there must be renamed here, or the lookup fails while the scene is being built.
    /// </summary>
    private static (Text, Image, UILocalizationText) Parts3(SceneObject button)
    {
        var price = button.Find("Price/Count")!.GetComponent<Text>()!;
        var icon = button.Find("Coupon")!.GetComponent<Image>()!;
        var amount = button.Find("Amount")!.GetComponent<UILocalizationText>()!;
        return (price, icon, amount);
    }

    /// <summary>
    /// Builds one exchange card and returns its button component of type T. The caller must still
    /// fill in that component's counts and references, which it does before the window is
    /// activated.
    /// </summary>
    private static T Exchange<T>(StoreManager store, SceneObject list, string name, string couponSprite, int amountRow, StoreOffers.Offer offer, float x)
        where T : UIStoreExchangeButton, new()
    {
        var card = UiFactory.Image(list, name, new Vector2(420f, 420f), Cream, "UI/Window/Panel");
        card.type = ImageType.Sliced;
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 420f), new Vector2(x, 0f));
        var coupon = UiFactory.Image(card.sceneObject, "Coupon", new Vector2(170f, 170f), Color.white, couponSprite);
        coupon.raycastTarget = false;
        coupon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        // The offer's amount travels as the count of the localized text, so the number appears in
        // the wording of the current language's row.
        var amount = Localized(store, card.sceneObject, "Amount", new Vector2(380f, 60f), amountRow, 40, Ink, offer.amount);
        amount.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(380f, 60f), new Vector2(0f, -210f), new Vector2(0.5f, 1f));

        // The price button: "5 [coin]"; pressing it asks for confirmation.
        var price = UiFactory.Image(card.sceneObject, "Price", new Vector2(300f, 100f), Color.white, "UI/Button/Green");
        price.type = ImageType.Sliced;
        price.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300f, 100f), new Vector2(0f, 34f), new Vector2(0.5f, 0f));
        var coin = UiFactory.Image(price.sceneObject, "Coin", new Vector2(64f, 64f), Color.white, "UI/Currency/Coin");
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(-50f, 0f));
        // The invariant culture keeps the number's format independent of the machine's regional
        // settings.
        var count = UiFactory.Text(price.sceneObject, "Count", new Vector2(110f, 70f), offer.price.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, Color.white, TextAnchor.MiddleLeft);
        count.outline = true;
        // On the price button the coin covers -82 to -18 and this box -15 to 95. Being aligned
        // left, the number starts 3 units after the coin however many digits it has.
        count.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 70f), new Vector2(40f, 0f));
        // T sits on the card, not on the price button, since Parts3 searches from the component's
        // object for Price, Coupon and Amount. The press is taken by the price button and passed
        // on to T.
        var button = card.sceneObject.AddComponent<T>();
        price.sceneObject.AddComponent<Button>().onClick.AddListener(button.OnClickButton);
        return button;
    }

    private static void ConfirmBox(StoreManager store, SceneObject root)
    {
        // The blocker keeps the store behind the box from being pressed.
        var bg = UiFactory.Image(root, "PurchaseBG", Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        // Created with zero size and then stretched over its parent, so it follows the store
        // window's size without a number of its own.
        bg.rectTransform.Stretch();
        var box = UiFactory.Image(bg.sceneObject, "PurchaseWindow", new Vector2(680f, 520f), Color.white, "UI/Window/Frame");
        box.type = ImageType.Sliced;
        var question = Localized(store, box.sceneObject, "Question", new Vector2(600f, 70f), ConfirmQuestionRow, 40, Ink);
        question.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -50f), new Vector2(0.5f, 1f));
        var target = UiFactory.Image(box.sceneObject, "Target", new Vector2(130f, 130f), Color.white);
        // The picture is created without a sprite; the store gets the image through targetImage
        // below.
        target.raycastTarget = false;
        target.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(-90f, 30f));
        var amount = Localized(store, box.sceneObject, "TargetCount", new Vector2(200f, 70f), AmountTimesRow, 48, Ink, 1);
        amount.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 70f), new Vector2(80f, 30f));
        var cost = Localized(store, box.sceneObject, "Cost", new Vector2(600f, 60f), CoinsRow, 36, Ink, 1);
        cost.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), new Vector2(0f, -70f));

        var confirm = UiFactory.Image(box.sceneObject, "Confirm", new Vector2(250f, 96f), Color.white, "UI/Button/Green");
        confirm.type = ImageType.Sliced;
        // Confirm is centred at 140 and cancel at -140, each 250 wide, so their inner edges are at
        // 15 and -15: a gap of 30. Move one and the other has to follow.
        confirm.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(250f, 96f), new Vector2(140f, 40f), new Vector2(0.5f, 0f));
        Localized(store, confirm.sceneObject, "Label", new Vector2(230f, 80f), ExchangeRow, 38, Color.white).rectTransform.Stretch(8f, 8f, 6f, 6f);
        confirm.sceneObject.AddComponent<Button>().onClick.AddListener(store.OnClickPurchase);
        var cancel = UiFactory.Image(box.sceneObject, "Cancel", new Vector2(250f, 96f), Color.white, "UI/Button/Grey");
        cancel.type = ImageType.Sliced;
        cancel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(250f, 96f), new Vector2(-140f, 40f), new Vector2(0.5f, 0f));
        Localized(store, cancel.sceneObject, "Label", new Vector2(230f, 80f), CloseRow, 38, Color.white).rectTransform.Stretch(8f, 8f, 6f, 6f);
        cancel.sceneObject.AddComponent<Button>().onClick.AddListener(store.ClosePurchaseWindow);

        store.purchaseWindowBG = bg.sceneObject;
        store.purchaseWindow = box.rectTransform;
        // Localized returns the Text, but its UILocalizationText sits on the same object, so
        // GetComponent reaches it. The store needs that component to change the number and keep
        // the wording localized.
        store.coinText = cost.GetComponent<UILocalizationText>();
        store.targetImage = target;
        store.targetText = amount.GetComponent<UILocalizationText>();
        // Two separate starting states: the box has zero scale and its blocker is inactive. Both
        // must be undone for the box to show, as the box is a child of the blocker.
        box.sceneObject.localScale = Vector3.Zero;
        bg.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes a text whose wording comes from a localization row. A count is passed on to SetIndex
    /// beside the row; callers whose wording has no number leave it at -1.
    /// </summary>
    private static Text Localized(Window window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, int count = -1)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, count);
        // Subscribes the text to its window's language event, so it is refreshed when the window
        // raises it. LocalizedPlain differs from this method in leaving this step out.
        window.UpdateLanguageEventHandler.Add(loc.UpdateText);
        return text;
    }

    // ---- the simulated video ----

    private static SimulatedVideoOverlay Overlay()
    {
        // Order 100 puts this canvas above the counters' spend texts, which sort at 25.
        var canvas = UiFactory.Canvas("SimulatedVideo", sortingOrder: 100);
        var obj = canvas.sceneObject;
        obj.SetActive(false);
        var overlay = obj.AddComponent<SimulatedVideoOverlay>();
        // Full window and a press target, so nothing under it can be pressed while it shows.
        var shade = UiFactory.Image(obj, "Shade", Vector2.Zero, new Color(0.06f, 0.05f, 0.09f, 0.94f));
        shade.rectTransform.Stretch();
        shade.sceneObject.AddComponent<Button>().onClick.AddListener(overlay.OnClickVideo);
        var screen = UiFactory.Image(shade.sceneObject, "Screen", new Vector2(1280f, 720f), new Color(0.16f, 0.2f, 0.3f));
        // The screen, band and play picture let hits through, so a press on them lands on the
        // shade behind and reaches OnClickVideo.
        screen.raycastTarget = false;
        var band = UiFactory.Image(screen.sceneObject, "Band", new Vector2(1280f, 130f), new Color(0.95f, 0.75f, 0.25f));
        band.raycastTarget = false;
        band.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1280f, 130f), Vector2.Zero, new Vector2(0.5f, 1f));
        var title = LocalizedPlain(band.sceneObject, "Title", new Vector2(1200f, 110f), SimulatedVideoOverlay.TitleRow, 72, Ink);
        title.rectTransform.Stretch();
        var play = UiFactory.Image(screen.sceneObject, "Play", new Vector2(200f, 200f), Color.white, "UI/Icon/Video");
        play.raycastTarget = false;
        // Replaces the opaque white given at creation with half transparency.
        play.color = new Color(1f, 1f, 1f, 0.5f);
        play.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(0f, 30f));
        var note = LocalizedPlain(screen.sceneObject, "Note", new Vector2(1100f, 120f), SimulatedVideoOverlay.NoteRow, 36, Cream);
        note.wrap = true;
        note.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1100f, 120f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        var countdown = LocalizedPlain(screen.sceneObject, "Countdown", new Vector2(700f, 90f), SimulatedVideoOverlay.RewardInRow, 56, Color.white, 5);
        countdown.outline = true;
        // Measured from the screen's bottom, the countdown covers 40 to 130 and the note 150 to
        // 270, so 20 units separate them.
        countdown.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700f, 90f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        // A child of the shade, not of the screen, so it sits in the window's corner. It is
        // created after the screen and takes its own hits, so pressing it calls OnClickClose.
        var close = UiFactory.Image(shade.sceneObject, "Close", new Vector2(110f, 110f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-40f, -40f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(overlay.OnClickClose);

        // The panel is the shade, one level below the object carrying the overlay component, so
        // the picture can be switched off while the component stays active.
        overlay.panel = shade.sceneObject;
        overlay.countdownText = countdown.GetComponent<UILocalizationText>();
        obj.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// For texts that belong to no Window: the video's canvas has no language event to subscribe
    /// to, so the row is set once here and later changes go through the component.
    /// </summary>
    private static Text LocalizedPlain(SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, int count = -1)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, count);
        return text;
    }

    // ---- cross-promotion ----

    /// <summary>The cross-promotion card at the lower left of a canvas (the HUD's, the title's slot panel).</summary>
    public static SceneObject PromotionCard(SceneObject canvas)
    {
        // Pinned by its own lower left corner, the card covers 24 to 324 across and 24 to 144 up
        // from the canvas corner.
        var card = UiFactory.Image(canvas, "CrossPromotion", new Vector2(300f, 120f), Color.white, "UI/Window/Panel");
        card.type = ImageType.Sliced;
        card.rectTransform.Place(new Vector2(0f, 0f), new Vector2(300f, 120f), new Vector2(24f, 24f), new Vector2(0f, 0f));
        // Inactive while CPButton gets its text and button, then switched on again at the end with
        // both references set.
        card.sceneObject.SetActive(false);
        var name = UiFactory.Text(card.sceneObject, "Name", new Vector2(280f, 100f), "", 34, Ink);
        name.wrap = true;
        // Margins of 10 on each side of the 300 by 120 card leave 280 by 100, the size the text
        // was created with.
        name.rectTransform.Stretch(10f, 10f, 10f, 10f);
        var cp = card.sceneObject.AddComponent<CPButton>();
        cp._vp = name;
        // The Button shares the card's object, so the whole card is the press target. No listener
        // is added here; CPButton receives the reference.
        cp.button = card.sceneObject.AddComponent<Button>();
        card.sceneObject.SetActive(true);
        return card.sceneObject;
    }
}
