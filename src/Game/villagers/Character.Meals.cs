/*
 * Restores hunger, health and happiness by sending the villager to a storage or to its home.
 * CheckPersonalNeeds picks the need, and TakeOver starts the errand at once or hangs it on
 * SaveItemEndEvent until the bag is unloaded. A storage errand hangs its arrival step on
 * ArriveStorageEvent and walks; on arrival the step takes itself off and starts a routine that
 * consumes in timed rounds. When the storage runs out, the routine hangs the step again and walks
 * on, or gives up if the village has none left. The flags isMealTime, isRecovery and isHappyTime
 * mark the errand under way and must be reset when it ends.
 */
using System.Collections;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;

namespace Tobbins.Game.Villagers;

// The errands that restore the vitals at a storage: meals, potions and wine. Each ends by handing the villager
// back to its work, unless it sends it on to another storage that still holds what it wants.
public partial class Character
{
    private static ResourceManager? Inventory => ResourceManager.instance;

    /// <summary>
    /// Each step is created once and reused, so hanging it and taking it off pass the same delegate
    /// without a new allocation.
    /// </summary>
    private CharacterStorageFuction? mealInStorageStep, potionInStorageStep, wineInStorageStep;
    private CharacterStorageFuction MealInStorageStep => mealInStorageStep ??= IsMealTimeInStorage;
    private CharacterStorageFuction PotionInStorageStep => potionInStorageStep ??= TakePotionInStorage;
    private CharacterStorageFuction WineInStorageStep => wineInStorageStep ??= DrinkWineInStorage;
    private CharacterFuction? recoverStep, mealStep, happyStep;
    private CharacterFuction RecoverStep => recoverStep ??= RecoverHealth;
    private CharacterFuction MealStep => mealStep ??= BeginMealTime;
    private CharacterFuction HappyStep => happyStep ??= BeginHappyTime;

    /// <summary>
    /// Without a resource manager the comparison with true fails, so the village counts as having
    /// nothing.
    /// </summary>
    private bool VillageHasFood => Inventory?.CheckEnoughFood() == true;
    private bool VillageHasPotion => Inventory?.CheckEnoughPotion() == true;
    private bool VillageHasWine => Inventory?.CheckEnoughResource(ResourceValue.WINE, 1) == true;

    /// <summary>After a work step, the personal needs that take over (recovery, a meal, wine); a loaded bag is
    /// unloaded first.</summary>
    private bool CheckPersonalNeeds()
    {
        // The order is the ranking. Each test also sets its own flag, and once one applies the
        // later tests do not run, so their flags keep their old values.
        if (IsNeedRecovery()) return TakeOver(Detail_GO_STORAGE.RECOVER, RecoverStep);
        if (IsNeedMealTime()) return TakeOver(Detail_GO_STORAGE.MEAL_TIME, MealStep);
        if (IsNeedHappiness()) return TakeOver(Detail_GO_STORAGE.HAPPY_TIME, HappyStep);
        return false;
    }

    private bool TakeOver(Detail_GO_STORAGE detail, CharacterFuction begin)
    {
        // True tells the caller that the errand has taken over, whether it began now or waits for
        // the unloading.
        if (BagIsEmpty) { begin(); return true; }
        myInfo!.detail_GO_STORAGE = detail;
        // Both steps are hung before the walk starts, so they are in place on arrival: first the
        // saving, then, when it ends, the errand.
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        SaveItemEndEvent.Add(begin);
        ReturnToStorage();
        return true;
    }

    /// <summary>Every storage is full: a meal, potion or wine that waited for the unloading begins with the bag
    /// still on, or the villager would wait for room while it starves.</summary>
    private bool BeginRefreshmentLoaded()
    {
        // Only the first step found is begun. If recovery and a meal both wait, recovery starts
        // and the meal step is dropped; hunger is tested again at a later check.
        CharacterFuction? waiting = null;
        // Recovery first, as the needs are checked; a step hung twice goes with its twin.
        foreach (var step in (CharacterFuction[])[RecoverStep, MealStep, HappyStep])
            while (SaveItemEndEvent.Remove(step)) waiting ??= step;
        if (waiting == null) return false;
        SetState(State.NOTHING);
        waiting();
        return true;
    }

    // ---- meals ----

    public bool IsNeedMealTime()
    {
        // No food in the village or at home means no meal errand, however hungry the villager is;
        // isMealTime is then left as it was.
        if (!VillageHasFood && LiveHome?.HasEnoughFood() != true) return false;
        if (currentHealthValue <= 0f) return false;
        // With a maximum of 100 the meal is due below 50, or at any value while isHungry is left
        // over from a meal that was cut short.
        isMealTime = isHungry || currentStarveValue < maxStarveValue * 0.5f;
        return isMealTime;
    }

