/*
 * Checks the way from a played world to its slot files and back. A test builds a world with
 * NewWorld, sends an application pause, which is what makes the game save, then opens the slot
 * again and compares the new world with values noted earlier. Those values must be copied before
 * the reopening, because the controllers are replaced and reached afresh through their static
 * instance. Some tests edit or delete record files between saving and loading to see how damage is
 * borne. Others check what a pause writes or sends while a world loads, after it is given up, or
 * with no villagers.
 */
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Shell;

public class LoadRoadTests : WorldFixture
{
    /// <summary>
    /// Turns nature objects into plain tuples, which compare by value. The loaded world holds new
    /// objects, so comparing the objects themselves would fail even after a perfect load. List
    /// order counts too.
    /// </summary>
    private static List<(NatureValue, int, Vector3, int)> Nature<T>(Tobbins.Game.World.Registry.NatureList<T> list) where T : NatureObject =>
        list.Select(n => (n.value, n.target!.index, n.transform.position, n.amount)).ToList();

    [Fact]
    public void A_saved_world_loads_back_to_the_same_map_season_nature_and_camera()
    {
        var gc = NewWorld(map: 1, season: Seasons.SUMMER, seasonLength: 120);
        Frames(600);
        // The changes from here to the names move the world away from what the map sets up, so
        // that a load has to bring back the records and not just build the map again.
        gc.treeList[0].amount = 3;
        var rock = gc.rockList[2];
        rock.amount = 0;
        // The rock is moved by hand from the living list to the waiting one, so it must be missing
        // from rockList and present in respawnWaitList after the load.
        gc.RemoveNatureList(rock);
        gc.AddRespawnWaitNatureList(rock);
        gc.cam!.transform.position = new Vector3(2.5f, -1.25f, -10f);
        gc.maleName.AddRange(["Bram", "Otto"]);
        var maleNames = gc.maleName.ToList();
        var sc = SeasonController.instance!;
        var season = (sc.currentSeason, sc.currentSeasonTime, sc.currentSeasonCount);
        var trees = Nature(gc.treeList);
        var rocks = Nature(gc.rockList);
        var grass = Nature(gc.grassList);
        var deer = Nature(gc.deerList);

        Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0), "the saved world never finished loading");

        var back = GameController.instance!;
        // Without this the comparisons below could pass on the old world, still standing because
        // nothing was loaded.
        Assert.NotSame(gc, back);
        Assert.Equal(1, back.mapNumber);
        var sb = SeasonController.instance!;
        Assert.Equal((season.currentSeason, season.currentSeasonCount), (sb.currentSeason, sb.currentSeasonCount));
        // The clock runs on from its saved second once the season record is in, through the clouds' opening.
        Assert.InRange(sb.currentSeasonTime - season.currentSeasonTime, 0, 5);
        Assert.Equal(trees, Nature(back.treeList));
        Assert.Equal(rocks, Nature(back.rockList));
        Assert.Equal(grass, Nature(back.grassList));
        Assert.Equal(deer, Nature(back.deerList));
        Assert.Equal(maleNames, back.maleName);
        Assert.Equal(new Vector3(2.5f, -1.25f, -10f), back.cam!.transform.position);
        // respawnWaitList holds groups of objects: the outer Single takes the one group, the inner
        // one the rock in it.
        var waiting = Assert.Single(back.respawnWaitList);
        Assert.Equal(rock.transform.position, Assert.Single(waiting).transform.position);
        Assert.True(SaveManager.intance!.loadEndFlag);
        Assert.True(StepUntil(() => SceneTransfer.instance!.isGameStart, 3000), "the saved world never opened its clouds");
    }

    [Fact]
    public void A_broken_kind_is_set_aside_and_the_rest_of_the_slot_still_loads()
    {
        var gc = NewWorld(map: 0);
        int rocks = gc.rockList.Count;
        Runtime.SendApplicationPause(true);
        // Written after the pause, so it replaces the good tree record. The text is valid JSON but
        // does not read as tree records.
        File.WriteAllText(SaveManager.RecordPath(0, SaveValue.Tree), "[{\"value\": \"OAK\"}]");

        Assert.True(Reopen(0));
        var back = GameController.instance!;
        Assert.Equal(rocks, back.rockList.Count);
        // No tree record: the empty map's own (none) stand.
        Assert.Empty(back.treeList);
        // The refused text is kept beside the slot's records under an added .bad ending, so it can
        // still be looked at.
        Assert.True(File.Exists(SaveManager.RecordPath(0, SaveValue.Tree) + ".bad"));
    }

    /// <summary>
    /// The three cases are a record that is missing, one that is sound JSON but names map 40, which
    /// is refused, and one cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"mapNumber\": 40}")]
    [InlineData("{\"mapNumber\": ")]
    public void A_slot_without_a_readable_world_record_goes_back_to_the_title_with_a_message(string record)
    {
        NewWorld(map: 0);
        Runtime.SendApplicationPause(true);
        var path = SaveManager.RecordPath(0, SaveValue.InGameData);
        // A zero-length case means no file at all, not an empty file.
        if (record.Length == 0) File.Delete(path);
        else File.WriteAllText(path, record);

        // Opens the title by hand and steps one frame before the transfer is used, because the
        // test has to watch the load fail and the flow come back to the title.
        Runtime.Reset();
        OpeningScene.Open();
        Runtime.Step(Frame);
        var flow = SceneTransfer.instance!;
        flow.LoadGame(0);
        Assert.True(StepUntil(() => LoggedError("could not be loaded")));
        Assert.True(StepUntil(() => flow.messageText!.sceneObject.activeInHierarchy, 300), "no message on the title");
        Assert.Equal(SceneTransfer.OpeningScene, SceneManager.activeScene.name);
        // StepUntil gives false when its frames run out, so this runs 600 more frames to show that
        // the failed load does not start a game later.
        Assert.False(StepUntil(() => flow.isGameStart, 600));
        Assert.Equal(0, flow.currentPhase);
        Assert.True(LoggedError("could not be loaded"));
    }

    [Fact]
    public void A_pause_while_the_world_loads_writes_nothing_and_sends_no_exit()
    {
        NewWorld(map: 0);
        Runtime.SendApplicationPause(true);
        // Maps file to last write time. Comparing the two maps at the end catches a file added,
        // removed or rewritten, even one rewritten with the same text.
        var before = Directory.GetFiles(SaveManager.SlotFolder(0)).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        // The pause above was a real one and may have logged its own exit, so the test compares
        // counts and does not expect zero.
        int events = EventsManager.ReadAll().Count(e => e.name == "EXIT");
        Runtime.Reset();
        OpeningScene.Open();
        Runtime.Step(Frame);
        SceneTransfer.instance!.LoadGame(0);
        // Lets the clock move on, so that a file written during the load gets a time that differs
        // from the noted one.
        Thread.Sleep(20);
        // Pauses after steps 0, 20, 40 and so on, at most 20 times in 400 steps. The loop ends
        // once the game has started, since a pause is then meant to save.
        for (int i = 0; i < 400 && !SceneTransfer.instance!.isGameStart; i++)
        {
            Runtime.Step(Frame);
            if (i % 20 == 0) Runtime.SendApplicationPause(true);
        }
        Assert.Equal(before, Directory.GetFiles(SaveManager.SlotFolder(0)).ToDictionary(f => f, File.GetLastWriteTimeUtc));
        Assert.Equal(events, EventsManager.ReadAll().Count(e => e.name == "EXIT"));
    }

    [Fact]
    public void The_exit_event_with_an_empty_roster_reports_zeros_in_the_invariant_culture()
    {
        var gc = NewWorld(map: 0);
        // With nobody left there is no count to divide by, and the averages must still come out as
        // zeros.
        gc.myCharacters.Clear();
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so text formatted in the current culture would read 0,0
        // and fail the check below. The finally puts the old culture back for later tests.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Runtime.SendApplicationPause(true); }
        finally { CultureInfo.CurrentCulture = culture; }
        var exit = EventsManager.ReadAll().Last(e => e.name == "EXIT").parameters;
        Assert.Equal(["Version", "avgStatus", "ResourceCount", "Character Freezing"], exit.Keys);
        Assert.Equal("Health_0.0_Happiness_0.0_Starve_0.0", exit["avgStatus"]);
        Assert.Equal("False", exit["Character Freezing"]);
        // Worked by hand: (80 + 87) / 2 = 83.5, (60 + 62) / 2 = 61 and (40 + 40.5) / 2 = 40.25.
        // These values are exact in a float, so no tolerance is needed.
        Assert.Equal((83.5f, 61f, 40.25f), GameController.AverageVitals([(80f, 60f, 40f), (87f, 62f, 40.5f)]));
    }

    [Fact]
    public void A_new_world_counts_a_try_and_takes_an_empty_slot_clean()
    {
        Directory.CreateDirectory(SaveManager.SlotFolder(2));
        // A record left over in a slot that has no summary. If the new world did not clear it, a
        // later load would find a statue that is not its own.
        File.WriteAllText(SaveManager.RecordPath(2, SaveValue.AnimalStatue), "{\"type\": 17}");
        // The managers must exist before the slot can be chosen, and the slot must be chosen
        // before NewWorld starts the world in it.
        NewWorldScene.EnsureManagers();
        SceneTransfer.instance!.selectedSlotNum = 2;
        NewWorld(map: 0);
        Assert.Equal(1, Preferences.GetInt("TryCount"));
        Assert.Equal(2, SaveManager.intance!.currentDataNum);
        Assert.False(File.Exists(SaveManager.RecordPath(2, SaveValue.AnimalStatue)));
        Runtime.SendApplicationPause(true);
        Assert.Equal(SlotState.World, SaveManager.ReadSlot(2).state);
        // The fallback of -1 is no slot number, so a key that was not written cannot pass for a
        // slot.
        Assert.Equal(2, Preferences.GetInt("RecentlyWorld", -1));
    }
}

