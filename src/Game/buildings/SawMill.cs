/*
 * Plugs two tool-free products and the woodcutter job into the inherited production code, adding
 * no logic of its own.
 */
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The sawmill: firewood and planks from logs.</summary>
public sealed class SawMill : ProductiveBuilding
{
    /// <summary>
    /// Static, so all sawmills share these rows.
    /// </summary>
    private static readonly ProductRow[] products =
    [
        new(ResourceValue.CUTLOG, ToolValue.EMPTY, 10f),
        new(ResourceValue.WOODENPLATE, ToolValue.EMPTY, 10f),
    ];

    public SawMill() => workerJob = JobValue.WOODCUTTER;

    protected override ProductRow[] ProductTable => products;
}
