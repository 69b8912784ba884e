using System.Collections;
using System.Numerics;
using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>One unit of a resource in the world: pops out of what was harvested, rides in a bag, flies into a
/// storage and goes back to its pool. Each kind's class only fixes <see cref="value"/>.</summary>
public class ResourceObject : Item
{
    public ResourceValue value;

    /// <summary>Kept for the callers that know it; nothing raises it.</summary>
    public readonly CallbackList<Action> SpawnCompleteEvent = new();

    public int makingTime;

    /// <summary>Drawing order of a resource item lying about: above the ground, below popping items.</summary>
    public const int RestingSortingOrder = 500;

    protected override void Awake()
    {
        base.Awake();
        type = ItemType.RESOURCE;
    }

    protected override void OnEnable()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = RestingSortingOrder;
    }

    public override void SavedItem(SceneObject target) => FlyTo(target, 0.2f, ReturnToPool);

    public override void ReturnToPool()
    {
        StopMotion();
        if (PoolingManager.instance == null) { Log.Warn($"No pool for {value}: item left in place"); return; }
        PoolingManager.instance.EnqueueResource(this);
    }

    /// <summary>Pops out, then lands in the villager's bag.</summary>
    public virtual void Spawn(Character character)
    {
        RunMotion(Motion.Then(Pop(), () =>
        {
            if (!character.IsAlive || !character.sceneObject.activeInHierarchy)
            {
                // The villager went away while the item was in the air.
                ReturnToPool();
                return;
            }
            character.currentBagCount = character.SaveItemToBag(this);
        }));
    }

    /// <summary>Pops out, then flies into the target (a pasture's butchering hands its meat to the pasture).</summary>
    public virtual void Spawn(SceneObject saveTarget)
    {
        RunMotion(Motion.Then(Pop(), () => SavedItem(saveTarget)));
    }

    /// <summary>Only crops show a produce picture; every other item ignores it.</summary>
    public virtual void Spawn(Character character, string sprite) { }

    /// <summary>The hop: up one unit and down, a sideways drift, a scale pulse and two full turns, then a short rest.</summary>
    protected IEnumerator Pop()
    {
        float dx = Rng.Range(-0.5f, 0.5f);
        Vector3 start = transform.position;
        Vector3 scale = transform.localScale;
        float rot = transform.localRotationZ;
        if (spriteRenderer != null)
            spriteRenderer.sortingOrder = (int)(start.Y * IsometricSprite.PrecisionValue) + 1000;

        yield return Motion.Over(0.4f, t =>
        {
            float drift = 1f - (1f - t) * (1f - t);
            transform.position = new Vector3(start.X + dx * drift, start.Y + Motion.Yoyo(t), start.Z);
            float pulse = Motion.Yoyo(t);
            transform.localScale = new Vector3(Motion.Lerp(scale.X, 1.5f, pulse), Motion.Lerp(scale.Y, 1.5f, pulse), scale.Z);
            transform.localRotationZ = rot + 720f * t;
        });
        transform.localRotationZ = rot;
        yield return new WaitSeconds(0.1f);
    }
}
