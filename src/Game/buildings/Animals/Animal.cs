/*
 * Drives an animal's walks, harvest, fall, respawn and save record. A walk request first stops the
 * routine held in moveCoroutine, then starts a new coroutine that steers the navigation agent and
 * polls the shared state field. The nearby, target and follow loops run while state still holds
 * their own value, so a hit, which sets HITTED, ends them at their next check. Yielding hits lower
 * amount, and at zero the animal falls and leaves the wild list until the respawn restores a grown
 * body. Size and facing share the body's scale, so a size change must be followed by ComputeFacing
 * before the animal turns again.
 */
using System.Collections;
using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Buildings.Animals;

/// <summary>A deer or a sheep: a nature object that walks on the navigation surface. It stands where it was
/// put until something moves it, and carries at most one movement routine.</summary>
public abstract partial class Animal : NatureObject
{
    public delegate void AnimalFuction();

    public AnimalData animalData = new();
    public bool isChild;
    public SceneObject? animTrans;
    public Animator? anim;
    /// <summary>
    /// Body scales for the two facings: a positive x looks left, a negative x mirrors the sprite to
    /// the right. ComputeFacing derives both from the current size.
    /// </summary>
    public Vector3 lookLeft = Vector3.One, lookRight = new(-1f, 1f, 1f);
    public SceneObject? hitPoint;
    public float animSpeed = 1f;
    /// <summary>
    /// Runs parallel to renderers: entry i is the sorting order that renderer i had in Awake, used
    /// as its offset within the animal.
    /// </summary>
    public readonly List<int> spriteOrders = new();
    public readonly List<SpriteRenderer> renderers = new();
    public NavAgent? agent;
    public Routine? moveCoroutine;
    public AnimalState state = AnimalState.IDLE;
    public readonly WaitSeconds wait0_1 = new(0.1f), wait0_5 = new(0.5f), wait2_0 = new(2f);
    /// <summary>
    /// Raised when a walk to a target arrives. The pasture wander hangs itself here and takes
    /// itself off when it starts; a fall clears the list.
    /// </summary>
    public readonly CallbackList<AnimalFuction> ArriveTargetEvent = new();

    /// <summary>The chance of the rare yield (a hide or wool) instead of meat.</summary>
    public const float RareYieldChance = 0.1f;

    /// <summary>How many blocked goals the nearby walk draws before it settles where the animal stands.</summary>
    public const int MaxNearTries = 40;

    /// <summary>
    /// Layers that rule out a goal for the nearby walk: everything but ground tiles and characters.
    /// </summary>
    private static readonly LayerMask GoalBlockers = LayerMask.AllExcept("TileMap", "Character");

    protected override void Awake()
    {
        base.Awake();
        animTrans ??= sceneObject.Find("Body") ?? sceneObject;
        foreach (var r in sceneObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // The shadow stays out of the lists because SortShadow orders it separately.
            if (r == shadowSpriteRenderer) continue;
            renderers.Add(r);
            spriteOrders.Add(r.sortingOrder);
        }
        anim ??= animTrans.GetComponent<Animator>();
        // A hit raises the animator to 1.5; leaving an animation state brings back the animal's
        // own pace.
        if (anim != null) anim.stateExited += _ => anim.speed = animSpeed;
        ComputeFacing();
        agent ??= GetComponent<NavAgent>();
    }

    protected override void Start()
    {
        // While a saved world loads, the agent is left alone here; Init turns it on once the
        // animal stands at its recorded place.
        if (!NatureWorld.IsLoadingSavedWorld && agent != null) agent.enabled = true;
        animSpeed = Rng.Presentation.Range(0.5f, 1.5f);
        if (anim != null) anim.speed = animSpeed;
    }

    /// <summary>
    /// Taking the absolute x makes the result independent of the present facing: a body at x -0.5
    /// gives 0.5 for left and -0.5 for right.
    /// </summary>
    private void ComputeFacing()
    {
        var s = animTrans!.localScale;
        lookLeft = new Vector3(MathF.Abs(s.X), s.Y, 1f);
        lookRight = new Vector3(-MathF.Abs(s.X), s.Y, 1f);
    }

