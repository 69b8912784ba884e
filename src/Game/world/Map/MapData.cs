using Tobbins.Game.Core;
namespace Tobbins.Game.World.Map;

/// <summary>One map template as shipped in data/Maps: ground palette numbers per cell (0-9, then a = 10 ...), the objects standing on
/// cells and the candidate start cells. Read once; the scene objects are built from it by <see cref="MapTemplates"/>.</summary>
public sealed class MapData
{
    public int number;
    public string name = "";
    public int minX, minY, width, height;
    /// <summary>Palette number per cell, [x - minX, y - minY]; -1 for no tile.</summary>
    public int[,] ground = new int[0, 0];
    public readonly List<(NatureValue value, int x, int y)> objects = new();
    public readonly List<(int x, int y)> starts = new();

    /// <summary>The most cells a map spans on a side, and how far from the origin its cells may lie: the
    /// shipped maps are about 34 by 35 around the origin, and the world's grids are sized from the map.</summary>
    public const int MaxSide = 256, MaxReach = 1024;

    public int maxX => minX + width - 1;
    public int maxY => minY + height - 1;

    public bool Contains(int x, int y) => x >= minX && y >= minY && x <= maxX && y <= maxY;

    public int GroundAt(int x, int y) => Contains(x, y) ? ground[x - minX, y - minY] : -1;

    /// <summary>Palette numbers a new villager may appear on, and the only ones a spawn point takes.</summary>
    public static bool IsOpenGround(int palette) => palette is 0 or 1 or 2;

    public static bool IsWater(int palette) => palette is 6 or 7 or (>= 10 and <= 13);

    public static NatureValue ObjectOf(char c) => c switch
    {
        'T' => NatureValue.TREE1,
        't' => NatureValue.TREE2,
        'Y' => NatureValue.TREE3,
        'R' => NatureValue.ROCK1,
        'r' => NatureValue.ROCK2,
        'K' => NatureValue.ROCK3,
        'I' => NatureValue.IRON_ORE1,
        'i' => NatureValue.IRON_ORE2,
        'G' => NatureValue.GRASS1,
        'g' => NatureValue.GRASS2,
        'h' => NatureValue.GRASS3,
        'D' => NatureValue.DEER,
        'S' => NatureValue.SHEEP,
        _ => NatureValue.EMPTY,
    };

    /// <summary>Parses a map file; null (with the reason in <paramref name="error"/>) when it is malformed.</summary>
    public static MapData? Parse(int number, string text, out string error)
    {
        error = "";
        var map = new MapData { number = number };
        var lines = text.Replace("\r", "").Split('\n');
        int i = 0;
        bool sized = false, grounded = false;
        var startLines = new List<int>();
        for (; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "name":
                    map.name = line.Length > 5 ? line[5..].Trim() : "";
                    break;
                case "cells" when parts.Length == 5 && Ints(parts, 1, 4, out var c):
                    if (sized) { error = $"line {i + 1}: cells given twice"; return null; }
                    (map.minX, map.minY, map.width, map.height) = (c[0], c[1], c[2], c[3]);
                    if (map.width <= 0 || map.height <= 0) { error = $"line {i + 1}: empty size"; return null; }
                    // Checked before the grid is made: a size past the limits would not fit in memory or in the coordinates.
                    if (map.width > MaxSide || map.height > MaxSide || !Near(map.minX) || !Near(map.minY) || !Near((long)map.minX + map.width - 1) || !Near((long)map.minY + map.height - 1))
                    {
                        error = $"line {i + 1}: cells {map.minX} {map.minY} {map.width} {map.height} are past the map's limits (at most {MaxSide} a side, within {MaxReach} of the origin)";
                        return null;
                    }
                    map.ground = new int[map.width, map.height];
                    sized = true;
                    break;
                case "start" when parts.Length == 3 && Ints(parts, 1, 2, out var s):
                    map.starts.Add((s[0], s[1]));
                    startLines.Add(i + 1);
                    break;
                case "ground":
                    if (!sized) { error = $"line {i + 1}: ground before cells"; return null; }
                    if (!ReadGrid(lines, ref i, map, (x, y, ch) =>
                        {
                            if (ch == '.') { map.ground[x - map.minX, y - map.minY] = -1; return true; }
                            int n = ch is >= '0' and <= '9' ? ch - '0' : ch is >= 'a' and <= 'z' ? ch - 'a' + 10 : -1;
                            // A code past the palette would lay no tile.
                            if (n < 0 || n >= GroundPalette.Count) return false;
                            map.ground[x - map.minX, y - map.minY] = n;
                            return true;
                        }, out error)) return null;
                    grounded = true;
                    break;
                case "objects":
                    if (!sized) { error = $"line {i + 1}: objects before cells"; return null; }
                    if (!ReadGrid(lines, ref i, map, (x, y, ch) =>
                        {
                            if (ch == '.') return true;
                            var v = ObjectOf(ch);
                            if (v == NatureValue.EMPTY) return false;
                            map.objects.Add((v, x, y));
                            return true;
                        }, out error)) return null;
                    break;
                default:
                    error = $"line {i + 1}: unknown entry '{parts[0]}'";
                    return null;
            }
        }
        if (!sized) { error = $"line {lines.Length}: no cells line"; return null; }
        if (!grounded) { error = $"line {lines.Length}: no ground grid"; return null; }
        if (map.starts.Count == 0) { error = $"line {lines.Length}: no start position"; return null; }
        for (int k = 0; k < map.starts.Count; k++)
        {
            var (x, y) = map.starts[k];
            // The tent stands on the start cell: it must be ground of this map.
            if (!map.Contains(x, y)) { error = $"line {startLines[k]}: start {x} {y} is outside the map's cells"; return null; }
            if (map.GroundAt(x, y) < 0) { error = $"line {startLines[k]}: start {x} {y} has no ground"; return null; }
        }
        // Objects are listed the way a holder keeps them: row by row from the top, left to right.
        return map;
    }

    private static bool Near(long coordinate) => coordinate >= -MaxReach && coordinate <= MaxReach;

    private static bool Ints(string[] parts, int from, int count, out int[] values)
    {
        values = new int[count];
        for (int k = 0; k < count; k++)
            if (!int.TryParse(parts[from + k], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out values[k]))
                return false;
        return true;
    }

    // Rows run from the top (highest y) down; characters from the lowest x.
    private static bool ReadGrid(string[] lines, ref int i, MapData map, Func<int, int, char, bool> cell, out string error)
    {
        error = "";
        for (int row = 0; row < map.height; row++)
        {
            i++;
            if (i >= lines.Length) { error = $"line {lines.Length}: grid ends after {row} rows"; return false; }
            var line = lines[i].TrimEnd();
            if (line.Length != map.width) { error = $"line {i + 1}: {line.Length} cells, expected {map.width}"; return false; }
            int y = map.maxY - row;
            for (int col = 0; col < map.width; col++)
                if (!cell(map.minX + col, y, line[col])) { error = $"line {i + 1}: bad cell '{line[col]}'"; return false; }
        }
        return true;
    }
}
