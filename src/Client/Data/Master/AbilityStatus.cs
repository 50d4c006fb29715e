/*
 * Keeps one set of sixteen stats in two shapes and moves values between them. Callers build or
 * read a ForDouble, add further records into it with MergeAbility, and turn the finished sum into
 * a ForInt with ParseToInt, so rounding happens once at the end. Stats are reached by field or by
 * key text; the key arrays decide order and which stats are rates. Rates are held as fractions and
 * become percentages only on the way to display, through the list methods or ParseForView. A new
 * stat has to be added to the fields, constructors, key switches, key arrays and merges together.
 */
using System.Globalization;
using Oathbound.Client.Core;

namespace Oathbound.Client.Data;

/// <summary>
/// The one stat record of cards, equipment, builds, items and battle units, in a double form (where all sums
/// are made) and an integer form (display, sorting, battle power, battle units). Holds no state itself.
/// </summary>
public static partial class AbilityStatus
{
    /// <summary>The sixteen stat keys, in field order.</summary>
    public static readonly string[] Keys =
    {
        "hp", "mp", "atk", "def", "agi", "mag", "mdef", "criRate", "criRateReduce", "criDamageRate",
        "criDamageRateReduce", "skillPowerRate", "skillPowerRateReduce", "damageReduceRate", "damageReduceRateReduce",
        "penetrationReduce",
    };

    /// <summary>The nine rate keys, in field order.</summary>
    public static readonly string[] RateKeys = Keys[7..];

    // The order the configuration keys are read in.
    private static readonly string[] ConfigOrder =
    {
        "penetrationReduce", "skillPowerRate", "skillPowerRateReduce", "criRate", "criRateReduce", "criDamageRate",
        "criDamageRateReduce", "damageReduceRate", "damageReduceRateReduce", "hp", "mp", "atk", "def", "agi", "mag", "mdef",
    };

    // The list order of the display: agility after the defences.
    private static readonly string[] ListOrder =
    {
        "hp", "mp", "atk", "def", "mag", "mdef", "agi", "criRate", "criRateReduce", "criDamageRate",
        "criDamageRateReduce", "skillPowerRate", "skillPowerRateReduce", "damageReduceRate", "damageReduceRateReduce",
        "penetrationReduce",
    };

    /// <summary>
    /// mp is left out on purpose: Clamp treats it separately, since it may fall to 0 while these
    /// six stay at 1 or more.
    /// </summary>
    private static readonly string[] ClampToOne = { "hp", "atk", "def", "agi", "mag", "mdef" };

    public partial class ForDouble
    {
        /// <summary>
        /// The seven flat stats may hold fractions and negatives while sums are being made; only
        /// Clamp and ParseToInt bring them into range.
        /// </summary>
        public double hp;
        public double mp;
        public double atk;
        public double def;
        public double agi;
        public double mag;
        public double mdef;
        /// <summary>
        /// From here to penetrationReduce the values are fractions, so 0.125 means 12.5 %.
        /// ParseForView is the exception: it overwrites them with percentages.
        /// </summary>
        public double criRate;
        public double criRateReduce;
        public double criDamageRate;
        public double criDamageRateReduce;
        public double skillPowerRate;
        public double skillPowerRateReduce;
        public double damageReduceRate;
        public double damageReduceRateReduce;
        public double penetrationReduce;
        /// <summary>
        /// hitRate and fleeRate have no entry in Keys, so the indexer, merges, conversions and
        /// display lists here neither read nor write them.
        /// </summary>
        public double hitRate;
        public double fleeRate;

        /// <summary>
        /// Written out because the other constructors suppress the implicit one; GetConfig starts
        /// from this all-zero record.
        /// </summary>
        public ForDouble()
        {
        }

