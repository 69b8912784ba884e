/*
 * Covers a storage's bookkeeping: stock, food family totals, tool wear, capacity, surplus against
 * demand, and its ties to waiting sites and the village inventory. Most tests start from
 * NewStorage and call the storage directly, then compare its own counts with those of
 * ResourceManager, since both must move together. The demand test places its buildings itself
 * because it depends on which one stands first.
 */
using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Buildings;

public class StorageTests : BuildingWorldFixture
{
    /// <summary>
    /// Each call makes a new world and returns a completed, empty storage apart from the one the
    /// village starts with, which is why inventory checks compare with a count taken beforehand.
    /// </summary>
    private Storage NewStorage()
    {
        NewWorld();
        var site = Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -4, 0));
        Build(site);
        return (Storage)site;
    }

    /// <summary>
    /// The rows are a three-way tie (crops win), meat level with fruit (meat wins), a clear lead
    /// for fruit, and nothing held, where crops are still named.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, ResourceValue.CROPS)]
    [InlineData(3, 3, 1, ResourceValue.MEAT)]
    [InlineData(1, 3, 2, ResourceValue.FRUIT)]
    [InlineData(0, 0, 0, ResourceValue.CROPS)]
    public void Spending_food_takes_the_most_held_kind_with_crops_winning_ties(int meat, int fruit, int crops, ResourceValue spent)
    {
        var s = NewStorage();
        s.SaveResources(ResourceValue.MEAT, meat, false);
        s.SaveResources(ResourceValue.FRUIT, fruit, false);
        s.SaveResources(ResourceValue.CROPS, crops, false);
        Assert.Equal(spent, s.GetMostFoodValue());
        // Read before the spend, so the empty row can be told apart: with 0 held, the member and
        // the food total must both stay at 0 and not fall to -1.
        int before = s.GetSavedResourceCount(spent);
        s.SpendResources(ResourceValue.FOOD, 1);
        Assert.Equal(Math.Max(0, before - 1), s.GetSavedResourceCount(spent));
        // One unit of food leaves both the member and the family total: for 3, 3, 1 the total goes
        // from 7 to 6.
        Assert.Equal(meat + fruit + crops - (before > 0 ? 1 : 0), s.GetSavedResourceCount(ResourceValue.FOOD));
    }

    [Fact]
    public void A_refused_spend_changes_nothing_and_a_spend_lowers_stock_inventory_and_occupancy()
    {
        var s = NewStorage();
        var inventory = ResourceManager.instance!;
        int logs = inventory.GetResourceCount(ResourceValue.LOG);
        s.SaveResources(ResourceValue.LOG, 3, false);
        Assert.Equal(logs + 3, inventory.GetResourceCount(ResourceValue.LOG));

        // A spend larger than the stock is refused whole: asking for 5 of 3 logs must not take the
        // 3. The potion has no stock at all.
        s.SpendResources(ResourceValue.LOG, 5);
        s.SpendResources(ResourceValue.POTION, 1);
        Assert.Equal(3, s.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(3, s.currentSavedCount);
        Assert.Equal(logs + 3, inventory.GetResourceCount(ResourceValue.LOG));

        s.SpendResources(ResourceValue.LOG, 3);
        Assert.Equal(0, s.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(0, s.currentSavedCount);
        Assert.Equal(logs, inventory.GetResourceCount(ResourceValue.LOG));
    }

    [Fact]
    public void Tools_hand_out_the_iron_kind_for_a_stone_need_and_carry_the_wear_they_came_back_with()
    {
        var s = NewStorage();
        Assert.Null(s.ProvideTool(ToolValue.STONE_AXE));
        s.SaveTool(ToolValue.IRON_AXE, 1, false);
        // A stone need is met by the iron axe, although no stone axe is held.
        Assert.True(s.HasEnoughTool(ToolValue.STONE_AXE));
        var axe = s.ProvideTool(ToolValue.STONE_AXE)!;
        Assert.Equal(ToolValue.IRON_AXE, axe.value);
        Assert.Equal(100, axe.durability);
        // Handing the tool out frees its space at once, before it is returned.
        Assert.Equal(0, s.currentSavedCount);

        axe.durability = 37;
        s.SaveReturnedTool(axe);
        // Storage now holds one axe worn to 37 and one new one at 100. The worn one must come out
        // first, and the third request finds nothing.
        s.SaveTool(ToolValue.IRON_AXE, 1, false);
        Assert.Equal(37, s.ProvideTool(ToolValue.IRON_AXE)!.durability);
        Assert.Equal(100, s.ProvideTool(ToolValue.IRON_AXE)!.durability);
        Assert.Null(s.ProvideTool(ToolValue.IRON_AXE));
    }

    [Fact]
    public void A_full_storage_shows_its_balloon_and_three_expansions_take_it_to_800()
    {
        var s = NewStorage();
        // 500 is the whole starting capacity, so this single save fills the storage exactly.
        s.SaveResources(ResourceValue.STONE, 500, false);
        Assert.True(s.IsFull());
        Assert.True(s.stateBalloon!.activeSelfFlag);
        Assert.Equal(s.fullSprite, s.stateImage!.sprite);

        s.ExpandStorageMaxSpace();
        Assert.False(s.IsFull());
        Assert.False(s.stateBalloon.activeSelfFlag);
        // Expanding adds 100 places while the stock stays at 500, so 600 - 500 = 100 are free.
        Assert.Equal(100, s.GetEnoughSpaceCount());
        s.ExpandStorageMaxSpace();
        s.ExpandStorageMaxSpace();
        Assert.Equal(800, s.maxSaveCount);
        Assert.Equal(3, s.currentExpandCount);
    }

    [Fact]
    public void The_surplus_lists_only_demanded_kinds_and_lets_food_speak_for_its_members()
    {
        var s = NewStorage();
        s.SaveResources(ResourceValue.LOG, 10, false);
        s.SaveResources(ResourceValue.IRON, 4, false);
        s.SaveResources(ResourceValue.MEAT, 3, false);
        // Demand is set for a kind in excess, for food as a family, and for a kind not held; iron
        // is held but never demanded.
        s.AddDemandResources(ResourceValue.LOG, 4);
        s.AddDemandResources(ResourceValue.FOOD, 5);
        s.AddDemandResources(ResourceValue.STONE, 2);

        var surplus = s.GetSurplusResource();
        // Surplus is stock minus demand: logs 10 - 4 = 6, stone 0 - 2 = -2, food 3 - 5 = -2. A
        // negative number is a shortage.
        Assert.Equal(6, surplus[ResourceValue.LOG]);
        Assert.Equal(-2, surplus[ResourceValue.STONE]);
        Assert.Equal(-2, surplus[ResourceValue.FOOD]);
        Assert.False(surplus.ContainsKey(ResourceValue.IRON));
        // Meat is already counted under food, so listing it too would count the same 3 units
        // twice.
        Assert.False(surplus.ContainsKey(ResourceValue.MEAT));
        Assert.DoesNotContain(0, surplus.Values);
    }

    [Fact]
    public void A_storage_completed_beside_a_waiting_site_takes_its_demand_once_and_lets_go_of_it_when_demolished()
    {
        NewWorld();
        var inventory = ResourceManager.instance!;
        // Far from the tent, so the first site finds no storage.
        var far = StartCell + new Vector3Int(-9, 6, 0);
        // Taken before the house is placed, this is the baseline that the finished house's own
        // needs are added to at the end.
        var start = NonZero(inventory.totalRealDemandResources);
        var house = Site(BuildingType.WOOD_HOUSE, far);
        Assert.Null(house.demandStorage);
        var total = NonZero(inventory.totalRealDemandResources);

        var storage = (Storage)Site(BuildingType.STORAGE, far + new Vector3Int(3, 0, 0));
        Build(storage);
        Assert.Same(storage, house.demandStorage);
        // The house site was placed first, so the storage has to pick up its 12 logs on
        // completion.
        Assert.Equal(12, storage.demandResources[ResourceValue.LOG]);
        // A rise of exactly 12 shows the demand was registered once; taking it twice would give
        // 24.
        Assert.Equal(total[ResourceValue.LOG] + 12, inventory.totalRealDemandResources[ResourceValue.LOG]);

        storage.RemoveBuildingListSelf();
        storage.DemolishBuilding();
        Assert.Null(house.demandStorage);
        // Demolition must give back exactly what the storage added, leaving the totals as they
        // were before it stood.
        Assert.Equal(total, NonZero(inventory.totalRealDemandResources));
        Build(house);
        // The finished house asks only for what the family moving in needs.
        var expected = new Dictionary<ResourceValue, int>(start);
        foreach (var (kind, n) in house.demandResources) expected[kind] = expected.GetValueOrDefault(kind) + n;
        Assert.Equal(NonZero(expected), NonZero(inventory.totalRealDemandResources));
    }

    [Fact]
    public void Demolishing_a_storage_takes_its_stock_out_of_the_village_inventory()
    {
        var s = NewStorage();
        var inventory = ResourceManager.instance!;
        int logs = inventory.GetResourceCount(ResourceValue.LOG);
        s.SaveResources(ResourceValue.LOG, 7, false);
        s.SaveTool(ToolValue.BASCKET, 2, false);
        // This count already includes the 2 saved baskets, unlike the log count above, which was
        // read before saving. Hence the checks below expect baskets - 2 but logs unchanged.
        int baskets = inventory.GetToolCount(ToolValue.BASCKET);
        s.RemoveBuildingListSelf();
        s.DemolishBuilding();
        Assert.Equal(logs, inventory.GetResourceCount(ResourceValue.LOG));
        Assert.Equal(baskets - 2, inventory.GetToolCount(ToolValue.BASCKET));
        Assert.DoesNotContain(s, Builds.storageList);
    }
}
