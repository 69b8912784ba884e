/*
 * Takes a villager from its job to the place where it works. FindTarget looks for an object by
 * position or saved index, SetCurrentTarget moves the claim over from the old target, and
 * MoveToTarget starts the ArriveTartget routine, which ends in the steps of ArriveTargetEvent or
 * in Working. If the target vanishes on the way, the routine asks GetTarget for another and the
 * round starts again. Claims live on the targets, as isTargeted, builder or worker, and
 * myInfo.currentTargetIndex must follow currentTarget, because a load finds the target by it. The
 * job tables at the end give arrival distances and fitting tools.
 */
using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Villagers;

// The work target of each job: finding and claiming it, giving the claim back, walking to it and arriving.
public partial class Character
{
    /// <summary>The target of the job by position, claimed by its lookup; its index is recorded.</summary>
    public SceneObject? GetTarget()
    {
        // A found target may come back already marked as taken, so a caller that does not use it
        // has to give it back through ReleaseClaim. When nothing is found the recorded index stays
        // as it was.
        var found = FindTarget(Job, byIndex: false, 0);
        if (found != null && myInfo != null) myInfo.currentTargetIndex = found.GetComponent<Target>()?.index ?? -1;
        return found;
    }

    /// <summary>The target of the job with the saved index, claimed; none when someone else holds it already.</summary>
    public SceneObject? GetTargetByIndex()
    {
        // Leaves the recorded index alone; SetCurrentTarget, which gets the result, writes it.
        var found = FindTarget(Job, byIndex: true, myInfo?.currentTargetIndex ?? -1);
        CheckSatisfiedNeeds();
        if (found == null) ShowNeed(Needs.NO_TARGET);
        return found;
    }

    /// <summary>
    /// Null has several causes that callers do not tell apart: no controller, winter, nothing free,
    /// or a job without a target. The index is read only when byIndex is true.
    /// </summary>
    private SceneObject? FindTarget(JobValue job, bool byIndex, int index)
    {
        var gc = GameController.instance;
        var bm = BuildManager.instance;
        var pos = Position2D;
        bool winter = SeasonController.instance?.currentSeason == Seasons.WINTER;
        switch (job)
        {
            case JobValue.LUMBERJACK:
                return gc == null ? null : byIndex ? gc.GetTreeTransByIndex(index, onlyFree: true) : gc.GetNearestTreeTrans(pos);
            case JobValue.FRUITPICKER:
                // Fruit pickers and gatherers get nothing in winter, even by saved index, while a
                // lumberjack still finds the same trees.
                return gc == null || winter ? null : byIndex ? gc.GetTreeTransByIndex(index, onlyFree: true) : gc.GetNearestTreeTrans(pos);
            case JobValue.STONEMINER:
                return gc == null ? null : byIndex ? gc.GetRockTransByIndex(index, onlyFree: true) : gc.GetNearestRockTrans(pos);
            case JobValue.IRONMINER:
                return gc == null ? null : byIndex ? gc.GetIronOreTransByIndex(index, onlyFree: true) : gc.GetNearestIronOreTrans(pos);
            case JobValue.GATHERER:
                return gc == null || winter ? null : byIndex ? gc.GetGrassTransByIndex(index, onlyFree: true) : gc.GetNearestGrassTrans(pos);
            case JobValue.HUNTER:
                return gc == null ? null : byIndex ? gc.GetAnimalTransByIndex(index, pos, onlyFree: true) : gc.GetNearestAnimalTrans(pos);
            case JobValue.BUILDER:
                return bm == null ? null : byIndex ? bm.GetBuildAreaByIndex(index, onlyFree: true) : bm.GetBuildArea();
            case JobValue.DELIVERYMAN:
                // By position only once there is a second storage to even out against; the cart's round sets the rest.
                if (bm == null) return null;
                if (byIndex) return bm.GetStorageTransByIndex(index)?.sceneObject;
                return bm.storageList.Count >= 2 ? bm.GetNearestStorageTransForDeliveryMan(pos)?.sceneObject : null;
            case JobValue.CRAFTSMAN or JobValue.BLACKSMITH or JobValue.WOODCUTTER or JobValue.HERBALIST or JobValue.TAILOR or JobValue.BREWER:
                return FindWorkshop(job, byIndex, index);
            case JobValue.FARMER:
                return FindWorkshop(job, byIndex, index);
            case JobValue.HERDSMAN:
                return bm == null ? null : byIndex ? bm.GetPastureTransByIndex(index) : bm.GetNearestPastureTrans(pos);
            case JobValue.CLERIC or JobValue.TEACHER:
                return FindParish(job, byIndex, index);
            case JobValue.STUDENT:
                // Neither position nor index counts for a pupil: the school follows from the home.
                return HomeSchool?.sceneObject;
            default:
                return null;
        }
    }

