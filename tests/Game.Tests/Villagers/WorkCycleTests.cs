/*
 * Follows the worker's round from hits on a target, through the bag, to the stock in the tent.
 * Most of the tests skip the walk: AtWork places a villager in the WORK state on a chosen target,
 * and IsWorkingAnimEnd is called by hand, once for each hit. Unloading and fetching need game
 * time, so those parts wait with RunUntil. The last test uses NewWorld with its default jobs and
 * lets the village work undirected.
 */
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Tests.Villagers;

public class WorkCycleTests : VillageFixture
{
    // A villager put to work at the target without walking there.
    private static Character AtWork(Tobbins.Game.World.GameController gc, JobValue job, ToolValue tool, NatureObject target)
    {
        var c = gc.myCharacters[0];
        // The idle walk is stopped first so that it cannot interfere, and the job goes straight
        // into myInfo because SetNewJob would choose a target of its own.
        c.StopCurrentCoroutine();
        c.myInfo!.job = job;
        Hold(c, tool);
        c.SetCurrentTarget(target.sceneObject);
        c.SetState(State.WORK);
        return c;
    }

    /// <summary>
    /// Two units are worked for in each row. An iron miner needs 20 hits for them and wears the
    /// pickaxe by 2 * 4, from 100 to 92.
    /// </summary>
    [Theory]
    [InlineData(JobValue.LUMBERJACK, ToolValue.STONE_AXE, 2, 2)]
    [InlineData(JobValue.STONEMINER, ToolValue.STONE_PICKAXE, 3, 2)]
    [InlineData(JobValue.IRONMINER, ToolValue.STONE_PICKAXE, 10, 4)]
    public void Every_nth_hit_yields_one_unit_and_wears_the_tool(JobValue job, ToolValue tool, int hitsPerItem, int wear)
    {
        var gc = NewWorld(jobs: false);
        NatureObject target = job switch
        {
            JobValue.LUMBERJACK => gc.treeList[0],
            JobValue.STONEMINER => gc.rockList[0],
            _ => gc.ironOreList[0],
        };
        var c = AtWork(gc, job, tool, target);
        int amount = target.amount;
        for (int hit = 1; hit <= 2 * hitsPerItem; hit++)
        {
            c.IsWorkingAnimEnd(hit % 2 == 0);
            // Integer division gives the units due so far: with two hits per item, hits 1 to 4
            // expect 0, 1, 1 and 2.
            Assert.Equal(hit / hitsPerItem, c.currentBagCount);
        }
        Assert.Equal(amount - 2, target.amount);
        Assert.Equal(100 - 2 * wear, c.currentTool!.durability);
    }

    [Fact]
    public void During_double_resource_time_a_yielding_hit_takes_and_brings_two()
    {
        var gc = NewWorld(jobs: false);
        gc.currentDoubleResourceTime = 5;
        var tree = gc.treeList[0];
        var c = AtWork(gc, JobValue.LUMBERJACK, ToolValue.STONE_AXE, tree);
        c.IsWorkingAnimEnd(false);
        c.IsWorkingAnimEnd(true);
        // Two hits are one yield for a lumberjack, doubled to two logs. The tree loses two as
        // well, so nothing comes from nowhere.
        Assert.Equal(2, c.currentBagCount);
        Assert.Equal(tree.maxAmount - 2, tree.amount);
        // The count is right at once, but the items in myBag are checked only after a second of
        // game time.
        RunSeconds(1);
        Assert.Equal(2, c.myBag.Count);
    }

    [Fact]
    public void A_full_bag_goes_to_the_tent_and_the_logs_are_counted_there()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var c = AtWork(gc, JobValue.LUMBERJACK, ToolValue.STONE_AXE, gc.treeList[0]);
        int logs = tent.GetSavedResourceCount(ResourceValue.LOG);
        // Ten hits at two per log make five logs, which fill the bag and send the villager off
        // without a step of time.
        for (int i = 0; i < 10; i++) c.IsWorkingAnimEnd(true);
        Assert.Equal(State.GO_STORAGE, c.CurrentState);
        Assert.True(RunUntil(() => tent.GetSavedResourceCount(ResourceValue.LOG) == logs + 5, 60), $"tent holds {tent.GetSavedResourceCount(ResourceValue.LOG)}");
        Assert.True(RunUntil(() => c.CurrentState is State.MOVE_TARGET or State.WORK, 5));
        Assert.Empty(c.myBag);
    }

    [Fact]
    public void A_crop_taken_out_of_a_storage_is_one_unit_when_it_is_stored_again()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var c = gc.myCharacters[0];
        c.StopCurrentCoroutine();
        c.myInfo!.job = JobValue.BUILDER;
        // One harvested crop is ten units.
        Fill(c, ResourceValue.CROPS, 1);
        c.SaveItemToStorage(tent);
        // Both conditions are needed: the bag can be empty while the villager is still in
        // SAVE_ITEM.
        Assert.True(RunUntil(() => c.myBag.Count == 0 && c.CurrentState != State.SAVE_ITEM, 5));
        Assert.Equal(10, tent.GetSavedResourceCount(ResourceValue.CROPS));

        // Taken out one unit at a time and stored again: the tent ends where it began.
        c.StopCurrentCoroutine();
        // Two entries of the same kind ask for two units, so the tent goes from 10 to 8.
        c.requireResource.AddRange([ResourceValue.CROPS, ResourceValue.CROPS]);
        c.GetResourceFromStorage(tent);
        Assert.True(RunUntil(() => c.myBag.Count == 2 && c.CurrentState != State.GET_ITEM, 5));
        Assert.Equal(8, tent.GetSavedResourceCount(ResourceValue.CROPS));
        c.StopCurrentCoroutine();
        c.SaveItemToStorage(tent);
        Assert.True(RunUntil(() => c.myBag.Count == 0 && c.CurrentState != State.SAVE_ITEM, 5));
        // Units taken from a storage keep their size: 8 + 2 = 10. Counted as harvested crops they
        // would make 28.
        Assert.Equal(10, tent.GetSavedResourceCount(ResourceValue.CROPS));
    }

    [Fact]
    public void The_starting_village_builds_the_craft_house_fells_trees_and_hunts()
    {
        var gc = NewWorld();
        var tent = Tent(gc);
        var site = gc.craftHouseObject!.GetComponent<Building>()!;
        // Leather and wool count along with meat, so the hunt passes whichever of them is brought
        // in first.
        int logs = tent.GetSavedResourceCount(ResourceValue.LOG), meat = tent.GetSavedResourceCount(ResourceValue.MEAT) + tent.GetSavedResourceCount(ResourceValue.LEATHER) + tent.GetSavedResourceCount(ResourceValue.WOOL);
        Assert.True(RunUntil(() => site.isBuilt, 120), $"site at {site.currentBuildTime} s, delivered {string.Join(",", site.currentBuildRequireReources.Select(r => r.count))}");
        Assert.True(RunUntil(() => tent.GetSavedResourceCount(ResourceValue.LOG) > logs, 120), "no log reached the tent");
        Assert.True(RunUntil(() => tent.GetSavedResourceCount(ResourceValue.MEAT) + tent.GetSavedResourceCount(ResourceValue.LEATHER) + tent.GetSavedResourceCount(ResourceValue.WOOL) > meat, 180),
            "nothing hunted reached the tent");
        // A finished site must not stay claimed by the builder who worked on it.
        Assert.False(site.target!.isTargeted);
        Assert.DoesNotContain(logged, l => l.level >= Tobbins.Engine.Services.LogLevel.Error);
    }
}
