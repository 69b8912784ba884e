/*
 * Runs homes inside a real village world and checks who lives in them, what they use up and how a
 * family grows, breaks up and survives a reload. Most tests put villagers on the homeless list
 * first and then finish a house, because finishing it hands out the places; Family does this for
 * one couple. Time is moved by RunSeconds and RunUntil, and limits are checked just before and
 * just after they fall due. After a reload the tests fetch the controller, home and villagers
 * again, since the earlier references belong to the world before it.
 */
using System.Numerics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>Homes in a real world: who moves in, what a home eats and burns, and its family's cycle.</summary>
public class HomeTests : VillageFixture
{
    /// <summary>A finished house on the cell, built as a builder would.</summary>
    protected static Home BuiltHouse(Vector3Int cell, BuildingType type = BuildingType.WOOD_HOUSE)
    {
        var site = (Home)Site(type, cell);
        // Finishing the house also fills its places, so whoever is meant to move in has to be on
        // the homeless list before this call, and whoever is not has to be off it.
        Build(site);
        return site;
    }

    /// <summary>A joined villager of the age and gender, homeless.</summary>
    private static Character Villager(GameController gc, Gender gender, int age)
    {
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        c.Init("Tobbin", gender, 0);
        c.myInfo!.age = age;
        c.myInfo.gender = gender;
        // Above 9 a villager counts as grown up and gets the job value of an adult without work.
        // Younger ones keep what Init gave them, and that job is what sends them to a child's
        // place.
        if (age > 9) c.myInfo.job = JobValue.UNASSIGNED;
        JobManager.instance!.AddHomlessCharacter(c);
        return c;
    }

    /// <summary>
    /// The villagers a new world starts with are ahead on the list and would take the places meant
    /// for the test's own. They stay in the village; they just lose their turn.
    /// </summary>
    private static void ClearHomeless(GameController gc)
    {
        JobManager.instance!.homelessCharacters.Clear();
    }

