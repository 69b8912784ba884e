using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Progression;

/// <summary>One entry of the cross-promotion card: a name, its weight in the draw and the link it opens.</summary>
public sealed class PromotionLink
{
    public string name = "";
    public float weight = 1f;
    public string url = "";
}

/// <summary>The services' settings, kept in "services.json" in the data folder so the player can set where
/// (if anywhere) analytics and the daily access record go, and how the simulated videos behave. Nothing
/// leaves the machine by default.</summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Where analytics events are also posted (https, or http to this machine); empty: local file only.</summary>
    public string collectorUrl = "";
    /// <summary>The publisher's access endpoint; "/client/access" is added to it. Empty: no record is sent.</summary>
    public string accessEndpoint = "";
    /// <summary>The advertising service's key; the simulated videos need none.</summary>
    public string adServiceKey = "";
    /// <summary>The cross-promotion card's entries.</summary>
    public List<PromotionLink> links = new();
    /// <summary>The tutorial videos, link 1 first (the title's "How to Play" opens link 1).</summary>
    public List<string> tutorialLinks = new();
    /// <summary>The settings window's links: the survey form, the store page, and the maker's social page, photo
    /// page and video channel. Empty: the button opens nothing (a first press still gives its reward).</summary>
    public string surveyUrl = "", reviewUrl = "", socialPageUrl = "", photoPageUrl = "", videoChannelUrl = "";
    /// <summary>Real seconds a simulated video takes to load.</summary>
    public float videoLoadDelay = 1.5f;
    /// <summary>How many loads of each kind fail on purpose before one succeeds; -1: every load fails.</summary>
    public int videoFailLoads;
    /// <summary>Real seconds a simulated video runs before its reward.</summary>
    public float videoSeconds = 5f;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    private static ServiceSettings? current;
    private static string? loadedFrom;

    /// <summary>The settings of the current data folder, read once.</summary>
    public static ServiceSettings Current
    {
        get
        {
            if (current == null || loadedFrom != FilePath) current = Load();
            return current;
        }
    }

    /// <summary>Forgets what was read (a test that wrote a new file).</summary>
    public static void Unload() => current = null;

    /// <summary>A settings file larger than this is not a settings file.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Reads the file. A missing file is written with the defaults, so there is one to edit; a file
    /// that is not a settings object is moved aside and the defaults are used.</summary>
    public static ServiceSettings Load()
    {
        loadedFrom = FilePath;
        var path = FilePath;
        var state = JsonFile.TryRead(path, MaxFileBytes, out var token, out var detail);
        switch (state)
        {
            case JsonFileState.Missing:
                var made = new ServiceSettings();
                try { AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(made, Formatting.Indented)); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"Service settings not written: {ex.Message}"); }
                return made;
            case JsonFileState.Unreadable:
                // A file we may not read is left as it is.
                Log.Error($"Service settings not read; using defaults ({detail})");
                return new ServiceSettings();
        }
        var read = state == JsonFileState.Ok ? FromToken(token!, out detail) : null;
        if (state == JsonFileState.Empty) detail = "empty";
        if (read != null) return read.Clamped();
        try
        {
            var bad = AtomicFile.MoveAside(path);
            Log.Warn($"Service settings unreadable ({detail}), moved to {Path.GetFileName(bad)}; using defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Service settings unreadable ({detail}) and not moved aside; using defaults");
        }
        return new ServiceSettings();
    }

    /// <summary>The settings in a parsed file, or null with what is wrong: it must be one object whose known
    /// members have their own types.</summary>
    public static ServiceSettings? FromToken(JToken token, out string problem)
    {
        problem = "";
        if (token is not JObject)
        {
            problem = "not an object";
            return null;
        }
        try
        {
            var serializer = JsonSerializer.Create(new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Ignore });
            var s = token.ToObject<ServiceSettings>(serializer);
            if (s == null) { problem = "empty"; return null; }
            s.links ??= new();
            s.links.RemoveAll(l => l == null);
            s.collectorUrl ??= "";
            s.accessEndpoint ??= "";
            s.adServiceKey ??= "";
            s.surveyUrl ??= "";
            s.reviewUrl ??= "";
            s.socialPageUrl ??= "";
            s.photoPageUrl ??= "";
            s.videoChannelUrl ??= "";
            return s;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or OverflowException or InvalidCastException)
        {
            problem = "a member of the wrong type";
            return null;
        }
    }

    private ServiceSettings Clamped()
    {
        videoLoadDelay = float.IsFinite(videoLoadDelay) ? Math.Clamp(videoLoadDelay, 0f, 60f) : 1.5f;
        videoSeconds = float.IsFinite(videoSeconds) ? Math.Clamp(videoSeconds, 1f, 60f) : 5f;
        foreach (var l in links)
        {
            l.name ??= "";
            l.url ??= "";
            if (!float.IsFinite(l.weight) || l.weight < 0) l.weight = 0;
        }
        return this;
    }
}
