/*
 * Gives Tool the kind STONE_ARROW; its default durability equals that of the iron kind.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class StoneArrow : Tool
{
    public StoneArrow() { value = ToolValue.STONE_ARROW; }
}