/// <summary>
/// Checks that giving up a world deletes its slot folder and that pauses sent before the title is
/// reached, at once and 30 frames later, do not create it again.
/// </summary>
public class GiveUpTests : WorldFixture
{
    [Fact]
    public void A_world_given_up_is_not_written_back_by_a_pause_before_the_title()
    {
        NewWorld(map: 0);
        Runtime.SendApplicationPause(true);
        Assert.True(Directory.Exists(SaveManager.SlotFolder(0)));
        SceneTransfer.instance!.GiveUpWorld();
        Runtime.SendApplicationPause(true);
        Frames(30);
        Runtime.SendApplicationPause(true);
        Assert.False(Directory.Exists(SaveManager.SlotFolder(0)));
        SceneTransfer.instance!.GoTitle(false);
        Assert.True(StepUntil(() => SceneManager.activeScene.name == SceneTransfer.OpeningScene));
        Assert.Equal(SlotState.Empty, SaveManager.ReadSlot(0).state);
    }
}

/// <summary>
/// Checks that villagers and newcomers are restored from their records, in roster order, including
/// records with gaps.
/// </summary>
public class VillagerRecordsTests : WorldFixture
{
    [Fact]
    public void Villagers_come_back_at_their_saved_places_with_their_names_and_vitals()
    {
        var gc = NewWorld(map: 0);
        // Gives the villagers time to walk, so that their saved places are not simply the ones
        // they began at.
        Frames(300);
        gc.myCharacters[1].currentHealthValue = 42f;
        var before = gc.myCharacters.Select(v => (v.name, v.transform.position, v.myInfo!.gender, v.myInfo.age)).ToList();
        Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var back = GameController.instance!;
        // Compares names, genders and ages in order. It also proves the counts equal, which the
        // Zip below needs, since Zip stops silently at the shorter list.
        Assert.Equal(before.Select(b => (b.name, b.gender, b.age)), back.myCharacters.Select(v => (v.name, v.myInfo!.gender, v.myInfo.age)));
        // They have just taken their errands up again: one frame of walking at most.
        foreach (var (b, v) in before.Zip(back.myCharacters))
            Assert.True(Vector3.Distance(b.position, v.transform.position) < 0.05f, $"{b.name} came back at {v.transform.position}, not {b.position}");
        Assert.Equal(42f, back.myCharacters[1].currentHealthValue);
        // ReadSlot takes this from the slot's summary, which must agree with the roster saved
        // beside it.
        Assert.Equal(before.Count, SaveManager.ReadSlot(0).data!.totalCharacter);
    }

