/*
 * Follows buildings from preview through site and delivery to completion and demolition, and
 * checks the demand each step books in the village inventory. A site beside the starting tent adds
 * its needs to the tent's demandResources and to ResourceManager's totalRealDemandResources, so
 * the ledger tests take a snapshot of both, act, and compare. The other tests cover build phases,
 * speed-ups, the order of deliveries and the state a finished building is left in. Except for the
 * plain phase calculation, each test starts with NewWorld, which also supplies the tent.
 */
using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Buildings;

public class ConstructionTests : BuildingWorldFixture
{
    /// <summary>
    /// The tent is left out because it comes with the world. A kind listed here needs a non-empty
    /// cost in the building table, or the ledger test fails before its site is placed.
    /// </summary>
    private static readonly BuildingType[] Placeable =
    [
        BuildingType.WOOD_HOUSE, BuildingType.STONE_HOUSE, BuildingType.STORAGE, BuildingType.CRAFTHOUSE, BuildingType.BLACKSMITH_HOUSE,
        BuildingType.SAWMILL, BuildingType.CROP_FIELD, BuildingType.HERBALIST_HOUSE, BuildingType.TAILOR_SHOP, BuildingType.TAVERN,
        BuildingType.CHURCH, BuildingType.SCHOOL, BuildingType.DEER_PASTURE, BuildingType.SHEEP_PASTURE,
    ];

    [Fact]
    public void Every_kind_walked_from_preview_to_demolition_leaves_the_demand_ledger_where_it_started()
    {
        NewWorld();
        var inventory = ResourceManager.instance!;
        var tent = Builds.storageList.Single();
        var cell = StartCell + new Vector3Int(0, -3, 0);
        foreach (var type in Placeable)
        {
            // Taken afresh for each kind, so a leftover demand fails at the kind that caused it
            // and is not carried into the next comparison.
            var total = NonZero(inventory.totalRealDemandResources);
            var tentDemand = NonZero(tent.demandResources);
            var cost = Builds.buildingInfoObject.GetBuildingInfo(type).requireResource;
            Assert.NotEmpty(cost);

            var site = Site(type, cell);
            // Beside the tent the site's demand is counted twice: its own and the tent's share.
            Assert.Same(tent, site.demandStorage);
            foreach (var r in cost)
            {
                Assert.Equal(tentDemand.GetValueOrDefault(r.resource) + r.count, tent.demandResources[r.resource]);
                // A storage costs 20 logs, for example: its site raises the tent's log demand by
                // 20 and the village total by 40.
                Assert.Equal(total.GetValueOrDefault(r.resource) + 2 * r.count, inventory.totalRealDemandResources[r.resource]);
            }

            Build(site);
            Assert.True(site.isBuilt);
            site.RemoveBuildingListSelf();
            site.DemolishBuilding();

            Assert.Equal(total, NonZero(inventory.totalRealDemandResources));
            Assert.Equal(tentDemand, NonZero(tent.demandResources));
        }
    }

    [Fact]
    public void A_cancelled_preview_and_its_reuse_leave_the_ledger_unchanged()
    {
        NewWorld();
        var inventory = ResourceManager.instance!;
        var tent = Builds.storageList.Single();
        var total = NonZero(inventory.totalRealDemandResources);
        var tentDemand = NonZero(tent.demandResources);

        var preview = Preview(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(0, -3, 0));
        // Proves that the preview did book a demand. Without this the comparison after the cancel
        // would also pass if nothing had ever been added.
        Assert.NotEqual(total, NonZero(inventory.totalRealDemandResources));
        preview.OnClickCancelButton();
        Assert.Equal(total, NonZero(inventory.totalRealDemandResources));

        // The pool hands the same object out again: its reset withdraws nothing more at the tent.
        var again = Preview(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(0, -3, 0));
        Assert.Same(preview, again);
        again.OnClickCancelButton();
        Assert.Equal(total, NonZero(inventory.totalRealDemandResources));
        Assert.Equal(tentDemand, NonZero(tent.demandResources));
    }

    /// <summary>
    /// The pairs sit on both sides of each threshold: 32 of 100 seconds is still phase 0 and 33 is
    /// phase 1, 65 and 66 part phases 1 and 2, and phase 3 is reached at 99, one second before the
    /// full time.
    /// </summary>
    [Theory]
    [InlineData(32f, 0)]
    [InlineData(33f, 1)]
    [InlineData(65f, 1)]
    [InlineData(66f, 2)]
    [InlineData(98f, 2)]
    [InlineData(99f, 3)]
    public void A_hundred_second_build_reaches_its_phases_at_a_third_two_thirds_and_the_end(float done, int phase)
    {
        Assert.Equal(phase, Building.PhaseOf(done, 100f));
    }

