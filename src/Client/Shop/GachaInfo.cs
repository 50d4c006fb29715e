using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Data;

namespace Oathbound.Client.Shop;

/// <summary>A gacha offer. So far the member the player state names; the others ride along as they came.</summary>
public partial class GachaInfo
{
    public GiftContents? campaignV1_content { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}

/// <summary>One draw rate. So far the member the player state reads.</summary>
public partial class GachaRateInfo
{
    public int gachaID { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
