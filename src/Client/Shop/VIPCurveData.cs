using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Shop;

/// <summary>VIP levels ("VIPCurve.json"). So far the columns the profile's VIP parameters read.</summary>
[MasterTable("VIPCurve.json")]
public partial class VIPCurveData : IMasterTable
{
    public enum TYPE
    {
        BattleSpeed = 0,
        EquipLimit = 1,
        FriendLimit = 2,
        ShopDailyExtraContent = 3,
        ShopWeeklyExtraContent = 4,
        ExtraTitle = 5,
        LoginBonusExtraContent = 6,
        GuildSkillSPExtraAdd = 7,
        GuildPointExtraAdd = 8,
    }

    public partial class Information : GiftContents
    {
        public int type { get; set; }

        /// <summary>The VIP level.</summary>
        public int ordinal { get; set; }

        public int param1 { get; set; }

        public double param2 { get; set; }
    }

    private static VIPCurveData? ins;

    public List<Information>? table;

    public static VIPCurveData GetInstance() => ins ??= new VIPCurveData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "VIPCurveData");

    public Information? GetDataInfo(int type, int ordinal)
    {
        var row = table?.Find(r => r.type == type && r.ordinal == ordinal);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing CurveData Information. type:{0}, ordinal:{1}", type, ordinal));
        return row;
    }
}
