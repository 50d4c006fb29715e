using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oathbound.Client.Social;

/// <summary>A knight order (guild). So far the members the player state reads; the others ride along as they came.</summary>
public partial class KnightInfo
{
    public string? knightUID { get; set; }

    public int level { get; set; }

    public List<int>? knightSkills { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }

    /// <summary>Points left: level minus the used points (a negative argument counts the learned skills).</summary>
    public int GetRestKnightPoint(int usedPoint)
    {
        if (usedPoint < 0)
            usedPoint = knightSkills?.Count ?? 0;
        return level - usedPoint;
    }
}

/// <summary>A member's position in the order.</summary>
public enum KnightPosition
{
    Undefined = 0,
    President = 1,
    VicePresident = 2,
    Member1 = 3,
    Member2 = 4,
    Member3 = 5,
}

/// <summary>An entry of the order's action log; kept without looking inside.</summary>
public partial class KnightActionLog
{
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? data { get; set; }
}
