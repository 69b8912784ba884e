using System.Diagnostics;
using System.Numerics;
using Newtonsoft.Json;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;

namespace Tobbins.Bench;

/// <summary>Saving and loading a big village: the save on pause side by side with bare serialising of the same
/// records, and a saved world's load from its slot to the first frame it can be played in.</summary>
public sealed class SavesBench : IBench
{
    public string Name => "saves";

    public const int Nature = 1500;

    public void Run(BenchReport report)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tobbins-bench-saves");
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        Preferences.Unload();
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;

        Runtime.Reset();
        Rng.SetSeed(21);
        NewWorldScene.Open(0, 0);
        for (int f = 0; f < 5000 && SceneTransfer.instance?.isGameStart != true; f++) Runtime.Step(1.0 / 60);
        var gc = GameController.instance;
        if (gc == null || SceneTransfer.instance?.isGameStart != true) { report.Note("the new world did not open"); return; }
        Populate(gc);
        report.Note($"village: {NatureCount(gc)} nature objects, {gc.myCharacters.Count} villagers");

        Save(report, gc);
        Load(report);

        Runtime.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private static int NatureCount(GameController gc) =>
        gc.treeList.Count + gc.rockList.Count + gc.ironOreList.Count + gc.grassList.Count + gc.deerList.Count + gc.sheepList.Count;

    private static void Populate(GameController gc)
    {
        var pool = PoolingManager.instance!;
        var kinds = new[] { NatureValue.TREE1, NatureValue.TREE2, NatureValue.TREE3, NatureValue.ROCK1, NatureValue.ROCK2, NatureValue.IRON_ORE1, NatureValue.GRASS1, NatureValue.GRASS2 };
        var random = new Random(5);
        while (NatureCount(gc) < Nature)
        {
            var value = kinds[random.Next(kinds.Length)];
            var at = new Vector3((float)(random.NextDouble() * 30 - 15), (float)(random.NextDouble() * 15 - 7.5), 0f);
            var node = pool.DequeueNature(value, gc.GetNatureParent(value), at);
            var nature = node?.GetComponent<NatureObject>();
            if (nature == null) break;
            gc.AddNatureList(nature);
        }
    }

    private static void Save(BenchReport report, GameController gc)
    {
        var save = report.Measure("save on pause (every record, picture-less)", () => Runtime.SendApplicationPause(true), warmup: 5, iterations: 40);

        // The same records, serialised by bare calls and kept in memory.
        var settings = Json.Settings;
        var bare = report.Measure("bare serialising of the same records", () =>
        {
            _ = JsonConvert.SerializeObject(gc.maleName, settings);
            _ = JsonConvert.SerializeObject(gc.femaleName, settings);
            _ = JsonConvert.SerializeObject(gc.treeList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.grassList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.rockList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.ironOreList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.deerList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.sheepList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.GetWaitRespawnNatureData(), settings);
            _ = Game.World.Season.SeasonController.instance!.SaveText();
        }, warmup: 5, iterations: 40);
        double ratio = save.medianNs / bare.medianNs;
        report.Figure("save / bare serialising", ratio, "x");
        report.Target("save <= 50 ms", save.medianNs <= 50e6, $"median {BenchReport.Ns(save.medianNs)}");
        report.Target("save <= 1.3 x bare serialising", ratio <= 1.3, $"{ratio:0.00} x");
    }

    // From the slot's read to the first frame the world can be played in; the cloud and fade animations on
    // either side wait on the clock and are not the load's work.
    private static void Load(BenchReport report)
    {
        const int iterations = 8;
        var samples = new double[iterations];
        for (int i = -2; i < iterations; i++)
        {
            Runtime.Reset();
            Preferences.Unload();
            OpeningScene.Open();
            Runtime.Step(1.0 / 60);
            BenchReport.Settle();
            var flow = SceneTransfer.instance!;
            var save = SaveManager.intance!;
            long t0 = Stopwatch.GetTimestamp();
            flow.LoadGame(0);
            double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
            int frames = 0;
            while (SceneManager.activeScene.name != SceneTransfer.LoadGameScene && frames++ < 2000) Runtime.Step(1.0 / 60);
            long t1 = Stopwatch.GetTimestamp();
            while (!save.loadEndFlag && frames++ < 20000) Runtime.Step(1.0 / 60);
            ns += Stopwatch.GetElapsedTime(t1).TotalNanoseconds;
            if (!save.loadEndFlag) { report.Note("the saved world did not finish loading"); return; }
            if (i >= 0) samples[i] = ns;
        }
        var m = BenchReport.Summarise("load to the first playable frame", samples, 0);
        report.Print(m);
        report.Target("load <= 1.5 s", m.medianNs <= 1.5e9, $"median {BenchReport.Ns(m.medianNs)}");
    }
}
