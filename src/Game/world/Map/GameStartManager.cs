
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Map;

/// <summary>Sits on the root of every map template and empty twin and names its holders, tile maps and start positions.</summary>
public sealed class GameStartManager : Component
{
    public int mapNumber;
    public SceneObject? characterParent;
    public SceneObject? buildingParent;
    public SceneObject? treeParent, grassParent, rockParent, ironOreParent, deerParent, sheepParent;
    public Tilemap? baseMap1, baseMap2;
    public Tilemap? emptyMap;
    public List<SceneObject> gameStartPos = new();
    public List<SceneObject> newCharacterSpawnPos = new();

    /// <summary>The holder of a kind of world object; null for a value without a kind.</summary>
    public SceneObject? HolderOf(NatureValue value) => value switch
    {
        NatureValue.TREE1 or NatureValue.TREE2 or NatureValue.TREE3 => treeParent,
        NatureValue.ROCK1 or NatureValue.ROCK2 or NatureValue.ROCK3 => rockParent,
        NatureValue.IRON_ORE1 or NatureValue.IRON_ORE2 => ironOreParent,
        NatureValue.GRASS1 or NatureValue.GRASS2 or NatureValue.GRASS3 => grassParent,
        NatureValue.DEER => deerParent,
        NatureValue.SHEEP => sheepParent,
        _ => null,
    };
}
