/*
 * Checks that the random numbers behind the game stay apart from those used for looks. Grow seeds
 * the sources, builds a world and writes down its state once a second; the first test compares a
 * plain run with one in which BusyLooks draws extra presentation numbers. The second test checks
 * the sources without a world. Rng is shared by the whole process, so each run must seed it before
 * anything draws.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.World;

public class RandomSourceTests : WorldFixture
{
    /// <summary>Stands in for a change to the looks: the trees' seasonal fade and the rocks' snow run far more
    /// often, and a sway draws numbers of its own every frame.</summary>
    private sealed class BusyLooks : Component
    {
        private int frame;

        protected override void Update()
        {
            Rng.Presentation.Range(-1f, 1f);
            var world = GameController.instance;
            // The frame counter only advances while a world exists; after that the sprites change
            // three times in 60 frames.
            if (world == null || ++frame % 20 != 0) return;
            foreach (var tree in world.treeList.Take(5)) tree.ChangeTreeSprite();
            foreach (var rock in world.rockList.Take(5)) rock.ShowSnow();
        }
    }

    // Season, temperature and weather, read once a second over three short seasons.
    private static List<string> Grow(bool otherLooks)
    {
        Runtime.Reset();
        Rng.SetSeed(1234);
        if (otherLooks) Rng.Presentation.SetSeed(99);
        var world = NewWorld(map: 3, season: Seasons.SUMMER, seasonLength: 40);
        if (otherLooks) new SceneObject("Looks").AddComponent<BusyLooks>();
        var clock = SeasonController.instance!;
        var seen = new List<string>();
        for (int second = 0; second < 120; second++)
        {
            Frames(60);
            seen.Add($"{clock.currentSeason} {clock.currentTemperature:0.###} {clock.currentstopWeatherTime > 0} {world.treeList.Count}");
        }
        return seen;
    }

    [Fact]
    public void A_seeded_world_grows_the_same_seasons_and_temperatures_whatever_the_looks_draw()
    {
        var plain = Grow(otherLooks: false);
        var busy = Grow(otherLooks: true);
        // Makes sure the run got as far as winter, so that equal lists also cover the snow.
        Assert.Contains(plain, s => s.StartsWith("WINTER", StringComparison.Ordinal));
        Assert.Equal(plain, busy);
    }

    [Fact]
    public void The_two_sources_follow_one_seed_each_on_its_own()
    {
        Rng.SetSeed(5);
        var first = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.SetSeed(5);
        // These 50 draws must not move the main sequence, which is read again on the next line.
        for (int i = 0; i < 50; i++) Rng.Presentation.Value.ToString();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)));
        Assert.NotEqual(Rng.Seed, Rng.Presentation.Seed);
    }
}
