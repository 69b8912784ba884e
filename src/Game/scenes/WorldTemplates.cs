using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Map;

namespace Tobbins.Game.Scenes;

/// <summary>The templates of the starting tent, the craft-house site and the villager as it stands by at the
/// start, for the new world's pools (the nature objects' own templates come with them).</summary>
public static class WorldTemplates
{
    private const string ObjectLayer = "Object";

    public static List<KindTemplate<BuildingType>> Buildings() =>
    [
        // The tent stands centred on the start cell, so the craft-house site one cell along is clear of it.
        new(BuildingType.TENT, () => BuildingTemplate(BuildingType.TENT, MapSprites.Tent, 2, centred: true)),
        new(BuildingType.CRAFTHOUSE, () => BuildingTemplate(BuildingType.CRAFTHOUSE, MapSprites.CraftHouseSite, 2)),
    ];

    // ---- buildings and villagers ----

    private static SceneObject BuildingTemplate(BuildingType type, string sprite, int footprint, bool centred = false)
    {
        var root = new SceneObject(type.ToString()) { layer = "Building", tag = "Building" };
        Building building = type == BuildingType.TENT ? root.AddComponent<Storage>() : root.AddComponent<Building>();
        building.type = type;
        // A centred footprint has its middle, not its lower vertex, at the object's position.
        float drop = centred ? footprint * 0.25f : 0f;
        Sprite(root, "Sprite", sprite, 0).transform.localPosition = new Vector3(0f, -drop, 0f);
        root.AddComponent<StandingFigure>();
        // The footprint's diamond rises from the pivot (its lower vertex), a little inside its cells' edges so
        // the cells around it stay free; the navigation block takes the collider's shape.
        float half = footprint * 0.5f * 0.92f, lift = footprint * 0.25f;
        var shape = root.AddComponent<PolygonCollider2D>();
        lift -= drop;
        shape.points = [new(0f, lift - half * 0.5f), new(half, lift), new(0f, lift + half * 0.5f), new(-half, lift)];
        root.AddComponent<NavModifier>();
        return root;
    }

    /// <summary>A villager's figure without its behaviour: the rig's parts ("Man" or "Woman") at their
    /// joints (feet at the object's position), drawn as one figure.</summary>
    public static SceneObject VillagerFigure(string look)
    {
        var root = new SceneObject("Villager") { layer = "Character", tag = "Character" };
        // Joints in world units (128 px a unit), from the feet.
        const float px = 1f / 128f, hip = 14 * px;
        Part(root, "Shadow", "Villager/Shadow", new Vector2(0f, 0f), -IsometricSprite.ShadowOffset);
        Part(root, "armR", $"Villager/{look}/armR", new Vector2(8 * px, hip + 20 * px), -2);
        Part(root, "legR", $"Villager/{look}/legR", new Vector2(5 * px, hip + 1 * px), -1);
        if (look == "Woman") Part(root, "hairBack", "Villager/Woman/hairBack", new Vector2(0f, hip + 24 * px), -3);
        Part(root, "body", $"Villager/{look}/body", new Vector2(0f, hip), 0);
        Part(root, "scarf", $"Villager/{look}/scarf", new Vector2(0f, hip + 24 * px), 1);
        Part(root, "head", $"Villager/{look}/head", new Vector2(0f, hip + 24 * px), 2);
        Part(root, "legL", $"Villager/{look}/legL", new Vector2(-4 * px, hip + 1 * px), 3);
        Part(root, "armL", $"Villager/{look}/armL", new Vector2(-7 * px, hip + 20 * px), 4);
        root.AddComponent<StandingFigure>();
        return root;
    }

    private static void Part(SceneObject root, string name, string sprite, Vector2 at, int order)
    {
        var node = new SceneObject(name);
        node.SetParent(root, false);
        node.localPosition = new Vector3(at, 0f);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = ObjectLayer;
        r.sortingOrder = order;
    }

    // ---- pieces ----

    private static SpriteRenderer Sprite(SceneObject root, string name, string sprite, int order)
    {
        var node = new SceneObject(name);
        node.SetParent(root, false);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = ObjectLayer;
        r.sortingOrder = order;
        return r;
    }
}

/// <summary>Draws a figure of several parts at the order of its feet, each part keeping its own step.</summary>
internal sealed class StandingFigure : Component
{
    private readonly List<(SpriteRenderer r, int step)> parts = new();

    protected override void Awake()
    {
        foreach (var r in sceneObject.GetComponentsInChildren<SpriteRenderer>(true)) parts.Add((r, r.sortingOrder));
    }

    protected override void LateUpdate()
    {
        int order = IsometricSprite.OrderAt(transform.position.Y);
        foreach (var (r, step) in parts) r.sortingOrder = order + step;
    }
}
