/*
 * Saves a world's buildings through the application pause, reopens the slot and compares what
 * comes back. Buildings are new objects after a reload, so the tests take copies or value tuples
 * beforehand and read BuildManager.instance afresh. They cover a full round trip, records with a
 * wrong or unknown type, and a world with no buildings.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Shell;

public class BuildingRecordsTests : WorldFixture
{
    /// <summary>
    /// Reduces a building to values that can be compared across a reload, where the object itself
    /// is a different one.
    /// </summary>
    private static (BuildingType, int, bool, bool, System.Numerics.Vector3, int) Key(Building b) =>
        (b.type, b.target!.index, b.isBuilt, b.isBuilding, b.transform.position, b.Facing);

    [Fact]
    public void Storages_and_sites_come_back_with_their_indexes_stock_deliveries_and_facing()
    {
        NewWorld(map: 0, mode: 1);
        var builds = BuildManager.instance!;
        var tent = Assert.Single(builds.storageList);
        tent.SaveTool(ToolValue.IRON_AXE, 2, false);
        var site = Assert.Single(builds.buildAreas);
        // Deliveries, build time and index get values of their own, so a restore that fell back to
        // a fresh building would be noticed.
        site.currentBuildRequireReources[0].count = 3;
        site.currentBuildTime = 4f;
        tent.target!.index = 5;
        // Copied so that the expected values cannot change with the live dictionaries.
        var stock = new Dictionary<ResourceValue, int>(tent.savedResourceCount);
        var tools = new Dictionary<ToolValue, int>(tent.savedToolCount);
        var inventory = new Dictionary<ResourceValue, int>(ResourceManager.instance!.resourceCount);
        var sites = builds.buildAreas.Select(Key).ToList();
        var cost = site.maxBuildRequireReources.Select(r => (r.resource, r.count)).ToList();
        int occupancy = tent.currentSavedCount;

        Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var back = BuildManager.instance!;
        var tentBack = Assert.Single(back.storageList);
        Assert.Equal((BuildingType.TENT, 5, true), (tentBack.type, tentBack.target!.index, tentBack.isBuilt));
        Assert.Equal(stock, tentBack.savedResourceCount);
        Assert.Equal(tools, tentBack.savedToolCount);
        Assert.Equal(occupancy, tentBack.currentSavedCount);
        // Entries of zero are left out on both sides, since a kind listed with 0 and a kind not
        // listed mean the same stock.
        Assert.Equal(inventory.Where(e => e.Value != 0), ResourceManager.instance!.resourceCount.Where(e => e.Value != 0));
        Assert.Equal(sites, back.buildAreas.Select(Key));
        var siteBack = back.buildAreas[0];
        Assert.Equal(cost, siteBack.maxBuildRequireReources.Select(r => (r.resource, r.count)));
        Assert.Equal(3, siteBack.currentBuildRequireReources[0].count);
        Assert.Equal(4f, siteBack.currentBuildTime);
        // The site demands what is still missing once, not once for its restore and again for its start.
        var missing = site.maxBuildRequireReources.Select((r, k) => (r.resource, n: r.count - site.currentBuildRequireReources[k].count));
        // The missing amount is the full cost less what was delivered. With a cost of 10 and 3
        // delivered the demand is 7; a demand entered twice would read 14.
        foreach (var (kind, n) in missing)
            Assert.Equal(n, siteBack.demandResources.GetValueOrDefault(kind));
        // The next storage index is one past the tent's 5, so tents and storages share their
        // numbering and the restored index counts.
        Assert.Equal(6, back.GetBuildingIndex(BuildingType.STORAGE));
    }

    [Fact]
    public void A_record_of_an_unknown_or_wrong_type_is_left_out_and_the_rest_restored()
    {
        NewWorld(map: 0);
        Runtime.SendApplicationPause(true);
        var path = SaveManager.RecordPath(0, SaveValue.Storage);
        // Trimmed so that good[1..] cuts off just the opening bracket and the sawmill record can
        // be put in front of the saved ones.
        var good = File.ReadAllText(path).Trim();
        // A sawmill is no storage; the rest of the list still comes back.
        File.WriteAllText(path, "[{\"type\": 6, \"index\": 1, \"isBuilt\": true}," + good[1..]);
        File.WriteAllText(SaveManager.RecordPath(0, SaveValue.BuildArea), "[{\"type\": 42}]");

        Assert.True(Reopen(0));
        var back = BuildManager.instance!;
        Assert.Equal(BuildingType.TENT, Assert.Single(back.storageList).type);
        Assert.Empty(back.buildAreas);
        Assert.True(LoggedError("is not of this kind"));
        // The build area file with the unknown type 42 is kept under a .bad name.
        Assert.True(File.Exists(SaveManager.RecordPath(0, SaveValue.BuildArea) + ".bad"));
    }

    [Fact]
    public void A_world_without_buildings_writes_empty_lists_and_loads_none()
    {
        NewWorld(map: 0);
        var builds = BuildManager.instance!;
        // ToList takes a copy first, because RemoveBuildingList changes the lists being walked.
        foreach (var b in builds.buildAreas.Concat(builds.storageList).ToList()) builds.RemoveBuildingList(b);
        Runtime.SendApplicationPause(true);
        foreach (var kind in new[] { SaveValue.BuildArea, SaveValue.Storage, SaveValue.CraftHouse, SaveValue.Tavern })
            Assert.Equal("[]", File.ReadAllText(SaveManager.RecordPath(0, kind)));
        Assert.True(Reopen(0));
        // An empty list loads as no buildings; the tent of a new world must not come back.
        Assert.Empty(BuildManager.instance!.storageList);
        Assert.Empty(BuildManager.instance!.buildAreas);
    }
}
