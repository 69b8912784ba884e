/*
 * Marks the item as SEEDS, which is stored as one unit, unlike CROPS.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Seeds : ResourceObject
{
    public Seeds() { value = ResourceValue.SEEDS; }
}
