/*
 * Plays through the offer made when a wave of newcomers reaches the village. Offered builds a
 * world with a known stock of logs, sends three newcomers and waits until the window counts them;
 * each test then answers through the window's button handlers, or lets the offer lapse, and reads
 * the stocks, the roster and the waiting list. A wave sits in newCharacters until it is answered,
 * and only a paid answer moves it to myCharacters. A second class checks which storage the
 * resource price is taken from.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A wave of newcomers in a real world: the offer button, the window's price and the answers.</summary>
public class NewcomerOfferTests : VillageFixture
{
    /// <summary>
    /// These look the objects up on each use, so after SaveAndReopen a test reads the current
    /// world's window and button, not ones it kept from before.
    /// </summary>
    private static UIController Hud => UIController.instance!;
    private static UINewCharacterWindow Window => Hud.newCharacterWindow!;
    private static UIPopButton OfferButton => Hud.popButtons[PopButtonValues.NewCharacter];

    /// <summary>A wave of three at one spawn point, walked to the tent and offered.</summary>
    private GameController Offered(int logs)
    {
        var gc = NewWorld(jobs: false);
        // Spawning is switched off and the delays are long, so that the only wave is the one
        // started below. Two schedule entries are needed because the lapse test sets the index to
        // 1.
        gc.onSpwan = false;
        gc.spawnInfo = [new SpawnInfo { spawnDelayTime = 1000f }, new SpawnInfo { spawnDelayTime = 1000f }];
        var tent = Tent(gc);
        // The tent is emptied first, so the village holds exactly the requested number of logs,
        // zero included.
        tent.SpendResources(ResourceValue.LOG, tent.GetSavedResourceCount(ResourceValue.LOG));
        tent.SaveResources(ResourceValue.LOG, logs, false);
        var spawn = gc.spawnPos[0];
        gc.spawnPos.Clear();
        gc.spawnPos.Add(spawn);
        Assert.False(OfferButton.sceneObject.activeSelfFlag);
        // The spawn runs as a routine over game time: the newcomers must walk to the tent before
        // the window counts three. The extra second afterwards gives the button time to appear.
        gc.StartRoutine(gc.CharacterSpawn(3));
        Assert.True(RunUntil(() => Window.newCharacterCount == 3, 60), "the wave was never offered");
        RunSeconds(1);
        Assert.True(OfferButton.sceneObject.activeInHierarchy);
        return gc;
    }

    /// <summary>
    /// Cash covers three ways to pay with one button: coupons, coins or a video, depending on what
    /// the player holds.
    /// </summary>
    public enum Pay { Resource, Cash, Decline }

    /// <summary>
    /// Three newcomers cost 30 logs, 3 coupons or 3 coins. Coupons go first but are never mixed
    /// with coins: with 2 coupons and 5 coins the coins drop to 2 and the coupons stay. With 2 of
    /// each neither is enough, so the video is offered, nothing is taken and the wave goes on
    /// waiting.
    /// </summary>
    [Theory]
    // coupons, coins, logs, answer | icon, price | coupons, coins, logs after | joined
    [InlineData(0, 0, 40, Pay.Resource, "", "", 0, 0, 10, true)]
    [InlineData(3, 0, 0, Pay.Cash, "UI/Currency/HireCoupon", "- 3", 0, 0, 0, true)]
    [InlineData(2, 5, 0, Pay.Cash, "UI/Currency/Coin", "- 3", 2, 2, 0, true)]
    [InlineData(2, 2, 0, Pay.Cash, "UI/Icon/Video", "", 2, 2, 0, false)]
    [InlineData(3, 3, 40, Pay.Decline, "UI/Currency/HireCoupon", "- 3", 3, 3, 40, false)]
    public void Each_answer_takes_its_price_once_and_the_wave_joins_or_walks_off(int coupons, int coins, int logs, Pay answer,
        string icon, string price, int couponsAfter, int coinsAfter, int logsAfter, bool joined)
    {
        var gc = Offered(logs);
        var cash = CashManager.instance!;
        (cash.hireCoupon, cash.coin) = (coupons, coins);
        // Copied before the answer, because newCharacters is emptied by it and the three must
        // still be inspected afterwards.
        var wave = gc.newCharacters.ToList();
        int roster = gc.myCharacters.Count;
        // The resource price is ten for each newcomer, so three cost 30.
        Assert.Equal("- 30", Window.requireResourceCountText!.text);
        // Logs when the village holds any, else the next basic kind it holds (the tent starts with stone).
        var asked = logs > 0 ? ResourceValue.LOG : ResourceValue.STONE;
        Assert.Equal(asked, Window.requireResource);
        Assert.Equal(AssetKeys.Item(asked), Window.requireResourceImage!.sprite);

        Hud.ShowNewCharacterJoinWindow();
        Frames(10);
        // The scale tells whether the window is open: one while it is shown, zero once it has
        // closed.
        Assert.Equal(Vector3.One, Window.transform.localScale);
        if (icon != "") Assert.Equal(icon, Window.cashImage!.sprite);
        if (answer != Pay.Resource) Assert.Equal(price, Window.cashCountText!.text);

        // The button is pressed twice to show that an answered offer cannot be charged or counted
        // again: 40 logs must end at 10 and the roster must grow by three, not six.
        for (int press = 0; press < 2; press++)
        {
            if (answer == Pay.Resource) Window.OnUseResourceButton();
            else if (answer == Pay.Cash) Window.OnClickUseCashButton();
            else Window.OnClickDeclineButton();
        }
        RunSeconds(1);

        Assert.Equal((couponsAfter, coinsAfter), (cash.hireCoupon, cash.coin));
        Assert.Equal(logsAfter, ResourceManager.instance!.GetResourceCount(ResourceValue.LOG));
        // Only the video row counts as unanswered: its three newcomers stay in the waiting list
        // and the offer button stays on.
        bool answered = joined || answer == Pay.Decline;
        Assert.Equal(joined ? roster + 3 : roster, gc.myCharacters.Count);
        Assert.Equal(answered ? 0 : 3, gc.newCharacters.Count);
        Assert.All(wave, c => Assert.Equal(joined, c.isJoined));
        Assert.Equal(!answered, OfferButton.sceneObject.activeSelfFlag);
        if (answered)
        {
            Assert.Equal(Vector3.Zero, Window.transform.localScale);
            Assert.Null(Hud.currentWindow);
            // Offered had switched spawning off, so finding it on shows that an answer, whether
            // yes or no, restarts the schedule.
            Assert.True(gc.onSpwan);
        }
        if (joined) Assert.All(wave, c => Assert.Contains(c, JobManager.instance!.unassignedCharacters));
    }

    [Fact]
    public void Short_of_the_resource_the_inventory_opens_and_the_wave_still_waits()
    {
        // One log short of the price of 30: nothing may be taken, and the resource window replaces
        // the offer.
        var gc = Offered(logs: 29);
        Hud.ShowNewCharacterJoinWindow();
        Frames(10);
        Window.OnUseResourceButton();
        Frames(10);
        Assert.Equal(29, ResourceManager.instance!.GetResourceCount(ResourceValue.LOG));
        Assert.Equal(3, gc.newCharacters.Count);
        Assert.Equal(3, Window.newCharacterCount);
        Assert.Same(Hud.resourceWindow!.rect, Hud.currentWindow);
        Assert.Equal(Vector3.Zero, Window.transform.localScale);
    }

    [Fact]
    public void A_video_pays_for_the_wave_once_the_player_holds_neither_coupons_nor_coins()
    {
        var gc = Offered(logs: 0);
        var ads = AdsManager.instance!;
        // The video has to be loaded before the button is pressed, as the press is expected to
        // start it at once.
        Assert.True(StepWhileWaiting(ads.IsRewardedReady), "no video loaded");
        int roster = gc.myCharacters.Count;
        Hud.ShowNewCharacterJoinWindow();
        Frames(10);
        Window.OnClickUseCashButton();
        // The game clock stands still during the video, so its end is awaited with
        // StepWhileWaiting and a limit in wall-clock milliseconds, not with RunSeconds.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(StepWhileWaiting(() => Time.timeScale > 0f, wallMs: 30_000), "the video never ended");
        Assert.Equal(roster + 3, gc.myCharacters.Count);
        // A second completion of the same video finds no waiting wave and must not add three more
        // villagers.
        Window.CompleteRV();
        Assert.Equal(roster + 3, gc.myCharacters.Count);
    }

    [Fact]
    public void An_unanswered_offer_lapses_after_thirty_seconds_and_the_wave_is_turned_away()
    {
        var gc = Offered(logs: 40);
        // Starting from index 1 makes the effect of the lapse visible, since the schedule must
        // stand at 0 afterwards.
        gc.spawnInfoIndex = 1;
        Hud.ShowNewCharacterJoinWindow();
        // Together with the second spent in Offered, about 27 seconds of the 30 have passed and
        // the wave must still be there. The next 5 seconds carry it past the limit.
        RunSeconds(26);
        Assert.Equal(3, gc.newCharacters.Count);
        RunSeconds(5);
        Assert.Empty(gc.newCharacters);
        Assert.Equal(0, gc.spawnInfoIndex);
        Assert.Equal(0, Window.newCharacterCount);
        Assert.Equal(Vector3.Zero, Window.transform.localScale);
        RunSeconds(1);
        Assert.False(OfferButton.sceneObject.activeSelfFlag);
        // A late answer finds nobody and leaves the schedule alone.
        Window.OnClickDeclineButton();
        gc.JoinNewCharacter(false);
        Assert.Equal(0, gc.spawnInfoIndex);
    }

    [Fact]
    public void A_waiting_wave_survives_a_save_is_offered_again_and_joins()
    {
        var gc = Offered(logs: 40);
        // Names, roster size and index are noted before the reopening, because the loaded world
        // has its own villagers and controller to compare them with.
        var names = gc.newCharacters.Select(c => c.myInfo!.myName).ToList();
        int roster = gc.myCharacters.Count;
        int index = gc.spawnInfoIndex;
        var tent = Tent(gc).transform.position;

        Assert.True(SaveAndReopen(0));
        var back = GameController.instance!;
        Assert.True(RunUntil(() => Window.newCharacterCount == 3, 5), "the loaded wave was not offered again");
        Assert.Equal(names, back.newCharacters.Select(c => c.myInfo!.myName));
        Assert.All(back.newCharacters, c => Assert.False(c.isJoined));
        Assert.Equal(index, back.spawnInfoIndex);
        RunSeconds(5);
        // They wait at the storage they had reached.
        Assert.All(back.newCharacters, c => Assert.True(Vector3.Distance(c.transform.position, tent) < 2.5f, $"{c.name} at {c.transform.position}"));
        Assert.True(OfferButton.sceneObject.activeInHierarchy);

        // Exactly the price of three newcomers, so joining shows that the reloaded wave can still
        // be paid for in the usual way.
        CashManager.instance!.coin = 3;
        Hud.ShowNewCharacterJoinWindow();
        Window.OnClickUseCashButton();
        Assert.Equal(roster + 3, back.myCharacters.Count);
        Assert.Empty(back.newCharacters);
    }
}

/// <summary>The resource price in a village with two storages.</summary>
public class NewcomerPriceTests : Tests.Buildings.BuildingWorldFixture
{
    [Fact]
    public void The_price_empties_the_storage_listed_first_before_the_next_is_touched()
    {
        var gc = NewWorld();
        var site = Site(BuildingType.STORAGE, StartCell + new Engine.TileMaps.Vector3Int(0, -4, 0));
        Build(site);
        var second = (Storage)site;
        var tent = gc.tentObject!.GetComponent<Storage>()!;
        // Both storages are emptied so that the 14 logs put in next are the only ones in the
        // village.
        foreach (var s in new[] { tent, second }) s.SpendResources(ResourceValue.LOG, s.GetSavedResourceCount(ResourceValue.LOG));
        tent.SaveResources(ResourceValue.LOG, 10, false);
        second.SaveResources(ResourceValue.LOG, 4, false);

        var window = UIController.instance!.newCharacterWindow!;
        // One newcomer costs 10 logs. The newly built storage comes first and gives its 4, then
        // the tent gives the remaining 6 of its 10, leaving (4, 0); starting with the tent would
        // leave (0, 4).
        window.SetNewCharacterInfo(1, ResourceValue.LOG);
        window.OnUseResourceButton();
        Assert.Equal((4, 0), (tent.GetSavedResourceCount(ResourceValue.LOG), second.GetSavedResourceCount(ResourceValue.LOG)));
        Assert.Equal(4, ResourceManager.instance!.GetResourceCount(ResourceValue.LOG));
    }
}
