
/*
 * Checks the map templates on their way from text to a built scene. MapData parses a template or
 * refuses it with a reason, MapTemplates loads one by its number, and MapTemplate.Create builds
 * its ground and objects, for which the tests first call EnsureManagers. The stored maps are also
 * checked as data, for free start cells, enough resources and land that can be walked to, so an
 * edit to a map file can fail here with no change in code. Palette numbers and the edge smoother
 * are tested on small hand-made input.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.World.Map;
namespace Tobbins.Game.Tests.World;

public class MapTests : WorldFixture
{
    /// <summary>
    /// Both leading characters must be digits and anything after them is ignored: "12abc" gives 12,
    /// while "5" is too short and "1A" has only one digit. A refused name, null included, sets the
    /// number to -1.
    /// </summary>
    [Theory]
    [InlineData("00_Spring", true, 0)]
    [InlineData("07", true, 7)]
    [InlineData("12abc", true, 12)]
    [InlineData("5", false, -1)]
    [InlineData("A1_Water", false, -1)]
    [InlineData("1A", false, -1)]
    [InlineData("", false, -1)]
    [InlineData(null, false, -1)]
    public void The_palette_number_is_the_two_leading_digits(string? name, bool ok, int number)
    {
        Assert.Equal(ok, GroundPalette.TryParseNumber(name, out int n));
        Assert.Equal(number, n);
    }

    public static TheoryData<int, int> StartPositions()
    {
        var data = new TheoryData<int, int>();
        for (int m = 0; m < MapTemplates.Count; m++)
        {
            // xUnit reads this member before it creates the test class, so the data folder is
            // registered here and cannot be left to the fixture.
            TextResources.AddRoot(Path.Combine(AppContext.BaseDirectory, "data"));
            var map = MapTemplates.Load(m)!;
            // Each start becomes a row of its own, so a failure names the map and the start.
            for (int k = 0; k < map.starts.Count; k++) data.Add(m, k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StartPositions))]
    public void Every_start_position_meets_the_start_rules(int mapNumber, int start)
    {
        var map = MapTemplates.Load(mapNumber)!;
        var (x, y) = map.starts[start];
        // Free looks only at objects; the ground under a cell is a separate question, so both are
        // asked for each cell.
        bool Free(int cx, int cy) => !map.objects.Any(o => o.x == cx && o.y == cy);
        // The tent's cell and the craft-house cell beside it are free land.
        foreach (var (cx, cy) in new[] { (x, y), (x + 1, y) })
        {
            Assert.True(Free(cx, cy), $"({cx}, {cy}) holds an object");
            Assert.True(MapData.IsOpenGround(map.GroundAt(cx, cy)), $"({cx}, {cy}) is not open ground");
        }
        // Newcomers arrive on the four diagonal cells two steps away.
        foreach (var (dx, dy) in new[] { (2, 2), (-2, -2), (2, -2), (-2, 2) })
        {
            Assert.True(MapData.IsOpenGround(map.GroundAt(x + dx, y + dy)), $"diagonal ({dx}, {dy}) is not open ground");
            Assert.True(Free(x + dx, y + dy), $"diagonal ({dx}, {dy}) holds an object");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_map_has_what_a_village_needs(int mapNumber)
    {
        var map = MapTemplates.Load(mapNumber)!;
        Assert.InRange(map.width, 30, 40);
        Assert.InRange(map.height, 30, 40);
        int Count(Func<NatureValue, bool> kind) => map.objects.Count(o => kind(o.value));
        // The ranges rely on the kinds of one family standing side by side in NatureValue; a new
        // value placed between TREE1 and TREE3 would be counted as a tree.
        Assert.True(Count(v => v is >= NatureValue.TREE1 and <= NatureValue.TREE3) >= 40);
        Assert.True(Count(v => v is >= NatureValue.ROCK1 and <= NatureValue.ROCK3) >= 6);
        Assert.True(Count(v => v is NatureValue.IRON_ORE1 or NatureValue.IRON_ORE2) >= 4);
        Assert.True(Count(v => v is >= NatureValue.GRASS1 and <= NatureValue.GRASS3) >= 6);
        Assert.True(Count(v => v == NatureValue.DEER) >= 4);
        Assert.True(Count(v => v == NatureValue.SHEEP) >= 4);
        int water = 0, open = 0;
        // maxX and maxY are the last cells of the map, not one past it, so both loops include
        // them.
        for (int x = map.minX; x <= map.maxX; x++)
            for (int y = map.minY; y <= map.maxY; y++)
            {
                if (MapData.IsWater(map.GroundAt(x, y))) water++;
                if (MapData.IsOpenGround(map.GroundAt(x, y))) open++;
            }
        Assert.True(water > 50 && open > 300, $"water {water}, open {open}");
        // Nothing stands in the water.
        Assert.DoesNotContain(map.objects, o => MapData.IsWater(map.GroundAt(o.x, o.y)));
    }

    /// <summary>Land cut off by water draws villagers to its trees, grass and building sites, and they wait on the
    /// shore for good: every land cell must be walkable to from the start, side by side.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_land_cell_can_be_walked_to_from_the_start(int mapNumber)
    {
        var map = MapTemplates.Load(mapNumber)!;
        // A value below zero means there is no ground. That also ends the search at the map's
        // edge, since it asks about cells one step outside.
        bool Land(int x, int y) => map.GroundAt(x, y) >= 0 && !MapData.IsWater(map.GroundAt(x, y));
        // The search spreads from the first start only. The other starts are not seeded, so the
        // last check can show that they lie on the same land.
        var reached = new HashSet<(int, int)> { map.starts[0] };
        var open = new Queue<(int x, int y)>(reached);
        while (open.Count > 0)
        {
            var (x, y) = open.Dequeue();
            // Only the four side neighbours are tried, so land that touches at a corner does not
            // count as joined. Add returns false for a cell already seen, so a cell is queued once
            // and the loop ends.
            foreach (var next in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                if (Land(next.Item1, next.Item2) && reached.Add(next)) open.Enqueue(next);
        }
        var cut = new List<(int, int)>();
        for (int x = map.minX; x <= map.maxX; x++)
            for (int y = map.minY; y <= map.maxY; y++)
                if (Land(x, y) && !reached.Contains((x, y))) cut.Add((x, y));
        // Up to six of the cut-off cells go into the message, so the place can be found in the map
        // file.
        Assert.True(cut.Count == 0, $"{cut.Count} land cells cannot be reached, e.g. {string.Join(" ", cut.Take(6))}");
        Assert.All(map.starts, s => Assert.Contains(s, reached));
    }

    [Fact]
    public void The_empty_twin_has_the_same_ground_and_no_objects_and_a_map_is_the_same_every_time()
    {
        NewWorldScene.EnsureManagers();
        var data = MapTemplates.Load(1)!;
        var look = TileDataObject.ForSeason(Seasons.SPRING);
        var full = new MapTemplate(data, true, look).Create();
        var again = new MapTemplate(data, true, look).Create();
        var twin = new MapTemplate(data, false, look).Create();
        // Turns the ground into one text of cell positions and tile names. The cells are sorted
        // first, so two maps compare equal whatever order ForEachCell visits them in.
        string Ground(SceneObject root)
        {
            var cells = new List<string>();
            root.GetComponent<GameStartManager>()!.baseMap1!.ForEachCell((c, t, _) => cells.Add($"{c.x},{c.y}:{t.name}"));
            cells.Sort(StringComparer.Ordinal);
            return string.Join(";", cells);
        }
        Assert.Equal(Ground(full), Ground(twin));
        Assert.Equal(Ground(full), Ground(again));
        var fullStart = full.GetComponent<GameStartManager>()!;
        var twinStart = twin.GetComponent<GameStartManager>()!;
        // This takes each value up to TREE3 as a tree, so it relies on the trees coming first in
        // NatureValue.
        Assert.Equal(data.objects.Count(o => o.value <= NatureValue.TREE3), fullStart.treeParent!.childCount);
        foreach (var holder in new[] { twinStart.treeParent, twinStart.rockParent, twinStart.ironOreParent, twinStart.grassParent, twinStart.deerParent, twinStart.sheepParent })
            Assert.Equal(0, holder!.childCount);
    }

    /// <summary>
    /// Both grounds are built at once with equally many tiles, but only the first is among the
    /// active tilemaps. This must hold with and without objects.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_built_map_shows_one_ground_and_keeps_the_other_for_the_season_change(bool withObjects)
    {
        NewWorldScene.EnsureManagers();
        var root = new MapTemplate(MapTemplates.Load(0)!, withObjects, TileDataObject.ForSeason(Seasons.SPRING)).Create();
        var start = root.GetComponent<GameStartManager>()!;
        Assert.Contains(start.baseMap1!, Tilemap.Active);
        Assert.DoesNotContain(start.baseMap2!, Tilemap.Active);
        Assert.Equal(start.baseMap1!.tileCount, start.baseMap2!.tileCount);
    }

    /// <summary>
    /// A cells line gives the lowest x and y, then width and height. Grid rows run from the top
    /// down, so in ".0" over "00" the first row is y = 1 and start 0 1 falls on the dot. A start is
    /// judged against the finished grid but reported at its own line. For the wrapping case,
    /// 2147483640 + 33 is above the largest int, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("cells 0 0 2 2\nstart 0 0\nground\n00\n0\n", "1 cells, expected 2")]
    [InlineData("cells 0 0 2 2\nstart 0 0\nground\n00\n0#\n", "bad cell '#'")]
    [InlineData("cells 0 0 2 2\nground\n00\n00\n", "no start position")]
    [InlineData("start 0 0\n", "no cells line")]
    [InlineData("cells 0 0 2 2\nstart 0 0\nobjects\n.Q\n..\n", "bad cell 'Q'")]
    [InlineData("cells 0 0 2 2\nstart 0 0\nground\n0e\n00\n", "line 4: bad cell 'e'")]              // past the palette: no tile
    [InlineData("cells 0 0 2 2\nstart 5 0\nground\n00\n00\n", "line 2: start 5 0 is outside")]
    [InlineData("cells 0 0 2 2\nstart 0 1\nground\n.0\n00\n", "line 2: start 0 1 has no ground")]
    [InlineData("cells 0 0 2 2\nstart 0 0\n", "no ground grid")]
    [InlineData("cells 0 0 100000 100000\nstart 0 0\n", "line 1: cells 0 0 100000 100000 are past the map's limits")]
    [InlineData("cells 2147483640 0 34 35\nstart 0 0\n", "line 1: cells 2147483640 0 34 35 are past")]   // the last column would wrap
    [InlineData("cells 0 0 2 2\ncells 0 0 3 3\nstart 0 0\n", "line 2: cells given twice")]
    public void A_malformed_map_file_is_refused_with_the_reason(string text, string reason)
    {
        // Both halves matter: the map must be null, and the error must tell whoever edits the file
        // what to correct.
        Assert.Null(MapData.Parse(9, text, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_malformed_template_is_logged_with_its_file_and_line_and_left_out()
    {
        // A fresh name for each run keeps test runs from sharing or deleting each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "tobbins-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Maps"));
        try
        {
            // The z stands in the second grid row, which is the fifth line after cells, start,
            // ground and the first row; the logged error must count lines the same way.
            File.WriteAllText(Path.Combine(dir, "Maps", "Map7.txt"), "cells 0 0 2 2\nstart 0 0\nground\n00\n0z\n");
            TextResources.AddRoot(dir);
            Assert.Null(MapTemplates.Load(7));
            Assert.True(LoggedError($"{Path.Combine(dir, "Maps", "Map7.txt")} line 5: bad cell 'z'"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Two neighbouring empty sides give a corner tile, one empty side gives a side tile, and a gap
    /// only on a diagonal gives a point tile. With all eight neighbours filled there is no edge,
    /// and the result is null.
    /// </summary>
    [Theory]
    [InlineData("up,right", "up_corner")]
    [InlineData("up,left", "left_corner")]
    [InlineData("down,right", "right_corner")]
    [InlineData("down", "side5")]
    [InlineData("upright", "up_point")]
    [InlineData("downleft", "down_point")]
    [InlineData("", null)]
    public void The_edge_smoother_picks_the_tile_by_the_empty_neighbours(string empty, string? expected)
    {
        var obj = new SceneObject("Edge");
        var map = obj.AddComponent<Tilemap>();
        var ground = new Tile("00_Spring");
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                map.SetTile(new Vector3Int(x, y), ground);
        var gaps = new Dictionary<string, Vector3Int>
        {
            ["up"] = new(0, 1), ["down"] = new(0, -1), ["left"] = new(-1, 0), ["right"] = new(1, 0),
            ["upright"] = new(1, 1), ["downleft"] = new(-1, -1),
        };
        // A null tile empties the cell. The gaps are cut before the smoother is added, and its
        // index must then hold only what is left: "up,right" leaves 9 - 2 = 7 tiles.
        foreach (var g in empty.Split(',', StringSplitOptions.RemoveEmptyEntries)) map.SetTile(gaps[g], null);
        var smoother = obj.AddComponent<TilemapController>();
        // Each slot gets a tile named after it, so the name that comes back shows which slot was
        // picked.
        Tile T(string n) => new(n);
        (smoother.up_cornerTile, smoother.left_cornerTile, smoother.right_cornerTile, smoother.down_cornerTile) = (T("up_corner"), T("left_corner"), T("right_corner"), T("down_corner"));
        (smoother.side1Tile, smoother.side5Tile, smoother.side7Tile, smoother.side11Tile) = (T("side1"), T("side5"), T("side7"), T("side11"));
        (smoother.up_pointTile, smoother.left_pointTile, smoother.right_pointTile, smoother.down_pointTile) = (T("up_point"), T("left_point"), T("right_point"), T("down_point"));
        Assert.Equal(9 - empty.Split(',', StringSplitOptions.RemoveEmptyEntries).Length, smoother.tileIndex.Count);
        // The centre is the cell asked about, as it is the one with all eight neighbours inside
        // the 3 by 3 block.
        Assert.Equal(expected, smoother.EdgeTileOf(Vector3Int.zero)?.name);
    }
}
