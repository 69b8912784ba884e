using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Sound;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The template of every building kind: the building with its footprint, construction look, snow,
/// progress bar, balloon, navigation block and the preview's OK and Cancel buttons.</summary>
public static class BuildingTemplates
{
    /// <summary>Side of each kind's square footprint in map cells; the art is drawn to the same sizes.</summary>
    public static int Footprint(BuildingType type) => type switch
    {
        BuildingType.STORAGE or BuildingType.SAWMILL or BuildingType.CROP_FIELD or BuildingType.TAVERN or BuildingType.CHURCH
            or BuildingType.SCHOOL or BuildingType.MARKET or BuildingType.DEER_PASTURE or BuildingType.SHEEP_PASTURE => 3,
        _ => 2,
    };

    /// <summary>A template per kind, for the building pool.</summary>
    public static List<KindTemplate<BuildingType>> All()
    {
        var list = new List<KindTemplate<BuildingType>>();
        foreach (var type in Enum.GetValues<BuildingType>())
        {
            if (type == BuildingType.NOTHING) continue;
            var kind = type;
            list.Add(new KindTemplate<BuildingType>(kind, () => Make(kind)));
        }
        return list;
    }

    private const string Top = "Top";
    // The diamond of a footprint is drawn a little inside its cells' edges, so the cells around it stay free.
    private const float Inset = 0.92f;

    public static SceneObject Make(BuildingType type)
    {
        int n = Footprint(type);
        float w = Building.CellWidth, h = Building.CellHeight;
        // The node stands on its cell's centre; the footprint's front vertex is half a cell lower for even sides
        // and n halves lower for odd ones, which are centred on the cell.
        float front = -(n % 2 == 0 ? h * 0.5f : h * n * 0.5f);
        var center = new Vector2(0f, front + n * h * 0.5f);

        var root = new SceneObject(type.ToString()) { layer = "Building", tag = "Building" };
        root.SetActive(false);
        Building building = type switch
        {
            BuildingType.STORAGE or BuildingType.TENT => root.AddComponent<Storage>(),
            BuildingType.CRAFTHOUSE => root.AddComponent<CraftHouse>(),
            BuildingType.BLACKSMITH_HOUSE => root.AddComponent<BlackSmithHouse>(),
            BuildingType.SAWMILL => root.AddComponent<SawMill>(),
            BuildingType.HERBALIST_HOUSE => root.AddComponent<HerbalistHouse>(),
            BuildingType.TAILOR_SHOP => root.AddComponent<TailorShop>(),
            BuildingType.TAVERN => root.AddComponent<Tavern>(),
            BuildingType.ANIMAL_STATUE => root.AddComponent<AnimalStatue>(),
            BuildingType.WOOD_HOUSE or BuildingType.STONE_HOUSE => root.AddComponent<Villagers.Home>(),
            BuildingType.SCHOOL => root.AddComponent<School>(),
            BuildingType.CHURCH => root.AddComponent<Church>(),
            BuildingType.CROP_FIELD => root.AddComponent<CropField>(),
            BuildingType.DEER_PASTURE or BuildingType.SHEEP_PASTURE => root.AddComponent<Pasture>(),
            _ => root.AddComponent<Building>(),
        };
        building.type = type;
        building.buildingName = type.ToString();
        building.footprintSize = n;
        // The table's name rows follow the kinds' order.
        building.nameIndex = 500 + (int)type;
        building.isBuilt = type == BuildingType.TENT;
        root.AddComponent<Target>();
        root.AddComponent<AudioSource>();

        var own = root.AddComponent<PolygonCollider2D>();
        own.points = Diamond(center, n * w * 0.5f * Inset, n * h * 0.5f * Inset);
        own.enabled = false;

        building.pivotTrans = TemplateParts.Child(root, "Pivot", new Vector3(0f, front, 0f));

        var main = TemplateParts.Child(root, "Main");
        building.mainBuildingTrans = main;
        var body = TemplateParts.Sprite(main, "Body", AssetKeys.Building(type), new Vector3(0f, front, 0f));
        var snow = TemplateParts.Sprite(main, "Snow", AssetKeys.BuildingSnow(type), new Vector3(0f, front, 0f));
        snow.sortingOrder = 1;
        snow.color = new Color(1f, 1f, 1f, 0f);
        building.snowSprite = snow.sceneObject;
        snow.sceneObject.SetActive(false);
        if (building is ProductiveBuilding working) WorkshopLooks.Add(working, type, main, front);
        if (building is CropField field) CropFieldLooks.Add(field, root, body, snow, front);
        ParishLooks.Add(building, main);

        // The area node stands on the front vertex, where its construction sprites have their pivot.
        var area = TemplateParts.Child(root, "BuildArea", new Vector3(0f, front, 0f));
        area.layer = "BuildArea";
        area.tag = "BuildArea";
        var areaShape = area.AddComponent<PolygonCollider2D>();
        areaShape.points = Diamond(center - new Vector2(0f, front), n * w * 0.5f * Inset, n * h * 0.5f * Inset);
        areaShape.isTrigger = true;
        var areaSprite = area.AddComponent<SpriteRenderer>();
        areaSprite.sprite = AssetKeys.BuildingPhase(type, 0);
        areaSprite.sortingLayerName = TemplateParts.ObjectLayer;
        areaSprite.color = new Color(1f, 1f, 1f, 0f);
        var checker = area.AddComponent<BuildAreaChecker>();
        checker.architectureSprites = [AssetKeys.BuildingPhase(type, 1), AssetKeys.BuildingPhase(type, 2)];

        var nav = TemplateParts.Child(root, "NavObstacle");
        var navShape = nav.AddComponent<PolygonCollider2D>();
        navShape.points = Diamond(center, n * w * 0.5f * Inset, n * h * 0.5f * Inset);
        navShape.enabled = false;
        nav.AddComponent<NavModifier>().area = NavModifier.Walkable;
        building.navmeshObstacle = nav;
        if (building is Pasture pasture) PastureLooks.Add(pasture, root, nav, n);

        // The preview's placement tile and buttons, shown only while it is placed.
        var buttons = TemplateParts.Child(root, "Buttons");
        building.buttons = buttons;
        var tile = TemplateParts.Sprite(buttons, "Tile", AssetKeys.BuildingFootprint, new Vector3(0f, front, 0f));
        tile.sceneObject.localScale = new Vector3(n * Inset, n * Inset, 1f);
        tile.sortingLayerName = "Ground";
        tile.sortingOrder = 10;
        building.placementTile = tile;
        Button(buttons, "OK", AssetKeys.BuildingButtonOK, BuildButtonType.OK, new Vector3(n * w * 0.3f, front - 0.3f, -0.2f));
        Button(buttons, "Cancel", AssetKeys.BuildingButtonCancel, BuildButtonType.CANCEL, new Vector3(-n * w * 0.3f, front - 0.3f, -0.2f));

        // The progress bar stands beside the site, its icon above it.
        float barX = n * w * 0.5f + 0.1f, barY = front + n * h * 0.5f;
        building.buildProgressBG = TemplateParts.Sprite(root, "ProgressBG", AssetKeys.BuildingProgressBack, new Vector3(barX, barY, 0f));
        building.buildProgress = TemplateParts.Sprite(building.buildProgressBG.sceneObject, "Bar", AssetKeys.BuildingProgressBar, new Vector3(0f, -4f / 128f, 0f));
        // The bar's art is white, for a tint: a fresh green.
        building.buildProgress.color = new Color(0.45f, 0.78f, 0.35f);
        building.progressFrame = TemplateParts.Sprite(building.buildProgressBG.sceneObject, "Frame", AssetKeys.BuildingProgressFrame);
        building.progressTarget = TemplateParts.Sprite(building.buildProgressBG.sceneObject, "Icon", AssetKeys.BuildingStateBuilder, new Vector3(0f, 100f / 128f + 0.25f, 0f));
        building.progressTarget_Builder = AssetKeys.BuildingStateBuilder;
        building.progressTarget_Resource = AssetKeys.BuildingStateResource;
        building.progressTarget_Building = AssetKeys.BuildingStateBuilding;
        building.buildProgressBG.sceneObject.SetActive(false);

        // The balloon's point sits just over the ridge, so it reads as this building's and not a neighbour's.
        var balloon = TemplateParts.Sprite(root, "Balloon", AssetKeys.BuildingBalloon, new Vector3(0f, front + RoofTop(type) + BalloonGap, 0f));
        balloon.sceneObject.AddComponent<BuildingBalloon>();
        var tap = balloon.sceneObject.AddComponent<CircleCollider2D>();
        tap.radius = 0.3f;
        // The picture hangs above its point; the tap circle covers the picture, not the roof under it.
        tap.offset = new Vector2(0f, BalloonMiddle);
        building.stateBalloon = balloon.sceneObject;
        building.stateImage = TemplateParts.Sprite(balloon.sceneObject, "State", null);
        balloon.sceneObject.SetActive(false);

        // A workshop without a worker asks for one: a face and a question mark, drawn over the whole balloon.
        if (building is ProductiveBuilding workshop) workshop.unassginedSprite = AssetKeys.BuildingBalloonNoWorker;
        if (building is Storage storage)
        {
            storage.fullSprite = AssetKeys.BuildingBalloonStorageFull;
            storage.mealTimeSprite = AssetKeys.BuildingBalloonMeal;
        }
        if (building is Villagers.Home home) HomeLooks.Add(home, root, front);
        return root;
    }

