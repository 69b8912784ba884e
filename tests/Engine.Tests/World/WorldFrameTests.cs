/*
 * Measures that running frames of a busy world allocates no managed memory once the world is warm.
 * Each test builds a scene, runs frames so that one-off allocations are over, then compares the
 * thread's allocation counter before and after 120 further frames. A second assertion in each test
 * shows that the measured frames had real work in them. The counter covers everything on the
 * thread, so nothing that allocates may be put between the two readings.
 */
using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using static Tobbins.Engine.Tests.World.WorldFixture;

namespace Tobbins.Engine.Tests.World;

public sealed class WorldFrameTests : EngineTest
{
    private sealed class Sink : Component, ITriggerEnter2D, ITriggerExit2D, IAnimationEventReceiver
    {
        /// <summary>
        /// Contacts goes up on entry and down on exit, so it holds the number of colliders inside
        /// at the moment, not a running total.
        /// </summary>
        public int contacts, events;
        public void OnTriggerEnter2D(Collider2D other) => contacts++;
        public void OnTriggerExit2D(Collider2D other) => contacts--;
        public void OnAnimationEvent(string eventName) => events++;
    }

    [Fact]
    public void Frames_of_walking_agents_animators_and_particles_allocate_nothing()
    {
        var map = Ground(20);
        map.sceneObject.AddComponent<TilemapCollider2D>();
        Blocker(Xy(map.GetCellCenterWorld(new Vector3Int(10, 10))), new Vector2(2, 1));
        var surface = Surface();
        // The ground and the blocker are in place before the bake, and the agents that need the
        // surface come after it.
        surface.Bake();
        // Four sprites of 0.1 fill the clip's 0.4 length, and the event and the curve's peak both
        // fall at 0.2, so one pass covers frame changes, an event and a curve.
        var clip = new AnimationClip("walk", 0.4f).AddFrames("", 0.1f, "a", "b", "c", "d").AddEvent(0.2f, "Step")
            .AddCurve("", CurveProperty.LocalScaleY, new CurveKey(0, 1), new CurveKey(0.2f, 1.05f), new CurveKey(0.4f, 1));
        var controller = new AnimatorController().AddState("Walk", clip);
        var area = new SceneObject("area") { position = new Vector3(0, 5, 0) }.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = new Vector2(4, 2);
        var sink = area.sceneObject.AddComponent<Sink>();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++)
        {
            // The remainder and quotient by 5 set out four rows of five: agent 7 starts at cell
            // (3, 2) and heads for (16, 17). The low speed keeps the agents on their way until the
            // count ends.
            var a = Agent(Xy(map.GetCellCenterWorld(new Vector3Int(1 + i % 5, 1 + i / 5))), speed: 0.5f);
            a.sceneObject.AddComponent<SpriteRenderer>();
            a.sceneObject.AddComponent<Animator>().controller = controller;
            a.SetDestination(map.GetCellCenterWorld(new Vector3Int(18 - i % 5, 18 - i / 5)));
            agents.Add(a);
        }
        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.maxParticles = 64;
        fx.sceneObject.AddComponent<ParticleRenderer>();
        fx.Play();
        Frames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // This stands after the second reading so that the cost of the check itself is not
        // counted. An agent without a path would mean that walking was not measured.
        Assert.True(agents.TrueForAll(a => a.hasPath));
        Assert.Equal(0, allocated);
    }

    private sealed class Pendulum : Component
    {
        public Vector3 a, b;
        /// <summary>
        /// The sine is scaled to the range 0 to 1, so the object swings between a and b and back in
        /// about 2.1 seconds. The movers read the same clock and therefore cross in step.
        /// </summary>
        protected override void Update() => transform.position = Vector3.Lerp(a, b, 0.5f + 0.5f * MathF.Sin(Time.time * 3f));
    }

    [Fact]
    public void Colliders_moving_through_a_trigger_over_ground_they_covered_before_allocate_nothing()
    {
        var area = new SceneObject("area").AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = new Vector2(2, 2);
        var sink = area.sceneObject.AddComponent<Sink>();
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject("mover");
            o.AddComponent<CircleCollider2D>().radius = 0.2f;
            var p = o.AddComponent<Pendulum>();
            // The rows run from y = -0.5 to 0.4, within the trigger's height, while x swings to 4
            // on both sides, well past its width of 2. That makes every mover enter and leave.
            p.a = new Vector3(-4, i * 0.1f - 0.5f, 0);
            p.b = new Vector3(4, i * 0.1f - 0.5f, 0);
        }
        Frames(180);   // a full swing or two
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seen = 0;
        // The peak is taken frame by frame because contacts can be back at zero when the loop
        // ends.
        for (int f = 0; f < 120; f++) { Frames(1); seen = Math.Max(seen, sink.contacts); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(seen > 0);
        Assert.Equal(0, allocated);
    }
}
