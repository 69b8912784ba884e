/*
 * Sets the kind STONE_BOW; Tool stops its wear while the gold look is on.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class StoneBow : Tool
{
    public StoneBow() { value = ToolValue.STONE_BOW; }
}
