using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Json;

/// <summary>The server's one set of JSON options, and small helpers for reading request parameters.</summary>
public static class ServerJson
{
    /// <summary>
    /// Exact member names, absent keys keep defaults, unknown keys skipped. Non-ASCII text is written as is so
    /// that the client's plain-text keyword checks (the maintenance notice) see the characters, not escapes.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IncludeFields = true,
        WriteIndented = false,
    };

    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string ToJson(this JsonNode node) => node.ToJsonString(Options);

    /// <summary>Parses a JSON object, or null when the text is not one.</summary>
    public static JsonObject? ParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A parameter as text: strings as they are, numbers and booleans in their JSON form, else null.</summary>
    public static string? GetText(this JsonObject obj, string key)
    {
        if (!obj.TryGetPropertyValue(key, out var node) || node is not JsonValue value)
            return null;
        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.ToJsonString(),
            _ => null,
        };
    }

    /// <summary>A parameter as a 64-bit integer (a number, or a text of digits); null otherwise.</summary>
    public static long? GetInt64(this JsonObject obj, string key)
    {
        if (!obj.TryGetPropertyValue(key, out var node) || node is not JsonValue value)
            return null;
        if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out long n))
            return n;
        if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out double d)
            && d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue)
            return (long)d;
        if (value.GetValueKind() == JsonValueKind.String
            && long.TryParse(value.GetValue<string>(), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var parsed))
            return parsed;
        return null;
    }
}
