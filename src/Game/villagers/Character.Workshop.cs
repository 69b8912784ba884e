/*
 * Runs a villager's trips between its workplace and the storages. FindWorkshop picks a building
 * and registers the villager there; on arrival IsProducing empties the bag into it and then hands
 * control over through ArriveWorker. CarryProductsOut and FetchForWorkplace prepare the storage
 * walks by queueing steps on the arrival events, and MoveOnFromWorkplace redirects the villager
 * after a demolition. These paths share currentTarget, read through Workplace, along with the bag
 * and the event queues, so a step has to be queued before the walk or routine that will raise it.
 */
using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// The workshop worker: staffing its building, bringing inputs in, carrying products out, and moving on when the
// building is demolished.
public partial class Character
{
    /// <summary>The jobs that staff a workshop.</summary>
    public static bool IsWorkshopJob(JobValue job) => job is JobValue.CRAFTSMAN or JobValue.BLACKSMITH or JobValue.WOODCUTTER
        or JobValue.HERBALIST or JobValue.TAILOR or JobValue.BREWER;

    /// <summary>
    /// Looks the building up by its index when byIndex is set, otherwise takes the one nearest to
    /// the villager. FARMER is served here too, although IsWorkshopJob leaves it out; any other job
    /// gives null.
    /// </summary>
    private SceneObject? FindWorkshop(JobValue job, bool byIndex, int index)
    {
        var bm = BuildManager.instance;
        if (bm == null) return null;
        var pos = Position2D;
        var found = job switch
        {
            JobValue.CRAFTSMAN => byIndex ? bm.GetCraftHouseTransByIndex(index) : bm.GetNearestCraftHouseTrans(pos),
            JobValue.BLACKSMITH => byIndex ? bm.GetBlackSmithHouseTransByIndex(index) : bm.GetNearestBlackSmithHouseTrans(pos),
            JobValue.WOODCUTTER => byIndex ? bm.GetSawMillTransByIndex(index) : bm.GetNearestSawMillTrans(pos),
            JobValue.HERBALIST => byIndex ? bm.GetHerbalistHouseTransByIndex(index) : bm.GetNearestHerbalistHouseTrans(pos),
            JobValue.TAILOR => byIndex ? bm.GetTailorShopTransByIndex(index) : bm.GetNearestTailorShopTrans(pos),
            JobValue.BREWER => byIndex ? bm.GetTavernTransByIndex(index) : bm.GetNearestTavernTrans(pos),
            JobValue.FARMER => byIndex ? bm.GetCropFieldTransByIndex(index) : bm.GetNearestCropFieldTrans(pos),
            _ => null,
        };
        // Finding also claims: the villager is offered as worker at once, so a call is not a plain
        // query. A building without a ProductiveBuilding is returned unclaimed.
        found?.GetComponent<ProductiveBuilding>()?.AssignWorker(this);
        return found;
    }

    /// <summary>
    /// Looked up afresh on each read, so it follows currentTarget; null without a target or when
    /// the target is not productive.
    /// </summary>
    private ProductiveBuilding? Workplace => currentTarget?.GetComponent<ProductiveBuilding>();

    /// <summary>The staffing step on reaching the workplace: inputs carried in first, then the building takes over.</summary>
    public void IsProducing()
    {
        var building = Workplace;
        if (building == null || !building.sceneObject.activeInHierarchy) { CheckTarget(); return; }
        if (BagIsEmpty)
        {
            building.AssignWorker(this);
            // AssignWorker need not succeed, so arrival is reported only when this villager really
            // holds the post.
            if (building.worker == this) building.ArriveWorker();
            return;
        }
        // The step captures the building, so it does not depend on currentTarget staying the same
        // while the bag is emptied. The post is claimed again because unloading takes time.
        SaveItemEndEvent.Add(() =>
        {
            building.AssignWorker(this);
            if (building.worker == this) building.ArriveWorker();
        });
        SaveResourcesToBuilding(building);
    }

