namespace Tobbins.Game.Items;

public sealed class Cloth_Good : ResourceObject
{
    public Cloth_Good() { value = ResourceValue.CLOTH_GOOD; }
}
