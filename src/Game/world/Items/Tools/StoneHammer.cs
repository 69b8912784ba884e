namespace Tobbins.Game;

public sealed class StoneHammer : Tool
{
    public StoneHammer() { value = ToolValue.STONE_HAMMER; }
}
