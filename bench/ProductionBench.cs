using System.Diagnostics;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>Workshops at work: a new world with 30 sawmills, a worker inside each and logs in stock. Measured: a
/// game minute of frames with the workers idling inside, then a game minute with every sawmill producing planks
/// (the reserve kept full); the difference is what the production costs a frame.</summary>
public sealed class ProductionBench : IBench
{
    public string Name => "production";

    private const int Workshops = 30, Frames = 3600;
    private const double Dt = 1.0 / 60;

    public void Run(BenchReport report)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tobbins-bench-production");
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;
        Runtime.Reset();
        Rng.SetSeed(19);
        Camera.screenSize = new Vector2(1280, 720);
        try
        {
            NewWorldScene.Open(0, 0);
            for (int f = 0; f < 5000 && SceneTransfer.instance?.isGameStart != true; f++) Runtime.Step(Dt);
            var gc = GameController.instance;
            var builds = BuildManager.instance;
            if (gc == null || builds == null || SceneTransfer.instance?.isGameStart != true) { report.Note("the new world did not open"); return; }
            var mills = Grow(gc, builds);
            report.Figure("busy workshops", mills.Count, "");
            Measure(mills, report);
        }
        finally
        {
            Runtime.Reset();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static List<SawMill> Grow(GameController gc, BuildManager builds)
    {
        var map = gc.baseMap1!;
        var pool = PoolingManager.instance!;
        var start = map.WorldToCell(new Vector3(gc.startPos, 0f));
        var mills = new List<SawMill>();
        for (int i = 0; mills.Count < Workshops && i < 200; i++)
        {
            var cell = start + new Vector3Int(-15 + (i % 10) * 3, -15 + (i / 10) * 3, 0);
            var node = pool.DequeueBuilding(BuildingType.SAWMILL, gc.buildingParent, BuildManager.CellPosition(map, cell));
            var b = node?.GetComponent<SawMill>();
            if (b == null) continue;
            b.Init(builds.buildingInfoObject.GetBuildingInfo(BuildingType.SAWMILL), cell);
            b.goodArea = true;
            b.OnClickOkButton();
            foreach (var k in b.GetRequireResourceInfo()) b.SaveRequireResources(k);
            b.BuildComplete();
            b.SaveResources(ResourceValue.LOG, 100_000, false);
            var c = pool.DequeueCharacter(gc.charactersParent, b.transform.position)!.GetComponent<Character>()!;
            c.Init();
            gc.myCharacters.Add(c);
            c.StopCurrentCoroutine();
            c.myInfo!.job = JobValue.WOODCUTTER;
            // A worker that never tires, so it stays inside for the whole measurement.
            c.starve_WorkingRate = c.cloth_WorkingRate = c.health_HurtProbability = c.starve_UnassingendValue = 0f;
            c.SetCurrentTarget(b.sceneObject);
            b.ArriveWorker();
            mills.Add(b);
        }
        Runtime.Step(Dt);
        return mills;
    }

    private static double[] Run(List<SawMill> mills, bool busy)
    {
        var samples = new double[Frames];
        for (int f = 0; f < Frames; f++)
        {
            if (busy)
                foreach (var m in mills)
                {
                    // Finished planks are taken away at once, so the worker never has to carry them out.
                    m.savedProcuts.Clear();
                    while (m.reserveProduct.Count < m.maxReserveCount && m.AddProdcut(2)) { }
                }
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Dt);
            samples[f] = BenchReport.ElapsedNs(t0);
        }
        return samples;
    }

    private static void Measure(List<SawMill> mills, BenchReport report)
    {
        Run(mills, busy: false);
        BenchReport.Settle();
        var idle = BenchReport.Summarise("frame, workers idle inside", Run(mills, busy: false), 0);
        report.Print(idle);
        int before = mills.Sum(m => m.reserveProduct.Count);
        BenchReport.Settle();
        var busy = BenchReport.Summarise($"frame, {mills.Count} workshops producing", Run(mills, busy: true), 0);
        report.Print(busy);
        int producing = mills.Count(m => m.currentProduct != 0 && m.stayWorker);
        report.Figure("still producing at the end", producing, "");
        // The production steps fall once a second, so the mean over a game minute is the cost a frame carries;
        // beside the villagers' own frame it is lost in the noise, so the step is also timed on its own.
        report.Figure("frame mean, producing minus idle", (busy.meanNs - idle.meanNs) / 1000.0, "us");
        var step = Steps(mills, report);
        // Bounds: every production step of every workshop falling in the same frame.
        double all = step.meanNs * mills.Count;
        report.Target("one workshop's production step <= 5 us", step.meanNs <= 5_000, BenchReport.Ns(step.meanNs));
        report.Target($"{mills.Count} workshops stepping in one frame <= 0.3 ms", all <= 300_000 && producing == mills.Count && before == 0, BenchReport.Ns(all));
    }

    // One production second of a workshop with its worker inside: the routine's body driven by hand.
    private static Measurement Steps(List<SawMill> mills, BenchReport report)
    {
        foreach (var m in mills)
        {
            m.reserveProduct.Clear();
            m.CancelCurrentProduct();
        }
        Runtime.Step(Dt);
        var routines = new System.Collections.IEnumerator[mills.Count];
        int k = 0;
        void Restart(int i)
        {
            var mill = mills[i];
            // Nine steps on a ten-second product: the completion is timed within the frames above.
            mill.currentProduct = 2;
            mill.currentProducingTime = 0f;
            routines[i] = mill.Producing();
            routines[i].MoveNext();
            routines[i].MoveNext();
        }
        for (int i = 0; i < mills.Count; i++) Restart(i);
        var step = report.Measure("one production step (1 s of work)", () =>
        {
            int i = k++ % mills.Count;
            if (mills[i].currentProducingTime >= 9f) Restart(i);
            routines[i].MoveNext();
        }, warmup: 300, iterations: 9000);
        foreach (var mill in mills) mill.currentProduct = 0;
        return step;
    }
}
