using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.World;

namespace Tobbins.Game.Villagers;

// Walking on the navigation surface: the one steering call, the walk to the work target and the idle walk.
public partial class Character
{
    /// <summary>The last non-zero destination given to the agent.</summary>
    public Vector3 currentMovePos;

    /// <summary>Centre of a newcomer's idle walk: the storage it was sent to on arrival.</summary>
    public Vector3 startingPoint;

    public const float FreezeMove = 0.01f, FreezeTime = 1f, NudgeDistance = 0.1f;

    private static readonly LayerMask IdlePointBlockers = LayerMask.AllExcept("TileMap", "Character");

    public Vector2 Position2D => new(transform.position.X, transform.position.Y);

    /// <summary>Stops the agent where it stands, whatever the state.</summary>
    private void Halt()
    {
        if (agent == null || !agent.enabled) return;
        agent.isStopped = true;
        agent.velocity = Vector3.Zero;
        agent.ResetPath();
        SetAnimBool(AnimParam.Walk, false);
    }

    // Misspelt name kept: callers use it.
    /// <summary>Halts the agent and gives it the new destination; the zero vector only halts.</summary>
    public void NaviAgentSetTartget(Vector3 _target)
    {
        if (!sceneObject.activeInHierarchy || agent == null || !agent.enabled) return;
        if (CurrentState is State.DYING or State.STAY_HOME or State.WAIT_PARTNER or State.STAY_STORAGE) return;
        if (_target == Vector3.Zero) { Halt(); return; }
        agent.isStopped = true;
        agent.velocity = Vector3.Zero;
        agent.ResetPath();
        currentMovePos = _target;
        if (currentAnimParam != AnimParam.Walk) SetAnimBool(currentAnimParam, false);
        currentAnimParam = AnimParam.Walk;
        SetAnimBool(AnimParam.Walk, true);
        agent.SetDestination(_target);
    }

    /// <summary>Walks to the current work target, picking one when there is none.</summary>
    public void MoveToTarget()
    {
        var job = Job;
        if (job is JobValue.CHILD or JobValue.UNASSIGNED) { StartRandomMove(); return; }
        if (CurrentState == State.MOVE_TARGET) return;
        StopCurrentCoroutine();
        SetState(State.MOVE_TARGET);
        if (currentTarget == null)
        {
            var found = GetTarget();
            if (found == null || !SetCurrentTarget(found))
            {
                ReleaseClaim(found);
                AddCheckTarget();
                return;
            }
        }
        var target = currentTarget!;
        NaviAgentSetTartget(target.position);
        currentCoroutine = StartRoutine(ArriveTartget(target));
    }

    /// <summary>Idles: short random walks, at whose ends the retry checks run.</summary>
    public void StartRandomMove()
    {
        if (CurrentState is State.RANDOM_MOVE or State.DYING) return;
        if (!sceneObject.activeInHierarchy) return;
        StopCurrentCoroutine();
        SetState(State.RANDOM_MOVE);
        currentCoroutine = StartRoutine(RandomMove());
    }

    private IEnumerator RandomMove()
    {
        bool walking = false;
        var point = Vector3.Zero;
        float freezing = 0f;
        var last = transform.position;
        int rejected = 0;
        Tween? nudge = null;
        yield return null;
        while (CurrentState == State.RANDOM_MOVE)
        {
            if (!walking)
            {
                float a = 0.1f * rejected;
                float dx = Rng.Range(a - 1f, a + 1f), dy = Rng.Range(a - 1f, a + 1f);
                var centre = isJoined ? transform.position : startingPoint;
                point = new Vector3(centre.X + dx, centre.Y + dy, 0f);
                if (Physics2D.OverlapCircle(new Vector2(point.X, point.Y), 0.3f, IdlePointBlockers) == null)
                {
                    rejected = 0;
                    Face(point.X < transform.position.X);
                    if (CurrentState == State.RANDOM_MOVE) NaviAgentSetTartget(point);
                    // Free ground the villager cannot reach resolves to the nearest reachable spot;
                    // the leg ends there, or the villager would stand short of the point and be nudged forever.
                    if (agent != null && agent.enabled && agent.destination != Vector3.Zero) point = agent.destination;
                    walking = true;
                    freezing = 0f;
                    last = transform.position;
                }
                else rejected++;
                yield return null;
                continue;
            }

            yield return wait0_1;
            if (CurrentState != State.RANDOM_MOVE) break;
            var p = transform.position;
            float ddx = p.X - point.X, ddy = p.Y - point.Y;
            if (ddx * ddx + ddy * ddy < 0.1f)
            {
                FaceByVelocity(0.1f);
                if (isJoined)
                {
                    BeStarved(starve_UnassingendValue);
                    ClothWearDown(cloth_UnassingendValue);
                    if (!CheckStatus() && CurrentState == State.RANDOM_MOVE)
                    {
                        NaviAgentSetTartget(Vector3.Zero);
                        SetAnimBool(currentAnimParam, false);
                        RaiseAndKeep(RandomMoveEvent);
                    }
                }
                walking = false;
                yield return wait0_5;
                continue;
            }

            if (nudge == null && FreezingCheck(ref freezing, ref last))
            {
                MarkFreezing();
                nudge = NudgeTowards(point);
                nudge.OnComplete(() => walking = false);
                nudge.OnKill(() => nudge = null);
            }
            yield return null;
        }
        // The walk ends by itself here: it clears its own handle, or a later stop would stop a routine that
        // is gone while the state it leaves is already someone else's.
        RandomMoveEvent.Clear();
        currentCoroutine = null;
    }

    /// <summary>One check of the stuck rule: true when the villager stood still for <see cref="FreezeTime"/>.</summary>
    private bool FreezingCheck(ref float freezing, ref Vector3 last)
    {
        var p = transform.position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(last.X, last.Y)) < FreezeMove) freezing += 0.1f;
        else freezing = 0f;
        last = p;
        if (freezing < FreezeTime - 1e-4f) return false;
        freezing = 0f;
        return true;
    }

    private static void MarkFreezing()
    {
        if (GameController.instance != null) GameController.instance.characterFreezing = true;
    }

    /// <summary>Moves the villager 0.1 towards the goal over a second.</summary>
    private Tween NudgeTowards(Vector3 goal)
    {
        var p = transform.position;
        var d = new Vector2(goal.X - p.X, goal.Y - p.Y);
        float len = d.Length();
        var step = len > 1e-5f ? d / len * NudgeDistance : Vector2.Zero;
        return transform.TweenMove(new Vector3(p.X + step.X, p.Y + step.Y, p.Z), 1f);
    }

    /// <summary>Faces by the agent's horizontal velocity; within the dead band the facing stays.</summary>
    private void FaceByVelocity(float deadBand)
    {
        if (agent == null) return;
        float vx = agent.velocity.X;
        if (vx <= -deadBand) Face(true);
        else if (vx >= deadBand) Face(false);
    }

    /// <summary>Turns the rig: left (its painted facing) or right (mirrored).</summary>
    public void Face(bool left)
    {
        if (animTrans == null) return;
        animTrans.localScale = left ? lookLeft : lookRight;
    }
}
