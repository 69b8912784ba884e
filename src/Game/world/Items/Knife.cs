using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items;

/// <summary>The pasture herdsman's temporary tool; no kind of its own.</summary>
public class Knife : Tool
{
    protected override void Awake()
    {
        base.Awake();
        value = ToolValue.EMPTY;
    }
}
