/*
 * Checks how homes are tied to a school or church within reach and what follows from the tie.
 * Building a house near enough puts it in the building's homeList and sets its mySchool or
 * myChurch, with no further call from the test. With a teacher inside, CallStudent turns the
 * children of those homes into students and sets maxStudentCount, and the class begins once that
 * many are in. The tests then end the class in different ways, pull buildings down or reload the
 * world, and compare both sides of the tie. NewWorld comes first, since the helpers use the
 * controllers it sets up.
 */
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Buildings;

/// <summary>The school and the church with the homes around them: classes, blessings, demolition and reload.</summary>
public class ParishHomesTests : ProductionFixture
{
    /// <summary>
    /// House adds these offsets to StartCell. Near1 and Near2 lie 3 cells from SchoolAt, one along
    /// each axis, and are served; Far lies 9 cells away and is not.
    /// </summary>
    private static readonly Vector3Int SchoolAt = new(6, 0, 0), Near1 = new(6, 3, 0), Near2 = new(9, 0, 0), Far = new(6, -9, 0);

    /// <summary>A finished house on the cell with parents (when asked) and children of age 5.</summary>
    private static Home House(Vector3Int offset, int children, bool parents = false)
    {
        // Emptied before the house is finished, so that no homeless villager is waiting for a
        // place and the occupants are just the ones added below.
        JobManager.instance!.homelessCharacters.Clear();
        var home = (Home)Site(BuildingType.WOOD_HOUSE, StartCell + offset);
        Build(home);
        var gc = GameController.instance!;
        if (parents)
            foreach (var g in new[] { Gender.MALE, Gender.FEMALE }) Villager(gc, g, 20).SetMyHome(home);
        // Even numbers are boys: three children give male, female, male. They are settled after
        // the house is built, in the order childrenList is later read.
        for (int i = 0; i < children; i++) Villager(gc, i % 2 == 0 ? Gender.MALE : Gender.FEMALE, 5).SetMyHome(home);
        return home;
    }

    private static Character Villager(GameController gc, Gender gender, int age)
    {
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        c.Init("Tobbin", gender, 0);
        c.myInfo!.age = age;
        // The parents, aged 20, become UNASSIGNED. Children aged 5 skip this and keep the job Init
        // leaves them, which the tests read as CHILD.
        if (age > 9) c.myInfo.job = JobValue.UNASSIGNED;
        return c;
    }

    /// <summary>
    /// Compares both sides: the pupil's own state and hidden flag, and the school's list. A pupil
    /// that is hidden but not listed, or listed but still walking, fails.
    /// </summary>
    private static bool AllInside(School s, IEnumerable<Character> pupils) =>
        pupils.All(p => p.CurrentState == State.STAY_SCHOOL && p.isHide && s.students.Contains(p));

    [Fact]
    public void A_class_run_to_its_end_gives_every_pupil_of_the_served_homes_a_bag_place()
    {
        NewWorld(seasonLength: 300);
        var school = Workshop<School>(BuildingType.SCHOOL, SchoolAt);
        var a = House(Near1, 2);
        var b = House(Near2, 1);
        var far = House(Far, 1);
        // Homes are listed in the order they were built, and the one out of reach is left out.
        Assert.Equal(new[] { a, b }, school.homeList);
        Assert.Same(school, a.mySchool);
        Assert.Null(far.mySchool);
        Inside(school, JobValue.TEACHER);

        var pupils = a.childrenList.Concat(b.childrenList).ToList();
        // Kept for each pupil, because the gain of one place is measured against that pupil's own
        // count.
        var bags = pupils.ToDictionary(p => p, p => p.maxBagCount);
        int farBag = far.childrenList[0].maxBagCount;
        school.CallStudent();
        // Two children from the first home and one from the second make 3. The far child is not
        // called and stays a CHILD.
        Assert.Equal(3, school.maxStudentCount);
        Assert.All(pupils, p => Assert.Equal(JobValue.STUDENT, p.Job));
        Assert.Equal(JobValue.CHILD, far.childrenList[0].Job);

        Assert.True(Until(() => school.IsInClass, 90), $"the class never began: {school.students.Count} of 3 came");
        Assert.True(AllInside(school, pupils));
        // Stops 2 seconds short of the end to show that no place is given early. The 3 seconds
        // further down then carry the class about 1 second past its end.
        Seconds(school.classTime - 2);
        Assert.True(school.IsInClass);
        Assert.All(pupils, p => Assert.Equal(bags[p], p.maxBagCount));
        Seconds(3);

        Assert.False(school.IsInClass);
        Assert.All(pupils, p => Assert.Equal(bags[p] + 1, p.maxBagCount));
        Assert.Equal(farBag, far.childrenList[0].maxBagCount);
        Assert.All(pupils, p => Assert.Equal(JobValue.CHILD, p.Job));
        Assert.All(pupils, p => Assert.False(p.isHide));
        Assert.Empty(school.students);
        Assert.Equal(0, school.maxStudentCount);
        // The end of a class starts the wait before the next one.
        Assert.True(school.IsCountingDown);
    }

