namespace Tobbins.Game;

public sealed class StoneAxe : Tool
{
    public StoneAxe() { value = ToolValue.STONE_AXE; }
}
