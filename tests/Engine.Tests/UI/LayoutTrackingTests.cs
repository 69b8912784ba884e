/*
 * Proves that a partial layout pass gives the same result as a full one. Build makes one tree that
 * holds groups, masks, a scroll view and a nested canvas, and the changes table names single edits
 * to it. For each name the theory lays the tree out, applies the edit, lays out again and takes a
 * Snapshot, then forces a full pass with UiSystem.StructureChanged and compares. A second test
 * covers reads made between a change and the next pass.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

/// <summary>The layout pass visits only what changed since the last one: every change that moves, sizes, fades,
/// clips or reorders something must reach it, or the screen keeps showing the old layout.</summary>
public sealed class LayoutTrackingTests : UiTest
{
    /// <summary>
    /// Handles to the parts of the tree that the changes edit, so an entry in the table needs no
    /// lookup by name.
    /// </summary>
    private sealed class Tree
    {
        public required Image panel, icon, view, popupBox, side;
        public required Image[] rows;
        public required RectTransform list, content;
        public required CanvasGroup group;
        public required RectMask panelMask;
        public required VerticalLayoutGroup column;
        public required GridLayoutGroup grid;
        public required ScrollRect scroll;
        public required Canvas popup, root;
    }

    // canvas ─ panel (group, mask) ─ list (column, fits) ─ rows, row 0 holds an icon
    //                              ├ view (mask, scroll) ─ content ─ item
    //                              └ popup box (own layer)
    //        └ side (grid of cells)
    private Tree Build()
    {
        var panel = Box(canvas.sceneObject, "panel", new(100, 50), new(600, 400));
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        // Below 1 on purpose: with alpha 1 and the other settings at their defaults, switching the
        // group off would alter nothing in the snapshot and the test would fail on its first
        // comparison.
        group.alpha = 0.8f;
        var panelMask = panel.sceneObject.AddComponent<RectMask>();
        var list = UiFactory.Rect(panel.sceneObject, "list", new(300, 0));
        // Anchor and pivot are the panel's top left corner, so the list keeps its top edge and
        // grows downwards as the column fits it: 6 + 3 * 40 + 2 * 10 + 6 = 152 at the start.
        list.Place(new(0, 1), new(300, 0), new(20, -20), new(0, 1));
        var column = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10;
        column.padding = new RectOffset(4, 4, 6, 6);
        column.fitToChildren = true;
        var rows = Enumerable.Range(0, 3).Select(i => Box(list.sceneObject, $"row {i}", Vector2.Zero, new(200, 40))).ToArray();
        var icon = Box(rows[0].sceneObject, "icon", new(-10, 0), new(20, 20));
        // Anchored to the middle of the row's right edge. At x -10 and 20 wide it sits flush
        // inside that edge, so a moved or resized row has to carry it along.
        icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = new(1, 0.5f);

        var view = Box(panel.sceneObject, "view", new(150, -50), new(250, 100));
        view.sceneObject.AddComponent<RectMask>();
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        var content = Box(view.sceneObject, "content", Vector2.Zero, new(250, 300)).rectTransform;
        // Hung from the top centre, the content has its top on the view's top at position 0. It is
        // 300 tall in a view of 100, so there are 200 to scroll and the 1000 used in the changes
        // is far past the end.
        content.anchorMin = content.anchorMax = content.pivot = new(0.5f, 1);
        scroll.content = content;
        // The item is centred 270 below the content's top (150 + 120), outside the 100 tall view
        // at rest. With the content moved up by 200 it would lie inside, so scrolling changes what
        // is clipped as well as where things are.
        Box(content.sceneObject, "item", new(0, -120), new(50, 50));

        var popupBox = Box(panel.sceneObject, "popup", new(-200, 150), new(80, 80));
        var popup = popupBox.sceneObject.AddComponent<Canvas>();
        // The popup is a child of the panel but sorts on its own, which makes its place in the
        // drawing depend on sortingOrder and not just on its place in the tree.
        popup.overrideSorting = true;
        popup.sortingOrder = 5;

        // A child of the canvas and not of the panel, so the panel's group and mask do not cover
        // it. Three columns of 100 fit in 330, which puts the five cells in rows of three and two.
        var side = Box(canvas.sceneObject, "side", new(-600, 0), new(330, 330));
        var grid = side.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new(100, 100);
        grid.spacing = new(10, 10);
        for (int i = 0; i < 5; i++) Box(side.sceneObject, $"cell {i}", Vector2.Zero, new(1, 1));

        return new Tree
        {
            panel = panel, icon = icon, view = view, popupBox = popupBox, side = side, rows = rows, list = list,
            content = content, group = group, panelMask = panelMask, column = column, grid = grid, scroll = scroll,
            popup = popup, root = canvas,
        };
    }

    /// <summary>
    /// Keyed by name so that the theory can pass a plain string and look the action up. An entry
    /// must alter the snapshot of the tree Build makes, or the test fails, and it should leave the
    /// final Layout call to the test. Where a scroll is let go or switched off, that comes before
    /// the content moves, so the move is made with the scroll out of play.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> changes = new()
    {
        ["anchor min"] = t => t.icon.rectTransform.anchorMin = new(0, 0),
        ["anchor max"] = t => t.panel.rectTransform.anchorMax = new(1, 1),
        ["pivot"] = t => t.icon.rectTransform.pivot = new(0, 0),
        ["anchored position"] = t => t.panel.rectTransform.anchoredPosition = new(-40, 10),
        ["size of a row"] = t => t.rows[1].rectTransform.sizeDelta = new(200, 90),
        ["offset max"] = t => t.icon.rectTransform.offsetMax = new(4, 30),
        ["offset min"] = t => t.icon.rectTransform.offsetMin = new(-40, -3),
        ["stretch"] = t => t.icon.rectTransform.Stretch(2, 2, 2, 2),
        ["place"] = t => t.view.rectTransform.Place(new(1, 0), new(120, 60), new(-5, 5)),
        ["size with anchors"] = t => t.view.rectTransform.SetSizeWithCurrentAnchors(0, 320),
        ["rectangle's local position"] = t => t.icon.rectTransform.localPosition = new(3, 7),
        ["scale"] = t => t.panel.sceneObject.localScale = new Vector3(0.5f, 0.75f, 1),
        ["turn"] = t => t.view.sceneObject.localRotationZ = 90,
        ["hiding a row"] = t => t.rows[0].sceneObject.SetActive(false),
        ["reordering rows"] = t => t.rows[2].sceneObject.SetAsFirstSibling(),
        ["reparenting"] = t => t.icon.sceneObject.SetParent(t.rows[2].sceneObject, false),
        ["adding a row"] = t => Image(t.list.sceneObject, new(200, 70)),
        ["destroying a row"] = t => SceneObject.Destroy(t.rows[1].sceneObject),
        ["column spacing"] = t => t.column.spacing = 30,
        ["column padding"] = t => t.column.padding = new RectOffset(20, 0, 30, 0),
        ["column alignment"] = t => t.column.childAlignment = TextAnchor.UpperRight,
        ["column stretching across"] = t => t.column.childControlCross = true,
        ["column switched back on"] = t =>
        {
            // The column is off while the row is resized, and the passes between use up the notice
            // of each step. When the column comes back on, that switch alone is left to tell the
            // layout that the rows below must move by 50.
            t.column.enabled = false;
            UiSystem.Layout();
            t.rows[1].rectTransform.sizeDelta = new(200, 90);
            UiSystem.Layout();
            t.column.enabled = true;
        },
        ["grid fitting its cells"] = t => t.grid.fitToChildren = true,
        ["grid cell size"] = t => t.grid.cellSize = new(60, 60),
        ["grid spacing"] = t => t.grid.spacing = new(0, 30),
        ["grid constraint"] = t => { t.grid.constraint = GridConstraint.FixedColumnCount; t.grid.constraintCount = 1; },
        ["group alpha"] = t => t.group.alpha = 0.5f,
        ["group not blocking"] = t => t.group.blocksRaycasts = false,
        ["group not interactable"] = t => t.group.interactable = false,
        ["group switched off"] = t => t.group.enabled = false,
        ["group added"] = t => t.rows[2].sceneObject.AddComponent<CanvasGroup>().alpha = 0.25f,
        ["mask switched off"] = t => t.panelMask.enabled = false,
        ["scrolled past the end"] = t => t.content.anchoredPosition = new(0, 1000),
        ["scroll turned sideways"] = t => { t.scroll.vertical = false; t.scroll.horizontal = true; t.content.sizeDelta = new(600, 300); },
        ["scroll content let go"] = t => { t.scroll.content = null; t.content.anchoredPosition = new(0, 1000); },
        ["scroll switched off"] = t => { t.scroll.enabled = false; t.content.anchoredPosition = new(0, 1000); },
        ["window size"] = _ => Camera.screenSize = new Vector2(1280, 720),
        ["reference resolution"] = t => t.root.referenceResolution = new(1280, 720),
        ["layer order"] = t => t.popup.sortingOrder = -1,
        ["layer no longer its own"] = t => t.popup.overrideSorting = false,
        ["layer switched off"] = t => t.popup.enabled = false,
    };

    /// <summary>
    /// Feeds the names to MemberData, so a new entry in the table becomes a test case with no other
    /// edit.
    /// </summary>
    public static TheoryData<string> Changes => new(changes.Keys);

    private static void Image(SceneObject parent, Vector2 size) => UiFactory.Image(parent, "new", size, Color.white);

    // What the pass produces: the drawing, and each rectangle's screen place, clip, fade and pointer state.
    private string Snapshot()
    {
        // Both halves are needed. A new sorting order can show in the order of the draw commands
        // alone, while a group that stops blocking the pointer draws the same and shows only in
        // the rectangle lines.
        var lines = new List<string>();
        foreach (var c in UiSystem.BuildDrawList().Commands)
            lines.Add($"{c.kind} {c.x} {c.y} {c.w} {c.h} {c.color.a}");
        foreach (var rt in canvas.sceneObject.GetComponentsInChildren<RectTransform>())
            lines.Add($"{rt.name} {rt.screenRect} {rt.clipped} {rt.clip} {rt.alpha} {rt.blocksRaycasts} {rt.groupsInteractable} {rt.canvas?.name}");
        return string.Join("\n", lines);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_as_a_pass_over_everything_would(string change)
    {
        var tree = Build();
        // Settles the new tree first. Otherwise everything would still be waiting for its first
        // pass, and a change that failed to report itself would go unnoticed.
        UiSystem.Layout();
        var before = Snapshot();

        changes[change](tree);
        UiSystem.Layout();
        var seen = Snapshot();
        // Guards the table itself: an edit with no visible effect would pass the comparison below
        // without testing anything.
        Assert.NotEqual(before, seen);

        // Marks the whole tree for layout, so the next pass gives the reference result. The
        // partial result was saved in seen beforehand, since this pass replaces it.
        UiSystem.StructureChanged();
        UiSystem.Layout();
        Assert.Equal(Snapshot(), seen);
    }

    [Fact]
    public void A_read_of_a_rectangle_after_a_change_sees_the_arrangement_it_causes()
    {
        var tree = Build();
        UiSystem.Layout();
        var below = tree.rows[2].rectTransform;
        float top = below.ScreenRect.yMin;

        // No Layout call follows: the read of ScreenRect has to bring in the pending change. The
        // middle row grows from 40 to 90, so the row below moves down by 50.
        tree.rows[1].rectTransform.sizeDelta = new(200, 90);
        Assert.Equal(top + 50, below.ScreenRect.yMin, 3);

        var button = tree.rows[0].sceneObject.AddComponent<Button>();
        UiSystem.Layout();
        Assert.True(button.IsInteractable());
        // The button sits in a row under the panel, so it takes its state from the panel's group,
        // and it must do so at once, before another pass.
        tree.group.interactable = false;
        Assert.False(button.IsInteractable());
    }
}
