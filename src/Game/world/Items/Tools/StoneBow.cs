namespace Tobbins.Game;

public sealed class StoneBow : Tool
{
    public StoneBow() { value = ToolValue.STONE_BOW; }
}
