using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>
/// The game's number rules shared by the battle and many screens, and the battle's arithmetic. Every step is
/// fixed (order of operations, the single-precision roundings, the number of draws) so that a replay reaches
/// the same numbers as the battle it records. The state belongs to <see cref="BattleContext.Current"/>.
/// </summary>
public static partial class BattleFormula
{
    private const float SinglePenetrationCap = 0.99f;

    private static BattleFormulaState S => BattleContext.Current.Formula;

    // A factor is read once per battle context; a missing or negative value takes the default, 0 stays 0.
    private static double Factor(ref double cache, string key, double fallback) => Factor(BattleContext.Current, ref cache, key, fallback);

    private static double Factor(BattleContext context, ref double cache, string key, double fallback)
    {
        if (cache < 0)
        {
            cache = context.Tables.ConfigDouble.GetConfig(key);
            if (cache < 0)
                cache = fallback;
        }
        return cache;
    }

    // The factors of a hit, from the context it was read from once (each read of the current context is a
    // thread-local lookup, and a hit needs many).
    private static double DamageP(BattleContext c) => Factor(c, ref c.Formula._damageP, "btf_damageFactor", 5.0);
    private static double SkillFactor(BattleContext c) => Factor(c, ref c.Formula._skillFactor, "btf_skillFactor", 2.5);
    private static double SkillLevelFactor(BattleContext c) => Factor(c, ref c.Formula._skillLevelFactor, "btf_skillLevelFactor", 0.02f);
    private static double PvpDamageRate(BattleContext c) => Factor(c, ref c.Formula._pvp_damageRate, "btf_pvp_damageRate", 0.25);
    private static double PvpDamageRate3v3(BattleContext c) => Factor(c, ref c.Formula._pvp_damageRate_3v3, "btf_pvp_damageRate_3v3", 0.25);

    public static double damageP => DamageP(BattleContext.Current);
    public static double skillFactor => SkillFactor(BattleContext.Current);
    public static double healFactor => Factor(ref S._healFactor, "btf_healFactor", 5.0);
    public static double healLevelFactor => Factor(ref S._healLevelFactor, "btf_healLevelFactor", 0.02f);
    public static double skillLevelFactor => SkillLevelFactor(BattleContext.Current);
    public static double pvp_damageRate => PvpDamageRate(BattleContext.Current);
    public static double pvp_healRate => Factor(ref S._pvp_healRate, "btf_pvp_healRate", 0.25);
    public static double pvp_damageRate_3v3 => PvpDamageRate3v3(BattleContext.Current);
    public static double pvp_healRate_3v3 => Factor(ref S._pvp_healRate_3v3, "btf_pvp_healRate_3v3", 0.25);

    public static int randomSeed => S.randomSeed;

    public static int randomTableCursor => S.randomTableCursor;

    public static double GetFinalSkillRate(double skillPowerRate) => skillPowerRate <= 0 ? 1 : skillPowerRate + 1;

    public static int DamageAD(double atk, SkillData.Information skill, int skill_enhance, double skillPowerRate) =>
        BaseDamage(atk, skill.powerAD, skill_enhance, skillPowerRate);

    public static int DamageAP(double mag, SkillData.Information skill, int skill_enhance, double skillPowerRate) =>
        BaseDamage(mag, skill.powerAP, skill_enhance, skillPowerRate);

    private static int BaseDamage(double stat, double power, int enhance, double skillPowerRate) =>
        BaseDamage(BattleContext.Current, stat, power, enhance, skillPowerRate);

    private static int BaseDamage(BattleContext c, double stat, double power, int enhance, double skillPowerRate)
    {
        double a = DamageP(c) * stat;
        a *= 1 + SkillLevelFactor(c) * enhance;
        a *= power;
        a = Math.Max(0, a);
        return ToInt(GetFinalSkillRate(skillPowerRate) * a * SkillFactor(c));
    }

