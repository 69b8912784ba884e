/*
 * Puts a herdsman to work at one pasture and checks the step held in herdsManState as the work
 * goes on. Wild animals, kept animals and stock are set up before Herdsman(p) puts the worker in,
 * because the step is already chosen when that call returns: several asserts read it with no game
 * time run. After that Until runs the game until a condition holds or its limit is used up, and
 * the herd lists, the bag and the stock are compared with what was noted earlier.
 */
using System.Numerics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The herdsman's cycle at its pasture: leading wild animals in, crops, goods out, butchering.</summary>
public class HerdsmanTests : PastureFixture
{
    /// <summary>
    /// Goes by where the animal stands, not by myPasture or the herd lists, so that being counted
    /// in the herd and being inside the fence can be checked apart.
    /// </summary>
    private static bool InsideFence(Pasture p, Animal a) => Animal.PastureAt(a.Position2D) == p;

    [Fact]
    public void A_new_pasture_gets_four_wild_animals_led_in_two_at_a_time_first_a_female_then_a_male()
    {
        var gc = NewWorld(jobs: false);
        var p = NewPasture();
        var wild = WildBeside(p, 5);
        // Taken after WildBeside, which only moves animals and leaves the list alone, so the later
        // drops of 2 and 4 come from the animals led in.
        int listed = gc.sheepList.Count;
        var h = Herdsman(p);

        Assert.Equal(HerdsManState.MOVE_TO_WILDANIMAL_0, p.herdsManState);
        Assert.Equal(2, p.wildAnimal.Count);
        // A copy, because wildAnimal changes as animals are handed over. Index 0 is expected to
        // become the first female and index 1 the first male.
        var firstTwo = p.wildAnimal.ToList();
        Assert.True(Until(() => p.GetTotalAnimalCount() >= 2, 60), $"herdsman {h.CurrentState} at {h.Position2D}, step {p.herdsManState}");
        Assert.Same(firstTwo[0], p.femaleAnimals[0].animal);
        Assert.Same(firstTwo[1], p.maleAnimals[0].animal);
        Assert.Equal(listed - 2, gc.sheepList.Count);

        Assert.True(Until(() => p.GetTotalAnimalCount() == 4, 90), $"herd {p.GetTotalAnimalCount()}, step {p.herdsManState}");
        Assert.Equal((2, 2), (p.maleAnimals.Count, p.femaleAnimals.Count));
        // Waited for separately, since the count of four says nothing about where the animals
        // stand.
        Assert.True(Until(() => p.maleAnimals.Concat(p.femaleAnimals).All(d => InsideFence(p, d.animal)), 30));
        Assert.All(p.maleAnimals.Concat(p.femaleAnimals), d => Assert.Same(p, d.animal.myPasture));
        // Nobody else is led in once the herd has four.
        Assert.Empty(p.wildAnimal);
        Assert.Equal(listed - 4, gc.sheepList.Count);
    }

