using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Tests;

/// <summary>The first platform's paid purchase: the store's mirrored payment is checked, then credited once.</summary>
public class CashierTests
{
    private static JsonObject LoginParams(string platformId) => new()
    {
        ["userCache"] = new JsonObject { ["seqID"] = "", ["deviceID"] = "dev-1", ["publicID"] = "" },
        ["loginCode"] = "",
        ["qarnParam"] = new JsonObject { ["user_id"] = platformId },
    };

    private static async Task<HttpStatusCode> Mirror(LocalGameServer server, string id, string user, int status, string item = "gem_60")
    {
        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(new Uri(server.BaseAddress, QarnPayments.PaymentsPath + id),
            new { userId = user, status, items = new[] { new { itemId = item, quantity = 1 } } });
        return reply.StatusCode;
    }

    private static JsonObject Pay(string id) => new() { ["verify"] = "v", ["paymentResult"] = new JsonObject { ["PaymentId"] = id, ["Status"] = 2 } };

    private static long Gems(WireReply reply) =>
        (reply.Record?["item"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(i => i.GetInt64("id") == CashierForQARNApp.PaidGemItem)?.GetInt64("amount") ?? 0;

    [Theory]
    [InlineData("none", 2, "p", "gem_60", CashierForQARNApp.PaymentUnknown)]
    [InlineData("pending", 1, "p", "gem_60", CashierForQARNApp.PaymentPending)]
    [InlineData("theirs", 2, "q", "gem_60", CashierForQARNApp.PaymentOtherUser)]
    [InlineData("strange", 2, "p", "gem_9999", CashierForQARNApp.PaymentUnknown)]
    public async Task A_payment_that_is_unknown_pending_or_another_users_is_refused_and_changes_nothing(string id, int status, string user, string item, int code)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        var login = await client.SessionCallAsync("Login", LoginParams("p"));
        client.Uid = login.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
        if (id != "none")
            Assert.Equal(HttpStatusCode.NoContent, await Mirror(server, id, user, status, item));

        var reply = await client.SessionCallAsync("CashierForQARNApp", Pay(id));
        Assert.Equal(code, reply.ErrorCode);
        Assert.StartsWith("#2_cashier_", reply.Record!.GetText("result"));
        Assert.Null(server.Store.Read(tx => QarnPayments.Find(tx, id))?.UsedBy);
    }

    [Fact]
    public async Task A_completed_payment_is_credited_once_and_its_record_can_no_longer_change()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        var login = await client.SessionCallAsync("Login", LoginParams("p"));
        client.Uid = login.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(server, "pay1", "p", 1));
        Assert.Equal(HttpStatusCode.NoContent, await Mirror(server, "pay1", "p", 2));
        // The user of a payment never changes.
        Assert.Equal(HttpStatusCode.Conflict, await Mirror(server, "pay1", "q", 2));

        var paid = await client.SessionCallAsync("CashierForQARNApp", Pay("pay1"));
        Assert.Equal(0, paid.ErrorCode);
        long gems = Gems(paid);
        Assert.True(gems >= 60);
        var again = await client.SessionCallAsync("CashierForQARNApp", Pay("pay1"));
        Assert.Equal(CashierForQARNApp.PaymentUsed, again.ErrorCode);
        Assert.Equal(HttpStatusCode.Conflict, await Mirror(server, "pay1", "p", 2));
        Assert.Equal(client.Uid, server.Store.Read(tx => QarnPayments.Find(tx, "pay1"))!.UsedBy);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a b")]
    public async Task The_mirror_refuses_payment_ids_that_are_not_plain(string id)
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        var status = await Mirror(server, Uri.EscapeDataString(id), "p", 2);
        Assert.NotEqual(HttpStatusCode.NoContent, status);
    }
}
