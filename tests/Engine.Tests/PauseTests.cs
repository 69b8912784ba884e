/*
 * Checks who receives OnApplicationPause and that being a listener does not keep a scene's objects
 * alive. Listeners are called in the order their Awake ran, and a destroyed one drops out. The
 * second test leaves a loaded scene without sending a pause and uses a weak reference to see that
 * its root can be collected.
 */
using Tobbins.Engine.Core;
namespace Tobbins.Engine.Tests;

public class PauseTests : EngineTest
{
    private sealed class Listener : Component
    {
        public static readonly List<(string, bool)> heard = new();
        protected internal override void OnApplicationPause(bool paused) => heard.Add((name, paused));
    }

    [Fact]
    public void Every_awake_listener_hears_the_pause_in_waking_order_inactive_ones_too_destroyed_ones_not()
    {
        Listener.heard.Clear();
        var a = new SceneObject("a");
        a.AddComponent<Listener>();
        var kept = new SceneObject("kept");
        kept.AddComponent<Listener>();
        SceneObject.KeepAcrossScenes(kept);
        var parked = new SceneObject("parked");
        parked.AddComponent<Listener>();
        // Awake has already run, so parked still hears the pause although inactive.
        parked.SetActive(false);
        var gone = new SceneObject("gone");
        gone.AddComponent<Listener>();
        SceneObject.Destroy(gone);
        var sleeping = new SceneObject("sleeping");
        // Inactive before the component is added, so Awake does not run and sleeping is missing
        // from the expected list.
        sleeping.SetActive(false);
        sleeping.AddComponent<Listener>();
        Frames(1);

        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationPause(false);
        Assert.Equal([("a", true), ("kept", true), ("parked", true), ("a", false), ("kept", false), ("parked", false)], Listener.heard);
    }

    [Fact]
    public void A_scene_left_is_let_go_though_no_pause_came_while_it_ran()
    {
        SceneManager.Register("0.OpeningScene", _ => new SceneObject("title").AddComponent<Listener>());
        SceneManager.Register("1.NewGameScene", _ => new SceneObject("world").AddComponent<Listener>());
        var world = Loaded("1.NewGameScene", "world");
        SceneManager.LoadScene("0.OpeningScene");
        Frames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that only their finalizers had kept alive through
        // the first.
        GC.Collect();
        // Held, a world loaded again and again would keep every one before it.
        Assert.False(world.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the test method still refers to the root
    /// when the collector runs.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> Loaded(string scene, string root)
    {
        SceneManager.LoadScene(scene);
        Frames(2);
        return new WeakReference<SceneObject>(SceneManager.activeScene.Roots.First(o => o.name == root));
    }
}