        /// <summary>
        /// The arguments are all doubles in field order, so two swapped neighbours still compile.
        /// Keep the order equal to that of Keys and of the ForInt constructor.
        /// </summary>
        public ForDouble(double hp, double mp, double atk, double def, double agi, double mag, double mdef,
            double criRate, double criRateReduce, double criDamageRate, double criDamageRateReduce,
            double skillPowerRate, double skillPowerRateReduce, double damageReduceRate, double damageReduceRateReduce,
            double penetrationReduce)
        {
            this.hp = hp;
            this.mp = mp;
            this.atk = atk;
            this.def = def;
            this.agi = agi;
            this.mag = mag;
            this.mdef = mdef;
            this.criRate = criRate;
            this.criRateReduce = criRateReduce;
            this.criDamageRate = criDamageRate;
            this.criDamageRateReduce = criDamageRateReduce;
            this.skillPowerRate = skillPowerRate;
            this.skillPowerRateReduce = skillPowerRateReduce;
            this.damageReduceRate = damageReduceRate;
            this.damageReduceRateReduce = damageReduceRateReduce;
            this.penetrationReduce = penetrationReduce;
        }

        /// <summary>
        /// Widening an int to a double is exact, so a record taken through ParseToInt and back
        /// keeps its flat stats unchanged from the first rounding on.
        /// </summary>
        public ForDouble(ForInt status)
            : this(status.hp, status.mp, status.atk, status.def, status.agi, status.mag, status.mdef,
                status.criRate, status.criRateReduce, status.criDamageRate, status.criDamageRateReduce,
                status.skillPowerRate, status.skillPowerRateReduce, status.damageReduceRate, status.damageReduceRateReduce,
                status.penetrationReduce)
        {
        }

        /// <summary>The stat of a field name (exact case); 0 for other names.</summary>
        public double this[string key]
        {
            get => key switch
            {
                "hp" => hp, "mp" => mp, "atk" => atk, "def" => def, "agi" => agi, "mag" => mag, "mdef" => mdef,
                "criRate" => criRate, "criRateReduce" => criRateReduce, "criDamageRate" => criDamageRate,
                "criDamageRateReduce" => criDamageRateReduce, "skillPowerRate" => skillPowerRate,
                "skillPowerRateReduce" => skillPowerRateReduce, "damageReduceRate" => damageReduceRate,
                "damageReduceRateReduce" => damageReduceRateReduce, "penetrationReduce" => penetrationReduce,
                _ => 0,
            };
            // There is no default case, so writing to an unknown or differently cased name is
            // silently ignored, matching the 0 that reading it gives.
            set
            {
                switch (key)
                {
                    case "hp": hp = value; break;
                    case "mp": mp = value; break;
                    case "atk": atk = value; break;
                    case "def": def = value; break;
                    case "agi": agi = value; break;
                    case "mag": mag = value; break;
                    case "mdef": mdef = value; break;
                    case "criRate": criRate = value; break;
                    case "criRateReduce": criRateReduce = value; break;
                    case "criDamageRate": criDamageRate = value; break;
                    case "criDamageRateReduce": criDamageRateReduce = value; break;
                    case "skillPowerRate": skillPowerRate = value; break;
                    case "skillPowerRateReduce": skillPowerRateReduce = value; break;
                    case "damageReduceRate": damageReduceRate = value; break;
                    case "damageReduceRateReduce": damageReduceRateReduce = value; break;
                    case "penetrationReduce": penetrationReduce = value; break;
                }
            }
        }

        /// <summary>The stored value of a key in any case; 0 for an unknown key.</summary>
        public double GetAbility(string key) => this[CanonicalKey(key) ?? ""];

        /// <summary>Stats above 0 in display order; rates ×100 to two places.</summary>
        public Dictionary<string, double> GetAbilityList()
        {
            var list = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var key in ListOrder)
            {
                // The test below looks at the stored fraction, before scaling. A rate of 0.00001
                // therefore passes and is listed as 0, because 0.001 rounds to 0 at two places.
                double value = this[key];
                if (value > 0)
                    list[key] = IsRateKey(key) ? Round2(value * 100) : value;
            }
            return list;
        }

