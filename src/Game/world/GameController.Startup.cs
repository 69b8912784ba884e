using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.World.Map;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.World;

// The staged start-up of a new world: map, registration, the starting objects, the bake, the clouds.
public sealed partial class GameController
{
    /// <summary>True once the start-up routine has run to its end.</summary>
    public bool isInitCompleted { get; private set; }

    /// <summary>The whole start-up of a new world, started by the scene flow once the scene has loaded.</summary>
    public IEnumerator InitMyCharacters()
    {
        if (!templatesValid) { Log.Error("New world not built: the map templates are missing (see above)"); yield break; }
        yield return InitGameObjects();
        if (gameStartManager == null) { Log.Error("New world not built: no map was loaded"); yield break; }
        // Set up only now: their first walks need the baked surface.
        foreach (var villager in myCharacters) villager.Init();
        GiveFirstJobs();
        yield return null;
        isInitCompleted = true;
        if (SceneTransfer.instance != null) SceneTransfer.instance.OnpenClouds();
        else Log.Warn("No SceneTransfer: the clouds have nothing to open");
    }

    public IEnumerator InitGameObjects()
    {
        if (SaveManager.intance != null && SaveManager.intance.loadEmptyMap) yield return LoadEmptyMap(-1);
        else yield return LoadMap(-1);
        if (gameStartManager == null) yield break;
        yield return SetObjectList();
        yield return StartObjectSpawn();
        yield return FirstNavMeshUpdate();
    }

    public IEnumerator LoadMap(int loadMapNumber)
    {
        if (maps.Count == 0) { Log.Error("[[ LoadMap: no map template to draw from ]]"); yield break; }
        int number = SaveManager.intance?.fixLoadMapNumber ?? -1;
        // The tutorial takes the last map without a draw, so a seeded world draws the same things after it.
        if (setTutorialMap) number = maps.Count - 1;
        else if (number == -1) number = Rng.RangeInclusive(0, maps.Count - 1);
        number = PresentTemplate(maps, number, (n, present) => $"[[ LoadMap: map template {n} is missing; map {present} is used ]]");
        if (number < 0) yield break;
        isLoadMap = true;
        mapNumber = number;
        yield return OpenMap(maps[number]!, $"[[ No GameStartManager on map template {number}. ]]");
    }

    public IEnumerator LoadEmptyMap(int num)
    {
        if (emptyMaps.Count == 0) { Log.Error("[[ LoadEmptyMap: no empty map template ]]"); yield break; }
        if (num == -1) num = emptyMaps.Count == 1 ? 0 : Rng.RangeInclusive(0, emptyMaps.Count - 2);
        num = PresentTemplate(emptyMaps, num, (n, present) => $"[[ LoadEmptyMap: empty map template {n} is missing; twin {present} is used ]]");
        if (num < 0) yield break;
        yield return OpenMap(emptyMaps[num]!, "[[ No GameStartManager when load empty map. ]]");
    }

    // The template asked for, or the first one present when it is missing (logged); -1 when none is.
    private static int PresentTemplate(List<MapTemplate?> list, int number, Func<int, int, string> missing)
    {
        if (number >= 0 && number < list.Count && list[number] != null) return number;
        int present = list.FindIndex(m => m != null);
        Log.Error(missing(number, present));
        return present;
    }

    // Both roads build the map the same way once a template is chosen.
    private IEnumerator OpenMap(MapTemplate template, string noStartManager)
    {
        mapObject = template.Create();
        gameStartManager = mapObject.GetComponent<GameStartManager>();
        if (gameStartManager == null) { Log.Error(noStartManager); yield break; }
        yield return null;
        SetObjectParnet();
        yield return null;
        InitTile();
        yield return null;
    }

    // Misspelt name kept: callers use it.
    /// <summary>Takes over the holders and tile maps of the map and chooses the start position.</summary>
    public void SetObjectParnet()
    {
        var g = gameStartManager;
        if (g == null) { Log.Error("SetObjectParnet: no map"); return; }
        charactersParent = g.characterParent;
        treeParent = g.treeParent;
        grassParent = g.grassParent;
        rockParent = g.rockParent;
        ironOreParent = g.ironOreParent;
        deerParent = g.deerParent;
        sheepParent = g.sheepParent;
        baseMap1 = g.baseMap1;
        baseMap2 = g.baseMap2;
        emptyMap = g.emptyMap;
        buildingParent = g.buildingParent;
        if (g.gameStartPos.Count > 0)
        {
            int k = setTutorialMap ? g.gameStartPos.Count - 1 : Rng.RangeInclusive(0, g.gameStartPos.Count - 1);
            var p = g.gameStartPos[k].position;
            startPos = new Vector2(p.X, p.Y);
        }
        else Log.Error("SetObjectParnet: the map has no start position; the world starts at the origin");
        isCompletedSetParent = true;
    }

