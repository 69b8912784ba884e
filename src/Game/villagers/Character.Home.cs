/*
 * Keeps a villager linked to its home and runs the errands that end there, as routines that look
 * at the home again between pauses because it can be demolished meanwhile. ReturnToHome starts the
 * walk, and ArriveMyHome raises the steps hung on ArriveMyHomeEvent at the door: unloading, a meal
 * or a rest. Unloading then raises SaveItemEndEvent, which is how a food fetch leads on to the
 * meal. The steps of an errand therefore have to be hung before its walk ends. CurrentState tells
 * ReturnToHome whether to start walking or wait for a fetch or unloading to finish.
 */
using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// The villager's home: the link to it, the walk there, unloading into it, and the meals and rests taken in it.
public partial class Character
{
    /// <summary>The home this villager lives in, or none.</summary>
    public Home? myHome;

    /// <summary>The parents' home of a grown child, never its own.</summary>
    private Home? grewUpIn;
    public Home? GrewUpIn => grewUpIn;

    /// <summary>
    /// Each step's delegate is made on first use and kept, so hanging it on an event and taking it
    /// off again creates no new one.
    /// </summary>
    private CharacterFuction? returnToHomeStep, saveResourcesToMyHomeStep, mealInHomeStep, restInHomeStep;
    private CharacterFuction ReturnToHomeStep => returnToHomeStep ??= ReturnToHome;
    private CharacterFuction SaveResourcesToMyHomeStep => saveResourcesToMyHomeStep ??= SaveResourcesToMyHome;
    private CharacterFuction MealInHomeStep => mealInHomeStep ??= IsMealTimeInHome;
    private CharacterFuction RestInHomeStep => restInHomeStep ??= RestInHome;

    /// <summary>The home while it still stands; a demolished one is gone.</summary>
    private Home? LiveHome => myHome != null && myHome.IsAlive && myHome.isBuilt && myHome.sceneObject.activeInHierarchy ? myHome : null;

    /// <summary>Links the villager to the home, or with none to the first home with room; without one it is homeless.</summary>
    public void SetMyHome(Home? newHome)
    {
        // A homeless villager passed none also returns here, before any search; FindHome does its
        // own search for that case.
        if (newHome == myHome) return;
        newHome ??= Registry?.GetHome(Job, myInfo?.gender ?? startGender, grewUpIn);
        if (newHome != null)
        {
            myHome = newHome;
            newHome.SetCharacter(this);
            if (myInfo != null) myInfo.myHomIndex = newHome.target?.index ?? -1;
            JobManager.instance?.RemoveHomlessCharacter(this);
            ClearNeeds(Needs.HOME);
            return;
        }
        // No home has room: the link is cleared, -1 is recorded as the index for no home, and the
        // villager joins the homeless list that the branch above takes it off.
        myHome = null;
        Log.Info($"[{Job}] {myInfo?.myName} => No my home!");
        if (myInfo != null) myInfo.myHomIndex = -1;
        ShowNeed(Needs.HOME);
        JobManager.instance?.AddHomlessCharacter(this);
    }

    /// <summary>A homeless villager takes the first home with room; true when it has a home now.</summary>
    private bool FindHome()
    {
        if (myHome != null) return true;
        var home = Registry?.GetHome(Job, myInfo?.gender ?? startGender, grewUpIn);
        if (home == null) return false;
        SetMyHome(home);
        return true;
    }

    // ---- the walk home ----

    /// <summary>Walks home; a fetch or unloading under way finishes first and then leads home.</summary>
    public void ReturnToHome()
    {
        if (LiveHome == null) { KeepWorking(); return; }
        var state = CurrentState;
        // Already on the way: the walk goes on, and steps hung in the meantime still run because
        // the event is read on arrival.
        if (state == State.GO_HOME) return;
        if (state == State.GET_ITEM)
        {
            // Clearing first replaces whatever was to follow the fetch, and repeated calls leave
            // just one walk home hung.
            GetItemEndEvnet.Clear();
            GetItemEndEvnet.Add(ReturnToHomeStep);
            return;
        }
        if (state == State.SAVE_ITEM)
        {
            SaveItemEndEvent.Clear();
            SaveItemEndEvent.Add(ReturnToHomeStep);
            return;
        }
        StopCurrentCoroutine();
        if (currentTarget != null)
        {
            // A productive building stays the target, so the villager returns to it from home; it
            // is only told that its worker has stepped out. Other targets are dropped.
            var workplace = currentTarget.GetComponent<ProductiveBuilding>();
            if (workplace != null) { if (workplace.worker == this) workplace.SetStayWorker(false); }
            else SetCurrentTarget(null);
        }
        HideMyCharacter(false);
        SetState(State.GO_HOME);
        NaviAgentSetTartget(myHome!.transform.position);
        currentCoroutine = StartRoutine(ArriveMyHome());
    }

