/*
 * Sets the kind POTION_MEDIUM and leaves spawning, storing and pooling to ResourceObject.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Potion_Medium : ResourceObject
{
    public Potion_Medium() { value = ResourceValue.POTION_MEDIUM; }
}
