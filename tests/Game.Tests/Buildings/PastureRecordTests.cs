/*
 * Saves a world with a pasture, opens it again and compares the herd and the herdsman's step with
 * what was noted before. Sending the application pause makes the save, and ReopenToResume(0) loads
 * it. Objects from before the reload are of no use afterwards, so the pasture is found again
 * through OnlyPasture, and animals and villagers are matched by position, index or name.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>A pasture saved and loaded again keeps its herd, and its herdsman picks its step up again.</summary>
public class PastureRecordTests : PastureFixture
{
    /// <summary>
    /// Single throws when there is no pasture or more than one, so a pasture that is lost or loaded
    /// twice fails here.
    /// </summary>
    private static Pasture OnlyPasture() => Builds.pastureList.OfType<Pasture>().Single();

    [Fact]
    public void The_herd_comes_back_in_its_lists_with_genders_places_and_counters()
    {
        NewWorld(jobs: false);
        var p = NewPasture(BuildingType.DEER_PASTURE);
        var male = Keep(p, Gender.MALE);
        var female = Keep(p, Gender.FEMALE);
        var young = Keep(p, Gender.MALE, child: true);
        var marked = Keep(p, Gender.FEMALE);
        // Moved by hand from the females to the marked ones, so that each of the four lists holds
        // exactly one animal and a mix-up between lists shows.
        p.femaleAnimals.Remove(marked);
        p.butcherAnimals.Add(marked);
        (male.stateCount, male.isAte, male.starveCount) = (0, false, 2);
        (female.stateCount, female.isAte, female.starveCount) = (0, true, 0);
        (young.stateCount, young.isAte, young.starveCount) = (4, true, 1);
        Stock(p, ResourceValue.CROPS, 7);
        Seconds(3);
        // Noted after the animals have walked for 3 seconds, since at the start they all stand at
        // the centre and could not be told apart. The order male, female, young, marked is
        // repeated after the reload, so the pairs match by number.
        var places = new[] { male, female, young, marked }.Select(a => a.animal.Position2D).ToArray();
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var back = OnlyPasture();
        Assert.Equal(BuildingType.DEER_PASTURE, back.type);
        Assert.Equal(7, back.savedResourceCount[ResourceValue.CROPS]);
        var m = Assert.Single(back.maleAnimals);
        var f = Assert.Single(back.femaleAnimals);
        var y = Assert.Single(back.childAnimals);
        var b = Assert.Single(back.butcherAnimals);
        Assert.Equal((Gender.MALE, 0, false, 2), (m.gender, m.stateCount, m.isAte, m.starveCount));
        Assert.Equal((Gender.FEMALE, 0, true, 0), (f.gender, f.stateCount, f.isAte, f.starveCount));
        Assert.Equal((Gender.MALE, 4, true, 1), (y.gender, y.stateCount, y.isAte, y.starveCount));
        Assert.Equal(Gender.FEMALE, b.gender);
        // Being young is held twice, in the herd entry and in the animal itself, and both must
        // come back.
        Assert.True(y.isChild && y.animal.isChild);
        Assert.Equal(0.5f, MathF.Abs(y.animal.animTrans!.localScale.X), 3);
        Assert.All(new[] { m, f, y, b }, d =>
        {
            Assert.IsType<Deer>(d.animal);
            Assert.Same(back, d.animal.myPasture);
        });
        var again = new[] { m, f, y, b }.Select(a => a.animal.Position2D).ToArray();
        // A distance below 0.1 is accepted, so a small shift on loading is no failure.
        for (int i = 0; i < places.Length; i++) Assert.True(Vector2.Distance(places[i], again[i]) < 0.1f, $"animal {i}: {places[i]} then {again[i]}");
        // Kept animals are no wild ones.
        Assert.DoesNotContain(GameController.instance!.deerList, n => n is Animal a && a.myPasture != null);
    }

    [Fact]
    public void A_herdsman_saved_on_the_way_to_the_second_animal_goes_on_with_the_first_following()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        WildBeside(p, 3);
        var h = Herdsman(p);
        // At this step the first animal follows already, so the save has to keep one that follows
        // and one still to be fetched.
        Assert.True(Until(() => p.herdsManState == HerdsManState.MOVE_TO_WILDANIMAL_1, 30), $"{p.herdsManState}");
        // The indexes of the targets tell the two animals apart after the reload, when the old
        // references no longer help.
        int first = p.wildAnimal[0].target!.index, second = p.wildAnimal[1].target!.index;
        string name = h.name;
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var back = OnlyPasture();
        var herdsman = GameController.instance!.myCharacters.Single(c => c.name == name);
        Assert.Same(herdsman, back.worker);
        Assert.Equal(HerdsManState.MOVE_TO_WILDANIMAL_1, back.herdsManState);
        // The order counts as well: the step number says which entry of the list the herdsman is
        // walking to.
        Assert.Equal([first, second], back.wildAnimal.Select(a => a.target!.index));
        Assert.Equal(AnimalState.MOVE_FOLLOW, back.wildAnimal[0].state);
        Assert.Equal(State.MOVE_TARGET, herdsman.CurrentState);
        // Reaching a herd of two shows that the loaded step can be finished, not just that its
        // values were restored.
        Assert.True(Until(() => back.GetTotalAnimalCount() == 2, 60), $"{back.herdsManState}, herdsman {herdsman.CurrentState}");
        // Catches a load that logs a character error and carries on, which the asserts above might
        // not notice.
        Assert.DoesNotContain(logged, l => l.text.Contains("Error for Character Loading", StringComparison.Ordinal));
    }
}
