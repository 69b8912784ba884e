namespace Tobbins.Game;

public sealed class IronArrow : Tool
{
    public IronArrow() { value = ToolValue.IRON_ARROW; }
}
