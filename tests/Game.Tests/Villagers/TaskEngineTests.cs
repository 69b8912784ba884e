/*
 * Puts a villager of a freshly made world through job changes, tool errands, retry checks and
 * pooling, and checks the state it ends in. The world is made with jobs: false, and the test
 * directs the first entry of myCharacters. What that villager holds when SetNewJob runs decides
 * its first errand, so Hold comes before it. Outcomes that need walking are awaited with RunUntil,
 * while the other checks read the state straight after the call, before game time moves. The
 * second class sends a working villager through the pool and starts the same object again with
 * Init.
 */
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>The deciders in a real world whose villagers start idle.</summary>
public class TaskEngineTests : VillageFixture
{
    [Fact]
    public void A_lumberjack_with_an_iron_axe_walks_straight_to_a_tree_and_claims_it()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        Hold(c, ToolValue.IRON_AXE);
        c.SetNewJob(JobValue.LUMBERJACK, null);
        Assert.Equal(State.MOVE_TARGET, c.CurrentState);
        Assert.NotNull(c.currentTarget);
        var claim = c.currentTarget!.GetComponent<Target>()!;
        Assert.True(claim.isTargeted);
        // The record in myInfo must name the same target as the scene reference, so both are
        // compared through the claim's index.
        Assert.Equal(claim.index, c.myInfo!.currentTargetIndex);
        // The axe in hand already fits the job, so no step may be waiting for an arrival at a
        // storage.
        Assert.False(c.ArriveStorageEvent.HasSteps);
    }

    [Fact]
    public void A_lumberjack_holding_a_pickaxe_hands_it_back_and_takes_the_iron_axe_first()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        tent.SaveTool(ToolValue.IRON_AXE, 1, false);
        var c = gc.myCharacters[0];
        Hold(c, ToolValue.STONE_PICKAXE);
        // Read before SetNewJob, so the returned pickaxe shows as exactly one more. A kind the
        // tent has no entry for counts as 0.
        int pickaxes = tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_PICKAXE);
        c.SetNewJob(JobValue.LUMBERJACK, null);
        Assert.Equal(State.GO_STORAGE, c.CurrentState);
        Assert.Equal(Detail_GO_STORAGE.RETURN_TOOL, c.myInfo!.detail_GO_STORAGE);
        // The 30 seconds cover both halves of the errand: handing in the pickaxe and taking the
        // axe.
        Assert.True(RunUntil(() => c.currentTool?.value == ToolValue.IRON_AXE, 30), "no iron axe taken");
        Assert.Equal(pickaxes + 1, tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_PICKAXE));
        Assert.True(RunUntil(() => c.CurrentState is State.MOVE_TARGET or State.WORK, 5));
    }

    [Fact]
    public void Giving_up_a_job_with_a_loaded_bag_unloads_hands_the_axe_back_and_idles()
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var c = gc.myCharacters[0];
        Hold(c, ToolValue.STONE_AXE);
        c.SetNewJob(JobValue.LUMBERJACK, null);
        // Filled after the job is given, so SetNewJob meets an empty bag and claims a tree, which
        // the lines below rely on.
        Fill(c, ResourceValue.LOG, 3);
        // The claim is kept in a local because currentTarget is null once the job is given up.
        var tree = c.currentTarget!.GetComponent<Target>()!;
        int logs = tent.GetSavedResourceCount(ResourceValue.LOG), axes = tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE);

        c.SetNewJob(JobValue.UNASSIGNED, null);
        // The claim has to be released within the SetNewJob call itself, before a single step.
        // Unloading and returning the axe take game time and are awaited below.
        Assert.False(tree.isTargeted);
        Assert.Null(c.currentTarget);
        Assert.True(RunUntil(() => c.CurrentState == State.RANDOM_MOVE, 40), $"stuck in {c.CurrentState}");
        Assert.Equal(logs + 3, tent.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(axes + 1, tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE));
        Assert.Null(c.currentTool);
        Assert.Empty(c.myBag);
    }

    [Fact]
    public void A_job_needing_a_tool_that_no_storage_holds_shows_the_need_and_retries_once_per_leg()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        // No bow left in the tent: the hunter waits for one.
        while (Tent(gc).ProvideTool(ToolValue.STONE_BOW) is { } bow) bow.ReturnToPool();
        c.SetNewJob(JobValue.HUNTER, null);
        Assert.True(RunUntil(() => c.isAddCheckToolInStorageEvnet, 30));
        Assert.Contains(Needs.NEED_BOW, c.needsList);
        // Adding the check again while its flag is set must not queue it twice: the count stays 1.
        c.AddCheckToolInStorageEvnet();
        Assert.Equal(1, c.RandomMoveEvent.Count);

        Tent(gc).SaveTool(ToolValue.STONE_BOW, 1, false);
        Assert.True(RunUntil(() => c.currentTool?.value == ToolValue.STONE_BOW, 40), "the bow was never fetched");
        Assert.False(c.isAddCheckToolInStorageEvnet);
        // Flag and queued check have to go together. A check left in the event would go on running
        // after the bow is in hand.
        Assert.False(c.RandomMoveEvent.Contains(c.CheckToolInStorage));
        Assert.DoesNotContain(Needs.NEED_BOW, c.needsList);
    }

    [Fact]
    public void KeepWorking_drops_every_retry_check_and_its_flag()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        c.SetNewJob(JobValue.BUILDER, null);
        // Two different checks are queued, so the count of 0 below shows that KeepWorking removes
        // the entries and not just the flags.
        c.AddCheckTarget();
        c.AddCheckEnoughResourceInResourceManager();
        c.KeepWorking();
        Assert.False(c.isAddCheckTarget || c.isAddCheckEnoughResourceInResourceManager || c.isAddCheckToolInStorageEvnet);
        Assert.Equal(0, c.RandomMoveEvent.Count);
    }

    /// <summary>
    /// The first and last rows differ only in the target: an idle walker is free without one and
    /// taken with one. WORK without a target also counts as free.
    /// </summary>
    [Theory]
    [InlineData(State.RANDOM_MOVE, false, true)]
    [InlineData(State.NOTHING, false, true)]
    [InlineData(State.WORK, false, true)]
    [InlineData(State.GO_STORAGE, false, false)]
    [InlineData(State.STAY_STORAGE, false, false)]
    [InlineData(State.GO_HOME, false, false)]
    [InlineData(State.WAIT_PARTNER, false, false)]
    [InlineData(State.DYING, false, false)]
    [InlineData(State.RANDOM_MOVE, true, false)]
    public void IsFree_offers_only_a_villager_without_a_target_that_is_not_on_an_errand_or_dying(State state, bool hasTarget, bool free)
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        // The idle walk is stopped before SetState, so the state set below is the one IsFree
        // reads.
        c.StopCurrentCoroutine();
        c.currentTarget = hasTarget ? gc.treeList[0].sceneObject : null;
        c.SetState(state);
        Assert.Equal(free, c.IsFree());
    }

    [Fact]
    public void An_idle_walk_that_ends_by_itself_clears_its_handle()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        RunSeconds(1);
        Assert.Equal(State.RANDOM_MOVE, c.CurrentState);
        // Kept in a local because the villager's own handle is cleared when the walk ends, and
        // IsDone must still be readable then.
        var walk = c.currentCoroutine;
        Assert.NotNull(walk);
        // Someone changes the state without stopping the walk; the walk notices and ends.
        c.SetState(State.NOTHING);
        RunSeconds(1);
        Assert.True(walk!.IsDone);
        Assert.Null(c.currentCoroutine);
        // Stopping now must not touch the state the villager is in.
        c.SetState(State.WORK);
        c.StopCurrentCoroutine();
        Assert.Equal(State.WORK, c.CurrentState);
    }
}

