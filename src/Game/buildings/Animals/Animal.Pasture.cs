using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Buildings.Animals;

// A kept animal: its pasture, the wander inside the fence, the butchering and the release back to the wild.
public abstract partial class Animal
{
    /// <summary>The pasture keeping the animal; none while wild.</summary>
    public Pasture? myPasture;

    private static readonly LayerMask PastureLayer = LayerMask.GetMask("Pasture");

    private AnimalFuction? startPastureWanderStep;

    /// <summary>The wander start as one delegate, so it can be hung on the arrival and find itself again.</summary>
    public AnimalFuction StartRandomMoveInPastureStep => startPastureWanderStep ??= StartRandomMoveInPasture;

    public void SetMyPasture(Pasture? pasture) => myPasture = pasture;

    /// <summary>Starts the endless wander inside the own pasture (also the end of a walk into it).</summary>
    public void StartRandomMoveInPasture()
    {
        ArriveTargetEvent.Remove(StartRandomMoveInPastureStep);
        StartMove(RandomMoveInPasture());
    }

    /// <summary>Lets the animal go: it walks off to a free spot nearby and joins the wild list again.</summary>
    public void SetWildAnimal()
    {
        MoveStop();
        ArriveTargetEvent.Remove(StartRandomMoveInPastureStep);
        myPasture = null;
        MoveNear();
        NatureWorld.AddNatureList(this);
    }

    /// <summary>One butchering loop of the herdsman: on a yielding loop one unit goes into the pasture's stock.</summary>
    public virtual void IsButchered(Pasture pasture, bool resourceSpawn)
    {
        if (!resourceSpawn || amount <= 0 || IsWaitingRespawn || falling) return;
        CollectedAnim();
        amount -= 1;
        var item = SpawnResource();
        if (item != null)
        {
            item.transform.position = transform.position;
            pasture.SaveResources(item.value, 1, true);
            item.Spawn(pasture.buildingCenter ?? pasture.sceneObject);
        }
        if (amount <= 0) DestroyAnim();
    }

    /// <summary>The pasture whose ground lies under the point, or none.</summary>
    public static Pasture? PastureAt(Vector2 point)
    {
        var ground = Physics2D.OverlapPoint(point, PastureLayer);
        return ground?.sceneObject.Parent?.GetComponent<Pasture>();
    }

    private IEnumerator RandomMoveInPasture()
    {
        bool walking = false;
        var goal = Vector3.Zero;
        float stuck = 0f;
        var last = transform.position;
        state = AnimalState.MOVE_PASTURE;
        while (true)
        {
            if (state != AnimalState.MOVE_PASTURE) { yield return null; break; }
            if (!walking)
            {
                float dx = Rng.Range(-1.5f, 1.5f), dy = Rng.Range(-1.5f, 1.5f);
                var p = transform.position;
                goal = new Vector3(p.X + dx, p.Y + dy, 0f);
                var ground = Physics2D.OverlapPoint(new Vector2(goal.X, goal.Y), PastureLayer);
                if (ground == null) { yield return null; continue; }
                var owner = ground.sceneObject.Parent?.GetComponent<Pasture>();
                if (owner == null || owner != myPasture) { yield return wait0_5; continue; }
                Face(dx <= 0f);
                NaviAgentSetTartget(goal);
                walking = true;
                stuck = 0f;
                last = transform.position;
                yield return wait0_5;
                continue;
            }
            yield return wait0_1;
            if (state != AnimalState.MOVE_PASTURE && state != AnimalState.HITTED) continue;
            if (SquaredDistanceTo(goal) >= 0.1f)
            {
                stuck += 0.1f;
                if (stuck >= 1f - 1e-4f)
                {
                    var now = transform.position;
                    // Stuck against the fence: a new goal is drawn.
                    if (Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(last.X, last.Y)) < 0.01f) walking = false;
                    stuck = 0f;
                }
                last = transform.position;
                continue;
            }
            FaceByVelocity();
            if (state != AnimalState.HITTED) walking = false;
            if (state == AnimalState.MOVE_PASTURE)
            {
                NaviAgentSetTartget(Vector3.Zero);
                yield return wait2_0;
                continue;
            }
            yield return null;
            break;
        }
        if (moveCoroutine != null && moveCoroutine.IsDone) moveCoroutine = null;
    }
}
