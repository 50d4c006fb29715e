using System.Collections;
using System.Globalization;
using System.Reflection;
using Oathbound.Client.Cards;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Shop;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

// Values computed from the cached state: held amounts, guild points, benefits and the reward slots of rows.
public partial class ClientData
{
    /// <summary>The player's stack of an item; else a new stack whose amount the virtual point items fill.</summary>
    public Item GetItem(int id)
    {
        var stack = myItems.Find(i => i.id == id);
        if (stack != null)
            return stack;
        var item = new Item(id, 0, "");
        var row = ItemData.GetInstance().table?.Find(r => r.id == id);
        switch (row?.type)
        {
            case ItemData.UsageType.KNIGHT_PT:
                item.amount = myKnightInfo?.GetRestKnightPoint(-1) ?? 0;
                break;
            case ItemData.UsageType.GUILD_PT:
                item.amount = myProfile?.GetRestGuildPoint(-1) ?? 0;
                break;
            case ItemData.UsageType.AP:
                item.amount = myProfile?.GetActionPoint() ?? 0;
                break;
            case ItemData.UsageType.PLAYER_EXP:
                item.amount = myProfile?.experience ?? 0;
                break;
        }
        return item;
    }

    public int GetItemAmount(int id) => GetItem(id).amount;

    /// <summary>The held amount; the gem ids count their currency (free gems count free and paid).</summary>
    public int GetAmount(int id)
    {
        var config = ConfigIntData.GetInstance();
        if (id == config.GetConfig("itemIDForFreeGem"))
            return GetGemAmount(ItemData.Currency.GEM);
        if (ItemData.IsPaidGem(id))
            return GetGemAmount(ItemData.Currency.PAID_GEM);
        return GetItem(id).amount;
    }

    /// <summary>Gems of a currency; with "gemSeperatePlatform" below 1 only the Android stack is paid gems.</summary>
    public int GetGemAmount(ItemData.Currency currency)
    {
        var config = ConfigIntData.GetInstance();
        int free = GetItem(config.GetConfig("itemIDForFreeGem")).amount;
        int paid = GetItem(config.GetConfig("itemIDForAndroidGem")).amount;
        if (config.GetConfig("gemSeperatePlatform") >= 1)
            paid += GetItem(config.GetConfig("itemIDForiOSGem")).amount;
        return currency switch
        {
            ItemData.Currency.PAID_GEM => paid,
            ItemData.Currency.FREE_GEM => free,
            ItemData.Currency.GEM => free + paid,
            _ => 0,
        };
    }

    public bool IsGemEnough(ItemData.Currency currency, int amount) => GetGemAmount(currency) >= amount;

    public bool IsItemEnough(int id, int amount) => GetItem(id).amount >= amount;

    public bool CheckItemIsGem(int id) => ItemData.IsGem(id);

    public int CountCanUseMaxTimes(Stuff? stuff) => stuff == null ? -1 : CountCanUseMaxTimes(stuff.id, stuff.amount);

    /// <summary>How many times the stock pays the unit price; -1 for a price below 1 (nothing to divide by).</summary>
    public int CountCanUseMaxTimes(int id, int unitPrice)
    {
        if (unitPrice < 1)
        {
            Log.Warning("CountCanUseMaxTimes: unit price " + unitPrice + " of item " + id + " cannot divide the stock.");
            return -1;
        }
        int stock;
        if (ItemData.IsGem(id))
        {
            bool isFree = id == ConfigIntData.GetInstance().GetConfig("itemIDForFreeGem");
            stock = GetGemAmount(isFree ? ItemData.Currency.GEM : ItemData.Currency.PAID_GEM);
        }
        else
        {
            stock = GetItem(id).amount;
        }
        return stock / unitPrice;
    }

    /// <summary>The stats of held stacks of a usage (titles, ability items), each stack counted once whatever its amount.</summary>
    public static AbilityStatus.ForInt GetAbilityFromItemType(List<Item>? items, int usage)
    {
        var a = new AbilityStatus.ForInt();
        if (items == null)
            return a;
        foreach (var stack in items)
        {
            if (stack.amount < 1)
                continue;
            var row = ItemData.GetInstance().table?.Find(r => r.id == stack.id);
            if (row == null || row.usage != usage)
                continue;
            a.hp += row.hp;
            a.mp += row.mp;
            a.atk += row.atk;
            a.def += row.def;
            a.agi += row.agi;
            a.mag += row.mag;
            a.mdef += row.mdef;
            a.criRate += row.criRate;
            a.criRateReduce += row.criRateReduce;
            a.criDamageRate += row.criDamageRate;
            a.criDamageRateReduce += row.criDamageRateReduce;
            a.skillPowerRate += row.skillPowerRate;
            a.skillPowerRateReduce += row.skillPowerRateReduce;
            a.damageReduceRate += row.damageReduceRate;
            a.damageReduceRateReduce += row.damageReduceRateReduce;
            a.penetrationReduce += row.penetrationReduce;
        }
        return a;
    }

