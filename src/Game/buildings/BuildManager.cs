using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.BalanceSheets;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Buildings;

// The manager's fields, its creation and the building catalogue it reads at start-up.
/// <summary>The construction manager of a game scene: the building catalogue, the build menu and the start of
/// build mode, and the registry of every construction site and finished building with its lookups.</summary>
public partial class BuildManager : Window
{
    public static BuildManager? instance;

    /// <summary>The shipped building table, read when the manager is created.</summary>
    public const string TablePath = "Buildings";

    public SceneObject? buildParent;
    public Vector2 cellSize;
    public readonly List<Building> buildAreas = new();
    public readonly List<Building> homeList = new();
    public readonly List<Storage> storageList = new();
    public readonly List<Building> craftHouseList = new();
    public readonly List<Building> blackSmithHouseList = new();
    public readonly List<Building> sawMillList = new();
    public readonly List<Building> cropFieldList = new();
    public readonly List<Building> herbalistHouseList = new();
    public readonly List<Building> tailorShopList = new();
    public readonly List<Building> tavernList = new();
    public readonly List<Building> churchList = new();
    public readonly List<Building> schoolList = new();
    public readonly List<Building> pastureList = new();
    public Building? animalStatue;
    public int reduceValue = 30;

    public BuildingInfoObject buildingInfoObject = new();

    /// <summary>The building being placed in build mode; none otherwise.</summary>
    public SceneObject? buildTransInstance;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        base.Awake();
        LoadCatalogue();
        CreateMenu();
        RegisterRecordReaders();
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    /// <summary>Reads the shipped building table; a table that does not parse keeps the catalogue it had.</summary>
    public void LoadCatalogue()
    {
        var text = TextResources.Load(TablePath);
        if (text == null) { Log.Error($"{TablePath}.tsv is missing: the build menu has no buildings"); return; }
        SpreadSheetManager.SetBuildingInfo(text, buildingInfoObject, TablePath + ".tsv");
    }

    /// <summary>True while the player places buildings: building windows stay closed.</summary>
    public static bool IsBuildMode => Shell.Hud.UIController.instance?.isBuildMode ?? instance?.buildTransInstance != null;
}
