using Newtonsoft.Json;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

/// <summary>The one front to analytics. Our analytics service is a local event log: one JSON object a line in
/// "events.jsonl" in the data folder, so a session can be read back (and tests can check what was sent).</summary>
public sealed class EventsManager : Component
{
    public static EventsManager? instance;

    public const string FileName = "events.jsonl";

    /// <summary>Where events go; the data folder's event log unless a test points it elsewhere.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this, "Duplicate EventsManager! Please make sure to keep only one object in the game")) return;
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    /// <summary>Sends one named event with text parameters, in the map's order. Never throws: a log that
    /// cannot be written loses the event and says so.</summary>
    public static void LogCustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        if (string.IsNullOrEmpty(eventName)) { Log.Warn("Event without a name dropped"); return; }
        var line = new Dictionary<string, object>
        {
            ["time"] = Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = eventName,
            ["params"] = parameters,
        };
        try
        {
            DataFolder.Ensure();
            // An append-only log: the one place the game appends to a file instead of replacing it whole.
            AtomicFile.AppendAllText(FilePath, JsonConvert.SerializeObject(line, Formatting.None) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Event {eventName} not logged: {ex.Message}");
        }
    }

    /// <summary>The events logged so far, oldest first (name and parameters); for tools and tests.</summary>
    public static List<(string name, Dictionary<string, string> parameters)> ReadAll()
    {
        var list = new List<(string, Dictionary<string, string>)>();
        if (!File.Exists(FilePath)) return list;
        foreach (var raw in File.ReadAllLines(FilePath))
        {
            if (string.IsNullOrWhiteSpace(raw)) continue;
            try
            {
                var e = JsonConvert.DeserializeObject<LoggedEvent>(raw);
                if (e?.@event != null) list.Add((e.@event, e.@params ?? new()));
            }
            catch (JsonException ex) { Log.Warn($"Unreadable event line skipped: {ex.Message}"); }
        }
        return list;
    }

    private sealed class LoggedEvent
    {
        public string? @event { get; set; }
        public Dictionary<string, string>? @params { get; set; }
    }
}
