/*
 * Sets the kind IRON_AXE; with Tool's default values, 50 single wears take it from 100 to 0.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class IronAxe : Tool
{
    public IronAxe() { value = ToolValue.IRON_AXE; }
}
