/*
 * Sends team and friend calls to a server that each test case starts for itself through
 * PlayerFixture. Refusals feeds one theory that compares the player's snapshot before and after a
 * refused call, while the other tests read the reply and then the stored state. Team builds the
 * well-formed requests, so a change in the shape of the request belongs there.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Storing teams ("UpdateTeam") and the demo friends ("GetFriendList").</summary>
public class TeamAndFriendTests
{
    /// <summary>
    /// A fresh player has to own A, B and D, because the accepted team below is built from them.
    /// </summary>
    private const string A = "C00000001", B = "C00000002", C = "C00000003", D = "C00000004";

    /// <summary>
    /// Calling it with no members gives an empty array, and a null member becomes a JSON null, so
    /// both can be sent as they are.
    /// </summary>
    private static JsonObject Team(string type, long id, params string?[] members) => new()
    {
        ["team"] = new JsonObject
        {
            ["type"] = type,
            ["id"] = id,
            ["member"] = new JsonArray(members.Select(m => (JsonNode?)m).ToArray()),
        },
    };

    /// <summary>
    /// Code -1 stands for a malformed request, -6 for a bad line-up and -5 for a card the player
    /// lacks. Numbers of type "normal" run from 0 to 2: 3 is refused here, and 2 is stored in the
    /// test below.
    /// </summary>
    public static TheoryData<string, JsonObject, int> Refusals => new()
    {
        { "unknown type", Team("pve", 0, A), -1 },
        { "number at the type's count", Team("normal", 3, A), -1 },
        { "number of a one-team type", Team("worldboss", 1, A), -1 },
        { "negative number", Team("normal", -1, A), -1 },
        { "nine slots", Team("normal", 0, A, "", "", "", "", "", "", "", ""), -1 },
        { "no slot", Team("normal", 0), -6 },
        { "empty leader", Team("normal", 0, "", B, C), -6 },
        { "a card twice", Team("normal", 0, A, B, A), -6 },
        { "the supporter slot naming a card twice", Team("normal", 0, A, B, C, A), -6 },
        { "a foreign card", Team("normal", 0, A, "C99999999"), -5 },
        { "a foreign card in the supporter slot", Team("normal", 0, A, B, C, "F0000001C01"), -5 },
        { "a slot that is no text", new JsonObject { ["team"] = new JsonObject { ["type"] = "normal", ["id"] = 0, ["member"] = new JsonArray(A, 5) } }, -1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_team_changes_nothing(string why, JsonObject param, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        string before = p.Snapshot();
        // Assert.True is used for its message, which names the failing row.
        Assert.True(code == PlayerFixture.Code(await p.Call("UpdateTeam", param)), why);
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_team_is_stored_by_type_and_number_and_a_resend_stores_the_same()
    {
        await using var p = await PlayerFixture.StartAsync();
        var reply = await p.Call("UpdateTeam", Team("normal", 2, B, null, A, D));
        Assert.Equal(0, PlayerFixture.Code(reply));
        // The null slot comes back as an empty text, and the order of the slots is kept.
        Assert.Equal(new[] { B, "", A, D }, reply["team"]!["member"]!.AsArray().Select(n => (string?)n));
        string once = p.Snapshot();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UpdateTeam", Team("normal", 2, B, null, A, D))));
        Assert.Equal(once, p.Snapshot());
        var teams = p.Doc(PlayerDocs.Teams)!.AsArray().OfType<JsonObject>().ToList();
        // Exactly one entry proves that the second call replaced the team and did not append
        // another.
        Assert.Single(teams, t => t.GetText("type") == "normal" && t.GetInt64("id") == 2);
        // This test never stores number 0, so that team was there from the start and writing
        // number 2 left it alone.
        Assert.Single(teams, t => t.GetText("type") == "normal" && t.GetInt64("id") == 0);
    }

    [Fact]
    public async Task The_friend_list_holds_the_three_demo_friends_each_lending_a_card()
    {
        await using var p = await PlayerFixture.StartAsync();
        var reply = await p.Call("GetFriendList", new JsonObject { ["type"] = new JsonArray("mylist", "applylist") });
        Assert.Equal(0, PlayerFixture.Code(reply));
        var friends = reply["socialList"]!["mylist"]!.AsArray().OfType<JsonObject>().ToList();
        Assert.Empty(reply["socialList"]!["applylist"]!.AsArray());
        Assert.Equal(new[] { "F0000001", "F0000002", "F0000003" }, friends.Select(f => f["profile"]!.AsObject().GetText("UID")));
        for (int i = 0; i < 3; i++)
        {
            var profile = friends[i]["profile"]!.AsObject();
            var card = friends[i]["cards"]!.AsArray()[0]!.AsObject();
            // The card lent first must be the one the profile names as its representative.
            Assert.Equal(card.GetText("assetID"), profile["reference"]!.AsObject().GetText("represents_battle_normal"));
            Assert.True(profile.GetInt64("experience") > 0);
            Assert.True(card.GetInt64("experience") > 0);
        }
        // A second asking answers the same friends from the store.
        var again = await p.Call("GetFriendList", new JsonObject { ["type"] = new JsonArray("mylist") });
        // Comparing JSON text also catches a changed value or property order.
        Assert.Equal(friends.Select(f => f.ToJsonString()), again["socialList"]!["mylist"]!.AsArray().Select(f => f!.ToJsonString()));
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("GetFriendList", new JsonObject { ["type"] = new JsonArray() })));
    }
}
