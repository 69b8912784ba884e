/*
 * Fills a seeded new world with a big village, lets it work for twenty game seconds, then times
 * saving it and loading it back. Run sets up a data folder of its own and calls Populate, Save and
 * Load in that order: Load opens slot 0, which must already hold the files that the pauses in Save
 * wrote. Load leaves its last loaded world standing for Resume, which replays only the villagers'
 * return to their errands. The world lives in the game's static instances and not in this class,
 * so Runtime.Reset marks the border between one world and the next.
 */
using System.Diagnostics;
using System.Numerics;
using Newtonsoft.Json;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;

namespace Tobbins.Bench;

/// <summary>Saving and loading a big village: the save on pause side by side with bare serialising of the same
/// records, and a saved world's load from its slot to the first frame it can be played in.</summary>
public sealed class SavesBench : IBench
{
    public string Name => "saves";

    /// <summary>
    /// Totals to fill up to, not amounts to add: Populate counts what the new world already holds
    /// and adds the rest. Buildings covers finished storages and construction sites together.
    /// </summary>
    public const int Nature = 1500, Villagers = 200, Buildings = 80;

    public void Run(BenchReport report)
    {
        // TOBBINS_BENCH_DIR picks the disk (a RAM folder such as /dev/shm leaves the disk's own speed out).
        var root = Environment.GetEnvironmentVariable("TOBBINS_BENCH_DIR") is { Length: > 0 } d ? d : Path.GetTempPath();
        var dataDir = Path.Combine(root, "tobbins-bench-saves");
        report.Note($"data folder {dataDir}");
        // The folder name is fixed, so a run that was cut short can leave old slots behind; they
        // go before anything is read. On a first run the folder does not exist, and the
        // DirectoryNotFoundException that follows is an IOException, so it is swallowed here too.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Directory.CreateDirectory(dataDir);
        // The path is set before the preferences are unloaded, so values held from another folder
        // do not carry over into this one.
        DataFolder.Path = dataDir;
        Preferences.Unload();
        TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        Log.toConsole = false;

        Runtime.Reset();
        // A fixed seed makes the draws from Rng repeat from run to run, so two reports time a
        // comparable village.
        Rng.SetSeed(21);
        NewWorldScene.Open(0, 0);
        // Gives up after 5000 frames, about 83 game seconds. While the instance is still null the
        // comparison with true fails as well, so the loop keeps stepping until the scene exists.
        for (int f = 0; f < 5000 && SceneTransfer.instance?.isGameStart != true; f++) Runtime.Step(1.0 / 60);
        var gc = GameController.instance;
        if (gc == null || SceneTransfer.instance?.isGameStart != true) { report.Note("the new world did not open"); return; }
        Populate(gc);
        var builds = BuildManager.instance!;
        report.Note($"village: {NatureCount(gc)} nature objects, {gc.myCharacters.Count} villagers, {builds.storageList.Count} storages and {builds.buildAreas.Count} sites");

        // A while of work: walks, work, unloading and meals under way when the village is saved.
        for (int f = 0; f < 20 * 60; f++) Runtime.Step(1.0 / 60);
        report.Note("saved while " + string.Join(", ", gc.myCharacters.GroupBy(v => v.CurrentState).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key}")));

        // Save has to come first, as it fills the slot that Load reads. After Load, gc and builds
        // belong to a world that has been reset and must not be used.
        Save(report, gc);
        Load(report);

        Runtime.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Populate's loop runs until this sum reaches Nature, so it relies on AddNatureList putting
    /// each new object into one of these six lists. Deer and sheep are counted but not added by
    /// Populate.
    /// </summary>
    private static int NatureCount(GameController gc) =>
        gc.treeList.Count + gc.rockList.Count + gc.ironOreList.Count + gc.grassList.Count + gc.deerList.Count + gc.sheepList.Count;

    private static void Populate(GameController gc)
    {
        var pool = PoolingManager.instance!;
        var kinds = new[] { NatureValue.TREE1, NatureValue.TREE2, NatureValue.TREE3, NatureValue.ROCK1, NatureValue.ROCK2, NatureValue.IRON_ORE1, NatureValue.GRASS1, NatureValue.GRASS2 };
        // A generator of its own with a fixed seed: the kinds and places chosen here repeat,
        // whatever the game has drawn from Rng by now.
        var random = new Random(5);
        // If the map opened with 300 objects, say, 1200 would be added here.
        while (NatureCount(gc) < Nature)
        {
            var value = kinds[random.Next(kinds.Length)];
            // Spreads the objects evenly over x from -15 to 15 and y from -7.5 to 7.5.
            var at = new Vector3((float)(random.NextDouble() * 30 - 15), (float)(random.NextDouble() * 15 - 7.5), 0f);
            var node = pool.DequeueNature(value, gc.GetNatureParent(value), at);
            var nature = node?.GetComponent<NatureObject>();
            // Without an object to add the count would stand still and the loop would not end, so
            // it stops with a smaller village. The counts noted in Run show the size really
            // reached.
            if (nature == null) break;
            gc.AddNatureList(nature);
        }
        // Working villagers with their tools in hand, so the save catches them on every kind of errand.
        var jobs = new[] { JobValue.LUMBERJACK, JobValue.STONEMINER, JobValue.GATHERER, JobValue.HUNTER, JobValue.BUILDER, JobValue.FRUITPICKER, JobValue.IRONMINER, JobValue.UNASSIGNED };
        // The bound looks at the whole list while n counts only the villagers added here, so the
        // jobs are dealt from the start of the array however many villagers the world began with.
        for (int n = 0; gc.myCharacters.Count < Villagers; n++)
        {
            var at = new Vector3((float)(random.NextDouble() * 8 - 4), (float)(random.NextDouble() * 4 - 2), 0f);
            var villager = pool.DequeueCharacter(gc.charactersParent, at)?.GetComponent<Character>();
            if (villager == null) break;
            villager.Init();
            gc.myCharacters.Add(villager);
            // Jobs go round in turn, eight to a cycle: n = 0 is a lumberjack, n = 7 stays
            // unassigned, n = 8 is a lumberjack again.
            var job = jobs[n % jobs.Length];
            // The villager is in the list already, so skipping the rest still brings the loop
            // nearer its end.
            if (job == JobValue.UNASSIGNED) continue;
            var kind = Character.GetStoneTool(job);
            // The kind is tested first, so a job that needs no tool takes nothing from the pool.
            // If the pool gives no tool, the villager still gets the job, with empty hands.
            if (kind is not (ToolValue.NEEDLESS or ToolValue.EMPTY) && pool.DequeueTool(kind, null, default) is { } tool)
            {
                tool.sceneObject.SetParent(villager.handTrans, false);
                villager.currentTool = tool;
            }
            villager.SetNewJob(job, null);
            JobManager.instance?.SetWorker(villager);
        }
        // Finished storages holding stock, and construction sites with part of their cost delivered.
        var builds = BuildManager.instance!;
        var siteInfo = builds.buildingInfoObject.GetBuildingInfo(BuildingType.WOOD_HOUSE);
        // Ends once both lists together hold Buildings entries, so it relies on each new building
        // landing in storageList or buildAreas. Storages the world opened with count too, and i
        // may therefore stop short of 79.
        for (int i = 0; builds.storageList.Count + builds.buildAreas.Count < Buildings; i++)
        {
            // Lays the buildings out in rows of 14, two units apart, starting at (-14, -7). For i
            // = 15 that is column 1 of row 1, so (-12, -5).
            var at = new Vector3(-14f + (i % 14) * 2f, -7f + (i / 14) * 2f, 0f);
            // One in four is a site: i = 0, 4, 8 and so on. The others become storages.
            bool site = i % 4 == 0;
            var node = pool.DequeueBuilding(site ? BuildingType.WOOD_HOUSE : BuildingType.STORAGE, builds.buildParent, at);
            var building = node?.GetComponent<Building>();
            if (building == null) break;
            if (site)
            {
                // The index serves as the x of the cell, which gives each site a cell different
                // from the others made here.
                building.Init(siteInfo, new Vector3Int(i, 0, 0));
                building.OnClickOkButton();
                // Guarded because a building without any cost has an empty list, and indexing it
                // would throw.
                if (building.currentBuildRequireReources.Count > 0) building.currentBuildRequireReources[0].count = 1;
                continue;
            }
            // The flags are set by hand and the building completed at once, so no builder has to
            // work on it before the timing starts.
            building.isBuilding = true;
            building.isBuilt = true;
            building.BuildComplete();
            // The amount of each kind runs from 5 to 11 with the index, so the records differ: i =
            // 9 gives 5 + 2 = 7.
            if (building is Storage storage)
                foreach (var kind in new[] { ResourceValue.LOG, ResourceValue.STONE, ResourceValue.MEAT, ResourceValue.FRUIT })
                    storage.SaveResources(kind, 5 + i % 7, false);
        }
    }

    private static void Save(BenchReport report, GameController gc)
    {
        // These pieces are timed alone, to be read against the whole save further down when that
        // figure moves.
        report.Measure("  world controller's records", () => gc.SaveData(), warmup: 60, iterations: 40);
        report.Measure("  buildings' records", () => BuildManager.instance!.SaveData(), warmup: 60, iterations: 40);
        report.Measure("  slot summary", () => SceneTransfer.instance!.SaveData(), warmup: 60, iterations: 40);
        report.Measure("  a resume (every component asked)", () => Runtime.SendApplicationPause(false), warmup: 20, iterations: 40);

        // The same records, serialised by bare calls and kept in memory.
        var settings = Json.Settings;
        // Each list is turned into records inside the pass, so the time covers collecting the data
        // as well as serialising it. The strings are thrown away, and no file is touched. A record
        // type added to the save has to be added here too, or the ratio compares unequal work.
        void Bare()
        {
            _ = JsonConvert.SerializeObject(gc.maleName, settings);
            _ = JsonConvert.SerializeObject(gc.femaleName, settings);
            _ = JsonConvert.SerializeObject(gc.myCharacters.Select(v => v.SaveCharacterInfo()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.treeList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.grassList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.rockList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.ironOreList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.deerList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.sheepList.Select(n => n.SaveNatureData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(gc.GetWaitRespawnNatureData(), settings);
            // The season hands over finished text of its own, so it does not go through
            // JsonConvert here.
            _ = Game.World.Season.SeasonController.instance!.SaveText();
            var builds = BuildManager.instance!;
            _ = JsonConvert.SerializeObject(builds.buildAreas.Select(b => b.SaveBuildingData()).ToList(), settings);
            _ = JsonConvert.SerializeObject(builds.storageList.Select(b => b.SaveStorageData()).ToList(), settings);
        }
        // Side by side: each round times one save and one bare pass, so both see the same machine; the first
        // rounds only warm the code up.
        const int rounds = 60;
        var saves = new double[rounds];
        var bares = new double[rounds];
        // Rounds -60 to -1 run the same work, but leave the loop body before their times are
        // stored; rounds 0 to 59 fill the arrays.
        for (int i = -60; i < rounds; i++)
        {
            // The village lives a frame between saves, so the records to write change as in play.
            Runtime.Step(1.0 / 60);
            // Settling happens before each half and outside both clocks, so neither the save nor
            // the bare pass pays for it.
            BenchReport.Settle();
            long t0 = Stopwatch.GetTimestamp();
            Runtime.SendApplicationPause(true);
            double a = Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
            BenchReport.Settle();
            long t1 = Stopwatch.GetTimestamp();
            Bare();
            double b = Stopwatch.GetElapsedTime(t1).TotalNanoseconds;
            if (i < 0) continue;
            saves[i] = a;
            bares[i] = b;
        }
        // The last argument is the allocation per iteration; this loop times only, so zero is
        // passed.
        var save = BenchReport.Summarise("save on pause (every record, picture-less)", saves, 0);

        var bare = BenchReport.Summarise("bare serialising of the same records", bares, 0);
        report.Print(save);
        report.Print(bare);

        // For the record of where the time goes: the same texts written with plain, unsynced file writes.
        var folder = Path.Combine(DataFolder.Path, "plain");
        Directory.CreateDirectory(folder);
        // The saves above must have written slot 0 by now. Its texts are read into memory first,
        // so that the measurement below holds writing alone.
        var texts = Directory.GetFiles(SaveManager.SlotFolder(0), "*.json").Select(f => (Path.Combine(folder, Path.GetFileName(f)), File.ReadAllText(f))).ToList();
        var plain = report.Measure("plain unsynced writes of the same files", () =>
        {
            foreach (var (path, text) in texts) File.WriteAllText(path, text);
        }, warmup: 5, iterations: 40);
        report.Figure("files written per save", texts.Count, "");
        report.Figure("bare serialising + plain writes", (bare.medianNs + plain.medianNs) / 1e6, "ms");
        // Medians are compared, so a few slow rounds hardly move the ratio. With 12 ms against 10
        // ms it is 1.20 and meets the target below; with 14 ms it is 1.40 and misses it.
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
        // Rounds -2 and -1 load the same slot without being recorded; eight loads are kept.
        for (int i = -2; i < iterations; i++)
        {
            // Each round starts from a reset engine, unloaded preferences and the opening scene,
            // so no load profits from the world that the round before left behind.
            Runtime.Reset();
            Preferences.Unload();
            OpeningScene.Open();
            Runtime.Step(1.0 / 60);
            BenchReport.Settle();
            // Fetched anew in each round, because the reset above ended the scene that the earlier
            // instances belonged to.
            var flow = SceneTransfer.instance!;
            var save = SaveManager.intance!;
            long t0 = Stopwatch.GetTimestamp();
            flow.LoadGame(0);
            double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
            // Both waits share this counter: the first gives up after 2000 frames, the second once
            // the total reaches 20000, so a load that hangs ends the benchmark instead of blocking
            // it.
            int frames = 0;
            while (SceneManager.activeScene.name != SceneTransfer.LoadGameScene && frames++ < 2000) Runtime.Step(1.0 / 60);
            // The clock starts again here, so ns is the LoadGame call plus the frames from the
            // scene change to loadEndFlag. The frames stepped before the scene change are left
            // out.
            long t1 = Stopwatch.GetTimestamp();
            while (!save.loadEndFlag && frames++ < 20000) Runtime.Step(1.0 / 60);
            ns += Stopwatch.GetElapsedTime(t1).TotalNanoseconds;
            // Leaves before anything is summarised: a half-loaded world gives neither a load
            // figure nor a sound start for Resume.
            if (!save.loadEndFlag) { report.Note("the saved world did not finish loading"); return; }
            if (i >= 0) samples[i] = ns;
        }
        var m = BenchReport.Summarise("load to the first playable frame", samples, 0);
        report.Print(m);
        report.Target("load <= 1.5 s", m.medianNs <= 1.5e9, $"median {BenchReport.Ns(m.medianNs)}");
        // Works on the world of the last round, which is why nothing is reset after the loop.
        Resume(report);
    }

    // The load road's last step on the loaded world: every villager set back to its saved errand and resumed. Each
    // round gives every villager its saved record fields back and its claim up, as a fresh load has them.
    private static void Resume(BenchReport report)
    {
        var gc = GameController.instance!;
        // The records as saved: the load road has moved the villagers on already.
        var records = JsonConvert.DeserializeObject<List<CharacterInfo>>(File.ReadAllText(SaveManager.RecordPath(0, SaveValue.Character)), Json.Settings)!;
        // Zip pairs by position, so record i has to belong to villager i of myCharacters; if one
        // side is longer, its surplus is dropped.
        var saved = gc.myCharacters.Zip(records, (v, info) => (v, info: Snapshot(info))).ToList();
        report.Note("resumed from " + string.Join(", ", saved.GroupBy(s => s.info.state).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key}")));
        const int rounds = 20;
        var samples = new double[rounds];
        for (int i = -3; i < rounds; i++)
        {
            foreach (var (v, info) in saved)
            {
                // The running errand is stopped and its target given up first, and the record is
                // put back last, so whatever these calls write into myInfo is overwritten. All of
                // it happens before the clock starts.
                v.ClearEvnet();
                v.StopCurrentCoroutine();
                v.SetCurrentTarget(null);
                Restore(v.myInfo!, info);
            }
            BenchReport.Settle();
            long t0 = Stopwatch.GetTimestamp();
            gc.ResumeVillagers();
            double ns = BenchReport.ElapsedNs(t0);
            if (i >= 0) samples[i] = ns;
        }
        var r = BenchReport.Summarise($"resume {saved.Count} villagers", samples, 0);
        report.Print(r);
        // The limit is for one call that resumes everybody: 50 ms over 200 villagers leaves 0.25
        // ms for each.
        report.Target("resume 200 villagers <= 50 ms", r.medianNs <= 50e6, $"median {BenchReport.Ns(r.medianNs)}");
    }

    /// <summary>
    /// Copies the fields that Restore writes back, and no others. The two lists must stay the same:
    /// a field missing here would be restored as its default value.
    /// </summary>
    private static CharacterInfo Snapshot(CharacterInfo i) => new()
    {
        state = i.state, detail_STAY_STORAGE = i.detail_STAY_STORAGE, detail_STAY_HOME = i.detail_STAY_HOME,
        detail_GO_HOME = i.detail_GO_HOME, detail_GO_STORAGE = i.detail_GO_STORAGE, detail_SAVE_ITEM = i.detail_SAVE_ITEM,
        currentTargetIndex = i.currentTargetIndex, targetStorageIndex = i.targetStorageIndex,
    };

    /// <summary>
    /// Writes into the villager's existing record instead of replacing it, so references to that
    /// object stay valid and fields outside the errand keep their values.
    /// </summary>
    private static void Restore(CharacterInfo to, CharacterInfo from)
    {
        to.state = from.state;
        to.detail_STAY_STORAGE = from.detail_STAY_STORAGE;
        to.detail_STAY_HOME = from.detail_STAY_HOME;
        to.detail_GO_HOME = from.detail_GO_HOME;
        to.detail_GO_STORAGE = from.detail_GO_STORAGE;
        to.detail_SAVE_ITEM = from.detail_SAVE_ITEM;
        to.currentTargetIndex = from.currentTargetIndex;
        to.targetStorageIndex = from.targetStorageIndex;
    }
}
