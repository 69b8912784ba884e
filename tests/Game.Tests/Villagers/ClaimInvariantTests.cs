/*
 * Runs a staffed village one second at a time and, after each second, compares records that have
 * to agree: the targets villagers hold, the isTargeted marks on the targets, and the retry flags
 * beside the steps in RandomMoveEvent. Breaches are collected as text, and the loop stops after
 * the first second that has any, so the failure lists what went wrong together.
 */
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A busy village run for many game minutes keeps its books: claims, retry checks, walk handles.</summary>
public class ClaimInvariantTests : VillageFixture
{
    [Fact]
    public void Every_claim_has_one_holder_and_every_retry_flag_matches_its_check()
    {
        var gc = NewWorld(map: 0, seasonLength: 90);
        foreach (var job in new[] { JobValue.STONEMINER, JobValue.IRONMINER, JobValue.GATHERER, JobValue.FRUITPICKER,
                     JobValue.HUNTER, JobValue.LUMBERJACK, JobValue.BUILDER })
            AddVillager(gc, job);
        var problems = new List<string>();
        int busiest = 0;
        for (int second = 0; second < 600 && problems.Count == 0; second++)
        {
            RunSeconds(1, 0.05);
            var held = new Dictionary<Target, Character>();
            foreach (var c in gc.myCharacters)
            {
                var t = c.currentTarget?.GetComponent<Target>();
                // TryAdd returns false when the target is already in the dictionary, so the second
                // holder is reported along with the first.
                if (t != null && !held.TryAdd(t, c)) problems.Add($"{second}s: {c.name} and {held[t].name} both hold {c.currentTarget!.name}");
                // A flag without its check and a check without its flag both count as a breach.
                if (c.isAddCheckTarget != c.RandomMoveEvent.Contains(c.CheckTarget)
                    || c.isAddCheckToolInStorageEvnet != c.RandomMoveEvent.Contains(c.CheckToolInStorage)
                    || c.isAddCheckEnoughResourceInResourceManager != c.RandomMoveEvent.Contains(c.CheckEnoughResourceInResourceManager)
                    || c.isAddCheckEnoughSpaceStorageEvnet != c.RandomMoveEvent.Contains(c.CheckEnoughSpaceStorage))
                    problems.Add($"{second}s: {c.name}'s retry flags and checks disagree");
                if (c.currentCoroutine != null && c.currentCoroutine.IsDone) problems.Add($"{second}s: {c.name} keeps a finished walk");
            }
            busiest = Math.Max(busiest, held.Count);
            // The opposite direction to the loop above: a target marked as claimed must have a
            // villager who holds it.
            foreach (var (what, target) in Claims(gc))
                if (target.isTargeted && !held.ContainsKey(target)) problems.Add($"{second}s: {what} is claimed by nobody");
        }
        Assert.Empty(problems);
        // Without this, a village in which hardly anyone works would pass with nothing to compare.
        Assert.True(busiest >= 8, $"at most {busiest} villagers held a target at once");
        Assert.DoesNotContain(logged, l => l.level >= Tobbins.Engine.Services.LogLevel.Error);
    }
}
