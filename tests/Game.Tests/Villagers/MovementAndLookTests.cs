/*
 * Checks how a villager looks and how it walks. The look tests write age, gender or job straight
 * into a villager and then read its rig, scarf and badge, while the walking tests pass goals to
 * NaviAgentSetTartget and read the animator flags or let game time run with RunSeconds and
 * RunUntil. Where a test steers a villager by hand it calls StopCurrentCoroutine first, so that
 * the villager's running routine does not compete with the test.
 */
using System.Numerics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Tests.Villagers;

public class MovementAndLookTests : VillageFixture
{
    /// <summary>
    /// The boundary lies at 10: age 9 still gets the Child rig with neither hand nor scarf, age 10
    /// already gets an adult one.
    /// </summary>
    [Theory]
    [InlineData(9, Gender.MALE, "Child", false)]
    [InlineData(10, Gender.MALE, "Man", true)]
    [InlineData(12, Gender.FEMALE, "Woman", true)]
    public void The_rig_follows_age_and_gender_and_only_adults_get_hand_and_scarf(int age, Gender gender, string rig, bool adult)
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        c.SetDefault();
        c.myInfo!.age = age;
        c.myInfo.gender = gender;
        // With these cleared, the null checks below see only what SetAnimTransform finds on the
        // chosen rig, not references left by earlier setup.
        c.handTrans = c.scarfObj = c.headTrans = null;
        c.SetAnimTransform();
        Assert.Equal(rig, c.animTrans!.name);
        Assert.True(c.animTrans.activeSelfFlag);
        Assert.Equal(1, new[] { c.mailAnimTrans!, c.femailAnimTrans!, c.childAnimTrans! }.Count(r => r.activeSelfFlag));
        Assert.Equal(adult, c.handTrans != null);
        Assert.Equal(adult, c.scarfObj != null);
        Assert.NotNull(c.back);
        // Painted facing left: a positive x scale looks left.
        Assert.True(c.lookLeft.X > 0 && c.lookRight.X < 0);
    }

    [Fact]
    public void A_halt_stops_the_walk_but_keeps_the_activity_named_and_a_new_goal_walks_again()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        c.StopCurrentCoroutine();
        c.SwitchAnim(AnimParam.Collecting);
        // A zero vector is taken as a halt, not as a place to walk to: the Walk flag goes off
        // while Collecting stays the current animation.
        c.NaviAgentSetTartget(Vector3.Zero);
        Assert.Equal(AnimParam.Collecting, c.currentAnimParam);
        Assert.False(c.anim!.GetBool("Walk"));
        // The goal is about 1.04 units away, and the villager has 5 seconds to come within 0.05 of
        // it.
        var goal = c.transform.position + new Vector3(1f, 0.3f, 0f);
        c.NaviAgentSetTartget(goal);
        Assert.Equal(AnimParam.Walk, c.currentAnimParam);
        Assert.True(c.anim.GetBool("Walk"));
        Assert.False(c.anim.GetBool("Collecting"));
        Assert.True(RunUntil(() => Vector2.Distance(c.Position2D, new Vector2(goal.X, goal.Y)) < 0.05f, 5));
    }

    [Fact]
    public void Idle_villagers_beside_ground_they_cannot_reach_finish_their_legs_and_pay_for_them()
    {
        // Two of the starting villagers idle to an edge where the points drawn keep landing on free ground out of reach.
        var gc = NewWorld(jobs: false);
        var before = gc.myCharacters.Select(c => c.currentStarveValue).ToList();
        RunSeconds(120);
        Assert.False(gc.characterFreezing, "an idle villager stood short of its point until it was nudged");
        // Walking has to cost something: a fall from 80 to 70 in the two minutes passes, one from
        // 80 to 71 fails.
        for (int i = 0; i < gc.myCharacters.Count; i++)
            Assert.True(before[i] - gc.myCharacters[i].currentStarveValue >= 10f,
                $"{gc.myCharacters[i].name} went from {before[i]} to {gc.myCharacters[i].currentStarveValue}");
    }

    [Fact]
    public void A_villager_at_a_storage_stays_where_it_is_when_sent_elsewhere()
    {
        var gc = NewWorld(jobs: false);
        var c = gc.myCharacters[0];
        c.StopCurrentCoroutine();
        c.SetState(State.STAY_STORAGE);
        var at = c.transform.position;
        c.NaviAgentSetTartget(at + new Vector3(2f, 0f, 0f));
        RunSeconds(1);
        Assert.True(Vector3.Distance(at, c.transform.position) < 1e-4f);
    }

    [Fact]
    public void The_job_colours_the_scarf_and_a_badge_job_wears_its_badge_until_the_job_is_given_up()
    {
        var gc = NewWorld(jobs: false);
        // Only rigs from age 10 up carry a scarf, so a child here would leave scarfObj null.
        var c = gc.myCharacters.First(v => v.myInfo!.age >= 10);
        c.SetNewJob(JobValue.HERBALIST, null);
        // The renderer is fetched once and read again after the job changes, so the same scarf
        // must be recoloured, not swapped for another.
        var scarf = c.scarfObj!.GetComponent<Tobbins.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(JobManager.GetJobColor(JobValue.HERBALIST), scarf.color);
        Assert.NotNull(c.jobItem);
        Assert.Same(c.scarfObj, c.jobItem!.sceneObject.Parent);
        c.SetNewJob(JobValue.UNASSIGNED, null);
        Assert.Null(c.jobItem);
        c.SetNewJob(JobValue.BUILDER, null);
        Assert.Equal(JobManager.GetJobColor(JobValue.BUILDER), scarf.color);
    }

    [Theory]
    [InlineData(JobValue.LUMBERJACK, "#4C8040")]
    [InlineData(JobValue.TRADER, "#4C8040")]
    [InlineData(JobValue.BUILDER, "#71C9CE")]
    [InlineData(JobValue.DELIVERYMAN, "#a247ba")]
    public void Job_colours_follow_the_table(JobValue job, string hex)
    {
        Assert.True(Tobbins.Engine.Rendering.Color.TryParseHex(hex, out var expected));
        Assert.Equal(expected, JobManager.GetJobColor(job));
        // A value with no colour in the table gets the clear colour instead of an exception.
        Assert.Equal(Tobbins.Engine.Rendering.Color.clear, JobManager.GetJobColor((JobValue)22));
    }
}
