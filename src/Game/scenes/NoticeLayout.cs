/*
 * Assembles the notice screens in code and hands the finished pieces to the components that run
 * them. Build is the way in: it makes the framed window, puts a NoticeManager on it, then fills
 * that manager's fields with a row factory, the pyramid's bars and counts, and two hidden banners.
 * Row runs later, when the stored factory is called with a NoticeInfo. The banners and the balloon
 * strip hang on the canvas, not on the window, so the window's scale does not touch them. The
 * strip gets its own MainNoticeManager, wired apart from the NoticeManager.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the notices: the window with one row per need and the population pyramid, the strip of
/// balloons along the top-left of the screen, and the death and departure banners.</summary>
public static class NoticeLayout
{
    /// <summary>
    /// Row numbers that Localized passes to UILocalizationText.SetIndex, so they have to stay in
    /// step with the localization table.
    /// </summary>
    public const int TitleRow = 763, PopulationRow = 832, MaleRow = 325, FemaleRow = 326;
    /// <summary>
    /// Drives the slot loop, the width of the row and the place of the ellipsis together. With
    /// cells of 92 units, six balloons give a row of 6 * 92 + 60 = 612.
    /// </summary>
    public const int StripBalloons = 6;

    private static readonly Vector2 WindowSize = new(1100f, 720f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color MaleBar = new(0.36f, 0.56f, 0.85f), FemaleBar = new(0.9f, 0.45f, 0.55f);
    /// <summary>
    /// One label per age band, youngest first. Pyramid reads it at each index below
    /// NoticeManager.Bands, so it needs at least that many entries; raising Bands past the eight
    /// names here would end in an IndexOutOfRangeException.
    /// </summary>
    private static readonly string[] BandNames = ["0-4", "5-9", "10-14", "15-19", "20-24", "25-29", "30-34", "35+"];

    public static NoticeManager Build(HudLayout.Parts ui)
    {
        var (root, _) = WindowFrames.Framed(ui.windows, "NoticeWindow", WindowSize);
        var notices = root.AddComponent<NoticeManager>();
        Localized(WindowFrames.Ribbon(root), "Text", TitleRow, 48, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, notices.CloseWindow);

        var list = UiFactory.Rect(root, "Rows", new Vector2(480f, 560f));
        // Hung from the top left corner, the list spans 50 to 530 of the window's 1100 units. The
        // pyramid hangs from the top right and spans 550 to 1050, which leaves 20 between them, so
        // widening either one means moving the other.
        list.Place(new Vector2(0f, 1f), new Vector2(480f, 560f), new Vector2(50f, -110f), new Vector2(0f, 1f));
        var column = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6f;
        column.childAlignment = TextAnchor.UpperLeft;
        // The manager gets a function instead of ready rows, because the needs to show are not
        // known yet. Each call adds one more row under the list, and the layout group stacks it
        // below the earlier ones.
        notices.noticeCellFactory = info => Row(list.sceneObject, info);

        Pyramid(root, notices);
        Banners(ui.canvas, notices);

        root.SetActive(true);
        // The window stays active but has no size on screen, so its manager exists and can be
        // called while nothing shows. Whatever opens the window has to bring the scale back up,
        // not just activate the object.
        root.localScale = Vector3.Zero;
        ui.hud.noticeWindow = notices;
        Strip(ui.canvas);
        return notices;
    }

    /// <summary>
    /// Makes one row and returns its cell with the picture already set. The text starts empty: the
    /// cell receives the localization component, through which the wording is filled in afterwards.
    /// </summary>
    private static UINoticeCell Row(SceneObject parent, NoticeInfo info)
    {
        var row = UiFactory.Image(parent, info.noticeValue.ToString(), new Vector2(480f, 60f), Color.white, "UI/Window/Panel");
        row.type = ImageType.Sliced;
        var cell = row.sceneObject.AddComponent<UINoticeCell>();
        var icon = UiFactory.Image(row.sceneObject, "Icon", new Vector2(52f, 52f), Color.white, info.noticeSprite);
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        icon.raycastTarget = false;
        cell.noticeImage = icon;
        var text = UiFactory.Text(row.sceneObject, "Text", new Vector2(400f, 50f), "", 28, Ink);
        text.alignment = TextAnchor.MiddleLeft;
        text.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(400f, 50f), new Vector2(72f, 0f), new Vector2(0f, 0.5f));
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        cell.noticeText = loc;
        return cell;
    }

    // Men to the left of the band labels, women to the right; the youngest band at the bottom.
    private static void Pyramid(SceneObject root, NoticeManager notices)
    {
        var panel = UiFactory.Image(root, "Population", new Vector2(500f, 560f), Color.white, "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        panel.rectTransform.Place(new Vector2(1f, 1f), new Vector2(500f, 560f), new Vector2(-50f, -110f), new Vector2(1f, 1f));
        var p = panel.sceneObject;
        Localized(p, "Title", PopulationRow, 34, Ink, new Vector2(400f, 50f), new Vector2(0f, 245f));
        Localized(p, "Male", MaleRow, 26, MaleBar, new Vector2(180f, 40f), new Vector2(-130f, 200f));
        Localized(p, "Female", FemaleRow, 26, FemaleBar, new Vector2(180f, 40f), new Vector2(130f, 200f));
        notices.totalMaleCountText = Plain(p, "MaleTotal", 30, MaleBar, new Vector2(-130f, 165f));
        notices.totalFemaleCountText = Plain(p, "FemaleTotal", 30, FemaleBar, new Vector2(130f, 165f));
        notices.maleMaxCountText = Plain(p, "MaleMax", 20, Ink, new Vector2(-200f, -245f));
        notices.femaleMaxCountText = Plain(p, "FemaleMax", 20, Ink, new Vector2(200f, -245f));

        const float barWidth = 170f, barHeight = 34f;
        var male = new RectTransform[NoticeManager.Bands];
        var female = new RectTransform[NoticeManager.Bands];
        for (int i = 0; i < NoticeManager.Bands; i++)
        {
            // Bands climb in steps of 44 from -210, so band 0 sits at -210 and band 7 at 98. Bars
            // are 34 high, which leaves a gap of 10 between neighbours.
            float y = -210f + i * 44f;
            var label = Plain(p, $"Band{i}", 20, Ink, new Vector2(0f, y));
            label.text = BandNames[i];
            // The pivot is the bar's inner edge, so a change of width grows it away from the
            // labels. At the full 170 a male bar reaches from -45 to -215 and a female bar from 45
            // to 215, inside the panel's half width of 250.
            male[i] = Bar(p, $"Male{i}", MaleBar, new Vector2(-45f, y), new Vector2(1f, 0.5f), barWidth, barHeight);
            female[i] = Bar(p, $"Female{i}", FemaleBar, new Vector2(45f, y), new Vector2(0f, 0.5f), barWidth, barHeight);
        }
        notices.male_Graph = male;
        notices.female_Graph = female;
    }

    private static RectTransform Bar(SceneObject parent, string name, Color colour, Vector2 at, Vector2 pivot, float w, float h)
    {
        var bar = UiFactory.Image(parent, name, new Vector2(w, h), colour, "UI/Bar/Fill");
        bar.type = ImageType.Sliced;
        bar.raycastTarget = false;
        bar.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(w, h), at, pivot);
        return bar.rectTransform;
    }

    private static void Banners(SceneObject canvas, NoticeManager notices)
    {
        (notices.dyingNoticeObject, notices.dyingNoticeCountText) = Banner(canvas, "DyingNotice", new Color(0.45f, 0.42f, 0.5f), -150f);
        (notices.leavingNoticeObject, notices.leavingNoticeCountText) = Banner(canvas, "LeavingNotice", new Color(0.85f, 0.62f, 0.3f), -250f);
    }

    /// <summary>
    /// Returns the hidden banner with its localization component, so the manager can set the
    /// wording and then show it. The two banners are 100 apart and 84 high, so both can be up at
    /// once without touching. Raycasts are off to let presses through.
    /// </summary>
    private static (SceneObject, UILocalizationText) Banner(SceneObject canvas, string name, Color colour, float y)
    {
        var img = UiFactory.Image(canvas, name, new Vector2(720f, 84f), colour, "UI/Button/Grey");
        img.type = ImageType.Sliced;
        img.raycastTarget = false;
        img.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(720f, 84f), new Vector2(0f, y));
        var text = UiFactory.Text(img.sceneObject, "Text", new Vector2(680f, 70f), "", 36, Color.white);
        text.outline = true;
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(680f, 70f), Vector2.Zero);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        img.sceneObject.SetActive(false);
        return (img.sceneObject, loc);
    }

    // The strip sits under the season widget at the top left and slides in while any need is open.
    private static void Strip(SceneObject canvas)
    {
        var obj = new SceneObject("MainNotice");
        // Kept inactive until the row, the slots and the ellipsis are in place, so
        // MainNoticeManager first becomes active with its fields filled.
        obj.SetActive(false);
        obj.SetParent(canvas, false);
        obj.AddComponent<RectTransform>().Stretch();
        var strip = obj.AddComponent<MainNoticeManager>();
        const float cell = 92f;
        var row = UiFactory.Rect(obj, "Strip", new Vector2(cell * StripBalloons + 60f, cell + 10f));
        row.Place(new Vector2(0f, 1f), new Vector2(cell * StripBalloons + 60f, cell + 10f), new Vector2(0f, -250f), new Vector2(0f, 1f));
        // A clear picture under the balloons takes the press for the whole strip.
        row.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var button = row.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(strip.OnClickMainNotice);
        strip.noticeParent = row;
        for (int i = 0; i < StripBalloons; i++)
        {
            var slot = UiFactory.Rect(row.sceneObject, $"Slot{i}", new Vector2(cell - 8f, cell));
            // Slot i starts at 20 + i * 92, so the first is at 20 and the sixth at 480. The cells
            // are not handed to the strip one by one; noticeParent is its link to them, so they
            // must stay under this row.
            slot.Place(new Vector2(0f, 0.5f), new Vector2(cell - 8f, cell), new Vector2(20f + i * cell, 0f), new Vector2(0f, 0.5f));
            var bg = UiFactory.Image(slot.sceneObject, "Balloon", new Vector2(cell - 8f, cell), Color.white, "UI/Balloon/Yellow");
            bg.raycastTarget = false;
            bg.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(cell - 8f, cell), Vector2.Zero, new Vector2(0f, 0.5f));
            var c = bg.sceneObject.AddComponent<UIMainNoticeCell>();
            c.bg = bg;
            c.yellowBalloon = "UI/Balloon/Yellow";
            c.redBalloon = "UI/Balloon/Red";
            var icon = UiFactory.Image(bg.sceneObject, "Icon", new Vector2(58f, 58f), Color.white);
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(58f, 58f), new Vector2(0f, 6f));
            c.needImage = icon;
        }
        var etc = UiFactory.Text(row.sceneObject, "Etc", new Vector2(50f, 60f), "…", 44, Ink);
        etc.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 60f), new Vector2(20f + StripBalloons * cell, 0f), new Vector2(0f, 0.5f));
        strip.etcImageObj = etc.sceneObject;
        obj.SetActive(true);
    }

    private static Text Plain(SceneObject parent, string name, int fontSize, Color color, Vector2 at)
    {
        var text = UiFactory.Text(parent, name, new Vector2(120f, 40f), "0", fontSize, color);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 40f), at);
        return text;
    }

    /// <summary>
    /// Makes a text whose wording comes from a localization row. The component gets its target text
    /// before SetIndex is called, and -1 goes in as the count for wording that carries no number.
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
