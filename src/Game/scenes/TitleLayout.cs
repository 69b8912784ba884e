/*
 * Assembles the title screen in code as one tree of UI objects and hands its pieces to a
 * SceneTransfer, which runs the flow. Build is the way in: it makes an inactive canvas, attaches
 * the flow, lets each private step hang its part under the root and store the references in the
 * flow's fields, then activates the root and returns the flow. Clicks travel the other way, from
 * the buttons into methods of SceneTransfer, SaveSlot and UIModeCell. The steps run from back to
 * front, so their order decides what covers what. Nothing is remembered between calls; the static
 * fields hold only fixed colours and sprite keys.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the scene flow's object: the title background, the touch prompt, the slot panel with its seven
/// cells, the mode panel, the cut scene, the clouds, and the fade panel with the loading bar.</summary>
public static class TitleLayout
{
    /// <summary>
    /// Dark text colour for light panels; with lowered alpha it also outlines white text on ribbons
    /// and buttons.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(0x4A, 0x36, 0x28);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xDC);
    private static readonly Color Sky = Color.FromBytes(0x8C, 0xC8, 0xEE);

    /// <summary>
    /// Must not exceed the number of entries in the places table in BuildClouds, which is indexed
    /// up to this count; a ninth cloud needs a ninth pair of positions there.
    /// </summary>
    public const int CloudCount = 8;
    /// <summary>
    /// The first entry is also the picture the cut scene is built with, so the array must not be
    /// empty.
    /// </summary>
    public static readonly string[] CutScenes = ["UI/CutScene/0", "UI/CutScene/1", "UI/CutScene/2"];
    /// <summary>
    /// Indexed by mode number, so the order here must match the mode numbers and there must be one
    /// icon for each cell that BuildPhase3 makes.
    /// </summary>
    private static readonly string[] ModeIcons =
        ["UI/Mode/Basic", "UI/Mode/Wood", "UI/Mode/Stone", "UI/Mode/Tools", "UI/Mode/Food"];

    /// <summary>
    /// The returned flow is already active, with the references set here in place. Each call builds
    /// a separate canvas and flow, so call it once for each flow wanted.
    /// </summary>
    public static SceneTransfer Build()
    {
        var canvas = UiFactory.Canvas("SceneTransfer", sortingOrder: 100);
        var root = canvas.sceneObject;
        // The root stays inactive while the tree is built, so the flow and the components under it
        // do not go live with their references half filled; it is switched on again as the last
        // step before the return.
        root.SetActive(false);
        var flow = root.AddComponent<SceneTransfer>();
        flow.rect = root.GetComponent<RectTransform>();

        // Background: sky, drifting clouds and a meadow.
        var bg = UiFactory.Image(root, "Background", Vector2.Zero, Sky);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        var meadow = UiFactory.Image(bg.sceneObject, "Meadow", new Vector2(0, 400), Color.white, "UI/Title/Meadow");
        // Anchored along the whole bottom edge with its pivot at the bottom, the meadow follows
        // the width of the background. The size delta below replaces the size given above: 0 extra
        // width over the anchors and a height of 480.
        meadow.rectTransform.anchorMin = Vector2.Zero;
        meadow.rectTransform.anchorMax = new Vector2(1, 0);
        meadow.rectTransform.pivot = new Vector2(0.5f, 0);
        meadow.rectTransform.sizeDelta = new Vector2(0, 480);
        meadow.raycastTarget = false;
        // Four still clouds in a zigzag: x runs -760, -260, 240, 740 while y alternates between
        // 300 and 130. They are children of the background, so they show and hide with it, unlike
        // the moving ones from BuildClouds.
        for (int i = 0; i < 4; i++)
        {
            var c = UiFactory.Image(bg.sceneObject, "Sky Cloud", new Vector2(520, 290), new Color(1, 1, 1, 0.85f), "UI/Cloud/" + i);
            c.rectTransform.anchoredPosition = new Vector2(-760 + i * 500, 300 - (i % 2) * 170);
            c.raycastTarget = false;
        }
        flow.mainBackGound = bg.sceneObject;

        // Later siblings lie over earlier ones, so this order matters: the mode panel must come
        // after the slot panel it covers, the clouds after the screens they close over, and the
        // fade after all of these.
        BuildPhase1(flow, root);
        BuildPhase2(flow, root);
        BuildPhase3(flow, root);
        BuildCutScene(flow, root);
        BuildClouds(flow, root);
        BuildFade(flow, root);

        // Made after the fade panel so that it can be read on top of it. At y -220 it sits above
        // the loading bar, which is at -380. It starts hidden, and the flow gets the reference to
        // show it.
        var message = UiFactory.Text(root, "Message", new Vector2(1400, 120), "", 44, Color.white);
        message.rectTransform.anchoredPosition = new Vector2(0, -220);
        message.outline = true;
        message.sceneObject.AddComponent<UILocalizationText>().SetIndex(741, -1);
        message.sceneObject.SetActive(false);
        flow.messageText = message;

        root.SetActive(true);
        return flow;
    }

    /// <summary>
    /// Creates the text empty and attaches a UILocalizationText pointed at a row of the text table,
    /// so the words come from that row and not from this layout. Callers place and outline the
    /// returned text themselves.
    /// </summary>
    private static Text Localized(SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color)
    {
        var t = UiFactory.Text(parent, name, size, "", fontSize, color);
        t.sceneObject.AddComponent<UILocalizationText>().SetIndex(row, -1);
        return t;
    }

    /// <summary>
    /// The image is both the button's face and the area that takes the touch, and both components
    /// sit on the same object. LabelButton and BuildModeCell rely on that when they fetch the Image
    /// from the returned Button.
    /// </summary>
    private static Button ImageButton(SceneObject parent, string name, string sprite, Vector2 size, Vector2 at, Action click)
    {
        var img = UiFactory.Image(parent, name, size, Color.white, sprite);
        img.rectTransform.anchoredPosition = at;
        var b = img.sceneObject.AddComponent<Button>();
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>
    /// An ImageButton whose image is sliced, so its border keeps its shape at any size, with a
    /// localized label stretched over it. The label is the button's first child, and BuildModeCell
    /// picks it up by that index; adding another child before it would break the mode cells.
    /// </summary>
    private static Button LabelButton(SceneObject parent, string name, string sprite, int row, Vector2 size, Vector2 at, Action click)
    {
        var b = ImageButton(parent, name, sprite, size, at, click);
        var img = b.GetComponent<Image>()!;
        img.type = ImageType.Sliced;
        var label = Localized(b.sceneObject, "Label", size, row, 40, Color.white);
        label.rectTransform.Stretch();
        label.outline = true;
        label.outlineColor = Ink.WithAlpha(0.6f);
        return b;
    }

    private static void BuildPhase1(SceneTransfer flow, SceneObject root)
    {
        var phase1 = UiFactory.Rect(root, "Phase1", Vector2.Zero).Stretch();
        // An invisible image over the whole screen gives the button something to hit, so a touch
        // anywhere starts the game. The title picture has its raycasts off, as it would otherwise
        // swallow touches on the middle of the screen.
        var touch = phase1.sceneObject.AddComponent<Image>();
        touch.color = Color.clear;
        phase1.sceneObject.AddComponent<Button>().onClick.AddListener(() => flow.TouchToPhase1());
        var title = UiFactory.Image(phase1.sceneObject, "Title Image", new Vector2(1150, 494), Color.white, "UI/Title");
        title.rectTransform.anchoredPosition = new Vector2(0, 150);
        title.raycastTarget = false;
        var prompt = Localized(phase1.sceneObject, "Touch To Start", new Vector2(1000, 90), 720, 60, Color.white);
        prompt.rectTransform.anchoredPosition = new Vector2(0, -330);
        flow.phase1Object = phase1.sceneObject;
        flow.titleImageRect = title.rectTransform;
        flow.touchToStartText = prompt;
    }

    private static void BuildPhase2(SceneTransfer flow, SceneObject root)
    {
        // Fully transparent, this full-screen image serves as the parent of the slot panel and the
        // promotion card. It is what the flow gets as phase2Object, so switching it takes both
        // along.
        var dim = UiFactory.Image(root, "Phase2", Vector2.Zero, new Color(0, 0, 0, 0));
        dim.rectTransform.Stretch();
        var panel = UiFactory.Image(dim.sceneObject, "Save Slot Panel", new Vector2(1760, 870), Color.white, "UI/Window/Frame");
        panel.type = ImageType.Sliced;
        var ribbon = UiFactory.Image(panel.sceneObject, "Title", new Vector2(640, 100), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        ribbon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(640, 100), new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        var heading = Localized(ribbon.sceneObject, "Text", new Vector2(600, 90), 723, 48, Color.white);
        heading.rectTransform.Stretch();
        heading.outline = true;
        heading.outlineColor = Ink.WithAlpha(0.7f);

        var cells = UiFactory.Rect(panel.sceneObject, "Slots", new Vector2(1640, 760));
        cells.anchoredPosition = new Vector2(0, -30);
        for (int n = 0; n < SaveManager.SlotCount; n++)
        {
            // Four cells go in the upper row and the rest in the lower one, each row centred for
            // seven in all. Cell 3 lands at x -615 + 3 * 410 = 615, y 190; cell 5 is column 1
            // below, at x 0, y -190. Cells are 390 by 360, which leaves gaps of 20 both ways. An
            // eighth would sit at x 820, across the edge of the 1640 wide area.
            int row = n < 4 ? 0 : 1;
            int col = n < 4 ? n : n - 4;
            float x = row == 0 ? -615 + col * 410 : -410 + col * 410;
            float y = row == 0 ? 190 : -190;
            BuildSlot(flow, cells.sceneObject, n, new Vector2(x, y));
        }
        var howTo = UiFactory.Image(panel.sceneObject, "How to Play", new Vector2(300, 80), Color.white, "UI/Button/Blue");
        howTo.type = ImageType.Sliced;
        // Hung from the panel's top right corner: its right edge is 60 inside the panel and its
        // middle 10 above the top edge, level with neither ribbon nor cells.
        howTo.rectTransform.Place(new Vector2(1, 1), new Vector2(300, 80), new Vector2(-60, 10), new Vector2(1, 0.5f));
        var howToText = Localized(howTo.sceneObject, "Label", new Vector2(300, 80), 740, 36, Color.white);
        howToText.rectTransform.Stretch();
        howToText.outline = true;
        howToText.outlineColor = Ink.WithAlpha(0.6f);
        howTo.sceneObject.AddComponent<TutorialButton>().tutorialNum = 1;

        // The cross-promotion card shows while the slot panel is up.
        var card = ServicesLayout.PromotionCard(dim.sceneObject);
        // The card starts hidden, and the flow receives it to show later. When the returned card
        // is not alive, cpObject is set to null, so code that uses it must expect null.
        if (card.IsAlive) card.SetActive(false);
        flow.cpObject = card.IsAlive ? card : null;
        flow.phase2Object = dim.sceneObject;
        flow.saveSlotPannel = panel.rectTransform;
        flow.saveSlotParent = cells.sceneObject;
    }

    /// <summary>
    /// Builds one save cell with four views stacked in the same place: saved world, empty, delete
    /// confirmation and damaged summary. Each is a full-size child handed to the SaveSlot, and none
    /// is switched off here. The button on the cell itself covers the whole face, so decorations
    /// such as the picture, badge and plus have raycasts off to let touches through to it.
    /// </summary>
    private static void BuildSlot(SceneTransfer flow, SceneObject parent, int n, Vector2 at)
    {
        var size = new Vector2(390, 360);
        var cellImg = UiFactory.Image(parent, "Slot " + n, size, Color.white, "UI/Cell");
        cellImg.type = ImageType.Sliced;
        cellImg.rectTransform.anchoredPosition = at;
        var cellObj = cellImg.sceneObject;
        var slot = cellObj.AddComponent<SaveSlot>();
        slot.slotNum = n;
        slot.button = cellObj.AddComponent<Button>();
        slot.button.onClick.AddListener(slot.OnClickSlot);

        // A saved world.
        var info = UiFactory.Rect(cellObj, "Slot Info", size).Stretch();
        var picture = UiFactory.Image(info.sceneObject, "World Image", new Vector2(340, 183), Color.white);
        picture.rectTransform.anchoredPosition = new Vector2(0, 60);
        picture.raycastTarget = false;
        slot.worldImage = picture;
        var date = UiFactory.Text(info.sceneObject, "Date", new Vector2(340, 44), "", 30, Ink);
        date.rectTransform.anchoredPosition = new Vector2(0, -62);
        slot.dateText = date;
        // The two counters are each 170 wide and centred at -85 and 85, so they meet in the middle
        // and together span 340, the width of the picture above.
        var count = UiFactory.Text(info.sceneObject, "Tobbins", new Vector2(170, 44), "", 32, Color.black);
        count.rectTransform.anchoredPosition = new Vector2(-85, -118);
        slot.characterCountText = count;
        var seasons = UiFactory.Text(info.sceneObject, "Seasons", new Vector2(170, 44), "", 32, Ink);
        seasons.rectTransform.anchoredPosition = new Vector2(85, -118);
        slot.seasonCountText = seasons;
        var delete = ImageButton(info.sceneObject, "Delete", "UI/Window/Close", new Vector2(64, 64), new Vector2(170, 150), slot.OnClickDeletButton);
        _ = delete;
        var recent = UiFactory.Image(info.sceneObject, "Recent", new Vector2(150, 50), Color.white, "UI/Button/Yellow");
        recent.type = ImageType.Sliced;
        recent.rectTransform.anchoredPosition = new Vector2(-120, 150);
        recent.raycastTarget = false;
        var recentText = Localized(recent.sceneObject, "Text", new Vector2(150, 50), 725, 28, Color.white);
        recentText.rectTransform.Stretch();
        recentText.outline = true;
        recentText.outlineColor = Ink.WithAlpha(0.6f);
        slot.slotInfo = info.sceneObject;
        slot.recentlyObj = recent.sceneObject;

        // An empty slot.
        var empty = UiFactory.Rect(cellObj, "Empty Slot", size).Stretch();
        var plus = UiFactory.Image(empty.sceneObject, "Plus", new Vector2(130, 130), Color.white, "UI/Button/Green");
        plus.type = ImageType.Sliced;
        plus.rectTransform.anchoredPosition = new Vector2(0, 40);
        plus.raycastTarget = false;
        var plusText = UiFactory.Text(plus.sceneObject, "Text", new Vector2(130, 130), "+", 96, Color.white);
        plusText.rectTransform.Stretch();
        plusText.outline = true;
        plusText.outlineColor = Ink.WithAlpha(0.5f);
        var newWorld = Localized(empty.sceneObject, "Text", new Vector2(340, 60), 724, 38, Ink);
        newWorld.rectTransform.anchoredPosition = new Vector2(0, -90);
        slot.emptySlot = empty.sceneObject;

        // The delete confirmation.
        var confirm = UiFactory.Rect(cellObj, "Delete Info", size).Stretch();
        var ask = Localized(confirm.sceneObject, "Text", new Vector2(340, 140), 726, 36, Ink);
        ask.rectTransform.anchoredPosition = new Vector2(0, 50);
        ImageButton(confirm.sceneObject, "OK", "UI/Button/OK", new Vector2(96, 96), new Vector2(-80, -90), slot.OnClickDeletOK);
        ImageButton(confirm.sceneObject, "Cancel", "UI/Button/Cancel", new Vector2(96, 96), new Vector2(80, -90), slot.OnClickDeletCancel);
        slot.deleteInfo = confirm.sceneObject;

        // A summary that cannot be read.
        var damaged = UiFactory.Rect(cellObj, "Damaged Info", size).Stretch();
        var what = Localized(damaged.sceneObject, "Text", new Vector2(340, 160), 742, 34, Ink);
        what.rectTransform.anchoredPosition = new Vector2(0, 40);
        // Uses the same handler as the small delete button of a saved world, so a damaged slot is
        // deleted by the same route.
        ImageButton(damaged.sceneObject, "Delete", "UI/Window/Close", new Vector2(80, 80), new Vector2(0, -100), slot.OnClickDeletButton);
        slot.damagedInfo = damaged.sceneObject;

        // Must stay last: by now the slot has its number, its button, its texts and all four
        // views, which are assigned step by step above.
        slot.InitSlot();
    }

    private static void BuildPhase3(SceneTransfer flow, SceneObject root)
    {
        var phase3 = UiFactory.Image(root, "Phase3", Vector2.Zero, new Color(0, 0, 0, 0.3f));
        phase3.rectTransform.Stretch();
        var bg = UiFactory.Image(phase3.sceneObject, "Mode Panel", new Vector2(1640, 820), Color.white, "UI/Window/Frame");
        bg.type = ImageType.Sliced;
        var ribbon = UiFactory.Image(bg.sceneObject, "Title", new Vector2(640, 100), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        // Raised to lie exactly over the slot panel's ribbon (that panel is 50 taller), which would peek out above.
        ribbon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(640, 100), new Vector2(0, 45), new Vector2(0.5f, 0.5f));
        var heading = Localized(ribbon.sceneObject, "Text", new Vector2(600, 90), 728, 48, Color.white);
        heading.rectTransform.Stretch();
        heading.outline = true;
        heading.outlineColor = Ink.WithAlpha(0.7f);
        var close = ImageButton(bg.sceneObject, "Close", "UI/Window/Close", new Vector2(90, 90), Vector2.Zero, () => flow.ClosePhase3());
        close.rectTransform.Place(new Vector2(1, 1), new Vector2(90, 90), new Vector2(-20, -20), new Vector2(0.5f, 0.5f));

        var cells = UiFactory.Rect(bg.sceneObject, "Modes", new Vector2(1500, 640));
        cells.anchoredPosition = new Vector2(0, -30);
        // Five cells centred on the middle one, from x -600 to 600 in steps of 300; each is 280
        // wide, leaving gaps of 20. A sixth would be centred at 900, outside the 1500 wide area,
        // and would also need its own icon and text rows.
        for (int m = 0; m < 5; m++) BuildModeCell(cells.sceneObject, m, new Vector2(-600 + m * 300, 0));
        flow.phase3Object = phase3.sceneObject;
        flow.phase3BG = bg.rectTransform;
        flow.modeCellParent = cells.sceneObject;
    }

    /// <summary>
    /// Builds one mode's cell and gives its UIModeCell the mode number, the glow and the select
    /// button's parts. The icon, name and description are all found from the mode number, so these
    /// tables must keep the same order.
    /// </summary>
    private static void BuildModeCell(SceneObject parent, int mode, Vector2 at)
    {
        var cellImg = UiFactory.Image(parent, "Mode " + mode, new Vector2(280, 600), Color.white, "UI/Window/Panel");
        cellImg.type = ImageType.Sliced;
        cellImg.rectTransform.anchoredPosition = at;
        var cell = cellImg.sceneObject.AddComponent<UIModeCell>();
        cell.modeNum = mode;
        var glow = UiFactory.Image(cellImg.sceneObject, "Highlight", new Vector2(240, 240), new Color(1f, 0.95f, 0.6f, 0.5f), "UI/Mode/Glow");
        glow.rectTransform.anchoredPosition = new Vector2(0, 150);
        glow.raycastTarget = false;
        cell.highlightImage = glow;
        var icon = UiFactory.Image(cellImg.sceneObject, "Icon", new Vector2(170, 170), Color.white, ModeIcons[mode]);
        icon.rectTransform.anchoredPosition = new Vector2(0, 150);
        icon.raycastTarget = false;
        // Names take rows 730 to 734 and descriptions 735 to 739. Mode 3, for example, reads 733
        // and 738. The blocks touch, so a mode 5 would show the description of mode 0 as its name.
        var name = Localized(cellImg.sceneObject, "Name", new Vector2(260, 60), 730 + mode, 44, Ink);
        name.rectTransform.anchoredPosition = new Vector2(0, 10);
        var about = Localized(cellImg.sceneObject, "About", new Vector2(240, 150), 735 + mode, 28, Ink);
        about.rectTransform.anchoredPosition = new Vector2(0, -100);
        var select = LabelButton(cellImg.sceneObject, "Select", "UI/Button/Green", 729, new Vector2(220, 84), new Vector2(0, -230), cell.OnClickSelectButton);
        var selectImage = select.GetComponent<Image>()!;
        // The basic mode's button keeps its own colour; the others turn white when the cell starts.
        if (mode != 0) selectImage.color = new Color(0.85f, 0.85f, 0.85f);
        cell.buttonImage = selectImage;
        // The only child LabelButton gives its button is the label. It starts visible for mode 0
        // alone; the cell keeps the reference for the other modes as well.
        var label = select.sceneObject.Children[0];
        if (mode != 0) label.SetActive(false);
        cell.selectText = label;
    }

    /// <summary>
    /// Layers a black backing, the picture, a tap area, the text and the buttons, then hides the
    /// whole screen until the flow needs it. The flow's fields are filled even though the object is
    /// inactive.
    /// </summary>
    private static void BuildCutScene(SceneTransfer flow, SceneObject root)
    {
        var back = UiFactory.Image(root, "Cut Scene", Vector2.Zero, Color.black);
        back.rectTransform.Stretch();
        var picture = UiFactory.Image(back.sceneObject, "Picture", new Vector2(1680, 945), Color.white, CutScenes[0]);
        picture.raycastTarget = false;
        // A clear image over the whole screen catches the tap that moves the story on. The text
        // area and arrow lie above it but have raycasts off, so touching them counts as a tap too.
        // Skip is added later and keeps its raycasts, so it takes its own touches instead of
        // advancing the story.
        var tap = UiFactory.Rect(back.sceneObject, "Tap Area", Vector2.Zero).Stretch();
        var tapImage = tap.sceneObject.AddComponent<Image>();
        tapImage.color = Color.clear;
        var tapButton = tap.sceneObject.AddComponent<Button>();
        tapButton.onClick.AddListener(() => flow.OnClickCutScene());
        var textArea = UiFactory.Image(back.sceneObject, "Text Area", new Vector2(1500, 130), new Color(0, 0, 0, 0.55f));
        textArea.rectTransform.anchoredPosition = new Vector2(0, 330);
        textArea.raycastTarget = false;
        var story = Localized(textArea.sceneObject, "Text", new Vector2(1460, 120), 722, 44, Cream);
        story.rectTransform.Stretch();
        var arrow = UiFactory.Image(back.sceneObject, "Next", new Vector2(110, 110), Color.white, "UI/Button/Next");
        arrow.rectTransform.Place(new Vector2(1, 0), new Vector2(110, 110), new Vector2(0, 90), new Vector2(1, 0.5f));
        arrow.raycastTarget = false;
        var skip = UiFactory.Image(back.sceneObject, "Skip", new Vector2(220, 90), Color.white, "UI/Button/Grey");
        skip.type = ImageType.Sliced;
        skip.rectTransform.Place(new Vector2(1, 1), new Vector2(220, 90), new Vector2(-40, -40), new Vector2(1, 1));
        var skipButton = skip.sceneObject.AddComponent<Button>();
        skipButton.onClick.AddListener(() => flow.SkipCutScene());
        var skipText = Localized(skip.sceneObject, "Text", new Vector2(220, 90), 721, 40, Color.white);
        skipText.rectTransform.Stretch();
        skipText.outline = true;
        back.sceneObject.SetActive(false);

        flow.cutSceneObject = back.sceneObject;
        flow.cutSceneImage = picture;
        flow.cutSceneButton = tapButton;
        flow.nextImage = arrow;
        flow.cutSceneSprites = CutScenes;
        flow.cutSceneTextArea = textArea.sceneObject;
        flow.cutSeceneSkipButton = skipButton;
        flow.cutSceneSkipText = skipText;
    }

    private static void BuildClouds(SceneTransfer flow, SceneObject root)
    {
        var holder = UiFactory.Rect(root, "Clouds", Vector2.Zero).Stretch();
        // Closed, they overlap over the whole screen; open, each has drifted off past its own edge.
        var places = new (Vector2 close, Vector2 open)[]
        {
            (new(-620, 330), new(-2100, 900)), (new(620, 330), new(2100, 900)),
            (new(-620, -330), new(-2100, -900)), (new(620, -330), new(2100, -900)),
            (new(0, 420), new(0, 1500)), (new(0, -420), new(0, -1500)),
            (new(-150, 40), new(-2400, 0)), (new(150, -40), new(2400, 0)),
        };
        for (int i = 0; i < CloudCount; i++)
        {
            // Eight clouds share four sprites, so clouds 4 to 7 repeat 0 to 3. Raycasts are off
            // because the clouds lie over the buttons of the screens below.
            var img = UiFactory.Image(holder.sceneObject, "Cloud " + i, new Vector2(1500, 844), Color.white, "UI/Cloud/" + (i % 4));
            img.raycastTarget = false;
            var cloud = img.sceneObject.AddComponent<OpeningCloud>();
            cloud.closePos = places[i].close;
            cloud.openPos = places[i].open;
            cloud.rect = img.rectTransform;
            cloud.image = img;
            // Starts parked at the open position and fully clear, so the title can be seen from
            // the beginning.
            img.rectTransform.anchoredPosition = cloud.openPos;
            img.color = Color.clear;
        }
        flow.cloudParent = holder.sceneObject;
    }

    private static readonly Color LoadingGold = new(0.98f, 0.78f, 0.3f);

    private static void BuildFade(SceneTransfer flow, SceneObject root)
    {
        var fade = UiFactory.Image(root, "Fade Panel", Vector2.Zero, Color.FromBytes(0x1E, 0x1A, 0x24));
        fade.rectTransform.Stretch();
        // One group controls the dark panel and the loading bar together. It starts at alpha 0 and
        // lets raycasts through; if it blocked them, this invisible full-screen panel would take
        // the touches meant for everything beneath it.
        var group = fade.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var barBack = UiFactory.Image(fade.sceneObject, "Loading Bar", new Vector2(1010, 50), Color.white, "UI/Bar/Back");
        barBack.type = ImageType.Sliced;
        barBack.rectTransform.anchoredPosition = new Vector2(0, -380);
        // The fill sprite is white for tinting; left white, a full bar reads as an empty box.
        var fill = UiFactory.Image(barBack.sceneObject, "Progress", new Vector2(1000, 40), LoadingGold, "UI/Bar/Fill");
        fill.type = ImageType.Sliced;
        // Anchor and pivot are both at the left middle, so when the fill's width is changed its
        // left edge stays put and it grows to the right. The 5 offset centres the 1000 wide fill
        // in the 1010 wide back, and the heights of 40 and 50 leave the same margin above and
        // below.
        fill.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(1000, 40), new Vector2(5, 0), new Vector2(0, 0.5f));
        flow.fadePannel = group;
        flow.loadingProgress = fill.rectTransform;
    }
}
