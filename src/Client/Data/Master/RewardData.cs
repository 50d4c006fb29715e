using Oathbound.Client.Core;

namespace Oathbound.Client.Data;

/// <summary>Point ranks of a ranking type and their rewards ("RewardPoint.json").</summary>
[MasterTable("RewardPoint.json")]
public partial class RewardPointData : IMasterRowsUtf8
{
    public partial class Information : GiftContents
    {
        public string? type { get; set; }
        public int level { get; set; }

        /// <summary>The experience curve that turns points into a level; the type's first row decides.</summary>
        public int curve { get; set; }

        public Dictionary<string, string>? rank { get; set; }
        public string? atlasName { get; set; }
        public string? iconName { get; set; }

        public string GetRankName() => LanguageLoader.GetInstance().GetCaption(rank);

        /// <summary>The rank's rewards, as many slots as "stuffMax_rankRuleReward" says.</summary>
        public List<Stuff> GetRewards() =>
            ClientData.GetGifts(this, ConfigIntData.GetInstance().GetConfig("stuffMax_rankRuleReward"), "", "_gift{0}", false);
    }

    public List<Information>? table;

    public static RewardPointData GetInstance() => ClientSession.Current.Get<RewardPointData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "RewardPointData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "RewardPointData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "RewardPointData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public List<Information> GetDataInfos(string? type) =>
        table?.Where(r => r.type == type).ToList() ?? new List<Information>();

    /// <summary>The rank of a point total: the row of the reached level, else the type's last row; null without rows.</summary>
    public Information? GetDataInfo(string? type, int point)
    {
        var rows = GetDataInfos(type);
        if (rows.Count == 0)
            return null;
        int lv = ExpCurveData.GetLevelByExp(point, rows[0].curve);
        return rows.Find(r => r.level == lv) ?? rows[^1];
    }
}

/// <summary>Rewards for ranges of final ranking places ("RewardRank.json").</summary>
[MasterTable("RewardRank.json")]
public partial class RewardRankData : IMasterRowsUtf8
{
    public partial class Information : GiftContents
    {
        public string? type { get; set; }
        public int rankStart { get; set; }
        public int rankEnd { get; set; }

        /// <summary>Whether the range covers a place; a range with either end 0 shows no place.</summary>
        public bool Covers(int place) => rankStart != 0 && rankEnd != 0 && rankStart <= place && place <= rankEnd;

        /// <summary>The range's rewards, as many slots as "stuffMax_rankReward" says.</summary>
        public List<Stuff> GetRewards() =>
            ClientData.GetGifts(this, ConfigIntData.GetInstance().GetConfig("stuffMax_rankReward"), "", "_gift{0}", false);
    }

    public List<Information>? table;

    public static RewardRankData GetInstance() => ClientSession.Current.Get<RewardRankData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "RewardRankData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "RewardRankData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "RewardRankData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public List<Information> GetDataInfos(string? type) =>
        table?.Where(r => r.type == type).ToList() ?? new List<Information>();
}
