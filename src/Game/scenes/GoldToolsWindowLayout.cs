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

    public const int DoubleTitleRow = 770, DoubleHeadlineRow = 782, DoubleInfoRow = 783;

    public static UIGoldToolsWindow Build(SceneObject parent)
    {
        var (root, window) = Offer<UIGoldToolsWindow>(parent, "GoldToolsWindow", TitleRow, HeadlineRow, InfoRow);
        Tool(root, ToolValue.IRON_AXE, new Vector2(-90f, 110f), -12f);
        Tool(root, ToolValue.IRON_PICKAXE, new Vector2(90f, 110f), 12f);
        return Finish(root, window);
    }

    /// <summary>The double-harvest offer: the same frame and ways to pay, with a log and a stone doubled.</summary>
    public static UIDoubleResourceWindow BuildDoubleResource(SceneObject parent)
    {
        var (root, window) = Offer<UIDoubleResourceWindow>(parent, "DoubleResourceWindow", DoubleTitleRow, DoubleHeadlineRow, DoubleInfoRow);
        Item(root, ResourceValue.LOG, new Vector2(-90f, 110f), -12f);
        Item(root, ResourceValue.STONE, new Vector2(90f, 110f), 12f);
        return Finish(root, window);
    }

    private static (SceneObject, T) Offer<T>(SceneObject parent, string name, int title, int headline, int infoRow) where T : UIPopupWinodw, new()
    {
        var (root, _) = WindowFrames.Framed(parent, name, WindowSize);
        var window = root.AddComponent<T>();
        Localized(WindowFrames.Ribbon(root), "Text", title, 48, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, window.CloseWindow);
        Localized(root, "Headline", headline, 42, Ink, new Vector2(800f, 60f), new Vector2(0f, -20f));
        var info = Localized(root, "Info", infoRow, 32, Ink, new Vector2(820f, 90f), new Vector2(0f, -90f));
        info.wrap = true;
        return (root, window);
    }

    private static T Finish<T>(SceneObject root, T window) where T : UIPopupWinodw
    {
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

    private static void Item(SceneObject root, ResourceValue kind, Vector2 at, float turn) => Picture(root, kind.ToString(), AssetKeys.Item(kind), at, turn);

    private static void Tool(SceneObject root, ToolValue kind, Vector2 at, float turn) => Picture(root, kind.ToString(), AssetKeys.GoldTool(kind), at, turn);

    private static void Picture(SceneObject root, string name, string sprite, Vector2 at, float turn)
    {
        var img = UiFactory.Image(root, name, new Vector2(150f, 150f), Color.white, sprite);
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
