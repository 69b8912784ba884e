using Tobbins.Engine.Coroutines;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Villagers;

// The task engine: the coarse state, the deciders that give, resume and interrupt work, and the retry checks
// that ride on the idle walk.
public partial class Character
{
    public void SetState(State state)
    {
        if (myInfo == null) return;
        // Dying is the last state: an errand still running (the walk towards the storage) must not undo it.
        if (myInfo.state == State.DYING) return;
        myInfo.state = state;
        // Only the parents' cells show a state; a pupil of the home is no parent either.
        if (myHome != null && (myHome.father == this || myHome.mother == this)) myHome.SetParentState(myInfo);
    }

    /// <summary>Stops the walk routine held in the handle (state NOTHING); the work routines beside it run on.</summary>
    public void StopCurrentCoroutine()
    {
        LeaveWorkplace();
        if (currentCoroutine == null) return;
        SetState(State.NOTHING);
        var running = currentCoroutine;
        currentCoroutine = null;
        Routines.Stop(running);
    }

    public void ClearEvnet()
    {
        ClearRetryFlags();
        ClearAllEvents();
    }

    private void ClearRetryFlags()
    {
        isAddCheckToolInStorageEvnet = false;
        isAddCheckEnoughSpaceStorageEvnet = false;
        isAddCheckTarget = false;
        isAddCheckEnoughResourceInResourceManager = false;
    }

    /// <summary>A held tool fits the job when it is the job's stone or iron tool.</summary>
    private bool ToolFitsJob(JobValue job) =>
        currentTool != null && (currentTool.value == GetStoneToolValueAboutJob(job) || currentTool.value == GetIronToolValueAboutJob(job));

    private bool JobNeedsNoTool(JobValue job) => GetStoneToolValueAboutJob(job) == ToolValue.NEEDLESS;

    // A hit counts its item at once while the item still flies to the bag: either count makes the bag loaded.
    private bool BagIsEmpty => myBag.Count == 0 && currentBagCount <= 0;

    public void SetNewJob(JobValue _value, Engine.Core.SceneObject? target)
    {
        if (myInfo == null) return;
        collectingCount = 0;
        DropOldJobTarget(_value, target);
        myInfo.job = _value;
        SetJobFeatures();
        UpdateMyInfo();
        CheckSatisfiedNeeds();
        if (target != null) SetCurrentTarget(target);

        var state = myInfo.state;
        if (state is State.DYING or State.WAIT_PARTNER or State.GO_HOME or State.GET_ITEM || isMealTime || isRecovery || isHappyTime)
            return;

        if (currentTool == null && myInfo.age > 9 && handTrans != null && handTrans.Children.Count > 0)
            currentTool = handTrans.Children[0].GetComponent<World.Items.Tool>();

        ClearEvnet();
        StopCurrentCoroutine();
        requireResource.Clear();

        switch (_value)
        {
            case JobValue.CHILD:
                StartRandomMove();
                return;
            case JobValue.UNASSIGNED:
                GiveUpJob(stateWasSaveItem: state == State.SAVE_ITEM);
                return;
            case JobValue.STUDENT:
                // A pupil goes to its home's school; without one it stays a child.
                if (!TakeHomeSchool()) { myInfo.job = JobValue.CHILD; return; }
                break;
            default:
                if (currentTarget == null) SetNewTartget(GetTarget());
                if (BagIsEmpty)
                {
                    if (ToolFitsJob(_value) || (currentTool == null && JobNeedsNoTool(_value))) break;
                    if (currentTool != null)
                    {
                        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.RETURN_TOOL;
                        ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                    }
                    else
                    {
                        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
                        ArriveStorageEvent.Add(GetToolFromStorageStep);
                    }
                    ReturnToStorage();
                    return;
                }
                myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
                ArriveStorageEvent.Add(SaveItemToStorageStep);
                if (currentTool != null && !ToolFitsJob(_value)) SaveItemToStorageEndEvent.Add(ReturnCurrentToolToStorageStep);
                else if (currentTool == null && !JobNeedsNoTool(_value)) SaveItemToStorageEndEvent.Add(GetToolFromStorageStep);
                ReturnToStorage();
                return;
        }

        if (ArriveStorageEvent.HasSteps) ReturnToStorage();
        else MoveToTarget();
    }

