using System.Numerics;
using Tobbins.Engine;

namespace Tobbins.Game;

/// <summary>The templates the new world's pools are filled with: the nature objects and animals of the maps,
/// the starting tent and craft-house site, and the villager as it stands by at the start.</summary>
public static class WorldTemplates
{
    private const string ObjectLayer = "Object";

    public static List<KindTemplate<NatureValue>> Nature()
    {
        var list = new List<KindTemplate<NatureValue>>();
        for (int k = 1; k <= 3; k++)
        {
            int kind = k;
            list.Add(new((NatureValue)kind, () => TreeTemplate((NatureValue)kind, kind)));
        }
        list.Add(new(NatureValue.ROCK1, () => StoneTemplate<Rock>(NatureValue.ROCK1, "ROCK1")));
        list.Add(new(NatureValue.ROCK2, () => StoneTemplate<Rock>(NatureValue.ROCK2, "ROCK2")));
        list.Add(new(NatureValue.ROCK3, () => StoneTemplate<Rock>(NatureValue.ROCK3, "ROCK3")));
        list.Add(new(NatureValue.IRON_ORE1, () => StoneTemplate<IronOre>(NatureValue.IRON_ORE1, "IRON_ORE1")));
        list.Add(new(NatureValue.IRON_ORE2, () => StoneTemplate<IronOre>(NatureValue.IRON_ORE2, "IRON_ORE2")));
        for (int k = 1; k <= 3; k++)
        {
            int kind = k;
            list.Add(new(NatureValue.GRASS1 + (kind - 1), () => GrassTemplate(NatureValue.GRASS1 + (kind - 1), kind)));
        }
        list.Add(new(NatureValue.DEER, () => AnimalTemplate(NatureValue.DEER, "DEER")));
        list.Add(new(NatureValue.SHEEP, () => AnimalTemplate(NatureValue.SHEEP, "SHEEP")));
        return list;
    }

    public static List<KindTemplate<BuildingType>> Buildings() =>
    [
        new(BuildingType.TENT, () => BuildingTemplate(BuildingType.TENT, MapSprites.Tent, 2)),
        new(BuildingType.CRAFTHOUSE, () => BuildingTemplate(BuildingType.CRAFTHOUSE, MapSprites.CraftHouseSite, 2)),
    ];

    // ---- nature ----

    private static SceneObject TreeTemplate(NatureValue value, int kind)
    {
        var root = Root($"TREE{kind}", "Obstacle");
        var tree = root.AddComponent<Tree>();
        tree.value = value;
        tree.maxAmount = tree.amount = 20;
        tree.treeSprites = [$"Nature/TREE{kind}/Summer", $"Nature/TREE{kind}/Fall", $"Nature/TREE{kind}/Winter"];
        tree.currentSpriteRenderer = Sprite(root, "Sprite", tree.treeSprites[0]!, 0);
        tree.nextSpriteRenderer = Sprite(root, "NextSprite", tree.treeSprites[0]!, -1);
        tree.nextSpriteRenderer.enabled = false;
        tree.shadowSpriteRenderer = Shadow(root, $"Nature/TREE{kind}/Shadow");
        Blocker(root, tree, new Vector2(0.35f, 0.2f));
        return root;
    }

    private static SceneObject StoneTemplate<T>(NatureValue value, string key) where T : SnowCappedNature, new()
    {
        var root = Root(key, "Obstacle");
        var stone = root.AddComponent<T>();
        stone.value = value;
        stone.maxAmount = stone.amount = 20;
        stone.sprite = Sprite(root, "Sprite", $"Nature/{key}", 0);
        stone.snowSprite = Sprite(root, "Snow", $"Nature/{key}/Snow", 1);
        stone.snowSprite.enabled = false;
        stone.shadowSpriteRenderer = Shadow(root, $"Nature/{key}/Shadow");
        Blocker(root, stone, new Vector2(0.45f, 0.25f));
        return root;
    }

    private static SceneObject GrassTemplate(NatureValue value, int kind)
    {
        var root = Root($"GRASS{kind}", "Untagged");
        var grass = root.AddComponent<Grass>();
        grass.value = value;
        grass.maxAmount = grass.amount = 10;
        grass.grassSprites = [$"Nature/GRASS{kind}/Spring", $"Nature/GRASS{kind}/Summer", $"Nature/GRASS{kind}/Fall"];
        grass.currentSpriteRenderer = Sprite(root, "Sprite", grass.grassSprites[0]!, 0);
        grass.nextSpriteRenderer = Sprite(root, "NextSprite", grass.grassSprites[0]!, -1);
        grass.nextSpriteRenderer.enabled = false;
        grass.shadowSpriteRenderer = Shadow(root, $"Nature/GRASS{kind}/Shadow");
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 0.2f;
        col.isTrigger = true;
        return root;
    }

