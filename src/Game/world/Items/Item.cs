using System.Collections;
using System.Numerics;
using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>Base of everything a villager carries: a resource unit or a tool. Items are pooled objects.</summary>
public abstract class Item : Component
{
    public ItemType type;
    public SpriteRenderer? spriteRenderer;

    private Routine? motion;

    /// <summary>Flies to the target and goes back to its pool on arrival.</summary>
    public abstract void SavedItem(SceneObject target);

    /// <summary>Goes back to its pool at once.</summary>
    public abstract void ReturnToPool();

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>Moves in a straight line to the target's world position, then runs <paramref name="arrived"/>.</summary>
    protected void FlyTo(SceneObject target, float seconds, Action arrived)
    {
        if (!sceneObject.activeInHierarchy) { arrived(); return; }
        Vector3 from = transform.position;
        Vector3 to = target.IsAlive ? target.position : from;
        RunMotion(Motion.Then(Motion.Over(seconds, t =>
        {
            transform.position = Vector3.Lerp(from, new Vector3(to.X, to.Y, from.Z), t);
        }), arrived));
    }

    /// <summary>Moves to a local position (and turns to a z angle) over a short time; for the bag and sockets.</summary>
    internal void MoveLocalTo(Vector3 local, float seconds, float? rotationZ, Action? done)
    {
        if (!sceneObject.activeInHierarchy)
        {
            transform.localPosition = local;
            if (rotationZ is float r) transform.localRotationZ = r;
            done?.Invoke();
            return;
        }
        Vector3 from = transform.localPosition;
        float rotFrom = transform.localRotationZ;
        RunMotion(Motion.Then(Motion.Over(seconds, t =>
        {
            transform.localPosition = Vector3.Lerp(from, local, t);
            if (rotationZ is float r) transform.localRotationZ = Motion.Lerp(rotFrom, r, t);
        }), () => done?.Invoke()));
    }

    /// <summary>One movement at a time: a new one replaces the running one.</summary>
    protected void RunMotion(IEnumerator body)
    {
        StopMotion();
        motion = StartRoutine(body);
    }

    protected void StopMotion()
    {
        if (motion != null) StopRoutine(motion);
        motion = null;
    }
}
