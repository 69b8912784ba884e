/*
 * Turns each effect kind into a ready particle object through a table of looks. All lists one
 * entry per kind with a factory, the factory calls Effect, and Effect reads the kind's row from
 * LookOf and copies it onto a new particle system and its renderer. No built object is kept here,
 * so every call to Effect gives a separate one.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The templates of the pooled effects: a particle system that reports its stop, so each effect goes
/// back to its pool by itself when it has played. The weather (rain, snow) belongs to the season clock.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// One row of the table. Lifetime, speed and size are ranges with the smaller end in X and the
    /// larger in Y. The rows are filled by position, and endSize, direction and spread are
    /// neighbouring floats, so swapping two of them still compiles and only shows on screen.
    /// </summary>
    private sealed record Look(Color start, Color end, int burst, float rate, float duration, bool loop,
        Vector2 lifetime, Vector2 speed, Vector2 size, float endSize, float direction, float spread, Vector2 gravity, float radius);

    /// <summary>
    /// Shared by GOLD_TOOL, BLESSING and COIN_STORE, so a new tint here changes all three.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Smoke = new(0.78f, 0.76f, 0.72f, 0.8f);

    /// <summary>
    /// Each row uses either a burst or a rate and leaves the other at zero: SPAWN throws 24
    /// particles at once, while SEED emits 25 a second for 0.8 seconds, about 20 in all. Every end
    /// colour has zero alpha, so particles fade instead of popping out. Only LOVING and GOLD_TOOL
    /// loop, so their duration does not end them. A kind without a row gets the plain white puff of
    /// the last arm, not an error.
    /// </summary>
    private static Look LookOf(ParticleValue kind) => kind switch
    {
        ParticleValue.SEED => new(new(0.55f, 0.4f, 0.2f), new(0.45f, 0.32f, 0.15f, 0f), 0, 25f, 0.8f, false,
            new(0.4f, 0.7f), new(0.2f, 0.5f), new(0.025f, 0.04f), 1f, 270f, 70f, new(0f, -1.5f), 0.2f),
        ParticleValue.LOVING => new(new(1f, 0.45f, 0.6f), new(1f, 0.6f, 0.75f, 0f), 0, 4f, 1f, true,
            new(1f, 1.5f), new(0.2f, 0.4f), new(0.05f, 0.08f), 1.3f, 90f, 40f, Vector2.Zero, 0.15f),
        ParticleValue.SPAWN => new(new(1f, 1f, 0.85f), new(1f, 1f, 1f, 0f), 24, 0f, 0.6f, false,
            new(0.4f, 0.8f), new(0.5f, 1.4f), new(0.03f, 0.06f), 0.3f, 90f, 360f, Vector2.Zero, 0.1f),
        ParticleValue.GOLD_TOOL => new(Gold, Gold.WithAlpha(0f), 0, 6f, 1f, true,
            new(0.4f, 0.7f), new(0.05f, 0.2f), new(0.02f, 0.035f), 0.2f, 90f, 360f, Vector2.Zero, 0.08f),
        ParticleValue.ROCK_HIT => new(new(0.6f, 0.6f, 0.62f), new(0.5f, 0.5f, 0.52f, 0f), 8, 0f, 0.4f, false,
            new(0.25f, 0.45f), new(0.8f, 1.6f), new(0.03f, 0.06f), 0.6f, 90f, 120f, new(0f, -5f), 0.05f),
        ParticleValue.IRONORE_HIT => new(new(0.72f, 0.42f, 0.25f), new(0.4f, 0.35f, 0.35f, 0f), 8, 0f, 0.4f, false,
            new(0.25f, 0.45f), new(0.8f, 1.6f), new(0.03f, 0.06f), 0.6f, 90f, 120f, new(0f, -5f), 0.05f),
        ParticleValue.TREE_HIT => new(new(0.35f, 0.62f, 0.25f), new(0.55f, 0.45f, 0.2f, 0f), 10, 0f, 0.6f, false,
            new(0.4f, 0.7f), new(0.4f, 1.1f), new(0.03f, 0.055f), 0.8f, 90f, 160f, new(0f, -2f), 0.2f),
        ParticleValue.ANIMAL_HIT => new(new(0.9f, 0.35f, 0.3f), new(0.9f, 0.5f, 0.45f, 0f), 8, 0f, 0.4f, false,
            new(0.2f, 0.4f), new(0.4f, 0.9f), new(0.03f, 0.05f), 0.5f, 90f, 200f, new(0f, -2f), 0.05f),
        ParticleValue.BUILDING_SMOKE => new(Smoke, Smoke.WithAlpha(0f), 6, 0f, 0.8f, false,
            new(0.5f, 0.8f), new(0.3f, 0.7f), new(0.08f, 0.14f), 2f, 90f, 150f, new(0f, 0.3f), 0.2f),
        ParticleValue.DEMOLISH_SMOKE => new(Smoke, Smoke.WithAlpha(0f), 20, 0f, 1.2f, false,
            new(0.8f, 1.2f), new(0.4f, 1f), new(0.12f, 0.22f), 2.5f, 90f, 200f, new(0f, 0.2f), 0.6f),
        ParticleValue.BLESSING => new(Gold, new(1f, 1f, 0.8f, 0f), 0, 18f, 1.5f, false,
            new(0.8f, 1.2f), new(0.3f, 0.6f), new(0.03f, 0.06f), 0.5f, 90f, 30f, Vector2.Zero, 0.4f),
        ParticleValue.COIN_STORE => new(Gold, Gold.WithAlpha(0f), 18, 0f, 0.8f, false,
            new(0.5f, 0.8f), new(1f, 2f), new(0.05f, 0.08f), 0.6f, 90f, 360f, new(0f, -2f), 0.05f),
        ParticleValue.BUILDCOUPON_STORE => new(new(0.4f, 0.65f, 1f), new(0.6f, 0.8f, 1f, 0f), 18, 0f, 0.8f, false,
            new(0.5f, 0.8f), new(1f, 2f), new(0.05f, 0.08f), 0.6f, 90f, 360f, new(0f, -2f), 0.05f),
        ParticleValue.HIRECOUPON_STORE => new(new(0.45f, 0.85f, 0.45f), new(0.7f, 1f, 0.7f, 0f), 18, 0f, 0.8f, false,
            new(0.5f, 0.8f), new(1f, 2f), new(0.05f, 0.08f), 0.6f, 90f, 360f, new(0f, -2f), 0.05f),
        ParticleValue.CURE_DISEASE => new(new(0.5f, 1f, 0.7f), new(0.8f, 1f, 0.9f, 0f), 0, 20f, 1f, false,
            new(0.6f, 1f), new(0.3f, 0.6f), new(0.03f, 0.05f), 0.4f, 90f, 40f, Vector2.Zero, 0.25f),
        _ => new(Color.white, Color.white.WithAlpha(0f), 6, 0f, 0.5f, false,
            new(0.3f, 0.5f), new(0.3f, 0.8f), new(0.04f, 0.07f), 1.5f, 90f, 180f, Vector2.Zero, 0.1f),
    };

    /// <summary>
    /// Nothing is built while the list is made; each entry's factory captures its own kind and
    /// builds when it is called.
    /// </summary>
    public static List<KindTemplate<ParticleValue>> All()
    {
        var list = new List<KindTemplate<ParticleValue>>();
        foreach (var kind in Enum.GetValues<ParticleValue>())
        {
            // Without this skip the weather kinds would fall to the default row and be pooled as
            // white puffs.
            if (kind is ParticleValue.RAINNING or ParticleValue.SNOWING) continue;
            var k = kind;
            list.Add(new(k, () => Effect(k)));
        }
        return list;
    }

    /// <summary>
    /// The kind picks the look, the sprite and the value on the module, so a new kind needs a
    /// sprite under its key as well as a row in the table.
    /// </summary>
    public static SceneObject Effect(ParticleValue kind)
    {
        var look = LookOf(kind);
        var root = new SceneObject(kind.ToString());
        var ps = root.AddComponent<ParticleSystem>();
        ps.startColor = look.start;
        ps.endColor = look.end;
        ps.burstCount = look.burst;
        ps.emissionRate = look.rate;
        ps.duration = look.duration;
        ps.loop = look.loop;
        ps.lifetime = look.lifetime;
        ps.startSpeed = look.speed;
        // Sizes are of the painted particle sprites, a little larger than a dot would be.
        ps.startSize = look.size * 2.5f;
        // Passed on without the 2.5 that scales the start range: BUILDING_SMOKE starts at 0.2 to
        // 0.35, yet its end size stays 2.
        ps.endSize = look.endSize;
        ps.direction = look.direction;
        ps.spread = look.spread;
        ps.gravity = look.gravity;
        ps.radius = look.radius;
        var r = root.AddComponent<ParticleRenderer>();
        r.shape = ParticleShape.Sprite;
        r.sprite = AssetKeys.Particle(kind);
        r.sortingLayerName = TemplateParts.ObjectLayer;
        root.AddComponent<ParticleModule>().value = kind;
        return root;
    }
}
