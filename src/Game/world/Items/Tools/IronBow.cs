namespace Tobbins.Game;

public sealed class IronBow : Tool
{
    public IronBow() { value = ToolValue.IRON_BOW; }
}