    /// <summary>
    /// Compared with a squared distance, so 0.5 means about 0.71 units from the home's position.
    /// </summary>
    private const float HomeReach = 0.5f;

    private IEnumerator ArriveMyHome()
    {
        float freezing = 0f;
        var last = transform.position;
        yield return null;
        // The home is remembered for the whole walk, so both a demolition and a move to another
        // home show up as a difference from LiveHome.
        var home = myHome;
        var at = home?.transform.position ?? transform.position;
        while (SquaredDistanceTo(at) > HomeReach)
        {
            yield return wait0_1;
            if (CurrentState == State.RANDOM_MOVE)
            {
                // Something else set the villager wandering: the arrival steps are dropped with
                // the walk, or they would run at some later homecoming.
                ArriveMyHomeEvent.Clear();
                currentCoroutine = null;
                yield break;
            }
            if (home == null || LiveHome != home)
            {
                // Cleared before ReturnToHome, which stops the current coroutine and would
                // otherwise be stopping the one it is called from.
                currentCoroutine = null;
                // A demolition may already have found the villager its next home: it walks there instead.
                if (LiveHome != null) { SetState(State.NOTHING); ReturnToHome(); }
                else LostHomeOnTheWay();
                yield break;
            }
            if (agent != null) Face(agent.velocity.X < 0f);
            if (FreezingCheck(ref freezing, ref last))
            {
                MarkFreezing();
                NaviAgentSetTartget(Vector3.Zero);
                currentCoroutine = null;
                yield return null;
                // ReturnToHome returns at once in GO_HOME, so the state has to be reset before the
                // nudge ends and calls it.
                SetState(State.NOTHING);
                // The walk starts afresh only when the nudge completes; by then the villager may
                // have died or been switched off, hence the check.
                NudgeTowards(at).OnComplete(() => { if (IsAlive && sceneObject.activeInHierarchy) ReturnToHome(); });
                yield break;
            }
        }
        NaviAgentSetTartget(Vector3.Zero);
        yield return wait0_1;
        currentCoroutine = null;
        // The home can still go during the short pause at the door.
        if (LiveHome == null)
        {
            SetState(State.NOTHING);
            if (currentTarget != null) MoveToTarget(); else StartRandomMove();
            yield break;
        }
        SetState(State.STAY_HOME);
        if (myInfo != null) myInfo.detail_GO_HOME = Detail_GO_HOME.NOTHING;
        // The steps stay on the event after being raised, which is why unloading, meal and rest
        // each remove their own step when they begin.
        if (ArriveMyHomeEvent.HasSteps) { ArriveMyHomeEvent.RaiseAndKeep(Run); yield break; }
        // With no errand hung, the home may be waiting for this partner; the villager is then
        // hidden and handed over, and this routine starts nothing further.
        if (myInfo != null && myHome!.IsWaitingMyPartner(myInfo.gender))
        {
            HideMyCharacter(true);
            myHome.CharacterWaitPartner(this);
            yield break;
        }
        SetState(State.NOTHING);
        if (currentTarget != null) MoveToTarget(); else StartRandomMove();
    }

    // The home went while the villager walked there: another home, else the errand is dropped.
    private void LostHomeOnTheWay()
    {
        // When another home is found the arrival steps stay hung, so the planned unloading, meal
        // or rest takes place there instead.
        var other = Registry?.GetHome(Job, myInfo?.gender ?? startGender, grewUpIn);
        if (other != null)
        {
            // Unlinked first, so SetMyHome cannot take its early return for an unchanged home.
            myHome = null;
            SetMyHome(other);
            SetState(State.NOTHING);
            ReturnToHome();
            return;
        }
        // With no home left, the meal, rest and happy time flags are cleared together with the
        // arrival steps; goods still in the bag go to a storage.
        isMealTime = isRecovery = isHappyTime = false;
        SetState(State.NOTHING);
        ArriveMyHomeEvent.Clear();
        if (BagIsEmpty) { KeepWorking(); return; }
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        ReturnToStorage();
    }

