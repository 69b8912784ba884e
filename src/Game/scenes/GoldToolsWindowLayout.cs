/*
 * Builds four pop-up offers that share one frame: gold tools, double harvest, a present and double
 * speed. Each builder calls Offer for the frame, ribbon, close button and wording, then adds its
 * own pictures. The first three end with Finish, which adds the video and coin buttons and leaves
 * the window active at scale zero. BuildFastMode does that last part itself, because it has the
 * video button alone. Child names such as "Text" and "CashButton" are looked up again after they
 * are built, so they must match where they are created and where they are found.
 */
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
    /// <summary>
    /// The watch and coin rows are shared by the offers; the title, headline and info rows belong
    /// to the gold tools, and the other offers have their own below.
    /// </summary>
    public const int TitleRow = 769, HeadlineRow = 780, InfoRow = 781, WatchRow = 707, CoinRow = 708;

    private static readonly Vector2 WindowSize = new(900f, 600f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);

    public const int DoubleTitleRow = 770, DoubleHeadlineRow = 782, DoubleInfoRow = 783;
    public const int PresentTitleRow = 771, PresentHeadlineRow = 784, PresentInfoRow = 785;
    public const int FastTitleRow = 773, FastHeadlineRow = 786, FastInfoRow = 787;

    public static UIGoldToolsWindow Build(SceneObject parent)
    {
        var (root, window) = Offer<UIGoldToolsWindow>(parent, "GoldToolsWindow", TitleRow, HeadlineRow, InfoRow);
        // The kinds are the iron tools; the golden look comes from AssetKeys.GoldTool, which picks
        // the sprite by tool kind. The pair stands 90 either side of the middle with opposite
        // tilts, and 150 wide pictures leave 30 between them before tilting.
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

    /// <summary>The present: the chosen resource's picture with its count, and the two ways to pay; the coin
    /// button says its price.</summary>
    public static UIPresentWIndow BuildPresent(SceneObject parent)
    {
        var (root, window) = Offer<UIPresentWIndow>(parent, "PresentWindow", PresentTitleRow, PresentHeadlineRow, PresentInfoRow);
        // Added before the resource picture and centred on the same point, so it lies behind it
        // and shows 40 beyond it on each side.
        var glow = UiFactory.Image(root, "Highlight", new Vector2(230f, 230f), new Color(1f, 0.92f, 0.6f, 0.7f), "UI/Mode/Glow");
        glow.raycastTarget = false;
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(230f, 230f), new Vector2(-40f, 110f));
        // The log and the "x100" below are only what the window is built with. It keeps both
        // objects and the four sprite keys, so it can show the resource and amount it has chosen.
        var picture = UiFactory.Image(root, "Resource", new Vector2(150f, 150f), Color.white, AssetKeys.Item(ResourceValue.LOG));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(-40f, 110f));
        window.presentResourceImage = picture;
        // Left-aligned in a box that starts at 30, close to the picture's right edge at 35, so the
        // number stays beside the picture however many digits it has.
        var count = UiFactory.Text(root, "Count", new Vector2(200f, 80f), "x100", 52, Ink, TextAnchor.MiddleLeft);
        count.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), new Vector2(130f, 80f));
        window.presentCountText = count;
        window.log_Sprite = AssetKeys.Item(ResourceValue.LOG);
        window.stone_Sprite = AssetKeys.Item(ResourceValue.STONE);
        window.fruit_Sprite = AssetKeys.Item(ResourceValue.FRUIT);
        window.meat_Sprite = AssetKeys.Item(ResourceValue.MEAT);
        // Has to run before the lookup below, because Finish is what creates "CashButton".
        Finish(root, window);
        var coin = root.Find("CashButton")!;
        // The invariant culture keeps the price's format the same under every system language.
        var price = UiFactory.Text(coin, "Price", new Vector2(80f, 40f), UIPresentWIndow.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Color.white);
        price.outline = true;
        price.raycastTarget = false;
        // The box spans 12 to 92 from the button's left, so its middle at 52 matches that of the
        // coin, which spans 20 to 84. It is drawn over the coin's lower part.
        price.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 40f), new Vector2(12f, -34f), new Vector2(0f, 0.5f));
        return window;
    }

    /// <summary>Double speed for a video: the speed button's picture, and only the video button.</summary>
    public static UIFastModeWindow BuildFastMode(SceneObject parent)
    {
        var (root, window) = Offer<UIFastModeWindow>(parent, "FastModeWindow", FastTitleRow, FastHeadlineRow, FastInfoRow);
        Picture(root, "Speed", "UI/Hud/Speed", new Vector2(0f, 110f), 0f);
        // Stands in the middle, at the height where the other offers have their two buttons.
        var watch = PayButton(root, "RVButton", "UI/Button/Blue", new Vector2(0f, -210f), WatchRow);
        watch.onClick.AddListener(window.OnClickRVButton);
        var icon = UiFactory.Image(watch.sceneObject, "Video", new Vector2(60f, 60f), Color.white, "UI/Icon/Video");
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        // Moves the wording to the right to make room for the video icon, which takes up 20 to 80
        // at the button's left.
        watch.sceneObject.Find("Text")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(28f, 0f);
        root.SetActive(true);
        root.localScale = Vector3.Zero;
        return window;
    }

    /// <summary>
    /// The constraint to UIPopupWinodw gives access to CloseWindow here and to the two pay handlers
    /// in Finish, so the same frame serves any such window type.
    /// </summary>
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

    /// <summary>
    /// Call this last, after the offer's own pictures are in place, since it also makes the window
    /// active.
    /// </summary>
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
        // At scale zero the window is active but has no visible size, so opening it is a matter of
        // scaling it up.
        root.localScale = Vector3.Zero;
        return window;
    }

    private static void Item(SceneObject root, ResourceValue kind, Vector2 at, float turn) => Picture(root, kind.ToString(), AssetKeys.Item(kind), at, turn);

    private static void Tool(SceneObject root, ToolValue kind, Vector2 at, float turn) => Picture(root, kind.ToString(), AssetKeys.GoldTool(kind), at, turn);

    /// <summary>
    /// The turn is applied to the picture's own object after placing, so it tilts about its pivot
    /// and its position stays as given.
    /// </summary>
    private static void Picture(SceneObject root, string name, string sprite, Vector2 at, float turn)
    {
        var img = UiFactory.Image(root, name, new Vector2(150f, 150f), Color.white, sprite);
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), at);
        img.sceneObject.localRotationZ = turn;
    }

    /// <summary>
    /// Returns the button without a listener; the caller attaches one. The label must keep the name
    /// "Text", because callers find it by that name to shift it beside an icon.
    /// </summary>
    private static Button PayButton(SceneObject root, string name, string sprite, Vector2 at, int row)
    {
        var img = UiFactory.Image(root, name, new Vector2(320f, 110f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(320f, 110f), at);
        Localized(img.sceneObject, "Text", row, 36, Color.white, new Vector2(300f, 90f), Vector2.Zero).outline = true;
        return img.sceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Leaves wrapping as UiFactory.Text sets it; Offer turns it on for the info text alone, which
    /// has a box 90 high.
    /// </summary>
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
