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

    public MasterTables(IReadOnlyList<TableSource> sources)
    {
        _json = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var source in sources)
            _json.TryAdd(source.Name, source.Json);
        _cards = new Lazy<IReadOnlyDictionary<int, CardRecord>>(() => CardRecord.Read(Rows("Card.json")));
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

    /// <summary>Reads every typed table now, so a broken one stops the start instead of a call.</summary>
    public void Check() => _ = Cards;

    /// <summary>A whole-number column that must be there.</summary>
    public static int Int(string table, int index, JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node == null)
            throw new TableFormatException(table, index, column, "has no");
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && row.GetInt64(column) is { } n && n is >= int.MinValue and <= int.MaxValue)
            return (int)n;
        throw new TableFormatException(table, index, column, "has a non-number in");
    }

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
