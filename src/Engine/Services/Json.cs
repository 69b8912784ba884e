using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tobbins.Engine.Services;

/// <summary>The one serializer setting shared by every saved record.</summary>
public static class Json
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.Indented,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        // Enums are saved as integers; enum-keyed maps use the value names as keys (Json.NET's default for keys).
        // Reading takes only values the enumeration defines.
        Converters = { new StrictEnumConverter() },
        ContractResolver = new DefaultContractResolver(),
    };

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Settings);

    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, Settings);

    /// <summary>Parses or answers false, logging the reason once.</summary>
    public static bool TryDeserialize<T>(string text, out T? value, string what)
    {
        try
        {
            value = JsonConvert.DeserializeObject<T>(text, Settings);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            Log.Error($"{what} is not valid JSON: {ex.Message}");
            value = default;
            return false;
        }
    }
}