    /// <summary>
    /// Adds the animal's current base order to the stored offsets, so its parts keep their
    /// layering: base 100 with offset 2 draws at 102.
    /// </summary>
    protected override void LateUpdate()
    {
        int order = BaseSortingOrder;
        for (int i = 0; i < renderers.Count; i++) renderers[i].sortingOrder = order + spriteOrders[i];
        SortShadow();
    }

    public void SetOriginPos(Vector2 pos) => originPos = pos;

    public void SetNavMeshAgent(bool isAble)
    {
        if (agent != null) agent.enabled = isAble;
    }

    // ---- size and ownership ----

    public void SetChild()
    {
        isChild = true;
        animTrans!.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Without this, the next turn would write the adult-sized scales back.
        ComputeFacing();
        RemoveAtList();
        StartRandomMoveInPasture();
    }

    public void SetAdult()
    {
        isChild = false;
        animTrans!.localScale = Vector3.One;
        ComputeFacing();
    }

    /// <summary>Takes the animal out of the world's wild list of its kind.</summary>
    public virtual void RemoveAtList() => NatureWorld.RemoveNatureList(this);

    // ---- movement ----

    private void StartMove(IEnumerator routine)
    {
        MoveStop();
        // An inactive object gets no routine, yet its former one has already been stopped.
        if (!sceneObject.activeInHierarchy) return;
        moveCoroutine = StartRoutine(routine);
    }

    public void MoveNear() => StartMove(IsMovingNear());

    public void FollowTarget(SceneObject target) => StartMove(IsFollowing(target));

    public void MoveToTarget(SceneObject target)
    {
        // Must come before the new destination, since stopping also resets the agent's path.
        MoveStop();
        NaviAgentSetTartget(target.position);
        if (sceneObject.activeInHierarchy) moveCoroutine = StartRoutine(ArriveTarget(target, Vector3.Zero));
    }

    public void MoveToTarget(Vector2 target)
    {
        MoveStop();
        var point = new Vector3(target, 0f);
        NaviAgentSetTartget(point);
        if (sceneObject.activeInHierarchy) moveCoroutine = StartRoutine(ArriveTarget(null, point));
    }

    public void MoveStop()
    {
        var running = moveCoroutine;
        // Clears the field and halts the agent but leaves state as it was; the next routine sets
        // its own.
        moveCoroutine = null;
        Routines.Stop(running);
        NaviAgentSetTartget(Vector3.Zero);
    }

    // Misspelt name kept: callers use it.
    /// <summary>Walks the agent to the point; the zero vector stops it.</summary>
    public void NaviAgentSetTartget(Vector3 target)
    {
        // Orders to a disabled agent or an inactive animal are dropped, not queued, so the walk
        // has to be requested again later.
        if (agent == null || !agent.enabled || !sceneObject.activeInHierarchy) return;
        if (!agent.isOnNavMesh) Log.Warn("No NavMesh Area!!!");
        if (target == Vector3.Zero)
        {
            agent.velocity = Vector3.Zero;
            SetWalk(false);
            agent.ResetPath();
            return;
        }
        SetWalk(true);
        agent.SetDestination(target);
    }

    private void SetWalk(bool on)
    {
        if (anim != null && anim.IsAlive) anim.SetBool("Walk", on);
    }

    private void Face(bool left)
    {
        if (animTrans != null) animTrans.localScale = left ? lookLeft : lookRight;
    }

    private void FaceByVelocity()
    {
        if (agent == null) return;
        // Between -0.1 and 0.1 the facing is kept, so a nearly still animal doesn't flip back and
        // forth.
        if (agent.velocity.X <= -0.1f) Face(true);
        else if (agent.velocity.X >= 0.1f) Face(false);
    }

