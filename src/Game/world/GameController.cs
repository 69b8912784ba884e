using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Map;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.World;

// The controller's skeleton: the fields of the map, creation, start and the end of the scene.
/// <summary>The world controller, one per game scene. Every part of the world reaches it through <see cref="instance"/>.</summary>
public sealed partial class GameController : Component
{
    public static GameController? instance;

    public int mapNumber;
    public Camera? cam;
    /// <summary>Start data per game mode, indexed by <see cref="SceneTransfer.modeNum"/>.</summary>
    public FirstItemObject[] firstItemObject = [];

    /// <summary>The full map templates; the scene's list ends with a dummy entry that is dropped at creation.</summary>
    public List<MapTemplate?> maps = new();
    /// <summary>The empty twin of each template, same index; also ending with a dummy entry.</summary>
    public List<MapTemplate?> emptyMaps = new();

    public SceneObject? treeParent, rockParent, ironOreParent, grassParent, deerParent, sheepParent;
    public SceneObject? charactersParent;
    public SceneObject? buildingParent;

    public Tilemap? baseMap1, baseMap2, emptyMap;
    public Tilemap? currentMap, nextMap;
    public List<TileInfo> tileInfos = new();
    public TileDataObject? springTileData, summerTileData, fallTileData, winterTileData;
    public Tile? defaultTile;

    public Vector2 startPos;
    public List<Vector3> spawnPos = new();
    public Vector3Int[] addPos = [new(2, 2, 0), new(-2, -2, 0), new(2, -2, 0), new(-2, 2, 0)];

    public GameStartManager? gameStartManager;
    public SceneObject? mapObject;
    public bool setTutorialMap;
    public bool isLoadMap, isCompletedSetParent;

    /// <summary>The villagers of the world, in roster order.</summary>
    public List<Character> myCharacters = new();

    /// <summary>The starting tent and the craft-house site placed by the start-up.</summary>
    public SceneObject? tentObject, craftHouseObject;

    /// <summary>False when a template list holds no template at all; the start-up then stops with a logged reason.</summary>
    public bool templatesValid { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        if (maps.Count > 0) maps.RemoveAt(maps.Count - 1);
        if (emptyMaps.Count > 0) emptyMaps.RemoveAt(emptyMaps.Count - 1);
        templatesValid = ValidateTemplates();
        RegisterRecordReaders();
    }

    protected override void Start()
    {
        if (instance != this) return;
        SeasonController.instance?.SeasonChangeEvent.Add(SeasonChangeEvent);
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnDestroy()
    {
        Shell.RecordReceivers.Unregister(this);
        SeasonController.instance?.SeasonChangeEvent.Remove(SeasonChangeEvent);
    }

    /// <summary>A list left with nothing but its dummy entry would make every draw of a map number empty:
    /// the start-up checks the lists first and names what is missing.</summary>
    private bool ValidateTemplates()
    {
        bool ok = true;
        if (maps.Count == 0)
        {
            Log.Error("[[ No map template: maps holds only its dummy last entry ]]");
            ok = false;
        }
        if (emptyMaps.Count == 0)
        {
            Log.Error("[[ No empty map template: emptyMaps holds only its dummy last entry ]]");
            ok = false;
        }
        for (int i = 0; i < maps.Count; i++)
            if (maps[i] == null) { Log.Error($"[[ Map template {i} is missing ]]"); ok = false; }
        for (int i = 0; i < emptyMaps.Count; i++)
            if (emptyMaps[i] == null) { Log.Error($"[[ Empty map template {i} is missing ]]"); ok = false; }
        if (maps.Count != emptyMaps.Count)
            Log.Warn($"[[ {maps.Count} map templates but {emptyMaps.Count} empty twins ]]");
        if (!ok) Log.Error("[[ Map templates incomplete: a missing one that is drawn gives way to the first one present ]]");
        // A world can still be built while one template of each list is present.
        return maps.Exists(m => m != null) && emptyMaps.Exists(m => m != null);
    }
}
