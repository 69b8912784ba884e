using Tobbins.Engine.Core;
namespace Tobbins.Engine.Rendering;

/// <summary>Base of everything the host draws in the world: a sorting layer and order, a colour, an enabled flag.</summary>
public abstract class Renderer : Component
{
    private static readonly ActiveList<Renderer> active = new();

    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Color color = Color.white;

    /// <summary>Where the host that draws it last kept what it knows of this renderer between frames (-1: nowhere);
    /// only a hint, which the host checks.</summary>
    public int hostSlot = -1;

    /// <summary>Every renderer that is enabled in an active tree, in no particular order.</summary>
    public static IReadOnlyList<Renderer> Active => active;

    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);

    /// <summary>Subclasses that override this must call it.</summary>
    protected override void OnEnable() => active.Add(this);

    /// <summary>Subclasses that override this must call it.</summary>
    protected override void OnDisable() => active.Remove(this);
}
