using System.Globalization;
using Oathbound.Client.Data;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The reward-point rules of a standing: its level cap and the reward-point rank of a point total with the
/// values the screens draw from it (the rank panels and the battle result read the same helpers).
/// </summary>
public static class RankingRules
{
    /// <summary>"rewardPointMax_{type}_{id}" when set, else "rewardPointMax_{type}"; -1 when neither exists.</summary>
    public static int GetRewardPointMax(string? type, int id)
    {
        var config = ConfigIntData.GetInstance();
        if (config.table == null)
            return -1;
        int cap = config.GetConfig(string.Format(CultureInfo.InvariantCulture, "rewardPointMax_{0}_{1}", type, id));
        return ConfigIntData.IsValidConfig(cap) ? cap : config.GetConfig("rewardPointMax_" + type);
    }

    /// <summary>The reward-point rank of a point total: the row of the reached level, else the type's last row; null without rows.</summary>
    public static RewardPointData.Information? GetRank(string? rewardPointType, int point) =>
        string.IsNullOrEmpty(rewardPointType) ? null : RewardPointData.GetInstance().GetDataInfo(rewardPointType, point);

    /// <summary>A next rank exists: the row's level lies below the cap (a cap of -1 always reads as capped).</summary>
    public static bool HasNext(RewardPointData.Information? row, int cap) => row != null && row.level < cap;

    /// <summary>The share of the current level already filled, 0 ≤ progress &lt; 1.</summary>
    public static double Progress(RewardPointData.Information row, int point)
    {
        double ratio = ExpCurveData.GetNowLevelRatioByExp(row.curve, point, -1);
        return ratio - Math.Floor(ratio);
    }

    /// <summary>The point total at which the next level begins.</summary>
    public static int NextThreshold(RewardPointData.Information row) => ExpCurveData.GetTotalExpByLevel(row.level, row.curve);

    /// <summary>The point total at which a reward row's own level begins.</summary>
    public static int OwnThreshold(RewardPointData.Information row) => ExpCurveData.GetTotalExpByLevel(row.level - 1, row.curve);
}