    public void BeginMealTime()
    {
        // The home comes first even when the storages hold food; a storage is the choice of the
        // homeless.
        if (LiveHome != null)
        {
            myInfo!.detail_GO_HOME = Detail_GO_HOME.MEAL_TIME;
            ArriveMyHomeEvent.Add(MealInHomeStep);
            ReturnToHome();
            return;
        }
        if (VillageHasFood)
        {
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.MEAL_TIME;
            ArriveStorageEvent.Add(MealInStorageStep);
            ReturnToStorageForFood();
            return;
        }
        isMealTime = false;
        KeepWorking();
    }

    public void IsMealTimeInStorage(Storage? storage)
    {
        // No storage was reached: the step is still hung, so it runs again at the next arrival.
        if (storage == null) { ReturnToStorageForFood(); return; }
        myInfo!.detail_STAY_STORAGE = Detail_STAY_STORAGE.EAT_MEAL;
        // Taken off here, or a later arrival for another errand would start a meal.
        ArriveStorageEvent.Remove(MealInStorageStep);
        StartRoutine(EatMealsInStorage(storage));
    }

    private IEnumerator EatMealsInStorage(Storage storage)
    {
        HideMyCharacter(true);
        yield return null;
        myInfo!.targetStorageIndex = storage.target?.index ?? -1;
        while (true)
        {
            // Tested before eating, so a villager that is already full takes nothing. With a
            // maximum of 100 it eats in rounds until the value is 80 or more, then leaves.
            if (currentStarveValue >= maxStarveValue * 0.8f)
            {
                EndStorageVisit();
                isHungry = false;
                IsMealTimeEnd();
                ClearNeeds(Needs.FOOD);
                storage.EatingEnd();
                yield return null;
                yield break;
            }
            // Tested anew each round, because the storage may be emptied or removed during the
            // wait.
            if (storage.IsAlive && storage.sceneObject.activeInHierarchy && storage.HasEnoughFood())
            {
                currentStarveValue = Clamp(currentStarveValue + maxStarveValue * starve_EatingRate, maxStarveValue);
                Heal(health_RecoverRateEatFood);
                storage.EatingFood();
                yield return wait1_0;
                continue;
            }
            storage.EatingEnd();
            // This storage is done but another has food: the villager becomes visible, drops its
            // state and walks on, keeping what it has eaten so far.
            if (VillageHasFood)
            {
                myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.MEAL_TIME;
                ArriveStorageEvent.Add(MealInStorageStep);
                HideMyCharacter(false);
                SetState(State.NOTHING);
                ReturnToStorageForFood();
                yield break;
            }
            // Nothing left anywhere: isHungry stays on so that a meal is due again once there is
            // food, even above half. The balloon is for the worse case: with a maximum of 100 it
            // opens at 40 but not at 60.
            isHungry = true;
            if (currentStarveValue < maxStarveValue * 0.5f) ShowNeed(Needs.FOOD);
            EndStorageVisit();
            IsMealTimeEnd();
            yield break;
        }
    }

    private void EndStorageVisit()
    {
        if (myInfo == null) return;
        // -1 means no storage, the same value the routines use for a storage without a target.
        myInfo.targetStorageIndex = -1;
        myInfo.detail_STAY_STORAGE = Detail_STAY_STORAGE.NOTHING;
    }

    public void IsMealTimeEnd()
    {
        HideMyCharacter(false);
        isMealTime = false;
        // Steps waiting for the end of the meal decide what comes next, so neither the log
        // delivery nor KeepWorking may start beside them.
        if (MealTimeEndEvent.HasSteps) { RaiseThenClear(MealTimeEndEvent); return; }
        if (LiveHome != null && Inventory?.CheckEnoughResource(ResourceValue.CUTLOG, 1) == true)
        {
            SetState(State.NOTHING);
            DeliveryCutLogToHome();
            return;
        }
        // The backpack picture goes only when nothing hangs on the back and no tool is held.
        if (back != null && back.Children.Count == 0 && backPackSprite != null && currentTool == null) backPackSprite.enabled = false;
        SetState(State.NOTHING);
        KeepWorking();
    }

    // ---- health ----

    public bool IsNeedRecovery()
    {
        // Without a home only potions heal; an illness only a potion cures.
        if (!VillageHasPotion && LiveHome == null) return false;
        // With a maximum of 100, health below 50 is enough; an ill villager at 80 goes only if the
        // village has a potion.
        isRecovery = currentHealthValue < maxHealthValue * 0.5f || (hasDisease && VillageHasPotion);
        return isRecovery;
    }

    public void RecoverHealth()
    {
        isRecovery = true;
        // Potions come before rest at home, as the home cannot cure an illness.
        if (VillageHasPotion)
        {
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.TAKE_POTION;
            ArriveStorageEvent.Add(PotionInStorageStep);
            ReturnToStorageForPotion();
            return;
        }
        if (LiveHome != null)
        {
            myInfo!.detail_GO_HOME = Detail_GO_HOME.TAKE_REST;
            ArriveMyHomeEvent.Add(RestInHomeStep);
            ReturnToHome();
            return;
        }
        // Neither potion nor home: the flag and both errand details are cleared so that work does
        // not resume with a stale errand.
        isRecovery = false;
        myInfo!.detail_GO_HOME = Detail_GO_HOME.NOTHING;
        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.NOTHING;
        KeepWorking();
    }

