using Newtonsoft.Json;

namespace Tobbins.Engine.Services;

/// <summary>Reads an enumeration only as one of its own values (its number or its name): a record holding a
/// value the game does not know fails to parse instead of carrying a kind nothing can handle.
/// Writing is left to the serializer, which writes the number.</summary>
public sealed class StrictEnumConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        var enumType = underlying ?? objectType;
        switch (reader.TokenType)
        {
            case JsonToken.Null when underlying != null:
                return null;
            case JsonToken.Integer:
            {
                var raw = Convert.ToInt64(reader.Value, System.Globalization.CultureInfo.InvariantCulture);
                var value = Enum.ToObject(enumType, raw);
                if (Enum.IsDefined(enumType, value)) return value;
                throw new JsonSerializationException($"{raw} is not a {enumType.Name} (at {reader.Path})");
            }
            case JsonToken.String:
            {
                var name = (string?)reader.Value;
                if (name != null && Enum.TryParse(enumType, name, ignoreCase: false, out var value) && value != null &&
                    Enum.IsDefined(enumType, value) && !char.IsAsciiDigit(name.TrimStart('-').FirstOrDefault()))
                    return value;
                throw new JsonSerializationException($"'{name}' is not a {enumType.Name} (at {reader.Path})");
            }
            default:
                throw new JsonSerializationException($"a {enumType.Name} cannot be read from {reader.TokenType} (at {reader.Path})");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
