
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;
namespace Tobbins.Game.World.Nature;

// Harvesting: a villager's hit, the item it yields, and depletion into the respawn queue.
public partial class NatureObject
{
    /// <summary>A villager's hit; kinds yield their own resource. The base yields nothing.</summary>
    public virtual void Collected(Character character, bool resourceSpawn) { }

    /// <summary>A hit that yields the named kind (a fruit picker's hit on a tree).</summary>
    public virtual void Collected(Character character, bool resourceSpawn, ResourceValue resource)
    {
        CollectedAnim();
        if (!resourceSpawn) return;
        // With the double-resource boost a villager hits twice in a row; the second hit can find the object
        // already used up. It then yields nothing and, above all, does not deplete the object a second time
        // (a second respawn-queue entry would come back as a second object).
        if (amount <= 0 || waitingRespawn) return;

        amount -= 1;
        SpawnItem(character, resource);
        if (amount <= 0) DestroyAnim();
    }

    protected void SpawnItem(Character character, ResourceValue resource)
    {
        var pool = PoolingManager.instance;
        if (pool == null) { Log.Warn($"No pool: {name} yields no {resource}"); return; }
        var item = pool.DequeueResource(resource, sceneObject, transform.position);
        if (item == null) return;
        item.transform.position = transform.position;
        item.Spawn(character);
    }

    /// <summary>The hit reaction; every kind plays its hit sound.</summary>
    public virtual void CollectedAnim()
    {
        SoundPlay(hittedSoundValue);
    }

    /// <summary>Depletion: out of the registry, into the respawn-wait queue, shadow hidden.</summary>
    public virtual void DestroyAnim()
    {
        if (waitingRespawn) return;
        waitingRespawn = true;
        SoundPlay(destroySoundValue);
        NatureWorld.RemoveNatureList(this);
        NatureWorld.AddRespawnWaitNatureList(this);
        amount = 0;
        ShowShadow(false);
    }

    /// <summary>The hit effect of trees, rocks and ore: taken from the effect pool at the hit point and played.</summary>
    protected void PlayHitEffect(ParticleValue effect)
    {
        var pool = PoolingManager.instance;
        if (pool == null) return;
        var node = pool.DequeueParticle(effect, sceneObject, transform.position);
        if (node == null) return;
        node.localPosition = HittedParticlePos;
        var module = node.GetComponent<ParticleModule>();
        if (module == null) return;
        // Chips and leaves fly in front of the object they come from.
        module.SetParticleSortingOrder(BaseSortingOrder + 2);
        module.PlayParticle();
    }

    private Tween? shake;
    private float shakeHomeX;

    /// <summary>A quick shake on x: −0.1 and back twice, 0.03 s each way.</summary>
    protected void Shake()
    {
        if (shake != null && shake.IsActive)
        {
            shake.Kill();
            transform.localPosition = transform.localPosition with { X = shakeHomeX };
        }
        shakeHomeX = transform.localPosition.X;
        float home = shakeHomeX;
        shake = transform.TweenLocalMoveX(home - 0.1f, 0.03f).SetLoops(4, LoopKind.Yoyo)
            .OnKill(() => transform.localPosition = transform.localPosition with { X = home });
    }
}
