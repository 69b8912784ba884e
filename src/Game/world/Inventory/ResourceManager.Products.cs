using Tobbins.Engine.Services;
using Tobbins.Game.Shell.BalanceSheets;

namespace Tobbins.Game.World.Inventory;

// The product catalogue the workshops read their recipes from.
public partial class ResourceManager
{
    public const string ProductTablePath = "Products";

    /// <summary>Reads the shipped product table; a table that does not parse keeps the catalogue it had.</summary>
    public void LoadProductCatalogue()
    {
        var text = TextResources.Load(ProductTablePath);
        if (text == null) { Log.Error($"{ProductTablePath}.tsv is missing: the workshops have no recipes"); return; }
        SpreadSheetManager.SetProductInfo(text, productInfo, ProductTablePath + ".tsv");
    }
}