    /// <summary>Guild points per rarity step above a card's row ("2_rareUp_addGuildPoint_perRare", 10 when negative).</summary>
    public int cardPerRareProvideGuildPoint => KeptConfig(ref _cardPerRareProvideGuildPoint, "2_rareUp_addGuildPoint_perRare", 10);

    /// <summary>The bond level a rarity-up needs ("2_rareUp_condition_kizunaLv", 50 when negative).</summary>
    public int cardRareUpCondition_kizunaLv => KeptConfig(ref _cardRareUpCondition_kizunaLv, "2_rareUp_condition_kizunaLv", 50);

    /// <summary>The quest-id suffix of a card's rarity-up quest ("2_rareUp_condition_questIDsuffix", 50 when negative).</summary>
    public int cardRareUpCondition_progress => KeptConfig(ref _cardRareUpCondition_progress, "2_rareUp_condition_questIDsuffix", 50);

    private static int KeptConfig(ref int kept, string key, int fallback)
    {
        if (kept == -1)
        {
            int configured = ConfigIntData.GetInstance().GetConfig(key);
            kept = configured < 0 ? fallback : configured;
        }
        return kept;
    }

    /// <summary>Guild points from cards raised above their row's rarity.</summary>
    public int GetCardProvideGuildPoint()
    {
        int total = 0;
        foreach (var card in myCards)
        {
            var row = CardData.GetInstance().GetDataInfo(card.id);
            if (row != null && card.rare > row.rare)
                total += (card.rare - row.rare) * cardPerRareProvideGuildPoint;
        }
        return total;
    }

    /// <summary>Guild points of the VIP level; 0 when negative or without a profile.</summary>
    public int GetVIPProvideGuildPoint()
    {
        if (myProfile == null)
            return 0;
        myProfile.GetVIPParam(VIPCurveData.TYPE.GuildPointExtraAdd, out int param1, out _);
        return Math.Max(0, param1);
    }

    /// <summary>Bond level reached and the card's rarity-up quest passed (or that quest has no row).</summary>
    public bool CanRareUpCard(Card? card)
    {
        if (card == null)
            return false;
        int bond = ExpCurveData.GetLevelByExp(card.GetAttribute(AttributeKey.Card.kizuna), CharaProfile.kizuna_curve);
        if (bond < cardRareUpCondition_kizunaLv)
            return false;
        int area = card.id;
        int quest = card.id * 1000 + cardRareUpCondition_progress;
        var row = QuestRows.Quest(area, quest);
        return row == null || row.IsPassedThisQuest(myQuestProgress);
    }

    public Benefit? GetBenefitByID(int id) => benefit?.Find(b => b.id == id);

    /// <summary>The benefits of a condition and parameter type whose scope matches (p1, p2); -1 is "any".</summary>
    public List<Benefit> GetBenefit(string? condition, string? paramType, int param1, int param2)
    {
        var result = new List<Benefit>();
        if (benefit == null)
            return result;
        foreach (var b in benefit)
        {
            if (!string.Equals(b.condition ?? "", condition ?? "", StringComparison.Ordinal)
                || !string.Equals(b.paramType ?? "", paramType ?? "", StringComparison.Ordinal))
                continue;
            bool first = param1 == -1
                || (b.paramArray1 is { Count: > 0 } ? b.paramArray1.Contains(param1) : b.param1 == -1 || b.param1 == param1);
            bool second = param1 == -1 || param2 == -1
                || (b.paramArray2 is { Count: > 0 } ? b.paramArray2.Contains(param2) : b.param2 == -1 || b.param2 == param2);
            if (first && second)
            {
                result.Add(b);
                continue;
            }
            if (b.category >= 1 && b.filter != -1 && QuestRows.Area(param1) is { } area && (int)area.category == b.category
                && (param2 == -1 || QuestRows.Quest(param1, param2)?.filter == b.filter))
                result.Add(b);
        }
        return result;
    }

