/*
 * Tags a resource item as HERB; its movement and pooling are ResourceObject's.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Herb : ResourceObject
{
    public Herb() { value = ResourceValue.HERB; }
}
