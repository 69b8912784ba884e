using SkiaSharp;
using Tobbins.Art.Sprites;

namespace Tobbins.Art;

/// <summary>
/// The one catalogue of every sprite key the game draws, with its bitmap size and pivot.
/// World sprites: 128 px per unit (a cell is 1.0 x 0.5 units, painted 128 x 64). Interface sprites: 2 px per
/// reference-canvas pixel. Pivots are measured from the left and the bottom of the bitmap.
/// </summary>
public static class SpriteKeys
{
    public const float WorldPpu = 128f;
    public const float UiPpu = 2f;

    /// <summary>
    /// Ground palette, the same numbers in every season; tiles are "Tiles/{Season}/{NN}".
    /// The map generator chooses tiles by these numbers; 00..02 count as open grass for spawn points.
    /// </summary>
    public static readonly IReadOnlyList<(int Number, string Ground)> GroundPalette = new[]
    {
        (0, "grass, plain"),
        (1, "grass, thick blades"),
        (2, "grass with flowers (fallen leaves in fall)"),
        (3, "dirt, bare earth"),
        (4, "path, trodden earth with pebbles"),
        (5, "sand, the shore"),
        (6, "shallow water (flat, no side)"),
        (7, "deep water (flat, no side)"),
        (8, "meadow, dense dark grass"),
        (9, "gravel, stony ground"),
    };

    /// <summary>Footprint in cells (N x N) per building kind; the sprite's pivot is the footprint's lower vertex.</summary>
    public static readonly IReadOnlyDictionary<string, int> BuildingFootprint = new Dictionary<string, int>
    {
        ["WOOD_HOUSE"] = 2, ["STONE_HOUSE"] = 2, ["STORAGE"] = 3, ["CRAFTHOUSE"] = 2, ["BLACKSMITH_HOUSE"] = 2,
        ["SAWMILL"] = 3, ["CROP_FIELD"] = 3, ["HERBALIST_HOUSE"] = 2, ["TAILOR_SHOP"] = 2, ["TAVERN"] = 3,
        ["CHURCH"] = 3, ["SCHOOL"] = 3, ["MARKET"] = 3, ["DEER_PASTURE"] = 3, ["TENT"] = 2, ["SHEEP_PASTURE"] = 3,
        ["ANIMAL_STATUE"] = 2,
    };

    private static readonly List<SpriteSpec> all = new();
    private static readonly Dictionary<string, SpriteSpec> byKey = new(StringComparer.Ordinal);

    public static IReadOnlyList<SpriteSpec> All => all;
    public static bool Exists(string key) => byKey.ContainsKey(key);
    public static SpriteSpec Get(string key) => byKey[key];

    /// <summary>World sprite with the pivot given in bitmap pixels from the top-left (converted to left/bottom fractions).</summary>
    private static void World(string key, int w, int h, float px, float pyFromTop, Action<SKCanvas> paint) =>
        Add(new SpriteSpec(key, w, h, px / w, (h - pyFromTop) / h, WorldPpu, 0, paint));

    private static void Ui(string key, int w, int h, Action<SKCanvas> paint, int slice = 0) =>
        Add(new SpriteSpec(key, w, h, 0.5f, 0.5f, UiPpu, slice, paint));

    private static void Add(SpriteSpec spec)
    {
        if (!byKey.TryAdd(spec.Key, spec))
            throw new InvalidOperationException("Sprite key listed twice: " + spec.Key);
        all.Add(spec);
    }

    static SpriteKeys()
    {
        // Ground: the diamond's lower vertex sits on the pivot; 16 px of earth side hang below it.
        for (int s = 0; s < 4; s++)
            foreach (var (n, _) in GroundPalette)
            {
                int season = s, number = n;
                World($"Tiles/{Names.Seasons[s]}/{n:00}", Tiles.W, Tiles.H, Tiles.W / 2f, Tiles.Diamond, c => Tiles.Paint(c, season, number));
            }

        // Trees: "Nature/TREE{n}/{Season}" for all four seasons, plus Stump and Shadow. Pivot at the foot.
        for (int k = 1; k <= 3; k++)
        {
            int kind = k;
            for (int s = 0; s < 4; s++)
            {
                int season = s;
                World($"Nature/TREE{k}/{Names.Seasons[s]}", Nature.TreeW, Nature.TreeH, Nature.TreeW / 2f, Nature.TreeFoot, c => Nature.Tree(c, kind, season));
            }
            World($"Nature/TREE{k}/Stump", 96, 64, 48, 52, c => Nature.Stump(c, kind));
            World($"Nature/TREE{k}/Shadow", 160, 64, 80, 32, c => Nature.Shadow(c, 160, 64, 70, 26));
        }

        // Rocks and ore: the look, its winter snow cover (same size and pivot, drawn one step above), rubble, shadow.
        string[] stones = { "ROCK1", "ROCK2", "ROCK3", "IRON_ORE1", "IRON_ORE2" };
        for (int i = 0; i < stones.Length; i++)
        {
            int kind = i + 1;
            World($"Nature/{stones[i]}", Nature.RockW, Nature.RockH, Nature.RockW / 2f, Nature.RockFoot, c => Nature.Rock(c, kind));
            World($"Nature/{stones[i]}/Snow", Nature.RockW, Nature.RockH, Nature.RockW / 2f, Nature.RockFoot, c => Nature.RockSnow(c, kind));
            World($"Nature/{stones[i]}/Rubble", 96, 64, 48, 54, c => Nature.Rubble(c, kind));
            World($"Nature/{stones[i]}/Shadow", 160, 64, 80, 32, c => Nature.Shadow(c, 160, 64, 66, 22));
        }

        // Grass tufts: Spring, Summer, Fall (in winter the tuft is hidden), and a shadow.
        for (int k = 1; k <= 3; k++)
        {
            int kind = k;
            for (int s = 0; s < 3; s++)
            {
                int season = s;
                World($"Nature/GRASS{k}/{Names.Seasons[s]}", Nature.GrassW, Nature.GrassH, Nature.GrassW / 2f, Nature.GrassFoot, c => Nature.GrassTuft(c, kind, season));
            }
            World($"Nature/GRASS{k}/Shadow", 96, 40, 48, 20, c => Nature.Shadow(c, 96, 40, 38, 12));
        }
    }
}
