/*
 * Plays out friendships and chat between the fixture's player, one or two more accounts made by
 * Other, and demo players whose ids start with "F". Small helpers build the requests (Lists, Add,
 * Chat) and pick the compared values out of the replies (Uids, Msgs). A friendship is stored for
 * both players, so the tests look at it from each side, and SocialDocs captures several players'
 * documents at once to show that a refusal left them alone. Where a state would take many calls to
 * reach, such as a full list, the test writes it straight into the store.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Social;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Social;

/// <summary>The friend calls and the chat call, between real accounts of one server and with the demo players.</summary>
public class FriendAndChatTests
{
    // A second account on the fixture's server, logged in as the title does.
    private static async Task<WireClient> Other(PlayerFixture p, string name)
    {
        var client = new WireClient(p.Server.BaseAddress, p.Server.Secrets);
        await client.CreateSessionAsync();
        // The random user id makes each call a new account, so two of them in one test never share
        // a player.
        var login = await client.SessionCallAsync("Login", new JsonObject
        {
            ["userCache"] = new JsonObject { ["seqID"] = "", ["deviceID"] = "dev-2", ["publicID"] = "" },
            ["loginCode"] = "",
            ["qarnParam"] = new JsonObject { ["user_id"] = "other-" + Guid.NewGuid().ToString("N") },
        });
        // The uid is known only from the login reply, and the store is keyed by it, so it must be
        // set before the profile is renamed.
        client.Uid = login.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
        // The name is written directly into the profile so that searches have a known text to
        // find. The returned 0 is not used; the transaction just wants a result.
        p.Server.Store.InTransaction(tx =>
        {
            var profile = PlayerDocs.GetObject(tx, client.Uid, PlayerDocs.Profile);
            profile["name"] = name;
            PlayerDocs.Put(tx, client.Uid, PlayerDocs.Profile, profile);
            return 0;
        });
        return client;
    }

    private static async Task<JsonObject> Call(WireClient c, string function, JsonObject param) => (await c.SessionCallAsync(function, param)).Record!;

    private static JsonObject Lists(params string[] types) => new() { ["type"] = new JsonArray(types.Select(t => (JsonNode?)t).ToArray()) };

    /// <summary>
    /// Keeps the order of the reply, so tests that compare with an array also check the order.
    /// </summary>
    private static List<string?> Uids(JsonObject reply, string list) =>
        reply["socialList"]![list]!.AsArray().Select(p => p!["profile"]!.AsObject().GetText("UID")).ToList();

    /// <summary>
    /// The type names the list the target is picked from. "confirmlist" accepts an application that
    /// has come in; the other types used here send one.
    /// </summary>
    private static JsonObject Add(string target, string type, string msg = "") => new() { ["targetUID"] = target, ["type"] = type, ["applyMsg"] = msg };

    /// <summary>
    /// A player without a document shows as "-", so a document created by a refused call is noticed
    /// as well.
    /// </summary>
    private string SocialDocs(PlayerFixture p, params string[] uids) => p.Server.Store.Read(tx =>
        string.Join("|", uids.Select(u => PlayerDocs.Get(tx, u, FriendStore.Doc)?.ToJsonString() ?? "-")));

    [Fact]
    public async Task Two_accounts_apply_accept_list_each_other_and_delete()
    {
        await using var p = await PlayerFixture.StartAsync();
        using var b = await Other(p, "Brannoc");
        // The text in brackets has to reach the other player unchanged.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("AddFriend", Add(b.Uid, "searchlist", "hello [#smile]"))));
        var bLists = await Call(b, "GetFriendList", Lists("confirmlist"));
        // Single fails if the applicant is missing and also if one application is listed twice.
        var applicant = bLists["socialList"]!["confirmlist"]!.AsArray().Single(x => x!["profile"]!.AsObject().GetText("UID") == p.Uid)!.AsObject();
        Assert.Equal("hello [#smile]", applicant.GetText("applyMsg"));
        Assert.Contains(b.Uid, Uids(await p.Call("GetFriendList", Lists("applylist")), "applylist"));

        // Accepting moves the entry on both sides: out of the applicant's "applylist" and the
        // other's "confirmlist", and into both "mylist"s.
        Assert.Equal(0, PlayerFixture.Code(await Call(b, "AddFriend", Add(p.Uid, "confirmlist"))));
        var mine = await p.Call("GetFriendList", Lists("mylist", "applylist"));
        Assert.Contains(b.Uid, Uids(mine, "mylist"));
        Assert.DoesNotContain(b.Uid, Uids(mine, "applylist"));
        Assert.Contains(b.Uid, mine["speedFriendList"]!.AsArray().Select(n => (string?)n));
        var theirs = await Call(b, "GetFriendList", Lists("mylist", "confirmlist"));
        Assert.Contains(p.Uid, Uids(theirs, "mylist"));
        Assert.DoesNotContain(p.Uid, Uids(theirs, "confirmlist"));
        // The friend count goes out as the profile attribute "friend".
        var asFriend = theirs["socialList"]!["mylist"]!.AsArray().Single(x => x!["profile"]!.AsObject().GetText("UID") == p.Uid)!;
        // Three demo friends from the start plus the new one make 4.
        Assert.Equal(4, asFriend["profile"]!["attribute"]!.AsObject().GetInt64("friend"));

        // One side deletes, and the friendship must be gone for both.
        Assert.Equal(0, PlayerFixture.Code(await Call(b, "DeleteFriend", new JsonObject { ["targetUID"] = p.Uid, ["type"] = "mylist" })));
        Assert.DoesNotContain(b.Uid, Uids(await p.Call("GetFriendList", Lists("mylist")), "mylist"));
        Assert.DoesNotContain(p.Uid, Uids(await Call(b, "GetFriendList", Lists("mylist")), "mylist"));
    }

    [Fact]
    public async Task A_new_player_has_the_demo_friends_an_application_recommendations_and_one_who_accepts()
    {
        await using var p = await PlayerFixture.StartAsync();
        var first = await p.Call("GetFriendList", Lists("mylist", "applylist", "confirmlist", "recommandlist"));
        Assert.Equal(new[] { "F0000001", "F0000002", "F0000003" }, Uids(first, "mylist"));
        Assert.Equal(new[] { "F0000004" }, Uids(first, "confirmlist"));
        Assert.False(string.IsNullOrEmpty(first["socialList"]!["confirmlist"]![0]!.AsObject().GetText("applyMsg")));
        Assert.Equal(new[] { "F0000005", "F0000006" }, Uids(first, "recommandlist"));
        // The cooling friend carries its last support use.
        Assert.NotNull(first["socialList"]!["mylist"]![2]!["lastupdate"]);

        // F0000005 accepts at once and is a friend by the next listing, whereas F0000006 leaves
        // the application open.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("AddFriend", Add("F0000005", "applylist", "hi"))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("AddFriend", Add("F0000006", "applylist"))));
        var next = await p.Call("GetFriendList", Lists("mylist", "applylist", "recommandlist"));
        Assert.Contains("F0000005", Uids(next, "mylist"));
        Assert.Equal(new[] { "F0000006" }, Uids(next, "applylist"));
        // Both have been applied to, so neither is recommended any longer.
        Assert.Empty(Uids(next, "recommandlist"));

        Assert.Equal(0, PlayerFixture.Code(await p.Call("AddFriend", Add("F0000004", "confirmlist"))));
        // Deleting with "applylist" withdraws the player's own open application.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("DeleteFriend", new JsonObject { ["targetUID"] = "F0000006", ["type"] = "applylist" })));
        var last = await p.Call("GetFriendList", Lists("mylist", "applylist", "confirmlist"));
        Assert.Contains("F0000004", Uids(last, "mylist"));
        Assert.Empty(Uids(last, "applylist"));
        Assert.Empty(Uids(last, "confirmlist"));
    }

    [Fact]
    public async Task Search_by_a_part_of_the_name_or_the_exact_public_id_never_finds_oneself()
    {
        await using var p = await PlayerFixture.StartAsync();
        using var b = await Other(p, "Brannoc");
        // A leading "#" searches by public id, which must match in full: the same text one digit
        // shorter finds nobody on the next line.
        Assert.Equal(new[] { "F0000007" }, Uids(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = "#90000007" }), "searchlist"));
        Assert.Empty(Uids(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = "#9000000" }), "searchlist"));
        // Part of a name is enough and case is ignored, so "bRANn" finds Brannoc.
        Assert.Equal(new[] { b.Uid }, Uids(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = "bRANn" }), "searchlist"));
        Assert.Contains("F0000008", Uids(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = "emer" }), "searchlist"));
        string ownName = p.Server.Store.Read(tx => PlayerDocs.GetObject(tx, p.Uid, PlayerDocs.Profile).GetText("name")) ?? "";
        string ownId = p.Server.Store.Read(tx => PlayerDocs.GetObject(tx, p.Uid, PlayerDocs.Profile).GetText("publicID")) ?? "";
        Assert.DoesNotContain(p.Uid, Uids(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = "#" + ownId }), "searchlist"));
        // An empty name would be refused as a blank search and return no list to look at.
        if (ownName.Length > 0)
            Assert.DoesNotContain(p.Uid, Uids(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = ownName }), "searchlist"));
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("SearchFriend", new JsonObject { ["searchContent"] = "  " })));
    }

    [Fact]
    public async Task Refused_friend_calls_change_nothing_on_either_side()
    {
        await using var p = await PlayerFixture.StartAsync();
        using var b = await Other(p, "Brannoc");
        // Both players list their friends first, so documents that a first listing may store are
        // there before the comparisons begin.
        await p.Call("GetFriendList", Lists("mylist"));
        await Call(b, "GetFriendList", Lists("mylist"));
        // This open application is needed twice: for the "applied twice" row, and for b to accept
        // once the list has been filled.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("AddFriend", Add(b.Uid, "applylist"))));
        var cases = new (string Why, string Function, JsonObject Param, int Code)[]
        {
            ("self", "AddFriend", Add(p.Uid, "applylist"), SocialErrors.Self),
            ("unknown", "AddFriend", Add("nobody", "applylist"), SocialErrors.Unknown),
            ("applied twice", "AddFriend", Add(b.Uid, "applylist"), SocialErrors.Already),
            ("already friends", "AddFriend", Add("F0000001", "recommandlist"), SocialErrors.Already),
            ("agree without an application", "AddFriend", Add("F0000005", "confirmlist"), SocialErrors.NoRelation),
            ("long message", "AddFriend", Add("F0000006", "applylist", new string('x', 41)), SocialErrors.BadMessage),
            ("control characters", "AddFriend", Add("F0000006", "applylist", "a\u0007b"), SocialErrors.BadMessage),
            ("delete a stranger", "DeleteFriend", new JsonObject { ["targetUID"] = "F0000006", ["type"] = "mylist" }, SocialErrors.NoRelation),
            ("delete unknown", "DeleteFriend", new JsonObject { ["targetUID"] = "nobody", ["type"] = "mylist" }, SocialErrors.Unknown),
        };
        foreach (var (why, function, param, code) in cases)
        {
            // Taken again for each row, so a failure points to the call that caused it. "nobody"
            // is included to show that a refused call creates no document for an unknown uid.
            string before = SocialDocs(p, p.Uid, b.Uid, "nobody");
            Assert.True(code == PlayerFixture.Code(await p.Call(function, param)), why);
            Assert.True(before == SocialDocs(p, p.Uid, b.Uid, "nobody"), why);
        }

        // A full friend list (twenty at level one) takes no more friends on either side.
        p.Server.Store.InTransaction(tx =>
        {
            var lists = FriendStore.Read(tx, b.Uid);
            // Fills the list up from its present size with ids that no account stands behind; with
            // three friends this adds X3 to X19.
            for (int i = lists.Friends.Count; i < 20; i++)
                lists.Friends.Add("X" + i);
            FriendStore.Write(tx, b.Uid, lists);
            return 0;
        });
        string full = SocialDocs(p, p.Uid, b.Uid);
        // The application from p is still open, so the full list is the reason for the refusal and
        // not a missing application.
        Assert.Equal(SocialErrors.Full, PlayerFixture.Code(await Call(b, "AddFriend", Add(p.Uid, "confirmlist"))));
        Assert.Equal(full, SocialDocs(p, p.Uid, b.Uid));

        // VIP level 2 (300 paid) adds four places, as the friends screen counts them.
        p.Server.Store.InTransaction(tx =>
        {
            var profile = PlayerDocs.GetObject(tx, b.Uid, PlayerDocs.Profile);
            // The profile may have no attributes yet, and then an empty object is put in first.
            if (profile["attribute"] is not JsonObject attribute)
                profile["attribute"] = attribute = new JsonObject();
            attribute["totalCashier"] = 300;
            PlayerDocs.Put(tx, b.Uid, PlayerDocs.Profile, profile);
            return 0;
        });
        // The same call now succeeds with 20 of 24 places taken, which also shows that the refusal
        // had kept the application.
        Assert.Equal(0, PlayerFixture.Code(await Call(b, "AddFriend", Add(p.Uid, "confirmlist"))));
        Assert.Contains(p.Uid, Uids(await Call(b, "GetFriendList", Lists("mylist")), "mylist"));
    }

    /// <summary>
    /// An empty msg only loads the channel, while any text in it is sent. With the tag "update" the
    /// reply holds just the lines after talkID.
    /// </summary>
    private static JsonObject Chat(string type, string target, string msg, string tag, long talkID = 0) =>
        new() { ["talkID"] = talkID, ["chatType"] = type, ["target"] = target, ["msg"] = msg, ["tag"] = tag };

    private static List<string?> Msgs(JsonObject reply) => reply["chatList"]!.AsArray().Select(l => l!.AsObject().GetText("msg")).ToList();

    [Fact]
    public async Task A_global_message_reaches_the_next_poll_of_another_player_in_talk_id_order()
    {
        await using var p = await PlayerFixture.StartAsync();
        using var b = await Other(p, "Brannoc");
        var seen = await Call(b, "UpdateChat", Chat("global", "", "", "all"));
        // A line that was there from the start, with its colour marks left in.
        Assert.Contains("[ff0000]red[-]", Msgs(seen));
        Assert.NotEmpty(seen["chatProfile"]!.AsObject());
        long last = seen["talkID"]!.AsObject().GetInt64("global")!.Value;
        // Asking from the last id seen brings nothing, because no line has been added since.
        var quiet = await Call(b, "UpdateChat", Chat("global", "", "", "update", last));
        Assert.Empty(quiet["chatList"]!.AsArray());

        var sent = await p.Call("UpdateChat", Chat("global", "", "  Hi there  ", "all"));
        // The spaces around the text are cut off before it is stored.
        Assert.Equal("Hi there", Msgs(sent)[^1]);
        // Polls from the same old id, so the one new line is all that may come back.
        var poll = await Call(b, "UpdateChat", Chat("global", "", "", "update", last));
        var line = Assert.Single(poll["chatList"]!.AsArray())!.AsObject();
        Assert.Equal(p.Uid, line.GetText("UID"));
        // Ids in the channel go up by one, and the reply's own talkID moves along with the line.
        Assert.Equal(last + 1, line.GetInt64("talkID"));
        Assert.Equal(last + 1, poll["talkID"]!.AsObject().GetInt64("global"));
        // The sender's profile comes with the line, so the reader can show who wrote it.
        Assert.True(poll["chatProfile"]!.AsObject().ContainsKey(p.Uid));
    }

    [Fact]
    public async Task Chat_refuses_floods_long_lines_control_characters_and_other_pairs_channels()
    {
        await using var p = await PlayerFixture.StartAsync();
        using var b = await Other(p, "Brannoc");
        using var c = await Other(p, "Cyra");
        // Reads the limit from the handler, so the test still fits when that number is changed.
        for (int i = 0; i < UpdateChat.RateCount; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Call("UpdateChat", Chat("personal", b.Uid, "line " + i, "all"))));
        Assert.Equal(ChatErrors.TooFast, PlayerFixture.Code(await p.Call("UpdateChat", Chat("personal", b.Uid, "one more", "all"))));
        // Loading is never limited.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UpdateChat", Chat("personal", b.Uid, "", "all"))));
        // After 11 seconds the earlier messages no longer count towards the limit.
        await p.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal(ChatErrors.BadMessage, PlayerFixture.Code(await p.Call("UpdateChat", Chat("global", "", new string('x', 101), "all"))));
        // A hundred emoji are 200 UTF-16 units and still pass, while 101 plain letters were
        // refused above, so the limit of 100 counts characters and not string length.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UpdateChat", Chat("global", "", string.Concat(Enumerable.Repeat("\U0001F600", 100)), "all"))));
        Assert.Equal(ChatErrors.BadMessage, PlayerFixture.Code(await p.Call("UpdateChat", Chat("global", "", "a\u001bb", "all"))));
        // The channel is checked for loading as well as for sending: the three calls after this
        // one carry no text and are refused all the same.
        Assert.Equal(ChatErrors.Channel, PlayerFixture.Code(await p.Call("UpdateChat", Chat("system", "", "hi", "all"))));
        Assert.Equal(ChatErrors.Channel, PlayerFixture.Code(await p.Call("UpdateChat", Chat("personal", p.Uid, "", "all"))));
        Assert.Equal(ChatErrors.Channel, PlayerFixture.Code(await p.Call("UpdateChat", Chat("knight", "G1", "", "all"))));
        Assert.Equal(ChatErrors.Channel, PlayerFixture.Code(await p.Call("UpdateChat", Chat("card", "99999", "", "all"))));
        // A known card's channel opens and already holds a line.
        Assert.Contains("Liora carries every early quest.", Msgs(await p.Call("UpdateChat", Chat("card", "10002", "", "all"))));

        var toB = await Call(b, "UpdateChat", Chat("personal", p.Uid, "", "all"));
        // The count equals the limit exactly, so the message refused for speed was not stored.
        Assert.Equal(UpdateChat.RateCount, Msgs(toB).Count);
        Assert.True(toB["talkID"]!.AsObject().ContainsKey("personal_" + p.Uid));
        // The channel belongs to the pair, so c finds an empty one of its own with p and another
        // with b, and none of the lines those two share.
        Assert.Empty(Msgs(await Call(c, "UpdateChat", Chat("personal", p.Uid, "", "all"))));
        Assert.Empty(Msgs(await Call(c, "UpdateChat", Chat("personal", b.Uid, "", "all"))));
    }
}
