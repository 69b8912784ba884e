/*
 * Supplies ProductiveBuilding with a fixed table of three potions, none needing a tool, whose last
 * value rises from 10 to 30, and sets the worker's job.
 */
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The herbalist house: three sizes of potion.</summary>
public sealed class HerbalistHouse : ProductiveBuilding
{
    private static readonly ProductRow[] products =
    [
        new(ResourceValue.POTION_SMALL, ToolValue.EMPTY, 10f),
        new(ResourceValue.POTION_MEDIUM, ToolValue.EMPTY, 20f),
        new(ResourceValue.POTION_LARGE, ToolValue.EMPTY, 30f),
    ];

    public HerbalistHouse() => workerJob = JobValue.HERBALIST;

    protected override ProductRow[] ProductTable => products;
}
