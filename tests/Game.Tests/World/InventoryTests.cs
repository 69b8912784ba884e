/*
 * Checks the village stock kept by ResourceManager: counts per resource kind and tool, the family
 * totals above them, the village demand, and the window cells that show them. Apart from one
 * manager put together by hand, the tests build the game's window on a canvas, change the stock
 * through the manager and read back counts or cells. The first manager built holds the static
 * instance, so building order matters where a second inventory or a copied cell is involved.
 * Opening, closing and flashing take time, so frames must run before their result is read.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.World;

public class InventoryTests : PoolingFixture
{
    /// <summary>
    /// Takes the mission counter's place and writes each report down as kind and count, so a test
    /// can see which gains were reported and in what order.
    /// </summary>
    private sealed class MissionLog : IMissionCounter
    {
        public readonly List<string> told = new();
        public void CheckMission(ResourceValue resource, int count) => told.Add($"{resource} {count}");
        public void CheckMission(ToolValue tool, int count) => told.Add($"{tool} {count}");
    }

    /// <summary>The game's inventory window, built on a canvas; cells exist for every kind it lists.</summary>
    private static ResourceManager Inventory()
    {
        var canvas = UiFactory.Canvas("HUD");
        return InventoryWindowLayout.Build(canvas.sceneObject);
    }

    [Fact]
    public void A_gain_raises_the_kind_and_its_family_and_counts_for_missions_only_when_asked()
    {
        var inv = Inventory();
        var missions = new MissionLog();
        inv.missionCounter = missions;

        // The last argument decides whether missions hear of the gain; the stock and the FOOD
        // total rise either way.
        inv.AddResource(ResourceValue.MEAT, 3, false);
        Assert.Equal(3, inv.GetResourceCount(ResourceValue.MEAT));
        Assert.Equal(3, inv.GetResourceCount(ResourceValue.FOOD));
        Assert.Empty(missions.told);

        inv.AddResource(ResourceValue.MEAT, 3, true);
        inv.AddTool(ToolValue.STONE_AXE, 2, true);
        // There is an entry for MEAT but none for FOOD: the family total rises without a mission
        // report of its own.
        Assert.Equal(new[] { "MEAT 3", "STONE_AXE 2" }, missions.told);
    }

    [Theory]
    [InlineData(ResourceValue.POTION_SMALL, ResourceValue.POTION)]
    [InlineData(ResourceValue.CLOTH_GOOD, ResourceValue.CLOTH)]
    [InlineData(ResourceValue.CROPS, ResourceValue.FOOD)]
    public void Taking_back_what_was_added_leaves_kind_and_family_where_they_were(ResourceValue kind, ResourceValue family)
    {
        var inv = Inventory();
        inv.AddResource(kind, 4, false);
        inv.AddResource(kind, 2, false);
        // 4 + 2 - 2 leaves 4, and the family total has to follow the kind down as well as up.
        inv.SubResource(kind, 2);
        Assert.Equal(4, inv.GetResourceCount(kind));
        Assert.Equal(4, inv.GetResourceCount(family));
    }

    [Fact]
    public void Family_totals_always_equal_the_sum_of_their_members()
    {
        var inv = Inventory();
        var kinds = new[]
        {
            ResourceValue.MEAT, ResourceValue.FRUIT, ResourceValue.CROPS, ResourceValue.POTION_SMALL, ResourceValue.POTION_MEDIUM,
            ResourceValue.POTION_LARGE, ResourceValue.CLOTH_NORMAL, ResourceValue.CLOTH_GOOD, ResourceValue.CLOTH_BEST,
        };
        // A fixed seed makes the 400 steps the same in each run, so a failure can be repeated.
        Rng.SetSeed(99);
        for (int i = 0; i < 400; i++)
        {
            var kind = kinds[Rng.Range(0, kinds.Length)];
            int count = Rng.RangeInclusive(1, 6);
            switch (Rng.Range(0, 3))
            {
                case 0: inv.AddResource(kind, count, false); break;
                // The count may be above the stock. Nothing may then be taken from the kind or the
                // family, since lowering only one of them would break the sum.
                case 1: inv.SubResource(kind, count); break;
                // A storage reporting its whole table passes its family totals too.
                default: inv.AddResource(ResourceFamilies.FamilyOf(kind), count, false); break;
            }
            // Checking after each step shows the first one that breaks the rule. A gain given to
            // the family itself must not stick: with 3 MEAT and 2 FRUIT as the only food, adding 4
            // to FOOD still has to leave 5.
            foreach (var family in new[] { ResourceValue.FOOD, ResourceValue.POTION, ResourceValue.CLOTH })
                Assert.Equal(ResourceFamilies.Members(family).Sum(inv.GetResourceCount), inv.GetResourceCount(family));
        }
    }

    [Fact]
    public void A_request_above_the_stock_takes_nothing()
    {
        var inv = Inventory();
        inv.AddResource(ResourceValue.LOG, 3, false);
        // 5 is more than the 3 in stock, so the whole request is refused; it is not cut down to
        // the 3 that are there.
        inv.SubResource(ResourceValue.LOG, 5);
        Assert.Equal(3, inv.GetResourceCount(ResourceValue.LOG));
        Assert.True(inv.CheckEnoughResource(ResourceValue.LOG, 3));
        Assert.False(inv.CheckEnoughResource(ResourceValue.LOG, 4));
    }

    [Fact]
    public void A_kind_the_table_lacks_is_entered_and_is_never_enough()
    {
        var inv = Inventory();
        Assert.False(inv.resourceCount.ContainsKey(ResourceValue.EMPTY));
        // The first check finds no entry, writes one at 0 and answers false even for a need of 0.
        // The second finds that entry, and 0 covers 0. A check can therefore change both the table
        // and the next answer.
        Assert.False(inv.CheckEnoughResource(ResourceValue.EMPTY, 0));
        Assert.Equal(0, inv.resourceCount[ResourceValue.EMPTY]);
        Assert.True(inv.CheckEnoughResource(ResourceValue.EMPTY, 0));
    }

    /// <summary>
    /// An iron tool covers a need for the stone tool of its own sort, axe for axe and bow for bow.
    /// Stone does not cover iron, and an axe does not cover a basket.
    /// </summary>
    [Theory]
    [InlineData(ToolValue.STONE_AXE, ToolValue.IRON_AXE, true)]
    [InlineData(ToolValue.STONE_BOW, ToolValue.IRON_BOW, true)]
    [InlineData(ToolValue.IRON_AXE, ToolValue.STONE_AXE, false)]
    [InlineData(ToolValue.BASCKET, ToolValue.IRON_AXE, false)]
    [InlineData(ToolValue.STONE_ARROW, ToolValue.STONE_ARROW, true)]
    public void A_need_for_a_stone_tool_is_met_by_its_iron_kind_but_not_the_other_way(ToolValue need, ToolValue held, bool enough)
    {
        var inv = Inventory();
        inv.AddTool(held, 1, false);
        Assert.Equal(enough, inv.CheckEnoughTool(need));
    }

    [Fact]
    public void Tool_counts_start_without_arrows_and_a_tool_count_may_go_below_zero()
    {
        var inv = Inventory();
        // Arrows have no entry until the first is added, so code that reads toolCount directly
        // must allow for a missing key.
        Assert.False(inv.toolCount.ContainsKey(ToolValue.STONE_ARROW));
        inv.AddTool(ToolValue.STONE_ARROW, 1, false);
        Assert.Equal(1, inv.GetToolCount(ToolValue.STONE_ARROW));

        // SubTool does not refuse as SubResource does: 0 - 1 gives -1, and the cell stays hidden
        // for that count as it does for 0.
        inv.SubTool(ToolValue.STONE_AXE, 1);
        Assert.Equal(-1, inv.GetToolCount(ToolValue.STONE_AXE));
        Assert.False(inv.toolCells[ToolValue.STONE_AXE].sceneObject.activeSelfFlag);
    }

    /// <summary>
    /// The order of adding does not matter: WINE goes in first but is printed after the potion and
    /// cloth kinds. Family totals are listed too, behind the single kinds, so 2 MEAT also gives
    /// FOOD_2.
    /// </summary>
    [Theory]
    [InlineData("LOG:5,MEAT:2", "LOG_5_MEAT_2_FOOD_2")]
    [InlineData("", "")]
    [InlineData("WINE:1,POTION_LARGE:2,CLOTH_BEST:3", "POTION_LARGE_2_CLOTH_BEST_3_WINE_1_POTION_2_CLOTH_3")]
    public void The_stock_text_lists_the_counts_above_zero_in_kind_order(string stock, string text)
    {
        var inv = Inventory();
        // Empty parts are dropped, so an empty stock adds nothing instead of failing in
        // Enum.Parse.
        foreach (var part in stock.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (kind, count) = (Enum.Parse<ResourceValue>(part.Split(':')[0]), int.Parse(part.Split(':')[1]));
            inv.AddResource(kind, count, false);
        }
        Assert.Equal(text, inv.GetCurrentResourcesStr());
    }

    /// <summary>
    /// The first step is stored as it is, even below zero; later sums stop at 0. So 4 then -6 gives
    /// 0 and not -2, a lone -3 stays -3, and -3 then 5 gives 2. Only a total above zero counts as
    /// demanded.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, -6 }, 0, false)]
    [InlineData(new[] { -3 }, -3, false)]
    [InlineData(new[] { -3, 5 }, 2, true)]
    [InlineData(new[] { 4, 2, -1 }, 5, true)]
    public void The_village_demand_keeps_its_first_value_and_never_drops_below_zero_after(int[] steps, int total, bool demanded)
    {
        var inv = Inventory();
        foreach (var step in steps) inv.AddTotalRealDemandResources(ResourceValue.STONE, step);
        Assert.Equal(total, inv.totalRealDemandResources[ResourceValue.STONE]);
        Assert.Equal(demanded, inv.HasTotalRealDemandResources(ResourceValue.STONE));
    }

    [Fact]
    public void The_window_lists_a_cell_per_kind_shown_only_while_its_count_is_above_zero()
    {
        var inv = Inventory();
        Assert.Equal(19, inv.resourceCells.Count);
        Assert.Equal(12, inv.toolCells.Count);
        // FOOD is a total over other kinds and has no cell, so a cell lookup by kind can miss.
        Assert.False(inv.resourceCells.ContainsKey(ResourceValue.FOOD));
        var log = inv.resourceCells[ResourceValue.LOG];
        Assert.False(log.sceneObject.activeSelfFlag);

        inv.AddResource(ResourceValue.LOG, 5, false);
        inv.AddTool(ToolValue.IRON_AXE, 2, false);
        Assert.True(log.sceneObject.activeSelfFlag);
        Assert.Equal("5", log.text!.text);
        Assert.Equal("2", inv.toolCells[ToolValue.IRON_AXE].text!.text);

        inv.SubResource(ResourceValue.LOG, 5);
        Assert.False(log.sceneObject.activeSelfFlag);

        // Sprites are found by kind whether or not any stock is held; NOTHING and NEEDLESS have no
        // picture and give null.
        Assert.Equal("Item/CLOTH_BEST", inv.GetClothSprite(ClothState.BEST));
        Assert.Equal("Tool/BASCKET", inv.GetToolSprite(ToolValue.BASCKET));
        Assert.Null(inv.GetClothSprite(ClothState.NOTHING));
        Assert.Equal("Tool/CART", inv.GetToolSprite(ToolValue.CART));
        Assert.Null(inv.GetToolSprite(ToolValue.NEEDLESS));
    }

    [Fact]
    public void The_window_opens_with_its_tabs_at_the_top_and_switches_tabs_by_its_buttons()
    {
        var inv = Inventory();
        var resources = inv.myTabs[0];
        var tools = inv.myTabs[1];
        // A closed window is scaled to zero, so open and closed are told apart by localScale and
        // not by the active flag.
        Assert.Equal(Vector3.Zero, inv.rect!.sceneObject.localScale);
        Assert.False(tools.sceneObject.activeSelfFlag);

        resources.content!.anchoredPosition = new Vector2(0f, 300f);
        inv.ShowWindow();
        Assert.Equal(Vector2.Zero, resources.content.anchoredPosition);
        // The scale takes some frames to reach its end after opening or closing, so it is read
        // only after ten.
        Frames(10);
        Assert.Equal(Vector3.One, inv.rect!.sceneObject.localScale);
        Assert.Same(inv.rect, WindowHost.Current.currentWindow);

        inv.rect!.sceneObject.Find("ToolsButton")!.GetComponent<Button>()!.Press();
        Assert.True(tools.sceneObject.activeSelfFlag);
        Assert.False(resources.sceneObject.activeSelfFlag);
        inv.rect!.sceneObject.Find("Close")!.GetComponent<Button>()!.Press();
        Frames(10);
        Assert.Equal(Vector3.Zero, inv.rect!.sceneObject.localScale);
        Assert.Null(WindowHost.Current.currentWindow);
    }

    [Fact]
    public void A_hidden_window_or_hud_keeps_the_counts_going_and_shows_them_when_back()
    {
        var inv = Inventory();
        var window = inv.rect!.sceneObject;
        var hud = window.Parent!;
        inv.AddResource(ResourceValue.LOG, 2, false);

        // The window goes dark along with the hud that holds it. The manager must stay the static
        // instance and go on counting, or gains made meanwhile would be lost: 2 + 3 logs have to
        // read 5 when shown again.
        hud.SetActive(false);
        Frames(1);
        Assert.Same(inv, ResourceManager.instance);
        inv.AddResource(ResourceValue.LOG, 3, false);
        ResourceManager.instance!.AddTool(ToolValue.STONE_AXE, 1, false);
        hud.SetActive(true);
        // The window is then hidden on its own while the hud is on, which is the second way its
        // cells can be switched off and back.
        window.SetActive(false);
        Frames(1);
        window.SetActive(true);

        Assert.Same(inv, ResourceManager.instance);
        Assert.Equal(5, inv.GetResourceCount(ResourceValue.LOG));
        Assert.Equal("5", inv.resourceCells[ResourceValue.LOG].text!.text);
        Assert.Equal("1", inv.toolCells[ToolValue.STONE_AXE].text!.text);
    }

    [Fact]
    public void Only_active_cells_count_and_the_first_cell_of_a_kind_wins()
    {
        var obj = new SceneObject("ResourceManager");
        // The object stays inactive until the cells exist and myTabs is set, so the manager has
        // its tabs in place when it is switched on.
        obj.SetActive(false);
        var inv = obj.AddComponent<ResourceManager>();
        var tab = UiFactory.Rect(obj, "Tab", Vector2.Zero).sceneObject.AddComponent<ScrollRect>();
        ResourceCell Cell(string name, bool active)
        {
            // The name doubles as the sprite, so the sprite returned tells which cell was chosen.
            var img = UiFactory.Image(tab.sceneObject, name, Vector2.One, Color.white, name);
            img.sceneObject.SetActive(active);
            var c = img.sceneObject.AddComponent<ResourceCell>();
            c.value = ResourceValue.STONE;
            c.image = img;
            return c;
        }
        Cell("hidden", false);
        Cell("first", true);
        Cell("second", true);
        inv.myTabs = new[] { tab };
        obj.SetActive(true);

        Assert.Equal("first", inv.GetResourceSprite(ResourceValue.STONE));
        Assert.Null(inv.GetResourceSprite(ResourceValue.IRON));
    }

    [Fact]
    public void A_copy_of_a_cell_in_another_window_takes_its_icon_from_the_inventory_and_hides()
    {
        // The result is not kept: the call is needed for the manager it leaves as the static
        // instance, from which the copy gets its icon. It must come before Init.
        Inventory();
        var canvas = UiFactory.Canvas("StorageWindow");
        var img = UiFactory.Image(canvas.sceneObject, "IronCell", Vector2.One, Color.white);
        var copy = img.sceneObject.AddComponent<ResourceCell>();
        copy.value = ResourceValue.IRON;
        copy.image = img;
        copy.Init();
        Assert.Equal("Item/IRON", copy.GetResourceSprite());
        Assert.False(copy.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void A_highlighted_count_flashes_red_and_ends_as_it_was()
    {
        var inv = Inventory();
        inv.AddResource(ResourceValue.HERB, 1, false);
        var text = inv.resourceCells[ResourceValue.HERB].text!;
        // The resting colour is read before the flash, so the test does not depend on which colour
        // the window uses.
        var rest = text.color;

        inv.HighLightResourceCount(ResourceValue.HERB);
        // This falls inside the flash, with the text red and at 1.2 times its size. Six more
        // seconds let the flash run out.
        Seconds(0.7);
        Assert.Equal(Color.red, text.color);
        Assert.Equal(1.2f, text.sceneObject.localScale.X, 2);
        Seconds(6);
        Assert.Equal(rest, text.color);
        Assert.Equal(Vector3.One, text.sceneObject.localScale);
    }

    [Fact]
    public void A_second_inventory_stays_inert()
    {
        var first = Inventory();
        // The first manager keeps the static instance. The later one accepts calls but stores
        // nothing, so 2 logs added to it still read 0.
        var second = Inventory();
        Assert.Same(first, ResourceManager.instance);
        Assert.True(second.IsInert);
        second.AddResource(ResourceValue.LOG, 2, false);
        Assert.Equal(0, second.GetResourceCount(ResourceValue.LOG));
    }
}
