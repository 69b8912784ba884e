/*
 * Tests the animator's clock, state machine and curves by stepping frames and looking at the
 * results. Rig builds an object with a "body" child for curves and frame lists to target by name,
 * a Relay that records events, and an Animator running the given controller. The first state added
 * to a controller is the one that plays at the start and after Rebind. Clips loop unless told
 * otherwise, and a call to Frames without a step length advances 1/60 s a frame.
 */
using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.Tests.World;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Sits on the same object as the Animator and notes the engine time of each event, so the
    /// tests can check when it fired as well as that it did.
    /// </summary>
    private sealed class Relay : Component, IAnimationEventReceiver
    {
        public readonly List<(string name, float at)> heard = new();
        public void OnAnimationEvent(string eventName) => heard.Add((eventName, Time.time));
    }

    private static (Animator anim, Relay relay) Rig(AnimatorController c)
    {
        var obj = new SceneObject("rig");
        new SceneObject("body").SetParent(obj);
        var relay = obj.AddComponent<Relay>();
        var anim = obj.AddComponent<Animator>();
        anim.controller = c;
        return (anim, relay);
    }

    /// <summary>
    /// Expected times are (loop number * 1 s + clip time) / speed. At speed 2 the event at 0.8
    /// fires at 0.4, and the one at 0.3 in the second loop at 1.3 / 2 = 0.65. At speed 0.5 the
    /// third event would come at 2.6 s, after the run has ended.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.3f, 0.8f, 1.3f, 1.8f })]
    [InlineData(2f, new[] { 0.15f, 0.4f, 0.65f, 0.9f, 1.15f, 1.4f, 1.65f, 1.9f })]
    [InlineData(0.5f, new[] { 0.6f, 1.6f })]
    public void Events_fire_at_their_clip_times_scaled_by_animator_speed(float speed, float[] expected)
    {
        // A 1 s work loop: the stroke lands at 0.3 s, the loop ends at 0.8 s.
        var clip = new AnimationClip("work", 1f).AddEvent(0.3f, "FirstAnim").AddEvent(0.8f, "SecondAnim");
        var (anim, relay) = Rig(new AnimatorController().AddState("Work", clip));
        anim.speed = speed;
        Frames(120, 1.0 / 120);   // 1 s at 120 frames a second, 2 s at speed 2 ...
        Frames(120, 1.0 / 120);
        var times = relay.heard.Select(h => h.at).ToArray();
        Assert.Equal(expected.Length, times.Length);
        // An event fires on the first frame at or past its time, so it may be up to one frame of
        // 1/120 s late. The extra 1e-4 allows for float error.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i], expected[i] + 1f / 120 + 1e-4f);
        Assert.Equal(relay.heard.Count(h => h.name == "FirstAnim"), relay.heard.Count(h => h.name == "SecondAnim"));
    }

    [Fact]
    public void Bool_and_trigger_transitions_with_exit_hooks_and_rebind()
    {
        var idle = new AnimationClip("idle", 1f).AddCurve("body", CurveProperty.LocalY, new CurveKey(0, 0), new CurveKey(1, 0));
        var walk = new AnimationClip("walk", 0.5f).AddCurve("body", CurveProperty.LocalY, new CurveKey(0, 0), new CurveKey(0.25f, 0.1f), new CurveKey(0.5f, 0));
        // Does not loop, and its event lies exactly on the end, so it must fire before the exit
        // transition takes the state away.
        var hit = new AnimationClip("hit", 0.2f, loop: false).AddEvent(0.2f, "HitEnd");
        // The flag after the state names tells whether a transition waits for the end of the clip.
        // Those with false go as soon as their condition holds, while "Hitted" returns to "Idle"
        // at its end with no condition.
        var c = new AnimatorController()
            .AddState("Idle", idle).AddState("Walk", walk).AddState("Hitted", hit)
            .AddBool("Walk").AddTrigger("Hitted")
            .AddTransition("Idle", "Walk", false, new AnimCondition("Walk"))
            .AddTransition("Walk", "Idle", false, new AnimCondition("Walk", false))
            .AddTransition(AnimatorController.AnyState, "Hitted", false, new AnimCondition("Hitted"))
            .AddTransition("Hitted", "Idle", true);
        var (anim, relay) = Rig(c);
        var exits = new List<string>();
        anim.stateExited += exits.Add;
        var body = anim.sceneObject.Find("body")!;
        // A height that no clip gives the body and that is set before the first frame. When Rebind
        // brings back 0.5 at the end, it can only be this pose.
        body.localPosition = new Vector3(0, 0.5f, 0);

        anim.SetBool("Walk", true);
        Frames(1);
        Assert.Equal("Walk", anim.currentState);
        Frames(14);   // 0.25 s into the walk: the bob peaks
        // The lower bound leaves room for the frame spent on the transition: 14 frames into the
        // walk is 0.233 s, about 0.093 on a straight line to the peak of 0.1.
        Assert.InRange(body.localPosition.Y, 0.09f, 0.1f);

        anim.SetTrigger("Hitted");
        Frames(1);
        Assert.Equal("Hitted", anim.currentState);
        // Taking the transition uses the trigger up. If it stayed set, the any-state transition
        // could fire again.
        Assert.False(anim.IsTriggerSet("Hitted"));
        // 15 frames are 0.25 s, past the 0.2 s clip, with time left for the step through "Idle"
        // and back into "Walk".
        Frames(15);
        Assert.Contains(relay.heard, h => h.name == "HitEnd");
        // Back to idle after the hit clip, then to walk again since Walk is still on.
        Assert.Equal(new[] { "Idle", "Walk", "Hitted", "Idle" }, exits);
        Assert.Equal("Walk", anim.currentState);

        // Resets state, parameters and pose together. "Walk" has to be cleared, or the animator
        // would leave "Idle" again on the next frame.
        anim.Rebind();
        Assert.Equal("Idle", anim.currentState);
        Assert.False(anim.GetBool("Walk"));
        Assert.Equal(0.5f, body.localPosition.Y);
    }

    [Fact]
    public void A_loop_leaves_by_an_exit_transition_added_while_it_plays()
    {
        var c = new AnimatorController()
            .AddState("Chop", new AnimationClip("chop", 0.5f))
            .AddState("Rest", new AnimationClip("rest", 1f));
        var (anim, _) = Rig(c);
        Frames(90);   // one and a half seconds: three loops with nowhere to go
        Assert.Equal("Chop", anim.currentState);
        // Added to the controller the animator is already using. The exit waits for the end of a
        // loop, at most 0.5 s away, so the 60 frames that follow are enough.
        c.AddTransition("Chop", "Rest", true);
        Frames(60);
        Assert.Equal("Rest", anim.currentState);
    }

    [Fact]
    public void Frame_lists_switch_sprites_over_time()
    {
        var clip = new AnimationClip("flap", 0.3f).AddFrames("body", 0.1f, "a", "b", "c");
        var (anim, _) = Rig(new AnimatorController().AddState("Fly", clip));
        var sr = anim.sceneObject.Find("body")!.AddComponent<SpriteRenderer>();
        var seen = new List<string?>();
        // Samples at 0.05, 0.10, 0.15 and so on. A sprite holds for 0.1 s and a time on the
        // boundary belongs to the next one, so 0.10 shows b, and 0.30 wraps round to a.
        for (int i = 0; i < 8; i++) { Runtime.Step(0.05); seen.Add(sr.sprite); }
        Assert.Equal(new[] { "a", "b", "b", "c", "c", "a", "a", "b" }, seen);
    }
}
