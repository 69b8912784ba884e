/*
 * Opens a new world, fills it, and times three things in it: moving a building preview, finding
 * the nearest storage and opening the build menu. Run points the data folder at a temporary
 * directory and fixes the seed and screen size before it opens the scene, then steps the runtime
 * until the game has started. Grow comes first because the later stages measure against the
 * objects it adds. Preview cancels build mode at its end, before NearestStorage and OpenMenu use
 * the same world.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>Building in a crowded world: a new world grown to 2,000 nature objects and 100 buildings (50 of them
/// storages). Measured: one fixed step of a dragged preview with its footprint test, the nearest-storage lookup
/// among the 50 storages, and opening the build menu with the layout of all its cells.</summary>
public sealed class BuildingsBench : IBench
{
    public string Name => "buildings";

    private const int Nature = 2000, Storages = 50, Houses = 50;

    public void Run(BenchReport report)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tobbins-bench-buildings");
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;
        Runtime.Reset();
        Rng.SetSeed(11);
        Camera.screenSize = new Vector2(1280, 720);
        try
        {
            NewWorldScene.Open(0, 0);
            // The start-up runs over several steps, so the loop steps until the game reports its
            // start, with a cap of 5,000 so that a world that never opens ends in a note instead
            // of a hang.
            for (int f = 0; f < 5000 && SceneTransfer.instance?.isGameStart != true; f++) Runtime.Step(1.0 / 60);
            var gc = GameController.instance;
            var builds = BuildManager.instance;
            if (gc == null || builds == null || SceneTransfer.instance?.isGameStart != true) { report.Note("the new world did not open"); return; }
            Grow(gc, builds, report);
            Preview(gc, builds, report);
            NearestStorage(builds, report);
            OpenMenu(builds, report);
        }
        finally
        {
            Runtime.Reset();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static Vector3 Center(Tilemap map, Vector3Int cell) => BuildManager.CellPosition(map, cell);

    /// <summary>
    /// Tops up the nature objects the new world already has, then places finished buildings on a
    /// grid around the start. Only objects really obtained from the pool count, so both loops go on
    /// past a null result.
    /// </summary>
    private static void Grow(GameController gc, BuildManager builds, BenchReport report)
    {
        var map = gc.baseMap1!;
        var pool = PoolingManager.instance!;
        var random = new Random(3);
        var bounds = map.cellBounds;
        int nature = gc.treeList.Count + gc.rockList.Count + gc.ironOreList.Count + gc.grassList.Count + gc.deerList.Count + gc.sheepList.Count;
        NatureValue[] kinds = [NatureValue.TREE1, NatureValue.TREE2, NatureValue.ROCK1, NatureValue.GRASS1];
        while (nature < Nature)
        {
            var cell = new Vector3Int(random.Next(bounds.xMin, bounds.xMax), random.Next(bounds.yMin, bounds.yMax), 0);
            // The kind follows the running count, so after a null the same kind is tried again at
            // another random cell. The shift of up to 0.2 to either side keeps objects off the
            // exact cell centres.
            var node = pool.DequeueNature(kinds[nature % kinds.Length], gc.treeParent, Center(map, cell) + new Vector3((float)random.NextDouble() * 0.4f - 0.2f, 0f, 0f));
            if (node != null) nature++;
        }
        var start = map.WorldToCell(new Vector3(gc.startPos, 0f));
        int placed = 0;
        for (int i = 0; placed < Storages + Houses; i++)
        {
            // Ten columns, three cells apart: i = 23 gives column 3 and row 2, an offset of (-6,
            // -9) from the start cell. A failed attempt still advances i, so its place is left
            // empty and further rows are added as needed.
            var cell = start + new Vector3Int(-15 + (i % 10) * 3, -15 + (i / 10) * 3, 0);
            var type = placed < Storages ? BuildingType.STORAGE : BuildingType.WOOD_HOUSE;
            var node = pool.DequeueBuilding(type, gc.buildingParent, Center(map, cell));
            var b = node?.GetComponent<Building>();
            if (b == null) continue;
            b.Init(builds.buildingInfoObject.GetBuildingInfo(type), cell);
            // The flag is set directly before the OK click, without a placement test. The required
            // resources are then handed over and the building completed at once, so no villager
            // has to build it.
            b.goodArea = true;
            b.OnClickOkButton();
            foreach (var k in b.GetRequireResourceInfo()) b.SaveRequireResources(k);
            b.BuildComplete();
            placed++;
        }
        // One step with the new objects in place before the counts below are read.
        Runtime.Step(1.0 / 60);
        report.Figure("nature objects", nature, "");
        report.Figure("buildings", builds.storageList.Count + builds.homeList.Count, "");
        report.Figure("colliders", Engine.Physics.Physics2D.colliderCount, "");
    }

    // The pointer is held and moves by one cell each step, so every step moves the preview and its footprint:
    // the drag itself (ray cast, cell, water test, tint, order) and the footprint's contact pass.
    private static void Preview(GameController gc, BuildManager builds, BenchReport report)
    {
        var cam = Camera.main!;
        var map = gc.baseMap1!;
        var at = Center(map, map.WorldToCell(new Vector3(gc.startPos, 0f)));
        cam.transform.position = new Vector3(at.X, at.Y, cam.transform.position.Z);
        builds.targetBuildingType = BuildingType.STORAGE;
        builds.StartBuildMode(false);
        var preview = Tobbins.Game.Shell.Hud.UIController.instance?.buildMode?.currentBuilding;
        if (preview == null) { report.Note("no preview"); return; }
        float ppu = cam.PixelsPerUnit;
        var points = new Vector2[64];
        // An 8×8 grid of screen points around (640, 360), the middle of the 1280×720 screen, half
        // a world unit apart across and a quarter up and down. Point 0 lies 2 units to the side of
        // the middle, point 63 lies 1.5 units to the other side.
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(640 + (i % 8 - 4) * ppu * 0.5f, 360 + (i / 8 - 4) * ppu * 0.25f);
        int k = 0;
        // The mask wraps the index without a branch, which works because 64 is a power of two. All
        // the loops below share k, so each goes on along the points where the one before it
        // stopped.
        void Hold() => Input.Feed(points[k++ & 63], [true, false, false], 0, []);
        Hold();
        Runtime.Step(1.0 / 60);

        var drag = report.Measure("preview drag step (pointer held)", () => { Hold(); preview.DragStep(); }, warmup: 500, iterations: 5000);

        // The footprint test is the contact pass over the moved footprint: timed as the pass after a drag step,
        // less the same pass over the unchanged world (the pass runs once a frame for every trigger in the world).
        var pass = typeof(Engine.Physics.Physics2D).GetMethod("StepContacts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        // The method is not public and is found by its name, so a rename in the engine ends up
        // here as a null.
        if (pass == null) { report.Note("the engine's contact pass is not found"); return; }
        // Interleaved, so the machine's load drifts alike over both.
        const int n = 4000;
        var movedNs = new double[n];
        var stillNs = new double[n];
        // The 500 negative rounds warm up both paths and are thrown away. Each round times the
        // pass over the unmoved preview first, then the drag and the pass after it; the cost of
        // the reflection call is in both and cancels in the difference.
        for (int i = -500; i < n; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            pass.Invoke(null, null);
            double still = BenchReport.ElapsedNs(t0);
            t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Hold();
            preview.DragStep();
            pass.Invoke(null, null);
            double moved = BenchReport.ElapsedNs(t0);
            if (i < 0) continue;
            stillNs[i] = still;
            movedNs[i] = moved;
        }
        var movedM = BenchReport.Summarise("drag step + contact pass", movedNs, 0);
        var stillM = BenchReport.Summarise("contact pass alone (the whole world)", stillNs, 0);
        report.Print(movedM);
        report.Print(stillM);
        var diffs = new double[n];
        for (int i = 0; i < n; i++) diffs[i] = movedNs[i] - stillNs[i];
        // The median is taken over the paired differences, not as a difference of two medians, so
        // a slow moment that hits both halves of a round largely drops out. Noise can push it
        // below zero, hence the floor at 0.
        double footprint = Math.Max(0, BenchReport.Median(diffs));
        report.Figure("preview's drag and footprint test", footprint / 1000.0, "us");
        // For scale: a whole fixed step of the world with the pointer held.
        report.Measure("world fixed step, preview moving", () => { Hold(); Runtime.Step(Time.fixedDeltaTime); }, warmup: 300, iterations: 2000);
        // Releases the pointer, so that it does not stay held in the stages that follow.
        Input.Feed(points[0], [false, false, false], 0, []);
        // The step's own figure and the pass's share are read from separate loops: the larger must stay within.
        report.Target("preview footprint test per step <= 50 us", Math.Max(footprint, drag.medianNs) <= 50_000,
            $"{BenchReport.Ns(footprint)} (drag step alone {BenchReport.Ns(drag.medianNs)})");
        Tobbins.Game.Shell.Hud.UIController.instance?.buildMode?.OnClickCancelButton();
    }

    private static void NearestStorage(BuildManager builds, BenchReport report)
    {
        var random = new Random(8);
        var points = new Vector2[1024];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2((float)random.NextDouble() * 30f - 15f, (float)random.NextDouble() * 15f);
        int k = 0, found = 0;
        // The points are drawn beforehand, so the timed body holds the lookup and little else. The
        // closure and the sample array exist before the allocation count starts, which lets the
        // zero-allocation target below be an exact comparison.
        var m = report.Measure($"nearest storage among {builds.storageList.Count}", () =>
        {
            if (builds.GetNearestStorageTrans(points[k++ & 1023]) != null) found++;
        }, warmup: 5000, iterations: 20000);
        report.Target("nearest storage <= 5 us", m.medianNs <= 5000, BenchReport.Ns(m.medianNs));
        report.Target("nearest storage allocates nothing", m.bytesPerIteration == 0, $"{m.bytesPerIteration:0.#} B");
    }

    private static void OpenMenu(BuildManager builds, BenchReport report)
    {
        var rect = builds.rect!;
        // Brings the menu back to closed: a tween still running on it is stopped before the scale
        // goes to zero, as it could change the scale again, and the window state is cleared so
        // that each opening starts from the same point.
        void Reset()
        {
            Engine.Tweens.Tween.Kill(rect.sceneObject);
            rect.sceneObject.localScale = Vector3.Zero;
            WindowHost.Current.SetCurrentWindow(null);
            WindowHost.Current.SetIsClickMainMenu(false);
        }
        var samples = new double[300];
        for (int i = -30; i < samples.Length; i++)
        {
            Reset();
            // Lays out the closed state before the clock starts, so that work left over from Reset
            // is not charged to the opening.
            UiSystem.Layout();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            builds.ShowWindow();
            // No runtime step happens in this loop, so the scale is set to full by hand; the
            // layout that follows then works on the menu at its final size.
            rect.sceneObject.localScale = Vector3.One;
            UiSystem.Layout();
            double ns = BenchReport.ElapsedNs(t0);
            if (i >= 0) samples[i] = ns;
        }
        var m = BenchReport.Summarise($"open the build menu ({builds.buildButtons.Count} buttons) + layout", samples, 0);
        report.Print(m);
        report.Target("open build menu <= 2 ms", m.medianNs <= 2_000_000, BenchReport.Ns(m.medianNs));
        Reset();
    }
}
