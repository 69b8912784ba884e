/*
 * Ends a village by killing its last villager and checks both answers to the ending screen's
 * offer. A shared helper empties the village, waits for the game over and then for the offer's
 * buttons, and hands back the ending manager. A test must build its world first, then press one
 * button on that manager and read the outcome from the controller, the coins, the scene or the
 * save slot.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Tests.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.World;

/// <summary>The last villager's death ends the game; the ending screen continues it or gives the world up.</summary>
public class GameOverTests : VillageFixture
{
    private static EndingManager EndWithLastDeath(GameController gc)
    {
        // ToList copies the villagers to be sent away, because the loop removes them from
        // myCharacters while it runs.
        foreach (var other in gc.myCharacters.Skip(1).ToList())
        {
            gc.myCharacters.Remove(other);
            other.CharacterEnqueueToPool();
        }
        gc.myCharacters[0].Die();
        Assert.True(RunUntil(() => gc.isGameOver, 3), "no game over");
        var ending = (EndingManager)UIController.instance!.ending!;
        Assert.True(ending.sceneObject.activeInHierarchy);
        // The screen is up before its buttons are, so a caller must not press one until this wait
        // is over.
        Assert.True(RunUntil(() => ending.endingButtonParent!.activeInHierarchy, 6), "the offer never showed");
        // A run without a window reports the end too, not a village still running with nobody in it.
        Assert.EndsWith("; game over", NewWorldScene.Summary());
        return ending;
    }

    /// <summary>
    /// Continuing needs both five coins and a spawn point: 5 coins become 0 and two villagers
    /// arrive, while 4 coins, or 9 without a spawn point, stay untouched.
    /// </summary>
    [Theory]
    [InlineData(4, true, 4, false)]
    [InlineData(5, true, 0, true)]
    [InlineData(9, false, 9, false)]
    public void Continuing_takes_five_coins_only_when_somebody_can_come(int coins, bool spawnPoints, int coinsAfter, bool continued)
    {
        var gc = NewWorld(jobs: false);
        var ending = EndWithLastDeath(gc);
        Assert.Equal("Your village has died out", ending.endingText!.text!.text);
        var body = gc.lastCharacter!;
        CashManager.instance!.coin = coins;
        if (!spawnPoints) gc.spawnPos.Clear();

        ending.OnClickEndingUseButton();
        RunSeconds(3);
        Assert.Equal(coinsAfter, CashManager.instance.coin);
        Assert.Equal(!continued, gc.isGameOver);
        Assert.Equal(continued ? 2 : 0, gc.myCharacters.Count);
        Assert.Equal(!continued, body.sceneObject.activeInHierarchy);
        Assert.Equal(!continued, ending.sceneObject.activeInHierarchy);
        Assert.Equal(!continued, NewWorldScene.Summary().EndsWith("; game over", StringComparison.Ordinal));
    }

    [Fact]
    public void Giving_up_deletes_the_slot_and_goes_back_to_the_title()
    {
        var gc = NewWorld(jobs: false);
        Runtime.SendApplicationPause(true);
        // The slot must be filled before the end comes, or the Empty check below would prove no
        // deletion.
        Assert.NotEqual(SlotState.Empty, SaveManager.ReadSlot(0).state);
        var ending = EndWithLastDeath(gc);
        ending.OnClickEndingGoTileButton();
        Assert.Equal(SlotState.Empty, SaveManager.ReadSlot(0).state);
        Assert.True(StepUntil(() => SceneTransfer.instance!.isGameStart == false && GameController.instance == null, 600));
    }
}
