/*
 * Tests the gold tools offer, a popup that uses the window dimmer but stays out of the HUD's
 * current-window slot. The constructor adds the offer window to the fixture's HUD, and each test
 * opens it through the HUD controller. The purchase test also builds a small world, so that one
 * press can be followed from the coin to the villager's axe and on to the end of the boost.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Hud;

public sealed class OfferPopupTests : HudFixture
{
    private readonly UIGoldToolsWindow gold;

    public OfferPopupTests()
    {
        gold = GoldToolsWindowLayout.Build(parts.windows);
        // The HUD opens the offer through this field, so it has to be set before a test calls
        // ShowGoldToolsWindow.
        hud.goldToolsWindow = gold;
    }

    [Fact]
    public void The_gold_tool_offer_opens_over_the_dimmer_without_becoming_the_current_window()
    {
        hud.ShowGoldToolsWindow();
        Frames(10);
        Assert.Null(hud.currentWindow);
        Assert.Equal(Vector3.One, gold.transform.localScale);
        Assert.True(hud.managerWindowBackgroundImage!.raycastTarget);
        Assert.Contains(SoundValue.PopupWindowOpen, sounds);

        hud.HideGoldToolsWindow();
        Assert.Equal(Vector3.Zero, gold.transform.localScale);
        Assert.False(hud.managerWindowBackgroundImage.raycastTarget);
        // The closing sound is counted before the second hide, so that a repeated hide can be
        // shown to be silent.
        int closes = sounds.Count(s => s == SoundValue.CloseWindow);
        hud.HideGoldToolsWindow();                 // not on screen: nothing
        Assert.Equal(closes, sounds.Count(s => s == SoundValue.CloseWindow));
    }

    [Fact]
    public void The_offer_closes_the_window_that_was_open()
    {
        window.ShowWindow();
        Frames(10);
        // The offer does not take over the slot: the open window shrinks and leaves it empty,
        // while the offer itself stands at full size.
        hud.ShowGoldToolsWindow();
        Frames(10);
        Assert.Equal(Vector3.Zero, window.transform.localScale);
        Assert.Null(hud.currentWindow);
        Assert.Equal(Vector3.One, gold.transform.localScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_coin_pays_for_gold_tools_and_without_one_the_store_opens(int coins, bool granted)
    {
        var gc = World(out var axe);
        var cash = new SceneObject("Cash").AddComponent<CashManager>();
        cash.coin = coins;
        int stores = 0;
        hud.showStore = () => stores++;
        hud.ShowGoldToolsWindow();
        Frames(10);

        gold.OnClickUseCashButton();
        // Both cases end at zero: the single coin is spent, and a balance of zero must not go
        // negative.
        Assert.Equal(0, cash.coin);
        Assert.Equal(granted, axe.isGoldTool);
        Assert.Equal(granted ? 1 : 0, gc.currentGoldToolTime);
        Assert.Equal(granted ? 0 : 1, stores);
        Assert.Equal(Vector3.Zero, gold.transform.localScale);

        // These are 121 simulated seconds, long enough for the boost to end. Without a coin
        // nothing was granted, and the two checks confirm that nothing turns up late.
        Frames(121 * 60);                          // the boost runs out and the axe is plain again
        Assert.False(axe.isGoldTool);
        Assert.Equal(0, gc.currentGoldToolTime);
    }

    /// <summary>A world controller with one villager holding an axe.</summary>
    private static GameController World(out Tool axe)
    {
        var obj = new SceneObject("GameController");
        obj.SetActive(false);
        var gc = obj.AddComponent<GameController>();
        obj.SetActive(true);
        var villager = new SceneObject("Villager").AddComponent<Character>();
        var toolObj = new SceneObject("Axe");
        toolObj.AddComponent<SpriteRenderer>();
        axe = toolObj.AddComponent<Tool>();
        axe.value = ToolValue.STONE_AXE;
        // The axe is tied to the controller in two steps, through myCharacters to the villager and
        // through currentTool to the axe.
        villager.currentTool = axe;
        gc.myCharacters.Add(villager);
        return gc;
    }
}
