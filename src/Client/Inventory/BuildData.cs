using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>
/// Affix rows ("Build.json"): the set count, the buffs of an active set, and the stats an affix adds to one
/// piece. A piece's stats are rolled from its asset id with a seeded draw, so every device gets the same.
/// </summary>
[MasterTable("Build.json")]
public partial class BuildData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>How many pieces worn by one card must carry this affix as prefix for its set to be active.</summary>
        public int conditionNumber { get; set; }

        /// <summary>Buffs of the active set.</summary>
        public List<int> buffID { get; set; } = new();

        /// <summary>Spread of the roll: -1 (absent) gives no stats at all, 0 the base values exactly.</summary>
        public int grade { get; set; } = -1;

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

        /// <summary>Carried for the server.</summary>
        public int benefit { get; set; }

        public bool AbilityHasFloat() => grade >= 0;

        /// <summary>The affix's stats on the piece whose asset id is hashKey; each stat from its own seeded draw.</summary>
        public AbilityStatus.ForDouble GetStatus_base(string? hashKey) => new()
        {
            hp = BuildRandom("hp", hashKey, hp, true),
            mp = BuildRandom("mp", hashKey, mp, true),
            atk = BuildRandom("atk", hashKey, atk, true),
            def = BuildRandom("def", hashKey, def, true),
            agi = BuildRandom("agi", hashKey, agi, true),
            mag = BuildRandom("mag", hashKey, mag, true),
            mdef = BuildRandom("mdef", hashKey, mdef, true),
            criRate = BuildRandom("criRate", hashKey, criRate, false),
            criRateReduce = BuildRandom("criRateReduce", hashKey, criRateReduce, false),
            criDamageRate = BuildRandom("criDamageRate", hashKey, criDamageRate, false),
            criDamageRateReduce = BuildRandom("criDamageRateReduce", hashKey, criDamageRateReduce, false),
            skillPowerRate = BuildRandom("skillPowerRate", hashKey, skillPowerRate, false),
            skillPowerRateReduce = BuildRandom("skillPowerRateReduce", hashKey, skillPowerRateReduce, false),
            damageReduceRate = BuildRandom("damageReduceRate", hashKey, damageReduceRate, false),
            damageReduceRateReduce = BuildRandom("damageReduceRateReduce", hashKey, damageReduceRateReduce, false),
            penetrationReduce = BuildRandom("penetrationReduce", hashKey, penetrationReduce, false),
        };

        /// <summary>One rolled stat: the base lowered by whole steps of width × base / grade, never raised.</summary>
        public double BuildRandom(string? ability, string? hashKey, double baseValue, bool isInt)
        {
            if (string.IsNullOrEmpty(ability) || string.IsNullOrEmpty(hashKey) || grade < 0)
                return 0;
            double offset = 0;
            if (grade > 0)
            {
                double width = ConfigDoubleData.GetInstance().GetConfig("build_random_config_" + ability);
                if (width == -1)
                    width = 0;
                int seed = unchecked(Hash(hashKey) + IndexOfAbility(ability));
                int d = new BattleRandom(seed).Next(grade);
                offset = width * baseValue / grade * (d + 1 - grade);
            }
            if (!isInt)
                return baseValue + offset;
            return baseValue + (int)(baseValue >= 0 ? Math.Ceiling(offset) : Math.Floor(offset));
        }
    }

    public List<Information>? table;

    public static BuildData GetInstance() => ClientSession.Current.Get<BuildData>();

    public List<Information> GetTable() => table ??= new List<Information>();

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

    /// <summary>Every row whose id is listed, in table order, each once.</summary>
    public List<Information> GetDataInfos(IEnumerable<int> ids)
    {
        var wanted = new HashSet<int>(ids);
        return GetTable().Where(r => wanted.Contains(r.id)).ToList();
    }

    /// <summary>The position of a stat in the ability order (first occurrence), -1 when absent.</summary>
    public static int IndexOfAbility(string ability)
    {
        var order = ProjectConfig.ABILITY_INDEX;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == ability)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The affix seed's text hash: two accumulators over alternate UTF-16 units (ending at a 0 unit), written
    /// out so the roll never depends on the runtime's randomised string hash.
    /// </summary>
    public static int Hash(string text)
    {
        unchecked
        {
            int h1 = 5381, h2 = h1;
            for (int i = 0; i < text.Length && text[i] != 0; i += 2)
            {
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == 0)
                    break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>The stats of the piece's affixes summed without clamping; an affix on both ends counts once.</summary>
    public static AbilityStatus.ForDouble GetStatus(Asset? equip)
    {
        var result = new AbilityStatus.ForDouble();
        if (equip == null)
            return result;
        var rows = GetInstance().GetDataInfos(new[] { equip.GetAttribute(AttributeKey.Equip.buildID), equip.GetAttribute(AttributeKey.Equip.buildID_suffix) });
        foreach (var row in rows)
            result = AbilityStatus.MergeAbility(result, row.GetStatus_base(equip.assetID), false);
        return result;
    }

    /// <summary>True when either affix is set, or, for reward and cost tiles, an id of exactly 0 (a random affix).</summary>
    public static bool HasBuildID(int buildID, int buildID_suffix, bool zeroIsRandom) =>
        buildID > 0 || buildID_suffix > 0 || (zeroIsRandom && (buildID == 0 || buildID_suffix == 0));

    /// <summary>The combined affix text: prefix and suffix names with the joiner when both exist, marked.</summary>
    public string GetPrefixName(int buildID, int buildID_suffix)
    {
        string text = Caption.Get("2_lobby_build_prefix_combine");
        text = Fill(text, "{0}", buildID);
        text = Fill(text, "{1}", buildID_suffix);
        text = text.Replace("{2}", buildID >= 1 && buildID_suffix >= 1 ? Caption.Get("2_lobby_build_prefix_combine_tag") : "", StringComparison.Ordinal);
        return Mark(text);
    }

    private string Fill(string text, string placeholder, int id)
    {
        if (id < 1)
            return text.Replace(placeholder, "", StringComparison.Ordinal);
        return GetDataInfo(id) is { } row ? text.Replace(placeholder, row.GetName(null), StringComparison.Ordinal) : text;
    }

    private static string Mark(string text)
    {
        string mark = Caption.Get("2_lobby_build_hasTag");
        return mark.Contains("{0}", StringComparison.Ordinal) ? mark.Replace("{0}", text, StringComparison.Ordinal) : text;
    }

    /// <summary>Writes the affix text into the prefix label and marks the name label; true when the prefix label shows.</summary>
    public bool SetPrefixName_byID(LabelWidget? origName, LabelWidget? prefixLabel, int buildID, int buildID_suffix, bool zeroIsRandom)
    {
        if (prefixLabel == null)
            return false;
        string prefix = GetPrefixName(buildID, buildID_suffix);
        if (origName != null && HasBuildID(buildID, buildID_suffix, zeroIsRandom))
            origName.Text = Mark(origName.Text);
        if (prefix.Length == 0)
        {
            prefixLabel.Text = "";
            prefixLabel.GameObject.SetActive(false);
            return false;
        }
        prefixLabel.Text = Mark(prefix);
        prefixLabel.GameObject.SetActive(true);
        return true;
    }

    public bool SetPrefixName_byAsset(LabelWidget? origName, LabelWidget? prefixLabel, Asset? equip)
    {
        if (prefixLabel == null)
            return false;
        if (equip == null)
        {
            prefixLabel.Text = "";
            prefixLabel.GameObject.SetActive(false);
            return false;
        }
        return SetPrefixName_byID(origName, prefixLabel, equip.GetAttribute(AttributeKey.Equip.buildID), equip.GetAttribute(AttributeKey.Equip.buildID_suffix), false);
    }
}