    /// <summary>
    /// Ignores z and skips the square root, so callers compare with squared limits: 0.1 is about
    /// 0.32 units, 0.2 about 0.45.
    /// </summary>
    private float SquaredDistanceTo(Vector3 p)
    {
        var me = transform.position;
        float dx = p.X - me.X, dy = p.Y - me.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// Draws a free goal, walks to it, then goes idle. A hit or another change of state ends the
    /// loop at the next poll.
    /// </summary>
    private IEnumerator IsMovingNear()
    {
        bool walking = false;
        var goal = Vector3.Zero;
        float stuck = 0f;
        var last = transform.position;
        int failed = 0;
        state = AnimalState.MOVE_NEAR;
        while (state == AnimalState.MOVE_NEAR)
        {
            if (!walking)
            {
                // Failed draws shift the window up and to the right: offsets run from -2 to 2 at
                // first, and from -1 to 3 after ten failures.
                float c = 0.1f * failed;
                float dx = Rng.Range(c - 2f, c + 2f), dy = Rng.Range(c - 2f, c + 2f);
                var p = transform.position;
                goal = new Vector3(p.X + dx, p.Y + dy, 0f);
                if (Physics2D.OverlapCircle(new Vector2(goal.X, goal.Y), 0.5f, GoalBlockers) != null)
                {
                    // Boxed in: after a bounded number of tries it stays where it stands.
                    if (++failed >= MaxNearTries)
                    {
                        NaviAgentSetTartget(Vector3.Zero);
                        state = AnimalState.IDLE;
                        moveCoroutine = null;
                        yield break;
                    }
                    yield return null;
                    continue;
                }
                failed = 0;
                Face(dx <= 0f);
                walking = true;
                NaviAgentSetTartget(goal);
                yield return null;
                continue;
            }
            yield return wait0_1;
            if (state != AnimalState.MOVE_NEAR) break;
            if (SquaredDistanceTo(goal) < 0.1f)
            {
                FaceByVelocity();
                NaviAgentSetTartget(Vector3.Zero);
                state = AnimalState.IDLE;
                moveCoroutine = null;
                yield break;
            }
            stuck += 0.1f;
            // Ten polls of 0.1 make a second; the small tolerance absorbs float rounding in the
            // sum.
            if (stuck >= 1f - 1e-4f)
            {
                var now = transform.position;
                // last was taken one poll ago, so this asks whether the animal moved less than
                // 0.01 in about the last tenth of a second, not over the whole second.
                if (Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(last.X, last.Y)) < 0.01f)
                {
                    var p = transform.position;
                    var d = new Vector2(goal.X - p.X, goal.Y - p.Y);
                    float len = d.Length();
                    // A nudge of 0.1 units towards the goal; the length check avoids dividing by
                    // zero. When the nudge ends, walking drops and a new goal is drawn.
                    var step = len > 1e-5f ? d / len * 0.1f : Vector2.Zero;
                    transform.TweenMove(new Vector3(p.X + step.X, p.Y + step.Y, p.Z), 0.1f).OnComplete(() => walking = false);
                }
                stuck = 0f;
            }
            last = transform.position;
        }
    }

    private IEnumerator ArriveTarget(SceneObject? target, Vector3 point)
    {
        yield return null;
        state = AnimalState.MOVE_TARGET;
        while (state == AnimalState.MOVE_TARGET)
        {
            yield return wait0_1;
            if (state != AnimalState.MOVE_TARGET) break;
            // A living target is measured where it stands now, although the agent's destination
            // was set once, when the walk began.
            var goal = target != null && target.IsAlive ? target.position : point;
            if (SquaredDistanceTo(goal) < 0.2f)
            {
                NaviAgentSetTartget(Vector3.Zero);
                // Cleared before the event, because a listener may start a new movement and its
                // routine must not be wiped from the field afterwards.
                moveCoroutine = null;
                ArriveTargetEvent.RaiseAndKeep(static f => f());
                yield break;
            }
            if (agent != null) Face(agent.velocity.X <= 0f);
        }
    }

    /// <summary>
    /// Renews the destination about every 0.01 seconds to keep up with a moving target, and rests
    /// half a second at a time while within reach. Ends when the target is gone or state changes.
    /// </summary>
    private IEnumerator IsFollowing(SceneObject target)
    {
        state = AnimalState.MOVE_FOLLOW;
        var wait0_01 = new WaitSeconds(0.01f);
        while (state == AnimalState.MOVE_FOLLOW && target.IsAlive)
        {
            if (SquaredDistanceTo(target.position) < 0.2f)
            {
                NaviAgentSetTartget(Vector3.Zero);
                yield return wait0_5;
                continue;
            }
            NaviAgentSetTartget(target.position);
            if (agent != null) Face(agent.velocity.X <= 0f);
            yield return wait0_01;
        }
    }

