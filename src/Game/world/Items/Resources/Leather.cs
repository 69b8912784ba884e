/*
 * Sets the kind LEATHER on an item that otherwise behaves as a plain ResourceObject.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Leather : ResourceObject
{
    public Leather() { value = ResourceValue.LEATHER; }
}
