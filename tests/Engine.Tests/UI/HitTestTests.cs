/*
 * Checks which element the pointer reaches and what follows from it: pointer events, button
 * clicks, scrolling, and whether the world under the interface gets the press. Tests lay out boxes
 * by offset from the canvas centre, turn an offset into a screen point with At, and either ask Hit
 * directly or feed pointer states through Pointer and Click. Pointer calls form a gesture, so
 * their order matters: press, moves with the button held, then release. Recorder and WorldTap are
 * small components that note what they receive, and ScrollView builds the list used by the
 * scrolling tests.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

public sealed class HitTestTests : UiTest
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
    {
        /// <summary>
        /// One list for all four handlers, so a test can check the order of events as well as their
        /// presence.
        /// </summary>
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
    }

    [Fact]
    public void The_topmost_element_takes_the_hit_later_siblings_and_higher_canvases_first()
    {
        var back = Box(canvas.sceneObject, "back", Vector2.Zero, new(400, 400));
        var front = Box(canvas.sceneObject, "front", Vector2.Zero, new(200, 200));
        Assert.Equal(front.rectTransform, Hit(At(0, 0)));
        // Outside the front box, which reaches 100 from the centre, but inside the back one, which
        // reaches 200.
        Assert.Equal(back.rectTransform, Hit(At(150, 150)));

        // A child draws over its parent; a nested canvas that overrides sorting draws over later siblings.
        var child = Box(back.sceneObject, "child", new(50, 0), new(40, 40));
        var nested = Box(back.sceneObject, "popup", new(-50, 0), new(40, 40));
        var layer = nested.sceneObject.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = 5;
        // The child lies under this point as well, but it belongs to the earlier sibling, so front
        // covers the whole of that subtree. The popup escapes this through its own sorting order.
        Assert.Equal(front.rectTransform, Hit(At(50, 0)));
        Assert.Equal(nested.rectTransform, Hit(At(-50, 0)));
        front.sceneObject.SetActive(false);
        Assert.Equal(child.rectTransform, Hit(At(50, 0)));

        var over = UiFactory.Canvas("Over", 1);
        var top = Box(over.sceneObject, "top", new(150, 150), new(20, 20));
        // This same point gave back earlier, so the change shows that the second canvas is asked
        // first.
        Assert.Equal(top.rectTransform, Hit(At(150, 150)));
    }

    [Fact]
    public void Non_targets_groups_that_do_not_block_masks_and_closed_windows_let_the_pointer_through()
    {
        var back = Box(canvas.sceneObject, "back", Vector2.Zero, new(400, 400));
        // Added last and lying over the centre, so it would win if elements that are not raycast
        // targets were counted.
        var label = Box(canvas.sceneObject, "label", Vector2.Zero, new(100, 100), raycast: false);
        Assert.Equal(back.rectTransform, Hit(At(0, 0)));

        var glass = Box(canvas.sceneObject, "glass", Vector2.Zero, new(100, 100));
        var group = glass.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Equal(back.rectTransform, Hit(At(0, 0)));
        group.blocksRaycasts = true;
        Assert.Equal(glass.rectTransform, Hit(At(0, 0)));
        // A window scaled to zero is still active and blocking, but has no area left to hit.
        glass.sceneObject.localScale = Vector3.Zero;
        Assert.Equal(back.rectTransform, Hit(At(0, 0)));

        var view = Box(canvas.sceneObject, "view", new(0, 0), new(100, 100), raycast: false);
        view.sceneObject.AddComponent<RectMask>();
        // The cell spans x 30 to 130, while its mask ends at 50. A hit at 40 reaches it; 110 is
        // inside the cell but clipped away, so back gets it.
        var inside = Box(view.sceneObject, "cell", new(80, 0), new(100, 40));
        Assert.Equal(inside.rectTransform, Hit(At(40, 0)));
        Assert.Equal(back.rectTransform, Hit(At(110, 0)));
        Assert.NotNull(label);
    }

    [Fact]
    public void Only_raycast_targets_count_as_the_pointer_over_the_interface()
    {
        var img = Box(canvas.sceneObject, "panel", Vector2.Zero, new(200, 200));
        Pointer(At(0, 0), false);
        Assert.True(UiInput.IsPointerOverInterface);
        Pointer(At(300, 0), false);
        Assert.False(UiInput.IsPointerOverInterface);
        img.raycastTarget = false;
        // Sent again because the earlier state was for another point; only the raycast flag
        // differs from the first case.
        Pointer(At(0, 0), false);
        Assert.False(UiInput.IsPointerOverInterface);
    }

    private sealed class WorldTap : Component, IWorldPointerDown
    {
        public int downs;
        public void OnWorldPointerDown() => downs++;
    }

    [Fact]
    public void A_raycast_target_keeps_presses_and_drags_from_the_world()
    {
        var camObj = new SceneObject("cam") { position = new Vector3(0, 0, -10) };
        var cam = camObj.AddComponent<Camera>();
        camObj.AddComponent<CameraPan>();
        var tree = new SceneObject("tree") { position = Vector3.Zero };
        tree.AddComponent<CircleCollider2D>();
        var tap = tree.AddComponent<WorldTap>();
        var panel = Box(canvas.sceneObject, "panel", Vector2.Zero, new(300, 300));
        // The screen position of the tree, so the panel and the collider lie under the same point.
        var over = cam.WorldToScreenPoint(Vector3.Zero);

        // One gesture tries both things the panel must hold back: the press that would tap the
        // tree and the 100 pixel drag that would pan the camera.
        Pointer(over, true);
        Pointer(over + new Vector2(100, 0), true);
        Pointer(over + new Vector2(100, 0), false);
        Assert.Equal(0, tap.downs);
        Assert.Equal(new Vector3(0, 0, -10), camObj.position);

        // The same gesture without the target must now tap and pan; otherwise the first half could
        // pass merely because nothing listens.
        panel.raycastTarget = false;
        Pointer(over, true);
        Pointer(over + new Vector2(100, 0), true);
        Pointer(over + new Vector2(100, 0), false);
        Assert.Equal(1, tap.downs);
        Assert.NotEqual(new Vector3(0, 0, -10), camObj.position);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_object_and_leaving_sends_exit()
    {
        var a = Box(canvas.sceneObject, "a", new(-200, 0), new(100, 100));
        var b = Box(canvas.sceneObject, "b", new(200, 0), new(100, 100));
        var ra = a.sceneObject.AddComponent<Recorder>();
        var rb = b.sceneObject.AddComponent<Recorder>();

        Click(At(-200, 0));
        Assert.Equal(["down", "up", "click"], ra.events);

        ra.events.Clear();
        Pointer(At(-200, 0), true);
        // The pointer crosses to b with the button held. The release still goes to a, the pressed
        // object, as up without click, and b hears nothing because the press did not begin there.
        Pointer(At(200, 0), true);
        Pointer(At(200, 0), false);
        Assert.Equal(["down", "exit", "up"], ra.events);
        Assert.Empty(rb.events);
    }

    [Fact]
    public void A_button_clicks_only_when_interactable_and_its_group_allows()
    {
        var img = Box(canvas.sceneObject, "button", Vector2.Zero, new(100, 100));
        var button = img.sceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Click(At(0, 0));
        button.interactable = false;
        Click(At(0, 0));
        // Restored first, so the last click is stopped by the group on the canvas alone. Of three
        // clicks just the first may count.
        button.interactable = true;
        canvas.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        Click(At(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_does_not_click_the_button_pressed()
    {
        var (scroll, content) = ScrollView(10);
        var cell = content.sceneObject.GetChild(0);
        int clicks = 0;
        cell.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The view's top edge is at 150 and rows are 60 high, so 130 falls in the first row, the
        // one with the button.
        var start = At(0, 130);
        Pointer(start, true);
        Pointer(start + new Vector2(0, -40), true);
        Pointer(start + new Vector2(0, -80), true);
        Pointer(start + new Vector2(0, -80), false);
        Assert.Equal(0, clicks);
        // Screen y runs down, so moving by -80 drags upwards and the content follows by the same
        // 80, well inside its 300 of travel.
        Assert.Equal(80f, content.anchoredPosition.Y, 3);
        Assert.NotNull(scroll);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_inside_its_bounds_and_reset_goes_back_to_the_start()
    {
        var (scroll, content) = ScrollView(10);
        // Ten rows of 60 in a 300 high view: 600 - 300 = 300 of travel.
        Pointer(At(0, 0), false, wheel: -2);
        // Two notches at a sensitivity of 20 move the content 40; a negative wheel moves it
        // towards the later rows.
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 3);
        // Asks for 10 × 3 × 20 = 600 more, far past the end, so the offset has to settle at 300.
        // The 50 notches back overshoot the start in the same way and must settle at 0.
        for (int i = 0; i < 10; i++) Pointer(At(0, 0), false, wheel: -3);
        UiSystem.Layout();
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        Pointer(At(0, 0), false, wheel: 50);
        UiSystem.Layout();
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        content.anchoredPosition = new Vector2(0, 120);
        scroll.ResetPosition();
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
    }

    /// <summary>
    /// Builds a 300 by 300 masked view holding a column of rows, and returns the scroller with the
    /// content it moves.
    /// </summary>
    private (ScrollRect, RectTransform) ScrollView(int rows)
    {
        var view = Box(canvas.sceneObject, "view", Vector2.Zero, new(300, 300));
        view.sceneObject.AddComponent<RectMask>();
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.scrollSensitivity = 20;
        var content = UiFactory.Rect(view.sceneObject, "content", Vector2.Zero);
        // The content is pinned to the view's top edge and stretched across it, with its pivot at
        // its own top left. It therefore grows downwards, and an anchored position of zero means
        // the start of the list.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0, 1);
        var layout = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        // The content's height comes from its rows, so ten of them give 600. The travel the tests
        // rely on depends on this.
        layout.fitToChildren = true;
        layout.childControlCross = true;
        for (int i = 0; i < rows; i++) Box(content.sceneObject, $"row {i}", Vector2.Zero, new(300, 60));
        scroll.content = content;
        // Lets a frame pass so the layout has run before a caller presses or scrolls.
        Frames(1);
        return (scroll, content);
    }
}