    // ---- unloading at home ----

    public void SaveResourcesToMyHome()
    {
        ArriveMyHomeEvent.Remove(SaveResourcesToMyHomeStep);
        SetState(State.SAVE_ITEM);
        if (myInfo != null) myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.TO_HOME;
        StartRoutine(SaveResourcesToMyHomeAnim());
    }

    private IEnumerator SaveResourcesToMyHomeAnim()
    {
        yield return null;
        // Counted once, before the loop: an item that is not a resource is pushed back, so looping
        // until the bag is empty might not end.
        int rounds = myBag.Count;
        for (int i = 0; i < rounds && myBag.Count > 0; i++)
        {
            var home = LiveHome;
            if (home == null)
            {
                // The home went during unloading: what was to follow at home is dropped and the
                // rest of the bag goes to a storage.
                SaveItemEndEvent.Clear();
                ArriveStorageEvent.Add(SaveItemToStorageStep);
                SetState(State.NOTHING);
                ReturnToStorage();
                yield break;
            }
            var item = myBag.Pop();
            if (item is ResourceObject resource)
            {
                BagChanged();
                item.SavedItem(home.sceneObject);
                home.SaveResources(resource.value, 1, true);
                UpdateMyInfo();
                yield return wait0_3;
                currentBagCount = myBag.Count;
            }
            else myBag.Push(item);
        }
        SetState(State.NOTHING);
        if (myInfo != null) myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.NOTHING;
        if (SaveItemEndEvent.HasSteps) { RaiseThenClear(SaveItemEndEvent); yield break; }
        KeepWorking();
    }

    /// <summary>Fetches cut logs for the home, one per free bag place, and carries them there.</summary>
    public void DeliveryCutLogToHome()
    {
        // One request per free place: with 2 of 5 places taken, three logs are added; a full bag
        // adds none.
        for (int i = currentBagCount; i < maxBagCount; i++) requireResource.Add(ResourceValue.CUTLOG);
        var storage = Registry?.GetNearestStorageTrans(Position2D, ResourceValue.CUTLOG);
        if (storage == null) { requireResource.RemoveAll(r => r == ResourceValue.CUTLOG); KeepWorking(); return; }
        SetState(State.GO_STORAGE);
        // The three steps form a chain: logs taken at the storage, then the walk home, then the
        // unloading there.
        ArriveStorageEvent.Add(GetResourceFromStorageStep);
        GetItemEndEvnet.Add(ReturnToHomeStep);
        ArriveMyHomeEvent.Add(SaveResourcesToMyHomeStep);
        NaviAgentSetTartget(storage.transform.position);
        currentCoroutine = StartRoutine(ArriveStorage(storage));
    }

    // ---- meals at home ----

    /// <summary>Eats at home, or fetches food home first when the home has none.</summary>
    public void IsMealTimeInHome()
    {
        var home = LiveHome;
        if (home == null) { isMealTime = false; KeepWorking(); return; }
        // The meal can be reached from the arrival or from the end of unloading, so its step is
        // taken off both events.
        ArriveMyHomeEvent.Remove(MealInHomeStep);
        SaveItemEndEvent.Remove(MealInHomeStep);
        if (home.HasEnoughFood())
        {
            SetState(State.STAY_HOME);
            if (myInfo != null) myInfo.detail_STAY_HOME = Detail_STAY_HOME.MEAL_TIME;
            StartRoutine(EatMealsInMyHome());
            return;
        }
        if (VillageHasFood)
        {
            // A full bag has no place for food to carry home, so the villager eats at the storage
            // instead.
            if (IsFullMyBag())
            {
                if (myInfo != null) myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.MEAL_TIME;
                ArriveStorageEvent.Add(MealInStorageStep);
            }
            else
            {
                ArriveStorageEvent.Clear();
                HangFoodFetch();
            }
            SetState(State.NOTHING);
            ReturnToStorageForFood();
            return;
        }
        isMealTime = false;
        SetState(State.NOTHING);
        KeepWorking();
    }