    public void SaveResourcesToBuilding(ProductiveBuilding building)
    {
        SetState(State.SAVE_ITEM);
        if (myInfo != null) myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.TO_PRODCUTIVE_BUILDING;
        StartRoutine(SaveResourcesToBuildingAnim(building));
    }

    private IEnumerator SaveResourcesToBuildingAnim(ProductiveBuilding building)
    {
        yield return null;
        // The number of turns is fixed before the loop. Three resources take 0.8 s of waits: 0.2 s
        // after each and 0.2 s more at the end.
        int turns = myBag.Count;
        for (int i = 0; i < turns && myBag.Count > 0; i++)
        {
            var item = myBag.Pop();
            currentBagCount = myBag.Count;
            if (item is ResourceObject resource)
            {
                BagChanged();
                resource.SavedItem(building.sceneObject);
                building.SaveResources(resource.value, 1, true);
                // Takes out one entry at most, so a kind listed twice needs two deliveries.
                requireResource.Remove(resource.value);
                yield return wait0_2;
            }
            else myBag.Push(item);
        }
        currentBagCount = myBag.Count;
        yield return wait0_2;
        SetState(State.NOTHING);
        if (myInfo != null) myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.NOTHING;
        // Queued steps decide what comes next and replace the default walk below. The state is
        // reset before them, so a state they set is not overwritten.
        if (SaveItemEndEvent.HasSteps) { RaiseThenClear(SaveItemEndEvent); yield break; }
        if (Job == JobValue.UNASSIGNED) StartRandomMove();
        else MoveToTarget();
    }

    /// <summary>With the finished products loaded: to the storage, and on to the inputs when one is named.</summary>
    public void CarryProductsOut(ResourceValue fetch)
    {
        if (myInfo == null) return;
        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.SAVE_ITEM;
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        if (fetch == ResourceValue.EMPTY) { ReturnToStorage(); return; }
        // With a kind to fetch, one trip does both: the products are stored first, and the end of
        // that storing raises the fetch.
        SaveItemToStorageEndEvent.Add(GetResourceFromStorageStep);
        ReturnToStorage(fetch);
    }

    /// <summary>To the nearest storage holding the kind, for the inputs listed in <see cref="requireResource"/>.</summary>
    public void FetchForWorkplace(ResourceValue fetch)
    {
        if (myInfo == null) return;
        myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.GET_RESOURCE;
        ArriveStorageEvent.Add(GetResourceFromStorageStep);
        ReturnToStorage(fetch);
    }

    /// <summary>A worker leaving its building by any walk is shown again and the building stops counting it inside.</summary>
    private void LeaveWorkplace()
    {
        var building = Workplace;
        // A villager that merely targets the building, without being its registered worker, leaves
        // the flag alone.
        if (building != null && building.worker == this && building.stayWorker) building.SetStayWorker(false);
    }

    /// <summary>The workplace was demolished: on to the next one of the job, the bag stored first when loaded.</summary>
    public void MoveOnFromWorkplace(ProductiveBuilding old, bool stayed)
    {
        if (stayed) HideMyCharacter(false);
        if (currentTarget == old.sceneObject)
        {
            // The old building is dropped before GetTarget runs, so the search does not start from
            // a demolished target.
            currentTarget = null;
            if (myInfo != null) myInfo.currentTargetIndex = -1;
        }
        var next = GetTarget();
        if (next == null) { SetNewTartget(null); return; }
        next.GetComponent<ProductiveBuilding>()?.AssignWorker(this);
        if (stayed) { SetNewTartget(next); return; }
        // A villager already bound for the storage only gets its target swapped. One walking to
        // work with a loaded bag is sent to the storage first, and one with an empty bag goes
        // straight to the new building.
        switch (CurrentState)
        {
            case State.GO_STORAGE:
                SetCurrentTarget(next);
                break;
            case State.MOVE_TARGET when !BagIsEmpty:
                SetCurrentTarget(next);
                ArriveStorageEvent.Add(SaveItemToStorageStep);
                ReturnToStorage();
                break;
            case State.MOVE_TARGET:
                SetNewTartget(next);
                break;
        }
    }
}