    /// <summary>Whether a benefit's card list holds the card within its area and quest scope (condition not looked at).</summary>
    public bool IsBonusCard(int cardID, int areaID, int questID)
    {
        if (benefit == null)
            return false;
        foreach (var b in benefit)
        {
            if (areaID != -1 && b.paramArray1 != null && !b.paramArray1.Contains(areaID))
                continue;
            if (questID != -1 && b.paramArray2 != null && !b.paramArray2.Contains(questID))
                continue;
            if (b.paramArray4 != null && b.paramArray4.Contains(cardID))
                return true;
        }
        return false;
    }

    private static readonly string[] SlotBases = { "id", "amount", "rare", "limit", "buildID", "buildID_suffix" };

    /// <summary>
    /// One numbered reward slot of a row, read by member name (prefix + base + suffix, "{0}" the index); null
    /// when its id is below 1 or its amount not above 0. An absent or unreadable member reads 0 (limit -1).
    /// </summary>
    public static Stuff? GetGift(object? row, string? prefix, string? suffix, int index)
    {
        if (row == null)
            return null;
        string Name(string field) => (prefix ?? "") + field + (suffix ?? "").Replace("{0}", index.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (!ReadSlot(row, Name("id"), out int id) || !ReadSlot(row, Name("amount"), out int amount) || id < 1 || amount <= 0)
            return null;
        int rare = ReadSlot(row, Name("rare"), out int r) ? r : 0;
        int limit = ReadSlot(row, Name("limit"), out int l) ? l : -1;
        int build = ReadSlot(row, Name("buildID"), out int bp) ? bp : 0;
        int buildSuffix = ReadSlot(row, Name("buildID_suffix"), out int bs) ? bs : 0;
        return new Stuff(id, amount, rare, limit, build, buildSuffix);
    }

    /// <summary>
    /// The filled reward slots 1 to giftSize (10 for -1) of a row, in slot order. The cache is kept per row object:
    /// a cached read returns the row's kept list; an uncached read of a row with a kept list empties the cache.
    /// </summary>
    public static List<Stuff> GetGifts(object? row, int giftSize, string? prefix, string? suffix, bool cacheGifts)
    {
        if (row == null)
            return new List<Stuff>();
        int count = giftSize == -1 ? 10 : giftSize;
        if (ClientData.cacheGifts.TryGetValue(row, out var kept) && kept.Count > 0)
        {
            if (cacheGifts)
                return kept;
            ClientData.cacheGifts.Clear();
        }
        var list = new List<Stuff>();
        for (int i = 1; i <= count; i++)
        {
            var stuff = GetGift(row, prefix, suffix, i);
            if (stuff != null)
                list.Add(stuff);
        }
        if (cacheGifts && list.Count > 0)
            ClientData.cacheGifts[row] = list;
        return list;
    }

    // Member readers per row type: integer properties and fields by name.
    private static readonly Dictionary<System.Type, Dictionary<string, Func<object, object?>>> SlotReaders = new();

    private static bool ReadSlot(object row, string name, out int value)
    {
        value = 0;
        if (row is IRewardSlots slots && slots.TryGetSlotValue(name, out value))
            return true;
        if (row is IDictionary dict)
            return dict.Contains(name) && TryInt(dict[name], out value);
        var readers = ReadersOf(row.GetType());
        if (!readers.TryGetValue(name, out var read))
            return true; // an absent member reads 0
        return TryInt(read(row), out value);
    }

    private static bool TryInt(object? raw, out int value)
    {
        value = 0;
        switch (raw)
        {
            case int i:
                value = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                value = (int)l;
                return true;
            case short or byte or sbyte or ushort:
                value = Convert.ToInt32(raw, CultureInfo.InvariantCulture);
                return true;
            case string s:
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            case System.Text.Json.JsonElement { ValueKind: System.Text.Json.JsonValueKind.Number } e:
                return e.TryGetInt32(out value);
            default:
                return false;
        }
    }

    private static Dictionary<string, Func<object, object?>> ReadersOf(System.Type type)
    {
        lock (SlotReaders)
        {
            if (SlotReaders.TryGetValue(type, out var found))
                return found;
            var readers = new Dictionary<string, Func<object, object?>>(StringComparer.Ordinal);
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.GetIndexParameters().Length == 0 && p.CanRead)
                    readers.TryAdd(p.Name, o => p.GetValue(o));
            }
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                readers.TryAdd(f.Name, o => f.GetValue(o));
            SlotReaders[type] = readers;
            return readers;
        }
    }
}
