namespace Tobbins.Game;

public sealed class StoneArrow : Tool
{
    public StoneArrow() { value = ToolValue.STONE_ARROW; }
}
