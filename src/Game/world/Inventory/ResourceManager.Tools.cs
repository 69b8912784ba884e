using Tobbins.Game.Core;
namespace Tobbins.Game.World.Inventory;

// Tool counts.
public partial class ResourceManager
{
    public void AddTool(ToolValue tool, int count, bool applyMission)
    {
        if (inert) return;
        toolCount[tool] = toolCount.GetValueOrDefault(tool) + count;
        ShowToolCount(tool);
        if (applyMission) missionCounter?.CheckMission(tool, count);
    }

    /// <summary>Lowers the count without testing for enough: a storage reports tools it really gave out.</summary>
    public void SubTool(ToolValue tool, int count)
    {
        if (inert) return;
        toolCount[tool] = toolCount.GetValueOrDefault(tool) - count;
        ShowToolCount(tool);
    }

    public int GetToolCount(ToolValue tool)
    {
        if (!toolCount.TryGetValue(tool, out int held)) { toolCount[tool] = 0; return 0; }
        return held;
    }

    /// <summary>A need for a stone axe, pickaxe, hammer or bow is also met by its iron kind (stone + 5).</summary>
    public bool CheckEnoughTool(ToolValue tool)
    {
        if (GetToolCount(tool) > 0) return true;
        if (tool is ToolValue.STONE_AXE or ToolValue.STONE_PICKAXE or ToolValue.STONE_HAMMER or ToolValue.STONE_BOW)
            return GetToolCount(tool + 5) > 0;
        return false;
    }

    private void ShowToolCount(ToolValue tool)
    {
        if (toolCells.TryGetValue(tool, out var cell) && cell.IsAlive) cell.SetToolCountText(toolCount[tool]);
    }
}
