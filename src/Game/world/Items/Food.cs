using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>Marks an object as food; it carries nothing and does nothing.</summary>
public class Food : Component
{
}
