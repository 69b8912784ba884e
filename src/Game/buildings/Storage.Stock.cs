using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

// The storage's stock of resources: deposits, spends, hand-outs of single units, food, and the cart's view.
public partial class Storage
{
    /// <summary>Adds to the stock and the village inventory. There is no capacity test: a deposit may take the
    /// occupancy past the capacity, and the full balloon then shows.</summary>
    public override void SaveResources(ResourceValue resource, int count, bool applyMission)
    {
        base.SaveResources(resource, count, applyMission);
        ResourceManager.instance?.AddResource(resource, count, applyMission);
        storageInfoWindow?.UpdateSavedResourceCountText(savedResourceCount[resource], resource);
        currentSavedCount += count;
        ApplyFullBalloon();
    }

    /// <summary>Spends from the stock; a family total spends its most-held member. A refused spend changes
    /// nothing; a negative count moves units in (the carts rely on it).</summary>
    public override void SpendResources(ResourceValue resource, int count)
    {
        var kind = resource switch
        {
            ResourceValue.FOOD => GetMostFoodValue(),
            ResourceValue.POTION => GetMostPotionValue(),
            ResourceValue.CLOTH => GetMostClothValue(),
            _ => resource,
        };
        if (!TrySpend(kind, count)) return;
        storageInfoWindow?.UpdateSavedResourceCountText(savedResourceCount[kind], kind);
        ResourceManager.instance?.SubResource(kind, count);
        currentSavedCount -= count;
        ApplyFullBalloon();
    }

    public int GetSavedResourceCount(ResourceValue resource) => savedResourceCount.GetValueOrDefault(resource);

    /// <summary>One unit of the kind as an item at the storage; none when it holds none.</summary>
    public ResourceObject? ProvideResource(ResourceValue resourceValue)
    {
        if (!HasEnoughReources(resourceValue, 1)) return null;
        SpendResources(resourceValue, 1);
        return Pool?.DequeueResource(resourceValue, sceneObject, transform.position);
    }

    public bool HasEnoughFood() => Held(ResourceValue.MEAT) > 0 || Held(ResourceValue.FRUIT) > 0 || Held(ResourceValue.CROPS) > 0;

    public bool HasEnoughPotion() => Held(ResourceValue.POTION_SMALL) > 0 || Held(ResourceValue.POTION_MEDIUM) > 0 || Held(ResourceValue.POTION_LARGE) > 0;

    public bool HasEnoughCloth() => Held(ResourceValue.CLOTH_NORMAL) > 0 || Held(ResourceValue.CLOTH_GOOD) > 0 || Held(ResourceValue.CLOTH_BEST) > 0;

    private int Held(ResourceValue kind) => savedResourceCount.GetValueOrDefault(kind);

    /// <summary>The food kind to hand out: the larger of MEAT and FRUIT (MEAT on a tie), and CROPS when it has at least as many.</summary>
    public ResourceValue GetMostFoodValue()
    {
        savedResourceCount.TryAdd(ResourceValue.MEAT, 0);
        savedResourceCount.TryAdd(ResourceValue.FRUIT, 0);
        savedResourceCount.TryAdd(ResourceValue.CROPS, 0);
        var pick = Held(ResourceValue.MEAT) >= Held(ResourceValue.FRUIT) ? ResourceValue.MEAT : ResourceValue.FRUIT;
        return Held(ResourceValue.CROPS) >= Held(pick) ? ResourceValue.CROPS : pick;
    }

    public ResourceValue GetMostPotionValue() =>
        Held(ResourceValue.POTION_LARGE) > 0 ? ResourceValue.POTION_LARGE
        : Held(ResourceValue.POTION_MEDIUM) > 0 ? ResourceValue.POTION_MEDIUM
        : Held(ResourceValue.POTION_SMALL) > 0 ? ResourceValue.POTION_SMALL
        : ResourceValue.EMPTY;

    public ResourceValue GetMostClothValue() =>
        Held(ResourceValue.CLOTH_BEST) > 0 ? ResourceValue.CLOTH_BEST
        : Held(ResourceValue.CLOTH_GOOD) > 0 ? ResourceValue.CLOTH_GOOD
        : Held(ResourceValue.CLOTH_NORMAL) > 0 ? ResourceValue.CLOTH_NORMAL
        : ResourceValue.EMPTY;

    /// <summary>One unit of the food kind chosen by <see cref="GetMostFoodValue"/>; none when it holds none.</summary>
    public ResourceObject? ProvideFood()
    {
        var kind = GetMostFoodValue();
        if (Held(kind) <= 0) return null;
        SpendResources(kind, 1);
        return Pool?.DequeueResource(kind, sceneObject, transform.position);
    }

    /// <summary>A villager eats a meal here: the meal balloon shows (unless full) and one food is spent.</summary>
    public void EatingFood()
    {
        if (!HasEnoughFood()) return;
        isMealTime = true;
        if (!IsFull()) ShowBalloon(mealTimeSprite);
        SpendResources(GetMostFoodValue(), 1);
    }

    public void EatingEnd()
    {
        isMealTime = false;
        if (!IsFull()) HideBalloon();
    }

    public void TakePotionEnd() => HideBalloon();

    /// <summary>Per kind in stock order: the stock minus this storage's demand, for every kind some building of
    /// the village still demands. MEAT, FRUIT and CROPS give way to FOOD while this storage's demand lists FOOD.</summary>
    public Dictionary<ResourceValue, int> GetSurplusResource()
    {
        var result = new Dictionary<ResourceValue, int>();
        var inventory = ResourceManager.instance;
        bool foodDemanded = demandResources.ContainsKey(ResourceValue.FOOD);
        foreach (var (kind, held) in savedResourceCount)
        {
            if (inventory == null || !inventory.HasTotalRealDemandResources(kind)) continue;
            if (foodDemanded && kind is ResourceValue.MEAT or ResourceValue.FRUIT or ResourceValue.CROPS) continue;
            int value = held - demandResources.GetValueOrDefault(kind);
            if (value != 0) result[kind] = value;
        }
        return result;
    }
}
