namespace Tobbins.Game;

public sealed class StonePickAxe : Tool
{
    public StonePickAxe() { value = ToolValue.STONE_PICKAXE; }
}
