using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Campaign;
using Oathbound.LocalServer.Handlers.Gacha;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Casino;

/// <summary>Error codes of the casino calls; a refused call changes nothing.</summary>
public static class CasinoErrors
{
    /// <summary>There is no casino campaign.</summary>
    public const int NoCasino = -40;

    /// <summary>The casino campaign is outside its window.</summary>
    public const int OutOfTime = -41;

    /// <summary>The type names no game of the casino.</summary>
    public const int UnknownGame = -42;

    /// <summary>The player holds too few coins for the play.</summary>
    public const int NotEnoughCoins = -43;

    /// <summary>A dice bet puts more units on an area than the game allows.</summary>
    public const int OverLimit = -44;

    /// <summary>A dice bet names an area the table lacks.</summary>
    public const int UnknownArea = -45;

    /// <summary>A dice bet with no units on any area.</summary>
    public const int NoBet = -46;
}

/// <summary>What every casino call checks first: the casino campaign in its window, the game and its settings.</summary>
internal static class CasinoCheck
{
    public const string Key = "casino";

    public static CallReply? Refusal(CallContext context, out string game, out JsonObject settings, out int coin)
    {
        game = context.Params.GetText("type") ?? "";
        settings = new JsonObject();
        coin = 0;
        if (CampaignStore.Row(Key) is not { } row)
            return CallReply.Failed(CasinoErrors.NoCasino, "#2_lobby_casino_closed");
        if (!CampaignStore.InTime(row, CampaignStore.Anchor(context), context.Now))
            return CallReply.Failed(CasinoErrors.OutOfTime, "#2_lobby_casino_closed");
        if (!CasinoGame.Known(game) || row[game] is not JsonObject own)
            return CallReply.Failed(CasinoErrors.UnknownGame, "#2_lobby_casino_unknownGame");
        settings = own;
        coin = row["items"] is JsonArray items && items.Count > 0 && items[0] is JsonValue v && v.TryGetValue(out int id) ? id : 0;
        return coin < 1 ? CallReply.Failed(CasinoErrors.NoCasino, "#2_lobby_casino_closed") : null;
    }

    /// <summary>The user data a casino screen reads after each answer: the item stacks and the play logs.</summary>
    public static void AddUserData(CallContext context, string uid, JsonObject reply)
    {
        reply["item"] = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Items);
        reply["playLogs"] = ActionPoints.PlayLogs(context.Store, uid, context.Now);
    }
}

/// <summary>A casino game's table {type}: its rows in display order, with the coins and play logs the screen shows.</summary>
public sealed class GetCasinoData : PlayerCall
{
    public override string Name => "GetCasinoData";

    public override string Schema => PlayerState.Schema + GachaCounters.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (CasinoCheck.Refusal(context, out string game, out _, out _) is { } refused)
            return refused;
        var reply = new JsonObject { ["casinoData"] = CasinoTables.Instance.Rows(game) };
        CasinoCheck.AddUserData(context, uid, reply);
        return CallReply.Ok(reply);
    }
}

/// <summary>
/// One play {type} or, for the dice, {type, dice}: the server checks the stake, spends the coins (or a free play of
/// the wheel and the slot), decides the outcome and pays it into the player's items, all in the call's one
/// transaction; a re-send of the same request is answered from the stored reply.
/// </summary>
public sealed class GetCasinoResult : PlayerCall
{
    private readonly IGachaRandom? _random;

    public GetCasinoResult()
    {
    }

    /// <summary>A play call with its own source of chance (tests).</summary>
    public GetCasinoResult(IGachaRandom random) => _random = random;

