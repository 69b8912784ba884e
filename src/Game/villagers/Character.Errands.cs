using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// Walks to a storage and the work done there: unloading, taking resources and tools, handing tools back.
public partial class Character
{
    private static BuildManager? Registry => BuildManager.instance;

    /// <summary>Walks to the nearest storage; the steps hung on <see cref="ArriveStorageEvent"/> run there.</summary>
    public void ReturnToStorage()
    {
        if (CurrentState == State.GO_STORAGE) return;
        StopCurrentCoroutine();
        SetState(State.GO_STORAGE);
        var storage = Registry?.GetNearestStorageTrans(Position2D);
        if (storage == null) { NoStorage(); return; }
        if (!isJoined) startingPoint = storage.transform.position;
        WalkToStorage(storage);
    }

    /// <summary>Walks to the nearest storage holding the tool (its iron kind counts), else the nearest one.</summary>
    public void ReturnToStorage(ToolValue _value)
    {
        if (CurrentState == State.GO_STORAGE) return;
        StopCurrentCoroutine();
        var storage = Registry?.GetNearestStorageTrans(Position2D, _value);
        if (storage == null) { AddCheckToolInStorageEvnet(); return; }
        SetState(State.GO_STORAGE);
        WalkToStorage(storage);
    }

    /// <summary>Walks to the nearest storage holding at least one of the resource.</summary>
    public void ReturnToStorage(ResourceValue _value)
    {
        if (CurrentState == State.GO_STORAGE) return;
        StopCurrentCoroutine();
        var storage = Registry?.GetNearestStorageTrans(Position2D, _value);
        if (storage == null) { AddCheckEnoughResourceInResourceManager(); return; }
        SetState(State.GO_STORAGE);
        WalkToStorage(storage);
    }

    /// <summary>Walks to the given storage, or the nearest one when none is given.</summary>
    public void ReturnToStorage(Storage? storage)
    {
        if (CurrentState == State.GO_STORAGE) return;
        StopCurrentCoroutine();
        SetState(State.GO_STORAGE);
        storage ??= Registry?.GetNearestStorageTrans(Position2D);
        if (storage == null) { NoStorage(); return; }
        WalkToStorage(storage);
    }

    public void ReturnToStorageForFood() => ReturnToStorageFor(Registry?.GetNearestStorageTransForFood(Position2D), Needs.FOOD);
    public void ReturnToStorageForPotion() => ReturnToStorageFor(Registry?.GetNearestStorageTransForPotion(Position2D), Needs.NOTHING);
    public void ReturnToStorageForCloth() => ReturnToStorageFor(Registry?.GetNearestStorageTransForCloth(Position2D), Needs.NOTHING);

    private void ReturnToStorageFor(Storage? found, Needs clears)
    {
        if (CurrentState == State.GO_STORAGE) return;
        StopCurrentCoroutine();
        var storage = found;
        if (storage == null)
        {
            if (clears == Needs.FOOD) ShowNeed(Needs.FOOD);
            MoveToTarget();
            return;
        }
        SetState(State.GO_STORAGE);
        if (clears == Needs.FOOD) ClearNeeds(Needs.FOOD);
        WalkToStorage(storage);
    }

    private void NoStorage()
    {
        ShowNeed(Needs.STORAGE_FULL);
        StartRandomMove();
    }

    private void WalkToStorage(Storage storage)
    {
        NaviAgentSetTartget(storage.transform.position);
        currentCoroutine = StartRoutine(ArriveStorage(storage));
    }

    /// <summary>The nearest storage that is not full; the unloading step is hung there exactly once.</summary>
    public void ReturnToEnoughSpaceStorage()
    {
        StopCurrentCoroutine();
        var storage = Registry?.GetNearestEnoughSpaceStorageTrans(Position2D, 0);
        ArriveStorageEvent.Remove(SaveItemToStorageStep);
        if (storage == null)
        {
            if (BeginRefreshmentLoaded()) return;
            if (IsFullMyBag()) AddCheckEnoughSpaceStorageEvnet();
            else MoveToTarget();
            return;
        }
        NaviAgentSetTartget(storage.transform.position);
        ArriveStorageEvent.Add(SaveItemToStorageStep);
        SetState(State.GO_STORAGE);
        currentCoroutine = StartRoutine(ArriveStorage(storage));
    }

