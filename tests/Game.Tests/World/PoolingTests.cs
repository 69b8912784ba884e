/*
 * Checks the life of pooled objects: taken out, returned, reset, reused, or lost with a scene.
 * Most tests build a manager through MakePool, whose setup callback changes the templates or
 * holders before the manager starts up. They then follow one object through Dequeue and Enqueue
 * calls and use reference equality to tell a reused object from a fresh one. Effects are also
 * driven through their ParticleModule, which returns them to the pool itself when they end or are
 * stopped. The log captured by the fixture shows refused returns and missing or doubled templates.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Items.Resources;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Tests.World;

public class PoolingTests : PoolingFixture
{
    [Fact]
    public void A_kind_never_seen_is_made_fresh_without_a_queue_and_its_first_return_makes_one()
    {
        var pool = MakePool();
        // The parent stands away from zero, so the position check below shows that the requested
        // position is a world position and not one relative to the parent.
        var parent = new SceneObject("Site") { position = new Vector3(1f, 1f, 0f) };

        var log = pool.DequeueResource(ResourceValue.LOG, parent, new Vector3(3f, 2f, 5f))!;

        // Handing out a fresh object leaves the dictionary without an entry for the kind; only the
        // first return adds one. Code that reads resourcePools by key must allow for that.
        Assert.False(pool.resourcePools.ContainsKey(ResourceValue.LOG));
        Assert.True(log.sceneObject.activeInHierarchy);
        Assert.Same(parent, log.sceneObject.Parent);
        // The requested depth of 5 is dropped: an item is placed at z 0.
        Assert.Equal(new Vector3(3f, 2f, 0f), log.transform.position);

        pool.EnqueueResource(log);
        Assert.Single(pool.resourcePools[ResourceValue.LOG]);
        Assert.False(log.sceneObject.activeSelfFlag);
        Assert.Same(pool.resourcesParent, log.sceneObject.Parent);
        Assert.Same(log, pool.DequeueResource(ResourceValue.LOG, null, Vector3.Zero));
    }

    [Fact]
    public void A_cart_without_template_is_logged_and_gives_none()
    {
        // The callback runs after the game's templates are filled in and before the manager is
        // activated, so the cart is already missing at start-up.
        var pool = MakePool(p => p.toolPrefabs.RemoveAll(t => t.kind == ToolValue.CART));
        Assert.Null(pool.DequeueTool(ToolValue.CART, null, Vector3.Zero));
        Assert.Contains(logged, l => l.text == "$$ No Tool Prefab => CART");
    }

    public enum Family { Resource, Tool, Effect, Nature, Building, Villager }

    [Theory]
    [InlineData(Family.Resource)]
    [InlineData(Family.Tool)]
    [InlineData(Family.Effect)]
    [InlineData(Family.Nature)]
    [InlineData(Family.Building)]
    [InlineData(Family.Villager)]
    public void A_second_return_of_one_object_is_refused(Family family)
    {
        var pool = MakePool(p =>
        {
            // The building and villager cases bring their own small templates; the type set here
            // tells the pool which queue the tent goes back to.
            p.buildingPrefabs.Add(new(BuildingType.TENT, () => { var o = new SceneObject("Tent"); o.AddComponent<Building>().type = BuildingType.TENT; return o; }));
            p.characterPrefab = () => { var o = new SceneObject("Villager"); o.AddComponent<Character>(); return o; };
        });
        // Each family gives the same three operations: take an object, give it back and count the
        // idle ones. The count reads the queue by key, so it can be called only after the first
        // return has created that queue.
        var (take, give, queued) = family switch
        {
            Family.Resource => Ops(() => pool.DequeueResource(ResourceValue.STONE, null, Vector3.Zero)!.sceneObject,
                o => pool.EnqueueResource(o.GetComponent<ResourceObject>()!), () => pool.resourcePools[ResourceValue.STONE].Count),
            Family.Tool => Ops(() => pool.DequeueTool(ToolValue.STONE_AXE, null, Vector3.Zero)!.sceneObject,
                o => pool.EnqueueTool(o.GetComponent<Tool>()!), () => pool.toolPools[ToolValue.STONE_AXE].Count),
            Family.Effect => Ops(() => pool.DequeueParticle(ParticleValue.TREE_HIT, null, Vector3.Zero)!,
                o => pool.EnqueueParticle(ParticleValue.TREE_HIT, o), () => pool.particlePools[ParticleValue.TREE_HIT].Count),
            Family.Nature => Ops(() => pool.DequeueNature(NatureValue.ROCK1, null, Vector3.Zero)!,
                o => pool.EnqueueNature(NatureValue.ROCK1, o), () => pool.naturePools[NatureValue.ROCK1].Count),
            Family.Building => Ops(() => pool.DequeueBuilding(BuildingType.TENT, null, Vector3.Zero)!,
                o => pool.EnqueueBuilding(o.GetComponent<Building>()!), () => pool.buildingPools[BuildingType.TENT].Count),
            _ => Ops(() => pool.DequeueCharacter(null, Vector3.Zero)!,
                o => pool.EnqueueCharacter(o.GetComponent<Character>()!), () => pool.characterPool.Count),
        };

        var first = take();
        give(first);
        give(first);

        Assert.Equal(1, queued());
        Assert.Contains(logged, l => l.level == LogLevel.Warning && l.text.Contains("second return ignored"));
        // A doubled entry would hand the same object to two callers. The first take must give the
        // returned object and the second a new one.
        var again = take();
        var fresh = take();
        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
    }

    /// <summary>
    /// Gives the lambdas their delegate types. The compiler cannot infer the type of o in a bare
    /// tuple assigned to var, and the arms of the switch need one common type.
    /// </summary>
    private static (Func<SceneObject>, Action<SceneObject>, Func<int>) Ops(Func<SceneObject> take, Action<SceneObject> give, Func<int> queued)
        => (take, give, queued);

    [Fact]
    public void A_returned_item_loses_its_turn_and_size_while_a_tool_keeps_its_turn()
    {
        var pool = MakePool();
        var stone = pool.DequeueResource(ResourceValue.STONE, null, Vector3.Zero)!;
        // Both objects are changed before their return, so the test can tell a reset value from
        // one that never changed.
        stone.transform.localRotationZ = 45f;
        stone.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var axe = pool.DequeueTool(ToolValue.STONE_AXE, null, Vector3.Zero)!;
        axe.transform.localRotationZ = 30f;

        pool.EnqueueResource(stone);
        pool.EnqueueTool(axe);

        Assert.Equal(0f, stone.transform.localRotationZ);
        Assert.Equal(Vector3.One, stone.transform.localScale);
        Assert.Equal(Vector3.Zero, stone.transform.localPosition);
        // A returned tool keeps its rotation, so whoever takes it next must set the turn it needs.
        Assert.Equal(30f, axe.transform.localRotationZ);
    }

    /// <summary>
    /// Notes the active flag and position at the moment of each reset, before the base class
    /// changes anything. That makes the order of steps inside DequeueBuilding visible to the test.
    /// </summary>
    private sealed class RecordingBuilding : Building
    {
        public readonly List<(bool active, Vector3 position)> resets = new();

        public override void SetDefault()
        {
            resets.Add((sceneObject.activeSelfFlag, transform.position));
            base.SetDefault();
        }
    }

    [Fact]
    public void A_reused_building_is_reset_before_it_is_moved_and_shown_and_a_fresh_one_is_not()
    {
        var pool = MakePool(p => p.buildingPrefabs.Add(new(BuildingType.STORAGE,
            () => { var o = new SceneObject("Storage"); o.AddComponent<RecordingBuilding>().type = BuildingType.STORAGE; return o; })));

        var node = pool.DequeueBuilding(BuildingType.STORAGE, null, new Vector3(2f, 2f, 0f))!;
        var building = node.GetComponent<RecordingBuilding>()!;
        // A building fresh from its template is not reset, so the template has to deliver it in
        // its starting state.
        Assert.Empty(building.resets);
        // Both flags are raised so that the later check proves the reset cleared them.
        building.isBuilt = building.isBuilding = true;

        pool.EnqueueBuilding(building);
        pool.DequeueBuilding(BuildingType.STORAGE, null, new Vector3(5f, 1f, 0f));

        // One return and one take give a single reset. It happens while the building is inactive
        // and not yet at (5, 1), so neither the new place nor the shown state ever goes with old
        // data.
        var reset = Assert.Single(building.resets);
        Assert.False(reset.active);
        Assert.NotEqual(new Vector3(5f, 1f, 0f), reset.position);
        Assert.False(building.isBuilt || building.isBuilding);
        Assert.Equal(new Vector3(5f, 1f, 0f), node.position);
    }

    /// <summary>
    /// Counts the resets and still runs the base reset, so the villager behaves as usual in the
    /// pool.
    /// </summary>
    private sealed class CountingCharacter : Character
    {
        public int resets;
        public override void SetDefault() { resets++; base.SetDefault(); }
    }

    [Fact]
    public void A_villager_returned_and_taken_again_is_reset_on_both_ways()
    {
        var pool = MakePool(p => p.characterPrefab = () => { var o = new SceneObject("Villager"); o.AddComponent<CountingCharacter>(); return o; });
        var node = pool.DequeueCharacter(null, new Vector3(1f, 2f, 3f))!;
        var villager = node.GetComponent<CountingCharacter>()!;
        Assert.Equal(0, villager.resets);
        // A villager keeps the requested depth of 3, unlike a resource item, which is placed at z
        // 0.
        Assert.Equal(new Vector3(1f, 2f, 3f), node.position);

        pool.EnqueueCharacter(villager);
        // The count goes 0 when fresh, 1 on return and 2 on reuse. SetDefault therefore has to
        // stand being run twice in a row.
        Assert.Equal(1, villager.resets);
        pool.DequeueCharacter(null, Vector3.Zero);
        Assert.Equal(2, villager.resets);
    }

    [Fact]
    public void Job_badges_serve_four_jobs_only_and_a_fresh_badge_has_no_parent()
    {
        var pool = MakePool(p => p.clericHatPrefab = () => new SceneObject("ClericHat"));
        // A job without a badge gives null, so callers must check the result before they attach
        // it.
        Assert.Null(pool.DequeueJobItem(JobValue.LUMBERJACK));

        var hat = pool.DequeueJobItem(JobValue.CLERIC)!;
        Assert.Null(hat.Parent);

        var villager = new SceneObject("Villager");
        hat.SetParent(villager, false);
        // Returned under a job that has no badge, the hat is left as it was: still on the villager
        // and still active. The return under the right job then takes it in.
        pool.EnqueueJobItem(JobValue.LUMBERJACK, hat);
        Assert.Same(villager, hat.Parent);
        Assert.True(hat.activeSelfFlag);

        pool.EnqueueJobItem(JobValue.CLERIC, hat);
        Assert.False(hat.activeSelfFlag);
        var again = pool.DequeueJobItem(JobValue.CLERIC)!;
        Assert.Same(hat, again);
        Assert.True(again.activeSelfFlag);
        // A reused badge comes out active but still under the pool's holder, while a fresh one has
        // no parent. The caller has to attach it in both cases.
        Assert.Same(pool.jobItemsParent, again.Parent);
    }

    [Fact]
    public void Stopping_an_effect_with_its_own_system_waits_for_its_last_particles_and_without_one_returns_at_once()
    {
        // This extra DEFAULT entry serves only the check for doubled kinds; the stopping itself is
        // tested on GOLD_TOOL.
        var pool = MakePool(p => p.particlePrefabs.Add(new(ParticleValue.DEFAULT, () =>
        {
            // A holder of two systems and no system of its own.
            var root = new SceneObject("Sparks");
            root.AddComponent<ParticleModule>().value = ParticleValue.DEFAULT;
            foreach (var n in new[] { "a", "b" })
            {
                var child = new SceneObject(n);
                child.SetParent(root, false);
                child.AddComponent<ParticleSystem>().loop = true;
            }
            return root;
        })));
        // The list already had the game's own DEFAULT; the first entry of a kind is kept.
        Assert.Contains(logged, l => l.text.Contains("DEFAULT is listed twice"));

        var gold = pool.DequeueParticle(ParticleValue.GOLD_TOOL, null, Vector3.Zero)!;
        var module = gold.GetComponent<ParticleModule>()!;
        module.PlayParticle();
        Seconds(0.5);
        module.StopParticle();
        // After StopParticle the effect is still out, because particles already emitted live on.
        // It has to be parked within 120 frames, which is 2 seconds.
        Assert.False(pool.IsParked(gold));
        Assert.True(StepUntil(() => pool.IsParked(gold), 120));
        Assert.Single(pool.particlePools[ParticleValue.GOLD_TOOL]);
    }

    [Fact]
    public void An_effect_without_its_own_system_is_back_in_its_pool_when_stopped()
    {
        // Built by hand without PoolTemplates.Fill, because the first entry of a kind wins and a
        // template of the game could come before this one.
        var obj = new SceneObject("PoolingManager");
        obj.SetActive(false);
        var pool = obj.AddComponent<PoolingManager>();
        pool.particlePrefabs.Add(new(ParticleValue.BLESSING, () =>
        {
            var root = new SceneObject("Blessing");
            root.AddComponent<ParticleModule>().value = ParticleValue.BLESSING;
            // Only the child has a particle system. With none on the root there is no end to wait
            // for, so StopParticle returns the effect in the same call.
            var child = new SceneObject("glow");
            child.SetParent(root, false);
            child.AddComponent<ParticleSystem>().loop = true;
            return root;
        }));
        obj.SetActive(true);

        var node = pool.DequeueParticle(ParticleValue.BLESSING, null, Vector3.Zero)!;
        var module = node.GetComponent<ParticleModule>()!;
        module.PlayParticle();
        // Playing the module starts the child's system as well, though the module sits on the
        // root.
        var system = node.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(system.isPlaying);

        module.StopParticle();
        Assert.True(pool.IsParked(node));
        Assert.False(node.activeSelfFlag);
    }

    [Fact]
    public void A_one_shot_effect_goes_home_by_itself_and_runs_its_callback_only_with_a_villager_attached()
    {
        var pool = MakePool();
        int called = 0;
        var node = pool.DequeueParticle(ParticleValue.SEED, null, Vector3.Zero)!;
        var module = node.GetComponent<ParticleModule>()!;
        // The callback in ParticleStopEvent is run at the end for an effect with a villager
        // attached, so one is set here.
        module.character = MakeVillager(Vector3.Zero);
        module.ParticleStopEvent.Add(() => called++);
        module.PlayParticle();

        // Nobody stops or returns the effect: it must end and park itself within 200 frames.
        Assert.True(StepUntil(() => pool.IsParked(node), 200));
        Assert.Equal(1, called);
        // The villager and the steps are dropped at the end, so the next user of this pooled
        // object does not inherit them.
        Assert.Null(module.character);
        Assert.False(module.ParticleStopEvent.HasSteps);
        // A second return of the same effect would log a warning, so an empty result also shows
        // that it went home just once.
        Assert.DoesNotContain(logged, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void An_effect_pooled_in_mid_play_forgets_its_villager_and_callback()
    {
        var pool = MakePool();
        int called = 0;
        var node = pool.DequeueParticle(ParticleValue.SEED, null, Vector3.Zero)!;
        var module = node.GetComponent<ParticleModule>()!;
        module.character = MakeVillager(Vector3.Zero);
        module.ParticleStopEvent.Add(() => called++);
        module.PlayParticle();
        // Two frames put the effect in mid play, so the return below comes before its natural end
        // and the callback has not run.
        Frames(2);
        pool.EnqueueParticle(ParticleValue.SEED, node);

        // The next caller plays it without waiting for its end: the last caller's step must not run then.
        Assert.Same(node, pool.DequeueParticle(ParticleValue.SEED, null, Vector3.Zero));
        module.PlayParticle();
        // The second play does run to its end, so a callback left over from the first caller would
        // have had its chance to count.
        Assert.True(StepUntil(() => pool.IsParked(node), 200));
        Assert.Equal(0, called);
        Assert.Null(module.character);
    }

    /// <summary>
    /// Tells how the effect came under the owner: handed to it directly, or started by a tool that
    /// was turned golden.
    /// </summary>
    public enum PlayingUnder { Tree, GoldTool }

    [Theory]
    [InlineData(PlayingUnder.Tree)]
    [InlineData(PlayingUnder.GoldTool)]
    public void An_effect_playing_under_an_object_of_the_ending_scene_goes_with_it_and_leaves_the_pool_clean(PlayingUnder holder)
    {
        var pool = MakePool();
        var owner = new SceneObject("Owner");
        if (holder == PlayingUnder.Tree)
            pool.DequeueParticle(ParticleValue.TREE_HIT, owner, Vector3.Zero)!.GetComponent<ParticleModule>()!.PlayParticle();
        else
            pool.DequeueTool(ToolValue.STONE_AXE, owner, Vector3.Zero)!.SetGoldTool(true);
        Frames(2);

        // The new scene has an empty builder, so loading it only ends the old scene, with the
        // owner and what hangs below it.
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");

        Assert.Empty(pool.particlesParent!.Children);
        // Destroyed effects must not be in a queue, or a later Dequeue would hand out a dead
        // object.
        Assert.Empty(pool.particlePools.Values.SelectMany(q => q));
    }

    [Fact]
    public void Objects_placed_in_advance_become_the_first_idle_ones()
    {
        SceneObject? axeObj = null, logObj = null, rockObj = null, villagerObj = null;
        var pool = MakePool(p =>
        {
            // The holders are set inside the callback because the manager collects what lies under
            // them when it starts up, right after it.
            p.toolsParent = Holder(p, "Tools");
            p.resourcesParent = Holder(p, "Resources");
            p.natureParent = Holder(p, "Nature");
            p.characterParent = Holder(p, "Characters");
            // A tool deeper in the holder's tree counts; a resource item directly under its holder does too.
            var shelf = new SceneObject("Shelf");
            shelf.SetParent(p.toolsParent, false);
            axeObj = ToolTemplates.Tool(ToolValue.IRON_AXE);
            axeObj.SetParent(shelf, false);
            logObj = ItemTemplates.Item(ResourceValue.LOG);
            logObj.SetParent(p.resourcesParent, false);
            rockObj = NatureTemplates.Stone<Rock>(NatureValue.ROCK2);
            rockObj.SetParent(p.natureParent, false);
            villagerObj = new SceneObject("Villager");
            villagerObj.AddComponent<Character>();
            villagerObj.SetParent(p.characterParent, false);
        });

        Assert.False(axeObj!.activeSelfFlag);
        Assert.False(logObj!.activeSelfFlag);
        Assert.False(rockObj!.activeSelfFlag);
        // A villager placed in advance stays active, unlike the tool, the item and the rock, yet
        // it is still the first one handed out.
        Assert.True(villagerObj!.activeSelfFlag);
        // Each kind gives back the very object placed for it, so the idle ones are used before a
        // template is asked for a new one.
        Assert.Same(axeObj, pool.DequeueTool(ToolValue.IRON_AXE, null, Vector3.Zero)!.sceneObject);
        Assert.Same(logObj, pool.DequeueResource(ResourceValue.LOG, null, Vector3.Zero)!.sceneObject);
        Assert.Same(rockObj, pool.DequeueNature(NatureValue.ROCK2, null, Vector3.Zero));
        Assert.Same(villagerObj, pool.DequeueCharacter(null, Vector3.Zero));
    }

    /// <summary>
    /// The holder hangs below the manager's own object, so the objects put in it belong to the
    /// manager and not to the scene.
    /// </summary>
    private static SceneObject Holder(PoolingManager p, string name)
    {
        var h = new SceneObject(name);
        h.SetParent(p.sceneObject, false);
        return h;
    }

    [Fact]
    public void A_second_pool_manager_destroys_itself_and_the_first_keeps_its_queues()
    {
        var first = MakePool();
        var log = first.DequeueResource(ResourceValue.LOG, null, Vector3.Zero)!;
        first.EnqueueResource(log);

        // The second manager destroys itself while it starts up, so MakePool returns a component
        // that is no longer alive. Use PoolingManager.instance to reach the working one.
        var second = MakePool();

        Assert.Same(first, PoolingManager.instance);
        Assert.False(second.IsAlive);
        // Getting the same log proves that the first manager's queue was neither emptied nor
        // replaced.
        Assert.Same(log, first.DequeueResource(ResourceValue.LOG, null, Vector3.Zero));
    }

    [Fact]
    public void Pooled_objects_survive_a_scene_change()
    {
        var pool = MakePool();
        var axe = pool.DequeueTool(ToolValue.STONE_AXE, null, Vector3.Zero)!;
        // The return moves the axe under the manager, and that lets it outlive the scene. An
        // object still handed out goes with its scene, as the next test shows.
        pool.EnqueueTool(axe);
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");

        Assert.True(pool.IsAlive);
        Assert.True(axe.IsAlive);
        Assert.Same(axe, pool.DequeueTool(ToolValue.STONE_AXE, null, Vector3.Zero));
    }

    [Fact]
    public void An_object_handed_out_without_a_parent_belongs_to_the_scene_being_played()
    {
        var pool = MakePool();
        var effect = pool.DequeueParticle(ParticleValue.LOVING, null, Vector3.Zero)!;
        // Returned and taken again on purpose: the effect has been under the manager, and a take
        // without a parent must move it back into the active scene.
        pool.EnqueueParticle(ParticleValue.LOVING, effect);
        var again = pool.DequeueParticle(ParticleValue.LOVING, null, Vector3.Zero)!;
        Assert.Same(effect, again);
        Assert.Same(SceneManager.activeScene, again.Scene);

        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        Assert.False(again.IsAlive);
        // The destroyed effect was out of the pool when its scene ended, so the next take must
        // give another object.
        Assert.NotSame(again, pool.DequeueParticle(ParticleValue.LOVING, null, Vector3.Zero));
    }

    /// <summary>
    /// The rows follow -200 times y: 1.5 gives -300 and -2.5 gives 500, so lower sprites are drawn
    /// in front. For 0.004 the product is -0.8 and the order must still be 0, so rounding that
    /// product to the nearest whole number would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.004f, 0)]
    [InlineData(-0.004f, 0)]
    [InlineData(1.5f, -300)]
    [InlineData(-2.5f, 500)]
    public void An_isometric_sprite_draws_by_its_height(float y, int order)
    {
        var obj = new SceneObject("Sprite") { position = new Vector3(3f, y, 0f) };
        var r = obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<IsometricSprite>();
        Frames(2);
        Assert.Equal(order, r.sortingOrder);
    }
}
