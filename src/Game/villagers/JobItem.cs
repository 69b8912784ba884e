using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Villagers;

/// <summary>A small job badge a villager wears (the herbalist's leaf, the brewer's bottle, the cleric's and the
/// teacher's hats); pooled per job.</summary>
public class JobItem : Component
{
    /// <summary>The jobs whose villagers wear a badge.</summary>
    public static bool IsWornBy(JobValue job) => job is JobValue.HERBALIST or JobValue.BREWER or JobValue.CLERIC or JobValue.TEACHER;

    public JobValue job;
    public Vector3 attachPos;
    public Vector3 attachRot;
    public SpriteRenderer? spriteRenderer;
    public int mySortingOrder;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer != null) mySortingOrder = spriteRenderer.sortingOrder;
    }

    public void SetSortingOrder(int order)
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = order + mySortingOrder;
    }

    /// <summary>Sits on the socket at its own place; <paramref name="direction"/> has no effect.</summary>
    public void AttachToCharacter(SceneObject characterTrans, Vector3 direction)
    {
        sceneObject.SetParent(characterTrans, false);
        transform.localPosition = attachPos;
        transform.localRotationZ = attachRot.Z;
        transform.localScale = Vector3.One;
    }

    public void DetachFromCharacter()
    {
        if (PoolingManager.instance == null) return;
        PoolingManager.instance.EnqueueJobItem(job, sceneObject);
    }
}
