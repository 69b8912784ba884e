/*
 * Lays out the building panel for schools and churches and gives the window the objects it
 * switches between. Content is the entry point: it turns other windows away, adds the worker panel
 * and the description, then passes a shared info area to SchoolCycle or ChurchCycle. Those build
 * one overlapping, hidden stage per step of the cycle and store each in a field of the window,
 * which decides what to show. Waiting stages of both kinds end in the same PayButtons.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Scenes;

/// <summary>The building panel of the school and the church: the worker, what the building does, and the panel
/// of its cycle (start a class or bless; the call, the class; the wait with its coin and video buttons).</summary>
public static class ParishWindowLayout
{
    /// <summary>
    /// Localization rows for the stage labels. The label of the start button is the exception: its
    /// row comes from SchoolInfoWindow.StartClassRow.
    /// </summary>
    public const int WaitStudentsRow = 879, InClassRow = 880, NextClassRow = 881, ChildrenComeRow = 882;
    public const int BlessRow = 883, NextBlessRow = 884, BlessNowRow = 885;
    public static readonly Vector2 PanelSize = new(1000f, 820f);

    private static readonly Color Ink = BuildMenuLayout.InkColor;
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private const float CycleY = -405f;

    /// <summary>Fills the panel of a school or church window; false for any other window.</summary>
    public static bool Content(BuildingInfoWindow window, RectTransform panel, Building building)
    {
        // Both window types also count as ProductiveBuildingInfoWindow, so the second pattern
        // mainly supplies the typed variable that WorkerPanel needs. The check stands before any
        // change to the panel, so after a false the caller can still lay it out another way.
        if (window is not (SchoolInfoWindow or ChurchInfoWindow) || window is not ProductiveBuildingInfoWindow production) return false;
        panel.sizeDelta = PanelSize;
        var p = panel.sceneObject;
        ProductionWindowLayout.WorkerPanel(production, p);
        // The description is found by its distance from the name: its row is the building's
        // nameIndex plus a fixed offset. A new building therefore needs its name and description
        // rows the same distance apart in the table.
        var about = Label(window, p, "About", new Vector2(860f, 80f), building.nameIndex + BuildingWindowLayout.DescriptionOffset, 30, Soft, Top, new Vector2(0f, -200f));
        about.wrap = true;
        var info = UiFactory.Rect(p, "Info", new Vector2(900f, 270f));
        info.Place(Top, new Vector2(900f, 270f), new Vector2(0f, CycleY));
        if (window is SchoolInfoWindow school) SchoolCycle(school, info.sceneObject);
        else if (window is ChurchInfoWindow church) ChurchCycle(church, info.sceneObject);
        return true;
    }

    private static Text Label(BuildingInfoWindow window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, Vector2 anchor, Vector2 at)
    {
        var text = BuildMenuLayout.Localized(window, parent, name, size, row, fontSize, color);
        text.rectTransform.Place(anchor, size, at);
        return text;
    }

    /// <summary>
    /// Makes one step of the cycle, hidden. Stretch makes each stage fill the same info area, so
    /// they lie on top of each other and the window should show one at a time. It also overrides
    /// the size given to the image, so the area's size is set in Content.
    /// </summary>
    private static SceneObject Stage(SceneObject parent, string name)
    {
        // A soft shelf under each stage of the cycle, as the workshop's products stand on.
        var shelf = UiFactory.Image(parent, name, new Vector2(880f, 290f), new Color(0.9f, 0.8f, 0.64f, 0.55f), "UI/Cell");
        shelf.type = ImageType.Sliced;
        shelf.raycastTarget = false;
        shelf.rectTransform.Stretch();
        shelf.sceneObject.SetActive(false);
        return shelf.sceneObject;
    }

    /// <summary>
    /// Returns the image beside the button because the school swaps its sprite later; callers that
    /// keep one look discard it.
    /// </summary>
    private static (Button button, Image image) BigButton(SceneObject parent, string name, string sprite, Vector2 size, Vector2 at)
    {
        var img = UiFactory.Image(parent, name, size, Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        return (img.sceneObject.AddComponent<Button>(), img);
    }

    private static void SchoolCycle(SchoolInfoWindow window, SceneObject info)
    {
        window.infoObject = info;
        // Set before the start button is built, because BigButton below reads enableButtonImage as
        // its first sprite. The window keeps both names to switch between the green and the grey
        // look.
        window.enableButtonImage = "UI/Button/Green";
        window.disableButtonImage = "UI/Button/Grey";

        var start = Stage(info, "StartClass");
        var (button, image) = BigButton(start, "Start", window.enableButtonImage, new Vector2(380f, 110f), new Vector2(0f, 30f));
        button.onClick.AddListener(window.OnClickStartClassButton);
        var startText = Label(window, button.sceneObject, "Label", new Vector2(360f, 70f), SchoolInfoWindow.StartClassRow, 34, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero);
        startText.outline = true;
        startText.outlineColor = new Color(0.25f, 0.25f, 0.2f, 0.7f);
        var come = Label(window, start, "Children", new Vector2(820f, 50f), ChildrenComeRow, 28, Soft, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        window.startClassObject = start;
        window.startClassButton = button;
        window.startClassButtonImage = image;
        // The window gets the localization component here, not the plain text, so it can change
        // the wording by row. The line about the children is handed over as an object instead, to
        // be shown or hidden whole.
        window.startClassText = startText.GetComponent<UILocalizationText>();
        window.startClassText2 = come.sceneObject;

        var wait = Stage(info, "WaitStudents");
        Label(window, wait, "Label", new Vector2(820f, 56f), WaitStudentsRow, 34, Ink, Top, new Vector2(0f, -70f));
        var count = UiFactory.Text(wait, "Count", new Vector2(400f, 70f), "", 44, Ink);
        // Rich text lets the window put markup inside the count; the class timer below is set up
        // the same way.
        count.richText = true;
        count.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 70f), new Vector2(0f, -30f));
        window.studentsCountText = count;
        window.waitStudentsObject = wait;

        var inClass = Stage(info, "InClass");
        Label(window, inClass, "Label", new Vector2(820f, 56f), InClassRow, 34, Ink, Top, new Vector2(0f, -70f));
        var timer = UiFactory.Text(inClass, "Timer", new Vector2(400f, 70f), "", 52, Ink);
        timer.richText = true;
        timer.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 70f), new Vector2(0f, -30f));
        window.inClassText = timer;
        window.inClassObject = inClass;

        var next = Stage(info, "WaitClass");
        var nextText = Label(window, next, "Timer", new Vector2(820f, 56f), NextClassRow, 34, Ink, Top, new Vector2(0f, -60f));
        window.nextClassTimeText = nextText.GetComponent<UILocalizationText>();
        PayButtons(window, next);
        window.waitClassObject = next;
    }

    /// <summary>
    /// The church has two stages against the school's four: bless now, or wait for the next
    /// blessing. Its button keeps a single sprite, so the image is dropped and just the stage is
    /// stored.
    /// </summary>
    private static void ChurchCycle(ChurchInfoWindow window, SceneObject info)
    {
        window.infoObject = info;
        var now = Stage(info, "Bless");
        var (button, _) = BigButton(now, "Bless", "UI/Button/Yellow", new Vector2(380f, 110f), Vector2.Zero);
        button.onClick.AddListener(window.OnClickBlessButton);
        var label = Label(window, button.sceneObject, "Label", new Vector2(360f, 70f), BlessRow, 36, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero);
        label.outline = true;
        label.outlineColor = new Color(0.45f, 0.3f, 0.05f, 0.9f);
        window.nowBlessObject = now;

        var wait = Stage(info, "WaitBless");
        var timer = Label(window, wait, "Timer", new Vector2(820f, 56f), NextBlessRow, 34, Ink, Top, new Vector2(0f, -40f));
        window.nextBlessTime = timer.GetComponent<UILocalizationText>();
        Label(window, wait, "Now", new Vector2(820f, 46f), BlessNowRow, 28, Soft, Top, new Vector2(0f, -96f));
        PayButtons(window, wait);
        window.waitBlessObject = wait;
    }

    /// <summary>The coin and the video button at the foot of a wait.</summary>
    private static void PayButtons(ProductiveBuildingInfoWindow window, SceneObject parent)
    {
        // The buttons are 240 wide and stand 300 apart, which leaves 60 between them. Their
        // handlers belong to the shared base window, so school and church answer them through the
        // same two methods.
        var (coin, _) = BigButton(parent, "Coin", "UI/Button/Yellow", new Vector2(240f, 100f), new Vector2(-150f, -80f));
        var coinIcon = UiFactory.Image(coin.sceneObject, "Coin", new Vector2(60f, 60f), Color.white, "UI/Currency/Coin");
        // With raycasts off, a press on the icon reaches the button beneath it. The video icon
        // needs the same.
        coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(-36f, 0f));
        // The price is a fixed "1" that is neither localized nor read from the window, so a change
        // of cost has to be made here as well.
        var one = UiFactory.Text(coin.sceneObject, "Price", new Vector2(60f, 60f), "1", 34, Color.white);
        one.outline = true;
        one.outlineColor = new Color(0.45f, 0.3f, 0.05f, 0.9f);
        one.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(34f, 0f));
        coin.onClick.AddListener(window.OnClickUseButton);
        var (rv, _) = BigButton(parent, "WatchAd", "UI/Button/Blue", new Vector2(240f, 100f), new Vector2(150f, -80f));
        var video = UiFactory.Image(rv.sceneObject, "Video", new Vector2(64f, 64f), Color.white, "UI/Icon/Video");
        video.raycastTarget = false;
        video.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Vector2.Zero);
        rv.onClick.AddListener(window.OnClickRVButton);
    }
}
