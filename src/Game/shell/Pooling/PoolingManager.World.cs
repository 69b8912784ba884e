/*
 * Hands out and takes back effects, nature objects and buildings, each kept in a queue per kind.
 * Taking tries TakeIdle, then MakeFresh, and ends in PlaceTaken, which sets Z to 0 and activates
 * the object. Returning goes through Park first, and only an accepted object is queued.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Pooling;

// The world families: effects, nature objects and animals, buildings.
public partial class PoolingManager
{
    /// <summary>An effect placed and active; the caller plays it.</summary>
    public SceneObject? DequeueParticle(ParticleValue key, SceneObject? parent, Vector3 position)
        => TakeNode(particlePools, particlePrefabDict, key, parent, position, "effect");

    /// <summary>
    /// The effect is queued under the key passed in, not one read from the object, so it must match
    /// the effect's real kind.
    /// </summary>
    public void EnqueueParticle(ParticleValue key, SceneObject effect)
    {
        if (!Park(effect, particlesParent, "effect")) return;
        QueueFor(particlePools, key).Enqueue(effect);
    }

    public SceneObject? DequeueNature(NatureValue key, SceneObject? parent, Vector3 position)
        => TakeNode(naturePools, naturePrefabDict, key, parent, position, "nature");

    public void EnqueueNature(NatureValue key, SceneObject nature)
    {
        if (!Park(nature, natureParent, "nature")) return;
        QueueFor(naturePools, key).Enqueue(nature);
    }

    /// <summary>A reused building is reset by its own <c>SetDefault</c> before it is moved and shown; a fresh one is not.</summary>
    public SceneObject? DequeueBuilding(BuildingType key, SceneObject? parent, Vector3 position)
    {
        var node = TakeIdle(buildingPools, key, static n => n);
        // The reset runs while the building is still inactive under its holder.
        if (node != null) node.GetComponent<Building>()?.SetDefault();
        else node = MakeFresh(buildingPrefabDict, key, "building");
        if (node == null) return null;
        PlaceTaken(node, parent, position);
        return node;
    }

    public void EnqueueBuilding(Building building)
    {
        if (!Park(building.sceneObject, buildingParent, "building")) return;
        // The queue follows the building's type at the moment of return.
        QueueFor(buildingPools, building.type).Enqueue(building.sceneObject);
    }

    private SceneObject? TakeNode<TKind>(Dictionary<TKind, Queue<SceneObject>> pools, Dictionary<TKind, Template> templates,
        TKind key, SceneObject? parent, Vector3 position, string family) where TKind : notnull
    {
        // TakeIdle looks at one entry only; if that one was destroyed, a fresh object is built
        // even when others wait. Null means the kind has no template, which MakeFresh has logged.
        var node = TakeIdle(pools, key, static n => n) ?? MakeFresh(templates, key, family);
        if (node == null) return null;
        PlaceTaken(node, parent, position);
        return node;
    }
}
