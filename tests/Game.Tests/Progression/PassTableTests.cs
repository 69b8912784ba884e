/*
 * Checks how SpreadSheetManager turns tab-separated tables into the mission and reward catalogues
 * of the pass. A loader gets the text, the catalogue to fill, a file name for its messages and a
 * function that tells whether an icon exists. A table with a bad cell makes it return false, log
 * the file, row and column, and leave the catalogue as the last good load made it. The shipped
 * tables are also checked for balance, and the last test covers how MissionCellData restores a
 * saved mission.
 */
using Tobbins.Art;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.BalanceSheets;

namespace Tobbins.Game.Tests.Progression;

public class PassTableTests : WorldFixture
{
    [Fact]
    public void The_shipped_tables_load_whole_with_every_icon_painted()
    {
        var missions = new MissionInfoObejct();
        Assert.True(SpreadSheetManager.SetMisstionInfo(TextResources.Load("Missions")!, missions, "Missions.tsv", SpriteKeys.Exists));
        var ids = missions.All().Select(m => m.id).OrderBy(i => i).ToList();
        // Sorted ids must equal 0, 1, 2 and so on, which rules out gaps and duplicates alike. The
        // sort is needed because All need not list the missions by id.
        Assert.Equal(Enumerable.Range(0, ids.Count), ids);
        Assert.True(ids.Count <= 56);
        // Nothing in the village reports the special activities, so the table offers none.
        Assert.Empty(missions.ETCMission);
        Assert.All(missions.All(), m => Assert.True(m.requireCount > 0 && m.provideEXP > 0));

        var rewards = new PassRewardInfoObject();
        Assert.True(SpreadSheetManager.SetRewardInfo(TextResources.Load("Rewards")!, rewards, "Rewards.tsv", SpriteKeys.Exists));
        // Not sorted first, so the rows themselves must run from level 1 to 30; the entry at index
        // 0 is level 1.
        Assert.Equal(Enumerable.Range(1, 30), rewards.rewardInfos.Select(r => r.level));
        Assert.All(rewards.rewardInfos, r => Assert.True(r.requireEXP > 0));
        // The last level is a long goal: it takes nearly every mission's EXP.
        int all = missions.All().Sum(m => m.provideEXP), ladder = rewards.rewardInfos.Sum(r => r.requireEXP);
        // The levels together may ask no more than the missions give, or the last level could not
        // be reached. With 1000 EXP on offer, the ladder must lie between 850 and 1000.
        Assert.InRange(ladder, all * 0.85, all);
        Assert.True(rewards.rewardInfos[0].requireEXP <= missions.All().Min(m => m.provideEXP), "the first claim should reach level 1");
    }

    /// <summary>
    /// Column A is the id, B the kind of mission, C its target, D the required count and E the EXP.
    /// The third row shows that kind C loads with an empty target.
    /// </summary>
    private const string GoodMissions = "0\tR\tLOG\t10\t20\tGather\t600\n1\tB\tSTORAGE\t1\t25\tBuild\t627\n2\tC\t\t5\t40\tWelcome\t640";

    /// <summary>
    /// Rows are counted from 1 and columns lettered from A. Ids 0 then 2 and ids 0 then 0 both fail
    /// in column A of row 2, since an id must follow the one before it. A line break at the end of
    /// the text counts as a further, empty row and is rejected as well.
    /// </summary>
    [Theory]
    [InlineData("0\tR\tLOG\t10\t20\tx\t600\n2\tC\t\t5\t40\tx\t640", "row 2, column A")]
    [InlineData("0\tR\tLOG\t10\t20\tx\t600\n0\tC\t\t5\t40\tx\t640", "row 2, column A")]
    [InlineData("0\tR\tLOG\t0\t20\tx\t600", "row 1, column D")]
    [InlineData("0\tQ\tLOG\t10\t20\tx\t600", "row 1, column B")]
    [InlineData("0\tR\tFOO\t10\t20\tx\t600", "row 1, column C")]
    [InlineData("0\tE\tNothing\t10\t20\tx\t600", "row 1, column C")]
    [InlineData("0\tR\tLOG\t10\ttwenty\tx\t600", "row 1, column E")]
    [InlineData("0\tR\tLOG\t10\t20\tx\t600\n", "row 2, column")]
    [InlineData("0\tT\tCART\t1\t20\tx\t600", "row 1, column C")] // no picture of a made cart
    public void A_bad_mission_table_names_its_cell_and_keeps_the_last_good_catalogue(string tsv, string where)
    {
        var missions = new MissionInfoObejct();
        // The good table goes in first, so the count of 3 and the LOG target below show that the
        // failed load replaced nothing.
        Assert.True(SpreadSheetManager.SetMisstionInfo(GoodMissions, missions, "m.tsv", Icons));
        Assert.False(SpreadSheetManager.SetMisstionInfo(tsv, missions, "m.tsv", Icons));
        Assert.True(LoggedError("m.tsv " + where), string.Join("\n", logged.Select(l => l.text)));
        Assert.Equal(3, missions.Count);
        Assert.Equal(ResourceValue.LOG, missions.resourceMission[0].tartget);
    }

