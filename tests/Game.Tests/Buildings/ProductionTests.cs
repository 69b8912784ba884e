/*
 * Checks how workshops turn stocked inputs into products: product tables, the demand a finished
 * workshop sets, making time, the reserve, the worker's trips and the saved record. Typically a
 * test opens a world, builds and stocks a workshop, puts a villager in with Inside, queues numbers
 * with AddProdcut and steps simulated time with Seconds or Until. AddProdcut fills currentProduct
 * first and reserveProduct after it. Inputs are spent when a product is finished, not when it is
 * started, and the result passes through savedProcuts or the worker's bag on its way to a storage.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.TileMaps;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Buildings;

public class ProductionTests : ProductionFixture
{
    /// <summary>
    /// Offsets from StartCell on opposite sides of it, six cells apart, so that a mill and a craft
    /// house can stand in one world, as the economy check needs.
    /// </summary>
    private static readonly Vector3Int MillAt = new(3, -3, 0), CraftAt = new(-3, -3, 0);

    /// <summary>
    /// Numbers a kind does not make, such as 6 for the blacksmith or 0 for the tavern, must give
    /// EMPTY for both resource and tool and a time of 0. Resource and tool are never both set in a
    /// row.
    /// </summary>
    [Theory]
    [InlineData(BuildingType.CRAFTHOUSE, 3, ResourceValue.EMPTY, ToolValue.STONE_BOW, 10f)]
    [InlineData(BuildingType.CRAFTHOUSE, 4, ResourceValue.EMPTY, ToolValue.STONE_HAMMER, 10f)]
    [InlineData(BuildingType.BLACKSMITH_HOUSE, 1, ResourceValue.EMPTY, ToolValue.IRON_AXE, 10f)]
    [InlineData(BuildingType.BLACKSMITH_HOUSE, 5, ResourceValue.EMPTY, ToolValue.CART, 30f)]
    [InlineData(BuildingType.BLACKSMITH_HOUSE, 6, ResourceValue.EMPTY, ToolValue.EMPTY, 0f)]
    [InlineData(BuildingType.SAWMILL, 2, ResourceValue.WOODENPLATE, ToolValue.EMPTY, 10f)]
    [InlineData(BuildingType.TAILOR_SHOP, 2, ResourceValue.CLOTH_GOOD, ToolValue.EMPTY, 20f)]
    [InlineData(BuildingType.TAILOR_SHOP, 4, ResourceValue.EMPTY, ToolValue.EMPTY, 0f)]
    [InlineData(BuildingType.HERBALIST_HOUSE, 3, ResourceValue.POTION_LARGE, ToolValue.EMPTY, 30f)]
    [InlineData(BuildingType.TAVERN, 1, ResourceValue.WINE, ToolValue.EMPTY, 10f)]
    [InlineData(BuildingType.TAVERN, 0, ResourceValue.EMPTY, ToolValue.EMPTY, 0f)]
    public void Each_kind_maps_its_product_numbers_to_an_item_and_a_making_time(BuildingType type, int num, ResourceValue resource, ToolValue tool, float seconds)
    {
        NewWorld(jobs: false);
        var b = Workshop<ProductiveBuilding>(type, MillAt);
        Assert.Equal((resource, tool), b.ProductItem(num));
        Assert.Equal(seconds, b.ProductTime(num));
        // Every product the kind makes has a recipe in the shipped catalogue.
        if (resource != ResourceValue.EMPTY || tool != ToolValue.EMPTY) Assert.NotEmpty(b.RecipeOf(num));
        else Assert.Null(b.PoolingProduct(num));
    }

    [Fact]
    public void Missing_units_sum_the_reserve_on_copies_and_come_out_the_same_twice()
    {
        NewWorld(jobs: false);
        var b = Workshop<CraftHouse>(BuildingType.CRAFTHOUSE, CraftAt);
        var current = new List<RequireResourceInfo> { new(ResourceValue.LOG, 2), new(ResourceValue.STONE, 1) };
        var reserved = new List<RequireResourceInfo> { new(ResourceValue.LOG, 1), new(ResourceValue.IRON, 1) };
        // The recipes and the queue are written directly instead of through AddProdcut, so the sum
        // can be checked with chosen amounts and no worker.
        b.productRequireResources[1] = current;
        b.productRequireResources[2] = reserved;
        b.currentProduct = 1;
        b.reserveProduct.Add(2);
        Stock(b, ResourceValue.LOG, 1);
        // LOG needs 2 + 1 = 3 and one is in stock, so two are missing; STONE and IRON are missing
        // once each. One entry stands for one unit, in the order in which the kinds first appear,
        // the current product before the reserve.
        ResourceValue[] expected = [ResourceValue.LOG, ResourceValue.LOG, ResourceValue.STONE, ResourceValue.IRON];
        Assert.Equal(expected, b.GetProductRequireResources().ToArray());
        Assert.Equal(expected, b.GetProductRequireResources().ToArray());
        // Adding the reserve's log into the current recipe itself would leave 3 here and make each
        // later call ask for more.
        Assert.Equal(2, current[0].count);
        Assert.Equal(1, reserved[0].count);
    }

    [Fact]
    public void A_product_button_filled_again_holds_its_recipe_once()
    {
        NewWorld(jobs: false);
        var b = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        var button = new Engine.Core.SceneObject("Button").AddComponent<ProductButton>();
        var info = b.ProductInfo(2);
        button.Init(info);
        // The second Init has to replace the list; appending would show each ingredient twice and
        // fail the comparison.
        button.Init(info);
        Assert.Equal(info.requireResource, button.requireResources);
    }

    /// <summary>
    /// The largest LOG count among the recipes is multiplied by five: the larger of 2 and 3 gives
    /// 15, while 30 would give 150 and is held at 100. STONE occurs once with a count of 1 and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 15)]
    [InlineData(3, 30, 100)]
    public void A_finished_workshop_asks_five_of_its_largest_input_count_at_most_100(int firewood, int planks, int demand)
    {
        NewWorld(jobs: false);
        var catalogue = ResourceManager.instance!.productInfo;
        // The catalogue is replaced before the mill is built, because the demand compared below is
        // the one the finished mill carries.
        catalogue.ClearProductInfo();
        catalogue.AddProductInfo(new() { resourceProduct = ResourceValue.CUTLOG, requireResource = [new(ResourceValue.LOG, firewood)] });
        catalogue.AddProductInfo(new() { resourceProduct = ResourceValue.WOODENPLATE, requireResource = [new(ResourceValue.LOG, planks), new(ResourceValue.STONE, 1)] });
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Assert.Equal(demand, mill.demandResources[ResourceValue.LOG]);
        Assert.Equal(5, mill.demandResources[ResourceValue.STONE]);
    }

    [Fact]
    public void The_shipped_catalogue_asks_each_workshop_kind_for_its_inputs()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        // Planks ask LOG 2, firewood LOG 1: five times the larger.
        Assert.Equal(10, mill.demandResources.GetValueOrDefault(ResourceValue.LOG));
    }

    [Fact]
    public void Production_pauses_without_a_worker_and_goes_on_when_one_arrives()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Stock(mill, ResourceValue.LOG, 2);
        var first = Inside(mill, JobValue.WOODCUTTER);
        Assert.True(mill.AddProdcut(2));
        Seconds(4.5);
        float done = mill.currentProducingTime;
        Assert.InRange(done, 3f, 5f);
        // The tie is cut on both sides, in the building and in the villager's target, so that
        // nobody counts as its worker during the thirty seconds that follow.
        mill.UnassginWorker();
        first.SetCurrentTarget(null);
        Seconds(30);
        // Nothing made, nothing spent, the seconds kept.
        Assert.Empty(mill.savedProcuts);
        Assert.Equal(2, mill.savedResourceCount[ResourceValue.LOG]);
        Assert.Equal(2, mill.currentProduct);
        Assert.Equal(done, mill.currentProducingTime);
        Assert.False(mill.IsProductionRunning);

        var second = Inside(mill, JobValue.WOODCUTTER);
        Assert.Same(second, mill.worker);
        // The time allowed is only what was left plus 1.5 seconds: with 4 done that is 7.5, too
        // short for a product begun again from zero. The plank may already be in the worker's bag,
        // so both places are looked at.
        Assert.True(Until(() => mill.savedProcuts.Count > 0 || second.myBag.Count > 0, 10 - done + 1.5));
        // Both logs were still there during the pause; they go only once the product is finished.
        Assert.Equal(0, mill.savedResourceCount[ResourceValue.LOG]);
    }

    [Fact]
    public void The_busy_look_runs_while_the_seconds_count_and_stops_when_the_work_is_done()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Assert.NotNull(mill.anim);
        Assert.NotEmpty(mill.busyEffects);
        Stock(mill, ResourceValue.LOG, 1);
        Inside(mill, JobValue.WOODCUTTER);
        mill.AddProdcut(1);
        Seconds(2);
        Assert.True(mill.anim!.GetBool(ProductiveBuilding.ProducingParam));
        Assert.All(mill.busyEffects, fx => Assert.True(fx.isEmitting));
        // Nothing is reserved, so currentProduct falls back to 0 when the single job ends and the
        // look has to stop with it.
        Assert.True(Until(() => mill.currentProduct == 0, 10));
        Assert.False(mill.anim.GetBool(ProductiveBuilding.ProducingParam));
        Assert.All(mill.busyEffects, fx => Assert.False(fx.isEmitting));
    }

    [Fact]
    public void The_acceleration_counts_two_seconds_a_step()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Stock(mill, ResourceValue.LOG, 2);
        Inside(mill, JobValue.WOODCUTTER);
        mill.AddProdcut(2);
        // Until stops as soon as the count reaches 4, so the 1.02 seconds below hold one further
        // step, which takes it to 6. The 4 seconds left of the plank's 10 then need two steps,
        // hence the limit of 2.1.
        Assert.True(Until(() => mill.currentProducingTime >= 4f, 6));
        mill.SetAccelate();
        Assert.Equal(2, mill.isAccelate);
        Seconds(1.02);
        Assert.Equal(6f, mill.currentProducingTime);
        Assert.True(Until(() => mill.currentProduct == 0, 2.1));
        Assert.True(mill.currentAccelateTime is > 110 and < 120);
    }

    [Fact]
    public void The_reserve_holds_four_until_the_slots_are_added_then_eight()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        // The first product becomes the current one even with no worker there and takes no place
        // in the reserve, so five are accepted before the sixth is refused.
        Assert.True(mill.AddProdcut(1));
        for (int i = 0; i < 4; i++) Assert.True(mill.AddProdcut(2));
        Assert.False(mill.AddProdcut(2));
        mill.AddReserveSlot();
        for (int i = 0; i < 4; i++) Assert.True(mill.AddProdcut(1));
        Assert.False(mill.AddProdcut(1));
        // A second call must change nothing: the capacity stays at 8 and does not grow to 12.
        mill.AddReserveSlot();
        Assert.Equal(8, mill.maxReserveCount);
    }

    [Fact]
    public void Pressing_the_plus_on_the_locked_slots_offers_them_even_where_it_stands_past_the_lock()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        mill.ShowPopupWindow();
        var window = (ProductiveBuildingInfoWindow)mill.infoWindow!;
        Assert.True(StepUntil(() => window.isOpen, 60), "the window never opened");
        var plus = window.reserveButtonsLockPannel!.Find("Add")!.GetComponent<RectTransform>()!.ScreenRect;
        var lockRect = window.reserveButtonsLockPannel.GetComponent<RectTransform>()!.ScreenRect;
        // The plus's top right corner, clear of the lock behind it.
        var at = new Vector2(plus.xMax - 4f, plus.yMin + 4f);
        // Guards the premise of the test: if the lock also covered this point, the press could
        // reach it instead and the result would say nothing about the plus.
        Assert.False(lockRect.Contains(at));
        // A click takes a frame with the button down and another with it up at the same point.
        Input.Feed(at, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(at, [false, false, false], 0, []);
        Frames(1);
        Assert.Equal(ProductiveBuildingInfoWindow.OfferReserveSlots, window.currentPopupValue);
    }

    [Theory]
    [InlineData("KOR", "가속")]
    [InlineData("ENG", "Accelate")]
    public void The_idle_acceleration_label_reads_in_the_language_chosen_before_the_window_opens(string lang, string label)
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        var window = (ProductiveBuildingInfoWindow)mill.EnsureInfoWindow()!;
        // The label is first filled in the other language, then the language changes while the
        // window is closed. Opening it has to write the label again, or the text from before the
        // change would still be shown.
        LocalizationManager.instance!.SetLocalization(lang == "KOR" ? "ENG" : "KOR");
        window.UpdateAccelerate();
        LocalizationManager.instance.SetLocalization(lang);
        mill.ShowPopupWindow();
        Assert.True(StepUntil(() => window.isOpen, 60), "the window never opened");
        Assert.Equal(label, window.accelateText!.text);
    }

    [Fact]
    public void A_worker_arriving_after_a_cancel_without_one_takes_up_the_reserve()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Stock(mill, ResourceValue.LOG, 3);
        mill.AddProdcut(2);
        mill.AddProdcut(1);
        mill.AddProdcut(2);
        mill.CancelCurrentProduct();
        // Nobody is there: the reserve waits as it is.
        Assert.Equal(0, mill.currentProduct);
        Assert.Equal([1, 2], mill.reserveProduct);
        // Arriving is what takes up the reserve: its first entry becomes current at once, before
        // any time is stepped.
        Inside(mill, JobValue.WOODCUTTER);
        Assert.Equal(1, mill.currentProduct);
        Assert.Equal([2], mill.reserveProduct);
        Assert.True(Until(() => mill.currentProduct == 2, 12));
        // Product 1 used one of the three logs. Product 2 has only just become current, and its
        // own two logs are not spent yet.
        Assert.Equal(2, mill.savedResourceCount[ResourceValue.LOG]);
    }

    [Fact]
    public void Cancelling_takes_up_the_next_reserved_and_spends_nothing()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Stock(mill, ResourceValue.LOG, 3);
        Inside(mill, JobValue.WOODCUTTER);
        mill.AddProdcut(2);
        mill.AddProdcut(1);
        mill.AddProdcut(2);
        Seconds(3);
        // Three seconds of work are thrown away with the product: the next one starts at 0, and
        // the three logs remain because none had been spent.
        mill.CancelCurrentProduct();
        Assert.Equal(1, mill.currentProduct);
        Assert.Equal([2], mill.reserveProduct);
        Assert.Equal(0f, mill.currentProducingTime);
        Assert.Equal(3, mill.savedResourceCount[ResourceValue.LOG]);
        Assert.Empty(mill.savedProcuts);
        mill.AddProdcut(1);
        mill.AddProdcut(2);
        // The reserve reads [2, 1, 2] at this point, so taking the 1 out of the middle leaves [2,
        // 2].
        mill.CancelReserve(1);
        Assert.Equal([2, 2], mill.reserveProduct);
    }

    [Fact]
    public void A_worker_inside_with_products_reserved_gathers_them_and_carries_them_out_with_the_last()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        Stock(mill, ResourceValue.LOG, 3);
        var w = Inside(mill, JobValue.WOODCUTTER);
        mill.AddProdcut(1);
        mill.AddProdcut(1);
        mill.AddProdcut(1);
        // Two finish inside; the third is taken up with a carry-out trip first.
        Assert.True(Until(() => w.CurrentState == State.GO_STORAGE, 25));
        Assert.False(mill.stayWorker);
        // The third product is already current while its worker is out. The two finished ones are
        // in the bag and gone from savedProcuts, so they are moved and not counted twice.
        Assert.Equal(1, mill.currentProduct);
        Assert.Equal(2, w.myBag.Count);
        Assert.Empty(mill.savedProcuts);
    }

    [Fact]
    public void A_product_carried_out_while_the_next_waits_for_logs_the_village_lacks_is_stored_once()
    {
        NewWorld(jobs: false);
        var craft = Workshop<CraftHouse>(BuildingType.CRAFTHOUSE, CraftAt);
        // Exactly one axe's inputs are stocked and the tent is emptied of logs below, so the
        // second axe cannot be started from either place.
        foreach (var e in craft.RecipeOf(1)) Stock(craft, e.resource, e.count);
        int logs = Tent.savedResourceCount.GetValueOrDefault(ResourceValue.LOG);
        if (logs > 0) Tent.SpendResources(ResourceValue.LOG, logs);
        var w = Inside(craft, JobValue.CRAFTSMAN);
        var village = ResourceManager.instance!;
        int inTent = Tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE), inVillage = village.GetToolCount(ToolValue.STONE_AXE);
        craft.AddProdcut(1);
        craft.AddProdcut(1);
        // The axe made leaves with the worker, who finds no logs for the next and idles with it until a need
        // check on the way sends it to unload.
        Assert.True(Until(() => Tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE) > inTent && w.myBag.Count == 0, 30));
        // The axe has been unloaded by now; the extra five seconds give a second unloading of the
        // same axe time to show up in the counts.
        Seconds(5);
        Assert.Equal(inTent + 1, Tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE));
        // Compared with the counts from before the work, since the village may already own stone
        // axes. Tent and village must both rise by one, which catches an axe stored in one count
        // and missed in the other.
        Assert.Equal(inVillage + 1, village.GetToolCount(ToolValue.STONE_AXE));
    }

    [Fact]
    public void Missing_inputs_send_the_worker_for_the_kind_the_village_holds_with_every_kind_listed()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        var w = Inside(mill, JobValue.WOODCUTTER);
        // The recipe is replaced by two kinds, and only the second, HERB, is put in the tent. One
        // kind that can be fetched is enough to send the worker out, even when it is not listed
        // first, and the list he takes along still names both.
        mill.productRequireResources[1] = [new RequireResourceInfo(ResourceValue.WOODENPLATE, 1), new RequireResourceInfo(ResourceValue.HERB, 1)];
        Tent.SaveResources(ResourceValue.HERB, 3, false);
        mill.AddProdcut(1);
        Seconds(0.1);
        Assert.False(mill.stayWorker);
        Assert.Equal(State.GO_STORAGE, w.CurrentState);
        Assert.Equal(Detail_GO_STORAGE.GET_RESOURCE, w.myInfo!.detail_GO_STORAGE);
        Assert.Equal([ResourceValue.WOODENPLATE, ResourceValue.HERB], w.requireResource);
    }

    [Fact]
    public void A_record_restores_the_queue_in_order_the_reserve_and_its_capacity()
    {
        NewWorld(jobs: false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        var data = mill.SaveProductiveBuildingData();
        data.savedProducts = [2, 1, 2];
        data.currentProduct = 1;
        data.currentProducingTime = 4f;
        // Once the 7 is dropped five entries are left, more than the four an unextended reserve
        // holds, so the capacity of 8 has to come back with them.
        data.reservedProduct = [2, 1, 2, 2, 1, 7];
        data.maxReserveCount = 8;
        // SetDefault clears the building, SetLoadData hands it the record and Init follows; both
        // restores in this test keep that order.
        mill.SetDefault();
        mill.SetLoadData(data);
        mill.Init();
        Assert.Equal([2, 1, 2], mill.savedProcuts.ToArray());
        Assert.Equal(1, mill.currentProduct);
        Assert.Equal(4f, mill.currentProducingTime);
        // The number the kind does not make is dropped.
        Assert.Equal([2, 1, 2, 2, 1], mill.reserveProduct);
        var again = mill.SaveProductiveBuildingData();
        Assert.Equal([2, 1, 2], again.savedProducts);
        // Writing the record must only read the queue. If saving took the products out, this list
        // would be empty after the first save.
        Assert.Equal([2, 1, 2], mill.savedProcuts.ToArray());
        Assert.Equal(8, again.maxReserveCount);

        // A record with a capacity of 0 must not leave a workshop without a reserve; it falls back
        // to StartReserveCount.
        data.maxReserveCount = 0;
        data.reservedProduct = [];
        mill.SetDefault();
        mill.SetLoadData(data);
        mill.Init();
        Assert.Equal(ProductiveBuilding.StartReserveCount, mill.maxReserveCount);
    }

    [Fact]
    public void The_blacksmith_makes_an_iron_axe_in_ten_seconds()
    {
        NewWorld(jobs: false);
        var smithy = Workshop<BlackSmithHouse>(BuildingType.BLACKSMITH_HOUSE, CraftAt);
        foreach (var e in smithy.RecipeOf(1)) Stock(smithy, e.resource, e.count);
        var w = Inside(smithy, JobValue.BLACKSMITH);
        smithy.AddProdcut(1);
        // Still empty at 9.5 seconds and filled at most two seconds later, which brackets the
        // ten-second making time. With nothing reserved, the axe goes into the worker's bag.
        Seconds(9.5);
        Assert.Empty(w.myBag);
        Assert.True(Until(() => w.myBag.Count == 1, 2));
        Assert.Equal(ToolValue.IRON_AXE, Assert.IsType<Tool>(w.myBag.Peek(), exactMatch: false).value);
    }

    /// <summary>
    /// Runs two staffed workshops for 600 simulated seconds and balances the books: whatever left
    /// the storages has to be found again as a product, as workshop stock or in a bag. A unit lost
    /// or doubled on any trip upsets one of the sums at the end.
    /// </summary>
    [Fact]
    public void Economy_check_ten_minutes_of_a_craft_house_and_a_sawmill_make_nothing_from_nothing()
    {
        NewWorld(jobs: false);
        var tent = Tent;
        var inventory = ResourceManager.instance!;
        var storage = (Storage)Site(BuildingType.STORAGE, StartCell + new Vector3Int(0, -5, 0));
        Build(storage);
        // More than enough for the orders below: five plank jobs and three axes use 5 * 2 + 3 * 2
        // = 16 logs and 3 * 2 = 6 stones, so no job is held up by shortage.
        storage.SaveResources(ResourceValue.LOG, 60, false);
        storage.SaveResources(ResourceValue.STONE, 20, false);
        var mill = Workshop<SawMill>(BuildingType.SAWMILL, MillAt);
        var craft = Workshop<CraftHouse>(BuildingType.CRAFTHOUSE, CraftAt);
        var sawyer = Worker(JobValue.WOODCUTTER);
        var crafter = Worker(JobValue.CRAFTSMAN);
        Assert.True(Until(() => mill.worker == sawyer && craft.worker == crafter, 5));

        int Held(ResourceValue kind) => tent.GetSavedResourceCount(kind) + storage.GetSavedResourceCount(kind);
        // The opening counts are taken before anything is ordered, so goods the tent or the
        // storage already holds are not mistaken for made ones.
        int logs = Held(ResourceValue.LOG), stones = Held(ResourceValue.STONE);
        int planks = Held(ResourceValue.WOODENPLATE), axes = tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE) + storage.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE);
        for (int i = 0; i < 5; i++) mill.AddProdcut(2);
        for (int i = 0; i < 3; i++) craft.AddProdcut(1);
        Seconds(600, 0.1);

        int Carried(ResourceValue kind) => new[] { sawyer, crafter }.Sum(c => c.myBag.OfType<ResourceObject>().Count(r => r.value == kind));
        // A finished plank can be in a storage, still in the mill as product number 2 or in a
        // villager's bag, so all three places are added up.
        int madePlanks = Held(ResourceValue.WOODENPLATE) - planks + mill.savedProcuts.Count(n => n == 2) + Carried(ResourceValue.WOODENPLATE);
        // The craft house is only given product 1, so each entry in its savedProcuts and each tool
        // carried counts as an axe.
        int madeAxes = tent.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE) + storage.savedToolCount.GetValueOrDefault(ToolValue.STONE_AXE) - axes
            + craft.savedProcuts.Count + new[] { sawyer, crafter }.Sum(c => c.myBag.OfType<Tool>().Count());
        Assert.Equal(5, madePlanks);
        Assert.Equal(3, madeAxes);
        // Every log and stone that left the storages was made into something or is still on its way.
        int logsOut = logs - Held(ResourceValue.LOG);
        int stonesOut = stones - Held(ResourceValue.STONE);
        // With five planks and three axes both sides come to 16. Logs lying in either workshop or
        // being carried have left the storages without being used, so they are taken off.
        Assert.Equal(2 * madePlanks + 2 * madeAxes,
            logsOut - mill.savedResourceCount.GetValueOrDefault(ResourceValue.LOG) - craft.savedResourceCount.GetValueOrDefault(ResourceValue.LOG) - Carried(ResourceValue.LOG));
        Assert.Equal(2 * madeAxes, stonesOut - craft.savedResourceCount.GetValueOrDefault(ResourceValue.STONE) - Carried(ResourceValue.STONE));
        // The village's counts are the storages' counts.
        Assert.Equal(Held(ResourceValue.LOG), inventory.resourceCount[ResourceValue.LOG]);
        Assert.Equal(Held(ResourceValue.WOODENPLATE), inventory.resourceCount.GetValueOrDefault(ResourceValue.WOODENPLATE));
    }
}
