/*
 * Sets the kind IRON_BOW; not being CART, it accepts the gold look in SetGoldTool.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class IronBow : Tool
{
    public IronBow() { value = ToolValue.IRON_BOW; }
}
