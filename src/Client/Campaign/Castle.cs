using Oathbound.Client.Data;

namespace Oathbound.Client.Campaign;

/// <summary>A castle layout, the player's own or another player's.</summary>
public partial class Castle
{
    public int id { get; set; }

    public List<BattleMapData.Information.PointData> pointObject { get; set; } = new();

    public bool usage { get; set; }

    public string? questInfo { get; set; }

    public Castle()
    {
    }

    /// <summary>A copy with a new list holding the same point records.</summary>
    public Castle(Castle other)
    {
        id = other.id;
        usage = other.usage;
        questInfo = other.questInfo;
        pointObject = new List<BattleMapData.Information.PointData>(other.pointObject);
    }
}
