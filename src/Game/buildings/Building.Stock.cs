using Tobbins.Engine.Physics;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

// The building's own stock with its family totals, and the demand ledger that steers deliveries.
public partial class Building
{
    /// <summary>Adds to the stock; a member of a family also raises its family total.</summary>
    public virtual void SaveResources(ResourceValue resource, int count, bool applyMission)
    {
        savedResourceCount.TryAdd(resource, 0);
        if (!ResourceFamilies.IsFamily(resource))
        {
            var family = ResourceFamilies.FamilyOf(resource);
            if (family != ResourceValue.EMPTY) savedResourceCount[family] = savedResourceCount.GetValueOrDefault(family) + count;
        }
        savedResourceCount[resource] += count;
    }

    /// <summary>Takes from the stock. A kind not held enough, a kind the table lacks and a family total change nothing.</summary>
    public virtual void SpendResources(ResourceValue resource, int count) => TrySpend(resource, count);

    /// <summary>The spend itself; false when it was refused.</summary>
    protected bool TrySpend(ResourceValue resource, int count)
    {
        if (!savedResourceCount.TryGetValue(resource, out int held)) { savedResourceCount[resource] = 0; return false; }
        if (resource == ResourceValue.EMPTY || ResourceFamilies.IsFamily(resource)) return false;
        if (held < count) return false;
        var family = ResourceFamilies.FamilyOf(resource);
        if (family != ResourceValue.EMPTY && savedResourceCount.GetValueOrDefault(family) >= count) savedResourceCount[family] -= count;
        savedResourceCount[resource] = held - count;
        return true;
    }

    /// <summary>A kind the stock lacks is entered at 0.</summary>
    public bool HasEnoughReources(ResourceValue resource, int count)
    {
        if (!savedResourceCount.TryGetValue(resource, out int held)) { savedResourceCount[resource] = 0; held = 0; }
        return held >= count;
    }

    public int GetMaxSaveCount() => maxSaveCount;

    /// <summary>The sum of every stock entry, family totals included, is below the capacity.</summary>
    public bool IsEnoughSaveSpace() => savedResourceCount.Values.Sum() < maxSaveCount;

    /// <summary>One unit of the first kind held, as an item at the building; family totals are left as they are.</summary>
    public ResourceObject? ReturnResource()
    {
        foreach (var kind in savedResourceCount.Keys.ToList())
        {
            if (savedResourceCount[kind] <= 0) continue;
            savedResourceCount[kind]--;
            return PoolingManager.instance?.DequeueResource(kind, null, transform.position);
        }
        return null;
    }

    /// <summary>Adds to this building's demand and to the village's total (negative to withdraw).</summary>
    public void AddDemandResources(ResourceValue resource, int count)
    {
        demandResources[resource] = demandResources.GetValueOrDefault(resource) + count;
        ResourceManager.instance?.AddTotalRealDemandResources(resource, count);
    }

    private static readonly LayerMask buildingMask = LayerMask.GetMask("Building");
    private static readonly List<Collider2D> nearby = new();

    /// <summary>Pushes this building's demand to the nearest storage in range, or takes it back from the storage
    /// that received it. A finished storage never passes demand on.</summary>
    public virtual void SetDemandResources(bool add)
    {
        if (isBuilt && type is BuildingType.TENT or BuildingType.STORAGE) return;
        if (add)
        {
            if (demandStorage != null) return;
            FindClosestStorage();
            if (closestStorage != null && closestStorage.IsAlive) PushDemandTo(closestStorage);
            return;
        }
        ReleasePushedDemand();
        // The building's own share leaves the village total with it, so every add has its withdrawal.
        foreach (var (kind, n) in demandResources) ResourceManager.instance?.AddTotalRealDemandResources(kind, -n);
        demandResources.Clear();
    }

    /// <summary>The nearest finished storage within the check range; the one found last time stays when none is.</summary>
    public void FindClosestStorage()
    {
        Physics2D.OverlapCircleNonAlloc(Position2D, buildingCheckRange, nearby, buildingMask);
        float best = float.MaxValue;
        foreach (var c in nearby)
        {
            var storage = c.GetComponent<Storage>() ?? c.GetComponentInParent<Storage>();
            if (storage == null || storage == this) continue;
            float d = System.Numerics.Vector2.Distance(Position2D, storage.Position2D);
            if (d < best) { best = d; closestStorage = storage; }
        }
        nearby.Clear();
    }

    /// <summary>Hands the whole demand table to the storage, which counts it in the village total again.</summary>
    public void PushDemandTo(Storage storage)
    {
        if (demandStorage != null) return;
        demandStorage = storage;
        storage.demandSources.Add(this);
        foreach (var (kind, n) in demandResources)
        {
            storage.AddDemandResources(kind, n);
            pushedDemand[kind] = pushedDemand.GetValueOrDefault(kind) + n;
        }
    }

    /// <summary>Takes back from its storage exactly what this building pushed there.</summary>
    public void ReleasePushedDemand()
    {
        var storage = demandStorage;
        if (storage == null) return;
        foreach (var (kind, n) in pushedDemand) storage.AddDemandResources(kind, -n);
        storage.demandSources.Remove(this);
        pushedDemand.Clear();
        demandStorage = null;
    }
}
