/*
 * Assembles the animal statue's window in one call to Make and connects its buttons to
 * AnimalStatueInfoWindow, which holds the behaviour. The root stays inactive while the parts are
 * made and the window's fields filled, and is activated just before it is returned. The offer and
 * the waiting text share the lower part of the panel, with the offer shown at first. Pay builds
 * both payment buttons, and the localized texts come from BuildMenuLayout.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the animal statue's window: its name, what it does, a picture of it and the call offer (a coin
/// or a video), or in its place the wait until the next call.</summary>
public static class AnimalStatueWindowLayout
{
    /// <summary>
    /// Rows of the localization table, so a row moved there must be changed here too.
    /// </summary>
    public const int CallRow = 889, CoinRow = 708, WatchRow = 707;

    private static readonly Vector2 PanelSize = new(900f, 700f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);

    /// <summary>
    /// Only the type and nameIndex of the building are read: the type names the root, and nameIndex
    /// leads to the description.
    /// </summary>
    public static BuildingInfoWindow Make(Building building, SceneObject windows)
    {
        var root = new SceneObject($"{building.type} Window");
        root.SetActive(false);
        root.SetParent(windows, false);
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();

        // Its own faint backdrop: a press beside the panel closes the window.
        var background = UiFactory.Image(root, "Background", Vector2.Zero, new Color(0f, 0f, 0f, 0.35f));
        background.rectTransform.Stretch();
        var window = root.AddComponent<AnimalStatueInfoWindow>();
        background.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickCloseButton);
        window.rect = rect;
        window.backgroundRect = background.rectTransform;
        window.backgroundImage = background;

        var panel = UiFactory.Image(background.sceneObject, "Building", PanelSize, Color.white, "UI/Window/Frame");
        panel.type = ImageType.Sliced;
        var p = panel.sceneObject;
        // The panel takes its own presses, so only a press beside it closes the window.
        p.AddComponent<Button>();

        var ribbon = UiFactory.Image(p, "Title", new Vector2(560f, 120f), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        ribbon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560f, 120f), new Vector2(0f, 20f));
        var name = UiFactory.Text(ribbon.sceneObject, "Name", new Vector2(520f, 90f), "", 46, Color.white);
        name.rectTransform.Stretch(10f, 10f, 8f, 8f);
        var loc = name.sceneObject.AddComponent<UILocalizationText>();
        loc.text = name;
        // No row is set for the name here, unlike the texts made by Localized. The component only
        // joins the language event and is handed to the window in buildingNameTexts.
        window.UpdateLanguageEventHandler.Add(loc.UpdateText);
        window.buildingNameTexts = [loc];
        var close = UiFactory.Image(p, "Close", new Vector2(96f, 96f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-24f, -24f));
        close.sceneObject.AddComponent<Button>().onClick.AddListener(window.OnClickCloseButton);

        // The description's row is found from the name's row by a fixed offset, so the table must
        // keep the two that far apart.
        var about = BuildMenuLayout.Localized(window, p, "About", new Vector2(780f, 60f), building.nameIndex + BuildingWindowLayout.DescriptionOffset, 30, Soft);
        about.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(780f, 60f), new Vector2(0f, -120f));
        about.wrap = true;

        // The kind is fixed here and not taken from the building. Its enum name becomes part of
        // the path, giving "Sprites/UI/Mission/img_B_ANIMAL_STATUE", so renaming the member
        // changes which sprite is asked for.
        var picture = UiFactory.Image(p, "Statue", new Vector2(220f, 220f), Color.white, BuildMenuLayout.Picture(BuildingType.ANIMAL_STATUE));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220f, 220f), new Vector2(0f, -200f));

        // The call offer: its heading and the two ways to pay.
        var offer = UiFactory.Rect(p, "NowCall", new Vector2(820f, 240f));
        offer.Place(new Vector2(0.5f, 0f), new Vector2(820f, 240f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        var heading = BuildMenuLayout.Localized(window, offer.sceneObject, "Heading", new Vector2(600f, 56f), CallRow, 38, Ink);
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 56f), new Vector2(0f, -10f));
        var coin = Pay(window, offer.sceneObject, "CoinButton", "UI/Button/Yellow", new Vector2(-190f, 20f), CoinRow, "UI/Currency/Coin");
        coin.onClick.AddListener(window.OnClickUseButton);
        // The price shown is a fixed "1" and is not read from what the click charges, so the two
        // must be changed together.
        var one = UiFactory.Text(coin.sceneObject, "Price", new Vector2(60f, 40f), "1", 28, Color.white);
        one.outline = true;
        one.raycastTarget = false;
        // The icon reaches from 20 to 84 across and 32 above and below the middle, so this puts
        // the figure over the icon's lower edge.
        one.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 40f), new Vector2(22f, -32f), new Vector2(0f, 0.5f));
        var rv = Pay(window, offer.sceneObject, "RVButton", "UI/Button/Blue", new Vector2(190f, 20f), WatchRow, "UI/Icon/Video");
        rv.onClick.AddListener(window.OnClickRVButton);
        window.nowCallObject = offer.sceneObject;

        var wait = UiFactory.Text(p, "WaitCall", new Vector2(700f, 150f), "", 40, Ink);
        wait.richText = true;
        wait.raycastTarget = false;
        wait.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        // The text covers heights 70 to 220 and the offer 30 to 270, so they would overlap if both
        // were shown. Whatever shows one has to hide the other.
        wait.sceneObject.SetActive(false);
        window.waitCallText = wait;

        // This is the panel alone, without the backdrop around it.
        window.buildingInfo = p;
        root.SetActive(true);
        return window;
    }

    /// <summary>
    /// Makes one way to pay, with an icon at the left and a localized label. The caller adds the
    /// click listener. The two calls put the buttons at -190 and 190, so with a width of 320 a gap
    /// of 60 is left between them.
    /// </summary>
    private static Button Pay(BuildingInfoWindow window, SceneObject parent, string name, string sprite, Vector2 at, int row, string icon)
    {
        var img = UiFactory.Image(parent, name, new Vector2(320f, 110f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320f, 110f), at, new Vector2(0.5f, 0f));
        var picture = UiFactory.Image(img.sceneObject, "Icon", new Vector2(64f, 64f), Color.white, icon);
        // Lets a press on the icon go to the button under it.
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        var text = BuildMenuLayout.Localized(window, img.sceneObject, "Text", new Vector2(220f, 80f), row, 34, Color.white);
        text.outline = true;
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(220f, 80f), new Vector2(30f, 0f));
        return img.sceneObject.AddComponent<Button>();
    }
}
