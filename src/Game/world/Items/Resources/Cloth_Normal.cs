/*
 * Gives ResourceObject the kind CLOTH_NORMAL, which counts as one stored unit when enabled.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Cloth_Normal : ResourceObject
{
    public Cloth_Normal() { value = ResourceValue.CLOTH_NORMAL; }
}
