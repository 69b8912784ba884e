/*
 * Builds the scene objects for tools and pairs each tool kind with the factory that makes it. All
 * walks the ToolValue enum and defers to Tool, which assembles the root, renderer and gold look,
 * and gets the component from AddKind. Kinds without a class of their own are handled by Plain.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Items.Tools;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The templates of the tools a storage keeps and a villager holds. The delivery cart is a building
/// subsystem's template and is not listed here.</summary>
public static class ToolTemplates
{
    public static List<KindTemplate<ToolValue>> All()
    {
        var list = new List<KindTemplate<ToolValue>>();
        foreach (var kind in Enum.GetValues<ToolValue>())
        {
            // CART is left out because PoolTemplates.Fill adds its entry to the same pool list
            // separately; listing it here as well would enter it twice.
            if (kind is ToolValue.EMPTY or ToolValue.NEEDLESS or ToolValue.CART) continue;
            var k = kind;
            list.Add(new(k, () => Tool(k)));
        }
        return list;
    }

    public static SceneObject Tool(ToolValue kind)
    {
        var root = new SceneObject(kind.ToString()) { layer = "Item", tag = "Tool" };
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = AssetKeys.Tool(kind);
        r.sortingLayerName = TemplateParts.ObjectLayer;
        var tool = AddKind(root, kind);
        tool.spriteRenderer = r;
        tool.GoldToolSprite = AssetKeys.GoldTool(kind);
        tool.goldToolParticlePos = new Vector3(0f, 0.1f, 0f);
        // Only the basket holds something, so it alone gets a socket, 0.08 units above its origin.
        if (tool is Bascket basket) basket.resourceSocket = TemplateParts.Child(root, "Socket", new Vector3(0f, 0.08f, 0f));
        return root;
    }

    /// <summary>
    /// Falling through to Plain means a new ToolValue needs an arm here only if it has a class of
    /// its own.
    /// </summary>
    private static Tool AddKind(SceneObject root, ToolValue kind) => kind switch
    {
        ToolValue.BASCKET => root.AddComponent<Bascket>(),
        ToolValue.STONE_AXE => root.AddComponent<StoneAxe>(),
        ToolValue.STONE_PICKAXE => root.AddComponent<StonePickAxe>(),
        ToolValue.STONE_HAMMER => root.AddComponent<StoneHammer>(),
        ToolValue.STONE_BOW => root.AddComponent<StoneBow>(),
        ToolValue.STONE_ARROW => root.AddComponent<StoneArrow>(),
        ToolValue.IRON_AXE => root.AddComponent<IronAxe>(),
        ToolValue.IRON_PICKAXE => root.AddComponent<IronPickAxe>(),
        ToolValue.IRON_HAMMER => root.AddComponent<IronHammer>(),
        ToolValue.IRON_BOW => root.AddComponent<IronBow>(),
        ToolValue.IRON_ARROW => root.AddComponent<IronArrow>(),
        _ => Plain(root, kind),
    };

    /// <summary>
    /// The shared Tool class cannot tell which kind it stands for, so the value is written here;
    /// AddKind's other arms leave it to their specific classes.
    /// </summary>
    private static Tool Plain(SceneObject root, ToolValue kind)
    {
        var tool = root.AddComponent<Tool>();
        tool.value = kind;
        return tool;
    }
}
