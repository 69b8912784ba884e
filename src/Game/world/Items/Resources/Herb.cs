namespace Tobbins.Game.Items;

public sealed class Herb : ResourceObject
{
    public Herb() { value = ResourceValue.HERB; }
}
