/*
 * Exercises the animal statue from its placement as a pass reward to its removal, in a village
 * world made by the fixture. Every test starts with NewWorld and then Placed, which drives build
 * mode until the statue stands and is confirmed. From there a test calls animals through the
 * statue's window, lets world time run, and reads the countdown text or the offer object. The
 * reload tests save, reopen and fetch the statue again from BuildManager, because the instance
 * they placed belongs to the world before the reload.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Tests.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The animal statue in a real world: placed as a pass reward, calling animals, counting its wait and
/// keeping it across a reload.</summary>
public sealed class AnimalStatueTests : VillageFixture
{
    /// <summary>
    /// The same number goes into build mode as the reward to place and serves as the key under
    /// which the pass records the claim.
    /// </summary>
    private const int RewardLevel = 5;

    /// <summary>The statue reward placed from build mode and confirmed.</summary>
    private static AnimalStatue Placed()
    {
        var mode = UIController.instance!.ShowBuildMode()!;
        int confirmed = 0;
        mode.OnClickOkEvent.Add(() => confirmed++);
        mode.SetBuildMode(true, RewardLevel);
        var statue = Assert.IsType<AnimalStatue>(mode.currentBuilding);
        // The player drags the preview off the tent onto open ground.
        var gc = GameController.instance!;
        // The search is centred on the cell of the game's start position, and the offsets below
        // are counted in cells from there.
        var start = gc.baseMap1!.WorldToCell(new Vector3(gc.startPos, 0f));
        foreach (var (dx, dy) in new[] { (3, -3), (-3, 3), (3, 3), (-3, -3), (4, 0), (0, 4), (-4, 0), (0, -4), (5, -5), (-5, 5) })
        {
            var cell = start + new Engine.TileMaps.Vector3Int(dx, dy, 0);
            var map = gc.baseMap1;
            // CellToWorld gives a cell's lower point, so half the cell height is added to reach
            // its centre. The frames that follow let the world judge the new spot before goodArea
            // is read.
            statue.SetPostion(map.CellToWorld(cell) + new Vector3(0f, map.cellSize.Y * 0.5f, 0f));
            Frames(3);
            if (statue.goodArea) break;
        }
        // If none of the offsets fits, the loop ends with the statue on the last one, and the test
        // stops here with a clear message instead of failing later on.
        Assert.True(statue.goodArea, "no open ground near the tent for the statue");
        mode.OnClickOKButton();
        Assert.Equal(1, confirmed);
        Assert.False(mode.isAnimalStatueMode);
        return statue;
    }

    private static string Wait(AnimalStatue statue) => statue.Window!.waitCallText!.text;

    /// <summary>
    /// Reads the offer object's own active flag, so the window need not be opened for the check.
    /// </summary>
    private static bool Offered(AnimalStatue statue) => statue.Window!.nowCallObject!.activeSelfFlag;

    [Fact]
    public void Confirming_the_reward_builds_the_statue_at_once_and_records_the_claim()
    {
        NewWorld(jobs: false);
        var statue = Placed();
        // No world time is run after the confirmation, so the statue must be complete without a
        // builder and without passing through the list of building sites.
        Assert.True(statue.isBuilt);
        Assert.Same(statue, BuildManager.instance!.animalStatue);
        Assert.DoesNotContain(statue, BuildManager.instance.buildAreas);
        Assert.Null(statue.builder);
        Assert.True(SurvivorPassManager.instance!.nr_IsAcceptDict[RewardLevel]);
        Assert.False(UIController.instance!.isBuildMode);
        Assert.True(Offered(statue));
    }

    [Fact]
    public void A_call_walks_the_five_nearest_animals_to_points_beside_the_statue_and_starts_the_wait()
    {
        var gc = NewWorld(jobs: false);
        var statue = Placed();
        // Taken before the call, because the animals move afterwards and the nearest five could
        // then be different ones.
        var expected = gc.GetNearestAnimals(statue.Position2D, 5).Cast<Animal>().ToList();
        Assert.Equal(5, expected.Count);
        var others = gc.deerList.Concat(gc.sheepList).Cast<Animal>().Except(expected).ToList();
        var othersBefore = others.Select(a => a.transform.position).ToList();

        // Guards the test: if all five already stood by the statue, their final positions would
        // not prove a walk.
        Assert.False(expected.All(a => Near(a, statue)));
        statue.Window!.CallAnimals();
        // The count starts at 299, not 300, which is why the first text reads 04:59.
        Assert.Equal(299, statue.nextCallTime);
        RunSeconds(60);
        foreach (var animal in expected)
        {
            var d = animal.Position2D() - statue.Position2D;
            // Both axes need an offset of at least 0.6, so an animal must stand diagonally off the
            // statue, neither on it nor straight in line with it.
            Assert.InRange(MathF.Abs(d.X), 0.6f, 2.4f);
            Assert.InRange(MathF.Abs(d.Y), 0.6f, 2.4f);
        }
        // The others were not called (they may wander, but not to the statue).
        Assert.DoesNotContain(others, a => Near(a, statue));
    }

    /// <summary>
    /// A circle of 3.2 units, used for the check before the call and for the animals left out; the
    /// called ones are held to the band on each axis instead.
    /// </summary>
    private static bool Near(Animal a, AnimalStatue s) => Vector2.Distance(a.Position2D(), s.Position2D) < 3.2f;

    [Fact]
    public void The_wait_reads_from_four_fifty_nine_and_the_offer_returns_three_hundred_seconds_after_the_call()
    {
        NewWorld(jobs: false);
        var statue = Placed();
        var cash = CashManager.instance!;
        cash.coin = 1;
        statue.EnsureInfoWindow()!.OnClickUseButton();
        Assert.Equal(0, cash.coin);
        Assert.False(Offered(statue));
        Assert.Equal("Wait Next Call\n<color=#473CD1>04:59</color>", Wait(statue));
        RunSeconds(1);
        Assert.EndsWith("04:58</color>", Wait(statue));
        // With the second above this makes 299.5 seconds since the call. The half second keeps the
        // checks off the tick itself: the count has reached zero, but the offer returns only with
        // the next tick, at 300.
        RunSeconds(298.5);
        Assert.EndsWith("00:00</color>", Wait(statue));
        Assert.False(Offered(statue));
        RunSeconds(1);
        Assert.True(Offered(statue));
        Assert.False(statue.Window!.waitCallText!.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void Without_a_coin_the_store_opens_and_nothing_is_called()
    {
        NewWorld(jobs: false);
        var statue = Placed();
        CashManager.instance!.coin = 0;
        int stores = 0;
        // The store opener is replaced by a counter, so the test sees the request without a store
        // window.
        UIController.instance!.showStore = () => stores++;
        statue.EnsureInfoWindow()!.OnClickUseButton();
        Assert.Equal(1, stores);
        Assert.Equal(0, statue.nextCallTime);
        Assert.True(Offered(statue));
    }

    /// <summary>
    /// A null text marks the case with no wait left, where the offer must be there at once after
    /// loading.
    /// </summary>
    [Theory]
    [InlineData(125, "02:04")]
    [InlineData(0, null)]
    public void A_reload_goes_on_with_the_saved_wait(int left, string? firstText)
    {
        NewWorld(jobs: false);
        var statue = Placed();
        var at = statue.transform.position;
        statue.Window!.CallAnimals();
        // The call puts the statue into its waiting state first; then the count is overwritten to
        // choose how much wait gets saved.
        statue.nextCallTime = left;
        Assert.True(SaveAndReopen(0), "the world did not load");

        var loaded = Assert.IsType<AnimalStatue>(BuildManager.instance!.animalStatue);
        Assert.True(loaded.isBuilt);
        Assert.Equal(new Vector2(at.X, at.Y), loaded.Position2D);
        if (firstText == null)
        {
            Assert.True(Offered(loaded));
            return;
        }
        Assert.False(Offered(loaded));
        // Time already runs while the world loads, so one to three seconds may be gone: a saved
        // 125 is accepted from 122 to 124.
        Assert.InRange(loaded.nextCallTime, left - 3, left - 1);
        // Stops one second short of zero. The two seconds after it cover the last count and the
        // further tick that brings the offer back, so 124 left means an offer after 125 seconds.
        RunSeconds(loaded.nextCallTime - 1);
        Assert.False(Offered(loaded));
        RunSeconds(2);
        Assert.True(Offered(loaded));
    }

    [Fact]
    public void A_demolished_statue_stays_gone_after_a_reload()
    {
        NewWorld(jobs: false);
        var statue = Placed();
        // The pause comes while the statue still stands, so anything saved at this point includes
        // it. The later save has to drop that record, not merely avoid adding one.
        Runtime.SendApplicationPause(true);
        statue.RemoveBuildingListSelf();
        statue.DemolishBuilding();
        Assert.True(SaveAndReopen(0), "the world did not load");
        Assert.Null(BuildManager.instance!.animalStatue);
    }
}

internal static class AnimalPlace
{
    /// <summary>
    /// Drops the depth, so that distances to the statue's Position2D are measured in the ground
    /// plane.
    /// </summary>
    public static Vector2 Position2D(this Animal a) => new(a.transform.position.X, a.transform.position.Y);
}
