using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>How a workshop looks while it works: the building gives a small steady thump, and smoke, sparks,
/// sawdust or leaves fly from the spot where the work is done. Points are on the painted art, in footprint
/// cells (u up-right, v up-left) and pixels of height, as the painter draws them.</summary>
public static class WorkshopLooks
{
    private enum Fx { Smoke, Sawdust, Sparks, Chips, Leaves, Glitter }

    private readonly record struct Spot(Fx fx, float u, float v, float z);

    private static Spot[] SpotsOf(BuildingType type) => type switch
    {
        // Under the shed roof the dust comes off the bench's front, where the blade meets the log.
        BuildingType.SAWMILL => [new(Fx.Sawdust, 1.4f, 1.1f, 34f), new(Fx.Chips, 1.2f, 1.1f, 36f)],
        BuildingType.BLACKSMITH_HOUSE => [new(Fx.Smoke, 1.25f, 1.2f, 178f), new(Fx.Sparks, 1.85f, 0.35f, 28f)],
        BuildingType.CRAFTHOUSE => [new(Fx.Chips, 0.9f, 0.45f, 38f), new(Fx.Sawdust, 1.2f, 0.45f, 32f)],
        BuildingType.HERBALIST_HOUSE => [new(Fx.Smoke, 1.0f, 0.92f, 140f), new(Fx.Leaves, 0.3f, 1.2f, 30f)],
        BuildingType.TAILOR_SHOP => [new(Fx.Glitter, 0.3f, 0.82f, 40f), new(Fx.Glitter, 1.85f, 0.6f, 50f)],
        BuildingType.TAVERN => [new(Fx.Smoke, 2.13f, 1.83f, 212f), new(Fx.Glitter, 0.4f, 1.35f, 40f)],
        _ => [],
    };

    private static readonly Color SmokeGrey = new(0.86f, 0.84f, 0.82f, 0.85f), HerbSteam = new(0.8f, 0.95f, 0.78f, 0.8f),
        ForgeSmoke = new(0.55f, 0.53f, 0.53f, 0.85f);

    /// <summary>Gives a workshop its animator and its effects under the main node; other kinds get nothing.</summary>
    public static void Add(ProductiveBuilding building, BuildingType type, SceneObject main, float front)
    {
        var spots = SpotsOf(type);
        if (spots.Length == 0) return;
        var anim = main.AddComponent<Animator>();
        anim.controller = Thump;
        building.anim = anim;
        int i = 0;
        foreach (var spot in spots)
        {
            // Art pixels to world: 128 px a unit, half a cell across per u - v, a quarter up per u + v.
            var at = new Vector3((spot.u - spot.v) * 0.5f, front + (spot.u + spot.v) * 0.25f + spot.z / 128f, -0.1f);
            var node = TemplateParts.Child(main, $"Busy{i++}", at);
            var ps = node.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.duration = 1f;
            var r = node.AddComponent<ParticleRenderer>();
            r.shape = ParticleShape.Sprite;
            r.sortingLayerName = TemplateParts.ObjectLayer;
            Tune(ps, r, spot.fx, type);
            // Sizes are of the painted particle sprites, a little larger than a dot would be, as the pooled effects.
            ps.startSize *= 2.5f;
            building.busyEffects.Add(ps);
        }
    }

