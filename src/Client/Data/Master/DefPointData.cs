using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>The game's points and daily counters ("DefPoint.json"). So far the columns the profile reads.</summary>
[MasterTable("DefPoint.json")]
public partial class DefPointData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>The point key ("ap", ...).</summary>
        public string key { get; set; } = "";

        /// <summary>For "ap": seconds to recover one point.</summary>
        public int recover_value { get; set; }

        public string? max_type { get; set; }

        /// <summary>The maximum, or the curve type that gives it by level.</summary>
        public int max_value { get; set; }
    }

    private static DefPointData? ins;

    public List<Information>? table;

    public static DefPointData GetInstance() => ins ??= new DefPointData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "DefPointData");

    public Information? GetDataInfo(string key)
    {
        var row = table?.Find(r => r.key == key);
        if (row == null)
            Log.Warning("Missing DefPointData Information. key:" + key);
        return row;
    }
}
