/*
 * Gives the item the kind STONE; its hop and flight come from ResourceObject.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Stone : ResourceObject
{
    public Stone() { value = ResourceValue.STONE; }
}