    // The art has every key but the made cart's, which lets a test show a missing icon.
    private static bool Icons(string key) => key != "Sprites/UI/Mission/img_T_CART" && SpriteKeys.Exists(key);

    /// <summary>
    /// Column A is the level and B its EXP; C to E hold kind, value and count of the premium side,
    /// F to H those of the normal side. Row 1 thus gives 5 COIN on the premium side and 20 LOG on
    /// the normal one.
    /// </summary>
    private const string GoodRewards = "1\t20\tP\tCOIN\t5\tR\tLOG\t20\n2\t30\tT\tIRON_TOOLS\t2\tT\tSTONE_TOOLS\t1\n3\t40\tE\t\t\tS\t\t";

    [Fact]
    public void Reward_rows_fill_both_sides_with_their_tool_sets_and_icons()
    {
        var rewards = new PassRewardInfoObject();
        Assert.True(SpreadSheetManager.SetRewardInfo(GoodRewards, rewards, "r.tsv", SpriteKeys.Exists));
        var (one, two, three) = (rewards.rewardInfos[0], rewards.rewardInfos[1], rewards.rewardInfos[2]);
        Assert.Equal((PayedReward.COIN, 5, "Sprites/UI/Mission/img_P_COIN"), (one.pr_PayedRewardValue, one.pr_PayedRewardCount, one.pr_Sprite));
        Assert.Equal((ResourceValue.LOG, 20), (one.nr_ResourceRewardValue, one.nr_ResourceRewardCount));
        // A single tool set in the table becomes one entry per tool, and the count of 2 is
        // repeated for each of the four, not shared out among them. The stone set has a fifth
        // entry, BASCKET.
        Assert.Equal([ToolValue.IRON_AXE, ToolValue.IRON_PICKAXE, ToolValue.IRON_HAMMER, ToolValue.IRON_BOW], two.pr_ToolRewardValue);
        Assert.Equal([2, 2, 2, 2], two.pr_ToolRewardCount);
        Assert.Equal([ToolValue.STONE_AXE, ToolValue.STONE_PICKAXE, ToolValue.STONE_HAMMER, ToolValue.STONE_BOW, ToolValue.BASCKET], two.nr_ToolRewardValue);
        // Kind E leaves its side without a picture, while S on the normal side sets the statue
        // flag and the statue's picture.
        Assert.Null(three.pr_Sprite);
        Assert.True(three.statue);
        Assert.Equal("Sprites/UI/Mission/img_statue", three.nr_Sprite);
        // The four tool counts of 2 are shown as one "x2", not added up to 8.
        Assert.Equal("x2", UIPassRewardCell.CountText(two.pr_ResourceRewardCount, two.pr_ToolRewardCount, two.pr_PayedRewardCount));
    }

    /// <summary>
    /// Kind S is refused in column C, though the good table uses it in column F: the statue belongs
    /// to the normal side only.
    /// </summary>
    [Theory]
    [InlineData("1\t20\tE\t\t\tE\t\t\n3\t30\tE\t\t\tE\t\t", "row 2, column A")]
    [InlineData("1\t0\tE\t\t\tE\t\t", "row 1, column B")]
    [InlineData("1\t20\tS\t\t\tE\t\t", "row 1, column C")]
    [InlineData("1\t20\tT\tGOLD_TOOLS\t1\tE\t\t", "row 1, column D")]
    [InlineData("1\t20\tE\t\t\tR\tLOG\t0", "row 1, column H")]
    [InlineData("1\t20\tE\t\t\tP\tNothing\t5", "row 1, column G")]
    public void A_bad_reward_table_names_its_cell_and_keeps_the_last_good_catalogue(string tsv, string where)
    {
        var rewards = new PassRewardInfoObject();
        Assert.True(SpreadSheetManager.SetRewardInfo(GoodRewards, rewards, "r.tsv", SpriteKeys.Exists));
        Assert.False(SpreadSheetManager.SetRewardInfo(tsv, rewards, "r.tsv", SpriteKeys.Exists));
        Assert.True(LoggedError("r.tsv " + where), string.Join("\n", logged.Select(l => l.text)));
        Assert.Equal(3, rewards.rewardInfos.Count);
    }

    /// <summary>
    /// Progress is capped at the requirement, so 14 of 10 comes back as 10. A claim stands only
    /// with full progress: 3 of 10 keeps its 3 and loses the claim.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false, 10, false)] // complete but not yet claimed: it waits to be claimed
    [InlineData(10, 10, true, 10, true)]
    [InlineData(4, 10, false, 4, false)] // progress of an open mission comes back
    [InlineData(14, 10, false, 10, false)]
    [InlineData(3, 10, true, 3, false)] // a claim below the requirement is no claim
    public void A_saved_mission_state_comes_back_with_its_progress(int saved, int require, bool claimed, int count, bool isClaimed)
    {
        var state = new MissionCellData();
        var record = new MissionCellData();
        record.SetData(saved, require, claimed);
        state.SetData(record);
        Assert.Equal((count, require, isClaimed), (state.currentCount, state.requireCount, state.isGetEXP));
    }
}
