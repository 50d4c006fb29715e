using System.Globalization;
using System.Text.Json.Serialization;
using Oathbound.Client.Data;

namespace Oathbound.Client.Social;

/// <summary>A knight order (guild) as the server describes it.</summary>
public partial class KnightInfo
{
    private int _contribution;

    public string? knightUID { get; set; }
    public string? name { get; set; }
    public string? presidentName { get; set; }
    public int memberCount { get; set; }
    public int rank { get; set; }
    public Recruit? recruitment { get; set; }
    public Flag? flag { get; set; }
    public string? bulletinBoard { get; set; }

    /// <summary>The order's experience; writing it derives the level and the level's progress.</summary>
    public int contribution
    {
        get => _contribution;
        set
        {
            _contribution = value;
            int curve = ConfigIntData.GetInstance().GetConfig("2_lobby_knight_expCurve");
            level = ExpCurveData.GetLevelByExp(value, curve);
            int below = ExpCurveData.GetTotalExpByLevel(level - 1, curve);
            nowLevelContribution = value - below;
            int top = ExpCurveData.GetTotalExpByLevel(level, curve);
            nextLevelContribution = top > 0 ? top - below : top;
        }
    }

    public int level { get; set; }
    public int nowLevelContribution { get; set; }
    public int nextLevelContribution { get; set; }

    /// <summary>One entry per learned level of a knight skill.</summary>
    public List<int> knightSkills { get; set; } = new();

    /// <summary>Points left: level minus the used points (a negative argument counts the learned skill levels).</summary>
    public int GetRestKnightPoint(int usedPoint)
    {
        if (usedPoint < 0)
            usedPoint = knightSkills?.Count ?? 0;
        return level - usedPoint;
    }

    public bool IsLearnedKnightSkill(int id) => knightSkills?.Contains(id) == true;

    public int GetKnightSkillLevel(int id) => knightSkills?.Count(s => s == id) ?? 0;

    /// <summary>The member cap at the order's level; null without a curve row.</summary>
    public int? GetMemberMax() =>
        CurveData.GetInstance().GetDataInfo(ConfigIntData.GetInstance().GetConfig("2_lobby_knight_memberCurve"), level)?.param;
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

/// <summary>One entry of the order's action log.</summary>
public partial class KnightActionLog
{
    public string actionType { get; set; } = "";
    public string UID { get; set; } = "";
    public string targetUID { get; set; } = "";
    public List<string>? targetUIDList { get; set; }
    public int contribution { get; set; }
    public KnightPosition knightPosition { get; set; }
    public DateTime createdAt { get; set; }
    public Dictionary<string, string>? nameLibrary { get; set; }

    /// <summary>The creation time to the second as twelve digits (the log's tile id).</summary>
    [JsonIgnore]
    public string uuid => string.Format(CultureInfo.InvariantCulture, "{0:yyMMddHHmmss}", createdAt);
}
