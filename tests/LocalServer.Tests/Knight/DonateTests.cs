/*
 * Runs the guild donation call against a live test server and checks price, contribution, daily
 * count and refusals. Each test starts its own fixture, puts the player in a guild, sends calls
 * and reads either the reply or the store. Refusal checks take a text image of the state just
 * before the call and compare it after, so the image has to be retaken whenever a step in between
 * changes the store. The founding helper also serves the guild settings tests.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Knight;

/// <summary>The daily donation: free first, then priced by the point row's curve, five a day, paid in the donation item.</summary>
public class DonateTests
{
    private const int Seal = DonateKnight.DonationItem;

    /// <summary>
    /// Founds a guild with the player as its sole founder and hands over the running fixture, which
    /// the caller must dispose. The result code is checked here so a failed setup isn't mistaken
    /// for a failed donation.
    /// </summary>
    public static async Task<PlayerFixture> Founder()
    {
        var p = await PlayerFixture.StartAsync();
        var created = await p.Call("CreateKnight", new JsonObject
        {
            ["name"] = "Night Owls",
            ["recruitment"] = new JsonObject { ["message"] = "Hi", ["isOpening"] = true, ["mode"] = 1, ["policy"] = 2 },
            ["flag"] = new JsonObject { ["iconID"] = 1, ["iconColor"] = 3, ["backgroundID"] = 1, ["backgroundColor"] = 5 },
            ["bulletinBoard"] = "",
        });
        Assert.Equal(0, PlayerFixture.Code(created));
        return p;
    }

    /// <summary>
    /// A missing field becomes -1, which no expected value matches, so it fails the assertion
    /// instead of passing as zero.
    /// </summary>
    private static long Contribution(JsonObject reply) => reply["myKnightInfo"]!.AsObject().GetInt64("contribution") ?? -1;

    private static long Left(JsonObject reply) => reply["userdata"]!["point"]!.AsObject().GetInt64(DonateKnight.PointKey) ?? -1;

    /// <summary>
    /// Single makes a missing or doubled donate_knight log entry fail the test.
    /// </summary>
    private static long Counter(JsonObject reply) =>
        reply["playLogs"]!.AsArray().OfType<JsonObject>().Single(l => l.GetText("key") == "donate_knight").GetInt64("counter") ?? -1;

    /// <summary>
    /// Joins the player's snapshot with the JSON of every guild, so a write to either side of a
    /// donation shows up as a text difference.
    /// </summary>
    private static string State(PlayerFixture p) => p.Snapshot() + p.Server.Store.Read(tx => string.Join("|", KnightStore.All(tx).Select(g => g.ToJson())));

    [Fact]
    public async Task The_first_donation_is_free_later_ones_cost_the_curve_and_the_sixth_is_refused_until_the_next_day()
    {
        await using var p = await Founder();
        Assert.Equal(5, Left(await p.Call("GetMyKnightInfo")));
        long held = p.Held(Seal);
        var first = await p.Call("DonateKnight");
        Assert.Equal(0, PlayerFixture.Code(first));
        Assert.Equal(150, Contribution(first));
        Assert.Equal(150, first["userdata"]!.AsObject().GetInt64("knightContribution"));
        Assert.Equal(4, Left(first));
        Assert.Equal(1, Counter(first));
        // The item count is unchanged after the first donation; the four later ones take 20 + 30 +
        // 40 + 50 = 140 in total.
        Assert.Equal(held, p.Held(Seal));
        Assert.NotNull(first["item"]);
        // The curve's second to fifth rows: 20, 30, 40, 50.
        foreach (int price in new[] { 20, 30, 40, 50 })
        {
            var reply = await p.Call("DonateKnight");
            Assert.Equal(0, PlayerFixture.Code(reply));
            held -= price;
            Assert.Equal(held, p.Held(Seal));
        }
        string before = State(p);
        Assert.Equal(KnightErrors.DonateLimit, PlayerFixture.Code(await p.Call("DonateKnight")));
        Assert.Equal(before, State(p));
        var log = (await p.Call("GetActionLogOfKnight"))["knightActionLog"]!.AsArray().OfType<JsonObject>().ToList();
        Assert.Equal(5, log.Count(e => e.GetText("actionType") == "donate" && e.GetInt64("contribution") == 150));

        await p.Advance(TimeSpan.FromDays(1));
        Assert.Equal(5, Left(await p.Call("GetMyKnightInfo")));
        var next = await p.Call("DonateKnight");
        Assert.Equal(0, PlayerFixture.Code(next));
        Assert.Equal(held, p.Held(Seal));
        // Contribution carries over the day change while the count and price start again: five
        // donations of 150 make 750, and the free one today brings 900.
        Assert.Equal(900, Contribution(next));
    }

    [Fact]
    public async Task Refusals_leave_the_store_unchanged_and_a_re_sent_token_donates_once()
    {
        await using var p = await Founder();
        long token = p.Client.NextToken();
        var once = await p.Client.SessionCallAsync("DonateKnight", new JsonObject(), token);
        // Reusing the token must return the stored answer: the bodies match and the guild holds
        // 150, not 300.
        var again = await p.Client.SessionCallAsync("DonateKnight", new JsonObject(), token);
        Assert.Equal(0, once.ErrorCode);
        Assert.Equal(once.Body, again.Body);
        Assert.Equal(150, p.Server.Store.Read(tx => KnightStore.MembershipOf(tx, p.Uid)!.Value.Guild.GetInt64("contribution")));

        // Short of the donation item for the second, priced one.
        p.Give(Seal, -(int)p.Held(Seal));
        // The free donation is used up, so the next costs 20; holding 19 tests the boundary by
        // one.
        p.Give(Seal, 19);
        string before = State(p);
        Assert.Equal(KnightErrors.DonateItemShort, PlayerFixture.Code(await p.Call("DonateKnight")));
        Assert.Equal(before, State(p));

        Assert.Equal(0, PlayerFixture.Code(await p.Call("LeaveKnight")));
        // Leaving changes the store, so the image is taken again before the guildless donation.
        before = State(p);
        Assert.Equal(KnightErrors.NotInGuild, PlayerFixture.Code(await p.Call("DonateKnight")));
        Assert.Equal(before, State(p));
    }

    [Fact]
    public async Task Without_the_point_row_nothing_is_donated()
    {
        await using var p = await PlayerFixture.StartAsync(tables =>
        {
            string file = Path.Combine(tables, "DefPoint.json");
            var rows = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
            // ToList copies the matches first, because removing from the array while enumerating
            // it would throw.
            foreach (var row in rows.OfType<JsonObject>().Where(r => r.GetText("key") == DonateKnight.PointKey).ToList())
                rows.Remove(row);
            File.WriteAllText(file, rows.ToJsonString());
        });
        // Joining a guild first rules out NotInGuild as the reason for the refusal below.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("SendKnightApply", new JsonObject { ["knightUID"] = "K0000004", ["applyMsg"] = "" })));
        string before = State(p);
        Assert.Equal(KnightErrors.NoDonation, PlayerFixture.Code(await p.Call("DonateKnight")));
        Assert.Equal(before, State(p));
    }
}
