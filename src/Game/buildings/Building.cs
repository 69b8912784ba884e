
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
namespace Tobbins.Game.Buildings;

/// <summary>Base of every building kind: its kind and its construction flags. The pool keys buildings by
/// <see cref="type"/> and resets a reused one with <see cref="SetDefault"/>.</summary>
public class Building : Component
{
    public BuildingType type;

    /// <summary>The building is finished.</summary>
    public bool isBuilt;

    /// <summary>A construction site has been placed; stays true after completion.</summary>
    public bool isBuilding;

    /// <summary>Resets the object for reuse.</summary>
    public virtual void SetDefault()
    {
        isBuilding = false;
        isBuilt = false;
    }
}
