using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Shell.Pooling;

// Fields and creation of the pools: templates, holders, the idle queues and objects placed in advance.
public partial class PoolingManager : Component
{
    public static PoolingManager? instance;

    public List<KindTemplate<ResourceValue>> resourcePrefabs = new();
    public readonly Dictionary<ResourceValue, Template> resourcePrefabDict = new();
    public List<KindTemplate<ToolValue>> toolPrefabs = new();
    public readonly Dictionary<ToolValue, Template> toolPrefabDict = new();
    public List<KindTemplate<ParticleValue>> particlePrefabs = new();
    public readonly Dictionary<ParticleValue, Template> particlePrefabDict = new();
    public List<KindTemplate<NatureValue>> naturePrefabs = new();
    public readonly Dictionary<NatureValue, Template> naturePrefabDict = new();
    public List<KindTemplate<BuildingType>> buildingPrefabs = new();
    public readonly Dictionary<BuildingType, Template> buildingPrefabDict = new();

    public Template? clericHatPrefab, teacherHatPrefab, herbalistIconPrefab, brewerWinePrefab;
    public Template? characterPrefab;

    public SceneObject? toolsParent, resourcesParent, characterParent, particlesParent, jobItemsParent, natureParent, buildingParent;

    public readonly Dictionary<ResourceValue, Queue<ResourceObject>> resourcePools = new();
    public readonly Dictionary<ToolValue, Queue<Tool>> toolPools = new();
    public readonly Dictionary<ParticleValue, Queue<SceneObject>> particlePools = new();
    public readonly Queue<SceneObject> clericHatPool = new(), teacherHatPool = new(), herbalistIconPool = new(), brewerWinePool = new();
    public readonly Dictionary<NatureValue, Queue<SceneObject>> naturePools = new();
    public readonly Dictionary<BuildingType, Queue<SceneObject>> buildingPools = new();
    public readonly Queue<SceneObject> characterPool = new();

    // Every object now waiting in a queue. A second return of the same object would hand it out twice
    // later (two callers driving one object), so it is refused.
    private readonly HashSet<SceneObject> parked = new();

