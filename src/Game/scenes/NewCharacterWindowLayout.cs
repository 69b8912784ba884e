/*
 * Lays out the newcomer pop-up and wires it to a UINewCharacterWindow on the window's root. Build
 * places the picture and the offer line above three answer buttons, and hands the window the
 * icons, texts and glow that it changes later. Button, Label and Localized make the repeated
 * parts: Label for values set directly, Localized for words taken from a text row. Each answer
 * button calls one method of the window, and the window is returned active but scaled to zero.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the newcomer offer: a framed pop-up with the travellers at the lane, how many want to join, and
/// three answers: pay in a basic resource, pay in coupons or coins (or a video), or turn them away. It starts closed.</summary>
public static class NewCharacterWindowLayout
{
    public const int TitleRow = 768, OfferRow = 788, WelcomeRow = 789, DeclineRow = 790;
    public const string VideoSprite = "UI/Icon/Video";

    private static readonly Vector2 WindowSize = new(1000f, 720f);
    /// <summary>
    /// The three answers share one line at y = -215. The pay buttons cover -475 to -145 and -135 to
    /// 195, and the decline button, 250 wide, covers 215 to 465. All stay inside the window's half
    /// width of 500, so a wider button means moving its neighbours.
    /// </summary>
    private static readonly Vector2 PayButtonSize = new(330f, 150f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);

    public static UINewCharacterWindow Build(SceneObject parent)
    {
        var (root, _) = WindowFrames.Framed(parent, "NewCharacterWindow", WindowSize);
        var window = root.AddComponent<UINewCharacterWindow>();
        Localized(WindowFrames.Ribbon(root), "Text", TitleRow, 48, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, window.CloseWindow);

        var picture = UiFactory.Image(root, "Travellers", new Vector2(480f, 240f), Color.white, "UI/Newcomers");
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 240f), new Vector2(0f, 105f));

        var offer = Localized(root, "Offer", OfferRow, 40, Ink, new Vector2(900f, 64f), new Vector2(0f, -55f));
        // The window keeps the localization component and not the bare text, so the line can be
        // set again through its text row.
        window.newCharacterJoinInfoText = offer.GetComponent<UILocalizationText>();
        var welcome = Localized(root, "Welcome", WelcomeRow, 32, new Color(0.35f, 0.6f, 0.3f), new Vector2(600f, 48f), new Vector2(-220f, -118f));
        welcome.outline = false;

        // Paying in the village's own goods.
        var resource = Button(root, "ResourceButton", "UI/Button/Green", PayButtonSize, new Vector2(-310f, -215f));
        resource.onClick.AddListener(window.OnUseResourceButton);
        var icon = UiFactory.Image(resource.sceneObject, "Resource", new Vector2(110f, 110f), Color.white, AssetKeys.Item(ResourceValue.LOG));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(-80f, 5f));
        window.requireResourceImage = icon;
        // The first text comes from the window's own Price method, so the form of a price is kept
        // in one place. The icon ends at -25 and this text begins at -20, which leaves 5 between
        // them.
        window.requireResourceCountText = Label(resource.sceneObject, "Count", UINewCharacterWindow.Price(20), 44, new Vector2(160f, 80f), new Vector2(60f, 0f));

        // Paying in coupons or coins, or by a video; the window lays this button out as it opens.
        var cash = Button(root, "CashButton", "UI/Button/Yellow", PayButtonSize, new Vector2(30f, -215f));
        cash.onClick.AddListener(window.OnClickUseCashButton);
        var glow = UiFactory.Image(cash.sceneObject, "Highlight", new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.6f), "UI/Mode/Glow");
        // The glow is 300 high on a button of 150, so it reaches 75 beyond the button above and
        // below. If it took clicks, it would catch those meant for what lies there.
        glow.raycastTarget = false;
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Vector2.Zero);
        // First among the button's children, so the icon and the texts draw over the glow.
        glow.sceneObject.SetAsFirstSibling();
        glow.sceneObject.SetActive(false);
        window.highlighObject = glow.sceneObject;
        var cashIcon = UiFactory.Image(cash.sceneObject, "Cash", new Vector2(125f, 125f), Color.white, "UI/Currency/HireCoupon");
        cashIcon.preserveAspect = true;
        cashIcon.raycastTarget = false;
        cashIcon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(125f, 125f), new Vector2(-80f, 5f));
        window.cashImage = cashIcon;
        // The window gets the sprite's key and not a second image, so the one cash icon can show
        // either the currency or the video sign.
        window.rvSprite = VideoSprite;
        var use = Localized(cash.sceneObject, "Use", UINewCharacterWindow.UseRow, 36, Color.white, new Vector2(180f, 60f), new Vector2(50f, 10f));
        window.useText = use.GetComponent<UILocalizationText>();
        // Starts empty and sits under the "Use" text, at y = -38 against 10.
        window.cashCountText = Label(cash.sceneObject, "Count", "", 34, new Vector2(160f, 50f), new Vector2(50f, -38f));

        var decline = Button(root, "DeclineButton", "UI/Button/Red", new Vector2(250f, 110f), new Vector2(340f, -215f));
        decline.onClick.AddListener(window.OnClickDeclineButton);
        Localized(decline.sceneObject, "Text", DeclineRow, 34, Color.white, new Vector2(230f, 90f), Vector2.Zero);

        root.SetActive(true);
        // Closed by scale, not by deactivation, so the window's component stays active while
        // nothing is seen.
        root.localScale = Vector3.Zero;
        return window;
    }

    /// <summary>
    /// Shares its name with the Button type. A call such as Button(root, ...) finds this method,
    /// while AddComponent&lt;Button&gt; finds the type. The caller adds the listener.
    /// </summary>
    private static Button Button(SceneObject root, string name, string sprite, Vector2 size, Vector2 at)
    {
        var img = UiFactory.Image(root, name, size, Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        return img.sceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// For values written as they are: no localization component is added, so a language change
    /// does not touch them.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, int fontSize, Vector2 size, Vector2 at)
    {
        var text = UiFactory.Text(parent, name, size, value, fontSize, Color.white);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        text.outline = true;
        return text;
    }

    private static Text Localized(SceneObject parent, string name, int row, int fontSize, Color color, Vector2 size, Vector2 at)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        // White text, which stands on the ribbon and the coloured buttons, gets an outline; other
        // colours go without. The decline label has one, the offer line in Ink has none.
        text.outline = color == Color.white;
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, -1);
        return text;
    }
}
