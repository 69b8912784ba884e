using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

// The lookups: storages (never claimed), workplaces (claimed), and the by-index lookups.
public partial class BuildManager
{
    /// <summary>A storage this far away or farther is never found.</summary>
    public const float StorageSearchLimit = 99999f;

    // PERF: one linear pass, no allocation; a later storage wins only when strictly nearer.
    private Storage? NearestStorage(Vector2 pos, Func<Storage, bool>? test)
    {
        Storage? best = null;
        float bestDistance = StorageSearchLimit;
        var list = storageList;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (test != null && !test(s)) continue;
            var p = s.transform.position;
            float d = Vector2.Distance(pos, new Vector2(p.X, p.Y));
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    public Storage? GetNearestStorageTrans(Vector2 pos) => NearestStorage(pos, null);

    /// <summary>The nearest storage holding at least one of the resource. Every storage's stock table then lists the kind.</summary>
    public Storage? GetNearestStorageTrans(Vector2 pos, ResourceValue resource)
    {
        Storage? best = null;
        float bestDistance = StorageSearchLimit;
        foreach (var s in storageList)
        {
            if (!s.HasEnoughReources(resource, 1)) continue;
            float d = Vector2.Distance(pos, s.Position2D);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    /// <summary>The nearest storage holding the tool (or its iron kind for a stone one); else the plain nearest.</summary>
    public Storage? GetNearestStorageTrans(Vector2 pos, ToolValue tool)
    {
        Storage? best = null;
        float bestDistance = StorageSearchLimit;
        foreach (var s in storageList)
        {
            if (!s.HasEnoughTool(tool)) continue;
            float d = Vector2.Distance(pos, s.Position2D);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best ?? GetNearestStorageTrans(pos);
    }

    public Storage? GetNearestStorageTransForFood(Vector2 pos) => NearestStorage(pos, static s => s.HasEnoughFood()) ?? GetNearestStorageTrans(pos);

    public Storage? GetNearestStorageTransForCloth(Vector2 pos) => NearestStorage(pos, static s => s.HasEnoughCloth()) ?? GetNearestStorageTrans(pos);

    public Storage? GetNearestStorageTransForPotion(Vector2 pos) => NearestStorage(pos, static s => s.HasEnoughPotion()) ?? GetNearestStorageTrans(pos);

    /// <summary>The nearest storage nobody has claimed; it is not claimed by the lookup.</summary>
    public Storage? GetNearestStorageTransForDeliveryMan(Vector2 pos) => NearestStorage(pos, static s => s.target == null || !s.target.isTargeted);

    /// <summary>With a count above 0 the nearest storage with at least that many free places; with 0 the nearest not full.</summary>
    public Storage? GetNearestEnoughSpaceStorageTrans(Vector2 pos, int count)
    {
        Storage? best = null;
        float bestDistance = StorageSearchLimit;
        foreach (var s in storageList)
        {
            if (count > 0 ? s.GetEnoughSpaceCount() < count : s.IsFull()) continue;
            float d = Vector2.Distance(pos, s.Position2D);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    /// <summary>Every storage holding the resource; with two or more, fewest first (registry order on equal counts).</summary>
    public List<Storage> GetNearestHasResourceStorages(ResourceValue resource)
    {
        var found = new List<Storage>();
        foreach (var s in storageList)
            if (s.HasEnoughReources(resource, 1)) found.Add(s);
        if (found.Count < 2) return found;
        return found.OrderBy(s => s.GetSavedResourceCount(resource)).ToList();
    }

    public Storage? GetStorageTransByIndex(int index)
    {
        foreach (var s in storageList)
            if (s.target?.index == index) return s;
        return null;
    }

    /// <summary>The index of the storage after the one with that index, wrapping to the first; 0 when none has it.</summary>
    public int GetNextStorageIndex(int index)
    {
        int at = storageList.FindIndex(s => s.target?.index == index);
        if (at < 0) return 0;
        var next = storageList[(at + 1) % storageList.Count];
        return next.target?.index ?? 0;
    }

    // ---- workplaces ----

    /// <summary>The nearest unclaimed building of the list, claimed; any finite distance counts.</summary>
    private static SceneObject? NearestWorkplace(List<Building> list, Vector2 pos, bool needsNoWorker = false)
    {
        Building? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in list)
        {
            if (b.target == null || b.target.isTargeted) continue;
            if (needsNoWorker && b is ProductiveBuilding { worker: not null }) continue;
            float d = Vector2.Distance(pos, b.Position2D);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        if (best == null) return null;
        best.target!.isTargeted = true;
        return best.transform;
    }

    /// <summary>The first building of the list with that index, claimed unless asked not to; none when no building has it.</summary>
    private static SceneObject? WorkplaceByIndex(List<Building> list, int index, bool claim = true)
    {
        foreach (var b in list)
        {
            if (b.target == null || b.target.index != index) continue;
            if (claim) b.target.isTargeted = true;
            return b.transform;
        }
        return null;
    }

    public SceneObject? GetNearestCraftHouseTrans(Vector2 pos) => NearestWorkplace(craftHouseList, pos, needsNoWorker: true);
    public SceneObject? GetNearestBlackSmithHouseTrans(Vector2 pos) => NearestWorkplace(blackSmithHouseList, pos);
    public SceneObject? GetNearestSawMillTrans(Vector2 pos) => NearestWorkplace(sawMillList, pos);
    public SceneObject? GetNearestCropFieldTrans(Vector2 pos) => NearestWorkplace(cropFieldList, pos);
    public SceneObject? GetNearestHerbalistHouseTrans(Vector2 pos) => NearestWorkplace(herbalistHouseList, pos);
    public SceneObject? GetNearestTailorShopTrans(Vector2 pos) => NearestWorkplace(tailorShopList, pos);
    public SceneObject? GetNearestTavernTrans(Vector2 pos) => NearestWorkplace(tavernList, pos);
    public SceneObject? GetNearestChurchTrans(Vector2 pos) => NearestWorkplace(churchList, pos);
    public SceneObject? GetNearestSchoolTrans(Vector2 pos) => NearestWorkplace(schoolList, pos);
    public SceneObject? GetNearestPastureTrans(Vector2 pos) => NearestWorkplace(pastureList, pos);

    public SceneObject? GetCraftHouseTransByIndex(int index) => WorkplaceByIndex(craftHouseList, index);
    public SceneObject? GetBlackSmithHouseTransByIndex(int index) => WorkplaceByIndex(blackSmithHouseList, index);
    public SceneObject? GetSawMillTransByIndex(int index) => WorkplaceByIndex(sawMillList, index);
    public SceneObject? GetCropFieldTransByIndex(int index) => WorkplaceByIndex(cropFieldList, index);
    public SceneObject? GetHerbalistHouseTransByIndex(int index) => WorkplaceByIndex(herbalistHouseList, index);
    public SceneObject? GetTailorShopTransByIndex(int index) => WorkplaceByIndex(tailorShopList, index);
    public SceneObject? GetTavernTransByIndex(int index) => WorkplaceByIndex(tavernList, index);
    public SceneObject? GetChurchTransByIndex(int index) => WorkplaceByIndex(churchList, index);
    /// <summary>Teachers and students both restore their school through this, so it claims nothing.</summary>
    public SceneObject? GetSchoolTransByIndex(int index) => WorkplaceByIndex(schoolList, index, claim: false);
    public SceneObject? GetPastureTransByIndex(int index) => WorkplaceByIndex(pastureList, index);

    // ---- minor ----

    public SceneObject? GetBuildParent() => buildParent;

    public void SetBuildingParnet(SceneObject parent) => buildParent = parent;

    public void SetDemolishTargets(List<Building> targets)
    {
        buildAreas.AddRange(targets);
        targets.Clear();
    }

    public SceneObject? GetNearestDemolishBuildingTrans() => null;
}
