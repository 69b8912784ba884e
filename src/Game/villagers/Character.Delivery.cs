using System.Numerics;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.World;

namespace Tobbins.Game.Villagers;

// The deliveryman's cart: taking it, pushing it in front of the body, the visits and the cart's restore.
public partial class Character
{
    /// <summary>The deliveryman has reached a storage: the cart it pushes takes the visit over.</summary>
    public void StartDelivery(Storage storage)
    {
        if (currentTool is Cart cart) cart.StartDelivery(storage);
        else AddCheckToolInStorageEvnet();
    }

    // A cart handed out at a storage: it is pushed by this villager and saved with the world; the first
    // storage to visit is this one, or the nearest one no other deliveryman is heading to.
    private void TakeCart(Cart cart, Storage storage)
    {
        cart.SetDeliveryMan(this);
        GameController.instance?.SetMyCarts(cart);
        RideOnBody(cart);
        // The load rides in the cart, not on the back.
        if (backPackSprite != null && BagIsEmpty) backPackSprite.enabled = false;
        var first = storage.target is { isTargeted: true } && currentTarget != storage.sceneObject
            ? BuildManager.instance?.GetNearestStorageTransForDeliveryMan(Position2D)
            : storage;
        if (first != null) SetCurrentTarget(first.sceneObject);
    }

    // The cart stands on the ground in front of the rig, so it turns with the villager.
    private void RideOnBody(Cart cart)
    {
        cart.sceneObject.SetParent(animTrans ?? sceneObject, false);
        cart.transform.localPosition = Vector3.Zero;
        cart.transform.localScale = Vector3.One;
        cart.transform.localRotationZ = 0f;
    }

    // A loaded deliveryman's cart gets its villager and cargo back from the slot's cart records.
    private void RestoreCart(Cart cart)
    {
        RideOnBody(cart);
        var name = myInfo?.myName ?? "";
        var record = SaveManager.intance?.GetMyCartData(name);
        // Without a record the cart still has its pusher, so its visits run and it is saved again.
        if (record != null) cart.SetLoadedCartData(this, record);
        else cart.SetDeliveryMan(this);
        GameController.instance?.SetMyCarts(cart);
    }

    // Each frame: the cart draws with the villager and its wheels turn while the villager walks.
    private void SortCart(Cart cart, int order)
    {
        cart.SetSortingOrder(order);
        cart.SetMoving(agent != null && agent.enabled && agent.velocity.LengthSquared() > 0.0004f);
    }
}
