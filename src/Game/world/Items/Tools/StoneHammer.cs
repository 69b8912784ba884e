/*
 * Fixes the kind to STONE_HAMMER; Tool restores its durability before pooling a broken one.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class StoneHammer : Tool
{
    public StoneHammer() { value = ToolValue.STONE_HAMMER; }
}
