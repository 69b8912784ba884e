
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.World;
namespace Tobbins.Game.Tests;

/// <summary>Base of the world tests: a clean runtime, a fixed seed, a temporary data folder with the shipped
/// data files readable, and a one-line new world.</summary>
public abstract class WorldFixture : IDisposable
{
    protected const double Frame = 1.0 / 60;
    protected readonly string dataDir;
    protected readonly List<(LogLevel level, string text)> logged = new();
    private readonly Action<LogLevel, string> listener;

    protected WorldFixture()
    {
        Runtime.Reset();
        Rng.SetSeed(1234);
        Log.toConsole = false;
        dataDir = Path.Combine(Path.GetTempPath(), "tobbins-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        Preferences.Unload();
        Clock.Current = new ManualClock(new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc));
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        listener = (l, t) => logged.Add((l, t));
        Log.Written += listener;
    }

    public virtual void Dispose()
    {
        Log.Written -= listener;
        Runtime.Reset();
        Clock.Current = new SystemClock();
        // Lines still queued and the analytics check still running would make the folder again once it is gone.
        EventsManager.startupCheck?.Wait(TimeSpan.FromSeconds(10));
        EventSink.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    protected static void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    protected static bool StepUntil(Func<bool> done, int maxFrames = 2000, double dt = Frame)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Runtime.Step(dt);
        return done();
    }

    /// <summary>A new world on the map, in the season, in the game mode, with the clouds open and the game running.</summary>
    /// <summary>With <paramref name="jobs"/> false the starting villagers are given no job and only idle.</summary>
    protected static GameController NewWorld(int map = 0, Seasons season = Seasons.SPRING, int mode = 0, int seasonLength = 0, bool jobs = true)
    {
        NewWorldScene.EnsureManagers();
        SceneTransfer.instance!.modeNum = mode;
        NewWorldScene.Open(map, season == Seasons.NOTHING ? 4 : (int)season, seasonLength);
        if (season == Seasons.NOTHING) SaveManager.intance!.startSeason = Seasons.NOTHING;
        if (!jobs)
        {
            // The start items are chosen a few frames before the villagers are started.
            Assert.True(StepUntil(() => GameController.instance?.startItems != null || SceneTransfer.instance!.isGameStart));
            GameController.instance?.startItems?.firstJobs.Clear();
        }
        Assert.True(StepUntil(() => SceneTransfer.instance!.isGameStart), "the new world never opened its clouds");
        return GameController.instance!;
    }

    /// <summary>An events manager whose start-up check has answered.</summary>
    protected static EventsManager ReadyAnalytics()
    {
        var em = EventsManager.instance ?? new SceneObject("EventsManager").AddComponent<EventsManager>();
        Assert.True(StepWhileWaiting(() => em.IsReady), "analytics never became ready");
        return em;
    }

    /// <summary>Steps frames (and lets worker threads run) until the condition holds or a wall-clock budget passes.</summary>
    protected static bool StepWhileWaiting(Func<bool> done, double dt = Frame, int wallMs = 10_000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && sw.ElapsedMilliseconds < wallMs)
        {
            Runtime.Step(dt);
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Closes the running game as the window would (a pause that saves), starts the application again on
    /// the same data folder and loads the slot from the title; true once the loaded world runs.</summary>
    protected static bool SaveAndReopen(int slot)
    {
        Runtime.SendApplicationPause(true);
        return Reopen(slot);
    }

    /// <summary>Starts the application again on the same data folder and loads the slot from the title.</summary>
    protected static bool Reopen(int slot)
    {
        Runtime.Reset();
        Preferences.Unload();
        OpeningScene.Open();
        Runtime.Step(Frame);
        SceneTransfer.instance!.LoadGame(slot);
        return StepUntil(() => SceneTransfer.instance!.isGameStart, 3000);
    }

    /// <summary>As <see cref="Reopen"/>, but stops on the frame the load road ends, when the villagers have just
    /// taken their errands up again and nothing has moved yet.</summary>
    protected static bool ReopenToResume(int slot)
    {
        Runtime.Reset();
        Preferences.Unload();
        OpeningScene.Open();
        Runtime.Step(Frame);
        SceneTransfer.instance!.LoadGame(slot);
        return StepUntil(() => SaveManager.intance?.loadEndFlag == true, 3000);
    }

    protected bool LoggedError(string part) => logged.Any(l => l.level == LogLevel.Error && l.text.Contains(part, StringComparison.Ordinal));
}
