using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>
/// The master tables of one table folder, each parsed once and shared by every feature: the rows of any table
/// by name, and the typed records of the tables several features read (a missing or mistyped column of those
/// fails when they are read, naming the table, row and column).
/// </summary>
public sealed class MasterTables
{
    private static readonly ConcurrentDictionary<IReadOnlyList<TableSource>, MasterTables> BySources = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<string, string> _json;
    private readonly ConcurrentDictionary<string, IReadOnlyList<JsonObject>> _rows = new(StringComparer.Ordinal);
    private readonly Lazy<IReadOnlyDictionary<int, CardRecord>> _cards;
    private readonly Lazy<IReadOnlyList<CurveRecord>> _curves;
    private readonly Lazy<IReadOnlyList<ExpCurveRecord>> _expCurves;
    private readonly Lazy<IReadOnlyList<ConfigIntRecord>> _configInts;
    private readonly Lazy<IReadOnlyList<PointRecord>> _points;
    private readonly Lazy<IReadOnlyList<AreaRecord>> _areas;
    private readonly Lazy<IReadOnlyList<QuestRecord>> _quests;
    private readonly ConcurrentDictionary<string, Lazy<object>> _typed = new(StringComparer.Ordinal);

    public MasterTables(IReadOnlyList<TableSource> sources)
    {
        _json = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var source in sources)
            _json.TryAdd(source.Name, source.Json);
        _cards = new(() => CardRecord.Read(Rows(CardRecord.Table)));
        _curves = new(() => CurveRecord.Read(Rows(CurveRecord.Table)));
        _expCurves = new(() => ExpCurveRecord.Read(Rows(ExpCurveRecord.Table)));
        _configInts = new(() => ConfigIntRecord.Read(Rows(ConfigIntRecord.Table)));
        _points = new(() => PointRecord.Read(Rows(PointRecord.Table)));
        _areas = new(() => AreaRecord.Read(Rows(AreaRecord.Table)));
        _quests = new(() => Areas.SelectMany(a => QuestRecord.Read(a, Rows(a.MapTable))).ToList());
    }

    /// <summary>The tables of one reading of the sources (each feature's table class is built from the same reading).</summary>
    public static MasterTables Of(IReadOnlyList<TableSource> sources) => BySources.GetOrAdd(sources, s => new MasterTables(s));

    /// <summary>The tables of the call's table folder.</summary>
    public static MasterTables For(CallContext context) => TableCache<MasterTables>.For(context, s => Of(s));

    /// <summary>The rows of a table ("Card.json"); none when it is missing or not a list. The rows are shared: read, never change them.</summary>
    public IReadOnlyList<JsonObject> Rows(string name) => _rows.GetOrAdd(name, n =>
        _json.TryGetValue(n, out var json) && JsonNode.Parse(json, ServerJson.NodeOptions) is JsonArray rows
            ? rows.OfType<JsonObject>().ToList()
            : Array.Empty<JsonObject>());

    /// <summary>The cards by id.</summary>
    public IReadOnlyDictionary<int, CardRecord> Cards => _cards.Value;

    /// <summary>The rows of "Curve.json".</summary>
    public IReadOnlyList<CurveRecord> Curves => _curves.Value;

    /// <summary>The rows of "ExpCurve.json".</summary>
    public IReadOnlyList<ExpCurveRecord> ExpCurves => _expCurves.Value;

    /// <summary>The rows of "ConfigInt.json".</summary>
    public IReadOnlyList<ConfigIntRecord> ConfigInts => _configInts.Value;

    /// <summary>The rows of "DefPoint.json".</summary>
    public IReadOnlyList<PointRecord> Points => _points.Value;

    /// <summary>The areas, in table order.</summary>
    public IReadOnlyList<AreaRecord> Areas => _areas.Value;

    /// <summary>The quests of every area's map table, area by area in table order.</summary>
    public IReadOnlyList<QuestRecord> Quests => _quests.Value;

    /// <summary>The rows of a table looked up by id alone (one of <see cref="IdRecord.Tables"/>), in table order.</summary>
    public IReadOnlyList<IdRecord> ById(string table) => Typed(table, () => IdRecord.Read(table, Rows(table)));

    public IReadOnlyList<RefineRecord> Refines => Typed(RefineRecord.Table, () => RefineRecord.Read(Rows(RefineRecord.Table)));

    public IReadOnlyList<EquipmentRecord> Equipment => Typed(EquipmentRecord.Table, () => EquipmentRecord.Read(Rows(EquipmentRecord.Table)));

    public IReadOnlyList<ItemRecord> Items => Typed(ItemRecord.Table, () => ItemRecord.Read(Rows(ItemRecord.Table)));

    public IReadOnlyList<KnightJobRecord> KnightJobs => Typed(KnightJobRecord.Table, () => KnightJobRecord.Read(Rows(KnightJobRecord.Table)));

    public IReadOnlyList<KnightFlagRecord> KnightFlags => Typed(KnightFlagRecord.Table, () => KnightFlagRecord.Read(Rows(KnightFlagRecord.Table)));

    public IReadOnlyList<CharInfoRecord> CharInfos => Typed(CharInfoRecord.Table, () => CharInfoRecord.Read(Rows(CharInfoRecord.Table)));

    public IReadOnlyList<GossipRecord> Gossip => Typed(GossipRecord.Table, () => GossipRecord.Read(Rows(GossipRecord.Table)));

    public IReadOnlyList<RewardRecord> RewardPoints => Typed(RewardRecord.PointTable, () => RewardRecord.Read(RewardRecord.PointTable, Rows(RewardRecord.PointTable)));

    public IReadOnlyList<RewardRecord> RewardRanks => Typed(RewardRecord.RankTable, () => RewardRecord.Read(RewardRecord.RankTable, Rows(RewardRecord.RankTable)));

    public IReadOnlyList<VipCurveRecord> VipCurves => Typed(VipCurveRecord.Table, () => VipCurveRecord.Read(Rows(VipCurveRecord.Table)));

    public ShopRecords Shops => Typed(ShopRecords.Table, () => ShopRecords.Read(
        _json.TryGetValue(ShopRecords.Table, out var json) ? JsonNode.Parse(json, ServerJson.NodeOptions) as JsonObject : null));

    // Each table is read into its records once; a table that fails throws again on every use, naming the column.
    private T Typed<T>(string table, Func<T> read) where T : class =>
        (T)_typed.GetOrAdd(table, _ => new Lazy<object>(() => read())).Value;

    /// <summary>Reads every typed table now, so a broken one stops the start instead of a call.</summary>
    public void Check()
    {
        _ = Cards;
        _ = Curves;
        _ = ExpCurves;
        _ = ConfigInts;
        _ = Points;
        _ = Quests;
        foreach (var table in IdRecord.Tables)
            _ = ById(table);
        _ = Refines;
        _ = Equipment;
        _ = Items;
        _ = KnightJobs;
        _ = KnightFlags;
        _ = CharInfos;
        _ = Gossip;
        _ = RewardPoints;
        _ = RewardRanks;
        _ = VipCurves;
        _ = Shops;
    }

    /// <summary>A whole-number column that must be there.</summary>
    public static int Int(string table, int index, JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node == null)
            throw new TableFormatException(table, index, column, "has no");
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && row.GetInt64(column) is { } n && n is >= int.MinValue and <= int.MaxValue)
            return (int)n;
        throw new TableFormatException(table, index, column, "has a non-number in");
    }

    /// <summary>A whole-number column that must be there, in the 64-bit range.</summary>
    public static long Long(string table, int index, JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node == null)
            throw new TableFormatException(table, index, column, "has no");
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && row.GetInt64(column) is { } n)
            return n;
        throw new TableFormatException(table, index, column, "has a non-number in");
    }

    /// <summary>A text column that must be there.</summary>
    public static string Text(string table, int index, JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node == null)
            throw new TableFormatException(table, index, column, "has no");
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
            return v.GetValue<string>();
        throw new TableFormatException(table, index, column, "has a non-text in");
    }

    /// <summary>A whole-number column that may be left out (then null); present, it must be a number.</summary>
    public static int? OptionalInt(string table, int index, JsonObject row, string column) =>
        row.TryGetPropertyValue(column, out var node) && node != null ? Int(table, index, row, column) : null;

    /// <summary>A whole-number column that may be left out (then the fallback); present, it must be a number.</summary>
    public static int IntOr(string table, int index, JsonObject row, string column, int fallback) =>
        row.TryGetPropertyValue(column, out var node) && node != null ? Int(table, index, row, column) : fallback;

    /// <summary>A list of whole numbers that may be left out (then empty).</summary>
    public static IReadOnlyList<int> Ints(string table, int index, JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node == null)
            return Array.Empty<int>();
        if (node is not JsonArray list)
            throw new TableFormatException(table, index, column, "has a non-list in");
        var ints = new List<int>(list.Count);
        foreach (var item in list)
        {
            if (item is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out int n))
                throw new TableFormatException(table, index, column, "has a non-number in the list");
            ints.Add(n);
        }
        return ints;
    }
}
