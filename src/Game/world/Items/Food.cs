
using Tobbins.Engine.Core;
namespace Tobbins.Game.World.Items;

/// <summary>Marks an object as food; it carries nothing and does nothing.</summary>
public class Food : Component
{
}
