/*
 * Checks the gift box and the gem history through server calls. Gifts fetches the current list,
 * Uuid finds a gift's key in it, and Uuids wraps keys into the parameter of "ReceiveGifts". The
 * tests then compare the player's documents, snapshot or "QueryLog" entries with what was there
 * before. Keys have to be read from the list first, because the tests know gifts only by item id.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>The gift box and the gem history: what may be taken, what is refused unchanged, and what the log shows.</summary>
public class GiftAndGemLogTests
{
    private static async Task<List<JsonObject>> Gifts(PlayerFixture p) =>
        (await p.Call("GetGiftList"))["giftList"]!.AsArray().OfType<JsonObject>().ToList();

    /// <summary>
    /// Called without arguments it gives an empty array, which is the "empty" refusal case.
    /// </summary>
    private static JsonObject Uuids(params string[] ids) => new() { ["uuid"] = new JsonArray(ids.Select(i => (JsonNode?)i).ToArray()) };

    /// <summary>
    /// Takes the first gift with that item id and throws if there is none. When two gifts share an
    /// id, as after a login bonus, the caller has to tell them apart by "from".
    /// </summary>
    private static string Uuid(List<JsonObject> gifts, int id) => gifts.First(g => g.GetInt64("id") == id).GetText("uuid")!;

    [Fact]
    public async Task The_start_box_holds_its_gifts_and_leaves_out_the_expired_one()
    {
        await using var p = await PlayerFixture.StartAsync();
        var gifts = await Gifts(p);
        Assert.Equal(new long[] { 20001, 20004, 20201, 10004, 40001 }, gifts.Select(g => g.GetInt64("id")!.Value));
        // Just one gift has an end time; after three days the 20004 gift is gone from the list.
        Assert.Single(gifts, g => g.GetText("endTime")!.Length > 0);
        await p.Advance(TimeSpan.FromDays(3));
        Assert.DoesNotContain(await Gifts(p), g => g.GetInt64("id") == 20004);
    }

    /// <summary>
    /// Each label picks both the set-up and the parameter in the test below. A label without its
    /// own arm in the switch there would run as the "one bad of two" case.
    /// </summary>
    public static TheoryData<string> Refusals() => ["foreign", "expired", "empty", "not text", "one bad of two"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_receive_changes_nothing(string why)
    {
        await using var p = await PlayerFixture.StartAsync();
        var gifts = await Gifts(p);
        // The keys are read before the clock moves, because an expired gift is no longer listed
        // and its key could not be looked up.
        string gold = Uuid(gifts, 20004), gem = Uuid(gifts, 20001);
        if (why == "expired")
            await p.Advance(TimeSpan.FromDays(3));
        // Taken after the clock has moved, so only the refused call can make a difference.
        string before = p.Snapshot();
        // The default arm pairs a gift that could be taken with an unknown key: one bad key must
        // refuse the whole request, leaving the good gift in the box.
        JsonObject param = why switch
        {
            "foreign" => Uuids("not-mine"),
            "expired" => Uuids(gold),
            "empty" => Uuids(),
            "not text" => new JsonObject { ["uuid"] = new JsonArray(12) },
            _ => Uuids(gem, "not-mine"),
        };
        var reply = await p.Call("ReceiveGifts", param);
        Assert.True(PlayerFixture.Code(reply) < 0, why);
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_card_and_an_equipment_gift_become_owned_once_even_when_re_sent()
    {
        await using var p = await PlayerFixture.StartAsync();
        var gifts = await Gifts(p);
        int cards = p.Doc(PlayerDocs.Cards)!.AsArray().Count, assets = p.Doc(PlayerDocs.Assets)!.AsObject().Count;
        // Counted beforehand because the player may already own this card. A gift adds another
        // copy with its own assetID, unlike a gacha draw, which turns an owned card into an item.
        int sameCard = p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().Count(c => c.GetInt64("id") == 10004);
        long token = p.Client.NextToken();
        var param = Uuids(Uuid(gifts, 10004), Uuid(gifts, 40001));
        // Each send gets its own clone, since a JsonNode can have only one parent and the same
        // node could not be placed in two requests. The shared token makes the second send a
        // repeat.
        var first = (await p.Client.SessionCallAsync("ReceiveGifts", (JsonObject)param.DeepClone(), token)).Record!;
        var again = (await p.Client.SessionCallAsync("ReceiveGifts", (JsonObject)param.DeepClone(), token)).Record!;
        Assert.Equal(0, PlayerFixture.Code(first));
        Assert.Equal(first.ToJson(), again.ToJson());
        var owned = p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().ToList();
        Assert.Equal(cards + 1, owned.Count);
        Assert.Equal(sameCard + 1, owned.Count(c => c.GetInt64("id") == 10004));
        Assert.Distinct(owned.Select(c => c.GetText("assetID")));
        Assert.Equal(assets + 1, p.Doc(PlayerDocs.Assets)!.AsObject().Count);
        Assert.NotNull(first["card"]);
        Assert.NotNull(first["asset"]);
        var log = (await p.Call("GetExtraData", new JsonObject { ["types"] = new JsonArray("gift_log") }))["giftLog"]!.AsArray().OfType<JsonObject>().ToList();
        // Two gifts were taken, so two entries are right; four would mean the repeated send was
        // processed again.
        Assert.Equal(2, log.Count);
        Assert.All(log, g => Assert.False(string.IsNullOrEmpty(g.GetText("receivedTime"))));
    }

    [Fact]
    public async Task Gem_gains_and_spends_appear_in_the_history_filtered_by_the_ids_sent()
    {
        await using var p = await PlayerFixture.StartAsync();
        var gifts = await Gifts(p);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveGifts", Uuids(Uuid(gifts, 20001)))));
        // Action points are emptied first so that the recovery has something to restore and spends
        // gems, giving the history its second entry.
        p.SetAP(0, p.Clock.GetUtcNow());
        Assert.Equal(0, PlayerFixture.Code(await p.Call("RecoverPoint", new JsonObject { ["key"] = "ap", ["paramList"] = new JsonArray() })));
        var all = (await p.Call("QueryLog", new JsonObject { ["action"] = "stuff", ["ids"] = new JsonArray(20001, 20002, 20003) }))["list"]!.AsArray()
            .OfType<JsonObject>().ToList();
        Assert.Equal(2, all.Count);
        // Entries come oldest first: the gift of 500 as type 2, then the recovery as type 4 with a
        // negative amount.
        Assert.Equal((2L, 500L), (all[0].GetInt64("type")!.Value, all[0].GetInt64("amount")!.Value));
        Assert.Equal(4L, all[1].GetInt64("type"));
        Assert.True(all[1].GetInt64("amount") < 0);
        Assert.Equal(p.Held(20001), all[1].GetInt64("after"));
        // Both movements were in 20001, so asking for 20003 alone must find nothing.
        var none = (await p.Call("QueryLog", new JsonObject { ["action"] = "stuff", ["ids"] = new JsonArray(20003) }))["list"]!.AsArray();
        Assert.Empty(none);
        Assert.True(PlayerFixture.Code(await p.Call("QueryLog", new JsonObject { ["action"] = "stuff", ["ids"] = new JsonArray("x") })) < 0);
    }

    [Fact]
    public async Task Gems_of_a_login_bonus_are_logged_as_a_login_bonus_and_other_gifts_as_gifts()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Asking for the LoginBonus collection is what puts the bonus gift in the box, so it has
        // to come before the list is read.
        await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("LoginBonus") });
        var gifts = await Gifts(p);
        var bonus = gifts.First(g => g.GetInt64("id") == 20001 && g.GetText("from") == "#2_lobby_gift_fromLoginBonus").GetText("uuid")!;
        var start = gifts.First(g => g.GetInt64("id") == 20001 && g.GetText("from") != "#2_lobby_gift_fromLoginBonus").GetText("uuid")!;
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveGifts", Uuids(bonus))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveGifts", Uuids(start))));
        var log = (await p.Call("QueryLog", new JsonObject { ["action"] = "stuff", ["ids"] = new JsonArray(20001) }))["list"]!.AsArray()
            .OfType<JsonObject>().Select(e => (e.GetInt64("type"), e.GetInt64("amount"))).ToList();
        // The order follows the two receives above, bonus first. Type 3 marks gems from the login
        // bonus and type 2 those from another gift, though both are item 20001.
        Assert.Equal([(3L, 50L), (2L, 500L)], log);
    }
}
