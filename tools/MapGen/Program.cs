// Writes the map templates of src/Game/data/Maps from fixed seeds. The written files are the shipped data;
// run again only to change the maps on purpose: `dotnet run --project tools/MapGen -- src/Game/data/Maps`.
using System.Text;

namespace Tobbins.Tools.MapGen;

internal static class Program
{
    /// <summary>
    /// The array index is both the file name and the map number, so reordering the styles renumbers
    /// the maps. Existing files are overwritten. If one map has no start position, Build throws and
    /// the maps before it are already written.
    /// </summary>
    private static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : "src/Game/data/Maps";
        Directory.CreateDirectory(outDir);
        var maps = new[]
        {
            new MapStyle("Riverside", 11, River: true, LakeX: 0, LakeY: 0, LakeR: 0, Stone: 0.45, Forest: 0.46, Starts: 2),
            new MapStyle("Lakeland", 23, River: false, LakeX: -8, LakeY: 8, LakeR: 5.5, Stone: 0.5, Forest: 0.47, Starts: 2),
            new MapStyle("Highlands", 37, River: false, LakeX: 7, LakeY: -8, LakeR: 3.5, Stone: 0.42, Forest: 0.47, Starts: 2),
            new MapStyle("Tutorial", 5, River: false, LakeX: -7, LakeY: -6, LakeR: 3.0, Stone: 0.5, Forest: 0.48, Starts: 1),
        };
        for (int n = 0; n < maps.Length; n++)
        {
            var text = Generator.Build(n, maps[n]);
            File.WriteAllText(Path.Combine(outDir, $"Map{n}.txt"), text, new UTF8Encoding(false));
            Console.WriteLine($"Map{n}.txt ({maps[n].Name})");
        }
        return 0;
    }
}

/// <summary>
/// Seed feeds both the noise and the random draws. LakeR = 0 means no lake, and the centre is then
/// ignored. Stone and Forest work in opposite directions: a higher Stone lowers the threshold and
/// gives more stone, a higher Forest raises it and gives fewer trees. Starts is an upper limit, not
/// a promise.
/// </summary>
internal sealed record MapStyle(string Name, uint Seed, bool River, double LakeX, double LakeY, double LakeR, double Stone, double Forest, int Starts);

/// <summary>A small xorshift, so the maps do not depend on the runtime's random source.</summary>
internal struct Xor
{
    /// <summary>
    /// Changes with every draw, so the struct must be passed by ref; a copy would repeat the same
    /// numbers.
    /// </summary>
    private uint s;
    /// <summary>
    /// The state must not be zero, because shifts and xors would then return zero for ever.
    /// </summary>
    public Xor(uint seed) { s = seed * 2654435761u + 1; if (s == 0) s = 1; }
    public uint Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return s; }
    /// <summary>
    /// Divides by 2^32, so the result stays below 1 and Below(n) gives 0 to n - 1.
    /// </summary>
    public double Value() => Next() / 4294967296.0;
    public int Below(int n) => (int)(Value() * n);
}

internal static class Generator
{
    /// <summary>
    /// Inclusive cell bounds, giving 34 by 35 cells. Arrays are indexed from 0, so i = x - MinX and
    /// j = y - MinY.
    /// </summary>
    public const int MinX = -16, MaxX = 17, MinY = -17, MaxY = 17;
    private const int W = MaxX - MinX + 1, H = MaxY - MinY + 1;

