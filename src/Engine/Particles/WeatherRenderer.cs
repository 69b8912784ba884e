/*
 * Simulates falling drops in a fixed pool that is built on enable and reused for as long as the
 * settings match. After each late update a static hook steps every enabled renderer, moving only
 * the front part of the pool that intensity selects. Drops that leave the view are respawned at
 * the top or wrapped sideways.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.Particles;

public enum WeatherKind { Rain, Snow }

/// <summary>Rain or snow over the whole view. <see cref="intensity"/> 0 shows nothing, 1 the heaviest fall;
/// the drops live in view space (0..1 across and down) so the weather covers the screen wherever the camera is.</summary>
public sealed class WeatherRenderer : Renderer
{
    public struct Drop
    {
        public Vector2 position;   // 0..1 of the view, y down
        /// <summary>
        /// Speed is in view heights per second, so rain at 1.4 crosses in about 0.7 seconds; sway
        /// is a phase in radians.
        /// </summary>
        public float speed, size, sway;
    }

    private static readonly ActiveList<WeatherRenderer> all = new();
    private readonly Random random = new(7);
    private Drop[] drops = [];
    private WeatherKind builtKind;

    public WeatherKind kind = WeatherKind.Rain;
    public int maxDrops = 400;

    private float intensityValue;
    public float intensity
    {
        get => intensityValue;
        set => intensityValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The drops now falling: the first <see cref="visibleDrops"/> entries.</summary>
    public ReadOnlySpan<Drop> Drops => drops.AsSpan(0, visibleDrops);
    /// <summary>
    /// The pool length caps the count when maxDrops is raised after the build: a pool of 400 shows
    /// 400 even if 800 are asked for.
    /// </summary>
    public int visibleDrops => Math.Min(drops.Length, (int)MathF.Round(intensityValue * maxDrops));

    protected override void OnEnable()
    {
        base.OnEnable();
        all.Add(this);
        if (drops.Length != maxDrops || builtKind != kind)
        {
            builtKind = kind;
            drops = new Drop[Math.Max(0, maxDrops)];
            // Random heights fill the view at once instead of starting with one row at the top.
            for (int i = 0; i < drops.Length; i++) drops[i] = NewDrop((float)random.NextDouble());
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        all.Remove(this);
    }

    static WeatherRenderer()
    {
        Runtime.AfterLateUpdate += () => { float dt = Time.deltaTime; foreach (var w in all) w.Step(dt); };
    }

    private Drop NewDrop(float y)
    {
        bool rain = kind == WeatherKind.Rain;
        return new Drop
        {
            position = new Vector2((float)random.NextDouble(), y),
            speed = rain ? 1.4f + (float)random.NextDouble() * 0.8f : 0.08f + (float)random.NextDouble() * 0.1f,
            size = rain ? 0.025f + (float)random.NextDouble() * 0.02f : 0.003f + (float)random.NextDouble() * 0.004f,
            sway = (float)random.NextDouble() * MathF.Tau,
        };
    }

    private void Step(float dt)
    {
        // Drops past this count stay frozen and carry on from there when intensity rises.
        int n = visibleDrops;
        for (int i = 0; i < n; i++)
        {
            ref var d = ref drops[i];
            d.position.Y += d.speed * dt;
            if (kind == WeatherKind.Rain) d.position.X += d.speed * 0.15f * dt;
            else { d.sway += dt * 1.5f; d.position.X += MathF.Sin(d.sway) * 0.02f * dt; }
            if (d.position.Y > 1.05f) d = NewDrop(-0.05f);
            // The wrap spans -0.02 to 1.02, so a drop at 1.03 reappears at -0.01.
            if (d.position.X > 1.02f) d.position.X -= 1.04f;
            if (d.position.X < -0.02f) d.position.X += 1.04f;
        }
    }
}
