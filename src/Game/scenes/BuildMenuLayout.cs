/*
 * Builds the build menu, its pop-up and the build-mode panel, and wires them to BuildManager and
 * BuildMode, which hold the behaviour. Build is the way in: it makes the frame and the manager,
 * activates the manager so that its catalogue can be read, makes one card per entry, then adds the
 * pop-up and the panel and hands the manager and the mode to the HUD. The menu and the pop-up are
 * left at zero scale, the panel inactive. Localized and Picture also serve the animal statue's
 * window.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the build menu (one button per kind of the catalogue, in a scrolling grid), its pop-up with
/// the plain and the quick build, and the build-mode panel with its cost cells and its three buttons.</summary>
public static class BuildMenuLayout
{
    /// <summary>
    /// Rows of the localization table for the fixed labels. The names of the buildings come from
    /// the catalogue's localizationIndex instead.
    /// </summary>
    public const int TitleRow = 853, BuildRow = 854, BuildFasterRow = 855, BuildTimeRow = 856;

    private static readonly Vector2 WindowSize = new(1400f, 860f);
    private static readonly Vector2 ButtonSize = new(300f, 330f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);

    /// <summary>The manager with its menu and pop-up under the windows' holder; the build-mode panel on the canvas.</summary>
    public static BuildManager Build(HudLayout.Parts ui)
    {
        var (root, rect) = WindowFrames.Framed(ui.windows, "BuildWindow", WindowSize);

        var managerObj = new SceneObject("BuildManager");
        // Kept inactive so that rect is set before the manager wakes. It is an object of its own,
        // not a child of the window, so scaling or hiding the window leaves the manager running.
        managerObj.SetActive(false);
        var manager = managerObj.AddComponent<BuildManager>();
        manager.rect = rect;

        Title(manager, root, TitleRow);
        var close = UiFactory.Image(root, "Close", new Vector2(96f, 96f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-24f, -24f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(manager.CloseWindow);

        var view = UiFactory.Rect(root, "Buildings", Vector2.Zero);
        view.Stretch(48f, 48f, 110f, 48f);
        var scroll = UiFactory.Scroll(view);
        var content = UiFactory.Rect(view.sceneObject, "Content", Vector2.Zero);
        // Anchored across the top edge with its pivot there, so the content keeps the view's width
        // and grows downwards as rows are added.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = ButtonSize;
        grid.spacing = new Vector2(20f, 20f);
        grid.padding = new RectOffset(14f, 14f, 14f, 14f);
        grid.constraint = GridConstraint.FixedColumnCount;
        // Four columns need 4 x 300 + 3 x 20 + 2 x 14 = 1288, which fits the 1304 left between
        // side margins of 48 in a window 1400 wide. A fifth column would not fit.
        grid.constraintCount = 4;
        // The height follows the number of cards, which gives the scroll its range. Ten kinds make
        // three rows, and 3 x 330 + 2 x 20 + 2 x 14 = 1058 is taller than the window's 860.
        grid.fitToChildren = true;
        scroll.content = content;
        manager.cellLayoutRect = content;

        // The manager reads its catalogue when it is created, so the buttons can take their entries after it.
        managerObj.SetActive(true);
        foreach (var info in manager.buildingInfoObject.buildingInfos) BuildButton(manager, content.sceneObject, info);
        // The list is refilled from the cards found under the content, so a card has to be placed
        // there to be known to the manager.
        manager.buildButtons.Clear();
        manager.buildButtons.AddRange(content.sceneObject.GetComponentsInChildren<UIBuildButton>());

        // Runs after the manager is activated, so the pop-up's fields on it are still unset while
        // it wakes. Code that runs on waking must not count on them.
        Popup(manager, ui.windows);
        ui.hud.buildWindow = manager;
        ui.hud.buildMode = BuildModePanel(ui.canvas);
        root.SetActive(true);
        // The window is active but scaled to nothing, so it stays unseen until its scale is
        // raised.
        root.localScale = Vector3.Zero;
        return manager;
    }

    /// <summary>The picture of a kind in the interface.</summary>
    public static string Picture(BuildingType type) => $"Sprites/UI/Mission/img_B_{type}";

    /// <summary>
    /// Makes one card: picture, name, build time and a row of costs. The name and picture come from
    /// info, while the time and costs come from a lookup by type, so the catalogue should hold one
    /// entry for each kind.
    /// </summary>
    private static void BuildButton(BuildManager manager, SceneObject parent, BuildingInfo info)
    {
        var back = UiFactory.Image(parent, info.type.ToString(), ButtonSize, Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        var picture = UiFactory.Image(back.sceneObject, "Picture", new Vector2(170f, 170f), Color.white, Picture(info.type));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -18f));
        Localized(manager, back.sceneObject, "Name", new Vector2(280f, 48f), info.localizationIndex, 30, Ink)
            .rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(280f, 48f), new Vector2(0f, -192f));
        var time = UiFactory.Text(back.sceneObject, "Time", new Vector2(280f, 36f), "", 26, new Color(0.45f, 0.35f, 0.25f));
        time.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(280f, 36f), new Vector2(0f, -238f));
        var costs = UiFactory.Rect(back.sceneObject, "Costs", new Vector2(280f, 52f));
        costs.Place(new Vector2(0.5f, 0f), new Vector2(280f, 52f), new Vector2(0f, 10f));
        var row = costs.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // Four cells take 4 x 64 + 3 x 4 = 268 of the holder's 280, so there is little room for a
        // wider gap or cell.
        row.spacing = 4f;
        row.childAlignment = TextAnchor.MiddleCenter;

        var button = back.sceneObject.AddComponent<UIBuildButton>();
        button.type = info.type;
        button.buildTimeText = time;
        button.buildingImage = picture;
        button.gridLayoutTrans = costs.sceneObject;
        // The method itself is handed over, not a cell, so that the button can make as many cells
        // as its costs need.
        button.requireBuildResourceUI = CostCell;
        back.sceneObject.AddComponent<Button>().onClick.AddListener(button.OnClickButton);
        // Made after the catalogue is read: take the entry now, and lay the cost cells out at once.
        button.myBuildingInfo = manager.buildingInfoObject.GetBuildingInfo(info.type);
        button.buildTimeText.text = BuildManager.TimeText(button.myBuildingInfo.buildTime);
        // Has to come last, once the entry, the holder and the cell maker are set.
        button.MakeCostCells();
    }

    /// <summary>
    /// Makes one empty cost cell, an icon with its count beside it. The picture and the number are
    /// left for the button to fill in.
    /// </summary>
    private static RequireBuildResourceUI CostCell(SceneObject parent)
    {
        // Four cells with two-digit counts must fit the card's width, the count inside its own cell.
        // (Place pins the left edge here, so the offsets are edges.)
        var node = UiFactory.Rect(parent, "Cost", new Vector2(64f, 52f));
        var (icon, count) = WindowFrames.IconAndCount(node.sceneObject, 34f, 0f, new Vector2(30f, 40f), 35f, 24, Ink);
        var cell = node.sceneObject.AddComponent<RequireBuildResourceUI>();
        cell.image = icon;
        cell.text = count;
        return cell;
    }

    /// <summary>
    /// Builds the pop-up under the windows' holder, beside the menu and not inside it, so that each
    /// can be scaled without the other. The picture and the times are left empty and reached
    /// through the manager's fields, since one pop-up serves every kind.
    /// </summary>
    private static void Popup(BuildManager manager, SceneObject windows)
    {
        var size = new Vector2(760f, 640f);
        var box = UiFactory.Image(windows, "BuildPopup", size, Color.white, "UI/Window/Frame");
        box.type = ImageType.Sliced;
        manager.buildPopupWindow = box.rectTransform;
        var picture = UiFactory.Image(box.sceneObject, "Picture", new Vector2(220f, 220f), Color.white);
        picture.preserveAspect = true;
        picture.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220f, 220f), new Vector2(0f, -50f));
        manager.targetImage = picture;
        var close = UiFactory.Image(box.sceneObject, "Close", new Vector2(84f, 84f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-20f, -20f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(manager.CloseBuildPopUp);

        Localized(manager, box.sceneObject, "TimeLabel", new Vector2(320f, 44f), BuildTimeRow, 30, Ink)
            .rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320f, 44f), new Vector2(-120f, -300f));
        var time = UiFactory.Text(box.sceneObject, "Time", new Vector2(240f, 44f), "", 32, Ink);
        time.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(240f, 44f), new Vector2(150f, -300f));
        manager.originBuildTimeText = time;

        // This button and the quick one stand at -170 and 170, so with a width of 300 they are 40
        // apart.
        var build = PopupButton(box.sceneObject, "Build", "UI/Button/Green", new Vector2(-170f, 70f));
        Localized(manager, build.sceneObject, "Label", new Vector2(260f, 60f), BuildRow, 36, Color.white)
            .rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 60f), new Vector2(0f, 0f));
        build.onClick.AddListener(manager.OnClickBuildButtonInBuildPopUp);

        var quick = PopupButton(box.sceneObject, "BuildFaster", "UI/Button/Yellow", new Vector2(170f, 70f));
        // The label is raised by 24 to leave the lower half of the button to the two build times.
        Localized(manager, quick.sceneObject, "Label", new Vector2(260f, 50f), BuildFasterRow, 30, Color.white)
            .rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 50f), new Vector2(20f, 24f));
        var cash = UiFactory.Image(quick.sceneObject, "Cash", new Vector2(54f, 54f), Color.white, "UI/Currency/Coin");
        cash.raycastTarget = false;
        cash.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(54f, 54f), new Vector2(16f, 24f));
        manager.cashImage = cash;
        // The times stand 82 to either side of the arrow at 10. This one is aligned right and the
        // other left, so both keep close to the arrow whatever their length.
        var from = UiFactory.Text(quick.sceneObject, "From", new Vector2(130f, 40f), "", 24, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleRight);
        from.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 40f), new Vector2(-72f, -26f));
        var to = UiFactory.Text(quick.sceneObject, "To", new Vector2(130f, 40f), "", 26, Color.white, TextAnchor.MiddleLeft);
        to.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 40f), new Vector2(92f, -26f));
        var arrow = UiFactory.Text(quick.sceneObject, "Arrow", new Vector2(40f, 40f), "→", 26, Color.white);
        arrow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), new Vector2(10f, -26f));
        manager.discountBuildTimeText1 = from;
        manager.discountBuildTimeText2 = to;
        quick.onClick.AddListener(manager.OnClickUseButtonInBuildPopUp);

        // Starts unseen, as the menu does, and shows once its scale is raised.
        box.sceneObject.localScale = Vector3.Zero;
    }

    /// <summary>
    /// Gives the pop-up's two buttons one size and frame. The label and the click listener are left
    /// to the caller.
    /// </summary>
    private static Button PopupButton(SceneObject parent, string name, string sprite, Vector2 at)
    {
        var img = UiFactory.Image(parent, name, new Vector2(300f, 130f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300f, 130f), at);
        return img.sceneObject.AddComponent<Button>();
    }

    /// <summary>The build-mode panel: what this visit has committed, and mirror, confirm and cancel.</summary>
    private static BuildMode BuildModePanel(SceneObject canvas)
    {
        var root = new SceneObject("BuildMode");
        // Inactive while it is put together, so BuildMode does not wake before its rect, cells and
        // holder are in place.
        root.SetActive(false);
        root.SetParent(canvas, false);
        var rect = root.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0f), new Vector2(980f, 170f), new Vector2(0f, 110f));
        var back = root.AddComponent<Image>();
        back.sprite = "UI/Window/Panel";
        back.type = ImageType.Sliced;
        var mode = root.AddComponent<BuildMode>();
        mode.rect = rect;

        var costs = UiFactory.Rect(root, "Costs", new Vector2(520f, 120f));
        costs.Place(new Vector2(0f, 0.5f), new Vector2(520f, 120f), new Vector2(40f, 0f));
        var row = costs.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // Four cells and three gaps come to 4 x 112 + 3 x 10 = 478, within the holder's 520. A
        // fifth cell would need 600.
        row.spacing = 10f;
        row.childAlignment = TextAnchor.MiddleLeft;
        // Four cells end short of the flip button.
        for (int i = 0; i < 4; i++)
        {
            var cell = UiFactory.Image(costs.sceneObject, $"Cost{i}", new Vector2(112f, 110f), Color.white, "UI/Cell");
            cell.type = ImageType.Sliced;
            var icon = UiFactory.Image(cell.sceneObject, "Icon", new Vector2(64f, 64f), Color.white);
            icon.preserveAspect = true;
            icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(0f, 14f));
            var count = UiFactory.Text(cell.sceneObject, "Count", new Vector2(102f, 36f), "0", 28, Ink);
            count.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(102f, 36f), new Vector2(0f, 22f));
            // Each cell carries its own icon and count, so the mode can fill it without searching
            // the cell's children.
            var c = cell.sceneObject.AddComponent<UICostCell>();
            c.resourceImage = icon;
            c.resourceText = count;
        }
        mode.costCellGridLayout = costs.sceneObject;

        // The three buttons are set from the right edge in steps of 130. At 116 wide they have 14
        // between them, so a wider button needs a wider step.
        RoundButton(root, "Flip", "UI/Button/Flip", new Vector2(-330f, 0f)).onClick.AddListener(mode.OnClickRotateButton);
        RoundButton(root, "OK", "UI/Button/OK", new Vector2(-200f, 0f)).onClick.AddListener(mode.OnClickOKButton);
        RoundButton(root, "Cancel", "UI/Button/Cancel", new Vector2(-70f, 0f)).onClick.AddListener(mode.OnClickCancelButton);
        root.SetActive(true);
        // Runs with the panel active and after the loop above, since the cells must exist first.
        // The panel is then switched off again and starts hidden.
        mode.InitCells();
        root.SetActive(false);
        return mode;
    }

    /// <summary>
    /// Makes a button that is only a picture, with no label to translate. The offset is counted
    /// from the middle of the parent's right edge, so a negative x moves it inwards.
    /// </summary>
    private static Button RoundButton(SceneObject parent, string name, string sprite, Vector2 at)
    {
        var img = UiFactory.Image(parent, name, new Vector2(116f, 116f), Color.white, sprite);
        img.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(116f, 116f), at);
        return img.sceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Puts the title ribbon over the top edge of the window. The text is stretched to the ribbon
    /// with small margins, which replaces the size passed to Localized.
    /// </summary>
    private static void Title(Window window, SceneObject root, int row)
    {
        var ribbon = UiFactory.Image(root, "Title", new Vector2(520f, 120f), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        ribbon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520f, 120f), new Vector2(0f, 20f));
        Localized(window, ribbon.sceneObject, "Text", new Vector2(480f, 90f), row, 48, Color.white).rectTransform.Stretch(10f, 10f, 8f, 8f);
    }

    /// <summary>A text bound to a row of the table that follows the window's language event.</summary>
    public static Text Localized(Window window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        // The component gets its target before the row, so the text is there when the index is
        // set. Joining the window's event then keeps it up to date when the language changes, and
        // this is why a window is needed here.
        loc.text = text;
        loc.SetIndex(row, -1);
        window.UpdateLanguageEventHandler.Add(loc.UpdateText);
        return text;
    }

    /// <summary>
    /// Lets other layouts read the two colours while their values stay defined in one place.
    /// </summary>
    public static Color InkColor => Ink;
    public static Color CreamColor => Cream;
}
