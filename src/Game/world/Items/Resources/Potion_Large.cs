namespace Tobbins.Game.Items;

public sealed class Potion_Large : ResourceObject
{
    public Potion_Large() { value = ResourceValue.POTION_LARGE; }
}