    [Fact]
    public void A_finished_home_takes_in_the_first_homeless_man_woman_and_three_children()
    {
        var gc = NewWorld(jobs: false);
        ClearHomeless(gc);
        var man1 = Villager(gc, Gender.MALE, 20);
        var man2 = Villager(gc, Gender.MALE, 21);
        var woman = Villager(gc, Gender.FEMALE, 19);
        // Even ages become boys and odd ages girls. The fourth child, aged 8, is one more than a
        // home holds and has to be left over.
        var kids = new[] { 3, 5, 7, 8 }.Select(a => Villager(gc, a % 2 == 0 ? Gender.MALE : Gender.FEMALE, a)).ToList();

        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));

        Assert.Same(man1, home.father);
        Assert.Same(woman, home.mother);
        Assert.Equal(kids.Take(3), home.childrenList);
        foreach (var c in kids.Take(3).Append(man1).Append(woman))
        {
            Assert.Same(home, c.myHome);
            // The home is kept twice, as a reference and as an index in the villager's info, and
            // the two must agree.
            Assert.Equal(home.target!.index, c.myInfo!.myHomIndex);
            Assert.DoesNotContain(Needs.HOME, c.needsList);
        }
        Assert.Null(man2.myHome);
        Assert.Null(kids[3].myHome);
        // Those without a place stay on the list in their old order; the five who moved in are
        // gone from it.
        Assert.Equal(new[] { man2, kids[3] }, JobManager.instance!.homelessCharacters);
    }

    [Fact]
    public void Villagers_next_to_a_finished_empty_house_stop_asking_for_a_home()
    {
        var gc = NewWorld(jobs: false);
        // Uses the villagers the world starts with, so the test reads who needs a home instead of
        // assuming their number or gender.
        var homeless = gc.myCharacters.Where(c => c.needsList.Contains(Needs.HOME)).ToList();
        Assert.NotEmpty(homeless);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        RunSeconds(1);
        var housed = gc.myCharacters.Where(c => c.myHome == home).ToList();
        Assert.Contains(housed, c => c.myInfo!.gender == Gender.MALE || c.myInfo.gender == Gender.FEMALE);
        foreach (var c in housed) Assert.DoesNotContain(Needs.HOME, c.needsList);
        // A house has one father and one mother; whoever is left still needs one.
        Assert.True(housed.Count <= 2);
        foreach (var c in gc.myCharacters.Except(housed)) Assert.Contains(Needs.HOME, c.needsList);
    }

    /// <summary>
    /// The rows with equal amounts fix the order of preference: at 2 meat and 2 fruit the meat
    /// goes, at 1 meat and 1 crops the crops go.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, ResourceValue.MEAT)]
    [InlineData(1, 0, 1, ResourceValue.CROPS)]
    [InlineData(1, 3, 2, ResourceValue.FRUIT)]
    [InlineData(0, 0, 4, ResourceValue.CROPS)]
    public void A_bite_at_home_takes_the_food_held_most(int meat, int fruit, int crops, ResourceValue eaten)
    {
        NewWorld(jobs: false);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        // Puts the three foods at zero first, so the amounts in the row are the whole stock and
        // each kind has an entry to read.
        foreach (var k in new[] { ResourceValue.MEAT, ResourceValue.FRUIT, ResourceValue.CROPS }) home.savedResourceCount[k] = 0;
        home.SaveResources(ResourceValue.MEAT, meat, false);
        home.SaveResources(ResourceValue.FRUIT, fruit, false);
        home.SaveResources(ResourceValue.CROPS, crops, false);
        // A copy is needed because EatingFood changes the home's own dictionary, and the
        // comparison would otherwise read the new count on both sides.
        var before = new Dictionary<ResourceValue, int>(home.savedResourceCount);
        home.EatingFood();
        Assert.Equal(before[eaten] - 1, home.savedResourceCount[eaten]);
    }

    /// <summary>
    /// The rows work out the price: NORMAL needs 3 logs, BEST 1, and NOTHING 4, so 6 logs leave 2.
    /// A home that is short still burns what it has: with NORMAL and 2 logs nobody is warm, yet 0
    /// are left.
    /// </summary>
    [Theory]
    [InlineData(ClothState.NORMAL, 3, true, 0)]
    [InlineData(ClothState.NORMAL, 2, false, 0)]
    [InlineData(ClothState.BEST, 1, true, 0)]
    [InlineData(ClothState.NOTHING, 6, true, 2)]
    [InlineData(ClothState.GOOD, 0, false, 0)]
    public void Winter_burns_clothes_state_plus_one_cut_logs(ClothState cloth, int logs, bool warm, int left)
    {
        NewWorld(jobs: false);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        home.savedResourceCount[ResourceValue.CUTLOG] = logs;
        Assert.Equal(warm, home.UseCutLog(cloth));
        Assert.Equal(left, home.savedResourceCount[ResourceValue.CUTLOG]);
    }

    [Fact]
    public void A_home_without_a_cut_log_entry_keeps_nobody_warm()
    {
        NewWorld(jobs: false);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        // Removes the entry itself, which differs from holding zero. UseCutLog has to cope with
        // that and leave an entry of 0 behind, which the last line reads.
        home.savedResourceCount.Remove(ResourceValue.CUTLOG);
        Assert.False(home.UseCutLog(ClothState.BEST));
        Assert.Equal(0, home.savedResourceCount[ResourceValue.CUTLOG]);
    }

    // ---- the family ----

    private static (Home home, Character father, Character mother) Family(GameController gc)
    {
        // Clearing comes first, then the couple, then the house. With no one else on the list they
        // are sure to become its father and mother, and the home has all its children's places
        // free.
        ClearHomeless(gc);
        var father = Villager(gc, Gender.MALE, 20);
        var mother = Villager(gc, Gender.FEMALE, 19);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        Assert.Same(father, home.father);
        Assert.Same(mother, home.mother);
        return (home, father, mother);
    }

    private static int Notices(Needs need) => Tobbins.Game.World.Notices.NoticeManager.instance!.CountOf(need);

    [Fact]
    public void A_partner_who_never_comes_home_ends_the_wait_after_ninety_seconds_with_love_still_armed()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        // An inactive mother cannot walk home, so the father's wait has to run out by itself.
        mother.sceneObject.SetActive(false);
        home.CharacterWaitPartner(father);
        Assert.Equal(State.WAIT_PARTNER, father.CurrentState);
        Assert.Equal(1, Notices(Needs.WAIT_PARTNER));
        // The two runs add up to 90.5 seconds: still waiting at 88.5, over by 90.5, which puts the
        // end at about ninety.
        RunSeconds(88.5);
        Assert.Equal(State.WAIT_PARTNER, father.CurrentState);
        RunSeconds(2);
        Assert.NotEqual(State.WAIT_PARTNER, father.CurrentState);
        Assert.False(father.isHide);
        Assert.Equal(0f, home.waitPartnerTime);
        // A wait that fails does not use up love time, so the couple can try again; compare the
        // next test, where the partner arrives and the flag is cleared.
        Assert.True(home.loveTimeFlag);
        Assert.Equal(0, Notices(Needs.WAIT_PARTNER));
    }

    [Fact]
    public void The_partner_called_home_joins_in_love_time_which_may_end_in_a_pregnancy()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        // A probability of 1 takes the chance out, so the pregnancy can be asserted.
        home.pregnancyProbability = 1f;
        home.CharacterWaitPartner(father);
        Assert.Equal(State.GO_HOME, mother.CurrentState);
        Assert.True(RunUntil(() => mother.CurrentState == State.LOVE_TIME, 60), $"the mother is {mother.CurrentState}");
        Assert.Equal(State.LOVE_TIME, father.CurrentState);
        // Love time is used up when the partner arrives, before it is known whether a pregnancy
        // follows.
        Assert.False(home.loveTimeFlag);
        Assert.Equal(0, Notices(Needs.WAIT_PARTNER));
        Assert.True(RunUntil(() => home.pregnancyFlag, 6));
        Assert.True(mother.isPregnancy);
        Assert.Contains(Needs.PREGNANCY, mother.needsList);
        Assert.False(mother.isHide);
        Assert.False(father.isHide);
        // A new season does not arm love time while a baby is on its way.
        home.ChangeSeason();
        Assert.False(home.loveTimeFlag);
    }

    /// <summary>
    /// The first row meets each condition: grown up at 10, no children, love time armed. The other
    /// rows break one condition at a time: age 9, three children, or love time not armed.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true, false)]
    [InlineData(9, 0, true, true)]
    [InlineData(10, 3, true, true)]
    [InlineData(10, 0, false, true)]
    public void A_meal_at_home_ends_in_a_partner_wait_only_for_an_adult_of_a_home_with_room_and_love_armed(
        int age, int children, bool armed, bool mealEnds)
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        // Keeps the mother from coming home, so the wait is seen on its own.
        mother.sceneObject.SetActive(false);
        for (int i = 0; i < children; i++) home.childrenList.Add(Villager(gc, Gender.MALE, 2));
        home.loveTimeFlag = armed;
        father.myInfo!.age = age;
        // EatingEnd returns true when the meal is simply over and false when the father has gone
        // on to wait for his partner.
        Assert.Equal(mealEnds, home.EatingEnd(father));
        // A wait that has begun already reads 1 with no time run, which tells it apart from no
        // wait at 0.
        Assert.Equal(mealEnds ? 0f : 1f, home.waitPartnerTime);
    }

    [Fact]
    public void A_birth_takes_a_hundred_and_twenty_one_seconds_and_brings_a_child_of_this_home()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        // The parents get different bag sizes, so the 5 found on the baby cannot come from the
        // mother's 6.
        father.maxBagCount = 5;
        mother.maxBagCount = 6;
        // Pregnancy is held in two places, on the mother and on the home. Setting it up by hand
        // means setting both, and the birth has to clear both.
        mother.GetPregnant();
        home.pregnancyFlag = true;
        int roster = gc.myCharacters.Count;
        home.GiveBirth();
        Assert.Equal(State.GIVE_BIRTH, mother.CurrentState);
        Assert.Equal(1, Notices(Needs.GIVE_BIRTH));
        // No child yet at 120.5 seconds and one at 121.5, so the birth completes within that
        // second.
        RunSeconds(120.5);
        Assert.Empty(home.childrenList);
        RunSeconds(1);
        var baby = Assert.Single(home.childrenList);
        Assert.Equal(0, baby.myInfo!.age);
        Assert.Equal(JobValue.CHILD, baby.Job);
        Assert.Same(home, baby.myHome);
        Assert.Equal(5, baby.maxBagCount);
        Assert.Equal(roster + 1, gc.myCharacters.Count);
        Assert.False(mother.isPregnancy);
        Assert.False(home.pregnancyFlag);
        Assert.False(home.isGivingBirth);
        Assert.Equal(0f, home.giveBirthValue);
        Assert.Equal(0, Notices(Needs.GIVE_BIRTH));
        Assert.NotEqual(State.GIVE_BIRTH, mother.CurrentState);
    }

    [Fact]
    public void The_mother_dying_during_the_birth_brings_no_child_and_grieves_the_father()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        mother.GetPregnant();
        home.pregnancyFlag = true;
        home.GiveBirth();
        RunSeconds(10);
        // Taken right before the death, so the father's happiness is compared with its value while
        // the mother was alive.
        float happiness = father.currentHappinessValue;
        mother.Die();
        // Runs well past the time a birth needs, so a birth that carried on without the mother
        // would show up as a child.
        RunSeconds(130);
        Assert.Empty(home.childrenList);
        Assert.Null(home.mother);
        Assert.False(home.isGivingBirth);
        Assert.Equal(0, Notices(Needs.GIVE_BIRTH));
        Assert.True(father.currentHappinessValue < happiness);
    }

    [Fact]
    public void A_demolished_home_sends_its_family_to_the_next_home_with_room()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        var child = Villager(gc, Gender.FEMALE, 4);
        // The couple's home is the only one standing, so the search for a child's place has to
        // return it.
        child.SetMyHome(Builds.GetHome(child.Job, Gender.FEMALE));
        Assert.Same(home, child.myHome);
        // Built once the family is housed, so it stands empty with room for all three of them.
        var other = BuiltHouse(StartCell + new Vector3Int(-4, 3, 0));
        Assert.Null(other.father);

        // The home is taken off the building list before it is demolished. No time runs after
        // these calls, so the family has to be moved within them and not at some later tick.
        home.RemoveBuildingListSelf();
        home.DemolishBuilding();

        Assert.Same(other, father.myHome);
        Assert.Same(other, mother.myHome);
        Assert.Same(other, child.myHome);
        Assert.Same(father, other.father);
        Assert.Same(mother, other.mother);
        Assert.Equal(new[] { child }, other.childrenList);
        Assert.Empty(home.childrenList);
        Assert.Equal(other.target!.index, child.myInfo!.myHomIndex);
    }

    [Fact]
    public void A_grown_child_leaves_its_parents_home_for_one_of_its_own()
    {
        var gc = NewWorld(jobs: false);
        var (home, _, _) = Family(gc);
        // Nine is the last age of childhood: one SeasonChange makes the boy 10 and grown up. He
        // then has to give up his child's place and take the father's place in the empty house.
        var child = Villager(gc, Gender.MALE, 9);
        child.SetMyHome(Builds.GetHome(child.Job, Gender.MALE));
        Assert.Contains(child, home.childrenList);
        var own = BuiltHouse(StartCell + new Vector3Int(-4, 3, 0));
        child.SeasonChange();
        Assert.DoesNotContain(child, home.childrenList);
        Assert.Same(own, child.myHome);
        Assert.Same(child, own.father);
    }

    // ---- save and load ----

    private static Home LoadedHome() =>
        Assert.Single(BuildManager.instance!.homeList.OfType<Home>());

    /// <summary>
    /// Finds a villager by name, because a reload replaces the objects. Single fails on a name used
    /// twice, so the tests name each family member before they look one up.
    /// </summary>
    private static Character Named(GameController gc, string name) => gc.myCharacters.Single(c => c.myInfo!.myName == name);

    [Fact]
    public void The_family_its_pregnancy_and_the_stock_come_back_after_a_reload()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        var child = Villager(gc, Gender.MALE, 4);
        child.SetMyHome(Builds.GetHome(child.Job, Gender.MALE));
        // Villager calls everyone by the same name, so the three get names of their own to be
        // found by after the load.
        foreach (var (c, name) in new[] { (father, "Dad"), (mother, "Mum"), (child, "Kid") }) c.myInfo!.myName = name;
        // Sets values a new home would not have, pregnancy on and love time off, so finding them
        // after the load shows they were really saved.
        mother.GetPregnant();
        home.pregnancyFlag = true;
        home.loveTimeFlag = false;
        home.SaveResources(ResourceValue.MEAT, 4, false);
        home.SaveResources(ResourceValue.CUTLOG, 3, false);

        Assert.True(SaveAndReopen(0));
        // The controller held so far belongs to the world before the reload and must be replaced
        // before anyone is looked up.
        gc = GameController.instance!;
        var again = LoadedHome();
        Assert.Equal("Dad", again.father?.myInfo!.myName);
        Assert.Equal("Mum", again.mother?.myInfo!.myName);
        Assert.Equal(new[] { "Kid" }, again.childrenList.Select(c => c.myInfo!.myName));
        foreach (var name in new[] { "Dad", "Mum", "Kid" })
        {
            Assert.Same(again, Named(gc, name).myHome);
            Assert.DoesNotContain(Needs.HOME, Named(gc, name).needsList);
        }
        Assert.True(again.pregnancyFlag);
        Assert.True(Named(gc, "Mum").isPregnancy);
        Assert.False(again.loveTimeFlag);
        Assert.Equal(4, again.savedResourceCount[ResourceValue.MEAT]);
        Assert.Equal(3, again.savedResourceCount[ResourceValue.CUTLOG]);
    }

    /// <summary>The homeless list is not saved: a villager without a home that is loaded must be on it again, or a
    /// house finished just after the load takes nobody in.</summary>
    [Fact]
    public void A_loaded_village_lists_its_homeless_again_and_the_next_house_finished_takes_them_in()
    {
        var gc = NewWorld(jobs: false);
        int homeless = gc.myCharacters.Count(c => c.isJoined && c.myHome == null);
        // At least two homeless villagers are needed, or the comparison after the load would say
        // little.
        Assert.True(homeless >= 2);

        // Saves by way of the application being paused, as when a player leaves the game, and then
        // resumes from that save.
        Tobbins.Engine.Core.Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var jobs = JobManager.instance!;
        var loaded = GameController.instance!.myCharacters.Where(c => c.isJoined && c.myHome == null).ToList();
        Assert.Equal(homeless, loaded.Count);
        Assert.All(loaded, c => Assert.Contains(c, jobs.homelessCharacters));

        var house = BuiltHouse(StartCell + new Vector3Int(4, -4, 0));
        // Each place must be filled exactly when the loaded homeless include that gender, so the
        // test holds for any mix of starting villagers.
        Assert.Equal(loaded.Any(c => c.myInfo!.gender == Gender.MALE), house.father != null);
        Assert.Equal(loaded.Any(c => c.myInfo!.gender == Gender.FEMALE), house.mother != null);
        Assert.True(house.father != null || house.mother != null);
    }

    [Fact]
    public void A_partner_wait_saved_at_thirty_seconds_ends_sixty_seconds_after_the_load()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        // The mother is switched off just for the call that starts the wait, so she is not sent
        // home by it. She is active again before the save.
        mother.sceneObject.SetActive(false);
        home.CharacterWaitPartner(father);
        mother.sceneObject.SetActive(true);
        // Sets the wait to 30 of its ninety seconds without running them. Sixty remain, so it is
        // still on at 58.5 seconds after the load and over at 60.5.
        home.waitPartnerTime = 30f;

        Tobbins.Engine.Core.Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var again = LoadedHome();
        var dad = again.father!;
        Assert.Equal(State.WAIT_PARTNER, dad.CurrentState);
        // The mother is not called again: the countdown picks up where it was.
        RunSeconds(58.5);
        Assert.Equal(State.WAIT_PARTNER, dad.CurrentState);
        RunSeconds(2);
        Assert.NotEqual(State.WAIT_PARTNER, dad.CurrentState);
        Assert.Equal(0f, again.waitPartnerTime);
    }

    [Fact]
    public void A_birth_saved_halfway_completes_sixty_one_seconds_after_the_load()
    {
        var gc = NewWorld(jobs: false);
        var (home, _, mother) = Family(gc);
        mother.GetPregnant();
        home.pregnancyFlag = true;
        home.GiveBirth();
        RunSeconds(1.5);
        // giveBirthValue is the share of the birth already done. At 0.5 about sixty seconds
        // remain, so the child arrives between 60.5 and 61.5 seconds after the load; a birth
        // starting over would need twice that.
        home.giveBirthValue = 0.5f;

        Tobbins.Engine.Core.Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var again = LoadedHome();
        Assert.True(again.isGivingBirth);
        Assert.Equal(State.GIVE_BIRTH, again.mother!.CurrentState);
        RunSeconds(60.5);
        Assert.Empty(again.childrenList);
        RunSeconds(1);
        Assert.Single(again.childrenList);
        Assert.False(again.mother!.isPregnancy);
    }

    // ---- errands ----

    [Fact]
    public void A_hungry_parent_eats_the_home_food_then_waits_for_the_partner_who_comes_home_for_love_time()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        home.SaveResources(ResourceValue.MEAT, 5, false);
        // At 0.3 of the maximum the father is hungry enough to eat all five pieces of meat, which
        // must bring him to at least 0.8.
        father.currentStarveValue = father.maxStarveValue * 0.3f;
        father.BeginMealTime();
        Assert.Equal(State.GO_HOME, father.CurrentState);
        // Love time is armed and the home has no children, so his meal leads straight into waiting
        // for the mother, who is then called home.
        Assert.True(RunUntil(() => father.CurrentState == State.WAIT_PARTNER, 60), $"the father is {father.CurrentState}");
        Assert.Equal(0, home.savedResourceCount[ResourceValue.MEAT]);
        Assert.True(father.currentStarveValue >= father.maxStarveValue * 0.8f);
        Assert.True(RunUntil(() => mother.CurrentState == State.LOVE_TIME, 60), $"the mother is {mother.CurrentState}");
    }

    [Fact]
    public void After_a_meal_an_idle_villager_carries_cut_logs_from_the_storage_to_its_home()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, _) = Family(gc);
        // The storage gets 8 logs for the errand that the end of the meal starts.
        Tent(gc).SaveResources(ResourceValue.CUTLOG, 8, false);
        father.IsMealTimeEnd();
        // The home receives exactly one full bag. GetValueOrDefault reads zero while the home has
        // no entry for logs yet.
        Assert.True(RunUntil(() => home.savedResourceCount.GetValueOrDefault(ResourceValue.CUTLOG) == father.maxBagCount, 60),
            $"the home holds {home.savedResourceCount.GetValueOrDefault(ResourceValue.CUTLOG)} cut logs, the father is {father.CurrentState}");
        Assert.Empty(father.myBag);
        Assert.True(RunUntil(() => father.CurrentState == State.RANDOM_MOVE, 5));
    }

    [Fact]
    public void A_parent_on_the_way_home_when_it_is_pulled_down_walks_to_the_new_home_instead()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, _) = Family(gc);
        // The second house has to stand before the first is pulled down, or the father would have
        // nowhere to move.
        var other = BuiltHouse(StartCell + new Vector3Int(-4, 3, 0));
        father.ReturnToHome();
        Assert.Equal(State.GO_HOME, father.CurrentState);
        // Gives him a moment to set off, so the move catches him on a walk towards the old house.
        RunSeconds(0.3);
        home.RemoveBuildingListSelf();
        home.DemolishBuilding();
        Assert.Same(other, father.myHome);
        // Being registered in the new home is not enough: he has to arrive within 0.8 of it, which
        // fails if he keeps walking to the old place.
        var door = other.transform.position;
        Assert.True(RunUntil(() => Vector2.Distance(father.Position2D, new Vector2(door.X, door.Y)) < 0.8f, 60),
            $"the father is {father.CurrentState} at {father.Position2D}, the new home at {door}");
    }

    [Fact]
    public void A_son_growing_up_in_a_home_without_a_father_does_not_take_the_fathers_place()
    {
        var gc = NewWorld(jobs: false);
        ClearHomeless(gc);
        var mother = Villager(gc, Gender.FEMALE, 25);
        var home = BuiltHouse(StartCell + new Vector3Int(4, -3, 0));
        Assert.Same(home, mother.myHome);
        Assert.Null(home.father);
        var son = Villager(gc, Gender.MALE, 9);
        // As a child he gets a child's place, although the father's place in the same home is
        // free.
        son.SetMyHome(Builds.GetHome(son.Job, Gender.MALE));
        Assert.Contains(son, home.childrenList);

        // Growing up costs him the child's place. The one free place for a man is in the home he
        // grew up in, and that is closed to him, so he must end up homeless, asking for a home and
        // back on the list.
        son.SeasonChange();

        Assert.Null(home.father);
        Assert.Null(son.myHome);
        Assert.Contains(Needs.HOME, son.needsList);
        Assert.Contains(son, JobManager.instance!.homelessCharacters);
    }

    [Fact]
    public void The_place_of_a_parent_who_died_goes_to_a_homeless_villager_waiting_for_one()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        // He joins after the house is finished and both parents' places are taken, so he stays
        // homeless until one falls free.
        var waiting = Villager(gc, Gender.MALE, 22);
        waiting.ShowNeed(Needs.HOME);
        Assert.Null(waiting.myHome);

        father.Die();
        // The place is passed on within two seconds of the death, with no new house and no change
        // of season to set it off.
        RunSeconds(2);

        Assert.Same(waiting, home.father);
        Assert.Same(home, waiting.myHome);
        Assert.DoesNotContain(Needs.HOME, waiting.needsList);
        Assert.DoesNotContain(waiting, JobManager.instance!.homelessCharacters);
        Assert.Same(mother, home.mother);
    }

    [Fact]
    public void Families_living_through_twelve_short_seasons_keep_their_homes_and_villagers_in_step()
    {
        // Seasons of 31 seconds let births, growing up and deaths happen often in a short run.
        // Jobs are left at the fixture's default here, unlike in the other tests.
        var gc = NewWorld(seasonLength: 31);
        var tent = Tent(gc);
        tent.SaveResources(ResourceValue.MEAT, 60, false);
        tent.SaveResources(ResourceValue.CUTLOG, 20, false);
        tent.SaveResources(ResourceValue.WINE, 10, false);
        gc.spawnInfo = [new SpawnInfo { spawnDelayTime = 30f }];
        gc.onSpwan = true;
        bool offered = false;
        // The handler just raises a flag, and the loop below accepts the newcomers between two
        // steps, outside the event.
        gc.NewcomersArrivedEvent.Add(_ => offered = true);
        var homes = new[] { BuiltHouse(StartCell + new Vector3Int(4, -3, 0)), BuiltHouse(StartCell + new Vector3Int(-4, 3, 0)) };
        foreach (var h in homes) h.pregnancyProbability = 0.6f;
        var clock = Tobbins.Game.World.Season.SeasonController.instance!;
        int seasons = 0;
        var last = clock.currentSeason;
        // Drops what was logged during the setup, so the check for errors at the end covers the
        // run itself.
        logged.Clear();

        // Twelve seasons of 31 seconds at 20 steps a second make 7440 steps; the extra 400 add
        // twenty seconds of slack. The loop ends sooner once twelve seasons have passed or the
        // game is over.
        for (int step = 0; step < 12 * 31 * 20 + 400 && seasons < 12 && !gc.isGameOver; step++)
        {
            RunSeconds(0.05);
            if (offered) { offered = false; gc.JoinNewCharacter(true); }
            if (clock.currentSeason != last) { last = clock.currentSeason; seasons++; }
            // Newcomers and season changes are handled at every step, but the costly checks run
            // once per twenty steps, which is one second of game time.
            if (step % 20 != 0) continue;
            // Checks the link from the home's side: whoever it lists must name it as home, and the
            // number of children and the parents' genders must fit.
            foreach (var h in homes)
            {
                foreach (var c in new[] { h.father, h.mother }.Concat(h.childrenList))
                    if (c != null) Assert.True(c.myHome == h, $"{c.name} lives in a home that is not its own at step {step}");
                Assert.True(h.childrenList.Count <= Home.MaxChildren);
                Assert.True(h.father == null || h.father.myInfo!.gender == Gender.MALE);
                Assert.True(h.mother == null || h.mother.myInfo!.gender == Gender.FEMALE);
            }
            // Checks the same link from the villager's side, which finds someone still pointing to
            // a home that has let them go.
            foreach (var c in gc.myCharacters.Where(c => c.myHome != null))
            {
                var h = c.myHome!;
                Assert.True(h.father == c || h.mother == c || h.childrenList.Contains(c), $"{c.name} holds a home that does not hold it at step {step}");
                Assert.DoesNotContain(Needs.HOME, c.needsList);
            }
            // A homeless villager never waits beside a home with its place free.
            foreach (var c in gc.myCharacters.Where(c => c.myHome == null && c.isJoined && c.CurrentState is not (State.DYING or State.LEAVING)))
                Assert.True(Builds.GetHome(c.Job, c.myInfo!.gender, c.GrewUpIn) == null,
                    $"{c.name} ({c.Job}, age {c.myInfo.age}) is homeless beside a home with room at step {step}");
        }
        // A village that dies out is an accepted ending; running out of steps before twelve
        // seasons is not.
        Assert.True(seasons >= 12 || gc.isGameOver, $"only {seasons} seasons passed");
        Assert.DoesNotContain(logged, l => l.level is Tobbins.Engine.Services.LogLevel.Error);
    }

    [Fact]
    public void Love_time_saved_halfway_goes_on_from_its_saved_seconds_after_the_load()
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        home.CharacterWaitPartner(father);
        Assert.True(RunUntil(() => mother.CurrentState == State.LOVE_TIME, 60));
        // Stops partway, with the timer at 3, so that there is progress to lose in the save.
        Assert.True(RunUntil(() => home.loveTimer == 3, 4));

        Tobbins.Engine.Core.Runtime.SendApplicationPause(true);
        Assert.True(ReopenToResume(0));
        var again = LoadedHome();
        Assert.Equal(State.LOVE_TIME, again.mother!.CurrentState);
        Assert.Equal(State.LOVE_TIME, again.father!.CurrentState);
        Assert.True(again.mother.isHide);
        // Love time has to last beyond 1.5 seconds after the load and be over by 3. Counting from
        // zero again would take about that long just to get back to 3, so the second check would
        // fail.
        RunSeconds(1.5);
        Assert.Equal(State.LOVE_TIME, again.mother.CurrentState);
        RunSeconds(1.5);
        Assert.NotEqual(State.LOVE_TIME, again.mother.CurrentState);
        Assert.NotEqual(State.LOVE_TIME, again.father.CurrentState);
        Assert.False(again.mother.isHide);
        Assert.False(again.loveTimeFlag);
    }

    /// <summary>The names in the job queue, sorted: a reload must give back the same waiting villagers.</summary>
    private static List<string> Queued() =>
        JobManager.instance!.unassignedCharacters.Select(c => c.myInfo!.myName).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>A family at each moment of its cycle is saved and loaded: the villagers waiting for a job are the
    /// same ones, each once, and never a child.</summary>
    [Theory]
    [InlineData("idle")]
    [InlineData("waiting for the partner")]
    [InlineData("in love time")]
    [InlineData("giving birth")]
    [InlineData("with a newborn")]
    [InlineData("with a child just grown up")]
    [InlineData("with both parents at work")]
    public void A_reload_gives_the_job_queue_back_as_it_was(string moment)
    {
        var gc = NewWorld(jobs: false);
        var (home, father, mother) = Family(gc);
        var child = Villager(gc, Gender.MALE, 4);
        child.SetMyHome(Builds.GetHome(child.Job, Gender.MALE));
        foreach (var (c, name) in new[] { (father, "Dad"), (mother, "Mum"), (child, "Kid") }) c.myInfo!.myName = name;
        var jobs = JobManager.instance!;
        // Joined adults wait in the queue, as an accepted newcomer does.
        jobs.SetUnassignedCharacter(father);
        jobs.SetUnassignedCharacter(mother);
        switch (moment)
        {
            case "waiting for the partner":
                mother.sceneObject.SetActive(false);
                home.CharacterWaitPartner(father);
                mother.sceneObject.SetActive(true);
                break;
            // Starts love time directly, without the wait and the walk home that normally lead to
            // it.
            case "in love time": home.StartLove(); break;
            case "giving birth":
            case "with a newborn":
                mother.GetPregnant();
                home.pregnancyFlag = true;
                home.GiveBirth();
                // At 0.99 a little over one second of the birth is left, so the three seconds
                // below are enough for the child to arrive.
                if (moment == "with a newborn") home.giveBirthValue = 0.99f;
                RunSeconds(3);
                break;
            case "with a child just grown up":
                // One season short of grown up, so SeasonChange carries the boy over the line and
                // makes him a villager without a job, who belongs in the queue.
                child.myInfo!.age = Character.AdultAge - 1;
                child.SeasonChange();
                Assert.Equal(JobValue.UNASSIGNED, child.Job);
                break;
            case "with both parents at work":
                foreach (var parent in new[] { father, mother }) jobs.DirectlyUnassign(parent);
                // AssignJob is not told whom to take, so others may get work before the parents
                // do. It repeats until both have left the queue, and the assert ends the loop with
                // a failure if no one can be assigned any more.
                while (jobs.unassignedCharacters.Contains(father) || jobs.unassignedCharacters.Contains(mother))
                    Assert.True(jobs.AssignJob(JobValue.LUMBERJACK));
                break;
        }
        // One second runs before each of the two readings, so both are taken from a world that has
        // settled.
        RunSeconds(1);
        var before = Queued();

        Assert.True(SaveAndReopen(0));
        RunSeconds(1);
        // The names are sorted, so the order in the queue may differ, but a villager missing,
        // added or queued twice makes the lists unequal.
        Assert.Equal(before, Queued());
        Assert.All(JobManager.instance!.unassignedCharacters, c =>
        {
            Assert.Equal(JobValue.UNASSIGNED, c.Job);
            Assert.True(c.myInfo!.age >= Character.AdultAge, $"{c.myInfo.myName} is a child in the queue");
        });
    }
}
