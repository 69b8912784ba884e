namespace Tobbins.Game.Items;

public sealed class Fruit : ResourceObject
{
    public Fruit() { value = ResourceValue.FRUIT; }
}