    /// <summary>Registers the map's own objects, kind by kind, each in its holder's order.</summary>
    public IEnumerator SetObjectList()
    {
        if (!SaveManager.IsLoading)
        {
            RegisterHolder(treeParent);
            RegisterHolder(grassParent);
            RegisterHolder(rockParent);
            RegisterHolder(ironOreParent);
            RegisterHolder(deerParent);
            RegisterHolder(sheepParent);
        }
        yield return null;
    }

    private void RegisterHolder(SceneObject? holder)
    {
        if (holder == null) return;
        foreach (var child in holder.Children)
        {
            if (!child.activeInHierarchy) continue;
            var nature = child.GetComponent<NatureObject>();
            if (nature != null) AddNatureList(nature);
        }
    }

    /// <summary>Places the tent, finds the spawn points, places the craft-house site, the camera and the villagers.</summary>
    public IEnumerator StartObjectSpawn()
    {
        int mode = SceneTransfer.instance?.modeNum ?? 0;
        if (baseMap1 == null) { Log.Error("StartObjectSpawn: no ground map"); yield break; }
        var startCell = baseMap1.WorldToCell(new Vector3(startPos.X, startPos.Y, 0f));
        float halfCell = baseMap1.cellSize.Y * 0.5f;
        var tentPos = baseMap1.CellToWorld(startCell) + new Vector3(0f, halfCell, 0f);
        var first = mode >= 0 && mode < firstItemObject.Length ? firstItemObject[mode] : null;
        if (first == null) Log.Error($"No first items for game mode {mode}");

        var builds = Buildings.BuildManager.instance;
        if (builds != null)
        {
            builds.buildParent = buildingParent;
            builds.cellSize = new Vector2(baseMap1.cellSize.X, baseMap1.cellSize.Y);
        }
        else Log.Error("No BuildManager: buildings stand unregistered");
        tentObject = PlaceBuilding(BuildingType.TENT, new Vector3(tentPos.X, tentPos.Y, 0f), startCell);
        startItems = first;
        StockTent(tentObject, first);

        spawnPos.Clear();
        foreach (var offset in addPos)
        {
            var cell = startCell + offset;
            var tile = currentMap?.GetTile(cell);
            if (tile != null && GroundPalette.IsSpawnGround(tile.name))
            {
                var w = baseMap1.CellToWorld(cell);
                spawnPos.Add(new Vector3(w.X, w.Y, -0.01f));
            }
        }
        if (spawnPos.Count == 0) Log.Warn("The start cell has no open ground on its diagonals: newcomers will arrive at the start position");
        yield return null;

        // The craft-house site stands beside the tent along x, clear of the tent's footprint.
        var craftCell = startCell + new Vector3Int(Scenes.Templates.BuildingTemplates.Footprint(BuildingType.TENT), 0, 0);
        var craftPos = baseMap1.CellToWorld(craftCell) + new Vector3(0f, halfCell, 0f);
        craftHouseObject = PlaceBuilding(BuildingType.CRAFTHOUSE, new Vector3(craftPos.X, craftPos.Y, 0f), craftCell);

        var camera = cam ?? Camera.main;
        if (camera != null)
        {
            var c = camera.transform.position;
            camera.transform.position = new Vector3(tentPos.X, tentPos.Y, c.Z);
        }

        int count = first?.TOB_Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            float r1 = Rng.Range(0.5f, 1f);
            float s1 = Rng.RangeInclusive(0, 1) == 0 ? -1f : 1f;
            float r2 = Rng.Range(0.5f, 1f);
            float s2 = Rng.RangeInclusive(0, 1) == 0 ? -1f : 1f;
            var villager = PlaceVillager(new Vector3(startPos.X + r1 * s1, startPos.Y + r2 * s2, 0f));
            if (villager != null) myCharacters.Add(villager);
        }
        yield return null;
    }

    /// <summary>Hands the mode's starting jobs out as the job window would, one queued villager per job.</summary>
    private void GiveFirstJobs()
    {
        var jobs = startItems?.firstJobs;
        var registry = Villagers.JobManager.instance;
        if (jobs == null || jobs.Count == 0) return;
        if (registry == null) { Log.Warn("No JobManager: the starting villagers stay unassigned"); return; }
        foreach (var job in jobs)
            if (!registry.AssignJob(job)) break;
    }

    /// <summary>The mode's first items, as the tent received them.</summary>
    public FirstItemObject? startItems { get; private set; }

    /// <summary>A newcomer spawn point; the start position when the world has none, so a draw is never made
    /// from an empty list.</summary>
    public Vector3 GetSpawnPoint()
    {
        if (spawnPos.Count == 0) return new Vector3(startPos.X, startPos.Y, -0.01f);
        return spawnPos[Rng.RangeInclusive(0, spawnPos.Count - 1)];
    }
}
