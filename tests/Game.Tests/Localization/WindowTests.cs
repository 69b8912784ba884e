/*
 * Drives windows through opening, closing, interruption, Escape and clicks beside them, and checks
 * the state they share in `WindowHost`: the current window, the flag that is set during the
 * scale-up, and the dimmer behind them. The constructor builds a canvas with a dimmer and one
 * closed window inside it. Each test then alternates calls or fed input with `Frames`, because the
 * scaling advances only as the runtime steps. Played sounds are collected in a list, so their
 * order and number can be checked too.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Tests.Localization;

public sealed class WindowTests : IDisposable
{
    private readonly Image dimmer;
    private readonly Window window;
    private readonly List<SoundValue> sounds = new();

    public WindowTests()
    {
        Runtime.Reset();
        Log.toConsole = false;
        Camera.screenSize = new Vector2(1920, 1080);
        var canvas = UiFactory.Canvas("canvas");
        dimmer = UiFactory.Image(canvas.sceneObject, "dimmer", Vector2.Zero, Color.clear);
        dimmer.rectTransform.Stretch();
        // The slot needs its dimmer before `SetBackground` can switch it off. A window at zero
        // scale counts as closed, so the panel is shrunk before any test shows it.
        WindowHost.Slot.managerWindowBackgroundImage = dimmer;
        WindowHost.Slot.SetBackground(false);
        var panel = UiFactory.Image(dimmer.sceneObject, "window", new Vector2(600, 400), Color.white);
        panel.sceneObject.localScale = Vector3.Zero;
        window = panel.sceneObject.AddComponent<Window>();
        // Sounds go into the list instead of being played; the delegate is static, so `Dispose`
        // has to take it off again.
        WindowSounds.player = sounds.Add;
    }

    public void Dispose()
    {
        WindowSounds.player = null;
        Runtime.Reset();
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1.0 / 60);
    }

    [Fact]
    public void A_window_opens_and_closes_on_real_time_while_the_game_is_paused()
    {
        Time.timeScale = 0;
        int raised = 0;
        window.UpdateLanguageEventHandler.Add(() => raised++);
        window.ShowWindow();
        Assert.Equal(1, raised);
        // The flag is up from the call until the scale-up ends; it must be down again once the
        // window has reached full size.
        Assert.True(WindowHost.Current.isClickMainMenu);
        Assert.Same(window.rect, WindowHost.Current.currentWindow);
        Assert.True(dimmer.raycastTarget);
        Assert.Equal(0.5f, dimmer.color.a);

        // Three frames are 0.05 s, which catches the window partway; after eight, about 0.13 s, it
        // must be fully open.
        Frames(3);
        Assert.InRange(window.transform.localScale.X, 0.05f, 0.99f);
        Frames(5);
        Assert.Equal(Vector3.One, window.transform.localScale);
        Assert.False(WindowHost.Current.isClickMainMenu);

        window.CloseWindow();
        Frames(8);
        Assert.Equal(Vector3.Zero, window.transform.localScale);
        Assert.Null(WindowHost.Current.currentWindow);
        Assert.False(dimmer.raycastTarget);
        Assert.Equal([SoundValue.SubMenuButton, SoundValue.CloseWindow], sounds);
        // The game clock has not moved although the window opened and closed, so the scaling
        // cannot depend on scaled time.
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Closing_the_current_window_runs_a_registered_close_callback_once_instead_of_the_scale_out()
    {
        var slot = WindowHost.Slot;
        window.ShowWindow();
        Frames(10);
        int ran = 0;
        // A registered callback takes the place of the scale-out: the window keeps its size and
        // stays current. It is used up by that call, so the second close takes the normal way. The
        // close sound plays both times.
        slot.CloseCurrentWindowEvent.Add(() => ran++);
        slot.CloseCurrentWindow();
        Frames(10);
        Assert.Equal(1, ran);
        Assert.Equal(Vector3.One, window.transform.localScale);
        Assert.Same(window.rect, slot.currentWindow);

        slot.CloseCurrentWindow();
        Frames(10);
        Assert.Equal(1, ran);
        Assert.Equal(Vector3.Zero, window.transform.localScale);
        Assert.Null(slot.currentWindow);
        Assert.Equal(2, sounds.Count(s => s == SoundValue.CloseWindow));
    }

    [Fact]
    public void Closing_during_the_scale_up_still_frees_the_hud()
    {
        window.ShowWindow();
        // Two frames leave the window partway up. The close must then clear the flag that the
        // unfinished scale-up would have cleared at its end.
        Frames(2);
        window.CloseWindow();
        Frames(10);
        Assert.False(WindowHost.Current.isClickMainMenu);
        Assert.Null(WindowHost.Current.currentWindow);
    }

    [Theory]
    [InlineData(true, false)]   // scaled out by the slot, then shown again
    [InlineData(false, false)]  // closed by the window itself, then shown again
    [InlineData(true, true)]    // the store's way: close the current window and open another at once
    [InlineData(false, true)]
    public void A_window_opened_while_one_scales_out_stays_open_and_current(bool bySlot, bool another)
    {
        var panel = UiFactory.Image(dimmer.sceneObject, "other", new Vector2(600, 400), Color.white);
        panel.sceneObject.localScale = Vector3.Zero;
        var other = panel.sceneObject.AddComponent<Window>();
        window.ShowWindow();
        Frames(10);
        if (bySlot) WindowHost.Slot.CloseCurrentWindow();
        else window.CloseWindow();
        // With 0 frames the other window opens in the same frame as the close; with 2 the same
        // window is shown again halfway through its scale-out. In either case the end of the old
        // scale-out must not clear the current window or the dimmer, which by then belong to the
        // new one.
        Frames(another ? 0 : 2);
        var next = another ? other : window;
        next.ShowWindow();
        Frames(10);
        Assert.Equal(Vector3.One, next.transform.localScale);
        Assert.Same(next.rect, WindowHost.Current.currentWindow);
        Assert.True(dimmer.raycastTarget);
        if (another) Assert.Equal(Vector3.Zero, window.transform.localScale);
    }

    [Fact]
    public void Escape_closes_the_current_window_and_nothing_without_one()
    {
        new SceneObject("keys").AddComponent<WindowEscapeKey>();
        window.ShowWindow();
        Frames(8);
        PressEscape();
        Frames(8);
        Assert.Null(WindowHost.Current.currentWindow);
        Assert.Equal(Vector3.Zero, window.transform.localScale);

        // With no window open, Escape must not even play the close sound.
        int closes = sounds.Count(s => s == SoundValue.CloseWindow);
        PressEscape();
        Assert.Equal(closes, sounds.Count(s => s == SoundValue.CloseWindow));
    }

    [Fact]
    public void The_dimmer_closes_the_window_when_pressed_beside_it_not_inside_it()
    {
        var canvas = UiFactory.Canvas("hud");
        var dimmerObject = WindowHost.Slot.BuildDimmer(canvas.sceneObject);
        var panel = UiFactory.Image(dimmerObject, "panel", new Vector2(600, 400), Color.white);
        panel.sceneObject.localScale = Vector3.Zero;
        var w = panel.sceneObject.AddComponent<Window>();
        w.ShowWindow();
        Frames(10);

        // (960, 540) is the middle of the 1920 by 1080 screen and falls on the panel; (100, 100)
        // lies beside it. The second press shows that letting go over the dimmer is not enough
        // when the press began on the window.
        Click(new Vector2(960, 540));                      // on the window itself
        Frames(10);
        Press(new Vector2(960, 540), new Vector2(100, 100)); // pressed on the window, let go beside it
        Frames(10);
        Assert.Same(w.rect, WindowHost.Current.currentWindow);
        Assert.Equal(Vector3.One, w.transform.localScale);

        // Open, the dimmer holds the pointer everywhere, so nothing behind it reaches the world.
        Assert.Same(dimmerObject, Tobbins.Engine.UI.UiSystem.Raycast(new Vector2(100, 100))?.sceneObject);
        Click(new Vector2(100, 100));                      // on the dimmer beside it
        Frames(10);
        Assert.Null(WindowHost.Current.currentWindow);
        Assert.Equal(Vector3.Zero, w.transform.localScale);

        Click(new Vector2(100, 100));                      // closed: the dimmer lets the pointer through
        Assert.Null(Tobbins.Engine.UI.UiSystem.Raycast(new Vector2(100, 100)));
    }

    private static void Click(Vector2 at) => Press(at, at);

    /// <summary>
    /// Press and release each get a frame of their own, because input is fed as a state and a click
    /// only shows as a change between frames.
    /// </summary>
    private static void Press(Vector2 at, Vector2 releaseAt)
    {
        Input.Feed(at, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(releaseAt, [false, false, false], 0, []);
        Frames(1);
    }

    private static void PressEscape()
    {
        Input.Feed(Vector2.Zero, [false, false, false], 0, [Key.Escape]);
        Frames(1);
        // The key is taken out of the input again, so the frames that follow do not see Escape a
        // second time.
        Input.Feed(Vector2.Zero, [false, false, false], 0, []);
    }
}
