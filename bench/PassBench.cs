using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Bench;

/// <summary>The survivor pass in a running new world on the shipped tables: one mission report (straight, and
/// through the inventory as every stored item reports), a report for a kind no mission counts, and the pass
/// window open with every level and mission laid out and drawn.</summary>
public sealed class PassBench : IBench
{
    public string Name => "pass";

    public void Run(BenchReport report)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tobbins-bench-pass");
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;
        Runtime.Reset();
        Rng.SetSeed(11);
        Camera.screenSize = new Vector2(1280, 720);
        TextMeasure.current = new FallbackTextMeasurer();
        try
        {
            NewWorldScene.Open(0, 0);
            for (int f = 0; f < 5000 && SceneTransfer.instance?.isGameStart != true; f++) Runtime.Step(1.0 / 60);
            var pass = SurvivorPassManager.instance;
            var inventory = ResourceManager.instance;
            if (pass == null || inventory == null || SceneTransfer.instance?.isGameStart != true) { report.Note("the new world did not open"); return; }
            Reports(pass, inventory, report);
            Window(pass, report);
        }
        finally
        {
            Runtime.Reset();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static void Reports(SurvivorPassManager pass, ResourceManager inventory, BenchReport report)
    {
        // The log missions never fill during the run, so every report walks both rows and updates them.
        foreach (var row in pass.r_MissionCells[ResourceValue.LOG])
        {
            row.requireCount = int.MaxValue;
            if (row.cellData != null) row.cellData.requireCount = int.MaxValue;
        }
        report.Figure("open missions on LOG", pass.r_MissionCells[ResourceValue.LOG].Count, "");
        var step = report.Measure("report one LOG to the pass", () => pass.CheckMission(ResourceValue.LOG, 1), warmup: 2000, iterations: 20000);
        var none = report.Measure("report a kind no mission counts", () => pass.CheckMission(ResourceValue.FOOD, 1), warmup: 2000, iterations: 20000);
        var stored = report.Measure("inventory gain with mission credit", () => inventory.AddResource(ResourceValue.LOG, 1, true), warmup: 2000, iterations: 20000);
        report.Target("a mission step <= 2 us", step.medianNs <= 2000, $"{BenchReport.Ns(step.medianNs)} a report, {BenchReport.Ns(none.medianNs)} for no mission, {BenchReport.Ns(stored.medianNs)} through the inventory (medians)");
    }

    private static void Window(SurvivorPassManager pass, BenchReport report)
    {
        pass.ShowPassWindow();
        Runtime.Step(1.0 / 60);
        report.Figure("levels", pass.passRewardCells.Count, "");
        report.Figure("missions", pass.missionCurrentCountDict.Count, "");
        report.Figure("draw commands, pass window open", UiSystem.BuildDrawList().Count, "");
        var open = report.Measure("layout + draw list, pass window open", () => UiSystem.BuildDrawList(), warmup: 100, iterations: 500);
        // Every row drawn: the lists' masks off, so no level or mission is skipped.
        foreach (var mask in pass.rect!.sceneObject.GetComponentsInChildren<RectMask>()) mask.enabled = false;
        report.Figure("draw commands, every row shown", UiSystem.BuildDrawList().Count, "");
        var all = report.Measure("layout + draw list, every row shown", () => UiSystem.BuildDrawList(), warmup: 100, iterations: 500);
        report.Target("pass window <= 2 ms", Math.Max(open.medianNs, all.medianNs) <= 2_000_000,
            $"{BenchReport.Ns(open.medianNs)} masked, {BenchReport.Ns(all.medianNs)} every row shown (medians)");
    }
}
