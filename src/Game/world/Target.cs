
using Tobbins.Engine.Core;
namespace Tobbins.Game.World;

/// <summary>The claim marker on every nature object, animal and building. Lookups claim what they hand out;
/// releasing the claim is the claimer's job.</summary>
public class Target : Component
{
    /// <summary>Someone works on it, walks to it or fetches it.</summary>
    public bool isTargeted;

    /// <summary>The object's key within its registry list; −1 until it is registered.</summary>
    public int index = -1;
}