    /// <summary>Starts the storage walk again after a freeze, staying in GO_STORAGE.</summary>
    public void RestartReturnStorage(Storage? storage)
    {
        storage ??= Registry?.GetNearestStorageTrans(Position2D);
        if (storage == null) { NoStorage(); return; }
        if (myInfo != null) myInfo.targetStorageIndex = storage.target?.index ?? -1;
        var running = currentCoroutine;
        currentCoroutine = null;
        Routines.Stop(running);
        NaviAgentSetTartget(storage.transform.position);
        currentCoroutine = StartRoutine(ArriveStorage(storage));
    }

    private const float StorageReach = 0.7f;

    private IEnumerator ArriveStorage(Storage storage)
    {
        if (myInfo != null) myInfo.targetStorageIndex = storage.target?.index ?? -1;
        FaceTowards(storage.transform.position.X);
        float freezing = 0f;
        var last = transform.position;
        yield return null;
        while (SquaredDistanceTo(storage.transform.position) > StorageReach)
        {
            yield return wait0_1;
            if (CurrentState == State.RANDOM_MOVE) { currentCoroutine = null; yield break; }
            if (!storage.IsAlive || !storage.sceneObject.activeInHierarchy)
            {
                // Demolished on the way: the steps hung for the errand run at the nearest storage instead.
                currentCoroutine = null;
                SetState(State.NOTHING);
                ReturnToStorage();
                yield break;
            }
            if (agent != null) Face(agent.velocity.X < 0f);
            if (FreezingCheck(ref freezing, ref last))
            {
                MarkFreezing();
                NaviAgentSetTartget(Vector3.Zero);
                yield return null;
                var s = storage;
                NudgeTowards(s.transform.position).OnComplete(() => { if (IsAlive && sceneObject.activeInHierarchy) RestartReturnStorage(s); });
                // The nudge picks the walk up again; until then nothing steers the villager.
                currentCoroutine = null;
                yield break;
            }
        }
        FaceTowards(storage.transform.position.X);
        NaviAgentSetTartget(Vector3.Zero);
        yield return wait0_1;
        currentCoroutine = null;
        SetState(State.STAY_STORAGE);
        if (myInfo != null) myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.NOTHING;
        if (isJoined) ChangeMyClothInStorage(storage);
        else if (!reportedArrival)
        {
            reportedArrival = true;
            GameController.instance?.ArriveNewCharacter();
        }
        if (ArriveStorageEvent.HasSteps) { RaiseThenClear(ArriveStorageEvent, storage); yield break; }
        if (myInfo != null) myInfo.targetStorageIndex = -1;
        if (currentTarget != null) MoveToTarget();
        else StartRandomMove();
    }

    private float SquaredDistanceTo(Vector3 p)
    {
        var me = transform.position;
        float dx = p.X - me.X, dy = p.Y - me.Y;
        return dx * dx + dy * dy;
    }

    // ---- unloading ----

    public void SaveItemToStorage(Storage storage)
    {
        ClearNeeds(Needs.STORAGE_FULL);
        SetState(State.SAVE_ITEM);
        ArriveStorageEvent.Remove(SaveItemToStorageStep);
        // The step can be hung twice (a need check on the way adds its own); a second unloading beside the
        // first would find the item just taken from the bag still on the back, flying off, and book it again.
        if (unloading is { IsDone: false }) return;
        unloading = StartRoutine(SaveItemToStorageAnim(storage));
    }

    private Routine? unloading;

    /// <summary>Units an item stands for in a storage. A harvested crop is ten; anything a storage handed out
    /// was one unit when it left, so it is one unit when it comes back.</summary>
    private static int StoredUnits(ResourceObject item) => item.storedUnits;

