/*
 * Supplies a worker job and a product table to ProductiveBuilding, and holds no production steps
 * of its own.
 */
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The craft house: stone tools and the basket.</summary>
public sealed class CraftHouse : ProductiveBuilding
{
    /// <summary>
    /// Every row names a tool, so its resource is EMPTY; the array is static, shared by all craft
    /// houses.
    /// </summary>
    private static readonly ProductRow[] products =
    [
        new(ResourceValue.EMPTY, ToolValue.STONE_AXE, 10f),
        new(ResourceValue.EMPTY, ToolValue.STONE_PICKAXE, 10f),
        new(ResourceValue.EMPTY, ToolValue.STONE_BOW, 10f),
        new(ResourceValue.EMPTY, ToolValue.STONE_HAMMER, 10f),
        new(ResourceValue.EMPTY, ToolValue.BASCKET, 10f),
    ];

    public CraftHouse() => workerJob = JobValue.CRAFTSMAN;

    protected override ProductRow[] ProductTable => products;
}
