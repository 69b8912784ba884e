using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tobbins.Engine.Services;

/// <summary>Key-value preferences, kept as JSON (prefs.json) in the data folder and written atomically on every change.</summary>
public static class Preferences
{
    private static Dictionary<string, JToken>? values;
    private static string? loadedFrom;

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, "prefs.json");

    private static Dictionary<string, JToken> Values
    {
        get
        {
            if (values == null || loadedFrom != FilePath) Load();
            return values!;
        }
    }

    /// <summary>Reads the file again; an unreadable one is moved aside and defaults are used.</summary>
    public static void Load()
    {
        loadedFrom = FilePath;
        values = new Dictionary<string, JToken>();
        if (!File.Exists(FilePath)) return;
        try
        {
            var parsed = JsonConvert.DeserializeObject<Dictionary<string, JToken>>(File.ReadAllText(FilePath));
            if (parsed != null) values = parsed;
        }
        catch (JsonException ex)
        {
            try
            {
                string bad = AtomicFile.MoveAside(FilePath);
                Log.Warn($"Preferences unreadable, moved to {bad}; using defaults ({ex.Message})");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences unreadable and not moved aside; using defaults ({move.Message})");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file we may not read is left as it is.
            Log.Error($"Preferences not read; using defaults ({ex.Message})");
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0)
    {
        if (!Values.TryGetValue(key, out var t)) return fallback;
        if (t.Type is not (JTokenType.Integer or JTokenType.Float)) return fallback;
        double d = t.Value<double>();
        return d >= int.MinValue && d <= int.MaxValue ? Convert.ToInt32(d) : fallback;
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        if (!Values.TryGetValue(key, out var t)) return fallback;
        return t.Type is JTokenType.Integer or JTokenType.Float ? t.Value<float>() : fallback;
    }

    public static string GetString(string key, string fallback = "")
    {
        if (!Values.TryGetValue(key, out var t)) return fallback;
        return t.Type == JTokenType.String ? t.Value<string>() ?? fallback : fallback;
    }

    public static void SetInt(string key, int value) { Values[key] = value; Save(); }
    public static void SetFloat(string key, float value) { Values[key] = value; Save(); }
    public static void SetString(string key, string value) { Values[key] = value; Save(); }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void Save()
    {
        try { AtomicFile.WriteAllText(FilePath, JsonConvert.SerializeObject(Values, Formatting.Indented)); }
        catch (IOException ex) { Log.Error($"Preferences not saved: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Log.Error($"Preferences not saved: {ex.Message}"); }
    }

    /// <summary>Forgets what was read, so the next read loads the file again (a restart, for tests).</summary>
    public static void Unload()
    {
        values = null;
        loadedFrom = null;
    }
}