    /// <summary>One hit's damage; always takes one draw (the hit test), also for a miss.</summary>
    public static int Damage(IBattleFormulaUnit attacker, IBattleFormulaUnit target, SkillData.Information skill,
        int skill_enhance, double skillPowerRate, out bool isMiss)
    {
        var context = BattleContext.Current;
        float t = (float)skill.hitRate + 1f;
        t += (float)attacker.final_hit_rate;
        t -= (float)target.final_flee_rate;
        float r = (float)RandomRange(context.Formula, 0.0, 1.0);
        isMiss = !(r <= t);

        double reduce = target.reduce_damage(attacker.status_all.damageReduceRateReduce);
        double boost = target.damage_boost;

        double p = skillPowerRate - target.status_all.skillPowerRateReduce;
        if (p < 0)
            p = 0;

        // Each final stat walks the battle's buffs: read once, used again below.
        double atk = attacker.final_atk, mag = attacker.final_mag;
        double ad = BaseDamage(context, atk, skill.powerAD, skill_enhance, p);
        double ap = BaseDamage(context, mag, skill.powerAP, skill_enhance, p);

        double pen = skill.penetration - target.status_all.penetrationReduce;
        if (pen < 0)
            pen = 0;
        if (pen > SinglePenetrationCap)
            pen = SinglePenetrationCap;
        float f = 1f - (float)pen;

        float defE = (float)(target.final_def * f);
        float mdefE = (float)(target.final_mdef * f);
        float ratioAD = MathF.Min(1f, (float)(atk / defE));
        float ratioAP = MathF.Min(1f, (float)(mag / mdefE));

        double sAD = 0, sAP = 0;
        foreach (var (definition, stack) in target.FormulaBuffs)
        {
            if (definition == null)
                continue;
            sAD += definition.damageADReduce * stack;
            sAP += definition.damageAPReduce * stack;
        }

        var debugLog = context.DebugLog;
        if (debugLog != null)
            debugLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AD:{0} AP:{1} ADD:{2} APD:{3} ADR:{4} APR:{5} ",
                atk, mag, defE, mdefE, ratioAD, ratioAP));

        double x = Math.Max(0, ad * ad / (ad + defE));
        x *= ratioAD;
        x += sAD * x;
        double bigX = Math.Max(0, x);
        double y = Math.Max(0, ap * ap / (ap + mdefE));
        y *= ratioAP;
        y += sAP * y;
        double bigY = Math.Max(0, y);

        double d = (bigX + bigY) * DamageP(context);
        d = reduce * d;
        d = boost * d;
        d = Math.Max(0, d);
        d = ModeScale(context, d, PvpDamageRate(context), PvpDamageRate3v3(context));
        return TruncateDamage(d);
    }

    // The damage is truncated, not rounded; +inf gives int.MinValue as the game always did.
    internal static int TruncateDamage(double d)
    {
        if (double.IsNaN(d))
            return 0;
        if (double.IsPositiveInfinity(d) || double.IsNegativeInfinity(d))
            return int.MinValue;
        if (d >= 2147483648.0)
            return int.MaxValue;
        if (d <= -2147483649.0)
            return int.MinValue;
        return (int)d;
    }

    private static double ModeScale(double v, double pvpRate, double rate3v3) => ModeScale(BattleContext.Current, v, pvpRate, rate3v3);

    private static double ModeScale(BattleContext context, double v, double pvpRate, double rate3v3)
    {
        if (context.IsPvP && pvpRate > 0)
            v *= pvpRate;
        if (context.Is3v3 && rate3v3 > 0)
            v *= rate3v3;
        return v;
    }

    /// <summary>The damage multiplier of one hit; always takes one draw.</summary>
    public static float GetCriticalRate(IBattleFormulaUnit attacker, IBattleFormulaUnit target, SkillData.Information skill)
    {
        float c = (float)attacker.final_cri_rate + 0.05f;
        c -= (float)target.status_all.criRateReduce;
        c += (float)skill.criRate;
        c = MathF.Max(c, 0f);
        float r = RandomRange(0f, 1f);
        if (!(r < c))
            return 1f;
        float m = (float)attacker.status_all.criDamageRate + 1.2f;
        m -= (float)target.status_all.criDamageRateReduce;
        return m < 1f ? 1.01f : m;
    }

    /// <summary>The base heal (positive for a positive powerAP); no draw.</summary>
    public static double Heal(double mag, SkillData.Information skill, int skill_level, double skillPowerRate)
    {
        double h = (1 + healLevelFactor * skill_level) * mag;
        h *= skill.powerAP;
        h *= healFactor;
        return GetFinalSkillRate(skillPowerRate) * h;
    }

    /// <summary>A unit's heal as a negative amount, at most -1 before the mode multipliers; no draw.</summary>
    public static double Heal(IBattleFormulaUnit caster, IBattleFormulaUnit target, SkillData.Information skill,
        double skillPowerRate, int skill_level)
    {
        double h = Heal(caster.final_mag, skill, skill_level, skillPowerRate);
        double s = 0;
        foreach (var (definition, stack) in target.FormulaBuffs)
        {
            if (definition != null)
                s += definition.healReduce * stack;
        }
        double v = Math.Min(-1, h + h * s);
        return ModeScale(v, pvp_healRate, pvp_healRate_3v3);
    }

    public static double Shield(double v, double rate, int skill_level)
    {
        double s = (1 + healLevelFactor * skill_level) * v;
        s *= rate;
        return healFactor * s;
    }

    /// <summary>
    /// Adds the shield buff (its stack is the damage it still absorbs) from the caster's attack and magic at the
    /// caster's level of that skill; a total of 0 or less adds nothing. No draw.
    /// </summary>
    public static void AddShield(BattleUnitData caster, BattleUnitData receiver, double AD_rate, double AP_rate, SkillData.Information skill)
    {
        BattleSkillData? own = null;
        foreach (var s in caster.SkillList)
        {
            if (s.ID == skill.id)
            {
                own = s;
                break;
            }
        }
        int l = own?.Enhance ?? 1;
        int a = ToInt(Shield(caster.final_atk, AD_rate, l));
        int b = ToInt(Shield(caster.final_mag, AP_rate, l));
        long total = (long)a + b;
        if (total <= 0)
            return;
        BuffManager.GetInstance().AddBuff(receiver.buffKey, BuffManager.ShieldBuffID, caster.buffKey, int.MaxValue, int.MaxValue,
            (int)Math.Min(total, int.MaxValue));
    }

    /// <summary>Nearest integer, halves to even, done by hand; outside the 32-bit range or NaN fails with an overflow.</summary>
    public static int ToInt(double value)
    {
        double whole = Math.Truncate(value);
        double frac = value - whole;
        double rounded;
        if (value >= 0)
            rounded = frac != 0.5 ? Math.Floor(value + 0.5) : ((long)whole & 1) != 0 ? whole + 1 : whole;
        else
            rounded = frac != -0.5 ? Math.Ceiling(value - 0.5) : ((long)whole & 1) != 0 ? whole - 1 : whole;
        if (!(rounded >= int.MinValue && rounded <= int.MaxValue))
            throw new OverflowException("Value was either too large or too small for an Int32.");
        return (int)rounded;
    }

    public static float ToFloat(double value) => (float)value;

    public static void InitRandomSeed(int serverSeed)
    {
        var s = S;
        s.randomSeed = serverSeed;
        s._random = new BattleRandom(serverSeed);
        s.randomTableCursor = 0;
    }

    /// <summary>A value in [min, max] (bounds swapped when reversed); one draw.</summary>
    public static double RandomRange(double min, double max) => RandomRange(S, min, max);

    private static double RandomRange(BattleFormulaState s, double min, double max)
    {
        double sample = s.Random.Sample();
        s.randomTableCursor++;
        double lo = min, hi = max;
        if (max < min)
            (lo, hi) = (max, min);
        double v = lo + (hi - lo) * sample;
        return v > hi ? hi : v < lo ? lo : v;
    }

    public static float RandomRange(float min, float max) => (float)RandomRange((double)min, (double)max);

    /// <summary>A value in [smaller, larger), exactly smaller when equal; one draw either way.</summary>
    public static int RandomRange(int min, int max)
    {
        var s = S;
        int v = s.Random.Next(Math.Min(min, max), Math.Max(min, max));
        s.randomTableCursor++;
        return v;
    }

    /// <summary>Fisher–Yates from the back, one draw per swap.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var s = S;
        int n = list.Count;
        while (n > 1)
        {
            int k = s.Random.Next(n);
            s.randomTableCursor++;
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
