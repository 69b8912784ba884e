namespace Tobbins.Game.Items;

public sealed class Potion_Small : ResourceObject
{
    public Potion_Small() { value = ResourceValue.POTION_SMALL; }
}
