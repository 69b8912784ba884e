/*
 * Checks how a new game starts and what runs straight after it: loading a map, placing villagers,
 * baking the walkable surface and changing the ground with the seasons. Some tests call NewWorld
 * for a complete world on a shipped map; the others draw small maps as strings with Small, hand
 * them to Controller, and then start the game with Run. The order matters: Controller makes the
 * managers and activates the GameController, SaveManager switches are set after that, and Run
 * comes last because it makes the choices those switches govern. Time moves only when a test steps
 * frames, so waits are written as frame counts or as StepUntil conditions.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Map;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.World;

public class StartupTests : WorldFixture
{
    /// <summary>
    /// Expected counts come from the map's own object list, so editing a shipped map does not break
    /// this test. The starting stock and the four villagers are fixed numbers and do break it if
    /// the first items change.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_shipped_map_builds_a_running_world(int map)
    {
        var gc = NewWorld(map);
        var data = MapTemplates.Load(map)!;
        Assert.Equal(map, gc.mapNumber);
        Assert.True(gc.isInitCompleted);

        // Counts the map objects whose value is among those given, so that the variants of one
        // kind add up: TREE1, TREE2 and TREE3 all end in the one treeList.
        int Count(params NatureValue[] values) => data.objects.Count(o => values.Contains(o.value));
        Assert.Equal(Count(NatureValue.TREE1, NatureValue.TREE2, NatureValue.TREE3), gc.treeList.Count);
        Assert.Equal(Count(NatureValue.ROCK1, NatureValue.ROCK2, NatureValue.ROCK3), gc.rockList.Count);
        Assert.Equal(Count(NatureValue.IRON_ORE1, NatureValue.IRON_ORE2), gc.ironOreList.Count);
        Assert.Equal(Count(NatureValue.GRASS1, NatureValue.GRASS2, NatureValue.GRASS3), gc.grassList.Count);
        Assert.Equal(Count(NatureValue.DEER), gc.deerList.Count);
        Assert.Equal(Count(NatureValue.SHEEP), gc.sheepList.Count);

        // The tent stands on the start cell, the craft-house site beside its footprint along x, both at their cell centres.
        var startCell = gc.baseMap1!.WorldToCell(new Vector3(gc.startPos, 0));
        Assert.Equal(gc.baseMap1.GetCellCenterWorld(startCell), gc.tentObject!.position);
        Assert.Equal(gc.baseMap1.GetCellCenterWorld(startCell + new Vector3Int(2, 0)), gc.craftHouseObject!.position);
        Assert.Equal(4, gc.spawnPos.Count);
        Assert.Equal(4, gc.myCharacters.Count);
        // Placed 0.5 to 1 off the start on each axis, then started: joined, 10 to 19, named, and at work by
        // the mode's first jobs.
        foreach (var v in gc.myCharacters)
        {
            var p = v.transform.position;
            // An offset of 1 on both axes is about 1.41 from the start; the limit of 3 leaves room
            // for steps already taken towards a first job.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), gc.startPos) < 3f, $"{v.name} wandered off to {p}");
            Assert.True(v.isInit && v.isJoined);
            Assert.InRange(v.myInfo!.age, 10, 19);
            Assert.Equal(v.myInfo.myName, v.name);
        }
        // Order sorts by the enum's numeric value, so the expected array has to be written in that
        // order. Equality also proves that each of the four jobs is held by exactly one villager.
        Assert.Equal(new[] { JobValue.LUMBERJACK, JobValue.HUNTER, JobValue.BUILDER, JobValue.FRUITPICKER },
            gc.myCharacters.Select(v => v.myInfo!.job).Order());
        Assert.True(gc.firstNavmeshUpdate);
        Assert.True(gc.surface2D!.hasData);
        // One entry per cell of the map's rectangle. Cells whose tile name does not begin with a
        // number get no entry, so this also shows that the shipped ground has none of those.
        Assert.Equal(data.width * data.height, gc.tileInfos.Count);
        // The basic mode's first items count in the village's inventory, or are in the villagers' hands and bags.
        var stock = ResourceManager.instance!;
        int carriedLogs = gc.myCharacters.Sum(v => v.myBag.Count(i => i is Tobbins.Game.World.Items.ResourceObject { value: ResourceValue.LOG }));
        Assert.Equal(20, stock.GetResourceCount(ResourceValue.LOG) + carriedLogs);
        Assert.Equal(30, stock.GetResourceCount(ResourceValue.FOOD));
        Assert.Equal(2, stock.GetToolCount(ToolValue.STONE_AXE) + gc.myCharacters.Count(v => v.currentTool?.value == ToolValue.STONE_AXE));
        Assert.Contains("villagers 4", NewWorldScene.Summary());
        Assert.DoesNotContain(logged, l => l.level == LogLevel.Error);
    }

    // ---- a controller over hand-made maps ----

    private static MapTemplate Small(int number, string ground, string objects = "", params (int x, int y)[] starts)
    {
        // Builds a template by writing map text and parsing it, so hand-made maps pass through the
        // same parser. Rows are split at '/', the first row sets the width, and the lower corner
        // is fixed at (-4, -4): Open9 with start (0, 0) gives "cells -4 -4 9 9", "start 0 0",
        // "ground" and nine rows. Text the parser rejects throws here with its message, before a
        // controller exists.
        var rows = ground.Split('/');
        var text = $"cells -4 -4 {rows[0].Length} {rows.Length}\n" + string.Concat(starts.Select(s => $"start {s.x} {s.y}\n"))
            + "ground\n" + string.Join("\n", rows) + "\n";
        if (objects.Length > 0) text += "objects\n" + string.Join("\n", objects.Split('/')) + "\n";
        var data = MapData.Parse(number, text, out var error) ?? throw new InvalidOperationException(error);
        return new MapTemplate(data, true, TileDataObject.ForSeason(Seasons.SPRING));
    }

    // 9 x 9 cells from (-4, -4); the start cell (0, 0) sits in the middle.
    private const string Open9 = "000000000/000000000/000000000/000000000/000000000/000000000/000000000/000000000/000000000";

    /// <summary>
    /// Returns an activated controller that has not loaded a map yet. By default the empty maps are
    /// twins of the full ones, with the same data and look but the flag false; null entries stay
    /// null, so an index means the same map in both lists.
    /// </summary>
    private static GameController Controller(List<MapTemplate?> maps, List<MapTemplate?>? empties = null, Action<GameController>? setUp = null)
    {
        NewWorldScene.EnsureManagers();
        SaveManager.intance!.loadMode = false;
        new SceneObject("SeasonController").AddComponent<SeasonController>();
        var nav = new SceneObject("NavMesh").AddComponent<NavigationSurface>();
        var obj = new SceneObject("GameController");
        // The object is inactive while the component is added and filled, so activation finds the
        // maps, the palettes and the first items in place. setUp runs last before activation and
        // can therefore replace any of these defaults.
        obj.SetActive(false);
        var gc = obj.AddComponent<GameController>();
        gc.maps = maps;
        gc.emptyMaps = empties ?? maps.Select(m => m == null ? null : new MapTemplate(m.data, false, m.look)).ToList();
        gc.surface2D = nav;
        gc.springTileData = TileDataObject.ForSeason(Seasons.SPRING);
        gc.summerTileData = TileDataObject.ForSeason(Seasons.SUMMER);
        gc.fallTileData = TileDataObject.ForSeason(Seasons.FALL);
        gc.winterTileData = TileDataObject.ForSeason(Seasons.WINTER);
        gc.firstItemObject = FirstItemObject.LoadAll();
        setUp?.Invoke(gc);
        obj.SetActive(true);
        return gc;
    }

    /// <summary>
    /// Drives the start routine to its end by stepping frames, and fails if it does not finish.
    /// Switches that influence the choice of map have to be set before this call.
    /// </summary>
    private static void Run(GameController gc)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var r = host.StartRoutine(gc.InitMyCharacters());
        Assert.True(StepUntil(() => r.IsDone));
    }

    [Fact]
    public void The_main_menu_opens_the_inventory_window_and_Esc_closes_it()
    {
        NewWorld();
        new SceneObject("keys").AddComponent<WindowEscapeKey>();
        // Single throws when no button or more than one has the name, so a renamed or doubled
        // button fails here and not at a later assertion.
        Tobbins.Engine.UI.Button Find(string name) => SceneManager.activeScene.Roots
            .Select(r => r.GetComponentsInChildren<Tobbins.Engine.UI.Button>()).SelectMany(b => b).Single(b => b.name == name);
        Find("Face").Press();
        Frames(10);
        Find("Resources").Press();
        Frames(10);
        // Ten frames after the press the window must be the host's current one and have reached
        // full scale, so an opening animation has to fit within them.
        Assert.Same(ResourceManager.instance!.rect, WindowHost.Current.currentWindow);
        Assert.Equal(Vector3.One, ResourceManager.instance.transform.localScale);

        // Escape is down for one frame, then an empty key list releases it, so the ten closing
        // frames run without the key held.
        Input.Feed(Vector2.Zero, [false, false, false], 0, [Key.Escape]);
        Frames(1);
        Input.Feed(Vector2.Zero, [false, false, false], 0, []);
        Frames(10);
        Assert.Null(WindowHost.Current.currentWindow);
    }

    /// <summary>
    /// Has no behaviour of its own; it exists to give routines a component to run on.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// The last entry of maps is a dummy and not a playable map, so a list of one null holds no map
    /// at all. The start routine must still finish, leaving gameStartManager null, instead of
    /// hanging or throwing.
    /// </summary>
    [Fact]
    public void A_template_list_holding_only_its_dummy_entry_is_reported_and_builds_nothing()
    {
        var gc = Controller([null]);
        Assert.False(gc.templatesValid);
        Run(gc);
        Assert.True(LoggedError("maps holds only its dummy last entry"));
        Assert.Null(gc.gameStartManager);
        Assert.False(gc.isInitCompleted);
    }

    /// <summary>
    /// Of the four entries, index 0 is a real gap and index 3 is the dummy. Fixing the map number
    /// to 0 aims the choice at the gap, and map 1 has to be loaded in its place.
    /// </summary>
    [Fact]
    public void A_missing_template_is_named_and_a_draw_of_it_gives_way_to_one_present()
    {
        var gc = Controller([null, Small(1, Open9, "", (0, 0)), Small(2, Open9, "", (0, 0)), null]);
        Assert.True(gc.templatesValid);
        Assert.True(LoggedError("Map template 0 is missing"));
        SaveManager.intance!.fixLoadMapNumber = 0;
        Run(gc);
        Assert.True(LoggedError("map template 0 is missing; map 1 is used"));
        Assert.Equal(1, gc.mapNumber);
        Assert.True(gc.isInitCompleted);
    }

    /// <summary>
    /// Collects the results of 30 fixed seeds and compares them as a set, so both an unreachable
    /// map and an out-of-range one fail. With three maps and a dummy, the full list yields 0 to 2
    /// and the empty twins 0 to 1. The seeds are constant, so the outcome repeats from run to run.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 2 })]
    [InlineData(true, new[] { 0, 1 })]   // the last empty twin is never drawn
    public void The_drawn_map_number(bool emptyTwin, int[] possible)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            Runtime.Reset();
            Rng.SetSeed(seed);
            var maps = new List<MapTemplate?> { Small(0, Open9, "", (0, 0)), Small(1, Open9, "", (0, 0)), Small(2, Open9, "", (0, 0)), null };
            var gc = Controller(maps, setUp: g => { });
            // Set between Controller, which makes sure the managers exist, and Run, which makes
            // the draw.
            SaveManager.intance!.loadEmptyMap = emptyTwin;
            Run(gc);
            seen.Add(emptyTwin ? gc.gameStartManager!.mapNumber : gc.mapNumber);
        }
        Assert.Equal(possible.ToHashSet(), seen);
    }

    /// <summary>
    /// A fixed map number of 0 would otherwise select map 0, so that case shows the tutorial switch
    /// taking precedence over it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void The_tutorial_switch_takes_the_last_map_and_its_last_start_drawing_nothing(int fixedMap)
    {
        var maps = new List<MapTemplate?> { Small(0, Open9, "", (0, 0)), Small(1, Open9, "", (-1, 0), (1, 1)), null };
        var gc = Controller(maps, setUp: g => g.setTutorialMap = true);
        SaveManager.intance!.fixLoadMapNumber = fixedMap;
        Rng.SetSeed(7);
        // Proves that no random number is used: the first value after seed 7 is noted, the seed is
        // set again, and the same value must still come first after loading. LoadMap is run by
        // itself, so nothing but the choice of map and start lies between the two draws.
        int untouched = Rng.RangeInclusive(0, 999999);
        Rng.SetSeed(7);
        var host = new SceneObject("Host").AddComponent<Host>();
        var r = host.StartRoutine(gc.LoadMap(-1));
        Assert.True(StepUntil(() => r.IsDone));
        Assert.Equal(untouched, Rng.RangeInclusive(0, 999999));
        Assert.Equal(1, gc.mapNumber);
        Assert.Equal(gc.baseMap1!.GetCellCenterWorld(new Vector3Int(1, 1)), new Vector3(gc.startPos, 0));
    }

    [Fact]
    public void Spawn_points_are_the_open_ground_diagonals_in_order_and_the_start_stands_in_for_none()
    {
        // Diagonals of (0, 0): (2,2) "00", (-2,-2) "03", (2,-2) "02", (-2,2) "01".
        var rows = Open9.Split('/').Select(r => r.ToCharArray()).ToArray();
        // Converts a cell to its character: (2, -2) is row 6, column 6, counted from the top left.
        void Set(int x, int y, char c) => rows[4 - y][x + 4] = c; // rows run from the top (y = 4)
        Set(2, 2, '0'); Set(-2, -2, '3'); Set(2, -2, '2'); Set(-2, 2, '1');
        var gc = Controller([Small(0, string.Join("/", rows.Select(r => new string(r))), "", (0, 0)), null]);
        Run(gc);
        // Spawn points lie at the cell's CellToWorld position, not its centre, with z at -0.01.
        Vector3 At(int x, int y) { var w = gc.baseMap1!.CellToWorld(new Vector3Int(x, y)); return new(w.X, w.Y, -0.01f); }
        // The diagonal (-2, -2) drops out because of its '3', while 0, 1 and 2 count as open
        // ground. The rest keep the order in which the diagonals are visited, so the assertion
        // compares a sequence and not a set.
        Assert.Equal([At(2, 2), At(2, -2), At(-2, 2)], gc.spawnPos);

        gc.spawnPos.Clear();
        Assert.Equal(new Vector3(gc.startPos, -0.01f), gc.GetSpawnPoint());
    }

    [Fact]
    public void No_starting_villagers_still_opens_the_clouds()
    {
        // A TOB_Count of 0 leaves the village without villagers, so the game start must not depend
        // on one of them being there. It is awaited by stepping frames, as it may come after the
        // start routine has ended.
        var gc = Controller([Small(0, Open9, "", (0, 0)), null], setUp: g => g.firstItemObject = [new FirstItemObject { TOB_Count = 0 }]);
        NewWorldScene.Register();
        Run(gc);
        Assert.Empty(gc.myCharacters);
        Assert.True(StepUntil(() => SceneTransfer.instance!.isGameStart));
    }

    [Fact]
    public void Navigation_requests_before_the_first_bake_are_dropped_and_the_queue_drains()
    {
        var gc = Controller([Small(0, Open9, "", (0, 0)), null]);
        gc.NavMeshUpdate(Vector3.Zero, Vector3.One);
        Assert.Empty(gc.navUpdatePool);
        Run(gc);
        Assert.True(gc.firstNavmeshUpdate);

        // The first request starts the routine, which takes it from the pool at once; the second
        // finds the routine busy and waits, hence a single entry. Once the pool is empty the
        // routine field returns to null, and that lets a later request start a new one.
        gc.NavMeshUpdate(Vector3.Zero, Vector3.One);
        gc.NavMeshUpdate();
        var first = gc.AsyncNavMeshUpdatCoroutine;
        Assert.NotNull(first);
        Assert.Single(gc.navUpdatePool); // the awaiting routine took the first at once
        Frames(3);
        Assert.Null(gc.AsyncNavMeshUpdatCoroutine);
        gc.NavMeshUpdate();
        Assert.NotNull(gc.AsyncNavMeshUpdatCoroutine);
        Assert.NotSame(first, gc.AsyncNavMeshUpdatCoroutine);
    }

    /// <summary>
    /// The seconds are game time, and the fade's length is itself divided by the time scale. At
    /// scale 1 it lasts 3 seconds, or 180 frames; at scale 2 it lasts 1.5 game seconds, which pass
    /// in 0.75 real seconds, or 45 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 1.5f)]
    public void The_ground_fades_to_the_new_palette_in_three_seconds_of_game_time_at_time_scale_one(float timeScale, float seconds)
    {
        // One cell named with a letter keeps its look through the seasons.
        var gc = Controller([Small(0, Open9, "", (0, 0)), null]);
        Run(gc);
        var odd = new Tile("X_marker", "Tiles/Spring/05");
        // The marker goes on both maps because they swap roles after the fade. InitTile then
        // rebuilds tileInfos, which must leave that cell out so that the palette change passes it
        // by.
        gc.baseMap1!.SetTile(new Vector3Int(-4, -4), odd);
        gc.baseMap2!.SetTile(new Vector3Int(-4, -4), odd);
        gc.InitTile();
        Assert.DoesNotContain(gc.tileInfos, t => t.tileMapPos == new Vector3Int(-4, -4));
        var shown = gc.currentMap!;
        var hidden = gc.nextMap!;
        int shownOrder = shown.GetComponent<TilemapRenderer>()!.sortingOrder;

        // The season has to be set before TileChange, which paints the hidden map from the current
        // season's palette at once; the fade comes afterwards.
        SeasonController.instance!.currentSeason = Seasons.WINTER;
        Time.timeScale = timeScale;
        gc.TileChange();
        Assert.Equal("00_Winter", hidden.GetTile(Vector3Int.zero)!.name);
        // Game time passes at the time scale: stepping real time of seconds / scale ends the fade.
        Frames((int)Math.Round(seconds / timeScale * 60) - 6, 1.0 / 60);
        // Brackets the end of the fade: at scale 1 the maps have not swapped after 174 frames and
        // have by 194, at scale 2 after 39 and by 59.
        Assert.Same(shown, gc.currentMap);
        Frames(20, 1.0 / 60);
        Assert.Same(hidden, gc.currentMap);
        // The new ground takes over the old one's sorting order. The old map is switched off with
        // its colour back at white, ready to be the hidden side of the next change.
        Assert.Equal(shownOrder, hidden.GetComponent<TilemapRenderer>()!.sortingOrder);
        Assert.Equal(Color.white, shown.color);
        Assert.False(shown.sceneObject.activeSelfFlag);
        Assert.Same(odd, gc.currentMap!.GetTile(new Vector3Int(-4, -4)));
    }

    [Fact]
    public void A_season_change_swaps_the_ground_and_updates_the_whole_surface_six_seconds_later()
    {
        var gc = NewWorld(map: 3, season: Seasons.FALL, seasonLength: 31, jobs: false);
        var clock = SeasonController.instance!;
        Assert.Equal(31, clock.changeSeasonsec);
        int version = gc.surface2D!.version;
        // The limit is 40 seconds at 60 frames a second, enough for the 31-second season to run
        // out.
        Assert.True(StepUntil(() => clock.currentSeason == Seasons.WINTER, 40 * 60));
        Frames(5 * 60);
        // Five seconds after the change the surface version must be untouched, and after seven it
        // must have risen, which brackets the six-second delay. Any other surface update within
        // the first five seconds would fail the test too.
        Assert.Equal(version, gc.surface2D.version);
        Frames(2 * 60);
        Assert.True(gc.surface2D.version > version);
        Assert.Equal("00_Winter", gc.currentMap!.GetTile(gc.tileInfos.First(t => t.tileDataindex == 0).tileMapPos)!.name);
        Assert.True(gc.seasonChange);
        Assert.Equal(1, gc.seasonChangeCount);
    }

    [Fact]
    public void The_first_bake_keeps_walkers_off_water_trees_and_rocks_and_lets_them_walk_the_open_ground()
    {
        var gc = NewWorld(map: 1);
        var data = MapTemplates.Load(1)!;
        var surface = gc.surface2D!;
        // Searches column by column from the lowest x and y for a water cell; First throws if the
        // map has no water, so map 1 must contain some.
        var water = Enumerable.Range(data.minX, data.width).SelectMany(x => Enumerable.Range(data.minY, data.height).Select(y => (x, y)))
            .First(c => MapData.IsWater(data.GroundAt(c.x, c.y)));
        Assert.False(surface.IsWalkable(MapTemplate.CellCenter(water.x, water.y)));
        Assert.False(surface.IsWalkable(gc.treeList[0].transform.position));
        Assert.False(surface.IsWalkable(gc.rockList[0].transform.position));
        foreach (var p in gc.spawnPos)
        {
            var c = p + new Vector3(0f, 0.25f, 0f);
            // Used for the failure message alone: names the modifiers whose bounds contain the
            // probed point, edges included, so that a blocked spawn point can be traced to its
            // cause.
            var blockers = string.Join(",", NavModifier.Active.Where(m => { var b = m.bounds; return c.X >= b.minX && c.X <= b.maxX && c.Y >= b.minY && c.Y <= b.maxY; }).Select(m => m.name + m.area));
            Assert.True(surface.IsWalkable(c), $"spawn point {p} is blocked by {blockers} start {gc.startPos}");
        }
    }
}
