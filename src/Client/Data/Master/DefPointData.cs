using System.Globalization;
using System.Text;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>The game's points and daily counters ("DefPoint.json"): how they recover, their maximum, their cost.</summary>
[MasterTable("DefPoint.json")]
public partial class DefPointData : IMasterRowsUtf8
{
    /// <summary>The row ids.</summary>
    public enum Type
    {
        none = 0,
        ap = 1,
        tp_castle = 10,
        tp_playercpu = 11,
        tp_player3v3 = 12,
        sp_battletimes = 21,
        sp_randomgoods = 22,
        sp_playercpulist = 23,
        sp_knightcontribute = 24,
        sp_player3v3list = 25,
    }

    public partial class Information : SerialDataInfo
    {
        /// <summary>The point key ("ap", ...).</summary>
        public string key { get; set; } = "";

        /// <summary>A stored point of the profile (true) or a counter derived from play logs.</summary>
        public bool isPoint { get; set; }

        public string? recover_type { get; set; }

        /// <summary>For "ap": seconds to recover one point.</summary>
        public int recover_value { get; set; }

        /// <summary>"fixed": max_value is the maximum; otherwise max_value names a curve type by level.</summary>
        public string? max_type { get; set; }

        /// <summary>The maximum, or the curve type that gives it by level.</summary>
        public int max_value { get; set; }

        public int max_limit { get; set; }

        /// <summary>"curve": the n-th consumption costs CurveData (consume_value, n).</summary>
        public string? consume_rule { get; set; }

        public int consume_limit { get; set; }
        public int consume_value { get; set; }

        /// <summary>How many times the point may be recovered; -1 = the quest's own play limit.</summary>
        public int consume_times { get; set; }

        public string playLogKey { get; set; } = "";

        public Dictionary<string, string>? actionName { get; set; }

        /// <summary>The play-log key followed by "_" and each parameter: "x" with (3, 12) gives "x_3_12".</summary>
        public string GetPlayLogKey(List<int>? paramList)
        {
            if (paramList == null || paramList.Count == 0)
                return playLogKey;
            var text = new StringBuilder(playLogKey);
            foreach (int p in paramList)
                text.Append('_').Append(p.ToString(CultureInfo.InvariantCulture));
            return text.ToString();
        }

        /// <summary>The player's current amount of this point, or a quest's remaining daily plays; -1 for keys not handled.</summary>
        public int GetPointByInfo(BattleMapData.Information? questInfo)
        {
            if (isPoint)
            {
                var profile = ClientData.instance.myProfile;
                if (profile == null)
                    return 0;
                return key == UserInfo.AP_KEY ? profile.GetActionPoint() : (int)Math.Truncate(profile.GetPoint(key));
            }
            if (key == nameof(DefPointData.Type.sp_battletimes))
            {
                if (questInfo == null)
                {
                    Log.Error("questInfo is null.");
                    return -1;
                }
                return questInfo.RestDailyTimes(-1);
            }
            Log.Error("Didn't maintain this key.");
            return -1;
        }

        public int GetRecoverPointByInfo(BattleMapData.Information? questInfo) =>
            questInfo != null && consume_times == -1 ? questInfo.GetPlayLogLimit() : consume_times;

        public string GetActionName() => LanguageLoader.GetInstance().GetCaption(actionName);
    }

    public List<Information>? table;

    public static DefPointData GetInstance() => ClientSession.Current.Get<DefPointData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "DefPointData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "DefPointData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "DefPointData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public Information? GetDataInfo(string key)
    {
        var row = table?.Find(r => r.key == key);
        if (row == null)
            Log.Warning("Missing DefPointData Information. key:" + key);
        return row;
    }

    public Information? GetDataInfo(Type type)
    {
        var row = table?.Find(r => r.id == (int)type);
        if (row == null)
            Log.Warning("Missing DefPointData Information. type:" + type);
        return row;
    }
}
