/*
 * Holds the equipment rows and works out from them what an owned piece gives: its stats, its
 * enhancement cap, its sort key and whether it passes a filter. The table is filled by
 * SetDataInfo, or by ReadRows followed by SetRows. A row's stat getters go through Flat, which
 * adds the ability curves, or through Rate, which adds a share per enhancement level. GetAbility
 * sums those getters over several assets and merges the build stats, and sorting by a stat runs
 * the same path for one piece. Caps and tuning rates are kept once read, so configuration loaded
 * afterwards does not change them.
 */
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Pieces of equipment ("Equipment.json"): stats of a row plus an owned piece, sort keys and filters.</summary>
[MasterTable("Equipment.json")]
public partial class EquipmentData : IMasterRowsUtf8
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>The equipment-type id; also the first key of the ability curve of the flat stats.</summary>
        public int type { get; set; }

        /// <summary>
        /// Null until the first read or set. The getter hands out this list itself, not a copy, so
        /// a caller that changes the result changes the row.
        /// </summary>
        private List<int>? _tag;
        /// <summary>
        /// True once the own id has been handled for the current list; the setter clears it because
        /// a new list has to receive the id again.
        /// </summary>
        private bool _ownTagAdded;

        /// <summary>Tag ids, with the row's own id (when not 0) added once; null set keeps the list.</summary>
        public List<int>? tag
        {
            get
            {
                _tag ??= new List<int>();
                // Added on read: the id may come after the tags in the row's text.
                if (!_ownTagAdded && id != 0)
                {
                    // With id 301 and tags 5 and 9 the read gives 5, 9, 301; if 301 is already
                    // among the tags, the list stays as it is. While id is still 0 the flag stays
                    // false, so a later read tries again.
                    if (!_tag.Contains(id))
                        _tag.Add(id);
                    _ownTagAdded = true;
                }
                return _tag;
            }
            set
            {
                if (value == null)
                {
                    // A null value leaves both the list and the flag alone, so tags set earlier,
                    // and an own id already added, survive.
                    _tag ??= new List<int>();
                    return;
                }
                // Copied because the getter appends the own id, which would otherwise show up in
                // the caller's list.
                _tag = new List<int>(value);
                _ownTagAdded = false;
            }
        }

        /// <summary>
        /// Above 0 this is the enhancement cap for every rarity; at 0 or below GetEnhanceMax
        /// derives the cap instead.
        /// </summary>
        public int max_enhance { get; set; }
        public int refineType_enhance { get; set; }
        public int refineType_rare { get; set; }
        public int refineType_limit { get; set; }
        /// <summary>
        /// Points that one enhancement level adds to each flat stat that is not cut to 0 in Flat.
        /// With the default of 1.0, a piece at enhancement 7 gains 7 on each of them.
        /// </summary>
        public double enhanceBonusRate { get; set; } = 1.0;
        public int max_enhanceBonus { get; set; }
        public int refineType_enhanceBonus { get; set; }
        /// <summary>
        /// First key of a second ability curve, looked up by rarity and enhance bonus; -1 means the
        /// row has no such curve and Flat skips the lookup.
        /// </summary>
        public int abCurve_enhanceBonus { get; set; } = -1;

        /// <summary>
        /// Base values of the flat stats, before curves and enhancement. A base of 0 can still give
        /// a stat when a curve row supplies one, except for mp, which takes nothing from the
        /// curves.
        /// </summary>
        public int hp { get; set; }
        public int mp { get; set; }
        public int atk { get; set; }
        public int def { get; set; }
        public int agi { get; set; }
        public int mag { get; set; }
        public int mdef { get; set; }

        /// <summary>
        /// The rates come in pairs: a base and the amount added per enhancement level. The second
        /// counts only while the base is above 0, so a row with base 0 gives 0 at any level.
        /// </summary>
        public double criRate { get; set; }
        public double criRateEnhanceBonusRate { get; set; }
        public double criRateReduce { get; set; }
        public double criRateReduceEnhanceBonusRate { get; set; }
        public double criDamageRate { get; set; }
        public double criDamageRateEnhanceBonusRate { get; set; }
        public double criDamageRateReduce { get; set; }
        /// <summary>
        /// Per-level partner of criDamageRateReduce; the word order differs from the neighbouring
        /// names, so take care when pairing them.
        /// </summary>
        public double criDamageRateEnhanceBonusRateReduce { get; set; }
        public double skillPowerRate { get; set; }
        public double skillPowerRateEnhanceBonusRate { get; set; }
        public double skillPowerRateReduce { get; set; }
        public double skillPowerRateReduceEnhanceBonusRate { get; set; }
        public double damageReduceRate { get; set; }
        public double damageReduceRateEnhanceBonusRate { get; set; }
        public double damageReduceRateReduce { get; set; }
        public double damageReduceRateReduceEnhanceBonusRate { get; set; }
        public double penetrationReduce { get; set; }
        public double penetrationReduceEnhanceBonusRate { get; set; }

        public string? bundle3D_main { get; set; }
        public string? asset3D_main { get; set; }
        public string? bundle3D_sub { get; set; }
        public string? asset3D_sub { get; set; }

        /// <summary>Carried in the row; nothing reads it.</summary>
        public bool isKizunaEquip { get; set; }

        public bool canSell { get; set; }
        public int regachaID_prefix { get; set; }
        public int regachaID_suffix { get; set; }
        public List<int>? refineType_regacha { get; set; }

        private EquipTypeData.Information? _equipType;

        // The derived maximum per rarity: one row serves pieces of several rarities.
        private Dictionary<int, int>? _enhanceMax;

        /// <summary>The kind's row, looked up once found; a miss is looked up again (the kinds may load later).</summary>
        public EquipTypeData.Information? equipType => _equipType ??= EquipTypeData.GetInstance().GetDataInfo(type);

        /// <summary>
        /// The flat getters differ in the base value and in the name that selects the curve column.
        /// The name has to match a case of CurveStat, since an unknown one silently adds 0.
        /// </summary>
        public int GetHP(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("hp", hp, enhance, limit_now, rare_now, enhanceBonus);
        public int GetMP(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("mp", mp, enhance, limit_now, rare_now, enhanceBonus);
        public int GetATK(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("atk", atk, enhance, limit_now, rare_now, enhanceBonus);
        public int GetDEF(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("def", def, enhance, limit_now, rare_now, enhanceBonus);
        public int GetAGI(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("agi", agi, enhance, limit_now, rare_now, enhanceBonus);
        public int GetMAG(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("mag", mag, enhance, limit_now, rare_now, enhanceBonus);
        public int GetMDEF(int enhance, int limit_now, int rare_now, int enhanceBonus) => Flat("mdef", mdef, enhance, limit_now, rare_now, enhanceBonus);

        /// <summary>
        /// The rate getters take the same four arguments as the flat ones, but the result depends
        /// on enhance alone; limit, rarity and enhance bonus have no effect here.
        /// </summary>
        public double GetCriRate(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(criRate, criRateEnhanceBonusRate, enhance);
        public double GetCriRateReduce(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(criRateReduce, criRateReduceEnhanceBonusRate, enhance);
        public double GetCriDamageRate(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(criDamageRate, criDamageRateEnhanceBonusRate, enhance);
        public double GetCriDamageRateReduce(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(criDamageRateReduce, criDamageRateEnhanceBonusRateReduce, enhance);
        public double GetSkillPowerRate(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(skillPowerRate, skillPowerRateEnhanceBonusRate, enhance);
        public double GetSkillPowerRateReduce(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(skillPowerRateReduce, skillPowerRateReduceEnhanceBonusRate, enhance);
        public double GetDamageReduceRate(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(damageReduceRate, damageReduceRateEnhanceBonusRate, enhance);
        public double GetDamageReduceRateReduce(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(damageReduceRateReduce, damageReduceRateReduceEnhanceBonusRate, enhance);
        public double GetPenetrationReduce(int enhance, int limit_now, int rare_now, int enhanceBonus) => Rate(penetrationReduce, penetrationReduceEnhanceBonusRate, enhance);

        /// <summary>
        /// Base plus curve values plus enhancement, as a whole number. Base 100, a curve value of
        /// 20, no bonus curve, rate 1.0 and enhancement 5 give 100 + 20 + 5 = 125.
        /// </summary>
        private int Flat(string stat, int baseValue, int enhance, int limit_now, int rare_now, int enhanceBonus)
        {
            double v = baseValue;
            // The ability curves have no mp column.
            if (stat != "mp")
            {
                var curves = CurveAbilityData.GetInstance();
                // The first curve is keyed by equipment type, rarity and limit. A missing row is
                // no error: the lookup returns null without a warning and CurveStat turns that
                // into 0.
                v += CurveStat(curves.GetDataInfo(type, rare_now, limit_now), stat);
                if (abCurve_enhanceBonus != -1)
                    v += CurveStat(curves.GetDataInfo(abCurve_enhanceBonus, rare_now, enhanceBonus), stat);
            }
            // Tested before enhancement is added, so a stat the piece does not have stays 0: with
            // v = 0 and enhancement 10 the result is 0, not 10.
            if (v < 1)
                return 0;
            return BattleFormula.ToInt(v + enhanceBonusRate * enhance);
        }

        private static int CurveStat(CurveAbilityData.Information? row, string stat) => row == null ? 0 : stat switch
        {
            "hp" => row.hp,
            "atk" => row.atk,
            "def" => row.def,
            "agi" => row.agi,
            "mag" => row.mag,
            "mdef" => row.mdef,
            _ => 0,
        };

        // Rates of a piece are whole numbers: 0.08 becomes 0, 1.5 becomes 2.
        private static double Rate(double rate, double perLevel, int enhance) =>
            rate > 0 ? BattleFormula.ToInt(rate + perLevel * enhance) : 0;

        /// <summary>The piece's stats by key, zero entries left out (negative ones stay); rates as percent.</summary>
        public Dictionary<string, int> GetAbilityList(int enhance, int limit_now, int rare_now, int enhanceBonus)
        {
            int e = enhance, l = limit_now, r = rare_now, b = enhanceBonus;
            var list = new Dictionary<string, int>(StringComparer.Ordinal)
            {
                ["hp"] = GetHP(e, l, r, b),
                ["mp"] = GetMP(e, l, r, b),
                ["atk"] = GetATK(e, l, r, b),
                ["def"] = GetDEF(e, l, r, b),
                ["mag"] = GetMAG(e, l, r, b),
                ["mdef"] = GetMDEF(e, l, r, b),
                ["agi"] = GetAGI(e, l, r, b),
                ["criRate"] = Percent(GetCriRate(e, l, r, b)),
                ["criRateReduce"] = Percent(GetCriRateReduce(e, l, r, b)),
                ["criDamageRate"] = Percent(GetCriDamageRate(e, l, r, b)),
                ["criDamageRateReduce"] = Percent(GetCriDamageRateReduce(e, l, r, b)),
                ["skillPowerRate"] = Percent(GetSkillPowerRate(e, l, r, b)),
                ["skillPowerRateReduce"] = Percent(GetSkillPowerRateReduce(e, l, r, b)),
                ["damageReduceRate"] = Percent(GetDamageReduceRate(e, l, r, b)),
                ["damageReduceRateReduce"] = Percent(GetDamageReduceRateReduce(e, l, r, b)),
                ["penetrationReduce"] = Percent(GetPenetrationReduce(e, l, r, b)),
            };
            // The keys are collected into a list first, so that entries are not removed while the
            // query is still walking the dictionary.
            foreach (var key in list.Where(p => p.Value == 0).Select(p => p.Key).ToList())
                list.Remove(key);
            return list;
        }

        /// <summary>
        /// Turns a rate into percent. The rates passed in have already been made whole by Rate, so
        /// 2 becomes 200. Rounding to two decimals first removes floating-point noise before the
        /// conversion to int.
        /// </summary>
        private static int Percent(double rate) => BattleFormula.ToInt(Math.Round(rate * 100, 2, MidpointRounding.ToEven));

        /// <summary>The positive stats as captions joined with "、"; the empty caption when none.</summary>
        public string GetAbilityString(int enhance, int limit_now, int rare_now, int enhanceBonus)
        {
            var parts = GetAbilityList(enhance, limit_now, rare_now, enhanceBonus)
                .Where(p => p.Value >= 1)
                .Select(p => Caption.GetAbility(p.Key) + Caption.GetAbilityEnhance(p.Value))
                .ToList();
            return parts.Count == 0 ? Caption.Get("2_lobby_character_equipEnhance_empty") : string.Join("、", parts);
        }

        /// <summary>The enhancement cap: the row's fixed one, else derived from the configuration and the rarity.</summary>
        public int GetEnhanceMax(int limit_now, int rare_now)
        {
            if (max_enhance > 0)
                return max_enhance;
            // Created on first need, and used only by rows without a fixed cap. An entry stays for
            // the life of the row, so a cap is not recomputed when the configuration changes
            // later.
            _enhanceMax ??= new Dictionary<int, int>();
            if (_enhanceMax.TryGetValue(rare_now, out int kept))
                return kept;
            var config = ConfigIntData.GetInstance();
            // Rarity 1 gets the default maximum less 1, and each further rarity adds the
            // per-rarity amount. With a default of 20, 10 per rarity and rarity 3 this is 20 + 10
            // * 2 - 1 = 39.
            int m = config.GetConfig("equipLvMax_rareUp_defaultLevelMax")
                + config.GetConfig("equipLvMax_rareUp_levelAddPerRare") * (rare_now - 1) - 1;
            // When the settings contribute 0 in total, the closing - 1 leaves -1; that becomes 0,
            // meaning no enhancement.
            int result = m == -1 ? 0 : m;
            // Nothing to keep before the configuration exists: a later read must see the loaded values.
            if (config.table != null)
                _enhanceMax[rare_now] = result;
            return result;
        }

        /// <summary>
        /// Needs at least one of the two ids above 0 and a non-empty list of refine types; either
        /// half alone is not enough.
        /// </summary>
        public bool CanRefreshBuild() =>
            (regachaID_prefix > 0 || regachaID_suffix > 0) && refineType_regacha != null && refineType_regacha.Count > 0;

        /// <summary>The sort key of a piece in the equipment lists; abilityValue carries the number sorted by.</summary>
        public string GetSortUID(string sortType, int index, Asset? asset, out double abilityValue)
        {
            // Stays -1 for sort types that are not stats. A negative stat can give the same
            // number, so it does not tell the two cases apart.
            abilityValue = -1.0;
            int e = asset?.GetAttribute(AttributeKey.Equip.enhance) ?? 0;
            int b = asset?.GetAttribute(AttributeKey.Equip.enhanceBonus) ?? 0;
            // Formats the sorted value through the caption's pattern and passes the asset id along
            // as the second argument; a missing asset gives an empty id.
            string F(object value) => Caption.FormatText(Caption.Get("2_lobby_sort_format_8_8"), value, asset?.assetID ?? "");
            switch (sortType)
            {
                case "GAIN":
                    return asset?.assetID ?? "";
                case "ENHANCE":
                    return F(e);
                case "ENHANCEBONUS":
                    return F(b);
                case "RARE":
                    return F(asset?.rare ?? 0);
                case "LIMIT":
                    return F(asset?.limit ?? 0);
                case "EQUIPTYPE":
                    return F(type);
                case "EQUIPBUILD_0":
                case "EQUIPBUILD_1":
                {
                    int prefix = asset?.GetAttribute(AttributeKey.Equip.buildID) ?? 0;
                    int suffix = asset?.GetAttribute(AttributeKey.Equip.buildID_suffix) ?? 0;
                    // Both build sorts share one layout and differ in which id leads. Prefix 12,
                    // suffix 7 and row id 301 begin "000012_000007_000301_" for EQUIPBUILD_0 and
                    // "000007_000012_000301_" for EQUIPBUILD_1. Zero padding makes text order
                    // agree with number order.
                    if (sortType == "EQUIPBUILD_1")
                        (prefix, suffix) = (suffix, prefix);
                    return string.Format(CultureInfo.InvariantCulture, "{0:000000}_{1:000000}_{2:000000}_{3:0000}", prefix, suffix, id, asset?.assetID ?? "");
                }
            }
            // Sort types without a case above are tried as stats; null means the name is not a
            // stat either, and the key falls back to the row's order.
            double? v = SortValue(sortType, asset);
            if (v is double value)
            {
                abilityValue = value;
                // The leading digit places negative values before the others when keys are
                // compared as text.
                return value < 0 ? "0_" + F(value + double.MaxValue) : "1_" + F(value);
            }
            // Default key: order 3 and id 301 begin "00003_00301_", followed by the asset id.
            return string.Format(CultureInfo.InvariantCulture, "{0:00000}_{1:00000}_{2}", order, id, asset?.assetID ?? "");
        }

        /// <summary>
        /// The number behind BP and the stat sorts. Null says the sort type is not a stat, while 0
        /// says it is one but there is no piece to measure, so the two must stay distinct for
        /// GetSortUID.
        /// </summary>
        private double? SortValue(string sortType, Asset? asset)
        {
            bool isFlat = sortType is "HP" or "MP" or "ATK" or "DEF" or "AGI" or "MAG" or "MDEF";
            bool isRate = sortType is "CRIRATE" or "CRIRATEREDUCE" or "CRIDAMAGERATE" or "CRIDAMAGERATEREDUCE" or "SKILLPOWERRATE"
                or "SKILLPOWERRATEREDUCE" or "DAMAGEREDUCERATE" or "DAMAGEREDUCERATEREDUCE" or "PENETRATIONREDUCE";
            if (sortType != "BP" && !isFlat && !isRate)
                return null;
            if (asset == null)
                return 0;
            // A kind without a row cannot say whether it is equipment; it is counted then.
            bool showIsnt = equipType?.isntEquipment ?? true;
            // Passing this row spares the table search, but GetAbility still matches by id, so an
            // asset of another row would add nothing. The flag equals the kind's own
            // isntEquipment, so the piece is counted whichever kind it is.
            var ability = GetAbility(new List<Asset> { asset }, new List<Information> { this }, showIsnt);
            if (sortType == "BP")
                return AbilityStatus.GetBP_Double(ability);
            double stat = StatByUpperKey(ability, sortType);
            // Flat stats sort as whole numbers and rates as percent with two decimals: 0.126
            // becomes 12.6. Rates can be fractional here because the build stats are merged in.
            return isFlat ? BattleFormula.ToInt(stat) : Math.Round(stat * 100, 2, MidpointRounding.ToEven);
        }

        private static double StatByUpperKey(AbilityStatus.ForDouble ability, string upperKey)
        {
            // Sort types are upper case and the stat keys are not, so they are compared without
            // regard to case, independent of culture. A name that matches no key counts as 0.
            foreach (var key in AbilityStatus.Keys)
            {
                if (string.Equals(key, upperKey, StringComparison.OrdinalIgnoreCase))
                    return ability[key];
            }
            return 0;
        }

        /// <summary>The filter test: groups are alternatives; RARE, EQUIPTYPE, EQUIPBUILD and EQUIPSTATE set the probe.</summary>
        public bool CanDisplay(List<string>? filterList, Asset? asset)
        {
            var groups = FilterGroups.Parse(filterList);
            // No groups means no filter, so everything is shown. Otherwise the first group
            // containing the probe accepts the piece, and a piece that matches none is hidden.
            if (groups == null)
                return true;
            int probe = -1;
            foreach (var (key, values) in groups)
            {
                switch (key)
                {
                    case "RARE":
                        // Rarity and type come from the row, so these filters work without an
                        // asset. The build and state filters read the asset and probe 0 when there
                        // is none, the same as for a piece without a build or a binding.
                        probe = rare;
                        break;
                    case "EQUIPTYPE":
                        probe = type;
                        break;
                    case "EQUIPBUILD":
                        probe = asset != null && (asset.GetAttribute(AttributeKey.Equip.buildID) > 0 || asset.GetAttribute(AttributeKey.Equip.buildID_suffix) > 0) ? 1 : 0;
                        break;
                    case "EQUIPSTATE":
                        probe = asset != null && !string.IsNullOrEmpty(asset.bindingAssetID) ? 1 : 0;
                        break;
                }
                if (values.Contains(probe))
                    return true;
            }
            return false;
        }
    }

    // The tuning rates read once per session from the configuration; -1 = not read yet.
    private sealed class State
    {
        /// <summary>
        /// Negative marks a rate as unread, which works because TuningRate never stores a negative
        /// one.
        /// </summary>
        public float AbilityRate_enhance = -1f;
        public float AbilityRate_limit = -1f;
        public float AbilityRate_rare = -1f;
    }

    private static State S => ClientSession.Current.Get<State>();

    public List<Information>? table;

    public static EquipmentData GetInstance() => ClientSession.Current.Get<EquipmentData>();

    public static float abilityRate_enhance => TuningRate(ref S.AbilityRate_enhance, "btf_equipAbilityRate_enhance", 0.05f);
    public static float abilityRate_limit => TuningRate(ref S.AbilityRate_limit, "btf_equipAbilityRate_limit", 0.1f);
    public static float abilityRate_rare => TuningRate(ref S.AbilityRate_rare, "btf_equipAbilityRate_rare", 0.25f);

    /// <summary>
    /// Reads a setting on first use and writes it through the reference into the session's state. A
    /// negative setting is replaced by the fallback, while 0 is accepted as a real value and is not
    /// read again.
    /// </summary>
    private static float TuningRate(ref float kept, string key, float fallback)
    {
        if (kept < 0)
        {
            double configured = ConfigDoubleData.GetInstance().GetConfig(key);
            kept = configured < 0 ? fallback : (float)configured;
        }
        return kept;
    }

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "EquipmentData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "EquipmentData");
    /// <summary>
    /// Parses without touching the table; the result takes effect when it is handed to SetRows.
    /// </summary>
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "EquipmentData");
    /// <summary>
    /// Expects the list made by ReadRows; any other type of object fails the cast and leaves the
    /// old table in place.
    /// </summary>
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// The first row with the id. A miss, or a table not loaded yet, logs a warning and returns
    /// null, so callers have to check.
    /// </summary>
    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Equipment Information: " + id);
        return row;
    }

    /// <summary>The rows whose id is in the list, in table order.</summary>
    public List<Information> GetDataInfos(List<int>? ids)
    {
        if (table == null || ids == null)
            return new List<Information>();
        // A set makes each row's test quick and also means an id listed twice still yields its row
        // once.
        var wanted = new HashSet<int>(ids);
        return table.Where(r => wanted.Contains(r.id)).ToList();
    }

    /// <summary>One stand-in asset per row (asset id = the row id), for the library lists.</summary>
    public List<Asset> GetFakeAssetList() =>
        table?.Select(r => new Asset { assetID = r.id.ToString(CultureInfo.InvariantCulture), id = r.id, rare = r.rare }).ToList()
        ?? new List<Asset>();

    /// <summary>Rarity bounds of the listed rows (order 0 or more); -1 and -1 when none.</summary>
    public void GetRareRange(out int min, out int max)
    {
        min = -1;
        max = -1;
        if (table == null)
            return;
        foreach (var row in table.Where(r => r.order >= 0))
        {
            // -1 stands for "nothing seen yet", so the first row sets both bounds. Rarities 3, 1,
            // 5 end as 1 and 5.
            min = min == -1 ? row.rare : Math.Min(min, row.rare);
            max = max == -1 ? row.rare : Math.Max(max, row.rare);
        }
    }

    /// <summary>Opens the detail screen of a piece: the card-style one for kinds that are not equipment.</summary>
    public UIEquipmentInfo? GetEquipDetailUI(int equipID, Information? info)
    {
        // A row passed in wins over equipID, which is looked up only without one. If neither gives
        // a row, the ordinary equipment screen is opened.
        info ??= GetDataInfo(equipID);
        bool cardStyle = info != null && EquipTypeData.GetInstance().GetNotEquipmentID(true).Contains(info.type);
        string prefix = cardStyle ? "2_lobby_asset_equipCardInfo" : "2_lobby_asset_equipInfo";
        var config = ConfigStringData.GetInstance();
        // Bundle and asset names come from two settings sharing the prefix. Without a lobby
        // nothing is opened and the method returns null, as it does when no screen comes back.
        var screen = LobbyMode.instance?.OpenUI(config.GetConfig(prefix + "_uiBundle") ?? "", config.GetConfig(prefix + "_uiAsset") ?? "", true, false);
        return screen?.GetComponent<UIEquipmentInfo>();
    }

    /// <summary>The summed stats of owned pieces (rows from equips_info when given); nothing is clamped.</summary>
    public static AbilityStatus.ForDouble GetAbility(List<Asset>? equips, List<Information>? equips_info, bool isShowIsntEquip)
    {
        var a = new AbilityStatus.ForDouble();
        if (equips == null)
            return a;
        foreach (var asset in equips)
        {
            // A given list replaces the table entirely: an asset missing from it is skipped
            // without a warning or a second search.
            var row = equips_info != null ? equips_info.Find(r => r.id == asset.id) : GetInstance().GetDataInfo(asset.id);
            if (row == null)
                continue;
            // Skips only kinds known not to be equipment; a piece whose kind has no row still
            // counts.
            if (!isShowIsntEquip && row.equipType is { isntEquipment: true })
                continue;
            int e = asset.GetAttribute(AttributeKey.Equip.enhance);
            int b = asset.GetAttribute(AttributeKey.Equip.enhanceBonus);
            var s = BuildData.GetStatus(asset);
            int l = asset.limit, r = asset.rare;
            a.hp += row.GetHP(e, l, r, b);
            a.mp += row.GetMP(e, l, r, b);
            a.atk += row.GetATK(e, l, r, b);
            a.def += row.GetDEF(e, l, r, b);
            a.agi += row.GetAGI(e, l, r, b);
            a.mag += row.GetMAG(e, l, r, b);
            a.mdef += row.GetMDEF(e, l, r, b);
            a.criRate += row.GetCriRate(e, l, r, b);
            a.criRateReduce += row.GetCriRateReduce(e, l, r, b);
            a.criDamageRate += row.GetCriDamageRate(e, l, r, b);
            a.criDamageRateReduce += row.GetCriDamageRateReduce(e, l, r, b);
            a.skillPowerRate += row.GetSkillPowerRate(e, l, r, b);
            a.skillPowerRateReduce += row.GetSkillPowerRateReduce(e, l, r, b);
            a.damageReduceRate += row.GetDamageReduceRate(e, l, r, b);
            a.damageReduceRateReduce += row.GetDamageReduceRateReduce(e, l, r, b);
            a.penetrationReduce += row.GetPenetrationReduce(e, l, r, b);
            // The build stats are merged piece by piece, and the merged result has to be assigned
            // back because the running total continues from it.
            a = AbilityStatus.MergeAbility(a, s, false);
        }
        return a;
    }

    /// <summary>
    /// The card supplies its pieces and their rows under the same flag; GetAbility applies the flag
    /// again while summing.
    /// </summary>
    public static AbilityStatus.ForDouble GetAbilityByCard(Card card, bool isShowIsntEquip)
    {
        card.GetEquipList(isShowIsntEquip, out var equips, out var infos);
        return GetAbility(equips, infos, isShowIsntEquip);
    }

    /// <summary>The bonus-curve rate: the curve row's param / 1000 added, when the curve has that row.</summary>
    public static double GetEnhanceBonusRate(double origEnhanceBonusRate, int curveType, int enhanceBonus)
    {
        if (curveType <= 0)
            return origEnhanceBonusRate;
        // Searches the table directly instead of through CurveData.GetDataInfo, which would log a
        // warning for each missing row; here a missing row just leaves the rate unchanged.
        var row = CurveData.GetInstance().table?.Find(r => r.type == curveType && r.ordinal == enhanceBonus);
        return GetEnhanceBonusRate(origEnhanceBonusRate, row);
    }

    /// <summary>
    /// A param of 250 on a rate of 1.0 gives 0.25 + 1.0 = 1.25. The division is done in single
    /// precision before widening to double, so a param of 100 adds the float nearest to 0.1;
    /// dividing in double would shift results slightly.
    /// </summary>
    public static double GetEnhanceBonusRate(double origEnhanceBonusRate, CurveData.Information? curve) =>
        curve == null ? origEnhanceBonusRate : (float)(curve.param / 1000f) + origEnhanceBonusRate;
}