    private IEnumerator SaveItemToStorageAnim(Storage storage)
    {
        if (myInfo != null) myInfo.targetStorageIndex = storage.target?.index ?? -1;
        yield return null;
        while (myBag.Count > 0)
        {
            if (!storage.IsAlive || !storage.sceneObject.activeInHierarchy || storage.IsFull())
            {
                ReturnToEnoughSpaceStorage();
                yield break;
            }
            var item = myBag.Pop();
            BagChanged();
            StoreItem(storage, item);
            currentBagCount = myBag.Count;
            UpdateMyInfo();
            yield return wait0_3;
        }
        if (back != null)
        {
            foreach (var leftover in back.GetComponentsInChildren<Item>(true))
            {
                if (!leftover.sceneObject.activeInHierarchy) continue;
                StoreItem(storage, leftover);
                yield return wait0_3;
            }
        }
        if (Job == JobValue.UNASSIGNED && backPackSprite != null) backPackSprite.enabled = false;
        if (myInfo != null)
        {
            myInfo.targetStorageIndex = -1;
            myInfo.detail_SAVE_ITEM = Detail_SAVE_ITEM.NOTHING;
        }
        SetState(State.NOTHING);
        if (SaveItemToStorageEndEvent.HasSteps) { RaiseThenClear(SaveItemToStorageEndEvent, storage); yield break; }
        if (SaveItemEndEvent.HasSteps) { RaiseThenClear(SaveItemEndEvent); yield break; }
        if (requireResource.Count > 0)
        {
            if (myInfo != null) myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.GET_RESOURCE;
            GetResourceFromStorage(storage);
            yield break;
        }
        if (Job == JobValue.UNASSIGNED) { StartRandomMove(); yield break; }
        if (isAddCheckToolInStorageEvnet) yield break;
        MoveToTarget();
    }

    private void StoreItem(Storage storage, Item item)
    {
        item.SavedItem(storage.sceneObject);
        if (item is ResourceObject resource) storage.SaveResources(resource.value, StoredUnits(resource), true);
        else if (item is Tool tool) storage.SaveTool(tool.value, 1, true);
    }

    // ---- taking things out ----

    public void GetResourceFromStorage(Storage? storage)
    {
        ClearNeeds(Needs.NO_RESOURCE);
        ArriveStorageEvent.Remove(GetResourceFromStorageStep);
        if (storage == null) { ReturnToStorage(); return; }
        SetState(State.GET_ITEM);
        StartRoutine(Routines.RunCatching(GetResourceFromStorageAnim(storage), ReportErrandError));
    }

    private static void ReportErrandError(Exception? error)
    {
        if (error != null) Log.Error(string.Format("** {0}", error));
    }

    private IEnumerator GetResourceFromStorageAnim(Storage storage)
    {
        yield return null;
        if (myInfo != null) myInfo.targetStorageIndex = storage.target?.index ?? -1;
        while (requireResource.Count > 0 && !IsFullMyBag())
        {
            var r = requireResource[0];
            requireResource.RemoveAt(0);
            if (!storage.IsAlive || !storage.sceneObject.activeInHierarchy)
            {
                SetState(State.NOTHING);
                ReturnToStorage(r);
                yield break;
            }
            var item = storage.ProvideResource(r);
            if (item == null) continue;
            TakeFromStorage(item);
            yield return wait0_2;
        }
        yield return wait0_11;
        SetState(State.NOTHING);
        if (myInfo != null) myInfo.targetStorageIndex = -1;
        // An idle villager fetching for its home still carries the load there.
        if (GetItemEndEvnet.HasSteps) { RaiseThenClear(GetItemEndEvnet); yield break; }
        if (Job == JobValue.UNASSIGNED) yield break;
        MoveToTarget();
    }

    private void TakeFromStorage(ResourceObject item)
    {
        // Handed out one unit at a time: stored again, it stays one unit.
        item.storedUnits = 1;
        currentBagCount = SaveItemToBag(item);
    }

    public void GetFoodFromStorage(Storage? storage)
    {
        if (storage == null) { ReturnToStorageForFood(); return; }
        ArriveStorageEvent.Remove(GetFoodFromStorage);
        if (myInfo != null) myInfo.detail_STAY_STORAGE = Detail_STAY_STORAGE.GET_FOOD;
        StartRoutine(Routines.RunCatching(GetFoodFromStorageAnim(storage), ReportErrandError));
    }

