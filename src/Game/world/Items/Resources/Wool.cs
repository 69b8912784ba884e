namespace Tobbins.Game.Items;

public sealed class Wool : ResourceObject
{
    public Wool() { value = ResourceValue.WOOL; }
}
