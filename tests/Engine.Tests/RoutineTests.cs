/*
 * Drives routines on a Host component for a counted number of frames and checks when each one
 * resumes, ends or is stopped. StartRoutine runs the first step at once, and later frames continue
 * the routine when its wait has passed; yielding another IEnumerator makes the caller wait for it.
 * Routines.RunCatching wraps a body and calls back with the exception, or with null at a normal
 * end. The last test compares Time.deltaTime in fixed steps and in frames.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;

namespace Tobbins.Engine.Tests;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// Builds the wait when the routine first runs, then calls done in the step that follows once
    /// the wait has passed.
    /// </summary>
    private static IEnumerator WaitThen(Func<object?> wait, Action done)
    {
        yield return wait();
        done();
    }

    [Theory]
    [InlineData(0f, false, false)]  // game-time wait at scale 0 never passes
    [InlineData(0f, true, true)]    // real-time wait does
    [InlineData(1f, false, true)]
    public void Waits_pass_by_their_clock(float scale, bool real, bool passes)
    {
        var host = new SceneObject("h").AddComponent<Host>();
        bool done = false;
        host.StartRoutine(WaitThen(() => real ? new WaitRealSeconds(1f) : new WaitSeconds(1f), () => done = true));
        Time.timeScale = scale;
        // 70 frames are about 1.17 s, past the 1 s wait for a clock running at normal speed; at
        // scale 0 game time does not move.
        Frames(70);
        Assert.Equal(passes, done);
    }

    [Fact]
    public void Game_time_wait_at_double_speed_takes_half_the_real_time()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        Time.timeScale = 2f;
        bool done = false;
        host.StartRoutine(WaitThen(() => new WaitSeconds(1f), () => done = true));
        // At scale 2 each frame adds 2/60 s: 29 frames give 0.97 s and the 30th reaches 1 s.
        Frames(29);
        Assert.False(done);
        Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Stop_from_inside_ends_at_the_next_yield_and_nested_caller_resumes_after_child()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        Routine? self = null;
        IEnumerator Child()
        {
            yield return new WaitSeconds(0.5f);
            log.Add("child");
        }
        IEnumerator Parent()
        {
            yield return Child();
            log.Add("parent");
            // self is set by now, because the child's wait let StartRoutine return. Stopping
            // cannot break into a step that is running, so the code goes on to its next yield and
            // "same step" is still logged.
            host.StopRoutine(self);
            log.Add("same step");
            yield return null;
            log.Add("never");
        }
        self = host.StartRoutine(Parent());
        Frames(60);
        Assert.Equal(["child", "parent", "same step"], log);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_for_good()
    {
        var obj = new SceneObject("h");
        var host = obj.AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        host.StartRoutine(Tick());
        Frames(3);
        obj.SetActive(false);
        obj.SetActive(true);
        // Taken after the object is active again, so a routine that had survived would raise the
        // count in the next five frames.
        int at = ticks;
        Frames(5);
        Assert.Equal(at, ticks);
    }

    [Fact]
    public void Catching_runner_reports_a_throw_once_and_runs_no_later_step()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var steps = new List<int>();
        var reports = new List<Exception?>();
        IEnumerator Body()
        {
            steps.Add(1);
            yield return null;
            throw new InvalidOperationException("boom");
#pragma warning disable CS0162
            steps.Add(3);
#pragma warning restore CS0162
        }
        host.StartRoutine(Routines.RunCatching(Body(), reports.Add));
        Frames(5);
        Assert.Equal([1], steps);
        var ex = Assert.Single(reports);
        Assert.IsType<InvalidOperationException>(ex);
    }

    [Fact]
    public void Catching_runner_keeps_waits_and_reports_null_at_the_end()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var reports = new List<Exception?>();
        IEnumerator Body() { yield return new WaitSeconds(1f); }
        host.StartRoutine(Routines.RunCatching(Body(), reports.Add));
        // 59 frames are 0.98 s, so the wrapped wait is still open; the 60th completes it and ends
        // the body, which reports null.
        Frames(59);
        Assert.Empty(reports);
        Frames(1);
        Assert.Equal([null], reports);
    }

    [Fact]
    public void Catching_runner_reports_a_throw_inside_a_nested_routine_and_ends_the_caller()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var steps = new List<string>();
        var reports = new List<Exception?>();
        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.1f);
            throw new InvalidOperationException("inner");
        }
        IEnumerator Body()
        {
            steps.Add("before");
            yield return Inner();
            steps.Add("after");
        }
        host.StartRoutine(Routines.RunCatching(Body(), reports.Add));
        Frames(30);
        Assert.Equal(["before"], steps);
        Assert.Equal("inner", Assert.Single(reports)!.Message);
        // Zero shows that neither the wrapper nor the nested routine is left among the live ones.
        Assert.Equal(0, Routines.LiveCount);
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_routine_and_the_frame_goes_on()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        int after = 0, other = 0;
        IEnumerator Bad()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("condition"));
            after++;
        }
        IEnumerator Good() { while (true) { other++; yield return null; } }
        host.StartRoutine(Good());
        host.StartRoutine(Bad());
        Frames(5);
        Assert.Equal(0, after);
        // One step when StartRoutine was called plus one in each of five frames; the throw in Bad
        // cost Good none of them.
        Assert.Equal(6, other);
    }

    [Theory]
    [InlineData(true)]   // stopped by the child's first step, before the caller starts waiting on it
    [InlineData(false)]  // stopped by a later step of the child
    public void Stopping_a_caller_from_its_nested_routine_ends_the_nested_one_too(bool inFirstStep)
    {
        var host = new SceneObject("h").AddComponent<Host>();
        Routine? caller = null;
        int ticks = 0;
        IEnumerator Child()
        {
            if (!inFirstStep) yield return null;
            host.StopRoutine(caller);
            while (true) { ticks++; yield return null; }
        }
        // The first yield lets StartRoutine return and fill caller before Child uses it; otherwise
        // a stop in Child's first step would be given null.
        IEnumerator Caller() { yield return null; yield return Child(); }
        caller = host.StartRoutine(Caller());
        Frames(10);
        Assert.True(caller.IsDone);
        // The stop takes hold at the child's next yield, after ticks has risen once.
        Assert.Equal(1, ticks);
        Assert.Equal(0, Routines.LiveCount);
    }

    private sealed class FixedProbe : Component
    {
        public readonly List<float> deltas = new();
        /// <summary>
        /// The value is read inside the hook because Time.deltaTime holds the fixed length during
        /// fixed steps and the frame's own length in Update.
        /// </summary>
        protected override void FixedUpdate() => deltas.Add(Time.deltaTime);
    }

    private sealed class FrameProbe : Component
    {
        public float delta;
        protected override void Update() => delta = Time.deltaTime;
    }

    [Fact]
    public void Fixed_steps_see_their_own_length_as_delta_and_the_frame_sees_its_own()
    {
        var obj = new SceneObject("f");
        var fixedProbe = obj.AddComponent<FixedProbe>();
        var frameProbe = obj.AddComponent<FrameProbe>();
        Time.timeScale = 2f;
        // 15 frames of 1/30 s at scale 2 make 1 s; with fixed steps of 0.02 s that is 50 steps,
        // several in each frame.
        Frames(15, 1.0 / 30);
        Assert.Equal(50, fixedProbe.deltas.Count);  // 1 s of game time
        Assert.All(fixedProbe.deltas, d => Assert.Equal(Time.fixedDeltaTime, d));
        Assert.Equal(2f / 30, frameProbe.delta, 5);
    }
}
