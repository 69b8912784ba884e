/*
 * Fixes the kind to MEAT; either inherited Spawn, to villager or target, works on it.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Meat : ResourceObject
{
    public Meat() { value = ResourceValue.MEAT; }
}
