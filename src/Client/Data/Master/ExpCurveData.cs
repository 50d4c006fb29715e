using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Experience curves ("ExpCurve.json"): a row (curve, level, total) says level lasts while the total experience is below total.</summary>
[MasterTable("ExpCurve.json")]
public partial class ExpCurveData : IMasterRowsUtf8
{
    public partial class Information
    {
        public int curve { get; set; }
        public int level { get; set; }
        public int totalExperience { get; set; }

        public Information()
        {
        }

        public Information(int curve, int level, int totalExperience)
        {
            this.curve = curve;
            this.level = level;
            this.totalExperience = totalExperience;
        }
    }

    public List<Information>? table = new();

    public static ExpCurveData GetInstance() => ClientSession.Current.Get<ExpCurveData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "ExpCurveData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "ExpCurveData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "ExpCurveData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>The rows of a curve by ascending total; null before the table exists.</summary>
    public List<Information>? GetDataInfos(int curve)
    {
        var rows = new List<Information>();
        return FillDataInfos(curve, rows) ? rows : null;
    }

    // Every unit of every battle reads its level here, so the rows go into a list of the thread's, sorted as
    // GetDataInfos sorts them (stable, by total).
    [ThreadStatic]
    private static List<Information>? _curveRows;

    private bool FillDataInfos(int curve, List<Information> rows)
    {
        rows.Clear();
        var all = table;
        if (all == null)
        {
            Log.Warning("ExpCurve still not initialize.");
            return false;
        }
        foreach (var r in all)
        {
            if (r.curve != curve)
                continue;
            int i = rows.Count;
            rows.Add(r);
            while (i > 0 && rows[i - 1].totalExperience > r.totalExperience)
            {
                rows[i] = rows[i - 1];
                i--;
            }
            rows[i] = r;
        }
        if (rows.Count == 0)
            Log.Warning("Missing ExpCurve Information: " + curve);
        return true;
    }

    // Every curve's sorted rows of the table they came from, made once and then only read, so parallel battle
    // set-ups share them. Tables are replaced whole, never edited: a new one (or a new count) makes them anew.
    private sealed class SortedCurves(List<Information> table, Dictionary<int, List<Information>> rows)
    {
        public readonly List<Information> Table = table;
        public readonly int Count = table.Count;
        public readonly Dictionary<int, List<Information>> Rows = rows;
    }

    private volatile SortedCurves? _sorted;

    private static List<Information>? CurveRows(int curve)
    {
        var data = GetInstance();
        var all = data.table;
        if (all != null)
        {
            var sorted = data._sorted;
            if (sorted == null || !ReferenceEquals(sorted.Table, all) || sorted.Count != all.Count)
                data._sorted = sorted = data.Sort(all);
            if (sorted.Rows.TryGetValue(curve, out var rows))
                return rows;
        }
        // No such curve (warned), or no table.
        var scratch = _curveRows ??= new List<Information>();
        return data.FillDataInfos(curve, scratch) ? scratch : null;
    }

    private SortedCurves Sort(List<Information> all)
    {
        var rows = new Dictionary<int, List<Information>>();
        foreach (var r in all)
            if (!rows.ContainsKey(r.curve))
            {
                var list = new List<Information>();
                FillDataInfos(r.curve, list);
                rows[r.curve] = list;
            }
        return new SortedCurves(all, rows);
    }

    public static int GetLevelByExp(int totalExp, int curve)
    {
        var rows = CurveRows(curve);
        if (rows == null)
            return 1;
        int prev = 0;
        foreach (var row in rows)
        {
            if (prev <= totalExp && totalExp < row.totalExperience)
                return row.level;
            prev = row.totalExperience;
        }
        // A curve without rows has no level above the first.
        if (rows.Count == 0 || totalExp < rows[^1].totalExperience)
            return 1;
        return rows[^1].level + 1;
    }

    public static int GetTotalExpByLevel(int level, int curve)
    {
        var rows = CurveRows(curve);
        if (rows == null || rows.Count == 0)
            return 0;
        foreach (var row in rows)
        {
            if (row.level == level)
                return row.totalExperience;
        }
        return rows[^1].level >= level ? 0 : rows[^1].totalExperience;
    }

    public static int GetExpOfNowLevel(int curve, int experience, int level)
    {
        Normalise(ref curve, experience, ref level);
        return experience - GetTotalExpByLevel(level - 1, curve);
    }

    public static int GetExpOfNextLevel(int curve, int experience, int level)
    {
        Normalise(ref curve, experience, ref level);
        return GetTotalExpByLevel(level, curve) - GetTotalExpByLevel(level - 1, curve);
    }

    /// <summary>
    /// A fractional level: (now ÷ span) + level − 1. A level of zero span (one past the table, or a curve
    /// without rows) has no progress to show and gives level − 1 instead of NaN.
    /// </summary>
    public static double GetNowLevelRatioByExp(int curve, int experience, int level)
    {
        Normalise(ref curve, experience, ref level);
        int now = GetExpOfNowLevel(curve, experience, level);
        int span = GetExpOfNextLevel(curve, experience, level);
        double progress = span == 0 ? 0.0 : (double)now / (double)span;
        return progress + level - 1.0;
    }

    private static void Normalise(ref int curve, int experience, ref int level)
    {
        if (curve == -1)
            curve = 0;
        if (level == -1)
            level = GetLevelByExp(experience, curve);
    }
}
