using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Campaign;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Equipment;
using Oathbound.LocalServer.Handlers.Gacha;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>A refused call leaves every table of the store as it was, whichever feature refused it.</summary>
public class RefusalWritesNothingTests
{
    /// <summary>
    /// Every row of every table, sorted. The reply log is left out: it keeps the refusal for its token,
    /// so that a re-send is answered the same.
    /// </summary>
    public static string Dump(LocalGameServer server) => server.Store.Read(tx =>
    {
        var text = new StringBuilder();
        var tables = tx.Query("SELECT name FROM sqlite_master WHERE type = 'table' AND name <> 'reply_log' ORDER BY name", r => r.GetString(0));
        foreach (string table in tables)
        {
            text.Append("## ").AppendLine(table);
            var rows = tx.Query($"SELECT * FROM \"{table}\"", r =>
                string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => r.IsDBNull(i) ? "NULL" : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
            foreach (string row in rows.Order(StringComparer.Ordinal))
                text.AppendLine(row);
        }
        return text.ToString();
    });

    private static JsonObject Battle(int area, int quest, string type) =>
        new() { ["areaID"] = area, ["questID"] = quest, ["type"] = type, ["teamID"] = 0, ["supporterUID"] = "" };

    private static async Task CampaignEntryWithoutPoints(PlayerFixture p)
    {
        Assert.Equal(0, PlayerFixture.Code(await p.Call("GetCampaignInfo", new JsonObject { ["type"] = "harvest" })));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterPVE", new JsonObject { ["type"] = "harvest", ["id"] = 501, ["questID"] = 1, ["isSimulate"] = false })));
        p.SetAP(0, p.Clock.GetUtcNow());
    }

    public static TheoryData<string, Func<PlayerFixture, Task>?, string, JsonObject, int> Refusals => new()
    {
        { "quest: no action points", p => { p.SetAP(0, p.Clock.GetUtcNow()); return Task.CompletedTask; }, "EnterBattle", Battle(101, 1, "normal"), QuestErrors.CostNotPaid },
        { "quest: unknown quest", null, "EnterBattle", Battle(101, 999, "normal"), QuestErrors.UnknownQuest },
        { "campaign: entry held, no action points", CampaignEntryWithoutPoints, "EnterBattle", Battle(501, 1, "harvest"), QuestErrors.CostNotPaid },
        { "campaign: no entry", null, "EnterBattle", Battle(501, 1, "harvest"), CampaignErrors.NoEntry },
        { "PvP: opponent not listed", null, "EnterPVP", new JsonObject { ["type"] = "playercpu", ["targetUID"] = "nobody", ["isSimulate"] = false }, PvPErrors.NotListed },
        { "gacha: not offered", null, "Gacha", new JsonObject { ["id"] = 9999, ["amount"] = 1, ["isReplace"] = false, ["isRetryEnd"] = false }, GachaDraws.NotOffered },
        { "goods: closed shop", null, "BuyGoods", new JsonObject { ["shopID"] = 5, ["id"] = 1, ["quantity"] = 1 }, ShopErrors.ShopClosed },
        { "growth: rarity at max", null, "RareUpCard", new JsonObject { ["assetID"] = "C00000006" }, GrowthErrors.AtMax },
        { "equipment: a card is not sold", null, "DoAction", new JsonObject { ["assetType"] = "card", ["action"] = "sell", ["assetID"] = "C00000002" }, EquipErrors.NotSellable },
        { "guild: name taken", null, "CreateKnight", new JsonObject { ["name"] = "silver OATH", ["recruitment"] = new JsonObject { ["message"] = "Hi", ["isOpening"] = true, ["mode"] = 1, ["policy"] = 2 }, ["flag"] = new JsonObject { ["iconID"] = 1, ["iconColor"] = 3, ["backgroundID"] = 1, ["backgroundColor"] = 5 }, ["bulletinBoard"] = "" }, KnightErrors.NameTaken },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_call_leaves_every_table_byte_identical(string why, Func<PlayerFixture, Task>? setUp, string function, JsonObject param, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // Lists the demo guilds, opponents and campaigns first, so the refusal is the only thing left to write.
        await p.Call("GetRecommandOfKnightList");
        await p.Call("GetPVPInfo", new JsonObject { ["type"] = "playercpu" });
        if (setUp != null)
            await setUp(p);
        string before = Dump(p.Server);
        var reply = await p.Call(function, param);
        Assert.True(code == PlayerFixture.Code(reply), why + ": " + reply.ToJsonString());
        Assert.Equal(before, Dump(p.Server));
    }

    [Fact]
    public async Task A_handler_that_writes_then_refuses_leaves_nothing_and_a_resend_gets_the_same_refusal()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        Assert.Equal(0, (await client.SessionCallAsync("TestCount")).ErrorCode);
        long token = client.NextToken();
        var refused = await client.SessionCallAsync("TestWriteThenRefuse", withToken: token);
        Assert.Equal(-7, refused.ErrorCode);
        Assert.Equal(1, TestServers.Counter(server, client.Uid));
        var again = await client.SessionCallAsync("TestWriteThenRefuse", withToken: token);
        Assert.Equal((-7, "refused after a write"), (again.ErrorCode, again.Record!["result"]!.GetValue<string>()));
        Assert.Equal(1, TestServers.Counter(server, client.Uid));
    }
}
