using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Shell.Pooling;

// The carried-item families: resource items and tools.
public partial class PoolingManager
{
    /// <summary>An idle item of the kind, or a fresh one; under <paramref name="parent"/> at (x, y, 0), active.</summary>
    public ResourceObject? DequeueResource(ResourceValue key, SceneObject? parent, Vector3 position)
    {
        var item = TakeIdle(resourcePools, key, static r => r.sceneObject);
        if (item == null)
        {
            var node = MakeFresh(resourcePrefabDict, key, "resource");
            item = node?.GetComponent<ResourceObject>();
            if (node != null && item == null) { Log.Error($"Resource template {key} carries no item"); SceneObject.Destroy(node); return null; }
            if (item == null) return null;
        }
        PlaceTaken(item.sceneObject, parent, position);
        return item;
    }

    public void EnqueueResource(ResourceObject item)
    {
        var node = item.sceneObject;
        if (!Park(node, resourcesParent, "resource")) return;
        node.localRotationZ = 0f;
        node.localRotationY = 0f;
        // The bag shrinks what it carries; a reused item must pop out at its own size.
        node.localScale = Vector3.One;
        QueueFor(resourcePools, item.value).Enqueue(item);
    }

    /// <summary>As <see cref="DequeueResource"/>; a kind without a template is logged and gives none.</summary>
    public Tool? DequeueTool(ToolValue key, SceneObject? parent, Vector3 position)
    {
        if (!toolPrefabDict.ContainsKey(key))
        {
            Log.Warn(string.Format("$$ No Tool Prefab => {0}", key));
            return null;
        }
        var tool = TakeIdle(toolPools, key, static t => t.sceneObject);
        if (tool == null)
        {
            var node = MakeFresh(toolPrefabDict, key, "tool");
            tool = node?.GetComponent<Tool>();
            if (node != null && tool == null) { Log.Error($"Tool template {key} carries no tool"); SceneObject.Destroy(node); return null; }
            if (tool == null) return null;
        }
        PlaceTaken(tool.sceneObject, parent, position);
        return tool;
    }

    /// <summary>Parks the tool under the tool holder; its rotation is kept.</summary>
    public void EnqueueTool(Tool tool)
    {
        if (!Park(tool.sceneObject, toolsParent, "tool")) return;
        QueueFor(toolPools, tool.value).Enqueue(tool);
    }
}
