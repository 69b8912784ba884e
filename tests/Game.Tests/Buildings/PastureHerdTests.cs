/*
 * Checks what one herd step does to the animals of a pasture. Most tests call PastureManaging
 * directly, so that each call is exactly one step, and read the result from isAte, starveCount,
 * stateCount and the herd lists. An animal eats one crop per step, males before females. Births
 * and deaths need some game time after the step, so those tests run a short while before looking.
 * Marking for butchering is tested through SetButcherTarget alone, and one test raises the season
 * event to show when the step runs at all.
 */
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The herd step at a season change: feeding in list order, starving, growing up, breeding, marking.</summary>
public class PastureHerdTests : PastureFixture
{
    [Fact]
    public void Short_crops_feed_the_males_first_and_the_later_animals_go_hungry()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        var m1 = Keep(p, Gender.MALE);
        var m2 = Keep(p, Gender.MALE);
        var f = Keep(p, Gender.FEMALE);
        // Two crops for three animals: both males eat one each, the stock falls to 0, and the
        // female goes without and counts her first hungry step.
        Stock(p, ResourceValue.CROPS, 2);

        p.PastureManaging();

        Assert.Equal(0, p.savedResourceCount[ResourceValue.CROPS]);
        Assert.Equal((true, 0), (m1.isAte, m1.starveCount));
        Assert.Equal((true, 0), (m2.isAte, m2.starveCount));
        Assert.Equal((false, 1), (f.isAte, f.starveCount));
    }

    [Fact]
    public void The_third_hungry_step_kills_and_the_animal_behind_it_is_still_treated()
    {
        var gc = NewWorld(jobs: false);
        var p = NewPasture();
        var starving = Keep(p, Gender.MALE);
        var next = Keep(p, Gender.MALE);
        Stock(p, ResourceValue.CROPS, 0);
        // Starts at 2, so that the single step below is the third hungry one.
        starving.starveCount = 2;

        p.PastureManaging();

        // The dead animal leaves the list in the middle of the step. The one behind it moves up a
        // place and must still be treated, which its count of 1 shows.
        Assert.Equal([next], p.maleAnimals);
        Assert.Equal(1, next.starveCount);
        Assert.Null(starving.animal.myPasture);
        // The animal leaves the pasture at once but only waits for its respawn after a short time.
        Seconds(2);
        Assert.True(starving.animal.IsWaitingRespawn);
        Assert.Contains(gc.respawnWaitList, batch => batch.Contains(starving.animal));
    }

    [Fact]
    public void A_young_one_that_starves_comes_back_to_the_wild_full_grown()
    {
        var gc = NewWorld(jobs: false);
        var p = NewPasture();
        var young = Keep(p, Gender.MALE, child: true);
        Stock(p, ResourceValue.CROPS, 0);
        young.starveCount = 2;
        p.PastureManaging();
        Seconds(2);
        Assert.True(young.animal.IsWaitingRespawn);

        // Called directly, so the test need not wait for the respawn to come round; the place is
        // well away from the pasture.
        young.animal.Respawn(p.Position2D + new System.Numerics.Vector2(-6f, -3f));
        Seconds(4);
        Assert.False(young.animal.isChild);
        // Only the size matters here, so the sign of the scale, which differs when a sprite is
        // mirrored, is dropped. A young animal has half this size.
        Assert.Equal(1f, MathF.Abs(young.animal.animTrans!.localScale.X), 3);
        Assert.Contains(young.animal, gc.sheepList);
    }

    [Fact]
    public void A_fed_step_in_between_resets_the_hunger()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        var m = Keep(p, Gender.MALE);
        Stock(p, ResourceValue.CROPS, 0);
        // The count goes 1, 2, then 0 on the fed step, then 1, 2. Four hungry steps in all, but
        // never three in a row, so the animal lives.
        p.PastureManaging();
        p.PastureManaging();
        Stock(p, ResourceValue.CROPS, 1);
        p.PastureManaging();
        p.PastureManaging();
        p.PastureManaging();
        Assert.Equal([m], p.maleAnimals);
        Assert.Equal(2, m.starveCount);
    }

    [Fact]
    public void A_female_bears_young_that_join_after_the_step_and_grow_up_at_their_sixth()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        // A high limit keeps the growing herd from being marked for butchering, and the large
        // stock keeps hunger out of all the steps below.
        p.maxAnimalCount = 100;
        var mother = Keep(p, Gender.FEMALE);
        Stock(p, ResourceValue.CROPS, 500);

        p.PastureManaging();
        // The young are not there when the step returns; they join within the half second that
        // follows.
        Assert.Empty(p.childAnimals);
        Seconds(0.5);
        int born = p.childAnimals.Count;
        Assert.InRange(born, 1, 2);
        Assert.All(p.childAnimals, y =>
        {
            Assert.True(y.isChild && y.animal.isChild);
            Assert.Equal(Gender.MALE, y.gender);
            Assert.Equal(0, y.stateCount);
            Assert.Same(p, y.animal.myPasture);
        });
        // The first-born is followed by reference, because later steps may add more young to the
        // same list.
        var first = p.childAnimals[0];

        // Steps one to five leave it among the young. The call after the loop is its sixth and
        // moves it to the adults.
        for (int step = 1; step <= 5; step++)
        {
            p.PastureManaging();
            Seconds(0.5);
            Assert.Contains(first, p.childAnimals);
        }
        p.PastureManaging();
        Assert.DoesNotContain(first, p.childAnimals);
        Assert.False(first.isChild || first.animal.isChild);
        // One female and no male: the first to grow up joins the males.
        Assert.Equal(Gender.MALE, first.gender);
        Assert.Contains(first, p.maleAnimals);
        Assert.Equal(0, mother.stateCount);
    }

    /// <summary>
    /// Three males against two females marks a male, two against three a female, and two against
    /// two a female as well.
    /// </summary>
    [Theory]
    [InlineData(3, 2, Gender.MALE)]
    [InlineData(2, 3, Gender.FEMALE)]
    [InlineData(2, 2, Gender.FEMALE)]
    public void Above_the_limit_one_adult_is_marked_from_the_larger_list_females_on_a_tie(int males, int females, Gender marked)
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        var all = new List<DomesticAnimal>();
        for (int i = 0; i < males; i++) all.Add(Keep(p, Gender.MALE));
        for (int i = 0; i < females; i++) all.Add(Keep(p, Gender.FEMALE));
        // The limit equals the number of adults, so the herd is at it but not above, and nobody
        // may be marked yet.
        p.maxAnimalCount = males + females;
        p.SetButcherTarget();
        Assert.Empty(p.butcherAnimals);

        // The young one counts towards the total and pushes the herd one over the limit, but an
        // adult is marked.
        Keep(p, Gender.MALE, child: true);
        p.SetButcherTarget();
        var first = all.First(a => a.gender == marked);
        Assert.Equal([first], p.butcherAnimals);
        // A marked animal still counts until it is butchered: with three males, two females and
        // the young one the total stays 6.
        Assert.Equal(males + females + 1, p.GetTotalAnimalCount());
    }

    [Fact]
    public void Season_changes_manage_the_herd_only_while_a_herdsman_is_assigned()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        var m = Keep(p, Gender.MALE);
        Stock(p, ResourceValue.CROPS, 0);
        var season = SeasonController.instance!;
        // Raises the season change by hand. Without a worker neither counter may move, though the
        // animal has nothing to eat.
        season.SeasonChangeEvent.RaiseAndKeep(f => f());
        Assert.Equal((0, 0), (m.starveCount, m.stateCount));

        var h = Herdsman(p);
        Assert.Same(h, p.worker);
        season.SeasonChangeEvent.RaiseAndKeep(f => f());
        Assert.Equal(1, m.starveCount);

        p.UnassginWorker();
        season.SeasonChangeEvent.RaiseAndKeep(f => f());
        Assert.Equal(1, m.starveCount);
    }

    [Fact]
    public void Demolishing_a_pasture_lets_its_animals_go_back_to_the_wild()
    {
        var gc = NewWorld(jobs: false);
        var p = NewPasture();
        var kept = new[] { Keep(p, Gender.MALE), Keep(p, Gender.FEMALE), Keep(p, Gender.MALE, child: true) };
        // Counted after the three were put in the herd, so the rise of 3 below is these animals
        // going back, the young one included.
        int wild = gc.sheepList.Count;

        p.RemoveBuildingListSelf();
        p.DemolishBuilding();

        Assert.Equal(wild + 3, gc.sheepList.Count);
        Assert.All(kept, k => Assert.Null(k.animal.myPasture));
        Assert.Equal(0, p.GetTotalAnimalCount());
        Assert.DoesNotContain(p, Builds.pastureList);
    }
}
