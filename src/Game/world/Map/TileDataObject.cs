
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.World.Nature;
namespace Tobbins.Game.World.Map;

/// <summary>One season's ground palette: entry n is ground kind n in that season's look. All four palettes
/// share the numbering, and each tile's name starts with its number, like the map's own tiles.</summary>
public sealed class TileDataObject
{
    public Seasons season;
    public List<Tile?> tileBases = new();

    /// <summary>The palette entry of a number, or null when the palette has none.</summary>
    public Tile? Get(int number) => number >= 0 && number < tileBases.Count ? tileBases[number] : null;

    /// <summary>The palette of a season from the art kit's ground tiles, numbers 0 to count - 1.</summary>
    public static TileDataObject ForSeason(Seasons season, int count = GroundPalette.Count)
    {
        var data = new TileDataObject { season = season };
        for (int n = 0; n < count; n++)
            data.tileBases.Add(new Tile(GroundPalette.TileName(season, n), AssetKeys.Tile(season, n)));
        return data;
    }
}

/// <summary>The ground kinds by palette number (the art kit paints each in four seasons).</summary>
public static class GroundPalette
{
    public const int Count = 14;
    public const int Grass = 0, ThickGrass = 1, FlowerGrass = 2, Dirt = 3, Path = 4, Sand = 5, Shallow = 6, Deep = 7, Meadow = 8, Gravel = 9;
    /// <summary>Shallow water with the beach along one edge: up-left, up-right, down-right, down-left.</summary>
    public const int ShoreUpLeft = 10, ShoreUpRight = 11, ShoreDownRight = 12, ShoreDownLeft = 13;

    /// <summary>A ground tile's name: palette number first, as the ground index reads it.</summary>
    public static string TileName(Seasons season, int palette) =>
        palette.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_" + AssetKeys.SeasonName(season);

    /// <summary>Reads the palette number from the first two characters of a tile name; false when they are not digits.</summary>
    public static bool TryParseNumber(string? tileName, out int number)
    {
        number = -1;
        if (tileName == null || tileName.Length < 2) return false;
        char a = tileName[0], b = tileName[1];
        if (a < '0' || a > '9' || b < '0' || b > '9') return false;
        number = (a - '0') * 10 + (b - '0');
        return true;
    }

    /// <summary>Spawn points sit only on tiles whose names begin with "00", "01" or "02".</summary>
    public static bool IsSpawnGround(string? tileName) =>
        tileName != null && (tileName.StartsWith("00", StringComparison.Ordinal) || tileName.StartsWith("01", StringComparison.Ordinal) || tileName.StartsWith("02", StringComparison.Ordinal));
}
