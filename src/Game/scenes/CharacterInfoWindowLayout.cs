/*
 * Assembles the villager window once, in a closed state, and returns its component with the
 * changing parts stored in its fields. Build makes the frame and then calls one method per
 * section, with the explaining pop-up last so that it lies over the others. The sections hold no
 * villager data: texts start empty, and the cells for carried things and needs come from factory
 * methods that the window also receives to make more. Positions are fixed offsets from the
 * window's top left corner, so a section that grows has to be checked against its neighbours.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the villager window: the portrait with its scarf, name and state, age, gender and job, the three
/// vitals bars, the carried things, the open needs and the pop-up that explains the need icons. It starts closed.</summary>
public static class CharacterInfoWindowLayout
{
    /// <summary>
    /// Rows of the localized text table, used for the labels. NeedsRow serves twice, as the label
    /// of the needs section and as the pop-up's title.
    /// </summary>
    public const int AgeRow = 895, GenderRow = 896, JobRow = 897, HealthRow = 898, FullnessRow = 899, HappinessRow = 900,
        CarryingRow = 901, NeedsRow = 902, NeedsHelpRow = 903;

    public const string ChildPortrait = "UI/Portrait/Child", ManPortrait = "UI/Portrait/Man", WomanPortrait = "UI/Portrait/Woman",
        PortraitScarf = "UI/Portrait/Scarf", HelpButton = "UI/Button/Help";

    public static readonly Vector2 WindowSize = new(1200f, 950f);
    /// <summary>
    /// Passed to Place both as anchor and as pivot, so an offset leads from the window's corner to
    /// the part's own corner: x to the right, and negative y down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);
    /// <summary>
    /// The left edge of everything beside the portrait. The portrait card ends at 50 + 340 = 390,
    /// which leaves a gap of 40.
    /// </summary>
    private const float Column = 430f;

    /// <summary>
    /// Makes a new window under the parent on every call. The caller keeps the returned component
    /// and opens the window through it.
    /// </summary>
    public static CharacterInfoWindow Build(SceneObject parent)
    {
        var (root, _) = WindowFrames.Framed(parent, "CharacterInfoWindow", WindowSize);
        var window = root.AddComponent<CharacterInfoWindow>();
        WindowFrames.CloseButton(root, window.OnClickCloseButton);

        Portrait(window, root);
        Identity(window, root);
        Bars(window, root);
        Inventory(window, root);
        Needs(window, root);
        Popup(window, root);

        // Closed here means zero scale, not inactive: the window is active but has no visible
        // size. Opening it is a matter of scale, and hiding the root with SetActive would need a
        // second step to undo.
        root.SetActive(true);
        root.localScale = Vector3.Zero;
        return window;
    }

    /// <summary>
    /// The card is the button, and the portrait and scarf lie on it without catching clicks, so a
    /// click anywhere on the picture reaches OnClickCharacterBox.
    /// </summary>
    private static void Portrait(CharacterInfoWindow window, SceneObject root)
    {
        var card = UiFactory.Image(root, "CharacterBox", new Vector2(340f, 340f), Color.white, "UI/Cell");
        card.type = ImageType.Sliced;
        card.rectTransform.Place(TopLeft, new Vector2(340f, 340f), new Vector2(50f, -50f), TopLeft);
        card.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickCharacterBox);
        // The man is only a starting picture; the window replaces it through characterImage.
        var portrait = UiFactory.Image(card.sceneObject, "Portrait", new Vector2(300f, 300f), Color.white, ManPortrait);
        portrait.raycastTarget = false;
        portrait.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Vector2.Zero);
        window.characterImage = portrait;
        // The scarf is painted on the portrait's own canvas, so the two pictures line up.
        var scarf = UiFactory.Image(card.sceneObject, "Scarf", new Vector2(300f, 300f), Color.white, PortraitScarf);
        scarf.raycastTarget = false;
        scarf.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Vector2.Zero);
        window.scarfImage = scarf;
        // The order is child, man, woman. Code that picks a portrait by position relies on it, so
        // a new picture should go at the end.
        window.chararcterSprites = [ChildPortrait, ManPortrait, WomanPortrait];
    }

    /// <summary>
    /// Fills the column beside the portrait: name and state on one line, then age, gender and job
    /// at steps of 55. The name is a button of its own.
    /// </summary>
    private static void Identity(CharacterInfoWindow window, SceneObject root)
    {
        var name = UiFactory.Text(root, "Name", new Vector2(640f, 70f), "", 46, Ink, TextAnchor.MiddleLeft);
        name.rectTransform.Place(TopLeft, new Vector2(640f, 70f), new Vector2(Column, -60f), TopLeft);
        name.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickCharacterName);
        window.nameText = name;
        var state = UiFactory.Text(root, "State", new Vector2(520f, 70f), "", 34, Soft, TextAnchor.MiddleLeft);
        // The state shares the name's line, starting 200 further right at 630 and ending at 1150,
        // inside the 1200 wide window.
        state.rectTransform.Place(TopLeft, new Vector2(520f, 70f), new Vector2(Column + 200f, -60f), TopLeft);
        window.statusText = state;

        window.ageText = Line(window, root, AgeRow, -150f);
        window.genderText = Line(window, root, GenderRow, -205f);
        window.jobText = Line(window, root, JobRow, -260f);
    }

    // The value's leading blanks leave room for the label, which is drawn flush right into that room.
    private static Text Line(CharacterInfoWindow window, SceneObject root, int row, float y)
    {
        // The font size is a float for the width sum below and is cast to int for the texts. Label
        // and value must use the same size, or the reserved room no longer fits.
        const float labelWidth = 170f, fontSize = 32f;
        var label = Localized(window, root, "Label" + row, row, (int)fontSize, Soft, new Vector2(labelWidth, 52f), TextAnchor.MiddleRight);
        label.rectTransform.Place(TopLeft, new Vector2(labelWidth, 52f), new Vector2(Column, y), TopLeft);
        // The width of the value's leading blanks, reckoned as seven blanks of 0.27 of the font
        // size: 7 x 32 x 0.27 = 60.48. If the window writes another number of blanks, the 7 has to
        // change with it.
        float blanks = 7f * fontSize * 0.27f;
        var value = UiFactory.Text(root, "Value" + row, new Vector2(620f, 52f), "", (int)fontSize, Ink, TextAnchor.MiddleLeft);
        // The value starts inside the label's area, at 430 + 170 - 60.48 + 4 = 543.52. After its
        // blanks the visible text begins at 604, which is 4 past the label's right edge at 600.
        value.rectTransform.Place(TopLeft, new Vector2(620f, 52f), new Vector2(Column + labelWidth - blanks + 4f, y), TopLeft);
        return value;
    }

    private static void Bars(CharacterInfoWindow window, SceneObject root)
    {
        // The field is named for starving, but its bar is labelled with the fullness row. The
        // three bars stand 65 apart and differ only in row, colour and field.
        window.starveProgressRect = Bar(window, root, FullnessRow, "UI/Bar/Fill/Orange", -335f);
        window.healthProgressRect = Bar(window, root, HealthRow, "UI/Bar/Fill/Red", -400f);
        window.happinessProgressRect = Bar(window, root, HappinessRow, "UI/Bar/Fill/Green", -465f);
    }

    /// <summary>
    /// Builds a label with a bar beside it and returns the fill's rect, the one part the window has
    /// to change.
    /// </summary>
    private static RectTransform Bar(CharacterInfoWindow window, SceneObject root, int row, string fill, float y)
    {
        var label = Localized(window, root, "BarLabel" + row, row, 30, Soft, new Vector2(220f, 52f), TextAnchor.MiddleLeft);
        label.rectTransform.Place(TopLeft, new Vector2(220f, 52f), new Vector2(Column, y), TopLeft);
        var (back, bar, text) = WindowFrames.ProgressBar(root, "Bar" + row, 500f, fill, "", 26);
        // The bar starts at 430 + 230 = 660, which is 10 after the label's end at 650, and runs to
        // 1160, 40 short of the window's edge.
        back.Place(TopLeft, new Vector2(500f, 52f), new Vector2(Column + 230f, y), TopLeft);
        // The shared bar helper also makes a text. It is hidden here, so the value is shown by the
        // bar's length alone.
        text.sceneObject.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Lays the carried things out in a single line and gives the window both the row and the way
    /// to make further cells for it.
    /// </summary>
    private static void Inventory(CharacterInfoWindow window, SceneObject root)
    {
        var label = Localized(window, root, "CarryingLabel", CarryingRow, 32, Soft, new Vector2(400f, 50f), TextAnchor.MiddleLeft);
        label.rectTransform.Place(TopLeft, new Vector2(400f, 50f), new Vector2(60f, -530f), TopLeft);
        var row = UiFactory.Rect(root, "Inventory", new Vector2(1080f, 120f));
        row.Place(TopLeft, new Vector2(1080f, 120f), new Vector2(60f, -585f), TopLeft);
        var line = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // Eight cells of 112 with seven gaps of 14 take 994 of the row's 1080 units. A ninth would
        // need 1120 and reach past the row.
        line.spacing = 14f;
        line.childAlignment = TextAnchor.MiddleLeft;
        window.inventoryParent = row;
        window.inventoryCellPrefab = InventoryCell;
        // Enough for a full bag of different kinds, a held tool and clothes; more are made when needed.
        for (int i = 0; i < 8; i++) InventoryCell(row.sceneObject);
    }

    /// <summary>An icon over a count; the villager window and the home window share it.</summary>
    public static UICharacterInventoryCell InventoryCell(SceneObject parent)
    {
        var back = UiFactory.Image(parent, "Cell", new Vector2(112f, 112f), Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        // No sprite is given and the count is empty, so a cell shows only its back until its owner
        // fills it.
        var icon = UiFactory.Image(back.sceneObject, "Icon", new Vector2(70f, 70f), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), new Vector2(0f, 14f));
        var count = UiFactory.Text(back.sceneObject, "Count", new Vector2(104f, 36f), "", 26, Ink);
        count.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(104f, 36f), new Vector2(0f, 20f));
        count.outline = true;
        count.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        // The component goes on the back image, the cell's root, so hiding its object hides the
        // icon and the count too.
        var cell = back.sceneObject.AddComponent<UICharacterInventoryCell>();
        cell.itemImage = icon;
        cell.percentText = count;
        return cell;
    }

    /// <summary>
    /// Builds the list of open needs with a help button beside its label, which leads to the pop-up
    /// made in Popup.
    /// </summary>
    private static void Needs(CharacterInfoWindow window, SceneObject root)
    {
        var label = Localized(window, root, "NeedsLabel", NeedsRow, 32, Soft, new Vector2(300f, 50f), TextAnchor.MiddleLeft);
        label.rectTransform.Place(TopLeft, new Vector2(300f, 50f), new Vector2(60f, -725f), TopLeft);
        var help = UiFactory.Image(root, "NeedsHelp", new Vector2(56f, 56f), Color.white, HelpButton);
        help.rectTransform.Place(TopLeft, new Vector2(56f, 56f), new Vector2(196f, -722f), TopLeft);
        help.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickNoticePopupButton);

        var grid = UiFactory.Rect(root, "Needs", new Vector2(1080f, 150f));
        grid.Place(TopLeft, new Vector2(1080f, 150f), new Vector2(60f, -785f), TopLeft);
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(350f, 66f);
        layout.spacing = new Vector2(14f, 10f);
        layout.constraint = GridConstraint.FixedColumnCount;
        // Three columns take 3 x 350 + 2 x 14 = 1078 of 1080 units. Two rows take 142 of 150, so
        // six cells fill the area, and a third row would pass the window's lower edge.
        layout.constraintCount = 3;
        window.noticeParent = grid;
        // As with the inventory, the prefab is a method that makes a cell under the given parent,
        // so the window can add cells beyond the six made here.
        window.noticeCellPrefab = NeedCell;
        for (int i = 0; i < 6; i++) NeedCell(grid.sceneObject);
    }

    /// <summary>
    /// Makes a framed line with an icon and a text. The icon ends at 62, the text begins at 68 and
    /// ends at 344, inside the cell's 350.
    /// </summary>
    private static UINoticeCell NeedCell(SceneObject parent)
    {
        var row = UiFactory.Image(parent, "Need", new Vector2(350f, 66f), Color.white, "UI/Window/Panel");
        row.type = ImageType.Sliced;
        row.raycastTarget = false;
        var cell = row.sceneObject.AddComponent<UINoticeCell>();
        var icon = UiFactory.Image(row.sceneObject, "Icon", new Vector2(54f, 54f), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(54f, 54f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        cell.noticeImage = icon;
        var text = UiFactory.Text(row.sceneObject, "Text", new Vector2(276f, 56f), "", 26, Ink, TextAnchor.MiddleLeft);
        text.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(276f, 56f), new Vector2(68f, 0f), new Vector2(0f, 0.5f));
        // No row is set, unlike in Localized, because the need is not known yet. Whoever fills the
        // cell has to give noticeText its row.
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        cell.noticeText = loc;
        return cell;
    }

    /// <summary>The pop-up over the window: what each need icon means.</summary>
    private static void Popup(CharacterInfoWindow window, SceneObject root)
    {
        var box = UiFactory.Image(root, "NoticeInfoPopup", new Vector2(1060f, 800f), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1060f, 800f), Vector2.Zero);
        var b = box.sceneObject;
        var title = Localized(window, b, "Title", NeedsRow, 44, Ink, new Vector2(600f, 64f), TextAnchor.MiddleCenter);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 64f), new Vector2(0f, -30f));
        var info = Localized(window, b, "Info", NeedsHelpRow, 28, Soft, new Vector2(940f, 90f), TextAnchor.MiddleCenter);
        info.wrap = true;
        info.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(940f, 90f), new Vector2(0f, -100f));
        var close = UiFactory.Image(b, "Close", new Vector2(84f, 84f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-18f, -18f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(window.CloseNoticeInfoPopup);

        var grid = UiFactory.Rect(b, "Kinds", new Vector2(980f, 560f));
        grid.Place(new Vector2(0.5f, 1f), new Vector2(980f, 560f), new Vector2(0f, -210f), new Vector2(0.5f, 1f));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(316f, 84f);
        layout.spacing = new Vector2(16f, 8f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 3;
        // The kinds are fixed, so the cells are filled now and not by the window. Eighteen needs
        // in three columns make six rows: 6 x 84 + 5 x 8 = 544 of 560 units, and a seventh row
        // would not fit. The list writes Core.Needs because a plain Needs in an expression would
        // mean this class's method.
        foreach (var need in ExplainedNeeds)
        {
            var kind = UiFactory.Rect(grid.sceneObject, need.ToString(), new Vector2(316f, 84f));
            var icon = UiFactory.Image(kind.sceneObject, "Icon", new Vector2(64f, 64f), Color.white, AssetKeys.NeedIcon(need));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(4f, 0f), new Vector2(0f, 0.5f));
            // The row comes from the window's own mapping, so the text here stays the same as the
            // one that mapping gives for the need elsewhere.
            var text = Localized(window, kind.sceneObject, "Text", CharacterInfoWindow.GetLocalizationIndexByNeeds(need), 24, Ink,
                new Vector2(236f, 76f), TextAnchor.MiddleLeft);
            text.wrap = true;
            text.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(236f, 76f), new Vector2(78f, 0f), new Vector2(0f, 0.5f));
        }
        window.noticeInfoPopup = box.rectTransform;
        // The pop-up starts closed by zero scale, like the window, and has a scale of its own:
        // opening the window does not open it.
        b.localScale = Vector3.Zero;
    }

    /// <summary>The needs a villager's balloon can show, in the order of their rows.</summary>
    public static readonly Needs[] ExplainedNeeds =
    [
        Core.Needs.FOOD, Core.Needs.HEALTH, Core.Needs.HAPPINESS, Core.Needs.HOME, Core.Needs.COLD, Core.Needs.DISEASE,
        Core.Needs.TOOL, Core.Needs.NEED_AXE, Core.Needs.NEED_PICKAXE, Core.Needs.NEED_BOW, Core.Needs.NEED_HAMMER,
        Core.Needs.NEED_BASCKET, Core.Needs.NO_TARGET, Core.Needs.NO_RESOURCE, Core.Needs.STORAGE_FULL,
        Core.Needs.PREGNANCY, Core.Needs.GIVE_BIRTH, Core.Needs.WAIT_PARTNER,
    ];

    // A text under the window follows the window's language event by itself.
    private static Text Localized(CharacterInfoWindow window, SceneObject parent, string name, int row, int fontSize, Color color,
                                  Vector2 size, TextAnchor align)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color, align);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        // The row is set after loc.text, so the component already has a text to write to when it
        // learns its row.
        loc.SetIndex(row, -1);
        return text;
    }
}
