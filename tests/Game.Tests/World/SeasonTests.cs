
/*
 * Checks the season clock: its changes, temperature, weather, saved record and on-screen widget,
 * and the waves that extreme temperatures send through the village. Clock builds a bare
 * SeasonController for tests that call Tick or SetTemperature by hand; the others load a world or
 * a saved record and let frames run. A currentstopWeatherTime above zero means that weather is
 * running, and many tests read or set it for that. When loading, loadMode has to be set before the
 * clock is created if it is to wait for its record.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;
namespace Tobbins.Game.Tests.World;

public class SeasonTests : WorldFixture
{
    /// <summary>
    /// The SaveManager comes first and already holds the start season, because the clock has picked
    /// its season by the time AddComponent returns.
    /// </summary>
    private static SeasonController Clock(Seasons start = Seasons.SPRING)
    {
        var save = new SceneObject("SaveManager").AddComponent<SaveManager>();
        save.loadMode = false;
        save.startSeason = start;
        return new SceneObject("SeasonController").AddComponent<SeasonController>();
    }

    /// <summary>
    /// The sign follows the rounded figure and not the input: -0.04 rounds to zero and loses its
    /// minus, while -0.06 rounds to -0.1 and keeps it.
    /// </summary>
    [Theory]
    [InlineData(-0.04f, "0.0℃")]
    [InlineData(-0f, "0.0℃")]
    [InlineData(-0.06f, "-0.1℃")]
    [InlineData(-12.34f, "-12.3℃")]
    [InlineData(23.65f, "23.7℃")]
    public void The_temperature_shows_one_decimal_and_no_minus_on_a_rounded_zero(float t, string shown)
    {
        Assert.Equal(shown, SeasonController.FormatTemperature(t));
    }

    [Theory]
    [InlineData(Seasons.SPRING)]
    [InlineData(Seasons.SUMMER)]
    [InlineData(Seasons.FALL)]
    [InlineData(Seasons.WINTER)]
    public void A_set_start_season_is_used_as_it_stands(Seasons start)
    {
        var clock = Clock(start);
        Assert.Equal(start, clock.currentSeason);
        // The name row is one above the season's number, so spring, number 0, uses row 1 and
        // winter, number 3, uses row 4.
        Assert.Equal((int)start + 1, clock.seasonNameRow);
        Assert.Equal("Season 1", clock.currentSeasonCountLabel);
    }

    [Fact]
    public void No_start_season_draws_one_of_the_four()
    {
        var seen = new HashSet<Seasons>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Each round needs a clean runtime and its own seed before the clock is made, since
            // the season is drawn on creation. The seeds are fixed, so the outcome is the same on
            // every run. Equal sets also show that NOTHING is never left standing.
            Runtime.Reset();
            Rng.SetSeed(seed);
            seen.Add(Clock(Seasons.NOTHING).currentSeason);
        }
        Assert.Equal(new HashSet<Seasons> { Seasons.SPRING, Seasons.SUMMER, Seasons.FALL, Seasons.WINTER }, seen);
    }

    [Theory]
    [InlineData(Seasons.SPRING, Seasons.SUMMER)]
    [InlineData(Seasons.FALL, Seasons.WINTER)]
    [InlineData(Seasons.WINTER, Seasons.SPRING)]
    public void The_change_comes_at_the_last_tick_with_the_new_season_and_the_old_count(Seasons start, Seasons next)
    {
        ReadyAnalytics();
        var clock = Clock(start);
        Frames(1, 0); // the start-up's own "SEASON" event
        var heard = new List<(Seasons season, int count, int time)>();
        // The values are noted inside the handler, as the count and the time move on right after
        // the listeners have been called.
        clock.SeasonChangeEvent.Add(() => heard.Add((clock.currentSeason, clock.currentSeasonCount, clock.currentSeasonTime)));

        // A season lasts 300 ticks by default. After 299 one is left and nobody has been told; the
        // 300th raises the event while the count still reads 1 and the time 300. Only then do they
        // become 2 and 0.
        for (int i = 0; i < 299; i++) clock.Tick();
        Assert.Empty(heard);
        Assert.Equal(1, clock.reaminedTimeForNextSeason);
        clock.Tick();

        Assert.Equal([(next, 1, 300)], heard);
        Assert.Equal(2, clock.currentSeasonCount);
        Assert.Equal(0, clock.currentSeasonTime);
        Assert.Equal("Season 2", clock.currentSeasonCountLabel);
        var events = EventsManager.ReadAll().Where(e => e.name == "SEASON").Select(e => e.parameters["SeasonCount"]).ToArray();
        Assert.Equal(["1", "2"], events);
        var last = EventsManager.ReadAll()[^1].parameters;
        Assert.Equal("BasicMode", last["Mode"]);
        Assert.Equal(32, last["CUID"].Length);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    [InlineData(0f, 0)]
    public void The_clock_ticks_once_a_second_of_game_time(float timeScale, int ticks)
    {
        var clock = Clock();
        Time.timeScale = timeScale;
        // Ticks follow scaled time: the same 100 frames give 20 ticks at scale 2 and none at scale
        // 0.
        Frames(100, 0.1); // ten seconds of real time
        Assert.Equal(ticks, clock.currentSeasonTime);
    }

    /// <summary>
    /// Smallest and largest drift are equal in all rows but the rainy one, so the random draw has a
    /// known result. The wave is judged on the sum before it is held to the band: 35 + 3.4 = 38.4
    /// raises one although 35 is kept. In winter -4 - 5 = -9 raises one and -2 - 5 = -7 does not.
    /// </summary>
    [Theory]
    // season, band, drift of one step (fixed), start, weather running, expected, wave
    [InlineData(Seasons.SUMMER, 20f, 35f, 3.4f, 3.4f, 35f, false, 35f, "Heat wave")]   // 38.4 raises the wave, 35 is kept
    [InlineData(Seasons.SUMMER, 20f, 35f, 2.5f, 2.5f, 35f, false, 35f, null)]          // 37.5 raises nothing
    [InlineData(Seasons.SUMMER, 20f, 35f, 2f, 5f, 30f, true, 32f, null)]               // rain caps a summer step at 2
    [InlineData(Seasons.WINTER, -12f, 4f, -5f, -5f, -4f, false, -9f, "Cold wave")]
    [InlineData(Seasons.WINTER, -12f, 4f, -5f, -5f, -2f, false, -7f, null)]
    [InlineData(Seasons.FALL, 2f, 20f, 0f, 0f, 30f, false, 20f, null)]                 // carried over above a colder band
    [InlineData(Seasons.SPRING, 6f, 22f, 1f, 1f, 21.5f, false, 22f, null)]
    public void A_temperature_step(Seasons season, float min, float max, float minChange, float maxChange, float start, bool weather, float expected, string? wave)
    {
        var clock = Clock(season);
        var gc = new SceneObject("GameController").AddComponent<GameController>();
        // A village needs someone to strike; with a single villager the number of victims is
        // exactly one.
        gc.myCharacters.Add(new SceneObject("villager").AddComponent<Character>());
        // A table with one entry, selected by index 0, replaces the clock's own, so that the step
        // uses the row's band and drift.
        clock.temperatureInfo = [new Temperature(season, min, max, minChange, maxChange)];
        clock.currentTemperatureIndex = 0;
        clock.currentTemperature = start;
        clock.currentstopWeatherTime = weather ? 5 : 0;
        logged.Clear();

        clock.SetTemperature();
        Assert.Equal(expected, clock.currentTemperature, 3);
        Assert.Equal(SeasonController.FormatTemperature(expected), clock.currentTemperatureLabel);
        Assert.Equal(wave == null ? 0 : 1, logged.Count(l => l.text.StartsWith(wave ?? "-", StringComparison.Ordinal)));

        // One wave a summer or winter at most.
        clock.currentTemperature = start;
        // Same start and same drift as before, so this step would raise the wave again if the
        // clock did not remember the first.
        clock.SetTemperature();
        Assert.Equal(wave == null ? 0 : 1, logged.Count(l => l.text.StartsWith(wave ?? "-", StringComparison.Ordinal)));
        // The wave reached the world: its lone villager is struck.
        Assert.Equal(wave == null ? 0 : 1, gc.lastWaveVictims.Count);
    }

    [Fact]
    public void Below_the_band_a_step_warms_by_up_to_the_largest_drift_unclamped()
    {
        var clock = Clock(Seasons.SUMMER);
        clock.temperatureInfo = [new Temperature(Seasons.SUMMER, 20f, 35f, -1.5f, 3.5f)];
        clock.currentTemperatureIndex = 0;
        // From 5, well below the band's 20, the step only warms: the negative end of the drift is
        // not used and the result lies between 5 and 5 + 3.5 = 8.5. It is not lifted to 20 at
        // once. The drift is random, hence the 200 tries.
        for (int i = 0; i < 200; i++)
        {
            clock.currentTemperature = 5f;
            clock.SetTemperature();
            Assert.InRange(clock.currentTemperature, 5f, 8.5f);
        }
    }

    [Fact]
    public void While_snow_falls_every_winter_step_cools_by_at_least_three()
    {
        var clock = Clock(Seasons.WINTER);
        // The band is wide enough never to limit the result. Without snow the drift could reach
        // +1.5; with it the step is held to -3 at most, which leaves -3.5 to -3.
        clock.temperatureInfo = [new Temperature(Seasons.WINTER, -30f, 10f, -3.5f, 1.5f)];
        clock.currentTemperatureIndex = 0;
        clock.currentstopWeatherTime = 3;
        for (int i = 0; i < 200; i++)
        {
            clock.currentTemperature = 0f;
            clock.SetTemperature();
            Assert.InRange(clock.currentTemperature, -3.5f, -3f);
        }
    }

    [Theory]
    [InlineData(300, 30, 120)]
    [InlineData(121, 30, 31)]
    [InlineData(120, 30, 31)]
    [InlineData(100, 25, 26)]
    [InlineData(60, 15, 16)]
    [InlineData(31, 7, 8)]
    public void The_weather_window_is_never_empty_and_ends_within_its_season(int seasonLength, int min, int max)
    {
        var clock = Clock();
        clock.changeSeasonsec = seasonLength;
        // Both upper bounds are exclusive. A season of 100 gives 25 to 26, so the weather lasts
        // exactly 25 seconds. For 300 the latest start is 149 and the longest weather 119, and 149
        // + 119 = 268 still ends inside the season.
        var range = clock.WeatherLengthRange;
        Assert.Equal((min, max), range);
        // The latest start (half a season less one) plus the longest weather stays inside the season.
        Assert.True(clock.WeatherStartBound - 1 + range.max - 1 < seasonLength);
    }

    /// <summary>
    /// Text that is empty, broken or not an object gives null instead of an exception, and so does
    /// a season outside 0 to 3. Callers can therefore take null as the sign to start afresh.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("[]", false)]
    [InlineData("{ not json", false)]
    [InlineData("{\"currentSeason\": 4}", false)]
    [InlineData("{\"currentSeason\": -1}", false)]
    [InlineData("{\"currentSeason\": 7, \"currentSeasonCount\": 3}", false)]
    [InlineData("{\"currentSeason\": 3, \"currentSeasonTime\": 40, \"currentSeasonCount\": 12}", true)]
    public void A_season_record_outside_the_four_seasons_is_rejected(string text, bool accepted)
    {
        var data = SeasonController.ReadRecord(text);
        Assert.Equal(accepted, data != null);
    }

    [Fact]
    public void A_rejected_record_gives_a_fresh_start_and_a_good_one_restores_the_clock()
    {
        var clock = Clock(Seasons.FALL);
        var save = SaveManager.intance!;
        // Switched on only after the clock was made, so the clock already has fall and season 1 to
        // fall back on when the first record is refused.
        save.loadMode = true;
        var road = new SceneObject("Road").AddComponent<Host>();
        road.StartRoutine(clock.SetSeasonData("{\"currentSeason\": 9, \"currentSeasonCount\": 5}"));
        Frames(2);
        Assert.Equal(Seasons.FALL, clock.currentSeason);
        Assert.Equal(1, clock.currentSeasonCount);
        Assert.True(LoggedError("currentSeason 9"));

        var saved = new SeasonData();
        // The arguments are the season, its time, the season count, progress and target of the
        // wait for weather, then progress and target of the weather itself.
        saved.SaveSeasonData(3, 40, 12, 0, 0, 0, 0);
        road.StartRoutine(clock.SetSeasonData(Json.Serialize(saved)));
        Frames(2);
        Assert.Equal(Seasons.WINTER, clock.currentSeason);
        Assert.Equal(40, clock.currentSeasonTime);
        Assert.Equal("Season 12", clock.currentSeasonCountLabel);
    }

    [Fact]
    public void Rain_saved_at_40_of_90_seconds_comes_back_a_second_after_loading_and_stops_50_seconds_later()
    {
        NewWorldScene.EnsureManagers();
        SaveManager.intance!.loadMode = true;
        var clock = new SceneObject("SeasonController").AddComponent<SeasonController>();
        // In load mode the clock draws no season of its own and waits for the record.
        Assert.Equal(Seasons.NOTHING, clock.currentSeason);
        var saved = new SeasonData();
        saved.SaveSeasonData((int)Seasons.SUMMER, 100, 2, 0, 20, 40, 90);
        var road = new SceneObject("Road").AddComponent<Host>();
        road.StartRoutine(clock.SetSeasonData(Json.Serialize(saved)));
        // Half a second after loading there is no effect yet; 40 frames later the first second is
        // over and the rain is back.
        Frames(30);
        Assert.Null(clock.currentWeatherParticle);
        Frames(40);
        var rain = Assert.IsType<RainParticle>(clock.currentWeatherParticle);
        Assert.Equal(ParticleValue.RAINNING, rain.value);
        // Some 49 seconds after loading the counter, which resumed from 40, is past 80 but short
        // of 90. Three more seconds take it over the target, which sets the counter to 0 and
        // leaves the target as it was.
        Frames(60 * 48);
        Assert.True(clock.currentstopWeatherTime > 80);
        Frames(60 * 3);
        Assert.Equal(0, clock.currentstopWeatherTime);
        Assert.Equal(90, clock.stopWeatherTime);
    }

    [Theory]
    [InlineData(5, 15)]   // the countdown resumes towards its saved target
    [InlineData(0, -1)]   // saved in its first second: no weather for the rest of the season
    public void A_weather_countdown_saved_in_progress_resumes_with_its_target(int progress, int startsAfter)
    {
        NewWorldScene.EnsureManagers();
        SaveManager.intance!.loadMode = true;
        var clock = new SceneObject("SeasonController").AddComponent<SeasonController>();
        var saved = new SeasonData();
        saved.SaveSeasonData((int)Seasons.WINTER, 30, 4, progress, 20, 0, 0);
        var road = new SceneObject("Road").AddComponent<Host>();
        road.StartRoutine(clock.SetSeasonData(Json.Serialize(saved)));
        // Waits up to a minute of game time. A wait saved at 5 of 20 has 15 seconds to go, so from
        // season time 30 the snow starts at about 45. A progress of 0 reads as no wait in
        // progress, and nothing starts.
        bool started = StepUntil(() => clock.currentstopWeatherTime > 0, 60 * 60);
        if (startsAfter < 0)
        {
            Assert.False(started);
            Assert.Null(clock.currentWeatherParticle);
            return;
        }
        Assert.True(started);
        Assert.InRange(clock.currentSeasonTime, 30 + startsAfter, 30 + startsAfter + 2);
        Assert.Equal(ParticleValue.SNOWING, Assert.IsType<RainParticle>(clock.currentWeatherParticle).value);
    }

    [Fact]
    public void The_record_holds_the_seven_counters_in_order()
    {
        var clock = Clock(Seasons.SUMMER);
        clock.currentSeasonTime = 12;
        clock.currentSeasonCount = 3;
        clock.currentshowWeatherTime = 4;
        clock.showWeatherTime = 9;
        clock.currentstopWeatherTime = 0;
        clock.stopWeatherTime = 0;
        var names = Newtonsoft.Json.Linq.JObject.Parse(clock.SaveText()).Properties().Select(p => $"{p.Name}={p.Value}");
        // The names and their order are part of the save format, so renaming or moving one would
        // break existing records. Only the first seven are compared, since further values such as
        // the temperature may follow them.
        Assert.Equal(["currentSeason=1", "currentSeasonTime=12", "currentSeasonCount=3", "currentshowWeatherTime=4", "showWeatherTime=9", "currentstopWeatherTime=0", "stopWeatherTime=0"], names.Take(7));
    }

    [Fact]
    public void A_record_from_before_the_temperature_was_kept_starts_from_the_clock_default()
    {
        NewWorldScene.EnsureManagers();
        SaveManager.intance!.loadMode = true;
        var clock = new SceneObject("SeasonController").AddComponent<SeasonController>();
        // The record lacks the temperature and the wave flags; reading it must still work, with 25
        // degrees and no heat wave behind it.
        new SceneObject("Road").AddComponent<Host>().StartRoutine(clock.SetSeasonData("{\"currentSeason\": 1, \"currentSeasonTime\": 50, \"currentSeasonCount\": 2}"));
        Frames(2);
        Assert.Equal(Seasons.SUMMER, clock.currentSeason);
        Assert.Equal(25f, clock.currentTemperature);
        Assert.False(clock.passHeatWave);
    }

    [Fact]
    public void A_saved_temperature_and_its_wave_flags_come_back_exactly()
    {
        var clock = Clock(Seasons.WINTER);
        // More digits than the label shows, to prove that the record keeps the full value and that
        // only the display rounds it.
        clock.currentTemperature = -7.123457f;
        clock.passColdWave = true;
        var text = clock.SaveText();
        Runtime.Reset();
        NewWorldScene.EnsureManagers();
        SaveManager.intance!.loadMode = true;
        var loaded = new SceneObject("SeasonController").AddComponent<SeasonController>();
        new SceneObject("Road").AddComponent<Host>().StartRoutine(loaded.SetSeasonData(text));
        Frames(2);
        Assert.Equal(-7.123457f, loaded.currentTemperature);
        Assert.Equal("-7.1℃", loaded.currentTemperatureLabel);
        // Without this flag a winter that has already had its cold wave could have another after
        // loading.
        Assert.True(loaded.passColdWave);
        Assert.False(loaded.passHeatWave);
    }

    /// <summary>
    /// Does nothing itself; the loading routines only need a component to run on.
    /// </summary>
    private sealed class Host : Component { }

    [Theory]
    [InlineData(Seasons.SUMMER, ParticleValue.RAINNING, WeatherKind.Rain, 60)]
    [InlineData(Seasons.WINTER, ParticleValue.SNOWING, WeatherKind.Snow, 60)]
    [InlineData(Seasons.SUMMER, ParticleValue.RAINNING, WeatherKind.Rain, 31)] // the shortest season the developer setting allows
    public void The_weather_of_summer_and_winter_fades_in_runs_its_time_and_goes_back_to_the_pool(Seasons season, ParticleValue effect, WeatherKind kind, int seasonLength)
    {
        NewWorld(map: 3, season: season, seasonLength: seasonLength);
        var clock = SeasonController.instance!;
        // The start is drawn from the first half of the season, which leaves room for the weather
        // to end before the change.
        Assert.InRange(clock.showWeatherTime, 0, seasonLength / 2 - 1);
        // The limit is in frames: half the season and one second more, at 60 frames a second.
        Assert.True(StepUntil(() => clock.currentstopWeatherTime > 0, (seasonLength / 2 + 1) * 60));
        var weather = Assert.IsType<RainParticle>(clock.currentWeatherParticle);
        Assert.Equal(effect, weather.value);
        Assert.Equal(kind, weather.rain!.kind);
        // A little over a second, enough for the fade to finish; the same wait follows the end of
        // the weather.
        Frames(70);
        Assert.Equal(RainParticle.PlayingIntensity, weather.rain.intensity, 3);
        Assert.InRange(clock.stopWeatherTime, clock.WeatherLengthRange.min, clock.WeatherLengthRange.max - 1);
        // Twenty seconds are enough, because a season of 60 has weather of at most 15 seconds and
        // one of 31 at most 7.
        Assert.True(StepUntil(() => clock.currentstopWeatherTime == 0, 20 * 60));
        Assert.Equal(season, clock.currentSeason); // the weather ended within its own season
        Frames(70);
        Assert.Equal(0f, weather.rain.intensity);
        // The effect is handed back only after it has faded out, so this check has to follow the
        // second wait.
        Assert.True(PoolingManager.instance!.IsParked(weather.sceneObject));
    }

    [Fact]
    public void A_pause_during_a_game_writes_the_season_record_and_a_pause_before_it_does_not()
    {
        var path = SaveManager.RecordPath(0, SaveValue.Season);
        NewWorldScene.EnsureManagers();
        SaveManager.intance!.loadMode = false;
        new SceneObject("SeasonController").AddComponent<SeasonController>();
        Runtime.SendApplicationPause(true);
        // A clock exists here but no game has begun, and a pause must not leave a record of it
        // behind.
        Assert.False(File.Exists(path));

        Runtime.Reset();
        NewWorld(map: 3, season: Seasons.FALL);
        Runtime.SendApplicationPause(true);
        var saved = SeasonController.ReadRecord(File.ReadAllText(path));
        Assert.Equal((int)Seasons.FALL, saved!.currentSeason);
    }

    [Fact]
    public void The_widget_shows_the_season_the_seasons_played_and_the_temperature()
    {
        NewWorld(map: 3, season: Seasons.WINTER, seasonLength: 40);
        var clock = SeasonController.instance!;
        Assert.Equal("Winter", clock.SeasonText!.text);
        Assert.Equal("Season 1", clock.currentSeasonCountText!.text);
        Assert.Equal(SeasonController.FormatTemperature(clock.currentTemperature), clock.currentTemperatureText!.text);
        // The icons are stored in the order of the seasons, so winter is number 3.
        Assert.Equal(clock.Seasonsprites[3], clock.SeasonIconImage!.sprite);
        // A season of 40 seconds gets 45 to change, which must update the texts without any
        // further call.
        Assert.True(StepUntil(() => clock.currentSeason == Seasons.SPRING, 45 * 60));
        Assert.Equal("Spring", clock.SeasonText.text);
        Assert.Equal("Season 2", clock.currentSeasonCountText.text);
    }

    [Fact]
    public void Hiding_the_widget_or_the_whole_hud_does_not_stop_the_seasons()
    {
        NewWorld(map: 3, season: Seasons.SPRING, seasonLength: 40);
        var clock = SeasonController.instance!;
        var widget = clock.SeasonText!.sceneObject.Parent!;
        var hud = widget.Parent!;
        widget.SetActive(false);
        // The frame in between lets the hiding take effect before the widget is shown again; the
        // same is then done with its parent, the HUD.
        Frames(1);
        widget.SetActive(true);
        hud.SetActive(false);
        Frames(1);
        hud.SetActive(true);

        Assert.True(StepUntil(() => clock.currentSeason == Seasons.SUMMER, 45 * 60), "the clock stopped with its widget");
        Assert.True(StepUntil(() => clock.currentSeason == Seasons.FALL, 45 * 60));
        // The toggling must neither replace the clock nor leave the widget cut off from it, so the
        // name and count are read from the same instance after two changes.
        Assert.Same(clock, SeasonController.instance);
        Assert.Equal("Fall", clock.SeasonText.text);
        Assert.Equal("Season 3", clock.currentSeasonCountText!.text);
    }

    [Fact]
    public void A_widget_attached_later_shows_the_clock_as_it_stands()
    {
        var clock = Clock(Seasons.WINTER);
        // A whole season passes with no widget to show it. BuildWidget must then fill in the
        // present state itself, season 2 in spring, and not wait for the next change.
        for (int i = 0; i < 300; i++) clock.Tick();
        var canvas = UiFactory.Canvas("HUD");
        SeasonController.BuildWidget(canvas.sceneObject, clock);
        Assert.Equal("Season 2", clock.currentSeasonCountText!.text);
        Assert.Equal(clock.currentTemperatureLabel, clock.currentTemperatureText!.text);
        Assert.Equal(clock.Seasonsprites[(int)Seasons.SPRING], clock.SeasonIconImage!.sprite);
    }

    // A length the clock will not take is said so, rather than silently ignored.
    [Theory]
    [InlineData(20, 300, true)]
    [InlineData(30, 300, true)]
    [InlineData(31, 31, false)]
    [InlineData(0, 300, false)]
    public void A_season_length_of_thirty_seconds_or_less_is_refused_with_a_warning(int asked, int used, bool warned)
    {
        // The limit lies between 30, which is refused, and 31, which is used. A refused length
        // leaves the default of 300. Zero also gives 300 but without a warning, as it counts as no
        // request.
        NewWorld(seasonLength: asked);
        Assert.Equal(used, SeasonController.instance!.changeSeasonsec);
        Assert.Equal(warned, logged.Any(l => l.level == LogLevel.Warning && l.text.Contains("too short", StringComparison.Ordinal)));
    }

    // A long game reaches two- and three-digit season counts: the count must stay on its line and clear of the
    // temperature beside it.
    [Theory]
    [InlineData(99, -12.5f)]
    [InlineData(100, 35.5f)]
    public void The_widget_keeps_a_long_season_count_on_one_line_beside_the_temperature(int seasons, float temperature)
    {
        var clock = Clock(Seasons.SPRING);
        var canvas = UiFactory.Canvas("HUD");
        SeasonController.BuildWidget(canvas.sceneObject, clock);
        var count = clock.currentSeasonCountText!;
        var degrees = clock.currentTemperatureText!;
        // The texts are set directly, which spares the test playing a hundred seasons.
        count.text = SeasonController.FormatSeasonCount(seasons);
        degrees.text = SeasonController.FormatTemperature(temperature);
        Assert.Equal(1, count.Layout.LineCount);
        Assert.Equal(1, degrees.Layout.LineCount);
        var c = count.rectTransform.ScreenRect;
        var d = degrees.rectTransform.ScreenRect;
        // Text widths are measured in the canvas's own units and the rectangles in screen units,
        // so the widths are scaled before the two are compared.
        float scale = c.width / count.rectTransform.rect.width;
        // The count runs right from its left edge and the temperature ends at its right edge, so
        // the gap between them shrinks from both sides as the texts get longer.
        float countEnd = c.xMin + count.Layout.Width * scale, degreesStart = d.xMax - degrees.Layout.Width * scale;
        Assert.True(countEnd < degreesStart, $"the count ends at {countEnd}, the temperature starts at {degreesStart}");
    }

    /// <summary>
    /// An empty village gives no victims and a lone villager is always struck. From two upwards at
    /// least one is spared, so two villagers give exactly one victim and five give one to four.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(5, 1, 4)]
    public void A_wave_strikes_some_but_never_all_of_a_village_of_two_or_more(int villagers, int least, int most)
    {
        var gc = new SceneObject("GameController").AddComponent<GameController>();
        for (int i = 0; i < villagers; i++) gc.myCharacters.Add(new SceneObject("v").AddComponent<Character>());
        // The choice is random, so the bounds are tried 30 times; the comparison with the distinct
        // count shows that nobody is picked twice.
        for (int trial = 0; trial < 30; trial++)
        {
            var victims = gc.PickWaveVictims();
            Assert.InRange(victims.Count, least, most);
            Assert.Equal(victims.Count, victims.Distinct().Count());
        }
    }
}
