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
        => TakeCarried(resourcePools, resourcePrefabDict, key, "resource", "Resource", "item", parent, position);

    public void EnqueueResource(ResourceObject item)
    {
        if (!ParkCarried(resourcePools, item.value, item, resourcesParent, "resource")) return;
        var node = item.sceneObject;
        node.localRotationZ = 0f;
        node.localRotationY = 0f;
        // The bag shrinks what it carries; a reused item must pop out at its own size.
        node.localScale = Vector3.One;
    }

    /// <summary>As <see cref="DequeueResource"/>; a kind without a template is logged and gives none.</summary>
    public Tool? DequeueTool(ToolValue key, SceneObject? parent, Vector3 position)
    {
        if (!toolPrefabDict.ContainsKey(key))
        {
            Log.Warn(string.Format("$$ No Tool Prefab => {0}", key));
            return null;
        }
        return TakeCarried(toolPools, toolPrefabDict, key, "tool", "Tool", "tool", parent, position);
    }

    /// <summary>Parks the tool under the tool holder; its rotation is kept.</summary>
    public void EnqueueTool(Tool tool) => ParkCarried(toolPools, tool.value, tool, toolsParent, "tool");

    // An idle one of the kind, else a fresh one from its template; placed and active.
    private T? TakeCarried<TKind, T>(Dictionary<TKind, Queue<T>> pools, Dictionary<TKind, Template> templates, TKind key,
        string family, string templateName, string carried, SceneObject? parent, Vector3 position)
        where TKind : notnull where T : Component
    {
        var taken = TakeIdle(pools, key, static c => c.sceneObject);
        if (taken == null)
        {
            var node = MakeFresh(templates, key, family);
            if (node == null) return null;
            taken = node.GetComponent<T>();
            if (taken == null)
            {
                Log.Error($"{templateName} template {key} carries no {carried}");
                SceneObject.Destroy(node);
                return null;
            }
        }
        PlaceTaken(taken.sceneObject, parent, position);
        return taken;
    }

    private bool ParkCarried<TKind, T>(Dictionary<TKind, Queue<T>> pools, TKind key, T carried, SceneObject? holder, string family)
        where TKind : notnull where T : Component
    {
        if (!Park(carried.sceneObject, holder, family)) return false;
        QueueFor(pools, key).Enqueue(carried);
        return true;
    }
}
