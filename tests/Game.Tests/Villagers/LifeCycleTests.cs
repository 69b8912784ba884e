/*
 * Walks villagers through the ends and turns of a life by setting age, happiness or illness
 * directly and then calling the step that reacts, so no test waits for years to pass. A death or
 * departure is checked wherever it leaves a trace: the state, the roster, the notice counts and
 * banners, the job queue and the reported event. SetDefault is the other theme, since a pooled
 * villager is used again and must carry nothing over. ReadyAnalytics has to run before the events
 * that ReadAll is to return.
 */
using System.Numerics;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Notices;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>Growing up, old age, death, leaving and the pool's reset, in a real world.</summary>
public class LifeCycleTests : VillageFixture
{
    /// <summary>
    /// Takes a villager from the pool at the tent and initialises it; when this returns it is
    /// already on the roster with the job CHILD.
    /// </summary>
    private static Character Newborn(GameController gc, Gender gender = Gender.FEMALE)
    {
        var c = PoolingManager.instance!.DequeueCharacter(gc.charactersParent, gc.tentObject!.position)!.GetComponent<Character>()!;
        c.Init("Sprout", gender, 0);
        return c;
    }

    /// <summary>
    /// The notice manager keeps these totals apart from the roster, so a death has to lower both.
    /// </summary>
    private static int Population() => NoticeManager.instance!.totalMaleCount + NoticeManager.instance.totalFemaleCount;

    [Fact]
    public void A_child_of_nine_grows_up_at_the_season_change_and_looks_for_a_home()
    {
        var gc = NewWorld(jobs: false);
        var c = Newborn(gc);
        Assert.Contains(c, gc.myCharacters);
        Assert.Equal(JobValue.CHILD, c.Job);
        c.myInfo!.age = 9;
        // Called on this one villager, so nobody else in the village ages. The step from 9 to 10
        // ends childhood: the job becomes UNASSIGNED and the need for a home is registered in the
        // same call.
        c.SeasonChange();
        Assert.Equal(10, c.myInfo.age);
        Assert.Equal(JobValue.UNASSIGNED, c.Job);
        Assert.Contains(Needs.HOME, c.needsList);
        Assert.Contains(c, JobManager.instance!.homelessCharacters);
        Assert.NotEqual(State.DYING, c.CurrentState);
    }

    [Fact]
    public void Nobody_outlives_forty_five_and_the_old_death_is_reported_as_natural()
    {
        var gc = NewWorld(jobs: false);
        ReadyAnalytics();
        var c = gc.myCharacters[0];
        int roster = gc.myCharacters.Count, people = Population();
        c.myInfo!.age = 44;
        // With health and happiness full, the step from 44 to 45 is what brings the death.
        c.currentHealthValue = c.maxHealthValue;
        c.currentHappinessValue = c.maxHappinessValue;
        c.SeasonChange();
        Assert.Equal(State.DYING, c.CurrentState);
        Assert.True(RunUntil(() => !gc.myCharacters.Contains(c), 3));
        Assert.Equal(roster - 1, gc.myCharacters.Count);
        Assert.Equal(people - 1, Population());
        // For needs the dead villager still lists, the notice count must match the living roster
        // alone, without its share.
        foreach (var need in c.needsList)
            Assert.Equal(gc.myCharacters.Count(o => o.needsList.Contains(need)), NoticeManager.instance!.CountOf(need));
        Assert.NotNull(NoticeManager.instance!.dyingNoticeCoroutine);
        // Single also proves that the death was reported once, not again when the body leaves the
        // roster.
        var die = Assert.Single(EventsManager.ReadAll(), e => e.name == "Die");
        Assert.Equal("naturalDie", die.parameters["cause"]);
        Assert.Equal(Engine.Services.Preferences.GetInt("TryCount").ToString(), die.parameters["TryCount"]);
    }

    [Fact]
    public void A_villager_who_loses_all_heart_leaves_and_reports_its_own_last_values()
    {
        var gc = NewWorld(jobs: false);
        ReadyAnalytics();
        var c = gc.myCharacters[0];
        c.UpdateMyInfo();
        // The live value runs ahead of the record, as happiness changes do.
        c.currentHappinessValue = 10f;
        // The record was filled before the drop, so a cause read from it unrefreshed would miss
        // the lost happiness. The departure and its report both happen within this call.
        c.IsUnHappy(0.2f);
        Assert.Equal(State.LEAVING, c.CurrentState);
        Assert.NotNull(NoticeManager.instance!.leavingNoticeCoroutine);
        var die = Assert.Single(EventsManager.ReadAll(), e => e.name == "Die");
        // Compared letter for letter with what DieCause returns, so the spelling must stay the
        // same in both.
        Assert.Equal("happines", die.parameters["cause"]);
        Assert.True(RunUntil(() => !c.sceneObject.activeInHierarchy, 7), "the leaver was never pooled");
        Assert.DoesNotContain(c, gc.myCharacters);
    }

