using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age, lifetime, size, rotation, spin;
    public float life01 => lifetime > 0 ? age / lifetime : 1f;
}

/// <summary>Emits and moves particles. <see cref="stopped"/> is raised exactly once per play: when emission
/// has ended and the last particle died, or at once when the object is deactivated, destroyed or the
/// system is cleared while still playing.</summary>
public sealed class ParticleSystem : Component
{
    private static readonly ActiveList<ParticleSystem> all = new();
    // Particles draw from their own source so effects never shift the game's random sequence.
    private static readonly Random random = new(20261226);

    // ---- settings ----
    public float duration = 1f;
    public bool loop;
    public bool playOnEnable;
    public float emissionRate = 20f;
    public int burstCount;
    public int maxParticles = 200;
    public Vector2 lifetime = new(0.5f, 1f);
    public Vector2 startSpeed = new(0.5f, 1.5f);
    public Vector2 startSize = new(0.05f, 0.1f);
    /// <summary>Size multiplier at the end of a particle's life (1 keeps it).</summary>
    public float endSize = 1f;
    /// <summary>Emission direction in degrees (90 = up) and the spread around it.</summary>
    public float direction = 90f, spread = 360f;
    /// <summary>Particles start within this radius of the object.</summary>
    public float radius;
    public Vector2 gravity;
    public float drag;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    // ---- state ----
    private Particle[] particles = [];
    private int count;
    private float elapsed, emitCarry;
    private bool playing, emitting;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Raised once when a play has fully ended (see the class summary).</summary>
    public event Action<ParticleSystem>? stopped;

    protected override void OnEnable()
    {
        all.Add(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        all.Remove(this);
        // Leaving the world ends the play: the particles go and the stop is reported now.
        Clear();
    }

    static ParticleSystem()
    {
        Runtime.AfterLateUpdate += StepAll;
    }

    /// <summary>Starts emitting (resumes emission when the play is still winding down).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) { Log.Warn($"{this}: play on an inactive particle system"); return; }
        // Room for every particle up front, so a play never allocates as it runs.
        if (particles.Length < maxParticles) particles = new Particle[maxParticles];
        playing = true;
        emitting = true;
        elapsed = 0f;
        emitCarry = 0f;
        var origin = Origin();
        for (int i = 0; i < burstCount; i++) Emit(origin);
    }

    /// <summary>Stops emission; the particles out finish their lives, then <see cref="stopped"/> fires.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every particle; a play still running ends now and reports its stop.</summary>
    public void Clear()
    {
        count = 0;
        emitting = false;
        if (playing) Finish();
    }

    private void Finish()
    {
        playing = false;
        try { stopped?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, $"{this} stopped"); }
    }

    private Vector2 Origin()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    private static float Range(Vector2 r) => r.X + (float)random.NextDouble() * (r.Y - r.X);

    private void Emit(Vector2 origin)
    {
        if (count >= maxParticles) return;
        if (count >= particles.Length) return;
        float a = (direction + ((float)random.NextDouble() - 0.5f) * spread) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var offset = Vector2.Zero;
        if (radius > 0)
        {
            float ra = (float)random.NextDouble() * MathF.Tau, rr = radius * MathF.Sqrt((float)random.NextDouble());
            offset = new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * rr;
        }
        particles[count++] = new Particle
        {
            position = origin + offset,
            velocity = dir * Range(startSpeed),
            lifetime = MathF.Max(0.01f, Range(lifetime)),
            size = Range(startSize),
            rotation = (float)random.NextDouble() * 360f,
            spin = ((float)random.NextDouble() - 0.5f) * 180f,
        };
    }

    private static void StepAll()
    {
        float dt = Time.deltaTime;
        for (int i = all.Count - 1; i >= 0; i--)
            if (i < all.Count) all[i].Step(dt);
    }

    internal void Step(float dt)
    {
        if (!playing) return;
        // Age and move.
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            if (drag > 0) p.velocity *= MathF.Max(0f, 1f - drag * dt);
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
        if (emitting)
        {
            elapsed += dt;
            emitCarry += emissionRate * dt;
            var origin = Origin();
            while (emitCarry >= 1f) { emitCarry -= 1f; Emit(origin); }
            if (!loop && elapsed >= duration) emitting = false;
        }
        if (!emitting && count == 0) Finish();
    }

    /// <summary>Colour of a particle at its point of life.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.life01);

    /// <summary>Size of a particle at its point of life.</summary>
    public float SizeAt(in Particle p) => p.size * (1f + (endSize - 1f) * p.life01);
}
