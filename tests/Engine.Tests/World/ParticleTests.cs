/*
 * Tests when a particle system emits, when it reports that it has stopped, and how weather
 * intensity sets the number of drops. Effect builds a short-lived system whose PooledEffect counts
 * each stop and switches the object off, as a pool would. Sixty frames make a second, so one play
 * is over after about 66: 0.5 seconds of emission plus a lifetime of at most 0.6.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;

namespace Tobbins.Engine.Tests.World;

public sealed class ParticleTests : EngineTest
{
    /// <summary>Like the game's pooled effect: returns itself to its pool (deactivates) when its system stops.</summary>
    private sealed class PooledEffect : Component
    {
        public ParticleSystem ps = null!;
        public int stops;
        protected override void Awake()
        {
            // The system has to be on the object before this component is added, or there is
            // nothing here to subscribe to.
            ps = GetComponent<ParticleSystem>()!;
            // Switching the object off in the handler runs the deactivation path while the stop is
            // being reported, so a system that reported again from there would count 2 stops.
            ps.stopped += _ => { stops++; sceneObject.SetActive(false); };
        }
    }

    private static PooledEffect Effect()
    {
        var obj = new SceneObject("fx");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.duration = 0.5f;
        ps.emissionRate = 40;
        ps.lifetime = new Vector2(0.3f, 0.6f);
        obj.AddComponent<ParticleRenderer>();
        return obj.AddComponent<PooledEffect>();
    }

    [Theory]
    [InlineData("plays out")]
    [InlineData("stopped, then plays out")]
    [InlineData("pooled while emitting")]
    [InlineData("stopped, pooled before the last particle died")]
    [InlineData("parent pooled")]
    [InlineData("destroyed")]
    [InlineData("cleared")]
    public void Stopped_notification_fires_exactly_once(string how)
    {
        var parent = new SceneObject("holder");
        var fx = Effect();
        fx.sceneObject.SetParent(parent);
        fx.ps.Play();
        Frames(6);
        Assert.True(fx.ps.particleCount > 0);
        // The row "plays out" matches no case and simply runs on.
        switch (how)
        {
            case "stopped, then plays out": fx.ps.Stop(); break;
            case "pooled while emitting": fx.sceneObject.SetActive(false); break;
            case "stopped, pooled before the last particle died": fx.ps.Stop(); Frames(2); fx.sceneObject.SetActive(false); break;
            case "parent pooled": parent.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(fx.sceneObject); break;
            case "cleared": fx.ps.Clear(); break;
        }
        Frames(120);
        Assert.Equal(1, fx.stops);
        Assert.False(fx.ps.isPlaying);
        Assert.Equal(0, fx.ps.particleCount);
    }

    [Fact]
    public void Effect_taken_from_the_pool_again_reports_its_next_stop_once_more()
    {
        var fx = Effect();
        fx.ps.Play();
        Frames(90);
        Assert.Equal(1, fx.stops);
        Assert.False(fx.sceneObject.activeInHierarchy);

        fx.sceneObject.SetActive(true);
        fx.ps.Play();
        Frames(3);
        // Pooled in mid-play, the system reports its second stop here. Switching it back on
        // without Play must add none in the 90 frames that follow.
        fx.sceneObject.SetActive(false);
        fx.sceneObject.SetActive(true);
        Frames(90);
        Assert.Equal(2, fx.stops);
    }

    [Fact]
    public void Emission_follows_rate_and_duration_and_particles_move()
    {
        var fx = Effect();
        fx.ps.gravity = new Vector2(0, -1);
        fx.ps.Play();
        Frames(30);   // 0.5 s at 40 a second
        // About 20 particles have been emitted by now. The 12 or so of the last 0.3 seconds are
        // all alive, while older ones may have died.
        Assert.InRange(fx.ps.particleCount, 10, 21);
        Assert.False(fx.ps.isEmitting);
        Assert.True(fx.ps.isPlaying);
        Assert.True(fx.ps.Particles.ToArray().Count(p => p.position.Length() > 0.1f) > fx.ps.particleCount / 2);
    }

    [Fact]
    public void Weather_intensity_sets_how_many_drops_fall()
    {
        var rain = new SceneObject("rain").AddComponent<WeatherRenderer>();
        rain.maxDrops = 200;
        rain.sceneObject.SetActive(false);
        rain.sceneObject.SetActive(true);
        Assert.Equal(0, rain.visibleDrops);
        rain.intensity = 0.5f;
        Assert.Equal(100, rain.visibleDrops);
        var before = rain.Drops[0].position;
        Frames(2);
        Assert.NotEqual(before, rain.Drops[0].position);
        // Intensity is held at 1 from above, so 3 gives maxDrops and not 600.
        rain.intensity = 3f;
        Assert.Equal(200, rain.visibleDrops);
    }
}
