using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.World.Items;

/// <summary>One unit of a resource in the world: pops out of what was harvested, rides in a bag, flies into a
/// storage and goes back to its pool. Each kind's class only fixes <see cref="value"/>.</summary>
public class ResourceObject : Item
{
    public ResourceValue value;

    /// <summary>Kept for the callers that know it; nothing raises it.</summary>
    public readonly CallbackList<Action> SpawnCompleteEvent = new();

    public int makingTime;

    /// <summary>Units the item adds when stored: a harvested crop is ten, everything else one. An item a
    /// storage handed out is set to one, so storing it again never makes units out of nothing.</summary>
    public int storedUnits = 1;

    /// <summary>Drawing order of a resource item lying about: above the ground, below popping items.</summary>
    public const int RestingSortingOrder = 500;

    protected override void Awake()
    {
        base.Awake();
        type = ItemType.RESOURCE;
    }

    protected override void OnEnable()
    {
        storedUnits = value == ResourceValue.CROPS ? 10 : 1;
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
        RunMotion(Pop().OnComplete(() =>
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
        RunMotion(Pop().OnComplete(() => SavedItem(saveTarget)));
    }

    /// <summary>Only crops show a produce picture; every other item ignores it.</summary>
    public virtual void Spawn(Character character, string sprite) { }

    /// <summary>The hop: up one unit and down, a sideways drift, a scale pulse and two full turns, then a short rest.</summary>
    protected Sequence Pop()
    {
        float dx = Rng.Presentation.Range(-0.5f, 0.5f);
        var start = transform.position;
        var scale = transform.localScale;
        if (spriteRenderer != null)
            spriteRenderer.sortingOrder = IsometricSprite.OrderAt(start.Y) + 1000;

        return new Sequence()
            .Append(transform.TweenMoveY(start.Y + 1f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopKind.Yoyo))
            .Join(transform.TweenMoveX(start.X + dx, 0.4f))
            .Join(transform.TweenScale(new Vector3(1.5f, 1.5f, scale.Z), 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopKind.Yoyo))
            .Join(transform.TweenRotateZ(transform.localRotationZ + 360f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopKind.Incremental))
            .AppendInterval(0.1f)
            .SetTarget(sceneObject);
    }
}
