using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items;

/// <summary>The crop-field farmer's temporary tool; no kind of its own.</summary>
public class Hoe : Tool
{
    // The base set-up still runs so the gold look and hiding work on it like on any tool.
    protected override void Awake()
    {
        base.Awake();
        value = ToolValue.EMPTY;
    }
}
