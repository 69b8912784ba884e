namespace Tobbins.Game.Items;

public sealed class Cloth_Best : ResourceObject
{
    public Cloth_Best() { value = ResourceValue.CLOTH_BEST; }
}
