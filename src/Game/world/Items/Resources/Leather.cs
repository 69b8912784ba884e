namespace Tobbins.Game.Items;

public sealed class Leather : ResourceObject
{
    public Leather() { value = ResourceValue.LEATHER; }
}
