using Tobbins.Engine.Services;
namespace Tobbins.Engine.Core;

public sealed class Scene
{
    public string name { get; }
    internal readonly List<SceneObject> roots = new();
    public IReadOnlyList<SceneObject> Roots => roots;
    public bool isLoaded { get; internal set; }

    internal Scene(string name) { this.name = name; }

    public override string ToString() => name;
}

/// <summary>A scene load in progress. Progress climbs over several frames and stalls at 0.9 while activation is held.</summary>
public sealed class SceneLoad
{
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    public event Action<SceneLoad>? completed;

    internal SceneLoad(string name) { sceneName = name; }
    internal void RaiseCompleted()
    {
        try { completed?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, $"load of '{sceneName}' completed"); }
    }
}

/// <summary>Scenes are built by code: each name maps to a builder that creates the scene's objects.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new();
    private static readonly List<SceneLoad> pending = new();

    public static Scene activeScene { get; private set; } = new("Untitled") { isLoaded = true };
    internal static Scene persistentScene { get; private set; } = new("KeepAcrossScenes") { isLoaded = true };

    /// <summary>Raised after a loaded scene's builder ran.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Frames a load takes to reach 0.9.</summary>
    public static int loadFrames = 4;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered"); return; }
        Activate(name);
    }

    public static SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            op.isDone = true;
            return op;
        }
        pending.Add(op);
        return op;
    }

    /// <summary>All objects of the active scene and the ones kept across scenes, roots first.</summary>
    public static IEnumerable<SceneObject> AllRoots => persistentScene.roots.Concat(activeScene.roots);

    internal static void StepLoads()
    {
        if (pending.Count == 0) return;
        var op = pending[0];
        float step = 0.9f / Math.Max(1, loadFrames);
        if (op.progress < 0.9f)
        {
            op.progress = MathF.Min(0.9f, op.progress + step);
            return;
        }
        if (!op.allowSceneActivation) return;
        pending.RemoveAt(0);
        Activate(op.sceneName);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private static void Activate(string name)
    {
        var old = activeScene;
        foreach (var root in old.roots.ToArray()) SceneObject.Destroy(root);
        old.isLoaded = false;
        var scene = new Scene(name);
        activeScene = scene;
        // A faulty builder or listener is logged; the frame loop and the load go on.
        try { builders[name](scene); }
        catch (Exception ex) { Log.Exception(ex, $"building scene '{name}'"); }
        scene.isLoaded = true;
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, $"scene-loaded listener of '{name}'"); }
    }

    internal static void Reset()
    {
        foreach (var root in activeScene.roots.ToArray()) SceneObject.Destroy(root);
        foreach (var root in persistentScene.roots.ToArray()) SceneObject.Destroy(root);
        activeScene = new Scene("Untitled") { isLoaded = true };
        persistentScene = new Scene("KeepAcrossScenes") { isLoaded = true };
        builders.Clear();
        pending.Clear();
        sceneLoaded = null;
        loadFrames = 4;
    }
}
