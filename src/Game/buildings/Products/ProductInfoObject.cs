using Tobbins.Game.Core;
namespace Tobbins.Game.Buildings.Products;

/// <summary>The product catalogue, in balance-table order; filled by the balance import.</summary>
public sealed class ProductInfoObject
{
    public readonly List<ProdcutInfo> products = new();

    public void ClearProductInfo() => products.Clear();

    /// <summary>Appends a copy; duplicates are not checked.</summary>
    public void AddProductInfo(ProdcutInfo info) => products.Add(new ProdcutInfo(info));

    // Misspelt name kept: callers use it.
    /// <summary>The first entry making the resource, or an empty entry.</summary>
    public ProdcutInfo GetProdcutInfo(ResourceValue resource)
        => products.FirstOrDefault(p => p.resourceProduct == resource) ?? new ProdcutInfo();

    /// <summary>The first entry making the tool, or an empty entry.</summary>
    public ProdcutInfo GetProdcutInfo(ToolValue tool)
        => products.FirstOrDefault(p => p.toolProduct == tool) ?? new ProdcutInfo();
}
