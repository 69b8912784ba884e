namespace Tobbins.Game.Items;

public sealed class CutLog : ResourceObject
{
    public CutLog() { value = ResourceValue.CUTLOG; }
}
