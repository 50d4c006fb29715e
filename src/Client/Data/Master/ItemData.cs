using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Engine;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Data;

/// <summary>Everything held as a counted stack ("Item.json"): currencies, consumables, titles, point counters.</summary>
[MasterTable("Item.json")]
public partial class ItemData : IMasterRowsUtf8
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
        public bool isVisible { get; set; }

        /// <summary>Carried in the row; nothing reads it.</summary>
        public bool needAsk { get; set; }

        public int usage { get; set; }

        /// <summary>The most a player may hold.</summary>
        public int maximum { get; set; }

        public int param1 { get; set; }

        /// <summary>Card experience of an experience item; bond points of a bond item.</summary>
        public int param2 { get; set; }

        /// <summary>Multiplies a bond item's points when its rule matches the card.</summary>
        public int param3 { get; set; }

        public string? paramS1 { get; set; }

        /// <summary>The matching rule of a bond item.</summary>
        public List<int>? paramA1 { get; set; }

        public int hp { get; set; }
        public int mp { get; set; }
        public int atk { get; set; }
        public int def { get; set; }
        public int agi { get; set; }
        public int mag { get; set; }
        public int mdef { get; set; }
        public double criRate { get; set; }
        public double criRateReduce { get; set; }
        public double criDamageRate { get; set; }
        public double criDamageRateReduce { get; set; }
        public double skillPowerRate { get; set; }
        public double skillPowerRateReduce { get; set; }
        public double damageReduceRate { get; set; }
        public double damageReduceRateReduce { get; set; }
        public double penetrationReduce { get; set; }

        public string? atlasName_sec { get; set; }
        public string? iconName_sec { get; set; }
        public string? dateBegin { get; set; }
        public string? dateEnd { get; set; }
        public int durationSec { get; set; }

        private TimePeriod? _time;

        public UsageType type => (UsageType)usage;

        /// <summary>The row's availability window, made once.</summary>
        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", durationSec);

        public string GetSortUID(string sortType, int index, Item? item, out double abilityValue)
        {
            abilityValue = -1.0;
            switch (sortType)
            {
                case "RARE":
                    return SortFormat(rare);
                case "USAGE":
                    abilityValue = usage;
                    return SortFormat(usage);
                case "AMOUNT":
                    return SortFormat(item?.amount ?? 0);
                case "TIME":
                    return SortFormat(item == null ? 0L : item.GetEndTime().Ticks);
                default:
                    return GetSortUID(sortType, index, out abilityValue);
            }
        }

        private string SortFormat(long value) => Caption.FormatText(Caption.Get("2_lobby_sort_format_8_8"), value, id);

        /// <summary>The list filter: groups of "KEY_value" entries are alternatives; only "RARE" sets the probe.</summary>
        public bool CanDisplay(List<string>? filterList, Item? item)
        {
            var groups = FilterGroups.Parse(filterList);
            if (groups == null)
                return true;
            int probe = -1;
            foreach (var (key, values) in groups)
            {
                if (key == "RARE")
                    probe = rare;
                if (values.Contains(probe))
                    return true;
            }
            return false;
        }

        /// <summary>Puts the small icon (icon name + "_s") on the sprite, else the normal icon; false when neither exists.</summary>
        public bool GetSmallSprite(SpriteWidget? sprite)
        {
            if (sprite == null)
                return false;
            var atlas = Core.FileManager.LoadIcon(atlasName) ?? sprite.Atlas;
            if (atlas == null || string.IsNullOrEmpty(iconName))
                return false;
            string name = atlas.GetSprite(iconName + "_s") != null ? iconName + "_s" : iconName;
            if (atlas.GetSprite(name) == null)
                return false;
            sprite.Atlas = atlas;
            sprite.SpriteName = name;
            return true;
        }

        public bool Kizuna_IsMatchRule(int cardID) => Kizuna_IsMatchRule(CardData.GetInstance().GetDataInfo(cardID));

        /// <summary>
        /// Entries of 1000 or more make the rule a list of card ids; otherwise every entry must hold:
        /// 1..19 the card's base rarity, 0 or 20..29 its element, anything else fails.
        /// </summary>
        public bool Kizuna_IsMatchRule(CardData.Information? card)
        {
            if (card == null || paramA1 == null || paramA1.Count == 0)
                return false;
            if (paramA1.Any(v => v >= 1000))
                return paramA1.Contains(card.id);
            foreach (int entry in paramA1)
            {
                bool holds = entry switch
                {
                    >= 1 and <= 19 => entry == card.rare,
                    0 or (>= 20 and <= 29) => entry == card.elem,
                    _ => false,
                };
                if (!holds)
                    return false;
            }
            return true;
        }
    }

    public List<Information>? table;

    public static ItemData GetInstance() => ClientSession.Current.Get<ItemData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "ItemData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "ItemData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "ItemData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Item Information: " + id);
        return row;
    }

    /// <summary>The rows whose window has not ended at the server time, in table order.</summary>
    public List<Information> GetAllDataInfo()
    {
        if (table == null)
            return new List<Information>();
        var now = Net.ServerUtil.serverTime;
        return table.Where(r => !r.time.IsExpiredTime(now)).ToList();
    }

    public Information? GetInfoByUsage(UsageType usage)
    {
        var row = table?.Find(r => r.usage == (int)usage);
        if (row == null)
            Log.Warning("Missing Item Information: " + usage);
        return row;
    }

    public int GetIDByUsage(UsageType usage) => GetInfoByUsage(usage)?.id ?? -1;

    /// <summary>Rows of the usage that are not hidden (order 0 or more).</summary>
    public int GetTotalCountByUsage(UsageType usage) => table?.Count(r => r.usage == (int)usage && r.order >= 0) ?? 0;

    /// <summary>Rarity bounds of the listed rows other than currencies and titles; -1 and -1 when none.</summary>
    public void GetRareRange(out int min, out int max)
    {
        min = -1;
        max = -1;
        if (table == null)
            return;
        foreach (var row in table)
        {
            if (row.order < 0 || row.type is UsageType.None or UsageType.Currency or UsageType.Title)
                continue;
            min = min == -1 ? row.rare : Math.Min(min, row.rare);
            max = max == -1 ? row.rare : Math.Max(max, row.rare);
        }
    }

    public static bool IsGem(int id) => id == ConfigIntData.GetInstance().GetConfig("itemIDForFreeGem") || IsPaidGem(id);

    public static bool IsPaidGem(int id)
    {
        var config = ConfigIntData.GetInstance();
        return id == config.GetConfig("itemIDForiOSGem") || id == config.GetConfig("itemIDForAndroidGem");
    }

    public static bool IsGem(Currency currency) => currency is Currency.GEM or Currency.FREE_GEM or Currency.PAID_GEM;
}

/// <summary>The list filters of the item and equipment screens: "KEY_value" entries grouped by key.</summary>
public static class FilterGroups
{
    /// <summary>Groups in order of first key, each value once; null when there is no list or no group.</summary>
    public static List<(string Key, List<int> Values)>? Parse(List<string>? filterList)
    {
        if (filterList == null)
            return null;
        var groups = new List<(string Key, List<int> Values)>();
        for (int i = 0; i < filterList.Count; i++)
        {
            string entry = filterList[i] ?? "";
            string[] parts = entry.Split('_');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                Log.Warning("Cannot parse filter key into int (idx:" + i + ", content:" + entry + ")");
                continue;
            }
            int at = groups.FindIndex(g => g.Key == parts[0]);
            if (at < 0)
                groups.Add((parts[0], new List<int> { value }));
            else if (!groups[at].Values.Contains(value))
                groups[at].Values.Add(value);
        }
        return groups.Count == 0 ? null : groups;
    }
}
