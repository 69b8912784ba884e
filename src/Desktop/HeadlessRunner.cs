using System.Runtime.InteropServices;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Shell;

namespace Tobbins.Desktop;

/// <summary>No window: runs the simulation for a number of game seconds and prints a summary. SIGINT and SIGTERM
/// close it as the window's close button would: the game saves, then it exits.</summary>
public static class HeadlessRunner
{
    public static readonly List<Func<string>> SummaryLines = new();

    private static volatile bool closeRequested;

    /// <summary>Frames a run may take, whatever the clock does.</summary>
    public const int MaxFrames = 10_000_000;

    public static int Run(HostOptions options, Action startScene)
    {
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        SpriteTextures.RegisterInfos();
        World.WorldHost.Install();
        startScene();
        const double frame = 1.0 / 60;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        bool playingSlot = options.Value("--slot") != null;
        if (playingSlot)
        {
            // The game seconds count from the moment the world runs (the roads to it take a few seconds).
            while (!closeRequested && SceneTransfer.instance?.isGameStart != true && frames < 60 * 120)
            {
                Runtime.Step(frame);
                frames++;
            }
        }
        double startGame = Time.timeAsDouble;
        int played = 0;
        bool capped = false;
        while (!closeRequested && Time.timeAsDouble - startGame < options.Seconds - 1e-9)
        {
            if (frames >= MaxFrames) { capped = true; break; }
            Runtime.Step(frame);
            frames++;
            played++;
            // A paused clock (time scale 0) never reaches the end; give it as many frames as real seconds.
            if (Time.timeScale <= 0 && played * frame >= options.Seconds) break;
        }
        Runtime.SendApplicationPause(true);
        if (playingSlot)
        {
            var flow = SceneTransfer.instance;
            string slot = options.Value("--slot")!;
            string state = flow?.isGameStart == true ? "saved" : "not started";
            var world = SummaryLines.Count > 0 ? SummaryLines[0]() : "";
            Console.WriteLine($"slot {slot} {state} after {Time.time:0.0} game s: {world}");
            return 0;
        }
        Console.WriteLine($"headless: {frames} frames, {Time.time:0.00} game s in {sw.Elapsed.TotalSeconds:0.00} real s");
        Console.WriteLine($"scene: {SceneManager.activeScene.name}, objects: {CountObjects()}, routines: {Routines.LiveCount}, renderers: {Renderer.Active.Count}");
        foreach (var line in SummaryLines) Console.WriteLine(line());
        if (!capped) return 0;
        // A slowed clock can outlast the cap: the run did not last what was asked, so it did not succeed.
        Console.Error.WriteLine($"headless: stopped at {MaxFrames} frames, {Time.timeAsDouble - startGame:0.00} of the {options.Seconds} game seconds asked");
        return 1;
    }

    private static void RequestClose(PosixSignalContext context)
    {
        // The frame loop finishes its frame, saves and exits on its own.
        context.Cancel = true;
        closeRequested = true;
    }

    private static int CountObjects()
    {
        int n = 0;
        void Walk(SceneObject o) { n++; foreach (var c in o.Children) Walk(c); }
        foreach (var r in SceneManager.AllRoots) Walk(r);
        return n;
    }
}
