using System.Collections;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Game.Buildings;

// A visit of a storage (shortages met from the cargo, surpluses loaded) and the cart's return into a storage.
public partial class Cart
{
    private int Room => cart_MaxTotalCount - cart_CurrentTotalCount;

    /// <summary>The deliveryman has reached the storage: the wheels stop and the visit starts.</summary>
    public void StartDelivery(Storage storage)
    {
        SetMoving(false);
        CoroutineUtils.StartThrowingCoroutine(this, DeliveryManVisitedStorage(storage), e =>
        {
            if (e != null) Log.Error(string.Format("** {0}", e));
        });
    }

    private bool StillDelivering => deliveryMan != null && deliveryMan.IsAlive && deliveryMan.Job == JobValue.DELIVERYMAN;

    private static bool Gone(Storage storage) => !storage.IsAlive || !storage.sceneObject.activeInHierarchy;

    private ResourceValue KindFor(Storage storage, ResourceValue kind) => kind switch
    {
        ResourceValue.FOOD => storage.GetMostFoodValue(),
        ResourceValue.POTION => storage.GetMostPotionValue(),
        ResourceValue.CLOTH => storage.GetMostClothValue(),
        _ => kind,
    };

    private void Unload(Storage storage, ResourceValue kind, int n)
    {
        storage.SaveResources(kind, n, true);
        cart_ResourceCount[kind] = Held(kind) - n;
        cart_CurrentTotalCount -= n;
    }

    // A negative count gives units back to the storage (a kind held above the per-kind limit).
    private void Load(Storage storage, ResourceValue kind, int n)
    {
        cart_ResourceCount[kind] = Held(kind) + n;
        storage.SpendResources(kind, n);
        cart_CurrentTotalCount += n;
    }

    public IEnumerator DeliveryManVisitedStorage(Storage storage)
    {
        yield return null;
        bool full = false;
        foreach (var (entryKind, v) in storage.GetSurplusResource())
        {
            if (Gone(storage)) break;
            if (!StillDelivering) yield break;
            if (v < 0)
            {
                int need = -v;
                if (entryKind == ResourceValue.FOOD)
                {
                    for (int attempt = 0; attempt < 3; attempt++)
                    {
                        var f = GetMostFoodValue();
                        if (Held(f) > need)
                        {
                            Unload(storage, f, need);
                            need = 0;
                            break;
                        }
                        int all = Held(f);
                        Unload(storage, f, all);
                        need -= all;
                        cart_ResourceCount[f] = 0;
                        Mark(f);
                        yield return wait0_1;
                    }
                    yield return null;
                    continue;
                }
                var k = entryKind switch
                {
                    ResourceValue.POTION => GetMostPotionValue(),
                    ResourceValue.CLOTH => GetMostClothValue(),
                    _ => entryKind,
                };
                if (cart_ResourceCount.ContainsKey(k))
                {
                    Unload(storage, k, Math.Min(need, Held(k)));
                    Mark(k);
                    yield return wait0_1;
                }
                yield return null;
                continue;
            }
            if (Room == 0) continue;
            var kind = KindFor(storage, entryKind);
            Listed(kind);
            int want = Math.Min(Math.Min(v, cart_ResourceMaxCount - Held(kind)), storage.GetSavedResourceCount(kind));
            if (want > Room)
            {
                Load(storage, kind, Room);
                Mark(kind);
                full = true;
                break;
            }
            Load(storage, kind, want);
            if (Held(kind) >= 1)
            {
                Mark(kind);
                yield return wait0_1;
            }
            yield return null;
        }

        yield return null;

        if (!full)
        {
            foreach (var (entryKind, v) in storage.GetSurplusResource())
            {
                if (Gone(storage)) break;
                if (!StillDelivering) yield break;
                if (Room == 0) break;
                var kind = KindFor(storage, entryKind);
                if (v < 1) { yield return null; continue; }
                int want = Math.Min(v, storage.GetSavedResourceCount(kind));
                if (want > Room)
                {
                    Load(storage, kind, Room);
                    Mark(kind);
                    break;
                }
                Load(storage, kind, want);
                Mark(kind);
                yield return null;
            }
        }

        yield return null;
        SendToNextStorage();
    }

    // One icon per kind aboard: shown while the cart holds some of it, taken away when none is left.
    private void Mark(ResourceValue kind)
    {
        bool shown = ShowsIcon(kind);
        if (Held(kind) >= 1 && !shown) SetResourceSocket(kind, true);
        else if (Held(kind) <= 0 && shown) SetResourceSocket(kind, false);
    }

    private bool ShowsIcon(ResourceValue kind)
    {
        var icon = World.Inventory.ResourceManager.instance?.GetResourceSprite(kind) ?? AssetKeys.Item(kind);
        return itemSockets.Any(s => s.sprite == icon && !leaving.Contains(s));
    }

    // The villager walks on to the storage after this one, or idles when there is no other.
    private void SendToNextStorage()
    {
        var man = deliveryMan;
        var builds = BuildManager.instance;
        if (man == null || man.myInfo == null) return;
        if (builds != null && builds.storageList.Count >= 2)
        {
            int next = builds.GetNextStorageIndex(man.myInfo.currentTargetIndex);
            var storage = builds.GetStorageTransByIndex(next);
            man.myInfo.currentTargetIndex = next;
            man.SetCurrentTarget(storage?.sceneObject);
            man.MoveToTarget();
        }
        else
        {
            // Idles with NO_TARGET; the retry at the end of each idle walk takes the round up again once a
            // second storage stands.
            man.SetCurrentTarget(null);
            man.AddCheckTarget();
        }
        SetMoving(true);
    }

    public void RetunrResourceInCart(Storage storage) => StartRoutine(DelayRetunrResourceInCart(storage));

    /// <summary>Empties the cargo into the storage kind by kind, then stores the cart itself as a tool.</summary>
    public IEnumerator DelayRetunrResourceInCart(Storage storage)
    {
        foreach (var (kind, n) in cart_ResourceCount.ToList())
        {
            storage.SaveResources(kind, n, true);
            // Off the cargo at once, so a save during the return cannot count these units twice.
            cart_ResourceCount[kind] = 0;
            cart_CurrentTotalCount -= n;
            SetResourceSocket(kind, false);
            yield return wait0_5;
        }
        yield return null;
        StoreInto(storage);
    }

    // The end of a return: the cart joins the storage's tools and leaves its villager and the world's list.
    private void StoreInto(Storage storage)
    {
        var man = deliveryMan;
        cart_ResourceCount.Clear();
        cart_CurrentTotalCount = 0;
        storage.SaveTool(ToolValue.CART, 1, true);
        if (man != null && man.currentTool == this) man.currentTool = null;
        GameController.instance?.RemoveMyCart(this);
        deliveryMan = null;
        ReturnToPool();
        man?.StartRandomMove();
    }

    /// <summary>Hands the cart in at once with whatever it carries, for a villager who puts it down without
    /// the unloading walk (another job's tool swap).</summary>
    public void ReturnAtOnce(Storage storage)
    {
        StopAllRoutines();
        foreach (var (kind, n) in cart_ResourceCount.ToList())
            if (n != 0) storage.SaveResources(kind, n, true);
        var man = deliveryMan;
        cart_ResourceCount.Clear();
        cart_CurrentTotalCount = 0;
        storage.SaveTool(ToolValue.CART, 1, false);
        if (man != null && man.currentTool == this) man.currentTool = null;
        GameController.instance?.RemoveMyCart(this);
        deliveryMan = null;
        ReturnToPool();
    }
}
