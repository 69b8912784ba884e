/*
 * Exercises scene loading through SceneManager: how an asynchronous load advances by frames and
 * can be held before activation, how a kept manager outlives the switch, and what a throwing
 * builder leaves behind. The constructor clears the static KeptManager.instance and registers two
 * scene builders, so a test has only to load by name; asynchronous loads then need Frames to move
 * them on. KeptManager stands in for a game's singleton, and its static field is the state that
 * could leak from one test to the next.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

/// <summary>A cross-scene manager as the game writes them: the first instance stays, a later one removes itself.</summary>
public sealed class KeptManager : Component
{
    public static KeptManager? instance;
    public int state;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            // The whole scene object goes, not just this component, and the return stops the
            // newcomer from taking over instance or being kept across scenes.
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnDestroy()
    {
        // The check stops a destroyed duplicate from clearing the reference to the manager that
        // stayed.
        if (instance == this) instance = null;
    }
}

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        // The field is static, so it outlives the test object; a manager left here by an earlier
        // test would make the next one destroy itself in Awake.
        KeptManager.instance = null;
        SceneManager.Register("0.OpeningScene", _ => new SceneObject("manager").AddComponent<KeptManager>());
        SceneManager.Register("1.NewGameScene", _ =>
        {
            new SceneObject("manager").AddComponent<KeptManager>();
            new SceneObject("ground");
        });
    }

    [Fact]
    public void Async_load_reports_progress_stalls_at_090_while_held_then_notifies()
    {
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        new SceneObject("old thing");
        var op = SceneManager.LoadSceneAsync("1.NewGameScene");
        // Must be set before frames run, or the load could activate during the ten sampled below.
        op.allowSceneActivation = false;
        bool completed = false;
        op.completed += _ => completed = true;

        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { Frames(1); seen.Add(op.progress); }
        // Two samples strictly between 0 and 0.9 show that progress climbs over several frames
        // instead of jumping to the stall.
        Assert.True(seen.Count(p => p > 0f && p < 0.9f) >= 2, string.Join(",", seen));
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.Empty(loaded);
        Assert.NotNull(SceneManager.activeScene.Roots.FirstOrDefault(o => o.name == "old thing"));

        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal(["1.NewGameScene"], loaded);
        Assert.Equal("1.NewGameScene", SceneManager.activeScene.name);
        Assert.DoesNotContain(SceneManager.activeScene.Roots, o => o.name == "old thing");
    }

    [Fact]
    public void A_second_cross_scene_manager_destroys_itself_and_the_first_keeps_its_state()
    {
        SceneManager.LoadScene("0.OpeningScene");
        var first = KeptManager.instance!;
        first.state = 42;

        SceneManager.LoadSceneAsync("1.NewGameScene");
        Frames(10);

        Assert.Equal("1.NewGameScene", SceneManager.activeScene.name);
        Assert.Same(first, KeptManager.instance);
        Assert.True(first.IsAlive);
        Assert.Equal(42, first.state);
        // Searches all roots, not just the active scene's, so the kept manager is found and a
        // surviving duplicate would show up beside it.
        var managers = SceneManager.AllRoots.SelectMany(r => r.GetComponentsInChildren<KeptManager>(true)).ToList();
        Assert.Equal([first], managers);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_load_still_completes()
    {
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        Log.Written += listen;
        SceneManager.Register("2.LoadGameScene", _ =>
        {
            // Created before the throw so the test can show that a half-built scene keeps what was
            // already made.
            new SceneObject("built first");
            throw new InvalidOperationException("broken builder");
        });
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        var op = SceneManager.LoadSceneAsync("2.LoadGameScene");
        Frames(10);
        // Detached before the assertions, so a failing one cannot leave the listener on the static
        // event.
        Log.Written -= listen;

        Assert.True(op.isDone);
        Assert.Equal(["2.LoadGameScene"], loaded);
        Assert.Contains(SceneManager.activeScene.Roots, r => r.name == "built first");
        Assert.Contains(errors, e => e.Contains("broken builder"));
    }

    private sealed class Extra : Component
    {
        public bool woke;
        protected override void Awake() => woke = true;
    }

    [Fact]
    public void Adding_to_a_duplicate_manager_that_removed_itself_gives_a_dead_component_not_a_throw()
    {
        SceneManager.LoadScene("0.OpeningScene");
        var duplicate = new SceneObject("manager again");
        duplicate.AddComponent<KeptManager>();
        Assert.False(duplicate.IsAlive);

        // Awake ran inside the previous AddComponent, so the object is already dead here; the call
        // must still return a component, one that never woke and is not attached.
        var extra = duplicate.AddComponent<Extra>();
        Assert.False(extra.IsAlive);
        Assert.False(extra.woke);
        Assert.Null(duplicate.GetComponent<Extra>());
    }
}
