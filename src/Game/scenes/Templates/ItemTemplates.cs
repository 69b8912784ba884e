/*
 * Builds the scene objects for carried resource items and pairs each resource kind with the
 * factory that makes it. All walks the ResourceValue enum and wraps Item in a lambda, so no object
 * exists until a factory is called, and every call makes a new one. Item assembles the root and
 * its renderer, then relies on AddKind to choose the component class for the kind.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Items.Resources;
using Items = Tobbins.Game.World.Items.Resources;
using Log = Tobbins.Engine.Services.Log;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The templates of the carried resource items: one per kind that an item carries (the family totals have none).</summary>
public static class ItemTemplates
{
    public static List<KindTemplate<ResourceValue>> All()
    {
        var list = new List<KindTemplate<ResourceValue>>();
        foreach (var kind in Enum.GetValues<ResourceValue>())
        {
            if (kind == ResourceValue.EMPTY || ResourceFamilies.IsFamily(kind)) continue;
            // The lambda runs long after this loop has ended, so it must hold its own kind and not
            // a shared loop value.
            var k = kind;
            list.Add(new(k, () => Item(k)));
        }
        return list;
    }

    public static SceneObject Item(ResourceValue kind)
    {
        var root = new SceneObject(kind.ToString()) { layer = "Item", tag = "Item" };
        // The renderer comes first so the item finds it (and crops take their generic icon from it) when made.
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = AssetKeys.Item(kind);
        r.sortingLayerName = TemplateParts.ObjectLayer;
        var item = AddKind(root, kind);
        item.spriteRenderer = r;
        return root;
    }

    /// <summary>
    /// The Items prefix matters for Log: in this file the bare name is an alias of the engine's
    /// logging service, so Items.Log is what selects the resource class. A kind with no arm of its
    /// own falls through to the plain ResourceObject, so a new enum value still yields an item
    /// without a change here.
    /// </summary>
    private static ResourceObject AddKind(SceneObject root, ResourceValue kind) => kind switch
    {
        ResourceValue.LOG => root.AddComponent<Items.Log>(),
        ResourceValue.STONE => root.AddComponent<Items.Stone>(),
        ResourceValue.MEAT => root.AddComponent<Items.Meat>(),
        ResourceValue.FRUIT => root.AddComponent<Items.Fruit>(),
        ResourceValue.IRON => root.AddComponent<Items.Iron>(),
        ResourceValue.CUTLOG => root.AddComponent<Items.CutLog>(),
        ResourceValue.WOODENPLATE => root.AddComponent<Items.WoodenPlate>(),
        ResourceValue.SEEDS => root.AddComponent<Items.Seeds>(),
        ResourceValue.HERB => root.AddComponent<Items.Herb>(),
        ResourceValue.CROPS => root.AddComponent<Crops>(),
        ResourceValue.LEATHER => root.AddComponent<Items.Leather>(),
        ResourceValue.WOOL => root.AddComponent<Items.Wool>(),
        ResourceValue.POTION_SMALL => root.AddComponent<Items.Potion_Small>(),
        ResourceValue.POTION_MEDIUM => root.AddComponent<Items.Potion_Medium>(),
        ResourceValue.POTION_LARGE => root.AddComponent<Items.Potion_Large>(),
        ResourceValue.CLOTH_NORMAL => root.AddComponent<Items.Cloth_Normal>(),
        ResourceValue.CLOTH_GOOD => root.AddComponent<Items.Cloth_Good>(),
        ResourceValue.CLOTH_BEST => root.AddComponent<Items.Cloth_Best>(),
        ResourceValue.WINE => root.AddComponent<Items.Wine>(),
        _ => root.AddComponent<ResourceObject>(),
    };
}
