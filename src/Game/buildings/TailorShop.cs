/*
 * Gives the production base what differs here: the tailor's job and the rows of cloth it can make.
 */
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The tailor shop: three qualities of clothes.</summary>
public sealed class TailorShop : ProductiveBuilding
{
    /// <summary>
    /// Static, so all tailor shops share these rows and a change reaches each one.
    /// </summary>
    private static readonly ProductRow[] products =
    [
        new(ResourceValue.CLOTH_NORMAL, ToolValue.EMPTY, 10f),
        new(ResourceValue.CLOTH_GOOD, ToolValue.EMPTY, 20f),
        new(ResourceValue.CLOTH_BEST, ToolValue.EMPTY, 30f),
    ];

    public TailorShop() => workerJob = JobValue.TAILOR;

    protected override ProductRow[] ProductTable => products;
}
