/*
 * Sets the kind to CLOTH_GOOD in the constructor, before OnEnable reads it.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Cloth_Good : ResourceObject
{
    public Cloth_Good() { value = ResourceValue.CLOTH_GOOD; }
}
