/*
 * Runs a built-up village through two stretches of up to six season changes each, with a save and
 * a reopen between them. Families, villager count and building records are captured before the
 * save and must be equal after the load. Live drives the time and accepts newcomers, Records turns
 * buildings into comparable text, and Problems filters the log. The log is cleared once, after the
 * setup, so faults from living and from loading all add up in it.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A full village (houses, a field, a pasture, a school, a church) left to live through short seasons,
/// saved and opened again halfway, as a player's long session would.</summary>
public class VillageLifeSoakTests : VillageFixture
{
    /// <summary>
    /// Passed to NewWorld as the season length and used again in Live to work out the step limit,
    /// so both must stay the same number.
    /// </summary>
    private const int Season = 31;

    private static Building Built(BuildingType type, Vector3Int cell)
    {
        var site = Site(type, cell);
        Build(site);
        return site;
    }

    private void Live(GameController gc, int seasons)
    {
        var clock = SeasonController.instance!;
        // Seasons are counted by noticing that the current one differs from the last one seen,
        // once per step.
        var last = clock.currentSeason;
        int seen = 0;
        bool offered = false;
        // The handler only raises a flag. The newcomer joins in the loop below, after the step
        // that raised the event has finished.
        gc.NewcomersArrivedEvent.Add(_ => offered = true);
        // Twenty steps of 0.05 make one second, so six seasons allow 6 * 31 * 20 + 400 = 4120
        // steps, or 206 game seconds: 186 for the seasons and 20 to spare. The limit ends the loop
        // even if the seasons stop changing.
        for (int step = 0; step < seasons * Season * 20 + 400 && seen < seasons && !gc.isGameOver; step++)
        {
            RunSeconds(0.05);
            if (offered) { offered = false; gc.JoinNewCharacter(true); }
            if (clock.currentSeason != last) { last = clock.currentSeason; seen++; }
        }
    }

    // What each building holds and keeps, by its index: its stock, its herd, the homes it serves. Storages are left
    // out: the villagers' errands taken up again on the load road already draw on them.
    private static List<string> Records() => GameController.instance!.buildingParent!.GetComponentsInChildren<Building>().Where(b => b.isBuilt && b.target != null && b is not Storage)
        .Select(b =>
        {
            // Zero counts are dropped and kinds sorted, so an emptied entry or another insertion
            // order does not read as a difference.
            var stock = string.Join(",", b.savedResourceCount.Where(kv => kv.Value != 0).OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value}"));
            string more = b switch
            {
                Pasture p => $" herd {p.maleAnimals.Count}/{p.femaleAnimals.Count}/{p.childAnimals.Count}",
                School s => $" homes {string.Join(",", s.homeList.Select(h => h.target!.index).Order())}",
                Church c => $" homes {string.Join(",", c.homeList.Select(h => h.target!.index).Order())}",
                CropField f => $" {f.cropsValue} at {f.currentFarmingSec}",
                _ => "",
            };
            // The lines are sorted as well, which makes the comparison independent of the order in
            // which the scene lists its buildings.
            return $"{b.type} {b.target!.index}: {stock}{more}";
        }).Order().ToList();

    // The load road marks its start and end with a warning of its own.
    private static readonly string[] LoadMarks = ["Start Set Loaded Data!!", "End Set Loaded Data!!"];

    /// <summary>
    /// Repeated lines are merged and at most twelve kept, so a fault logged at each step still
    /// gives a readable failure message.
    /// </summary>
    private static string Problems(IEnumerable<(LogLevel level, string text)> lines) =>
        string.Join("\n", lines.Where(l => l.level is LogLevel.Warning or LogLevel.Error && !LoadMarks.Contains(l.text))
            .Select(l => $"{l.level}: {l.text}").Distinct().Take(12));

    [Fact]
    public void A_full_village_lives_on_through_a_reload_without_a_fault_in_the_log()
    {
        var gc = NewWorld(seasonLength: Season);
        var tent = Tent(gc);
        foreach (var (kind, n) in new[] { (ResourceValue.MEAT, 80), (ResourceValue.FRUIT, 40), (ResourceValue.LOG, 80),
                     (ResourceValue.CUTLOG, 40), (ResourceValue.SEEDS, 20), (ResourceValue.POTION_SMALL, 5), (ResourceValue.WINE, 10), (ResourceValue.CLOTH_NORMAL, 6) })
            tent.SaveResources(kind, n, false);
        var start = StartCell;
        var layout = new (BuildingType type, int dx, int dy)[]
        {
            (BuildingType.WOOD_HOUSE, 6, 0), (BuildingType.WOOD_HOUSE, 6, 4), (BuildingType.WOOD_HOUSE, 6, -4),
            (BuildingType.CROP_FIELD, -6, 0), (BuildingType.SHEEP_PASTURE, 0, 8), (BuildingType.SCHOOL, 10, 0),
            (BuildingType.CHURCH, 3, 2),
        };
        // The buildings stand before the workers are added, so the farmer, herdsman, teacher and
        // cleric have their workplaces when SetNewJob runs.
        foreach (var (type, dx, dy) in layout) Built(type, start + new Vector3Int(dx, dy, 0));
        foreach (var job in new[] { JobValue.FARMER, JobValue.HERDSMAN, JobValue.TEACHER, JobValue.CLERIC, JobValue.LUMBERJACK, JobValue.FRUITPICKER })
            AddVillager(gc, job);
        gc.spawnInfo = [new SpawnInfo { spawnDelayTime = 20f }];
        gc.onSpwan = true;
        // Whatever the setup logged is dropped here, so the checks below judge only the village's
        // life and the reload.
        logged.Clear();

        Live(gc, 6);
        Assert.False(gc.isGameOver, "the village died out");
        Assert.True(Problems(logged).Length == 0, Problems(logged));

        var homes = BuildManager.instance!.ListOf(BuildingType.WOOD_HOUSE)!.OfType<Home>().ToList();
        // Parents are noted by name and homes by index, because the objects themselves cannot be
        // compared across a reload. Sorting by index removes the list order.
        var before = homes.Select(h => (h.target!.index, h.father?.name, h.mother?.name, h.childrenList.Count)).OrderBy(h => h.index).ToList();
        int villagers = gc.myCharacters.Count;
        var records = Records();

        // Stopped on the frame the load road ends, so only what the road itself ran has moved.
        Runtime.SendApplicationPause(true);
        // The pause just above has the game write its save, and this opens it again.
        Assert.True(ReopenToResume(0));
        // The controller is fetched anew, and the homes are listed anew below, so the checks read
        // the loaded world and not the one left behind.
        gc = GameController.instance!;
        var back = BuildManager.instance!.ListOf(BuildingType.WOOD_HOUSE)!.OfType<Home>()
            .Select(h => (h.target!.index, h.father?.name, h.mother?.name, h.childrenList.Count)).OrderBy(h => h.index).ToList();
        Assert.Equal(before, back);
        Assert.Equal(villagers, gc.myCharacters.Count);
        Assert.Equal(records, Records());
        Assert.True(Problems(logged).Length == 0, Problems(logged));

        Live(gc, 6);
        Assert.True(Problems(logged).Length == 0, Problems(logged));
    }
}
