/*
 * Sets the kind WOOL, for which the inherited OnEnable picks one stored unit.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Wool : ResourceObject
{
    public Wool() { value = ResourceValue.WOOL; }
}