    private const float BalloonGap = 0.08f, BalloonMiddle = 0.34f;

    /// <summary>How high above the footprint's front vertex each kind's painted art reaches, in world units.</summary>
    public static float RoofTop(BuildingType type) => type switch
    {
        BuildingType.WOOD_HOUSE => 1.89f,
        BuildingType.STONE_HOUSE => 2.01f,
        BuildingType.STORAGE => 2.41f,
        BuildingType.CRAFTHOUSE => 1.59f,
        BuildingType.BLACKSMITH_HOUSE => 2.08f,
        BuildingType.SAWMILL => 2.31f,
        BuildingType.CROP_FIELD => 1.63f,
        BuildingType.HERBALIST_HOUSE => 1.8f,
        BuildingType.TAILOR_SHOP => 1.77f,
        BuildingType.TAVERN => 2.71f,
        BuildingType.CHURCH => 2.76f,
        BuildingType.SCHOOL => 2.45f,
        BuildingType.MARKET => 1.89f,
        BuildingType.DEER_PASTURE => 1.66f,
        BuildingType.TENT => 1.54f,
        BuildingType.SHEEP_PASTURE => 1.98f,
        BuildingType.ANIMAL_STATUE => 1.76f,
        _ => 2f,
    };

    private static Vector2[] Diamond(Vector2 c, float hx, float hy) =>
        [new(c.X, c.Y - hy), new(c.X + hx, c.Y), new(c.X, c.Y + hy), new(c.X - hx, c.Y)];

    private static void Button(SceneObject parent, string name, string sprite, BuildButtonType kind, Vector3 at)
    {
        var node = TemplateParts.Child(parent, name, at);
        node.layer = "UI";
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = Top;
        node.AddComponent<CircleCollider2D>().radius = 0.3f;
        node.AddComponent<BuildingButton>().buttonType = kind;
    }
}
