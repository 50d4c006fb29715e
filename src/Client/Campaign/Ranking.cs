using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Campaign;

/// <summary>One entry of a rank list. So far the member the player state reads.</summary>
public partial class Ranking
{
    public int id { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}

/// <summary>One entry of a guild rank list. So far the members the player state reads.</summary>
public partial class RankingKnight
{
    public int id { get; set; }

    public string? knightUID { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