    private static SceneObject AnimalTemplate(NatureValue value, string kind)
    {
        var root = Root(kind, "Untagged");
        var animal = root.AddComponent<NatureObject>();
        animal.value = value;
        animal.maxAmount = animal.amount = 5;
        Sprite(root, "Sprite", $"Animal/{kind}/Adult/Idle0", 0);
        animal.shadowSpriteRenderer = Shadow(root, "Animal/Shadow");
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 0.25f;
        col.isTrigger = true;
        return root;
    }

    // ---- buildings and villagers ----

    private static SceneObject BuildingTemplate(BuildingType type, string sprite, int footprint)
    {
        var root = new SceneObject(type.ToString()) { layer = "Building", tag = "Building" };
        var building = root.AddComponent<Building>();
        building.type = type;
        Sprite(root, "Sprite", sprite, 0);
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(footprint * 0.9f, footprint * 0.45f);
        box.offset = new Vector2(0f, footprint * 0.2f);
        var nav = root.AddComponent<NavModifier>();
        nav.size = box.size;
        nav.center = box.offset;
        return root;
    }

    /// <summary>A villager as it stands by at the start: the man's, woman's or child's parts, drawn as one figure.</summary>
    public static SceneObject Villager()
    {
        var root = new SceneObject("Villager") { layer = "Character", tag = "Character" };
        root.AddComponent<Character>();
        root.AddComponent<StandingFigure>();
        const string look = "Man";
        Part(root, "Shadow", "Villager/Shadow", new Vector2(0f, 0f), -2000);
        Part(root, "armL", $"Villager/{look}/armL", new Vector2(0.1f, 0.4f), -1);
        Part(root, "legL", $"Villager/{look}/legL", new Vector2(0.05f, 0.16f), 0);
        Part(root, "legR", $"Villager/{look}/legR", new Vector2(-0.05f, 0.16f), 0);
        Part(root, "body", $"Villager/{look}/body", new Vector2(0f, 0.2f), 1);
        Part(root, "head", $"Villager/{look}/head", new Vector2(0f, 0.44f), 2);
        Part(root, "armR", $"Villager/{look}/armR", new Vector2(-0.1f, 0.4f), 3);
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

    private static SceneObject Root(string name, string tag) => new(name) { layer = "Nature", tag = tag };

    private static SpriteRenderer Sprite(SceneObject root, string name, string sprite, int offset)
    {
        var node = new SceneObject(name);
        node.SetParent(root, false);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = ObjectLayer;
        var iso = node.AddComponent<IsometricSprite>();
        iso.spriteRenderer = r;
        if (offset != 0) node.AddComponent<OrderOffset>().offset = offset;
        return r;
    }

    private static SpriteRenderer Shadow(SceneObject root, string sprite)
    {
        var node = new SceneObject("Shadow") { tag = "Shadow" };
        node.SetParent(root, false);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = ObjectLayer;
        node.AddComponent<OrderOffset>().offset = -IsometricSprite.ShadowOffset;
        return r;
    }

    private static void Blocker(SceneObject root, NatureObject nature, Vector2 size)
    {
        var nav = root.AddComponent<NavModifier>();
        nav.size = size;
        nav.center = new Vector2(0f, 0.05f);
        nature.modifier = root.AddComponent<NavAreaAdapter>();
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = size.X * 0.6f;
    }
}

/// <summary>The engine's navigation modifier seen through the nature objects' area switch.</summary>
internal sealed class NavAreaAdapter : Component, INavAreaModifier
{
    private NavModifier? nav;

    public int area
    {
        get => (nav ??= GetComponent<NavModifier>())?.area ?? NavModifier.Walkable;
        set { if ((nav ??= GetComponent<NavModifier>()) != null) nav!.area = value; }
    }
}

/// <summary>Keeps a renderer a fixed number of orders away from what its height gives (snow over a rock, a shadow below).</summary>
internal sealed class OrderOffset : Component
{
    public int offset;
    private SpriteRenderer? r;

    protected override void LateUpdate()
    {
        r ??= GetComponent<SpriteRenderer>();
        if (r == null) return;
        r.sortingOrder = IsometricSprite.OrderAt(transform.position.Y) + offset;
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
