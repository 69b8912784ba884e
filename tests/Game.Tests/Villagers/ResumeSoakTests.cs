/*
 * Soaks saving and loading with a working village. Each of fourteen rounds lets the village run
 * for a while, saves it by sending an application pause, reloads it, checks that claims hold and
 * every villager has something to do, then saves again and compares both character records.
 * Problems are gathered over all the rounds and asserted once at the end, so one run reports them
 * together.
 */
using Newtonsoft.Json.Linq;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A busy village saved at many moments of its work and loaded each time.</summary>
public class ResumeSoakTests : VillageFixture
{
    private static JArray Roster() => JArray.Parse(File.ReadAllText(SaveManager.RecordPath(0, SaveValue.Character)));

    [Fact]
    public void Every_villager_picks_its_errand_up_again_and_the_loaded_world_saves_the_same_records()
    {
        var gc = NewWorld(map: 2, mode: 3);
        foreach (var job in new[] { JobValue.STONEMINER, JobValue.GATHERER, JobValue.HUNTER, JobValue.LUMBERJACK, JobValue.BUILDER })
            AddVillager(gc, job);
        // The fixed seed repeats the same waits, from 3 to 22 seconds, in each run.
        var random = new Random(18);
        var seen = new HashSet<string>();
        var problems = new List<string>();
        for (int moment = 0; moment < 14; moment++)
        {
            RunSeconds(3 + random.Next(20));
            Runtime.SendApplicationPause(true);
            var first = Roster();
            // Collects the distinct state and errand pairs that were saved, so that the test can
            // fail if the village was caught in fewer than four.
            foreach (var r in first) seen.Add($"{(State)(int)r["state"]!}/{(Detail_GO_STORAGE)(int)r["detail_GO_STORAGE"]!}");

            Assert.True(ReopenToResume(0), $"moment {moment}: the world never loaded");
            gc = GameController.instance!;
            problems.AddRange(ClaimProblems(gc).Select(p => $"moment {moment}: {p}"));
            foreach (var c in gc.myCharacters)
                if (c.CurrentState == State.NOTHING && c.currentCoroutine == null && !c.RandomMoveEvent.HasSteps)
                    problems.Add($"moment {moment}: {c.name} resumed nothing");
            // No RunSeconds comes between the load and this save, so the records should match the
            // first ones.
            Runtime.SendApplicationPause(true);
            var second = Roster();
            problems.AddRange(Differences(first, second).Select(d => $"moment {moment}: {d}"));
        }
        Assert.Empty(problems);
        Assert.DoesNotContain(logged, l => l.text.Contains("Error for Character Loading", StringComparison.Ordinal));
        Assert.True(seen.Count >= 4, $"the village was saved in only {string.Join(", ", seen)}");
    }

    private static IEnumerable<string> Differences(JArray first, JArray second)
    {
        // Records are paired by position, so with unequal counts the comparison stops here instead
        // of indexing past the end.
        if (first.Count != second.Count) { yield return $"{first.Count} records, then {second.Count}"; yield break; }
        for (int i = 0; i < first.Count; i++)
            foreach (var p in ((JObject)first[i]).Properties())
            {
                var again = second[i][p.Name];
                // This property alone may differ between the two saves. A property missing from
                // the second record is still reported, because null does not equal the first
                // value.
                if (p.Name == "lastPos") continue;
                if (!JToken.DeepEquals(p.Value, again)) yield return $"{first[i]["myName"]}.{p.Name}: {p.Value} then {again}";
            }
    }
}
