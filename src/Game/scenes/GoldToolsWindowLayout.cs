using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the gold-tool offer: a framed pop-up with a golden axe and pickaxe, what the boost does, and its
/// two ways to pay. It starts closed (scale 0).</summary>
public static class GoldToolsWindowLayout
{
    public const int TitleRow = 769, HeadlineRow = 780, InfoRow = 781, WatchRow = 707, CoinRow = 708;

    private static readonly Vector2 WindowSize = new(900f, 600f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);

    public static UIGoldToolsWindow Build(SceneObject parent)
    {
        var (root, _) = WindowFrames.Framed(parent, "GoldToolsWindow", WindowSize);
        var window = root.AddComponent<UIGoldToolsWindow>();
        Localized(WindowFrames.Ribbon(root), "Text", TitleRow, 48, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, window.CloseWindow);

        Tool(root, ToolValue.IRON_AXE, new Vector2(-90f, 110f), -12f);
        Tool(root, ToolValue.IRON_PICKAXE, new Vector2(90f, 110f), 12f);
        Localized(root, "Headline", HeadlineRow, 42, Ink, new Vector2(800f, 60f), new Vector2(0f, -20f));
        var info = Localized(root, "Info", InfoRow, 32, Ink, new Vector2(820f, 90f), new Vector2(0f, -90f));
        info.wrap = true;

        var watch = PayButton(root, "RVButton", "UI/Button/Blue", new Vector2(-190f, -210f), WatchRow);
        watch.onClick.AddListener(window.OnClickRVButton);
        var coin = PayButton(root, "CashButton", "UI/Button/Yellow", new Vector2(190f, -210f), CoinRow);
        coin.sceneObject.Find("Text")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(28f, 0f);
        coin.onClick.AddListener(window.OnClickUseCashButton);
        var icon = UiFactory.Image(coin.sceneObject, "Coin", new Vector2(64f, 64f), Color.white, "UI/Currency/Coin");
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));

        root.SetActive(true);
        root.localScale = Vector3.Zero;
        return window;
    }

    private static void Tool(SceneObject root, ToolValue kind, Vector2 at, float turn)
    {
        var img = UiFactory.Image(root, kind.ToString(), new Vector2(150f, 150f), Color.white, AssetKeys.GoldTool(kind));
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), at);
        img.sceneObject.localRotationZ = turn;
    }

    private static Button PayButton(SceneObject root, string name, string sprite, Vector2 at, int row)
    {
        var img = UiFactory.Image(root, name, new Vector2(320f, 110f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(320f, 110f), at);
        Localized(img.sceneObject, "Text", row, 36, Color.white, new Vector2(300f, 90f), Vector2.Zero).outline = true;
        return img.sceneObject.AddComponent<Button>();
    }

    private static Text Localized(SceneObject parent, string name, int row, int fontSize, Color color, Vector2 size, Vector2 at)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, -1);
        return text;
    }
}