    public override string Name => "GetCasinoResult";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + GachaCounters.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (CasinoCheck.Refusal(context, out string game, out var settings, out int coin) is { } refused)
            return refused;
        var random = _random ?? CryptoGachaRandom.Instance;
        var tables = CasinoTables.Instance;
        int consume = (int)Math.Max(0, settings.GetInt64("consume") ?? 0);
        Outcome outcome;
        if (game == CasinoGame.Dice)
            outcome = Dice(context, uid, tables, settings, coin, consume, random);
        else if (Price(context, uid, settings, coin, consume, out var free) is { } tooFew)
            outcome = tooFew;
        else if (game == CasinoGame.Roulette)
            outcome = Wheel(context, uid, tables, free, coin, consume, random);
        else
            outcome = Slot(context, uid, tables, free, coin, consume, random);
        if (outcome.Refusal != null)
            return outcome.Refusal;
        var reply = new JsonObject { [game] = outcome.Result };
        CasinoCheck.AddUserData(context, uid, reply);
        return CallReply.Ok(reply);
    }

    private readonly record struct Outcome(CallReply? Refusal, JsonObject? Result)
    {
        public static implicit operator Outcome(CallReply refusal) => new(refusal, null);
    }

    // The wheel's and the slot's price: a free play while the game's allowance has uses left this period, else
    // coins; the refusal when neither is there.
    private static CallReply? Price(CallContext context, string uid, JsonObject settings, int coin, int consume, out GachaLimit? free)
    {
        free = GachaLimit.From(settings);
        if (free != null && GachaCounters.Left(context.Store, uid, free, context.Now) > 0)
            return null;
        free = null;
        return GachaDraws.Held(context, uid, coin) < consume ? CallReply.Failed(CasinoErrors.NotEnoughCoins, "#2_lobby_casino_notEnough") : null;
    }

    private static void Pay(CallContext context, string uid, GachaLimit? free, int coin, int consume)
    {
        if (free != null)
            GachaCounters.Use(context.Store, uid, free, context.Now);
        else if (consume > 0)
            PlayerState.AddItem(context.Store, uid, coin, -consume);
    }

    private static Outcome Dice(CallContext context, string uid, CasinoTables tables, JsonObject settings, int coin, int consume, IGachaRandom random)
    {
        int limit = (int)(settings.GetInt64("limit") ?? 0);
        if (BetOf(context.Params["dice"]) is not { } bet)
            return CallReply.Failed(CasinoErrors.NoBet, "#2_lobby_casino_noBet");
        var units = new Dictionary<int, int>();
        foreach (var (area, node) in bet)
        {
            if (!int.TryParse(area, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sum)
                || tables.Dice.All(d => d.Summary != sum))
                return CallReply.Failed(CasinoErrors.UnknownArea, "#2_lobby_casino_unknownArea");
            if (node is not JsonValue v || !v.TryGetValue(out int n) || n < 0)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            if (n > limit)
                return CallReply.Failed(CasinoErrors.OverLimit, "#2_lobby_casino_overLimit");
            if (n > 0)
                units[sum] = n;
        }
        if (units.Count == 0)
            return CallReply.Failed(CasinoErrors.NoBet, "#2_lobby_casino_noBet");
        long stake = units.Values.Sum(n => (long)n) * consume;
        if (GachaDraws.Held(context, uid, coin) < stake)
            return CallReply.Failed(CasinoErrors.NotEnoughCoins, "#2_lobby_casino_notEnough");
        PlayerState.AddItem(context.Store, uid, coin, (int)-stake);
        int d1 = CasinoPlays.Die(random), d2 = CasinoPlays.Die(random);
        int total = d1 + d2;
        long won = units.TryGetValue(total, out int onIt) ? (long)onIt * tables.Dice.First(d => d.Summary == total).Pay * consume : 0;
        if (won > 0)
            PlayerState.AddItem(context.Store, uid, coin, (int)Math.Min(int.MaxValue, won));
        return new Outcome(null, new JsonObject
        {
            ["dice1"] = d1, ["dice2"] = d2, ["summary"] = total, ["id"] = coin, ["amount"] = (int)Math.Min(int.MaxValue, won),
        });
    }

    // The bet map arrives as an object, or as its JSON text.
    private static JsonObject? BetOf(JsonNode? node) => node switch
    {
        JsonObject o when o.Count > 0 => o,
        JsonValue v when v.TryGetValue(out string? text) && !string.IsNullOrWhiteSpace(text) => Parse(text),
        _ => null,
    };

    private static JsonObject? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject { Count: > 0 } o ? o : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static Outcome Wheel(CallContext context, string uid, CasinoTables tables, GachaLimit? free, int coin, int consume, IGachaRandom random)
    {
        Pay(context, uid, free, coin, consume);
        var (segment, row, normalize) = CasinoPlays.Wheel(tables, random);
        var prize = tables.Prizes[row];
        PlayerState.AddItem(context.Store, uid, prize.Id, prize.Amount);
        return new Outcome(null, new JsonObject
        {
            ["id"] = prize.Id, ["amount"] = prize.Amount, ["normalize"] = normalize, ["summary"] = segment,
        });
    }

    private static Outcome Slot(CallContext context, string uid, CasinoTables tables, GachaLimit? free, int coin, int consume, IGachaRandom random)
    {
        Pay(context, uid, free, coin, consume);
        var (line, symbols) = CasinoPlays.Slot(tables, random);
        int pay = line < 0 ? 0 : tables.Lines[line].Pay;
        if (pay > 0)
            PlayerState.AddItem(context.Store, uid, coin, pay);
        return new Outcome(null, new JsonObject
        {
            ["id"] = coin, ["amount"] = pay, ["symbol"] = new JsonArray(symbols.Select(s => (JsonNode?)s).ToArray()), ["summary"] = line,
        });
    }
}
