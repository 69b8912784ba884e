using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Items;
namespace Tobbins.Game.Buildings;

/// <summary>A storage's stock and the hand-outs villagers take from it.</summary>
public class Storage : Building
{
    public int maxSaveCount = 500, currentSavedCount;
    public readonly Dictionary<ToolValue, int> savedToolCount = new();
    public readonly Dictionary<ToolValue, Queue<int>> returnedTools = new();

    public bool IsFull() => currentSavedCount >= maxSaveCount;

    public void SaveResources(ResourceValue resource, int count, bool applyMission)
    {
        savedResourceCount[resource] = Count(resource) + count;
        ResourceManager.instance?.AddResource(resource, count, applyMission);
        currentSavedCount += count;
    }

    public void SaveTool(ToolValue tool, int count, bool applyMission)
    {
        savedToolCount[tool] = ToolCount(tool) + count;
        ResourceManager.instance?.AddTool(tool, count, applyMission);
        currentSavedCount += count;
    }

    public void SpendResources(ResourceValue resource, int count)
    {
        if (Count(resource) < count) return;
        savedResourceCount[resource] = Count(resource) - count;
        ResourceManager.instance?.SubResource(resource, count);
        currentSavedCount -= count;
    }

    public int Count(ResourceValue r) => savedResourceCount.TryGetValue(r, out int n) ? n : 0;
    public int ToolCount(ToolValue t) => savedToolCount.TryGetValue(t, out int n) ? n : 0;

    public bool HasEnoughTool(ToolValue tool) =>
        ToolCount(tool) > 0 || (tool is ToolValue.STONE_AXE or ToolValue.STONE_PICKAXE or ToolValue.STONE_HAMMER or ToolValue.STONE_BOW && ToolCount(tool + 5) > 0);

    public ResourceObject? ProvideResource(ResourceValue resourceValue)
    {
        if (Count(resourceValue) < 1) return null;
        SpendResources(resourceValue, 1);
        return PoolingManager.instance?.DequeueResource(resourceValue, null, transform.position);
    }

    public ResourceObject? ProvideFood()
    {
        var kind = Count(ResourceValue.MEAT) < Count(ResourceValue.FRUIT) ? ResourceValue.FRUIT : ResourceValue.MEAT;
        if (Count(ResourceValue.CROPS) >= Count(kind)) kind = ResourceValue.CROPS;
        return Count(kind) == 0 ? null : ProvideResource(kind);
    }

    public Tool? ProvideTool(ToolValue toolValue)
    {
        var kind = toolValue;
        if (toolValue is ToolValue.STONE_AXE or ToolValue.STONE_PICKAXE or ToolValue.STONE_HAMMER or ToolValue.STONE_BOW && ToolCount(toolValue + 5) > 0)
            kind = toolValue + 5;
        if (ToolCount(kind) < 1) return null;
        var tool = PoolingManager.instance?.DequeueTool(kind, null, transform.position);
        if (tool == null) return null;
        tool.durability = returnedTools.TryGetValue(kind, out var q) && q.Count > 0 ? q.Dequeue() : 100;
        savedToolCount[kind] = ToolCount(kind) - 1;
        currentSavedCount -= 1;
        ResourceManager.instance?.SubTool(kind, 1);
        return tool;
    }

    public void SaveReturnedTool(Tool tool)
    {
        if (!returnedTools.TryGetValue(tool.value, out var q)) returnedTools[tool.value] = q = new Queue<int>();
        q.Enqueue(tool.durability);
        var kind = tool.value;
        tool.ReturnToPool();
        SaveTool(kind, 1, false);
    }
}
