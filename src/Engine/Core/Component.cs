/*
 * Carries a behaviour from attachment to destruction and decides when its hooks run. Activating
 * the object's tree wakes the component once, then makes it live if it is enabled; going live
 * registers it with the runtime's per-frame lists and queues its start. Disabling it or
 * deactivating the tree takes it off those lists. Destroying it idles it first, then stops its
 * routines. The flags are set before the matching hooks run, so a hook may safely re-enter these
 * methods.
 */
using System.Collections;
using Tobbins.Engine.Coroutines;

namespace Tobbins.Engine.Core;

/// <summary>Behaviour attached to a scene object. The runtime calls the hooks a subclass overrides.</summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool live;          // enabled, awake and in an active tree
    internal bool destroyed;
    internal bool startQueued;
    /// <summary>
    /// Indexes into the runtime's per-frame lists, -1 while not listed. The runtime rewrites them
    /// when it compacts a list.
    /// </summary>
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal int routineCount;
    internal readonly HookFlags hooks;

    /// <summary>
    /// GetType gives the most derived type even in this base constructor, so overrides in
    /// subclasses are found.
    /// </summary>
    protected Component() { hooks = HookFlags.For(GetType()); }

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("component is not attached");
    internal SceneObject? Owner => owner;
    public SceneObject transform => sceneObject;
    public string name => owner?.name ?? GetType().Name;
    public string tag => sceneObject.tag;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive => !destroyed && owner != null && !owner.destroyed;

    public bool isActiveAndEnabled => live;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value || destroyed) return;
            enabledFlag = value;
            // Under an inactive tree only the flag changes; OnHierarchyActivated reads it later.
            if (owner == null || !owner.activeInTree) return;
            if (value) GoLive();
            else GoIdle();
        }
    }

    // ---- hooks ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// The hooks are protected, so the runtime reaches them through these wrappers.
    /// </summary>
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();

    internal void Attach(SceneObject obj) => owner = obj;

    internal void OnHierarchyActivated()
    {
        if (!awoken)
        {
            awoken = true;
            if (hooks.ApplicationPause) Runtime.ListenForPause(this);
            Runtime.Guard(Awake, this, "Awake");
            // Awake may have destroyed the component or deactivated its object, so both are
            // checked again before going live.
            if (destroyed || owner == null || !owner.activeInTree) return;
        }
        // Awake has run even for a disabled component; only OnEnable and Start wait for the flag.
        if (enabledFlag) GoLive();
    }

    internal void OnHierarchyDeactivated()
    {
        if (live) GoIdle();
        // A deactivated object loses its routines for good, as an object parked in a pool must.
        Routines.StopAllOf(this);
    }

    private void GoLive()
    {
        if (live) return;
        live = true;
        Runtime.Register(this);
        Runtime.Guard(OnEnable, this, "OnEnable");
        // OnEnable may have disabled the component again, hence the second look at live.
        // startQueued keeps an off-and-on toggle before the start from queueing it twice.
        if (!started && !startQueued && live) Runtime.QueueStart(this);
    }

    private void GoIdle()
    {
        if (!live) return;
        live = false;
        Runtime.Unregister(this);
        Runtime.Guard(OnDisable, this, "OnDisable");
    }

    internal void RunStart()
    {
        // Cleared before the test, so a component idle at this moment is queued again the next
        // time it goes live.
        startQueued = false;
        if (started || !live) return;
        // Set first because the runtime skips unstarted components: if Start throws, the error is
        // logged and updates still follow.
        started = true;
        Runtime.Guard(Start, this, "Start");
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        if (live) GoIdle();
        Routines.StopAllOf(this);
        destroyed = true;
        // OnDestroy comes after OnDisable, sees IsAlive as false, and is skipped if Awake never
        // ran.
        if (awoken) Runtime.Guard(OnDestroy, this, "OnDestroy");
    }

    /// <summary>Removes this component from its object.</summary>
    public static void Destroy(Component c)
    {
        if (c.destroyed) return;
        c.DestroyNow();
        if (c.owner is { } o)
        {
            o.components.Remove(c);
            if (o.ui == c) o.ui = null;
            // The line above may have just emptied ui, so a removed RectTransform is recognised by
            // its type.
            if (o.ui != null || c is UI.RectTransform) UI.UiSystem.StructureChanged();
        }
    }

    // ---- convenience ----
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines ----
    public Routine StartRoutine(IEnumerator body) => Routines.Start(this, body);
    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    /// <summary>Stops the routine a field holds and empties the field first, so whatever the stop runs sees it gone.</summary>
    public void StopRoutine(ref Routine? handle)
    {
        var r = handle;
        handle = null;
        Routines.Stop(r);
    }
    public void StopAllRoutines() => Routines.StopAllOf(this);

    /// <summary>Calls an action after a delay in game time.</summary>
    public Routine Invoke(Action action, float delay) => Routines.Start(this, DelayedCall(action, delay));

    /// <summary>
    /// Runs as a routine of this component, so deactivating the object or destroying the component
    /// before the delay ends drops the call.
    /// </summary>
    private static IEnumerator DelayedCall(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Which per-frame hooks a component type overrides, so the runtime calls only those.</summary>
internal sealed class HookFlags
{
    public bool Update, LateUpdate, FixedUpdate, ApplicationPause;
    private static readonly Dictionary<Type, HookFlags> cache = new();

    public static HookFlags For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var f)) return f;
            f = new HookFlags
            {
                Update = Overrides(t, "Update"),
                LateUpdate = Overrides(t, "LateUpdate"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
                ApplicationPause = Overrides(t, "OnApplicationPause", typeof(bool)),
            };
            cache[t] = f;
            return f;
        }
    }

    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        // Finds the most derived version by name, so a renamed hook must be renamed in For too, or
        // it counts as not overridden. If A overrides Update and B extends A, B's declaring type
        // is A, which counts as an override.
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
