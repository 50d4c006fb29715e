using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Gacha;

/// <summary>One outcome of a gacha's table.</summary>
public sealed record GachaRate(int Id, int Rare, int Amount, double Probability, JsonObject Row);

/// <summary>A gacha as the server keeps it: the offer sent to the client and its two rate tables.</summary>
public sealed class GachaRow
{
    public required int Id { get; init; }

    /// <summary>The offer exactly as the client receives it (server-only members removed).</summary>
    public required JsonObject Offer { get; init; }

    public required IReadOnlyList<GachaRate> Rates { get; init; }

    public required IReadOnlyList<GachaRate> EnsureRates { get; init; }

    /// <summary>A step of a series is offered once the step it requires has used its cap; 0 for none.</summary>
    public int Requires { get; init; }

    public int Combo => (int)(Offer.GetInt64("combo") ?? 1);

    public int ConsumeId => (int)(Offer.GetInt64("consumeID") ?? 0);

    public int ConsumeAmount => (int)Math.Max(0, Offer.GetInt64("consumeAmount") ?? 0);

    public bool CanRetry => Offer["canRetry"] is JsonValue v && v.TryGetValue(out bool b) && b;

    public string StepKey => Offer.GetText("stepKey") ?? "";

    public GachaLimit? FreeOne => GachaLimit.From(Offer["playForFreeOne"]);

    public GachaLimit? FreeCombo => GachaLimit.From(Offer["playForFreeCombo"]);

    public GachaLimit? Cap => GachaLimit.From(Offer["playForGachaLimit"]);

    /// <summary>Whether a press of this many draws is offered: 1 unless ten-only, 10 unless single-only.</summary>
    public bool Offers(int amount) => amount switch
    {
        1 => Combo != -10,
        10 => Combo != -1,
        _ => false,
    };

    /// <summary>Whether the offer's time window holds at the time (both dates inclusive of the end, weekdays, hours).</summary>
    public bool InWindow(DateTimeOffset now)
    {
        var t = now.UtcDateTime;
        if (Date(Offer.GetText("dateBegin")) is { } begin && t <= begin)
            return false;
        if (Date(Offer.GetText("dateEnd")) is { } end && t > end)
            return false;
        if (Offer["weekdays"] is JsonArray { Count: > 0 } days
            && !days.Any(d => d is JsonValue v && v.TryGetValue(out int w) && w == (int)t.DayOfWeek))
            return false;
        int hourBegin = (int)(Offer.GetInt64("hourBegin") ?? 0), hourEnd = (int)(Offer.GetInt64("hourEnd") ?? 24);
        if (hourBegin is >= 1 and <= 23 && t.Hour < hourBegin)
            return false;
        if (hourEnd is >= 1 and <= 23 && t.Hour >= hourEnd)
            return false;
        return true;
    }

    private static DateTime? Date(string? text) =>
        !string.IsNullOrEmpty(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var d) ? d : null;
}

/// <summary>A per-period allowance (free draws, the cap): its counter key, period and uses.</summary>
public sealed record GachaLimit(string Key, int Period, int Limit)
{
    public static GachaLimit? From(JsonNode? node) =>
        node is JsonObject o && o.GetText("playLogKey") is { Length: > 0 } key && (o.GetInt64("playLogLimit") ?? 0) > 0
            ? new GachaLimit(key, (int)(o.GetInt64("playLogType") ?? -1), (int)o.GetInt64("playLogLimit")!.Value)
            : null;
}

/// <summary>
/// The demo gachas (content/gacha, built into the server) with what a draw needs of the master tables: the
/// card rows (duplicate items), the equipment and item ids. Read once per table folder.
/// </summary>
public sealed class GachaTables
{
    public IReadOnlyList<GachaRow> Gachas { get; }

    /// <summary>Each card's duplicate item, for cards that name one.</summary>
    public IReadOnlyDictionary<int, int> DuplicateItems { get; }

    public IReadOnlySet<int> CardIds { get; }

    public IReadOnlySet<int> EquipmentIds { get; }

    /// <summary>How many duplicate items an owned card arrives as.</summary>
    public int DuplicateAmount { get; }

    /// <summary>The notice sent with a player's first granted draw; null for none.</summary>
    public JsonObject? FirstDrawNotice { get; }

    private static readonly string[] ServerOnly = ["rates", "ensureRates", "requires"];

    internal GachaTables(JsonObject source, IReadOnlyList<TableSource> tables)
    {
        var gachas = new List<GachaRow>();
        foreach (var row in (source["gachas"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            int id = (int)(row.GetInt64("id") ?? 0);
            var offer = (JsonObject)row.DeepClone();
            foreach (var key in ServerOnly)
                offer.Remove(key);
            gachas.Add(new GachaRow
            {
                Id = id,
                Offer = offer,
                Rates = RatesOf(row["rates"]),
                EnsureRates = RatesOf(row["ensureRates"]),
                Requires = (int)(row.GetInt64("requires") ?? 0),
            });
        }
        Gachas = gachas;
        DuplicateAmount = (int)Math.Max(1, source.GetInt64("duplicateAmount") ?? 1);
        FirstDrawNotice = source["firstDrawNotice"] as JsonObject;

        var master = MasterTables.Of(tables);
        DuplicateItems = master.Cards.Values.Where(c => c.DuplicateItemID > 0).ToDictionary(c => c.Id, c => c.DuplicateItemID);
        CardIds = master.Cards.Keys.ToHashSet();
        EquipmentIds = master.Equipment.Select(e => e.Id).ToHashSet();
    }

    public GachaRow? Find(int id) => Gachas.FirstOrDefault(g => g.Id == id);


    private static List<GachaRate> RatesOf(JsonNode? node) =>
        (node as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .Select(r => new GachaRate((int)(r.GetInt64("id") ?? 0), (int)(r.GetInt64("rare") ?? 0), (int)Math.Max(1, r.GetInt64("amount") ?? 1),
                r["probability"] is JsonValue v && v.TryGetValue(out double p) && p > 0 ? p : 0, r))
            .Where(r => r.Probability > 0)
            .ToList();

    public static GachaTables For(CallContext context) =>
        TableCache<GachaTables>.For(context, s => new GachaTables(Source.Value, s));

    /// <summary>Reads the demo gachas against a table folder (tools and tests outside a call).</summary>
    public static GachaTables ForFolder(string folder) => new(Source.Value, TableSources.Of(folder));

    private static readonly Lazy<JsonObject> Source = new(() =>
    {
        using var stream = typeof(GachaTables).Assembly.GetManifestResourceStream("Oathbound.LocalServer.gacha.gachas.json")
            ?? throw new InvalidDataException("The built-in content file gachas.json is missing.");
        return JsonNode.Parse(stream, ServerJson.NodeOptions) as JsonObject ?? throw new InvalidDataException("gachas.json is not a JSON object.");
    });
}
