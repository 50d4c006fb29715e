using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Gacha;

/// <summary>One reward of a draw as granted: an owned card arrives as its duplicate item with the card as origin.</summary>
public sealed record GachaReward(int Id, int Amount, int OriginId, int Rare)
{
    public JsonObject ToJson() => new() { ["id"] = Id, ["amount"] = Amount, ["originID"] = OriginId, ["rare"] = Rare };

    public static JsonArray ListJson(IEnumerable<GachaReward> rewards) => new(rewards.Select(r => (JsonNode?)r.ToJson()).ToArray());
}

/// <summary>
/// The rules of a draw, apart from the wire: what is offered, what a press costs, the roll and the grant. A
/// refused press writes nothing; the caller's transaction holds everything else.
/// </summary>
public static class GachaDraws
{
    public const int NotOffered = -30, LimitReached = -31, NotEnough = -32, NothingPending = -33;

    public const string Schema = PlayerState.Schema + GachaCounters.Schema + GachaLog.Schema + """
        CREATE TABLE IF NOT EXISTS gacha_pending (uid TEXT NOT NULL, gacha INTEGER NOT NULL, draws INTEGER NOT NULL, rolled TEXT NOT NULL,
            PRIMARY KEY (uid, gacha));
        """;

    /// <summary>The gachas offered to the player now: in their window, and a series' step only once its predecessor is spent.</summary>
    public static List<GachaRow> Offered(GachaTables tables, StoreTransaction tx, string uid, DateTimeOffset now)
    {
        var offered = new List<GachaRow>();
        foreach (var g in tables.Gachas.Where(g => g.InWindow(now)))
        {
            if (g.Requires > 0 && tables.Find(g.Requires) is { Cap: { } before } && GachaCounters.Left(tx, uid, before, now) > 0)
                continue;
            // A one-time gacha once spent (a series' step gives way to the next), unless its roll still waits to be kept.
            if (g.Cap is { Period: -1 } cap && GachaCounters.Left(tx, uid, cap, now) == 0 && Pending(tx, uid, g.Id, out _) == null)
                continue;
            offered.Add(g);
        }
        return offered;
    }

    public static JsonArray OfferList(IEnumerable<GachaRow> offered) => new(offered.Select(g => (JsonNode?)g.Offer.DeepClone()).ToArray());

    public static JsonArray RateList(IEnumerable<GachaRow> offered, bool ensure) =>
        new(offered.SelectMany(g => (ensure ? g.EnsureRates : g.Rates).Select(r =>
        {
            var row = new JsonObject
            {
                ["gachaID"] = g.Id, ["id"] = r.Id, ["rare"] = r.Rare, ["limit"] = (int)(r.Row.GetInt64("limit") ?? 0),
                ["buildID"] = (int)(r.Row.GetInt64("buildID") ?? 0), ["buildID_suffix"] = (int)(r.Row.GetInt64("buildID_suffix") ?? 0),
                ["amount"] = r.Amount, ["probability"] = r.Probability,
            };
            return (JsonNode?)row;
        })).ToArray());

    /// <summary>One row of a table, by the chance given in [0, 1); the probabilities are weighed by their sum.</summary>
    public static GachaRate Pick(IReadOnlyList<GachaRate> rates, double chance)
    {
        double total = 0;
        foreach (var r in rates)
            total += r.Probability;
        double at = chance * total, run = 0;
        foreach (var r in rates)
        {
            run += r.Probability;
            if (at < run)
                return r;
        }
        return rates[^1];
    }

    /// <summary>A press of the given draws: the normal table for each, the last from the guaranteed table when a ten-draw has one.</summary>
    public static List<GachaRate> Roll(GachaRow gacha, int draws, IGachaRandom random)
    {
        var rolled = new List<GachaRate>(draws);
        bool ensure = draws > 1 && gacha.EnsureRates.Count > 0;
        for (int i = 0; i < draws; i++)
            rolled.Add(ensure && i == draws - 1 ? Pick(gacha.EnsureRates, random.NextDouble()) : Pick(gacha.Rates, random.NextDouble()));
        return rolled;
    }

    /// <summary>Why a press cannot be paid or drawn now (null: it can), and whether it would be free.</summary>
    public static CallReply? Check(GachaTables tables, CallContext context, string uid, GachaRow gacha, int draws, out bool free)
    {
        var tx = context.Store;
        free = false;
        if (gacha.Cap is { } cap && GachaCounters.Left(tx, uid, cap, context.Now) <= 0)
            return CallReply.Failed(LimitReached, "#3_gacha_limitReached");
        var freeLimit = draws == 1 ? gacha.FreeOne : gacha.FreeCombo;
        if (freeLimit != null && GachaCounters.Left(tx, uid, freeLimit, context.Now) > 0)
        {
            free = true;
            return null;
        }
        long price = (long)gacha.ConsumeAmount * draws;
        if (Held(context, uid, gacha.ConsumeId) < price)
            return CallReply.Failed(NotEnough, "#3_gacha_notEnough");
        return null;
    }