    [Fact]
    public void A_newcomer_saved_without_a_place_waits_at_an_arrival_point_and_a_roster_hole_is_skipped()
    {
        var gc = NewWorld(map: 0);
        Runtime.SendApplicationPause(true);
        var worldPath = SaveManager.RecordPath(0, SaveValue.InGameData);
        var world = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(worldPath));
        // The newcomer gets a name and an age but no position, so the load has to choose a place.
        world["newCharactersInfo"] = Newtonsoft.Json.Linq.JArray.Parse("[{\"myName\": \"Wren\", \"age\": 20}]");
        File.WriteAllText(worldPath, world.ToString());
        var rosterPath = SaveManager.RecordPath(0, SaveValue.Character);
        var roster = Newtonsoft.Json.Linq.JArray.Parse(File.ReadAllText(rosterPath));
        // The null goes in at index 1, between real villagers, which is the index the logged error
        // must name. The four villagers around it must still load.
        roster.Insert(1, Newtonsoft.Json.Linq.JValue.CreateNull());
        File.WriteAllText(rosterPath, roster.ToString());
        var spawns = gc.spawnPos.ToList();

        Assert.True(ReopenToResume(0));
        var back = GameController.instance!;
        var wren = Assert.Single(back.newCharacters);
        Assert.Equal("Wren", wren.name);
        Assert.Contains(wren.transform.position, spawns);
        Assert.Equal(4, back.myCharacters.Count);
        Assert.True(LoggedError("characterInfos[1] null"));
    }
}