        /// <summary>
        /// Joins the captions of the listed stats in display order. It counts on the dictionary
        /// handing entries back in the order they were added, which holds in practice while none is
        /// removed.
        /// </summary>
        public string GetAbilityString()
        {
            var parts = new List<string>();
            foreach (var (key, value) in GetAbilityList())
            {
                // The value type picks the caption overload: rates, already percentages at this
                // point, go in as doubles and keep their decimals, while flat stats are first
                // rounded to an int. An atk of 12.5 is shown from 12, a criRate of 0.125 from
                // 12.5.
                string enhance = IsTargetAbilityDouble(key) ? Caption.GetAbilityEnhance(value) : Caption.GetAbilityEnhance(ToIntClamped(value));
                parts.Add(Caption.GetAbility(key) + enhance);
            }
            return string.Join("、", parts);
        }
    }

    public partial class ForInt
    {
        /// <summary>
        /// Flat stats are whole here, normally filled by ParseToInt, which has already rounded and
        /// clamped them.
        /// </summary>
        public int hp;
        public int mp;
        public int atk;
        public int def;
        public int agi;
        public int mag;
        public int mdef;
        /// <summary>
        /// Rates stay fractions in double form even in the integer record; rounding 0.125 to a
        /// whole number would lose it altogether.
        /// </summary>
        public double criRate;
        public double criRateReduce;
        public double criDamageRate;
        public double criDamageRateReduce;
        public double skillPowerRate;
        public double skillPowerRateReduce;
        public double damageReduceRate;
        public double damageReduceRateReduce;
        public double penetrationReduce;

        public ForInt()
        {
        }

        /// <summary>
        /// Same argument order as the ForDouble constructor. ParseToInt passes its values by
        /// position and depends on it.
        /// </summary>
        public ForInt(int hp, int mp, int atk, int def, int agi, int mag, int mdef,
            double criRate, double criRateReduce, double criDamageRate, double criDamageRateReduce,
            double skillPowerRate, double skillPowerRateReduce, double damageReduceRate, double damageReduceRateReduce,
            double penetrationReduce)
        {
            this.hp = hp;
            this.mp = mp;
            this.atk = atk;
            this.def = def;
            this.agi = agi;
            this.mag = mag;
            this.mdef = mdef;
            this.criRate = criRate;
            this.criRateReduce = criRateReduce;
            this.criDamageRate = criDamageRate;
            this.criDamageRateReduce = criDamageRateReduce;
            this.skillPowerRate = skillPowerRate;
            this.skillPowerRateReduce = skillPowerRateReduce;
            this.damageReduceRate = damageReduceRate;
            this.damageReduceRateReduce = damageReduceRateReduce;
            this.penetrationReduce = penetrationReduce;
        }

        /// <summary>
        /// Gives flat stats and rates alike as a double so that callers need one path. Each int
        /// fits a double exactly, so casting a flat stat back loses nothing. The key must have the
        /// exact case; GetAbility normalises it first.
        /// </summary>
        private double Raw(string key) => key switch
        {
            "hp" => hp, "mp" => mp, "atk" => atk, "def" => def, "agi" => agi, "mag" => mag, "mdef" => mdef,
            "criRate" => criRate, "criRateReduce" => criRateReduce, "criDamageRate" => criDamageRate,
            "criDamageRateReduce" => criDamageRateReduce, "skillPowerRate" => skillPowerRate,
            "skillPowerRateReduce" => skillPowerRateReduce, "damageReduceRate" => damageReduceRate,
            "damageReduceRateReduce" => damageReduceRateReduce, "penetrationReduce" => penetrationReduce,
            _ => 0,
        };

        /// <summary>A flat stat as stored; a rate as the whole percentage (0.125 gives 12: 12.5 rounds to even).</summary>
        public int GetAbility(string key)
        {
            // Both the lookup and the rate test compare exact case, so the key is first replaced
            // by its spelling in Keys: "CRIRATE" becomes "criRate".
            string? canonical = CanonicalKey(key);
            if (canonical == null)
                return 0;
            double value = Raw(canonical);
            return IsRateKey(canonical) ? ToIntClamped(Round2(value * 100)) : (int)value;
        }

        /// <summary>
        /// Stats above 0 in display order, with rates as whole percentages. The test is on the
        /// stored fraction, so a rate of 0.004 is listed with the value 0: 0.4 rounds down.
        /// </summary>
        public Dictionary<string, int> GetAbilityList()
        {
            var list = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var key in ListOrder)
            {
                double value = Raw(key);
                if (value > 0)
                    list[key] = IsRateKey(key) ? ToIntClamped(Round2(value * 100)) : (int)value;
            }
            return list;
        }

        /// <summary>
        /// Works on the rounded list, unlike the double form, so each rate appears as a whole
        /// percentage.
        /// </summary>
        public string GetAbilityString()
        {
            var parts = new List<string>();
            foreach (var (key, value) in GetAbilityList())
            {
                // Drops rates that passed the list's test but rounded to 0, such as 0.004; a
                // listed flat stat is already at least 1.
                if (value >= 1)
                    parts.Add(Caption.GetAbility(key) + Caption.GetAbilityEnhance(value));
            }
            return string.Join("、", parts);
        }
    }

    /// <summary>
    /// The game's rounding (halves to even) for the stat screens: values beyond the 32-bit range are clamped
    /// first, so a huge sum shows as the largest integer instead of failing. Inside the range it equals the
    /// battle's checked rounding.
    /// </summary>
    public static int ToIntClamped(double value)
    {
        // NaN fails both range comparisons below and would reach the int cast, whose result for it
        // is not dependable, so it is answered here.
        if (double.IsNaN(value))
            return 0;
        // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Rounding comes before the
        // range tests so that a value rounding up to the limit is caught by them.
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue)
            return int.MaxValue;
        if (rounded <= int.MinValue)
            return int.MinValue;
        // Only values strictly inside the int range arrive here, so the cast cannot overflow.
        return (int)rounded;
    }

    /// <summary>Two decimal places, halves to even.</summary>
    public static double Round2(double value) => Math.Round(value, 2, MidpointRounding.ToEven);

    /// <summary>A rate stat: its name contains "Rate" or "penetration".</summary>
    public static bool IsTargetAbilityDouble(string abilityName) =>
        abilityName.Contains("Rate", StringComparison.Ordinal) || abilityName.Contains("penetration", StringComparison.Ordinal);

    /// <summary>
    /// RateKeys is cut from Keys by position, from index 7 on. A flat stat inserted into Keys
    /// without moving that cut would shift it and be scaled as a rate.
    /// </summary>
    private static bool IsRateKey(string key) => Array.IndexOf(RateKeys, key) >= 0;

    /// <summary>
    /// Finds the spelling used in Keys for a key in any case, or null for an empty or unknown one.
    /// Ordinal comparison keeps the result independent of the device's language.
    /// </summary>
    private static string? CanonicalKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        foreach (var k in Keys)
        {
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase))
                return k;
        }
        return null;
    }

    /// <summary>
    /// Rounds only the flat stats and copies the rates as fractions. Call it after the last merge:
    /// two bonuses of 0.4 add up to 0.8 and give 1, while rounding each first would give 0.
    /// </summary>
    public static ForInt ParseToInt(ForDouble status) => new(
        ToIntClamped(status.hp), ToIntClamped(status.mp), ToIntClamped(status.atk), ToIntClamped(status.def),
        ToIntClamped(status.agi), ToIntClamped(status.mag), ToIntClamped(status.mdef),
        status.criRate, status.criRateReduce, status.criDamageRate, status.criDamageRateReduce,
        status.skillPowerRate, status.skillPowerRateReduce, status.damageReduceRate, status.damageReduceRateReduce,
        status.penetrationReduce);

    /// <summary>
    /// Unlike GetAbilityList this holds all sixteen keys, zeros and negatives included, and leaves
    /// rates as fractions.
    /// </summary>
    public static Dictionary<string, double> ParseToDictionary(ForDouble status)
    {
        var map = new Dictionary<string, double>(Keys.Length, StringComparer.Ordinal);
        foreach (var key in Keys)
            map[key] = status[key];
        return map;
    }

    /// <summary>Adds b's sixteen stats to res; with the clamp, hp, atk, def, agi, mag, mdef below 1 become 1 and mp below 1 becomes 0.</summary>
    public static ForDouble MergeAbility(ForDouble res, ForDouble b, bool needClampToOne)
    {
        // The sum is written into res itself, and the same object is returned for chaining. Pass a
        // record you own, not one that other code still reads; b is only read.
        res.hp += b.hp;
        res.mp += b.mp;
        res.atk += b.atk;
        res.def += b.def;
        res.agi += b.agi;
        res.mag += b.mag;
        res.mdef += b.mdef;
        AddRates(res, b.criRate, b.criRateReduce, b.criDamageRate, b.criDamageRateReduce, b.skillPowerRate,
            b.skillPowerRateReduce, b.damageReduceRate, b.damageReduceRateReduce, b.penetrationReduce);
        // The clamp comes after all additions and belongs on the last merge of a chain. With hp 5,
        // then -10, then +10, clamping after the first merge gives 1 and ends at 11, while
        // clamping at the end gives 5.
        if (needClampToOne)
            Clamp(res);
        return res;
    }

    /// <summary>
    /// The same in-place sum for an integer record; its flat stats widen to double, so fractions
    /// already in res are kept.
    /// </summary>
    public static ForDouble MergeAbility(ForDouble res, ForInt b, bool needClampToOne)
    {
        res.hp += b.hp;
        res.mp += b.mp;
        res.atk += b.atk;
        res.def += b.def;
        res.agi += b.agi;
        res.mag += b.mag;
        res.mdef += b.mdef;
        AddRates(res, b.criRate, b.criRateReduce, b.criDamageRate, b.criDamageRateReduce, b.skillPowerRate,
            b.skillPowerRateReduce, b.damageReduceRate, b.damageReduceRateReduce, b.penetrationReduce);
        if (needClampToOne)
            Clamp(res);
        return res;
    }

    /// <summary>
    /// Takes nine values instead of a record so that both merge overloads can share it. All are
    /// doubles, so the call order must match the parameter order exactly.
    /// </summary>
    private static void AddRates(ForDouble res, double criRate, double criRateReduce, double criDamageRate,
        double criDamageRateReduce, double skillPowerRate, double skillPowerRateReduce, double damageReduceRate,
        double damageReduceRateReduce, double penetrationReduce)
    {
        res.criRate += criRate;
        res.criRateReduce += criRateReduce;
        res.criDamageRate += criDamageRate;
        res.criDamageRateReduce += criDamageRateReduce;
        res.skillPowerRate += skillPowerRate;
        res.skillPowerRateReduce += skillPowerRateReduce;
        res.damageReduceRate += damageReduceRate;
        res.damageReduceRateReduce += damageReduceRateReduce;
        res.penetrationReduce += penetrationReduce;
    }

    /// <summary>
    /// Changes res in place. Rates are not limited and may stay negative after a merge.
    /// </summary>
    private static void Clamp(ForDouble res)
    {
        foreach (var key in ClampToOne)
        {
            if (res[key] < 1)
                res[key] = 1;
        }
        // mp between 0 and 1 also drops to 0: 0.6 becomes 0, where the same hp would become 1.
        if (res.mp < 1)
            res.mp = 0;
    }

    /// <summary>In place: each rate ×100 to two places (flat stats unchanged). Use on a fresh record.</summary>
    public static ForDouble ParseForView(ForDouble status)
    {
        // Scaling is not repeatable: 0.125 becomes 12.5, and a second call makes it 1250.
        // GetAbilityList multiplies by 100 as well, so do not use it on a converted record.
        foreach (var key in RateKeys)
            status[key] = Round2(status[key] * 100);
        return status;
    }

    /// <summary>
    /// Integer-record twin of the method above, with the same in-place change and the same limit of
    /// one call per record. It goes field by field because ForInt has no indexer.
    /// </summary>
    public static ForInt ParseForView(ForInt status)
    {
        status.criRate = Round2(status.criRate * 100);
        status.criRateReduce = Round2(status.criRateReduce * 100);
        status.criDamageRate = Round2(status.criDamageRate * 100);
        status.criDamageRateReduce = Round2(status.criDamageRateReduce * 100);
        status.skillPowerRate = Round2(status.skillPowerRate * 100);
        status.skillPowerRateReduce = Round2(status.skillPowerRateReduce * 100);
        status.damageReduceRate = Round2(status.damageReduceRate * 100);
        status.damageReduceRateReduce = Round2(status.damageReduceRateReduce * 100);
        status.penetrationReduce = Round2(status.penetrationReduce * 100);
        return status;
    }

    /// <summary>Battle power of the seven flat stats (negatives count as 0); the rate arguments do not enter it.</summary>
    public static int GetBP(double hp, double mp, double atk, double def, double agi, double mag, double mdef,
        double criRate, double criRateReduce, double criDamageRate, double criDamageRateReduce,
        double skillPowerRate, double skillPowerRateReduce, double damageReduceRate, double damageReduceRateReduce,
        double penetrationReduce)
    {
        // Each stat is floored at 0 on its own, so a negative one cannot eat into the others. hp
        // 100, mp 50, atk 10, def 5, agi 4, mag -3, mdef 5 gives 100 + 50 + 100 + 30 + 32 + 0 + 30
        // = 342.
        double sum = Math.Max(hp, 0) + Math.Max(mp, 0) + 10 * Math.Max(atk, 0) + 6 * Math.Max(def, 0)
            + 8 * Math.Max(agi, 0) + 10 * Math.Max(mag, 0) + 6 * Math.Max(mdef, 0);
        // Weights are applied before the single rounding, and a sum beyond the int range shows as
        // the largest integer.
        return ToIntClamped(sum);
    }

    /// <summary>
    /// The zeros fill the rate parameters, which have no effect on the result.
    /// </summary>
    public static int GetBP_Int(ForInt s) => GetBP(s.hp, s.mp, s.atk, s.def, s.agi, s.mag, s.mdef, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>
    /// Can differ from the power of the rounded record: atk 1.26 adds 12.6 here, which alone gives
    /// 13, but after ParseToInt it is 1 and adds 10.
    /// </summary>
    public static int GetBP_Double(ForDouble s) => GetBP(s.hp, s.mp, s.atk, s.def, s.agi, s.mag, s.mdef, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>Each stat from the configuration double key + "_" + stat, through the three functions.</summary>
    public static ForDouble GetConfig(string key, Func<string, double, bool>? CheckFunc, Func<string, double, double>? YesFunc, Func<string, double, double>? NoFunc)
    {
        var result = new ForDouble();
        // All three functions are needed; if one is missing the result is a record of zeros and no
        // configuration is read.
        if (CheckFunc == null || YesFunc == null || NoFunc == null)
            return result;
        foreach (var s in ConfigOrder)
        {
            double v = ConfigDoubleData.GetInstance().GetConfig(key, s);
            // CheckFunc chooses which of the other two supplies the value, so just one of them
            // runs per stat. They are called in ConfigOrder, rates before flat stats, which
            // matters if a function keeps state.
            result[s] = CheckFunc(s, v) ? YesFunc(s, v) : NoFunc(s, v);
        }
        return result;
    }

    /// <summary>A base value and two changes as "base[92A8F3]+a[-][FFD95F]+b[-]"; empty when invisibleZero and the changes cancel.</summary>
    public static string ValueChangeProcess(bool invisibleZero, List<double> change)
    {
        // The list needs at least three entries: the base, then the two changes. The sum runs over
        // the whole list, so it equals the base when the changes add up to 0.
        double total = change.Sum();
        if (invisibleZero && total == change[0])
            return "";
        // {100, 20, -5} gives "100[92A8F3]+20[-][FFD95F]-5[-]". A change of 0 leaves its colour
        // tags in place with nothing between them.
        return string.Format(CultureInfo.InvariantCulture, "{0}[92A8F3]{1}[-][FFD95F]{2}[-]",
            NumberText(change[0]), ChangeText(change[1]), ChangeText(change[2]));
    }

    /// <summary>
    /// Only the plus sign is added by hand; a negative number brings its own minus.
    /// </summary>
    private static string ChangeText(double value) => value == 0 ? "" : value > 0 ? "+" + NumberText(value) : NumberText(value);

    /// <summary>
    /// At most two decimals and no trailing zeros, so 3 stays "3" and 12.5 stays "12.5". The
    /// invariant culture keeps the point as separator on every device.
    /// </summary>
    private static string NumberText(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
