/*
 * Runs a stocked village in steps of 0.05 seconds and compares its separate books about once a
 * second. The roster is checked against the villagers in the scene in both directions, and each
 * need's notice count against the villagers who have that need. Newcomers are let in between
 * steps. The run ends after twenty seasons, at the step limit or when the game is over, and the
 * log must then hold no warning or error.
 */
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Notices;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A working village left to live through twenty short seasons, with waves accepted as they come.</summary>
public class LivesSoakTests : VillageFixture
{
    // The shortest season the clock takes.
    private const int Season = 31;

    [Fact]
    public void Twenty_seasons_keep_the_roster_the_notice_counts_and_the_log_in_step()
    {
        var gc = NewWorld(seasonLength: Season);
        var tent = Tent(gc);
        tent.SaveResources(ResourceValue.MEAT, 40, false);
        tent.SaveResources(ResourceValue.POTION_SMALL, 5, false);
        tent.SaveResources(ResourceValue.WINE, 5, false);
        tent.SaveResources(ResourceValue.CLOTH_NORMAL, 3, false);
        // Old enough that age takes some of them within the run.
        foreach (var c in gc.myCharacters) c.myInfo!.age += 18;
        gc.spawnInfo = [new SpawnInfo { spawnDelayTime = 30f }];
        gc.onSpwan = true;
        bool offered = false;
        // The handler only sets a flag; the wave is joined later in the loop, outside the raising
        // of the event.
        gc.NewcomersArrivedEvent.Add(_ => offered = true);
        var clock = SeasonController.instance!;
        int startCount = clock.currentSeasonCount;
        int seasonsSeen = 0, joined = 0;
        var last = clock.currentSeason;
        // Messages from building the world are dropped, so the final log check covers the run
        // alone.
        logged.Clear();

        // Twenty seasons of 31 seconds take 12400 steps at 20 a second; the 400 more give 20
        // seconds of slack before the run counts as stuck.
        for (int step = 0; step < 20 * Season * 20 + 400 && seasonsSeen < 20 && !gc.isGameOver; step++)
        {
            RunSeconds(0.05);
            if (offered)
            {
                offered = false;
                // Counted before joining, while the wave is still held in newCharacters.
                joined += gc.newCharacters.Count;
                gc.JoinNewCharacter(true);
            }
            if (clock.currentSeason != last) { last = clock.currentSeason; seasonsSeen++; }
            if (step % 20 != 0) continue;
            var notices = NoticeManager.instance!;
            // Gathered from the scene and not from the roster, so a living villager the roster has
            // lost is found too.
            var live = gc.charactersParent!.GetComponentsInChildren<Character>(false)
                .Where(c => c.isJoined && c.CurrentState is not (State.DYING or State.LEAVING)).ToList();
            foreach (var c in gc.myCharacters)
                Assert.True(c.sceneObject.activeInHierarchy && c.isJoined, $"{c.name} is on the roster but not a live villager");
            foreach (var c in live) Assert.True(gc.myCharacters.Contains(c), $"{c.name} ({c.CurrentState}, {c.Job}, age {c.myInfo?.age}, health {c.currentHealthValue}) lives but is not on the roster at step {step}");
            // Those still waiting to be let in must have no needs, as the counts cover the roster
            // only.
            foreach (var c in gc.newCharacters) Assert.Empty(c.needsList);
            // A leaver may still be on the roster, but its needs no longer belong in the counts.
            var counted = gc.myCharacters.Where(c => c.CurrentState != State.LEAVING).ToList();
            foreach (var need in notices.noticeCount.Keys)
                Assert.True(counted.Count(c => c.needsList.Contains(need)) == notices.CountOf(need), $"{need} count out of step at step {step}");
        }
        Assert.True(seasonsSeen >= 20 || gc.isGameOver, $"only {seasonsSeen} seasons passed");
        Assert.True(clock.currentSeasonCount > startCount);
        // Without a wave the joining path would have gone untested, and the run would prove less
        // than it claims.
        Assert.True(joined > 0, "no wave joined");
        Assert.DoesNotContain(logged, l => l.level is LogLevel.Warning or LogLevel.Error);
    }
}
