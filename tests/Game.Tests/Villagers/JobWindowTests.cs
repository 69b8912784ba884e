/*
 * Drives the job window through the same handlers its buttons call and compares three views of one
 * state: the rows' worker lists, the queue of unassigned villagers and the texts on screen. Worlds
 * start with jobs off, so villagers wait in the queue until a test moves them. A few frames run
 * before the first reading. The call of new villagers is followed from its price through its
 * cooldown, and two tests reopen a saved village to see that rows, queue and cooldown return.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>The job window of a real world: its rows, the queue and the call of two villagers.</summary>
public class JobWindowTests : VillageFixture
{
    /// <summary>
    /// Looked up on each use, so after a reopening the tests read the manager of the new world and
    /// not the one they started with.
    /// </summary>
    private static JobManager Jobs => JobManager.instance!;

    /// <summary>
    /// Single makes a missing or doubled row for a job fail right here.
    /// </summary>
    private static UIJobButton Row(JobValue job) => Jobs.jobButtons.Single(r => r.job == job);

    [Fact]
    public void Plus_takes_a_queued_villager_into_the_job_and_minus_sends_one_back_to_the_tail()
    {
        var gc = NewWorld(jobs: false);
        Frames(2);
        int waiting = Jobs.unassignedCharacters.Count;
        // With a single villager waiting, the check for the tail further down would hold whatever
        // end of the queue it was sent back to.
        Assert.True(waiting >= 2);
        var row = Row(JobValue.LUMBERJACK);
        Assert.True(row.addButton!.interactable);
        Assert.False(row.subButton!.interactable);

        row.OnClickAddButton();
        var worker = Assert.Single(row.workers);
        Assert.Equal(JobValue.LUMBERJACK, worker.Job);
        Assert.Equal("1", row.countText!.text);
        Assert.True(row.subButton.interactable);
        Assert.Equal(waiting - 1, Jobs.unassignedCharacters.Count);
        Assert.Equal(JobManager.GetJobColor(JobValue.LUMBERJACK), row.scarfImage!.color);

        row.OnClickSubButton();
        Assert.Empty(row.workers);
        Assert.Equal(JobValue.UNASSIGNED, worker.Job);
        Assert.Same(worker, Jobs.unassignedCharacters.Last());
        // Queued once only, however often it is handed in.
        Jobs.SetUnassignedCharacter(worker);
        // The second hand-in must leave the total at its starting value, not one above it.
        Assert.Equal(waiting, Jobs.unassignedCharacters.Count);
        Assert.Equal(1, Jobs.unassignedCharacters.Count(c => c == worker));
        Assert.Contains($"{waiting}", Jobs.unassignedCharacterCountText!.text!.text);
    }

    [Fact]
    public void Every_row_keeps_its_steps_inside_its_own_edges()
    {
        NewWorld(jobs: false);
        UIController.instance!.OnClickJobButton();
        Frames(30);
        // Only left and right edges are compared, in screen pixels, after the window has been
        // opened and given 30 frames.
        foreach (var row in Jobs.jobButtons)
        {
            var edges = row.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var step in new[] { row.subButtonImage!, row.addButtonImage! })
            {
                var r = step.rectTransform.ScreenRect;
                Assert.True(r.xMin >= edges.xMin && r.xMax <= edges.xMax, $"{row.job}'s {step.sceneObject.name} runs {r.xMax - edges.xMax} px past its row");
            }
        }
    }

    [Fact]
    public void Removing_a_queued_villager_turns_the_queue_once_and_an_unknown_one_changes_nothing()
    {
        var gc = NewWorld(jobs: false);
        Frames(2);
        var queue = Jobs.unassignedCharacters.ToList();
        Assert.True(queue.Count >= 4);
        Jobs.RemoveCharacter(queue[2]);
        // Removal rotates the queue: those behind the removed villager come first, then those
        // ahead of it. Taking c out of a, b, c, d, e leaves d, e, a, b. At least four are required
        // so that someone stands behind the third.
        Assert.Equal(queue.Skip(3).Concat(queue.Take(2)), Jobs.unassignedCharacters);
        var stranger = gc.myCharacters.First(c => !Jobs.unassignedCharacters.Contains(c));
        // A copy is needed, since comparing the live queue with itself would pass whatever the
        // removal did.
        var before = Jobs.unassignedCharacters.ToList();
        Jobs.RemoveCharacter(stranger);
        Assert.Equal(before, Jobs.unassignedCharacters);
    }

    /// <summary>
    /// The price is two of one currency, never a mix. Two coupons are used before coins (2 and 5
    /// become 0 and 5); a lone coupon stays put and two coins go (5 becomes 3). With one of each
    /// nothing is taken and the store opens instead.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "UI/Currency/Coin", 1, 3, true)]
    [InlineData(2, 5, "UI/Currency/HireCoupon", 0, 5, true)]
    [InlineData(1, 1, "UI/Currency/Coin", 1, 1, false)]
    public void The_call_shows_the_currency_it_takes_and_takes_all_of_the_price_or_nothing(int coupons, int coins, string icon,
        int couponsAfter, int coinsAfter, bool called)
    {
        var gc = NewWorld(jobs: false);
        Frames(2);
        var cash = CashManager.instance!;
        (cash.hireCoupon, cash.coin) = (coupons, coins);
        bool storeOpened = false;
        // Stands in for the store window, so the test only learns whether it was asked for.
        UIController.instance!.showStore = () => storeOpened = true;
        int villagers = gc.myCharacters.Count;

        Jobs.OnClickCallTOBsButton();
        Assert.Equal(icon, Jobs.cashImage!.sprite);
        Jobs.OnClickUseCoinButton();
        Frames(2);
        Assert.Equal((couponsAfter, coinsAfter), (cash.hireCoupon, cash.coin));
        Assert.Equal(called ? villagers + 2 : villagers, gc.myCharacters.Count);
        Assert.Equal(!called, storeOpened);
        // A paid call starts the cooldown and locks the button; a refused one must leave it
        // usable.
        Assert.Equal(!called, Jobs.callTOBsButton!.interactable);
    }

    [Fact]
    public void The_cooldown_counts_real_seconds_and_a_saved_one_goes_on_even_when_full()
    {
        var gc = NewWorld(jobs: false);
        Frames(2);
        Jobs.CallTOBs();
        Frames(1);
        Assert.Equal("10:00", Jobs.callTOBsCoolTimeText!.text);
        Assert.False(Jobs.callTOBsButton!.interactable);
        Time.timeScale = 2f;
        // At double speed a count in game time would have run out by now. In real time 600 less
        // 539.5 leaves about 60.5 seconds, which the label rounds up to 01:01.
        RunSeconds(539.5, 0.25);
        Assert.Equal("01:01", Jobs.callTOBsCoolTimeText.text);
        Time.timeScale = 1f;
        // 61 seconds outlast the remainder, so the button must be free again.
        RunSeconds(61, 0.25);
        Assert.True(Jobs.callTOBsButton.interactable);

        // Clearing the old count lets a second call start a full cooldown, which is saved before
        // any of it has elapsed. A full 600 must come back as a running cooldown and not as one
        // that has yet to start.
        Jobs.callTOBsCurrentCoolTime = 0;
        Jobs.CallTOBs();
        Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        Frames(2);
        Assert.Equal(600, Jobs.callTOBsCurrentCoolTime);
        Assert.False(Jobs.callTOBsButton!.interactable);
        Assert.Equal("10:00", Jobs.callTOBsCoolTimeText!.text);
    }

    [Fact]
    public void A_loaded_village_puts_its_workers_back_in_their_rows_and_the_rest_in_the_queue()
    {
        var gc = NewWorld(jobs: false);
        Frames(2);
        Row(JobValue.LUMBERJACK).OnClickAddButton();
        Row(JobValue.BUILDER).OnClickAddButton();
        // Counted after both villagers have left the queue, so it is the number the reopened
        // village must show as well.
        int waiting = Jobs.unassignedCharacters.Count;
        Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        Frames(2);
        Assert.Single(Row(JobValue.LUMBERJACK).workers);
        Assert.Single(Row(JobValue.BUILDER).workers);
        Assert.Equal(waiting, Jobs.unassignedCharacters.Count);
        Assert.Equal("1", Row(JobValue.BUILDER).countText!.text);
    }

    [Fact]
    public void The_unassigned_count_flashes_red_and_comes_back_to_its_own_look_even_when_asked_twice()
    {
        NewWorld(jobs: false);
        var t = Jobs.unassignedCharacterCountText!.text!;
        var rest = t.color;
        // The second request comes while the text is still red and enlarged. If it took that look
        // for the resting one, the text would never return to the colour and scale noted at the
        // start.
        Jobs.HighlightUnassignedCharacterCount();
        RunSeconds(0.7);
        Assert.Equal((1f, 0f), (t.color.r, t.color.g));
        Assert.True(t.sceneObject.localScale.X > 1.15f);
        Jobs.HighlightUnassignedCharacterCount();
        RunSeconds(4.3);
        Assert.Equal(rest, t.color);
        Assert.Equal(1f, t.sceneObject.localScale.X);
    }
}