    [Fact]
    public void A_kind_missing_from_the_table_builds_in_one_step_without_a_broken_bar()
    {
        NewWorld();
        // With the table empty the site gets no cost and a build time of 0. Progress as a share of
        // that time would be 0 divided by 0, which is NaN for floats, hence the check on the bar's
        // scale below.
        Builds.buildingInfoObject.ClearBuildingInfo();
        var site = Site(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(0, -3, 0));
        Assert.Equal(0f, site.completeBuildTime);
        Assert.True(site.CheckRequireReourceCountForBuild());
        site.SetBuilder(null);
        site.IsBuilding(out float current, out float complete);
        Assert.True(complete <= current);
        Assert.Equal(3, site.currentBuildPhase);
        Assert.False(float.IsNaN(site.buildProgress!.sceneObject.localScale.Y));
        // The window may not exist for this site; the text is then taken straight from the
        // formatter, so the zero time is checked either way.
        Assert.Equal("00:00", site.infoWindow?.progressPercetText?.text ?? BuildingInfoWindow.TimeLeftText(0f));
    }

    [Fact]
    public void Deliveries_fill_the_requirements_in_order_and_ignore_kinds_not_needed()
    {
        NewWorld();
        var site = Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -3, 0));
        var missing = site.GetRequireResourceInfo();
        // The list holds one entry per missing unit, not one per kind: 20 logs followed by 10
        // stones. Handing each entry to SaveRequireResources therefore fills the site exactly.
        Assert.Equal(20, missing.Count(k => k == ResourceValue.LOG));
        Assert.Equal(10, missing.Count(k => k == ResourceValue.STONE));
        Assert.Equal(ResourceValue.LOG, missing[0]);

        site.SaveRequireResources(ResourceValue.IRON);
        Assert.Equal(0, site.currentSavedRequireRsourceCount);
        foreach (var k in missing) site.SaveRequireResources(k);
        Assert.True(site.CheckRequireReourceCountForBuild());
        Assert.Empty(site.GetRequireResourceInfo());
        // Delivered units do not lower the demand.
        Assert.Equal(20, site.demandResources[ResourceValue.LOG]);
    }

    [Fact]
    public void Speed_ups_stop_at_the_full_build_time_and_the_next_builder_step_completes()
    {
        NewWorld();
        var site = Site(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(0, -3, 0));
        // Only 20 seconds remain, so a speed-up of 30 would overshoot by 10. The time must stop at
        // the full build time, and the builder's next IsBuilding call then reports completion.
        site.currentBuildTime = site.completeBuildTime - 20f;
        site.ReduceBuildCompleteTime(30f);
        Assert.Equal(site.completeBuildTime, site.currentBuildTime);
        Assert.True(site.IsOverBuildCompleteTimte());
        site.IsBuilding(out float current, out float complete);
        Assert.True(complete <= current);
    }

    [Fact]
    public void Completion_registers_the_building_blocks_its_footprint_and_empties_its_requirements()
    {
        var gc = NewWorld();
        var site = Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -4, 0));
        Assert.Contains(site, Builds.buildAreas);
        Assert.False(site.myCollider!.enabled);
        Build(site);
        var storage = Assert.IsType<Storage>(site);
        Assert.DoesNotContain(site, Builds.buildAreas);
        Assert.Contains(storage, Builds.storageList);
        // The starting tent holds index 0, so the first storage built after it gets 1.
        Assert.Equal(1, site.target!.index);
        Assert.True(site.myCollider.enabled);
        Assert.All(site.modifiers, m => Assert.Equal(1, m.area));
        Assert.Empty(site.maxBuildRequireReources);
        Assert.Empty(site.demandResources);
        Assert.True(site.mainBuildingTrans!.activeSelfFlag);
        // The logs delivered for construction are used up by it and must not turn up as stored
        // goods.
        Assert.Equal(0, storage.GetSavedResourceCount(ResourceValue.LOG));
        Assert.NotNull(gc);
    }

    [Fact]
    public void The_starting_tent_is_a_finished_storage_holding_the_first_items()
    {
        NewWorld(jobs: false);
        var tent = Assert.Single(Builds.storageList);
        Assert.Equal(BuildingType.TENT, tent.type);
        Assert.True(tent.isBuilt);
        Assert.Equal(0, tent.target!.index);
        Assert.Equal(20, tent.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(30, tent.GetSavedResourceCount(ResourceValue.FOOD));
        Assert.Equal(2, tent.savedToolCount[ToolValue.STONE_AXE]);
        Assert.Equal(0, tent.savedToolCount[ToolValue.IRON_AXE]);
        // 20 + 10 + 20 + 10 + 5 units and 9 tools.
        Assert.Equal(74, tent.currentSavedCount);
        // Counted once in the village inventory, through the tent.
        Assert.Equal(20, ResourceManager.instance!.GetResourceCount(ResourceValue.LOG));
        Assert.Equal(2, ResourceManager.instance.GetToolCount(ToolValue.STONE_AXE));
        // The craft-house site waits for its builder.
        Assert.Single(Builds.buildAreas);
        Assert.Equal(BuildingType.CRAFTHOUSE, Builds.buildAreas[0].type);
    }
}
