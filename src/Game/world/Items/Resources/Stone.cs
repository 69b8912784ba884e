namespace Tobbins.Game.Items;

public sealed class Stone : ResourceObject
{
    public Stone() { value = ResourceValue.STONE; }
}
