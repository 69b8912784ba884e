using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tobbins.Engine.Services;

/// <summary>Key-value preferences, kept as JSON (prefs.json) in the data folder and written atomically on every change.</summary>
public static class Preferences
{
    /// <summary>A preference file larger than this is not a preference file.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static Dictionary<string, JToken>? values;
    private static string? loadedFrom;
    // A file that is there but could not be read keeps the player's values: it is never replaced.
    private static bool keepFile;
    private static readonly HashSet<string> badLogged = new();

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, "prefs.json");

    private static Dictionary<string, JToken> Values
    {
        get
        {
            if (values == null || loadedFrom != FilePath) Load();
            return values!;
        }
    }

    /// <summary>Reads the file again. A broken, oversized or non-regular one is moved aside and defaults are
    /// used; one that cannot be read is left alone and not saved over.</summary>
    public static void Load()
    {
        loadedFrom = FilePath;
        values = new Dictionary<string, JToken>();
        keepFile = false;
        badLogged.Clear();
        var fault = AtomicFile.TryReadAllBytes(FilePath, MaxFileBytes, out var bytes, out var detail);
        switch (fault)
        {
            case ReadFault.Missing:
                return;
            case ReadFault.Unreadable:
                keepFile = true;
                Log.Error($"Preferences not read; using defaults and leaving the file as it is ({detail})");
                return;
            case ReadFault.NotAFile or ReadFault.TooLarge:
                MoveAside(detail);
                return;
        }
        if (TryParse(bytes, out var parsed, out var reason)) values = parsed;
        else MoveAside(reason);
    }

    // Standard JSON only: no comments, NaN, Infinity, trailing commas or invalid UTF-8, and an object at the top.
    private static bool TryParse(byte[] bytes, out Dictionary<string, JToken> parsed, out string reason)
    {
        parsed = new();
        reason = "";
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var body = bytes.AsSpan().StartsWith(bom) ? bytes.AsMemory(3) : bytes.AsMemory();
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body.Span); }
        catch (DecoderFallbackException) { reason = "not valid UTF-8"; return false; }
        try
        {
            using var strict = System.Text.Json.JsonDocument.Parse(body, new System.Text.Json.JsonDocumentOptions { MaxDepth = 64 });
            if (strict.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) { reason = "not a JSON object"; return false; }
        }
        catch (System.Text.Json.JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
        // Dates stay strings: a preference is read back as it was written.
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        foreach (var p in JObject.Load(reader).Properties()) parsed[p.Name] = p.Value;
        return true;
    }

    private static void MoveAside(string reason)
    {
        try
        {
            string bad = AtomicFile.MoveAside(FilePath);
            Log.Warn($"Preferences unreadable, moved to {bad}; using defaults ({reason})");
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            keepFile = true;
            Log.Error($"Preferences unreadable and not moved aside; using defaults ({reason}; {move.Message})");
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0)
    {
        if (!Values.TryGetValue(key, out var t)) return fallback;
        switch ((t as JValue)?.Value)
        {
            case long l when l >= int.MinValue && l <= int.MaxValue:
                return (int)l;
            case double d when d >= int.MinValue && d <= int.MaxValue:
                return Convert.ToInt32(d);
        }
        return Unusable(key, t, fallback);
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        if (!Values.TryGetValue(key, out var t)) return fallback;
        switch ((t as JValue)?.Value)
        {
            case long l:
                return l;
            case double d when Math.Abs(d) <= float.MaxValue:
                return (float)d;
        }
        return Unusable(key, t, fallback);
    }

    public static string GetString(string key, string fallback = "")
    {
        if (!Values.TryGetValue(key, out var t)) return fallback;
        return t.Type == JTokenType.String ? t.Value<string>() ?? fallback : Unusable(key, t, fallback);
    }

    private static T Unusable<T>(string key, JToken token, T fallback)
    {
        if (badLogged.Add(key))
        {
            var shown = token.ToString(Formatting.None);
            if (shown.Length > 40) shown = shown[..40] + "...";
            Log.Warn($"Preference {key} has an unusable value {shown}; using its default {fallback}");
        }
        return fallback;
    }

    public static void SetInt(string key, int value) { Values[key] = value; Save(); }

    public static void SetFloat(string key, float value)
    {
        // NaN and the infinities have no standard JSON form.
        if (!float.IsFinite(value)) { Log.Warn($"Preference {key} not set: {value} is not a finite number"); return; }
        Values[key] = value;
        Save();
    }

    public static void SetString(string key, string value) { Values[key] = value; Save(); }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void Save()
    {
        if (values == null || loadedFrom != FilePath) Load();
        if (keepFile) return;
        try { AtomicFile.WriteAllText(FilePath, JsonConvert.SerializeObject(Values, Formatting.Indented)); }
        catch (IOException ex) { Log.Error($"Preferences not saved: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Log.Error($"Preferences not saved: {ex.Message}"); }
    }

    /// <summary>Forgets what was read, so the next read loads the file again (a restart, for tests).</summary>
    public static void Unload()
    {
        values = null;
        loadedFrom = null;
        keepFile = false;
        badLogged.Clear();
    }
}
