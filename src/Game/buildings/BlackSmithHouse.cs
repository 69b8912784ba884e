/*
 * Gives the shared production base the blacksmith's job and its fixed list of products.
 */
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The blacksmith house: iron tools and the delivery cart.</summary>
public sealed class BlackSmithHouse : ProductiveBuilding
{
    /// <summary>
    /// A row for a tool carries EMPTY as its resource. The table is static, so all blacksmith
    /// houses share it.
    /// </summary>
    private static readonly ProductRow[] products =
    [
        new(ResourceValue.EMPTY, ToolValue.IRON_AXE, 10f),
        new(ResourceValue.EMPTY, ToolValue.IRON_PICKAXE, 10f),
        new(ResourceValue.EMPTY, ToolValue.IRON_BOW, 10f),
        new(ResourceValue.EMPTY, ToolValue.IRON_HAMMER, 10f),
        new(ResourceValue.EMPTY, ToolValue.CART, 30f),
    ];

    public BlackSmithHouse() => workerJob = JobValue.BLACKSMITH;

    protected override ProductRow[] ProductTable => products;
}
