using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Lobby;

/// <summary>A server-controlled lobby button; kept by key without looking inside (its members ride along as they came).</summary>
public sealed class ButtonControllerDataByServer
{
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
