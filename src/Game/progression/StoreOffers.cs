using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>The store's two exchanges: what each costs in coins and how many coupons it gives.</summary>
public sealed class StoreOffers
{
    public const string ResourceName = "StoreOffers";

    public sealed class Offer
    {
        public int price;
        public int amount;
    }

    public Offer hireCoupon = new() { price = 5, amount = 4 };
    public Offer buildingCoupon = new() { price = 5, amount = 6 };

    /// <summary>The shipped offers; a missing or broken file, or a price or amount below 1, keeps the built-in ones.</summary>
    public static StoreOffers Load()
    {
        var fallback = new StoreOffers();
        var text = TextResources.Load(ResourceName);
        if (text == null) return fallback;
        if (!Json.TryDeserialize<StoreOffers>(text, out var read, ResourceName) || read?.hireCoupon == null || read.buildingCoupon == null) return fallback;
        if (read.hireCoupon.price < 1 || read.hireCoupon.amount < 1 || read.buildingCoupon.price < 1 || read.buildingCoupon.amount < 1)
        {
            Log.Error($"{ResourceName}: every price and amount must be at least 1");
            return fallback;
        }
        return read;
    }
}
