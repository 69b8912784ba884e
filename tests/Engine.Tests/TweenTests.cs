/*
 * Checks tweens and sequences by stepping simulated time and reading the tweened value, the
 * callback log and Tween.PlayingCount. Most tests build a tween, advance it with Seconds, which
 * turns a duration into fixed ticks for Frames, and compare with a value worked out by hand.
 * Linear easing is set wherever a halfway value matters, because the default ease is a curve. The
 * Value helper drives the value field, so tests can tween a plain number without a scene object.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;

namespace Tobbins.Engine.Tests;

public class TweenTests : EngineTest
{
    private const double Tick = 0.05;

    /// <summary>
    /// Rounds instead of truncating, because a quotient that lands just below a whole number would
    /// lose a frame. Half a second is 10 ticks.
    /// </summary>
    private static void Seconds(double s) => Frames((int)Math.Round(s / Tick), Tick);

    /// <summary>
    /// Target of the Value tweens. xUnit builds a new test object for each test case, so it starts
    /// at 0 every time.
    /// </summary>
    private float value;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    private Tween Value(float to, float duration) => Tween.To(() => value, v => value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Sequence_appends_joins_waits_and_calls_in_timeline_order()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var log = new List<string>();
        // Timeline: both moves run from 0 to 1 s, the interval lasts to 1.5 s, the call fires
        // there, and the second move of a runs from 1.5 to 2.5 s. Join adds no length because it
        // shares the start of the move before it.
        var seq = new Sequence()
            .Append(a.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(b.TweenMove(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"call at {Time.time:0.00}"))
            // Its start value is read when it starts, after the first move.
            .Append(a.TweenMove(new Vector3(10, 10, 0), 1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        Assert.Equal(2.5f, seq.Duration, 4);
        Seconds(0.5);
        Assert.Equal(5f, a.position.X, 3);
        Assert.Equal(5f, b.position.Y, 3);
        Seconds(1.0);
        Near(new Vector3(10, 0, 0), a.position);
        Assert.Equal(["call at 1.50"], log);
        Seconds(0.5);
        // At 2.0 s the second move is half done. It started from (10, 0, 0), where the first one
        // ended, so only y has moved, to 5.
        Near(new Vector3(10, 5, 0), a.position);
        Seconds(0.5);
        Assert.Equal(new Vector3(10, 10, 0), a.position);
        // Completion is reported before the kill, and a finished sequence leaves the playing list
        // without being killed by hand.
        Assert.Equal(["call at 1.50", "complete", "kill"], log);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_inner_tweens_do_not_play_on_their_own()
    {
        var inner = Value(1f, 1f);
        // The interval makes the sequence 2 s long, and the inner tween occupies 0.5 to 1.5 s of
        // it. Inserting hands the tween over to the sequence, so just one entry is left playing.
        new Sequence().AppendInterval(2f).Insert(0.5f, inner);
        Assert.Equal(1, Tween.PlayingCount);
        Seconds(0.5);
        // If the inner tween also ran on its own, value would already be 0.5 here.
        Assert.Equal(0f, value, 3);
        Seconds(0.5);
        Assert.Equal(0.5f, value, 3);
        Seconds(1.0);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// At 1.25 s the second pass is a quarter done: Restart gives 0.25, Yoyo runs backwards and
    /// gives 1 - 0.25 = 0.75. Incremental starts each pass where the last ended, so 1.5 s gives 1 +
    /// 0.5. The rows at whole seconds pin the boundaries: Yoyo reads 0 after two passes and 1 after
    /// three, and at 4.0 s Incremental still holds 3.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Restart, 1.25, 0.25f)]
    [InlineData(LoopKind.Restart, 3.0, 1f)]
    [InlineData(LoopKind.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopKind.Yoyo, 2.0, 0f)]
    [InlineData(LoopKind.Yoyo, 2.5, 0.5f)]
    [InlineData(LoopKind.Yoyo, 3.0, 1f)]
    [InlineData(LoopKind.Incremental, 1.5, 1.5f)]
    [InlineData(LoopKind.Incremental, 3.0, 3f)]
    [InlineData(LoopKind.Incremental, 4.0, 3f)]
    public void Three_passes_of_zero_to_one(LoopKind kind, double seconds, float expected)
    {
        int completions = 0;
        Value(1f, 1f).SetLoops(3, kind).OnComplete(() => completions++);
        Seconds(seconds);
        Assert.Equal(expected, value, 3);
        // Completion belongs to the whole run, not to a pass: none before 3 s, and still one at 4
        // s.
        Assert.Equal(seconds >= 3.0 ? 1 : 0, completions);
    }

    [Fact]
    public void Endless_incremental_rotation_keeps_turning_past_360()
    {
        var wheel = new SceneObject("wheel");
        var spin = wheel.TweenRotateZBy(360f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Incremental);
        Seconds(2.5);
        // 2.5 turns of 360 make 900; the angle must not be wrapped, or the incremental passes
        // would not add up.
        Assert.Equal(900f, wheel.localRotationZ, 2);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_the_start_and_a_restart_one_runs_its_calls_each_pass()
    {
        var obj = new SceneObject("o");
        int calls = 0;
        new Sequence().Append(obj.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear)).SetLoops(2, LoopKind.Yoyo);
        Seconds(1.5);
        // Half a second into the backward pass, so x has come back from 4 to 2.
        Assert.Equal(2f, obj.position.X, 3);
        Seconds(0.5);
        Assert.Equal(0f, obj.position.X, 3);

        var other = new SceneObject("p");
        new Sequence().Append(other.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++).SetLoops(3);
        Seconds(1.5);
        Assert.Equal(2f, other.position.X, 3);
        // The call sits at the end of the 1 s pass. At 1.5 s one pass has ended and the second is
        // halfway, hence x = 2 and one call; at 3 s the third call lands on the final tick.
        Assert.Equal(1, calls);
        Seconds(1.5);
        Assert.Equal(4f, other.position.X, 3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Kill_by_target_stops_where_it_stands_and_runs_only_the_kill_callback()
    {
        var obj = new SceneObject("o");
        var log = new List<string>();
        obj.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var other = Value(1f, 1f);
        Seconds(0.5);
        // The Value tween has no tie to obj, so the count is 1 and that tween goes on to complete.
        Assert.Equal(1, Tween.Kill(obj));
        Seconds(1.0);
        Assert.Equal(5f, obj.position.X, 3);
        Assert.Equal(["kill"], log);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_both_callbacks_once()
    {
        var log = new List<string>();
        var t = Value(2f, 1f).SetDelay(1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Seconds(0.2);
        // At 0.2 s the tween is still in its 1 s delay, so completing has to reach the end value
        // without the tween ever having moved. The second Kill must add nothing to the log.
        t.Kill(complete: true);
        t.Kill();
        Seconds(2);
        Assert.Equal(2f, value);
        Assert.Equal(["complete", "kill"], log);
    }

    [Fact]
    public void Kill_all_and_killing_a_sequence_reach_the_tweens_inside_it()
    {
        var kills = new List<string>();
        var seq = new Sequence().Append(Value(1f, 1f).OnKill(() => kills.Add("inner"))).OnKill(() => kills.Add("seq"));
        Value(1f, 5f).OnKill(() => kills.Add("loose"));
        Seconds(0.5);
        // The sequence counts as one, with the loose tween making 2, yet three kill callbacks run:
        // the sequence passes the kill on to its inner tween, after its own callback.
        Assert.Equal(2, Tween.KillAll());
        Assert.False(seq.IsActive);
        Assert.Equal(["seq", "inner", "loose"], kills);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_call_runs_no_later_call()
    {
        var calls = new List<int>();
        // With no interval between them both calls are due at time zero, so the same step would
        // reach the second one unless the sequence notices it was killed in the middle.
        new Sequence().AppendCallback(() => { calls.Add(1); Tween.KillAll(); }).AppendCallback(() => calls.Add(2));
        Frames(3);
        Assert.Equal([1], calls);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_and_lets_its_owner_know()
    {
        var obj = new SceneObject("o");
        var sr = obj.AddComponent<SpriteRenderer>();
        bool killed = false;
        sr.TweenAlpha(0f, 1f).OnKill(() => killed = true);
        Seconds(0.5);
        SceneObject.Destroy(obj);
        // Read after Destroy, so any later write by the tween would show as a difference.
        var colour = sr.color;
        Seconds(1);
        Assert.True(killed);
        Assert.Equal(colour, sr.color);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void Real_time_tweens_run_at_time_scale_zero_and_game_time_ones_wait()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 4f;
        var sr = new SceneObject("s").AddComponent<SpriteRenderer>();
        Time.timeScale = 0f;
        // In real time the 0.5 s delay leaves half of the 1 s tween done at 1.0 s: 4 + (6 - 4) / 2
        // = 5. It ends at 1.5 s, while the colour tween has not moved.
        cam.TweenOrthoSize(6f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetRealTime();
        sr.TweenColor(Color.red, 1f);
        Seconds(1.0);
        Assert.Equal(5f, cam.orthographicSize, 3);
        Assert.Equal(Color.white, sr.color);
        Seconds(1.0);
        Assert.Equal(6f, cam.orthographicSize);
        Time.timeScale = 1f;
        Seconds(1.0);
        Assert.Equal(Color.red, sr.color);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_back_eases_overshoot()
    {
        Tween.To(() => value, v => value = v, 1f, 1f);
        Seconds(0.5);
        // No ease was set, so this reads the default: 1 - (1 - 0.5)² = 0.75, where linear would
        // give 0.5.
        Assert.Equal(0.75f, value, 3);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    /// <summary>
    /// The midpoints tell the curves apart: InCubic gives 0.5³ = 0.125 and OutCubic its mirror
    /// 0.875, while the back eases leave the 0 to 1 range by the same 0.0876975 on opposite sides.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Eases_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
        Assert.Equal(mid, Eases.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Generic_vector2_and_relative_moves()
    {
        var anchored = new Vector2(100, 0);
        // SetRelative makes the end value an offset from the start: (100, 0) + (0, 50) = (100,
        // 50). The move below does the same through its By form, from (1, 1, 0) to (3, 1, 0).
        Tween.To(() => anchored, v => anchored = v, new Vector2(0, 50), 1f).SetRelative().SetEase(Ease.Linear);
        var obj = new SceneObject("o") { localPosition = new Vector3(1, 1, 0) };
        obj.TweenLocalMoveBy(new Vector3(2, 0, 0), 1f);
        Seconds(1);
        Assert.Equal(new Vector2(100, 50), anchored);
        Assert.Equal(new Vector3(3, 1, 0), obj.localPosition);
    }

    [Fact]
    public void A_throwing_setter_kills_its_tween_and_the_others_go_on()
    {
        // The exception must stay inside the tween update; if it came out of Frames it would fail
        // this test and stop the healthy tween too.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("bad"), 1f, 1f);
        Value(1f, 1f);
        Seconds(1);
        Assert.Equal(1f, value);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        var objs = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("o" + i);
            // Endless loops keep the set of tweens constant, so nothing is created or finished
            // while allocations are measured.
            o.TweenMoveBy(new Vector3(1, 0, 0), 1f).SetLoops(-1, LoopKind.Yoyo);
            new Sequence().Append(o.TweenScale(2f, 0.5f)).AppendCallback(() => { }).AppendInterval(0.2f).SetLoops(-1);
            objs.Add(o);
        }
        // A warm-up, so that costs paid once, such as compiling methods or growing lists, fall
        // before the baseline. The counter is per thread, which keeps tests on other threads out
        // of the result.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
