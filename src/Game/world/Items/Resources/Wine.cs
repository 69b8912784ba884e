namespace Tobbins.Game.Items;

public sealed class Wine : ResourceObject
{
    public Wine() { value = ResourceValue.WINE; }
}
