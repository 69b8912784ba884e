namespace Tobbins.Engine;

/// <summary>Base of everything the host draws in the world: a sorting layer and order, a colour, an enabled flag.</summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> active = new();
    private int slot = -1;

    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Color color = Color.white;

    /// <summary>Every renderer that is enabled in an active tree, in no particular order.</summary>
    public static IReadOnlyList<Renderer> Active => active;

    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);

    protected override void OnEnable()
    {
        slot = active.Count;
        active.Add(this);
    }

    protected override void OnDisable()
    {
        if (slot < 0) return;
        int last = active.Count - 1;
        var moved = active[last];
        active[slot] = moved;
        moved.slot = slot;
        active.RemoveAt(last);
        slot = -1;
    }

    static Renderer() => Runtime.ResetHooks += () => { foreach (var r in active) r.slot = -1; active.Clear(); };
}
