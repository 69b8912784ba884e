/*
 * Drives the HUD controller through direct calls and simulated clicks, and checks who holds the
 * current-window slot, when the dimmer takes the pointer, and when the main menu accepts a press.
 * Each test starts on the fresh HUD built by the HudFixture constructor and then steps frames by
 * hand, so a frame count is a duration at 60 frames per second. isClickMainMenu acts as the shared
 * busy flag: both the menu's fan and a window's scale-up raise it, and many checks here are about
 * it coming down again. The helpers at the end add a camera controller and a build mode panel for
 * the tests that need them.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Hud;



public sealed class HudControllerTests : HudFixture
{
    /// <summary>
    /// Pointer coordinates count from the top left of the 1920x1080 screen, so this point lies 120
    /// pixels in from the right edge and 120 up from the bottom.
    /// </summary>
    private static readonly Vector2 MainMenuOnScreen = new(1800, 960);

    [Fact]
    public void The_hud_takes_the_window_slot_and_gives_it_back_when_it_goes()
    {
        Assert.Same(hud, UIController.instance);
        Assert.Same(hud, WindowHost.Current);
        window.ShowWindow();
        Assert.Same(window.rect, hud.currentWindow);
        // Deactivating the object is enough to give up both slots; it need not be destroyed. The
        // host is only required to be something other than this HUD, so another host may take
        // over.
        hud.sceneObject.SetActive(false);
        Assert.Null(UIController.instance);
        Assert.NotSame(hud, WindowHost.Current);
    }

    [Fact]
    public void A_button_pressed_while_a_window_is_open_does_nothing_but_the_store_and_pass_close_it_first()
    {
        var jobs = NewWindow("Jobs");
        hud.jobWindow = jobs;
        int stores = 0, passes = 0;
        // Counting callbacks take the place of the real store and pass windows, so a press that
        // got through shows as a number.
        hud.showStore = () => stores++;
        hud.showPassWindow = () => passes++;
        window.ShowWindow();
        Frames(10);

        // The press is refused because currentWindow is set. Ten frames would have been enough for
        // the job window to grow, so a scale still at zero shows that it never started.
        hud.OnClickJobButton();
        Frames(10);
        Assert.Same(window.rect, hud.currentWindow);
        Assert.Equal(Vector3.Zero, jobs.transform.localScale);

        // The dot is lit first so that its going out can be traced to the press on the pass
        // button.
        hud.SetPassNewDot(true);
        hud.OnClickPassButton();
        Assert.Equal(1, passes);
        Assert.False(hud.passNewDot!.activeSelfFlag);
        Frames(10);
        Assert.Null(hud.currentWindow);
        Assert.Equal(Vector3.Zero, window.transform.localScale);

        // The same press as before, now with the slot empty, does open the window: the open window
        // was what held it back.
        hud.OnClickJobButton();
        Frames(10);
        Assert.Same(jobs.rect, hud.currentWindow);
        hud.OnClickStoreButton();
        Frames(10);
        Assert.Equal(1, stores);
        Assert.Null(hud.currentWindow);
        // Only the last two sounds are compared, and their order matters: the open window closes
        // before the store button's own sound plays.
        Assert.Equal([SoundValue.CloseWindow, SoundValue.SubMenuButton], sounds.Skip(sounds.Count - 2));
    }

    [Fact]
    public void The_main_menu_fans_out_and_folds_in_and_ignores_presses_while_it_moves()
    {
        // The buttons can be looked up while hidden because the fixture searches the children
        // without regard to their active flag. Folded, they are inactive, and the first one sits
        // at the zero position; subMainMenuButtonPos holds where each goes when fanned out.
        var subs = SubButtons();
        Assert.All(subs, s => Assert.False(s.activeSelfFlag));
        Assert.Equal(HudLayout.SubButtons.Length, hud.subMainMenuButtonPos.Count);
        Assert.Equal(Vector2.Zero, subs[0].GetComponent<RectTransform>()!.anchoredPosition);

        Click(MainMenuOnScreen);
        Assert.True(hud.isClickMainMenu);
        Assert.Equal(HudLayout.MenuOpenSprite, hud.mainMenuButtonImage!.sprite);
        Click(MainMenuOnScreen);                   // still fanning: ignored
        // Two clicks of two frames each plus these eight make 12 frames, or 0.2 s, since the first
        // press, by which time the fan must be complete.
        Frames(8);
        Assert.True(hud.isMainMenuOpen);
        Assert.False(hud.isClickMainMenu);
        for (int i = 0; i < subs.Count; i++)
        {
            Assert.True(subs[i].activeSelfFlag);
            Assert.Equal(hud.subMainMenuButtonPos[i], subs[i].GetComponent<RectTransform>()!.anchoredPosition);
        }

        Click(MainMenuOnScreen);
        Assert.Equal(HudLayout.MenuSprite, hud.mainMenuButtonImage.sprite);
        // The click's two frames and these ten make 0.2 s, still inside the fold; the next twelve
        // bring it to 0.4 s, past its end.
        Frames(10);
        Assert.True(hud.isMainMenuOpen);           // folding takes 0.3 s
        Frames(12);
        Assert.False(hud.isMainMenuOpen);
        Assert.All(subs, s => Assert.False(s.activeSelfFlag));
        // Three clicks but two sounds: the press made during the fan is silent as well as without
        // effect.
        Assert.Equal(2, sounds.Count(s => s == SoundValue.MainMenuButton));
    }

    /// <summary>
    /// The press made during the scale-up is dropped, not queued: once the flag is down again the
    /// menu is still folded and its sub-buttons are still hidden.
    /// </summary>
    [Fact]
    public void A_window_opening_holds_the_main_menu_for_its_scale_up()
    {
        window.ShowWindow();
        Assert.True(hud.isClickMainMenu);
        hud.OnClickMainMenu();
        Frames(8);
        Assert.False(hud.isClickMainMenu);
        Assert.False(hud.isMainMenuOpen);
        Assert.All(SubButtons(), s => Assert.False(s.activeSelfFlag));
    }

    /// <summary>
    /// If the busy flag came down only when an animation ran to its end, a killed tween would leave
    /// it up and the main menu would ignore each press after that. Both animations that raise the
    /// flag are therefore cut short here, and a new press must be accepted.
    /// </summary>
    [Theory]
    [InlineData(true)]   // a sub-button's fan tween killed half-way
    [InlineData(false)]  // a window's scale-up killed half-way
    public void A_hud_animation_killed_half_way_frees_the_main_menu(bool fan)
    {
        if (fan) hud.OnClickMainMenu();
        else window.ShowWindow();
        Frames(2);
        Assert.True(hud.isClickMainMenu);
        // The two animations are found by different targets: the fan runs on each sub-button's
        // RectTransform, the scale-up on the window's SceneObject.
        if (fan) foreach (var s in SubButtons()) Tween.Kill(s.GetComponent<RectTransform>()!);
        else Tween.Kill(window.sceneObject);
        Assert.False(hud.isClickMainMenu);

        hud.OnClickMainMenu();
        Assert.True(hud.isClickMainMenu);
    }

    [Fact]
    public void Build_mode_holds_the_camera_and_moves_the_menus_away_and_its_cancel_brings_them_back()
    {
        // Build mode stops the camera by setting the speed multipliers of these two components to
        // zero, so a controller with a real camera object has to exist first.
        var gc = NewController(out var pan, out var zoom);
        var panel = BuildModePanel();
        hud.buildMode = panel;
        var subs = SubButtons();
        var menu = hud.mainMenuButton!;
        var area = hud.inAppAreaRect!.sceneObject;

        Assert.Same(panel, hud.ShowBuildMode());
        Assert.True(hud.isBuildMode);
        Assert.True(panel.sceneObject.activeSelfFlag);
        Assert.Equal(0f, pan.speedMultiplier);
        Assert.Equal(0f, zoom.speedMultiplier);
        Frames(10);
        // The menu was folded, so the press fans it out while the button moves away.
        Assert.True(hud.isMainMenuOpen);
        Assert.All(subs, s => Assert.True(s.activeSelfFlag));
        // Forty frames in all, about 0.67 s, cover both the fan and the slower check that the menu
        // button has reached its hidden position and the in-app area has shrunk to nothing.
        Frames(30);
        Assert.Equal(UIController.HiddenMainMenuPos, menu.anchoredPosition);
        Assert.Equal(0f, area.localScale.X);

        // Cancelling gives the camera its speeds back in the same call, without a frame passing,
        // while the menus need frames to travel home.
        panel.OnClickCancelButton();
        Assert.False(hud.isBuildMode);
        Assert.False(panel.sceneObject.activeSelfFlag);
        Assert.Equal(GameController.CamPanSpeed, pan.speedMultiplier);
        Assert.Equal(GameController.CamZoomSpeed, zoom.speedMultiplier);
        Frames(20);
        Assert.Equal(hud.mainMenuOriginPos, menu.anchoredPosition);
        Assert.Equal(1f, area.localScale.X);
        // The button is home 20 frames after the cancel, and the sub-buttons must be folded by
        // frame 40. The menu was folded before build mode, so it has to end up folded again.
        Frames(20);
        Assert.False(hud.isMainMenuOpen);
        Assert.All(subs, s => Assert.False(s.activeSelfFlag));
        Assert.NotNull(gc);
    }

    [Fact]
    public void The_dimmer_covers_every_hud_element_under_the_window_also_one_added_after_it()
    {
        // A button put on the HUD canvas after the dimmer was built, as the first inventory button was.
        var late = UiFactory.Image(parts.canvas, "Late Button", new Vector2(120, 120), Color.white);
        late.rectTransform.Place(new Vector2(0f, 0f), new Vector2(120, 120), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        int pressed = 0;
        late.sceneObject.AddComponent<Button>().onClick.AddListener(() => pressed++);
        var dimmer = hud.managerWindowBackgroundImage!.sceneObject;
        // The first point is the late button: placed 60 up from the bottom left corner, it is at
        // 1080 - 60 = 1020 in pointer coordinates. The second is the main menu button, the third a
        // spot near the top right.
        var points = new[] { new Vector2(60, 1020), MainMenuOnScreen, new Vector2(1800, 100) };

        window.ShowWindow();
        Frames(10);
        foreach (var p in points) Assert.Same(dimmer, UiSystem.Raycast(p)?.sceneObject);
        // Later children lie over earlier ones, so the dimmer must now stand after a button that
        // was added when the dimmer already existed.
        var order = parts.canvas.Children.ToList();
        Assert.True(order.IndexOf(dimmer) > order.IndexOf(late.sceneObject));

        Click(new Vector2(60, 1020));              // lands on the dimmer and closes the window
        Frames(10);
        Assert.Equal(0, pressed);
        Assert.Null(hud.currentWindow);
        // The same click as before, with the dimmer out of the way, now reaches the button. This
        // shows the button was working all along and was merely covered.
        Click(new Vector2(60, 1020));
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Hiding_all_the_hud_leaves_no_window_current_so_the_buttons_work_again()
    {
        NewController(out _, out _);
        var panel = BuildModePanel();
        hud.buildMode = panel;
        hud.resourceWindow = NewWindow("Resources");
        window.ShowWindow();
        // Two frames leave the window in the middle of its scale-up, so the HUD is hidden while a
        // tween is still running on it.
        Frames(2);
        // Leaves a close callback pending when the HUD is hidden; the close at the end of the test
        // must still empty the slot.
        hud.CloseCurrentWindowEvent.Add(() => { });
        hud.ShowBuildMode();

        hud.HideAllUI();
        Assert.Equal(Vector3.Zero, window.transform.localScale);
        Assert.Null(hud.currentWindow);
        Assert.False(hud.managerWindowBackgroundImage!.raycastTarget);
        Assert.False(hud.isBuildMode);
        Assert.False(panel.sceneObject.activeSelfFlag);
        // Waits well past the interrupted scale-up and menu move: neither may bring the window
        // back to size or leave the busy flag up.
        Frames(40);
        Assert.Equal(Vector3.Zero, window.transform.localScale);
        Assert.False(hud.isClickMainMenu);

        hud.OnClickResourceButton();
        Frames(10);
        Assert.Same(hud.resourceWindow.rect, hud.currentWindow);
        hud.CloseCurrentWindow();                  // no stale close callback of the vanished window
        Frames(10);
        Assert.Null(hud.currentWindow);
    }

    [Fact]
    public void Game_over_hides_the_coupon_counts_the_vanished_window_had_shown()
    {
        var cash = new SceneObject("Cash").AddComponent<CashManager>();
        cash.hireCouponObject = new SceneObject("HireCoupons");
        cash.buildingCouponObject = new SceneObject("BuildingCoupons");
        window.ShowWindow();
        cash.ShowHireCoupon();
        cash.ShowBuildingCoupon();
        Frames(2);

        // The window never closes the normal way, so nothing else would put the counts away.
        hud.HideAllUI();
        Assert.False(cash.hireCouponObject!.activeSelfFlag);
        Assert.False(cash.buildingCouponObject!.activeSelfFlag);
    }

    [Fact]
    public void Game_over_drops_every_window_and_the_dimmer_and_a_continue_brings_the_dimmer_back()
    {
        // The stub starts inactive so that its activation can be traced to SetGameOver.
        var ending = new SceneObject("Ending").AddComponent<Ending>();
        ending.sceneObject.SetActive(false);
        hud.ending = ending;
        var other = NewWindow("Other");
        window.ShowWindow();
        Frames(2);

        hud.SetGameOver(true);
        var dimmer = hud.managerWindowBackgroundImage!.sceneObject;
        // The dimmer is put away by scale, not by its active flag, and its children are scaled to
        // zero too, so that giving the dimmer its scale back does not make an old window reappear.
        Assert.Equal(Vector3.Zero, dimmer.localScale);
        Assert.All(dimmer.Children, c => Assert.Equal(Vector3.Zero, c.localScale));
        Assert.True(ending.sceneObject.activeSelfFlag);
        Assert.Equal([true], ending.masks);
        Frames(10);
        Assert.Equal(Vector3.Zero, window.transform.localScale);

        // The dimmer regains its scale, while a window that was never opened must stay at zero.
        hud.ContinueGame();
        Assert.Equal(Vector3.One, dimmer.localScale);
        Assert.Equal(Vector3.Zero, other.transform.localScale);
    }

    /// <summary>
    /// Assigning currentWindow skips what ShowWindow does for the dimmer, so the pointer is not
    /// blocked. The HUD buttons are still held because they look at the slot itself and not at the
    /// dimmer.
    /// </summary>
    [Fact]
    public void A_window_set_current_directly_keeps_the_dimmer_off_and_still_holds_the_buttons()
    {
        hud.jobWindow = NewWindow("Jobs");
        hud.currentWindow = window.rect;
        Assert.False(hud.managerWindowBackgroundImage!.raycastTarget);
        hud.OnClickJobButton();
        Frames(10);
        Assert.Same(window.rect, hud.currentWindow);
        Assert.Equal(Vector3.Zero, hud.jobWindow.transform.localScale);
    }

    /// <summary>
    /// The link runs one way. Lighting the notice dot lights the menu dot, but lighting the menu
    /// dot leaves the notice dot dark.
    /// </summary>
    [Fact]
    public void The_notice_dot_lights_the_main_menu_dot_with_it()
    {
        hud.SetNotcieRedDot(true);
        Assert.True(hud.noticeRedDot!.activeSelfFlag);
        Assert.True(hud.mainMenuRedDot!.activeSelfFlag);
        hud.SetNotcieRedDot(false);
        hud.SetMainMenuRedDot(true);
        Assert.False(hud.noticeRedDot.activeSelfFlag);
        Assert.True(hud.mainMenuRedDot.activeSelfFlag);
    }

    /// <summary>
    /// The controller is added to an inactive object so that cam is set before the object goes
    /// active. Pan and zoom sit on the camera's own object and are handed out for tests that read
    /// their speeds.
    /// </summary>
    private static GameController NewController(out CameraPan pan, out CameraWheelZoom zoom)
    {
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        pan = camObj.AddComponent<CameraPan>();
        zoom = camObj.AddComponent<CameraWheelZoom>();
        var obj = new SceneObject("GameController");
        obj.SetActive(false);
        var gc = obj.AddComponent<GameController>();
        gc.cam = cam;
        obj.SetActive(true);
        return gc;
    }

    /// <summary>
    /// The panel is switched off before BuildMode is added, so it starts hidden and ShowBuildMode
    /// has to turn it on.
    /// </summary>
    private BuildMode BuildModePanel()
    {
        var panel = UiFactory.Rect(parts.canvas, "BuildMode", new Vector2(400, 200));
        panel.sceneObject.SetActive(false);
        return panel.sceneObject.AddComponent<BuildMode>();
    }

    private sealed class Ending : Component, IEndingPanel
    {
        /// <summary>
        /// Keeps each argument in order, so comparing it with a one-element list also proves that
        /// the mask was set exactly once.
        /// </summary>
        public readonly List<bool> masks = new();
        public void SetGameOverMask(bool isLeave) => masks.Add(isLeave);
    }
}
