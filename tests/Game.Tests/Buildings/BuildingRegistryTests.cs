/*
 * Exercises BuildManager's bookkeeping on bare scene objects, with no world loaded. The
 * constructor resets the static Runtime and makes a new manager for each test; Dispose resets it
 * again, so nothing registered here outlives the test. Buildings come from Make, are registered
 * through AddBuildingList or AddBuildAreas, and are then looked up by distance, by index or by
 * what they hold. The checks rest on two pieces of state that the manager keeps on a building's
 * Target: its index and its isTargeted claim.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

public class BuildingRegistryTests : IDisposable
{
    private readonly BuildManager builds;

    public BuildingRegistryTests()
    {
        // The reset has to come before the manager is created, because the manager's scene object
        // belongs to the runtime that Reset clears.
        Runtime.Reset();
        Log.toConsole = false;
        builds = new SceneObject("BuildManager").AddComponent<BuildManager>();
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// Target goes on before the building component, and type is set only after both. Registration
    /// goes by type, so a building may be handed to the manager only once Make has returned.
    /// </summary>
    private static T Make<T>(BuildingType type, float x, float y) where T : Building, new()
    {
        var node = new SceneObject(type.ToString()) { position = new Vector3(x, y, 0f) };
        node.AddComponent<Target>();
        var b = node.AddComponent<T>();
        b.type = type;
        return b;
    }

    private Storage AddStorage(float x = 0f, float y = 0f, BuildingType type = BuildingType.STORAGE)
    {
        var s = Make<Storage>(type, x, y);
        builds.AddBuildingList(s);
        return s;
    }

    /// <summary>
    /// Gives the indexes in list order, so one comparison checks both the numbering and the order
    /// of registration.
    /// </summary>
    private int[] StorageIndexes => builds.storageList.Select(s => s.target!.index).ToArray();

    [Fact]
    public void Indexes_grow_from_the_last_and_a_gap_in_the_middle_is_never_used_again()
    {
        var a = AddStorage();
        var b = AddStorage();
        var c = AddStorage();
        Assert.Equal([0, 1, 2], StorageIndexes);
        // Removal does not renumber: b drops to -1 while c keeps 2. The next storage takes the
        // last index plus one, 2 + 1 = 3, and 1 stays unused.
        builds.RemoveBuildingList(b);
        Assert.Equal(-1, b.target!.index);
        Assert.Equal([0, 2], StorageIndexes);
        AddStorage();
        Assert.Equal([0, 2, 3], StorageIndexes);

        // Numbers at the end do come back. With 3 and then 2 removed, the last index left is 0, so
        // the next building gets 1.
        builds.RemoveBuildingList(builds.storageList[^1]);
        builds.RemoveBuildingList(c);
        // The tent shares the storages' sequence.
        AddStorage(type: BuildingType.TENT);
        Assert.Equal([0, 1], StorageIndexes);
        Assert.NotNull(a);
    }

    [Fact]
    public void Kinds_without_a_list_get_index_0_and_are_never_listed()
    {
        // The first listed storage also gets 0, so an index of 0 does not tell whether a kind is
        // listed.
        Assert.Equal(0, builds.GetBuildingIndex(BuildingType.MARKET));
        Assert.Equal(0, builds.GetBuildingIndex(BuildingType.ANIMAL_STATUE));
        var market = Make<Building>(BuildingType.MARKET, 0, 0);
        builds.AddBuildingList(market);
        Assert.Empty(builds.storageList);
        Assert.Empty(builds.homeList);
        var statue = Make<Building>(BuildingType.ANIMAL_STATUE, 0, 0);
        builds.AddBuildingList(statue);
        // The statue is kept in a field of its own instead of a list, and removing it sets that
        // field back to null.
        Assert.Same(statue, builds.animalStatue);
        builds.RemoveBuildingList(statue);
        Assert.Null(builds.animalStatue);
    }

    [Fact]
    public void The_next_storage_index_follows_list_order_and_wraps()
    {
        AddStorage(); AddStorage(); AddStorage(); AddStorage(); AddStorage(); AddStorage();
        // These subscripts are list positions, not indexes, and the list closes up after each
        // removal. Position 1 holds index 1; after that position 2 holds index 3 and then index 4,
        // which leaves 0, 2 and 5.
        builds.RemoveBuildingList(builds.storageList[1]);
        builds.RemoveBuildingList(builds.storageList[2]);
        builds.RemoveBuildingList(builds.storageList[2]);
        Assert.Equal([0, 2, 5], StorageIndexes);
        Assert.Equal(2, builds.GetNextStorageIndex(0));
        Assert.Equal(5, builds.GetNextStorageIndex(2));
        Assert.Equal(0, builds.GetNextStorageIndex(5));
        // Index 3 belongs to no storage, and the answer is the first storage's index, not the next
        // higher one, 5.
        Assert.Equal(0, builds.GetNextStorageIndex(3));
    }

    [Fact]
    public void With_no_storage_every_storage_lookup_answers_none()
    {
        Assert.Null(builds.GetNearestStorageTrans(Vector2.Zero));
        Assert.Null(builds.GetNearestStorageTrans(Vector2.Zero, ResourceValue.LOG));
        Assert.Null(builds.GetNearestStorageTrans(Vector2.Zero, ToolValue.STONE_AXE));
        Assert.Null(builds.GetNearestStorageTransForFood(Vector2.Zero));
        Assert.Null(builds.GetNearestEnoughSpaceStorageTrans(Vector2.Zero, 0));
        Assert.Empty(builds.GetNearestHasResourceStorages(ResourceValue.LOG));
        // This lookup has no null to give, so an empty list answers 0, the same number as a real
        // first storage.
        Assert.Equal(0, builds.GetNextStorageIndex(0));
    }

    [Fact]
    public void Nearest_storage_keeps_the_first_on_a_tie_and_never_reaches_99999()
    {
        // Both storages are 3 away from the origin, so only the order of registration decides.
        var left = AddStorage(-3, 0);
        AddStorage(3, 0);
        Assert.Same(left, builds.GetNearestStorageTrans(Vector2.Zero));
        // Measured from the storage at x = 3, the nearer of the two, the distance is exactly 99999
        // and finds nothing, while 99998 still does. The limit is exclusive.
        Assert.Null(builds.GetNearestStorageTrans(new Vector2(3f + 99999f, 0f)));
        Assert.NotNull(builds.GetNearestStorageTrans(new Vector2(3f + 99998f, 0f)));
    }

    [Fact]
    public void Storage_tests_pick_holders_and_fall_back_where_the_rules_say()
    {
        var near = AddStorage(1, 0);
        var holder = AddStorage(5, 0);
        // A tool takes up a place just as a resource does: 1 axe and 4 fruit make 5 of the 10
        // places used.
        holder.SaveTool(ToolValue.IRON_AXE, 1, false);
        holder.SaveResources(ResourceValue.FRUIT, 4, false);
        holder.maxSaveCount = 10;
        near.maxSaveCount = 5;
        near.SaveResources(ResourceValue.STONE, 5, false);

        // The iron axe satisfies a search for a stone axe, so the farther storage wins. No storage
        // has a pickaxe, and that search falls back to the nearest one. Food is met by fruit,
        // while the cloth search, with no cloth anywhere, falls back as well.
        Assert.Same(holder, builds.GetNearestStorageTrans(Vector2.Zero, ToolValue.STONE_AXE));
        Assert.Same(near, builds.GetNearestStorageTrans(Vector2.Zero, ToolValue.STONE_PICKAXE));
        Assert.Same(holder, builds.GetNearestStorageTransForFood(Vector2.Zero));
        Assert.Same(near, builds.GetNearestStorageTransForCloth(Vector2.Zero));
        // A search for a plain resource has no fallback and answers null. Afterwards near has a
        // HERB key though no herb was saved, so a key in savedResourceCount is no proof of stock.
        Assert.Null(builds.GetNearestStorageTrans(Vector2.Zero, ResourceValue.HERB));
        Assert.True(near.savedResourceCount.ContainsKey(ResourceValue.HERB));
        // near is exactly full; holder has 5 of 10 places left.
        Assert.Same(holder, builds.GetNearestEnoughSpaceStorageTrans(Vector2.Zero, 0));
        // A need equal to the free room still fits, 5 into 5, but 6 does not. Even a need of 0
        // passes over a storage that is full.
        Assert.Same(holder, builds.GetNearestEnoughSpaceStorageTrans(Vector2.Zero, 5));
        Assert.Null(builds.GetNearestEnoughSpaceStorageTrans(Vector2.Zero, 6));
        // The delivery lookup skips a claimed storage but leaves its answer unclaimed, unlike the
        // sawmill lookup.
        near.target!.isTargeted = true;
        Assert.Same(holder, builds.GetNearestStorageTransForDeliveryMan(Vector2.Zero));
        Assert.False(holder.target!.isTargeted);
    }

    [Fact]
    public void Holders_of_a_resource_come_fewest_first_in_list_order_on_ties()
    {
        var a = AddStorage(); var b = AddStorage(); var c = AddStorage();
        a.SaveResources(ResourceValue.LOG, 5, false);
        b.SaveResources(ResourceValue.LOG, 2, false);
        c.SaveResources(ResourceValue.LOG, 5, false);
        Assert.Equal([b, a, c], builds.GetNearestHasResourceStorages(ResourceValue.LOG));
    }

    [Fact]
    public void Workplace_lookups_claim_what_they_answer_and_skip_claimed_ones()
    {
        var mill1 = Make<ProductiveBuilding>(BuildingType.SAWMILL, 1, 0);
        var mill2 = Make<ProductiveBuilding>(BuildingType.SAWMILL, 2, 0);
        builds.AddBuildingList(mill1);
        builds.AddBuildingList(mill2);
        // A successful lookup sets isTargeted on its answer, so asking changes the state: the
        // first call takes mill1, the second mill2, and the third finds none left.
        Assert.Same(mill1.sceneObject, builds.GetNearestSawMillTrans(Vector2.Zero));
        Assert.True(mill1.target!.isTargeted);
        Assert.Same(mill2.sceneObject, builds.GetNearestSawMillTrans(Vector2.Zero));
        Assert.Null(builds.GetNearestSawMillTrans(Vector2.Zero));

        var craft = Make<ProductiveBuilding>(BuildingType.CRAFTHOUSE, 1, 0);
        builds.AddBuildingList(craft);
        // A worker rules a workplace out as well, even though nobody has claimed its target.
        craft.worker = new SceneObject("worker").AddComponent<Tobbins.Game.Villagers.Character>();
        Assert.Null(builds.GetNearestCraftHouseTrans(Vector2.Zero));

        var school = Make<ProductiveBuilding>(BuildingType.SCHOOL, 1, 0);
        var church = Make<ProductiveBuilding>(BuildingType.CHURCH, 1, 0);
        builds.AddBuildingList(school);
        builds.AddBuildingList(church);
        // Lookups by index neither read nor set the claim: the claimed church is still returned,
        // and the school stays unclaimed. An index that no building has gives null.
        church.target!.isTargeted = true;
        Assert.Same(school.sceneObject, builds.GetSchoolTransByIndex(0));
        Assert.False(school.target!.isTargeted);
        Assert.Same(church.sceneObject, builds.GetChurchTransByIndex(0));
        Assert.True(church.target.isTargeted);
        Assert.Null(builds.GetChurchTransByIndex(1));
    }

    [Fact]
    public void Sites_are_handed_out_first_unclaimed_and_by_index_whatever_their_claim()
    {
        var s1 = Make<Building>(BuildingType.WOOD_HOUSE, 0, 0);
        var s2 = Make<Building>(BuildingType.WOOD_HOUSE, 1, 0);
        builds.AddBuildAreas(s1);
        builds.AddBuildAreas(s2);
        // Sites get indexes of their own when added, starting at 0, so the second one has 1.
        Assert.Equal(1, s2.target!.index);
        // GetBuildArea takes no position: it hands out sites in the order they were added and
        // claims each one, so two sites serve two calls.
        Assert.Same(s1.sceneObject, builds.GetBuildArea());
        Assert.Same(s2.sceneObject, builds.GetBuildArea());
        Assert.Null(builds.GetBuildArea());
        Assert.Same(s1.sceneObject, builds.GetBuildAreaByIndex(0));
        Assert.Null(builds.GetBuildAreaByIndex(7));
    }
}
