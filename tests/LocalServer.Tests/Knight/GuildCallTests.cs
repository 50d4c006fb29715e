/*
 * Plays a player's guild life through server calls: browsing and searching, joining, founding,
 * running a guild and leaving it. Small builders make the request bodies, and two readers pull
 * UIDs out of the guild and player lists in replies. Where a situation would take many players to
 * reach, a test writes the guild row directly in a store transaction and then goes on with
 * ordinary calls. Refusals are checked by comparing the guilds and the player's profile as text
 * before and after each call.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Knight;

/// <summary>The guild calls against the demo guilds: browsing, joining, founding, the member jobs and their refusals.</summary>
public class GuildCallTests
{
    /// <summary>
    /// Builds a new object per call, as do the helpers below, because a JsonNode can have just one
    /// parent and can't be put into two requests.
    /// </summary>
    private static JsonObject Recruit(int mode = 1, int policy = 2) => new() { ["message"] = "Hi", ["isOpening"] = true, ["mode"] = mode, ["policy"] = policy };

    private static JsonObject Flag() => new() { ["iconID"] = 1, ["iconColor"] = 3, ["backgroundID"] = 1, ["backgroundColor"] = 5 };

    private static JsonObject Create(string name) => new() { ["name"] = name, ["recruitment"] = Recruit(), ["flag"] = Flag(), ["bulletinBoard"] = "" };

    /// <summary>
    /// Keeps the order of the reply, so comparing with an array checks order as well as content.
    /// </summary>
    private static List<string?> Guilds(JsonObject reply, string list) =>
        reply["knightFreeList"]![list]!.AsArray().Select(g => g!.AsObject().GetText("knightUID")).ToList();

    private static List<string?> Players(JsonObject reply, string list) =>
        reply["socialList"]![list]!.AsArray().Select(p => p!["profile"]!.AsObject().GetText("UID")).ToList();

    /// <summary>
    /// The comparison image for refusals: every guild plus this player's profile document. Items
    /// aren't part of it.
    /// </summary>
    private static string Guilds(PlayerFixture p) => p.Server.Store.Read(tx => string.Join("|", KnightStore.All(tx).Select(g => g.ToJson())) + PlayerDocs.Get(tx, p.Uid, PlayerDocs.Profile)!.ToJson());

    [Fact]
    public async Task A_new_player_browses_twelve_guilds_by_rank_is_invited_once_and_searches()
    {
        await using var p = await PlayerFixture.StartAsync();
        var first = await p.Call("GetRecommandOfKnightList");
        Assert.Equal(0, PlayerFixture.Code(first));
        var recommended = first["knightFreeList"]![KnightStore.Recommand]!.AsArray().Select(g => g!.AsObject()).ToList();
        Assert.Equal(12, recommended.Count);
        // The list runs from rank 12 down to rank 1, hence the reversed range.
        Assert.Equal(Enumerable.Range(1, 12).Reverse(), recommended.Select(g => (int)g.GetInt64("rank")!.Value));
        var silver = recommended.Single(g => g.GetText("name") == "Silver Oath");
        Assert.Equal(12, silver.GetInt64("memberCount"));
        Assert.False(string.IsNullOrEmpty(silver.GetText("presidentName")));
        Assert.Equal(new[] { "K0000002" }, Guilds(first, KnightStore.Invite));
        // Having no guild is shown as an empty string, not as a missing field.
        Assert.Equal("", first["userdata"]!.AsObject().GetText("knightUID"));

        // The upper-case fragment finds a mixed-case name, and the policy filter applies together
        // with it.
        var search = await p.Call("SearchKnight", new JsonObject { ["name"] = "OATH", ["policy"] = 2 });
        Assert.Equal(new[] { "K0000001" }, Guilds(search, KnightStore.Search));
        // The empty name is accepted as a search and leaves the mode as the filter under test.
        var byMode = await p.Call("SearchKnight", new JsonObject { ["name"] = "", ["mode"] = 0 });
        Assert.All(byMode["knightFreeList"]![KnightStore.Search]!.AsArray(), g => Assert.Equal(0, g!["recruitment"]!.AsObject().GetInt64("mode")));
    }

    [Fact]
    public async Task Refusals_leave_the_store_unchanged()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Browsing comes before the image is taken, so anything it writes is already included and
        // can't look like a change made by a refusal.
        await p.Call("GetRecommandOfKnightList");
        // The table covers a closed, a full and an unknown guild, then names: one taken despite
        // different case, an empty one, one with a control character and one of 19 characters. The
        // last two rows act without a membership and answer a guild that sent no invitation; the
        // latter gets UnknownGuild although K0000001 exists.
        string before = Guilds(p);
        (string Call, JsonObject Param, int Code)[] refused =
        [
            ("SendKnightApply", new JsonObject { ["knightUID"] = "K0000005", ["applyMsg"] = "" }, KnightErrors.Closed),
            ("SendKnightApply", new JsonObject { ["knightUID"] = "K0000006", ["applyMsg"] = "" }, KnightErrors.Full),
            ("SendKnightApply", new JsonObject { ["knightUID"] = "K9999999", ["applyMsg"] = "" }, KnightErrors.UnknownGuild),
            ("CreateKnight", Create("silver OATH"), KnightErrors.NameTaken),
            ("CreateKnight", Create(""), KnightErrors.BadName),
            ("CreateKnight", Create("Bad\u0007Name"), KnightErrors.BadName),
            ("CreateKnight", Create("A name far too long"), KnightErrors.BadName),
            ("KickOutFromKnight", new JsonObject { ["kickedUIDs"] = new JsonArray("G0000002") }, KnightErrors.NotInGuild),
            ("ReplyInvitationOfKnight", new JsonObject { ["knightUID"] = "K0000001", ["agree"] = true }, KnightErrors.UnknownGuild),
        ];
        // Comparing after each call rather than once at the end ties an unwanted write to the row
        // that caused it.
        foreach (var (call, param, code) in refused)
        {
            Assert.Equal(code, PlayerFixture.Code(await p.Call(call, param)));
            Assert.Equal(before, Guilds(p));
        }
    }

    [Fact]
    public async Task Joining_at_once_drops_the_invitation_and_a_member_cannot_do_the_officers_jobs()
    {
        await using var p = await PlayerFixture.StartAsync();
        await p.Call("GetRecommandOfKnightList");
        // This guild takes applicants without review, so the reply to the application already
        // shows the membership.
        var joined = await p.Call("SendKnightApply", new JsonObject { ["knightUID"] = "K0000004", ["applyMsg"] = "hello" });
        Assert.Equal(0, PlayerFixture.Code(joined));
        Assert.Equal("K0000004", joined["userdata"]!.AsObject().GetText("knightUID"));
        Assert.Equal(5, joined["userdata"]!.AsObject().GetInt64("knightPosition"));
        Assert.Contains(p.Uid, Players(joined, KnightStore.Members));
        // The invitation seen while browsing came from another guild, yet joining this one removes
        // it too.
        Assert.Empty(Guilds(await p.Call("GetInvitationOfKnightList"), KnightStore.Invite));
        // The first two rows need an officer's rank; the last two are refused because the player
        // already belongs to a guild.
        string before = Guilds(p);
        (string Call, JsonObject Param, int Code)[] refused =
        [
            ("KickOutFromKnight", new JsonObject { ["kickedUIDs"] = new JsonArray("G0000029") }, KnightErrors.NoPermission),
            ("ChangePositionOfKnight", new JsonObject { ["changedUIDs"] = new JsonArray("G0000029"), ["knightPosition"] = 5 }, KnightErrors.NoPermission),
            ("CreateKnight", Create("Mine"), KnightErrors.InGuild),
            ("SendKnightApply", new JsonObject { ["knightUID"] = "K0000001", ["applyMsg"] = "" }, KnightErrors.InGuild),
        ];
        foreach (var (call, param, code) in refused)
        {
            Assert.Equal(code, PlayerFixture.Code(await p.Call(call, param)));
            Assert.Equal(before, Guilds(p));
        }
        var left = await p.Call("LeaveKnight");
        Assert.Equal("", left["userdata"]!.AsObject().GetText("knightUID"));
        // Both the user data and the guild block must be emptied, since the reply carries the
        // guild UID in each.
        Assert.Equal("", left["myKnightInfo"]!.AsObject().GetText("knightUID"));
    }

    [Fact]
    public async Task A_founder_accepts_the_applicants_to_the_cap_expels_hands_over_and_the_last_one_dissolves()
    {
        await using var p = await PlayerFixture.StartAsync();
        await p.Call("GetRecommandOfKnightList");
        var created = await p.Call("CreateKnight", Create("Night Owls"));
        Assert.Equal(0, PlayerFixture.Code(created));
        string knight = created["userdata"]!.AsObject().GetText("knightUID")!;
        Assert.Equal(1, created["userdata"]!.AsObject().GetInt64("knightPosition"));
        var applies = await p.Call("GetKnightApplyAndInvitationOfPlayers");
        var applicants = Players(applies, KnightStore.Applies).Select(u => u!).ToList();
        // The new guild has two applicants without any further call; the acceptance steps below
        // depend on exactly that number.
        Assert.Equal(2, applicants.Count);

        // One slot left: the first joins, the second is named and stays an applicant.
        p.Server.Store.InTransaction(tx =>
        {
            var guild = KnightStore.Find(tx, knight)!;
            // The founder and X0 to X7 make nine members. Accepting the first applicant makes ten,
            // and the second no longer fits.
            for (int i = 0; i < 8; i++)
                KnightStore.MembersArray(guild).Add(new JsonObject { ["UID"] = "X" + i, ["position"] = 5, ["contribution"] = 0, ["joinedAt"] = "2026-01-01T00:00:00.000Z" });
            KnightStore.Save(tx, guild);
            return 0;
        });
        // The order of senderUIDs decides who gets the last slot. The call still returns 0 when
        // part of the list can't join, and reports the rest in knightNotJoined.
        var accepted = await p.Call("ReplyApplyOfKnight", new JsonObject { ["senderUIDs"] = new JsonArray(applicants[0], applicants[1]), ["agree"] = true });
        Assert.Equal(0, PlayerFixture.Code(accepted));
        Assert.Contains(applicants[0], Players(accepted, KnightStore.Members));
        Assert.Equal(new[] { applicants[1] }, Players(accepted, KnightStore.Applies));
        Assert.Single(accepted["knightNotJoined"]!.AsArray());
        p.Server.Store.InTransaction(tx =>
        {
            var guild = KnightStore.Find(tx, knight)!;
            // Takes out the fillers by their X prefix to make room again. ToList is needed because
            // the loop removes from the array it reads.
            foreach (var m in KnightStore.MembersOf(guild).Where(m => m.GetText("UID")!.StartsWith('X')).ToList())
                KnightStore.MembersArray(guild).Remove(m);
            KnightStore.Save(tx, guild);
            return 0;
        });
        await p.Call("ReplyApplyOfKnight", new JsonObject { ["senderUIDs"] = new JsonArray(applicants[1]), ["agree"] = true });

        // A president can't leave while others remain; the second applicant is the member who
        // takes over below.
        Assert.Equal(KnightErrors.HandOverFirst, PlayerFixture.Code(await p.Call("LeaveKnight")));
        var kicked = await p.Call("KickOutFromKnight", new JsonObject { ["kickedUIDs"] = new JsonArray(applicants[0]) });
        Assert.DoesNotContain(applicants[0], Players(kicked, KnightStore.Members));
        // Giving position 1 to another member also moves the caller down to 5, so the guild keeps
        // one president.
        var handed = await p.Call("ChangePositionOfKnight", new JsonObject { ["changedUIDs"] = new JsonArray(applicants[1]), ["knightPosition"] = 1 });
        Assert.Equal(0, PlayerFixture.Code(handed));
        Assert.Equal(5, handed["userdata"]!.AsObject().GetInt64("knightPosition"));
        var log = handed["knightActionLog"]!.AsArray().Select(e => e!.AsObject()).ToList();
        Assert.Equal("handOver", log[0].GetText("actionType"));
        // Entries come newest first. The two acceptances are separate entries, and the applicant
        // who stayed out earlier added none at that time.
        Assert.Equal(new[] { "handOver", "kickOut", "acceptApply", "acceptApply", "create" }, log.Select(e => e.GetText("actionType")));
        // Every entry must be able to name its UID, including that of the player who has since
        // been expelled.
        Assert.All(log, e => Assert.False(string.IsNullOrEmpty(e["nameLibrary"]!.AsObject().GetText(e.GetText("UID")!))));
        // Now below the new President: no expelling of the one above.
        Assert.Equal(KnightErrors.NoPermission, PlayerFixture.Code(await p.Call("KickOutFromKnight", new JsonObject { ["kickedUIDs"] = new JsonArray(applicants[1]) })));

        // The former president is now a plain member and may go; the guild lives on under the new
        // one.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("LeaveKnight")));
        Assert.NotNull(p.Server.Store.Read(tx => KnightStore.Find(tx, knight)));
        p.Server.Store.InTransaction(tx =>
        {
            // Rewrites the member list so that the player is alone and president again. The list
            // in the guild row is enough for the next call to treat the player as a member.
            var guild = KnightStore.Find(tx, knight)!;
            KnightStore.MembersArray(guild).Clear();
            KnightStore.MembersArray(guild).Add(new JsonObject { ["UID"] = p.Uid, ["position"] = 1, ["contribution"] = 0, ["joinedAt"] = "2026-01-01T00:00:00.000Z" });
            KnightStore.Save(tx, guild);
            return 0;
        });
        // With nobody left to hand over to, a president may leave, and the guild row goes too.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("LeaveKnight")));
        Assert.Null(p.Server.Store.Read(tx => KnightStore.Find(tx, knight)));
    }

    [Fact]
    public async Task A_guild_mate_is_taken_as_a_supporter()
    {
        await using var p = await PlayerFixture.StartAsync();
        // A local function, because each request needs its own JSON object.
        JsonObject Entry() => new() { ["areaID"] = 101, ["questID"] = 1, ["type"] = "normal", ["teamID"] = 0, ["supporterUID"] = "G0000028" };
        // The same entry is refused before joining and accepted after, which shows that sharing a
        // guild is what makes G0000028 a valid supporter.
        Assert.NotEqual(0, PlayerFixture.Code(await p.Call("EnterBattle", Entry())));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("SendKnightApply", new JsonObject { ["knightUID"] = "K0000004", ["applyMsg"] = "" })));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Entry())));
    }
}
