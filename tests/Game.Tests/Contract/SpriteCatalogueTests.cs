/*
 * Compares the sprite keys in use with the art catalogue from two sides. The first test walks live
 * objects, pool templates and season palettes through Collect, which reads keys off components by
 * reflection. The second builds keys from the enums through AssetKeys, and so reaches kinds that
 * no walked object happens to carry. Both gather all failures before asserting, so one run names
 * every missing key.
 */
using System.Collections;
using System.Reflection;
using Tobbins.Art;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Scenes;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Map;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests.Contract;

/// <summary>Every sprite key the game can ask for exists in the art's catalogue: a missing one would only show
/// as a warning and an empty spot at run time.</summary>
public class SpriteCatalogueTests : WorldFixture
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void Every_key_of_every_template_palette_and_the_running_world_is_in_the_catalogue()
    {
        // Maps each key to the first place that asked for it; TryAdd keeps that first owner, which
        // the failure message then shows.
        var asked = new Dictionary<string, string>(StringComparer.Ordinal);
        NewWorld(map: 0, season: Seasons.SPRING);
        // The running world comes first, so a key found both here and in a template is reported
        // under the world's object.
        foreach (var root in SceneManager.AllRoots) Collect(root, asked);

        // Every kind each pool can make, in every state its template carries (gold looks, snow caps, seasons).
        var pool = PoolingManager.instance!;
        // The pools' lists differ in their kind type, so each kind is turned into text to fit one
        // list.
        var templates = new List<(string kind, Template make)>();
        templates.AddRange(pool.naturePrefabs.Select(t => (t.kind.ToString(), t.template)));
        templates.AddRange(pool.resourcePrefabs.Select(t => (t.kind.ToString(), t.template)));
        templates.AddRange(pool.toolPrefabs.Select(t => (t.kind.ToString(), t.template)));
        templates.AddRange(pool.particlePrefabs.Select(t => (t.kind.ToString(), t.template)));
        templates.AddRange(pool.buildingPrefabs.Select(t => (t.kind.ToString(), t.template)));
        templates.Add(("villager", pool.characterPrefab!));
        templates.Add(("Man", () => WorldTemplates.VillagerFigure("Man")));
        templates.Add(("Woman", () => WorldTemplates.VillagerFigure("Woman")));
        foreach (var (kind, make) in templates)
        {
            var made = make();
            Collect(made, asked, kind + ": ");
            // Each template is built for real, so it is destroyed after the walk and does not pile
            // up in the scene.
            SceneObject.Destroy(made);
        }

        // The world above runs in spring only, so the other seasons' ground tiles have to be read
        // from their palettes.
        foreach (var season in new[] { Seasons.SPRING, Seasons.SUMMER, Seasons.FALL, Seasons.WINTER })
            foreach (var tile in TileDataObject.ForSeason(season).tileBases)
                if (tile?.sprite != null) asked.TryAdd(tile.sprite, $"{season} ground palette");

        // The walk must reach the looks that only show in some seasons and states.
        Assert.Contains(AssetKeys.Tree(NatureValue.TREE3, Seasons.WINTER), asked.Keys);
        // These checks guard the walk itself: if Collect stopped finding fields, the list of
        // missing keys would be empty and the test would pass without having looked at anything.
        Assert.Contains(AssetKeys.GoldTool(ToolValue.IRON_AXE), asked.Keys);
        Assert.Contains(AssetKeys.Snow(NatureValue.IRON_ORE2), asked.Keys);
        Assert.Contains(AssetKeys.Tile(Seasons.WINTER, GroundPalette.ShoreDownLeft), asked.Keys);
        Assert.Contains(AssetKeys.SeasonIcon(Seasons.FALL), asked.Keys);
        Assert.Contains(AssetKeys.AnimalFrame(NatureValue.SHEEP, "Walk3"), asked.Keys);
        Assert.Contains("UI/Window/Frame", asked.Keys);

        // Each entry reads as the key followed by its first asker in brackets.
        var missing = asked.Where(kv => !SpriteKeys.Exists(kv.Key)).Select(kv => $"{kv.Key} ({kv.Value})").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_kind_the_keys_name_by_season_and_state_is_in_the_catalogue()
    {
        var seasons = new[] { Seasons.SPRING, Seasons.SUMMER, Seasons.FALL, Seasons.WINTER };
        var keys = new List<string>();
        foreach (var s in seasons)
        {
            keys.Add(AssetKeys.SeasonIcon(s));
            // Tile keys are numbered from 0 to GroundPalette.Count - 1 in each season.
            for (int n = 0; n < GroundPalette.Count; n++) keys.Add(AssetKeys.Tile(s, n));
            foreach (var tree in new[] { NatureValue.TREE1, NatureValue.TREE2, NatureValue.TREE3 }) keys.Add(AssetKeys.Tree(tree, s));
            // Grass has no winter look: it hides.
            if (s != Seasons.WINTER)
                foreach (var grass in new[] { NatureValue.GRASS1, NatureValue.GRASS2, NatureValue.GRASS3 }) keys.Add(AssetKeys.Grass(grass, s));
        }
        // Deer and sheep are checked by their animal picture, and every other nature kind by its
        // shadow. EMPTY stands for no kind and is left out, as in the loops below.
        foreach (var kind in Enum.GetValues<NatureValue>().Where(k => k != NatureValue.EMPTY))
            keys.Add(kind is NatureValue.DEER or NatureValue.SHEEP ? AssetKeys.Animal(kind) : AssetKeys.Shadow(kind));
        foreach (var kind in Enum.GetValues<ResourceValue>().Where(k => k != ResourceValue.EMPTY)) keys.Add(AssetKeys.Item(kind));
        foreach (var kind in Enum.GetValues<ToolValue>().Where(k => k != ToolValue.EMPTY))
        {
            keys.Add(AssetKeys.Tool(kind));
            // The cart is the one tool not asked for in gold, so a new tool kind needs a gold
            // picture too unless it is excepted here.
            if (kind != ToolValue.CART) keys.Add(AssetKeys.GoldTool(kind));
        }
        foreach (var kind in Enum.GetValues<ParticleValue>()) keys.Add(AssetKeys.Particle(kind));
        foreach (var kind in Enum.GetValues<BuildingType>().Where(k => k != BuildingType.NOTHING))
        {
            keys.Add(AssetKeys.Building(kind));
            // Each building kind needs phases 0, 1 and 2 besides its finished picture.
            for (int phase = 0; phase < 3; phase++) keys.Add(AssetKeys.BuildingPhase(kind, phase));
        }
        foreach (var need in Enum.GetValues<Needs>().Where(n => n != Needs.NOTHING)) keys.Add(AssetKeys.NeedIcon(need));
        // Only these four jobs are checked for a badge; another job with a badge has to be added
        // by hand.
        foreach (var job in new[] { JobValue.HERBALIST, JobValue.BREWER, JobValue.CLERIC, JobValue.TEACHER }) keys.Add(AssetKeys.VillagerBadge(job));
        // Except leaves the keys the catalogue lacks, so a failure lists exactly those.
        Assert.Empty(keys.Except(SpriteKeys.All.Select(s => s.Key)));
    }

    /// <summary>Every sprite named on the object's components, however deep and whether shown or not: each string
    /// (or list of strings) held in a member whose name speaks of a sprite, the frames of its motions and the tiles
    /// of its drawn tile maps.</summary>
    private static void Collect(SceneObject root, Dictionary<string, string> asked, string where = "")
    {
        // Passing true takes in inactive objects as well, such as snow caps that are hidden
        // outside winter.
        foreach (var component in root.GetComponentsInChildren<Component>(true))
        {
            string owner = $"{where}{component.sceneObject.name}.{component.GetType().Name}";
            // Motion frames are read from the controller, since the field scan below would not
            // look inside it.
            if (component is Animator { controller: { } motion })
                foreach (var frame in motion.Sprites) asked.TryAdd(frame, $"{owner} motion");
            // A tile map without a renderer (the water's collider map) is never drawn.
            if (component is Tilemap map && map.GetComponent<TilemapRenderer>() != null)
                foreach (var (_, tile) in map.Tiles())
                    if (tile.sprite != null) asked.TryAdd(tile.sprite, owner);
            // Reflection on a derived type leaves out private fields of its base types, so the
            // walk climbs class by class up to Component. DeclaredOnly keeps a field from being
            // read again at each level.
            for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                foreach (var field in type.GetFields(Members | BindingFlags.DeclaredOnly))
                {
                    // The field's name decides, whatever its case: a key held in a field without
                    // "sprite" in its name is not seen by this scan.
                    if (!field.Name.Contains("sprite", StringComparison.OrdinalIgnoreCase)) continue;
                    switch (field.GetValue(component))
                    {
                        case string key when key.Length > 0:
                            asked.TryAdd(key, $"{owner}.{field.Name}");
                            break;
                        case IEnumerable list and not string:
                            // Null, empty and non-string entries are skipped, so a partly filled
                            // list is fine.
                            foreach (var item in list)
                                if (item is string key && key.Length > 0) asked.TryAdd(key, $"{owner}.{field.Name}");
                            break;
                    }
                }
        }
    }
}
