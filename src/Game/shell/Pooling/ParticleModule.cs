
using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
namespace Tobbins.Game.Shell.Pooling;

/// <summary>A pooled effect: plays, stops, and goes back to its pool when its particles are done.</summary>
public class ParticleModule : Component
{
    /// <summary>One-shot callbacks run when the effect finishes while a villager is attached.</summary>
    public readonly CallbackList<ParticleFuction> ParticleStopEvent = new();

    public ParticleValue value;

    /// <summary>The villager the effect waits for, set by the caller; none by default.</summary>
    public Character? character;

    /// <summary>The effect object's own particle system, when it has one.</summary>
    public ParticleSystem? ps;
    public ParticleRenderer? psRenderer;

    protected override void Awake()
    {
        ps = sceneObject.GetComponent<ParticleSystem>();
        if (ps == null) return;
        psRenderer = sceneObject.GetComponent<ParticleRenderer>();
        ps.stopped += OnParticleSystemStopped;
    }

    protected override void OnDestroy()
    {
        if (ps != null) ps.stopped -= OnParticleSystemStopped;
    }

    public virtual void PlayParticle()
    {
        if (ps != null) { ps.Play(); return; }
        foreach (var system in SubtreeSystems()) system.Play();
    }

    public virtual void StopParticle()
    {
        if (ps != null)
        {
            // The particles already out finish; the stop report brings the effect home.
            ps.Stop();
            return;
        }
        foreach (var system in SubtreeSystems()) system.Stop();
        EndPlay();
        ReturnToPool();
    }

    public void SetParticleSortingOrder(int order)
    {
        if (psRenderer != null) psRenderer.sortingOrder = order;
    }

    internal void ReturnToPool()
    {
        if (PoolingManager.instance == null) { Log.Warn($"No pool for effect {value}"); return; }
        PoolingManager.instance.EnqueueParticle(value, sceneObject);
    }

    private void OnParticleSystemStopped(ParticleSystem _)
    {
        // Parking the effect ends its play too; that report must not return it a second time, and the
        // caller who waited for this play is gone with it.
        if (PoolingManager.instance != null && PoolingManager.instance.IsParked(sceneObject)) { EndPlay(); return; }
        if (character != null && character.IsAlive)
        {
            ParticleStopEvent.RaiseThenClear(static step => step());
        }
        EndPlay();
        ReturnToPool();
    }

    // The villager and its callbacks belong to one play only.
    private void EndPlay()
    {
        ParticleStopEvent.Clear();
        character = null;
    }

    private List<ParticleSystem> SubtreeSystems() => sceneObject.GetComponentsInChildren<ParticleSystem>();
}
