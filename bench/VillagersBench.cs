/*
 * Times villagers in three separate worlds: fifty at work, idle ones against none, and two hundred
 * living on the tent's stores. Each scenario opens its own seeded world through OpenWorld, tops
 * the villagers up with AddVillager, steps some frames untimed and then takes its figures.
 * OpenWorld resets the runtime, so nothing taken from one world may be used in the next. Frames
 * are stepped as fast as they compute, which is why game time and measured time are different
 * things here.
 */
using System.Diagnostics;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Bench;

/// <summary>The villagers at work on a real map: fifty of them for ten game minutes, the frame cost of an
/// idle one, and what a steady working frame allocates.</summary>
public sealed class VillagersBench : IBench
{
    public string Name => "villagers";

    /// <summary>
    /// Game time per step, in seconds: 60 steps make one game second, however long they take to
    /// compute.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Dealt by index modulo ten. Lumberjacks appear three times and stone miners twice, so they
    /// make up half of the workers added.
    /// </summary>
    private static readonly JobValue[] Jobs =
    [
        JobValue.LUMBERJACK, JobValue.STONEMINER, JobValue.IRONMINER, JobValue.GATHERER, JobValue.FRUITPICKER,
        JobValue.HUNTER, JobValue.BUILDER, JobValue.LUMBERJACK, JobValue.STONEMINER, JobValue.LUMBERJACK,
    ];

    public void Run(BenchReport report)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tobbins-bench-villagers");
        Directory.CreateDirectory(dataDir);
        DataFolder.Path = dataDir;
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;

        FiftyAtWork(report);
        IdleVillager(report);
        TwoHundredLives(report);

        Runtime.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns null if the game has not started after 5000 frames, and each caller then notes it
    /// and skips its scenario. The seed is set after the reset and before the scene opens, so
    /// building the world draws from it.
    /// </summary>
    private static GameController? OpenWorld(int seed)
    {
        Runtime.Reset();
        Rng.SetSeed(seed);
        NewWorldScene.Open(0, 0);
        for (int frames = 0; frames < 5000 && SceneTransfer.instance?.isGameStart != true; frames++) Runtime.Step(Frame);
        return SceneTransfer.instance?.isGameStart == true ? GameController.instance : null;
    }

