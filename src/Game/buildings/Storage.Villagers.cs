using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Buildings;

// What a villager takes for itself at a storage: a potion and new clothes.
public partial class Storage
{
    /// <summary>Spends the strongest potion held and gives its health to the villager; nothing without potions.</summary>
    public void TakePotion(Character character)
    {
        var kind = GetMostPotionValue();
        if (kind == ResourceValue.EMPTY) return;
        ShowBalloon(AssetKeys.Item(kind));
        SpendResources(kind, 1);
        character.TakePotion(kind);
    }

    /// <summary>Spends the best cloth held and dresses the villager in it; nothing without cloth.</summary>
    public void WearCloth(Character character)
    {
        var kind = GetMostClothValue();
        if (kind == ResourceValue.EMPTY) return;
        SpendResources(kind, 1);
        character.SetMyCloth(kind switch
        {
            ResourceValue.CLOTH_BEST => ClothState.BEST,
            ResourceValue.CLOTH_GOOD => ClothState.GOOD,
            _ => ClothState.NORMAL,
        });
    }
}
