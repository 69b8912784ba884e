/*
 * Checks how GameController registers trees, rocks and animals, hands them out as targets, and
 * brings depleted ones back. Most tests build bare objects with Make or AddTree and call the
 * controller directly, while the save test loads a real world. Lookups mark what they return
 * through Target.isTargeted, so the order of calls within a test matters. The respawn tests set
 * the season on the shared clock and then call RespawnStep, which acts on the change.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.World;

public class RegistryTests : WorldFixture
{
    private readonly GameController gc;
    private readonly SeasonController clock;

    /// <summary>
    /// Runs anew for each test, since xUnit builds a fresh instance every time. The log is emptied
    /// last, so that start-up messages do not reach a test's own checks.
    /// </summary>
    public RegistryTests()
    {
        clock = new SceneObject("SeasonController").AddComponent<SeasonController>();
        gc = new SceneObject("GameController").AddComponent<GameController>();
        logged.Clear();
    }

    /// <summary>
    /// The object is named after its value, which lets the hunter's test recognise an animal by
    /// name. The origin equals the starting position, so a test can move the object and later see
    /// whether it came home.
    /// </summary>
    private static T Make<T>(NatureValue value, float x, float y) where T : NatureObject, new()
    {
        var obj = new SceneObject(value.ToString()) { position = new Vector3(x, y, 0) };
        obj.AddComponent<Target>();
        var n = obj.AddComponent<T>();
        n.value = value;
        n.originPos = new Vector2(x, y);
        return n;
    }

    private Tree AddTree(float x, float y)
    {
        var t = Make<Tree>(NatureValue.TREE1, x, y);
        gc.AddNatureList(t);
        return t;
    }

    [Theory]
    [InlineData(2, 2)] // the last member leaves: the next one takes its index again
    [InlineData(1, 3)] // a middle member leaves a gap: the next one continues after the last
    [InlineData(0, 3)]
    public void A_new_member_takes_the_last_index_plus_one(int removed, int expected)
    {
        // The index is not the count: with index 1 removed two trees are left, yet the new one
        // gets 3 because 2 is still in use. With index 2 removed the last one is 1, so 2 is given
        // out again.
        var trees = new[] { AddTree(0, 0), AddTree(1, 0), AddTree(2, 0) };
        Assert.Equal([0, 1, 2], trees.Select(t => t.target!.index));
        gc.RemoveNatureList(trees[removed]);
        Assert.Equal(expected, AddTree(3, 0).target!.index);
    }

    [Fact]
    public void Registering_twice_keeps_the_index_and_the_list()
    {
        var a = AddTree(0, 0);
        AddTree(1, 0);
        gc.AddNatureList(a);
        Assert.Equal(2, gc.treeList.Count);
        Assert.Equal(0, a.target!.index);
    }

    /// <summary>
    /// Both trees stand at distance 1. Each call claims the tree it returns, so the same question
    /// gives another answer every time until no unclaimed tree is left.
    /// </summary>
    [Fact]
    public void Equal_distances_give_the_first_registered_then_the_other_then_none()
    {
        var first = AddTree(1, 0);
        var second = AddTree(-1, 0);
        Assert.Same(first.transform, gc.GetNearestTreeTrans(Vector2.Zero));
        Assert.True(first.target!.isTargeted);
        Assert.Same(second.transform, gc.GetNearestTreeTrans(Vector2.Zero));
        Assert.Null(gc.GetNearestTreeTrans(Vector2.Zero));
    }

    [Fact]
    public void The_nearest_unclaimed_wins_over_a_nearer_claimed_one()
    {
        var near = AddTree(0.5f, 0);
        var far = AddTree(3, 0);
        near.target!.isTargeted = true;
        Assert.Same(far.transform, gc.GetNearestTreeTrans(Vector2.Zero));
    }

    [Fact]
    public void An_index_lookup_claims_even_a_claimed_member()
    {
        AddTree(0, 0);
        var b = AddTree(1, 0);
        b.target!.isTargeted = true;
        // Unlike the nearest lookup, this one does not skip a target that is already claimed. An
        // index that no tree has, such as 7, gives null.
        Assert.Same(b.transform, gc.GetTreeTransByIndex(1));
        Assert.True(b.target.isTargeted);
        Assert.Null(gc.GetTreeTransByIndex(7));
    }

    [Theory]
    [InlineData(2f, 2f, "SHEEP")] // equal distances: the sheep
    [InlineData(1.9f, 2f, "DEER")]
    [InlineData(2f, 1.9f, "SHEEP")]
    public void The_hunters_lookup_takes_the_nearer_animal_and_frees_the_other(float deerX, float sheepX, string expected)
    {
        var deer = Make<NatureObject>(NatureValue.DEER, deerX, 0);
        // The sheep goes to the other side of the origin, so each animal's distance is simply the
        // number in the row and the two never overlap.
        var sheep = Make<NatureObject>(NatureValue.SHEEP, -sheepX, 0);
        gc.AddNatureList(deer);
        gc.AddNatureList(sheep);
        var found = gc.GetNearestAnimalTrans(Vector2.Zero)!;
        Assert.Equal(expected, found.name);
        // The loser must be free again, or a hunter would keep an animal from others without
        // hunting it.
        var other = expected == "DEER" ? sheep : deer;
        Assert.False(other.target!.isTargeted);
        Assert.True(found.GetComponent<Target>()!.isTargeted);
    }

    [Theory]
    [InlineData(false, false)] // the lookup claimed the sheep itself: it gives it back
    [InlineData(true, true)]   // the sheep was someone else's target: that claim stays
    public void The_hunters_index_lookup_frees_only_the_claim_it_made(bool sheepClaimedBefore, bool sheepClaimedAfter)
    {
        var deer = Make<NatureObject>(NatureValue.DEER, 1f, 0);
        var sheep = Make<NatureObject>(NatureValue.SHEEP, 3f, 0);
        gc.AddNatureList(deer);
        gc.AddNatureList(sheep);
        sheep.target!.isTargeted = sheepClaimedBefore;
        // Index 0 fits the deer and the sheep alike. The deer wins at distance 1 against 3, and
        // the sheep's flag must end as it was before the call.
        Assert.Same(deer.transform, gc.GetAnimalTransByIndex(0, Vector2.Zero));
        Assert.True(deer.target!.isTargeted);
        Assert.Equal(sheepClaimedAfter, sheep.target.isTargeted);
    }

    [Fact]
    public void The_statue_gets_the_nearest_animals_of_both_kinds_nearest_first_claiming_none()
    {
        var deer = Make<NatureObject>(NatureValue.DEER, 2.5f, 0);
        gc.AddNatureList(deer);
        var sheep = new[] { 5f, 1f, 4f, 2.5f, 3f }.Select(x => Make<NatureObject>(NatureValue.SHEEP, x, 0)).ToArray();
        foreach (var s in sheep) gc.AddNatureList(s);

        // Sorted by distance this is the sheep at 1, then the deer and a sheep both at 2.5, with
        // the deer first on the tie. A request for 0 gives an empty list, and one for 10 gives
        // just the six that exist.
        var three = gc.GetNearestAnimals(Vector2.Zero, 3);
        Assert.Equal([sheep[1], deer, sheep[3]], three);
        Assert.All(three, a => Assert.False(a.target!.isTargeted));
        Assert.Empty(gc.GetNearestAnimals(Vector2.Zero, 0));
        Assert.Equal(6, gc.GetNearestAnimals(Vector2.Zero, 10).Count);
    }

    [Fact]
    public void Values_without_a_kind_are_ignored()
    {
        // EMPTY belongs to no list, so adding and removing it must do nothing: the index is still
        // -1 afterwards, and the lookups by value return null instead of throwing.
        var odd = Make<NatureObject>(NatureValue.EMPTY, 0, 0);
        gc.AddNatureList(odd);
        gc.RemoveNatureList(odd);
        Assert.Equal(-1, odd.target!.index);
        Assert.Null(gc.GetRandomNatureObject(NatureValue.EMPTY));
        Assert.Null(gc.GetNatureParent(NatureValue.EMPTY));
    }

    // ---- the respawn-wait queue ----

    [Fact]
    public void A_depletion_after_a_season_change_starts_a_new_batch_later_ones_join_the_oldest()
    {
        var a = AddTree(0, 0);
        var b = AddTree(1, 0);
        var c = AddTree(2, 0);
        gc.AddRespawnWaitNatureList(a);
        clock.currentSeason = Seasons.SUMMER;
        // The step has to run after the season is set, for it is what notices the change. The next
        // depletion, b, then opens a second batch and c goes back to the first one beside a.
        gc.RespawnStep();
        gc.AddRespawnWaitNatureList(b);
        gc.AddRespawnWaitNatureList(c);
        var batches = gc.respawnWaitList.ToArray();
        Assert.Equal(2, batches.Length);
        Assert.Equal(new NatureObject[] { a, c }, batches[0]);
        Assert.Equal(new NatureObject[] { b }, batches[1]);
    }

    // A world that began in spring: the changes run summer, fall, winter, spring, summer ...
    [Theory]
    [InlineData(1, new[] { 4 }, new[] { 1, 2, 3, 0 })]
    [InlineData(2, new[] { 4, 8 }, new[] { 1, 2, 3, 4, 5, 6, 7, 0 })]
    public void Batches_come_back_one_a_spring_once_the_count_is_above_three(int batchCount, int[] respawnAt, int[] counts)
    {
        var batches = new List<Tree>();
        for (int i = 0; i < batchCount; i++)
        {
            var t = AddTree(i, 0);
            gc.RemoveNatureList(t);
            // Moved away from its origin, so that the position check at the end can only pass if
            // the respawn brought the tree back.
            t.transform.position = new Vector3(50, 50, 0);
            gc.AddRespawnWaitNatureList(t);
            batches.Add(t);
            gc.seasonChange = true; // the next depletion starts a new batch
        }
        gc.seasonChange = false;
        var season = Seasons.SPRING;
        for (int change = 1; change <= counts.Length; change++)
        {
            season = SeasonController.Next(season);
            clock.currentSeason = season;
            int waitingBefore = gc.respawnWaitList.Count;
            gc.RespawnStep();
            // A respawn is read from the queue becoming shorter, as a batch leaves it when its
            // members return.
            bool respawned = gc.respawnWaitList.Count < waitingBefore;
            Assert.Equal(respawnAt.Contains(change), respawned);
            Assert.Equal(counts[change - 1], gc.seasonChangeCount);
        }
        // Each came back at its own origin, full.
        foreach (var t in batches)
        {
            Assert.Equal(new Vector2(t.originPos.X, t.originPos.Y), new Vector2(t.transform.position.X, t.transform.position.Y));
            Assert.Equal(t.maxAmount, t.amount);
        }
    }

    /// <summary>
    /// From summer the first spring is the third change, when the count is 3 and not yet above
    /// three. The batch therefore waits for the next spring, four changes later. If nothing
    /// returned within eight changes, the result would stay at -1.
    /// </summary>
    [Fact]
    public void A_world_that_began_in_summer_first_respawns_at_the_seventh_change()
    {
        var t = AddTree(0, 0);
        gc.RemoveNatureList(t);
        gc.AddRespawnWaitNatureList(t);
        var season = Seasons.SUMMER;
        int respawnedAt = -1;
        for (int change = 1; change <= 8 && respawnedAt < 0; change++)
        {
            season = SeasonController.Next(season);
            clock.currentSeason = season;
            gc.RespawnStep();
            if (gc.respawnWaitList.Count == 0) respawnedAt = change;
        }
        Assert.Equal(7, respawnedAt);
    }

    [Fact]
    public void A_respawn_whose_every_spot_lies_under_a_building_settles_at_its_own_origin_and_registers()
    {
        var cover = new SceneObject("Storage") { layer = "Building" };
        cover.AddComponent<Building>().isBuilt = true;
        // Large enough to cover the spots tried around the tree's origin, so that the search for a
        // free one fails.
        cover.AddComponent<BoxCollider2D>().size = new Vector2(40, 40);
        var t = AddTree(0, 0);
        gc.RemoveNatureList(t);
        gc.AddRespawnWaitNatureList(t);
        // One more change lifts the count to 4, so this single step into spring is enough to
        // release the batch.
        gc.seasonChangeCount = 3;
        clock.currentSeason = Seasons.SPRING;
        logged.Clear();

        gc.RespawnStep();

        Assert.Empty(gc.respawnWaitList);
        Assert.Equal(Vector3.Zero, t.transform.position);
        Assert.True(gc.treeList.Contains(t));
        Assert.Contains(logged, l => l.text.Contains("no free respawn spot", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty component, needed only because a routine has to be started on one.
    /// </summary>
    private sealed class Host : Component { }

    [Fact]
    public void The_waiting_queue_is_saved_batch_by_batch_and_read_back_as_waiting_objects()
    {
        Runtime.Reset();
        var world = NewWorld(map: 3);
        var first = world.treeList[0];
        var second = world.rockList[0];
        var third = world.treeList[1];
        // Does by hand what a depletion does: the object leaves the live list, joins the queue and
        // has nothing left.
        void Deplete(NatureObject n) { world.RemoveNatureList(n); world.AddRespawnWaitNatureList(n); n.amount = 0; }
        Deplete(first);
        // Puts the rock into a second batch, while the tree after it joins the first. The saved
        // order is therefore first and third, then second.
        world.seasonChange = true;
        Deplete(second);
        Deplete(third);
        var text = world.SaveWaitRespawnNatureText();
        Assert.Equal(2, world.respawnWaitList.Count);
        // Positions and values are noted before the reset, to be compared with the objects that
        // the next world creates.
        var positions = new NatureObject[] { first, second, third }.Select(n => n.Position2D).ToArray();
        var values = new NatureObject[] { first, second, third }.Select(n => n.value).ToArray();

        Runtime.Reset();
        var again = NewWorld(map: 3);
        // Taken before the queue is read back: waiting trees must not be counted among the live
        // ones.
        int trees = again.treeList.Count;
        var road = new SceneObject("Road").AddComponent<Host>();
        var r = road.StartRoutine(again.SetWaitRespawnNatureData(text));
        // Reading back is a routine that may take several frames, so the queue is only examined
        // once it is done.
        Assert.True(StepUntil(() => r.IsDone));

        var batches = again.respawnWaitList.ToArray();
        Assert.Equal(2, batches.Length);
        Assert.Equal([values[0], values[2]], batches[0].Select(n => n.value).ToArray());
        Assert.Equal(values[1], batches[1][0].value);
        Assert.Equal([positions[0], positions[2]], batches[0].Select(n => n.Position2D).ToArray());
        Assert.Equal(positions[1], batches[1][0].Position2D);
        Assert.All(batches.SelectMany(b => b), n => { Assert.True(n.IsWaitingRespawn); Assert.Equal(0, n.amount); });
        Assert.Equal(trees, again.treeList.Count);
    }
}
