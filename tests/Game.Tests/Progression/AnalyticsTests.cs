using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Tests.Progression;

public sealed class AnalyticsTests : ServicesFixture
{
    [Fact]
    public void An_event_before_the_start_up_check_answers_is_dropped_and_the_same_event_after_it_is_sent()
    {
        var em = new SceneObject("EventsManager").AddComponent<EventsManager>();
        EventsManager.LogCustomEvent("Early", new Dictionary<string, string> { ["a"] = "1" });
        ReadyAnalytics();
        EventsManager.LogCustomEvent("Late", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" });

        var all = EventsManager.ReadAll();
        Assert.Equal([EventsManager.AppOpenEvent, "Late"], all.Select(e => e.name));
        Assert.Equal(["a", "b"], all[1].parameters.Keys);
        Assert.True(em.IsReady);
    }

    [Fact]
    public void Stage_events_carry_the_stage_text_and_the_day_then_the_standard_level_events()
    {
        var em = ReadyAnalytics();
        em.TryStage(3);
        em.ClearStage(3);
        var all = EventsManager.ReadAll().Skip(1).ToList();
        Assert.Equal(["Try", EventsManager.LevelStartEvent, "Clear", EventsManager.LevelEndEvent], all.Select(e => e.name));
        Assert.Equal("Stage 3", all[0].parameters["Stage"]);
        Assert.Equal("Day 0", all[0].parameters["Retention"]);
        Assert.Equal("Stage 3", all[1].parameters[EventsManager.LevelNameParameter]);
    }

    [Theory]
    [InlineData("2026-12-26T23:59:59", 0)]
    [InlineData("2026-12-27T00:00:29", 0)]
    [InlineData("2026-12-27T00:00:30", 1)]
    [InlineData("2026-12-28T00:00:30", 2)]
    public void The_day_count_turns_at_local_midnight_plus_the_first_starts_seconds(string at, int expected)
    {
        var clock = (ManualClock)Clock.Current;
        clock.UtcOffset = TimeSpan.FromHours(9);
        clock.UtcNow = new DateTime(2026, 12, 26, 23, 59, 30, DateTimeKind.Utc) - clock.UtcOffset;
        _ = new Retention();
        clock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc) - clock.UtcOffset;
        Assert.Equal(expected, new Retention().Day);
    }

    [Fact]
    public void A_video_reward_reason_and_its_zero_simulated_revenue_are_reported()
    {
        var em = ReadyAnalytics();
        em.RvEvent(RV_Value.CallTobbin);
        em.rewardedPlacement = "RV";
        Tobbins.Engine.Services.Ads.AdService.Current.presenter = new NeverEnds();
        var ads = Tobbins.Engine.Services.Ads.AdService.Current;
        ads.loadDelay = 0;
        ads.Initialize("", "");
        Frames(1);
        ads.Load(Tobbins.Engine.Services.Ads.AdFormat.Rewarded, "unit");
        Frames(1);
        ads.Show(Tobbins.Engine.Services.Ads.AdFormat.Rewarded, "unit", "RV");

        Assert.Equal("CallTobbin", Events("Rward").Single().parameters["Reward"]);
        var impression = Events("ad_impression").Single().parameters;
        Assert.Equal(["ad_platform", "ad_source", "ad_format", "ad_placement", "currency", "value"], impression.Keys);
        Assert.Equal(("simulated", "Rewarded Video", "RV", "USD", "0"),
            (impression["ad_source"], impression["ad_format"], impression["ad_placement"], impression["currency"], impression["value"]));
    }

    [Fact]
    public void Events_are_buffered_until_a_flush_and_then_written_as_one_line_each()
    {
        ReadyAnalytics();
        EventSink.Flush();
        var before = File.ReadAllLines(EventsManager.FilePath).Length;
        for (int i = 0; i < 5; i++) EventsManager.LogCustomEvent("E", new Dictionary<string, string> { ["i"] = i.ToString(), ["q"] = "a \"quoted\"\nline" });
        Assert.True(EventSink.Pending >= 5 || File.ReadAllLines(EventsManager.FilePath).Length > before);
        var written = EventsManager.ReadAll().Where(e => e.name == "E").ToList();
        Assert.Equal(["0", "1", "2", "3", "4"], written.Select(e => e.parameters["i"]));
        Assert.Equal("a \"quoted\"\nline", written[0].parameters["q"]);
    }

