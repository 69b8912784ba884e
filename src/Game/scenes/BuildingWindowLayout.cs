/*
 * Assembles a building's window as a tree of scene objects and hands its parts and click handlers
 * to the window component, which fills and animates them later. Make picks the component by the
 * building's kind, then ConstructionPanel and BuildingPanel fill two panels under one background,
 * and a storage gets an expand pop-up over the second. Both panels add their title to one shared
 * name list. Parts are created back to front, and the root is activated only when the window's
 * fields are set. Animal statues are passed on to a layout of their own.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Scenes;

/// <summary>Builds a building's window the first time it is wanted: the construction panel (materials, progress,
/// speed-ups), the building panel (its text, a storage's space and stock) and the demolish confirmation.</summary>
public static class BuildingWindowLayout
{
    /// <summary>
    /// Rows of the localized text table, handed to Label. They are plain indexes, so a row moved in
    /// the table has to be moved here too.
    /// </summary>
    public const int UnderConstructionRow = 857, MaterialsRow = 858, SpeedUpRow = 859, WatchAdRow = 32;
    public const int DemolishRow = 860, DemolishQuestionRow = 861, StorageSpaceRow = 875, ExpandRow = 876, ExpandDetailRow = 877;
    /// <summary>The kinds' descriptions follow their names, 20 rows on.</summary>
    public const int DescriptionOffset = 20;

    /// <summary>
    /// The starting size of both panels. BuildingPanel overwrites it through sizeDelta for crop
    /// fields, workshops and homes, while the construction panel keeps it.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1000f, 760f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);

    /// <summary>Lets every building make its window under the HUD's window holder.</summary>
    public static void Register(SceneObject windows) => Building.windowFactory = b => Make(b, windows);

    /// <summary>
    /// Creates the window under the given holder and returns its component with the construction
    /// panel showing. Register installs this as the building's window factory, so it builds a new
    /// tree on every call and does not look for an existing one.
    /// </summary>
    public static BuildingInfoWindow Make(Building building, SceneObject windows)
    {
        // This test has to come before any object is created, or a statue would leave an empty
        // root behind under the holder.
        if (building is AnimalStatue) return AnimalStatueWindowLayout.Make(building, windows);
        var root = new SceneObject($"{building.type} Window");
        // Kept inactive while components are added and wired, so that no part of the window is
        // active with its references still missing.
        root.SetActive(false);
        root.SetParent(windows, false);
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();

        // An almost clear sheet that holds both panels. It fills the root and ignores the pointer,
        // so it does not take clicks itself.
        var background = UiFactory.Image(root, "Background", Vector2.Zero, new Color(0f, 0f, 0f, 0.01f));
        background.rectTransform.Stretch();
        background.raycastTarget = false;

        bool storage = building is Storage;
        // A productive building without products does not count as a workshop: with ProductCount 0
        // it drops through to the home or plain window and gets a description instead of a
        // production panel.
        bool workshop = building is ProductiveBuilding { ProductCount: > 0 };
        // The first match wins, so the special kinds stand before the general workshop test. A
        // crop field, for example, gets its own window even if it also has products. A new special
        // kind belongs above the workshop line, and BuildingPanel needs a matching branch.
        BuildingInfoWindow window = building is CropField ? root.AddComponent<CropFieldInfoWindow>()
            : building is School ? root.AddComponent<SchoolInfoWindow>() : building is Church ? root.AddComponent<ChurchInfoWindow>()
            : storage ? root.AddComponent<StorageInfoWindow>()
            : building is Pasture ? root.AddComponent<PastureInfoWindow>()
            : workshop ? root.AddComponent<ProductiveBuildingInfoWindow>()
            : building is Villagers.Home ? root.AddComponent<HomeInfoWindow>() : root.AddComponent<BuildingInfoWindow>();
        window.rect = rect;
        window.backgroundRect = background.rectTransform;
        window.backgroundImage = background;

        // Collects the name text of both titles, construction first and building second, so the
        // window can write the building's name to the two of them together.
        var names = new List<UILocalizationText>();
        window.architectureInfo = ConstructionPanel(window, background.sceneObject, names);
        window.buildingInfo = BuildingPanel(window, background.sceneObject, building, names);
        window.buildingNameTexts = names.ToArray();
        // Runs after BuildingPanel because it needs the finished panel as its parent, and as the
        // last child it is drawn over the stock and the demolish parts.
        if (window is StorageInfoWindow s) ExpandPopup(s, window.buildingInfo);
        // Only the construction panel is left showing. The window has to swap the two panels when
        // it is opened for a finished building.
        window.buildingInfo.SetActive(false);

        root.SetActive(true);
        return window;
    }

    /// <summary>
    /// Returns the rect and not the scene object, so that a caller can still change the panel's
    /// size after creating it.
    /// </summary>
    private static RectTransform Panel(SceneObject parent, string name)
    {
        var panel = UiFactory.Image(parent, name, PanelSize, Color.white, "UI/Window/Frame");
        panel.type = ImageType.Sliced;
        return panel.rectTransform;
    }

    /// <summary>
    /// Adds the ribbon with the building's name and the close button. Both panels call it, so each
    /// has its own name text and its own way out.
    /// </summary>
    private static void Title(BuildingInfoWindow window, SceneObject panel, List<UILocalizationText> names)
    {
        var ribbon = UiFactory.Image(panel, "Title", new Vector2(560f, 120f), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        // The positive offset lifts the ribbon 20 units over the panel's top edge; offsets
        // elsewhere in the panel are negative and lead down from that edge.
        ribbon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560f, 120f), new Vector2(0f, 20f));
        var text = UiFactory.Text(ribbon.sceneObject, "Name", new Vector2(520f, 90f), "", 46, Color.white);
        text.rectTransform.Stretch(10f, 10f, 8f, 8f);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        // The text gets no row here, since the name depends on the building. It is subscribed by
        // hand so that a change of language redraws it once the window has set the name.
        window.UpdateLanguageEventHandler.Add(loc.UpdateText);
        names.Add(loc);
        var close = UiFactory.Image(panel, "Close", new Vector2(96f, 96f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-24f, -24f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickCloseButton);
    }

    /// <summary>
    /// Creates a text bound to a localization row through BuildMenuLayout and then places it. Texts
    /// whose content the window computes, such as counts, are made with UiFactory.Text instead.
    /// </summary>
    private static Text Label(BuildingInfoWindow window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, Vector2 anchor, Vector2 at)
    {
        var text = BuildMenuLayout.Localized(window, parent, name, size, row, fontSize, color);
        text.rectTransform.Place(anchor, size, at);
        return text;
    }

    /// <summary>
    /// Builds the view of an unfinished building and stores the parts that change in the window:
    /// the requirement grid, the cell factory, the progress bar and its text, and the currency
    /// picture.
    /// </summary>
    private static SceneObject ConstructionPanel(BuildingInfoWindow window, SceneObject parent, List<UILocalizationText> names)
    {
        var panel = Panel(parent, "Construction");
        var p = panel.sceneObject;
        Title(window, p, names);
        Label(window, p, "UnderConstruction", new Vector2(600f, 50f), UnderConstructionRow, 34, Soft, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        Label(window, p, "Materials", new Vector2(600f, 44f), MaterialsRow, 30, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -170f));

        // Three rows of two requirement cells.
        var grid = UiFactory.Rect(p, "Requirements", new Vector2(760f, 240f));
        grid.Place(new Vector2(0.5f, 1f), new Vector2(760f, 240f), new Vector2(0f, -220f));
        var rows = grid.sceneObject.AddComponent<VerticalLayoutGroup>();
        rows.spacing = 8f;
        rows.childAlignment = TextAnchor.UpperCenter;
        // Rows are made empty and hidden; the window fills them with cells and shows those it
        // needs. Two cells take 300 + 40 + 300 = 640 of the 760 units, so a third (980) would not
        // fit in a row.
        for (int i = 0; i < 3; i++)
        {
            var row = UiFactory.Rect(grid.sceneObject, $"Row{i}", new Vector2(760f, 76f));
            var line = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
            line.spacing = 40f;
            line.childAlignment = TextAnchor.MiddleCenter;
            row.sceneObject.SetActive(false);
        }
        window.gridLayout = grid.sceneObject;
        // The prefab is a method and not an object: calling it with a row creates a new cell
        // inside that row.
        window.cellPrefab = RequirementCell;

        // The helper returns three parts with different uses: the back is only placed here, while
        // the fill and the text are kept by the window to show progress.
        var (back, fill, time) = WindowFrames.ProgressBar(p, "ProgressBack", 700f, "UI/Bar/Fill/Green", "", 32);
        back.Place(new Vector2(0.5f, 0f), new Vector2(700f, 52f), new Vector2(0f, 236f));
        window.progressBar = fill;
        window.progressPercetText = time;

        // Both buttons use Wide's default width of 360. With centres at -200 and 200 they cover
        // -380 to -20 and 20 to 380, which leaves a gap of 40 between them.
        var use = Wide(p, "SpeedUp", "UI/Button/Yellow", new Vector2(-200f, 100f));
        var cash = UiFactory.Image(use.sceneObject, "Cash", new Vector2(60f, 60f), Color.white, "UI/Currency/Coin");
        // Pictures on a button must not be raycast targets, or they would catch the click in place
        // of the button below them.
        cash.raycastTarget = false;
        cash.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(22f, 0f));
        window.cashImage = cash;
        Label(window, use.sceneObject, "Label", new Vector2(260f, 50f), SpeedUpRow, 28, Color.white, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f));
        use.onClick.AddListener(window.OnClickUseButton);

        var rv = Wide(p, "WatchAd", "UI/Button/Blue", new Vector2(200f, 100f));
        var icon = UiFactory.Image(rv.sceneObject, "Video", new Vector2(64f, 64f), Color.white, "UI/Icon/Video");
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(50f, 0f));
        Label(window, rv.sceneObject, "Label", new Vector2(260f, 50f), WatchAdRow, 28, Color.white, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f));
        rv.onClick.AddListener(window.OnClickRVButton);
        return p;
    }

    /// <summary>
    /// Makes one material cell in the given row. The picture and count are stored in the cell
    /// component, so the window can fill it without searching the tree.
    /// </summary>
    private static RequireResourceCell RequirementCell(SceneObject row)
    {
        var back = UiFactory.Image(row, "Requirement", new Vector2(300f, 76f), Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        var (icon, count) = WindowFrames.IconAndCount(back.sceneObject, 60f, 46f, new Vector2(190f, 56f), 190f, 32, Ink);
        var cell = back.sceneObject.AddComponent<RequireResourceCell>();
        cell.image = icon;
        cell.text = count;
        return cell;
    }

    /// <summary>
    /// Builds the view of a finished building: title, content by kind, demolish button with its
    /// confirmation and, for workshops, the offers. The order matters, because later parts cover
    /// earlier ones.
    /// </summary>
    private static SceneObject BuildingPanel(BuildingInfoWindow window, SceneObject parent, Building building, List<UILocalizationText> names)
    {
        var panel = Panel(parent, "Building");
        var p = panel.sceneObject;
        Title(window, p, names);
        // A true result means the parish layout took this building, so the empty body ends the
        // chain. The later branches go from special to general: field and pasture windows also
        // count as production windows and would be caught by that branch if it stood first.
        if (ParishWindowLayout.Content(window, panel, building)) { }
        else if (window is CropFieldInfoWindow field && building is CropField crops)
        {
            // The size is set before the content is added, and parts anchored to the bottom, such
            // as the demolish button, follow the new lower edge.
            panel.sizeDelta = CropFieldWindowLayout.PanelSize;
            CropFieldWindowLayout.Content(field, p, crops);
        }
        else if (window is PastureInfoWindow herd && building is Pasture pasture) PastureWindowLayout.Content(herd, p, pasture);
        else if (window is ProductiveBuildingInfoWindow production && building is ProductiveBuilding workshop)
        {
            // The workshop's panel is taller: its products, the current one and the reserve replace the text.
            panel.sizeDelta = ProductionWindowLayout.PanelSize;
            ProductionWindowLayout.Content(production, p, workshop);
        }
        else if (window is HomeInfoWindow home)
        {
            // A home shows its family and its stock instead of the text.
            panel.sizeDelta = HomeWindowLayout.PanelSize;
            HomeWindowLayout.Content(home, p);
        }
        else
        {
            // The description's row is computed from the name's: a building with nameIndex 100
            // shows row 120. A new kind therefore needs its description exactly 20 rows after its
            // name.
            var about = Label(window, p, "About", new Vector2(820f, 90f), building.nameIndex + DescriptionOffset, 30, Soft, new Vector2(0.5f, 1f), new Vector2(0f, -140f));
            about.wrap = true;
        }

        // A storage keeps the description above and adds its own content below it. The description
        // is 90 high from -140, so it ends at -230, just before the space line at -250.
        if (window is StorageInfoWindow s) StorageContent(s, p);

        var demolish = UiFactory.Image(p, "Demolish", new Vector2(240f, 90f), Color.white, "UI/Button/Red");
        demolish.type = ImageType.Sliced;
        demolish.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(240f, 90f), new Vector2(0f, 20f));
        Label(window, demolish.sceneObject, "Label", new Vector2(220f, 60f), DemolishRow, 30, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero);
        demolish.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickDemolishButton);
        // Stored as a rect so that the window can reach the button itself, apart from the
        // confirmation.
        window.demolishButtonRect = demolish.rectTransform;

        // The confirmation darkens the panel and asks once more.
        var dim = UiFactory.Image(p, "DemolishBG", Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        // The inset of 12 on every side keeps the shade inside the panel's frame.
        dim.rectTransform.Stretch(12f, 12f, 12f, 12f);
        window.demolishBG = dim.sceneObject;
        var box = UiFactory.Image(p, "DemolishWindow", new Vector2(620f, 320f), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        Label(window, box.sceneObject, "Question", new Vector2(560f, 80f), DemolishQuestionRow, 36, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -60f));
        Round(box.sceneObject, "OK", "UI/Button/OK", new Vector2(-110f, 40f)).onClick.AddListener(window.OnClickDemolishOK);
        Round(box.sceneObject, "Cancel", "UI/Button/Cancel", new Vector2(110f, 40f)).onClick.AddListener(window.OnClickDemolishCancel);
        window.demolishWindow = box.rectTransform;
        // The two halves are hidden in different ways: the box stays active at zero scale, while
        // the shade is inactive. Opening has to undo both, so the window must scale the box up and
        // activate the shade.
        box.sceneObject.localScale = Vector3.Zero;
        dim.sceneObject.SetActive(false);
        // The four named windows are production windows too and have to be excluded by name;
        // otherwise they would get a workshop's offers as well. A new window derived from the
        // production window needs the same decision.
        if (window is ProductiveBuildingInfoWindow offers and not (SchoolInfoWindow or ChurchInfoWindow or CropFieldInfoWindow or PastureInfoWindow)
            && building is ProductiveBuilding kind) ProductionWindowLayout.Offers(offers, p, kind);
        return p;
    }

    /// <summary>
    /// Adds the fill bar, the expand button and one hidden cell for each resource and tool. The
    /// amounts are left to the window, which finds the cells under resourceTab and productTab.
    /// </summary>
    private static void StorageContent(StorageInfoWindow window, SceneObject p)
    {
        Label(window, p, "Space", new Vector2(300f, 44f), StorageSpaceRow, 30, Ink, new Vector2(0f, 1f), new Vector2(60f, -250f));
        var back = UiFactory.Image(p, "SpaceBack", new Vector2(440f, 48f), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        back.rectTransform.Place(new Vector2(0f, 1f), new Vector2(440f, 48f), new Vector2(380f, -248f));
        var fill = UiFactory.Image(back.sceneObject, "Fill", new Vector2(428f, 36f), Color.white, "UI/Bar/Fill/Green");
        fill.type = ImageType.Sliced;
        // The fill is 12 smaller than its back in both directions, a rim of 6 on each side (6 +
        // 428 + 6 = 440). Its pivot is on the left edge, so a change of width moves only the right
        // end. The full width is 428.
        fill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(428f, 36f), new Vector2(6f, 0f), new Vector2(0f, 0.5f));
        window.spaceProgress = fill.rectTransform;
        // Sprite keys, not loaded pictures. The window can swap the fill's look between them; the
        // green one matches the sprite the bar starts with.
        window.enoughSprite = "UI/Bar/Fill/Green";
        window.fullSprite = "UI/Bar/Fill/Red";
        var count = UiFactory.Text(back.sceneObject, "Count", new Vector2(300f, 44f), "", 28, Color.white);
        count.outline = true;
        count.outlineColor = new Color(0.3f, 0.2f, 0.1f, 0.9f);
        count.rectTransform.Stretch();
        window.spaceProgressText = count;

        var expand = UiFactory.Image(p, "Expand", new Vector2(96f, 96f), Color.white, "UI/Button/Green");
        expand.type = ImageType.Sliced;
        expand.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 70f), new Vector2(-70f, -236f));
        var plus = UiFactory.Text(expand.sceneObject, "Plus", new Vector2(90f, 70f), "+", 48, Color.white);
        plus.rectTransform.Stretch();
        expand.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickExpandSpaceButton);
        window.expandButton = expand.sceneObject;

        // Two rows fit: 100 + 10 + 100 = 210 of the 220 units, or 16 cells. A third row would
        // begin at -540 and run into the tools, which start at -550.
        window.resourceTab = Grid(p, "Resources", new Vector2(0f, -320f), 220f, 8);
        foreach (var kind in InventoryWindowLayout.ResourceKinds())
        {
            var (node, icon, text) = Cell(window.resourceTab, kind.ToString(), AssetKeys.Item(kind));
            var cell = node.AddComponent<ResourceCell>();
            (cell.value, cell.image, cell.text) = (kind, icon, text);
            // Cells exist for all listed kinds but start hidden, so the window shows or hides them
            // and does not create any when the stock changes.
            node.SetActive(false);
        }
        // One row of eight cells fits the height of 100; a ninth visible tool would wrap to a
        // second row below the area.
        window.productTab = Grid(p, "Tools", new Vector2(0f, -550f), 100f, 8);
        foreach (var kind in InventoryWindowLayout.ToolKinds())
        {
            var (node, icon, text) = Cell(window.productTab, kind.ToString(), AssetKeys.Tool(kind));
            var cell = node.AddComponent<ToolCell>();
            (cell.value, cell.image, cell.text) = (kind, icon, text);
            node.SetActive(false);
        }
    }

    /// <summary>
    /// Makes an area whose top edge lies at the given offset, so added rows grow downwards. Eight
    /// columns take 8 x 100 + 7 x 10 = 870 of its 880 units.
    /// </summary>
    private static SceneObject Grid(SceneObject parent, string name, Vector2 at, float height, int columns)
    {
        var area = UiFactory.Rect(parent, name, new Vector2(880f, height));
        area.Place(new Vector2(0.5f, 1f), new Vector2(880f, height), at, new Vector2(0.5f, 1f));
        var grid = area.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100f, 100f);
        grid.spacing = new Vector2(10f, 10f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        return area.sceneObject;
    }

    /// <summary>
    /// Makes the look shared by resources and tools and returns the node with its parts, since the
    /// callers add different component types to it.
    /// </summary>
    private static (SceneObject node, Image icon, Text count) Cell(SceneObject parent, string name, string sprite)
    {
        var back = UiFactory.Image(parent, name, new Vector2(100f, 100f), Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        // Above the count's band, so a count of three digits never runs into the icon.
        var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(58f, 58f), Color.white, sprite);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(58f, 58f), new Vector2(0f, 16f));
        var count = UiFactory.Text(back.sceneObject, "Count", new Vector2(90f, 34f), "0", 26, Ink, TextAnchor.MiddleRight);
        count.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(90f, 34f), new Vector2(0f, 18f));
        count.outline = true;
        count.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        return (back.sceneObject, icon, count);
    }

    /// <summary>
    /// Adds the storage's offer of more space, closed at first. It must get the building panel, not
    /// the root, so that it is hidden together with that panel.
    /// </summary>
    private static void ExpandPopup(StorageInfoWindow window, SceneObject panel)
    {
        var dim = UiFactory.Image(panel, "ExpandBG", Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        dim.rectTransform.Stretch(12f, 12f, 12f, 12f);
        window.expandSpaceWindowBG = dim.sceneObject;
        // A click beside the box closes the pop-up. The demolish shade has no such button and is
        // left only through OK or Cancel.
        dim.sceneObject.AddComponent<Button>().onClick.AddListener(window.CloseExpandSpaceWindow);
        var box = UiFactory.Image(panel, "ExpandWindow", new Vector2(680f, 520f), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        var glow = UiFactory.Image(box.sceneObject, "Highlight", new Vector2(200f, 200f), new Color(1f, 0.9f, 0.5f, 0.6f), "UI/Mode/Glow");
        glow.raycastTarget = false;
        // It turns, so it turns about its middle, behind the storage's picture.
        glow.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -165f), new Vector2(0.5f, 0.5f));
        window.highlight = glow.sceneObject;
        var crate = UiFactory.Image(box.sceneObject, "Storage", new Vector2(150f, 150f), Color.white, BuildMenuLayout.Picture(BuildingType.STORAGE));
        crate.raycastTarget = false;
        // The picture's top is at 90 and half its height is 75, which puts its middle at 165, the
        // offset of the glow's centre. Move the two together.
        crate.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -90f));
        Label(window, box.sceneObject, "Title", new Vector2(600f, 50f), ExpandRow, 36, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        Label(window, box.sceneObject, "About", new Vector2(600f, 44f), ExpandDetailRow, 26, Soft, new Vector2(0.5f, 1f), new Vector2(0f, -250f));
        var detail = UiFactory.Text(box.sceneObject, "Detail", new Vector2(400f, 50f), "", 36, Ink);
        detail.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(400f, 50f), new Vector2(0f, -300f));
        // Starts empty; the window writes the figures of the expansion here.
        window.expandSpaceDetailText = detail;
        // The narrower width of 260 suits the 680 wide box: with centres at -150 and 150 the
        // buttons cover -280 to 280 and keep a gap of 40.
        var coin = Wide(box.sceneObject, "Coin", "UI/Button/Yellow", new Vector2(-150f, 30f), 260f);
        var coinIcon = UiFactory.Image(coin.sceneObject, "Coin", new Vector2(60f, 60f), Color.white, "UI/Currency/Coin");
        coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(-40f, 0f));
        // The price is fixed text and is not read from the window, so it has to be changed by hand
        // along with the cost.
        var one = UiFactory.Text(coin.sceneObject, "Price", new Vector2(60f, 60f), "1", 34, Color.white);
        one.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(30f, 0f));
        // This button and the ad button below use handlers of the same names as the construction
        // panel's pair, so a change to either handler must consider both places.
        coin.onClick.AddListener(window.OnClickUseButton);
        var rv = Wide(box.sceneObject, "WatchAd", "UI/Button/Blue", new Vector2(150f, 30f), 260f);
        var video = UiFactory.Image(rv.sceneObject, "Video", new Vector2(64f, 64f), Color.white, "UI/Icon/Video");
        video.raycastTarget = false;
        video.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Vector2.Zero);
        rv.onClick.AddListener(window.OnClickRVButton);
        window.expandSpaceWindow = box.rectTransform;
        // The same closed state as the demolish box: zero scale for the box, inactive for the
        // shade.
        box.sceneObject.localScale = Vector3.Zero;
        dim.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes a wide button on the bottom edge of its parent. The sliced image lets one sprite serve
    /// both widths without stretching its corners.
    /// </summary>
    private static Button Wide(SceneObject parent, string name, string sprite, Vector2 at, float width = 360f)
    {
        var img = UiFactory.Image(parent, name, new Vector2(width, 110f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width, 110f), at);
        return img.sceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Makes a square picture button at the parent's bottom edge. It is not sliced, since the
    /// sprite is drawn as a whole.
    /// </summary>
    private static Button Round(SceneObject parent, string name, string sprite, Vector2 at)
    {
        var img = UiFactory.Image(parent, name, new Vector2(110f, 110f), Color.white, sprite);
        img.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(110f, 110f), at);
        return img.sceneObject.AddComponent<Button>();
    }
}
