using Tobbins.Engine.Core;
using Tobbins.Engine.Services.Ads;
using Tobbins.Engine.Sound;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Tests.Progression;

public sealed class AdsTests : ServicesFixture
{
    private SimulatedVideoOverlay overlay = null!;

    private AdsManager Ads(string settings = """{ "videoLoadDelay": 1, "videoSeconds": 5 }""", AdsManager.AdLoadingOrder? order = null)
    {
        Settings(settings);
        overlay = new SceneObject("Overlay").AddComponent<SimulatedVideoOverlay>();
        var obj = new SceneObject("AdsManager");
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsManager>();
        if (order != null) ads.adLoadingOrder = order.Value;
        obj.SetActive(true);
        return ads;
    }

    /// <summary>Runs until the set-up has reached the rewarded kind and a video has loaded.</summary>
    private static void UntilReady(AdsManager ads) => Assert.True(StepUntil(ads.IsRewardedReady, 2000), "no video loaded");

    [Fact]
    public void A_request_before_a_video_loaded_pays_nothing_and_one_after_pays_once_when_the_video_runs_out()
    {
        var ads = Ads();
        int paid = 0;
        Frames(1);
        ads.ShowRewardedVideo(() => paid++, RV_Value.ReduceBuildTime, "RV");
        Assert.False(overlay.IsShowing);
        UntilReady(ads);
        ads.ShowRewardedVideo(() => paid++, RV_Value.ReduceBuildTime, "RV");
        Assert.True(overlay.IsShowing);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Audio.pause);
        Frames(60 * 4);
        Assert.Equal(0, paid);
        Frames(70);
        Assert.Equal(1, paid);
        Assert.False(overlay.IsShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Audio.pause);
        Frames(120);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void In_fast_mode_the_video_stops_time_and_gives_the_fast_speed_back()
    {
        var ads = Ads();
        UntilReady(ads);
        Time.timeScale = 2f;
        ads.SetOriginTime(2f);
        ads.ShowRewardedVideo(() => { }, RV_Value.GameSpeedUp, "RV");
        Assert.Equal(0f, Time.timeScale);
        Frames(400);
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_only_the_next_requests_reward_can_run()
    {
        var ads = Ads();
        var paid = new List<string>();
        UntilReady(ads);
        ads.ShowRewardedVideo(() => paid.Add("first"), RV_Value.CHURCH, "RV");
        Frames(30);
        overlay.OnClickClose();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(StepUntil(ads.IsRewardedReady));
        ads.ShowRewardedVideo(() => paid.Add("second"), RV_Value.SCHOOL, "RV");
        Frames(400);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void A_second_displayed_report_or_a_video_started_at_time_scale_0_never_keeps_0_as_the_speed_to_restore()
    {
        var ads = Ads();
        Time.timeScale = 2f;
        ads.PauseGame(true);
        ads.PauseGame(true);
        ads.PauseGame(false);
        Assert.Equal(2f, Time.timeScale);

        Time.timeScale = 0f;
        ads.PauseGame(true);
        ads.PauseGame(false);
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void Failed_loads_wait_2_4_and_8_seconds_and_a_success_starts_the_count_again()
    {
        var ads = Ads("""{ "videoLoadDelay": 0, "videoFailLoads": 3 }""", AdsManager.AdLoadingOrder.Reward_Inter_Banner);
        var service = AdService.Current;
        var failedAt = new List<float>();
        service.LoadFailed += (f, _, _) => { if (f == AdFormat.Rewarded) failedAt.Add(Time.time); };
        Assert.True(StepUntil(ads.IsRewardedReady, 60 * 40));
        Assert.Equal(3, failedAt.Count);
        Assert.Equal(2f, failedAt[1] - failedAt[0], 1);
        Assert.Equal(4f, failedAt[2] - failedAt[1], 1);
        Assert.Equal(0, ads.retryAttempt_RV);
        Assert.Equal([2f, 4f, 8f, 64f, 64f], new[] { 1, 2, 3, 6, 40 }.Select(AdsManager.RetryDelay));
    }

    [Theory]
    [InlineData(AdsManager.AdLoadingOrder.Reward_Inter_Banner, new[] { AdFormat.Rewarded, AdFormat.Interstitial })]
    [InlineData(AdsManager.AdLoadingOrder.Banner_Inter_Reward, new[] { AdFormat.Interstitial, AdFormat.Rewarded })]
    [InlineData(AdsManager.AdLoadingOrder.Inter_Banner_Reward, new[] { AdFormat.Interstitial, AdFormat.Rewarded })]
    public void The_kinds_are_set_up_in_the_order_value_three_seconds_apart(AdsManager.AdLoadingOrder order, AdFormat[] expected)
    {
        var ads = Ads("""{ "videoLoadDelay": 0 }""", order);
        var loaded = new List<(AdFormat format, float at)>();
        AdService.Current.Loaded += (f, _) => loaded.Add((f, Time.time));
        Assert.True(StepUntil(() => loaded.Count == 2, 60 * 12));
        Assert.Equal(expected, loaded.Select(l => l.format));
        Frames(60 * 4);
        Assert.True(ads.isBannerCreated);
    }

    [Fact]
    public void Interstitials_keep_their_interval_and_pay_nothing()
    {
        var ads = Ads("""{ "videoLoadDelay": 0 }""");
        var timer = new SceneObject("Interstitials").AddComponent<TimeInterstitialShower>();
        timer.SetInterval(30f);
        Assert.True(StepUntil(ads.IsInterstitialReady, 60 * 12));
        Frames(60 * 25);
        timer.CheckTimeAndShowInterstitial("IS");
        Assert.True(overlay.IsShowing);
        Assert.Equal(1f, Time.timeScale);
        Frames(60 * 6);
        Assert.False(overlay.IsShowing);
        Assert.True(StepUntil(ads.IsInterstitialReady));
        timer.CheckTimeAndShowInterstitial("IS");
        Assert.False(overlay.IsShowing);
    }
}