    [Fact]
    public void A_herdsman_still_holding_the_tree_of_its_last_job_gives_it_up_for_the_pasture()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        var c = Worker(JobValue.FRUITPICKER);
        // The fruit picker must really have a target before its job is changed, or there would be
        // no tree to give up.
        Assert.True(Until(() => c.currentTarget != null, 10));
        var tree = c.currentTarget!;
        // The job changed while the villager was busy, so the tree stayed its target.
        c.myInfo!.job = JobValue.HERDSMAN;
        JobManager.instance!.SetWorker(c);
        // The running routine is stopped first, so that MoveToTarget starts afresh under the new
        // job instead of beside the old walk.
        c.StopCurrentCoroutine();
        c.MoveToTarget();
        Assert.True(Until(() => p.worker == c, 60), $"target {c.currentTarget?.name}, state {c.CurrentState}");
        Assert.Same(p.sceneObject, c.currentTarget);
        // If the flag stayed set, the tree would count as taken with nobody on the way to it.
        Assert.False(tree.GetComponent<Target>()!.isTargeted);
    }

    [Fact]
    public void With_no_wild_animal_to_lead_the_herdsman_wanders_in_its_pasture_rather_than_standing_still()
    {
        var gc = NewWorld(jobs: false);
        var p = NewPasture();
        // Loops over a copy, because removing a sheep while enumerating sheepList itself would
        // break the loop.
        foreach (var sheep in gc.sheepList.ToList()) gc.RemoveNatureList(sheep);
        var h = Herdsman(p);
        Assert.Empty(p.wildAnimal);
        Assert.True(Until(() => p.herdsManState == HerdsManState.STAY_IN_PASTURE && h.CurrentState == State.WORK, 20), $"{p.herdsManState}, {h.CurrentState}");
        Assert.True(Until(() => Animal.PastureAt(h.Position2D) == p, 20));
    }

    [Fact]
    public void A_herdsman_taken_off_the_job_lets_the_animals_it_was_leading_go()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        WildBeside(p, 3);
        var h = Herdsman(p);
        // At this step the first animal already follows and the second is only picked out, so the
        // unassigning below has to release one of each.
        Assert.True(Until(() => p.herdsManState == HerdsManState.MOVE_TO_WILDANIMAL_1, 30));
        // Copied before the unassigning, which empties wildAnimal and would leave nothing to
        // check.
        var led = p.wildAnimal.ToList();

        JobManager.instance!.DirectlyUnassign(h);

        Assert.Null(p.worker);
        Assert.Empty(p.wildAnimal);
        Assert.All(led, a => Assert.False(a.target!.isTargeted));
        Assert.All(led, a => Assert.Null(a.moveCoroutine));
        Assert.Equal(HerdsManState.NOTHING, p.herdsManState);
    }

    [Fact]
    public void A_herd_of_three_fetches_only_one_more()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        WildBeside(p, 3);
        // Even numbers are male, so this gives two males and one female. With a herd of four as
        // the goal, 4 - 3 leaves one animal to fetch, which is why a single entry is expected
        // instead of the usual pair.
        for (int i = 0; i < 3; i++) Keep(p, i % 2 == 0 ? Gender.MALE : Gender.FEMALE);
        Herdsman(p);
        Assert.Single(p.wildAnimal);
        Assert.Equal(HerdsManState.MOVE_TO_WILDANIMAL_0, p.herdsManState);
    }

    [Fact]
    public void Short_of_crops_the_herdsman_fetches_a_bag_of_them_into_the_pasture()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        for (int i = 0; i < 4; i++) Keep(p, i % 2 == 0 ? Gender.MALE : Gender.FEMALE);
        // Three crops for four animals is too few and sends the herdsman out. The tests that stock
        // ten for the same herd see no trip for crops.
        Stock(p, ResourceValue.CROPS, 3);
        Stock(Tent, ResourceValue.CROPS, 20);
        var h = Herdsman(p);
        Assert.Equal(HerdsManState.GO_OUT, p.herdsManState);
        // One trip brings exactly one full bag, so the stock ends at the 3 already there plus
        // maxBagCount.
        Assert.True(Until(() => p.savedResourceCount[ResourceValue.CROPS] == 3 + h.maxBagCount, 90),
            $"crops {p.savedResourceCount[ResourceValue.CROPS]}, herdsman {h.CurrentState}");
        // Enough now: it wanders inside the fence.
        Assert.True(Until(() => p.herdsManState == HerdsManState.STAY_IN_PASTURE, 30), $"{p.herdsManState}");
    }

    [Fact]
    public void The_pastures_goods_are_loaded_meat_first_and_carried_to_a_storage()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        for (int i = 0; i < 4; i++) Keep(p, i % 2 == 0 ? Gender.MALE : Gender.FEMALE);
        // Enough crops for the herd, so that carrying goods out is the work left to do.
        Stock(p, ResourceValue.CROPS, 10);
        Stock(p, ResourceValue.MEAT, 2);
        Stock(p, ResourceValue.WOOL, 1);
        // The tent may hold some of these already, so the delivery is checked as a gain of 2 meat
        // and 1 wool over these counts.
        int meat = Tent.GetSavedResourceCount(ResourceValue.MEAT), wool = Tent.GetSavedResourceCount(ResourceValue.WOOL);
        var h = Herdsman(p);

        Assert.True(Until(() => h.myBag.Count == 3, 5), $"bag {h.myBag.Count}");
        // The bag lists the item loaded last first, so loading meat, meat, wool reads back as
        // wool, meat, meat.
        Assert.Equal([ResourceValue.WOOL, ResourceValue.MEAT, ResourceValue.MEAT], h.myBag.Select(i => ((ResourceObject)i).value));
        Assert.Equal((0, 0), (p.savedResourceCount[ResourceValue.MEAT], p.savedResourceCount[ResourceValue.WOOL]));
        Assert.True(Until(() => p.herdsManState == HerdsManState.GO_OUT, 1));
        Assert.True(Until(() => Tent.GetSavedResourceCount(ResourceValue.MEAT) == meat + 2 && Tent.GetSavedResourceCount(ResourceValue.WOOL) == wool + 1, 60));
        // And back to its pasture, where it wanders.
        Assert.True(Until(() => p.herdsManState == HerdsManState.STAY_IN_PASTURE, 60), $"{p.herdsManState}, herdsman {h.CurrentState}");
    }

    [Fact]
    public void A_marked_animal_is_butchered_one_item_every_second_loop_and_the_knife_goes_back()
    {
        NewWorld(jobs: false);
        var p = NewPasture();
        for (int i = 0; i < 4; i++) Keep(p, i % 2 == 0 ? Gender.MALE : Gender.FEMALE);
        Stock(p, ResourceValue.CROPS, 10);
        var h = Herdsman(p);
        Assert.True(Until(() => p.herdsManState == HerdsManState.STAY_IN_PASTURE, 30));
        // Two of each: a female is marked.
        var marked = p.femaleAnimals[0];
        // An amount of 3 sets how many items the animal yields. The limit of 3 is one below the
        // herd of four, so SetButcherTarget marks one animal, and the tie of two against two falls
        // to the females.
        marked.animal.amount = 3;
        p.maxAnimalCount = 3;
        p.SetButcherTarget();
        Assert.Equal([marked], p.butcherAnimals);

        Assert.True(Until(() => p.herdsManState == HerdsManState.BUTCHERING_ANIMAL, 30), $"{p.herdsManState}");
        Assert.IsType<Knife>(h.currentTool);
        int loops = 0;
        // Calls the work loop directly, with no game time in between, so the count does not hang
        // on animation speed. Every second loop yields an item: 3 items take 6 loops. The bound of
        // 20 ends the test if the animal is never used up.
        while (p.butcherAnimals.Count > 0 && loops < 20)
        {
            h.WorkingAnimInvoke();
            loops++;
        }
        Assert.Equal(6, loops);
        // Either kind may have no entry in the stock yet, hence the default of 0. Items may lie in
        // the pasture or already be in the bag, so only the sum of both has to be 3.
        int goods = p.savedResourceCount.GetValueOrDefault(ResourceValue.MEAT) + p.savedResourceCount.GetValueOrDefault(ResourceValue.WOOL);
        int carried = h.myBag.Count;
        Assert.Equal(3, goods + carried);
        Assert.Null(h.currentTool);
        Assert.NotNull(p.knife);
        // The knife must hang under the pasture again, not under the villager, as well as being
        // known to p.knife.
        Assert.Same(p.sceneObject, p.knife!.sceneObject.Parent);
        Assert.Equal(3, p.GetTotalAnimalCount());
    }
}