    // The old job's target is given back the moment the job changes, busy or not: the villager must never walk
    // to it for the new job (a stone miner at a tree), and its claim must be free for the old job's others.
    // A pupil's school was never claimed; its home sends it there and back.
    private void DropOldJobTarget(JobValue job, Engine.Core.SceneObject? kept)
    {
        var old = myInfo!.job;
        if (job == old || old == JobValue.STUDENT || currentTarget == null || currentTarget == kept) return;
        SetCurrentTarget(null);
    }

    // The villager gives its job up: unload, hand back what it holds, then idle.
    private void GiveUpJob(bool stateWasSaveItem)
    {
        ClearNeeds(Needs.TOOL);
        ClearNeeds(Needs.NO_TARGET);
        ClearNeeds(Needs.NO_RESOURCE);
        if (currentTarget != null) SetCurrentTarget(null);
        DropJobItem();

        if (BagIsEmpty)
        {
            if (currentTool == null) { StartRandomMove(); return; }
            if (currentTool.value == ToolValue.CART)
            {
                myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.RETURN_CART;
                ArriveStorageEvent.Add(ReturnMyCartStep);
            }
            else
            {
                ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                ReturnCurrentToolEndEvent.Add(StartRandomMoveStep);
            }
            ReturnToStorage();
            return;
        }

        if (!stateWasSaveItem)
        {
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
            ArriveStorageEvent.Add(SaveItemToStorageStep);
        }
        if (currentTool != null)
        {
            SaveItemToStorageEndEvent.Add(ReturnCurrentToolToStorageStep);
            if (currentTool.value == ToolValue.BASCKET) ReturnCurrentToolEndEvent.Add(StartRandomMoveStep);
            else SaveItemEndEvent.Add(StartRandomMoveStep);
        }
        else SaveItemEndEvent.Add(StartRandomMoveStep);
        ReturnToStorage();
    }

    private void DropJobItem()
    {
        if (jobItem == null) return;
        jobItem.DetachFromCharacter();
        jobItem = null;
    }

    /// <summary>Takes the job up again after any interruption; the target stays.</summary>
    public void KeepWorking()
    {
        if (myInfo == null) return;
        ClearEvnet();
        if (myInfo.state == State.DYING) return;
        var job = myInfo.job;
        if (job == JobValue.CHILD)
        {
            if (myInfo.state != State.RANDOM_MOVE) StartRandomMove();
            return;
        }
        if (job == JobValue.UNASSIGNED)
        {
            ClearNeeds(Needs.TOOL);
            if (currentTarget != null) SetCurrentTarget(null);
            DropJobItem();
            if (BagIsEmpty)
            {
                if (currentTool == null) { StartRandomMove(); return; }
                if (currentTool.value == ToolValue.CART)
                {
                    myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.RETURN_CART;
                    ArriveStorageEvent.Add(ReturnMyCartStep);
                }
                else
                {
                    ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                    ReturnCurrentToolEndEvent.Add(StartRandomMoveStep);
                }
                ReturnToStorage();
                return;
            }
            myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
            ArriveStorageEvent.Add(SaveItemToStorageStep);
            if (currentTool == null) SaveItemEndEvent.Add(StartRandomMoveStep);
            else if (currentTool.value == ToolValue.BASCKET)
            {
                SaveItemToStorageEndEvent.Add(ReturnCurrentToolToStorageStep);
                ReturnCurrentToolEndEvent.Add(StartRandomMoveStep);
            }
            else
            {
                // Runs on arrival, right after the unloading started beside it.
                ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                SaveItemEndEvent.Add(StartRandomMoveStep);
            }
            ReturnToStorage();
            return;
        }
        if (job == JobValue.STUDENT)
        {
            if (TakeHomeSchool()) MoveToTarget();
            return;
        }

        if (BagIsEmpty)
        {
            if (!ToolFitsJob(job) && !(currentTool == null && JobNeedsNoTool(job)))
            {
                if (currentTool != null)
                {
                    myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.RETURN_TOOL;
                    ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                }
                else ArriveStorageEvent.Add(GetToolFromStorageStep);
            }
        }
        else
        {
            myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
            ArriveStorageEvent.Add(SaveItemToStorageStep);
            if (currentTool != null && currentTool.value != GetStoneToolValueAboutJob(job))
                SaveItemToStorageEndEvent.Add(ReturnCurrentToolToStorageStep);
            else if (currentTool == null && !JobNeedsNoTool(job))
                SaveItemToStorageEndEvent.Add(GetToolFromStorageStep);
        }
        if (ArriveStorageEvent.HasSteps) ReturnToStorage();
        else MoveToTarget();
    }

