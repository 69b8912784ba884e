/*
 * Checks the cart with which a deliveryman evens out stock between storages. Some tests step a
 * single visit, DeliveryManVisitedStorage, by hand; the others hire a villager and run the world
 * until he has taken a cart, delivered or handed it in. Throughout, goods may move between cart
 * and storage but their sum must hold, and cart_CurrentTotalCount must agree with the counts per
 * kind. A cart not in use is only a number in a storage's savedToolCount; one in use is an object
 * listed in myCarts.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Buildings;

public class CartTests : BuildingWorldFixture
{
    /// <summary>
    /// Places and finishes the storage in one go, without a builder or any passing time. The offset
    /// counts from the start cell, so a world must exist first.
    /// </summary>
    private static Storage NewStorage(Vector3Int offset)
    {
        var site = Site(BuildingType.STORAGE, StartCell + offset);
        Build(site);
        return (Storage)site;
    }

    /// <summary>
    /// Steps the world until the condition holds or the game time is used up; 60 seconds at 0.05
    /// are about 1200 steps. The condition is tested before each step and once more at the end, so
    /// one met by the last step still counts.
    /// </summary>
    private static bool RunUntil(Func<bool> done, double seconds, double dt = 0.05)
    {
        for (double t = 0; t < seconds && !done(); t += dt) Runtime.Step(dt);
        return done();
    }

    /// <summary>
    /// Comes straight from the pool, so no storage's tool count goes down and no villager has to
    /// fetch it.
    /// </summary>
    private static Cart NewCart() => (Cart)PoolingManager.instance!.DequeueTool(ToolValue.CART, null, default)!;

    /// <summary>
    /// Sets only the job field, which is what a visit checks. It does not go through SetNewJob and
    /// JobManager as HireDeliveryman does.
    /// </summary>
    private static Character Deliveryman(GameController gc)
    {
        var c = gc.myCharacters[0];
        c.myInfo!.job = JobValue.DELIVERYMAN;
        return c;
    }

    /// <summary>The first villager given the deliveryman's job, as the job window does it.</summary>
    private static Character HireDeliveryman(GameController gc)
    {
        var man = gc.myCharacters[0];
        man.SetNewJob(JobValue.DELIVERYMAN, null);
        JobManager.instance!.SetWorker(man);
        return man;
    }

    // The visit's waits are game time only; stepping the routine through shows what one visit does.
    private static void Visit(Cart cart, Storage storage)
    {
        // A routine may yield another routine, so the stack runs the inner one to its end before
        // the outer goes on. Other yielded values, the waits, are skipped, and no game time
        // passes.
        var steps = new Stack<IEnumerator>();
        steps.Push(cart.DeliveryManVisitedStorage(storage));
        while (steps.Count > 0)
        {
            if (!steps.Peek().MoveNext()) { steps.Pop(); continue; }
            if (steps.Peek().Current is IEnumerator inner) steps.Push(inner);
        }
    }

    /// <summary>
    /// Leaves out kinds with a count of 0, since the cart may keep a key after the last unit is
    /// gone.
    /// </summary>
    private static Dictionary<ResourceValue, int> Cargo(Cart cart) => NonZero(cart.cart_ResourceCount);

    /// <summary>
    /// The cart has room for 200. With two kinds, the first pass loads 50 of each, the second adds
    /// the other 70 logs, and only 30 more stones fit: 120 and 80. The food shortage of 30 takes
    /// all 25 meat and 5 of the 10 crops. The potion shortage of 4 gets the 3 aboard and stays one
    /// short. Iron gives 7 of 20 and keeps 13.
    /// </summary>
    public static TheoryData<string, (ResourceValue, int)[], (ResourceValue, int)[], (ResourceValue, int)[], (ResourceValue, int)[]> Visits => new()
    {
        // what, storage stock (a shortage shows only for kinds the storage has held), its own demand, cargo before, after
        { "one kind in surplus: 50 first, the rest second", [(ResourceValue.LOG, 120)], [], [], [(ResourceValue.LOG, 120)] },
        { "two kinds run out of room in stock order", [(ResourceValue.LOG, 120), (ResourceValue.STONE, 120)], [], [],
            [(ResourceValue.LOG, 120), (ResourceValue.STONE, 80)] },
        { "a food shortage takes meat, then crops", [(ResourceValue.MEAT, 0)], [(ResourceValue.FOOD, 30)], [(ResourceValue.MEAT, 25), (ResourceValue.CROPS, 10)],
            [(ResourceValue.CROPS, 5)] },
        { "a potion shortage takes the small ones it has", [(ResourceValue.POTION_SMALL, 0)], [(ResourceValue.POTION, 4)], [(ResourceValue.POTION_SMALL, 3)], [] },
        { "a plain shortage takes only what is short", [(ResourceValue.IRON, 0)], [(ResourceValue.IRON, 7)], [(ResourceValue.IRON, 20)], [(ResourceValue.IRON, 13)] },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_visit_meets_shortages_from_the_cargo_and_loads_surpluses(string what, (ResourceValue, int)[] stock,
        (ResourceValue, int)[] ownDemand, (ResourceValue, int)[] before, (ResourceValue, int)[] after)
    {
        var gc = NewWorld(jobs: false);
        var storage = NewStorage(new Vector3Int(0, -4, 0));
        var inventory = ResourceManager.instance!;
        // Some other building of the village wants every kind the storage has in stock.
        foreach (var (kind, n) in stock) if (n > 0) inventory.AddTotalRealDemandResources(kind, 1000);
        foreach (var (kind, n) in stock) storage.SaveResources(kind, n, false);
        foreach (var (kind, n) in ownDemand) storage.AddDemandResources(kind, n);
        var cart = NewCart();
        cart.SetDeliveryMan(Deliveryman(gc));
        cart.SetLoadedCartData(cart.deliveryMan!, new CartData { cart_ResourceCount = before.ToDictionary(p => p.Item1, p => p.Item2) });
        // Everything in the storage and on the cart before the visit, to compare with the same sum
        // afterwards.
        int total = stock.Sum(p => p.Item2) + before.Sum(p => p.Item2);

        Visit(cart, storage);
        // The visit was stepped without game time; these frames give what it set going, such as
        // the sockets' display, time to play out.
        Frames(30);

        // SequenceEqual compares the pairs in the order the dictionaries list them, so with two
        // kinds aboard the order matters as well as the counts.
        Assert.True(after.ToDictionary(p => p.Item1, p => p.Item2).SequenceEqual(Cargo(cart)), what);
        Assert.Equal(cart.cart_ResourceCount.Values.Sum(), cart.cart_CurrentTotalCount);
        // FOOD, POTION and CLOTH are group names, with FOOD met by meat or crops, so adding them
        // to the single kinds could count the same goods twice.
        int held = Enum.GetValues<ResourceValue>().Where(k => k is not (ResourceValue.FOOD or ResourceValue.POTION or ResourceValue.CLOTH))
            .Sum(storage.GetSavedResourceCount);
        Assert.Equal(total, held + cart.cart_CurrentTotalCount);
        // The sockets show the kinds aboard.
        var shown = cart.itemSockets.Where(s => s.sprite != null && s.sceneObject.localScale.X > 0f).Select(s => s.sprite!).ToHashSet();
        // Compared as sets, so it does not matter how many sockets show a kind, only which kinds
        // are shown. An empty cart must show none.
        Assert.Equal(after.Select(p => AssetKeys.Item(p.Item1)).ToHashSet(), shown);
    }

    [Fact]
    public void A_cart_holding_more_than_fifty_of_a_kind_in_surplus_gives_the_excess_back_first()
    {
        var gc = NewWorld(jobs: false);
        var storage = NewStorage(new Vector3Int(0, -4, 0));
        ResourceManager.instance!.AddTotalRealDemandResources(ResourceValue.WOOL, 1000);
        storage.SaveResources(ResourceValue.WOOL, 5, false);
        var cart = NewCart();
        // With 60 aboard and 50 allowed in the first pass, 10 go back and the storage's 5 become
        // 15.
        cart.SetLoadedCartData(Deliveryman(gc), new CartData { cart_ResourceCount = { [ResourceValue.WOOL] = 60 } });
        // Only the first pass: a villager who stops delivering right after it ends the visit there.
        var visit = cart.DeliveryManVisitedStorage(storage);
        // Stops as soon as the storage's count changes, before a later pass can load wool again.
        while (visit.MoveNext() && storage.GetSavedResourceCount(ResourceValue.WOOL) == 5) { }
        Assert.Equal(15, storage.GetSavedResourceCount(ResourceValue.WOOL));
        Assert.Equal(50, cart.cart_ResourceCount[ResourceValue.WOOL]);
    }

    [Fact]
    public void A_visit_ends_at_once_when_its_villager_has_another_job_and_the_cargo_stays()
    {
        var gc = NewWorld(jobs: false);
        var storage = NewStorage(new Vector3Int(0, -4, 0));
        ResourceManager.instance!.AddTotalRealDemandResources(ResourceValue.LOG, 1000);
        storage.SaveResources(ResourceValue.LOG, 40, false);
        var man = Deliveryman(gc);
        var cart = NewCart();
        cart.SetLoadedCartData(man, new CartData { cart_ResourceCount = { [ResourceValue.STONE] = 9 } });
        // The job changes only after the cart is loaded, so the visit itself has to notice it.
        // Neither the 40 logs nor the 9 stones may move.
        man.myInfo!.job = JobValue.LUMBERJACK;
        Visit(cart, storage);
        Assert.Equal(40, storage.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(9, cart.cart_CurrentTotalCount);
    }

    [Fact]
    public void A_deliveryman_takes_a_cart_evens_two_storages_out_and_hands_the_cart_back_with_its_load_when_let_go()
    {
        var gc = NewWorld(jobs: false);
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        var other = NewStorage(new Vector3Int(-3, -5, 0));
        // A waiting site next to the new storage demands logs there; the tent has plenty.
        var site = Site(BuildingType.WOOD_HOUSE, StartCell + new Vector3Int(-6, -5, 0));
        // A placed site may already have pushed its demand to a storage. That is withdrawn first,
        // so that the demand counts at the new storage and not in two places.
        site.demandStorage?.ReleasePushedDemand();
        site.PushDemandTo(other);
        // Checks the setup: without a shortage there, the wait for logs further down would only
        // run out of time.
        Assert.True(other.demandResources.GetValueOrDefault(ResourceValue.LOG) > 0);
        tent.SaveResources(ResourceValue.LOG, 80, false);
        tent.SaveTool(ToolValue.CART, 1, false);
        // Taken after the 80 logs are saved and before anyone is hired, so the final check can
        // show that no log was lost or made on the way.
        int logs = tent.GetSavedResourceCount(ResourceValue.LOG) + other.GetSavedResourceCount(ResourceValue.LOG);

        var man = HireDeliveryman(gc);
        Assert.True(RunUntil(() => man.currentTool is Cart, 60), $"no cart taken, {man.CurrentState}");
        var cart = (Cart)man.currentTool!;
        Assert.Same(man, cart.deliveryMan);
        Assert.Contains(cart, gc.myCarts);
        // Taking the cart out removes it from the tent's tool count, so it is not both stored and
        // in use.
        Assert.Equal(0, tent.savedToolCount[ToolValue.CART]);
        Assert.True(RunUntil(() => other.GetSavedResourceCount(ResourceValue.LOG) > 0, 120), "no logs reached the other storage");

        man.SetNewJob(JobValue.UNASSIGNED, null);
        Assert.True(RunUntil(() => man.currentTool == null && gc.myCarts.Count == 0, 120), "the cart was never handed back");
        // The cart may be handed in at either storage, hence the sum. A storage that never held
        // one may have no key, which GetValueOrDefault reads as 0.
        Assert.Equal(1, tent.savedToolCount.GetValueOrDefault(ToolValue.CART) + other.savedToolCount.GetValueOrDefault(ToolValue.CART));
        Assert.Equal(logs, tent.GetSavedResourceCount(ResourceValue.LOG) + other.GetSavedResourceCount(ResourceValue.LOG));
        Assert.Equal(0, cart.cart_CurrentTotalCount);
    }

    [Fact]
    public void A_deliveryman_put_straight_to_another_job_hands_the_cart_in_with_its_load()
    {
        var gc = NewWorld(jobs: false);
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        tent.SaveTool(ToolValue.CART, 1, false);
        // The next job needs a tool of its own: the villager taking this axe is the sign that the
        // change of job is complete.
        tent.SaveTool(ToolValue.STONE_AXE, 1, false);
        var man = HireDeliveryman(gc);
        Assert.True(RunUntil(() => man.currentTool is Cart, 60));
        var cart = (Cart)man.currentTool!;
        cart.SetLoadedCartData(man, new CartData { cart_ResourceCount = { [ResourceValue.IRON] = 7 } });
        // Read after the cart is loaded but before the job changes, so the 7 iron aboard are not
        // yet in this count.
        int iron = tent.GetSavedResourceCount(ResourceValue.IRON);

        // Goes from one job to the next with no unassigned step between, so handing in the cart
        // has to be part of the change itself.
        man.SetNewJob(JobValue.LUMBERJACK, null);
        Assert.True(RunUntil(() => man.currentTool?.value == ToolValue.STONE_AXE, 60), $"{man.CurrentState} {man.currentTool?.value}");
        Assert.Equal(iron + 7, tent.GetSavedResourceCount(ResourceValue.IRON));
        Assert.Equal(1, tent.savedToolCount[ToolValue.CART]);
        Assert.Empty(gc.myCarts);
    }

    [Fact]
    public void With_one_storage_the_deliveryman_idles_with_no_target_and_takes_the_round_up_when_a_second_stands()
    {
        var gc = NewWorld(jobs: false);
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        tent.SaveTool(ToolValue.CART, 1, false);
        var man = HireDeliveryman(gc);
        // The tent is the only storage, so there is nowhere to deliver to. The villager keeps the
        // cart, wanders, and shows the NO_TARGET need.
        Assert.True(RunUntil(() => man.currentTool is Cart && man.CurrentState == State.RANDOM_MOVE, 60), $"{man.CurrentState}");
        Assert.Contains(Needs.NO_TARGET, man.needsList);

        var other = NewStorage(new Vector3Int(-3, -5, 0));
        // Nobody is told about the new storage; the idle villager has to find it himself, and the
        // need must then be gone.
        Assert.True(RunUntil(() => man.currentTarget == other.sceneObject, 120), "the round never took the new storage in");
        Assert.DoesNotContain(Needs.NO_TARGET, man.needsList);
    }

    [Fact]
    public void A_cart_in_use_comes_back_with_its_load_after_a_save()
    {
        var gc = NewWorld(jobs: false);
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        tent.SaveTool(ToolValue.CART, 1, false);
        var man = HireDeliveryman(gc);
        Assert.True(RunUntil(() => man.currentTool is Cart, 60));
        var cart = (Cart)man.currentTool!;
        // The LOG entry of 0 puts an empty kind through the save as well; the restored total must
        // still be 12.
        cart.SetLoadedCartData(man, new CartData { cart_ResourceCount = { [ResourceValue.STONE] = 12, [ResourceValue.LOG] = 0 } });
        // The name is the link across the reload, since villager and cart are new objects in the
        // reopened world.
        string name = man.name;
        // The save comes from the application being paused, not from an explicit call.
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var back = GameController.instance!.myCharacters.Single(c => c.name == name);
        var restored = Assert.IsType<Cart>(back.currentTool);
        // The link must be restored on both sides: the villager holds the cart and the cart names
        // that villager.
        Assert.Same(back, restored.deliveryMan);
        Assert.Contains(restored, GameController.instance.myCarts);
        Assert.Equal(12, restored.cart_ResourceCount[ResourceValue.STONE]);
        Assert.Equal(12, restored.cart_CurrentTotalCount);
        Assert.Single(restored.itemSockets, s => s.sprite == AssetKeys.Item(ResourceValue.STONE));
    }
}
