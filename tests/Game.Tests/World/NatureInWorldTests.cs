
/*
 * Plays one generated world from spring round to the next spring and checks its trees, its grass
 * and one rock in the seasons on the way. The stages of the test depend on each other: counts and
 * a position taken at the start are what the last stage compares against, and the tree felled in
 * spring stays out of the whole-list checks until it returns. After each season wait a few more
 * seconds are stepped, so that timed changes of sprite and alpha have ended before they are read.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Season;
namespace Tobbins.Game.Tests.World;

/// <summary>The nature objects of a real new world through a whole year of short seasons.</summary>
public class NatureInWorldTests : WorldFixture
{
    /// <summary>
    /// The sum of steps carries rounding error: ten times 0.1 stays just under 1, so RunSeconds(1)
    /// takes eleven steps. Use it as a minimum time, not an exact one.
    /// </summary>
    private static void RunSeconds(double seconds, double dt = 0.1)
    {
        for (double t = 0; t < seconds; t += dt) Runtime.Step(dt);
    }

    [Fact]
    public void A_year_turns_the_looks_takes_the_grass_in_winter_and_brings_the_felled_tree_back_in_spring()
    {
        var gc = NewWorld(map: 0, season: Seasons.SPRING, seasonLength: 31, jobs: false);
        var season = SeasonController.instance!;
        var villager = gc.myCharacters[0];
        var felled = gc.treeList[0];
        var rock = gc.rockList[0];
        var origin = felled.transform.position;
        int trees = gc.treeList.Count, grass = gc.grassList.Count;
        Assert.All(gc.treeList, t => Assert.True(t.IsSubscribedToSeason));
        Assert.All(gc.grassList, g => Assert.Equal(NavModifier.Blocked, g.modifier!.area));

        while (felled.amount > 0) felled.Collected(villager, true);
        RunSeconds(1);
        Assert.Equal(trees - 1, gc.treeList.Count);
        // Felling took the tree from its full 20 units to 0, one log for each unit.
        Assert.Equal(20, villager.myBag.Count(i => i is ResourceObject { value: ResourceValue.LOG }));

        Assert.True(StepUntil(() => season.currentSeason == Seasons.FALL, 4000, 0.1));
        RunSeconds(6);
        Assert.All(gc.treeList, t => Assert.EndsWith("/Fall", t.currentSpriteRenderer!.sprite));
        Assert.All(gc.grassList, g => Assert.EndsWith("/Fall", g.currentSpriteRenderer!.sprite));

        Assert.True(StepUntil(() => season.currentSeason == Seasons.WINTER, 4000, 0.1));
        RunSeconds(5);
        Assert.All(gc.grassList, g => Assert.Equal(0, g.GetAmount()));
        // Bare grass keeps its place in the list with amount 0, whereas a felled tree leaves its
        // list.
        Assert.Equal(grass, gc.grassList.Count);
        Assert.True(rock.snowSprite!.sceneObject.activeSelfFlag);
        Assert.Equal(1f, rock.snowSprite.color.a);
        Assert.All(gc.treeList, t => Assert.EndsWith("/Winter", t.currentSpriteRenderer!.sprite));

        Assert.True(StepUntil(() => season.currentSeason == Seasons.SPRING, 4000, 0.1));
        RunSeconds(6);
        Assert.All(gc.grassList, g => Assert.Equal(g.maxAmount, g.GetAmount()));
        Assert.False(rock.snowSprite.sceneObject.activeSelfFlag);
        Assert.Equal(trees, gc.treeList.Count);
        Assert.Equal(20, felled.amount);
        Assert.Equal(origin, felled.transform.position);
        Assert.Empty(gc.respawnWaitList);
        Assert.DoesNotContain(logged, l => l.level >= LogLevel.Warning && !l.text.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }
}
