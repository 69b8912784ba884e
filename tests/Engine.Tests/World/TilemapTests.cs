/*
 * Checks the tile map's conversion between cells and world points, its bounds, and the colour lock
 * on its cells. Each test builds a fresh map with Ground, changes or queries it, and reads the
 * result back through the same map. The grid is isometric: at the origin, world x is half of cell
 * x minus cell y, and world y is a quarter of their sum.
 */
using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using static Tobbins.Engine.Tests.World.WorldFixture;

namespace Tobbins.Engine.Tests.World;

public sealed class TilemapTests : EngineTest
{
    [Theory]
    // cell, its lower point in world space (map at the origin)
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 0.5f, 0.25f)]
    [InlineData(0, 1, -0.5f, 0.25f)]
    [InlineData(3, 2, 0.5f, 1.25f)]
    [InlineData(-4, 2, -3f, -0.5f)]
    public void Cell_to_world_gives_the_lower_point_and_the_centre_half_a_cell_above(int x, int y, float wx, float wy)
    {
        // The map holds a tile only at (0, 0), so the other cases show that conversion needs no
        // tile. Cell (3, 2) gives x = (3 - 2) / 2 = 0.5 and y = (3 + 2) / 4 = 1.25.
        var map = Ground(1);
        var cell = new Vector3Int(x, y);
        Assert.Equal(new Vector3(wx, wy, 0), map.CellToWorld(cell));
        var centre = map.GetCellCenterWorld(cell);
        Assert.Equal(new Vector3(wx, wy + 0.25f, 0), centre);
        Assert.Equal(cell, map.WorldToCell(centre));
        // Just inside the lower point still belongs to the cell; just below it does not.
        Assert.Equal(cell, map.WorldToCell(new Vector3(wx, wy + 0.01f, 0)));
        Assert.NotEqual(cell, map.WorldToCell(new Vector3(wx, wy - 0.01f, 0)));
    }

    [Fact]
    public void Moved_map_converts_through_its_transform()
    {
        var map = Ground(1);
        map.transform.position = new Vector3(10, -3, 0);
        // On an unmoved map this cell lies at (-1.5, 1.75); the map's position is added to that
        // and must come off again on the way back.
        var c = new Vector3Int(2, 5);
        Assert.Equal(new Vector3(10 - 1.5f, -3 + 1.75f, 0), map.CellToWorld(c));
        Assert.Equal(c, map.WorldToCell(map.GetCellCenterWorld(c)));
    }

    [Fact]
    public void Tiles_bounds_and_names()
    {
        var map = Ground(0);
        Assert.Equal(0, map.cellBounds.width);
        map.SetTile(new Vector3Int(-2, 3), Grass);
        map.SetTile(new Vector3Int(4, -1, 7), Water);   // z is flattened
        // The last two arguments are exclusive maxima, not sizes: the highest tile x of 4 gives 5,
        // and the highest tile y of 3 gives 4.
        Assert.Equal(new BoundsInt(-2, -1, 5, 4), map.cellBounds);
        Assert.Equal("05_Water", map.GetTile(new Vector3Int(4, -1))!.name);
        Assert.True(map.HasTile(new Vector3Int(4, -1, 0)));
        map.SetTile(new Vector3Int(4, -1), null);
        Assert.False(map.HasTile(new Vector3Int(4, -1)));
        // Clearing a tile shrinks the bounds to the single cell that is left.
        Assert.Equal(new BoundsInt(-2, 3, -1, 4), map.cellBounds);
    }

    [Fact]
    public void Cell_colour_is_locked_until_its_flags_are_cleared_and_a_refresh_restores_the_tile_colour()
    {
        var map = Ground(2);
        var cell = new Vector3Int(1, 1);
        // The colour lock makes this call a silent no-op: it neither throws nor stores red for
        // later.
        map.SetColor(cell, Color.red);
        Assert.Equal(Color.white, map.GetColor(cell));

        map.SetTileFlags(cell, TileFlags.None);
        map.SetColor(cell, Color.red.WithAlpha(0.5f));
        Assert.Equal(Color.red.WithAlpha(0.5f), map.GetColor(cell));

        // The refresh brings back the lock as well as the colour, so a caller must clear the flags
        // again before the next tint.
        map.RefreshTile(cell);
        Assert.Equal(Color.white, map.GetColor(cell));
        Assert.Equal(TileFlags.LockColor, map.GetTileFlags(cell));
    }
}
