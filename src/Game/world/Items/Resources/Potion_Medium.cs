namespace Tobbins.Game.Items;

public sealed class Potion_Medium : ResourceObject
{
    public Potion_Medium() { value = ResourceValue.POTION_MEDIUM; }
}
