/*
 * Times a full world start-up, a nearest-tree lookup and the season clock, and reports each median
 * against a fixed limit. Run redirects the data folder to a scratch directory and adds the text
 * root before it calls the three measurements in turn. They share the static Runtime and Rng, so
 * each resets the runtime and sets its own seed before building anything, which keeps it
 * independent of the one before.
 */
using System.Diagnostics;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Scenes;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Registry;
using Tobbins.Game.World.Season;

namespace Tobbins.Bench;

/// <summary>The living world's hot paths: building a new world headless (map, registries, bake), a
/// nearest-unclaimed lookup among 1,000 trees, and one tick of the season clock.</summary>
public sealed class WorldBench : IBench
{
    public string Name => "world";

    public void Run(BenchReport report)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tobbins-bench-world");
        Directory.CreateDirectory(dataDir);
        // Set before any world is built, so what the game writes through DataFolder lands in the
        // directory deleted at the end.
        DataFolder.Path = dataDir;
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;

        NewWorld(report);
        NearestTree(report);
        SeasonTick(report);

        Runtime.Reset();
        // An IOException, such as a file still in use, leaves the directory behind rather than
        // failing a finished run.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // The CPU time of every frame from opening the scene to the end of the start-up; the frames that only
    // wait (scene load, the half-second arrival, the cloud opening) cost next to nothing.
    private static void NewWorld(BenchReport report)
    {
        const int warmup = 3, iterations = 15;
        var samples = new double[iterations];
        double bakeTotal = 0;
        // Negative i marks warm-up: i runs from -3 to 14, and only 0 to 14 fill samples.
        for (int i = -warmup; i < iterations; i++)
        {
            Runtime.Reset();
            // Seeds 97 to 114: a different one each round, the same ones on every run.
            Rng.SetSeed(100 + i);
            BenchReport.Settle();
            long t0 = Stopwatch.GetTimestamp();
            // i & 3 stays within 0 to 3 for negative i too: -3, -2, -1 give 1, 2, 3, then 0 to 3
            // repeat.
            NewWorldScene.Open(i & 3, 0);
            int frames = 0;
            // The cap of 5000 frames, about 83 seconds of game time, ends the loop if start-up
            // never completes.
            while ((GameController.instance == null || !GameController.instance.isInitCompleted) && frames < 5000)
            {
                Runtime.Step(1.0 / 60);
                frames++;
            }
            double ns = BenchReport.ElapsedNs(t0);
            if (GameController.instance?.isInitCompleted != true) { report.Note("the new world did not finish its start-up"); return; }
            if (i < 0) continue;
            samples[i] = ns;
            var surface = GameController.instance.surface2D!;
            // An extra bake, timed after the sample is stored, so it adds nothing to the start-up
            // figure.
            long b0 = Stopwatch.GetTimestamp();
            surface.Bake();
            bakeTotal += BenchReport.ElapsedNs(b0);
        }
        var m = BenchReport.Summarise("new world headless (4 maps in turn)", samples, 0);
        report.Print(m);
        report.Figure("  of which one full bake (mean)", bakeTotal / iterations / 1e6, "ms");
        report.Target("new world <= 300 ms", m.medianNs <= 300e6, $"median {BenchReport.Ns(m.medianNs)}");
        Runtime.Reset();
    }

    private static void NearestTree(BenchReport report)
    {
        Runtime.Reset();
        Rng.SetSeed(7);
        var list = new NatureList<Tree>(moving: false);
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("Tree") { position = new Vector3(Rng.Range(-16f, 16f), Rng.Range(-8f, 8f), 0f) };
            obj.AddComponent<Target>();
            list.Add(obj.AddComponent<Tree>());
        }
        // A third of the trees are claimed, as in a busy village.
        for (int i = 0; i < 1000; i += 3) list[i].target!.isTargeted = true;
        // Drawn before timing starts, so random numbers cost the lookup nothing; 64 is a power of
        // two, which lets k++ & 63 wrap from 63 to 0.
        var points = new Vector2[64];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(Rng.Range(-16f, 16f), Rng.Range(-8f, 8f));
        int k = 0;
        var m = report.Measure("nearest unclaimed among 1,000 trees", () =>
        {
            var t = list.Nearest(points[k++ & 63]);
            if (t != null) t.target!.isTargeted = false;
        }, warmup: 2000, iterations: 20000);
        report.Target("nearest lookup <= 20 us", m.medianNs <= 20_000, $"median {BenchReport.Ns(m.medianNs)}");
        Runtime.Reset();
    }

    private static void SeasonTick(BenchReport report)
    {
        Runtime.Reset();
        Rng.SetSeed(9);
        var clock = new SceneObject("SeasonController").AddComponent<SeasonController>();
        // Keeps a season change out of the (200 + 5000) * 10 = 52,000 ticks below.
        clock.changeSeasonsec = int.MaxValue;
        // Ten ticks hold one temperature step, as every ten seconds of a season do.
        var m = report.Measure("season tick (10 ticks, one temperature step)", () =>
        {
            for (int i = 0; i < 10; i++) clock.Tick();
        }, warmup: 200, iterations: 5000);
        // The median covers ten ticks in nanoseconds, hence / 10 and then / 1e3 for microseconds.
        report.Figure("  per tick (median / 10)", m.medianNs / 10 / 1e3, "us");
        report.Target("season tick <= 0.1 ms", m.medianNs / 10 <= 100_000, $"median {BenchReport.Ns(m.medianNs / 10)} a tick");

        // A season length of 1, counted from zero, brings the season change into the ticks
        // measured next.
        clock.changeSeasonsec = 1;
        clock.currentSeasonTime = 0;
        var change = report.Measure("season tick with a season change", () => clock.Tick(), warmup: 20, iterations: 400);
        report.Target("season-change tick <= 0.1 ms", change.medianNs <= 100_000, $"median {BenchReport.Ns(change.medianNs)} (the event log write included)");
        Runtime.Reset();
    }
}
