using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Campaign;

/// <summary>A castle layout. So far its plain members; the map points ride along as they came.</summary>
public partial class Castle
{
    public int id { get; set; }

    public bool usage { get; set; }

    public string? questInfo { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
