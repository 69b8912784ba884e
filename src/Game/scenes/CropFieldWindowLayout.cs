/*
 * Fills a crop field's building panel with interface objects and hands the ones that change later
 * to the CropFieldInfoWindow. Content works down from the panel's top: the shared worker panel,
 * the crop's name, then the stage row and the spring notice in one and the same place, and last
 * the seed counter. Label makes the localized texts, while Cell builds one stage of the row with a
 * picture chosen by StagePicture. No state is kept here between calls; the result lives in the
 * window's fields.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Scenes;

/// <summary>The crop field's building panel: the farmer, the crop's name, the six stages of its year (the one
/// under way lit) or the notice that it waits for spring, and the seeds in the field.</summary>
public static class CropFieldWindowLayout
{
    public static readonly Vector2 PanelSize = new(1040f, 820f);
    /// <summary>
    /// Six cells of 150 with five gaps of 8 come to 940, which fits the row's width of 960. A wider
    /// cell or gap has to stay within that.
    /// </summary>
    private const float CellWidth = 150f, CellHeight = 190f;
    /// <summary>A stage's picture is placed in units twice the cell's, as the crop kinds' picture places are given.</summary>
    private const float PictureScale = 0.5f;

    private static readonly Color Ink = BuildMenuLayout.InkColor;
    private static readonly Color Soft = new(0.45f, 0.35f, 0.25f);
    /// <summary>
    /// Anchors to the middle of the parent's top edge, so the vertical offsets used with it are
    /// negative and count downwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Adds its cells to the window's existing list, so it is meant to run once for a window; a
    /// second run would append six more.
    /// </summary>
    public static void Content(CropFieldInfoWindow window, SceneObject p, CropField field)
    {
        ProductionWindowLayout.WorkerPanel(window, p);

        var name = Label(window, p, "Crop", new Vector2(600f, 56f), CropFieldInfoWindow.CropNameRow(CropsValue.DEFAULT), 40, Ink, new Vector2(0f, -190f));
        window.cropNameText = name.GetComponent<UILocalizationText>();

        var cells = UiFactory.Rect(p, "Stages", new Vector2(960f, 290f));
        cells.Place(Top, new Vector2(960f, 290f), new Vector2(0f, -250f), new Vector2(0.5f, 1f));
        window.cellParent = cells.sceneObject;
        // This label gets -1 where the others get a text row, and the window reaches it through
        // currentStateText to say which stage is under way.
        var state = Label(window, cells.sceneObject, "State", new Vector2(600f, 50f), -1, 34, Soft, new Vector2(0f, 0f));
        window.currentStateText = state.GetComponent<UILocalizationText>();
        var row = UiFactory.Rect(cells.sceneObject, "Row", new Vector2(960f, CellHeight));
        row.Place(Top, new Vector2(960f, CellHeight), new Vector2(0f, -70f), new Vector2(0.5f, 1f));
        var line = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 8f;
        line.childAlignment = TextAnchor.MiddleCenter;
        // The order of adding matters: a cell's index in window.cells is its stage, 0 to 5, and
        // the number painted on it is one higher, 1 to 6.
        for (int stage = 0; stage < 6; stage++) window.cells.Add(Cell(row.sceneObject, stage));
        // Cell has already set the background, picture and shade, so DisableCell works on complete
        // cells.
        foreach (var cell in window.cells) cell.DisableCell();

        // Takes the same size and place as the stages, from 250 to 540 below the panel's top. The
        // two are alternatives, so this one starts switched off.
        var wait = UiFactory.Rect(p, "WaitSpring", new Vector2(960f, 290f));
        wait.Place(Top, new Vector2(960f, 290f), new Vector2(0f, -250f), new Vector2(0.5f, 1f));
        var snow = UiFactory.Image(wait.sceneObject, "Season", new Vector2(150f, 150f), Color.white, AssetKeys.SeasonIcon(Seasons.SPRING));
        snow.preserveAspect = true;
        snow.raycastTarget = false;
        snow.rectTransform.Place(Top, new Vector2(150f, 150f), new Vector2(0f, -20f));
        Label(window, wait.sceneObject, "Text", new Vector2(700f, 60f), CropFieldInfoWindow.WaitSpringRow, 38, Soft, new Vector2(0f, -190f));
        window.waitSpring = wait.sceneObject;
        wait.sceneObject.SetActive(false);

        // The seeds the farmer has brought in for this year.
        var stock = UiFactory.Image(p, "Seeds", new Vector2(170f, 70f), Color.white, "UI/Cell");
        stock.type = ImageType.Sliced;
        stock.rectTransform.Place(Top, new Vector2(170f, 70f), new Vector2(0f, -580f));
        var icon = UiFactory.Image(stock.sceneObject, "Icon", new Vector2(52f, 52f), Color.white, AssetKeys.Item(ResourceValue.SEEDS));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(40f, 0f));
        var count = UiFactory.Text(stock.sceneObject, "Count", new Vector2(80f, 50f), "0", 30, Ink, TextAnchor.MiddleLeft);
        count.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 50f), new Vector2(110f, 0f));
        var seeds = stock.sceneObject.AddComponent<ProductiveBuildingSavedReousrceCell>();
        (seeds.infoWindow, seeds.value, seeds.requireImage, seeds.countText) = (window, ResourceValue.SEEDS, icon, count);
        // Handed over only once its window, resource, icon and count text are set, so the window
        // receives a finished cell.
        window.SetSavedReousrceCell(seeds);
    }

    private static Text Label(Window window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, Vector2 at)
    {
        var text = BuildMenuLayout.Localized(window, parent, name, size, row, fontSize, color);
        text.rectTransform.Place(Top, size, at);
        return text;
    }

    /// <summary>The picture each stage shows before the crop kind gives its own (the growing and ripe ones).</summary>
    private static string StagePicture(int stage) => stage switch
    {
        0 => "Tool/HOE",
        1 => AssetKeys.Item(ResourceValue.SEEDS),
        2 => CropFieldLooks.CropSprite(CropsValue.WHEAT, 0),
        3 => CropFieldLooks.CropSprite(CropsValue.WHEAT, 1),
        4 => CropFieldLooks.CropSprite(CropsValue.WHEAT, 2),
        _ => AssetKeys.Item(ResourceValue.CROPS),
    };

    /// <summary>
    /// Later children are drawn over earlier ones, so the order here is the look: frame, lit
    /// background, picture, dark shade, and the number on top, where the shade cannot dim it.
    /// </summary>
    private static CropFieldStateCell Cell(SceneObject row, int stage)
    {
        var frame = UiFactory.Image(row, $"Stage{stage}", new Vector2(CellWidth, CellHeight), new Color(0.9f, 0.8f, 0.64f, 0.55f), "UI/Cell");
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        var lit = UiFactory.Image(frame.sceneObject, "Lit", new Vector2(CellWidth, CellHeight), Color.white, "UI/Cell");
        lit.type = ImageType.Sliced;
        lit.raycastTarget = false;
        lit.rectTransform.Stretch();
        // The picture's own units are twice the cell's.
        var holder = UiFactory.Rect(frame.sceneObject, "Art", new Vector2(CellWidth / PictureScale, CellHeight / PictureScale));
        // Measures 300 by 380 before scaling and so covers exactly the 150 by 190 cell at scale
        // 0.5. The picture's 200 by 200 shows as 100 by 100.
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(CellWidth / PictureScale, CellHeight / PictureScale), Vector2.Zero);
        holder.sceneObject.localScale = new Vector3(PictureScale, PictureScale, 1f);
        var picture = UiFactory.Image(holder.sceneObject, "Picture", new Vector2(200f, 200f), Color.white, StagePicture(stage));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
        var off = UiFactory.Image(frame.sceneObject, "Off", new Vector2(CellWidth, CellHeight), new Color(0.25f, 0.18f, 0.1f, 0.45f), "UI/Cell");
        off.type = ImageType.Sliced;
        off.raycastTarget = false;
        off.rectTransform.Stretch();
        var number = UiFactory.Text(frame.sceneObject, "Number", new Vector2(40f, 36f), $"{stage + 1}", 26, Ink);
        number.rectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, 36f), new Vector2(8f, -6f), new Vector2(0f, 1f));
        // The shade is passed on as a scene object, so it can be switched as a whole, while the
        // other two are passed as images.
        var cell = frame.sceneObject.AddComponent<CropFieldStateCell>();
        cell.cellBG = lit;
        cell.targetImage = picture;
        cell.offImage = off.sceneObject;
        return cell;
    }
}