public class VillagerPoolTests : VillageFixture
{
    [Fact]
    public void A_pooled_villager_gives_back_its_claim_tool_and_bag_and_comes_out_clean()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        Hold(c, ToolValue.STONE_AXE);
        c.SetNewJob(JobValue.LUMBERJACK, null);
        Fill(c, ResourceValue.LOG, 2);
        var tree = c.currentTarget!.GetComponent<Target>()!;
        var pool = Tobbins.Game.Shell.Pooling.PoolingManager.instance!;
        // The test takes the villager off the world's list itself before handing it to the pool.
        gc.myCharacters.Remove(c);
        pool.EnqueueCharacter(c);
        Assert.False(tree.isTargeted);
        Assert.Null(c.currentTool);
        Assert.Empty(c.myBag);
        Assert.Null(c.currentCoroutine);
        Assert.False(c.isInit || c.isJoined);

        var again = pool.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        // The checks on a clean return mean something only if the pool hands out the same object,
        // not a new one.
        Assert.Same(c, again);
        // Pooling cleared isInit, so the villager needs Init again before it idles.
        again.Init();
        RunSeconds(2);
        Assert.Equal(State.RANDOM_MOVE, again.CurrentState);
        Assert.DoesNotContain(logged, l => l.level >= Tobbins.Engine.Services.LogLevel.Warning);
    }
}
