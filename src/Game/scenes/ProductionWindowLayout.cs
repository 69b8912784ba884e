/*
 * Builds the controls of a production building's window and wires their clicks to the window's
 * handlers. Content lays out the everyday blocks from top to bottom, and each block leaves the
 * texts, images and buttons that change later in members of the window. Offers is a separate step
 * for the pop-up and has to run after Content on the same panel, because later children cover
 * earlier ones. The building is read for its product count, recipes and type; live values such as
 * progress or stock are not filled in here.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>The building panel of a workshop: the worker, the product buttons, the current product with its bar
/// and the acceleration, the reserve slots, the stock of inputs, and the two paid offers.</summary>
public static class ProductionWindowLayout
{
    /// <summary>
    /// Localization rows of the fixed captions. Texts whose row is not known while building are
    /// created with row -1 instead and handed over, so that a row can be set later.
    /// </summary>
    public const int WorkerRow = 870, NoWorkerRow = 871, AssignRow = 872, InProductionRow = 873, ReservedRow = 874;
    /// <summary>
    /// ReserveSlots sizes its lock for four slots starting at the fifth, so this count cannot
    /// change alone. The row is nearly full as well: eight slots end at 930 of 960 units, and a
    /// ninth would end at 1020.
    /// </summary>
    public const int ReserveSlotCount = 8;
    /// <summary>
    /// The blocks hang from the top edge at fixed offsets and do not follow this size. The lowest
    /// one, the stock row, starts 694 units down and is 70 tall, so it ends at 764 of the 920.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1040f, 920f);

    private static readonly Color Ink = BuildMenuLayout.InkColor;
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Meant to run once per window: the product buttons and reserve slots are appended to the
    /// window's lists, which are not cleared here, so a second run would add them again. The blocks
    /// are placed by fixed offsets, so making one taller means moving those below it by hand.
    /// </summary>
    public static void Content(ProductiveBuildingInfoWindow window, SceneObject panel, ProductiveBuilding building)
    {
        WorkerPanel(window, panel);
        ProductButtons(window, panel, building);
        CurrentProduct(window, panel);
        ReserveSlots(window, panel);
        StockCells(window, panel, building);
    }

    /// <summary>
    /// Creates a localized text and places it with the same size in one call. It returns the Text
    /// for styling; callers that must change the row later fetch the UILocalizationText from the
    /// same object.
    /// </summary>
    private static Text Label(ProductiveBuildingInfoWindow window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, Vector2 anchor, Vector2 at)
    {
        var text = BuildMenuLayout.Localized(window, parent, name, size, row, fontSize, color);
        text.rectTransform.Place(anchor, size, at);
        return text;
    }

    /// <summary>
    /// Makes two versions of the same strip, one for an assigned worker and one with the button for
    /// assigning somebody. They overlap (106 to 176 and 101 to 181 units down) and both are left
    /// active, so the window has to show one and hide the other through the two objects stored on
    /// it. Pastures use this method too.
    /// </summary>
    internal static void WorkerPanel(ProductiveBuildingInfoWindow window, SceneObject p)
    {
        var worker = UiFactory.Rect(p, "Worker", new Vector2(860f, 70f));
        worker.Place(Top, new Vector2(860f, 70f), new Vector2(0f, -106f));
        Label(window, worker.sceneObject, "Label", new Vector2(200f, 50f), WorkerRow, 30, Soft, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        // The worker's scarf in the colour of the job, as the villagers wear it.
        var scarf = UiFactory.Image(worker.sceneObject, "Scarf", new Vector2(56f, 56f), Color.white, AssetKeys.VillagerPart("Man", "scarf"));
        scarf.preserveAspect = true;
        scarf.raycastTarget = false;
        scarf.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(230f, 0f));
        window.scarfImage = scarf;
        // Plain text rather than a localized row, since a worker's name is data. It is
        // right-aligned and ends at 300 + 260 = 560, while the left-aligned state starts at 570,
        // so name and state read as one phrase whatever their lengths.
        var name = UiFactory.Text(worker.sceneObject, "Name", new Vector2(260f, 50f), "", 32, Ink, TextAnchor.MiddleRight);
        name.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(260f, 50f), new Vector2(300f, 0f));
        window.workerNameText = name;
        var state = Label(window, worker.sceneObject, "State", new Vector2(360f, 50f), -1, 30, Soft, new Vector2(0f, 0.5f), new Vector2(570f, 0f));
        state.alignment = TextAnchor.MiddleLeft;
        window.workerStateText = state.GetComponent<UILocalizationText>();
        window.workerObj = worker.sceneObject;

        var none = UiFactory.Rect(p, "Unassigned", new Vector2(860f, 80f));
        none.Place(Top, new Vector2(860f, 80f), new Vector2(0f, -101f));
        Label(window, none.sceneObject, "Label", new Vector2(400f, 50f), NoWorkerRow, 30, Soft, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        var job = UiFactory.Image(none.sceneObject, "Job", new Vector2(330f, 80f), Color.white, "UI/Button/Green");
        job.type = ImageType.Sliced;
        job.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(330f, 80f), new Vector2(-40f, 0f));
        Label(window, job.sceneObject, "Label", new Vector2(310f, 56f), AssignRow, 28, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero);
        job.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickJobButton);
        window.unassginedInfoPannel = none.sceneObject;
    }

    private static void ProductButtons(ProductiveBuildingInfoWindow window, SceneObject p, ProductiveBuilding building)
    {
        // The products stand on a shelf of their own, a shade darker than the window.
        var shelf = UiFactory.Image(p, "Shelf", new Vector2(960f, 250f), new Color(0.9f, 0.8f, 0.64f, 0.55f), "UI/Cell");
        shelf.type = ImageType.Sliced;
        shelf.raycastTarget = false;
        shelf.rectTransform.Place(Top, new Vector2(960f, 250f), new Vector2(0f, -188f));
        // The grid is a sibling of the shelf and is made after it, so the cards lie on top. The
        // shelf spans 188 to 438 units down and the cards 198 to 428, which leaves a margin of 10
        // above and below.
        var grid = UiFactory.Rect(p, "Products", new Vector2(960f, 230f));
        grid.Place(Top, new Vector2(960f, 230f), new Vector2(0f, -198f), new Vector2(0.5f, 1f));
        var row = grid.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleCenter;
        // Product numbers start at 1 and include ProductCount, the same numbering ProductInfo
        // takes in StockCells. Five cards need 5 * 180 + 4 * 12 = 948 of the 960 units, so a sixth
        // would overflow the row.
        for (int n = 1; n <= building.ProductCount; n++)
        {
            var back = UiFactory.Image(grid.sceneObject, $"Product{n}", new Vector2(180f, 230f), Color.white, "UI/Cell");
            back.type = ImageType.Sliced;
            var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(90f, 90f), Color.white);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(Top, new Vector2(90f, 90f), new Vector2(0f, -12f));
            var name = BuildMenuLayout.Localized(window, back.sceneObject, "Name", new Vector2(170f, 36f), -1, 24, Ink);
            name.rectTransform.Place(Top, new Vector2(170f, 36f), new Vector2(0f, -104f));
            var time = UiFactory.Text(back.sceneObject, "Time", new Vector2(170f, 30f), "", 22, Soft);
            time.rectTransform.Place(Top, new Vector2(170f, 30f), new Vector2(0f, -140f));
            var cells = UiFactory.Rect(back.sceneObject, "Recipe", new Vector2(176f, 46f));
            cells.Place(new Vector2(0.5f, 0f), new Vector2(176f, 46f), new Vector2(0f, 10f));
            var line = cells.sceneObject.AddComponent<HorizontalLayoutGroup>();
            line.spacing = 2f;
            line.childAlignment = TextAnchor.MiddleCenter;

            // The card carries two components: ProductButton knows the product and the parts to
            // fill in, while the plain Button added below detects the press and passes it on.
            var button = back.sceneObject.AddComponent<ProductButton>();
            button.productNum = n;
            button.productIamge = icon;
            button.productNameText = name.GetComponent<UILocalizationText>();
            button.productMakeTimeText = time;
            button.cellGrid = cells.sceneObject;
            // The method itself is handed over, not a finished cell, because no inputs are laid
            // out here. ProductButton can call it with the grid as parent once for every input it
            // wants to show.
            button.craftingRequireResourceCell = RecipeCell;
            button.productiveBuildingInfoWindow = window;
            back.sceneObject.AddComponent<Button>().onClick.AddListener(button.OnClickButton);
            // Added in product order, so in a list that starts empty product n sits at index n -
            // 1.
            window.myButtons.Add(button);
        }
    }

    private static RequireResourceCell RecipeCell(SceneObject parent)
    {
        // Three inputs fit side by side on a card.
        var node = UiFactory.Rect(parent, "Input", new Vector2(56f, 46f));
        // Three cells take 3 * 56 + 2 * 2 = 172 of the recipe strip's 176 units. A fourth would
        // need 230, so a longer recipe calls for narrower cells.
        var (icon, count) = WindowFrames.IconAndCount(node.sceneObject, 32f, 2f, new Vector2(22f, 40f), 34f, 24, Ink);
        var cell = node.sceneObject.AddComponent<RequireResourceCell>();
        cell.image = icon;
        cell.text = count;
        return cell;
    }

    /// <summary>
    /// Places the parts side by side in a 960 wide row: caption 0 to 220, slot 230 to 340, bar 370
    /// to 750, and the acceleration button against the right edge from 770. Widening one part means
    /// shifting its neighbours.
    /// </summary>
    private static void CurrentProduct(ProductiveBuildingInfoWindow window, SceneObject p)
    {
        var row = UiFactory.Rect(p, "Current", new Vector2(960f, 120f));
        row.Place(Top, new Vector2(960f, 120f), new Vector2(0f, -452f));
        var r = row.sceneObject;
        Label(window, r, "Label", new Vector2(220f, 50f), InProductionRow, 30, Soft, new Vector2(0f, 0.5f), new Vector2(0f, 0f));
        var slot = UiFactory.Image(r, "Slot", new Vector2(110f, 110f), Color.white, "UI/Cell/Selected");
        slot.type = ImageType.Sliced;
        slot.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(230f, 0f));
        // Starts fully transparent, so an idle slot shows its frame instead of a blank white
        // square. Setting a picture is not enough to show it; the colour has to be made opaque as
        // well.
        var icon = UiFactory.Image(slot.sceneObject, "Icon", new Vector2(84f, 84f), Color.clear);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero);
        window.currentProductImage = icon;
        // The icon above ignores presses, so a press on the picture still lands on the slot and
        // reaches this handler.
        slot.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickCurrentProductButton);

        // Just the back is placed, because the fill and the percent text belong to the bar and
        // come along with it. Those two go to the window, which needs them to show progress.
        var (back, fill, percent) = WindowFrames.ProgressBar(r, "ProgressBack", 380f, "UI/Bar/Fill/Green", "0 %", 30);
        back.Place(new Vector2(0f, 0.5f), new Vector2(380f, 52f), new Vector2(370f, 0f));
        window.currentProductProgressBar = fill;
        window.currentProductPercentText = percent;

        var speed = UiFactory.Image(r, "Accelerate", new Vector2(190f, 90f), Color.white, "UI/Button/Yellow");
        speed.type = ImageType.Sliced;
        speed.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(190f, 90f), new Vector2(0f, 0f));
        // The caption is worked out once, at this moment. The window keeps the text so that it can
        // be refreshed when the value behind it changes.
        var label = UiFactory.Text(speed.sceneObject, "Label", new Vector2(180f, 60f), CountTexts.Accelerate(), 28, Color.white);
        label.outline = true;
        label.outlineColor = new Color(0.45f, 0.3f, 0.05f, 0.9f);
        label.rectTransform.Stretch();
        window.accelateText = label;
        var button = speed.sceneObject.AddComponent<Button>();
        // A press opens the offer pop-up and does not accelerate anything by itself. The call runs
        // at press time, so this button can be built before Offers has made the pop-up.
        button.onClick.AddListener(() => window.ShowPopupWindow(ProductiveBuildingInfoWindow.OfferAccelerate));
        window.accelateButton = button;
    }

    private static void ReserveSlots(ProductiveBuildingInfoWindow window, SceneObject p)
    {
        var row = UiFactory.Rect(p, "Reserve", new Vector2(960f, 90f));
        row.Place(Top, new Vector2(960f, 90f), new Vector2(0f, -586f));
        var r = row.sceneObject;
        Label(window, r, "Label", new Vector2(200f, 50f), ReservedRow, 30, Soft, new Vector2(0f, 0.5f), new Vector2(0f, 0f));
        // Slot i starts at 220 + i * 90, so slot 0 is at 220 and slot 7 at 850. The lock and its
        // padlocks reuse these constants to stay lined up with the slots.
        const float size = 80f, gap = 10f, first = 220f;
        for (int i = 0; i < ReserveSlotCount; i++)
        {
            var slot = UiFactory.Image(r, $"Slot{i}", new Vector2(size, size), Color.white, "UI/Cell");
            slot.type = ImageType.Sliced;
            slot.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size, size), new Vector2(first + i * (size + gap), 0f));
            var icon = UiFactory.Image(slot.sceneObject, "Icon", new Vector2(62f, 62f), Color.clear);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(62f, 62f), Vector2.Zero);
            window.reserveSlots.Add(icon);
            // A for loop has one variable shared by all its passes, so handlers capturing i itself
            // would all see its final value, 8. The copy gives each slot its own index.
            int index = i;
            slot.sceneObject.AddComponent<Button>().onClick.AddListener(() => window.OnClickResrveProductButton(index));
        }
        // The last four slots stay locked until the offer is bought.
        float lockWidth = 4 * size + 3 * gap;
        // Starts at 220 + 4 * 90 = 580 and is 4 * 80 + 3 * 10 = 350 wide, which covers slots 4 to
        // 7 exactly, up to 930. It is made after the slots and still accepts presses, so it
        // catches those meant for the slots beneath.
        var locked = UiFactory.Image(r, "Lock", new Vector2(lockWidth, size), new Color(0.45f, 0.33f, 0.2f, 0.35f), "UI/Cell");
        locked.type = ImageType.Sliced;
        locked.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(lockWidth, size),
            new Vector2(first + 4 * (size + gap), 0f));
        for (int i = 0; i < 4; i++)
        {
            var padlock = UiFactory.Image(locked.sceneObject, $"Padlock{i}", new Vector2(44f, 44f), Color.white, "UI/Icon/Lock");
            padlock.raycastTarget = false;
            // Positions count from the lock's left edge. (80 - 44) / 2 = 18 centres the padlock in
            // its slot, and the slot step of 90 gives 18, 108, 198 and 288.
            padlock.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2((size - 44f) / 2f + i * (size + gap), 0f));
        }
        // The offer's button sits on the lock's far corner, where it does not hide a padlock. It takes presses
        // itself (they reach the lock's button), since most of it stands outside the lock.
        var plus = UiFactory.Image(locked.sceneObject, "Add", new Vector2(50f, 50f), Color.white, "UI/Button/Plus");
        plus.rectTransform.Place(new Vector2(1f, 1f), new Vector2(50f, 50f), new Vector2(24f, 24f));
        locked.sceneObject.AddComponent<Button>().onClick.AddListener(() => window.ShowPopupWindow(ProductiveBuildingInfoWindow.OfferReserveSlots));
        // The padlocks, the plus and the press handler all belong to this one object, so hiding it
        // uncovers the four slots in a single step.
        window.reserveButtonsLockPannel = locked.sceneObject;
    }

    /// <summary>
    /// Settles which input kinds the building needs before making any cell, so that a kind shared
    /// by several products gets one cell. A building without products gets an empty row.
    /// </summary>
    private static void StockCells(ProductiveBuildingInfoWindow window, SceneObject p, ProductiveBuilding building)
    {
        // One cell per input kind any of the kind's recipes asks for, in the table's column order.
        var kinds = new List<ResourceValue>();
        // Kinds are the outer loop, which keeps the table's order, and the break ends just the
        // search through the products. If products 1 and 3 both need crops, the match at n = 1
        // adds the kind and product 3 is not looked at for it.
        foreach (var kind in Shell.BalanceSheets.SpreadSheetManager.RecipeKinds)
            for (int n = 1; n <= building.ProductCount; n++)
                if (building.ProductInfo(n).requireResource.Exists(e => e.resource == kind)) { kinds.Add(kind); break; }
        var row = UiFactory.Rect(p, "Stock", new Vector2(960f, 70f));
        row.Place(Top, new Vector2(960f, 70f), new Vector2(0f, -694f));
        // Cells are centred whatever their number. Six take 6 * 130 + 5 * 14 = 850 of the 960
        // units, while seven would need 994.
        var line = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 14f;
        line.childAlignment = TextAnchor.MiddleCenter;
        foreach (var kind in kinds)
        {
            var back = UiFactory.Image(row.sceneObject, kind.ToString(), new Vector2(130f, 64f), Color.white, "UI/Cell");
            back.type = ImageType.Sliced;
            var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(48f, 48f), Color.white, AssetKeys.Item(kind));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(36f, 0f));
            var count = UiFactory.Text(back.sceneObject, "Count", new Vector2(64f, 48f), "0", 28, Ink, TextAnchor.MiddleLeft);
            count.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64f, 48f), new Vector2(96f, 0f));
            var cell = back.sceneObject.AddComponent<ProductiveBuildingSavedReousrceCell>();
            (cell.infoWindow, cell.value, cell.requireImage, cell.countText) = (window, kind, icon, count);
            // Handed over last, when the cell already has its window, kind, icon and count text,
            // so the window can use it at once.
            window.SetSavedReousrceCell(cell);
        }
    }

    /// <summary>The offer pop-up; made last so it covers the whole panel.</summary>
    public static void Offers(ProductiveBuildingInfoWindow window, SceneObject p, ProductiveBuilding building)
    {
        // A dark sheet over the panel, inset by 12 units on every side; the zero size does not
        // matter because Stretch sets the extent. It keeps presses from the controls underneath,
        // and pressing it closes the pop-up.
        var dim = UiFactory.Image(p, "OfferBG", Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        dim.rectTransform.Stretch(12f, 12f, 12f, 12f);
        dim.sceneObject.AddComponent<Button>().onClick.AddListener(window.ClosePopupWindow);
        window.popupBG = dim.sceneObject;
        // A sibling of the dark sheet, not its child. Presses travel up to a parent's button, so
        // inside the sheet a press on an empty part of the box would close the pop-up.
        var box = UiFactory.Image(p, "Offer", new Vector2(680f, 500f), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        var glow = UiFactory.Image(box.sceneObject, "Glow", new Vector2(220f, 220f), new Color(1f, 0.9f, 0.5f, 0.6f), "UI/Mode/Glow");
        glow.raycastTarget = false;
        glow.rectTransform.Place(Top, new Vector2(220f, 220f), new Vector2(0f, -40f));
        var picture = UiFactory.Image(box.sceneObject, "Picture", new Vector2(170f, 170f), Color.white);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.Place(Top, new Vector2(170f, 170f), new Vector2(0f, -60f));
        window.popupImage = picture;
        // Both offers share one box and one picture, so the window receives a picture key for each
        // and can swap them. The acceleration offer shows the building itself, the slot offer a
        // fixed picture.
        window.accelateSprite = BuildMenuLayout.Picture(building.type);
        window.addSlotSprite = "UI/Offer/Slots";
        // Created without a row because the wording depends on which offer is opened.
        var text = Label(window, box.sceneObject, "Text", new Vector2(600f, 90f), -1, 32, Ink, Top, new Vector2(0f, -260f));
        text.wrap = true;
        text.richText = true;
        window.popupText = text.GetComponent<UILocalizationText>();

        // The two ways to take the offer stand side by side. At 260 wide and centred on -150 and
        // 150 they span -280 to -20 and 20 to 280, leaving a gap of 40.
        var coin = Wide(box.sceneObject, "Coin", "UI/Button/Yellow", new Vector2(-150f, 30f));
        var coinIcon = UiFactory.Image(coin.sceneObject, "Coin", new Vector2(60f, 60f), Color.white, "UI/Currency/Coin");
        coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(-40f, 0f));
        // The price is written out here and not read from the offer, so a change of price has to
        // be repeated in this label.
        var one = UiFactory.Text(coin.sceneObject, "Price", new Vector2(60f, 60f), "1", 34, Color.white);
        one.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(30f, 0f));
        coin.onClick.AddListener(window.OnClickUseButton);
        var rv = Wide(box.sceneObject, "WatchAd", "UI/Button/Blue", new Vector2(150f, 30f));
        var video = UiFactory.Image(rv.sceneObject, "Video", new Vector2(64f, 64f), Color.white, "UI/Icon/Video");
        video.raycastTarget = false;
        video.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Vector2.Zero);
        rv.onClick.AddListener(window.OnClickRVButton);
        window.popupWindowRect = box.rectTransform;
        // The two parts are hidden differently: the box is shrunk to nothing but stays active,
        // while the sheet is switched off. Showing the pop-up means undoing both, and the window
        // keeps the box's rect for the scaling.
        box.sceneObject.localScale = Vector3.Zero;
        dim.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Gives both offer buttons the same size and bottom-centre anchor, so the offset alone sets
    /// them apart. It returns the Button so that the caller can add its own icon and handler.
    /// </summary>
    private static Button Wide(SceneObject parent, string name, string sprite, Vector2 at)
    {
        var img = UiFactory.Image(parent, name, new Vector2(260f, 110f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260f, 110f), at);
        return img.sceneObject.AddComponent<Button>();
    }
}
