/*
 * Lays out the job window in code and wires it to a JobManager, which is added to the window's
 * root and takes references to the parts it drives. Build makes the frame first, then one
 * UIJobButton row per entry of Rows, the unassigned count and the call button, and last the call
 * pop-up under the same parent. Clicks go straight to methods of JobManager or of the row's own
 * UIJobButton. Fixed words come from numbered text rows through Localized, while the row counts,
 * the cooldown and the price are plain texts.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the job window: a row per job with its scarf, name, worker count and plus and minus buttons,
/// the count of villagers without a job, the call button with its cooldown, and the call pop-up. It starts closed.</summary>
public static class JobWindowLayout
{
    /// <summary>
    /// These numbers go to UILocalizationText.SetIndex as text rows. CallRow serves twice, on the
    /// call button and on the pop-up's ribbon, so a change to that text shows in both places.
    /// </summary>
    public const int TitleRow = 810, UnassignedRow = 811, CallRow = 812, CallInfoRow = 813, WatchRow = 32, UseRow = 33;

    /// <summary>The jobs that have a row, in order, with the name row of each.</summary>
    public static readonly (JobValue job, int row)[] Rows =
    [
        (JobValue.LUMBERJACK, 7), (JobValue.STONEMINER, 8), (JobValue.IRONMINER, 9), (JobValue.HUNTER, 10),
        (JobValue.FRUITPICKER, 11), (JobValue.GATHERER, 12), (JobValue.BUILDER, 13), (JobValue.DELIVERYMAN, 14),
        (JobValue.CRAFTSMAN, 15), (JobValue.BLACKSMITH, 16), (JobValue.WOODCUTTER, 17), (JobValue.FARMER, 18),
        (JobValue.HERDSMAN, 19), (JobValue.HERBALIST, 20), (JobValue.TAILOR, 21), (JobValue.BREWER, 22),
        (JobValue.CLERIC, 23), (JobValue.TEACHER, 24),
    ];

    private static readonly Vector2 WindowSize = new(1180f, 760f);
    /// <summary>
    /// Two rows of 540 centred at -280 and 280 reach from -550 to 550, exactly the 1100 of the cell
    /// area, with 20 between them. A wider row needs new column centres in Build.
    /// </summary>
    private static readonly Vector2 RowSize = new(540f, 50f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);

    public static JobManager Build(SceneObject parent)
    {
        var (root, rect) = WindowFrames.Framed(parent, "JobWindow", WindowSize);
        var jobs = root.AddComponent<JobManager>();
        jobs.rect = rect;
        Localized(WindowFrames.Ribbon(root), "Text", TitleRow, 48, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, jobs.CloseJobWindow);

        var layout = UiFactory.Rect(root, "Cells", new Vector2(1100f, 560f));
        layout.Place(new Vector2(0.5f, 1f), new Vector2(1100f, 560f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));
        jobs.cellLayoutRect = layout;
        // Read after Place, so it holds the placed position and not the one the rect was made
        // with.
        jobs.lastLayoutPos = layout.anchoredPosition;
        for (int i = 0; i < Rows.Length; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -280f : 280f, -(i / 2) * 54f - 27f);
            Row(layout.sceneObject, Rows[i].job, Rows[i].row, at);
        }

        var count = Localized(root, "Unassigned", UnassignedRow, 34, Ink, new Vector2(420f, 60f), new Vector2(-300f, -325f));
        jobs.unassignedCharacterCountText = count.GetComponent<UILocalizationText>();
        // Replaces the -1 that Localized passed for this row with 0. The component is sure to be
        // found, since Localized adds one to each text it makes.
        jobs.unassignedCharacterCountText!.SetIndex(UnassignedRow, 0);

        var call = UiFactory.Image(root, "CallButton", new Vector2(360f, 90f), Color.white, "UI/Button/Green");
        call.type = ImageType.Sliced;
        call.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 90f), new Vector2(300f, -325f));
        jobs.callTOBsButton = call.sceneObject.AddComponent<Button>();
        jobs.callTOBsButton.onClick.AddListener(jobs.OnClickCallTOBsButton);
        // The label sits in an object of its own beside the cooldown text, so the two can be
        // switched separately: the face shows from the start, and the cooldown text is turned off
        // below.
        var face = UiFactory.Rect(call.sceneObject, "Face", new Vector2(360f, 90f));
        Localized(face.sceneObject, "Text", CallRow, 34, Color.white, new Vector2(340f, 80f), Vector2.Zero).outline = true;
        jobs.callTOBsPannel = face.sceneObject;
        var cool = UiFactory.Text(call.sceneObject, "CoolTime", new Vector2(340f, 80f), "", 38, Color.white);
        cool.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(340f, 80f), Vector2.Zero);
        cool.outline = true;
        cool.sceneObject.SetActive(false);
        jobs.callTOBsCoolTimeText = cool;

        // Over the job window, under the same dimmer.
        BuildCallWindow(jobs, parent);
        root.SetActive(true);
        // The window stays active and is hidden by its scale alone, so opening it means giving the
        // scale back.
        root.localScale = Vector3.Zero;
        return jobs;
    }

    private static void Row(SceneObject parent, JobValue job, int nameRow, Vector2 at)
    {
        var back = UiFactory.Image(parent, job.ToString(), RowSize, Color.white, "UI/Cell");
        back.type = ImageType.Sliced;
        back.rectTransform.Place(new Vector2(0.5f, 1f), RowSize, at);
        // Made before the row's parts because the step buttons below bind to its click methods.
        // Each pair of buttons thus calls the component that carries its own job.
        var row = back.sceneObject.AddComponent<UIJobButton>();
        row.job = job;
        var scarf = UiFactory.Image(back.sceneObject, "Scarf", new Vector2(48f, 48f), Color.white, AssetKeys.VillagerPart("Man", "scarf"));
        scarf.preserveAspect = true;
        scarf.raycastTarget = false;
        scarf.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(36f, 0f));
        row.scarfImage = scarf;
        if (JobItem.IsWornBy(job))
        {
            // The badge the job's villagers wear, pinned on the scarf. Its picture keeps the wearer's socket as its
            // pivot, so each kind is lifted or lowered until the drawing itself sits on the row's middle.
            float lift = job switch { JobValue.HERBALIST => 20f, JobValue.BREWER => 10f, _ => -9f };
            // Added after the scarf and 10 further right (46 against 36), so it lies over it. A
            // job for which IsWornBy is false shows the scarf alone.
            var badge = UiFactory.Image(back.sceneObject, "Badge", new Vector2(48f, 72f), Color.white, AssetKeys.VillagerBadge(job));
            badge.raycastTarget = false;
            badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 72f), new Vector2(46f, lift));
        }
        // Spans -169 to 81 around the row's middle, clear of the badge, which ends at -200, and of
        // the minus button, which begins at 97. Left alignment lets names of different lengths
        // start at the same point.
        var name = Localized(back.sceneObject, "Name", nameRow, 30, Ink, new Vector2(250f, 56f), new Vector2(-44f, 0f));
        name.alignment = TextAnchor.MiddleLeft;
        // The three steps end inside the row's right edge.
        (row.subButton, row.subButtonImage) = Step(back.sceneObject, "Sub", "–", new Vector2(124f, 0f), row.OnClickSubButton);
        var counter = UiFactory.Text(back.sceneObject, "Count", new Vector2(60f, 56f), "0", 32, Ink);
        counter.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 56f), new Vector2(180f, 0f));
        row.countText = counter;
        (row.addButton, row.addButtonImage) = Step(back.sceneObject, "Add", "+", new Vector2(236f, 0f), row.OnClickAddButton);
    }

    private static (Button, Image) Step(SceneObject parent, string name, string label, Vector2 at, Action click)
    {
        // At 54 the button stands 2 over the row's height of 50 above and below. That equals the
        // distance from one line to the next, so buttons of neighbouring lines touch but do not
        // overlap.
        var img = UiFactory.Image(parent, name, new Vector2(54f, 54f), Color.white, "UI/Button/Yellow");
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(54f, 54f), at);
        var text = UiFactory.Text(img.sceneObject, "Text", new Vector2(54f, 54f), label, 40, Color.white);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(54f, 54f), Vector2.Zero);
        text.outline = true;
        // The label covers the whole button, so it must let clicks through to the image under it.
        text.raycastTarget = false;
        var button = img.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(click);
        return (button, img);
    }

    /// <summary>The call pop-up over its own full-screen dimmer: what a call brings, and its two ways to pay.</summary>
    private static void BuildCallWindow(JobManager jobs, SceneObject parent)
    {
        // Size zero is enough because Stretch fits the dimmer to its parent. The panel is a child
        // of the dimmer, so turning the dimmer off hides the whole pop-up.
        var bg = UiFactory.Image(parent, "CallTobbinsBG", Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        bg.rectTransform.Stretch();
        bg.sceneObject.AddComponent<Button>().onClick.AddListener(jobs.HideCallTOBsWindow);
        jobs.callTOBSWindowBG = bg.sceneObject;
        var (root, rect) = WindowFrames.Framed(bg.sceneObject, "CallTobbinsWindow", new Vector2(760f, 480f));
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 480f), Vector2.Zero);
        // A button without a listener: it takes clicks on the panel itself, which must not count
        // as clicks on the dimmer behind and close the pop-up.
        root.AddComponent<Button>();
        jobs.callTOBSWindow = rect;
        Localized(WindowFrames.Ribbon(root), "Text", CallRow, 44, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, jobs.HideCallTOBsWindow);
        var info = Localized(root, "Info", CallInfoRow, 34, Ink, new Vector2(660f, 120f), new Vector2(0f, 40f));
        info.wrap = true;

        var watch = PayButton(root, "RVButton", "UI/Button/Blue", new Vector2(-170f, -140f), WatchRow);
        watch.onClick.AddListener(jobs.OnClickRVButton);
        var pay = PayButton(root, "CashButton", "UI/Button/Yellow", new Vector2(170f, -140f), UseRow);
        pay.onClick.AddListener(jobs.OnClickUseCoinButton);
        // Makes room for the coin. The coin covers -126 to -66 from the button's middle; the
        // label, 200 wide, would begin at -100 and run into it, but moved by 40 it begins at -60.
        // The lookup relies on the name "Text" given in PayButton.
        pay.sceneObject.Find("Text")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(40f, 0f);
        var icon = UiFactory.Image(pay.sceneObject, "Cash", new Vector2(60f, 60f), Color.white, "UI/Currency/Coin");
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(24f, 0f), new Vector2(0f, 0.5f));
        // A child of the coin, so it moves and hides with it. The price is read from
        // JobManager.CallPrice once, as the window is built.
        var price = UiFactory.Text(icon.sceneObject, "Price", new Vector2(60f, 40f), "x" + JobManager.CallPrice, 26, Color.white);
        price.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60f, 40f), new Vector2(0f, -6f));
        price.outline = true;
        jobs.cashImage = icon;
        root.SetActive(true);
    }

    private static Button PayButton(SceneObject root, string name, string sprite, Vector2 at, int row)
    {
        var img = UiFactory.Image(root, name, new Vector2(300f, 100f), Color.white, sprite);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 100f), at);
        Localized(img.sceneObject, "Text", row, 34, Color.white, new Vector2(200f, 90f), Vector2.Zero).outline = true;
        return img.sceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Makes a text that begins empty and takes its words from the given row. The component gets
    /// its text before SetIndex, so it has a target when the row is set. Clicks pass through, since
    /// some of these labels lie on buttons.
    /// </summary>
    private static Text Localized(SceneObject parent, string name, int row, int fontSize, Color color, Vector2 size, Vector2 at)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), size, at);
        text.raycastTarget = false;
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, -1);
        return text;
    }
}
