/*
 * Checks the bookkeeping around villagers' needs. ShowNeed and ClearNeeds change a villager's
 * needsList and choose the need its balloon shows, where a smaller number is more urgent, and
 * NoticeManager keeps a count per need for the village. Fresh hands a test a villager with no open
 * needs, and AssertCountsMatch recounts the lists so that a missed or doubled update shows up. The
 * remaining tests cover needs closed by CheckSatisfiedNeeds and the analytics event for missing
 * resources.
 */
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>The open needs, the balloon's pick and the village counts, in a real world.</summary>
public class NeedsTests : VillageFixture
{
    private static Character Fresh(GameController gc)
    {
        var c = gc.myCharacters[0];
        // The loop runs over a copy, because ClearNeeds takes entries out of needsList and
        // changing a list while enumerating it throws.
        foreach (var n in c.needsList.ToArray()) c.ClearNeeds(n);
        return c;
    }

    private static void AssertCountsMatch(GameController gc)
    {
        var notices = NoticeManager.instance!;
        foreach (var need in Enum.GetValues<Needs>())
        {
            // NOTHING stands for an empty balloon, and TOOL can be turned into a specific need
            // such as NEED_AXE, so neither is compared.
            if (need is Needs.NOTHING or Needs.TOOL) continue;
            int open = gc.myCharacters.Count(c => c.needsList.Contains(need));
            Assert.True(open == notices.CountOf(need), $"{need}: {open} open, {notices.CountOf(need)} counted");
        }
    }

