namespace Tobbins.Game;

/// <summary>An object's area on the navigation surface: 0 walkable, 1 blocked. A change takes effect at the
/// surface's next update. The engine's modifier component is adapted to it.</summary>
public interface INavAreaModifier
{
    int area { get; set; }
}
