namespace Tobbins.Game.Items;

public sealed class WoodenPlate : ResourceObject
{
    public WoodenPlate() { value = ResourceValue.WOODENPLATE; }
}