    /// <summary>After a work step: true when a personal need or a full errand took the villager over.
    /// The events are not emptied first: its steps join whatever is hung already.</summary>
    public bool CheckStatus()
    {
        if (myInfo == null) return true;
        if (myInfo.state == State.DYING) return true;
        if (CheckPersonalNeeds()) return true;
        if (BagIsEmpty) return false;
        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        ReturnToStorage();
        return true;
    }

    /// <summary>Whether the villager can be taken for work now. A dying villager cannot: a site or a job
    /// given to it would wait for someone who never comes.</summary>
    public bool IsFree()
    {
        if (currentTarget != null) return false;
        return CurrentState is not (State.GO_HOME or State.STAY_HOME or State.GO_STORAGE or State.STAY_STORAGE
            or State.GIVE_BIRTH or State.WAIT_PARTNER or State.DYING or State.LEAVING);
    }

    // ---- retry checks: each is hung on the idle walk's leg end once, guarded by its flag ----

    private void HangCheck(Needs need, ref bool hung, CharacterFuction step)
    {
        ShowNeed(need);
        if (!hung)
        {
            hung = true;
            RandomMoveEvent.Add(step);
        }
        StartRandomMove();
    }

    public void AddCheckToolInStorageEvnet() => HangCheck(Needs.TOOL, ref isAddCheckToolInStorageEvnet, CheckToolInStorageStep);

    public void AddCheckTarget() => HangCheck(Needs.NO_TARGET, ref isAddCheckTarget, CheckTargetStep);

    public void AddCheckEnoughResourceInResourceManager() => HangCheck(Needs.NO_RESOURCE, ref isAddCheckEnoughResourceInResourceManager, CheckEnoughResourceStep);

    public void AddCheckEnoughSpaceStorageEvnet() => HangCheck(Needs.STORAGE_FULL, ref isAddCheckEnoughSpaceStorageEvnet, CheckEnoughSpaceStorageStep);

    // A check drops itself and its flag together, so the flag never claims a check that is gone.
    private void DropCheck(CharacterFuction step, ref bool flag)
    {
        RandomMoveEvent.Remove(step);
        flag = false;
    }

    public void CheckToolInStorage()
    {
        var job = Job;
        if (job == JobValue.UNASSIGNED) { DropCheck(CheckToolInStorageStep, ref isAddCheckToolInStorageEvnet); return; }
        var inventory = ResourceManager.instance;
        var stone = GetStoneToolValueAboutJob(job);
        if (inventory == null || !inventory.CheckEnoughTool(stone)) return;
        DropCheck(CheckToolInStorageStep, ref isAddCheckToolInStorageEvnet);
        StopCurrentCoroutine();
        myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
        ArriveStorageEvent.Add(GetToolFromStorageStep);
        ReturnToStorage(stone);
    }

    public void CheckTarget()
    {
        if (Job == JobValue.UNASSIGNED)
        {
            ClearNeeds(Needs.NO_TARGET);
            DropCheck(CheckTargetStep, ref isAddCheckTarget);
            return;
        }
        bool taken = false;
        if (currentTarget == null)
        {
            var found = GetTarget();
            if (found == null || !SetCurrentTarget(found)) { ReleaseClaim(found); return; }
            taken = true;
        }
        DropCheck(CheckTargetStep, ref isAddCheckTarget);
        ClearNeeds(Needs.NO_TARGET);
        if (taken) StopCurrentCoroutine();
        MoveToTarget();
    }

    public void CheckEnoughResourceInResourceManager()
    {
        var inventory = ResourceManager.instance;
        if (inventory == null) return;
        foreach (var resource in requireResource)
        {
            if (!inventory.CheckEnoughResource(resource, 1)) continue;
            DropCheck(CheckEnoughResourceStep, ref isAddCheckEnoughResourceInResourceManager);
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.GET_RESOURCE;
            ArriveStorageEvent.Add(GetResourceFromStorageStep);
            ClearNeeds(Needs.NO_RESOURCE);
            ReturnToStorage(resource);
            return;
        }
    }

    public void CheckEnoughSpaceStorage()
    {
        var storage = BuildManager.instance?.GetNearestEnoughSpaceStorageTrans(Position2D, 0);
        if (storage == null) return;
        DropCheck(CheckEnoughSpaceStorageStep, ref isAddCheckEnoughSpaceStorageEvnet);
        ClearNeeds(Needs.STORAGE_FULL);
        StopCurrentCoroutine();
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        ReturnToStorage(storage);
    }
}
