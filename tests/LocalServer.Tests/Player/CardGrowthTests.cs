/*
 * Drives the card growth calls through a server fixture and compares the stored card, the item
 * stock and the growth log with what each step should cost. Each test starts its own
 * PlayerFixture, sends requests built by the small JSON helpers, and reads the result back from
 * the stored documents as well as from the reply. The success tests follow a running gold balance,
 * so their steps depend on the order they run in. The refusal table feeds one theory that demands
 * an unchanged snapshot and an empty log. Further tests cover the limit cap, repeated tokens and
 * feeding books.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>The card growth calls: limit break, rarity up, skill refine and awakening, each paid in one step.</summary>
public class CardGrowthTests
{
    // The demo start: card 2 is a 3-star with bond level 2, card 5 (1 star) one break from its last, card 6 at rarity 5.
    private const string Liora = "C00000002", Wolf = "C00000005", Shaman = "C00000006";
    private const int Gold = 20004, LioraFragment = 21002, Ore = 20101, StarDust = 20102, Slash = 60001, SmallBook = 20203, LargeBook = 20204;

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a lost or doubled card fails the
    /// test here instead of giving a misleading null.
    /// </summary>
    private static JsonObject Card(PlayerFixture p, string assetID) =>
        p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == assetID);

    private static JsonObject Asset(string assetID) => new() { ["assetID"] = assetID };

    /// <summary>
    /// The json node becomes a child of the new request, and a JsonNode can have only one parent,
    /// so pass a fresh object on each call.
    /// </summary>
    private static JsonObject Action(string type, string action, string assetID, JsonObject json) =>
        new() { ["assetType"] = type, ["action"] = action, ["assetID"] = assetID, ["targetAssetID"] = "", ["json"] = json };

    private static JsonObject Refine(string assetID, int skill) => Action("card", "refine", assetID, new JsonObject { ["id"] = skill });

    private static JsonObject Awaken(string assetID, string kind) => Action("card", "awaken", assetID, new JsonObject { ["qualify"] = kind });

    /// <summary>
    /// Writes the experience straight into the stored cards, so it costs no gold and goes through
    /// none of the growth calls. Tests use it to reach a level or to leave an exact amount of room
    /// below the cap.
    /// </summary>
    private static void SetExp(PlayerFixture p, string assetID, int exp) =>
        p.Change(PlayerDocs.Cards, cards => cards.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == assetID)["experience"] = exp);

    /// <summary>
    /// The steps build on each other: the limit break leaves 3 fragments, the rarity up spends
    /// them, and the gold balance carries on from step to step. Moving or removing a step shifts
    /// the numbers of those after it.
    /// </summary>
    [Fact]
    public async Task Each_growth_of_the_demo_start_is_paid_once_and_booked()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gold = p.Held(Gold);

        var reply = await p.Call("LimitBreakCard", Asset(Liora));
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal(1, Card(p, Liora).GetInt64("limit"));
        Assert.Equal(3, p.Held(LioraFragment));
        // The compound assignment lowers the expected balance and yields the new value, so this
        // one line both updates and checks it. The later gold checks continue from here.
        Assert.Equal(gold -= 300, p.Held(Gold));
        Assert.NotNull(reply["card"]);
        Assert.NotNull(reply["item"]);

        Assert.Equal(0, PlayerFixture.Code(await p.Call("RareUpCard", Asset(Liora))));
        Assert.Equal(4, Card(p, Liora).GetInt64("rare"));
        Assert.Equal(0, p.Held(LioraFragment));
        Assert.Equal(gold -= 1000, p.Held(Gold));

        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Refine(Liora, Slash))));
        Assert.Equal(1, Card(p, Liora)["attribute"]!["skill@60001"]!.GetValue<int>());
        Assert.Equal(1, p.Held(Ore));
        Assert.Equal(gold -= 200, p.Held(Gold));

        // Awakening needs a level that Liora lacks at the start; without this line the call would
        // be refused with LevelTooLow, as the refusal table shows.
        SetExp(p, Liora, 800);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DoAction", Awaken(Liora, "awaken"))));
        Assert.True(Card(p, Liora)["extraQualify"]!["awaken"]!.GetValue<bool>());
        Assert.Equal(0, p.Held(StarDust));
        Assert.Equal(gold -= 1000, p.Held(Gold));

        // This break takes the wolf from 3 to 4, its last. Its gold is not checked, so the running
        // balance ends with the awakening above.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("LimitBreakCard", Asset(Wolf))));
        Assert.Equal(4, Card(p, Wolf).GetInt64("limit"));

        var log = p.Server.Store.Read(tx => GrowthLog.Of(tx, p.Uid));
        // The kinds must come in the order of the calls, one row for each of the five paid steps.
        Assert.Equal(new[] { "limitbreak", "rareup", "skillrefine", "awaken", "limitbreak" }, log.Select(e => e.Kind));
        Assert.Equal(10002, log[0].RowID);
        Assert.Equal(Wolf, log[^1].AssetID);
    }

    /// <summary>
    /// Each row holds a label, the function, an optional change to the demo start, the request and
    /// the expected code. Setups reach cards by array position: c[1] is Liora and c[4] the wolf.
    /// Some rows also pin the order of checks: "awaken twice" keeps Liora's low level yet expects
    /// AtMax, so that check comes before the level. "awaken_sp first" raises the experience to
    /// 90000, which leaves the missing first awakening as the reason.
    /// </summary>
    public static TheoryData<string, string, Action<PlayerFixture>?, JsonObject, int> Refusals => new()
    {
        { "foreign card", "LimitBreakCard", null, Asset("C99999999"), -5 },
        { "no card", "RareUpCard", null, Asset(""), -1 },
        { "unknown skill", "DoAction", null, Refine(Liora, 60005), GrowthErrors.UnknownSkill },
        { "skill not learnt yet", "DoAction", null, Refine(Liora, 60011), GrowthErrors.UnknownSkill },
        { "skill at max", "DoAction", p => p.Change(PlayerDocs.Cards, c => c[1]!["attribute"]!["skill@60001"] = 5), Refine(Liora, Slash), GrowthErrors.AtMax },
        { "materials short", "LimitBreakCard", p => p.Give(LioraFragment, -4), Asset(Liora), GrowthErrors.MaterialsShort },
        { "gold short", "DoAction", p => p.Give(Gold, -4900), Refine(Liora, Slash), GrowthErrors.MaterialsShort },
        { "limit at max", "LimitBreakCard", p => p.Change(PlayerDocs.Cards, c => c[4]!["limit"] = 4), Asset(Wolf), GrowthErrors.AtMax },
        { "rarity at max", "RareUpCard", null, Asset(Shaman), GrowthErrors.AtMax },
        { "rare-up unmet", "RareUpCard", p => p.Change(PlayerDocs.Cards, c => c[1]!["attribute"]!["kizuna"] = 0), Asset(Liora), GrowthErrors.ConditionUnmet },
        { "rare-up of a card without a price", "RareUpCard", null, Asset(Wolf), GrowthErrors.AtMax },
        { "awaken_sp first", "DoAction", p => p.Change(PlayerDocs.Cards, c => c[1]!["experience"] = 90000), Awaken(Liora, "awaken_sp"), GrowthErrors.ConditionUnmet },
        { "awaken twice", "DoAction", p => p.Change(PlayerDocs.Cards, c => c[1]!["extraQualify"] = new JsonObject { ["awaken"] = true }), Awaken(Liora, "awaken"), GrowthErrors.AtMax },
        { "no awakening", "DoAction", null, Awaken(Wolf, "awaken"), GrowthErrors.AtMax },
        { "level too low", "DoAction", null, Awaken(Liora, "awaken"), GrowthErrors.LevelTooLow },
        { "unknown kind", "DoAction", null, Awaken(Liora, "sleep"), -1 },
        { "unknown action", "DoAction", null, Action("card", "fly", Liora, new JsonObject()), -1 },
        { "wasted copy", "UseItem", p => SetExp(p, Liora, 78499), Use(Liora, (SmallBook, 10), (LargeBook, 1)), GrowthErrors.WastedCopy },
        { "a second book where one fills the room exactly", "UseItem", p => SetExp(p, Liora, 79899), Use(Liora, (SmallBook, 2)), GrowthErrors.WastedCopy },
        { "gold short for books", "UseItem", p => p.Give(Gold, -4950), Use(Liora, (SmallBook, 1)), -20 },
    };

    // An item use; in the "wasted copy" case 1500 of room is left, which the large book alone fills.
    private static JsonObject Use(string assetID, params (int Id, int Amount)[] stuffs) => new()
    {
        ["type"] = "use",
        ["stuffs"] = new JsonArray(stuffs.Select(s => (JsonNode?)new JsonObject { ["id"] = s.Id, ["amount"] = s.Amount }).ToArray()),
        ["assetID"] = assetID,
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_growths_leave_the_store_unchanged(string why, string function, Action<PlayerFixture>? setUp, JsonObject param, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // The setup runs before the snapshot is taken, so its own changes are part of the expected
        // state and only changes made by the refused call can break the comparison.
        setUp?.Invoke(p);
        string before = p.Snapshot();
        var reply = await p.Call(function, param);
        // Uses Assert.True instead of Assert.Equal so that a failure shows the row's label and the
        // whole reply.
        Assert.True(code == PlayerFixture.Code(reply), why + ": " + reply.ToJsonString());
        Assert.StartsWith("#", reply.GetText("result"));
        Assert.Equal(before, p.Snapshot());
        Assert.Empty(p.Server.Store.Read(tx => GrowthLog.Of(tx, p.Uid)));
    }

    /// <summary>
    /// With rows for steps 4 and 5 added, a price exists for going beyond limit 4. A server that
    /// stopped only where the prices end would let the second break through.
    /// </summary>
    [Fact]
    public async Task Limit_break_stops_at_the_cards_own_maximum_though_its_price_table_goes_on()
    {
        const int WolfFang = 21006;
        await using var p = await PlayerFixture.StartAsync(tables =>
        {
            // Two more priced steps than the wolf's limit of 4 allows.
            string path = Path.Combine(tables, "Refine.json");
            var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
            foreach (int step in new[] { 4, 5 })
                rows.Add(new JsonObject { ["type"] = 10, ["probability"] = 1.0, ["enhanceValue"] = step, ["id_require1"] = 1, ["amount_require1"] = 1, ["id_require2"] = Gold, ["amount_require2"] = 10 });
            File.WriteAllText(path, rows.ToJsonString());
        });
        // Plenty of fangs are given so that the second break cannot fail for lack of them, which
        // would answer MaterialsShort instead of AtMax.
        p.Give(WolfFang, 20);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("LimitBreakCard", Asset(Wolf))));
        Assert.Equal(4, Card(p, Wolf).GetInt64("limit"));
        string before = p.Snapshot();
        Assert.Equal(GrowthErrors.AtMax, PlayerFixture.Code(await p.Call("LimitBreakCard", Asset(Wolf))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_re_sent_token_gets_its_first_reply_and_changes_nothing_twice()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The token is taken by hand because both calls must carry the same one; that is what
        // marks the second as a repeat.
        long token = p.Client.NextToken();
        var first = await p.Client.SessionCallAsync("LimitBreakCard", Asset(Liora), token);
        string after = p.Snapshot();
        var again = await p.Client.SessionCallAsync("LimitBreakCard", Asset(Liora), token);
        Assert.Equal(0, PlayerFixture.Code(first.Record!));
        Assert.Equal(first.Record!["card"]!.ToJsonString(), again.Record!["card"]!.ToJsonString());
        // The snapshot was taken between the two calls, so equality shows that the repeat charged
        // nothing and raised nothing.
        Assert.Equal(after, p.Snapshot());
        Assert.Equal(1, Card(p, Liora).GetInt64("limit"));
        Assert.Single(p.Server.Store.Read(tx => GrowthLog.Of(tx, p.Uid)));
    }

    [Fact]
    public async Task Feeding_books_charges_gold_per_point_that_fits_and_books_a_level_up()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gold = p.Held(Gold);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Use(Liora, (SmallBook, 1), (LargeBook, 1)))));
        // Liora starts with no experience: one small book of 100 and one large book of 2000 give
        // 2100 points, at one gold each.
        Assert.Equal(2100, Card(p, Liora).GetInt64("experience"));
        Assert.Equal(gold - 2100, p.Held(Gold));
        // The last copy may pass the cap: 200 of room with one 2000-book fills it, for 200 gold.
        p.Give(LargeBook, 1);
        SetExp(p, Liora, 79799);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Use(Liora, (LargeBook, 1)))));
        Assert.Equal(79999, Card(p, Liora).GetInt64("experience"));
        // The total is 2100 from the first feeding plus 200 for the points that fitted; the other
        // 1800 points of the large book are lost but not charged.
        Assert.Equal(gold - 2300, p.Held(Gold));
        // One point more room than a book holds: the second book adds that point, and both are used.
        SetExp(p, Liora, 79898);
        long books = p.Held(SmallBook);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Use(Liora, (SmallBook, 2)))));
        // From 79898 there is room for 101 points: the first book adds 100 and the second adds 1.
        // With room for exactly 100, the second book would be refused as wasted.
        Assert.Equal((79999L, books - 2), (Card(p, Liora).GetInt64("experience")!.Value, p.Held(SmallBook)));
        // Three successful feedings leave three rows; the SetExp calls between them add none.
        Assert.Equal(new[] { "levelup", "levelup", "levelup" }, p.Server.Store.Read(tx => GrowthLog.Of(tx, p.Uid)).Select(e => e.Kind));
    }
}
