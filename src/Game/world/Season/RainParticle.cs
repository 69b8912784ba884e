
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
namespace Tobbins.Game.World.Season;

/// <summary>The pooled rain (or snow) of the season clock: it fades the fall in over a second and out again,
/// then goes back to its pool.</summary>
public sealed class RainParticle : ParticleModule
{
    public WeatherRenderer? rain;

    /// <summary>How heavy the fall gets once it has faded in.</summary>
    public const float PlayingIntensity = 0.5f;

    protected override void Awake()
    {
        base.Awake();
        rain ??= GetComponent<WeatherRenderer>();
    }

    public override void PlayParticle()
    {
        foreach (var system in sceneObject.GetComponentsInChildren<ParticleSystem>()) system.Play();
        if (rain == null) return;
        Tween.Kill(rain);
        rain.intensity = 0f;
        var r = rain;
        Tween.To(() => r.intensity, v => r.intensity = v, PlayingIntensity, 1f).SetTarget(rain);
    }

    public override void StopParticle()
    {
        if (rain == null) return;
        Tween.Kill(rain);
        var r = rain;
        Tween.To(() => r.intensity, v => r.intensity = v, 0f, 1f).SetTarget(rain).OnComplete(() =>
        {
            foreach (var system in sceneObject.GetComponentsInChildren<ParticleSystem>()) system.Stop();
            ReturnToPool();
        });
    }

    /// <summary>The rain and snow templates for the effect pool.</summary>
    public static List<KindTemplate<ParticleValue>> Templates() =>
    [
        new(ParticleValue.RAINNING, () => Weather(ParticleValue.RAINNING, WeatherKind.Rain)),
        new(ParticleValue.SNOWING, () => Weather(ParticleValue.SNOWING, WeatherKind.Snow)),
    ];

    private static SceneObject Weather(ParticleValue value, WeatherKind kind)
    {
        var root = new SceneObject(value.ToString());
        var renderer = root.AddComponent<WeatherRenderer>();
        renderer.kind = kind;
        renderer.sortingLayerName = "Effect";
        renderer.intensity = 0f;
        var module = root.AddComponent<RainParticle>();
        module.value = value;
        module.rain = renderer;
        return root;
    }
}
