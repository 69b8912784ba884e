/*
 * Fixes the kind to WINE, the only thing that differs from the base item.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Wine : ResourceObject
{
    public Wine() { value = ResourceValue.WINE; }
}