    public void TakePotionInStorage(Storage? storage)
    {
        if (storage == null) { ReturnToStorageForPotion(); return; }
        // Hung again by the routine if another storage has to be tried.
        ArriveStorageEvent.Remove(PotionInStorageStep);
        myInfo!.detail_STAY_STORAGE = Detail_STAY_STORAGE.TAKE_POTION;
        StartRoutine(RecoverHealthByPotion(storage));
    }

    private IEnumerator RecoverHealthByPotion(Storage storage)
    {
        myInfo!.targetStorageIndex = storage.target?.index ?? -1;
        yield return null;
        HideMyCharacter(true);
        bool drank = false;
        if (storage.HasEnoughPotion())
        {
            yield return wait1_0;
            while (storage.IsAlive && storage.HasEnoughPotion())
            {
                // Health is tested only after drinking, so an ill villager at full health still
                // takes the one potion its cure needs.
                storage.TakePotion(this);
                drank = true;
                // Leaves at full health or after the last potion, without one more wait.
                if (currentHealthValue >= maxHealthValue || !storage.HasEnoughPotion()) break;
                yield return wait1_0;
            }
        }
        isRecovery = false;
        // A cure costs a potion: an ill villager that found none here stays ill and looks on elsewhere.
        if (drank) CureDisease();
        EndStorageVisit();
        HideMyCharacter(false);
        storage.TakePotionEnd();
        yield return wait0_1;
        SetState(State.NOTHING);
        // Still hurt or ill while potions remain elsewhere: the errand starts over, and
        // isRecovery, cleared above, goes on again.
        if ((currentHealthValue < maxHealthValue || hasDisease) && VillageHasPotion)
        {
            isRecovery = true;
            myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.TAKE_POTION;
            ArriveStorageEvent.Add(PotionInStorageStep);
            ReturnToStorageForPotion();
            yield break;
        }
        KeepWorking();
    }

    // ---- happiness ----

    public bool IsNeedHappiness()
    {
        if (!VillageHasWine) return false;
        // The border counts: with a maximum of 100, 30 is due and 31 is not.
        isHappyTime = currentHappinessValue <= maxHappinessValue * 0.3f;
        return isHappyTime;
    }

    public void BeginHappyTime()
    {
        if (Job == JobValue.CHILD) return;
        if (VillageHasWine)
        {
            myInfo!.detail_GO_STORAGE = Detail_GO_STORAGE.DRINK_WINE;
            ArriveStorageEvent.Add(WineInStorageStep);
            ReturnToStorage(ResourceValue.WINE);
            return;
        }
        isHappyTime = false;
        KeepWorking();
    }

    public void DrinkWineInStorage(Storage? storage)
    {
        if (storage == null) { ReturnToStorage(ResourceValue.WINE); return; }
        // Removed so that the next arrival at a storage does not start another drink.
        ArriveStorageEvent.Remove(WineInStorageStep);
        HideMyCharacter(true);
        myInfo!.state = State.STAY_STORAGE;
        myInfo.detail_STAY_STORAGE = Detail_STAY_STORAGE.DRINK_WINE;
        StartRoutine(DrinkWine(storage));
    }

    private IEnumerator DrinkWine(Storage storage)
    {
        yield return null;
        myInfo!.targetStorageIndex = storage.target?.index ?? -1;
        // Unlike a meal, which stops at 80 percent, drinking goes on to the maximum.
        while (currentHappinessValue < maxHappinessValue)
        {
            if (storage.IsAlive && storage.HasEnoughReources(ResourceValue.WINE, 1))
            {
                yield return wait1_0;
                // Checked and spent in one step after the wait: another drinker may have taken the last one.
                if (!storage.IsAlive || !storage.HasEnoughReources(ResourceValue.WINE, 1)) continue;
                storage.SpendResources(ResourceValue.WINE, 1);
                GetHappiness(happiness_ByWineRate);
                continue;
            }
            if (VillageHasWine)
            {
                HideMyCharacter(false);
                myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.DRINK_WINE;
                EndStorageVisit();
                ArriveStorageEvent.Add(WineInStorageStep);
                // NaviAgentSetTartget ignores destinations in STAY_STORAGE, so the state must be
                // dropped before the next walk.
                SetState(State.NOTHING);
                ReturnToStorage(ResourceValue.WINE);
                yield break;
            }
            break;
        }
        // Reached when happiness is full or when no wine is left in the village; both end the
        // errand the same way.
        EndStorageVisit();
        yield return wait0_1;
        HideMyCharacter(false);
        isHappyTime = false;
        SetState(State.NOTHING);
        KeepWorking();
    }
}
