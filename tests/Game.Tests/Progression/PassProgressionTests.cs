/*
 * Plays the survivor pass through a running world: missions gain progress, completed rows are
 * claimed for EXP, levels rise and their rewards are handed out. Progress comes from a storage
 * deposit, a finished building or a direct CheckMission call, and a claim from the row's
 * OnClickGetEXP. A claim is worked off over frames, so the tests call Settle before they read the
 * final level and EXP. Pass and Row look up the live objects at every use, which keeps them valid
 * after a reload.
 */
using Newtonsoft.Json.Linq;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Tests.Progression;

/// <summary>The pass in a running world, on the shipped tables: mission 0 asks 30 logs, mission 15 200 logs,
/// missions 40 to 42 ask 5, 15 and 30 villagers; level 1 needs 20 EXP, level 2 30, level 3 40.</summary>
public class PassProgressionTests : WorldFixture
{
    private static SurvivorPassManager Pass => SurvivorPassManager.instance!;

    /// <summary>
    /// Searches by id, hidden rows included, because completing and claiming move rows about and
    /// their position says nothing about the mission. Single makes a missing or doubled id fail at
    /// once.
    /// </summary>
    private static UIMissionCell Row(int id) =>
        Pass.missionCellParent!.GetComponentsInChildren<UIMissionCell>(true).Single(c => c.id == id);

    /// <summary>
    /// Waits until the pass has no claim left in progress, with 600 as the limit. Level and EXP
    /// read earlier can be those of a claim halfway through the queue.
    /// </summary>
    private static void Settle() => StepUntil(() => !Pass.isGetEXP, 600);

    [Fact]
    public void Stored_logs_advance_every_open_log_mission_and_a_completed_one_moves_to_the_top()
    {
        NewWorld();
        var storage = BuildManager.instance!.storageList[0];
        // The last argument gives the deposit mission credit. The same 30 logs complete mission 0
        // and put mission 15 at 30 of 200.
        storage.SaveResources(ResourceValue.LOG, 30, true);
        Assert.Equal((30, true), (Row(0).currentCount, Row(0).isComplete));
        Assert.Equal(0, Row(0).sceneObject.GetSiblingIndex());
        Assert.Equal("30/200", Row(15).countText!.text);
        // A completed row leaves the list of open log missions, so later log reports pass it by.
        Assert.DoesNotContain(Row(0), Pass.r_MissionCells[ResourceValue.LOG]);
        Assert.True(Tobbins.Game.Shell.Hud.UIController.instance!.passNewDot!.activeSelfFlag);

        // Without mission credit (a handed-back or rewarded deposit) nothing counts; a kind counts only for itself.
        storage.SaveResources(ResourceValue.LOG, 50, false);
        Pass.CheckMission(ResourceValue.FOOD, 20);
        Pass.CheckMission(ResourceValue.MEAT, 5);
        // Row 3 holds the 5 of the MEAT report alone; had the 20 FOOD counted there too, it would
        // read 25. Row 15 still has its 30 because the 50 uncredited logs were ignored.
        Assert.Equal((30, 0, 5), (Row(15).currentCount, Row(2).currentCount, Row(3).currentCount));

        // While a world is being made or loaded nothing counts.
        SceneTransfer.instance!.SetIsGameStart(false);
        Pass.CheckMission(ResourceValue.LOG, 100);
        Assert.Equal(30, Row(15).currentCount);
    }

    [Fact]
    public void A_finished_building_counts_for_its_kind()
    {
        NewWorld();
        var craftHouse = BuildManager.instance!.buildAreas.Single(b => b.type == BuildingType.CRAFTHOUSE);
        craftHouse.BuildComplete();
        // One craft house completes row 28, while row 27 must stay at zero: a finished building is
        // not credited to every building mission.
        Assert.True(Row(28).isComplete);
        Assert.Equal(0, Row(27).currentCount);
    }

    [Fact]
    public void Claims_raise_one_level_each_keep_the_rest_and_queue_in_claim_order()
    {
        NewWorld();
        Pass.CheckMission(30);
        Assert.All(new[] { 40, 41, 42 }, id => Assert.True(Row(id).isComplete));
        Row(42).OnClickGetEXP();
        Row(40).OnClickGetEXP();
        // The claim of row 42 is already being worked off, so only that of row 40 waits in the
        // queue.
        Assert.Single(Pass.nextExpInfos);
        Frames(10);
        // 150 EXP against 20 raises level 1 only and keeps 130, more than level 2 asks.
        Assert.Equal((1, 130), (Pass.currentLevel, Pass.currentEXP));
        Settle();
        // The second claim adds 40 EXP: 130 + 40 - 30 for level 2 leaves 140. Level 3 asks only
        // 40, yet it is not reached, because a claim raises one level at most and no claim is
        // left.
        Assert.Equal((2, 140), (Pass.currentLevel, Pass.currentEXP));
        Assert.Equal("140/40", Pass.expText!.text);
        Assert.Equal("2", Pass.currentLevelText!.text);
        Assert.True(Pass.passRewardCells[2].isLevelAchieve);
        Assert.False(Pass.passRewardCells[3].isLevelAchieve);
        Assert.True(Pass.missionCurrentCountDict[42].isGetEXP);
        Assert.False(Pass.missionCurrentCountDict[41].isGetEXP);
        // A claimed row is last; an unclaimed complete one stays claimable.
        Assert.Equal(Pass.missionCellParent!.childCount - 1, Row(40).sceneObject.GetSiblingIndex());
        // A second click on a claimed row must not queue its EXP again.
        Row(42).OnClickGetEXP();
        Assert.Empty(Pass.nextExpInfos);
    }