    // Ground palette numbers (same in every season): 0-2 grass, 3 dirt, 5 sand, 6 shallow, 7 deep, 8 meadow, 9 gravel.
    public static string Build(int number, MapStyle style)
    {
        // Every later pass shares this sequence, so one extra or missing draw changes all random
        // placements after it. Noise depends only on coordinates, layer and seed and is not
        // affected.
        var rng = new Xor(style.Seed);
        var ground = new int[W, H];
        var obj = new char[W, H];
        var noise = new Noise(style.Seed);
        for (int i = 0; i < W; i++)
            for (int j = 0; j < H; j++)
            {
                obj[i, j] = '.';
                int x = i + MinX, y = j + MinY;
                // Steps to the nearest border, 0 on the outermost ring.
                double edge = Math.Min(Math.Min(i, W - 1 - i), Math.Min(j, H - 1 - j));
                // A low value means water. The noise shifts it by at most 1.5 either way, so the
                // outermost ring stays below 2.0 and always becomes deep or shallow water.
                double wet = edge + (noise.Fbm(x * 0.21, y * 0.21, 0) - 0.5) * 3.0;
                if (style.River)
                {
                    // The river's middle swings around x = 7 by up to 3.2, plus at most 0.75 of
                    // noise. One full swing takes about 35 rows, roughly the map's height.
                    double cx = 7 + 3.2 * Math.Sin(y / 5.5) + (noise.Fbm(x * 0.3, y * 0.3, 7) - 0.5) * 1.5;
                    double d = Math.Abs(x - cx);
                    // Taking the minimum lets the wettest source win, so river, lake and border
                    // merge. The river alone is deep within 0.6 of its middle, shallow within 1.7
                    // and sandy within 2.6.
                    wet = Math.Min(wet, d + 0.3);
                }
                if (style.LakeR > 0)
                {
                    double d = Math.Sqrt((x - style.LakeX) * (x - style.LakeX) + (y - style.LakeY) * (y - style.LakeY));
                    // With neutral noise and a radius of 5.5, the lake is deep up to 4.2 from its
                    // centre, shallow up to 5.3 and sandy up to 6.2.
                    wet = Math.Min(wet, d - style.LakeR + 2.2 + (noise.Fbm(x * 0.4, y * 0.4, 3) - 0.5) * 1.6);
                }
                ground[i, j] = wet switch
                {
                    < 0.9 => 7,
                    < 2.0 => 6,
                    < 2.9 => 5,
                    _ => Land(noise, x, y, style),
                };
            }

        // Start positions: open land far from water, spread apart, the clearing kept free of objects.
        var starts = new List<(int x, int y)>();
        var candidates = new List<(double score, int x, int y)>();
        for (int i = 0; i < W; i++)
            for (int j = 0; j < H; j++)
            {
                int x = i + MinX, y = j + MinY;
                // Also keeps a start at least 5 cells from the border, which the clearing loop
                // below relies on for its indices.
                if (!ClearOfWater(ground, i, j, 5)) continue;
                // Prefers cells near (0, 0), with up to 4 cells' worth of noise so that the choice
                // differs between maps.
                double score = Math.Sqrt(x * x + y * y) + noise.Fbm(x * 0.5, y * 0.5, 11) * 4;
                candidates.Add((score, x, y));
            }
        // List.Sort is not stable; comparing the coordinates on equal scores keeps the result the
        // same on every run.
        candidates.Sort((a, b) => a.score != b.score ? a.score.CompareTo(b.score) : (a.x, a.y).CompareTo((b.x, b.y)));
        foreach (var c in candidates)
        {
            if (starts.Count == style.Starts) break;
            // Starts must lie at least 9 cells apart along x or y. If too few candidates qualify,
            // the map gets fewer starts.
            if (starts.Any(s => Math.Max(Math.Abs(s.x - c.x), Math.Abs(s.y - c.y)) < 9)) continue;
            starts.Add((c.x, c.y));
        }
        if (starts.Count == 0) throw new InvalidOperationException($"map {number}: no start position");

        // Measures in a square, not a circle: r = 4 covers 9 by 9 cells around each start.
        bool NearStart(int x, int y, int r) => starts.Any(s => Math.Max(Math.Abs(s.x - x), Math.Abs(s.y - y)) <= r);
        foreach (var s in starts)
            for (int dx = -3; dx <= 4; dx++)
                for (int dy = -3; dy <= 3; dy++)
                {
                    int i = s.x + dx - MinX, j = s.y + dy - MinY;
                    // Turns dirt, meadow and gravel into grass; no water can occur here because
                    // ClearOfWater has already ruled it out.
                    if (ground[i, j] > 2) ground[i, j] = (dx + dy) % 3 == 0 ? 1 : 0;
                }

        // Objects: forests of three kinds, rocks and ore on stony ground, tufts in the open, herds on meadows.
        for (int i = 0; i < W; i++)
            for (int j = 0; j < H; j++)
            {
                int x = i + MinX, y = j + MinY;
                int g = ground[i, j];
                if (g is 5 or 6 or 7 || NearStart(x, y, 4)) continue;
                double forest = noise.Fbm(x * 0.16, y * 0.16, 21);
                // The same noise field that Land uses for gravel, but with a lower threshold: at
                // Stone 0.45 it is 0.64 here against 0.694 there. Rocks and ore therefore also
                // spread over a fringe around the gravel.
                double stone = noise.Fbm(x * 0.2, y * 0.2, 31);
                // Drawn once for each cell that gets this far, even if it stays empty; a second
                // draw picks the kind only when something is placed.
                double roll = rng.Value();
                if (g == 9 || stone > 1 - style.Stone * 0.8)
                {
                    // On stony ground 22% of the cells get a rock, the next 9% iron ore, and the
                    // rest stay empty.
                    if (roll < 0.22) obj[i, j] = "RrK"[rng.Below(3)];
                    else if (roll < 0.31) obj[i, j] = "Ii"[rng.Below(2)];
                }
                else if (forest > style.Forest)
                {
                    // Y trees join the mix only deep inside a forest, 0.12 above the threshold.
                    if (roll < 0.5) obj[i, j] = forest > style.Forest + 0.12 ? "TtY"[rng.Below(3)] : "Tt"[rng.Below(2)];
                }
                else if (g is 0 or 1 or 2 or 8)
                {
                    // Open grass and meadow get 9% tufts and 2% single trees; dirt matches no
                    // branch and stays bare.
                    if (roll < 0.09) obj[i, j] = "Ggh"[rng.Below(3)];
                    else if (roll < 0.11) obj[i, j] = "TtY"[rng.Below(3)];
                }
            }

        // Herds: a few deer and sheep on open ground near the clearing, so hunters and herders find them.
        PlaceHerd(ground, obj, ref rng, starts[0], 'S', 5, NearStart);
        PlaceHerd(ground, obj, ref rng, starts[0], 'D', 5, NearStart);
        if (starts.Count > 1)
        {
            PlaceHerd(ground, obj, ref rng, starts[1], 'S', 2, NearStart);
            PlaceHerd(ground, obj, ref rng, starts[1], 'D', 2, NearStart);
        }

        // Every map needs iron ore and rocks within reach of the village.
        EnsureNear(ground, obj, ref rng, starts[0], 'I', 5, NearStart);
        // Only the first start is topped up. This runs after the herds, whose cells are then
        // taken.
        EnsureNear(ground, obj, ref rng, starts[0], 'R', 8, NearStart);
        EnsureNear(ground, obj, ref rng, starts[0], 'T', 10, NearStart);

        // Shallow water touching the beach takes the tile with the sand along that edge: up-left is the
        // neighbour at y + 1, up-right x + 1, down-right y - 1, down-left x - 1.
        var shore = (int[,])ground.Clone();
        for (int i = 0; i < W; i++)
            for (int j = 0; j < H; j++)
            {
                if (ground[i, j] != 6) continue;
                bool Sand(int a, int b) => a >= 0 && b >= 0 && a < W && b < H && ground[a, b] == 5;
                // The first match wins, so water with sand both at y + 1 and x + 1 becomes 10.
                // Sand that touches only at a corner changes nothing.
                if (Sand(i, j + 1)) shore[i, j] = 10;
                else if (Sand(i + 1, j)) shore[i, j] = 11;
                else if (Sand(i, j - 1)) shore[i, j] = 12;
                else if (Sand(i - 1, j)) shore[i, j] = 13;
            }
        // Swapped in only now, because the placement passes recognise water as 6 or 7 and would
        // treat the shore numbers as land.
        ground = shore;

        var sb = new StringBuilder();
        sb.Append("# Map ").Append(number).Append(": ").Append(style.Name).Append('\n');
        sb.Append("# ground: palette numbers 0-9, a-d for 10-13 (shore); objects: T t Y trees, R r K rocks, I i iron ore, G g h grass, D deer, S sheep\n");
        sb.Append("name ").Append(style.Name).Append('\n');
        // Lowest x and y, then width and height: cells -16 -17 34 35.
        sb.Append("cells ").Append(MinX).Append(' ').Append(MinY).Append(' ').Append(W).Append(' ').Append(H).Append('\n');
        foreach (var s in starts) sb.Append("start ").Append(s.x).Append(' ').Append(s.y).Append('\n');
        sb.Append("ground\n");
        // Rows run from the highest y down, so the first line is y = 17; the objects below use the
        // same order.
        for (int j = H - 1; j >= 0; j--)
        {
            for (int i = 0; i < W; i++) sb.Append(GroundChar(ground[i, j]));
            sb.Append('\n');
        }
        sb.Append("objects\n");
        for (int j = H - 1; j >= 0; j--)
        {
            for (int i = 0; i < W; i++) sb.Append(obj[i, j]);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>0-9 as digits, 10 and up as letters from 'a'.</summary>
    private static char GroundChar(int n) => n < 10 ? (char)('0' + n) : (char)('a' + n - 10);

    /// <summary>
    /// Tests in order of priority: gravel, meadow, dirt, then one of three grass tiles picked by a
    /// finer noise.
    /// </summary>
    private static int Land(Noise noise, int x, int y, MapStyle style)
    {
        double m = noise.Fbm(x * 0.18, y * 0.18, 41);
        double s = noise.Fbm(x * 0.2, y * 0.2, 31);
        double d = noise.Fbm(x * 0.33, y * 0.33, 51);
        if (s > 1 - style.Stone * 0.68) return 9;
        if (m > 0.66) return 8;
        if (d > 0.7) return 3;
        double v = noise.Fbm(x * 0.6, y * 0.6, 61);
        return v < 0.45 ? 0 : v < 0.6 ? 1 : 2;
    }

    private static bool ClearOfWater(int[,] ground, int i, int j, int r)
    {
        for (int a = i - r; a <= i + r; a++)
            for (int b = j - r; b <= j + r; b++)
            {
                // Cells outside the map count as water, so a true result also guarantees r cells
                // of margin.
                if (a < 0 || b < 0 || a >= W || b >= H) return false;
                if (ground[a, b] is 5 or 6 or 7) return false;
            }
        return true;
    }

    /// <summary>
    /// Picks random cells up to 8 away on free grass or meadow outside the clearings. After 400
    /// tries it stops and leaves the herd smaller, without an error. Rejected tries use up draws
    /// too.
    /// </summary>
    private static void PlaceHerd(int[,] ground, char[,] obj, ref Xor rng, (int x, int y) near, char kind, int count, Func<int, int, int, bool> nearStart)
    {
        int placed = 0;
        for (int tries = 0; tries < 400 && placed < count; tries++)
        {
            int x = near.x + rng.Below(17) - 8, y = near.y + rng.Below(17) - 8;
            int i = x - MinX, j = y - MinY;
            if (i < 0 || j < 0 || i >= W || j >= H) continue;
            if (ground[i, j] is not (0 or 1 or 2 or 8) || obj[i, j] != '.' || nearStart(x, y, 4)) continue;
            obj[i, j] = kind;
            placed++;
        }
    }

    /// <summary>
    /// Tops up one kind to the wanted count within 10 cells of the start, counting what is already
    /// there. It accepts dirt and gravel as well, and gives up silently after 600 tries.
    /// </summary>
    private static void EnsureNear(int[,] ground, char[,] obj, ref Xor rng, (int x, int y) near, char kind, int count, Func<int, int, int, bool> nearStart)
    {
        int have = 0;
        // Case is ignored, so r counts towards R, but K does not; likewise Y does not count
        // towards T.
        for (int i = 0; i < W; i++)
            for (int j = 0; j < H; j++)
                if (char.ToUpperInvariant(obj[i, j]) == kind && Math.Max(Math.Abs(i + MinX - near.x), Math.Abs(j + MinY - near.y)) <= 10) have++;
        for (int tries = 0; tries < 600 && have < count; tries++)
        {
            int x = near.x + rng.Below(21) - 10, y = near.y + rng.Below(21) - 10;
            int i = x - MinX, j = y - MinY;
            if (i < 0 || j < 0 || i >= W || j >= H) continue;
            if (ground[i, j] is 5 or 6 or 7 || obj[i, j] != '.' || nearStart(x, y, 4)) continue;
            obj[i, j] = kind;
            have++;
        }
    }
}

/// <summary>Smooth value noise on a hashed lattice.</summary>
internal sealed class Noise
{
    private readonly uint seed;
    public Noise(uint seed) { this.seed = seed; }

    private double Lattice(int x, int y, int layer)
    {
        // Negative coordinates wrap around to large unsigned values, and the products overflow in
        // the same way, so each lattice point has one fixed value from 0 up to but not including
        // 1.
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)layer * 2246822519u + seed * 3266489917u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return h / 4294967296.0;
    }

    private double Smooth(double x, double y, int layer)
    {
        // Floor, not a plain cast, because a cast rounds towards zero: x = -0.4 must give cell -1
        // and fraction 0.6.
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        double fx = x - x0, fy = y - y0;
        // Flattens the slope at the lattice points, so neighbouring cells join without a crease;
        // 0.6 becomes 0.648.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        double a = Lattice(x0, y0, layer), b = Lattice(x0 + 1, y0, layer);
        double c = Lattice(x0, y0 + 1, layer), d = Lattice(x0 + 1, y0 + 1, layer);
        return (a + (b - a) * fx) * (1 - fy) + (c + (d - c) * fx) * fy;
    }

    public double Fbm(double x, double y, int layer)
    {
        double sum = 0, amp = 0.5, norm = 0;
        for (int o = 0; o < 3; o++)
        {
            // Each octave reads its own layer, 101 apart. Base layers must stay less than 101
            // apart to avoid sharing a field; those in use run from 0 to 61.
            sum += Smooth(x, y, layer + o * 101) * amp;
            norm += amp;
            amp *= 0.5;
            // A factor of exactly 2 would put every coarse lattice point onto a finer one.
            x *= 2.03;
            y *= 2.03;
        }
        // The weights add up to 0.875; dividing by them brings the result back to the range from 0
        // to 1 that the thresholds expect.
        return sum / norm;
    }
}
