/*
 * Builds one window with a scrolling grid and times the UI system's passes over it: drawing,
 * layout, hit test and a whole engine frame. Build creates the scene once and leaves the canvas
 * root and the grid's content in static fields, through which Run's later steps change it. The
 * steps share that scene, so each one that changes the screen size or the mask affects those after
 * it. The runtime and the sprites are cleared at the end, even after an exception.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>A window with a scrolling, masked grid of 200 cells (a sliced background, an icon, a name and a
/// count each) on a 1920x1080 canvas in a 1280x720 window: one frame is the layout pass plus building the
/// draw list. The texts are static, so a frame should allocate nothing.</summary>
public sealed class UiBench : IBench
{
    public string Name => "ui";

    private const int Cells = 200;

    public void Run(BenchReport report)
    {
        Runtime.Reset();
        Camera.screenSize = new Vector2(1280, 720);
        TextMeasure.current = new FallbackTextMeasurer();
        // Registered before Build, which refers to the sprites by these names. Only the two drawn
        // as sliced images are given a last number, 16 and 28.
        Sprites.Register(new SpriteInfo("Bench/Cell", 64, 64, 0.5f, 0.5f, 16));
        Sprites.Register(new SpriteInfo("Bench/Icon", 48, 48, 0.5f, 0.5f));
        Sprites.Register(new SpriteInfo("Bench/Frame", 96, 96, 0.5f, 0.5f, 28));
        try
        {
            Build();
            // Builds the first list outside any measurement, so what only a first pass has to do
            // is not timed.
            var list = UiSystem.BuildDrawList();
            report.Figure("cells", Cells, "");
            report.Figure("draw commands per frame", list.Count, "");

            var m = report.Measure("layout + draw list, 200 cells", () => UiSystem.BuildDrawList(), warmup: 300, iterations: 2000);
            var layout = report.Measure("layout pass, nothing changed", UiSystem.Layout, warmup: 300, iterations: 2000);
            // The window growing and shrinking by a pixel: every rectangle is laid out again.
            bool wide = false;
            report.Measure("layout pass, window resized", () =>
            {
                // Flips on each call, so the width always differs from the last pass and the
                // layout cannot be answered by an unchanged one.
                wide = !wide;
                Camera.screenSize = new Vector2(wide ? 1281 : 1280, 720);
                UiSystem.Layout();
            }, warmup: 300, iterations: 2000);
            // Put back whatever the last flip left, so the steps below run at the same size as the
            // first ones.
            Camera.screenSize = new Vector2(1280, 720);
            // A scroll moves the grid's content: only the viewport's subtree is laid out again.
            report.Measure("layout pass, content scrolled", () =>
            {
                // Alternates between 0 and 200, so each pass finds the content moved. The exact
                // comparison holds because only these two values are written. The field is set by
                // Build, which has to run first.
                content!.anchoredPosition = new Vector2(0, content.anchoredPosition.Y == 0 ? 200 : 0);
                UiSystem.Layout();
            }, warmup: 300, iterations: 2000);
            var hit = report.Measure("hit test at a cell", () => UiSystem.Raycast(new Vector2(400, 300)), warmup: 300, iterations: 2000);
            // A whole engine frame with the pointer resting on a cell: pointer pass, then the draw list.
            Input.Feed(new Vector2(400, 300), [false, false, false], 0, []);
            var step = report.Measure("engine frame + pointer + draw list", () => { Runtime.Step(1.0 / 60); UiSystem.BuildDrawList(); }, warmup: 300, iterations: 2000);

            // Every cell drawn: the mask off, so nothing is skipped.
            foreach (var mask in canvasRoot!.GetComponentsInChildren<RectMask>()) mask.enabled = false;
            // Comes after the masked measurements because the masks stay off for the rest of the
            // run.
            report.Figure("draw commands, all cells shown", UiSystem.BuildDrawList().Count, "");
            var all = report.Measure("layout + draw list, all 200 shown", () => UiSystem.BuildDrawList(), warmup: 300, iterations: 2000);

            // Both ways of drawing have to keep within 1 ms, so the slower median decides. The
            // engine frame is not part of this limit, but it does count for the allocations below.
            double worst = Math.Max(m.medianNs, all.medianNs);
            report.Target("frame <= 1 ms", worst <= 1_000_000, $"{BenchReport.Ns(m.medianNs)} masked, {BenchReport.Ns(all.medianNs)} all shown (medians)");
            // The highest of the three has to be exactly zero, so even a fraction of a byte per
            // frame misses the target.
            double alloc = Math.Max(Math.Max(m.bytesPerIteration, all.bytesPerIteration), step.bytesPerIteration);
            report.Target("static texts allocate nothing", alloc == 0, $"{alloc:0.#} B/frame");
        }
        finally
        {
            Runtime.Reset();
            Sprites.Clear();
        }
    }

    /// <summary>
    /// Filled by Build and null until then. They belong to the last scene built and are of no use
    /// after the final reset.
    /// </summary>
    private static SceneObject? canvasRoot;
    private static RectTransform? content;

    private static void Build()
    {
        var canvas = UiFactory.Canvas("Bench UI");
        canvasRoot = canvas.sceneObject;
        var frame = UiFactory.Image(canvas.sceneObject, "Window", new Vector2(1600, 960), Color.white, "Bench/Frame");
        frame.type = ImageType.Sliced;
        var title = UiFactory.Text(frame.sceneObject, "Title", new Vector2(600, 80), "Storage", 48, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(600, 80), new Vector2(0, -20), new Vector2(0.5f, 1));
        title.outline = true;

        var viewport = UiFactory.Rect(frame.sceneObject, "Viewport", Vector2.Zero);
        // The viewport is inset from the window and carries the mask, so cells scrolled past its
        // edges are cut off while the title above it is not.
        viewport.Stretch(40, 40, 120, 40);
        viewport.sceneObject.AddComponent<RectMask>();
        viewport.sceneObject.AddComponent<Image>().color = Color.clear;
        var scroll = frame.sceneObject.AddComponent<ScrollRect>();
        content = UiFactory.Rect(viewport.sceneObject, "Content", Vector2.Zero);
        // Anchored along the viewport's whole top edge with the pivot in the top left corner. With
        // a zero sizeDelta the width follows the viewport, and fitToChildren lets the grid set the
        // height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = Vector2.Zero;
        var grid = content.sceneObject.AddComponent<GridLayoutGroup>();
        // With the spacing, cells lie 150 by 180 units apart. The 1600 by 960 window has room for
        // fewer than 60 of the 200, so the mask has plenty to skip.
        grid.cellSize = new Vector2(140, 170);
        grid.spacing = new Vector2(10, 10);
        grid.fitToChildren = true;
        scroll.content = content;

        for (int i = 0; i < Cells; i++)
        {
            var cell = UiFactory.Image(content.sceneObject, "Cell", new Vector2(140, 170), Color.white, "Bench/Cell");
            cell.type = ImageType.Sliced;
            cell.sceneObject.AddComponent<Button>();
            var icon = UiFactory.Image(cell.sceneObject, "Icon", new Vector2(90, 90), Color.white, "Bench/Icon");
            // The icon does not take the pointer, so a hit on it falls through to the cell's
            // button.
            icon.raycastTarget = false;
            icon.rectTransform.anchoredPosition = new Vector2(0, 20);
            var name = UiFactory.Text(cell.sceneObject, "Name", new Vector2(130, 40), "Item " + i, 26, Color.black);
            name.rectTransform.anchoredPosition = new Vector2(0, -50);
            // Gives numbers from 0 to 99 that differ from cell to cell: i = 15 shows 105 % 100 =
            // 5.
            var count = UiFactory.Text(cell.sceneObject, "Count", new Vector2(60, 30), (i * 7 % 100).ToString(), 22, Color.white, TextAnchor.LowerRight);
            count.rectTransform.anchoredPosition = new Vector2(35, 55);
            // Even cells are outlined and odd ones are not, so the draw list holds both kinds of
            // text.
            count.outline = (i & 1) == 0;
        }
        // Steps one frame so the components just added have been through it before Run takes its
        // first figures.
        Runtime.Step(1.0 / 60);
    }
}
