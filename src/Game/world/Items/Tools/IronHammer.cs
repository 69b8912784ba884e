namespace Tobbins.Game;

public sealed class IronHammer : Tool
{
    public IronHammer() { value = ToolValue.IRON_HAMMER; }
}
