/*
 * Builds a sample window, the gear that opens it and a balloon in the world. Build makes the
 * canvas, dimmer and window, then scales the window to zero; a click on the gear shows it and its
 * own buttons close it. BuildWindow fills the left half with one row helper after another, the
 * right half with a scrolling grid and the bottom with buttons. The helpers share Localized, which
 * ties a text to a table row, so that choosing a language in the drop-down can refresh the window.
 */
using System.Numerics;
using Tobbins.Art.Painting;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;
using Color = Tobbins.Engine.Rendering.Color;

namespace Tobbins.Desktop.Demo;

/// <summary>A settings-like window with every interface widget, its texts from the localization table,
/// switchable between English and Korean from its drop-down; a balloon with a bar floats over the tree.</summary>
public static class DemoUi
{
    private static readonly Color Ink = Color.FromBytes(0x4A, 0x36, 0x28);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xDC);

    public static void Build(Scene scene)
    {
        // Comes before the widgets because LanguageRow asks the manager for the current language
        // while it is being built. A manager that is already there is kept.
        if (LocalizationManager.instance == null) new SceneObject("Localization").AddComponent<LocalizationManager>();

        var canvas = UiFactory.Canvas("Demo UI", 10);
        var root = canvas.sceneObject;

        var dimmer = WindowHost.Slot.BuildDimmer(root);

        // The window becomes a child of the dimmer, not of the canvas root as the gear is.
        var window = BuildWindow(dimmer);

        var open = UiFactory.Image(root, "Settings Button", new Vector2(120, 120), Color.white, "UI/Hud/Settings");
        open.rectTransform.Place(new Vector2(0, 1), new Vector2(120, 120), new Vector2(30, -90));
        open.sceneObject.AddComponent<Button>().onClick.AddListener(() =>
        {
            // Shows the window only while the host has no current one, so pressing the gear again
            // with a window open does nothing.
            if (WindowHost.Current.currentWindow == null) window.ShowWindow();
        });

        BuildBalloon();
        // The window waits for the gear, so the world demo is seen first.
        window.rect!.sceneObject.localScale = Vector3.Zero;
    }

    /// <summary>
    /// Puts the window together and returns it still at full scale; Build hides it afterwards. The
    /// sizes below depend on the frame being 1240 by 880.
    /// </summary>
    private static Window BuildWindow(SceneObject parent)
    {
        var frame = UiFactory.Image(parent, "Demo Window", new Vector2(1240, 880), Color.white, "UI/Window/Frame");
        frame.type = ImageType.Sliced;
        frame.rectTransform.anchoredPosition = new Vector2(-150, -30);
        var window = frame.sceneObject.AddComponent<Window>();
        var w = frame.sceneObject;

        var ribbon = UiFactory.Image(w, "Title", new Vector2(560, 96), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        // The pivot is the ribbon's centre, placed 30 above the frame's top edge. Being 96 high,
        // the ribbon reaches 78 above the edge and 18 below it.
        ribbon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(560, 96), new Vector2(0, 30), new Vector2(0.5f, 0.5f));
        var title = Localized(ribbon.sceneObject, "Title Text", new Vector2(520, 90), 745, 48, Color.white);
        title.rectTransform.Stretch();
        title.outline = true;
        title.outlineColor = Ink.WithAlpha(0.7f);

        var close = UiFactory.Image(w, "Close", new Vector2(80, 80), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1, 1), new Vector2(80, 80), new Vector2(-20, -20), new Vector2(1, 1));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(window.CloseWindow);

        var left = UiFactory.Rect(w, "Controls", Vector2.Zero);
        // The left half of the frame less its margins: 620 - 60 - 10 = 550 wide and 880 - 150 - 90
        // = 640 high.
        left.anchorMin = new Vector2(0, 0);
        left.anchorMax = new Vector2(0.5f, 1);
        left.offsetMin = new Vector2(60, 150);
        left.offsetMax = new Vector2(-10, -90);
        var column = left.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16;
        column.childControlCross = true;

        // The order of these calls is the order of the rows in the column. With the offer text the
        // eight rows take 512 in height and the seven gaps of 16 another 112, so 624 of the 640 is
        // used; another row needs more room.
        LanguageRow(left.sceneObject, window);
        SoundRow(left.sceneObject);
        TabRow(left.sceneObject);
        SliderRow(left.sceneObject);
        BarRow(left.sceneObject);

        var offer = Localized(left.sceneObject, "Offer", new Vector2(500, 80), 206, 34, Ink, TextAnchor.MiddleLeft);
        offer.outline = true;
        offer.outlineColor = Color.white.WithAlpha(0.9f);
        offer.outlineDistance = new Vector2(1.5f, 1.5f);

        CountRow(left.sceneObject);
        FadedRow(left.sceneObject);

        ItemGrid(w);

        var buttons = UiFactory.Rect(w, "Buttons", new Vector2(700, 100));
        // Stands 36 above the bottom edge and is 100 high, so it ends at 136, under the 150 that
        // the column and the item panel leave free.
        buttons.Place(new Vector2(0.5f, 0), new Vector2(700, 100), new Vector2(0, 36), new Vector2(0.5f, 0));
        var row = buttons.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 40;
        row.childAlignment = TextAnchor.MiddleCenter;
        // OK and Close do the same thing, they close the window. The controls act as soon as they
        // are changed, so nothing is left to apply or to undo here.
        var ok = LabelButton(buttons.sceneObject, "OK", "UI/Button/Green", 700, new Vector2(260, 96));
        ok.onClick.AddListener(window.CloseWindow);
        var cancel = LabelButton(buttons.sceneObject, "Close", "UI/Button/Red", 702, new Vector2(260, 96));
        cancel.onClick.AddListener(window.CloseWindow);
        return window;
    }

    /// <summary>
    /// Makes the text empty and leaves the wording to the UILocalizationText beside it, which gets
    /// the table row. CountRow later replaces the -1 with a number of its own.
    /// </summary>
    private static Text Localized(SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color,
                                  TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = UiFactory.Text(parent, name, size, "", fontSize, color, alignment);
        t.sceneObject.AddComponent<UILocalizationText>().SetIndex(row, -1);
        return t;
    }

    /// <summary>
    /// An empty strip for the column to stack. Most row helpers anchor their widgets to its left or
    /// right edge themselves; TabRow gives it a layout group instead.
    /// </summary>
    private static RectTransform Row(SceneObject parent, string name, float height)
    {
        var r = UiFactory.Rect(parent, name, new Vector2(500, height));
        return r;
    }

    /// <summary>
    /// Makes a button with a localized label stretched over it. No click handler is attached here;
    /// a caller that wants one adds it to the returned button.
    /// </summary>
    private static Button LabelButton(SceneObject parent, string name, string sprite, int row, Vector2 size)
    {
        var img = UiFactory.Image(parent, name, size, Color.white, sprite);
        img.type = ImageType.Sliced;
        var b = img.sceneObject.AddComponent<Button>();
        var label = Localized(img.sceneObject, "Label", size, row, 38, Color.white);
        label.rectTransform.Stretch();
        label.outline = true;
        label.outlineColor = new Color(0, 0, 0, 0.35f);
        return b;
    }

    /// <summary>
    /// Builds the drop-down in the order it depends on: caption and hidden list first, then the
    /// options, the starting value, and last the handler that switches the language.
    /// </summary>
    private static void LanguageRow(SceneObject parent, Window window)
    {
        var row = Row(parent, "Language", 72);
        var label = Localized(row.sceneObject, "Label", new Vector2(220, 72), 746, 36, Ink, TextAnchor.MiddleLeft);
        label.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(220, 72), Vector2.Zero);

        var box = UiFactory.Image(row.sceneObject, "Dropdown", new Vector2(300, 68), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        box.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(300, 68), Vector2.Zero);
        var caption = UiFactory.Text(box.sceneObject, "Caption", new Vector2(240, 60), "", 34, Ink, TextAnchor.MiddleLeft);
        // The wider second margin keeps the caption clear of the arrow at the right end.
        caption.rectTransform.Stretch(24, 50);
        var arrow = UiFactory.Text(box.sceneObject, "Arrow", new Vector2(40, 60), "▼", 26, Ink);
        arrow.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(40, 60), new Vector2(-14, 0));

        var list = UiFactory.Image(box.sceneObject, "List", new Vector2(300, 160), Cream);
        // Hangs the list by its top edge, 4 below the box. The height of 10 is only a start, as
        // the layout fits the list to its items: two items of 60, a gap of 4 and padding of 12
        // make 136.
        list.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(300, 10), new Vector2(0, -4), new Vector2(0.5f, 1));
        var listLayout = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        listLayout.padding = new RectOffset(6, 6, 6, 6);
        listLayout.spacing = 4;
        listLayout.childControlCross = true;
        listLayout.fitToChildren = true;

        var dropdown = box.sceneObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.template = list.rectTransform;
        // A function, not a ready object: each call builds a new item with its own background and
        // text, and leaves parenting it to the caller.
        dropdown.itemTemplate = () =>
        {
            var item = new SceneObject("Item");
            var rt = item.AddComponent<RectTransform>();
            // 288 is the list's width of 300 less the padding of 6 on either side; change them
            // together.
            rt.sizeDelta = new Vector2(288, 60);
            item.AddComponent<Image>().color = Color.FromBytes(0xF3, 0xE2, 0xC0);
            var t = UiFactory.Text(item, "Text", new Vector2(260, 60), "", 32, Ink, TextAnchor.MiddleLeft);
            t.rectTransform.Stretch(18, 8);
            return item;
        };
        list.sceneObject.SetActive(false);
        // The positions matter: the starting value and the handler below both take 0 as English
        // and 1 as Korean.
        dropdown.AddOptions(["English", "한국어"]);
        var manager = LocalizationManager.instance;
        // Set without notifying, and before the handler is added, so building the window does not
        // itself switch the language.
        dropdown.SetValueWithoutNotify(manager?.GetCurrentLangue() == LocalizationManager.Korean ? 1 : 0);
        dropdown.onValueChanged.AddListener(v =>
        {
            if (LocalizationManager.instance is not { } m) return;
            // The language changes first, then the caption's font, and the window is told last, so
            // its texts refresh with the new language already in place.
            m.SetLocalization(v == 1 ? LocalizationManager.Korean : LocalizationManager.English);
            // The caption is a plain text without a UILocalizationText, so its font is set by
            // hand, looked up by the chosen option's own name.
            caption.font = m.GetFont(dropdown.options[v].text);
            window.UpdateLanguageEvent();
        });
    }

    private static void SoundRow(SceneObject parent)
    {
        var row = Row(parent, "Sound", 64);
        var box = UiFactory.Image(row.sceneObject, "Box", new Vector2(56, 56), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        box.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(56, 56), Vector2.Zero);
        var check = UiFactory.Image(box.sceneObject, "Check", new Vector2(40, 40), Color.FromBytes(0x5A, 0xB0, 0x7A));
        var toggle = box.sceneObject.AddComponent<Toggle>();
        // The toggle gets its check mark before its value, so the mark is already known when isOn
        // is set.
        toggle.graphic = check;
        toggle.isOn = true;
        var label = Localized(row.sceneObject, "Label", new Vector2(400, 64), 747, 36, Ink, TextAnchor.MiddleLeft);
        // Starts 80 from the left: the box of 56 and a gap of 24.
        label.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(400, 64), new Vector2(80, 0));
    }

    private static void TabRow(SceneObject parent)
    {
        var row = Row(parent, "Tabs", 72);
        var layout = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 12;
        var group = row.sceneObject.AddComponent<ToggleGroup>();
        // Each tab is an unlit picture with a lit one stretched over it. The lit one is the
        // toggle's graphic, so the picture underneath shows when the tab is off.
        foreach (var (name, text, on) in new[] { ("On", 754, true), ("Off", 755, false) })
        {
            var tab = UiFactory.Image(row.sceneObject, name, new Vector2(180, 72), Color.white, "UI/Tab/Off");
            tab.type = ImageType.Sliced;
            var lit = UiFactory.Image(tab.sceneObject, "Selected", new Vector2(180, 72), Color.white, "UI/Tab/On");
            lit.type = ImageType.Sliced;
            lit.rectTransform.Stretch();
            var toggle = tab.sceneObject.AddComponent<Toggle>();
            toggle.graphic = lit;
            // Joined to the group before isOn is set, so the starting choice is made as a member.
            // The two tabs share the one group.
            toggle.group = group;
            toggle.isOn = on;
            var label = Localized(tab.sceneObject, "Label", new Vector2(180, 72), text, 34, Ink);
            label.rectTransform.Stretch();
        }
    }

    private static void SliderRow(SceneObject parent)
    {
        var row = Row(parent, "Slider", 56);
        var back = UiFactory.Image(row.sceneObject, "Back", new Vector2(360, 32), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        back.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(360, 32), Vector2.Zero);
        var fill = UiFactory.Image(back.sceneObject, "Fill", Vector2.Zero, Color.white, "UI/Bar/Fill");
        fill.type = ImageType.Sliced;
        var handle = UiFactory.Image(back.sceneObject, "Handle", new Vector2(44, 44), Color.white, "UI/Button/OK");
        var slider = back.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        handle.rectTransform.sizeDelta = new Vector2(44, 12);
        var value = UiFactory.Text(row.sceneObject, "Value", new Vector2(120, 56), "", 34, Ink, TextAnchor.MiddleRight);
        value.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(120, 56), Vector2.Zero);
        // Added before the value is set below, so that first change also writes the text, which
        // was made empty: 0.65 shows as 65%.
        slider.onValueChanged.AddListener(v => value.text = $"{v * 100:0}%");
        slider.value = 0.65f;
    }

    private static void BarRow(SceneObject parent)
    {
        var row = Row(parent, "Progress", 40);
        var back = UiFactory.Image(row.sceneObject, "Back", new Vector2(500, 28), Color.FromBytes(0x8A, 0x6E, 0x52, 0x80));
        // Margins of 6 above and below in a row 40 high leave the bar 28 high.
        back.rectTransform.Stretch(0, 0, 6, 6);
        var bar = UiFactory.Image(back.sceneObject, "Fill", Vector2.Zero, Color.FromBytes(0x5A, 0xB0, 0x7A));
        bar.rectTransform.Stretch();
        bar.type = ImageType.Filled;
        // The tween below starts from this value, so the bar swings between a fifth and full, 2.5
        // seconds each way.
        bar.fillAmount = 0.2f;
        // Real time, so the bar keeps moving even with the game paused.
        bar.TweenFill(1f, 2.5f).SetRealTime().SetLoops(-1, LoopKind.Yoyo).SetEase(Ease.Linear);
    }

    private static void CountRow(SceneObject parent)
    {
        var row = Row(parent, "Deaths", 64);
        var plus = UiFactory.Button(row.sceneObject, "Plus", new Vector2(64, 56), Color.FromBytes(0x5A, 0x8A, 0xD0), "+1", 34, Color.white);
        plus.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(64, 56), Vector2.Zero);
        var text = Localized(row.sceneObject, "Count", new Vector2(420, 64), 318, 32, Ink, TextAnchor.MiddleLeft);
        text.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(420, 64), new Vector2(84, 0));
        // Cannot be null here, since Localized has just added the component to this text.
        var loc = text.GetComponent<UILocalizationText>()!;
        int deaths = 2;
        // Replaces the -1 that Localized passed, so the text starts with the count of 2.
        loc.SetIndex(318, deaths);
        // The handler captures the local variable itself, so the count lives on between clicks. It
        // is raised before it is shown: the first click gives 3.
        plus.onClick.AddListener(() => loc.SetIndex(318, ++deaths));
    }

    private static void FadedRow(SceneObject parent)
    {
        var row = Row(parent, "Unavailable", 64);
        // One group on the row fades the button and the note together and stops the button from
        // answering, with no setting on either of them.
        var group = row.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.45f;
        group.interactable = false;
        var use = LabelButton(row.sceneObject, "Use", "UI/Button/Blue", 33, new Vector2(200, 64));
        use.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(200, 64), Vector2.Zero);
        var note = Localized(row.sceneObject, "Note", new Vector2(280, 64), 411, 28, Ink, TextAnchor.MiddleLeft);
        note.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(280, 64), new Vector2(220, 0));
    }

    /// <summary>
    /// Fills the right half with a scroll view: the panel holds the viewport, the viewport clips
    /// the content, and the content grows with its cells. The bottom and top margins repeat those
    /// of the left column so that the two line up.
    /// </summary>
    private static void ItemGrid(SceneObject window)
    {
        var panel = UiFactory.Image(window, "Items", Vector2.Zero, Color.white, "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        panel.rectTransform.anchorMin = new Vector2(0.5f, 0);
        panel.rectTransform.anchorMax = new Vector2(1, 1);
        panel.rectTransform.offsetMin = new Vector2(20, 150);
        panel.rectTransform.offsetMax = new Vector2(-60, -90);

        var scroll = panel.sceneObject.AddComponent<ScrollRect>();
        var viewport = UiFactory.Rect(panel.sceneObject, "Viewport", Vector2.Zero);
        viewport.Stretch(16, 16, 16, 16);
        viewport.sceneObject.AddComponent<RectMask>();
        // A clear image so the wheel and drags anywhere in the view reach the scroll view.
        viewport.sceneObject.AddComponent<Image>().color = Color.clear;

        var content = UiFactory.Rect(viewport.sceneObject, "Content", Vector2.Zero);
        // Stretched along the viewport's top edge with the pivot at the top left, so the content
        // takes the viewport's width and grows downwards while its first row stays at the top.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = new Vector2(0, 0);
        var grid = content.sceneObject.AddComponent<GridLayoutGroup>();
        // The viewport is 508 wide (620 - 20 - 60, less 16 on either side). Three cells with gaps
        // and padding take 490 and a fourth would need 652, so the grid has three columns.
        grid.cellSize = new Vector2(150, 180);
        grid.spacing = new Vector2(12, 12);
        grid.padding = new RectOffset(8, 8, 8, 8);
        // Lets the content outgrow the view: 19 cells in three columns make seven rows, 1348 high
        // against a viewport of 608, and the rest is reached by scrolling.
        grid.fitToChildren = true;
        scroll.content = content;

        for (int v = 1; v <= 19; v++)
        {
            var cell = UiFactory.Image(content.sceneObject, $"Cell {v}", new Vector2(150, 180), Color.white, "UI/Cell");
            cell.type = ImageType.Sliced;
            var resource = (ResourceValue)v;
            // The sprite key is built from the enum member's name. A number without a member would
            // give its digits instead, so the loop's range has to match the enum.
            var icon = UiFactory.Image(cell.sceneObject, "Icon", new Vector2(110, 110), Color.white, $"Item/{resource}");
            icon.preserveAspect = true;
            // Lets the pointer pass through the icon to what lies behind it.
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(110, 110), new Vector2(0, -12), new Vector2(0.5f, 1));
            // The names lie two rows apart in the table: the first cell reads row 413, the last
            // row 449.
            var name = Localized(cell.sceneObject, "Name", new Vector2(150, 60), 411 + 2 * v, 26, Ink);
            name.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(150, 60), new Vector2(0, 6), new Vector2(0.5f, 0));
        }
    }

    /// <summary>A world-space balloon with a bar, above a tree right of the window.</summary>
    private static void BuildBalloon()
    {
        var tree = new SceneObject("Balloon Tree");
        // On dry ground: a fixed spot stood it in the lake.
        tree.position = DemoWorld.BalloonTreeFoot;
        var sr = tree.AddComponent<SpriteRenderer>();
        sr.sprite = "Nature/TREE1/Summer";
        sr.sortingLayerName = "Object";
        // Ordered by the height of its foot, so it takes its place among the other sprites of the
        // Object layer.
        sr.sortingOrder = IsometricSorting.Order(tree.position.Y);

        var canvas = UiFactory.Canvas("Balloon", 0, RenderMode.WorldSpace);
        var o = canvas.sceneObject;
        o.position = tree.position + new Vector3(0, 2.5f, 0);
        // Scales interface units to world units: the canvas of 96 by 104 becomes 0.96 by 1.04,
        // centred 2.5 above the tree's foot.
        o.localScale = new Vector3(0.01f, 0.01f, 1f);
        canvas.rectTransform.sizeDelta = new Vector2(96, 104);
        var balloon = UiFactory.Image(o, "Balloon", new Vector2(96, 104), Color.white, "UI/Balloon/Yellow");
        var need = UiFactory.Image(balloon.sceneObject, "Need", new Vector2(60, 60), Color.white, "UI/Need/FOOD");
        need.rectTransform.anchoredPosition = new Vector2(0, 8);
        var back = UiFactory.Image(o, "Bar", new Vector2(120, 18), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        // Measured from the centre: the balloon ends 52 below it and the bar, 18 high, begins at
        // 61, which leaves a gap of 9.
        back.rectTransform.anchoredPosition = new Vector2(0, -70);
        var fill = UiFactory.Image(back.sceneObject, "Fill", Vector2.Zero, Color.white, "UI/Bar/Fill");
        // An inset of 3 on each side leaves the back visible as a border around a fill of 114 by
        // 12.
        fill.rectTransform.Stretch(3, 3, 3, 3);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.6f;
    }
}