    [Fact]
    public void The_pass_comes_back_after_a_reload_with_open_progress_claims_and_rewards()
    {
        NewWorld();
        int slot = SaveManager.intance!.currentDataNum;
        var storage = BuildManager.instance!.storageList[0];
        storage.SaveResources(ResourceValue.LOG, 30, true);
        Pass.CheckMission(ResourceValue.STONE, 12);
        // Mission 0 gives exactly the 20 EXP level 1 asks, which is why the pass stands at level 1
        // with 0 EXP after the reload.
        Row(0).OnClickGetEXP();
        Settle();
        Assert.Equal(1, Pass.currentLevel);
        // Brings the stones to 30 after row 0 was claimed, so the save holds a claimed row, a
        // complete unclaimed one and an open one.
        Pass.CheckMission(ResourceValue.STONE, 18);
        Assert.True(Row(1).isComplete);
        // Read before the unlock, so the later sum also shows that UnlockPremium itself takes no
        // coins; the 5 are the premium reward of level 1.
        int coins = CashManager.instance!.coin;
        Pass.UnlockPremium();
        Pass.passRewardCells[1].OnClickPremiumReward();
        Assert.Equal(coins + 5, CashManager.instance.coin);

        Assert.True(SaveAndReopen(slot));
        Assert.Equal((1, 0), (Pass.currentLevel, Pass.currentEXP));
        Assert.True(Row(0).isGetEXP);
        Assert.Equal(Pass.missionCellParent!.childCount - 1, Row(0).sceneObject.GetSiblingIndex());
        // Open progress was saved: 30 of 200 logs, and the stone mission done but still to be claimed, on top.
        Assert.Equal("30/200", Row(15).countText!.text);
        Assert.True(Row(1).isComplete && !Row(1).isGetEXP);
        Assert.Equal(0, Row(1).sceneObject.GetSiblingIndex());
        Assert.True(Row(1).button!.interactable);
        Assert.False(Row(0).button!.interactable);
        // The two sides of a level are recorded apart: the premium reward was taken, the normal
        // one is still to be had.
        Assert.True(Pass.passRewardCells[1].pr_IsAccept);
        Assert.False(Pass.passRewardCells[1].nr_IsAccept);
        Assert.True(Pass.isPremiumUnlocked);
        // Reports still reach the restored rows.
        Pass.CheckMission(ResourceValue.LOG, 10);
        Assert.Equal(40, Row(15).currentCount);

        var record = JObject.Parse(File.ReadAllText(SaveManager.RecordPath(slot, SaveValue.PassData)));
        // The comparison covers order as well as names, so renaming, adding or moving a property
        // of the record fails here.
        Assert.Equal(["level", "currentEXP", "missionCurrentCountDict", "pr_Accepted", "nr_Accepted", "pr_Unlocked"], record.Properties().Select(p => p.Name));
        // The record has as many mission entries as the catalogue, so untouched missions are
        // written too.
        Assert.Equal(Pass.missionInfoObejct.Count, ((JObject)record["missionCurrentCountDict"]!).Count);
    }

    [Fact]
    public void Goods_are_recorded_only_once_a_storage_took_them()
    {
        // No builders: they would take logs from the tent while the reward is counted.
        NewWorld(jobs: false);
        // Reports the logs without storing them, which reaches level 1 and leaves the stock as it
        // was.
        Pass.CheckMission(ResourceValue.LOG, 30);
        Row(0).OnClickGetEXP();
        Settle();
        var cell = Pass.passRewardCells[1];
        var storages = BuildManager.instance!.storageList;
        // A copy is needed because Clear empties the manager's own list; AddRange later refills
        // that same list.
        var kept = storages.ToList();
        storages.Clear();
        cell.OnClickNormalReward();
        StepUntil(() => cell.nr_Button!.interactable, 300);
        Assert.True(LoggedError("Can't find storage!!!"));
        // With no storage to take the goods, neither the cell, the saved dictionary nor the
        // accepted mark may show the reward as taken, and the button can be used again.
        Assert.False(cell.nr_IsAccept);
        Assert.False(Pass.nr_IsAcceptDict.ContainsKey(1));
        Assert.False(cell.nr_Accepted!.activeSelfFlag);

        storages.AddRange(kept);
        int logs = kept[0].GetSavedResourceCount(ResourceValue.LOG);
        cell.OnClickNormalReward();
        StepUntil(() => cell.nr_IsAccept, 300);
        Assert.True(Pass.nr_IsAcceptDict[1]);
        Assert.Equal(logs + 20, kept[0].GetSavedResourceCount(ResourceValue.LOG));
        // A reward is no mission progress.
        Assert.Equal(30, Row(15).currentCount);
    }

    [Fact]
    public void The_premium_track_opens_for_coins_and_stays_shut_without_them()
    {
        NewWorld();
        Pass.CheckMission(ResourceValue.LOG, 30);
        Row(0).OnClickGetEXP();
        Settle();
        var cash = CashManager.instance!;
        cash.coin = 0;
        Pass.passRewardCells[1].OnClickPremiumReward();
        Assert.True(Pass.premiumUnlockBox!.activeSelfFlag);
        Pass.OnClickUnlockWithCoins();
        Assert.False(Pass.isPremiumUnlocked);
        // Exactly the price is added, so the unlock must work at equality and leave 0 coins.
        cash.AddCoin(SurvivorPassManager.PremiumUnlockCoins);
        Pass.OnClickUnlockWithCoins();
        Assert.True(Pass.isPremiumUnlocked);
        Assert.Equal(0, cash.coin);
        Assert.False(Pass.premiumLockPannel!.activeSelfFlag);
    }
}