    [Fact]
    public void The_teacher_leaving_during_a_class_ends_it_without_bag_places_and_the_wait_begins()
    {
        NewWorld(seasonLength: 300);
        var school = Workshop<School>(BuildingType.SCHOOL, SchoolAt);
        var home = House(Near1, 2);
        var teacher = Inside(school, JobValue.TEACHER);
        var bags = home.childrenList.Select(c => c.maxBagCount).ToList();
        school.CallStudent();
        Assert.True(Until(() => school.IsInClass, 90), "the class never began");
        // Runs well into the class, so that the pupils have sat through part of it and still get
        // nothing for it.
        Seconds(30);

        // The class ends within this call: the asserts that follow run no game time.
        teacher.SetNewJob(JobValue.UNASSIGNED, null);
        Assert.False(school.IsInClass);
        Assert.Equal(bags, home.childrenList.Select(c => c.maxBagCount).ToList());
        Assert.All(home.childrenList, c => Assert.Equal(JobValue.CHILD, c.Job));
        Assert.True(school.IsCountingDown);
    }

    [Fact]
    public void A_pupil_growing_up_leaves_the_call_or_the_class_and_the_others_carry_on()
    {
        NewWorld(seasonLength: 300);
        var school = Workshop<School>(BuildingType.SCHOOL, SchoolAt);
        var home = House(Near1, 3);
        Inside(school, JobValue.TEACHER);
        // Held in variables, because the test goes on asking about the same three after one of
        // them has stopped being a child.
        var (first, second, third) = (home.childrenList[0], home.childrenList[1], home.childrenList[2]);
        school.CallStudent();
        Assert.Equal(3, school.maxStudentCount);
        // Two frames set the pupils walking but are too few for them to arrive, so the first one
        // grows up on the way.
        Frames(2);

        // On the way: the call counts two, and the class starts when they are in.
        first.myInfo!.age = 9;
        // A child aged 9 at the season change becomes a grown villager with the job UNASSIGNED.
        first.SeasonChange();
        Assert.Equal(JobValue.UNASSIGNED, first.Job);
        // If the count stayed at 3, the class would go on waiting for a pupil who no longer comes.
        Assert.Equal(2, school.maxStudentCount);
        Assert.True(Until(() => school.IsInClass, 90), "the class never began with the two left");
        Assert.DoesNotContain(first, school.students);

        // Inside: it walks out, shown, and the class goes on.
        second.myInfo!.age = 9;
        second.SeasonChange();
        Assert.False(second.isHide);
        Assert.NotEqual(State.STAY_SCHOOL, second.CurrentState);
        Assert.Equal(new[] { third }, school.students);
        // Lets the game run on, so that a class which stops a little after the pupil has left is
        // caught too.
        Seconds(3);
        Assert.True(school.IsInClass);
        Assert.True(third.isHide);
    }

    [Fact]
    public void The_start_button_follows_the_children_of_every_served_home()
    {
        NewWorld();
        var school = Workshop<School>(BuildingType.SCHOOL, SchoolAt);
        Inside(school, JobValue.TEACHER);
        // Opened before any home exists, so the button has to follow homes that join while the
        // window is there.
        var window = (SchoolInfoWindow)school.EnsureInfoWindow()!;
        Assert.False(window.startClassButton!.interactable);

        House(Near1, 1);
        Assert.True(window.startClassButton.interactable);
        // A childless home joining last does not hide the child already there.
        var empty = House(Near2, 0, parents: true);
        Assert.True(window.startClassButton.interactable);
        Assert.Contains(empty, school.homeList);
    }