    [Fact]
    public void The_balloon_shows_the_most_urgent_need_and_a_clear_picks_the_first_of_the_smallest_number()
    {
        var gc = NewWorld(jobs: false);
        var c = Fresh(gc);
        Assert.Equal(Needs.NOTHING, c.currentNeeds);

        c.ShowNeed(Needs.HOME);            // 2
        c.ShowNeed(Needs.NO_TARGET);       // 3: less urgent, HOME stays shown
        Assert.Equal(Needs.HOME, c.currentNeeds);
        c.ShowNeed(Needs.STORAGE_FULL);    // 2: an equal number replaces
        Assert.Equal(Needs.STORAGE_FULL, c.currentNeeds);
        c.ClearNeeds(Needs.STORAGE_FULL);
        // HOME (2) and NO_TARGET (3) are still open, so the smaller number wins.
        Assert.Equal(Needs.HOME, c.currentNeeds);
        c.ClearNeeds(Needs.HOME);
        Assert.Equal(Needs.NO_TARGET, c.currentNeeds);

        c.ShowNeed(Needs.DISEASE);         // 1
        c.ShowNeed(Needs.COLD);            // 1
        c.ShowNeed(Needs.FOOD);            // 0, red
        // The balloon's own alpha is copied into the expected colour, so only red, green and blue
        // are compared.
        Assert.Equal(Character.redBallon.WithAlpha(c.needsBallon!.color.a), c.needsBallon.color);
        // The list now holds NO_TARGET (3), DISEASE (1) and COLD (1). Showing lets the later of
        // two equals win, but a clear searches from the front, so DISEASE comes up although COLD
        // was shown after it.
        c.ClearNeeds(Needs.FOOD);
        Assert.Equal(Needs.DISEASE, c.currentNeeds);
        c.ShowNeed(Needs.PREGNANCY);       // 3
        c.ClearNeeds(Needs.DISEASE);
        c.ClearNeeds(Needs.COLD);
        // Nothing below the table's bound of 3: the last need of the list.
        Assert.Equal(Needs.PREGNANCY, c.currentNeeds);
        Assert.Equal(3, c.currentNeedsPriority);
        AssertCountsMatch(gc);

        c.ClearNeeds(Needs.NO_TARGET);
        c.ClearNeeds(Needs.PREGNANCY);
        Assert.Equal(Needs.NOTHING, c.currentNeeds);
        // With no need open the priority rests at 99, above the 0 to 3 used here, so the next need
        // shown is more urgent than the empty balloon.
        Assert.Equal(99, c.currentNeedsPriority);
        Assert.False(c.needsBallon.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void Counts_follow_every_villager_and_a_newcomer_shows_no_need()
    {
        var gc = NewWorld(jobs: false);
        var notices = NoticeManager.instance!;
        Assert.Equal(0, notices.CountOf(Needs.FOOD));
        foreach (var c in gc.myCharacters) c.ShowNeed(Needs.FOOD);
        // Showing an open need again does not count it twice.
        gc.myCharacters[0].ShowNeed(Needs.FOOD);
        Assert.Equal(gc.myCharacters.Count, notices.CountOf(Needs.FOOD));
        AssertCountsMatch(gc);

        // This villager comes from the pool and is initialised but never joins the roster, so its
        // ShowNeed must leave both its own list and the village counts alone.
        var stranger = Tobbins.Game.Shell.Pooling.PoolingManager.instance!.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        stranger.Init("Wanderer", Gender.MALE, 15);
        stranger.ShowNeed(Needs.FOOD);
        Assert.Empty(stranger.needsList);
        AssertCountsMatch(gc);

        // Clearing below zero does nothing.
        notices.ClearNotice(Needs.GIVE_BIRTH);
        Assert.Equal(0, notices.CountOf(Needs.GIVE_BIRTH));
    }

    [Fact]
    public void A_lumberjack_without_an_axe_shows_the_axe_need_and_its_tool_need_closes_with_the_axe()
    {
        var gc = NewWorld(jobs: false);
        var c = Fresh(gc);
        // The job has to be set before the need is shown, because it decides which tool the
        // general TOOL request turns into.
        c.SetNewJob(JobValue.LUMBERJACK, null);
        c.ShowNeed(Needs.TOOL);
        Assert.Contains(Needs.NEED_AXE, c.needsList);
        Assert.DoesNotContain(Needs.TOOL, c.needsList);
        Tent(gc).SaveTool(ToolValue.STONE_AXE, 1, false);
        Hold(c, ToolValue.STONE_AXE);
        // No game time runs in this test, so the check that closes met needs is called by hand.
        c.CheckSatisfiedNeeds();
        Assert.DoesNotContain(Needs.NEED_AXE, c.needsList);
        AssertCountsMatch(gc);
    }

    [Fact]
    public void A_met_need_leaves_no_stale_icon_in_the_balloon()
    {
        var gc = NewWorld(jobs: false);
        var c = Fresh(gc);
        // HOME is opened first so that the balloon has a need to fall back on once FOOD is met.
        // The sprite is compared as well as currentNeeds, since the icon could lag behind the
        // value.
        c.ShowNeed(Needs.HOME);
        c.currentStarveValue = 10f;
        c.ShowNeed(Needs.FOOD);
        Assert.Equal(AssetKeys.NeedIcon(Needs.FOOD), c.needsImage!.sprite);
        c.currentStarveValue = 90f;
        c.CheckSatisfiedNeeds();
        Assert.Equal(new[] { Needs.HOME }, c.needsList);
        Assert.Equal(Needs.HOME, c.currentNeeds);
        Assert.Equal(AssetKeys.NeedIcon(Needs.HOME), c.needsImage.sprite);
        AssertCountsMatch(gc);
    }

    [Fact]
    public void No_resource_is_reported_once_per_opening_with_the_distinct_kinds()
    {
        var gc = NewWorld(jobs: false);
        ReadyAnalytics();
        var c = Fresh(gc);
        // CUTLOG is listed twice but reported once, giving CUTLOG_STONE. The second ShowNeed finds
        // the need already open and sends nothing, while the one after the clear opens it anew, so
        // three calls yield two events.
        c.requireResource.AddRange([ResourceValue.CUTLOG, ResourceValue.CUTLOG, ResourceValue.STONE]);
        c.ShowNeed(Needs.NO_RESOURCE);
        c.ShowNeed(Needs.NO_RESOURCE);
        c.ClearNeeds(Needs.NO_RESOURCE);
        c.ShowNeed(Needs.NO_RESOURCE);
        var sent = EventsManager.ReadAll().Where(e => e.name == "No_Resource").Select(e => e.parameters["Resource"]).ToArray();
        Assert.Equal(["CUTLOG_STONE", "CUTLOG_STONE"], sent);
    }
}
