/*
 * Drives the toggle group, slider and drop-down with simulated pointer input and checks their
 * values and rectangles. The tests build the widgets by hand from boxes and rectangles, then use
 * Click or Pointer, which feed input and run a frame for each step, so a click takes two frames.
 * Positions go through At, which counts from the window's centre with y up.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var group = canvas.sceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var img = Box(canvas.sceneObject, $"t{i}", new(i * 200 - 200, 0), new(100, 100));
            toggles[i] = img.sceneObject.AddComponent<Toggle>();
            // The starting state is set before the toggle joins the group, so the group has
            // exactly one toggle on when the clicks begin.
            toggles[i].isOn = i == 0;
            toggles[i].group = group;
        }
        Click(At(200, 0));
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        Click(At(200, 0)); // pressing the one that is on keeps it on
        Assert.True(toggles[2].isOn);
        // With this set, a press on the toggle that is on turns it off, and the group may be left
        // with none on.
        group.allowSwitchOff = true;
        Click(At(200, 0));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill_and_handle()
    {
        var back = Box(canvas.sceneObject, "slider", Vector2.Zero, new(400, 40));
        var fill = UiFactory.Rect(back.sceneObject, "fill", Vector2.Zero);
        var handle = UiFactory.Rect(back.sceneObject, "handle", new(20, 0));
        var slider = back.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // Starts outside the slider's range, so the final 1 can only have come from the listener.
        float seen = -1;
        slider.onValueChanged.AddListener(v => seen = v);
        // The bar's left edge is at -200, so this press is 300 of 400 along: 0.75 of the range 0
        // to 10.
        Pointer(At(-200 + 300, 0), true);
        Assert.Equal(8f, slider.value); // 7.5 rounds up
        // The pointer is still held, so this is a drag. 40 of 400 gives 1, and the release in the
        // next frame must not change it.
        Pointer(At(-200 + 40, 0), true);
        Pointer(At(-200 + 40, 0), false);
        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, seen);
        // The slider moves its parts by their anchors, as a fraction of the bar: (1 - 0) / 10 =
        // 0.1.
        Assert.Equal(0.1f, fill.anchorMax.X, 4);
        Assert.Equal(0.1f, handle.anchorMin.X, 4);
    }

    [Fact]
    public void A_drop_down_builds_its_items_from_the_template_and_a_choice_closes_it()
    {
        var box = Box(canvas.sceneObject, "dropdown", new(0, 200), new(300, 60));
        var caption = UiFactory.Text(box.sceneObject, "caption", new(300, 60), "", 20, Color.black);
        var list = UiFactory.Rect(box.sceneObject, "list", new(300, 10));
        // Anchored to the bottom centre of the box with its pivot at its own top, the list hangs
        // from y 170 and grows down as its layout fits the items.
        list.Place(new Vector2(0.5f, 0), new(300, 10), Vector2.Zero, new Vector2(0.5f, 1));
        var layout = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.fitToChildren = true;
        var dd = box.sceneObject.AddComponent<Dropdown>();
        dd.captionText = caption;
        dd.template = list;
        // Called to make items, so it must return a new object each time. The Text child is what
        // shows the option, and the test reads it back from there.
        dd.itemTemplate = () =>
        {
            var o = new SceneObject("item");
            o.AddComponent<RectTransform>().sizeDelta = new(300, 50);
            o.AddComponent<Image>();
            UiFactory.Text(o, "label", new(300, 50), "", 20, Color.black);
            return o;
        };
        // The template is hidden until the box is pressed. The caption is already assigned when
        // the options arrive, so it shows the first one straight away.
        list.sceneObject.SetActive(false);
        dd.AddOptions(["English", "한국어"]);
        int chosen = -1;
        dd.onValueChanged.AddListener(v => chosen = v);
        Assert.Equal("English", caption.text);

        Click(At(0, 200));
        Assert.True(dd.IsExpanded);
        Assert.Equal(["English", "한국어"], dd.Items.Select(i => i.GetComponentInChildren<Text>()!.text));
        // The list opens below the box: the second item spans y 120..70 in canvas units.
        Click(At(0, 95));
        Assert.Equal(1, chosen);
        Assert.Equal("한국어", caption.text);
        Assert.False(dd.IsExpanded);
        Assert.Empty(dd.Items);

        // Pressing outside an open list closes it without a choice.
        Click(At(0, 200));
        Click(At(700, -400));
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.value);

        // A window scaled away with its list open takes the list, and the layer that catches presses, with it.
        Click(At(0, 200));
        Assert.True(dd.IsExpanded);
        // No pointer input here: one frame alone must notice that the box has shrunk to nothing.
        // The raycast at a point outside the list then finds nothing, which shows the catching
        // layer is gone too.
        box.sceneObject.localScale = Vector3.Zero;
        Runtime.Step(1.0 / 60);
        Assert.False(dd.IsExpanded);
        Assert.Null(UiSystem.Raycast(At(700, -400)));
    }
}
