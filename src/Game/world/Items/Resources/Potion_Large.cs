/*
 * Sets the kind POTION_LARGE; enabling it resets its stored units to one.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Potion_Large : ResourceObject
{
    public Potion_Large() { value = ResourceValue.POTION_LARGE; }
}
