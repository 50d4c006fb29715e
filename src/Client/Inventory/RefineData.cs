using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Inventory;

/// <summary>Price lists of every growth step ("Refine.json"): rows keyed by requirement table and step.</summary>
[MasterTable("Refine.json")]
public partial class RefineData : IMasterTable
{
    /// <summary>One price list: up to six materials; an id may be a placeholder code resolved against the thing grown.</summary>
    public partial class Information
    {
        public int type { get; set; }
        public double probability { get; set; }
        public int enhanceValue { get; set; }
        public int id_require1 { get; set; }
        public int id_require2 { get; set; }
        public int id_require3 { get; set; }
        public int id_require4 { get; set; }
        public int id_require5 { get; set; }
        public int id_require6 { get; set; }
        public int amount_require1 { get; set; }
        public int amount_require2 { get; set; }
        public int amount_require3 { get; set; }
        public int amount_require4 { get; set; }
        public int amount_require5 { get; set; }
        public int amount_require6 { get; set; }

        /// <summary>The slots with a non-zero amount, in slot order, ids as they are.</summary>
        public List<Stuff> GetAllRequire()
        {
            var all = new List<Stuff>(6);
            Add(all, id_require1, amount_require1);
            Add(all, id_require2, amount_require2);
            Add(all, id_require3, amount_require3);
            Add(all, id_require4, amount_require4);
            Add(all, id_require5, amount_require5);
            Add(all, id_require6, amount_require6);
            return all;
        }

        private static void Add(List<Stuff> list, int id, int amount)
        {
            if (amount != 0)
                list.Add(new Stuff(id, amount));
        }
    }

    /// <summary>Placeholder codes of material ids; ids up to <see cref="LAST_CODE"/> that are no code are dropped.</summary>
    public const int CODE_EXTRA_REQUIRE = 1;
    public const int CODE_SELF = 2;
    public const int CODE_PREFIX_AFFIX = 3;
    public const int CODE_SUFFIX_AFFIX = 4;
    public const int LAST_CODE = 1000;

    public List<Information> table = new();

    public static RefineData GetInstance() => ClientSession.Current.Get<RefineData>();

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "RefineData");

    /// <summary>All rows of a requirement table, in file order (empty with a warning when none).</summary>
    public List<Information> GetDataInfo(int type)
    {
        var rows = table.FindAll(r => r.type == type);
        if (rows.Count == 0)
            Log.Warning("Missing EquipRefine Information: " + type);
        return rows;
    }

    public Information? GetDataInfo(int type, int enhanceValue)
    {
        var row = table.Find(r => r.type == type && r.enhanceValue == enhanceValue);
        if (row == null)
            Log.Warning("Missing EquipRefine Information [type]" + type + " [enhance]" + enhanceValue);
        return row;
    }

    /// <summary>The largest step of a requirement table, from 0.</summary>
    public int GetEnhanceMax(int type)
    {
        int max = 0;
        foreach (var row in table)
        {
            if (row.type == type && row.enhanceValue > max)
                max = row.enhanceValue;
        }
        return max;
    }

    /// <summary>
    /// The materials of row (type, enhanceValue) for a target row, placeholders resolved; never null. Codes 1,
    /// 3 and 4 share one counter of extra requirements: 1 reads the target's, 3 and 4 the affix rows' of
    /// extraParam[0] and [1] (both entries are needed).
    /// </summary>
    public List<Stuff> GetRefineRequire(SerialDataInfo info_target, int type, int enhanceValue, List<int>? extraParam)
    {
        var result = new List<Stuff>();
        var row = GetDataInfo(type, enhanceValue);
        if (row == null)
            return result;
        int counter = 1;
        foreach (var need in row.GetAllRequire())
        {
            int resolved;
            switch (need.id)
            {
                case CODE_EXTRA_REQUIRE:
                    resolved = info_target.GetExtraRequireByCount(counter++);
                    break;
                case CODE_SELF:
                    resolved = info_target.id;
                    break;
                case CODE_PREFIX_AFFIX or CODE_SUFFIX_AFFIX:
                    if (extraParam == null || extraParam.Count < 2)
                        continue;
                    var affix = BuildData.GetInstance().GetDataInfo(extraParam[need.id == CODE_PREFIX_AFFIX ? 0 : 1]);
                    if (affix == null)
                        continue;
                    resolved = affix.GetExtraRequireByCount(counter++);
                    break;
                default:
                    if (need.id <= LAST_CODE)
                        continue;
                    resolved = need.id;
                    break;
            }
            if (resolved != -1)
                result.Add(new Stuff(resolved, need.amount));
        }
        return result;
    }

    public static bool IsRequireHadOwn(int selfID, List<Stuff> requires) => requires.Exists(s => s.id == selfID);
}
