using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Battle;

/// <summary>One PvP opponent: the opponent's player id and the quest fought; other members ride along as they came.</summary>
public sealed class BattleEnemyData
{
    public string UID { get; set; } = "";

    public int questID { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