    /// <summary>Pays the press (the caller has checked it) and counts its allowances.</summary>
    public static void Pay(CallContext context, string uid, GachaRow gacha, int draws, bool free)
    {
        var tx = context.Store;
        if (gacha.Cap is { } cap)
            GachaCounters.Use(tx, uid, cap, context.Now);
        if (free)
        {
            GachaCounters.Use(tx, uid, (draws == 1 ? gacha.FreeOne : gacha.FreeCombo)!, context.Now);
            return;
        }
        long price = (long)gacha.ConsumeAmount * draws;
        if (price <= 0)
            return;
        if (gacha.ConsumeId == FreeGemId(context))
            ActionPoints.SpendGems(context, uid, price);
        else
            PlayerState.AddItem(tx, uid, gacha.ConsumeId, (int)-price);
    }

    /// <summary>
    /// What the player holds to pay with: a price in free gems takes free gems first, then paid ones; a price
    /// in a paid gem (or any other item) only that item.
    /// </summary>
    public static long Held(CallContext context, string uid, int itemId)
    {
        if (itemId == FreeGemId(context))
            return ActionPoints.Gems(context, uid);
        return PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Items).OfType<JsonObject>()
            .Where(i => i.GetInt64("id") == itemId).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));
    }

    private static int FreeGemId(CallContext context) => PointTables.For(context).GemItems.FirstOrDefault();

    /// <summary>
    /// The rewards of a roll as the player would receive them now: a card not owned (nor earlier in the same
    /// roll) as the card; an owned one as its duplicate item, with the card as its origin; the rest as rolled.
    /// </summary>
    public static List<GachaReward> Rewards(GachaTables tables, StoreTransaction tx, string uid, IEnumerable<GachaRate> rolled)
    {
        var owned = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().Select(c => (int)(c.GetInt64("id") ?? 0)).ToHashSet();
        var rewards = new List<GachaReward>();
        foreach (var r in rolled)
        {
            if (tables.CardIds.Contains(r.Id) && !owned.Add(r.Id) && tables.DuplicateItems.TryGetValue(r.Id, out int item))
                rewards.Add(new GachaReward(item, tables.DuplicateAmount, r.Id, r.Rare));
            else
                rewards.Add(new GachaReward(r.Id, r.Amount, 0, r.Rare));
        }
        return rewards;
    }

    /// <summary>Grants rewards made by <see cref="Rewards"/>: cards, equipment as assets, the rest as item stacks.</summary>
    public static void Grant(GachaTables tables, StoreTransaction tx, string uid, IEnumerable<GachaReward> rewards)
    {
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        var assets = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets);
        bool cardsChanged = false, assetsChanged = false;
        foreach (var (id, amount, origin, rare) in rewards)
        {
            if (tables.CardIds.Contains(id) && origin <= 0)
            {
                string assetID = NextId(cards.OfType<JsonObject>().Select(c => c.GetText("assetID")), 'C');
                cards.Add(new JsonObject { ["id"] = id, ["rare"] = rare, ["limit"] = 0, ["experience"] = 0, ["attribute"] = new JsonObject { ["kizuna"] = 0 }, ["assetID"] = assetID });
                cardsChanged = true;
            }
            else if (tables.EquipmentIds.Contains(id))
            {
                for (int i = 0; i < Math.Max(1, amount); i++)
                {
                    string assetID = NextId(assets.Select(a => (string?)a.Key), 'E');
                    assets[assetID] = new JsonObject { ["id"] = id, ["rare"] = rare, ["limit"] = 0, ["attribute"] = new JsonObject { ["enhance"] = 0 }, ["assetID"] = assetID, ["bindingAssetID"] = "" };
                }
                assetsChanged = true;
            }
            else if (amount > 0)
            {
                PlayerState.AddItem(tx, uid, id, amount);
            }
        }
        if (cardsChanged)
            PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        if (assetsChanged)
            PlayerDocs.Put(tx, uid, PlayerDocs.Assets, assets);
    }

    // The next free serial of the form C00000005 after the highest in use.
    private static string NextId(IEnumerable<string?> used, char prefix)
    {
        long max = 0;
        foreach (var id in used)
        {
            if (id is { Length: > 1 } && id[0] == prefix && long.TryParse(id.AsSpan(1), out long n))
                max = Math.Max(max, n);
        }
        return prefix + (max + 1).ToString("00000000", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string? Pending(StoreTransaction tx, string uid, int gacha, out int draws)
    {
        var row = tx.Query("SELECT draws, rolled FROM gacha_pending WHERE uid = $u AND gacha = $g", r => (Draws: (int)r.GetInt64(0), Rolled: r.GetString(1)),
            ("$u", uid), ("$g", gacha)).FirstOrDefault();
        draws = row.Draws;
        return row.Rolled;
    }

    public static void SetPending(StoreTransaction tx, string uid, int gacha, int draws, JsonArray rolled) =>
        tx.Execute("INSERT INTO gacha_pending (uid, gacha, draws, rolled) VALUES ($u, $g, $d, $r) ON CONFLICT(uid, gacha) DO UPDATE SET draws = $d, rolled = $r",
            ("$u", uid), ("$g", gacha), ("$d", draws), ("$r", rolled.ToJson()));

    public static void ClearPending(StoreTransaction tx, string uid, int gacha) =>
        tx.Execute("DELETE FROM gacha_pending WHERE uid = $u AND gacha = $g", ("$u", uid), ("$g", gacha));
}
