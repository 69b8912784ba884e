/*
 * Records the hook calls of probe components as name.Hook strings in one shared list, then
 * compares the list with the expected sequence. Awake and OnEnable run inside AddComponent on an
 * active object, while Start waits for the first frame in which the component is enabled.
 * SceneObject.Instantiate holds the creation hooks back until the template function has returned,
 * and longer if the parent is inactive.
 */
using Tobbins.Engine.Core;
namespace Tobbins.Engine.Tests;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static so that probes can write to it without a reference. The constructor clears it, since
    /// xUnit builds a new object for each test but static state stays.
    /// </summary>
    private static readonly List<string> log = new();

    private class Probe : Component
    {
        public string label = "";
        protected void Note(string hook) => log.Add($"{(label == "" ? name : label)}.{hook}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>Looks for its child's component on creation, which a template must already have built.</summary>
    private sealed class ParentProbe : Probe
    {
        public bool sawChild;
        protected override void Awake()
        {
            // Keeps the Awake entry in the log, which the order check needs; the override would
            // otherwise replace it.
            base.Awake();
            sawChild = sceneObject.Find("child")?.GetComponent<Probe>() != null;
        }
    }

    public LifecycleTests() => log.Clear();

    [Fact]
    public void Hooks_run_in_order_over_a_components_life()
    {
        var obj = new SceneObject("p");
        obj.AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], log);
        // Two frames show that Start runs once, before the first Update, while Update and
        // LateUpdate repeat.
        Frames(2);
        obj.SetActive(false);
        obj.SetActive(true);
        Frames(1);
        SceneObject.Destroy(obj);
        Frames(1);
        Assert.Equal([
            "p.Awake", "p.OnEnable",
            "p.Start", "p.Update", "p.LateUpdate",
            "p.Update", "p.LateUpdate",
            "p.OnDisable", "p.OnEnable",
            "p.Update", "p.LateUpdate",
            "p.OnDisable", "p.OnDestroy",
        ], log);
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_and_starts_when_first_enabled()
    {
        var obj = new SceneObject("p");
        var c = obj.AddComponent<Probe>();
        // Disabling comes after AddComponent has already run Awake and OnEnable but before any
        // frame, so Start is still owed when the component is enabled again.
        c.enabled = false;
        Frames(2);
        c.enabled = true;
        Frames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], log);
    }

    [Fact]
    public void A_template_runs_creation_hooks_after_the_whole_tree_is_built()
    {
        ParentProbe? parentProbe = null;
        SceneObject Template()
        {
            var root = new SceneObject("root");
            parentProbe = root.AddComponent<ParentProbe>();
            var child = new SceneObject("child");
            child.SetParent(root, false);
            child.AddComponent<Probe>();
            log.Add("built");
            return root;
        }

        var holder = new SceneObject("holder");
        var made = SceneObject.Instantiate(Template, holder);
        Assert.Same(holder, made.Parent);
        Assert.True(parentProbe!.sawChild);
        Assert.Equal(["built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log);
        Frames(1);
        // The first five entries are built and the four creation hooks. The next four show both
        // Starts running before either Update.
        Assert.Equal(["root.Start", "child.Start", "root.Update", "child.Update"], log.Skip(5).Take(4));
    }

    [Fact]
    public void A_template_made_under_an_inactive_parent_waits_for_activation()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        SceneObject.Instantiate(() =>
        {
            var o = new SceneObject("pooled");
            o.AddComponent<Probe>();
            return o;
        }, holder);
        Frames(1);
        Assert.Empty(log);
        holder.SetActive(true);
        Frames(1);
        Assert.Equal(["pooled.Awake", "pooled.OnEnable", "pooled.Start", "pooled.Update", "pooled.LateUpdate"], log);
    }
}
