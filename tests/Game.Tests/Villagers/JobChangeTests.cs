/*
 * Covers the moment a job is taken from a villager while a meal keeps it from acting on the
 * change. WorkerGoneToEat builds that state: it gives a villager a tool and a job, notes the
 * target it claimed and starts the meal. Each test then moves the job through JobManager and
 * checks the release at once, while the meal still runs. After that they follow the new job, a
 * second worker at the freed target, or a save and reopening. ClaimProblems closes each test with
 * a check that the claims in the world agree.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>A villager whose job changes while it is busy gives the old job's target back and works the new one.</summary>
public class JobChangeTests : VillageFixture
{
    /// <summary>
    /// Judges a target by the component it carries, not by its name. Any job outside these three
    /// yields false, so a new case in the theory needs an arm here first.
    /// </summary>
    private static bool SuitsJob(JobValue job, SceneObject target) => job switch
    {
        JobValue.LUMBERJACK => target.GetComponent<Tree>() != null,
        JobValue.STONEMINER => target.GetComponent<Rock>() != null,
        JobValue.GATHERER => target.GetComponent<Grass>() != null,
        _ => false,
    };

    /// <summary>A worker of the job at its claimed target, sent off to eat: busy until the meal is over.</summary>
    private static (Character c, SceneObject old) WorkerGoneToEat(GameController gc, JobValue job)
    {
        var c = gc.myCharacters[0];
        // The tool is put in hand before the job is set, so the villager can claim a target
        // without a trip for one. The target is read straight after SetWorker, with no frame run
        // in between.
        Hold(c, Character.GetStoneTool(job));
        c.SetNewJob(job, null);
        JobManager.instance!.SetWorker(c);
        var old = c.currentTarget!;
        Assert.True(SuitsJob(job, old), $"{job} took {old.name}");
        // A value of 10 is low enough for IsNeedMealTime to hold. The meal is then begun by hand,
        // so the test does not wait for the villager to decide to eat.
        c.currentStarveValue = 10f;
        Assert.True(c.IsNeedMealTime());
        c.BeginMealTime();
        Assert.True(c.isMealTime);
        return (c, old);
    }

    /// <summary>
    /// The three cases form a ring, so each job is once the one left and once the one taken up.
    /// </summary>
    [Theory]
    [InlineData(JobValue.LUMBERJACK, JobValue.STONEMINER)]
    [InlineData(JobValue.STONEMINER, JobValue.GATHERER)]
    [InlineData(JobValue.GATHERER, JobValue.LUMBERJACK)]
    public void Moved_to_another_job_during_a_meal_the_villager_frees_the_old_target_and_works_the_new_job(JobValue from, JobValue to)
    {
        var gc = NewWorld(jobs: false);
        // The villager still holds the old job's tool, so the tent must stock the new one or the
        // new work could not start.
        Tent(gc).SaveTool(Character.GetStoneTool(to), 1, false);
        var (c, old) = WorkerGoneToEat(gc, from);
        var jobs = JobManager.instance!;

        // The job window's minus, then its plus for the other job.
        Assert.True(jobs.UnassignJob(from));
        // The claim lives in three places: the flag on the target, the villager's reference and
        // the index in its record. All three must be cleared by UnassignJob itself, before any
        // time passes.
        Assert.False(old.GetComponent<Target>()!.isTargeted);
        Assert.Null(c.currentTarget);
        Assert.Equal(-1, c.myInfo!.currentTargetIndex);
        Assert.True(jobs.AssignJob(to));
        Assert.Equal(to, c.Job);

        // Sampled on each check of the condition, because a short return to the old target would
        // no longer show once the villager has settled at the new one.
        bool wentBack = false;
        Assert.True(RunUntil(() =>
        {
            wentBack |= c.currentTarget == old;
            return !c.isMealTime && c.CurrentState == State.WORK && c.currentTarget != null;
        }, 120), $"state {c.CurrentState}, target {c.currentTarget?.name}, meal {c.isMealTime}");
        Assert.False(wentBack, $"the {to} went back to {old.name}");
        Assert.True(SuitsJob(to, c.currentTarget!), $"the {to} works at {c.currentTarget!.name}");
        Assert.Empty(ClaimProblems(gc));
    }

    [Fact]
    public void Another_worker_can_take_the_target_freed_by_a_job_change_during_a_meal()
    {
        var gc = NewWorld(jobs: false);
        var (c, old) = WorkerGoneToEat(gc, JobValue.LUMBERJACK);
        // UnassignJob names only a job; this call names the villager, so it is certain which one
        // gives up its target.
        JobManager.instance!.DirectlyUnassign(c);

        var other = gc.myCharacters[1];
        Hold(other, ToolValue.STONE_AXE);
        // Standing at the freed tree, it is the nearest one.
        other.transform.position = old.position;
        // The claim is made inside SetNewJob, so the target can be compared without running a
        // frame. A tree still marked as targeted would send this worker elsewhere.
        other.SetNewJob(JobValue.LUMBERJACK, null);
        Assert.Same(old, other.currentTarget);
        Assert.Empty(ClaimProblems(gc));
    }

    [Fact]
    public void A_job_change_during_a_meal_is_saved_without_the_old_target_and_resumes_at_the_new_one()
    {
        var gc = NewWorld(jobs: false);
        Tent(gc).SaveTool(ToolValue.STONE_PICKAXE, 1, false);
        var (c, old) = WorkerGoneToEat(gc, JobValue.LUMBERJACK);
        var jobs = JobManager.instance!;
        Assert.True(jobs.UnassignJob(JobValue.LUMBERJACK));
        Assert.True(jobs.AssignJob(JobValue.STONEMINER));
        RunSeconds(1);
        // Still at the meal: the record holds no index of the tree to look up again.
        Assert.True(c.isMealTime);
        Assert.Equal(-1, c.myInfo!.currentTargetIndex);
        // Names are kept because the reopened world is searched afresh: the villager is found
        // again by name, and Single fails if two share it.
        string name = c.name, oldName = old.name;
        Runtime.SendApplicationPause(true);

        Assert.True(ReopenToResume(0));
        var world = GameController.instance!;
        var back = world.myCharacters.Single(v => v.name == name);
        Assert.Equal(JobValue.STONEMINER, back.Job);
        // Only a return to the old tree is ruled out here; having no target yet also passes, and
        // the wait below covers the arrival.
        Assert.NotEqual(oldName, back.currentTarget?.name);
        Assert.True(RunUntil(() => back.CurrentState == State.WORK && back.currentTarget != null, 120),
            $"state {back.CurrentState}, target {back.currentTarget?.name}");
        Assert.True(SuitsJob(JobValue.STONEMINER, back.currentTarget!), $"the miner works at {back.currentTarget!.name}");
        Assert.Empty(ClaimProblems(world));
    }
}
