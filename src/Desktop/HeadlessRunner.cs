
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
namespace Tobbins.Desktop;

/// <summary>No window: runs the simulation for a number of game seconds and prints a summary.</summary>
public static class HeadlessRunner
{
    public static readonly List<Func<string>> SummaryLines = new();

    /// <summary>Frames a run may take, whatever the clock does.</summary>
    public const int MaxFrames = 10_000_000;

    public static int Run(HostOptions options, Action startScene)
    {
        SpriteTextures.RegisterInfos();
        startScene();
        const double frame = 1.0 / 60;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        double startGame = Time.timeAsDouble;
        bool capped = false;
        while (Time.timeAsDouble - startGame < options.Seconds - 1e-9)
        {
            if (frames >= MaxFrames) { capped = true; break; }
            Runtime.Step(frame);
            frames++;
            // A paused clock (time scale 0) never reaches the end; give it as many frames as real seconds.
            if (Time.timeScale <= 0 && frames * frame >= options.Seconds) break;
        }
        Runtime.SendApplicationPause(true);
        Console.WriteLine($"headless: {frames} frames, {Time.time:0.00} game s in {sw.Elapsed.TotalSeconds:0.00} real s");
        Console.WriteLine($"scene: {SceneManager.activeScene.name}, objects: {CountObjects()}, routines: {Routines.LiveCount}, renderers: {Renderer.Active.Count}");
        foreach (var line in SummaryLines) Console.WriteLine(line());
        if (!capped) return 0;
        // A slowed clock can outlast the cap: the run did not last what was asked, so it did not succeed.
        Console.Error.WriteLine($"headless: stopped at {MaxFrames} frames, {Time.timeAsDouble - startGame:0.00} of the {options.Seconds} game seconds asked");
        return 1;
    }

    private static int CountObjects()
    {
        int n = 0;
        void Walk(SceneObject o) { n++; foreach (var c in o.Children) Walk(c); }
        foreach (var r in SceneManager.AllRoots) Walk(r);
        return n;
    }
}
