namespace Oathbound.Client.Data;

/// <summary>The stat record of cards, equipment and units. So far the double form and the operations the bond stats use.</summary>
public static partial class AbilityStatus
{
    /// <summary>The sixteen stat keys, in field order.</summary>
    public static readonly string[] Keys =
    {
        "hp", "mp", "atk", "def", "agi", "mag", "mdef", "criRate", "criRateReduce", "criDamageRate",
        "criDamageRateReduce", "skillPowerRate", "skillPowerRateReduce", "damageReduceRate", "damageReduceRateReduce",
        "penetrationReduce",
    };

    // The order the configuration keys are read in.
    private static readonly string[] ConfigOrder =
    {
        "penetrationReduce", "skillPowerRate", "skillPowerRateReduce", "criRate", "criRateReduce", "criDamageRate",
        "criDamageRateReduce", "damageReduceRate", "damageReduceRateReduce", "hp", "mp", "atk", "def", "agi", "mag", "mdef",
    };

    public partial class ForDouble
    {
        public double hp;
        public double mp;
        public double atk;
        public double def;
        public double agi;
        public double mag;
        public double mdef;
        public double criRate;
        public double criRateReduce;
        public double criDamageRate;
        public double criDamageRateReduce;
        public double skillPowerRate;
        public double skillPowerRateReduce;
        public double damageReduceRate;
        public double damageReduceRateReduce;
        public double penetrationReduce;
        public double hitRate;
        public double fleeRate;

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
    }

    /// <summary>A rate stat: its name contains "Rate" or "penetration".</summary>
    public static bool IsTargetAbilityDouble(string abilityName) =>
        abilityName.Contains("Rate", StringComparison.Ordinal) || abilityName.Contains("penetration", StringComparison.Ordinal);

    /// <summary>Adds b's sixteen stats to res; with the clamp, flat stats below 1 become 1 (mp 0).</summary>
    public static ForDouble MergeAbility(ForDouble res, ForDouble b, bool needClampToOne)
    {
        foreach (var key in Keys)
            res[key] += b[key];
        if (needClampToOne)
        {
            foreach (var key in new[] { "hp", "atk", "def", "agi", "mag", "mdef" })
            {
                if (res[key] < 1)
                    res[key] = 1;
            }
            if (res.mp < 1)
                res.mp = 0;
        }
        return res;
    }

    /// <summary>Each stat from the configuration double key + "_" + stat, through the three functions.</summary>
    public static ForDouble GetConfig(string key, Func<string, double, bool>? CheckFunc, Func<string, double, double>? YesFunc, Func<string, double, double>? NoFunc)
    {
        var result = new ForDouble();
        if (CheckFunc == null || YesFunc == null || NoFunc == null)
            return result;
        foreach (var s in ConfigOrder)
        {
            double v = ConfigDoubleData.GetInstance().GetConfig(key + "_" + s);
            result[s] = CheckFunc(s, v) ? YesFunc(s, v) : NoFunc(s, v);
        }
        return result;
    }
}
