namespace Tobbins.Game;

public sealed class IronAxe : Tool
{
    public IronAxe() { value = ToolValue.IRON_AXE; }
}