    // Storage, the food into the bag, home, unloaded there, and the meal at home.
    private void HangFoodFetch()
    {
        // Only hangs the steps: the caller clears ArriveStorageEvent beforehand and starts the
        // walk to the storage afterwards.
        if (myInfo != null)
        {
            myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.GET_FOOD;
            myInfo.detail_GO_HOME = Detail_GO_HOME.SAVE_ITEM;
        }
        ArriveStorageEvent.Add(GetFoodFromStorage);
        GetItemEndEvnet.Add(ReturnToHomeStep);
        ArriveMyHomeEvent.Add(SaveResourcesToMyHomeStep);
        SaveItemEndEvent.Add(MealInHomeStep);
    }

    private IEnumerator EatMealsInMyHome()
    {
        HideMyCharacter(true);
        yield return null;
        // Eats up to 80 percent: with a maximum of 100 it stops at 80 or just above, and a
        // villager already there eats nothing.
        while (currentStarveValue < maxStarveValue * 0.8f)
        {
            var home = LiveHome;
            if (home == null) { IsMealTimeEnd(); yield break; }
            if (home.HasEnoughFood())
            {
                currentStarveValue = Clamp(currentStarveValue + maxStarveValue * starve_EatingRate, maxStarveValue);
                Heal(health_RecoverRateEatFood);
                home.EatingFood();
                yield return wait1_0;
                continue;
            }
            // The home ran out mid-meal: after a pause more is fetched if the village has any, and
            // the meal then starts again at home; otherwise it ends with what was eaten.
            yield return wait1_0;
            if (VillageHasFood && LiveHome is { } still)
            {
                HideMyCharacter(false);
                still.HideStateObj();
                ArriveStorageEvent.Clear();
                HangFoodFetch();
                SetState(State.NOTHING);
                ReturnToStorageForFood();
                if (myInfo != null) myInfo.detail_STAY_HOME = Detail_STAY_HOME.NOTHING;
                yield break;
            }
            break;
        }
        if (myInfo != null) myInfo.detail_STAY_HOME = Detail_STAY_HOME.NOTHING;
        // The hungry flag goes even after a poor meal, but below half, such as 40 of 100, the food
        // need stays shown.
        isHungry = false;
        if (currentStarveValue < maxStarveValue * 0.5f) ShowNeed(Needs.FOOD);
        else ClearNeeds(Needs.FOOD);
        var mine = LiveHome;
        if (isPregnancy && mine != null && IsDueToGiveBirth)
        {
            // A birth that is due takes the place of the usual end of the meal, so the meal flag
            // is cleared here by hand.
            StopGiveBirthCounter();
            isMealTime = false;
            mine.GiveBirth();
            yield break;
        }
        // On true, or with the home gone, the villager goes on through IsMealTimeEnd; on false
        // only the meal flag is cleared here.
        if (mine == null || mine.EatingEnd(this))
        {
            SetState(State.NOTHING);
            IsMealTimeEnd();
            yield break;
        }
        isMealTime = false;
        yield return null;
    }

    // ---- rest at home ----

    public void RestInHome()
    {
        ArriveMyHomeEvent.Remove(RestInHomeStep);
        HideMyCharacter(true);
        SetState(State.STAY_HOME);
        if (myInfo != null) myInfo.detail_STAY_HOME = Detail_STAY_HOME.TAKE_REST;
        StartRoutine(StartRestInHome());
    }

    private IEnumerator StartRestInHome()
    {
        yield return null;
        // Heals in up to five rounds and stops early if the home goes. The health need is cleared
        // as soon as health passes half, even mid-rest.
        for (int i = 0; i < 5 && LiveHome != null; i++)
        {
            yield return wait1_0;
            Heal(health_RecoverRateInHome);
            if (currentHealthValue > maxHealthValue * 0.5f) ClearNeeds(Needs.HEALTH);
        }
        if (myInfo != null) myInfo.detail_STAY_HOME = Detail_STAY_HOME.NOTHING;
        isRecovery = false;
        HideMyCharacter(false);
        yield return wait0_1;
        SetState(State.NOTHING);
        // Hunger comes before the steps hung for the end of the rest; those stay on
        // RecoveryTimeEndEvent when a meal begins here.
        if (IsNeedMealTime()) { BeginMealTime(); yield break; }
        if (RecoveryTimeEndEvent.HasSteps) { RaiseThenClear(RecoveryTimeEndEvent); yield break; }
        KeepWorking();
    }
}
