/*
 * Supplies the kind IRON at construction, so the inherited OnEnable already sees it.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Iron : ResourceObject
{
    public Iron() { value = ResourceValue.IRON; }
}
