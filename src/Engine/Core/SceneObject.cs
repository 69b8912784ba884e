/*
 * Keeps the tree of scene objects: parent and child links, the scene a tree belongs to, which
 * objects are active and which components they hold. SetParent and AttachToScene first relink an
 * object, its scene and the collider counts above it, then call RefreshActive, which compares the
 * cached activeInTree with its new value and carries activation hooks down the tree. Hooks may
 * change the tree while it is being walked, so the loops that call them run over copies of the
 * lists. The transform part of the class works on the same local fields and parent chain.
 */
using System.Numerics;
using Tobbins.Engine.Services;

namespace Tobbins.Engine.Core;

/// <summary>A factory that builds an object tree; the game's stand-in for authored templates.</summary>
public delegate SceneObject Template();

/// <summary>An object in a scene: a transform with children, an active flag and components.</summary>
public sealed partial class SceneObject
{
    public string name;
    public string tag = "Untagged";
    private string layerName = "Default";

    public string layer
    {
        get => layerName;
        set
        {
            // Stored before physics is told, so the new layer can already be read during that
            // call.
            layerName = value;
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        }
    }

    /// <summary>Colliders registered on this object and below it: a change of transform here moves them.</summary>
    internal int collidersBelow;
    /// <summary>The physics round in which this object was last queued as moved.</summary>
    internal int movedRound = -1;

    /// <summary>
    /// The object's own switch, remembered even while a parent is off. The effective state is
    /// activeInTree, a cached value, so a change of switch, parent or scene has to be followed by
    /// RefreshActive.
    /// </summary>
    private bool activeSelf = true;
    internal bool activeInTree;
    internal bool destroyed;
    internal Scene? scene;

    private SceneObject? parent;
    private readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    /// <summary>The interface rectangle of this object, told when the tree around it changes.</summary>
    internal UI.RectTransform? ui;

    /// <summary>
    /// The transform properties tell the interface and physics about a change; writing these fields
    /// directly does not, so AttachToScene and SetParent send those notices themselves.
    /// </summary>
    private Vector3 localPos;
    private Vector3 localScl = Vector3.One;
    private float localRotZ;
    private float localRotY;

    public SceneObject(string name = "Object")
    {
        this.name = name;
        // While a template is being built the object stays without a scene and inactive, so
        // components added to it get no activation hook until Instantiate attaches the finished
        // tree.
        if (Runtime.constructing == 0)
        {
            scene = SceneManager.activeScene;
            scene.roots.Add(this);
            activeInTree = true;
        }
    }

