using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The saved record of one cart in use (kind Cart): who pushes it and what it carries.</summary>
public sealed class CartData
{
    public string deliveryManName = "";
    public Dictionary<ResourceValue, int> cart_ResourceCount = new();

    public void SaveCartData(string name, Dictionary<ResourceValue, int> map)
    {
        deliveryManName = name;
        cart_ResourceCount = map;
    }
}
