/*
 * Sets the kind POTION_SMALL in the constructor, ahead of any inherited callback that reads it.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Potion_Small : ResourceObject
{
    public Potion_Small() { value = ResourceValue.POTION_SMALL; }
}