    [Fact]
    public void A_blessing_raises_every_occupant_of_each_served_home_once_by_their_own_rate()
    {
        NewWorld(seasonLength: 300);
        var church = Workshop<Church>(BuildingType.CHURCH, SchoolAt);
        var small = House(Near1, 0, parents: true);
        var large = House(Near2, 2, parents: true);
        var far = House(Far, 0, parents: true);
        // The home linking itself again is listed once.
        large.SetChurch();
        // Both homes in reach, each once. A second entry for the large home would bless its family
        // twice.
        Assert.Equal(new[] { small, large }, church.homeList);
        Inside(church, JobValue.CLERIC);

        var family = new[] { small.father!, small.mother!, large.father!, large.mother! }.Concat(large.childrenList).ToList();
        var outside = new[] { far.father!, far.mother! };
        // One child gets a rate of its own, so that using one rate for the whole home would show.
        large.childrenList[0].happiness_ByReligionRate = 0.1f;
        foreach (var c in family.Concat(outside)) c.currentHappinessValue = 20f;
        church.BlessToHome();

        // The gain is a share of the villager's maximum: with a maximum of 100 and a rate of 0.1,
        // 20 would become 30. A second blessing would make it 40 and fail.
        foreach (var c in family) Assert.Equal(20f + c.maxHappinessValue * c.happiness_ByReligionRate, c.currentHappinessValue, 3);
        Assert.All(outside, c => Assert.Equal(20f, c.currentHappinessValue));
    }

    [Fact]
    public void Pulling_down_a_school_or_church_hands_its_homes_to_the_next_in_reach()
    {
        NewWorld();
        var near = Workshop<School>(BuildingType.SCHOOL, SchoolAt);
        var other = Workshop<School>(BuildingType.SCHOOL, new Vector3Int(11, 3, 0));
        var church = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(4, 5, 0));
        var home = House(Near1, 1);
        Assert.Same(near, home.mySchool);
        Assert.Same(church, home.myChurch);

        // Each building is taken off the lists first and demolished second. No game time runs
        // before the asserts, so the home has to be handed over within these calls.
        near.RemoveBuildingListSelf();
        near.DemolishBuilding();
        church.RemoveBuildingListSelf();
        church.DemolishBuilding();
        Assert.Same(other, home.mySchool);
        Assert.Contains(home, other.homeList);
        // There is no other church in this world, so the home is left without one, while the
        // school has a successor.
        Assert.Null(home.myChurch);
        Assert.Empty(church.homeList);
    }

    [Fact]
    public void After_a_reload_the_homes_are_linked_again_and_a_class_under_way_finishes_with_its_pupils()
    {
        NewWorld(seasonLength: 300);
        var school = Workshop<School>(BuildingType.SCHOOL, SchoolAt);
        var church = Workshop<Church>(BuildingType.CHURCH, new Vector3Int(4, 5, 0));
        var home = House(Near1, 2);
        Inside(school, JobValue.TEACHER);
        var bags = home.childrenList.Select(c => c.maxBagCount).ToList();
        school.CallStudent();
        Assert.True(Until(() => school.IsInClass, 90), "the class never began");
        Seconds(20);
        // The time left is noted right before saving, as the measure for the class after the
        // reload.
        int left = school.currentClssTime;

        Assert.True(SaveAndReopen(0));
        // The reload makes new objects, so the school, church and house are looked up again.
        // Asking for a single one of each also catches a building loaded twice.
        var back = Assert.IsType<School>(Assert.Single(Builds.schoolList));
        var blessing = Assert.IsType<Church>(Assert.Single(Builds.churchList));
        var house = Assert.IsType<Home>(Assert.Single(Builds.homeList));
        Assert.Same(back, house.mySchool);
        Assert.Equal(new[] { house }, back.homeList);
        Assert.Same(blessing, house.myChurch);
        Assert.Equal(new[] { house }, blessing.homeList);

        // The teacher and both pupils have to be back before the class can go on, so all three
        // conditions are awaited together.
        Assert.True(Until(() => back.IsInClass && back.worker != null && back.students.Count == 2, 5), "the class did not go on");
        // The wait above may use up to 5 seconds, and the range allows 8. With 40 left at saving,
        // 32 to 40 passes. A class begun anew would show more than was left and fail.
        Assert.InRange(back.currentClssTime, left - 8, left);
        Assert.True(AllInside(back, house.childrenList));
        // Allows only the time that was left plus 2 seconds, so the class must finish its
        // remainder, not run a full one.
        Assert.True(Until(() => !back.IsInClass, left + 2));
        Assert.Equal(bags.Select(n => n + 1), house.childrenList.Select(c => c.maxBagCount));

        // A home pulled down later leaves both lists.
        house.RemoveBuildingListSelf();
        house.DemolishBuilding();
        Assert.Empty(back.homeList);
        Assert.Empty(blessing.homeList);
    }
}
