using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Casino;

/// <summary>One dice bet area: the sum it stands for and the coins paid back per coin staked on it.</summary>
public sealed record DiceArea(int Summary, int Pay);

/// <summary>One prize of the wheel and its weight.</summary>
public sealed record WheelPrize(int Id, int Amount, int Weight);

/// <summary>One slot pay line: three of the symbol pay the coins; chosen by its weight.</summary>
public sealed record SlotLine(int Symbol, int Pay, int Weight);

/// <summary>
/// The casino's tables of content/casino/casino.json (built into the server): the dice areas, the wheel's prizes
/// with the segment layout the wheel's art is drawn with, the slot's pay lines. Read once and checked, so a
/// broken file fails the first casino call loudly instead of paying wrong.
/// </summary>
public sealed class CasinoTables
{
    public const int Segments = 8;
    public const int Symbols = 7;

    public IReadOnlyList<DiceArea> Dice { get; }
    public IReadOnlyList<WheelPrize> Prizes { get; }

    /// <summary>The prize row on each segment, clockwise from the pointer at rest.</summary>
    public IReadOnlyList<int> Layout { get; }

    public IReadOnlyList<SlotLine> Lines { get; }
    public int MissWeight { get; }
    public double DiceHouseAdv { get; }
    public double WheelHouseAdv { get; }
    public double SlotHouseAdv { get; }

    private static readonly Lazy<CasinoTables> Demo = new(() =>
    {
        using var stream = typeof(CasinoTables).Assembly.GetManifestResourceStream("Oathbound.LocalServer.casino.casino.json")
            ?? throw new InvalidDataException("The built-in content file casino.json is missing.");
        return new CasinoTables(JsonNode.Parse(stream, ServerJson.NodeOptions) as JsonObject
            ?? throw new InvalidDataException("casino.json is not a JSON object."));
    });

    /// <summary>The demo tables.</summary>
    public static CasinoTables Instance => Demo.Value;

    public CasinoTables(JsonObject source)
    {
        var dice = source["dice"] as JsonObject ?? new JsonObject();
        var wheel = source["roulette"] as JsonObject ?? new JsonObject();
        var slot = source["slot"] as JsonObject ?? new JsonObject();
        Dice = Rows(dice, "areas").Select(r => new DiceArea(Int(r, "summary"), Int(r, "pay"))).ToList();
        Prizes = Rows(wheel, "prizes").Select(r => new WheelPrize(Int(r, "id_reward"), Int(r, "amount_reward"), Int(r, "weight"))).ToList();
        Layout = (wheel["layout"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : -1).ToList();
        Lines = Rows(slot, "lines").Select(r => new SlotLine(Int(r, "symbol1"), Int(r, "pay"), Int(r, "weight"))).ToList();
        MissWeight = Int(slot, "missWeight");
        DiceHouseAdv = Number(dice, "houseAdv");
        WheelHouseAdv = Number(wheel, "houseAdv");
        SlotHouseAdv = Number(slot, "houseAdv");
        Check(source);
        PrizeWeights = Prizes.Select(p => p.Weight).ToArray();
        SlotWeights = Lines.Select(l => l.Weight).Append(MissWeight).ToArray();
        var segmentOf = new int[Segments];
        for (int k = 0; k < Segments; k++)
            segmentOf[Layout[k]] = k;
        SegmentOf = segmentOf;
    }

    /// <summary>The prizes' weights, in row order.</summary>
    public IReadOnlyList<int> PrizeWeights { get; }

    /// <summary>The lines' weights in row order, then the miss's.</summary>
    public IReadOnlyList<int> SlotWeights { get; }

    /// <summary>The segment each prize row sits on.</summary>
    public IReadOnlyList<int> SegmentOf { get; }

    private void Check(JsonObject source)
    {
        if (Dice.Count == 0 || Dice.Select(d => d.Summary).Distinct().Count() != Dice.Count || Dice.Any(d => d.Summary is < 2 or > 12 || d.Pay < 0))
            throw new InvalidDataException("casino.json: the dice areas need distinct sums from 2 to 12 and pays of 0 or more.");
        if (Prizes.Count != Segments || Prizes.Any(p => p.Id < 1 || p.Amount < 1 || p.Weight < 1))
            throw new InvalidDataException($"casino.json: the wheel needs {Segments} prizes with ids, amounts and weights above 0.");
        if (Layout.Count != Segments || Layout.Order().Where((row, i) => row != i).Any())
            throw new InvalidDataException($"casino.json: the wheel's layout must place each of the {Segments} prizes once.");
        if (Lines.Count == 0 || Lines.Any(l => l.Symbol is < 1 or > Symbols || l.Pay < 1 || l.Weight < 1) || MissWeight < 0
            || Lines.Select(l => l.Symbol).Distinct().Count() != Lines.Count)
            throw new InvalidDataException("casino.json: the slot needs one line per symbol (1 to 7) with pays and weights above 0.");
        // Every line must be three of one symbol, as the reels show it.
        foreach (var row in Rows(source["slot"] as JsonObject ?? new JsonObject(), "lines"))
        {
            if (Int(row, "symbol2") != Int(row, "symbol1") || Int(row, "symbol3") != Int(row, "symbol1"))
                throw new InvalidDataException("casino.json: a slot line is three of one symbol.");
        }
    }

    /// <summary>The rows a game's table load answers, in display order.</summary>
    public JsonArray Rows(string game) => game switch
    {
        CasinoGame.Dice => new JsonArray(Dice.Select(d => (JsonNode?)new JsonObject { ["pay"] = d.Pay, ["summary"] = d.Summary }).ToArray()),
        CasinoGame.Roulette => new JsonArray(Prizes.Select(p => (JsonNode?)new JsonObject { ["id_reward"] = p.Id, ["amount_reward"] = p.Amount }).ToArray()),
        CasinoGame.Slot => new JsonArray(Lines.Select(l => (JsonNode?)new JsonObject
        {
            ["pay"] = l.Pay, ["symbol1"] = l.Symbol, ["symbol2"] = l.Symbol, ["symbol3"] = l.Symbol,
        }).ToArray()),
        _ => new JsonArray(),
    };

    private static IEnumerable<JsonObject> Rows(JsonObject game, string member) => (game[member] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    private static int Int(JsonObject row, string key) => (int)Math.Clamp(row.GetInt64(key) ?? -1, int.MinValue, int.MaxValue);

    private static double Number(JsonObject row, string key) => row[key] is JsonValue v && v.TryGetValue(out double d) ? d : 0;
}

/// <summary>The type keys the casino's screens send, one per game.</summary>
public static class CasinoGame
{
    public const string Dice = "dice";
    public const string Roulette = "roulette";
    public const string Slot = "slot";

    public static bool Known(string? type) => type is Dice or Roulette or Slot;
}
