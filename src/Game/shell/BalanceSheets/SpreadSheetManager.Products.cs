using Tobbins.Engine.Services;
using Tobbins.Game.Buildings.Products;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.BalanceSheets;

// The product table: name, R or T with the item's name, the name row, eight input counts and the shown time.
public static partial class SpreadSheetManager
{
    /// <summary>The recipe columns' kinds, in column order.</summary>
    public static readonly ResourceValue[] RecipeKinds =
    [
        ResourceValue.LOG, ResourceValue.STONE, ResourceValue.IRON, ResourceValue.WOODENPLATE,
        ResourceValue.HERB, ResourceValue.LEATHER, ResourceValue.WOOL, ResourceValue.FRUIT,
    ];

    /// <summary>Fills the product catalogue from the product table, one entry per row; an input count becomes a
    /// recipe entry only when above 0.</summary>
    public static bool SetProductInfo(string tsv, ProductInfoObject? catalogue, string file = "products table")
    {
        if (catalogue == null) return false;
        var entries = new List<ProdcutInfo>();
        bool ok = ParseRows(tsv, file, (cells, row) =>
        {
            var info = new ProdcutInfo { productName = Cell(cells, row, 0) };
            var kind = Cell(cells, row, 1);
            if (kind == "R") info.resourceProduct = Name<ResourceValue>(cells, row, 2);
            else if (kind == "T") info.toolProduct = Name<ToolValue>(cells, row, 2);
            info.localizationIndex = Int(cells, row, 3);
            for (int k = 0; k < RecipeKinds.Length; k++)
            {
                int count = Int(cells, row, 4 + k);
                if (count > 0) info.requireResource.Add(new RequireResourceInfo(RecipeKinds[k], count));
            }
            info.makingTime = Int(cells, row, 12);
            entries.Add(info);
        });
        if (!ok) return false;
        catalogue.ClearProductInfo();
        foreach (var e in entries) catalogue.AddProductInfo(e);
        Log.Info("Success Update Product Info!!");
        return true;
    }
}
