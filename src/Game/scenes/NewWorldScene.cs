/*
 * Opens a new game world and builds its scene. Open makes sure the managers exist, writes the
 * chosen map, season and season length into SaveManager, registers the scenes and starts the flow;
 * the scene manager holds Build under this scene's name. Build then makes the camera, the
 * navigation surface, the HUD with its windows, and last the GameController, which is activated
 * only when its data is complete. Summary and Stock read the running world and change nothing. The
 * two static settings must be set before Open and Build read them.
 */
using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Scenes.Templates;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;
using Tobbins.Game.World.Inventory;
using Tobbins.Game.World.Map;
using Tobbins.Game.World.Nature;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Scenes;

/// <summary>Builds "1.NewGameScene": the camera, the navigation surface, the season clock and the world
/// controller with its map templates and palettes; the scene flow then starts the world's start-up.</summary>
public static class NewWorldScene
{
    public const string Name = SceneTransfer.NewGameScene;

    /// <summary>Length of a season for worlds opened here; 0 keeps the clock's own.</summary>
    public static int seasonSeconds;

    /// <summary>Developer setting: a new world's first wave of newcomers comes after this many game seconds
    /// instead of the schedule's wait; 0 keeps the schedule.</summary>
    public static int firstWaveSeconds;

    /// <summary>
    /// Only stores Build under the scene's name; nothing is made until the scene is loaded.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Opens a new world straight away: map number (null: drawn), start season 0..3 (null: spring),
    /// and, when above 30, the season length in seconds.</summary>
    public static void Open(int? map, int? season, int? seasonLength = null)
    {
        // Must come first: the lines below use SaveManager.intance and SceneTransfer.instance
        // without a null check.
        EnsureManagers();
        var save = SaveManager.intance!;
        // A null map fails the range test and gives -1, as does a number out of range. Only the
        // number out of range is warned about, because null does not match the test below either.
        save.fixLoadMapNumber = map is >= 0 and < MapTemplates.Count ? map.Value : -1;
        if (map is < 0 or >= MapTemplates.Count) Log.Warn($"No map {map}; a map is drawn");
        // Same rule as for the map: null gives spring silently, while 4 gives spring with a
        // warning.
        save.startSeason = season is >= 0 and <= 3 ? (Seasons)season.Value : Seasons.SPRING;
        if (season is < 0 or > 3) Log.Warn($"No season {season}; the world starts in spring");
        // Only null falls back to the static setting. An explicit 0 wins over it: with
        // seasonSeconds at 90, passing 0 stores 0.
        save.seasonChangeTime = seasonLength ?? seasonSeconds;
        // The season clock takes a length only above 30 seconds.
        if (save.seasonChangeTime is > 0 and <= 30) Log.Warn($"A season of {save.seasonChangeTime} s is too short; seasons keep their usual length");
        // The scenes must be registered before GameStart below sends the flow towards them.
        OpeningScene.RegisterAll();
        var flow = SceneTransfer.instance!;
        // Straight into the world: the title's prompt is not shown.
        flow.phase1Object?.SetActive(false);
        flow.GameStart();
    }

    /// <summary>The managers that live across scenes, made once.</summary>
    public static void EnsureManagers()
    {
        // Each manager is made only when its static instance is missing, so calling this again
        // makes no second copy.
        if (SaveManager.intance == null) new SceneObject("SaveManager").AddComponent<SaveManager>();
        if (EventsManager.instance == null) new SceneObject("EventsManager").AddComponent<EventsManager>();
        Tallowin.EnsureStarted();
        if (LocalizationManager.instance == null) new SceneObject("LocalizationManager").AddComponent<LocalizationManager>();
        if (SoundManager.instance == null) new SceneObject("SoundManager").AddComponent<SoundManager>();
        if (SceneTransfer.instance == null) TitleLayout.Build();
        if (PoolingManager.instance == null)
        {
            var obj = new SceneObject("PoolingManager");
            // The object stays inactive while the pool is filled, so that it starts with its
            // templates in place. Rain particles are appended to what Fill put in the list, while
            // the building list is set whole.
            obj.SetActive(false);
            var pool = obj.AddComponent<PoolingManager>();
            PoolTemplates.Fill(pool);
            pool.particlePrefabs.AddRange(RainParticle.Templates());
            pool.buildingPrefabs = BuildingTemplates.All();
            pool.characterPrefab = VillagerTemplates.Villager;
            VillagerTemplates.FillBadges(pool);
            obj.SetActive(true);
        }
    }

    public static void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera") { position = new Vector3(0f, 0f, -10f) };
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5.6f;
        camObj.AddComponent<CameraPan>();
        camObj.AddComponent<CameraWheelZoom>();

        var nav = new SceneObject("NavMesh").AddComponent<NavigationSurface>();

        var hud = UiFactory.Canvas("HUD", sortingOrder: 10);
        SeasonController.Build(hud.sceneObject);
        // Comes before the windows because its result carries the parent they hang from
        // (ui.windows) and the HUD object that keeps references to them. The local hud is the
        // canvas; ui.hud is a different object.
        var ui = HudLayout.Build(hud.sceneObject);
        ui.hud.resourceWindow = InventoryWindowLayout.Build(ui.windows);
        ui.hud.goldToolsWindow = GoldToolsWindowLayout.Build(ui.windows);
        ui.hud.doubleResourceWindow = GoldToolsWindowLayout.BuildDoubleResource(ui.windows);
        ui.hud.newCharacterWindow = NewCharacterWindowLayout.Build(ui.windows);
        ui.hud.presentWIndow = GoldToolsWindowLayout.BuildPresent(ui.windows);
        ui.hud.fastModeWindow = GoldToolsWindowLayout.BuildFastMode(ui.windows);
        ServicesLayout.Build(ui);
        PassWindowLayout.Build(ui);

