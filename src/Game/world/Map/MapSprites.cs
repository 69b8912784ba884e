using System.Globalization;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;

namespace Tobbins.Game.World.Map;

/// <summary>The one place where the world's start-up code names its sprites, so the keys are easy to align
/// with the art kit.</summary>
public static class MapSprites
{
    private static readonly string[] seasonNames = ["Spring", "Summer", "Fall", "Winter"];

    public static string SeasonName(Seasons s) => s is >= Seasons.SPRING and <= Seasons.WINTER ? seasonNames[(int)s] : "Spring";

    /// <summary>A ground tile of a season's palette: "Tiles/{Season}/{NN}".</summary>
    public static string Tile(Seasons season, int palette) =>
        "Tiles/" + SeasonName(season) + "/" + palette.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The tile's name: palette number first, as the ground index reads it.</summary>
    public static string TileName(Seasons season, int palette) =>
        palette.ToString("00", CultureInfo.InvariantCulture) + "_" + SeasonName(season);

    /// <summary>The season's icon: the art kit's own when it has one, else a tree in that season's look.</summary>
    public static string SeasonIcon(Seasons season) => First("UI/Season/" + SeasonName(season), "Nature/TREE1/" + SeasonName(season));

    public const string Tent = "Building/TENT";
    public const string CraftHouseSite = "Building/CRAFTHOUSE/Phase0";

    /// <summary>The first key of the list that the art kit knows, else the first (so a missing look is easy to spot).</summary>
    public static string First(params string[] keys)
    {
        foreach (var k in keys) if (Sprites.Exists(k)) return k;
        return keys[0];
    }
}
