using Tobbins.Game.Core;
using Tobbins.Game.World.Items;
namespace Tobbins.Game.World.Inventory;

/// <summary>A small record of one tool: its kind, its wear and whether it shows gold.</summary>
public class ToolData
{
    public ToolValue value;
    public int durability = 100;
    public bool isGold;

    public void SaveToolData(Tool tool)
    {
        value = tool.value;
        durability = tool.durability;
        isGold = tool.isGoldTool;
    }
}