    /// <summary>True while the object waits in one of the queues.</summary>
    public bool IsParked(SceneObject node) => parked.Contains(node);

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this)) return;
        staging = MakeHolder("Staging");
        staging.SetActive(false);

        toolsParent ??= MakeHolder("Tools");
        resourcesParent ??= MakeHolder("Resources");
        characterParent ??= MakeHolder("Characters");
        particlesParent ??= MakeHolder("Particles");
        jobItemsParent ??= MakeHolder("JobItems");
        natureParent ??= MakeHolder("Nature");
        buildingParent ??= MakeHolder("Buildings");

        // Family order matters only for the log; templates first, then what the scene placed in advance.
        FillTemplates(toolPrefabs, toolPrefabDict, "tool");
        foreach (var tool in toolsParent.GetComponentsInChildren<Tool>())
            ParkPrePlaced(tool.sceneObject, () => QueueFor(toolPools, tool.value).Enqueue(tool));

        FillTemplates(resourcePrefabs, resourcePrefabDict, "resource");
        foreach (var item in resourcesParent.GetComponentsInChildren<ResourceObject>())
            ParkPrePlaced(item.sceneObject, () => QueueFor(resourcePools, item.value).Enqueue(item));

        // Villagers placed in advance wait active, unlike every other family.
        foreach (var villager in characterParent.Children.ToArray())
        {
            characterPool.Enqueue(villager);
            parked.Add(villager);
            villager.SetActive(true);
        }

        FillTemplates(particlePrefabs, particlePrefabDict, "effect");
        foreach (var child in particlesParent.Children.ToArray())
        {
            var module = child.GetComponent<ParticleModule>();
            if (module == null) { Log.Warn($"{child.name} under the effect holder has no effect"); continue; }
            ParkPrePlaced(child, () => QueueFor(particlePools, module.value).Enqueue(child));
        }

        FillTemplates(naturePrefabs, naturePrefabDict, "nature");
        foreach (var child in natureParent.Children.ToArray())
        {
            var nature = child.GetComponent<NatureObject>();
            if (nature == null) { Log.Warn($"{child.name} under the nature holder is no nature object"); continue; }
            ParkPrePlaced(child, () => QueueFor(naturePools, nature.value).Enqueue(child));
        }

        FillTemplates(buildingPrefabs, buildingPrefabDict, "building");
        foreach (var child in buildingParent.Children.ToArray())
        {
            var building = child.GetComponent<Building>();
            if (building == null) { Log.Warn($"{child.name} under the building holder is no building"); continue; }
            ParkPrePlaced(child, () => QueueFor(buildingPools, building.type).Enqueue(child));
        }
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    private SceneObject MakeHolder(string holderName)
    {
        var holder = new SceneObject(holderName);
        holder.SetParent(sceneObject, false);
        return holder;
    }

    private static void FillTemplates<TKind>(List<KindTemplate<TKind>> list, Dictionary<TKind, Template> dict, string family)
        where TKind : struct, Enum
    {
        foreach (var entry in list)
        {
            if (!dict.TryAdd(entry.kind, entry.template))
                Log.Error($"Pool set-up: {family} template {entry.kind} is listed twice; the first is used");
        }
    }

    private void ParkPrePlaced(SceneObject node, Action enqueue)
    {
        if (!parked.Add(node)) return;
        enqueue();
        node.SetActive(false);
    }

    private static Queue<T> QueueFor<TKind, T>(Dictionary<TKind, Queue<T>> pools, TKind key) where TKind : notnull
    {
        if (!pools.TryGetValue(key, out var queue))
        {
            queue = new Queue<T>();
            pools[key] = queue;
        }
        return queue;
    }

    /// <summary>The oldest idle object of a kind, or none. A kind never seen has no queue and gets none
    /// (no queue is made by asking).</summary>
    private T? TakeIdle<TKind, T>(Dictionary<TKind, Queue<T>> pools, TKind key, Func<T, SceneObject> nodeOf)
        where TKind : notnull where T : class
    {
        if (!pools.TryGetValue(key, out var queue) || queue.Count == 0) return null;
        var taken = queue.Dequeue();
        var node = nodeOf(taken);
        parked.Remove(node);
        // Destroyed while parked (its scene went, or someone destroyed it): a fresh one is made instead.
        return node.IsAlive ? taken : null;
    }

    // Fresh objects are built under this inactive holder, so their creation runs only once they stand where
    // the caller wants them (a nature object takes its home position when it is created).
    private SceneObject? staging;

    private SceneObject? MakeFresh<TKind>(Dictionary<TKind, Template> templates, TKind key, string family) where TKind : notnull
    {
        if (!templates.TryGetValue(key, out var template))
        {
            Log.Error($"No {family} template for {key}");
            return null;
        }
        return Build(template);
    }

    private SceneObject Build(Template template)
    {
        var node = SceneObject.Instantiate(template, staging);
        node.SetActive(false);
        return node;
    }

    // An object of the scene being played, through which a parentless object is moved into that scene.
    private SceneObject? anchor;

    private SceneObject SceneAnchor()
    {
        if (anchor == null || !anchor.IsAlive || anchor.Scene != SceneManager.activeScene)
            anchor = new SceneObject("PoolAnchor");
        return anchor;
    }

    /// <summary>Hands an object out: under the parent (keeping its world position), at (x, y, 0), active.</summary>
    private void PlaceTaken(SceneObject node, SceneObject? parent, Vector3 position)
        => PlaceAt(node, parent, new Vector3(position.X, position.Y, 0f));

    private void PlaceAt(SceneObject node, SceneObject? parent, Vector3 position)
    {
        node.SetActive(false);
        // Without a parent the object joins the scene being played, not the pool's own kept scene, so it goes
        // with that scene like any object made there.
        node.SetParent(parent ?? SceneAnchor(), true);
        if (parent == null) node.SetParent(null, true);
        node.position = position;
        node.SetActive(true);
    }

    private static bool BeingDestroyed(SceneObject node)
    {
        for (var up = node.Parent; up != null; up = up.Parent)
            if (!up.IsAlive) return true;
        return false;
    }

    /// <summary>Parks a returned object under its holder, inactive. False when it is already parked.</summary>
    private bool Park(SceneObject node, SceneObject? holder, string what)
    {
        if (!node.IsAlive) { Log.Warn($"A destroyed {what} cannot go back to its pool"); return false; }
        // An effect under an object being destroyed reports its stop on the way down; it goes with that
        // object and must leave no dead entry in the queue nor under the holder.
        if (BeingDestroyed(node)) return false;
        if (!parked.Add(node))
        {
            Log.Warn($"{node.name} is already in the {what} pool; second return ignored");
            return false;
        }
        node.SetParent(holder, false);
        node.localPosition = Vector3.Zero;
        node.SetActive(false);
        return true;
    }
}