    /// <summary>Gives the old target back and claims the new one; true when a target is set.</summary>
    public bool SetCurrentTarget(SceneObject? target)
    {
        // A pupil's target is always its home's school, which it never claims.
        if (Job == JobValue.STUDENT) return TakeHomeSchool();
        var old = currentTarget;
        if (old != null)
        {
            var building = old.GetComponent<Building>();
            if (building != null && building.builder == this) building.SetBuilder(null);
            // Setting the same workshop again must not throw its own worker out, hence the
            // comparison. The builder and the isTargeted mark have no such guard: they are dropped
            // here and set again further down.
            if (building is ProductiveBuilding workplace && workplace.worker == this && old != target) workplace.UnassginWorker();
            var claim = old.GetComponent<Target>();
            if (claim != null) claim.isTargeted = false;
            if (myInfo != null) myInfo.currentTargetIndex = -1;
        }
        // The old claim has been given back by now, so passing null is the way to let a target go.
        if (target == null)
        {
            currentTarget = null;
            if (myInfo != null) myInfo.currentTargetIndex = -1;
            return false;
        }
        ClearNeeds(Needs.NO_TARGET);
        currentTarget = target;
        var t = target.GetComponent<Target>();
        if (myInfo != null) myInfo.currentTargetIndex = t?.index ?? -1;
        if (t != null) t.isTargeted = true;
        // For a tree, rock or animal there is no ProductiveBuilding and this does nothing;
        // isTargeted alone holds the claim.
        if (Job == JobValue.BUILDER) target.GetComponent<Building>()?.SetBuilder(this);
        else target.GetComponent<ProductiveBuilding>()?.AssignWorker(this);
        return true;
    }

    /// <summary>Claims the target and walks to it; without one, unloads first when loaded, then waits for one.</summary>
    public void SetNewTartget(SceneObject? _target)
    {
        if (_target != null)
        {
            if (SetCurrentTarget(_target))
            {
                MoveToTarget(_target);
                return;
            }
            // Reached when SetCurrentTarget refuses a target, which happens for a pupil whose home
            // has no school. Without the release the object would stay marked with nobody coming.
            ReleaseClaim(_target);
        }
        // With no new target the old one is still let go, so that others can claim it.
        if (_target == null && currentTarget != null) SetCurrentTarget(null);
        if (BagIsEmpty) { AddCheckTarget(); return; }
        // A loaded villager walks to a storage, unloads and only then looks for a target again;
        // the steps are hung before the walk starts.
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        SaveItemEndEvent.Add(AddCheckTargetStep);
        ReturnToStorage();
    }

    /// <summary>Walks to a transform without claiming it.</summary>
    public void MoveToTarget(SceneObject? _target)
    {
        if (_target == null) { AddCheckTarget(); return; }
        // The earlier routine has to end first, or two walks would steer the same villager and
        // both would write its state.
        StopCurrentCoroutine();
        SetState(State.MOVE_TARGET);
        NaviAgentSetTartget(_target.position);
        currentCoroutine = StartRoutine(ArriveTartget(_target));
    }

    /// <summary>Gives back the claim of a target that a lookup handed out but nobody took.</summary>
    private static void ReleaseClaim(SceneObject? target)
    {
        var claim = target?.GetComponent<Target>();
        if (claim != null) claim.isTargeted = false;
    }

