using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Tables;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// The point rows, curves, experience curves and integer configuration values, read once per table folder from
/// the same demo tables the client reads, so both sides agree on maxima, intervals and prices.
/// </summary>
public sealed class PointTables
{
    /// <summary>Used when the tables give no maximum or interval, as the client does.</summary>
    public const int DefaultMaxActionPoint = 15;
    public const int DefaultInterval = 180;

    private readonly IReadOnlyList<PointRecord> _points;
    private readonly Dictionary<(int Type, int Ordinal), int> _curves = new();
    private readonly Dictionary<int, List<(int Level, long Total)>> _expCurves = new();
    private readonly Dictionary<string, int> _configs = new(StringComparer.Ordinal);

    private PointTables(MasterTables master)
    {
        _points = master.Points;
        foreach (var row in master.Curves)
            _curves.TryAdd((row.Type, row.Ordinal), row.Param);
        foreach (var row in master.ExpCurves)
        {
            if (!_expCurves.TryGetValue(row.Curve, out var list))
                _expCurves[row.Curve] = list = new();
            list.Add((row.Level, row.TotalExperience));
        }
        foreach (var list in _expCurves.Values)
            list.Sort((a, b) => a.Total.CompareTo(b.Total));
        foreach (var row in master.ConfigInts)
        {
            if (row.Key.Length > 0)
                _configs.TryAdd(row.Key, row.Content);
        }
    }

    public static PointTables For(CallContext context) => TableCache<PointTables>.For(context, s => new PointTables(MasterTables.Of(s)));

    /// <summary>An integer configuration value; -1 when missing, as the client reads it.</summary>
    public int Config(string key) => _configs.TryGetValue(key, out int v) ? v : -1;

    /// <summary>The first point row with that key, or null.</summary>
    public JsonObject? Point(string key) => PointRecord(key)?.Row;

    private PointRecord? PointRecord(string key) => _points.FirstOrDefault(p => p.Key == key);

    public int? Curve(int type, int ordinal) => _curves.TryGetValue((type, ordinal), out int v) ? v : null;

    /// <summary>The level a total experience stands at on a curve (1 below the table, one past its top after it).</summary>
    public int LevelByExp(long totalExp, int curve)
    {
        if (!_expCurves.TryGetValue(curve, out var rows) || rows.Count == 0)
            return 1;
        long prev = 0;
        foreach (var (level, total) in rows)
        {
            if (prev <= totalExp && totalExp < total)
                return level;
            prev = total;
        }
        return totalExp < rows[^1].Total ? 1 : rows[^1].Level + 1;
    }

    /// <summary>The total experience that leaves a level; 0 below the table, the top total above it.</summary>
    public long TotalExpByLevel(int level, int curve)
    {
        if (!_expCurves.TryGetValue(curve, out var rows) || rows.Count == 0)
            return 0;
        foreach (var (l, total) in rows)
        {
            if (l == level)
                return total;
        }
        return rows[^1].Level >= level ? 0 : rows[^1].Total;
    }

    /// <summary>The player's account level from the profile's experience.</summary>
    public int AccountLevel(JsonObject profile)
    {
        int curve = Config("playerExpCurve");
        return LevelByExp(profile.GetInt64("experience") ?? 0, curve < 0 ? 0 : curve);
    }

    /// <summary>The action-point maximum at a level: the "ap" row's curve at that level or the nearest level below.</summary>
    public int MaxActionPoint(int level)
    {
        if (PointRecord(ActionPoints.Key) is not { } row)
            return DefaultMaxActionPoint;
        for (int l = level; l >= 1; l--)
        {
            if (Curve(row.MaxValue, l) is { } max)
                return max;
        }
        return DefaultMaxActionPoint;
    }

    /// <summary>Seconds per regenerated action point.</summary>
    public int ActionPointInterval
    {
        get
        {
            int seconds = PointRecord(ActionPoints.Key)?.RecoverValue ?? DefaultInterval;
            return seconds > 0 ? seconds : DefaultInterval;
        }
    }

    /// <summary>The items that count as the player's gems, in the order they are spent: free gems first.</summary>
    public IReadOnlyList<int> GemItems
    {
        get
        {
            // As the client counts them: the iOS stack joins only with "gemSeperatePlatform" at 1 or more.
            var ids = new List<int> { Config("itemIDForFreeGem"), Config("itemIDForAndroidGem") };
            if (Config("gemSeperatePlatform") >= 1)
                ids.Add(Config("itemIDForiOSGem"));
            return ids.Where(id => id > 0).Distinct().ToList();
        }
    }

    /// <summary>The UTC day that daily play counts are kept under (the quest road's and the tasks' windows count the same days).</summary>
    public static string Day(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
