using System.Text;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.World.Inventory;

// Resource counts, family totals and the village's outstanding demand.
public partial class ResourceManager
{
    /// <summary>Raises the kind's count (and its family total) by <paramref name="count"/>; with
    /// <paramref name="applyMission"/> the gain counts for missions.</summary>
    public void AddResource(ResourceValue resource, int count, bool applyMission)
    {
        if (inert) return;
        // A storage reporting its whole table passes its family totals too; they follow from the members.
        if (resource == ResourceValue.EMPTY || ResourceFamilies.IsFamily(resource)) return;
        resourceCount[resource] = resourceCount.GetValueOrDefault(resource) + count;
        ShowCount(resource);
        RefreshFamily(resource);
        AddResourceEvent.RaiseAndKeep(static step => step());
        if (applyMission) missionCounter?.CheckMission(resource, count);
    }

    /// <summary>Lowers the kind's count by <paramref name="count"/> when at least that many are held; never takes part of a request.</summary>
    public void SubResource(ResourceValue resource, int count)
    {
        if (inert) return;
        if (!resourceCount.TryGetValue(resource, out int held)) { resourceCount[resource] = 0; return; }
        if (ResourceFamilies.IsFamily(resource)) return;
        if (held < count) return;
        resourceCount[resource] = held - count;
        ShowCount(resource);
        RefreshFamily(resource);
    }

    // The family total is always the sum of its members, so it can never drift from them (adding to a kind
    // and taking from it again must leave the total where it was, whatever the order of the calls).
    private void RefreshFamily(ResourceValue member)
    {
        var family = ResourceFamilies.FamilyOf(member);
        if (family == ResourceValue.EMPTY) return;
        int sum = 0;
        foreach (var kind in ResourceFamilies.Members(family)) sum += resourceCount.GetValueOrDefault(kind);
        resourceCount[family] = sum;
        ShowCount(family);
    }

    private void ShowCount(ResourceValue kind)
    {
        if (resourceCells.TryGetValue(kind, out var cell) && cell.IsAlive) cell.SetResourceCountText(resourceCount[kind]);
    }

    public int GetResourceCount(ResourceValue resource)
    {
        if (!resourceCount.TryGetValue(resource, out int held)) { resourceCount[resource] = 0; return 0; }
        return held;
    }

    /// <summary>A kind the table lacks is entered and is never enough, not even for a count of 0.</summary>
    public bool CheckEnoughResource(ResourceValue resource, int count)
    {
        if (!resourceCount.TryGetValue(resource, out int held)) { resourceCount[resource] = 0; return false; }
        return held >= count;
    }

    public bool CheckEnoughFood() => AnyAbove(ResourceValue.MEAT, ResourceValue.FRUIT, ResourceValue.CROPS);

    public bool CheckEnoughPotion() => AnyAbove(ResourceValue.POTION_LARGE, ResourceValue.POTION_MEDIUM, ResourceValue.POTION_SMALL);

    public bool CheckEnoughCloth() => AnyAbove(ResourceValue.CLOTH_BEST, ResourceValue.CLOTH_GOOD, ResourceValue.CLOTH_NORMAL);

    private bool AnyAbove(params ResourceValue[] kinds)
    {
        foreach (var kind in kinds)
            if (GetResourceCount(kind) > 0) return true;
        return false;
    }

    /// <summary>The first call for a kind stores the count as given (even negative); later calls add and keep the total at 0 or above.</summary>
    public void AddTotalRealDemandResources(ResourceValue resource, int count)
    {
        if (!totalRealDemandResources.TryGetValue(resource, out int demand))
        {
            totalRealDemandResources[resource] = count;
            return;
        }
        totalRealDemandResources[resource] = Math.Max(0, demand + count);
    }

    public bool HasTotalRealDemandResources(ResourceValue resource)
        => totalRealDemandResources.TryGetValue(resource, out int demand) && demand > 0;

    /// <summary>The non-zero counts as "KIND_count_KIND_count", in kind order; empty when everything is 0.</summary>
    public string GetCurrentResourcesStr()
    {
        var text = new StringBuilder();
        foreach (var kind in resourceCount.Keys.OrderBy(k => (int)k))
        {
            int held = resourceCount[kind];
            if (held > 0) text.Append(kind).Append('_').Append(held).Append('_');
        }
        if (text.Length > 0) text.Length -= 1;
        return text.ToString();
    }
}
