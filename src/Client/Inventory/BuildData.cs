using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Inventory;

/// <summary>Random-build rows ("Build.json"): the active-build count and the stats a build adds to a piece.</summary>
[MasterTable("Build.json")]
public partial class BuildData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>How many pieces of the build must be worn for it to be active.</summary>
        public int conditionNumber { get; set; }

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

        /// <summary>The build's stats for a piece; the build screens may scale them by the piece later.</summary>
        public AbilityStatus.ForDouble GetStatus(Asset equip) => new()
        {
            hp = hp, mp = mp, atk = atk, def = def, agi = agi, mag = mag, mdef = mdef,
            criRate = criRate, criRateReduce = criRateReduce, criDamageRate = criDamageRate,
            criDamageRateReduce = criDamageRateReduce, skillPowerRate = skillPowerRate,
            skillPowerRateReduce = skillPowerRateReduce, damageReduceRate = damageReduceRate,
            damageReduceRateReduce = damageReduceRateReduce, penetrationReduce = penetrationReduce,
        };
    }

    private static BuildData? ins;

    public List<Information>? table;

    public static BuildData GetInstance() => ins ??= new BuildData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "BuildData");

    public Information? GetDataInfo(int id)
    {
        if (id <= 0)
            return null;
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Build Information: " + id);
        return row;
    }

    /// <summary>The stats of the piece's two builds merged without clamping; all zero when neither has a row.</summary>
    public static AbilityStatus.ForDouble GetStatus(Asset equip)
    {
        var result = new AbilityStatus.ForDouble();
        foreach (string key in new[] { AttributeKey.Equip.buildID, AttributeKey.Equip.buildID_suffix })
        {
            int buildId = equip.GetAttribute(key);
            if (buildId <= 0)
                continue;
            var row = GetInstance().GetDataInfo(buildId);
            if (row != null)
                result = AbilityStatus.MergeAbility(result, row.GetStatus(equip), false);
        }
        return result;
    }
}
