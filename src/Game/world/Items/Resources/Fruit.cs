/*
 * Carries the kind FRUIT, so OnEnable gives it one stored unit, not the ten of CROPS.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Fruit : ResourceObject
{
    public Fruit() { value = ResourceValue.FRUIT; }
}
