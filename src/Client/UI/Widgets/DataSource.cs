using System.Text.Json;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>One JSON record that labels below it show values of.</summary>
public sealed class DataSource : Behaviour
{
    private JsonElement? _record;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public void SetSource(string? json)
    {
        _warned.Clear();
        _record = null;
        if (string.IsNullOrEmpty(json))
            return;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                _record = doc.RootElement.Clone();
            else
                Log.Warning("A data source needs a JSON object.");
        }
        catch (JsonException e)
        {
            Log.Warning("A data source could not read its record: " + e.Message);
        }
    }

    /// <summary>Adds a data source to the object (or takes its own) and sets it.</summary>
    public static DataSource SetSource(GameObject go, string? json)
    {
        var source = go.GetComponent<DataSource>() ?? go.AddComponent<DataSource>();
        source.SetSource(json);
        return source;
    }

    /// <summary>The value under the key as text; "0" for a null value or a missing key (warned once per key).</summary>
    public string GetValue(string key)
    {
        if (_record is not { } record || !record.TryGetProperty(key, out var value))
        {
            if (_warned.Add(key))
                Log.Warning("Cannot find " + key);
            return "0";
        }
        return value.ValueKind switch
        {
            JsonValueKind.Null or JsonValueKind.Undefined => "0",
            JsonValueKind.String => value.GetString() ?? "0",
            _ => value.GetRawText(),
        };
    }
}
