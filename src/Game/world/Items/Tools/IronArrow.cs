/*
 * Makes a tool of kind IRON_ARROW; wear, breaking and pooling come from Tool.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class IronArrow : Tool
{
    public IronArrow() { value = ToolValue.IRON_ARROW; }
}
