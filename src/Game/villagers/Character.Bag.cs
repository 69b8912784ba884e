using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// The bag: items flying into the villager, shown in its basket or on its back.
public partial class Character
{
    /// <summary>Pushes the item onto the bag and shows it; answers the new bag size.</summary>
    public int SaveItemToBag(Item item)
    {
        myBag.Push(item);
        BagChanged();
        UpdateMyInfo();
        if (currentTool is Bascket basket)
        {
            if (backPackSprite != null) backPackSprite.enabled = false;
            var socket = basket.resourceSocket ?? basket.sceneObject;
            item.transform.SetParent(socket, true);
            item.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            var offset = new Vector3(Rng.Presentation.Range(-0.08f, 0.08f), Rng.Presentation.Range(-0.01f, 0.02f), 0f);
            item.MoveLocalTo(offset, 0.1f, null, () =>
            {
                if (item.spriteRenderer != null && basket.spriteRenderer != null)
                    item.spriteRenderer.sortingOrder = basket.spriteRenderer.sortingOrder + 1;
            });
        }
        else
        {
            if (backPackSprite != null) backPackSprite.enabled = true;
            if (currentTool != null) SortAboveBackpack(item);
            CarryOnBack(item);
        }
        return myBag.Count;
    }

    /// <summary>Puts an item already in the bag onto the back socket (a broken basket's contents go here too).</summary>
    internal void CarryOnBack(Item item)
    {
        BagChanged();
        item.transform.SetParent(back ?? sceneObject, true);
        item.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var spot = new Vector3(0f, Rng.Presentation.Range(0.1f, 0.15f), 0f);
        item.MoveLocalTo(spot, 0.1f, Rng.Presentation.Range(-70f, 70f), () => SortAboveBackpack(item));
    }

    private void SortAboveBackpack(Item item)
    {
        if (item.spriteRenderer != null && backPackSprite != null)
            item.spriteRenderer.sortingOrder = backPackSprite.sortingOrder + 1;
    }
}
