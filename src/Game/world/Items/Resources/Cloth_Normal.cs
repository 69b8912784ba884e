namespace Tobbins.Game.Items;

public sealed class Cloth_Normal : ResourceObject
{
    public Cloth_Normal() { value = ResourceValue.CLOTH_NORMAL; }
}
