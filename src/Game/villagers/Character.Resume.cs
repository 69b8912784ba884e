/*
 * Restarts a loaded villager's errand by hanging the follow-up steps on its events again and
 * calling the method that fits the saved state. The work has two halves: TakeSavedTargetUp binds
 * home and target, then ResumeErrand sets the job up and passes the saved state to ResumeState,
 * which branches on the detail fields of the record. The flag savedTargetTaken keeps the first
 * half from running twice in one load. Where a branch cannot do without a home, storage or
 * building that is gone, it throws ResumeMissing; ResumeErrand logs this and falls back to
 * KeepWorking.
 */
using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// After a load: the villager picks its saved errand up again from its state and details, once the world around it
// (targets, storages, sites) stands again and can be found by index.
public partial class Character
{
    /// <summary>A saved errand cannot go on because something it needs is gone.</summary>
    private sealed class ResumeMissing(string what) : Exception(what);

    /// <summary>
    /// Runs both halves for one villager. If the target was taken up earlier, the first call
    /// returns at once and only the errand is resumed.
    /// </summary>
    public void InitByState()
    {
        TakeSavedTargetUp();
        ResumeErrand();
    }

    /// <summary>
    /// True from taking up home and target until ResumeErrand clears it; LoadCharacterInfo clears
    /// it as well, so a new load binds again.
    /// </summary>
    private bool savedTargetTaken;

    /// <summary>The home and the saved target, found by index. The world controller runs this for every villager
    /// before any errand resumes, so a villager that falls back to a fresh lookup cannot take the saved target of
    /// one resumed after it.</summary>
    public void TakeSavedTargetUp()
    {
        // A second run would look the target up while this villager's own claim is already on it,
        // and many of the index lookups ask for free targets only.
        if (myInfo == null || savedTargetTaken) return;
        savedTargetTaken = true;
        var info = myInfo;
        myHome = Registry?.GetHomeByIndex(info.myHomIndex);
        if (myHome != null) myHome.SetCharacter(this);
        else
        {
            // The record must not keep the index of a home that was not found; -1 stands for none.
            info.myHomIndex = -1;
            if (isJoined)
            {
                ShowNeed(Needs.HOME);
                // The homeless list is not saved; a house finished before this villager next looks takes it from there.
                JobManager.instance?.AddHomlessCharacter(this);
            }
        }
        // The home has to be bound before this, because a pupil's target is the school of its
        // home. A failed lookup passes null, which also resets the saved index to -1; a saved -1
        // skips the lookup altogether.
        if (info.currentTargetIndex != -1) SetCurrentTarget(GetTargetByIndex());
    }