    /// <summary>
    /// Needs an opened world with its tent; without one the lookups throw. The number n only
    /// chooses the place, not the job.
    /// </summary>
    private static Character AddVillager(GameController gc, JobValue job, int n)
    {
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        // A block of five columns and four rows in front of the tent: n = 7 is column 2 of row 1,
        // so an offset of (0, -0.9). From n = 20 on the places repeat.
        var at = gc.tentObject.position + new Vector3(0.5f * (n % 5) - 1f, -0.4f * (n / 5 % 4) - 0.5f, 0f);
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, at)!.GetComponent<Character>()!;
        c.Init();
        gc.myCharacters.Add(c);
        var tool = Character.GetStoneTool(job);
        // The tool goes into the tent and not into the villager's hand, and before the job is
        // given, so the stock is there when the work begins.
        if (tool is not (ToolValue.NEEDLESS or ToolValue.EMPTY)) tent.SaveTool(tool, 1, false);
        // An unassigned villager gets no job and is not registered as a worker, which is what the
        // idle scenarios need.
        if (job != JobValue.UNASSIGNED)
        {
            c.SetNewJob(job, null);
            JobManager.instance?.SetWorker(c);
        }
        return c;
    }

    private static void FiftyAtWork(BenchReport report)
    {
        var gc = OpenWorld(11);
        if (gc == null) { report.Note("the new world did not open"); return; }
        // Counts from the villagers the world opened with: with 4 there, i runs from 4 to 49 and
        // 46 are added.
        for (int i = gc.myCharacters.Count; i < 50; i++) AddVillager(gc, Jobs[i % Jobs.Length], i);
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        // Enough material that the builders keep building.
        tent.SaveResources(ResourceValue.LOG, 200, false);
        tent.SaveResources(ResourceValue.STONE, 200, false);
        // Fed, so that hunger sends them to meals instead of starving them out of the village; the tent is made
        // big enough that the food does not fill it.
        tent.maxSaveCount = 100_000;
        tent.SaveResources(ResourceValue.MEAT, 3000, false);

        // The first half minute settles everyone into work; then ten game minutes are timed.
        for (int i = 0; i < 30 * 60; i++) Runtime.Step(Frame);
        BenchReport.Settle();
        const int frames = 600 * 60;
        // Counts this thread's allocations only; work on other threads does not show up in the
        // figure.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
        double ns = BenchReport.ElapsedNs(t0);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int working = gc.myCharacters.Count(c => c.CurrentState is State.WORK or State.MOVE_TARGET or State.GO_STORAGE or State.SAVE_ITEM or State.GET_ITEM);
        // Game seconds over measured seconds. The target of 300x therefore means 36,000 frames in
        // at most 2 s, or about 56 µs a frame.
        double speedup = 600.0 / (ns / 1e9);
        report.Figure("50 villagers, 10 game minutes", ns / 1e6, "ms");
        report.Figure("  faster than real time", speedup, "x");
        report.Figure("  per frame", ns / frames / 1e3, "µs");
        report.Figure("  allocated per frame (all causes)", bytes / (double)frames, "B");
        report.Figure("  villagers on an errand at the end", working, "of 50");
        report.Figure("  logs in the tent at the end", tent.GetSavedResourceCount(ResourceValue.LOG), "");
        report.Target("50 villagers >= 300x real time", speedup >= 300, $"{speedup:0}x");

        // A steady working stretch, frame by frame: the allocation of a typical frame.
        var samples = new double[600];
        var allocs = new long[600];
        for (int i = 0; i < samples.Length; i++)
        {
            // The allocation counter is read before the clock starts and again after it stops, so
            // reading it is not part of the sample.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long f0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            samples[i] = BenchReport.ElapsedNs(f0);
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        // Sorting in place makes the middle entry the median. From here on the entries no longer
        // match the frames in samples, which does not matter for the count and the average.
        Array.Sort(allocs);
        int quiet = allocs.Count(a => a == 0);
        report.Print(BenchReport.Summarise("one frame of 50 at work", samples, allocs.Average()));
        report.Figure("  frames allocating nothing", quiet * 100.0 / allocs.Length, "%");
        report.Figure("  median allocation of a frame", allocs[allocs.Length / 2], "B");
        // With 600 sorted entries, a zero at index 300 means at least 301 frames allocated
        // nothing. Up to 299 frames may still allocate, such as those in which an errand changes.
        report.Target("a steady frame allocates nothing", allocs[allocs.Length / 2] == 0, $"median {allocs[allocs.Length / 2]} B");
    }

    // The frame cost of one idle villager: frames with 200 more idle villagers against the same world without them.
    private static void IdleVillager(BenchReport report)
    {
        var gc = OpenWorld(12);
        if (gc == null) { report.Note("the new world did not open"); return; }
        // The villagers already there are made idle too, so the first median is the world with
        // nobody at work.
        foreach (var c in gc.myCharacters) c.SetNewJob(JobValue.UNASSIGNED, null);
        // Ten game seconds pass before each of the two medians, so changing the jobs and adding
        // the villagers are not timed.
        for (int i = 0; i < 600; i++) Runtime.Step(Frame);
        double before = FrameMedian();
        const int extra = 200;
        for (int i = 0; i < extra; i++) AddVillager(gc, JobValue.UNASSIGNED, i);
        for (int i = 0; i < 600; i++) Runtime.Step(Frame);
        long idle0 = GC.GetAllocatedBytesForCurrentThread();
        double after = FrameMedian();
        // The divisor is the number of frames FrameMedian steps, so the two have to change
        // together.
        report.Figure("  allocated per frame, 204 idle", (GC.GetAllocatedBytesForCurrentThread() - idle0) / 1200.0, "B");
        // Both medians come from the same world, so its fixed cost cancels out: 50 µs before and
        // 250 µs after would give 1 µs for each of the 200.
        double perVillager = (after - before) / extra;
        report.Figure("frame, 4 idle villagers (median)", before / 1e3, "µs");
        report.Figure("frame, 204 idle villagers (median)", after / 1e3, "µs");
        report.Figure("  one idle villager per frame", perVillager / 1e3, "µs");
        report.Target("one idle villager <= 2 µs/frame", perVillager <= 2000, $"{perVillager / 1e3:0.00} µs");
    }

    // Two hundred villagers living on the tent's stores: their hunger, meals, wine and needs frame by frame, and
    // the season step for all of them at once.
    private static void TwoHundredLives(BenchReport report)
    {
        var gc = OpenWorld(13);
        if (gc == null) { report.Note("the new world did not open"); return; }
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        // Raised before the goods go in, so that the 2700 items do not run into the tent's limit.
        tent.maxSaveCount = 100_000;
        tent.SaveResources(ResourceValue.MEAT, 2000, false);
        tent.SaveResources(ResourceValue.WINE, 500, false);
        tent.SaveResources(ResourceValue.CLOTH_NORMAL, 200, false);
        for (int i = gc.myCharacters.Count; i < 200; i++) AddVillager(gc, JobValue.UNASSIGNED, i);
        // Staggered hunger and gloom, so meals and wine come and go through the timed stretch.
        for (int i = 0; i < gc.myCharacters.Count; i++)
        {
            var c = gc.myCharacters[i];
            // Spreads hunger over 45 to 84 and happiness over 25 to 54. The cycles of 40 and 30
            // differ in length, so the two values do not rise and fall together. One villager in
            // ten also needs warmth.
            c.currentStarveValue = 45f + i % 40;
            c.currentHappinessValue = 25f + i % 30;
            if (i % 10 == 0) c.ShowNeed(Needs.COLD);
        }
        for (int i = 0; i < 300; i++) Runtime.Step(Frame);
        // 1800 frames are half a game minute, after five seconds that were stepped untimed.
        var samples = new double[1800];
        BenchReport.Settle();
        for (int i = 0; i < samples.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            samples[i] = BenchReport.ElapsedNs(t0);
        }
        var frame = BenchReport.Summarise("one frame of 200 living villagers", samples, 0);
        report.Print(frame);
        int eating = gc.myCharacters.Count(c => c.isMealTime || c.isHappyTime);
        report.Figure("  on a meal or wine errand at the end", eating, $"of {gc.myCharacters.Count}");
        // Held against the 90th percentile: the slowest tenth of the frames may take longer than 2
        // ms.
        report.Target("200 villagers' lives <= 2 ms/frame", frame.p90Ns <= 2e6, $"p90 {frame.p90Ns / 1e6:0.000} ms");

        var season = report.Measure("season step of 200 villagers", () =>
        {
            // Set before each step, so all the passes start from the same age, whatever the one
            // before did to it. The loop is inside the timed action but adds only one assignment
            // per villager.
            foreach (var c in gc.myCharacters) c.myInfo!.age = 15;
            gc.VillagersSeasonStep();
        }, warmup: 5, iterations: 50);
        report.Target("season step of 200 <= 5 ms", season.medianNs <= 5e6, $"median {season.medianNs / 1e6:0.000} ms");
    }

    /// <summary>
    /// Steps the current world by 1200 frames, or 20 game seconds, so calling it moves the game on.
    /// The median keeps a few slow frames from shifting the result.
    /// </summary>
    private static double FrameMedian()
    {
        var samples = new double[1200];
        BenchReport.Settle();
        for (int i = 0; i < samples.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            samples[i] = BenchReport.ElapsedNs(t0);
        }
        return BenchReport.Median(samples);
    }
}
