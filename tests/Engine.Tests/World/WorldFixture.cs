using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.TileMaps;

namespace Tobbins.Engine.Tests.World;

/// <summary>Small worlds built in code for the world-system tests.</summary>
internal static class WorldFixture
{
    public static readonly Tile Grass = new("00_Grass");
    public static readonly Tile Water = new("05_Water");

    /// <summary>A square ground map of n × n cells starting at cell (0, 0), on the layer "TileMap".</summary>
    public static Tilemap Ground(int n, string name = "Ground")
    {
        var obj = new SceneObject(name) { layer = "TileMap" };
        var map = obj.AddComponent<Tilemap>();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                map.SetTile(new Vector3Int(x, y), Grass);
        return map;
    }

    public static NavigationSurface Surface(int subdivisions = 4)
    {
        var s = new SceneObject("Surface").AddComponent<NavigationSurface>();
        s.subdivisions = subdivisions;
        return s;
    }

    /// <summary>A blocking box modifier of the given world size at a world point.</summary>
    public static NavModifier Blocker(Vector2 at, Vector2 size)
    {
        var obj = new SceneObject("Blocker") { position = new Vector3(at, 0) };
        var m = obj.AddComponent<NavModifier>();
        m.size = size;
        return m;
    }

    public static NavAgent Agent(Vector2 at, float speed = 2f)
    {
        var obj = new SceneObject("Agent") { position = new Vector3(at, 0) };
        var a = obj.AddComponent<NavAgent>();
        a.speed = speed;
        a.acceleration = 100f;
        return a;
    }

    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
