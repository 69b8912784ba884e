/*
 * Follows villagers as they fetch, deliver and unload goods between the tent and a building site.
 * A test sets up the villager by hand, with a job and, where needed, a target, a full bag or a
 * list of wanted resources, then starts one errand and polls until the counts show its result.
 * Shortages are made by spending the tent's stock or lowering its limit, and ended by putting
 * goods or room back, which the villager has to notice by itself. Stock that the new world already
 * holds is measured first, so the checks compare differences.
 */
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Villagers;

public class ErrandTests : VillageFixture
{
    // The first villager, idle, with a builder's job and hammer.
    private static Character Builder(GameController gc)
    {
        var c = gc.myCharacters[0];
        Hold(c, ToolValue.STONE_HAMMER);
        // Ends the walk under way before the job changes, so that the old errand does not run on
        // beside the new one.
        c.StopCurrentCoroutine();
        c.myInfo!.job = JobValue.BUILDER;
        return c;
    }

    [Fact]
    public void A_builder_delivers_only_what_the_site_misses_and_takes_the_rest_to_the_tent()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var site = gc.craftHouseObject!.GetComponent<Building>()!;
        var c = Builder(gc);
        Assert.True(c.SetCurrentTarget(site.sceneObject));
        // Every unit but the last two stones is already there.
        foreach (var r in site.GetRequireResourceInfo().SkipLast(2)) site.SaveRequireResources(r);
        // Confirms the setup: the rest of the test only makes sense if the last two missing units
        // are stones.
        Assert.Equal(new[] { ResourceValue.STONE, ResourceValue.STONE }, site.GetRequireResourceInfo());
        int stones = tent.GetSavedResourceCount(ResourceValue.STONE);
        // Three stones for a site that misses two leave one over, hence the expected stones + 1 in
        // the tent.
        Fill(c, ResourceValue.STONE, 3);
        c.SaveResourcesToBuildArea(site);
        Assert.True(RunUntil(() => site.CheckRequireReourceCountForBuild(), 5));
        Assert.True(RunUntil(() => tent.GetSavedResourceCount(ResourceValue.STONE) == stones + 1, 30), "the third stone never reached the tent");
        Assert.Empty(c.myBag);
        // Then back to building.
        Assert.True(RunUntil(() => site.currentBuildTime > 0, 30));
    }

    [Fact]
    public void A_full_storage_is_not_unloaded_and_with_none_left_the_villager_waits_for_room()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        // Lowering the limit to the present count makes the tent full without adding any goods.
        tent.maxSaveCount = tent.currentSavedCount;
        var c = gc.myCharacters[0];
        c.StopCurrentCoroutine();
        c.myInfo!.job = JobValue.LUMBERJACK;
        Fill(c, ResourceValue.LOG, 5);
        int logs = tent.GetSavedResourceCount(ResourceValue.LOG);
        c.SaveItemToStorage(tent);
        Assert.True(RunUntil(() => c.isAddCheckEnoughSpaceStorageEvnet, 5));
        Assert.Contains(Needs.STORAGE_FULL, c.needsList);
        // Neither the tent nor the bag has changed, so a refused unloading does not hand over a
        // part of the load.
        Assert.Equal(logs, tent.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(5, c.myBag.Count);

        // Nothing tells the villager about the new room: its own retry has to find it and resume
        // the unloading.
        tent.maxSaveCount += 100;
        Assert.True(RunUntil(() => c.myBag.Count == 0, 40), "never unloaded once there was room");
        Assert.Equal(logs + 5, tent.GetSavedResourceCount(ResourceValue.LOG));
        // The retry check notices the room at its next turn and drops itself with its flag.
        Assert.True(RunUntil(() => !c.isAddCheckEnoughSpaceStorageEvnet, 20));
        Assert.False(c.RandomMoveEvent.Contains(c.CheckEnoughSpaceStorage));
        Assert.DoesNotContain(Needs.STORAGE_FULL, c.needsList);
    }

    [Fact]
    public void Taking_resources_stops_at_a_full_bag_and_leaves_the_rest_on_the_list()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var c = gc.myCharacters[0];
        c.StopCurrentCoroutine();
        c.myInfo!.job = JobValue.BUILDER;
        // Seven logs are wanted and the bag takes five, so two entries must stay on the list for
        // another trip.
        c.requireResource.AddRange(Enumerable.Repeat(ResourceValue.LOG, 7));
        c.GetResourceFromStorage(tent);
        // Leaving GET_ITEM marks the end of the fetching; the counts are not final before that.
        Assert.True(RunUntil(() => c.CurrentState != State.GET_ITEM, 10));
        Assert.Equal(5, c.myBag.Count);
        Assert.Equal(2, c.requireResource.Count);
    }

    [Fact]
    public void While_one_kind_is_missing_a_builder_goes_on_fetching_the_kind_in_stock()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var site = gc.craftHouseObject!.GetComponent<Building>()!;
        var c = Builder(gc);
        // More logs than one bag carries, before stones the village does not have.
        site.maxBuildRequireReources.Clear();
        site.currentBuildRequireReources.Clear();
        // The two lists run in parallel: the first holds the amount needed and the second the
        // amount delivered, with the same kind at the same index. The checks below read logs at 0
        // and stones at 1. At five to a bag, eight logs take at least two trips, 5 and then 3.
        site.maxBuildRequireReources.Add(new RequireResourceInfo(ResourceValue.LOG, 8));
        site.maxBuildRequireReources.Add(new RequireResourceInfo(ResourceValue.STONE, 2));
        site.currentBuildRequireReources.Add(new RequireResourceInfo(ResourceValue.LOG, 0));
        site.currentBuildRequireReources.Add(new RequireResourceInfo(ResourceValue.STONE, 0));
        tent.SpendResources(ResourceValue.STONE, tent.GetSavedResourceCount(ResourceValue.STONE));
        // Tops up the logs only if there are too few, so that stones are the one kind in short
        // supply.
        if (tent.GetSavedResourceCount(ResourceValue.LOG) < 8) tent.SaveResources(ResourceValue.LOG, 8, true);
        // Availability is asked of the ResourceManager, so it has to agree that the tent's stones
        // are gone.
        Assert.False(ResourceManager.instance!.CheckEnoughResource(ResourceValue.STONE, 1));
        Assert.True(c.SetCurrentTarget(site.sceneObject));
        c.MoveToTarget();
        Assert.True(RunUntil(() => site.currentBuildRequireReources[0].count == 8, 120),
            $"{site.currentBuildRequireReources[0].count} of 8 logs delivered; still to fetch: {string.Join(",", c.requireResource)}");
        Assert.Equal(0, site.currentBuildRequireReources[1].count);
        // With the logs delivered only the missing stones remain, and now the villager has to show
        // the shortage.
        Assert.True(RunUntil(() => c.needsList.Contains(Needs.NO_RESOURCE), 30));
        // Stones arrive: the wait ends with them.
        tent.SaveResources(ResourceValue.STONE, 2, true);
        Assert.True(RunUntil(() => site.CheckRequireReourceCountForBuild(), 120), $"{site.currentBuildRequireReources[1].count} of 2 stones delivered");
    }

    [Fact]
    public void A_builder_sent_on_to_another_site_fetches_what_that_site_misses()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var first = gc.craftHouseObject!.GetComponent<Building>()!;
        var c = Builder(gc);
        // The first site misses only stones, which the village does not have.
        foreach (var r in first.GetRequireResourceInfo().Where(r => r != ResourceValue.STONE)) first.SaveRequireResources(r);
        // With no stones in the village the first site cannot be finished, which leaves the
        // builder waiting with an unmet need.
        tent.SpendResources(ResourceValue.STONE, tent.GetSavedResourceCount(ResourceValue.STONE));
        Assert.True(c.SetCurrentTarget(first.sceneObject));
        c.MoveToTarget();
        // The switch has to come while the builder is stuck, so the test waits for the shortage to
        // show before it sets up the second site.
        Assert.True(RunUntil(() => c.needsList.Contains(Needs.NO_RESOURCE), 60));

        // Places a second site as a player would: a pooled building three cells to the left of the
        // tent is set up for its cell, marked as standing on good ground, and confirmed with the
        // OK button.
        var map = gc.baseMap1!;
        var cell = map.WorldToCell(gc.tentObject!.position) + new Engine.TileMaps.Vector3Int(-3, 0, 0);
        var node = PoolingManager.instance!.DequeueBuilding(BuildingType.WOOD_HOUSE, gc.buildingParent, map.CellToWorld(cell))!;
        var next = node.GetComponent<Building>()!;
        next.Init(BuildManager.instance!.buildingInfoObject.GetBuildingInfo(BuildingType.WOOD_HOUSE), cell);
        next.goodArea = true;
        next.OnClickOkButton();
        // A house that needed stones would be held up by the same shortage, and the test could not
        // tell an old list from a new one.
        Assert.DoesNotContain(ResourceValue.STONE, next.GetRequireResourceInfo());
        // Taken before any delivery, this is the full number of missing units; the tent is stocked
        // with at least that many logs.
        int logs = next.GetRequireResourceInfo().Count;
        if (tent.GetSavedResourceCount(ResourceValue.LOG) < logs) tent.SaveResources(ResourceValue.LOG, logs, true);

        // The wanted list still comes from the first site, so the change of target has to replace
        // it, or the builder would go on waiting for stones.
        c.SetNewTartget(next.sceneObject);
        Assert.True(RunUntil(() => next.CheckRequireReourceCountForBuild(), 120),
            $"{next.GetRequireResourceInfo().Count} of {logs} units still missing; still to fetch: {string.Join(",", c.requireResource)}");
    }
}
