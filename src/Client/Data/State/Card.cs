using Oathbound.Client.Battle;
using Oathbound.Client.Cards;
using Oathbound.Client.Inventory;

namespace Oathbound.Client.Data;

/// <summary>An owned character card: an asset with experience and extra qualifications.</summary>
public class Card : Asset
{
    /// <summary>Keys of <see cref="extraQualify"/>.</summary>
    public static class QualifyKey
    {
        public const string awaken = "awaken";
        public const string awaken_sp = "awaken_sp";
    }

    /// <summary>Total experience.</summary>
    public int experience { get; set; }

    public Dictionary<string, bool>? extraQualify { get; set; }

    public Card()
    {
    }

    public Card(string assetID, int id, int rare, int limit, int exp)
    {
        this.assetID = assetID;
        this.id = id;
        this.rare = rare;
        this.limit = limit;
        experience = exp;
    }

    /// <summary>The level of the experience on the row's curve; 1 without a row.</summary>
    public int GetLevel(CardData.Information? info)
    {
        info ??= CardData.GetInstance().GetDataInfo(id);
        return info == null ? 1 : ExpCurveData.GetLevelByExp(experience, info.expCurve);
    }

    /// <summary>Sets the experience to the highest value below the total of that level.</summary>
    public void SetLevel(int lv, CardData.Information? info)
    {
        info ??= CardData.GetInstance().GetDataInfo(id);
        if (info == null)
            return;
        experience = ExpCurveData.GetTotalExpByLevel(lv, info.expCurve) - 1;
    }

    public int GetCost(CardData.Information? info)
    {
        info ??= CardData.GetInstance().GetDataInfo(id);
        return info?.baseCost ?? 0;
    }

    public bool HasExtraQualify(string key) => extraQualify != null && extraQualify.TryGetValue(key, out bool value) && value;

    /// <summary>
    /// The equipment the card wears (equips) and their rows, each row once in first-seen order (infos). With
    /// isShowIsntEquip false, kinds that do not count as equipment are left out but still end the walk.
    /// </summary>
    public void GetEquipList(bool isShowIsntEquip, out List<Asset> equips, out List<EquipmentData.Information> infos)
    {
        equips = new List<Asset>();
        infos = new List<EquipmentData.Information>();
        var wanted = GetReferenceListByKey(AttributeKey.Card.weaponSlot);
        if (wanted.Count == 0)
            return;
        var wantedSet = new HashSet<string>(wanted, StringComparer.Ordinal);
        int met = 0;
        foreach (var asset in ClientData.instance.myAssets.Values)
        {
            if (asset.assetID == null || !wantedSet.Contains(asset.assetID))
                continue;
            var row = infos.Find(r => r.id == asset.id);
            bool isNew = row == null;
            row ??= EquipmentData.GetInstance().GetDataInfo(asset.id);
            if (row != null && (isShowIsntEquip || row.equipType == null || !row.equipType.isntEquipment))
            {
                equips.Add(asset);
                if (isNew)
                    infos.Add(row);
            }
            met++;
            if (met >= wanted.Count)
                break;
        }
    }

    /// <summary>The 3D weapon models of the first weapon worn that the map shows.</summary>
    public void GetWeapon(BattleMapData.Information? map, out string bundleN_main, out string assetN_main, out string bundleN_sub, out string assetN_sub)
    {
        bundleN_main = assetN_main = bundleN_sub = assetN_sub = "";
        GetEquipList(true, out _, out var infos);
        foreach (var row in infos)
        {
            var kind = row.equipType;
            if (kind == null || !kind.isWeapon)
                continue;
            if (kind.isntEquipment && map?.teamType != "worldboss")
                continue;
            bundleN_main = row.bundle3D_main ?? "";
            assetN_main = row.asset3D_main ?? "";
            bundleN_sub = row.bundle3D_sub ?? "";
            assetN_sub = row.asset3D_sub ?? "";
            return;
        }
    }

    /// <summary>The build ids whose worn-piece count reaches the build row's condition, in first-seen order.</summary>
    public List<int> GetActiveBuilds(bool isShowIsntEquip, List<Asset>? equips)
    {
        if (equips == null)
            GetEquipList(isShowIsntEquip, out equips, out _);
        var counts = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var equip in equips)
        {
            int build = equip.GetAttribute(AttributeKey.Equip.buildID);
            if (build <= 0)
                continue;
            if (counts.TryGetValue(build, out int n))
            {
                counts[build] = n + 1;
            }
            else
            {
                counts[build] = 1;
                order.Add(build);
            }
        }
        var active = new List<int>();
        foreach (var build in order)
        {
            var row = BuildData.GetInstance().GetDataInfo(build);
            if (row != null && counts[build] >= row.conditionNumber)
                active.Add(build);
        }
        return active;
    }

    /// <summary>The bond stats: for "kizuna" each configured rate times (bond level − 1); -1 for a rate of 0 or none.</summary>
    public AbilityStatus.ForDouble GetAttributeExtraAbility(string attributeKey)
    {
        if (attributeKey != AttributeKey.Card.kizuna)
            return new AbilityStatus.ForDouble();
        return BondStats(BondLevel());
    }

    private int BondLevel() => ExpCurveData.GetLevelByExp(GetAttribute(AttributeKey.Card.kizuna), CharaProfile.kizuna_curve);

    private static AbilityStatus.ForDouble BondStats(int level)
    {
        var stats = AbilityStatus.GetConfig("ability_add_from_kizuna",
            (_, v) => v == 0 || v == -1,
            (_, _) => -1,
            (name, v) => AbilityStatus.IsTargetAbilityDouble(name)
                ? (level - 1) * v
                : MathF.Floor(BattleFormula.ToFloat(v) * (level - 1)));
        return AbilityStatus.MergeAbility(new AbilityStatus.ForDouble(), stats, false);
    }

    /// <summary>The bond stats with the unset ones (negative) as 0.</summary>
    public AbilityStatus.ForDouble GetAllAttributeExtraAbility()
    {
        int level = BondLevel();
        var table = ConfigDoubleData.GetInstance().GetTable();
        var kept = s_bondStats;
        if (kept == null || !ReferenceEquals(kept.Table, table) || kept.Count != (table?.Count ?? -1))
            s_bondStats = kept = new BondStatsByLevel(table);
        if (!kept.ByLevel.TryGetValue(level, out var stats))
        {
            stats = BondStats(level);
            foreach (var key in AbilityStatus.Keys)
            {
                if (stats[key] < 0)
                    stats[key] = 0;
            }
            kept.ByLevel[level] = stats;
        }
        return AbilityStatus.MergeAbility(new AbilityStatus.ForDouble(), stats, false);
    }

    // Every unit of every battle reads its card's bond stats, which depend only on the bond level and the
    // settings table: worked out once per level of a table (the kept record is copied out, never handed out).
    private static volatile BondStatsByLevel? s_bondStats;

    private sealed class BondStatsByLevel(List<ConfigDoubleData.Informaation>? table)
    {
        public object? Table { get; } = table;

        public int Count { get; } = table?.Count ?? -1;

        public System.Collections.Concurrent.ConcurrentDictionary<int, AbilityStatus.ForDouble> ByLevel { get; } = new();
    }
}
