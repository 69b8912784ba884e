/*
 * Saves villagers at chosen points of an errand and checks what they do after a load. Most tests
 * put a villager into a state by hand, send an application pause to write the save, call
 * ReopenToResume and look the villager up again in the new world. One test edits the saved file
 * between the two steps, and a few skip the reload and call the record methods directly. Anything
 * to be compared must be noted before the reopening, as the loaded world builds its own villagers.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>Villagers saved in the middle of their errands and loaded again.</summary>
public class ResumeTests : VillageFixture
{
    /// <summary>
    /// Finds the loaded counterpart of a villager by name in the current world. Single throws if
    /// the name is missing or occurs twice, so a lost or doubled villager fails the test too.
    /// </summary>
    private static Character Named(string name) => GameController.instance!.myCharacters.Single(c => c.name == name);

    /// <summary>
    /// Lists the bag from the top, so the item put in last comes first.
    /// </summary>
    private static List<string> BagKinds(Character c) =>
        c.myBag.Select(i => i is Tool t ? t.value.ToString() : ((ResourceObject)i).value.ToString()).ToList();

    [Fact]
    public void A_lumberjack_walking_to_unload_comes_back_with_its_bag_and_axe_and_unloads_then_returns_to_a_tree()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        // The axe is in hand before the job is given, so the new lumberjack does not start out
        // short of a tool. A durability of 64 then lets the load be told apart from handing out a
        // new axe.
        Hold(c, ToolValue.IRON_AXE);
        c.currentTool!.durability = 64;
        c.SetNewJob(JobValue.LUMBERJACK, null);
        Fill(c, ResourceValue.LOG, 3);
        // Three logs are enough for CheckStatus to send the villager to storage. The save follows
        // at once, before it has walked or unloaded anything.
        Assert.True(c.CheckStatus());
        Assert.Equal((State.GO_STORAGE, Detail_GO_STORAGE.SAVE_ITEM), (c.CurrentState, c.myInfo!.detail_GO_STORAGE));
        string name = c.name;
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var back = Named(name);
        Assert.Equal(["LOG", "LOG", "LOG"], BagKinds(back));
        Assert.Equal((ToolValue.IRON_AXE, 64), (back.currentTool!.value, back.currentTool.durability));
        Assert.Equal(State.GO_STORAGE, back.CurrentState);
        var tent = Tobbins.Game.Buildings.BuildManager.instance!.GetNearestStorageTrans(new Vector2(back.transform.position.X, back.transform.position.Y))!;
        // The stock is read before time runs on, so the three logs from the bag can be seen
        // arriving in it.
        int logs = tent.GetSavedResourceCount(ResourceValue.LOG);
        Assert.True(RunUntil(() => back.myBag.Count == 0 && back.CurrentState is State.MOVE_TARGET or State.WORK, 60), $"stuck in {back.CurrentState}");
        Assert.Equal(logs + 3, tent.GetSavedResourceCount(ResourceValue.LOG));
        Assert.NotNull(back.currentTarget);
    }

    [Fact]
    public void The_bag_keeps_its_order_through_a_save_with_tools_among_the_resources()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        c.maxBagCount = 10;
        c.SaveItemToBag(NewItem(ResourceValue.LOG));
        c.SaveItemToBag(NewTool(ToolValue.STONE_AXE));
        c.SaveItemToBag(NewItem(ResourceValue.STONE));
        c.SaveItemToBag(NewTool(ToolValue.IRON_PICKAXE));
        // The separate count is set to the number of items, so that the bag and its count agree
        // when they are saved.
        c.currentBagCount = c.myBag.Count;
        var before = BagKinds(c);
        string name = c.name;
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        // The first expectation pins the order before the save, last item in first out; the second
        // shows that the load did not turn it round or sort the tools apart.
        Assert.Equal(["IRON_PICKAXE", "STONE", "STONE_AXE", "LOG"], before);
        Assert.Equal(before, BagKinds(Named(name)));
    }

    [Fact]
    public void A_record_without_tool_places_puts_the_tools_under_the_resources()
    {
        var info = new CharacterInfo();
        info.resourceInMyBag.AddRange([ResourceValue.STONE, ResourceValue.LOG]);
        info.toolInMyBag.Add(ToolValue.STONE_AXE);
        // Each pair says whether the item is a tool and gives its enum value. With no places
        // recorded, the resources keep their list order and the axe goes below them.
        Assert.Equal([(false, (int)ResourceValue.STONE), (false, (int)ResourceValue.LOG), (true, (int)ToolValue.STONE_AXE)],
            Character.BagFromTop(info));
    }

    /// <summary>
    /// Only the sign of the x scale carries the facing: 0.8 and 1 both mean left, so a check for
    /// exactly 1 would lose the first case.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(-0.8f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void Facing_is_kept_through_a_save_whatever_the_rig_scale(float scaleX, bool left)
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        c.animTrans!.localScale = new Vector3(scaleX, Math.Abs(scaleX), 1f);
        var info = c.SaveCharacterInfo()!;
        var back = PoolingManagerVillager(gc);
        // The record goes through JSON and into a second villager from the pool, so the facing
        // must come from the record and not from the rig that was scaled above.
        back.LoadCharacterInfo(Json.Deserialize<CharacterInfo>(Json.Serialize(info))!);
        Assert.Equal(left, back.animTrans!.localScale.X > 0);
    }

    private static Character PoolingManagerVillager(GameController gc) =>
        Tobbins.Game.Shell.Pooling.PoolingManager.instance!.DequeueCharacter(gc.charactersParent, Vector3.Zero)!.GetComponent<Character>()!;

    [Fact]
    public void Saving_a_villager_without_a_record_logs_and_answers_nothing()
    {
        var gc = NewWorld(jobs: false);
        var c = PoolingManagerVillager(gc);
        c.myInfo = null;
        // Without a record the save returns null and logs an error instead of throwing.
        Assert.Null(c.SaveCharacterInfo());
        Assert.True(LoggedError("myInfo is null"));
    }

    [Fact]
    public void The_last_villager_saved_in_its_first_second_of_dying_still_ends_the_game_after_the_load()
    {
        var gc = NewWorld(jobs: false);
        // ToList makes a copy, since the loop removes villagers from the very list it would
        // otherwise be enumerating.
        foreach (var other in gc.myCharacters.Skip(1).ToList())
        {
            gc.myCharacters.Remove(other);
            other.CharacterEnqueueToPool();
        }
        var last = gc.myCharacters[0];
        last.Die();
        // After 0.2 seconds the villager is dying but not yet gone, so the save still holds one
        // villager in state DYING.
        RunSeconds(0.2);
        Assert.Equal(State.DYING, last.CurrentState);
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var back = GameController.instance!;
        var dying = Assert.Single(back.myCharacters);
        // Nothing calls Die again after the load, so the game can only end if the loaded villager
        // carries its dying through to the end.
        Assert.True(RunUntil(() => back.isGameOver, 5), "the game never ended");
        Assert.Empty(back.myCharacters);
        Assert.Equal(State.DYING, dying.CurrentState);
    }

    [Fact]
    public void A_saved_target_that_is_gone_resumes_with_the_no_target_need_and_a_lost_errand_falls_back_to_work()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        Hold(c, ToolValue.STONE_PICKAXE);
        c.SetNewJob(JobValue.STONEMINER, null);
        // The index is read before the save, as it is the key by which the rock's record is found
        // in the file.
        int rock = c.myInfo!.currentTargetIndex;
        var other = gc.myCharacters[1];
        // Walking home with a full bag, but the village has no home for it.
        other.myInfo!.state = State.GO_HOME;
        other.myInfo.detail_GO_HOME = Detail_GO_HOME.SAVE_ITEM;
        Runtime.SendApplicationPause(true);
        var path = SaveManager.RecordPath(0, SaveValue.Rock);
        // The file is changed after the save and before the load, so the miner's record points at
        // an index that no rock record has any more.
        var rocks = Newtonsoft.Json.Linq.JArray.Parse(File.ReadAllText(path));
        // The rock is saved as mined out and away: only its respawn waits.
        rocks.RemoveAt(rocks.Select((r, i) => (r, i)).First(p => (int)p.r["index"]! == rock).i);
        File.WriteAllText(path, rocks.ToString());

        Assert.True(ReopenToResume(0));
        var miner = Named(c.name);
        Assert.Contains(Needs.NO_TARGET, miner.needsList);
        Assert.True(LoggedError("Error for Character Loading : the home is gone"));
        // The homeless villager must leave the state it was saved in, while the logged error shows
        // that the lost home was noticed and not passed over.
        Assert.NotEqual(State.GO_HOME, Named(other.name).CurrentState);
    }

    [Fact]
    public void Saved_targets_are_held_once_after_a_load_and_each_villager_keeps_its_own_where_it_can()
    {
        var gc = NewWorld(map: 2, jobs: false);
        while (gc.myCharacters.Count < 4) AddVillager(gc, JobValue.UNASSIGNED);
        var (a, b, c, d) = (gc.myCharacters[0], gc.myCharacters[1], gc.myCharacters[2], gc.myCharacters[3]);
        // A deer and a sheep share an index, as the two lists number their members apart.
        var deer = gc.deerList.First(x => gc.sheepList.Any(s => s.target!.index == x.target!.index));
        var sheep = gc.sheepList.First(s => s.target!.index == deer.target!.index);
        // Both hunters are put on the deer's spot, although the first one hunts the sheep. With
        // equal indexes and the deer nearest, neither the number nor the distance tells which
        // animal the first hunter was after.
        foreach (var (hunter, prey) in new[] { (a, sheep), (b, deer) })
        {
            Hold(hunter, Character.GetStoneTool(JobValue.HUNTER));
            hunter.SetNewJob(JobValue.HUNTER, prey.transform);
            hunter.transform.position = deer.transform.position;
        }
        // The first lumberjack has no tree yet and stands on the tree the second one walks to.
        var tree = gc.treeList[0];
        Hold(d, Character.GetStoneTool(JobValue.LUMBERJACK));
        d.SetNewJob(JobValue.LUMBERJACK, tree.transform);
        Hold(c, Character.GetStoneTool(JobValue.LUMBERJACK));
        (c.myInfo!.job, c.myInfo.state) = (JobValue.LUMBERJACK, State.NOTHING);
        c.transform.position = tree.transform.position;
        // Confirms that the indexes about to be saved are those of the sheep and the tree, so the
        // checks after the load rest on the intended setup.
        Assert.Equal((sheep.target!.index, tree.target!.index), (a.myInfo!.currentTargetIndex, d.myInfo!.currentTargetIndex));
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var back = GameController.instance!;
        Assert.Empty(ClaimProblems(back));
        // The villager without a tree comes earlier in the roster and stands right at this one, so
        // its owner keeps it only if the search for a new target respects saved claims.
        Assert.Equal(tree.name, Named(d.name).currentTarget?.name);
        Assert.NotNull(Named(c.name).currentTarget);
        // The names are sorted before comparing, so either hunter may hold either animal, as long
        // as both are held and neither twice.
        Assert.Equal([deer.name, sheep.name], new[] { Named(a.name), Named(b.name) }.Select(h => h.currentTarget?.name).Order());
    }
}