    public void ResumeErrand()
    {
        if (myInfo == null) { Log.Error("%% myInfo is null %%"); return; }
        // Does nothing when the world controller has already run it. The flag is cleared right
        // after, ready for another load.
        TakeSavedTargetUp();
        savedTargetTaken = false;
        var info = myInfo;
        var saved = info.state;
        // From here the saved state lives only in the local, for the switch and the error text,
        // while the record starts again from NOTHING.
        info.state = State.NOTHING;
        SetJobFeatures();
        // A true answer ends the resume here, so that the switch below does not start a second
        // errand on top.
        if (ResumeAtPasture(saved)) return;
        // Null both for "no storage saved" and for "not found". The branches decide what that
        // means: a walk falls back to the nearest storage, an action inside a storage throws.
        var storage = info.targetStorageIndex == -1 ? null : Registry?.GetStorageTransByIndex(info.targetStorageIndex);
        try
        {
            ResumeState(saved, storage);
        }
        catch (ResumeMissing missing)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Error for Character Loading : {0}\n *Job :{1}\n*State : {2}\n*Detail_GO_HOME : {3}\n*Detail_GO_STORAGE : {4}\n*Detail_SAVE_ITEM : {5}\n*Detail_SAVE_HOME : {6}\n*Detail_STAY_STORAGE : {7}",
                missing.Message, info.job, saved, info.detail_GO_HOME, info.detail_GO_STORAGE, info.detail_SAVE_ITEM,
                info.detail_STAY_HOME, info.detail_STAY_STORAGE));
            // A branch may have set a state before it threw, as ResumeStayStorage does. The
            // branches throw before they hang any step, so KeepWorking does not meet half a chain.
            info.state = State.NOTHING;
            KeepWorking();
        }
    }

    /// <summary>
    /// Throws both when there is no target and when the target carries no Building.
    /// </summary>
    private Building TargetBuilding() =>
        currentTarget?.GetComponent<Building>() ?? throw new ResumeMissing("the target building is gone");

    private void Idle()
    {
        HideMyCharacter(false);
        StartRandomMove();
    }

    /// <summary>
    /// Often called only for its exception: placed ahead of the steps that need a home, it stops
    /// the branch before anything is hung.
    /// </summary>
    private Home NeedHome() => LiveHome ?? throw new ResumeMissing("the home is gone");

    private void ResumeState(State saved, Storage? storage)
    {
        var info = myInfo!;
        switch (saved)
        {
            case State.NOTHING:
                if (Job == JobValue.UNASSIGNED) Idle(); else KeepWorking();
                break;
            // The claim was made in TakeSavedTargetUp, so only the walk starts here. With a null
            // target MoveToTarget turns to AddCheckTarget.
            case State.MOVE_TARGET:
                MoveToTarget(currentTarget);
                break;
            case State.WORK:
                if (currentTarget != null) Working(); else AddCheckTarget();
                break;
            // The detail picks what happens on arrival, and that step is hung before the walk
            // begins. With another detail the villager simply walks home.
            case State.GO_HOME:
                NeedHome();
                switch (info.detail_GO_HOME)
                {
                    case Detail_GO_HOME.SAVE_ITEM: ArriveMyHomeEvent.Add(SaveResourcesToMyHomeStep); break;
                    case Detail_GO_HOME.MEAL_TIME: ArriveMyHomeEvent.Add(MealInHomeStep); break;
                    case Detail_GO_HOME.TAKE_REST: ArriveMyHomeEvent.Add(RestInHomeStep); break;
                }
                ReturnToHome();
                break;
            case State.WAIT_PARTNER:
                NeedHome();
                SetState(State.WAIT_PARTNER);
                HideMyCharacter(true);
                break;
            // Only the female calls StartLove, so a couple resuming together starts it once; the
            // male checks the home and takes the state.
            case State.LOVE_TIME:
                HideMyCharacter(true);
                if (info.gender == Gender.FEMALE) NeedHome().StartLove();
                else { NeedHome(); SetState(State.LOVE_TIME); }
                break;
            case State.GIVE_BIRTH:
                HideMyCharacter(true);
                NeedHome().GiveBirth();
                break;
            case State.STAY_HOME:
                switch (info.detail_STAY_HOME)
                {
                    case Detail_STAY_HOME.MEAL_TIME:
                        NeedHome();
                        HideMyCharacter(true);
                        IsMealTimeInHome();
                        break;
                    case Detail_STAY_HOME.TAKE_REST:
                        NeedHome();
                        RestInHome();
                        break;
                    default:
                        HideMyCharacter(false);
                        MoveToTarget();
                        break;
                }
                break;
            case State.STAY_STORAGE:
                ResumeStayStorage(storage);
                break;
            case State.GO_STORAGE:
                ResumeGoStorage(storage);
                break;
            case State.SAVE_ITEM:
                ResumeSaveItem(storage);
                break;
            case State.SAVE_TOOL:
                break;
            case State.RANDOM_MOVE:
                ResumeRandomMove();
                break;
            case State.STAY_SCHOOL:
                ResumeStayInSchool();
                break;
            case State.DYING:
                ResumeDying();
                break;
            case State.LEAVING:
                ResumeLeaving();
                break;
            // During a meal time the fetched goods go home afterwards, so the home is checked
            // before that step is hung and before the fetching starts.
            case State.GET_ITEM:
                if (storage == null) throw new ResumeMissing("the storage is gone");
                if (isMealTime) { NeedHome(); GetItemEndEvnet.Add(ReturnToHomeStep); }
                GetResourceFromStorage(storage);
                break;
            default:
                KeepWorking();
                break;
        }
    }

    /// <summary>
    /// Writes the detail before the walk: SAVE_ITEM is what ResumeGoStorage reads to hang the
    /// unloading again after another load.
    /// </summary>
    private void UnloadAtNearest()
    {
        info().detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        ReturnToStorage();
    }

    /// <summary>
    /// The record without a null check. ResumeErrand returns early when myInfo is null, so the
    /// methods it leads to can rely on it.
    /// </summary>
    private CharacterInfo info() => myInfo!;

    private void ResumeStayStorage(Storage? storage)
    {
        SetState(State.STAY_STORAGE);
        switch (info().detail_STAY_STORAGE)
        {
            case Detail_STAY_STORAGE.NOTHING:
                HideMyCharacter(false);
                if (BagIsEmpty) MoveToTarget(); else UnloadAtNearest();
                break;
            // Rebuilds the whole chain before the first link runs: food taken, walk home, food put
            // away, meal. Each step hangs on the end event of the one before, so a missing link
            // would stop the villager halfway.
            case Detail_STAY_STORAGE.GET_FOOD:
                NeedHome();
                if (storage == null) throw new ResumeMissing("the storage is gone");
                HideMyCharacter(true);
                GetItemEndEvnet.Add(ReturnToHomeStep);
                ArriveMyHomeEvent.Add(SaveResourcesToMyHomeStep);
                SaveItemEndEvent.Add(MealInHomeStep);
                GetFoodFromStorage(storage);
                break;
            default:
                ResumeRefreshment(storage, info().detail_STAY_STORAGE);
                break;
        }
    }

    /// <summary>
    /// Each case hangs what is to happen on arrival, and the shared WalkToSaved at the end starts
    /// the walk.
    /// </summary>
    private void ResumeGoStorage(Storage? storage)
    {
        var info = this.info();
        switch (info.detail_GO_STORAGE)
        {
            case Detail_GO_STORAGE.NOTHING:
                break;
            case Detail_GO_STORAGE.RETURN_CART:
                ArriveStorageEvent.Add(ReturnMyCartStep);
                break;
            // With nothing left on the list no step is hung, and the villager only walks to the
            // storage.
            case Detail_GO_STORAGE.GET_RESOURCE:
                if (requireResource.Count > 0) ArriveStorageEvent.Add(GetResourceFromStorageStep);
                break;
            case Detail_GO_STORAGE.GET_TOOL:
                ArriveStorageEvent.Add(GetToolFromStorageStep);
                break;
            case Detail_GO_STORAGE.GET_FOOD:
                ArriveStorageEvent.Add(GetFoodFromStorage);
                // SAVE_ITEM as the home detail marks food meant for the home. A lost home does not
                // throw here: the chain home is left out and the food is still fetched.
                if (info.detail_GO_HOME == Detail_GO_HOME.SAVE_ITEM && LiveHome != null)
                {
                    GetItemEndEvnet.Add(ReturnToHomeStep);
                    ArriveMyHomeEvent.Add(SaveResourcesToMyHomeStep);
                    SaveItemEndEvent.Add(MealInHomeStep);
                }
                break;
            case Detail_GO_STORAGE.RETURN_TOOL:
                ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                break;
            case Detail_GO_STORAGE.SAVE_ITEM:
                ArriveStorageEvent.Add(SaveItemToStorageStep);
                HangAfterUnloading();
                break;
            default:
                // ResumeRefreshmentWalk starts its own walk, so this returns instead of breaking;
                // going on to WalkToSaved would start a second one.
                ResumeRefreshmentWalk(storage, info.detail_GO_STORAGE);
                return;
        }
        WalkToSaved(storage);
    }

    // The visited storage when it still stands, else the nearest one; a walk under way is not started twice.
    private void WalkToSaved(Storage? storage)
    {
        if (storage != null) ReturnToStorage(storage); else ReturnToStorage();
    }

    /// <summary>What follows an unloading at a storage, as the task engine hangs it for a loaded bag.</summary>
    private void HangAfterUnloading()
    {
        var job = Job;
        if (job == JobValue.UNASSIGNED)
        {
            if (currentTool == null) SaveItemEndEvent.Add(StartRandomMoveStep);
            else if (currentTool.value == ToolValue.BASCKET)
            {
                // The basket goes back only after the bag has been unloaded, and wandering waits
                // for the end of that return.
                SaveItemToStorageEndEvent.Add(ReturnCurrentToolToStorageStep);
                ReturnCurrentToolEndEvent.Add(StartRandomMoveStep);
            }
            else
            {
                // Any other tool is handed back on arrival, behind the unloading step that
                // ResumeGoStorage hung just before.
                ArriveStorageEvent.Add(ReturnCurrentToolToStorageStep);
                SaveItemEndEvent.Add(StartRandomMoveStep);
            }
            return;
        }
        // A lumberjack holding a basket hands it back after unloading, one with empty hands
        // fetches a tool, and one holding a stone axe gets no extra step.
        if (currentTool != null && currentTool.value != GetStoneToolValueAboutJob(job))
            SaveItemToStorageEndEvent.Add(ReturnCurrentToolToStorageStep);
        else if (currentTool == null && !JobNeedsNoTool(job))
            SaveItemToStorageEndEvent.Add(GetToolFromStorageStep);
    }

    private void ResumeSaveItem(Storage? storage)
    {
        switch (info().detail_SAVE_ITEM)
        {
            case Detail_SAVE_ITEM.NOTHING:
                if (BagIsEmpty) MoveToTarget(); else UnloadAtNearest();
                break;
            case Detail_SAVE_ITEM.TO_BUILD_AREA:
                SaveResourcesToBuildArea(TargetBuilding());
                break;
            case Detail_SAVE_ITEM.TO_PRODCUTIVE_BUILDING:
                ResumeDeliveryToWorkplace(TargetBuilding());
                break;
            // Unlike a walk, an unloading already begun cannot switch to the nearest storage, so a
            // missing one ends the errand.
            case Detail_SAVE_ITEM.TO_STORAGE:
                SaveItemToStorage(storage ?? throw new ResumeMissing("the storage is gone"));
                break;
            case Detail_SAVE_ITEM.TO_HOME:
                NeedHome();
                SaveResourcesToMyHome();
                break;
        }
    }

    /// <summary>
    /// The checks go in order of need: joining first, then a job, then a tool, then the load in the
    /// bag. Each one returns, so only the first that applies starts something.
    /// </summary>
    private void ResumeRandomMove()
    {
        if (!isJoined)
        {
            // A newcomer that had reached the storage counts again towards its wave's offer, and waits there.
            startingPoint = transform.position;
            World.GameController.instance?.ArriveNewCharacter();
            Idle();
            return;
        }
        if (Job == JobValue.UNASSIGNED) { Idle(); return; }
        if (!HasTool(Job)) { AddCheckToolInStorageEvnet(); return; }
        if (BagIsEmpty)
        {
            // A builder heads for its building site again, or waits for one when the target is
            // null; other workers with an empty bag wander.
            if (Job == JobValue.BUILDER) MoveToTarget(currentTarget); else Idle();
            return;
        }
        ReturnToEnoughSpaceStorage();
    }
}
