/*
 * Runs purchases against a live server: CashierPreCheck places an order under a verify text, the
 * store's payment is mirrored by a separate report, and CashierForQARNApp matches the two and
 * credits the player. Buy goes through these three steps in that order; the helpers Verify,
 * PreCheck, Mirror and Confirm also serve alone, so that a test can leave out, repeat or spoil a
 * step. Replies are checked together with the store, where a payment records who used it and an
 * order whether it is open. Each test starts its own player, so limits and orders don't carry
 * over.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests;

/// <summary>
/// The cashier: the catalogue in the user data, the pre-check's rules, and the first platform's confirmation,
/// which checks the store's mirrored payment and credits each payment once.
/// </summary>
public class CashierTests
{
    /// <summary>
    /// Ids of the test catalogue's products, except PassId, which is the qualification the pass
    /// product grants.
    /// </summary>
    private const int OnceGems = 1, Gems330 = 2, Starter = 4, Daily = 5, Pass = 6, Disabled = 7, NotBegun = 8, PassId = 30001;

    /// <summary>
    /// What the store reports for each product: its item name and unit price. Only products listed
    /// here can go through Buy, which looks them up by id.
    /// </summary>
    private static readonly Dictionary<int, (string Item, int Price)> Items = new()
    {
        [OnceGems] = ("gem_60", 99), [Gems330] = ("gem_330", 499), [Daily] = ("pack_daily", 99), [Pass] = ("pass_30", 499),
    };

    /// <summary>
    /// With no user given, the payment is reported for the player's own platform account. The
    /// status code is returned, as some callers expect a refusal.
    /// </summary>
    private static async Task<HttpStatusCode> Mirror(PlayerFixture p, string id, int status, string item, int price, string? user = null)
    {
        return await p.ReportPayment(id, new { userId = user ?? p.PlatformId, status, items = new[] { new { itemId = item, quantity = 1, unitPrice = price } } });
    }

    /// <summary>
    /// Shared by all tests of the class and raised atomically, so no two calls of Verify return the
    /// same text.
    /// </summary>
    private static int _n;

    /// <summary>
    /// Product id, underscore, then a long number: the first call for product 2 gives
    /// 2_638000000000000001. The server reads the product from the front part and accepts each
    /// verify for one order only.
    /// </summary>
    private static string Verify(int product) => product + "_" + (638000000000000000L + Interlocked.Increment(ref _n));

    private static Task<JsonObject> PreCheck(PlayerFixture p, string verify) => p.Call("CashierPreCheck", new JsonObject { ["verify"] = verify });

    /// <summary>
    /// Status 2 is sent whatever the mirrored payment says. The pending case below relies on this:
    /// the client claims a completed payment, the store's record says 1, and the record decides.
    /// </summary>
    private static Task<JsonObject> Confirm(PlayerFixture p, string verify, string paymentId) =>
        p.Call("CashierForQARNApp", new JsonObject { ["verify"] = verify, ["paymentResult"] = new JsonObject { ["PaymentId"] = paymentId, ["Status"] = 2 } });

    /// <summary>A whole purchase: pre-check, a completed payment mirrored by the store, the confirmation.</summary>
    private static async Task<(string Verify, string Payment, JsonObject Reply)> Buy(PlayerFixture p, int product)
    {
        string verify = Verify(product);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, verify)));
        string payment = "pay" + Guid.NewGuid().ToString("N");
        var (item, price) = Items[product];
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(p, payment, 2, item, price));
        // The reply is handed back without a check of its code; the steps before it must succeed,
        // or the purchase never gets as far as the confirmation.
        return (verify, payment, await Confirm(p, verify, payment));
    }

    /// <summary>
    /// Single makes the test fail if the product is missing from the reply or listed twice.
    /// </summary>
    private static JsonObject Product(JsonObject reply, int id) =>
        (reply["productList"] as JsonArray)!.OfType<JsonObject>().Single(r => r.GetInt64("id") == id);

    [Fact]
    public async Task The_catalogue_comes_with_the_players_billing_times_and_dates_and_without_the_servers_own_members()
    {
        await using var p = await PlayerFixture.StartAsync();
        var data = await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("Cashier", "Qualify") });
        var list = (data["productList"] as JsonArray)!.OfType<JsonObject>().ToList();
        Assert.Equal(8, list.Count);
        // The server keeps vipExp for itself, so no product sent to the client may carry it.
        Assert.All(list, r => Assert.Null(r["vipExp"]));
        Assert.All(list, r => Assert.Equal(0, r.GetInt64("billingTimes")));
        Assert.Equal("", Product(data, OnceGems).GetText("dateEnd"));
        // Compared with the fixture's clock, not the real one, because that is the time the server
        // goes by.
        Assert.True(DateTimeOffset.Parse(Product(data, NotBegun).GetText("dateBegin")!) > p.Clock.GetUtcNow());
        Assert.Contains((data["cashPriceList"] as JsonArray)!.OfType<JsonObject>(), r => r.GetText("productID") == "gem_330");
        Assert.Empty((data["qualify"] as JsonArray)!);
    }

    /// <summary>
    /// Each row starts with a fresh player and breaks one rule. Product 4 is refused here only for
    /// its uncleared quests: the next test clears them and the same product passes.
    /// </summary>
    [Theory]
    [InlineData("unknown product", "99_638000000000000001", CashierErrors.UnknownProduct)]
    [InlineData("bad verify", "abc", CashierErrors.BadVerify)]
    [InlineData("verify without ticks", "2_", CashierErrors.BadVerify)]
    [InlineData("never on sale", "7_638000000000000001", CashierErrors.NotBuyable)]
    [InlineData("not begun", "8_638000000000000001", CashierErrors.NotBuyable)]
    [InlineData("quests not cleared", "4_638000000000000001", CashierErrors.NotBuyable)]
    public async Task A_pre_check_that_breaks_a_rule_is_refused_and_stores_no_order(string why, string verify, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        var reply = await PreCheck(p, verify);
        Assert.True(code == PlayerFixture.Code(reply), why);
        Assert.StartsWith("#2_cashier_precheck_", reply.GetText("result"));
        // Orders are looked up by their verify, so null here shows that the refusal left nothing
        // behind.
        Assert.Null(p.Server.Store.Read(tx => CashierState.FindOrder(tx, verify)));
    }

    [Fact]
    public async Task A_verify_is_used_once_and_limits_levels_and_held_passes_refuse_the_pre_check()
    {
        await using var p = await PlayerFixture.StartAsync();
        string verify = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, verify)));
        // This product may be bought again, so the second refusal can only come from the repeated
        // verify.
        Assert.Equal(CashierErrors.BadVerify, PlayerFixture.Code(await PreCheck(p, verify)));

        // Total limit 1, daily limit 1, a held pass.
        foreach (int product in new[] { OnceGems, Daily, Pass })
        {
            Assert.Equal(0, PlayerFixture.Code((await Buy(p, product)).Reply));
            // A new verify each time, so that it is the limit or the held pass that refuses, and
            // not a used verify.
            Assert.Equal(CashierErrors.NotBuyable, PlayerFixture.Code(await PreCheck(p, Verify(product))));
        }
        // The daily pack opens again the next day.
        await p.Advance(TimeSpan.FromDays(1));
        // Only the daily product is tried again; its limit counts per day, whereas the total limit
        // of OnceGems does not reset.
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, Verify(Daily))));

        // Level bounds: the quests cleared, a level above the pack's highest.
        p.Change(PlayerDocs.QuestProgress, q => q["101"] = new JsonObject { ["1"] = new JsonArray(1), ["2"] = new JsonArray(1) });
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, Verify(Starter))));
        p.Change(PlayerDocs.Profile, pr => pr["experience"] = 100_000_000);
        var refused = await PreCheck(p, Verify(Starter));
        // The result text is checked because the quests are cleared by now and the refusal must
        // name the level as its cause.
        Assert.Equal("#2_cashier_precheck_level", refused.GetText("result"));
    }

    [Fact]
    public async Task A_completed_payment_is_credited_once_whatever_token_or_verify_names_it_again()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Taken before the purchase, so the checks don't depend on how many gems a new player
        // starts with.
        long before = p.Held(CashierForQARNApp.PaidGemItem);
        var (verify, payment, reply) = await Buy(p, Gems330);
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal(before + 330, p.Held(CashierForQARNApp.PaidGemItem));
        Assert.Equal(1, Product(reply, Gems330).GetInt64("billingTimes"));
        // The product's 330 gems come as two loots, 300 and 30, which is also why the gem history
        // below has two entries.
        Assert.Equal(2, (reply["finalRewards"]!["loots"] as JsonArray)!.Count);
        Assert.Equal(330, reply["userdata"]!["attribute"]!.AsObject().GetInt64("totalCashier"));

        // A re-send (the client's next token) and another order's verify both get the first reply.
        var again = await Confirm(p, verify, payment);
        // A second, valid order for the same product. Confirming it with the old payment must not
        // credit it again, although the order itself is open.
        string other = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, other)));
        var otherVerify = await Confirm(p, other, payment);
        Assert.Equal(reply.ToJsonString(), again.ToJsonString());
        Assert.Equal(reply.ToJsonString(), otherVerify.ToJsonString());
        Assert.Equal(before + 330, p.Held(CashierForQARNApp.PaidGemItem));
        // The payment is marked with the uid of the player who was credited, and this mark is what
        // makes it count as used.
        Assert.Equal(client(p), p.Server.Store.Read(tx => QarnPayments.Find(tx, payment))!.UsedBy);
        // The gem history holds the purchase once, as a purchase, one entry per content of the product.
        var log = (await p.Call("QueryLog", new JsonObject { ["action"] = "stuff", ["ids"] = new JsonArray(CashierForQARNApp.PaidGemItem) }))["list"]!.AsArray()
            .OfType<JsonObject>().Select(e => (e.GetInt64("type"), e.GetInt64("amount"))).ToList();
        // Exactly two entries after three confirmations, so the repeats left no trace in the
        // history either.
        Assert.Equal([(5L, 300L), (5L, 30L)], log);

        static string client(PlayerFixture p) => p.Uid;
    }

    /// <summary>
    /// Each row spoils one thing about the payment while the order stays valid for product 2 at
    /// 499. A wrong price gets the same code as a wrong product, since item and price are both
    /// compared with the order's product.
    /// </summary>
    [Theory]
    [InlineData("unknown", false, 2, "gem_330", 499, null, CashierForQARNApp.PaymentUnknown)]
    [InlineData("pending", true, 1, "gem_330", 499, null, CashierForQARNApp.PaymentPending)]
    [InlineData("another user's", true, 2, "gem_330", 499, "someone-else", CashierForQARNApp.PaymentOtherUser)]
    [InlineData("another product's", true, 2, "gem_60", 99, null, CashierForQARNApp.PaymentOtherProduct)]
    [InlineData("another price", true, 2, "gem_330", 1, null, CashierForQARNApp.PaymentOtherProduct)]
    public async Task A_confirmation_whose_payment_does_not_hold_is_refused_and_changes_nothing(string why, bool mirrored, int status, string item, int price,
        string? user, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        string verify = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, verify)));
        // Another user's payment is reported by that user's own game: it is in the store already.
        if (mirrored && user != null)
            p.Server.Store.InTransaction(tx => QarnPayments.Record(tx, "pay1", user, status, item, 1, price));
        else if (mirrored)
            Assert.Equal(HttpStatusCode.NoContent, await Mirror(p, "pay1", status, item, price, user));
        // Taken after the pre-check and the payment report, so that only changes made by the
        // confirmation itself would show.
        string before = p.Snapshot();

        var reply = await Confirm(p, verify, "pay1");
        Assert.True(code == PlayerFixture.Code(reply), why);
        Assert.StartsWith("#2_cashier_", reply.GetText("result"));
        Assert.Equal(before, p.Snapshot());
        // The first row has no payment at all; the conditional access lets it pass as null, just
        // like a payment that exists but was never used.
        Assert.Null(p.Server.Store.Read(tx => QarnPayments.Find(tx, "pay1"))?.UsedBy);
    }

    [Theory]
    [InlineData("no proof")]
    [InlineData("text body")]
    [InlineData("another account's session")]
    [InlineData("another session's key")]
    [InlineData("for another platform user")]
    public async Task A_payment_report_without_the_sessions_proof_of_the_credited_account_is_refused_and_keeps_nothing(string how)
    {
        await using var p = await PlayerFixture.StartAsync();
        // A second player with a session key and platform id of its own, to be mixed into the
        // first player's report.
        await using var other = await PlayerFixture.StartAsync();
        // The report is correct in itself, so each refusal comes from how it is sent or signed, or
        // from the user it names.
        var body = new { userId = p.PlatformId, status = 2, items = new[] { new { itemId = "gem_330", quantity = 1, unitPrice = 499 } } };
        string before = p.Snapshot();
        HttpStatusCode status;
        if (how == "text body")
        {
            // What a web page can send across origins without asking first.
            using var http = new HttpClient();
            using var reply = await http.PostAsync(new Uri(p.Server.BaseAddress, QarnPayments.PaymentsPath + "pay1"),
                new StringContent(System.Text.Json.JsonSerializer.Serialize(body), System.Text.Encoding.UTF8, "text/plain"));
            status = reply.StatusCode;
        }
        else
        {
            // The last arm serves the row "for another platform user": the session and its proof
            // are the first player's, but the body names someone else as the payer.
            status = how switch
            {
                "no proof" => await p.ReportPayment("pay1", body, prove: false),
                // A session on this server that proved another account.
                "another account's session" => await SignedBySecondPlayer(p, body),
                "another session's key" => await p.ReportPayment("pay1", body, sessionKey: other.Client.SessionKey),
                _ => await p.ReportPayment("pay1", body with { userId = other.PlatformId }),
            };
        }
        // The plain text body may be turned down for its media type before any proof is looked at,
        // so either status counts as a refusal.
        Assert.True(status is HttpStatusCode.Forbidden or HttpStatusCode.UnsupportedMediaType, how + ": " + status);
        Assert.Null(p.Server.Store.Read(tx => QarnPayments.Find(tx, "pay1")));
        Assert.Equal(before, p.Snapshot());

        // The same report with the proof is taken.
        Assert.Equal(HttpStatusCode.NoContent, await p.ReportPayment("pay1", body));
    }

    // A report signed by the live, proved session of a second account on the same server.
    private static async Task<HttpStatusCode> SignedBySecondPlayer(PlayerFixture p, object body)
    {
        // The session is real and logged in, but for a different account than the body names. Its
        // id and key replace the first player's in the report, which shows that a valid signature
        // alone is not enough.
        using var client = new WireClient(p.Server.BaseAddress, p.Server.Secrets) { Uid = "" };
        await client.CreateSessionAsync();
        await TestServers.LoginAsync(client);
        return await p.ReportPayment("pay1", body, sessionId: client.SessionId, sessionKey: client.SessionKey);
    }

    [Fact]
    public async Task A_completed_payment_no_order_can_take_is_closed_with_its_reason_and_the_player_can_buy_again()
    {
        await using var p = await PlayerFixture.StartAsync();
        string verify = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, verify)));
        // Paid for another product than the order: the confirmation refuses it.
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(p, "wrong1", 2, "gem_60", 99));
        // The refusal leaves the payment completed and unused, and the order open. That is the
        // state the next pre-check has to sort out.
        Assert.Equal(CashierForQARNApp.PaymentOtherProduct, PlayerFixture.Code(await Confirm(p, verify, "wrong1")));

        // The next purchase is not held up by it for ever: the payment is closed and a new order placed.
        string again = Verify(Gems330);
        // This pre-check closes the payment instead of answering PaymentWaiting, because the open
        // order is for gem_330 and the payment for gem_60.
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, again)));
        Assert.Equal("another product than the open order's", p.Server.Store.Read(tx => CashierState.ClosedReason(tx, "wrong1")));
        // Closed is not the same as used: the reason is stored, but nobody was credited.
        Assert.Null(p.Server.Store.Read(tx => QarnPayments.Find(tx, "wrong1"))!.UsedBy);
        var (_, _, bought) = await Buy(p, Gems330);
        Assert.Equal(0, PlayerFixture.Code(bought));

        // A payment an open order does take still waits to be delivered first.
        string open = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, open)));
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(p, "right1", 2, "gem_330", 499));
        // Item and price fit the open order this time, so the payment blocks a new order until it
        // is confirmed, and it is not closed.
        Assert.Equal(CashierErrors.PaymentWaiting, PlayerFixture.Code(await PreCheck(p, Verify(Gems330))));
        Assert.Null(p.Server.Store.Read(tx => CashierState.ClosedReason(tx, "right1")));
    }

    [Fact]
    public async Task A_payment_used_elsewhere_is_refused()
    {
        await using var p = await PlayerFixture.StartAsync();
        string verify = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, verify)));
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(p, "pay1", 2, "gem_330", 499));
        // Marks the payment in the store directly, as if another account had been credited with
        // it. The returned 0 is only there because InTransaction expects a value.
        p.Server.Store.InTransaction(tx => { QarnPayments.MarkUsed(tx, "pay1", "another", DateTimeOffset.UnixEpoch); return 0; });
        Assert.Equal(CashierForQARNApp.PaymentUsed, PlayerFixture.Code(await Confirm(p, verify, "pay1")));
        // The store's record of a used payment no longer changes.
        Assert.Equal(HttpStatusCode.Conflict, await Mirror(p, "pay1", 2, "gem_330", 499));
    }

    [Fact]
    public async Task A_waiting_completed_payment_blocks_new_orders_and_is_credited_though_its_order_was_replaced()
    {
        await using var p = await PlayerFixture.StartAsync();
        string first = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, first)));
        // The player starts again before paying: the first order is replaced.
        string second = Verify(Gems330);
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, second)));
        // The replaced order stays in the store, merely no longer open, which is what allows a
        // late payment to be confirmed under its verify.
        Assert.False(p.Server.Store.Read(tx => CashierState.FindOrder(tx, first))!.Open);

        // The first order's payment completes; its delivery has not arrived yet.
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(p, "late1", 2, "gem_330", 499));
        // The report names an item and no order, so the payment also fits the second order and
        // holds back a third.
        Assert.Equal(CashierErrors.PaymentWaiting, PlayerFixture.Code(await PreCheck(p, Verify(Gems330))));
        long before = p.Held(CashierForQARNApp.PaidGemItem);
        // Confirmed with the first verify, whose order is closed; the payment is still credited in
        // full.
        Assert.Equal(0, PlayerFixture.Code(await Confirm(p, first, "late1")));
        Assert.Equal(before + 330, p.Held(CashierForQARNApp.PaidGemItem));
        // With the payment used nothing is waiting any more, and a new order is accepted again.
        Assert.Equal(0, PlayerFixture.Code(await PreCheck(p, Verify(Gems330))));
    }

    [Fact]
    public async Task The_pass_grants_its_qualification_for_thirty_days_and_a_later_grant_extends_it()
    {
        await using var p = await PlayerFixture.StartAsync();
        var (_, _, reply) = await Buy(p, Pass);
        var held = (reply["qualify"] as JsonArray)!.OfType<JsonObject>().Single();
        Assert.Equal(PassId, held.GetInt64("id"));
        var end = DateTimeOffset.Parse(held.GetText("endTime")!);
        // One second of tolerance, as the end time has passed through text in the reply.
        Assert.Equal(p.Clock.GetUtcNow().AddDays(30), end, TimeSpan.FromSeconds(1));
        Assert.True(p.Server.Store.Read(tx => Qualifications.Holds(tx, p.Uid, PassId, p.Clock.GetUtcNow())));

        // Granted while the first thirty days are still running. The new days are added to the old
        // end, not counted from now, which makes sixty days in all.
        p.Server.Store.InTransaction(tx => { Qualifications.Grant(tx, p.Uid, PassId, 30, p.Clock.GetUtcNow()); return 0; });
        var data = await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("Qualify") });
        Assert.Equal(end.AddDays(30), DateTimeOffset.Parse((data["qualify"] as JsonArray)![0]!.AsObject().GetText("endTime")!), TimeSpan.FromSeconds(1));
        // Held up to its end, not at it.
        Assert.False(p.Server.Store.Read(tx => Qualifications.Holds(tx, p.Uid, PassId, end.AddDays(30))));
    }

    [Fact]
    public async Task The_pass_opens_its_paid_tasks_while_it_is_held()
    {
        await using var p = await PlayerFixture.StartAsync();
        static async Task<List<long>> Tasks(PlayerFixture p) =>
            ((await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("Task") }))["taskList"] as JsonArray)!
                .OfType<JsonObject>().Select(t => t.GetInt64("id") ?? 0).ToList();
        // Checked before the purchase too, so that the task's appearance afterwards can only be
        // due to the pass.
        Assert.DoesNotContain(21L, await Tasks(p));
        await Buy(p, Pass);
        Assert.Contains(21L, await Tasks(p));
        // One day more than the thirty the pass lasts; the task list is asked for anew and must
        // have dropped the task.
        await p.Advance(TimeSpan.FromDays(31));
        Assert.DoesNotContain(21L, await Tasks(p));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a b")]
    public async Task The_mirror_refuses_payment_ids_that_are_not_plain(string id)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        using var http = new HttpClient();
        // Escaping keeps the id in one path segment: "../x" is sent as "..%2Fx" and "a b" as
        // "a%20b". The server therefore gets the odd id itself, and the client doesn't resolve it
        // to another path first.
        using var reply = await http.PostAsJsonAsync(new Uri(server.BaseAddress, QarnPayments.PaymentsPath + Uri.EscapeDataString(id)),
            new { userId = "p", status = 2, items = new[] { new { itemId = "gem_60", quantity = 1 } } });
        Assert.NotEqual(HttpStatusCode.NoContent, reply.StatusCode);
    }
}
