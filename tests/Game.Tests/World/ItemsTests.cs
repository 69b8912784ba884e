/*
 * Checks tools and resource items as villagers use them: wear and breaking, the gold look, an
 * item's hop into a bag, and the way back to the pool. A test draws its objects from a pool,
 * drives them through their own methods and steps frames where a move or an effect takes time. A
 * spawned item joins the bag only when it lands, so the bag is read after waiting, not straight
 * after Spawn. Tools, items and effects end parked in the pool, and tools and items must have
 * their plain state back by then.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.World;

public class ItemsTests : PoolingFixture
{
    /// <summary>
    /// A stone axe loses 2 a use: 49 uses leave 100 - 98 = 2, 50 reach 0, and 60 still give 0
    /// because wear stops there. Gold holds the axe and the pickaxe at 100, even under double wear,
    /// but the basket still loses 30 x 2 = 60 and ends at 40.
    /// </summary>
    [Theory]
    // kind, start durability, uses, double wear, gold, durability after
    [InlineData(ToolValue.STONE_AXE, 100, 49, false, false, 2)]
    [InlineData(ToolValue.STONE_AXE, 100, 50, false, false, 0)]
    [InlineData(ToolValue.STONE_AXE, 100, 60, false, false, 0)]
    [InlineData(ToolValue.IRON_PICKAXE, 3, 1, true, false, 0)]
    [InlineData(ToolValue.IRON_PICKAXE, 100, 25, true, false, 0)]
    [InlineData(ToolValue.STONE_AXE, 100, 80, false, true, 100)]
    [InlineData(ToolValue.IRON_PICKAXE, 100, 80, true, true, 100)]
    [InlineData(ToolValue.BASCKET, 100, 30, false, true, 40)]
    public void Tools_wear_by_their_step_and_gold_tools_keep_their_edge_except_a_basket(
        ToolValue kind, int start, int uses, bool doubled, bool gold, int after)
    {
        var pool = MakePool();
        var tool = pool.DequeueTool(kind, null, Vector3.Zero)!;
        tool.durability = start;
        // The flag is set directly, so wear is tested without the sprite and effect that
        // SetGoldTool brings.
        tool.isGoldTool = gold;
        for (int i = 0; i < uses; i++)
        {
            if (doubled) tool.DecreaseDurability_Double();
            else tool.DecreaseDurability();
        }
        Assert.Equal(after, tool.durability);
    }

    [Fact]
    public void A_broken_tool_is_made_whole_and_pooled_and_a_tool_with_an_edge_is_left_alone()
    {
        var pool = MakePool();
        var axe = pool.DequeueTool(ToolValue.STONE_AXE, null, Vector3.Zero)!;
        // 2 is one use away from breaking. The first BrokenTool must do nothing, as there is still
        // an edge; after one more use the durability is 0 and the same call restores 100 and parks
        // the axe.
        axe.durability = 2;
        axe.BrokenTool();
        Assert.True(axe.sceneObject.activeSelfFlag);

        axe.DecreaseDurability();
        axe.BrokenTool();
        Assert.Equal(100, axe.durability);
        Assert.True(pool.IsParked(axe.sceneObject));
    }

    [Fact]
    public void The_gold_look_shows_on_a_basket_with_its_effect_above_the_sprite_and_never_on_a_cart()
    {
        var pool = MakePool();
        var basket = (Bascket)pool.DequeueTool(ToolValue.BASCKET, null, Vector3.Zero)!;
        // Set before the tool turns gold, so the effect has a known order to sit above: 120 + 1 =
        // 121.
        basket.spriteRenderer!.sortingOrder = 120;

        basket.SetGoldTool(true);
        Frames(3);
        Assert.Equal("Tool/BASCKET/Gold", basket.spriteRenderer.sprite);
        // Kept in a local because SetGoldTool(false) clears the field, and the test still has to
        // find the effect in the pool.
        var effect = basket.goldParticleModule!;
        Assert.Equal(ParticleValue.GOLD_TOOL, effect.value);
        Assert.Same(basket.sceneObject, effect.sceneObject.Parent);
        Assert.Equal(121, effect.psRenderer!.sortingOrder);

        basket.SetGoldTool(false);
        Assert.Equal("Tool/BASCKET", basket.spriteRenderer.sprite);
        Assert.Null(basket.goldParticleModule);
        Assert.True(pool.IsParked(effect.sceneObject));

        // The cart is given a gold sprite of its own, so its refusal must come from its kind and
        // not from a missing picture.
        var cartObj = new SceneObject("Cart");
        var cart = cartObj.AddComponent<Tool>();
        cart.value = ToolValue.CART;
        cart.spriteRenderer = cartObj.AddComponent<SpriteRenderer>();
        cart.spriteRenderer.sprite = "Tool/CART";
        cart.GoldToolSprite = "Tool/CART/Gold";
        cart.SetGoldTool(true);
        Assert.False(cart.isGoldTool);
        Assert.Equal("Tool/CART", cart.spriteRenderer.sprite);
    }

    [Fact]
    public void A_hidden_gold_tool_drops_its_effect_and_takes_a_new_one_when_shown()
    {
        var pool = MakePool();
        var axe = pool.DequeueTool(ToolValue.IRON_AXE, null, Vector3.Zero)!;
        axe.SetGoldTool(true);
        var first = axe.goldParticleModule!;

        axe.HideTool(true);
        Assert.Equal(0f, axe.spriteRenderer!.color.a);
        Assert.Null(axe.goldParticleModule);

        // Hiding lets go of the effect, so showing has to fetch one again. The pool hands the
        // parked module back, which is why it is the same object as before, and it must be active
        // again.
        axe.HideTool(false);
        Assert.Equal(1f, axe.spriteRenderer.color.a);
        Assert.NotNull(axe.goldParticleModule);
        Assert.True(axe.goldParticleModule!.isActiveAndEnabled);
        Assert.Same(first, axe.goldParticleModule);
    }

    [Fact]
    public void A_gold_tool_goes_back_to_its_pool_plain()
    {
        var pool = MakePool();
        var axe = pool.DequeueTool(ToolValue.STONE_AXE, null, Vector3.Zero)!;
        axe.SetGoldTool(true);
        // Gold has to be undone on the way in, or the next villager to draw this axe would get a
        // gold one. The search below includes inactive children, so an effect that was only
        // switched off would be found too.
        axe.ReturnToPool();

        Assert.False(axe.isGoldTool);
        Assert.Equal("Tool/STONE_AXE", axe.spriteRenderer!.sprite);
        Assert.Empty(axe.sceneObject.GetComponentsInChildren<ParticleModule>(true));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_spawned_item_hops_within_half_a_unit_and_lands_in_the_bag(int seed)
    {
        // The seed fixes the random part of the hop; four seeds try four landings against the same
        // limits around the starting x of 3.
        Rng.SetSeed(seed);
        var pool = MakePool();
        var villager = MakeVillager(new Vector3(6f, 0f, 0f));
        var log = pool.DequeueResource(ResourceValue.LOG, null, new Vector3(3f, 0f, 0f))!;

        log.Spawn(villager);
        float peak = 0f;
        // The peak is sampled once a step inside the wait, because the height is gone by the time
        // the item lands. The wait ends with the item in the bag or fails after 120 steps.
        Assert.True(StepUntil(() => { peak = MathF.Max(peak, log.transform.position.Y); return villager.myBag.Count == 1; }, 120));

        // Landing in the bag starts the move to the back next frame: this is where the hop ended.
        Assert.InRange(log.transform.position.X, 2.5f, 3.5f);
        Assert.InRange(peak, 0.9f, 1f);
        Assert.Equal(1, villager.currentBagCount);
        Assert.Same(villager.back, log.sceneObject.Parent);
        // Time for the move onto the back to finish. The item then rides at half size, a little
        // above the socket, and is drawn one step in front of the backpack.
        Seconds(0.3);
        Assert.Equal(0.5f, log.transform.localScale.X, 3);
        Assert.InRange(log.transform.localPosition.Y, 0.1f, 0.15f);
        Assert.Equal(villager.backPackSprite!.sortingOrder + 1, log.spriteRenderer!.sortingOrder);
    }

    [Fact]
    public void With_a_basket_in_hand_items_ride_in_its_socket_and_the_backpack_hides()
    {
        var pool = MakePool();
        var villager = MakeVillager(Vector3.Zero);
        var basket = (Bascket)pool.DequeueTool(ToolValue.BASCKET, villager.sceneObject, Vector3.Zero)!;
        villager.currentTool = basket;
        // The basket is put in the hand directly, so its owner is set here too; BrokenTool needs
        // it to hand the items over to the villager's back.
        basket.toolOwner = villager;
        var herb = pool.DequeueResource(ResourceValue.HERB, null, Vector3.Zero)!;

        // SaveItemToBag returns the number of items now in the bag, here 1.
        Assert.Equal(1, villager.SaveItemToBag(herb));
        Seconds(0.2);
        Assert.Same(basket.resourceSocket, herb.sceneObject.Parent);
        Assert.False(villager.backPackSprite!.enabled);

        // A broken basket leaves the items in the owner's bag, now on its back.
        basket.durability = 0;
        basket.BrokenTool();
        Assert.True(pool.IsParked(basket.sceneObject));
        Assert.Same(villager.back, herb.sceneObject.Parent);
        Assert.Contains(herb, villager.myBag);
    }

    [Fact]
    public void A_crops_item_shows_its_produce_until_it_reaches_the_storage_and_is_pooled_with_the_crops_icon()
    {
        var pool = MakePool();
        var villager = MakeVillager(Vector3.Zero);
        var crops = (Crops)pool.DequeueResource(ResourceValue.CROPS, null, Vector3.Zero)!;

        crops.Spawn(villager, "Crops/CARROT");
        Assert.Equal("Crops/CARROT", crops.spriteRenderer!.sprite);
        Assert.True(StepUntil(() => villager.myBag.Count == 1, 120));

        var storage = new SceneObject("Storage") { position = new Vector3(4f, 1f, 0f) };
        // SavedItem sends the item on its way and does not pool it at once. The carrot must stay
        // visible during the flight, and the crops icon returns only when the item is parked for
        // its next use.
        crops.SavedItem(storage);
        Assert.Equal("Crops/CARROT", crops.spriteRenderer.sprite);
        Assert.True(StepUntil(() => pool.IsParked(crops.sceneObject), 60));
        Assert.Equal("Item/CROPS", crops.spriteRenderer.sprite);

        var plain = pool.DequeueResource(ResourceValue.STONE, null, Vector3.Zero)!;
        // A plain item ignores the sprite passed to Spawn and keeps its own icon.
        plain.Spawn(villager, "Crops/CARROT");
        Assert.Equal("Item/STONE", plain.spriteRenderer!.sprite);
    }

    [Fact]
    public void An_item_returned_in_mid_air_never_reaches_a_bag()
    {
        var pool = MakePool();
        var villager = MakeVillager(Vector3.Zero);
        var stone = pool.DequeueResource(ResourceValue.STONE, null, Vector3.Zero)!;
        stone.Spawn(villager);
        // The item is still in the air after 0.1 seconds. Returning it must also stop the hop, or
        // the landing would later put a parked item into the bag; the full second below gives such
        // a landing time to show.
        Seconds(0.1);
        stone.ReturnToPool();
        Seconds(1);
        Assert.Empty(villager.myBag);
        Assert.True(pool.IsParked(stone.sceneObject));
    }

    [Fact]
    public void A_villager_reset_for_the_pool_gives_its_tool_and_bag_back()
    {
        var pool = MakePool();
        var villager = MakeVillager(Vector3.Zero);
        villager.currentTool = pool.DequeueTool(ToolValue.STONE_AXE, villager.sceneObject, Vector3.Zero);
        var log = pool.DequeueResource(ResourceValue.LOG, null, Vector3.Zero)!;
        // The count is stored by the caller from the returned value, so SetDefault has a real 1 to
        // clear along with the bag.
        villager.currentBagCount = villager.SaveItemToBag(log);

        villager.SetDefault();

        Assert.Null(villager.currentTool);
        Assert.Empty(villager.myBag);
        Assert.Equal(0, villager.currentBagCount);
        Assert.True(pool.IsParked(log.sceneObject));
        Assert.Single(pool.toolPools[ToolValue.STONE_AXE]);
    }
}
