/*
 * Sets the kind IRON_PICKAXE in the constructor, before Tool's Awake runs.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class IronPickAxe : Tool
{
    public IronPickAxe() { value = ToolValue.IRON_PICKAXE; }
}
