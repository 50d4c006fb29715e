namespace Oathbound.Client.Campaign;

/// <summary>A player's standing in one ranked campaign.</summary>
public partial class Ranking
{
    public string? type { get; set; }
    public int id { get; set; }
    public int point { get; set; }
    public int highestPoint { get; set; }
    public int totalPoint { get; set; }
    public int knightSumPoint { get; set; }

    /// <summary>Ranking position, 1 = first; below 1 = not ranked.</summary>
    public int rank { get; set; }

    /// <summary>Position at the previous ranking; 0 = none.</summary>
    public int lastRank { get; set; }

    public int highestRank { get; set; }

    /// <summary>Reward-point levels whose rewards were received.</summary>
    public List<int> levelLog { get; set; } = new();

    public string? team_type { get; set; }
    public int team_id { get; set; }

    /// <summary>The reward-point level cap of this standing; -1 when neither setting exists.</summary>
    public int GetRewardPointMax() => RankingRules.GetRewardPointMax(type, id);
}

/// <summary>A guild's standing in one ranked campaign.</summary>
public partial class RankingKnight
{
    public string? knightUID { get; set; }
    public string? type { get; set; }
    public int id { get; set; }
    public int point { get; set; }
    public int highestPoint { get; set; }
    public int totalPoint { get; set; }
    public int rank { get; set; }
    public int lastRank { get; set; }
    public int highestRank { get; set; }
}
