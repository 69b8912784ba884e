using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tobbins.Engine.Services;

public enum JsonFileState { Missing, Empty, Unreadable, Bad, Ok }

/// <summary>Reads a small JSON file by the same rules as the preferences: a regular file of bounded size,
/// valid UTF-8 and standard JSON (no comments, NaN or trailing commas). What the caller does with a bad one
/// (move it aside) is its own.</summary>
public static class JsonFile
{
    public static JsonFileState TryRead(string path, long maxBytes, out JToken? token, out string detail)
    {
        token = null;
        var fault = AtomicFile.TryReadAllBytes(path, maxBytes, out var bytes, out detail);
        switch (fault)
        {
            case ReadFault.Missing: return JsonFileState.Missing;
            case ReadFault.Unreadable: return JsonFileState.Unreadable;
            case ReadFault.NotAFile or ReadFault.TooLarge: return JsonFileState.Bad;
        }
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var body = bytes.AsSpan().StartsWith(bom) ? bytes.AsMemory(3) : bytes.AsMemory();
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body.Span); }
        catch (DecoderFallbackException) { detail = "not valid UTF-8"; return JsonFileState.Bad; }
        if (string.IsNullOrWhiteSpace(text)) return JsonFileState.Empty;
        try
        {
            using var strict = System.Text.Json.JsonDocument.Parse(body, new System.Text.Json.JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (System.Text.Json.JsonException ex)
        {
            detail = ex.Message;
            return JsonFileState.Bad;
        }
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        token = JToken.Load(reader);
        return JsonFileState.Ok;
    }
}
