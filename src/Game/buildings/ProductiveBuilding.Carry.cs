using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

// Finished products: queued in the building, carried to a storage, and the trips that fetch the inputs.
public partial class ProductiveBuilding
{
    /// <summary>The products that gather inside before the worker carries them out while more are reserved.</summary>
    public const int GatherCount = 10;

    /// <summary>The item of a product number made at the building; none for a number the kind does not make.</summary>
    public virtual Item? PoolingProduct(int productNum)
    {
        var (resource, tool) = ProductItem(productNum);
        var pool = Shell.Pooling.PoolingManager.instance;
        if (pool == null) return null;
        if (resource != ResourceValue.EMPTY) return pool.DequeueResource(resource, sceneObject, transform.position);
        if (tool != ToolValue.EMPTY) return pool.DequeueTool(tool, sceneObject, transform.position);
        return null;
    }

    /// <summary>The window hands over a finished product after it took up the next one.</summary>
    public void SaveProduct(int productNum)
    {
        var w = worker;
        if (productNum == 0 || w == null) return;
        savedProcuts.Enqueue(productNum);
        w.BeStarved(w.starve_WorkingRate);
        w.ClothWearDown(w.cloth_WorkingRate);
        if (Engine.Core.Rng.Value < w.health_HurtProbability) w.TakeDamage(w.health_HurtRate);
        if (!stayWorker || worker == null || !w.IsAlive) return;
        if (w.CheckStatus())
        {
            w.HideMyCharacter(false);
            stayWorker = false;
            return;
        }
        if (savedProcuts.Count != GatherCount && reserveProduct.Count > 0) StartProducing();
        else ProvideProductToWorker();
    }

    /// <summary>The worker loads the finished products and takes them out, fetching missing inputs on the way back.</summary>
    public void ProvideProductToWorker()
    {
        var w = worker;
        if (savedProcuts.Count == 0 || w == null) return;
        var missing = GetProductRequireResources();
        w.HideMyCharacter(false);
        var fetch = missing.Count > 0 ? missing.Peek() : ResourceValue.EMPTY;
        if (missing.Count > 0)
        {
            w.requireResource.Clear();
            while (missing.Count > 0) w.requireResource.Add(missing.Dequeue());
        }
        StartCarry(fetch);
    }

    private void StartCarry(ResourceValue fetch)
    {
        if (carryRoutine != null) StopRoutine(carryRoutine);
        carryRoutine = StartRoutine(ProvideProductAnim(fetch));
    }

    public System.Collections.IEnumerator ProvideProductAnim(ResourceValue resource)
    {
        var w = worker;
        while (w != null && w.IsAlive && w.currentBagCount < w.maxBagCount && savedProcuts.Count > 0)
        {
            var item = PoolingProduct(savedProcuts.Dequeue());
            if (item != null) w.currentBagCount = w.GetProductMyBag(item);
            yield return wait0_3;
            if (worker != w) { carryRoutine = null; yield break; }
        }
        carryRoutine = null;
        if (w == null || !w.IsAlive) yield break;
        stayWorker = false;
        w.CarryProductsOut(resource);
    }

    /// <summary>Sends the staying worker for the missing input units (one entry per unit).</summary>
    public void WorkerGoStorageForResouces(Queue<ResourceValue> requireResources)
    {
        var w = worker;
        if (!stayWorker || w == null || requireResources.Count == 0) return;
        var fetch = ResourceValue.EMPTY;
        w.requireResource.Clear();
        var inventory = ResourceManager.instance;
        while (requireResources.Count > 0)
        {
            var kind = requireResources.Dequeue();
            w.requireResource.Add(kind);
            if (fetch == ResourceValue.EMPTY && inventory != null && inventory.CheckEnoughResource(kind, 1)) fetch = kind;
        }
        if (savedProcuts.Count > 0)
        {
            w.HideMyCharacter(false);
            StartCarry(fetch);
            return;
        }
        if (fetch == ResourceValue.EMPTY) { WorkerWaitResource(); return; }
        w.HideMyCharacter(false);
        stayWorker = false;
        w.FetchForWorkplace(fetch);
    }
}