        BuildMenuLayout.Build(ui);
        BuildingWindowLayout.Register(ui.windows);

        ui.hud.jobWindow = JobWindowLayout.Build(ui.windows);
        CharacterInfoWindowLayout.Build(ui.windows);
        ui.hud.ending = EndingLayout.Build(hud.sceneObject);
        NoticeLayout.Build(ui);
        SettingWindowLayout.Build(ui);

        // One spring tile set serves three uses: the map lists, the controller's spring data and
        // the default grass tile. It is the base whatever season the world starts in.
        var look = TileDataObject.ForSeason(Seasons.SPRING);
        var (maps, emptyMaps) = MapTemplates.SceneLists(look);
        var controllerObj = new SceneObject("GameController");
        // Inactive until the last line of Build, so the controller does not start before its maps,
        // tiles and roster are set. New fields belong between the two SetActive calls.
        controllerObj.SetActive(false);
        var gc = controllerObj.AddComponent<GameController>();
        gc.cam = cam;
        gc.surface2D = nav;
        gc.maps = maps;
        gc.emptyMaps = emptyMaps;
        gc.springTileData = look;
        gc.summerTileData = TileDataObject.ForSeason(Seasons.SUMMER);
        gc.fallTileData = TileDataObject.ForSeason(Seasons.FALL);
        gc.winterTileData = TileDataObject.ForSeason(Seasons.WINTER);
        gc.defaultTile = look.Get(GroundPalette.Grass);
        gc.firstItemObject = FirstItemObject.LoadAll();
        // Stands before the timer lines because they read the controller's spawnInfo. The timer is
        // set ahead so that only firstWaveSeconds remain: with a delay of 300 and a setting of 60
        // it starts at 240. A setting longer than the delay is cut to 0, which leaves the
        // schedule's full wait.
        VillagerRosterData.Load().ApplyTo(gc);
        // A loaded world takes its own saved timer on the load road.
        if (firstWaveSeconds > 0 && gc.spawnInfo.Length > 0)
            gc.currentSpawnTimer = Math.Max(0f, gc.spawnInfo[0].spawnDelayTime - firstWaveSeconds);
        controllerObj.SetActive(true);
    }

    /// <summary>
    /// Gives "none" without an inventory and "empty" when nothing is held.
    /// </summary>
    private static string Stock()
    {
        var inv = ResourceManager.instance;
        if (inv == null) return "none";
        // Family totals are left out because they would count the same goods twice. Kinds at zero
        // are dropped too, so 12 logs and no tools read as "LOG 12".
        var parts = inv.resourceCount.Where(kv => kv.Value > 0 && !ResourceFamilies.IsFamily(kv.Key)).Select(kv => $"{kv.Key} {kv.Value}")
            .Concat(inv.toolCount.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value}"));
        var text = string.Join(", ", parts);
        return text.Length == 0 ? "empty" : text;
    }

    /// <summary>One line on the world: map, season, temperature, counts, and whether it runs or is over.</summary>
    public static string Summary()
    {
        var gc = GameController.instance;
        var sc = SeasonController.instance;
        // Without a controller there is nothing to report; a missing season clock only turns its
        // own part into "no season".
        if (gc == null) return "no world";
        var c = CultureInfo.InvariantCulture;
        var season = sc == null ? "no season" : string.Format(c, "{0} {1} ({2}, {3} s left)", sc.currentSeason,
            SeasonController.FormatTemperature(sc.currentTemperature), SeasonController.FormatSeasonCount(sc.currentSeasonCount), sc.reaminedTimeForNextSeason);
        // If the template cannot be loaded, the name is left blank and the number still shows, as
        // in "map 3 ()".
        string map = gc.gameStartManager == null ? "no map" : $"map {gc.mapNumber} ({MapTemplates.Load(gc.mapNumber)?.name})";
        // Storages and construction sites count as 0 while there is no BuildManager. In the last
        // field "game over" wins over "running", and a missing SceneTransfer reads as "starting",
        // since null is not equal to true.
        return string.Format(c,
            "{0}; {1}; trees {2}, rocks {3}, iron ore {4}, grass {5}, deer {6}, sheep {7}; villagers {8}; storages {9}, construction sites {10}; waiting respawn {11}; stock {12}; {13}",
            map, season, gc.treeList.Count, gc.rockList.Count, gc.ironOreList.Count, gc.grassList.Count, gc.deerList.Count, gc.sheepList.Count,
            gc.myCharacters.Count, Buildings.BuildManager.instance?.storageList.Count ?? 0, Buildings.BuildManager.instance?.buildAreas.Count ?? 0, gc.respawnWaitList.Sum(b => b.Count),
            Stock(), gc.isGameOver ? "game over" : SceneTransfer.instance?.isGameStart == true ? "running" : "starting");
    }
}
