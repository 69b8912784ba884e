namespace Tobbins.Game;

public sealed class IronPickAxe : Tool
{
    public IronPickAxe() { value = ToolValue.IRON_PICKAXE; }
}
