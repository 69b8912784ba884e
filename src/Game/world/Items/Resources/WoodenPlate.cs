/*
 * Sets the kind WOODENPLATE; the base class returns it to the pool after storing.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class WoodenPlate : ResourceObject
{
    public WoodenPlate() { value = ResourceValue.WOODENPLATE; }
}