/// <summary>
/// Checks that loading loses or changes nothing that saving writes: save, load, save again, then
/// compare the two sets of records kind by kind.
/// </summary>
public class RoundTripTests : WorldFixture
{
    /// <summary>
    /// Reads the records into memory, because the second save writes to the same paths. Kinds
    /// without a file are left out, so comparing the keys shows a kind that appeared or vanished.
    /// </summary>
    private static Dictionary<SaveValue, string> Files(int slot) =>
        SaveManager.KindsInOrder.Where(k => File.Exists(SaveManager.RecordPath(slot, k)))
            .ToDictionary(k => k, k => File.ReadAllText(SaveManager.RecordPath(slot, k)));

    [Fact]
    public void A_busy_village_saved_loaded_and_saved_again_writes_the_same_records()
    {
        NewWorld(map: 2, mode: 3);
        // Villagers at work for a while: logs felled and carried, the site supplied, deer hunted.
        Frames(60 * 90);
        Runtime.SendApplicationPause(true);
        var first = Files(0);
        Assert.True(ReopenToResume(0));
        Runtime.SendApplicationPause(true);
        var second = Files(0);

        Assert.Equal(first.Keys, second.Keys);
        // The clock runs on through the clouds' opening, and the summary carries the time of day.
        foreach (var kind in first.Keys.Where(k => k is not (SaveValue.Season or SaveValue.Opening)))
            Assert.True(Same(first[kind], second[kind]), $"{kind} differs after a load:\n{first[kind]}\n---\n{second[kind]}");
    }

    // A grass record read back carries the unused lastAmount as 0 where the first one had none.
    private static bool Same(string a, string b)
    {
        // Identical text needs no parsing; only differing records go through Norm.
        if (a == b) return true;
        static Newtonsoft.Json.Linq.JToken Norm(string t)
        {
            var j = Newtonsoft.Json.Linq.JToken.Parse(t);
            // Drops lastAmount only where it is the integer 0, so any other value still counts as
            // a difference. The matches are copied to a list first, because removing a property
            // while the query runs over the tree would disturb it.
            foreach (var p in j.SelectTokens("$..lastAmount").Select(v => v.Parent).OfType<Newtonsoft.Json.Linq.JProperty>().ToList())
                if (p.Value.Type == Newtonsoft.Json.Linq.JTokenType.Integer && (int)p.Value == 0) p.Remove();
            return j;
        }
        // DeepEquals ignores the order of properties in an object but not the order of items in an
        // array.
        return Newtonsoft.Json.Linq.JToken.DeepEquals(Norm(a), Norm(b));
    }
}