    private static void Tune(ParticleSystem ps, ParticleRenderer r, Fx fx, BuildingType type)
    {
        switch (fx)
        {
            case Fx.Smoke:
                r.sprite = AssetKeys.Particle(ParticleValue.BUILDING_SMOKE);
                var tint = type switch { BuildingType.HERBALIST_HOUSE => HerbSteam, BuildingType.BLACKSMITH_HOUSE => ForgeSmoke, _ => SmokeGrey };
                (ps.startColor, ps.endColor) = (tint, tint.WithAlpha(0f));
                (ps.emissionRate, ps.lifetime, ps.startSpeed) = (2.2f, new(1.6f, 2.2f), new(0.25f, 0.4f));
                (ps.startSize, ps.endSize) = (new(0.14f, 0.2f), 2.6f);
                (ps.direction, ps.spread, ps.gravity, ps.radius) = (80f, 20f, new(0.12f, 0.05f), 0.03f);
                break;
            case Fx.Sawdust:
                r.sprite = AssetKeys.Particle(ParticleValue.DEMOLISH_SMOKE);
                (ps.startColor, ps.endColor) = (new(0.93f, 0.8f, 0.58f, 0.9f), new(0.93f, 0.82f, 0.62f, 0f));
                (ps.emissionRate, ps.lifetime, ps.startSpeed) = (8f, new(0.45f, 0.75f), new(0.3f, 0.7f));
                (ps.startSize, ps.endSize) = (new(0.05f, 0.09f), 1.8f);
                (ps.direction, ps.spread, ps.gravity, ps.radius) = (70f, 120f, new(0f, -1.6f), 0.06f);
                break;
            case Fx.Chips:
                r.sprite = AssetKeys.Particle(ParticleValue.DEMOLISH_SMOKE);
                (ps.startColor, ps.endColor) = (new(0.78f, 0.56f, 0.32f), new(0.7f, 0.5f, 0.3f, 0f));
                (ps.emissionRate, ps.lifetime, ps.startSpeed) = (4f, new(0.35f, 0.55f), new(0.9f, 1.5f));
                (ps.startSize, ps.endSize) = (new(0.035f, 0.055f), 0.8f);
                (ps.direction, ps.spread, ps.gravity, ps.radius) = (90f, 110f, new(0f, -5f), 0.04f);
                break;
            case Fx.Sparks:
                r.sprite = AssetKeys.Particle(ParticleValue.SPAWN);
                (ps.startColor, ps.endColor) = (new(1f, 0.7f, 0.25f), new(1f, 0.35f, 0.1f, 0f));
                (ps.emissionRate, ps.lifetime, ps.startSpeed) = (14f, new(0.25f, 0.45f), new(1f, 1.8f));
                (ps.startSize, ps.endSize) = (new(0.04f, 0.07f), 0.3f);
                (ps.direction, ps.spread, ps.gravity, ps.radius) = (90f, 120f, new(0f, -6f), 0.03f);
                break;
            case Fx.Leaves:
                r.sprite = AssetKeys.Particle(ParticleValue.TREE_HIT);
                (ps.startColor, ps.endColor) = (Color.white, Color.white.WithAlpha(0f));
                (ps.emissionRate, ps.lifetime, ps.startSpeed) = (2.5f, new(0.9f, 1.3f), new(0.2f, 0.45f));
                (ps.startSize, ps.endSize) = (new(0.07f, 0.1f), 0.8f);
                (ps.direction, ps.spread, ps.gravity, ps.radius) = (90f, 60f, new(0f, 0.1f), 0.12f);
                break;
            default:
                r.sprite = AssetKeys.Particle(ParticleValue.SPAWN);
                (ps.startColor, ps.endColor) = (new(1f, 0.92f, 0.7f), new(1f, 0.8f, 0.9f, 0f));
                (ps.emissionRate, ps.lifetime, ps.startSpeed) = (2.5f, new(0.6f, 1f), new(0.15f, 0.35f));
                (ps.startSize, ps.endSize) = (new(0.06f, 0.09f), 0.4f);
                (ps.direction, ps.spread, ps.gravity, ps.radius) = (90f, 80f, Vector2.Zero, 0.15f);
                break;
        }
    }

    // A working building gives a small squash and stretch on its sprite, about once a second.
    private static readonly AnimatorController Thump = new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle", 1f))
        .AddState("Producing", new AnimationClip("Producing", 0.9f)
            .AddCurve("Body", CurveProperty.LocalScaleY, new(0f, 1f), new(0.12f, 0.975f), new(0.3f, 1.02f), new(0.5f, 1f), new(0.9f, 1f))
            .AddCurve("Body", CurveProperty.LocalScaleX, new(0f, 1f), new(0.12f, 1.015f), new(0.3f, 0.99f), new(0.5f, 1f), new(0.9f, 1f))
            .AddCurve("Snow", CurveProperty.LocalScaleY, new(0f, 1f), new(0.12f, 0.975f), new(0.3f, 1.02f), new(0.5f, 1f), new(0.9f, 1f))
            .AddCurve("Snow", CurveProperty.LocalScaleX, new(0f, 1f), new(0.12f, 1.015f), new(0.3f, 0.99f), new(0.5f, 1f), new(0.9f, 1f)))
        .AddBool(ProductiveBuilding.ProducingParam)
        .AddTransition("Idle", "Producing", false, new AnimCondition(ProductiveBuilding.ProducingParam))
        .AddTransition("Producing", "Idle", false, new AnimCondition(ProductiveBuilding.ProducingParam, false));
}
