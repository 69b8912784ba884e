/*
 * Makes a pooled resource item of kind CLOTH_BEST; ResourceObject does the rest.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Cloth_Best : ResourceObject
{
    public Cloth_Best() { value = ResourceValue.CLOTH_BEST; }
}
