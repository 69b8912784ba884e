/*
 * Hands the production base the brewer's job and a single wine row.
 */
using Tobbins.Game.Core;

namespace Tobbins.Game.Buildings;

/// <summary>The tavern: wine.</summary>
public sealed class Tavern : ProductiveBuilding
{
    private static readonly ProductRow[] products =
    [
        new(ResourceValue.WINE, ToolValue.EMPTY, 10f),
    ];

    public Tavern() => workerJob = JobValue.BREWER;

    /// <summary>
    /// Returns the shared array itself, not a copy.
    /// </summary>
    protected override ProductRow[] ProductTable => products;
}
