using Tobbins.Game.Core;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Buildings;

// The storage's tools (with the wear of tools handed back) and its capacity.
public partial class Storage
{
    /// <summary>A full tool's durability when no worn one of its kind waits in the storage.</summary>
    public const int NewToolDurability = 100;

    public void SaveTool(ToolValue tool, int count, bool applyMission)
    {
        savedToolCount[tool] = savedToolCount.GetValueOrDefault(tool) + count;
        storageInfoWindow?.UpdateSavedToolCountText(savedToolCount[tool], tool);
        ResourceManager.instance?.AddTool(tool, count, applyMission);
        currentSavedCount += count;
        ApplyFullBalloon();
    }

    /// <summary>A villager hands a used tool back: its wear is remembered, the object goes back to its pool.</summary>
    public void SaveReturnedTool(Tool tool)
    {
        if (!returnedTools.TryGetValue(tool.value, out var queue)) returnedTools[tool.value] = queue = new Queue<int>();
        queue.Enqueue(tool.durability);
        var kind = tool.value;
        Pool?.EnqueueTool(tool);
        SaveTool(kind, 1, false);
    }

    private static bool HasIronKind(ToolValue tool) =>
        tool is ToolValue.STONE_AXE or ToolValue.STONE_PICKAXE or ToolValue.STONE_HAMMER or ToolValue.STONE_BOW;

    /// <summary>The tool (an iron one when asked for its stone kind and one is held) with the wear of the oldest
    /// one handed back, else new; none when the kind is not held.</summary>
    public Tool? ProvideTool(ToolValue toolValue)
    {
        savedToolCount.TryAdd(toolValue, 0);
        var kind = toolValue;
        if (HasIronKind(toolValue))
        {
            var iron = toolValue + 5;
            savedToolCount.TryAdd(iron, 0);
            if (savedToolCount[iron] > 0) kind = iron;
        }
        if (savedToolCount[kind] <= 0) return null;
        ResourceManager.instance?.SubTool(kind, 1);
        savedToolCount[kind]--;
        storageInfoWindow?.UpdateSavedToolCountText(savedToolCount[kind], kind);
        int durability = returnedTools.TryGetValue(kind, out var queue) && queue.Count > 0 ? queue.Dequeue() : NewToolDurability;
        var tool = Pool?.DequeueTool(kind, sceneObject, transform.position);
        if (tool != null) tool.durability = durability;
        currentSavedCount--;
        ApplyFullBalloon();
        return tool;
    }

    /// <summary>True when the tool is held, or for a stone axe, pickaxe, hammer or bow also its iron kind.</summary>
    public bool HasEnoughTool(ToolValue tool)
    {
        savedToolCount.TryAdd(tool, 0);
        if (HasIronKind(tool))
        {
            savedToolCount.TryAdd(tool + 5, 0);
            return savedToolCount[tool] > 0 || savedToolCount[tool + 5] > 0;
        }
        return savedToolCount[tool] > 0;
    }

    /// <summary>Free places; negative when the storage holds more than its capacity.</summary>
    public int GetEnoughSpaceCount() => maxSaveCount - currentSavedCount;

    public bool IsFull() => currentSavedCount >= maxSaveCount;

    /// <summary>One paid expansion; the window's button hides once the last one is made.</summary>
    public void ExpandStorageMaxSpace()
    {
        maxSaveCount += expandSpaceValue;
        if (!isMealTime) HideBalloon();
        SetSpaceProgress();
        currentExpandCount++;
        storageInfoWindow?.SetExpandButton(currentExpandCount < maxExpandCount);
    }
}
