/*
 * Fixes the kind to IRON_HAMMER and inherits its durability and gold effect from Tool.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class IronHammer : Tool
{
    public IronHammer() { value = ToolValue.IRON_HAMMER; }
}
