namespace Tobbins.Game.Items;

public sealed class Iron : ResourceObject
{
    public Iron() { value = ResourceValue.IRON; }
}
