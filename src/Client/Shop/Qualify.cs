using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Shop;

/// <summary>An owned qualification; kept without looking inside (its members ride along as they came).</summary>
public partial class Qualify
{
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
