/*
 * Builds the test map for the navigation benchmarks and picks random points on its open cells.
 * Build lays the ground, scatters obstacles from a seeded generator and bakes the surface last, so
 * that the obstacles exist when the bake runs. The returned blocked array is indexed y * cells +
 * x, and RandomCellPoint needs that same array and cell count to skip blocked cells.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.World.Nature;

namespace Tobbins.Bench;

/// <summary>The world the navigation benchmarks walk on: a square ground map with a share of its cells blocked.</summary>
internal static class BenchWorld
{
    public static readonly Tile Grass = new("00_Grass");

    public static (Tilemap map, NavigationSurface surface, bool[] blocked) Build(int cells, double blockedShare, int seed)
    {
        var ground = new SceneObject("Ground") { layer = "TileMap" }.AddComponent<Tilemap>();
        for (int y = 0; y < cells; y++)
            for (int x = 0; x < cells; x++)
                ground.SetTile(new Vector3Int(x, y), Grass);

        var random = new Random(seed);
        var blocked = new bool[cells * cells];
        int want = (int)Math.Round(cells * cells * blockedShare);
        var holder = new SceneObject("Obstacles");
        // Only a successful placement counts, so the wanted number must fit outside the two 3×3
        // corners or the loop does not end: 35×35 cells leave 1,225 - 18 = 1,207 for 306
        // obstacles.
        for (int placed = 0; placed < want;)
        {
            int x = random.Next(cells), y = random.Next(cells);
            // Keep the corners open for the cross-map walks.
            if ((x < 3 && y < 3) || (x >= cells - 3 && y >= cells - 3) || blocked[y * cells + x]) continue;
            blocked[y * cells + x] = true;
            var o = new SceneObject("rock") { position = ground.GetCellCenterWorld(new Vector3Int(x, y)) };
            o.SetParent(holder);
            o.AddComponent<NavModifier>().size = new Vector2(0.5f, 0.25f);   // a diamond's inner box
            var poly = o.AddComponent<PolygonCollider2D>();
            poly.points = [new(0, -0.25f), new(0.5f, 0), new(0, 0.25f), new(-0.5f, 0)];
            o.GetComponent<NavModifier>()!.size = Vector2.Zero;   // block by the collider's diamond
            placed++;
        }
        var surface = new SceneObject("Surface").AddComponent<NavigationSurface>();
        surface.subdivisions = 4;
        surface.Bake();
        return (ground, surface, blocked);
    }

    /// <summary>
    /// The upper bounds are exclusive, and the range must hold at least one open cell, because the
    /// loop draws until it finds one.
    /// </summary>
    public static Vector3 RandomCellPoint(Tilemap map, Random random, int x0, int x1, int y0, int y1, bool[] blocked, int cells)
    {
        while (true)
        {
            int x = random.Next(x0, x1), y = random.Next(y0, y1);
            if (blocked[y * cells + x]) continue;
            var c = map.GetCellCenterWorld(new Vector3Int(x, y));
            // The shift is at most 0.15 across and 0.075 up or down. Measured against a diamond of
            // half-size 0.5 by 0.25, that is at worst 0.3 + 0.3 = 0.6 of the way to its edge.
            return c + new Vector3((float)(random.NextDouble() - 0.5) * 0.3f, (float)(random.NextDouble() - 0.5) * 0.15f, 0);
        }
    }
}