    /// <summary>
    /// Being alive is not enough: a target that is switched off, itself or through a parent, counts
    /// as gone too.
    /// </summary>
    private static bool Gone(SceneObject target) => !target.IsAlive || !target.activeInHierarchy;

    public IEnumerator ArriveTartget(SceneObject _target)
    {
        float arrive = GetDistAboutCurrentJob();
        float stuck = 0f;
        var last = transform.position;
        FaceTowards(_target.position.X);
        // Nothing is decided before this first wait, so MoveToTarget has stored the handle by the
        // time the routine may clear it.
        yield return null;
        while (true)
        {
            if (Gone(_target)) break;
            var p = transform.position;
            var tp = _target.position;
            float dx = tp.X - p.X, dy = tp.Y - p.Y;
            // Compares the squared distance. With a limit of 0.3, an offset of 0.4 and 0.3 gives
            // 0.25 and counts as arrived, while 0.5 and 0.3 gives 0.34 and does not. A state
            // changed from outside ends the walk in the same way, wherever the villager stands.
            if (dx * dx + dy * dy <= arrive || CurrentState != State.MOVE_TARGET)
            {
                FaceTowards(tp.X);
                NaviAgentSetTartget(Vector3.Zero);
                yield return wait0_5;
                // The target can go away during the wait as well, so it is checked again before
                // any work starts.
                if (Gone(_target)) break;
                SetState(State.NOTHING);
                // The walk is over by itself: its handle goes with it.
                currentCoroutine = null;
                // Hung steps take the place of the ordinary work; a pupil goes into its school
                // this way.
                if (ArriveTargetEvent.HasSteps) RaiseAndKeep(ArriveTargetEvent);
                else Working();
                yield break;
            }
            if (agent != null) Face(agent.velocity.X < 0f);
            // Adds 0.03 a round, so the check below is due in the 34th round: 33 rounds give 0.99,
            // 34 give 1.02. It then compares the positions of the last two rounds only, not the
            // whole stretch.
            stuck += 0.03f;
            yield return wait0_1;
            if (stuck >= 1f)
            {
                var now = transform.position;
                if (Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(last.X, last.Y)) < FreezeMove)
                {
                    NaviAgentSetTartget(Vector3.Zero);
                    yield return wait0_1;
                    SetState(State.NOTHING);
                    MarkFreezing();
                    currentCoroutine = null;
                    var target = _target;
                    // A stuck villager is pushed towards the target and then starts a new walk. It
                    // may have died or been switched off during the push, so that is checked
                    // first.
                    NudgeTowards(target.position).OnComplete(() => { if (IsAlive && sceneObject.activeInHierarchy) MoveToTarget(target); });
                    yield break;
                }
                stuck = 0f;
            }
            last = transform.position;
            // A villager that lost its job on the way drops the walk without arriving or looking
            // for another target.
            if (Job == JobValue.UNASSIGNED) { currentCoroutine = null; yield break; }
        }
        // The target went away (felled, mined out, killed, demolished): take the next one.
        currentCoroutine = null;
        WalkAnimOff();
        // The lost target may still be the current one. SetNewTartget lets it go in both cases, by
        // claiming the new target or by setting null.
        SetNewTartget(GetTarget());
    }

    /// <summary>
    /// Passes true when the point lies to the left, at a smaller X; an equal X gives false.
    /// </summary>
    private void FaceTowards(float x) => Face(x < transform.position.X);

    /// <summary>
    /// These are squared distances, as ArriveTartget compares them: 0.05 for a farmer is about 0.22
    /// units, 1.2 for a deliveryman about 1.1.
    /// </summary>
    public float GetDistAboutCurrentJob() => Job switch
    {
        JobValue.CHILD => 0.5f,
        JobValue.LUMBERJACK or JobValue.STONEMINER or JobValue.BUILDER or JobValue.IRONMINER or JobValue.FRUITPICKER => 0.3f,
        JobValue.HUNTER => 0.8f,
        JobValue.GATHERER or JobValue.TRADER or JobValue.HERDSMAN => 0.2f,
        JobValue.CRAFTSMAN or JobValue.BLACKSMITH or JobValue.WOODCUTTER or JobValue.HERBALIST or JobValue.TAILOR
            or JobValue.BREWER or JobValue.CLERIC or JobValue.TEACHER or JobValue.STUDENT => 0.5f,
        JobValue.FARMER => 0.05f,
        JobValue.DELIVERYMAN => 1.2f,
        _ => 0.2f,
    };

    public ToolValue GetStoneToolValueAboutJob(JobValue _value) => GetStoneTool(_value);
    public ToolValue GetIronToolValueAboutJob(JobValue _value) => GetIronTool(_value);

    /// <summary>
    /// The arms are tried from the top, so the range catches only jobs not named above it. It rests
    /// on the order of the JobValue members: moving or inserting one can change its tool. NEEDLESS
    /// means that HasTool accepts an empty hand; EMPTY does not.
    /// </summary>
    public static ToolValue GetStoneTool(JobValue job) => job switch
    {
        JobValue.LUMBERJACK => ToolValue.STONE_AXE,
        JobValue.STONEMINER or JobValue.IRONMINER => ToolValue.STONE_PICKAXE,
        JobValue.HUNTER => ToolValue.STONE_BOW,
        JobValue.BUILDER => ToolValue.STONE_HAMMER,
        JobValue.GATHERER or JobValue.FRUITPICKER => ToolValue.BASCKET,
        JobValue.DELIVERYMAN => ToolValue.CART,
        JobValue.TRADER => ToolValue.EMPTY,
        > JobValue.CHILD and <= JobValue.DELIVERYMAN => ToolValue.NEEDLESS,
        _ => ToolValue.EMPTY,
    };

    /// <summary>
    /// Jobs without an iron tool fall back to the stone table, so a gatherer gets the basket from
    /// both.
    /// </summary>
    public static ToolValue GetIronTool(JobValue job) => job switch
    {
        JobValue.LUMBERJACK => ToolValue.IRON_AXE,
        JobValue.STONEMINER or JobValue.IRONMINER => ToolValue.IRON_PICKAXE,
        JobValue.HUNTER => ToolValue.IRON_BOW,
        JobValue.BUILDER => ToolValue.IRON_HAMMER,
        _ => GetStoneTool(job),
    };

    /// <summary>True for a child, a job that needs no tool, and a held tool that fits the job.</summary>
    public bool HasTool(JobValue _value)
    {
        if (_value == JobValue.CHILD || GetStoneTool(_value) == ToolValue.NEEDLESS) return true;
        // Either grade will do: a lumberjack passes with a stone or an iron axe, but not with a
        // basket.
        return currentTool != null && (currentTool.value == GetStoneTool(_value) || currentTool.value == GetIronTool(_value));
    }

    public bool HasTarget() => currentTarget != null;

    /// <summary>Puts a lent tool (a hoe, a knife) in the hand; the held one is put away.</summary>
    public void EquipTempTool(Tool tool)
    {
        // The held tool is only hidden and detached, not sent to its pool, and no link to it is
        // kept here. A caller that wants it back has to take it from ReturnTool beforehand.
        if (currentTool != null)
        {
            currentTool.sceneObject.SetActive(false);
            currentTool.sceneObject.SetParent(null);
        }
        currentTool = tool;
        tool.sceneObject.SetActive(true);
        HoldInHand(tool);
    }

    /// <summary>
    /// Only hands out the reference; the tool stays in the hand.
    /// </summary>
    public Tool? ReturnTool() => currentTool;

    public void SetGoldTool(bool isGold) => currentTool?.SetGoldTool(isGold);

    /// <summary>
    /// Without a hand transform the tool hangs on the villager itself. Place, scale and rotation
    /// are reset after the parent is set, because they are relative to it and a tool may bring
    /// other values along.
    /// </summary>
    private void HoldInHand(Tool tool)
    {
        tool.sceneObject.SetParent(handTrans ?? sceneObject, false);
        tool.transform.localPosition = Vector3.Zero;
        tool.transform.localScale = Vector3.One;
        tool.transform.localRotationZ = 0f;
    }
}
