using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;

namespace Tobbins.Game.Progression;

/// <summary>The one front to analytics. Our analytics service is a local event log: one JSON object a line in
/// "events.jsonl" in the data folder (written off the frame), and, when the settings name a collector, the
/// same lines posted there. Events sent before the service is ready are dropped.</summary>
public sealed partial class EventsManager : Component
{
    public static EventsManager? instance;

    public const string FileName = "events.jsonl";
    public const string AppOpenEvent = "app_open";
    public const string LevelStartEvent = "level_start";
    public const string LevelEndEvent = "level_end";
    public const string LevelNameParameter = "level_name";

    public string rewardedPlacement = "RV";
    public string interstitialPlacement = "IS";
    public Retention? retentionTracker;
    // True until start-up, then false until the service reports ready.
    private bool ready = true;
    /// <summary>The event log once the service is ready.</summary>
    private string? _app;
    private string userId = "";
    private static bool stubsAnnounced;

    /// <summary>Where events go: the data folder's event log.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public int retention => retentionTracker?.Day ?? 0;
    public bool IsReady => ready && _app != null;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAcrossScenes(ref instance, this, "Duplicate EventsManager! Please make sure to keep only one object in the game")) return;
        Initialize();
    }

    protected override void OnDisable() => SingleInstance.Release(ref instance, this);

    protected override void OnDestroy() => RemoveRevenueHandlers();

    private void Initialize()
    {
        retentionTracker = new Retention();
        ready = false;
        if (!stubsAnnounced)
        {
            stubsAnnounced = true;
            Log.Info("Social and attribution services: none on the desktop");
        }
        var collector = ServiceSettings.Current.collectorUrl;
        EventSink.Collector = null;
        if (collector.Trim().Length > 0)
        {
            var uri = Http.CheckEndpoint(collector, out var reason);
            if (uri == null) Log.Warn($"Event collector refused ({reason}); events stay in {FileName}");
            EventSink.Collector = uri;
        }
        var path = FilePath;
        int gen = MainThread.Generation;
        // The service checks it can write off the frame; its answer continues on the main thread.
        startupCheck = Task.Run(() => CheckDependencies(path)).ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : "failed";
            MainThread.Post(() =>
            {
                if (!IsAlive) return;
                if (status == "Available") OnInitialized(path);
                else Log.Error($"Analytics not available: {status}");
            }, gen);
        }, TaskScheduler.Default);
    }

    /// <summary>The last start-up check still writing off the frame; whoever removes the data folder waits for it first,
    /// or the check makes the folder again.</summary>
    internal static Task? startupCheck;

    private static string CheckDependencies(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var _ = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return "Available";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
    }

    private void OnInitialized(string path)
    {
        _app = path;
        ready = true;
        userId = Tallowin.CustomUserID;
        Send(AppOpenEvent, null);
        AddRevenueHandlers();
    }

    /// <summary>Sends one named event with text parameters, in the map's order; dropped while analytics is not ready.</summary>
    public static void LogCustomEvent(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (string.IsNullOrEmpty(eventName)) { Log.Warn("Event without a name dropped"); return; }
        instance?.Send(eventName, parameters);
    }

    private void Send(string eventName, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        if (!ready || _app == null) return;
        EventSink.Append(_app, Line(eventName, parameters));
    }

    private string Line(string eventName, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        var sb = new StringBuilder(128);
        using (var w = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WritePropertyName("user");
            w.WriteValue(userId);
            w.WritePropertyName("event");
            w.WriteValue(eventName);
            w.WritePropertyName("params");
            w.WriteStartObject();
            if (parameters != null)
                foreach (var (k, v) in parameters)
                {
                    w.WritePropertyName(k);
                    w.WriteValue(v);
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return sb.ToString();
    }

    /// <summary>"Try" of a stage with the day count, then the standard level start.</summary>
    public void TryStage(int stageNum) => Stage("Try", LevelStartEvent, stageNum);

    /// <summary>"Clear" of a stage with the day count, then the standard level end.</summary>
    public void ClearStage(int stageNum) => Stage("Clear", LevelEndEvent, stageNum);

    private void Stage(string name, string standard, int stageNum)
    {
        if (!IsReady) return;
        var stage = string.Format(CultureInfo.InvariantCulture, "Stage {0}", stageNum);
        Send(name, new Dictionary<string, string>
        {
            ["Stage"] = stage,
            ["Retention"] = string.Format(CultureInfo.InvariantCulture, "Day {0}", retention),
        });
        Send(standard, new Dictionary<string, string> { [LevelNameParameter] = stage });
    }

    /// <summary>Why a rewarded video was shown.</summary>
    public void RvEvent(Core.RV_Value rv) => Send("Rward", new Dictionary<string, string> { ["Reward"] = rv.ToString() });

    /// <summary>The events logged so far in the data folder, oldest first; for tools and tests.</summary>
    public static List<(string name, Dictionary<string, string> parameters)> ReadAll()
    {
        EventSink.Flush();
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
