using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the game scene's HUD: the store and pass corner (with room for the currency counters), the
/// main-menu button with its fan of sub-buttons, the dimmer with the windows under it, and the item tooltip.
/// The windows plug into the controller's slots when their scene builds them.</summary>
public static class HudLayout
{
    public const string MenuSprite = "UI/Hud/Menu", MenuOpenSprite = "UI/Hud/MenuOpen";
    public const string SelectedTab = "UI/Tab/Selected", UnselectedTab = "UI/Tab/Unselected";

    /// <summary>The sub-buttons in fan order, from straight up to straight left of the main-menu button.</summary>
    public static readonly string[] SubButtons = ["Jobs", "Resources", "Build", "Notices", "Settings"];

    private const float FanRadius = 320f, SubButtonSize = 116f, MainButtonSize = 150f;
    private static readonly Vector2 MainMenuPos = new(-120f, 120f);
    private static readonly Color Ink = new(0.27f, 0.2f, 0.14f);

    /// <summary>What the HUD's builder hands on: the controller, where windows go, where the currency counters go.</summary>
    public sealed record Parts(UIController hud, SceneObject canvas, SceneObject windows, RectTransform currencies);

    /// <summary>Builds the HUD on its canvas. The dimmer sits on the canvas itself and moves above everything
    /// else on it whenever a window opens.</summary>
    public static Parts Build(SceneObject canvas)
    {
        var obj = new SceneObject("UIController");
        obj.SetActive(false);
        obj.SetParent(canvas, false);
        obj.AddComponent<RectTransform>().Stretch();
        var hud = obj.AddComponent<UIController>();

        var currencies = InAppArea(obj, hud);
        MainMenu(obj, hud);
        PopButtonLayout.Build(obj, hud);
        SpeedButtonLayout.Build(obj, hud);
        var windows = hud.BuildDimmer(canvas);
        Tooltip();

        obj.SetActive(true);
        return new Parts(hud, canvas, windows, currencies);
    }

    private static RectTransform InAppArea(SceneObject parent, UIController hud)
    {
        var area = UiFactory.Rect(parent, "InAppArea", new Vector2(760f, 140f));
        area.Place(new Vector2(1f, 1f), new Vector2(760f, 140f), new Vector2(-24f, -24f));
        hud.inAppAreaRect = area;

        // The currency counters line up here, right to left from the store button.
        var currencies = UiFactory.Rect(area.sceneObject, "Currencies", new Vector2(480f, 110f));
        currencies.Place(new Vector2(0f, 0.5f), new Vector2(480f, 110f), Vector2.Zero, new Vector2(0f, 0.5f));
        var row = currencies.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16f;
        row.childAlignment = TextAnchor.MiddleRight;

        var store = HudButton(area.sceneObject, "Store", 124f, new Vector2(1f, 0.5f), new Vector2(-150f, 0f));
        store.onClick.AddListener(() => UIController.instance?.OnClickStoreButton());
        var pass = HudButton(area.sceneObject, "Pass", 124f, new Vector2(1f, 0.5f), new Vector2(-12f, 0f));
        pass.onClick.AddListener(() => UIController.instance?.OnClickPassButton());
        hud.passNewDot = Dot(pass.sceneObject, "PassNewDot", "UI/Hud/NewDot");
        return currencies;
    }

    private static void MainMenu(SceneObject parent, UIController hud)
    {
        var menu = UiFactory.Rect(parent, "MainMenu", new Vector2(MainButtonSize, MainButtonSize));
        menu.Place(new Vector2(1f, 0f), new Vector2(MainButtonSize, MainButtonSize), MainMenuPos, new Vector2(0.5f, 0.5f));
        hud.mainMenuButton = menu;

        var actions = new Action<UIController>[]
        {
            h => h.OnClickJobButton(), h => h.OnClickResourceButton(), h => h.OnClickBuildButton(),
            h => h.OnClickNoticeButton(), h => h.OnClickSettingButton(),
        };
        for (int i = 0; i < SubButtons.Length; i++)
        {
            float angle = MathF.PI / 2f + i * (MathF.PI / 2f) / (SubButtons.Length - 1);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * FanRadius;
            var button = HudButton(menu.sceneObject, SubButtons[i], SubButtonSize, new Vector2(0.5f, 0.5f), at);
            var act = actions[i];
            button.onClick.AddListener(() => { if (UIController.instance is { } h) act(h); });
            if (SubButtons[i] == "Notices") hud.noticeRedDot = Dot(button.sceneObject, "NoticeRedDot", "UI/Hud/RedDot");
            if (SubButtons[i] == "Settings") hud.settingButtonRect = button.rectTransform;
        }

        // The last child is the button's own face, drawn over the folded sub-buttons.
        var face = UiFactory.Image(menu.sceneObject, "Face", new Vector2(MainButtonSize, MainButtonSize), Color.white, MenuSprite);
        face.rectTransform.Stretch();
        face.sceneObject.AddComponent<Button>().onClick.AddListener(() => UIController.instance?.OnClickMainMenu());
        hud.mainMenuButtonImage = face;
        hud.selectedMenuButtonSprite = MenuSprite;
        hud.unselectedMenuButtonSprite = MenuOpenSprite;
        hud.mainMenuRedDot = Dot(face.sceneObject, "MainMenuRedDot", "UI/Hud/RedDot");
    }

    /// <summary>The tooltip lives on its own canvas above the windows, so it shows over the cell that was pressed.</summary>
    private static void Tooltip()
    {
        var canvas = UiFactory.Canvas("ItemInfo", sortingOrder: 30);
        var obj = canvas.sceneObject;
        obj.SetActive(false);
        var box = UiFactory.Image(obj, "Box", new Vector2(560f, 230f), Color.white, "UI/Window/Panel");
        box.type = ImageType.Sliced;
        box.raycastTarget = false;
        var name = Localized(box.sceneObject, "Name", 40, new Vector2(0f, -18f), new Vector2(520f, 56f), TextAnchor.UpperCenter);
        var info = Localized(box.sceneObject, "Info", 30, new Vector2(0f, -80f), new Vector2(520f, 130f), TextAnchor.UpperCenter);
        info.text!.wrap = true;
        var tooltip = obj.AddComponent<UIItemInfo>();
        tooltip.boxRect = box.rectTransform;
        tooltip.nameText = name;
        tooltip.infoText = info;
        obj.SetActive(true);
    }

    private static UILocalizationText Localized(SceneObject parent, string name, int fontSize, Vector2 at, Vector2 size, TextAnchor align)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, Ink, align);
        text.rectTransform.Place(new Vector2(0.5f, 1f), size, at, new Vector2(0.5f, 1f));
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        return loc;
    }

    private static Button HudButton(SceneObject parent, string kind, float size, Vector2 anchor, Vector2 at)
    {
        var img = UiFactory.Image(parent, kind, new Vector2(size, size), Color.white, $"UI/Hud/{kind}");
        img.rectTransform.Place(anchor, new Vector2(size, size), at, anchor == new Vector2(0.5f, 0.5f) ? null : new Vector2(1f, 0.5f));
        return img.sceneObject.AddComponent<Button>();
    }

    private static SceneObject Dot(SceneObject button, string name, string sprite)
    {
        var dot = UiFactory.Image(button, name, new Vector2(40f, 40f), Color.white, sprite);
        dot.raycastTarget = false;
        dot.rectTransform.Place(new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-6f, -6f), new Vector2(1f, 1f));
        dot.sceneObject.SetActive(false);
        return dot.sceneObject;
    }
}
