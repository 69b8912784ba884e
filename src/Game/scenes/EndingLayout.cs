/*
 * Assembles the game-over screen under a canvas and returns its EndingManager with the mask, text
 * and button references filled in. Build makes the root and its manager first, because the
 * buttons' click handlers are the manager's own methods. Side draws the night around the mask,
 * PayButton makes each clickable choice, and Localized makes the texts whose row is known in
 * advance. The mask comes before the text and buttons among the root's children, so these are
 * drawn over the night.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the game-over screen: the closing mask (a window onto the world framed by night), the ending
/// text and the three buttons. It starts switched off.</summary>
public static class EndingLayout
{
    public const int ContinueRow = 800, WatchRow = 801, GiveUpRow = 802, InfoRow = 803;

    public static EndingManager Build(SceneObject canvas)
    {
        var root = new SceneObject("Ending");
        // Switched off before it gets a parent or any component, so a half-built ending is not
        // shown. Build leaves it off, and whoever starts the ending has to switch it on.
        root.SetActive(false);
        root.SetParent(canvas, false);
        root.AddComponent<RectTransform>().Stretch();
        // Catches the pointer: the world under the ending is not played.
        root.AddComponent<Image>().color = Color.clear;
        var ending = root.AddComponent<EndingManager>();

        // The four sides hang on this rectangle's edges, so resizing it opens or closes the view
        // of the world without touching them.
        var mask = UiFactory.Rect(root, "Mask", new Vector2(600f, 600f));
        mask.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 600f), Vector2.Zero);
        var night = new Color(0.05f, 0.04f, 0.08f, 1f);
        // Each side reaches 6000 outwards and is 12000 long, so neighbours overlap at the corners
        // and leave no gap there. The overlap does not show, since the colour is opaque.
        const float far = 6000f;
        // The pivot is the edge opposite the anchor: the top piece stands with its lower edge on
        // the mask's upper edge and grows away from the hole. The other three mirror this.
        Side(mask, "Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(far * 2, far), night);
        Side(mask, "Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(far * 2, far), night);
        Side(mask, "Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(far, far * 2), night);
        Side(mask, "Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(far, far * 2), night);
        // Covers the hole in the night's colour at zero alpha, so raising the alpha through
        // endingMaskImage darkens the view itself.
        var hole = UiFactory.Image(mask.sceneObject, "Fade", Vector2.Zero, night.WithAlpha(0f));
        hole.rectTransform.Stretch();
        hole.raycastTarget = false;
        ending.endingMaskRect = mask;
        ending.endingMaskImage = hole;

        var text = UiFactory.Text(root, "EndingText", new Vector2(1200f, 100f), "", 56, Color.white);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1200f, 100f), new Vector2(0f, 200f));
        text.outline = true;
        text.raycastTarget = false;
        // No row is set here, unlike in Localized; the text stays empty until the manager gives
        // endingText its wording.
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        ending.endingText = loc;

        var buttons = UiFactory.Rect(root, "Buttons", new Vector2(1200f, 300f));
        buttons.Place(new Vector2(0.5f, 0.5f), new Vector2(1200f, 300f), new Vector2(0f, -120f));
        Localized(buttons.sceneObject, "Info", InfoRow, 34, Color.white, new Vector2(1100f, 60f), new Vector2(0f, 90f));
        // Buttons are 340 wide with centres 380 apart, which leaves gaps of 40 and keeps the three
        // within the 1200 wide parent.
        var coins = PayButton(buttons.sceneObject, "UseButton", "UI/Button/Yellow", new Vector2(-380f, -40f), ContinueRow, ending.OnClickEndingUseButton);
        var icon = UiFactory.Image(coins, "Coin", new Vector2(60f, 60f), Color.white, "UI/Currency/Coin");
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        var price = UiFactory.Text(icon.sceneObject, "Price", new Vector2(60f, 40f), "x" + EndingManager.ContinueCoins, 26, Color.white);
        price.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60f, 40f), new Vector2(0f, -6f));
        price.outline = true;
        PayButton(buttons.sceneObject, "RVButton", "UI/Button/Blue", new Vector2(0f, -40f), WatchRow, ending.OnClickEndingRVButton);
        PayButton(buttons.sceneObject, "GiveUpButton", "UI/Button/Red", new Vector2(380f, -40f), GiveUpRow, ending.OnClickEndingGoTileButton);
        ending.endingButtonParent = buttons.sceneObject;
        return ending;
    }

    private static void Side(RectTransform mask, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Color color)
    {
        var img = UiFactory.Image(mask.sceneObject, name, size, color);
        img.raycastTarget = false;
        img.rectTransform.Place(anchor, size, Vector2.Zero, pivot);
    }

    private static SceneObject PayButton(SceneObject parent, string name, string sprite, Vector2 at, int row, Action click)
    {
        var img = UiFactory.Image(parent, name, new Vector2(340f, 100f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(340f, 100f), at);
        // The continue button carries a coin from 20 to 80 at its left. Moving the 240 wide text
        // 30 to the right makes it start at 80, just past the coin; the other buttons keep it
        // centred.
        Localized(img.sceneObject, "Text", row, 32, Color.white, new Vector2(240f, 90f), new Vector2(row == ContinueRow ? 30f : 0f, 0f)).outline = true;
        img.sceneObject.AddComponent<Button>().onClick.AddListener(click);
        return img.sceneObject;
    }

    private static Text Localized(SceneObject parent, string name, int row, int fontSize, Color color, Vector2 size, Vector2 at)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        text.raycastTarget = false;
        text.wrap = true;
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        // Comes after loc.text is set, so the component already has its Text when the row arrives.
        loc.SetIndex(row, -1);
        return text;
    }
}
