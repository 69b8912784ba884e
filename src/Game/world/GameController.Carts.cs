using Tobbins.Game.Buildings;

namespace Tobbins.Game.World;

// The delivery carts in use, saved with the world as their records.
public sealed partial class GameController
{
    /// <summary>The carts pushed by deliverymen; a cart stored in a storage is not listed.</summary>
    public readonly List<Cart> myCarts = new();

    public void SetMyCarts(Cart cart)
    {
        if (!myCarts.Contains(cart)) myCarts.Add(cart);
    }

    public void RemoveMyCart(Cart cart) => myCarts.Remove(cart);

    private List<CartData> SaveCarts()
    {
        var records = new List<CartData>(myCarts.Count);
        foreach (var cart in myCarts)
            if (cart != null && cart.IsAlive && cart.deliveryMan != null) records.Add(cart.SaveCartData());
        return records;
    }
}
