/*
 * Answers two player calls: one lists the gachas on offer, the other draws from one. Run checks
 * the request, then either hands a pending roll to Granted or makes a new roll, with Check and Pay
 * before it when nothing is pending. A roll of a gacha with CanRetry is stored and only previewed;
 * other rolls go on to Granted, which grants and logs them. Both ways end in Reply, which reads
 * the player's documents afresh, so all changes must come before it.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Gacha;

/// <summary>The gachas offered now, with both rate lists and the player's counters among the play logs.</summary>
public sealed class GetGachaList : PlayerCall
{
    public override string Name => "GetGachaList";

    public override string Schema => GachaDraws.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        // Worked out once, so that the offer and both rate lists describe the same gachas.
        var offered = GachaDraws.Offered(GachaTables.For(context), context.Store, uid, context.Now);
        return CallReply.Ok(new JsonObject
        {
            ["gachaList"] = GachaDraws.OfferList(offered),
            ["gachaRateList"] = GachaDraws.RateList(offered, ensure: false),
            ["gachaEnsureRateList"] = GachaDraws.RateList(offered, ensure: true),
            ["playLogs"] = ActionPoints.PlayLogs(context.Store, uid, context.Now),
        });
    }
}

/// <summary>
/// A draw {id, amount, isReplace, isRetryEnd}. The server alone rolls, charges and grants. A gacha that can be
/// redrawn keeps its roll pending instead: the paying press rolls, a press with isRetryEnd false while a roll is
/// pending rolls again for free, and isRetryEnd true grants the pending roll once.
/// </summary>
public sealed class GachaDraw : PlayerCall
{
    private readonly IGachaRandom? _random;

    public GachaDraw()
    {
    }

    /// <summary>A draw call with its own source of chance (tests, benchmarks).</summary>
    public GachaDraw(IGachaRandom random) => _random = random;

    public override string Name => "Gacha";

    public override bool ChangesState => true;

    public override string Schema => GachaDraws.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        return Run(context, uid);
    }

    /// <summary>The draw of a player already identified (the call's own body; tools reach it without a session).</summary>
    internal CallReply Run(CallContext context, string uid)
    {
        var p = context.Params;
        int id = (int)(p.GetInt64("id") ?? -1);
        long amount = p.GetInt64("amount") ?? 0;
        // Compared as text: anything but "true", a missing value included, counts as a press that
        // rolls.
        bool retryEnd = p.GetText("isRetryEnd") == "true";
        var tables = GachaTables.For(context);
        var tx = context.Store;
        var offered = GachaDraws.Offered(tables, tx, uid, context.Now);
        if (offered.FirstOrDefault(g => g.Id == id) is not { } gacha)
            return CallReply.Failed(GachaDraws.NotOffered, "#3_gacha_notOffered");
        // The long is tested before the cast, so 4294967297 is refused and cannot wrap round to 1.
        if (amount is not (1 or 10) || !gacha.Offers((int)amount))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        int draws = (int)amount;
        var random = _random ?? CryptoGachaRandom.Instance;

        int pendingDraws = 0;
        string? pending = gacha.CanRetry ? GachaDraws.Pending(tx, uid, id, out pendingDraws) : null;
        // A pending roll fixes the number of draws. Otherwise a player could pay for 1 and then
        // ask for a free roll of 10.
        if (pending != null && pendingDraws != draws)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        if (retryEnd)
        {
            if (pending == null)
                return CallReply.Failed(GachaDraws.NothingPending, "#3_gacha_nothingPending");
            // The rates are read out before the entry is cleared, and it is cleared before the
            // grant, so a second closing press finds nothing pending and is refused.
            var kept = RatesFrom(gacha, pending);
            GachaDraws.ClearPending(tx, uid, id);
            return Granted(context, tables, uid, gacha, kept, draws);
        }
        if (pending == null)
        {
            // Skipped while a roll is pending, which is what makes the repeat free. Check also
            // decides whether this draw is free, and Pay takes that answer over.
            if (GachaDraws.Check(tables, context, uid, gacha, draws, out bool free) is { } refused)
                return refused;
            GachaDraws.Pay(context, uid, gacha, draws, free);
        }
        var rolled = GachaDraws.Roll(gacha, draws, random);
        if (gacha.CanRetry)
        {
            // Only the outcome is kept, and the rewards worked out here go into the reply: Grant
            // and GachaLog.Add wait until the roll is accepted through isRetryEnd.
            GachaDraws.SetPending(tx, uid, id, draws, new JsonArray(rolled.Select(r => (JsonNode?)RateKey(r)).ToArray()));
            return Reply(context, tables, uid, GachaDraws.Rewards(tables, tx, uid, rolled), notices: null);
        }
        return Granted(context, tables, uid, gacha, rolled, draws);
    }

    private static CallReply Granted(CallContext context, GachaTables tables, string uid, GachaRow gacha, List<GachaRate> rolled, int draws)
    {
        var tx = context.Store;
        // Must be asked before GachaLog.Add below, or the player's first draw would already count
        // as logged.
        bool first = !GachaLog.Any(tx, uid);
        var rewards = GachaDraws.Rewards(tables, tx, uid, rolled);
        GachaDraws.Grant(tables, tx, uid, rewards);
        GachaLog.Add(tx, uid, gacha, draws, GachaReward.ListJson(rewards), new JsonArray(), context.Now);
        JsonArray? notices = null;
        if (first && tables.FirstDrawNotice is { } notice)
        {
            // Cloned because the notice belongs to the tables: setting "read" on it would alter
            // their copy, and a JsonNode can have only one parent.
            var n = (JsonObject)notice.DeepClone();
            n["read"] = false;
            notices = new JsonArray(n);
        }
        return Reply(context, tables, uid, rewards, notices);
    }

    private static CallReply Reply(CallContext context, GachaTables tables, string uid, List<GachaReward> rewards, JsonArray? notices)
    {
        var tx = context.Store;
        // The cardList takes only rewards with an OriginId above 0, so it can be shorter than
        // rewardList.
        var reply = new JsonObject
        {
            ["rewardList"] = GachaReward.ListJson(rewards),
            ["cardList"] = new JsonArray(rewards.Where(r => r.OriginId > 0).Select(r => (JsonNode?)r.OriginId).ToArray()),
            ["gachaList"] = GachaDraws.OfferList(GachaDraws.Offered(tables, tx, uid, context.Now)),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["card"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards),
            ["asset"] = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets),
            ["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now),
        };
        if (notices != null)
            reply["noResponseNotify"] = notices;
        return CallReply.Ok(reply);
    }

    /// <summary>
    /// These three fields are the ones RatesFrom reads back, so a change here needs the same change
    /// there and must still cope with rolls already stored.
    /// </summary>
    private static JsonObject RateKey(GachaRate r) => new() { ["id"] = r.Id, ["rare"] = r.Rare, ["amount"] = r.Amount };

    // A pending roll as stored: its outcome rows, matched back to the gacha's tables by id, rarity and amount.
    private static List<GachaRate> RatesFrom(GachaRow gacha, string stored) =>
        (JsonNode.Parse(stored) as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .Select(o => new GachaRate((int)(o.GetInt64("id") ?? 0), (int)(o.GetInt64("rare") ?? 0), (int)(o.GetInt64("amount") ?? 1), 0, o))
            .ToList();
}
