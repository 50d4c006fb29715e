/*
 * Holds the skill rows and answers three questions about them: what a skill is, what using or
 * enhancing it costs, and what its description says. The table belongs to the current session and
 * is filled through SetDataInfo, or through ReadRows followed by SetRows. Lookups go through
 * GetDataInfo, which falls back to a made-up row, so callers here use the result without a null
 * check. A description is built by following bonus skills to one row, then replacing that row's
 * markers with numbers from SkillInfoFormula.Current. That formula object is also kept per session
 * and reads its factors from the double configuration on each use.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>
/// Skills ("Skill.json"): actives, ultimates, passives, counters, enemy skills and guild skills. A lookup by id
/// never fails: a missing id gives a placeholder, so a battle always has something to act with.
/// </summary>
[MasterTable("Skill.json")]
public partial class SkillData : IMasterRowsUtf8
{
    /// <summary>The tutorial guild skill, a guild skill whatever its learn point.</summary>
    public const int TUTORIAL_GUILD_SKILL_ID = 64000;

    /// <summary>The id whose placeholder is a magic skill.</summary>
    public const int EMPTY_MAGIC_ID = 998;

    /// <summary>How deep a bonus-skill chain is followed before it is taken as a loop.</summary>
    public const int BONUS_CHAIN_LIMIT = 16;

    public partial class Information : SerialDataInfo
    {
        public enum SelectPattern
        {
            Normal = 0,
            Line = 1,
        }

        public enum AttackPattern
        {
            Area = 0,
            Dir = 1,
            All = 2,
        }

        public int refineType { get; set; }
        public int extraItemID { get; set; }
        public List<int> tag { get; set; } = new();
        public int spAdditive { get; set; }
        public int actionSequence { get; set; }
        public int cdTimeReset { get; set; }
        public string? func { get; set; }
        public int combo { get; set; }
        public int killSkillID { get; set; }
        public int mpCost { get; set; }
        public int spCost { get; set; }
        public int cond { get; set; }
        public int cd { get; set; }
        public int elem { get; set; }
        public double drawHP { get; set; }
        public double drawMP { get; set; }
        public double powerAD { get; set; }
        public double powerAP { get; set; }
        public double penetration { get; set; }
        public double hitRate { get; set; }
        public double criRate { get; set; }

        /// <summary>-1 the caster itself, 0 allies, 1 enemies.</summary>
        public int target { get; set; }

        public int num { get; set; }
        public double bufRate { get; set; }
        public List<int>? buf { get; set; }
        public List<int>? bufSelf { get; set; }
        public List<int>? bufSelfFirst { get; set; }
        public List<int>? bufReduce { get; set; }
        public List<int>? bufFirst { get; set; }
        public double shieldTargetAD { get; set; }
        public double shieldSelfAD { get; set; }
        public double shieldTargetAP { get; set; }
        public double shieldSelfAP { get; set; }
        public int passiveFlag { get; set; }
        public int rangeMax { get; set; }
        public int rangeMin { get; set; }
        public int areaMax { get; set; }
        public int areaMin { get; set; }
        public int beatBackLV { get; set; }
        public int env { get; set; }
        public int enhanceMax { get; set; }
        public int enhanceMax_awaken { get; set; }
        public int enhanceMax_awakenSP { get; set; }
        public double levelFactor { get; set; }

        /// <summary>Guild points needed to learn it as a guild skill; above 0 marks a guild skill.</summary>
        public int learnPoint { get; set; }

        public int learnRefineType { get; set; }
        public int forgetRefineType { get; set; }
        public int bonusSkillID { get; set; }
        public int type { get; set; }
        public string? attackingAnim { get; set; }
        public string? attackedAnim { get; set; }
        public string? attackingCamera { get; set; }
        public string? attackedCamera { get; set; }
        public string? attackingFX { get; set; }
        public string? attackedFX { get; set; }
        public double mpCostSaving { get; set; }
        public double spCostSaving { get; set; }
        public int costBuff { get; set; }
        public int preCD { get; set; }
        public SelectPattern selectPattern { get; set; }
        public AttackPattern attackPattern { get; set; }
        public string? skeletonAnimate { get; set; }
        public string? skeletonSkin { get; set; }
        public string? prefabName { get; set; }
        public string? cutScene { get; set; }

        public Information()
        {
        }

        /// <summary>
        /// Placeholder passes 0 here, not the id that was asked for, so a placeholder can be told
        /// from a real row by comparing its id with the requested one.
        /// </summary>
        public Information(int id) => this.id = id;

        public int GetMPCost(int level) => Cost(mpCost, mpCostSaving, level);

        public int GetSPCost(int level) => Cost(spCost, spCostSaving, level);

        /// <summary>
        /// The saving is a share of the base cost for each level above the first; level 1 and
        /// anything lower pay in full. With cost 100 and saving 0.25, level 3 gives s = 2 and 0.5 *
        /// 100 = 50. At level 6 the factor is 1 - 1.25 = -0.25, and the Math.Max turns the negative
        /// cost into 0.
        /// </summary>
        private static int Cost(int cost, double saving, int level)
        {
            int s = level >= 2 ? level - 1 : 0;
            return AbilityStatus.ToIntClamped(Math.Max(0, (1 - saving * s) * cost));
        }

        /// <summary>
        /// Any non-zero flag counts, even a negative one, for which the three bit tests below all
        /// answer false.
        /// </summary>
        public bool IsPassive() => passiveFlag != 0;

        /// <summary>
        /// passiveFlag is a bit set: bit 0 the caster, bit 1 all allies, bit 2 all enemies. The
        /// bits combine, so 5 (binary 101) buffs the caster and all enemies.
        /// </summary>
        public bool isPassiveSkillAndBuffToSelf() => GetBit(passiveFlag, 0);

        public bool isPassiveSkillAndBuffToAllAlly() => GetBit(passiveFlag, 1);

        public bool isPassiveSkillAndBuffToAllEnemy() => GetBit(passiveFlag, 2);

        /// <summary>
        /// Negative values are refused before the shift, because a sign-extending shift of -1 would
        /// report every bit as set.
        /// </summary>
        public static bool GetBit(int value, int shift) => value >= 0 && ((value >> shift) & 1) == 1;

        /// <summary>
        /// Both parts are needed: Area with an areaMax above 0 reaches further than the chosen
        /// target, and the other patterns ignore this test whatever their areaMax. Rows that set
        /// neither field pass, since Area is 0.
        /// </summary>
        public bool IsSingleTarget() => attackPattern == AttackPattern.Area && areaMax == 0;

        /// <summary>
        /// Compares with exact zero, so a negative power, as a row may use for an effect of
        /// opposite sign, does not count as an assist.
        /// </summary>
        public bool IsAssistSkill() => powerAD == 0 && powerAP == 0;

        /// <summary>
        /// Judged by the target alone: a skill on allies counts even with no power, and one on the
        /// caster (-1) does not.
        /// </summary>
        public bool IsHealSkill() => target == 0;

        public bool ReduceMelee() => rangeMin > 1;

        public int GetBeatBackLV() => Math.Max(0, beatBackLV);

        /// <summary>
        /// A refineType below 1 means the skill cannot be enhanced, whatever its maxima say. The
        /// awakenSP maximum takes precedence when both flags are set.
        /// </summary>
        public int GetEnhanceMax(bool isAwaken, bool isAwakenSP)
        {
            if (refineType < 1)
                return 0;
            return isAwakenSP ? enhanceMax_awakenSP : isAwaken ? enhanceMax_awaken : enhanceMax;
        }

        /// <summary>
        /// On failure the result is null and failedReason holds a caption key; on success
        /// failedReason is empty. The enhancement is the current one, so reaching the maximum
        /// already fails: with a maximum of 10, 9 still asks for materials and 10 does not. A skill
        /// without a refineType has maximum 0 and gets the first reason from enhancement 0 on.
        /// </summary>
        public List<Stuff>? GetRefineRequire(int enhancement, out string failedReason, bool isAwaken, bool isAwakenSP)
        {
            if (enhancement >= GetEnhanceMax(isAwaken, isAwakenSP))
            {
                failedReason = "2_lobby_enhance_no_refineType";
                return null;
            }
            if (refineType < 1)
            {
                failedReason = "2_lobby_enhance_cant_find_refineType";
                return null;
            }
            var list = RefineData.GetInstance().GetRefineRequire(this, refineType, enhancement, null);
            if (list == null || list.Count == 0)
            {
                failedReason = "2_lobby_enhance_refine_require_empty";
                return null;
            }
            failedReason = "";
            return list;
        }

        /// <summary>Whether the materials of the next enhancement exist and the player holds enough of each.</summary>
        public bool CanRefine(int enhancement, bool isAwaken, bool isAwakenSP)
        {
            var list = GetRefineRequire(enhancement, out string reason, isAwaken, isAwakenSP);
            return list != null && reason.Length == 0 && list.All(m => ClientData.instance.GetAmount(m.id) >= m.amount);
        }

        /// <summary>The description with its number markers filled in; a card above the limit-bonus level reads the bonus skill's.</summary>
        public string GetInfo(double atk, double mag, int enhance, double skillPowerRate, int limitBreak)
        {
            var row = this;
            // The limit-break test does not change inside the loop, so a card above the bonus
            // level walks the whole chain to its last skill, not just one step. A bonusSkillID
            // below 1 ends the chain.
            for (int depth = 0; limitBreak > CardData.Information.LimitBonusValue && row.bonusSkillID >= 1; depth++)
            {
                // depth counts the steps already taken. A chain of exactly 16 steps ends by the
                // loop condition without a warning; only one that still has a next skill after 16
                // stops here, and the row reached so far is used.
                if (depth >= BONUS_CHAIN_LIMIT)
                {
                    Log.Warning("Skill " + id + ": the bonusSkillID chain is deeper than " + BONUS_CHAIN_LIMIT + "; taken as a loop, stopped at " + row.id + ".");
                    break;
                }
                // A missing bonus skill gives a placeholder, whose bonusSkillID is 0, so the walk
                // ends there and its text is shown.
                row = GetInstance().GetDataInfo(row.bonusSkillID);
            }
            // Runs on the reached row, so both the text and the powers come from the bonus skill,
            // while the caller's attack, magic and enhancement stay the same.
            return row.FillInfo(atk, mag, enhance, skillPowerRate);
        }

        /// <summary>
        /// Takes the plain caption from the base class and replaces each marker wherever it occurs.
        /// The markers include their angle brackets, so the AP marker does not match inside the
        /// SHIELD_AP one.
        /// </summary>
        private string FillInfo(double atk, double mag, int enhance, double skillPowerRate)
        {
            var f = SkillInfoFormula.Current;
            string text = base.GetInfo();
            text = Regex.Replace(text, "<AP>", Number(AbilityStatus.ToIntClamped(f.DamageP * f.DamageAP(mag, this, enhance, skillPowerRate))));
            text = Regex.Replace(text, "<AD>", Number(AbilityStatus.ToIntClamped(f.DamageP * f.DamageAD(atk, this, enhance, skillPowerRate))));
            // A heal may come out negative and is shown without its sign. The widening to long
            // comes before Math.Abs, which throws for int.MinValue as an int.
            text = Regex.Replace(text, "<HEAL>", Number(Math.Abs((long)AbilityStatus.ToIntClamped(f.Heal(mag, this, enhance, skillPowerRate)))));
            // The target's and the caster's shields are clamped one by one and added as long, so
            // two values at the int limit do not overflow the sum.
            text = Regex.Replace(text, "<SHIELD_AP>", Number((long)AbilityStatus.ToIntClamped(f.Shield(mag, shieldTargetAP, enhance)) + AbilityStatus.ToIntClamped(f.Shield(mag, shieldSelfAP, enhance))));
            text = Regex.Replace(text, "<SHIELD_AD>", Number((long)AbilityStatus.ToIntClamped(f.Shield(atk, shieldTargetAD, enhance)) + AbilityStatus.ToIntClamped(f.Shield(atk, shieldSelfAD, enhance))));
            return text;
        }

        private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
    }

    public List<Information>? table = new();

    public static SkillData GetInstance() => ClientSession.Current.Get<SkillData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "SkillData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "SkillData");
    /// <summary>
    /// Only parses and leaves the table alone; the rows take effect when SetRows receives the
    /// returned object, which must be this same list type.
    /// </summary>
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "SkillData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>The first row with the id; a fresh placeholder (not added, nothing logged) when none.</summary>
    public Information GetDataInfo(int id)
    {
        // A linear search, so for duplicate ids the earlier row wins and each lookup costs time in
        // proportion to the table.
        var row = table?.Find(r => r.id == id);
        return row ?? Placeholder(id);
    }

    /// <summary>The placeholder <see cref="GetDataInfo"/> gives for an id the table lacks, made anew.</summary>
    public static Information Placeholder(int id)
    {
        // Only reached for 998 when the table has no such row. Both placeholders hit one enemy
        // with power 1; this one uses magic and the other physical power. Unset fields stay 0, so
        // they cost nothing, cannot be enhanced and have no bonus skill.
        if (id == EMPTY_MAGIC_ID)
            return new Information(0) { name = CaptionTexts("4_battle_empty_magic"), powerAP = 1, target = 1, num = 1, attackedAnim = "cast" };
        return new Information(0) { name = CaptionTexts("4_battle_empty_skill"), powerAD = 1, target = 1, num = 1, attackedAnim = "atk1" };
    }

    /// <summary>The guild skills in table order.</summary>
    public List<Information> GetGuildSkills() =>
        table?.Where(r => r.id == TUTORIAL_GUILD_SKILL_ID || r.learnPoint > 0).ToList() ?? new List<Information>();

    // The per-language texts of a caption key; empty when the key is unknown.
    private static Dictionary<string, string> CaptionTexts(string key) =>
        new(LanguageLoader.GetInstance().GetDataByKey(key), StringComparer.Ordinal);
}

/// <summary>
/// The battle formulas the skill descriptions show. The defaults follow the battle's definitions over the
/// configuration; the battle engine may install its own so both always agree.
/// </summary>
public class SkillInfoFormula
{
    private sealed class State
    {
        // The battle's own formulas by default, so a description shows what a battle computes.
        public SkillInfoFormula Current = new Battle.BattleSkillInfoFormula();
    }

    /// <summary>
    /// Setting it replaces the formulas for the current session only; a new session starts again
    /// with the battle's own.
    /// </summary>
    public static SkillInfoFormula Current { get => ClientSession.Current.Get<State>().Current; set => ClientSession.Current.Get<State>().Current = value; }

    /// <summary>
    /// The fallback serves while the table is not loaded and for any negative value. A configured 0
    /// is kept and does switch its factor off.
    /// </summary>
    private static double Config(string key, double fallback)
    {
        double v = ConfigDoubleData.GetInstance().table == null ? -1 : ConfigDoubleData.GetInstance().GetConfig(key);
        return v < 0 ? fallback : v;
    }

    public virtual double DamageP => Config("btf_damageFactor", 5);

    public virtual double SkillFactor => Config("btf_skillFactor", 2.5);

    public virtual double HealFactor => Config("btf_healFactor", 5);

    /// <summary>
    /// The fallback is a float widened to double, slightly below 0.02, so writing it as a double
    /// could change results near a rounding boundary.
    /// </summary>
    public virtual double SkillLevelFactor => Config("btf_skillLevelFactor", 0.02f);

    public virtual double HealLevelFactor => Config("btf_healLevelFactor", 0.02f);

    /// <summary>
    /// The rate is a bonus on top of 1: 0.25 gives 1.25. Zero and negative rates give 1, so it
    /// cannot weaken a skill.
    /// </summary>
    private static double PowerFactor(double skillPowerRate) => skillPowerRate <= 0 ? 1 : 1 + skillPowerRate;

    /// <summary>
    /// With the fallbacks, atk 100, powerAD 1, enhance 0 and no rate give 5 * 100 = 500, times 2.5
    /// = 1250; a rate of 0.5 makes it 1875. Negative products count as 0.
    /// </summary>
    public virtual double DamageAD(double atk, SkillData.Information skill, int enhance, double skillPowerRate) =>
        AbilityStatus.ToIntClamped(PowerFactor(skillPowerRate) * Math.Max(0, DamageP * atk * (1 + SkillLevelFactor * enhance) * skill.powerAD) * SkillFactor);

    public virtual double DamageAP(double mag, SkillData.Information skill, int enhance, double skillPowerRate) =>
        AbilityStatus.ToIntClamped(PowerFactor(skillPowerRate) * Math.Max(0, DamageP * mag * (1 + SkillLevelFactor * enhance) * skill.powerAP) * SkillFactor);

    /// <summary>
    /// Unlike damage, the result is neither floored at 0 nor clamped; FillInfo does the clamping
    /// and drops the sign.
    /// </summary>
    public virtual double Heal(double mag, SkillData.Information skill, int level, double skillPowerRate) =>
        PowerFactor(skillPowerRate) * (1 + HealLevelFactor * level) * mag * skill.powerAP * HealFactor;

    /// <summary>
    /// Shares the heal factors, so tuning those also moves shields, but takes no power rate. A rate
    /// of 0 gives 0, which lets FillInfo add both shield sides without checking which is in use.
    /// </summary>
    public virtual double Shield(double value, double rate, int level) => (1 + HealLevelFactor * level) * value * rate * HealFactor;
}
