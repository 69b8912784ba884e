/*
 * Checks how trees, rocks, grass and ore are used up, change with the seasons, come back and are
 * restored from saved data. World builds the pool, season clock and controller that the other
 * helpers use, so it has to run first in a test that touches them. Place then takes an object from
 * the pool and lists it with the controller, and ChangeSeason drives the season handlers by hand,
 * without waiting for the clock. Amounts, lists and walkability are mostly read straight after a
 * call, while fades, falls and delivered items are read after stepping time.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.World;

public class NatureTests : PoolingFixture
{
    private PoolingManager pool = null!;
    private GameController gc = null!;
    /// <summary>
    /// World fills these three fields; xUnit makes a new instance of the class for each test case,
    /// so nothing carries over between cases.
    /// </summary>
    private SeasonController season = null!;

    /// <summary>A pool, a world controller without a map and a season clock in the given season.</summary>
    private void World(Seasons start = Seasons.SPRING)
    {
        pool = MakePool();
        season = new SceneObject("SeasonController").AddComponent<SeasonController>();
        // The season is set before the controller and any nature object exist, so that they start
        // in the season the test asks for.
        season.currentSeason = start;
        var obj = new SceneObject("GameController");
        // The object is inactive while the component is added, which holds back its start-up until
        // SetActive(true), when the pool and season clock are in place.
        obj.SetActive(false);
        gc = obj.AddComponent<GameController>();
        obj.SetActive(true);
        Frames(1);
    }

    /// <summary>
    /// The field is written before the event is raised, because a handler that reads currentSeason
    /// must find the new season. Each handler runs inside this call, so immediate effects can be
    /// asserted right after it.
    /// </summary>
    private void ChangeSeason(Seasons next)
    {
        season.currentSeason = next;
        season.SeasonChangeEvent.RaiseAndKeep(static step => step());
    }

    /// <summary>
    /// Taking an object from the pool does not list it; AddNatureList does. T must be the component
    /// that the template of the kind carries, or GetComponent finds nothing.
    /// </summary>
    private T Place<T>(NatureValue kind, Vector3 at) where T : NatureObject
    {
        var nature = pool.DequeueNature(kind, null, at)!.GetComponent<T>()!;
        gc.AddNatureList(nature);
        return nature;
    }

    /// <summary>
    /// Adds up the objects in all the groups of the wait list, so a test need not know which group
    /// an object was put in.
    /// </summary>
    private int Waiting => gc.respawnWaitList.Sum(b => b.Count);

    [Fact]
    public void A_tree_at_its_last_unit_yields_one_log_falls_and_waits_for_spring()
    {
        World();
        var villager = MakeVillager(new Vector3(1f, 0f, 0f));
        var tree = Place<Tree>(NatureValue.TREE1, new Vector3(2f, 2f, 0f));
        tree.amount = 1;

        // With false as the second argument the hit takes no unit: a second later the amount, the
        // bag and the list are unchanged.
        tree.Collected(villager, false);
        Seconds(1);
        Assert.Equal(1, tree.amount);
        Assert.Empty(villager.myBag);
        Assert.Contains(tree, gc.treeList);

        tree.Collected(villager, true);
        // These changes belong to the hit itself and are checked before any frame is stepped. The
        // log and the fall below need time to pass.
        Assert.Equal(0, tree.amount);
        Assert.DoesNotContain(tree, gc.treeList);
        Assert.Equal(1, Waiting);
        Assert.Equal(NavModifier.Walkable, tree.modifier!.area);
        Assert.Equal(0f, tree.shadowSpriteRenderer!.color.a);
        Assert.False(tree.IsSubscribedToSeason);

        Seconds(1);
        var item = Assert.Single(villager.myBag);
        Assert.Equal(ResourceValue.LOG, ((ResourceObject)item).value);
        Assert.Equal(-90f, tree.currentSpriteRenderer!.transform.localRotationZ, 2);
        // The fallen sprite ends turned by -90 degrees and shrunk to nothing in width; the tree
        // object itself is still held for its return.
        Assert.Equal(0f, tree.currentSpriteRenderer.transform.localScale.X, 3);
    }

    [Fact]
    public void A_double_yielding_hit_on_the_last_unit_depletes_once_and_gives_one_item()
    {
        World();
        var villager = MakeVillager(Vector3.Zero);
        var rock = Place<Rock>(NatureValue.ROCK1, new Vector3(1f, 1f, 0f));
        rock.amount = 1;

        // The first hit takes the amount from 1 to 0 and queues the rock. The second finds 0, so
        // it must neither queue the rock again nor send another item.
        rock.Collected(villager, true);
        rock.Collected(villager, true);
        Seconds(1);

        Assert.Equal(1, Waiting);
        Assert.Single(villager.myBag);
        Assert.Equal(0, rock.amount);
    }

    /// <summary>
    /// The limit is 0.2 and belongs to the herbs: 0.19 still gives seeds, 0.2 already gives a herb.
    /// </summary>
    [Theory]
    [InlineData(0f, ResourceValue.SEEDS)]
    [InlineData(0.19f, ResourceValue.SEEDS)]
    [InlineData(0.2f, ResourceValue.HERB)]
    [InlineData(1f, ResourceValue.HERB)]
    public void Grass_gives_seeds_for_a_low_draw_and_herbs_otherwise(float draw, ResourceValue kind)
    {
        Assert.Equal(kind, Grass.GrassYield(draw));
    }

    [Fact]
    public void Winter_takes_the_grass_but_keeps_it_listed_and_spring_brings_it_back_full_at_its_origin()
    {
        World(Seasons.FALL);
        var origin = new Vector3(3f, 1f, 0f);
        var grass = Place<Grass>(NatureValue.GRASS2, origin);
        // Winter stores this 7 in lastAmount and sets the amount to 0. Spring then fills the grass
        // to maxAmount and does not go back to the stored value.
        grass.amount = 7;

        ChangeSeason(Seasons.WINTER);
        Assert.Equal(7, grass.lastAmount);
        Assert.Equal(0, grass.GetAmount());
        Assert.Contains(grass, gc.grassList);
        Assert.Equal(NavModifier.Walkable, grass.modifier!.area);
        // The amount and the walkable area changed at once, but the sprite fades, so its alpha is
        // read only after 4 seconds.
        Seconds(4);
        Assert.Equal(0f, grass.currentSpriteRenderer!.color.a);

        ChangeSeason(Seasons.SPRING);
        Assert.Equal(grass.maxAmount, grass.amount);
        Assert.Equal(origin, grass.transform.position);
        Assert.Equal(NavModifier.Blocked, grass.modifier.area);
        Seconds(6);
        Assert.Equal(1f, grass.currentSpriteRenderer.color.a);
        Assert.Equal(1f, grass.currentSpriteRenderer.transform.localScale.Y, 3);
        Assert.Equal("Nature/GRASS2/Spring", grass.currentSpriteRenderer.sprite);
    }

    [Fact]
    public void A_depleted_tree_comes_back_at_the_second_spring_of_a_world_begun_in_spring()
    {
        World(Seasons.SPRING);
        var villager = MakeVillager(Vector3.Zero);
        var origin = new Vector3(-2f, 3f, 0f);
        var tree = Place<Tree>(NatureValue.TREE2, origin);
        // The index is kept because the tree gets a new one when it is listed again.
        int firstIndex = tree.target!.index;
        tree.amount = 1;
        tree.Collected(villager, true);
        // Placed after the first tree has left the list, this one takes the latest index. The
        // returning tree is listed after it and so gets this index plus one.
        var other = Place<Tree>(NatureValue.TREE3, new Vector3(8f, 8f, 0f));

        // Three changes pass with the tree still at 0; only the fourth, into spring, brings it
        // back. Spring as the starting season does not count, since no change into it was raised.
        foreach (var next in new[] { Seasons.SUMMER, Seasons.FALL, Seasons.WINTER })
        {
            ChangeSeason(next);
            Assert.Equal(0, tree.amount);
        }
        ChangeSeason(Seasons.SPRING);

        Assert.Equal(20, tree.amount);
        Assert.Equal(origin, tree.transform.position);
        Assert.Contains(tree, gc.treeList);
        Assert.Equal(other.target!.index + 1, tree.target.index);
        Assert.NotEqual(firstIndex, tree.target.index);
        Assert.Equal(0, Waiting);
        // Depletion ended the tree's season subscription, so the return has to renew it or the
        // tree would keep one look from then on.
        Assert.True(tree.IsSubscribedToSeason);
        Seconds(4);
        Assert.Equal(1f, tree.shadowSpriteRenderer!.color.a);
        Assert.Equal(1f, tree.currentSpriteRenderer!.transform.localScale.X, 3);
    }

    /// <summary>
    /// Names what the building covers and whether another tree of the same kind exists, which
    /// together decide where the respawn goes.
    /// </summary>
    public enum Cover { OriginOnly, OriginNoOtherTree, Everywhere }

    [Theory]
    [InlineData(Cover.OriginOnly)]
    [InlineData(Cover.OriginNoOtherTree)]
    [InlineData(Cover.Everywhere)]
    public void A_respawn_under_a_building_moves_near_a_tree_of_its_kind_or_away_from_its_origin(Cover cover)
    {
        World();
        var origin = new Vector3(0f, 0f, 0f);
        var tree = Place<Tree>(NatureValue.TREE1, origin);
        Tree? other = cover == Cover.OriginNoOtherTree ? null : Place<Tree>(NatureValue.TREE1, new Vector3(20f, 20f, 0f));
        tree.amount = 1;
        tree.Collected(MakeVillager(Vector3.Zero), true);

        var site = new SceneObject("Site") { layer = "BuildArea" };
        site.AddComponent<Building>().isBuilding = true;
        // The site stands at the origin. A size of 1 covers only half a unit to each side, while
        // 200 reaches 100 units each way and so also covers the other tree at (20, 20) and the
        // spots round it.
        site.AddComponent<BoxCollider2D>().size = cover == Cover.Everywhere ? new Vector2(200f, 200f) : new Vector2(1f, 1f);
        // A collider on the same layer without a placed building does not block.
        var preview = new SceneObject("Preview") { layer = "BuildArea", position = new Vector3(20f, 21.5f, 0f) };
        preview.AddComponent<Building>();
        // This box spans x 18.5 to 21.5 and y 21 to 22, over part of the area 1 to 2 units from
        // the other tree where the respawn looks for a spot.
        preview.AddComponent<BoxCollider2D>().size = new Vector2(3f, 1f);

        // Called directly, so the case tests the choice of a spot without going through the
        // seasons.
        tree.Respawn(new Vector2(origin.X, origin.Y));
        var p = tree.transform.position;

        switch (cover)
        {
            case Cover.OriginOnly:
                // With another TREE1 standing, the new spot lies 1 to 2 units from that tree on
                // each axis, not near the old origin.
                Assert.InRange(MathF.Abs(p.X - other!.transform.position.X), 1f, 2f);
                Assert.InRange(MathF.Abs(p.Y - other.transform.position.Y), 1f, 2f);
                break;
            case Cover.OriginNoOtherTree:
                // Without such a tree the spot is 2 to 4 units from the origin on each axis, clear
                // of the box that ends at 0.5.
                Assert.InRange(MathF.Abs(p.X), 2f, 4f);
                Assert.InRange(MathF.Abs(p.Y), 2f, 4f);
                break;
            case Cover.Everywhere:
                // When no spot is free the tree still returns, at its origin and with a full
                // amount, and the failure is only logged.
                Assert.Equal(origin, p);
                Assert.True(Logged("no free respawn spot"));
                break;
        }
        Assert.Equal(20, tree.amount);
        Assert.Contains(tree, gc.treeList);
    }

    [Theory]
    [InlineData(Seasons.FALL, "Nature/TREE1/Fall", 2f)]
    [InlineData(Seasons.WINTER, "Nature/TREE1/Winter", 1.5f)]
    public void A_tree_fades_its_old_sprite_out_over_the_new_one(Seasons into, string sprite, float seconds)
    {
        // The world starts in the season just before the one tested, so a single change leads into
        // it.
        World(into == Seasons.FALL ? Seasons.SUMMER : Seasons.FALL);
        var tree = Place<Tree>(NatureValue.TREE1, new Vector3(1f, 1f, 0f));
        var old = tree.currentSpriteRenderer!;
        var fresh = tree.nextSpriteRenderer!;
        int order = old.sortingOrder;

        ChangeSeason(into);
        Assert.Equal(sprite, fresh.sprite);
        Assert.True(fresh.enabled);
        // The new sprite lies one order below the old one, so it shows through as the old one
        // fades and the tree is never without a picture.
        Assert.Equal(order - 1, fresh.sortingOrder);

        // The condition also records times: began at the first frame with alpha below 1, ended at
        // the first with alpha 0. StepUntil evaluates it once more after success, which is
        // harmless because time has not moved.
        double? began = null, ended = null;
        StepUntil(() =>
        {
            if (began == null && old.color.a < 1f) began = Time.timeAsDouble;
            if (old.color.a <= 0f) ended = Time.timeAsDouble;
            return ended != null;
        }, 600);
        Assert.NotNull(ended);
        // The start is seen only after the first fading frame, so the measured time can be
        // slightly short; 0.05 seconds allows about three frames.
        Assert.InRange(ended!.Value - began!.Value, seconds - 0.05, seconds + 0.05);
        // The fade need not begin at once: the tree may wait up to about 3 seconds after the
        // season change.
        Assert.InRange(began.Value, 0, 3.1);
        Frames(1);
        // The two renderers swap roles: the new one becomes current and takes over the old order,
        // and the old one is switched off.
        Assert.Same(fresh, tree.currentSpriteRenderer);
        Assert.False(old.enabled);
        Assert.Equal(order, fresh.sortingOrder);
    }

    [Fact]
    public void A_rock_restored_in_winter_shows_its_snow_at_once_and_loses_it_in_spring()
    {
        World(Seasons.WINTER);
        var rock = Place<Rock>(NatureValue.ROCK3, new Vector3(0f, 1f, 0f));
        var data = rock.SaveNatureData();
        Assert.Equal(NatureValue.ROCK3, data.value);
        Assert.Equal(rock.target!.index, data.index);

        // A second rock from the pool takes the saved data. It is not passed to AddNatureList, so
        // its index must come from Init.
        var restored = pool.DequeueNature(NatureValue.ROCK3, null, data.lastPos!.ToVector3())!.GetComponent<Rock>()!;
        // The snow is hidden first, so finding it shown below proves that Init turned it on.
        restored.snowSprite!.sceneObject.SetActive(false);
        // Changed after saving, so that a 6 in the restored rock can only come from the data.
        data.amount = 6;
        restored.Init(data);

        Assert.True(restored.snowSprite.sceneObject.activeSelfFlag);
        Assert.Equal(1f, restored.snowSprite.color.a);
        Assert.Equal(restored.sprite!.sortingOrder + 1, restored.snowSprite.sortingOrder);
        Assert.Equal(6, restored.amount);
        Assert.Equal(data.index, restored.target!.index);
        Assert.Equal(1f, restored.shadowSpriteRenderer!.color.a);

        ChangeSeason(Seasons.SPRING);
        Seconds(2.2);
        Assert.False(restored.snowSprite.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void An_object_restored_into_the_respawn_queue_waits_hidden_and_walkable()
    {
        World(Seasons.SUMMER);
        var ore = pool.DequeueNature(NatureValue.IRON_ORE1, null, new Vector3(4f, 4f, 0f))!.GetComponent<IronOre>()!;
        ore.Init(new NatureData { value = NatureValue.IRON_ORE1, index = 3, amount = 0, lastPos = new JVector3(new Vector3(4f, 4f, 0f)) });
        // Init restores the empty ore, and this call then puts it in the waiting state: no shadow,
        // walkable ground and a sprite of no height.
        ore.IsRespawnWaitNature();

        Assert.Equal(0f, ore.shadowSpriteRenderer!.color.a);
        Assert.Equal(NavModifier.Walkable, ore.modifier!.area);
        Assert.Equal(0f, ore.sprite!.transform.localScale.Y);
        Assert.True(ore.IsWaitingRespawn);

        // A hit on it yields nothing and cannot queue it a second time.
        ore.Collected(MakeVillager(Vector3.Zero), true);
        // The test never put the ore in the controller's wait list, so the count starts at 0 and
        // any entry would come from the hit.
        Assert.Equal(0, Waiting);

        // Its holder hidden and shown again, it still waits.
        ore.sceneObject.SetActive(false);
        ore.sceneObject.SetActive(true);
        // Being shown again must not turn the area back to Blocked while nothing stands there.
        Assert.Equal(NavModifier.Walkable, ore.modifier.area);
    }
}
