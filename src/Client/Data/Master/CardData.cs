using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>
/// The card table ("Card.json"), keyed by id: stats, skills, growth rules, pictures and animations of each card
/// kind, with the derived stats, level caps, list filters and sort keys.
/// </summary>
[MasterTable("Card.json")]
public partial class CardData : IMasterRowsUtf8
{
    /// <summary>A skill of a card with the level and limit break it is learned at.</summary>
    public sealed class CardSkillLimited
    {
        public int id;
        public int learnLV;
        public int learnBreak;

        public CardSkillLimited()
        {
        }

        public CardSkillLimited(int id, int learnLV, int learnBreak)
        {
            this.id = id;
            this.learnLV = learnLV;
            this.learnBreak = learnBreak;
        }
    }

    /// <summary>The rows by id, in the order ids were first added.</summary>
    public Dictionary<int, Information> table = new();

    /// <summary>Owned card asset id → sort key of the last list refresh.</summary>
    public Dictionary<string, string> snapShotTable = new(StringComparer.Ordinal);

    public static CardData GetInstance() => ClientSession.Current.Get<CardData>();

    /// <summary>Adds or replaces rows by id; an empty text changes nothing, and rows are never removed.</summary>
    public void SetDataInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        foreach (var row in MasterJson.ReadRows<Information>(json, "CardData"))
            table[row.id] = row;
    }

    /// <summary>As <see cref="SetDataInfo(string)"/>, from UTF-8.</summary>
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => SetRows(ReadRows(utf8));

    public object ReadRows(ReadOnlySpan<byte> utf8) => utf8.IsEmpty ? new List<Information>() : MasterJson.ReadRows<Information>(utf8, "CardData");

    public void SetRows(object rows)
    {
        foreach (var row in (List<Information>)rows)
            table[row.id] = row;
    }

    public Information? GetDataInfo(int id) => table.GetValueOrDefault(id);

    /// <summary>The row flagged isMain; else the row of the player's first card; null (with a warning) when neither.</summary>
    public Information? GetDataInfoMain()
    {
        foreach (var row in table.Values)
        {
            if (row.isMain)
                return row;
        }
        var cards = ClientData.instance.myCards;
        if (cards.Count == 0)
        {
            Log.Warning("No main card row and no owned card.");
            return null;
        }
        return GetDataInfo(cards[0].id);
    }

    /// <summary>Player cards (order ≥ 0) that NeedFilter does not leave out (true = left out).</summary>
    public List<Information> GetPlayerCardDatas(Func<Information, bool>? NeedFilter) =>
        table.Values.Where(r => r.order >= 0 && (NeedFilter == null || !NeedFilter(r))).ToList();

    /// <summary>Monster cards (order ≤ 0); with needCharInfo only those with a character profile row.</summary>
    public List<Information> GetMonsterCardDatas(bool needCharInfo, Func<Information, bool>? NeedFilter) =>
        table.Values.Where(r => r.order <= 0 && (NeedFilter == null || !NeedFilter(r))
            && (!needCharInfo || CharInfoData.GetInstance().GetDataInfo(r.libraryInfo) != null)).ToList();

    public void GetLimitRange(out int min, out int max)
    {
        min = 0;
        var players = table.Values.Where(r => r.order >= 0).ToList();
        max = players.Count == 0 ? -1 : players.Max(r => r.limit);
    }

    public void GetRareRange(out int min, out int max)
    {
        var rows = table.Values.Where(r => r.order >= 0 && r.rare >= 1).ToList();
        min = rows.Count == 0 ? -1 : rows.Min(r => r.rare);
        max = rows.Count == 0 ? -1 : rows.Max(r => r.rareMax);
    }

    public void GetJobRange(out int min, out int max) => Range(r => r.job, out min, out max);

    public void GetElemRange(out int min, out int max) => Range(r => r.elem, out min, out max);

    private void Range(Func<Information, int> of, out int min, out int max)
    {
        var rows = table.Values.Where(r => r.order >= 0).ToList();
        min = rows.Count == 0 ? -1 : rows.Min(of);
        max = rows.Count == 0 ? -1 : rows.Max(of);
    }

    /// <summary>The level cap of a card under the configured rule ("cardLvMax_rules": 0 limit-break rule, else rarity rule).</summary>
    public static int GetMaxLevel(Card card, bool accountMaxCheckSystemMax)
    {
        var config = ConfigIntData.GetInstance();
        int rule = config.GetConfig("cardLvMax_rules");
        if (rule != 0)
        {
            int extra = 0;
            for (int i = 1; i <= card.rare; i++)
            {
                int add = config.GetConfig("2_rareUp_cardLevelMaxExtra_toRare" + i.ToString(CultureInfo.InvariantCulture));
                if (add > 0)
                    extra += add;
            }
            var profile = ClientData.instance.myProfile;
            if (profile == null)
            {
                Log.Warning("Card level cap without a profile: the player's level counts as 0.");
                return extra;
            }
            return extra + (accountMaxCheckSystemMax ? profile.GetLevelMax() : profile.GetLevel());
        }
        int d = config.GetConfig("cardLvMax_limitBreak_defaultLevelMax");
        int p = config.GetConfig("cardLvMax_limitBreak_levelAddPerLimit");
        int m = config.GetConfig("cardLvMax_limitBreak_limitMax");
        return card.limit == -1 || card.limit > m ? d + p * m : d + p * card.limit;
    }

    /// <summary>The limit-break count a level needs under the limit-break rule; 0 under the rarity rule.</summary>
    public static int GetLimitFromLevel(int level)
    {
        var config = ConfigIntData.GetInstance();
        if (config.GetConfig("cardLvMax_rules") != 0)
            return 0;
        int per = config.GetConfig("cardLvMax_limitBreak_levelAddPerLimit");
        if (per <= 0)
        {
            // Missing (-1) or zero: no level step per limit break to divide by.
            Log.Warning("cardLvMax_limitBreak_levelAddPerLimit is missing or not positive (" + per + "); limit 0.");
            return 0;
        }
        float value = Math.Max(0, level - config.GetConfig("cardLvMax_limitBreak_defaultLevelMax")) / (float)per;
        return BattleFormula.ToInt(value);
    }

    /// <summary>Refills the sort keys of the owned cards of a list.</summary>
    public void SnapShotTableByUID(string sortType, Dictionary<string, int> showListIndex, Dictionary<string, Card> showlist)
    {
        snapShotTable ??= new Dictionary<string, string>(StringComparer.Ordinal);
        snapShotTable.Clear();
        foreach (var (key, card) in showlist)
        {
            var row = GetDataInfo(card.id);
            if (row == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot find carddata by {0}", card.id));
                continue;
            }
            if (!showListIndex.TryGetValue(key, out int index))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot find index by {0} (uuid={1})", card.id, key));
                continue;
            }
            snapShotTable[key] = row.GetSortUID(sortType, index, card, out _);
        }
    }

    public void ClearSnapShot() => snapShotTable?.Clear();

    private static string Pick(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    public static string GetIdleName_tachie(Information? info) => Pick(info?.tachieSpineDefaultAnimateIdle, ProjectConfig.CHAR_ANIMATE_NAME_IDLE);

    public static string GetWinkName_tachie(Information? info) => Pick(info?.tachieSpineDefaultAnimateWink, ProjectConfig.CHAR_ANIMATE_NAME_WINK);

    public static string GetSkinName_tachie(Information? info) => Pick(info?.tachieSpineDefaultSkin, ProjectConfig.CHAR_SKIN_NAME);

    public static string GetIdleName_battle(Information? info) => Pick(info?.btSpineIdle, ProjectConfig.SD_BATTLE_CHAR_ANIMATE_NAME_IDLE);

    public static string GetWalkName_battle(Information? info) => Pick(info?.btSpineWalk, ProjectConfig.SD_BATTLE_CHAR_ANIMATE_NAME_WALK);

    public static string GetRunName_battle(Information? info) => Pick(info?.btSpineRun, ProjectConfig.SD_BATTLE_CHAR_ANIMATE_NAME_RUN);

    public static string GetAttackName_battle(Information? info) => Pick(info?.btSpineAttack, ProjectConfig.SD_BATTLE_CHAR_ANIMATE_NAME_ATK);

    public static string GetWoundName_battle(Information? info) => Pick(info?.btSpineWound, ProjectConfig.SD_BATTLE_CHAR_ANIMATE_NAME_WOUND);

    public static string GetStunName_battle(Information? info) => Pick(info?.btSpineStun, ProjectConfig.SD_BATTLE_CHAR_ANIMATE_NAME_STUN);

    /// <summary>The battle figure asset; for the main card the avatar's gendered name.</summary>
    public static string GetSkeletonAssetName_battle(Information? info, UserInfo? avatar)
    {
        if (info == null)
            return "";
        if (info.isMain)
            return Information.GetMainCardAsset(info.btSpineAsset, avatar);
        return !string.IsNullOrEmpty(info.btSpineBundle) && !string.IsNullOrEmpty(info.btSpineAsset) ? info.btSpineAsset : "";
    }
}

/// <summary>A record of the user-data reply ("carddisplay"); stored, not read.</summary>
public sealed class CardDisplay
{
    public string? type { get; set; }

    public int id { get; set; }
}
