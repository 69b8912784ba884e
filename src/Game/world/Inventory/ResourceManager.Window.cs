using Tobbins.Game.Buildings.Products;
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Inventory;

// The inventory window itself, and what other windows ask of it: icons, catalogue entries, a flashed count.
public partial class ResourceManager
{
    /// <summary>Opens the window as every window opens, with every tab scrolled back to its top.</summary>
    public override void ShowWindow()
    {
        base.ShowWindow();
        foreach (var tab in myTabs)
            if (tab != null && tab.IsAlive && tab.isActiveAndEnabled) tab.ResetPosition();
    }

    /// <summary>The icon of the kind's cell; none without a cell.</summary>
    public string? GetResourceSprite(ResourceValue resource)
        => resourceCells.TryGetValue(resource, out var cell) ? cell.GetResourceSprite() : null;

    public string? GetToolSprite(ToolValue tool)
        => toolCells.TryGetValue(tool, out var cell) ? cell.GetToolSprite() : null;

    /// <summary>A villager's clothes as the icon of their cloth kind; none without clothes.</summary>
    public string? GetClothSprite(ClothState cloth) => cloth switch
    {
        ClothState.BEST => GetResourceSprite(ResourceValue.CLOTH_BEST),
        ClothState.GOOD => GetResourceSprite(ResourceValue.CLOTH_GOOD),
        ClothState.NORMAL => GetResourceSprite(ResourceValue.CLOTH_NORMAL),
        _ => null,
    };

    public ProdcutInfo GetProductInfo(ResourceValue resource) => productInfo.GetProdcutInfo(resource);

    public ProdcutInfo GetProductInfo(ToolValue tool) => productInfo.GetProdcutInfo(tool);

    /// <summary>Flashes the kind's count in the window, when it has a cell.</summary>
    public void HighLightResourceCount(ResourceValue resource)
    {
        if (resourceCells.TryGetValue(resource, out var cell) && cell.IsAlive) cell.HighlightCountText();
    }
}