    private IEnumerator GetFoodFromStorageAnim(Storage storage)
    {
        yield return null;
        if (myInfo != null) myInfo.targetStorageIndex = storage.target?.index ?? -1;
        while (!IsFullMyBag())
        {
            var food = storage.ProvideFood();
            if (food == null) break;
            TakeFromStorage(food);
            yield return wait0_2;
        }
        yield return wait0_11;
        if (myInfo != null) myInfo.detail_STAY_STORAGE = Detail_STAY_STORAGE.NOTHING;
        if (GetItemEndEvnet.HasSteps) { RaiseThenClear(GetItemEndEvnet); yield break; }
        MoveToTarget();
    }

    // ---- tools ----

    public void GetToolFromStorage(Storage? storage)
    {
        if (storage == null) { ReturnToStorage(); return; }
        ArriveStorageEvent.Remove(GetToolFromStorageStep);
        HandBackTools(storage);
        if (!TakeJobTool(storage)) return;
        MoveToTarget();
    }

    public void ReturnCurrentToolToStorage(Storage storage)
    {
        if (myInfo != null) myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.RETURN_TOOL;
        ArriveStorageEvent.Remove(ReturnCurrentToolToStorageStep);
        if (myInfo != null) myInfo.targetStorageIndex = storage.target?.index ?? -1;
        HandBackTools(storage);
        var job = Job;
        if (job != JobValue.UNASSIGNED && !JobNeedsNoTool(job))
        {
            if (myInfo != null) myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
            if (!TakeJobTool(storage)) return;
        }
        if (myInfo != null) myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.NOTHING;
        UpdateMyInfo();
        if (myInfo != null) myInfo.targetStorageIndex = -1;
        if (ReturnCurrentToolToStorageEndEvent.HasSteps) { RaiseThenClear(ReturnCurrentToolToStorageEndEvent, storage); return; }
        if (ReturnCurrentToolEndEvent.HasSteps) { RaiseThenClear(ReturnCurrentToolEndEvent); return; }
        if (job == JobValue.UNASSIGNED) StartRandomMove();
        else MoveToTarget();
    }

    /// <summary>The delivery cart goes back with its load; a villager holds one only as a deliveryman.</summary>
    public void ReturnMyCart(Storage storage)
    {
        ArriveStorageEvent.Remove(ReturnMyCartStep);
        if (currentTool is Cart cart && cart.IsAlive)
        {
            // The cart unloads at its own pace and then lets its villager go idle.
            cart.RetunrResourceInCart(storage);
            return;
        }
        HandBackTools(storage);
        StartRandomMove();
    }

    // The held tool and every other tool object in the hand go back to the storage.
    private void HandBackTools(Storage storage)
    {
        var held = currentTool;
        currentTool = null;
        // A cart put down for another job's tool still carries its load: that goes into the storage too.
        if (held is Cart cart && cart.IsAlive) cart.ReturnAtOnce(storage);
        else if (held != null && held.IsAlive) storage.SaveReturnedTool(held);
        if (handTrans == null) return;
        for (int i = handTrans.Children.Count - 1; i >= 0; i--)
        {
            var other = handTrans.Children[i].GetComponent<Tool>();
            if (other != null && other != held && other.sceneObject.activeSelfFlag) storage.SaveReturnedTool(other);
        }
        BagChanged();
    }

    // Asks the storage for the job's tool (iron first); false when none was handed out and the retry took over.
    private bool TakeJobTool(Storage storage)
    {
        var tool = storage.ProvideTool(GetStoneToolValueAboutJob(Job));
        if (tool == null)
        {
            if (BagIsEmpty) AddCheckToolInStorageEvnet();
            else SaveItemEndEvent.Add(AddCheckToolStep);
            return false;
        }
        ClearNeeds(Needs.TOOL);
        if (tool is Bascket basket) basket.toolOwner = this;
        currentTool = tool;
        if (tool is Cart cart) TakeCart(cart, storage);
        else HoldInHand(tool);
        tool.HideTool(false);
        tool.SetGoldTool(GameController.instance?.currentGoldToolTime > 0);
        if (backPackSprite != null && tool.value is not (ToolValue.BASCKET or ToolValue.CART)) backPackSprite.enabled = true;
        BagChanged();
        UpdateMyInfo();
        return true;
    }
}
