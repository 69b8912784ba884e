
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
namespace Tobbins.Game.World.Items;

// Misspelt name kept, as its kind BASCKET.
/// <summary>The gatherer's basket: carries the bag's items in its socket and wears even while tools are gold.</summary>
public class Bascket : Tool
{
    /// <summary>Where the carried items sit.</summary>
    public SceneObject? resourceSocket;

    /// <summary>The villager holding it, set by that villager.</summary>
    public Character? toolOwner;

    public Bascket() { value = ToolValue.BASCKET; }

    public override void DecreaseDurability()
    {
        durability = Math.Clamp(durability - decreaseValue, 0, DurabilityCeiling);
    }

    public override void BrokenTool()
    {
        if (durability != 0) return;
        // The carried items stay in the owner's bag: move them onto its back before the basket is parked.
        if (resourceSocket != null && toolOwner != null && toolOwner.IsAlive)
        {
            foreach (var item in resourceSocket.GetComponentsInChildren<Item>(true))
                if (item.sceneObject != resourceSocket) toolOwner.CarryOnBack(item);
        }
        base.BrokenTool();
    }
}
