
using Tobbins.Engine.Services;
namespace Tobbins.Game.World.Map;

/// <summary>The shipped map templates (data/Maps/Map{n}): three maps, then the tutorial map, which is last.</summary>
public static class MapTemplates
{
    public const int Count = 4;
    public const int TutorialMap = Count - 1;

    private static readonly Dictionary<int, MapData> cache = new();

    /// <summary>The parsed map, or null (logged) when its file is missing or malformed.</summary>
    public static MapData? Load(int number)
    {
        if (cache.TryGetValue(number, out var known)) return known;
        var path = $"Maps/Map{number}";
        var text = TextResources.Load(path);
        if (text == null) { Log.Error($"Map template {number} is missing ({path})"); return null; }
        var map = MapData.Parse(number, text, out var error);
        if (map == null) { Log.Error($"Map template {number} is malformed: {TextResources.Find(path) ?? path} {error}"); return null; }
        cache[number] = map;
        return map;
    }

    /// <summary>The scene's two template lists, each ending with its dummy entry as the controller expects.</summary>
    public static (List<MapTemplate?> maps, List<MapTemplate?> emptyMaps) SceneLists(TileDataObject look)
    {
        var maps = new List<MapTemplate?>();
        var empty = new List<MapTemplate?>();
        for (int n = 0; n < Count; n++)
        {
            var data = Load(n);
            maps.Add(data == null ? null : new MapTemplate(data, true, look));
            empty.Add(data == null ? null : new MapTemplate(data, false, look));
        }
        maps.Add(null);
        empty.Add(null);
        return (maps, empty);
    }

    public static void ClearCache() => cache.Clear();
}
