/*
 * Checks how counts of villagers' needs, deaths and ages turn into what the notice window shows in
 * a game scene. Notices prepares each test: it builds a world, clears the needs already counted
 * and resets the population figures, so the expected numbers start from zero. AddNotcie and
 * ClearNotice move a need's count by one, and both the rows and the balloon strip follow from it.
 * The banner test depends on stepped frames, while the others read the result straight after each
 * call.
 */
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Tests.World;

/// <summary>The notice window's rows, the balloon strip, the banners and the pyramid of a real game scene.</summary>
public class NoticeTests : WorldFixture
{
    /// <summary>
    /// ClearNotice lowers a count by one, so it is repeated for each kind until none is left. The
    /// keys are copied first because clearing works on the dictionary being walked.
    /// </summary>
    private static NoticeManager Notices()
    {
        NewWorld();
        var n = NoticeManager.instance!;
        // Start from a quiet village: the starting villagers' needs are counted already.
        foreach (var kind in n.noticeCount.Keys.ToArray())
            while (n.CountOf(kind) > 0) n.ClearNotice(kind);
        n.InitPopulationInfo();
        Frames(40);
        return n;
    }

    [Fact]
    public void A_row_reads_one_villager_then_several_and_goes_with_the_last()
    {
        var n = Notices();
        var row = n.noticeCells[Needs.FOOD]!;
        // The steps share one count, which runs 1, 2, 3, 2, 1, 0, so their order matters. One
        // villager uses the singular row and more use the plural. At 0 the row is hidden and keeps
        // its singular text, which is why the shown number is not checked then.
        var steps = new (Action act, int count, int textRow, bool shown)[]
        {
            (() => n.AddNotcie(Needs.FOOD), 1, NoticeInfoObject.SingularRows + (int)Needs.FOOD, true),
            (() => n.AddNotcie(Needs.FOOD), 2, NoticeInfoObject.PluralRows + (int)Needs.FOOD, true),
            (() => n.AddNotcie(Needs.FOOD), 3, NoticeInfoObject.PluralRows + (int)Needs.FOOD, true),
            (() => n.ClearNotice(Needs.FOOD), 2, NoticeInfoObject.PluralRows + (int)Needs.FOOD, true),
            (() => n.ClearNotice(Needs.FOOD), 1, NoticeInfoObject.SingularRows + (int)Needs.FOOD, true),
            (() => n.ClearNotice(Needs.FOOD), 0, NoticeInfoObject.SingularRows + (int)Needs.FOOD, false),
        };
        foreach (var (act, count, textRow, shown) in steps)
        {
            act();
            Assert.Equal(count, n.CountOf(Needs.FOOD));
            Assert.Equal(shown, row.sceneObject.activeSelfFlag);
            Assert.Equal(textRow, row.noticeText!.index);
            if (shown) Assert.Equal(count, row.noticeText.count);
        }
        Assert.DoesNotContain(Needs.FOOD, MainNoticeManager.instance!.needs);
    }

    [Fact]
    public void The_strip_moves_later_kinds_forward_and_shows_its_overflow_mark()
    {
        var n = Notices();
        var strip = MainNoticeManager.instance!;
        // One kind more than the strip has balloons, so the last, HEALTH, has no balloon at first.
        // The next line guards that relation if the layout changes.
        var kinds = new[] { Needs.FOOD, Needs.HOME, Needs.COLD, Needs.DISEASE, Needs.NO_TARGET, Needs.HAPPINESS, Needs.HEALTH };
        Assert.Equal(NoticeLayout.StripBalloons + 1, kinds.Length);
        foreach (var k in kinds) n.AddNotcie(k);
        Assert.True(strip.etcImageObj!.activeSelfFlag);
        Assert.Equal(Needs.FOOD, strip.cells[0].value);
        Assert.Equal("UI/Balloon/Red", strip.cells[0].bg!.sprite);
        Assert.Equal("UI/Balloon/Yellow", strip.cells[1].bg!.sprite);

        n.ClearNotice(Needs.FOOD);
        // With FOOD gone each later kind moves one cell forward and HEALTH gets the last balloon.
        // The mark stays on while the strip is exactly full and goes when clearing COLD leaves one
        // balloon free.
        Assert.Equal(kinds.Skip(1).ToArray(), strip.cells.Select(c => c.value).ToArray());
        Assert.True(strip.etcImageObj.activeSelfFlag);
        n.ClearNotice(Needs.COLD);
        Assert.False(strip.etcImageObj.activeSelfFlag);
        Assert.Equal(NoticeLayout.StripBalloons - 1, strip.lastNeedIndex);
        // FOOD and COLD are already at zero here, so this also checks that clearing them again
        // does not push the strip's index below 0.
        foreach (var k in kinds) n.ClearNotice(k);
        Assert.Equal(0, strip.lastNeedIndex);
        Assert.Empty(strip.needs);
    }

    [Fact]
    public void Two_deaths_three_seconds_apart_keep_the_banner_until_five_or_six_seconds_after_the_second()
    {
        var n = Notices();
        n.ShowDyingNotice();
        Assert.Equal(NoticeManager.DyingRow, n.dyingNoticeCountText!.index);
        Frames(180);
        n.ShowDyingNotice();
        Assert.Equal(NoticeManager.DyingManyRow, n.dyingNoticeCountText.index);
        Assert.Equal(2, n.dyingCount);
        // At 60 frames a second the second death comes at 3 seconds. These 295 frames end 4.9
        // seconds after it, well past 5 seconds from the first death, so the banner must have been
        // prolonged. The next 70 bring the wait to about 6.1 seconds, when it has to be gone.
        Frames(295);
        Assert.True(n.dyingNoticeObject!.activeSelfFlag);
        Frames(70);
        Assert.False(n.dyingNoticeObject.activeSelfFlag);
        Assert.Null(n.dyingNoticeCoroutine);
    }

    [Fact]
    public void The_pyramid_scales_every_bar_to_the_fullest_band()
    {
        var n = Notices();
        float full = n.maleGraphMaxSize.X;
        Assert.True(full > 0f);
        // Ages 12 and 3 fall where steps of five years would put them, but 40 goes to band 7 and
        // not 8.
        Assert.Equal(2, NoticeManager.Band(12));
        Assert.Equal(7, NoticeManager.Band(40));
        Assert.Equal(0, NoticeManager.Band(3));

        n.AddCharacter(12, Gender.MALE);
        n.AddCharacter(17, Gender.MALE);
        // One man in each of two bands makes 1 the highest count, so both bars have full width.
        Assert.Equal(full, n.male_Graph[2].sizeDelta.X, 2);
        Assert.Equal(full, n.male_Graph[3].sizeDelta.X, 2);
        n.RemoveCharacter(17, Gender.MALE);
        Assert.Equal(full, n.male_Graph[2].sizeDelta.X, 2);
        Assert.Equal(0f, n.male_Graph[3].sizeDelta.X, 2);
        n.AddCharacter(13, Gender.MALE);
        n.AddCharacter(30, Gender.FEMALE);
        // Band 2 now holds two men, ages 12 and 13, so the single woman in band 6 gets 1/2 of the
        // width: both sides are scaled by the same highest count.
        Assert.Equal(n.femaleGraphMaxSize.X / 2, n.female_Graph[6].sizeDelta.X, 2);
        Assert.Equal("2", n.maleMaxCountText!.text);

        // A band already empty stays at 0 while the side's total still falls.
        n.RemoveCharacter(40, Gender.FEMALE);
        Assert.Equal(0, n.femaleCount[7]);
        Assert.Equal(0, n.totalFemaleCount);
    }
}
