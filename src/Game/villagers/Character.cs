
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.World.Items;
namespace Tobbins.Game.Villagers;

// Core fields of the villager agent: its bag, its hand and the sockets items ride in.
public partial class Character : Component
{
    /// <summary>Items in the bag, as last reported by the bag (raised early at a hit, set back when unloading).</summary>
    public int currentBagCount;
    public int maxBagCount = 5;

    /// <summary>The bag: the last item pushed is the first taken out.</summary>
    public readonly Stack<Item> myBag = new();

    /// <summary>The tool in its hand, or none.</summary>
    public Tool? currentTool;

    /// <summary>The back socket carried items ride on, and the backpack drawn under them.</summary>
    public SceneObject? back;
    public SpriteRenderer? backPackSprite;

    /// <summary>The hand socket a held tool sits in.</summary>
    public SceneObject? handTrans;
}
