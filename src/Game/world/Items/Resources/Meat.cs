namespace Tobbins.Game.Items;

public sealed class Meat : ResourceObject
{
    public Meat() { value = ResourceValue.MEAT; }
}
