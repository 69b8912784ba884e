/*
 * Sets the kind STONE_PICKAXE; at Tool's defaults, 25 double wears bring it to 0.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class StonePickAxe : Tool
{
    public StonePickAxe() { value = ToolValue.STONE_PICKAXE; }
}
