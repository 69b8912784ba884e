using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Sound;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Buildings;

// The building's fields, its creation and its enabling.
/// <summary>Base of every building kind. One object lives as a placement preview, a construction site, a
/// finished building and, once demolished, an idle object in the building pool until it is reused.</summary>
public partial class Building : Component
{
    public BuildingType type;
    public string buildingName = "";
    /// <summary>Point whose world height sets the drawing order (the footprint's front vertex).</summary>
    public SceneObject? pivotTrans;
    public SceneObject? stateBalloon;
    public SpriteRenderer? stateImage;
    public int maxSaveCount = 500;
    public float currentBuildTime;
    public float fillPerSec = 1f;
    public float completeBuildTime = 10f;
    public bool isBuilt;
    public SpriteRenderer? buildProgressBG;
    public float buildProgressMaxValue;
    public SpriteRenderer? buildProgress;
    public SpriteRenderer? progressFrame;
    public SpriteRenderer? progressTarget;
    public string? progressTarget_Builder;
    public string? progressTarget_Resource;
    public string? progressTarget_Building;
    public SceneObject? buildAreaTrans;
    public BuildAreaChecker? areaChecker;
    public Collider2D? buildAreaCollider;
    public SceneObject? mainBuildingTrans;
    public readonly List<SpriteRenderer> buildingRenderers = new();
    public SceneObject? snowSprite;
    public bool isShowingSnow;
    public readonly List<int> buildingSortingOrders = new();
    public int totalSavedRequireRsourceCount;
    public int currentSavedRequireRsourceCount;
    public readonly List<RequireResourceInfo> maxBuildRequireReources = new();
    public readonly List<RequireResourceInfo> currentBuildRequireReources = new();
    public readonly List<SceneObject> waterCheckPoints = new();
    public SceneObject? buttons;
    public BuildingInfoWindow? infoWindow;
    public SceneObject? navmeshObstacle;
    public SceneObject? buildingCenter;
    public bool goodArea = true;
    public Vector3Int posInMap;
    public readonly Dictionary<ResourceValue, int> demandResources = new();
    public Storage? closestStorage;
    public readonly Dictionary<ResourceValue, int> savedResourceCount = new();
    public bool isBuilding;
    public bool isMouseOver;
    public Collider2D? myCollider;
    public Vector3 lastPos;
    public Character? builder;
    public Target? target;
    public bool onWater;
    public bool onObstacle;
    public float buildingCheckRange = 4f;
    public bool isFirstShow = true;
    public int currentBuildPhase;
    public AudioSource? audioSource;
    public bool isMovalbe;
    public readonly List<NavModifier> modifiers = new();
    public Vector3 mouseDownPos;
    public bool isSelectedDemolishTarget;

    /// <summary>The row of the localization table with the kind's name.</summary>
    public int nameIndex;

    /// <summary>The footprint drawn on the ground under a preview; it takes the preview's tint.</summary>
    public SpriteRenderer? placementTile;

    /// <summary>Side of the square footprint in map cells (1 to 3).</summary>
    public int footprintSize = 1;

    /// <summary>The storage now holding this building's demand and what was pushed to it, so a withdrawal
    /// takes back exactly what that storage received.</summary>
    public Storage? demandStorage;
    public readonly Dictionary<ResourceValue, int> pushedDemand = new();

    /// <summary>The sprite renderers' colour while the building is not finished.</summary>
    public static readonly Color PreviewTint = new(1f, 1f, 1f, 0.7f);

    protected override void Awake() => Create();

    /// <summary>The creation set-up; kinds extend it.</summary>
    protected virtual void Create()
    {
        audioSource ??= GetComponent<AudioSource>();
        myCollider ??= GetComponent<Collider2D>();
        areaChecker ??= GetComponentInChildren<BuildAreaChecker>(true);
        if (areaChecker != null)
        {
            buildAreaTrans ??= areaChecker.sceneObject;
            buildAreaCollider ??= areaChecker.GetComponent<Collider2D>();
        }
        target ??= GetComponent<Target>() ?? sceneObject.AddComponent<Target>();

        // The snow shows for a moment so a snow renderer under the main node is gathered too.
        snowSprite?.SetActive(true);
        if (mainBuildingTrans != null)
        {
            foreach (var r in mainBuildingTrans.GetComponentsInChildren<SpriteRenderer>())
            {
                if (!isBuilt) r.color = PreviewTint;
                buildingRenderers.Add(r);
                buildingSortingOrders.Add(r.sortingOrder);
            }
        }
        snowSprite?.SetActive(false);
        infoWindow?.SetMyBuilding(this);
        if (buildProgress != null) buildProgressMaxValue = buildProgress.sceneObject.localScale.Y;
        if (navmeshObstacle != null) modifiers.AddRange(navmeshObstacle.GetComponentsInChildren<NavModifier>(true));
    }

    protected override void OnEnable() => Enabled();

    /// <summary>Outside the load road a building enabled already marked built comes into service at once
    /// (the starting tent does so).</summary>
    protected virtual void Enabled()
    {
        if (SaveManager.IsLoading) return;
        if (!isBuilt) return;
        BuildComplete();
        buttons?.SetActive(false);
    }

    /// <summary>World position of the building's node as a point in the map plane.</summary>
    public Vector2 Position2D
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }
}