    [Fact]
    public void A_pregnancy_counts_the_seasons_and_the_count_stops_with_death_and_the_pool()
    {
        var gc = NewWorld(jobs: false);
        var clock = SeasonController.instance!;
        var c = gc.myCharacters[0];
        c.GetPregnant();
        Assert.Contains(Needs.PREGNANCY, c.needsList);
        // Raising the clock's event runs its handlers without letting time pass; each raise counts
        // as one season.
        for (int i = 0; i < 3; i++) clock.SeasonChangeEvent.RaiseAndKeep(f => f());
        Assert.Equal(3, c.currentSeasonChangeCount);
        // A season spent homeless or hungry takes the count past the birth count; the birth is still due.
        Assert.True(c.IsDueToGiveBirth);

        c.Die();
        // Still 3 and not 4: a dead villager must no longer answer the season event. The second
        // villager shows the same for a return to the pool, where the count stays at 0.
        clock.SeasonChangeEvent.RaiseAndKeep(f => f());
        Assert.Equal(3, c.currentSeasonChangeCount);

        var other = gc.myCharacters[1];
        other.GetPregnant();
        other.SetDefault();
        Assert.False(other.isPregnancy);
        clock.SeasonChangeEvent.RaiseAndKeep(f => f());
        Assert.Equal(0, other.currentSeasonChangeCount);
    }

    [Fact]
    public void The_pools_reset_leaves_nothing_of_the_previous_life()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        // Each value is moved away from its default first, since a field that never changed would
        // pass even if the reset skipped it.
        c.SetMyCloth(ClothState.BEST);
        c.currentDiseaseTime = 60;
        c.vaccineCount = 1;
        c.isHungry = true;
        c.maxBagCount = 8;
        c.currentSeasonChangeCount = 3;
        c.startingPoint = new Vector3(4f, 4f, 0f);
        c.GetDisease();
        c.SetDefault();
        Assert.Equal(ClothState.NOTHING, c.currentClothState);
        Assert.Equal(0f, c.currentClothValue);
        Assert.Equal(0, c.currentDiseaseTime);
        Assert.Equal(0, c.vaccineCount);
        Assert.False(c.hasDisease);
        // A disease left running would go on acting on whoever takes this object from the pool
        // next.
        Assert.Null(c.diseaseCoroutine);
        Assert.False(c.isHungry);
        Assert.Equal(5, c.maxBagCount);
        Assert.Equal(0, c.currentSeasonChangeCount);
        Assert.Equal(Vector3.Zero, c.startingPoint);
        Assert.Empty(c.needsList);
        // Health and happiness return to their starting values, which are fields separate from the
        // maximums.
        Assert.Equal(c.startHealthValue, c.currentHealthValue);
        Assert.Equal(c.startHappinessValue, c.currentHappinessValue);
    }

    /// <summary>
    /// Each case differs from the harmless one, all values at 50 and age 20, in a single respect;
    /// the exception is empty health, which reads as disease when the villager is ill and as health
    /// otherwise.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 50f, 20, false, "starve")]
    [InlineData(50f, 50f, 50f, 36, false, "naturalDie")]
    [InlineData(50f, 50f, 0f, 20, false, "happines")]
    [InlineData(50f, 50f, 50f, 20, false, null)]
    [InlineData(50f, 0f, 50f, 20, true, "disease")]
    [InlineData(50f, 0f, 50f, 20, false, "health")]
    public void The_death_cause_is_read_from_the_record(float satiety, float health, float happiness, int age, bool ill, string? cause)
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        var info = new CharacterInfo { starveValue = satiety, healthValue = health, happinessValue = happiness, age = age };
        // Illness is read from the villager itself, while the other values come from the record
        // passed in.
        c.hasDisease = ill;
        Assert.Equal(cause, c.DieCause(info));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_raises_the_dying_banner_once_and_a_departure_only_its_own(bool dies)
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        var jobs = JobManager.instance!;
        Assert.Contains(c, jobs.unassignedCharacters);
        if (dies) c.Die(); else c.LeaveGroup();
        RunSeconds(2);
        var n = NoticeManager.instance!;
        // A count only matters while its banner runs, so it is taken as 0 when the coroutine is
        // null. A death must give (1, 0) and a departure (0, 1).
        Assert.Equal((dies ? 1 : 0, dies ? 0 : 1), (n.dyingNoticeCoroutine == null ? 0 : n.dyingCount, n.leavingNoticeCoroutine == null ? 0 : n.leavingCount));
        Assert.DoesNotContain(c, jobs.unassignedCharacters);
    }

    [Fact]
    public void A_dead_villager_lies_where_it_fell_though_it_had_set_off_for_the_storage()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        // Far from the tent, so the walk the death starts is still under way when the villager falls.
        c.transform.position = gc.tentObject!.position + new Vector3(4f, -3f, 0f);
        c.Die();
        // The villager gets time to fall before its place is noted; over the next four seconds the
        // unfinished walk must not move it.
        RunSeconds(1.2);
        Assert.Equal(State.DYING, c.CurrentState);
        var fell = c.transform.position;
        RunSeconds(4);
        Assert.True(Vector3.Distance(fell, c.transform.position) < 0.01f, $"the body slid from {fell} to {c.transform.position}");
    }
}
