using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;

namespace Tobbins.Game.World.Items;

/// <summary>Base of everything a villager carries: a resource unit or a tool. Items are pooled objects.</summary>
public abstract class Item : Component
{
    public ItemType type;
    public SpriteRenderer? spriteRenderer;

    // One movement at a time; a return to the pool kills it so no callback reaches a parked item.
    private Tween? motion;

    /// <summary>Flies to the target and goes back to its pool on arrival.</summary>
    public abstract void SavedItem(SceneObject target);

    /// <summary>Goes back to its pool at once.</summary>
    public abstract void ReturnToPool();

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>Moves in a straight line to the target's world position in <paramref name="seconds"/>, then runs <paramref name="arrived"/>.</summary>
    protected void FlyTo(SceneObject target, float seconds, Action arrived)
    {
        var from = transform.position;
        var to = target.IsAlive ? target.position : from;
        RunMotion(transform.TweenMove(new Vector3(to.X, to.Y, from.Z), seconds).SetEase(Ease.Linear).OnComplete(arrived));
    }

    /// <summary>Moves to a local position (turning to a z angle when given) in <paramref name="seconds"/>; for the bag and sockets.</summary>
    internal void MoveLocalTo(Vector3 local, float seconds, float? rotationZ, Action? done)
    {
        var move = new Sequence().Append(transform.TweenLocalMove(local, seconds));
        if (rotationZ is float angle) move.Join(transform.TweenRotateZ(angle, seconds));
        move.SetTarget(sceneObject);
        if (done != null) move.OnComplete(done);
        RunMotion(move);
    }

    protected void RunMotion(Tween tween)
    {
        StopMotion();
        motion = tween;
    }

    protected void StopMotion()
    {
        var running = motion;
        motion = null;
        if (running != null && running.IsActive) running.Kill();
    }
}
