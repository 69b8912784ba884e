using SkiaSharp;
using Tobbins.Art.Painting;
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
        (10, "shallow water with a sandy shore along its upper-left edge"),
        (11, "shallow water with a sandy shore along its upper-right edge"),
        (12, "shallow water with a sandy shore along its lower-right edge"),
        (13, "shallow water with a sandy shore along its lower-left edge"),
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
    /// <summary>A fence in pieces, one per run and each with its snowy look, so each piece sorts on its own.</summary>
    private static void FencePieces(string kind, IReadOnlyList<(float u0, float v0, float u1, float v1)> runs,
        Action<SKCanvas, float, float, float, float, bool> paint)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var (u0, v0, u1, v1) = runs[i];
            World($"Building/{kind}/Fence/{i}", Buildings.FencePieceW, Buildings.FencePieceH, Buildings.FencePieceX, Buildings.FencePieceY,
                c => paint(c, u0, v0, u1, v1, false));
            World($"Building/{kind}/Fence/{i}/Snow", Buildings.FencePieceW, Buildings.FencePieceH, Buildings.FencePieceX, Buildings.FencePieceY,
                c => paint(c, u0, v0, u1, v1, true));
        }
    }

    private static void World(string key, int w, int h, float px, float pyFromTop, Action<SKCanvas> paint, string? share = null,
        bool readFullSize = false, bool fullSizeCopy = false) =>
        Add(new SpriteSpec(key, w, h, px / w, (h - pyFromTop) / h, WorldPpu, 0, paint, share, drawnWithTheWorld: !readFullSize, fullSizeCopy));

    private static void Screen(string key, int w, int h, Action<SKCanvas> paint, int slice = 0) =>
        Add(new SpriteSpec(key, w, h, 0.5f, 0.5f, UiPpu, slice, paint));

    private static void Add(SpriteSpec entry)
    {
        if (!byKey.TryAdd(entry.Key, entry))
            throw new InvalidOperationException("Sprite key listed twice: " + entry.Key);
        all.Add(entry);
    }


    /// <summary>The crop field's fence runs, three a side a tenth of a cell inside the footprint: front right,
    /// front left, back right, back left. The game stands its fence pieces on the same runs.</summary>
    public static IReadOnlyList<(float u0, float v0, float u1, float v1)> CropFieldFenceRuns(int n)
    {
        const int pieces = 3;
        float lo = 0.1f, hi = n - 0.1f, step = (hi - lo) / pieces;
        var list = new List<(float, float, float, float)>();
        for (int i = 0; i < pieces; i++) list.Add((lo + step * i, lo, lo + step * (i + 1), lo));
        for (int i = 0; i < pieces; i++) list.Add((lo, lo + step * i, lo, lo + step * (i + 1)));
        for (int i = 0; i < pieces; i++) list.Add((hi, lo + step * i, hi, lo + step * (i + 1)));
        for (int i = 0; i < pieces; i++) list.Add((lo + step * i, hi, lo + step * (i + 1), hi));
        return list;
    }

    private static Items.Metal Metal(string tool) => tool.StartsWith("IRON_", StringComparison.Ordinal) ? Items.Metal.Iron : Items.Metal.Stone;

    /// <summary>Where the hand holds each tool, in pixels of its 48 x 48 bitmap.</summary>
    private static (float x, float y) Grip(string tool) => tool switch
    {
        "BASCKET" => (24, 9),
        "NEEDLESS" => (12, 39),
        "STONE_BOW" or "IRON_BOW" => (28, 24),
        "STONE_ARROW" or "IRON_ARROW" => (15, 39),
        "KNIFE" => (16, 32),
        _ => (16, 42),
    };

    private static void Hundred(SKCanvas c, int size, Action<SKCanvas> paint)
    {
        c.Scale(size / 100f);
        paint(c);
    }

    /// <summary>The building fitted to the badge by its solid bounds (found on a quarter-size trial paint, shadow left out).</summary>
    private static void BuildingPicture(SKCanvas c, string kind)
    {
        const float trial = 0.25f;
        int n = BuildingFootprint[kind];
        int w = (int)(Buildings.Width(n) * trial), h = (int)(Buildings.Height(n) * trial);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        using (var bc = new SKCanvas(bmp))
        {
            bc.Scale(trial);
            Buildings.Paint(bc, kind, false);
        }
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        var px = bmp.GetPixelSpan();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (px[(y * w + x) * 4 + 3] > 140)
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        if (x1 <= x0 || y1 <= y0)
            return;
        var src = new SKRect(x0 / trial, y0 / trial, (x1 + 1) / trial, (y1 + 1) / trial);
        float scale = Math.Min(84f / src.Width, 84f / src.Height);
        c.Save();
        c.Translate(64 - src.MidX * scale, 66 - src.MidY * scale);
        c.Scale(scale);
        Buildings.Paint(c, kind, false);
        c.Restore();
    }

    private static void ToolSet(SKCanvas c, Items.Metal metal)
    {
        string p = metal == Items.Metal.Iron ? "IRON_" : "STONE_";
        Sprites.Ui.Boxed(c, 50, 58, 64, x => Items.Tool(x, p + "PICKAXE", metal));
        Sprites.Ui.Boxed(c, 78, 58, 64, x => Items.Tool(x, p + "AXE", metal));
        Sprites.Ui.Boxed(c, 64, 76, 56, x => Items.Tool(x, p + "HAMMER", metal));
    }

    private static void PlaySign(SKCanvas c)
    {
        using var p = Painting.Ink.Poly(38, 28, 72, 48, 38, 68);
        Painting.Ink.Fill(c, p, Painting.Ink.C(0xFFFFFF));
        Painting.Ink.Stroke(c, p, Painting.Ink.C(0xB07A20), 3f);
    }

    private static void Arrows(SKCanvas c)
    {
        using var p = new SKPath();
        p.AddArc(new SKRect(22, 22, 78, 78), 200, 250);
        Painting.Ink.Stroke(c, p, Painting.Ink.C(0xFFFFFF), 10f);
        using var head = Painting.Ink.Poly(72, 14, 86, 34, 62, 36);
        Painting.Ink.Fill(c, head, Painting.Ink.C(0xFFFFFF));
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

        // Animals face left: "Animal/{DEER|SHEEP}/{Adult|Young}/Idle0..1" (Idle1 grazes) and "Walk0..3", plus a shadow.
        foreach (var kind in new[] { "DEER", "SHEEP" })
            foreach (bool young in new[] { false, true })
            {
                bool sheep = kind == "SHEEP", y = young;
                int w = young ? Animals.YoungW : Animals.AdultW, h = young ? Animals.YoungH : Animals.AdultH, foot = young ? Animals.YoungFoot : Animals.AdultFoot;
                string age = young ? "Young" : "Adult";
                for (int f = 0; f < Animals.IdleFrames; f++)
                {
                    int frame = f;
                    World($"Animal/{kind}/{age}/Idle{f}", w, h, w / 2f, foot, c => Animals.Paint(c, sheep, y, frame));
                }
                for (int f = 0; f < Animals.WalkFrames; f++)
                {
                    int frame = f + Animals.IdleFrames;
                    World($"Animal/{kind}/{age}/Walk{f}", w, h, w / 2f, foot, c => Animals.Paint(c, sheep, y, frame));
                }
            }
        World("Animal/Shadow", 112, 36, 56, 18, c => Nature.Shadow(c, 112, 36, 44, 12));

        // Villager rigs: "Villager/{Man|Woman|Child}/{body|head|headDying|armL|armR|legL|legR}" (joints: VillagerRig),
        // the woman's "hairBack", the adults' white "scarf", badges, the backpack, a carried sack, shadow and need balloon.
        foreach (var (name, look) in new[] { ("Man", Villagers.Man), ("Woman", Villagers.Woman), ("Child", Villagers.Child) })
        {
            var l = look;
            World($"Villager/{name}/body", Villagers.BodyW, Villagers.BodyH, Villagers.BodyPx, Villagers.BodyPy, c => Villagers.Body(c, l));
            World($"Villager/{name}/head", Villagers.HeadW, Villagers.HeadH, Villagers.HeadPx, Villagers.HeadPy, c => Villagers.Head(c, l, false));
            World($"Villager/{name}/headDying", Villagers.HeadW, Villagers.HeadH, Villagers.HeadPx, Villagers.HeadPy, c => Villagers.Head(c, l, true));
            World($"Villager/{name}/armL", Villagers.ArmW, Villagers.ArmH, Villagers.ArmPx, Villagers.ArmPy, c => Villagers.Arm(c, l, true));
            World($"Villager/{name}/armR", Villagers.ArmW, Villagers.ArmH, Villagers.ArmPx, Villagers.ArmPy, c => Villagers.Arm(c, l, false));
            World($"Villager/{name}/legL", Villagers.LegW, Villagers.LegH, Villagers.LegPx, Villagers.LegPy, c => Villagers.Leg(c, l, true));
            World($"Villager/{name}/legR", Villagers.LegW, Villagers.LegH, Villagers.LegPx, Villagers.LegPy, c => Villagers.Leg(c, l, false));
            if (name == "Woman")
                World($"Villager/{name}/hairBack", Villagers.HeadW, Villagers.HeadH, Villagers.HeadPx, Villagers.HeadPy, c => Villagers.HairBack(c, l));
            if (name != "Child")
                World($"Villager/{name}/scarf", Villagers.ScarfW, Villagers.ScarfH, Villagers.ScarfPx, Villagers.ScarfPy, Villagers.Scarf);
        }
        foreach (var job in new[] { "HERBALIST", "BREWER", "CLERIC", "TEACHER" })
        {
            string j = job;
            float py = job switch { "HERBALIST" => 58, "BREWER" => 50, _ => 70 };
            World($"Villager/Badge/{job}", Villagers.BadgeW, Villagers.BadgeH, 24, py, c => Villagers.Badge(c, j), fullSizeCopy: true);
        }
        World("Villager/Backpack", Villagers.PackW, Villagers.PackH, Villagers.PackPx, Villagers.PackPy, Villagers.Backpack);
        World("Villager/Sack", Villagers.PackW, Villagers.PackH, Villagers.PackPx, Villagers.PackPy, Villagers.Sack);
        World("Villager/Shadow", 64, 24, 32, 12, Villagers.Shadow);
        World("Villager/Balloon", 56, 60, 28, 58, Villagers.NeedBalloon);
        // The need icons at world size, for the balloon over a villager's head, which the interface draws.
        foreach (var need in Names.Needs)
        {
            string k = need;
            World($"Villager/Need/{need}", 40, 40, 20, 20, c => Hundred(c, 40, cc => Sprites.Ui.Need(cc, k)), readFullSize: true);
        }

        // Buildings: "Building/{KIND}" finished, "/Snow" (same frame, drawn one step above), "/Phase0..2" for the site.
        // The pivot is the footprint's lower vertex; BuildingFootprint gives N.
        foreach (var kind in Names.Buildings)
        {
            string k = kind;
            int n = BuildingFootprint[kind];
            int w = Buildings.Width(n), h = Buildings.Height(n);
            World($"Building/{kind}", w, h, w / 2f, Buildings.Foot(n), c => Buildings.Paint(c, k, false));
            World($"Building/{kind}/Snow", w, h, w / 2f, Buildings.Foot(n), c => Buildings.Paint(c, k, true));
            for (int p = 0; p < 3; p++)
            {
                int phase = p;
                World($"Building/{kind}/Phase{p}", w, h, w / 2f, Buildings.Foot(n), c => Buildings.Phase(c, k, phase), Buildings.PhaseShare(kind, p));
            }
        }
        // The crop field stands in parts: its bare ground (and snow) on the footprint's pivot, and twelve fence
        // runs, three a side, front runs first, each pivoted at its middle so it draws by its own height.
        {
            int n = BuildingFootprint["CROP_FIELD"];
            int w = Buildings.Width(n), h = Buildings.Height(n);
            World("Building/CROP_FIELD/Ground", w, h, w / 2f, Buildings.Foot(n), c => Buildings.CropFieldGround(c, false));
            World("Building/CROP_FIELD/Ground/Snow", w, h, w / 2f, Buildings.Foot(n), c => Buildings.CropFieldGround(c, true));
            FencePieces("CROP_FIELD", CropFieldFenceRuns(n), Buildings.CropFieldFence);
        }
        // The pastures stand in parts too: the ground with what stands inside, and their fence runs.
        foreach (var kind in (string[])["DEER_PASTURE", "SHEEP_PASTURE"])
        {
            int n = BuildingFootprint[kind];
            int w = Buildings.Width(n), h = Buildings.Height(n);
            bool sheep = kind == "SHEEP_PASTURE";
            World($"Building/{kind}/Ground", w, h, w / 2f, Buildings.Foot(n), c => Buildings.PastureGround(c, sheep, false));
            World($"Building/{kind}/Ground/Snow", w, h, w / 2f, Buildings.Foot(n), c => Buildings.PastureGround(c, sheep, true));
            FencePieces(kind, Buildings.PastureFenceRuns(n), Buildings.PastureFence);
        }
        World("Building/Footprint", 128, 64, 64, 64, Buildings.Footprint);
        // Balloons over buildings, their tail tip on the pivot.
        World("Building/Balloon", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, null, Ink.C(0xFFFFFF)));
        World("Building/Balloon/StorageFull", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => { Ui.Crate(cc, Ink.C(0xC89A5E)); Ui.Exclaim(cc, Ink.C(0xE0504A), 80); }, Ink.C(0xFFE0D8)));
        World("Building/Balloon/NoWorker", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => { Ui.Face(cc, Ink.C(0xF6C9A0), Ink.C(0x6A4028), false);}, Ink.C(0xFFFFFF)));
        World("Building/Balloon/NoResource", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => { Items.Resource(cc, "LOG"); Ui.Cross(cc, Ink.C(0xE0504A), 70, 70, 16); }, Ink.C(0xFFF1C8)));
        World("Building/Balloon/Working", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => Ui.Gear(cc, Ink.C(0x9AA6B8)), Ink.C(0xFFFFFF)));
        World("Building/Balloon/Meal", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => Items.Resource(cc, "FOOD"), Ink.C(0xFFF1C8)));
        World("Building/Balloon/Loving", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => { Ui.HeartIcon(cc, Ink.C(0xF0708A), 50, 54, 62); Ui.HeartIcon(cc, Ink.C(0xFFC8D8), 38, 40, 16); }, Ink.C(0xFFE8F0)));
        World("Building/Balloon/WaitPartner", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => { Ui.HeartIcon(cc, Ink.C(0xF08AB0), 34, 44, 38); Ui.HeartIcon(cc, Ink.C(0xE0504A), 66, 62, 38); }, Ink.C(0xFFFFFF)));
        World("Building/Balloon/Done", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => Ui.Check(cc, Ink.C(0x5AB07A)), Ink.C(0xFFFFFF)));
        World("Building/Balloon/Ring", 80, 88, 40, 86, c => Ui.BalloonWith(c, 80, 88, cc => Ui.Bell(cc, Ink.C(0xF2C040)), Ink.C(0xFFF6DC)));
        // The in-world build progress: icon beside a vertical bar whose height shows the fraction.
        World("Building/State/Builder", 48, 48, 24, 24, c => Ui.Boxed(c, 24, 24, 46, cc => Ui.Face(cc, Ink.C(0xF6C9A0), Ink.C(0x6A4028), true)));
        World("Building/State/Resource", 48, 48, 24, 24, c => Ui.Boxed(c, 24, 24, 46, cc => Items.Resource(cc, "LOG")));
        World("Building/State/Building", 48, 48, 24, 24, c => Ui.Boxed(c, 24, 24, 46, cc => Items.Tool(cc, "IRON_HAMMER", Items.Metal.Iron)));
        World("Building/State/GivingBirth", 48, 48, 24, 24, c => Ui.Boxed(c, 24, 24, 46, cc => { Ui.HeartIcon(cc, Ink.C(0xF8C0D0), 50, 52, 40); Ui.Baby(cc); }));
        World("Building/Progress/Back", 24, 100, 12, 100, c => Ui.BarBack(c, 24, 100));
        World("Building/Progress/Bar", 16, 92, 8, 92, c => Ui.BarFill(c, 16, 92));
        World("Building/Progress/Frame", 24, 100, 12, 100, c => { using var p = Ink.RRect(2, 2, 20, 96, 10); Ink.Stroke(c, p, Ink.C(0xF4E2BC), 3f); });
        World("Building/Button/OK", 72, 72, 36, 36, c => Ui.RoundButton(c, 72, Ink.C(0x5AB07A), cc => Ui.Check(cc, Ink.C(0xFFFFFF))));
        World("Building/Button/Cancel", 72, 72, 36, 36, c => Ui.RoundButton(c, 72, Ink.C(0xE0604A), cc => Ui.Cross(cc, Ink.C(0xFFFFFF))));
        World("Building/Button/Flip", 72, 72, 36, 36, c => Ui.RoundButton(c, 72, Ink.C(0x5A8AD0), Arrows));

        // Items: "Item/{RESOURCE}" for every resource kind, "Tool/{TOOL}" and "Tool/{TOOL}/Gold" (never for CART);
        // the interface's windows and balloons show them too, and a dropped item pops up bigger.
        // "Tool/HOE" and "Tool/KNIFE" are the farmer's and herdsman's temporary tools. Tools pivot at the grip.
        foreach (var r in Names.Resources)
        {
            string k = r;
            World($"Item/{r}", 48, 48, 24, 44, c => Hundred(c, 48, cc => Items.Resource(cc, k)), fullSizeCopy: true);
        }
        foreach (var t in Names.Tools.Append("HOE").Append("KNIFE"))
        {
            string k = t;
            var (gx, gy) = Grip(t);
            if (t == "CART")
            {
                // The delivery cart is pushed, not carried, so it is drawn at cart size with its pivot at the handle.
                World("Tool/CART", 96, 96, 10, 38, c => Hundred(c, 96, cc => Items.Tool(cc, k, Items.Metal.Stone)), fullSizeCopy: true);
                continue;
            }
            World($"Tool/{t}", 48, 48, gx, gy, c => Hundred(c, 48, cc => Items.Tool(cc, k, Metal(k))), fullSizeCopy: true);
            if (t != "CART" && t != "HOE" && t != "KNIFE")
                World($"Tool/{t}/Gold", 48, 48, gx, gy, c => Hundred(c, 48, cc => Items.Tool(cc, k, Items.Metal.Gold)), fullSizeCopy: true);
        }

        // The pushed delivery cart in five pieces (see Carts), each pivoting at its middle: a mirrored sprite turns
        // about its pivot, so the cart turns with its villager only when its pieces stand where their middles are.
        foreach (var (part, w, h, paint) in new (string, int, int, Action<SKCanvas>)[]
                 {
                     ("Back", Carts.BodyW, Carts.BodyH, Carts.Back), ("Handle", Carts.BodyW, Carts.BodyH, Carts.Handle),
                     ("Front", Carts.BodyW, Carts.BodyH, Carts.Front), ("Wheel", Carts.WheelSize, Carts.WheelSize, Carts.Wheel),
                     ("Pennant", Carts.PennantW, Carts.PennantH, Carts.Pennant),
                 })
            World($"Cart/{part}", w, h, w / 2f, h / 2f, paint);

        // Crops in the field: "Crop/{KIND}/0..2" (sprout, growing, ripe) standing on their pivot, and "/Produce".
        foreach (var crop in Crops.Kinds)
        {
            string k = crop;
            for (int lvl = 0; lvl < 3; lvl++)
            {
                int level = lvl;
                World($"Crop/{crop}/{lvl}", 48, 48, 24, 44, c => Hundred(c, 48, cc => Crops.Plant(cc, k, level)));
            }
            World($"Crop/{crop}/Produce", 48, 48, 24, 44, c => Hundred(c, 48, cc => Crops.Produce(cc, k)));
        }

        // Interface (2 px per reference pixel; nine-slice border in bitmap pixels where it applies).
        foreach (var hud in new[] { "Jobs", "Resources", "Build", "Notices", "Settings", "Store", "Pass", "Speed", "Menu", "MenuOpen", "NewCharacter", "GoldenTool", "Double_Resource", "Present" })
        {
            string k = hud;
            Screen($"UI/Hud/{hud}", 128, 128, c => Sprites.Ui.HudButton(c, k));
        }
        Screen("UI/Newcomers", 480, 240, c => Sprites.Ui.Newcomers(c, 480, 240));
        Screen("UI/Hud/RedDot", 48, 48, c => Sprites.Ui.HudDot(c, 48, false));
        Screen("UI/Setting/Track", 128, 64, c => Sprites.Ui.SwitchTrack(c, 128, 64), 30);
        Screen("UI/Setting/Knob", 64, 64, c => Sprites.Ui.SwitchKnob(c, 64));
        foreach (var page in new[] { "Page", "Photos", "Video" })
        {
            string k = page;
            Screen($"UI/Setting/{page}", 96, 96, c => Sprites.Ui.PageButton(c, 96, k));
        }
        Screen("UI/Hud/NewDot", 48, 48, c => Sprites.Ui.HudDot(c, 48, true));
        Screen("UI/Window/Frame", 192, 192, c => Sprites.Ui.WindowFrame(c, 192, 192), 56);
        Screen($"UI/Window/Panel", 96, 96, c => Sprites.Ui.Panel(c, 96, 96), 28);
        Screen($"UI/Window/Title", 192, 88, c => Sprites.Ui.TitleRibbon(c, 192, 88), 36);
        Screen($"UI/Window/Close", 80, 80, c => Sprites.Ui.RoundButton(c, 80, Ink.C(0xE0604A), cc => Sprites.Ui.Cross(cc, Ink.C(0xFFFFFF))));
        Screen($"UI/Tab/On", 160, 72, c => Sprites.Ui.Tab(c, 160, 72, true), 28);
        Screen($"UI/Tab/Off", 160, 72, c => Sprites.Ui.Tab(c, 160, 72, false), 28);
        // Tab buttons take their picture's own size: the selected tab stands a little taller.
        Screen($"UI/Tab/Selected", 480, 176, c => Sprites.Ui.Tab(c, 480, 176, true), 28);
        Screen($"UI/Tab/Unselected", 480, 160, c => Sprites.Ui.Tab(c, 480, 160, false), 28);
        Screen($"UI/Cell", 128, 128, c => Sprites.Ui.Cell(c, 128, 128, false), 32);
        Screen($"UI/Cell/Selected", 128, 128, c => Sprites.Ui.Cell(c, 128, 128, true), 32);
        Screen($"UI/Bar/Back", 96, 32, c => Sprites.Ui.BarBack(c, 96, 32), 15);
        Screen($"UI/Bar/Fill", 96, 32, c => Sprites.Ui.BarFill(c, 96, 32), 15);
        // A bar with room left, and a full one.
        Screen($"UI/Bar/Fill/Green", 96, 32, c => Sprites.Ui.BarFill(c, 96, 32, Ink.C(0x6CB84A)), 15);
        Screen($"UI/Bar/Fill/Red", 96, 32, c => Sprites.Ui.BarFill(c, 96, 32, Ink.C(0xE0604A)), 15);
        foreach (var (name, col) in new[] { ("Green", 0x5AB07Au), ("Blue", 0x5A8AD0u), ("Red", 0xE0604Au), ("Yellow", 0xF2B83Au), ("Grey", 0xA8A49Cu) })
        {
            var colour = Ink.C(col);
            Screen($"UI/Button/{name}", 128, 80, c => Sprites.Ui.Button(c, 128, 80, colour), 34);
        }
        Screen($"UI/Button/OK", 96, 96, c => Sprites.Ui.RoundButton(c, 96, Ink.C(0x5AB07A), cc => Sprites.Ui.Check(cc, Ink.C(0xFFFFFF))));
        Screen($"UI/Button/Cancel", 96, 96, c => Sprites.Ui.RoundButton(c, 96, Ink.C(0xE0604A), cc => Sprites.Ui.Cross(cc, Ink.C(0xFFFFFF))));
        Screen($"UI/Button/Flip", 96, 96, c => Sprites.Ui.RoundButton(c, 96, Ink.C(0x5A8AD0), Arrows));
        // A rewarded video's offer: a play sign on a warm round button.
        Screen($"UI/Icon/Video", 96, 96, c => Sprites.Ui.RoundButton(c, 96, Ink.C(0xF2B83A), PlaySign));
        Screen($"UI/Button/Plus", 96, 96, c => Sprites.Ui.RoundButton(c, 96, Ink.C(0x5AB07A), cc =>
        {
            Ink.Line2(cc, 50, 30, 50, 70, Ink.C(0xFFFFFF), 13);
            Ink.Line2(cc, 30, 50, 70, 50, Ink.C(0xFFFFFF), 13);
        }));
        Screen($"UI/Offer/Slots", 220, 170, c => Sprites.Ui.SlotsOffer(c, 220, 170));
        Screen($"UI/Icon/Lock", 64, 64, c => Hundred(c, 64, Sprites.Ui.Padlock));
        Screen($"UI/Balloon/Yellow", 96, 104, c => Sprites.Ui.Balloon(c, 96, 104, Ink.C(0xFFD866), 0));
        Screen($"UI/Balloon/Red", 96, 104, c => Sprites.Ui.Balloon(c, 96, 104, Ink.C(0xF07A66), 0));
        Screen($"UI/Currency/Coin", 96, 96, c => Hundred(c, 96, Sprites.Ui.Coin));
        Screen($"UI/Currency/HireCoupon", 96, 96, c => Hundred(c, 96, Sprites.Ui.HireCoupon));
        Screen($"UI/Currency/BuildingCoupon", 96, 96, c => Hundred(c, 96, Sprites.Ui.BuildingCoupon));
        foreach (var need in Names.Needs)
        {
            string k = need;
            Screen($"UI/Need/{need}", 96, 96, c => Hundred(c, 96, cc => Sprites.Ui.Need(cc, k)));
        }
        // The villager and home windows: portraits on a 300-pixel medallion, the scarf on the same canvas.
        foreach (var (name, look) in new[] { ("Man", Villagers.Man), ("Woman", Villagers.Woman), ("Child", Villagers.Child) })
        {
            var l = look;
            Screen($"UI/Portrait/{name}", 600, 600, c => Sprites.Ui.Portrait(c, 600, l));
        }
        Screen("UI/Portrait/Scarf", 600, 600, c => Sprites.Ui.PortraitScarf(c, 600));
        foreach (var state in new[] { "WORK", "HOME", "LOVE", "BIRTH", "STORAGE" })
        {
            string k = state;
            Screen($"UI/Occupant/{state}", 96, 96, c => Hundred(c, 96, cc => Sprites.Ui.OccupantState(cc, k)));
        }
        Screen("UI/Button/Help", 96, 96, c => Sprites.Ui.RoundButton(c, 96, Ink.C(0x5A8AD0), cc => Sprites.Ui.Question(cc, Ink.C(0xFFFFFF))));
        Screen($"UI/Bar/Fill/Orange", 96, 32, c => Sprites.Ui.BarFill(c, 96, 32, Ink.C(0xF2A03A)), 15);
        for (int i = 0; i < 4; i++)
        {
            int seed = i;
            Screen($"UI/Cloud/{i}", 640, 360, c => Sprites.Ui.Cloud(c, 640, 360, seed));
        }
        Screen($"UI/Title", 1024, 440, c => Sprites.Ui.Title(c, 1024, 440));
        for (int i = 0; i < 3; i++)
        {
            int scene = i;
            Screen($"UI/CutScene/{i}", 1280, 720, c => Sprites.Ui.CutScene(c, 1280, 720, scene));
        }
        Screen("UI/Title/Meadow", 1920, 600, c => Sprites.Ui.TitleMeadow(c, 1920, 600));
        Screen("UI/Mode/Glow", 256, 256, c => Sprites.Ui.ModeGlow(c, 256));
        Screen("UI/Mode/Basic", 200, 200, c => { c.Scale(200f / 128f); BuildingPicture(c, "TENT"); });
        Screen("UI/Mode/Wood", 200, 200, c => Sprites.Ui.Boxed(c, 100, 100, 170, cc => Items.Resource(cc, "LOG")));
        Screen("UI/Mode/Stone", 200, 200, c => Sprites.Ui.Boxed(c, 100, 100, 170, cc => Items.Resource(cc, "STONE")));
        Screen("UI/Mode/Tools", 200, 200, c => Sprites.Ui.Boxed(c, 100, 100, 200, cc => ToolSet(cc, Items.Metal.Stone)));
        Screen("UI/Mode/Food", 200, 200, c => Sprites.Ui.Boxed(c, 100, 100, 170, cc => Items.Resource(cc, "MEAT")));
        Screen("UI/Button/Next", 120, 120, c => Sprites.Ui.NextArrow(c, 120));

        // Mission and reward pictures, named as the balance tables name them.
        const string m = "Sprites/UI/Mission/";
        foreach (var r in Names.Resources)
        {
            string k = r;
            Screen($"{m}img_R_{r}", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0x6DBA4A), cc => Sprites.Ui.Boxed(cc, 64, 64, 80, x => Items.Resource(x, k))));
        }
        foreach (var b in Names.Buildings)
        {
            string k = b;
            Screen($"{m}img_B_{b}", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0x5A8AD0), cc => BuildingPicture(cc, k)));
        }
        foreach (var t in Names.Tools)
        {
            string k = t;
            Screen($"{m}img_T_{t}", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xE8A83A), cc => Sprites.Ui.Boxed(cc, 64, 64, 80, x => Items.Tool(x, k, Metal(k)))));
        }
        Screen($"{m}img_T_STONE_TOOLS", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xE8A83A), cc => ToolSet(cc, Items.Metal.Stone)));
        Screen($"{m}img_T_IRON_TOOLS", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xE8A83A), cc => ToolSet(cc, Items.Metal.Iron)));
        Screen($"{m}img_C_TOB", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xF08AB0), cc => Sprites.Ui.Boxed(cc, 64, 68, 76, x => Sprites.Ui.Face(x, Ink.C(0xF6C9A0), Ink.C(0x6A4028), true))));
        Screen($"{m}img_P_COIN", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xF2C040), cc => Sprites.Ui.Boxed(cc, 64, 64, 80, Sprites.Ui.Coin)));
        Screen($"{m}img_P_HIRE_COUPON", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xF2C040), cc => Sprites.Ui.Boxed(cc, 64, 64, 84, Sprites.Ui.HireCoupon)));
        Screen($"{m}img_P_BUILDING_COUPON", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xF2C040), cc => Sprites.Ui.Boxed(cc, 64, 64, 84, Sprites.Ui.BuildingCoupon)));
        Screen($"{m}img_statue", 128, 128, c => Sprites.Ui.MissionIcon(c, Ink.C(0xF2C040), cc => BuildingPicture(cc, "ANIMAL_STATUE")));

        // Particles, centred on their pivot; drawn at any size, so those drawn big read a full-size copy.
        World("Particle/Rain", 12, 40, 6, 20, c => Particles.Rain(c, 12, 40), fullSizeCopy: true);
        World("Particle/Snow", 32, 32, 16, 16, c => Particles.Snow(c, 32), fullSizeCopy: true);
        World("Particle/Smoke", 64, 64, 32, 32, c => Particles.Puff(c, 64, Ink.C(0xE8E4E0)), fullSizeCopy: true);
        World("Particle/Dust", 48, 48, 24, 24, c => Particles.Puff(c, 48, Ink.C(0xD8C09A)), fullSizeCopy: true);
        World("Particle/Sparkle", 48, 48, 24, 24, c => Particles.Sparkle(c, 48, Ink.C(0xFFE27A)), fullSizeCopy: true);
        World("Particle/Heart", 40, 40, 20, 20, c => Particles.Heart(c, 40), fullSizeCopy: true);
        World("Particle/Coin", 40, 40, 20, 20, c => Particles.Coin(c, 40), fullSizeCopy: true);
        World("Particle/Blessing", 64, 64, 32, 32, c => Particles.Blessing(c, 64), fullSizeCopy: true);
        World("Particle/Cure", 48, 48, 24, 24, c => Particles.Cure(c, 48), fullSizeCopy: true);
        World("Particle/Leaf", 24, 24, 12, 12, c => Particles.Leaf(c, 24, Ink.C(0x6DBA4A)), fullSizeCopy: true);
        World("Particle/Chip", 24, 24, 12, 12, c => Particles.Chip(c, 24, Ink.C(0xA7A39C)), fullSizeCopy: true);
        World("Particle/OreChip", 24, 24, 12, 12, c => Particles.Chip(c, 24, Ink.C(0xC9743A)), fullSizeCopy: true);
        World("Particle/Seed", 16, 16, 8, 8, c => Particles.Seed(c, 16), fullSizeCopy: true);
    }
}
