using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Counted stacks ("Item.json"). So far the columns and lookups the player state reads.</summary>
[MasterTable("Item.json")]
public partial class ItemData : IMasterTable
{
    public enum UsageType
    {
        None = -1,
        Currency = 0,
        Consumables = 1,
        Lottery = 2,
        CastleCard = 3,
        CastleMap = 4,
        Other = 99,
        CardSoul = 100,
        Title = 101,
        AbilityItem = 102,
        GachaBox = 600,
        KNIGHT_PT = 995,
        VIP_EXP = 996,
        GUILD_PT = 997,
        AP = 998,
        PLAYER_EXP = 999,
    }

    public enum Currency
    {
        NO = 0,
        GEM = 1,
        FREE_GEM = 2,
        PAID_GEM = 3,
        GOLD = 4,
    }

    public partial class Information : SerialDataInfo
    {
        public int usage { get; set; }

        public UsageType type => (UsageType)usage;
    }

    private static ItemData? ins;

    public List<Information>? table;

    public static ItemData GetInstance() => ins ??= new ItemData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "ItemData");

    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Item Information: " + id);
        return row;
    }

    public Information? GetInfoByUsage(UsageType usage)
    {
        var row = table?.Find(r => r.usage == (int)usage);
        if (row == null)
            Log.Warning("Missing Item Information: " + usage);
        return row;
    }

    public int GetIDByUsage(UsageType usage) => GetInfoByUsage(usage)?.id ?? -1;
}
