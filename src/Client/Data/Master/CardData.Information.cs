/*
 * Describes one card of the master table and computes what depends on an owned copy of it: stats,
 * skills, upgrade materials, list filtering and sorting. Stats run in layers: Stat builds each
 * base value from level, rarity and limit break, GetStatus_base gathers them, and GetStatus_all
 * adds equipment and other bonuses. GetStatusInput carries the optional card, equipment and items
 * through those layers, and anything left out falls back to a default. The growth factors come
 * from the configuration tables and are cached per session on first use, so the configuration must
 * be loaded before the first stat is computed. Sorting by a stat runs the whole calculation for
 * the card.
 */
using System.Globalization;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

public partial class CardData
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>A conditional skill order of a computer-played unit; carried, not read.</summary>
        public sealed class AIByCondition
        {
            public double hpRatioThreshold { get; set; } = -1.0;
            public int hpThreshold { get; set; } = -1;
            public int startTime { get; set; } = -1;
            public int endTime { get; set; } = -1;
            public List<int>? aiOrder { get; set; }
        }

        /// <summary>The arguments of the stat operations.</summary>
        public sealed class GetStatusInput
        {
            public Card? card;
            /// <summary>
            /// When not null, these replace the equipment the card wears, and an empty list counts
            /// too. That allows stats to be computed for a set that is not actually equipped.
            /// </summary>
            public List<Asset>? equips;
            public List<EquipmentData.Information>? equips_info;
            public bool isShowIsntEquip = ProjectConfig.DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY;
            public List<Item>? items;
            public AbilityStatus.ForDouble? abilityAll;

            public GetStatusInput()
            {
            }

            public GetStatusInput(Card card) => this.card = card;

            /// <summary>
            /// Passing true adds the player's own items, whose bonuses GetStatus_other merges in.
            /// With false, items stays null, as in the constructor taking only a card.
            /// </summary>
            public GetStatusInput(Card card, bool useMyOwnTitle)
            {
                this.card = card;
                if (useMyOwnTitle)
                    items = ClientData.instance.myItems;
            }

            /// <summary>
            /// Leaves card null, so a full calculation uses the base values of the row at level 1
            /// together with this equipment.
            /// </summary>
            public GetStatusInput(List<Asset> equips, List<EquipmentData.Information> equips_info, bool isShowIsntEquip)
            {
                this.equips = equips;
                this.equips_info = equips_info;
                this.isShowIsntEquip = isShowIsntEquip;
            }

            public GetStatusInput(List<Item> items) => this.items = items;

            public GetStatusInput(Card card, List<Asset>? equips, List<EquipmentData.Information>? equips_info, bool isShowIsntEquip, List<Item>? items)
            {
                this.card = card;
                this.equips = equips;
                this.equips_info = equips_info;
                this.isShowIsntEquip = isShowIsntEquip;
                this.items = items;
            }

            /// <summary>
            /// Differs from the constructor above in its last arguments: a single bool here chooses
            /// whether the player's items count, while isShowIsntEquip takes the project default.
            /// Four arguments select this one, five the other.
            /// </summary>
            public GetStatusInput(Card card, List<Asset>? equips, List<EquipmentData.Information>? equips_info, bool useMyOwnTitle)
                : this(card, equips, equips_info, ProjectConfig.DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY, useMyOwnTitle ? ClientData.instance.myItems : null)
            {
            }
        }

        /// <summary>The limit-break count above which the bonus variants of skill1, ultimate and passive apply.</summary>
        public const int LimitBonusValue = 3;

        // The factors read once per session from the configuration; -1 = not read yet.
        private sealed class State
        {
            /// <summary>
            /// -1 can mark a value as unread because Positive never lets a negative number into the
            /// cache.
            /// </summary>
            public double RareBoost = -1;
            public double LimitBoost = -1;
            public int[]? RareUpTotalBonus;
        }

        /// <summary>
        /// The cache belongs to the current session, so a new session reads the factors again.
        /// </summary>
        private static State S => ClientSession.Current.Get<State>();

        public static double rareBoost
        {
            get
            {
                var s = S;
                // Reads the configuration once and stores the result, including the fallback 0.25.
                // If the table is not loaded at the first access, the fallback therefore stays for
                // the rest of the session.
                return s.RareBoost >= 0 ? s.RareBoost : s.RareBoost = Positive(ReadDouble("btf_rareBoost"), 0.25);
            }
        }

        public static double limitBoost
        {
            get
            {
                var s = S;
                return s.LimitBoost >= 0 ? s.LimitBoost : s.LimitBoost = Positive(ReadDouble("btf_limitBoost"), 6.0);
            }
        }

        public static int rareUpTotalBonus_hp => RareUpTotal(0);
        public static int rareUpTotalBonus_mp => RareUpTotal(1);
        public static int rareUpTotalBonus_atk => RareUpTotal(2);
        public static int rareUpTotalBonus_def => RareUpTotal(3);
        public static int rareUpTotalBonus_agi => RareUpTotal(4);
        public static int rareUpTotalBonus_mag => RareUpTotal(5);
        public static int rareUpTotalBonus_mdef => RareUpTotal(6);

        /// <summary>
        /// The order is a contract with the rareUpTotalBonus properties, which pass fixed
        /// positions: 0 is hp and 6 is mdef. Reordering the keys would silently swap bonuses
        /// between stats.
        /// </summary>
        private static readonly string[] FlatKeys = { "hp", "mp", "atk", "def", "agi", "mag", "mdef" };

        /// <summary>
        /// Only negative values fall back; a configured 0 is kept.
        /// </summary>
        private static double Positive(double value, double fallback) => value < 0 ? fallback : value;

        /// <summary>
        /// Gives -1 while the table is not loaded, which Positive then turns into the fallback.
        /// </summary>
        private static double ReadDouble(string key) => ConfigDoubleData.GetInstance().table == null ? -1 : ConfigDoubleData.GetInstance().GetConfig(key);

        private static int RareUpTotal(int index)
        {
            var s = S;
            // Reads all seven totals on the first request and keeps them for the session. Negative
            // entries are raised to 0, so a rarity-up bonus can never lower a stat.
            s.RareUpTotalBonus ??= FlatKeys.Select(k => Math.Max(0, ConfigIntData.GetInstance().GetConfig("ability_add_from_rareUp_" + k))).ToArray();
            return s.RareUpTotalBonus[index];
        }

        public Dictionary<string, string>? title { get; set; }
        public int originIDBind { get; set; }
        public int gridRangeX { get; set; } = -1;
        public int gridRangeY { get; set; } = -1;

        /// <summary>The player's own avatar card.</summary>
        public bool isMain { get; set; }

        public int weightLV { get; set; } = 1;
        public int job { get; set; } = -1;
        public int elem { get; set; } = -1;
        public int actionTimes { get; set; }

        /// <summary>Base team cost.</summary>
        public int baseCost { get; set; }

        public double resistance_earth { get; set; } = 1.0;
        public double resistance_water { get; set; } = 1.0;
        public double resistance_fire { get; set; } = 1.0;
        public double resistance_wind { get; set; } = 1.0;
        public double resistance_light { get; set; } = 1.0;
        public double resistance_dark { get; set; } = 1.0;

        private List<int> _tag = new();

        /// <summary>Tag ids; reading adds the row's own id once.</summary>
        public List<int> tag
        {
            get
            {
                // Reading changes the stored list: the id is appended the first time and found
                // afterwards, so repeated reads do not grow it. A row whose id is still 0 adds
                // nothing, which keeps 0 out of the tags.
                if (id != 0 && !_tag.Contains(id))
                    _tag.Add(id);
                return _tag;
            }
            // Assigning null keeps the present list, so the getter never meets a null. A list that
            // is assigned is stored as it is, and the getter may later append the id to that same
            // object.
            set => _tag = value ?? _tag ?? new List<int>();
        }

        public List<int> equipmentType { get; set; } = new();
        public List<int> bufResist { get; set; } = new();
        public int hp { get; set; }
        public int mp { get; set; }
        public int atk { get; set; }
        public int def { get; set; }
        public int agi { get; set; }
        public int mag { get; set; }
        public int mdef { get; set; }
        public double counterRate { get; set; }
        public int countRange { get; set; }
        public int comboRange { get; set; }
        public int mov { get; set; }
        public List<int>? aiOrder { get; set; }
        public List<AIByCondition>? aiOrderByCondition { get; set; }
        public int skill1 { get; set; }
        public int skill2 { get; set; }
        public int ultimate { get; set; }
        public int classSkill { get; set; }
        public int pskill { get; set; }
        public int counterSkill { get; set; }
        public int comboSkill { get; set; }
        public int spUltimate { get; set; }
        public int sup_skill { get; set; }
        public int sup_pskill { get; set; }
        public int awakenRefineType { get; set; }
        public int awakenSPRefineType { get; set; }
        public int awakenLevel { get; set; }
        public int awakenSPLevel { get; set; }
        public int awaken_pskill { get; set; }
        public int awakenSP_pskill { get; set; }
        public int breakSkill1 { get; set; }
        public int breakSkill2 { get; set; }
        public int breakSkill3 { get; set; }
        public int breakSkill4 { get; set; }
        public int breakSkill5 { get; set; }
        public int breakSkill6 { get; set; }

        /// <summary>Experience curve of the card's levels.</summary>
        public int expCurve { get; set; }

        public string? cv { get; set; }
        public int dialog { get; set; }
        public int libraryInfo { get; set; }
        public string? tachieBundle { get; set; }
        public string? tachieAsset { get; set; }
        public string? tachieSpineBundle { get; set; }
        public string? tachieSpineAsset { get; set; }
        public double tachieHeight { get; set; }
        public double tachieX { get; set; }
        public double tachieScale { get; set; }
        public string? tachieSpineDefaultAnimateIdle { get; set; }
        public string? tachieSpineDefaultAnimateWink { get; set; }
        public string? tachieSpineDefaultSkin { get; set; }
        public bool tachieSpineIsFull { get; set; }
        public string? bgBundle { get; set; }
        public string? bgAsset { get; set; }
        public string? tachieFullBodyURL { get; set; }
        public string? cgPrefab1Bundle { get; set; }
        public string? cgPrefab1Asset { get; set; }
        public string? cgPrefab2Bundle { get; set; }
        public string? cgPrefab2Asset { get; set; }
        public string? cgPrefab3Bundle { get; set; }
        public string? cgPrefab3Asset { get; set; }
        public string? btSpineBundle { get; set; }
        public string? btSpineAsset { get; set; }
        public string? btSpineSkin { get; set; }
        public string? btSpineIdle { get; set; }
        public string? btSpineWalk { get; set; }
        public string? btSpineRun { get; set; }
        public string? btSpineAttack { get; set; }
        public string? btSpineWound { get; set; }
        public string? btSpineStun { get; set; }
        public string? btIconBundle { get; set; }
        public string? btIconAsset { get; set; }
        public string? mapSpineBundle { get; set; }
        public string? mapSpineAsset { get; set; }
        public string? mapSpineSkin { get; set; }
        public string? bundle3D { get; set; }
        public string? asset3D { get; set; }
        public int duplicateItemID { get; set; }
        public int limitBreakItemID { get; set; }
        public int limitBreakItemID2 { get; set; }
        public string previewEvent_eventName { get; set; } = "";
        public int previewEvent_startIndex { get; set; } = -1;
        public int previewEvent_endIndex { get; set; } = -1;

        /// <summary>For the main card, the profile's name (the given one first); otherwise the row's name.</summary>
        public override string GetName(UserInfo? profile)
        {
            if (isMain)
            {
                var who = profile ?? ClientData.instance.myProfile;
                // A profile without a name gives an empty string and not the row's name; only when
                // there is no profile at all does the row's name apply.
                if (who != null)
                    return who.name ?? "";
            }
            return base.GetName(profile);
        }

        public string GetTitle() => LanguageLoader.GetInstance().GetCaption(title);

        /// <summary>
        /// Builds the caption key from the job number, so job 3 looks up "2_lobby_filter_JOB_3".
        /// The invariant culture keeps the key the same under any system language, including the
        /// minus sign of the default -1.
        /// </summary>
        public string GetJob() => Caption.Get("2_lobby_filter_JOB_" + job.ToString(CultureInfo.InvariantCulture));

        public string GetIdleName() => string.IsNullOrEmpty(btSpineIdle) ? ProjectConfig.SD_ANIMATE_NAME_IDLE : btSpineIdle;

        /// <summary>One name, or "female#male" split by the target's (else the player's) gender; empty without a profile.</summary>
        public static string GetMainCardAsset(string? assetName, UserInfo? target)
        {
            target ??= ClientData.instance.myProfile;
            if (target == null || string.IsNullOrEmpty(assetName))
                return "";
            var parts = assetName.Split('#');
            if (parts.Length == 1)
                return parts[0];
            // "a#b" gives "b" for a male profile and "a" for any other gender. Further parts after
            // a second '#' are ignored.
            return target.gender == Gender.MALE ? parts[1] : parts[0];
        }

        /// <summary>
        /// Values below 2, including 0 and negatives, count as weight 1, so the result is at least
        /// 1.
        /// </summary>
        public int GetWeightLV() => weightLV < 2 ? 1 : weightLV;

        public bool checkMultiGrid(out (int x, int y) xy)
        {
            xy = (-1, -1);
            // Both sides must be at least 1 and together cover more than one cell: 2 by 1 passes,
            // while 1 by 1 and the unset -1 do not. On failure xy stays (-1, -1), so callers must
            // check the return value before using it.
            if (gridRangeX < 1 || gridRangeY < 1 || (gridRangeX == 1 && gridRangeY == 1))
                return false;
            xy = (gridRangeX, gridRangeY);
            return true;
        }

        // One base stat: bonus from rarity-ups, level, limit break and rarity parts, in the game's order.
        private double Stat(int b, int total, int lv, int r, int l, bool limitFirst)
        {
            int r0 = rare;
            int rm = rareMax;
            // Spreads the configured total evenly over the rarity steps the card can climb. With a
            // starting rarity of 3, a maximum of 5 and a total of 50, rarity 4 gets 25 and rarity
            // 5 the full 50. Equal start and maximum are handled apart because the division would
            // be by zero.
            double bonus = r0 == rm ? 0 : (double)total / (double)(rm - r0) * (double)(r - r0);
            // Integer arithmetic on purpose of the result: the division drops the fraction, so
            // base 105 at level 3 gives 105 + 31 = 136 and not 136.5. Switching to doubles would
            // change displayed and compared stats.
            int levelPart = unchecked(b + (b * lv) / 10);
            // With the fallback limitBoost of 6, each limit break adds a sixth of the base value:
            // base 100 at limit 3 gains 50.
            double limitPart = ((double)l / limitBoost) * b;
            double rarityPart = rareBoost * (double)unchecked(b * r);
            // Floating-point sums can differ in the last digit with the order of addition, so both
            // orders are kept apart. Example with the fallback factors: base 100, level 10, rarity
            // 4, limit 3 and a rarity-up bonus of 25 give 25 + 200 + 50 + 100 = 375.
            return limitFirst ? bonus + ((levelPart + limitPart) + rarityPart) : bonus + ((levelPart + rarityPart) + limitPart);
        }

        /// <summary>
        /// HP is the only stat that adds the limit-break part before the rarity part; the others
        /// pass false.
        /// </summary>
        public double GetHP(int lv, int rare, int limit) => Stat(hp, rareUpTotalBonus_hp, lv, rare, limit, true);
        public double GetMP(int lv, int rare, int limit) => Stat(mp, rareUpTotalBonus_mp, lv, rare, limit, false);
        public double GetATK(int lv, int rare, int limit) => Stat(atk, rareUpTotalBonus_atk, lv, rare, limit, false);
        public double GetDEF(int lv, int rare, int limit) => Stat(def, rareUpTotalBonus_def, lv, rare, limit, false);
        public double GetAGI(int lv, int rare, int limit) => Stat(agi, rareUpTotalBonus_agi, lv, rare, limit, false);
        public double GetMAG(int lv, int rare, int limit) => Stat(mag, rareUpTotalBonus_mag, lv, rare, limit, false);
        public double GetMDEF(int lv, int rare, int limit) => Stat(mdef, rareUpTotalBonus_mdef, lv, rare, limit, false);

        public AbilityStatus.ForDouble GetStatus_base(GetStatusInput input)
        {
            var card = input.card;
            // Without a card the row is valued at level 1, its starting rarity and no limit
            // breaks, which also makes the rarity-up bonus 0.
            int lv = card?.GetLevel(this) ?? 1;
            int r = card?.rare ?? rare;
            int l = card?.limit ?? 0;
            // Skill power grows linearly with the limit-break count and does not depend on level
            // or rarity. It is passed by position below, so the order of the constructor arguments
            // matters.
            double skillPower = (ConfigDoubleData.GetInstance().table == null ? -1 : ConfigDoubleData.GetInstance().GetConfig("card_limitbreak_skillPowerRate")) * l;
            return new AbilityStatus.ForDouble(GetHP(lv, r, l), GetMP(lv, r, l), GetATK(lv, r, l), GetDEF(lv, r, l),
                GetAGI(lv, r, l), GetMAG(lv, r, l), GetMDEF(lv, r, l), 0, 0, 0, 0, skillPower, 0, 0, 0, 0);
        }

        public AbilityStatus.ForDouble GetStatus_equips(GetStatusInput input)
        {
            // A given equipment list takes precedence over the card's own equipment; with neither
            // a list nor a card the result is an empty status.
            if (input.equips != null)
                return EquipmentData.GetAbility(input.equips, input.equips_info, input.isShowIsntEquip);
            return input.card == null ? new AbilityStatus.ForDouble() : EquipmentData.GetAbilityByCard(input.card, input.isShowIsntEquip);
        }

        public AbilityStatus.ForDouble GetStatus_other(GetStatusInput input)
        {
            var result = new AbilityStatus.ForDouble();
            if (input.card != null)
                AbilityStatus.MergeAbility(result, input.card.GetAllAttributeExtraAbility(), false);
            // Items are merged in two passes, one for each item type that grants abilities here.
            // The returned value is ignored because the merge accumulates in result.
            AbilityStatus.MergeAbility(result, ClientData.GetAbilityFromItemType(input.items, 101), false);
            AbilityStatus.MergeAbility(result, ClientData.GetAbilityFromItemType(input.items, 102), false);
            return result;
        }

        /// <summary>Base, plus equipment, plus the other bonuses; the last merge clamps.</summary>
        public AbilityStatus.ForDouble GetStatus_all(GetStatusInput input)
        {
            var result = new AbilityStatus.ForDouble();
            // Only the final merge passes true, so clamping applies to the complete sum. Clamping
            // earlier could cut off a value that a later bonus would have balanced.
            AbilityStatus.MergeAbility(result, GetStatus_base(input), false);
            AbilityStatus.MergeAbility(result, GetStatus_equips(input), false);
            return AbilityStatus.MergeAbility(result, GetStatus_other(input), true);
        }

        public int GetSkill1(int limit) => GetSkill1LimitBonusID(skill1, limit);

        public int GetUltimateSkill(int limit) => GetSkill1LimitBonusID(ultimate, limit);

        public int GetPassiveSkill(int limit) => GetSkill1LimitBonusID(pskill, limit);

        /// <summary>
        /// Swaps a skill for its bonus variant once the limit-break count exceeds LimitBonusValue:
        /// at 3 the id comes back unchanged without a lookup, at 4 the skill's row is read. A
        /// bonusSkillID below 1 means there is no variant, and the original id stays.
        /// </summary>
        public static int GetSkill1LimitBonusID(int id, int limit)
        {
            if (limit <= LimitBonusValue)
                return id;
            int bonus = SkillData.GetInstance().GetDataInfo(id).bonusSkillID;
            return bonus >= 1 ? bonus : id;
        }

        public List<CardSkillLimited> GetAllSkill(int limit)
        {
            var list = new List<CardSkillLimited>();
            // Skips empty slots, since an id of 0 or less means the card has no such skill.
            // learnBreak records the limit-break count tied to the skill, with 0 for those not
            // bound to one.
            void Add(int skill, int learnBreak)
            {
                if (skill > 0)
                    list.Add(new CardSkillLimited(skill, 1, learnBreak));
            }
            Add(GetSkill1LimitBonusID(skill1, limit), 0);
            Add(skill2, 0);
            Add(classSkill, 0);
            Add(counterSkill, 0);
            Add(comboSkill, 0);
            Add(GetSkill1LimitBonusID(ultimate, limit), 0);
            // Break skills are listed whatever the current limit is; the caller has to compare it
            // with the recorded count to tell which are learned. The limit argument only selects
            // bonus variants.
            Add(breakSkill1, 1);
            Add(breakSkill2, 2);
            Add(breakSkill3, 3);
            Add(breakSkill4, 4);
            Add(breakSkill5, 5);
            Add(breakSkill6, 6);
            // Tested before the call so that a card without a passive causes no skill lookup; Add
            // would check only afterwards.
            if (pskill > 0)
                Add(GetSkill1LimitBonusID(pskill, limit), 0);
            return list;
        }

        public List<Stuff>? GetLimitBreakRequire(int limit)
        {
            int type = ConfigIntData.GetInstance().GetConfig("2_limitbreak_refinetype_card");
            // Null means that no further limit break is possible, either because the row's own
            // maximum is reached or because the configured type is -1. The parameter hides the
            // property, hence the explicit this.
            if (limit >= this.limit || type == -1)
                return null;
            return RefineData.GetInstance().GetRefineRequire(this, type, limit, null);
        }

        public List<Stuff>? GetRareUpRequire(int rare)
        {
            // The key uses the starting rarity of the row, not the current one passed in: a card
            // that starts at 3 and now stands at 4 still reads the entry ending in "_r3". The
            // current rarity selects the step within that refine type.
            int type = ConfigIntData.GetInstance().GetConfig("2_rareUp_refinetype_card_r" + this.rare.ToString(CultureInfo.InvariantCulture));
            if (rare >= rareMax || type == -1)
                return null;
            return RefineData.GetInstance().GetRefineRequire(this, type, rare, null);
        }

        /// <summary>
        /// Only awaken_sp selects the special type; any other string gets the normal awakening.
        /// Awakening has a single step, so the level passed is 0.
        /// </summary>
        public List<Stuff> GetAwakenRequire(string awakenType) =>
            RefineData.GetInstance().GetRefineRequire(this, awakenType == Card.QualifyKey.awaken_sp ? awakenSPRefineType : awakenRefineType, 0, null);

        /// <summary>The 3D model template of the card, or null when it is not in its bundle.</summary>
        public Engine.Assets.ScreenTemplate? Get3DModel() => FileManager.Load3D(bundle3D, asset3D);

        public string GetTachieFullBodyURL()
        {
            if (string.IsNullOrEmpty(tachieFullBodyURL))
                return "";
            // Full addresses are used unchanged, and the check is case-sensitive. Anything else is
            // treated as a bare file name, which gets the configured prefix and ".png".
            if (tachieFullBodyURL.StartsWith("http", StringComparison.Ordinal))
                return tachieFullBodyURL;
            return (ConfigStringData.GetInstance().GetConfig("2_lobby_fullBody_URL") ?? "") + tachieFullBodyURL + ".png";
        }

        /// <summary>Whether a card passes a list filter of "KEY_N" entries; groups by key are alternatives.</summary>
        public bool CanDisplay(List<string>? filterList, Card? card)
        {
            // The same "KEY_N" grouping the item and equipment filters use.
            var groups = FilterGroups.Parse(filterList);
            if (groups == null)
                return true;
            int value = -1;
            foreach (var (key, numbers) in groups)
            {
                // LIMIT_0 acts as a wildcard for owned cards: the value becomes 0, which the group
                // contains, so a card at limit 4 passes too. With LIMIT_2 alone only limit 2
                // passes. RARE uses the card's current rarity and falls back to the row's starting
                // one. An unknown key keeps the value of the group before it, or -1 at the start.
                value = key switch
                {
                    "LIMIT" => card == null ? -1 : numbers.Contains(0) ? 0 : card.limit,
                    "RARE" => card?.rare ?? rare,
                    "ELEM" => elem,
                    "JOB" => job,
                    _ => value,
                };
                if (numbers.Contains(value))
                    return true;
            }
            return false;
        }

        /// <summary>The sort key of an owned card for a sort type, filled into the fixed-width caption with the list index.</summary>
        public string GetSortUID(string sortType, int index, Card card, out double abilityValue)
        {
            int level = card.GetLevel(this);
            // Stays -1 for sorts that have no ability figure to show, such as LEVEL or RARE.
            abilityValue = -1;
            object value;
            switch (sortType)
            {
                case "LEVEL":
                    value = level;
                    break;
                case "CHAR_ID":
                    // Cards bound to another row sort by that row's order, so variants land beside
                    // their origin. If the bound row is missing, its id stands in for the order.
                    value = originIDBind == id ? order : GetInstance().GetDataInfo(originIDBind)?.order ?? originIDBind;
                    break;
                case "RARE":
                    value = card.rare;
                    break;
                case "LIMIT":
                    value = card.limit;
                    break;
                case "MOV":
                    value = mov;
                    abilityValue = mov;
                    break;
                case "BP":
                {
                    // Passing true includes the player's own items, so the figure covers the same
                    // bonuses as the stat sorts below.
                    int bp = AbilityStatus.GetBP_Double(GetStatus_all(new GetStatusInput(card, true)));
                    value = bp;
                    abilityValue = bp;
                    break;
                }
                case "HP" or "MP" or "ATK" or "MAG" or "DEF" or "MDEF" or "AGI":
                {
                    // The whole status is converted to integers before the one stat is picked, so
                    // the key is a whole number.
                    int stat = AbilityStatus.ParseToInt(GetStatus_all(new GetStatusInput(card, true))).GetAbility(sortType);
                    value = stat;
                    abilityValue = stat;
                    break;
                }
                case "CRIRATE" or "CRIRATEREDUCE" or "CRIDAMAGERATE" or "CRIDAMAGERATEREDUCE" or "DAMAGEREDUCERATE"
                    or "DAMAGEREDUCERATEREDUCE" or "SKILLPOWERRATE" or "SKILLPOWERRATEREDUCE" or "PENETRATIONREDUCE":
                {
                    // Rates are stored as fractions and sorted as percentages: 0.125 becomes 12.5.
                    double rate = AbilityStatus.Round2(GetStatus_all(new GetStatusInput(card, true)).GetAbility(sortType) * 100);
                    value = rate;
                    abilityValue = rate;
                    break;
                }
                case "KIZUNA":
                {
                    // The card stores bond experience, which the curve turns into a level; cards
                    // with different experience but the same level therefore share this value and
                    // are separated by index.
                    int bond = ExpCurveData.GetLevelByExp(card.GetAttribute(AttributeKey.Card.kizuna), CharaProfile.kizuna_curve);
                    value = bond;
                    abilityValue = bond;
                    break;
                }
                default:
                    // Sort types that need no owned card go to the overload without one, which
                    // also sets abilityValue anew.
                    return GetSortUID(sortType, index, out abilityValue);
            }
            // The index follows the value in the key, so cards with equal values keep a definite
            // order.
            return Caption.FormatText(Caption.Get("2_lobby_sort_format_8_8"), value, index);
        }
    }
}