    // ---- harvest ----

    /// <summary>A hunter's shot: the hit, and on a yielding shot one unit flies to the hunter.</summary>
    public override void Collected(Character character, bool resourceSpawn)
    {
        // The hit shows even when nothing is yielded; the checks below guard just the stock.
        CollectedAnim();
        if (!resourceSpawn || amount <= 0 || IsWaitingRespawn || falling) return;
        // The unit is spent even if the pool hands out no item.
        amount -= 1;
        var item = SpawnResource();
        item?.Spawn(character);
        if (amount <= 0) DestroyAnim();
    }

    /// <summary>The yield of one unit, taken from the pool at the animal.</summary>
    public virtual ResourceObject? SpawnResource()
    {
        var pool = PoolingManager.instance;
        if (pool == null) return null;
        var item = pool.DequeueResource(DrawYield(), sceneObject, transform.position);
        if (item != null) item.transform.position = transform.position;
        return item;
    }

    /// <summary>
    /// Each kind picks its own yield; a deer gives leather when the draw is below RareYieldChance,
    /// otherwise meat.
    /// </summary>
    protected abstract ResourceValue DrawYield();

    public override void CollectedAnim()
    {
        base.CollectedAnim();
        PlayHitEffect(ParticleValue.ANIMAL_HIT);
        state = AnimalState.HITTED;
        if (anim != null)
        {
            anim.speed = 1.5f;
            anim.SetTrigger("Hitted");
        }
    }

    // Between the fatal hit and the end of the fall: a second hit in the same moment must not fell it twice.
    private bool falling;

    /// <summary>
    /// Shuts down movement and listeners first, then tips the body over for 0.5 seconds and
    /// flattens it for 0.3; the base class's part runs after those 0.8 seconds.
    /// </summary>
    public override void DestroyAnim()
    {
        if (IsWaitingRespawn || falling) return;
        falling = true;
        if (agent != null) agent.enabled = false;
        StopAllRoutines();
        moveCoroutine = null;
        ArriveTargetEvent.Clear();
        isChild = false;
        // Out of the wild list at once, so no hunter picks up an animal that is already falling.
        NatureWorld.RemoveNatureList(this);
        var body = animTrans ?? sceneObject;
        new Sequence()
            .Append(body.TweenRotateZ(-90f, 0.5f).SetEase(Ease.InQuart))
            .Append(body.TweenScaleX(0f, 0.3f).SetEase(Ease.Linear))
            .SetTarget(sceneObject)
            .OnComplete(() =>
            {
                falling = false;
                base.DestroyAnim();
            });
    }

    public override void IsRespawnWaitNature()
    {
        base.IsRespawnWaitNature();
        (animTrans ?? sceneObject).localScale = Vector3.Zero;
        if (agent != null) agent.enabled = false;
    }

    public override void RespawnAnim()
    {
        SetWalk(false);
        base.RespawnAnim();
        if (agent != null) agent.enabled = true;
        var body = animTrans ?? sceneObject;
        body.localRotationZ = 0f;
        // A young one that died comes back grown.
        body.localScale = Vector3.One;
        // Has to read the scale while it is full size; after the next line both facings would come
        // out as zero and the animal would grow back to nothing.
        ComputeFacing();
        body.localScale = Vector3.Zero;
        var full = lookLeft;
        new Sequence()
            .AppendInterval(Rng.Presentation.Range(1f, 3f))
            .Append(body.TweenScale(full, 0.3f).SetEase(Ease.InQuart))
            .SetTarget(sceneObject)
            .OnComplete(() => ShowShadow(true));
    }

    // ---- records ----

    public AnimalData SaveAnimalData()
    {
        // Overwrites and returns the same record on repeated saves, so a caller holding an earlier
        // result sees it change. Without a target the index is -1.
        animalData.SaveNatureData(value, target?.index ?? -1, transform.position, amount, isChild);
        return animalData;
    }

    /// <summary>Restores a wild animal after the loader placed it at the record's position.</summary>
    public void Init(AnimalData data)
    {
        base.Init(data);
        // Runs after the base restore; it shrinks the body, leaves the wild list and starts the
        // pasture wander.
        if (data.isChild) SetChild();
        if (agent != null) agent.enabled = true;
    }
}
