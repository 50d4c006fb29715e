/*
 * Runs gacha draws against a local server and checks replies, balances, counters and logs. Most
 * tests start their own PlayerFixture, send "Gacha" calls built by Draw, and compare p.Held,
 * stored documents or GachaLog with values read before the call. Refusal tests take GachaState
 * before and after, so a write that slips through a refused draw shows up. The remaining tests
 * skip the request path and call GachaDraws or GachaDraw directly, with a fixed or seeded random
 * source, so that their rolls can be repeated.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Gacha;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Draws on the server: what is offered, what a press costs, refusals, re-sends, free draws, redraws and the rates.</summary>
public class GachaTests
{
    private const int FreeGem = 20001, PaidGem = 20003, Ticket = 20301, Shard = 20302;
    private const int Standard = 1001, Featured = 1002, DailyTicket = 1003, StepOne = 1011, StepTwo = 1012, Beginner = 1021, PaidOnly = 1031;

    /// <summary>
    /// Amount picks a single or a ten draw. For a redraw gacha, retryEnd false rolls again and true
    /// keeps the last roll.
    /// </summary>
    private static JsonObject Draw(int id, int amount, bool retryEnd = false) =>
        new() { ["id"] = id, ["amount"] = amount, ["isReplace"] = false, ["isRetryEnd"] = retryEnd };

    /// <summary>
    /// Joins the player's snapshot with the rows of gacha_counts, gacha_pending and gacha_log, so
    /// comparing two of these strings also catches a moved counter, a changed pending roll or an
    /// extra log entry.
    /// </summary>
    private static string GachaState(PlayerFixture p) => p.Snapshot() + "\n" + p.Server.Store.Read(tx => string.Join("\n",
        tx.Query("SELECT play_key, period, n FROM gacha_counts WHERE uid = $u ORDER BY play_key", r => r.GetString(0) + r.GetString(1) + r.GetInt64(2), ("$u", p.Uid))
            .Concat(tx.Query("SELECT gacha, rolled FROM gacha_pending WHERE uid = $u", r => r.GetInt64(0) + r.GetString(1), ("$u", p.Uid)))
            .Concat(tx.Query("SELECT gacha, result FROM gacha_log WHERE uid = $u", r => r.GetInt64(0) + r.GetString(1), ("$u", p.Uid)))));

    /// <summary>
    /// A missing list reads as empty and entries that are not objects are skipped, but an object
    /// without an id throws.
    /// </summary>
    private static List<int> Ids(JsonObject record, string list) =>
        (record[list] as JsonArray ?? new JsonArray()).OfType<JsonObject>().Select(g => (int)g.GetInt64("id")!).ToList();

    [Fact]
    public async Task The_list_offers_the_gachas_in_their_window_and_a_series_from_its_first_step()
    {
        await using var p = await PlayerFixture.StartAsync();
        var list = await p.Call("GetGachaList");
        // Order() makes the check independent of the reply's order, so the expected ids must stay
        // ascending. StepTwo is absent because the first step has not been drawn yet.
        Assert.Equal(new[] { Standard, Featured, DailyTicket, StepOne, Beginner, PaidOnly }, Ids(list, "gachaList").Order());
        var rates = list["gachaRateList"]!.AsArray().OfType<JsonObject>().ToList();
        // The probabilities listed for each offered gacha must add up to 1. Comparing to nine
        // decimal places absorbs floating-point error in the sum.
        Assert.All(Ids(list, "gachaList"), id => Assert.Equal(1.0, rates.Where(r => r.GetInt64("gachaID") == id)
            .Sum(r => r["probability"]!.GetValue<double>()), 9));
        Assert.Contains(list["gachaEnsureRateList"]!.AsArray().OfType<JsonObject>(), r => r.GetInt64("gachaID") == Standard && r.GetInt64("rare") == 4);
        Assert.DoesNotContain("rates", list["gachaList"]![0]!.AsObject().Select(m => m.Key));

        // The first step drawn, the second takes its place.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("Gacha", Draw(StepOne, 1))));
        var after = await p.Call("GetGachaList");
        Assert.Contains(StepTwo, Ids(after, "gachaList"));
        Assert.DoesNotContain(StepOne, Ids(after, "gachaList"));
    }

    /// <summary>
    /// Each row holds a label, gacha id, amount, expected code and optional set-up. Give adds a
    /// difference, so giving 49 - Held leaves exactly 49 paid gems, one below the price of 50. The
    /// last row leaves 299 free gems and no paid ones against a price of 300; without emptying the
    /// paid gems, they would make up the missing one.
    /// </summary>
    public static TheoryData<string, int, int, int, Action<PlayerFixture>?> Refusals => new()
    {
        { "not offered: a later step", StepTwo, 1, GachaDraws.NotOffered, null },
        { "not offered: no such gacha", 9999, 1, GachaDraws.NotOffered, null },
        { "wrong amount", Standard, 5, GameErrors.BadParameter, null },
        { "ten of a single-only gacha", DailyTicket, 10, GameErrors.BadParameter, null },
        { "one of a ten-only gacha", Beginner, 1, GameErrors.BadParameter, null },
        { "gems short by one", PaidOnly, 1, GachaDraws.NotEnough, p => p.Give(PaidGem, 49 - (int)p.Held(PaidGem)) },
        { "paid-only price with free gems", PaidOnly, 1, GachaDraws.NotEnough, p => { p.Give(PaidGem, -(int)p.Held(PaidGem)); p.Give(FreeGem, 500); } },
        { "free gems short by one for a ten", Standard, 10, GachaDraws.NotEnough, p => { p.Give(PaidGem, -(int)p.Held(PaidGem)); p.Give(FreeGem, 299 - (int)p.Held(FreeGem)); } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_draw_changes_nothing(string why, int id, int amount, int code, Action<PlayerFixture>? setUp)
    {
        await using var p = await PlayerFixture.StartAsync();
        setUp?.Invoke(p);
        // Taken after the set-up, so the gems it moved belong to the baseline and only the draw
        // itself can cause a difference.
        string before = GachaState(p);
        var reply = await p.Call("Gacha", Draw(id, amount));
        Assert.True(code == PlayerFixture.Code(reply), why + ": " + reply.ToJson());
        Assert.Equal(before, GachaState(p));
    }

    [Fact]
    public async Task A_used_cap_refuses_and_changes_nothing()
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("Gacha", Draw(DailyTicket, 1))));
        // Tickets are still left here, and the same draw succeeds after the day changes, so the
        // refusal in between comes from the cap and not from an empty purse.
        Assert.Equal(2, p.Held(Ticket));
        string before = GachaState(p);
        Assert.Equal(GachaDraws.LimitReached, PlayerFixture.Code(await p.Call("Gacha", Draw(DailyTicket, 1))));
        Assert.Equal(before, GachaState(p));
        // The next day the cap is there again.
        await p.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("Gacha", Draw(DailyTicket, 1))));
    }

    [Fact]
    public async Task A_resent_draw_is_answered_from_its_first_reply_and_charged_once()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gems = p.Held(FreeGem);
        // The token is taken by hand so that both sends carry the same one. With a new token the
        // second send would count as another draw.
        long token = p.Client.NextToken();
        var first = await p.Client.SessionCallAsync("Gacha", Draw(Standard, 10), token);
        var again = await p.Client.SessionCallAsync("Gacha", Draw(Standard, 10), token);
        Assert.Equal(0, first.ErrorCode);
        // A ten costs 300, so a second charge would show here as 600.
        Assert.Equal(gems - 300, p.Held(FreeGem));
        Assert.Equal(first.Record!["rewardList"]!.ToJson(), again.Record!["rewardList"]!.ToJson());
        Assert.Single(p.Server.Store.Read(tx => GachaLog.Query(tx, p.Uid, [Standard])));
    }

    [Fact]
    public async Task The_free_single_draw_comes_back_each_day_and_a_second_one_is_paid_free_gems_first()
    {
        await using var p = await PlayerFixture.StartAsync();
        long free = p.Held(FreeGem), paid = p.Held(PaidGem);
        var reply = await p.Call("Gacha", Draw(Standard, 1));
        Assert.Equal(0, PlayerFixture.Code(reply));
        // The day's first single draw is free, so neither balance moves. The next one takes the
        // price of 30 from the free gems.
        Assert.Equal((free, paid), (p.Held(FreeGem), p.Held(PaidGem)));
        Assert.Contains(reply["playLogs"]!.AsArray().OfType<JsonObject>(), l => l.GetText("key") == "gacha_free_1001" && l.GetInt64("counter") == 1);

        await p.Call("Gacha", Draw(Standard, 1));
        Assert.Equal((free - 30, paid), (p.Held(FreeGem), p.Held(PaidGem)));
        // Free gems run out first, then paid ones make up the rest.
        p.Give(FreeGem, 10 - (int)p.Held(FreeGem));
        await p.Call("Gacha", Draw(Standard, 1));
        // At a price of 30, the 10 free gems go first and the other 20 come from the paid ones.
        Assert.Equal((0, paid - 20), (p.Held(FreeGem), p.Held(PaidGem)));

        await p.Advance(TimeSpan.FromDays(1));
        // Free gems stand at 0 by now, so if the new day's draw were charged, the cost would show
        // in the paid balance.
        long paidNow = p.Held(PaidGem);
        await p.Call("Gacha", Draw(Standard, 1));
        Assert.Equal(paidNow, p.Held(PaidGem));
    }

    [Fact]
    public async Task A_redraw_gacha_pays_once_rolls_again_for_free_and_grants_the_kept_roll_once()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gems = p.Held(FreeGem);
        string cards = p.Doc(PlayerDocs.Cards)!.ToJson();
        var first = await p.Call("Gacha", Draw(Beginner, 10));
        Assert.Equal(0, PlayerFixture.Code(first));
        Assert.Equal(10, first["rewardList"]!.AsArray().Count);
        Assert.Equal(gems - 100, p.Held(FreeGem));
        // The price of 100 is taken at the first roll, but the cards stay as they were because the
        // roll is only pending until it is kept.
        Assert.Equal(cards, p.Doc(PlayerDocs.Cards)!.ToJson());

        var second = await p.Call("Gacha", Draw(Beginner, 10));
        Assert.Equal(0, PlayerFixture.Code(second));
        Assert.Equal(gems - 100, p.Held(FreeGem));
        // Neither roll so far has reached the log; an entry is written only when a roll is kept.
        Assert.Empty(p.Server.Store.Read(tx => GachaLog.Query(tx, p.Uid, [Beginner])));

        var kept = await p.Call("Gacha", Draw(Beginner, 10, retryEnd: true));
        Assert.Equal(0, PlayerFixture.Code(kept));
        var log = p.Server.Store.Read(tx => GachaLog.Query(tx, p.Uid, [Beginner]));
        // The logged result is compared with the second roll, because each new roll replaces the
        // pending one and retryEnd grants the latest.
        Assert.Equal(second["rewardList"]!.AsArray().Select(r => r!["id"]!.GetValue<int>()),
            log.Single()!["result"]!.AsArray().Select(r => r!["id"]!.GetValue<int>()));
        Assert.DoesNotContain(Beginner, Ids(kept, "gachaList"));

        string before = GachaState(p);
        // The pending roll is gone once kept, so a repeated keep must fail without granting or
        // charging again.
        Assert.NotEqual(0, PlayerFixture.Code(await p.Call("Gacha", Draw(Beginner, 10, retryEnd: true))));
        Assert.Equal(before, GachaState(p));
    }

    [Fact]
    public async Task An_owned_card_arrives_as_its_duplicate_item_and_a_new_one_as_a_card()
    {
        await using var p = await PlayerFixture.StartAsync();
        var reply = await p.Call("Gacha", Draw(Featured, 10));
        var rewards = reply["rewardList"]!.AsArray().OfType<JsonObject>().ToList();
        var converted = reply["cardList"]!.AsArray().Select(n => n!.GetValue<int>()).ToList();
        // The guaranteed slot of the featured gacha is Liora, whom the demo player owns from the start.
        Assert.Equal((Shard, 10002), ((int)rewards[^1].GetInt64("id")!, (int)rewards[^1].GetInt64("originID")!));
        Assert.Equal(rewards.Count(r => r.GetInt64("originID") > 0), converted.Count);
        // Each conversion gives 20 shards, so three converted cards would leave 60. The equality
        // also relies on the player starting with none.
        Assert.Equal(20L * converted.Count, p.Held(Shard));
        Assert.Single(reply["noResponseNotify"]!.AsArray());
        // Read before the single draw below, which would add its own entry. The log holds one
        // entry per press, so a ten shows up as one.
        var history = await p.Call("QueryLog", new JsonObject { ["action"] = "gacha", ["ids"] = new JsonArray(Featured), ["json"] = null });
        Assert.Single(history["list"]!.AsArray());
        // Only the ten above, with its conversions, is expected to carry noResponseNotify; this
        // later single must come without it.
        Assert.Null((await p.Call("Gacha", Draw(Featured, 1)))["noResponseNotify"]);
    }

    [Fact]
    public async Task A_card_not_owned_drawn_twice_in_one_press_arrives_once_as_the_card_then_as_its_duplicate_item()
    {
        const int Bram = 10005; // not among the demo player's cards
        await using var p = await PlayerFixture.StartAsync();
        var tables = GachaTables.ForFolder(LocalServer.Content.TableArchive.DefaultSourceDirectory);
        // The arguments are id, rarity, amount and probability. Handing the picks straight to
        // Rewards leaves out the random roll, so the repeated card is certain.
        var card = new GachaRate(Bram, 2, 1, 1, new JsonObject());
        var dust = new GachaRate(20102, 1, 3, 1, new JsonObject());
        var rewards = p.Server.Store.InTransaction(tx =>
        {
            // Rewards works out the whole press before Grant is called, so it has to count the
            // first Bram as owned when it reaches the second. Looking only at the stored cards
            // would make both of them new.
            var made = GachaDraws.Rewards(tables, tx, p.Uid, [card, dust, card]);
            GachaDraws.Grant(tables, tx, p.Uid, made);
            return made;
        });
        Assert.Equal([new GachaReward(Bram, 1, 0, 2), new GachaReward(20102, 3, 0, 1), new GachaReward(Shard, tables.DuplicateAmount, Bram, 2)], rewards);
        Assert.Single(p.Doc(PlayerDocs.Cards)!.AsArray(), c => c!["id"]!.GetValue<int>() == Bram);
        Assert.Equal(tables.DuplicateAmount, p.Held(Shard));
    }

    /// <summary>
    /// Returns the same number for every slot, so the expected pick can be worked out by passing
    /// that number to GachaDraws.Pick.
    /// </summary>
    private sealed class FixedRandom(double value) : IGachaRandom
    {
        public double NextDouble() => value;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.999999)]
    public void A_single_draw_never_rolls_from_the_guaranteed_table_of_a_gacha_that_offers_both(double chance)
    {
        var common = new GachaRate(20102, 1, 1, 0.6, new JsonObject());
        var rare = new GachaRate(10004, 2, 1, 0.4, new JsonObject());
        var ensured = new GachaRate(10002, 3, 1, 1, new JsonObject());
        var gacha = new GachaRow { Id = 9, Offer = new JsonObject { ["id"] = 9, ["combo"] = 10 }, Rates = [common, rare], EnsureRates = [ensured] };
        // Precondition of the test: the gacha must offer both sizes, or the single draw below
        // would not be a real choice between the two tables.
        Assert.True(gacha.Offers(1) && gacha.Offers(10));
        var random = new FixedRandom(chance);
        Assert.Equal([GachaDraws.Pick(gacha.Rates, chance)], GachaDraws.Roll(gacha, 1, random));
        // Only the last slot of a ten uses EnsureRates. Its sole entry has probability 1, so the
        // result is the same for each chance value.
        Assert.Equal(ensured, GachaDraws.Roll(gacha, 10, random)[^1]);
    }

    [Fact]
    public void A_hundred_thousand_draws_keep_the_published_rates_and_the_price()
    {
        var tables = GachaTables.ForFolder(LocalServer.Content.TableArchive.DefaultSourceDirectory);
        var gacha = tables.Find(Standard)!;
        // The fixed seed makes the counts repeatable. Changing the seed, the rates or the number
        // of random values a roll consumes gives a new sample to hold against the limits.
        var random = new SeededGachaRandom(20261228);
        const int presses = 10_000, draws = presses * 10;
        // Every rate starts at 0, so one that is never drawn is still checked. A rolled entry from
        // outside the normal table would throw on the lookup below.
        var normal = gacha.Rates.ToDictionary(r => r, _ => 0);
        var ensured = gacha.EnsureRates.ToDictionary(r => r, _ => 0);
        for (int i = 0; i < presses; i++)
        {
            var rolled = GachaDraws.Roll(gacha, 10, random);
            for (int k = 0; k < 9; k++)
                normal[rolled[k]]++;
            Assert.True(ensured.ContainsKey(rolled[9]), "the tenth draw comes from the guaranteed table");
            ensured[rolled[9]]++;
        }
        // The two tables have different sample sizes: nine slots of each press give 90,000 normal
        // rolls, and one slot gives 10,000 guaranteed ones.
        Assert.All(normal, r => Within4Sigma(r.Key.Probability, r.Value, presses * 9));
        Assert.All(ensured, r => Within4Sigma(r.Key.Probability, r.Value, presses));
        Assert.Equal(draws, normal.Values.Sum() + ensured.Values.Sum());
    }

    private static void Within4Sigma(double p, int seen, int n)
    {
        // Standard deviation of a binomial count. With p = 0.5 and n = 10,000 it is 50, so counts
        // from 4,800 to 5,200 pass. With p = 1 it is 0 and the count must be exactly n.
        double sigma = Math.Sqrt(n * p * (1 - p));
        Assert.InRange(seen, n * p - 4 * sigma, n * p + 4 * sigma);
    }

    [Fact]
    public async Task Gems_spent_over_many_paid_draws_equal_the_price_times_the_draws()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The handler is run directly so that it can take a seeded random source; each press gets
        // its own transaction and a hand-made CallContext.
        var call = new GachaDraw(new SeededGachaRandom(7));
        var env = new ServerEnvironment(new LocalServerOptions(), p.Server.Sessions, () => new Uri("http://127.0.0.1/"));
        const int presses = 200;
        p.Give(FreeGem, presses * 300);
        // Free and paid gems are added together, so the check holds whichever of them a press
        // draws on.
        long before = p.Held(FreeGem) + p.Held(PaidGem);
        var now = p.Clock.GetUtcNow();
        for (int i = 0; i < presses; i++)
        {
            // The round trip through text gives parsed JSON values, as a request would have. Nodes
            // built from a C# int are stricter about the number type they can be read as.
            var reply = p.Server.Store.InTransaction(tx => call.Run(new CallContext("Gacha", JsonNode.Parse(Draw(Standard, 10).ToJsonString())!.AsObject(), p.Uid, null, null, tx, env, now, null), p.Uid));
            Assert.Equal(0, reply.Record!["errorCode"]!.GetValue<int>());
        }
        Assert.Equal(before - presses * 300L, p.Held(FreeGem) + p.Held(PaidGem));
        // Draws counts single draws and not presses: 200 presses of ten give 2,000.
        Assert.Equal(presses * 10L, p.Server.Store.Read(tx => GachaLog.Draws(tx, p.Uid, null, null)));
    }
}
