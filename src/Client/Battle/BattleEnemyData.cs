using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Battle;

/// <summary>One PvP opponent; kept by battle type without looking inside (its members ride along as they came).</summary>
public sealed class BattleEnemyData
{
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
