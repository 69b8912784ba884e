/*
 * Runs the HUD's timed offers, their countdown and the speed controls frame by frame, then checks
 * visibility, labels and Time.timeScale. Tests reach an offer's button through `Button` and
 * advance with `Seconds`, which hands a frame count to the inherited `Frames`. Some let the
 * schedule bring an offer up; others activate the button and call `ShowButton` themselves to skip
 * the wait. Expected moments are bracketed by a check before and one after, because slides and
 * schedule ticks add fractions of a second.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Hud;

namespace Tobbins.Game.Tests.Hud;

/// <summary>The offer schedule, the offer buttons' countdown and lapse, and the speed button, on the HUD alone.</summary>
public sealed class TimedOfferTests : HudFixture
{
    private UIPopButton Button(PopButtonValues value) => hud.popButtons[value];

    private static void Seconds(double s) => Frames((int)Math.Round(s * 60));

    [Fact]
    public void Every_offer_has_a_button_and_the_schedule_waits_are_taken_from_the_scene()
    {
        Assert.Equal(Enum.GetValues<PopButtonValues>(), hud.popButtons.Keys.Order());
        foreach (var (value, wait) in PopButtonLayout.Schedule) Assert.Equal(wait, hud.popButtonsWaitTime[value]);
        Assert.All(hud.popupButtonManager, e => Assert.Equal(0, e.showTime));
        Assert.All(hud.popButtons.Values, b => Assert.False(b.sceneObject.activeSelfFlag));
    }

    [Fact]
    public void An_offer_shows_when_its_count_reaches_its_wait_lapses_after_its_countdown_and_comes_back_only_when_restarted()
    {
        // A wait of 60 replaces the scene's own, so the times below hold whatever the schedule
        // says. Nothing shows at 58.5 s and the button is up by 59.5 s.
        hud.popButtonsWaitTime[PopButtonValues.GoldenTool] = 60;
        var gold = Button(PopButtonValues.GoldenTool);
        Seconds(58.5);
        Assert.False(gold.sceneObject.activeSelfFlag);
        Seconds(1);
        Assert.True(gold.sceneObject.activeSelfFlag);

        // Slide in, 30 s of countdown, slide out.
        Seconds(30);
        // The button has been up for at least 30 s and still shows, since the slides come on top
        // of the countdown.
        Assert.True(gold.sceneObject.activeSelfFlag);
        Seconds(2);
        Assert.False(gold.sceneObject.activeSelfFlag);
        // Twice the wait passes without a restart, so a schedule that recounted by itself would
        // show the button here.
        Seconds(120);
        Assert.False(gold.sceneObject.activeSelfFlag);

        // The count starts again from 0 and rises at the schedule's next tick, within a second.
        hud.InitPopupButtonShowTime(PopButtonValues.GoldenTool);
        Seconds(58);
        Assert.False(gold.sceneObject.activeSelfFlag);
        Seconds(2.5);
        Assert.True(gold.sceneObject.activeSelfFlag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_countdown_lasts_thirty_real_seconds_at_either_speed_and_turns_red_at_fifteen(bool fast)
    {
        if (fast) hud.OnClickX2Button();
        Assert.Equal(fast ? 2f : 1f, Time.timeScale);
        var present = Button(PopButtonValues.Present);
        present.sceneObject.SetActive(true);
        present.ShowButton();
        // Frames stand for real time: a countdown on the scaled clock would have used 26 of its 30
        // s here in the fast case and already be red.
        Seconds(13);
        Assert.Equal(present.g_Color, present.timerImage!.color);
        Seconds(4);
        Assert.Equal(present.r_Color, present.timerImage.color);
        // About 17 of 30 s are gone, leaving 13/30 or 0.43 of the full width; the bounds leave
        // room for the slide in.
        Assert.InRange(present.timerRect!.sizeDelta.X, present.timerMaxSize.X * 0.3f, present.timerMaxSize.X * 0.6f);
        Seconds(12.5);
        Assert.True(present.sceneObject.activeSelfFlag);
        Seconds(2);
        Assert.False(present.sceneObject.activeSelfFlag);
        Assert.Equal(present.hideTime, present.currentTime);
    }

    [Fact]
    public void A_lapsed_offer_closes_its_popup_when_it_is_open()
    {
        var present = GoldToolsWindowLayout.BuildPresent(parts.windows);
        hud.presentWIndow = present;
        var button = Button(PopButtonValues.Present);
        button.sceneObject.SetActive(true);
        button.ShowButton();
        Seconds(1);
        button.OnClickButton();
        Seconds(0.5);
        Assert.Equal(Vector3.One, present.transform.localScale);
        // By now 32.5 s have passed since the button showed, so its countdown has run out; nothing
        // else in the test closes the popup.
        Seconds(31);
        Assert.Equal(Vector3.Zero, present.transform.localScale);
        Assert.False(hud.managerWindowBackgroundImage!.raycastTarget);
    }

    [Fact]
    public void The_speed_button_toggles_between_one_and_two()
    {
        hud.OnClickX2Button();
        Assert.Equal((2f, true, "x2"), (Time.timeScale, hud.isFastMode, hud.speedText!.text));
        hud.OnClickX2Button();
        Assert.Equal((1f, false, "x1"), (Time.timeScale, hud.isFastMode, hud.speedText.text));
    }

    [Fact]
    public void The_timed_fast_mode_closes_its_popup_and_runs_two_real_minutes_at_double_speed()
    {
        var popup = GoldToolsWindowLayout.BuildFastMode(parts.windows);
        hud.fastModeWindow = popup;
        hud.ShowFastModeWindow();
        Seconds(0.5);
        Assert.Equal(Vector3.One, popup.transform.localScale);
        hud.ApplySpeedX2Event.Add(popup.CloseWindow);

        hud.ApplyX2();
        // No frame runs after `ApplyX2`, so the popup has to reach zero scale within the call, and
        // the step that closed it is used up.
        Assert.Equal(Vector3.Zero, popup.transform.localScale);
        Assert.False(hud.ApplySpeedX2Event.HasSteps);
        Frames(1);
        // 120 s less one frame is 119.98 s, and the label drops the fraction.
        Assert.Equal((2f, "x2", "01:59"), (Time.timeScale, hud.speedText!.text, hud.fastModeTimeText!.text));
        Assert.True(hud.fastModeTimeText.sceneObject.activeSelfFlag);
        Seconds(1);
        Assert.Equal("01:58", hud.fastModeTimeText.text);
        // This brings the total to about 119.52 s: under half a second is left, which reads 00:00
        // while double speed still holds.
        Seconds(118.5);
        Assert.Equal((2f, "00:00"), (Time.timeScale, hud.fastModeTimeText.text));
        Seconds(1);
        Assert.Equal((1f, false, 0), (Time.timeScale, hud.isFastMode, hud.currentFastModeTime));
        Assert.False(hud.fastModeTimeText.sceneObject.activeSelfFlag);
    }

    /// <summary>
    /// A tie goes by the order log, stone, fruit, meat: with 5, 3, 3, 7 stone beats fruit at 3, and
    /// with all four at 0 log wins.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3, 7, ResourceValue.STONE)]
    [InlineData(0, 0, 0, 0, ResourceValue.LOG)]
    [InlineData(9, 9, 2, 1, ResourceValue.MEAT)]
    [InlineData(4, 6, 4, 5, ResourceValue.LOG)]
    [InlineData(8, 8, 1, 1, ResourceValue.FRUIT)]
    public void The_present_is_the_scarcest_candidate_and_an_earlier_one_wins_a_tie(int log, int stone, int fruit, int meat, ResourceValue expected)
    {
        var stock = new Dictionary<ResourceValue, int> { [ResourceValue.LOG] = log, [ResourceValue.STONE] = stone, [ResourceValue.FRUIT] = fruit, [ResourceValue.MEAT] = meat };
        Assert.Equal(expected, UIPresentWIndow.Scarcest(r => stock[r]));
    }
}