    /// <summary>Builds an object from a template and puts it under a parent (or at the scene root).
    /// Creation hooks run once the whole tree exists.</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        SceneObject root;
        // A counter rather than a flag: a template that calls Instantiate itself must not end the
        // outer build. The finally keeps it balanced when a template throws.
        Runtime.constructing++;
        try { root = template(); }
        finally { Runtime.constructing--; }
        // Passing false keeps the template's local values as offsets from the parent. Without a
        // parent AttachToScene is needed, because SetParent(null) returns early on an object that
        // has none.
        if (parent != null) root.SetParent(parent, false);
        else root.AttachToScene(SceneManager.activeScene);
        return root;
    }

    public bool activeSelfFlag => activeSelf;
    public bool activeInHierarchy => activeInTree;
    public bool IsAlive => !destroyed;
    public Scene? Scene => scene;

    public SceneObject? Parent => parent;
    public int childCount => children.Count;
    public SceneObject GetChild(int i) => children[i];
    /// <summary>
    /// A view of the live list, not a copy: a caller that reparents or destroys children while
    /// looping must copy it first.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Under an inactive parent only the switch changes; RefreshActive finds the effective state
    /// still false, and hooks wait until the parent turns on.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// A root counts as having an active parent once it is in a scene, which is what keeps a tree
    /// under construction dormant.
    /// </summary>
    private bool ParentActive => parent != null ? parent.activeInTree : scene != null;

    private void RefreshActive()
    {
        bool now = !destroyed && activeSelf && ParentActive;
        // Children depend on this object only through activeInTree, so if it did not change,
        // nothing below needs a visit.
        if (now == activeInTree) return;
        activeInTree = now;
        if (ui != null) UI.UiSystem.StructureChanged();
        if (now)
        {
            // A hook may switch this object off again; testing activeInTree each time keeps the
            // remaining components from being activated on an inactive object.
            foreach (var c in components.ToArray())
                if (!c.destroyed && activeInTree) c.OnHierarchyActivated();
        }
        else
        {
            foreach (var c in components.ToArray())
                if (!c.destroyed) c.OnHierarchyDeactivated();
        }
        // A child that a hook moved elsewhere was already refreshed by that move, so it is skipped
        // here.
        foreach (var child in children.ToArray())
            if (child.parent == this) child.RefreshActive();
    }

    /// <summary>
    /// Keeps the rule that a whole tree shares its root's scene. No hooks run here, so the children
    /// need no copy.
    /// </summary>
    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in children) c.SetSceneRecursive(s);
    }

    /// <summary>
    /// Makes this object a root of the given scene. Leaving a parent keeps the world position, but
    /// local scale and turn stay as they are.
    /// </summary>
    internal void AttachToScene(Scene s)
    {
        if (ui != null) UI.UiSystem.StructureChanged();
        if (parent != null)
        {
            // Read while the parent is still linked, since position is derived through it.
            var world = position;
            CountColliders(parent, -collidersBelow);
            parent.children.Remove(this);
            parent = null;
            localPos = world;
            if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        }
        scene?.roots.Remove(this);
        SetSceneRecursive(s);
        s.roots.Add(this);
        RefreshActive();
    }

    /// <summary>Moves this object under another (null: to the root of its scene).</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (destroyed || newParent == parent) return;
        // Walks up from the new parent; meeting this object there means the move would close a
        // loop, and every walk along the parent chain would then never end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) { Log.Error($"Cannot parent {name} under its own child"); return; }

        if (ui != null) UI.UiSystem.StructureChanged();
        // World values must be taken before relinking, because afterwards they would be computed
        // through the new parent.
        Vector3 world = position;
        Vector3 worldScale = lossyScale;
        float worldTurn = rotationZ;
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        CountColliders(parent, -collidersBelow);

        parent = newParent;
        CountColliders(parent, collidersBelow);
        if (collidersBelow > 0) Physics.Physics2D.Moved(this);
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.scene);
        }
        else
        {
            // A detached object keeps the scene it was in, so one kept across scenes does not fall
            // into the active scene.
            var s = scene ?? SceneManager.activeScene;
            SetSceneRecursive(s);
            s.roots.Add(this);
        }

        if (worldPositionStays)
        {
            // Example without rotation: world x 10 and scale 1 under a parent at x 4 with scale 2
            // gives local x (10 - 4) / 2 = 3 and local scale 1 / 2 = 0.5.
            position = world;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            rotationZ = worldTurn;
        }
        // Comes last so that hooks see the final parent, scene and transform.
        RefreshActive();
    }

    /// <summary>
    /// A parent scale of zero cannot be divided out, so the world value is used as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Adds to the collider count of an object and every object above it.</summary>
    internal static void CountColliders(SceneObject? from, int n)
    {
        // A move passes the whole subtree's count: a tree with 3 colliders takes 3 from each old
        // ancestor and adds 3 to each new one.
        if (n == 0) return;
        for (var o = from; o != null; o = o.parent) o.collidersBelow += n;
    }

    // ---- hierarchy order ----
    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : scene?.roots.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : scene?.roots;
        if (list == null) return;
        if (ui != null) UI.UiSystem.StructureChanged();
        list.Remove(this);
        // The limit is the count after removal: in a list of 4, int.MaxValue is clamped to 3,
        // which appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by path such as "body/neck/head".</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? cur = this;
        // Each part takes the first living child of that name and never backtracks: with two
        // children "a", "a/b" fails if only the second has a "b". Inactive objects are found too.
        foreach (var part in path.Split('/'))
        {
            if (cur == null) return null;
            SceneObject? next = null;
            foreach (var c in cur.children)
                if (c.name == part && !c.destroyed) { next = c; break; }
            cur = next;
        }
        return cur;
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // Attached before any hook runs, and also on a destroyed object, so the caller gets back a
        // component that is tied to its object but marked destroyed.
        component.Attach(this);
        if (destroyed)
        {
            // A manager that removed its own object in Awake leaves its maker adding to a dead object.
            Log.Error($"{component.GetType().Name} not added: {name} is destroyed");
            component.destroyed = true;
            return component;
        }
        components.Add(component);
        // The first rectangle added stays the object's interface rectangle; later ones do not
        // replace it.
        if (component is UI.RectTransform rt) ui ??= rt;
        if (ui != null) UI.UiSystem.StructureChanged();
        // On an inactive object the hook is left to RefreshActive, when the object first becomes
        // active.
        if (activeInTree) component.OnHierarchyActivated();
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding; T may be an interface as well as a component
    /// type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false result component is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A tree without a scene is still searched, so a template can look up its own parts while
        // it is being built.
        if (!includeInactive && !activeInTree && scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) without making a new one.</summary>
    public void GetComponentsInChildren<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        CollectInChildren(list, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests the own switch of each object from here down, not the state of parents above, so
        // it also works on a tree under construction.
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and pays no attention to active state.
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object, its children and its components now.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.DestroyTree();
        if (obj.parent != null) obj.parent.children.Remove(obj);
        else obj.scene?.roots.Remove(obj);
        obj.parent = null;
    }

    /// <summary>
    /// Deactivation hooks run while the object still counts as alive; only then is it marked, its
    /// children taken down, and its own components destroyed last. The scene is cleared at the end,
    /// so it can still be read in those steps.
    /// </summary>
    private void DestroyTree()
    {
        if (ui != null) UI.UiSystem.StructureChanged();
        if (activeInTree)
        {
            activeInTree = false;
            foreach (var c in components.ToArray()) if (!c.destroyed) c.OnHierarchyDeactivated();
        }
        destroyed = true;
        foreach (var child in children.ToArray()) child.DestroyTree();
        foreach (var c in components.ToArray()) c.DestroyNow();
        scene = null;
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        // A scene load destroys whole trees from their roots, so a child can only be kept by
        // moving its entire tree.
        var root = obj;
        while (root.parent != null) root = root.parent;
        if (root.scene == SceneManager.persistentScene) return;
        root.scene?.roots.Remove(root);
        root.SetSceneRecursive(SceneManager.persistentScene);
        SceneManager.persistentScene.roots.Add(root);
        root.RefreshActive();
    }

    public override string ToString() => name;
}
