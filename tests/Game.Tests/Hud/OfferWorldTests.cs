/*
 * Follows the timed offers in a full game world: paying for the present, fast mode meeting a
 * rewarded video, and what the saved record brings back. The fixture's NewWorld starts a world,
 * and the tests then reach the HUD through its static instance. Two kinds of state matter here:
 * the popup schedule, which counts up towards each offer's wait, and Time.timeScale, which fast
 * mode and the video both set. The reload tests write the save, close the world and open slot 0
 * again.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Tests.Villagers;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Tests.Hud;

/// <summary>The present paid for in a real world, the fast mode around a video, and the offers' record across a reload.</summary>
public sealed class OfferWorldTests : VillageFixture
{
    /// <summary>
    /// Read afresh at each use, because a reload replaces the HUD and a stored reference would
    /// point to the old one.
    /// </summary>
    private static UIController Hud => UIController.instance!;

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Ten_coins_deliver_the_present_to_the_storage_at_the_screen_centre_and_fewer_open_the_store(int coins, bool delivered)
    {
        var gc = NewWorld(jobs: false);
        var tent = Tent(gc);
        var cash = CashManager.instance!;
        cash.coin = coins;
        int stores = 0;
        Hud.showStore = () => stores++;
        var present = Hud.presentWIndow!;
        present.SetPresentInfo();
        // SetPresentInfo settles which resource is given, so the kind is read back from the window
        // and the stock is measured for that kind before paying.
        var kind = present.presentResourceValue;
        int before = tent.GetSavedResourceCount(kind);
        var entry = Hud.popupButtonManager.First(e => e.value == PopButtonValues.Present);
        // Lets the schedule count to at least four, so that a restarted count is clearly smaller
        // than the one noted here.
        RunSeconds(5);
        int counted = entry.showTime;
        Assert.True(counted >= 4);

        Hud.ShowPresentWindow();
        Frames(10);
        present.OnClickUseCashButton();
        Frames(10);

        Assert.Equal(Vector3.Zero, present.transform.localScale);
        // The price is ten: 10 - 10 leaves 0, while with 9 the purchase is refused whole and all 9
        // remain.
        Assert.Equal(delivered ? 0 : coins, cash.coin);
        Assert.Equal(delivered ? 0 : 1, stores);
        Assert.Equal(before + (delivered ? 100 : 0), tent.GetSavedResourceCount(kind));
        // The present's wait starts again only when it was given.
        Assert.Equal(delivered, entry.showTime < counted);
    }

    [Fact]
    public void A_fast_mode_that_ends_under_a_video_leaves_the_game_still_and_normal_speed_to_come_back_to()
    {
        NewWorld(jobs: false);
        var ads = AdsManager.instance!;
        Assert.True(StepWhileWaiting(ads.IsRewardedReady), "no video loaded");
        Hud.currentFastModeTime = 2;
        Hud.StartRoutine(Hud.FastModeTimer());
        Frames(2);
        Assert.Equal(2f, Time.timeScale);

        // The video stops the game by setting the time scale to zero while fast mode still has it
        // at 2.
        ads.ShowRewardedVideo(() => { }, RV_Value.CHURCH, UIPopupWinodw.Placement);
        Assert.Equal(0f, Time.timeScale);
        // 180 frames outlast the two seconds of fast mode. It ends although the time scale is
        // zero, so its countdown does not depend on game time, and ending it must not set the game
        // moving under the video.
        Frames(3 * 60);                      // the fast mode runs out while the video plays
        Assert.False(Hud.isFastMode);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(StepUntil(() => Time.timeScale > 0f, 600));
        // The speed after the video has to be the one valid now. Going back to the 2 that was in
        // force when the video began would leave the game fast with no countdown to end it.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_offers_record_keeps_the_counts_the_countdowns_and_the_fast_mode_across_a_reload()
    {
        NewWorld(jobs: false);
        var present = Hud.popButtons[PopButtonValues.Present];
        present.SetTime(12.5f);
        var gold = Hud.popupButtonManager.First(e => e.value == PopButtonValues.GoldenTool);
        gold.showTime = 500;                 // past its wait: it showed and lapsed
        Hud.currentFastModeTime = 45;
        Hud.StartRoutine(Hud.FastModeTimer());
        Frames(1);
        Hud.SaveData();
        // Noted in list order before the reload, because the loaded entries are compared with
        // these one by one.
        var saved = Hud.popupButtonManager.Select(e => (e.value, e.showTime)).ToList();

        var text = File.ReadAllText(SaveManager.RecordPath(0, SaveValue.UIData));
        var json = JObject.Parse(text);
        // The names are compared as a sequence, so renaming, adding or reordering a field of the
        // record fails here.
        Assert.Equal(["popButtonTimes", "popupButtonManager", "currentFastModeTime"], json.Properties().Select(p => p.Name));
        Assert.Equal(["NewCharacter", "GoldenTool", "Double_Resource", "Present"], ((JObject)json["popButtonTimes"]!).Properties().Select(p => p.Name));
        Assert.Equal((int)PopButtonValues.GoldenTool, (int)json["popupButtonManager"]![0]!["value"]!);

        // From here on Hud is a new controller filled from the files, and no value below can be
        // left over from before.
        Assert.True(SaveAndReopen(0), "the world did not load");
        Assert.Equal(2f, Time.timeScale);
        // The load road itself takes a few real seconds of the fast mode.
        int left = Hud.currentFastModeTime;
        // At least one of the 45 seconds must be gone; the wide range leaves room for however long
        // loading takes.
        Assert.InRange(left, 20, 44);
        Assert.Equal(UIController.FastModeLabel(left), Hud.fastModeTimeText!.text);
        Assert.Equal(12.5f, Hud.popButtons[PopButtonValues.Present].currentTime);
        // The countdown comes back but the button does not: each offer is hidden after a load.
        Assert.All(Hud.popButtons.Values, b => Assert.False(b.sceneObject.activeSelfFlag));
        // The waits are not among the three saved fields, so loading has to fill them from the
        // schedule again.
        foreach (var (value, wait) in Scenes.PopButtonLayout.Schedule) Assert.Equal(wait, Hud.popButtonsWaitTime[value]);
        for (int i = 0; i < saved.Count; i++)
        {
            Assert.Equal(saved[i].value, Hud.popupButtonManager[i].value);
            // The schedule may already have run on for a few seconds, so up to ten more counts are
            // accepted but no fewer than were saved.
            Assert.InRange(Hud.popupButtonManager[i].showTime, saved[i].showTime, saved[i].showTime + 10);
        }
        // The gold tools are past their wait: they stay away.
        RunSeconds(200);
        Assert.False(Hud.popButtons[PopButtonValues.GoldenTool].sceneObject.activeSelfFlag);
    }

    [Fact]
    public void A_world_loaded_without_the_offers_record_runs_no_schedule()
    {
        NewWorld(jobs: false);
        // The pause makes the game write its save; the offers' record is then removed so that the
        // other records load without it.
        Runtime.SendApplicationPause(true);
        File.Delete(SaveManager.RecordPath(0, SaveValue.UIData));
        Assert.True(Reopen(0), "the world did not load");
        var counts = Hud.popupButtonManager.Select(e => e.showTime).ToList();
        RunSeconds(5);
        // With no waits there is nothing to count towards, so the counters stand still over the
        // five seconds instead of running without an end.
        Assert.Empty(Hud.popButtonsWaitTime);
        Assert.Equal(counts, Hud.popupButtonManager.Select(e => e.showTime));
        Assert.Equal(1f, Time.timeScale);
    }
}
