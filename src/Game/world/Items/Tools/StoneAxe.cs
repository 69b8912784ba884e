/*
 * Sets the kind STONE_AXE only; it declares no wear rate different from Tool's.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Tools;

public sealed class StoneAxe : Tool
{
    public StoneAxe() { value = ToolValue.STONE_AXE; }
}
