namespace Tobbins.Game.Items;

public sealed class Seeds : ResourceObject
{
    public Seeds() { value = ResourceValue.SEEDS; }
}
