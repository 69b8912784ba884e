/*
 * Checks that a storage's saved record can be put back into a fresh storage without drifting from
 * the village's counts. The first test runs save, demolish and restore twice, feeding each round
 * the record written by the one before, so an error that builds up per load would show. The second
 * loads an altered record into a standing storage and reads its info window.
 */
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Buildings;

public class StorageRecordTests : BuildingWorldFixture
{
    // The record refers to the storage's live tables and is written out at once; a copy stands for the file.
    private static StorageData Written(StorageData data)
    {
        // Without these copies, demolishing the old storage or filling the new one could change
        // the very tables being loaded.
        data.savedResourceCount = new(data.savedResourceCount);
        data.savedToolCount = new(data.savedToolCount);
        return data;
    }

    private static Storage Restore(StorageData data)
    {
        // The record goes in between SetDefault and Init: defaults set after it would wipe the
        // loaded values.
        var node = PoolingManager.instance!.DequeueBuilding(BuildingType.STORAGE, null, default)!;
        var s = node.GetComponent<Storage>()!;
        s.SetDefault();
        s.SetLoadData(data);
        s.Init();
        return s;
    }

    [Fact]
    public void Loading_a_storage_twice_keeps_members_and_family_totals_in_step()
    {
        NewWorld(jobs: false);
        var inventory = ResourceManager.instance!;
        var storage = (Storage)Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -4, 0));
        Build(storage);
        storage.SaveResources(ResourceValue.MEAT, 5, false);
        storage.SaveResources(ResourceValue.FRUIT, 3, false);
        storage.SaveTool(ToolValue.STONE_AXE, 2, false);
        int villageFood = inventory.GetResourceCount(ResourceValue.FOOD);
        var data = Written(storage.SaveStorageData());
        // Food is the family total, here 5 meat + 3 fruit = 8.
        Assert.Equal(8, data.savedResourceCount[ResourceValue.FOOD]);

        for (int load = 0; load < 2; load++)
        {
            // The old object leaves the village's counts as a demolition would, and a fresh one takes the record.
            storage.RemoveBuildingListSelf();
            storage.DemolishBuilding();
            storage = Restore(data);
            Assert.Equal(8, storage.GetSavedResourceCount(ResourceValue.FOOD));
            // Occupancy counts tools as well: 8 food + 2 axes = 10. Counting the food total beside
            // its members would give 18.
            Assert.Equal(10, storage.currentSavedCount);
            Assert.Equal(villageFood, inventory.GetResourceCount(ResourceValue.FOOD));
            Assert.Equal(inventory.GetResourceCount(ResourceValue.MEAT) + inventory.GetResourceCount(ResourceValue.FRUIT)
                + inventory.GetResourceCount(ResourceValue.CROPS), inventory.GetResourceCount(ResourceValue.FOOD));
            // The next round loads what this restored storage writes, not the first record again.
            data = Written(storage.SaveStorageData());
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_restored_storage_shows_its_expand_button_only_below_three_expansions(int expansions, bool shown)
    {
        NewWorld(jobs: false);
        var storage = (Storage)Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -4, 0));
        Build(storage);
        var window = (StorageInfoWindow)storage.EnsureInfoWindow()!;
        var data = storage.SaveStorageData();
        data.currentExpandCount = expansions;
        // Capacity has to match the expansion count: two expansions give 500 + 200 = 700, three
        // give 800.
        data.maxSaveCount = 500 + 100 * expansions;
        storage.SetLoadData(data);
        Assert.Equal(shown, window.expandButton!.activeSelfFlag);
        Assert.Equal(500 + 100 * expansions, storage.maxSaveCount);
    }
}
