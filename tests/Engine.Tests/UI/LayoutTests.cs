/*
 * Checks the numbers the layout system gives for groups, canvases and point conversion, worked out
 * by hand in pixels. A test builds rectangles under the inherited canvas, runs UiSystem.Layout
 * where a group has to place children, and compares screen rectangles. Canvas units equal pixels
 * until a test changes Camera.screenSize. Canvas positions run y up from an anchor, while screen
 * rectangles run y down from the window's top, so yMin is the upper edge.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    private static Vector2 TopLeftOf(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.xMin, r.yMin);
    }

    [Fact]
    public void A_vertical_group_closes_the_gap_when_a_child_is_hidden_and_reopens_it_when_shown()
    {
        var panel = UiFactory.Rect(canvas.sceneObject, "panel", new(200, 400));
        var group = panel.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        // The offsets go left, right, top, bottom. The panel's left edge is at 960 - 100 = 860, so
        // the left padding of 5 puts the rows at 865, and the top padding of 20 puts the first at
        // 360.
        group.padding = new RectOffset(5, 5, 20, 0);
        var rows = Enumerable.Range(0, 3).Select(i => UiFactory.Rect(panel.sceneObject, $"row {i}", new(100, 50))).ToArray();
        UiSystem.Layout();
        // Panel top at 540 - 200 = 340; rows at 360, 420, 480.
        Assert.Equal(new Vector2(865, 480), TopLeftOf(rows[2]));

        // The hidden row gives up both its 50 height and one spacing of 10, so the last row takes
        // the second slot at 360 + 60 = 420.
        rows[1].sceneObject.SetActive(false);
        UiSystem.Layout();
        Assert.Equal(new Vector2(865, 420), TopLeftOf(rows[2]));

        rows[1].sceneObject.SetActive(true);
        UiSystem.Layout();
        Assert.Equal(new Vector2(865, 480), TopLeftOf(rows[2]));
    }

    [Fact]
    public void A_grid_reflows_its_active_cells_into_rows_and_fits_its_height()
    {
        // Three columns need 3 * 100 + 2 * 10 = 320 and fit in 330, a fourth would need 430. The
        // height starts at 0 because fitToChildren supplies it: seven cells make three rows.
        var content = UiFactory.Rect(canvas.sceneObject, "grid", new(330, 0));
        var grid = content.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new(100, 80);
        grid.spacing = new(10, 10);
        grid.fitToChildren = true;
        var cells = Enumerable.Range(0, 7).Select(i => UiFactory.Rect(content.sceneObject, $"cell {i}", new(1, 1))).ToArray();
        UiSystem.Layout();
        Assert.Equal(3 * 80 + 2 * 10, content.sizeDelta.Y);
        var origin = TopLeftOf(cells[0]);
        Assert.Equal(origin + new Vector2(0, 90), TopLeftOf(cells[3]));

        // Four active cells remain, in rows of three and one. Cell 3 becomes the first and cell 4
        // sits one column on, 100 + 10 to its right. The 1x1 size the cells were made with gives
        // way to cellSize.
        cells[0].sceneObject.SetActive(false);
        cells[1].sceneObject.SetActive(false);
        cells[2].sceneObject.SetActive(false);
        UiSystem.Layout();
        Assert.Equal(2 * 80 + 10, content.sizeDelta.Y);
        Assert.Equal(new Vector2(100, 80), cells[3].ScreenRect.size);
        Assert.Equal(TopLeftOf(cells[3]) + new Vector2(110, 0), TopLeftOf(cells[4]));
    }

    [Fact]
    public void A_horizontal_group_centres_its_row_and_can_stretch_children_to_its_height()
    {
        var bar = UiFactory.Rect(canvas.sceneObject, "bar", new(500, 100));
        var row = bar.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleCenter;
        // Cross means the axis the group does not run along, here the height: both children are
        // made 10 tall and end up 100 like the bar.
        row.childControlCross = true;
        var a = UiFactory.Rect(bar.sceneObject, "a", new(100, 10));
        var b = UiFactory.Rect(bar.sceneObject, "b", new(140, 10));
        UiSystem.Layout();
        // 260 wide row in 500: starts 120 in from the bar's left edge at 710.
        Assert.Equal(830f, a.ScreenRect.xMin, 3);
        Assert.Equal(950f, b.ScreenRect.xMin, 3);
        Assert.Equal(100f, a.ScreenRect.height, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(1000, 1080, 0.5208333f)] // narrow: width decides
    [InlineData(3840, 1080, 1.0f)]       // wide: height decides
    public void The_canvas_scales_the_reference_to_fit_the_window(int w, int h, float scale)
    {
        // The scale is the smaller of w / 1920 and h / 1080. For 1000x1080 that is min(0.5208, 1),
        // for 3840x1080 min(2, 1).
        Camera.screenSize = new Vector2(w, h);
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var corner = UiFactory.Rect(canvas.sceneObject, "corner", new(100, 100));
        // With no pivot given, the rectangle must still lie wholly inside the corner it is
        // anchored to, its right edge at w and its top at 0.
        corner.Place(new Vector2(1, 1), new(100, 100), Vector2.Zero);
        var r = corner.ScreenRect;
        Assert.Equal(w, r.xMax, 2);
        Assert.Equal(0f, r.yMin, 2);
        Assert.Equal(100 * scale, r.width, 2);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back_through_scale_and_anchors()
    {
        Camera.screenSize = new Vector2(1280, 720);
        var panel = UiFactory.Rect(canvas.sceneObject, "panel", new(400, 300));
        // Anchor and pivot are both bottom left, so local (0, 0) is the pivot. It lies (100, 50)
        // canvas units from the window's corner, times the canvas scale of 2/3.
        panel.Place(new Vector2(0, 0), new(400, 300), new Vector2(100, 50), new Vector2(0, 0));
        panel.sceneObject.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.True(UiUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(100 * 2 / 3f, 720 - 50 * 2 / 3f), out var origin));
        Assert.Equal(0f, origin.X, 3);
        Assert.Equal(0f, origin.Y, 3);
        // The far corner passes through both scales: 400 * 0.5 * 2/3 = 133.3 pixels right of the
        // pivot and 300 * 0.5 * 2/3 = 100 above it, which gives about (200, 586.7).
        Assert.True(UiUtility.LocalPointToScreenPoint(panel, new Vector2(400, 300), out var far));
        Assert.Equal(100 * 2 / 3f + 400 * 0.5f * 2 / 3f, far.X, 3);
        Assert.Equal(720 - (50 + 150) * 2 / 3f, far.Y, 3);
        // One pixel left and one down from the top right corner, to test inside the rectangle and
        // not on its edge.
        Assert.True(UiUtility.RectangleContainsScreenPoint(panel, far - new Vector2(1, -1)));
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_to_match()
    {
        var box = UiFactory.Rect(canvas.sceneObject, "box", new(100, 100));
        box.Place(new Vector2(1, 0), new(100, 100), new Vector2(-50, 50));
        box.localPosition = new Vector2(10, 20);
        // The local position counts from the canvas centre, the anchored one from the anchor. The
        // bottom right anchor is at (960, -540), so (10, 20) becomes (-950, 560).
        Assert.Equal(new Vector2(10 - 960, 20 + 540), box.anchoredPosition);
        Assert.Equal(new Vector2(10, 20), box.localPosition);
    }

    [Fact]
    public void A_world_canvas_follows_its_object_through_the_main_camera()
    {
        var cam = new SceneObject("cam");
        cam.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5.4f; // 100 px per unit in a 1080 high window
        var world = UiFactory.Canvas("balloon", 0, RenderMode.WorldSpace);
        world.sceneObject.position = new Vector3(2, 1, 0);
        // At 100 pixels per unit, a scale of 0.01 makes one canvas unit one pixel, so the 100x20
        // bar must measure 100x20 on screen.
        world.sceneObject.localScale = new Vector3(0.01f, 0.01f, 1);
        world.rectTransform.sizeDelta = new Vector2(100, 100);
        var bar = UiFactory.Image(world.sceneObject, "bar", new(100, 20), Color.white);
        Assert.True(UiUtility.WorldToScreenPoint(new Vector3(2, 1, 0), out var pivot));
        var r = bar.rectTransform.ScreenRect;
        Assert.Equal(pivot.X, r.center.X, 2);
        Assert.Equal(pivot.Y, r.center.Y, 2);
        Assert.Equal(100f, r.width, 2);
        Assert.Equal(20f, r.height, 2);
        Assert.Equal(bar.rectTransform, Hit(pivot));
    }
}
