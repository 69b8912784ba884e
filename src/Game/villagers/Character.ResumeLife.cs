using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// Resuming the errands of a villager's own life (meals, potions, wine, dying, leaving) and of a workshop delivery.
public partial class Character
{
    /// <summary>A meal, potion or wine saved while it was taken at a storage starts again there, hidden.</summary>
    private void ResumeRefreshment(Storage? storage, Detail_STAY_STORAGE detail)
    {
        if (storage == null) throw new ResumeMissing("the storage is gone");
        HideMyCharacter(true);
        switch (detail)
        {
            case Detail_STAY_STORAGE.EAT_MEAL: IsMealTimeInStorage(storage); break;
            case Detail_STAY_STORAGE.TAKE_POTION: TakePotionInStorage(storage); break;
            case Detail_STAY_STORAGE.DRINK_WINE: DrinkWineInStorage(storage); break;
        }
    }

    /// <summary>The walk to a meal, potion or wine: an empty bag goes straight to it; a loaded one unloads at the
    /// nearest storage first and begins again from there.</summary>
    private void ResumeRefreshmentWalk(Storage? storage, Detail_GO_STORAGE detail)
    {
        CharacterStorageFuction? atStorage = detail switch
        {
            Detail_GO_STORAGE.MEAL_TIME => IsMealTimeInStorage,
            Detail_GO_STORAGE.RECOVER or Detail_GO_STORAGE.TAKE_POTION => TakePotionInStorage,
            Detail_GO_STORAGE.HAPPY_TIME or Detail_GO_STORAGE.DRINK_WINE => DrinkWineInStorage,
            _ => null,
        };
        CharacterFuction? afterUnload = detail switch
        {
            Detail_GO_STORAGE.MEAL_TIME => BeginMealTime,
            Detail_GO_STORAGE.RECOVER => RecoverHealth,
            Detail_GO_STORAGE.HAPPY_TIME => BeginHappyTime,
            _ => null,
        };
        if (atStorage == null) { KeepWorking(); return; }
        if (afterUnload != null && !BagIsEmpty)
        {
            ArriveStorageEvent.Add(SaveItemToStorageStep);
            SaveItemEndEvent.Add(afterUnload);
            ReturnToStorage();
            return;
        }
        ArriveStorageEvent.Add(atStorage);
        WalkToSaved(storage);
    }

    /// <summary>The inputs go into the workshop again, and the worker comes in once they are in.</summary>
    private void ResumeDeliveryToWorkplace(Building building)
    {
        if (building is not ProductiveBuilding workplace) throw new ResumeMissing($"{building.name} is not a workshop");
        SaveItemEndEvent.Add(() =>
        {
            if (workplace.worker == this) workplace.ArriveWorker();
        });
        SaveResourcesToBuilding(workplace);
    }

    /// <summary>Only a villager in its first second of dying is still on the roster when saved: it goes through the
    /// whole dying step again, so it leaves the roster and the last death still ends the game.</summary>
    private void ResumeDying() => StartRoutine(DelayDie());

    private void ResumeLeaving()
    {
        // The saved state would make the leaving look already under way and stop it.
        SetState(State.NOTHING);
        LeaveGroup();
    }
}
