using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Shop;

/// <summary>VIP levels ("VIPCurve.json"): per level its benefits and its reach gifts.</summary>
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

        /// <summary>An amount, or the title item's id for <see cref="TYPE.ExtraTitle"/>; -1 when not given.</summary>
        public int param1 { get; set; } = -1;

        /// <summary>A rate; -1 when not given.</summary>
        public double param2 { get; set; } = -1.0;

        /// <summary>A list whose length is what the screen shows.</summary>
        public List<int>? param3 { get; set; }

        /// <summary>The gifts of slots 1 to size (ten when size is -1), skipping empty slots.</summary>
        public List<Stuff> GetRewards(int size)
        {
            int last = size < 0 ? 10 : Math.Min(size, 10);
            var list = new List<Stuff>();
            for (int slot = 1; slot <= last; slot++)
            {
                if (GetSlotStuff(slot) is { } stuff)
                    list.Add(stuff);
            }
            return list;
        }
    }

    public List<Information>? table;

    public static VIPCurveData GetInstance() => ClientSession.Current.Get<VIPCurveData>();

    public void SetDataInfo(string? json)
    {
        table = MasterJson.ReadRows<Information>(json, "VIPCurveData");
        // The tables of a new login: the configuration read through the cached VIP and capacity values may differ.
        VIPPanel.ResetStatics();
        UIShopPanel.ResetStatics();
    }

    /// <summary>Every row of a benefit kind, in table order.</summary>
    public List<Information> GetDataInfos(int type) => table?.FindAll(r => r.type == type) ?? new List<Information>();

    /// <summary>Every row of a level, in table order.</summary>
    public List<Information> GetDataInfoByLevel(int ordinal) => table?.FindAll(r => r.ordinal == ordinal) ?? new List<Information>();

    public Information? GetDataInfo(int type, int ordinal)
    {
        var row = table?.Find(r => r.type == type && r.ordinal == ordinal);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing CurveData Information. type:{0}, ordinal:{1}", type, ordinal));
        return row;
    }
}
