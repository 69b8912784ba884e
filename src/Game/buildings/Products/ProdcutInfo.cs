using Tobbins.Game.Core;
namespace Tobbins.Game.Buildings.Products;

// Misspelt name kept: callers use it.
/// <summary>One product catalogue entry: what a workshop makes, from what, in how long.</summary>
public sealed class ProdcutInfo
{
    public string productName = "";
    public ResourceValue resourceProduct = ResourceValue.EMPTY;
    public ToolValue toolProduct = ToolValue.EMPTY;
    public int localizationIndex;
    public List<RequireResourceInfo> requireResource = new();
    public int makingTime;

    public ProdcutInfo() { }

    /// <summary>A copy that shares no recipe line with the original.</summary>
    public ProdcutInfo(ProdcutInfo other)
    {
        productName = other.productName;
        resourceProduct = other.resourceProduct;
        toolProduct = other.toolProduct;
        localizationIndex = other.localizationIndex;
        requireResource = other.requireResource.Select(r => new RequireResourceInfo(r)).ToList();
        makingTime = other.makingTime;
    }
}