    [Fact]
    public void A_collector_in_the_settings_receives_the_flushed_lines()
    {
        using var server = new LoopbackServer();
        Settings($$"""{ "collectorUrl": "{{server.BaseUrl}}/collect" }""");
        ReadyAnalytics();
        EventsManager.LogCustomEvent("ToCollector", new Dictionary<string, string> { ["k"] = "v" });
        EventSink.Flush();
        // The post goes out on the thread pool: a loaded machine can take seconds to run it.
        Assert.True(StepWhileWaiting(() => server.Count > 0, wallMs: 30_000));
        var (path, type, body) = server.received[0];
        Assert.Equal("/collect", path);
        Assert.Equal("application/x-ndjson", type);
        Assert.Contains("\"ToCollector\"", System.Text.Encoding.UTF8.GetString(body));
    }

    [Theory]
    [InlineData("http://example.com/collect")]
    [InlineData("ftp://127.0.0.1/collect")]
    [InlineData("not a url")]
    public void A_collector_that_is_not_https_nor_this_machine_is_refused(string url)
    {
        Settings($$"""{ "collectorUrl": "{{url}}" }""");
        ReadyAnalytics();
        Assert.Null(EventSink.Collector);
        Assert.Contains(logged, l => l.text.StartsWith("Event collector refused", StringComparison.Ordinal));
    }

    private sealed class NeverEnds : Tobbins.Engine.Services.Ads.IAdPresenter
    {
        public void Present(Tobbins.Engine.Services.Ads.AdFormat format, float seconds, Action finished, Action closed) { }
    }
}

public sealed class NotificationTests : ServicesFixture
{
    private readonly RecordingNotifications shown = new();

    public NotificationTests() { Notifications.Service = shown; }

    private LocalNotificationManager Manager(bool gameRunning)
    {
        var st = new SceneObject("SceneTransfer").AddComponent<SceneTransfer>();
        st.isGameStart = gameRunning;
        return new SceneObject("Notifications").AddComponent<LocalNotificationManager>();
    }

    [Fact]
    public void Pausing_twice_during_a_game_leaves_exactly_the_three_reminders()
    {
        var m = Manager(gameRunning: true);
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationPause(true);
        Assert.Equal(["Tobbins Are Starving!", "New Tobbins Arrived! ", "Tobbins had a Baby!"], m.Pending.Select(n => n.title));
        var now = Clock.Now;
        Assert.Equal(now.Date.AddDays(1).AddHours(22), m.Pending[0].fireTime);
        Assert.Equal(TimeSpan.FromDays(1), m.Pending[0].repeat);
        Assert.Equal(now.AddHours(1), m.Pending[1].fireTime);
        Assert.Equal(now.AddHours(23), m.Pending[2].fireTime);
    }

    [Fact]
    public void Pausing_on_the_title_schedules_nothing_and_coming_back_cancels_what_was_scheduled()
    {
        var m = Manager(gameRunning: false);
        Runtime.SendApplicationPause(true);
        Assert.Empty(m.Pending);
        SceneTransfer.instance!.isGameStart = true;
        Runtime.SendApplicationPause(true);
        Assert.Equal(3, m.Pending.Count);
        Runtime.SendApplicationPause(false);
        Assert.Empty(m.Pending);
    }

    [Fact]
    public void Reminders_show_when_their_time_comes_and_the_daily_one_comes_back_the_next_day()
    {
        var m = Manager(gameRunning: true);
        var clock = (ManualClock)Clock.Current;
        Runtime.SendApplicationPause(true);
        clock.Advance(TimeSpan.FromMinutes(59));
        Frames(70);
        Assert.Empty(shown.shown);
        clock.Advance(TimeSpan.FromMinutes(1));
        Frames(70);
        Assert.Equal([("New Tobbins Arrived! ", "Assign jobs to the new Tobbins.")], shown.shown);

        clock.UtcNow = DateTime.SpecifyKind(m.Pending.First(n => n.repeat != null).fireTime, DateTimeKind.Utc) - clock.UtcOffset + TimeSpan.FromSeconds(1);
        m.FireDue();
        Assert.Contains(("Tobbins Are Starving!", "Gather food for the Tobbins."), shown.shown);
        var daily = m.Pending.Single(n => n.repeat != null);
        Assert.True(daily.fireTime > Clock.Now && daily.fireTime <= Clock.Now.AddDays(1));
    }
}
