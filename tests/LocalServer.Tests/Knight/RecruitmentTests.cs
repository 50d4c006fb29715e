/*
 * Tests changing a guild's recruitment terms, flag and bulletin board, and the 3v3 points shown in
 * its member list. Most cases start from the founder fixture of the donation tests, whose starting
 * values (mode 1, policy 2, message "Hi", icon colour 3) the assertions build on. The refusal
 * theories compare the guild's JSON before and after the call.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Knight;

/// <summary>The guild settings call: what is sent changes, what is not stays; refusals change nothing.</summary>
public class RecruitmentTests
{
    /// <summary>
    /// Looks the guild up through the player's membership, so it throws for a player without one;
    /// call it after founding or joining.
    /// </summary>
    private static string Guild(PlayerFixture p) => p.Server.Store.Read(tx => KnightStore.MembershipOf(tx, p.Uid)!.Value.Guild.ToJson());

    [Fact]
    public async Task The_sent_parts_change_and_the_omitted_ones_stay()
    {
        await using var p = await DonateTests.Founder();
        // The recruitment object is sent with two of its four fields. Mode and message must keep
        // their founding values, so the merge works field by field and not by replacing the
        // object.
        var reply = await p.Call("ChangeRecruitmentOfKnight", new JsonObject
        {
            ["recruitment"] = new JsonObject { ["policy"] = 3, ["isOpening"] = false },
            ["flag"] = new JsonObject { ["iconID"] = 1, ["iconColor"] = 4, ["backgroundID"] = 1, ["backgroundColor"] = 5 },
        });
        Assert.Equal(0, PlayerFixture.Code(reply));
        var info = reply["myKnightInfo"]!.AsObject();
        var recruit = info["recruitment"]!.AsObject();
        Assert.Equal(3, recruit.GetInt64("policy"));
        Assert.Equal(1, recruit.GetInt64("mode"));
        Assert.Equal("Hi", recruit.GetText("message"));
        Assert.Equal("false", recruit.GetText("isOpening"));
        Assert.Equal(4, info["flag"]!.AsObject().GetInt64("iconColor"));
        Assert.Equal("", info.GetText("bulletinBoard"));

        var board = await p.Call("ChangeRecruitmentOfKnight", new JsonObject { ["bulletinBoard"] = "Raid at nine" });
        Assert.Equal("Raid at nine", board["myKnightInfo"]!.AsObject().GetText("bulletinBoard"));
        // Policy is still 3 from the first call: sending the board alone doesn't reset earlier
        // changes.
        Assert.Equal(3, board["myKnightInfo"]!["recruitment"]!.AsObject().GetInt64("policy"));
    }

    public static TheoryData<string> Refused => new()
    {
        """{"bulletinBoard":"LONG"}""",
        """{"bulletinBoard":"bad\u0007board"}""",
        """{"recruitment":{"message":"line\nbreak"}}""",
        """{"recruitment":{"mode":2}}""",
        """{"recruitment":{"policy":-1}}""",
        """{"recruitment":{"isOpening":"maybe"}}""",
        """{"recruitment":"not an object"}""",
        """{"flag":{"iconID":999,"iconColor":3,"backgroundID":1,"backgroundColor":5}}""",
        """{"flag":{"iconID":1,"iconColor":999,"backgroundID":1,"backgroundColor":5}}""",
        """{"flag":{"iconID":1,"iconColor":3}}""",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_bad_part_is_refused_and_nothing_changes(string param)
    {
        await using var p = await DonateTests.Founder();
        string before = Guild(p);
        // LONG is swapped for 121 characters before parsing, which keeps the table row readable.
        var sent = JsonNode.Parse(param.Replace("LONG", new string('x', 121), StringComparison.Ordinal))!.AsObject();
        // A good part beside the bad one is not written either.
        sent["recruitment"] ??= new JsonObject { ["policy"] = 0 };
        Assert.Equal(GameErrors.BadParameter, PlayerFixture.Code(await p.Call("ChangeRecruitmentOfKnight", sent)));
        Assert.Equal(before, Guild(p));
    }

    [Theory]
    [InlineData("""{"recruitment":{"policy":0}}""")]
    [InlineData("""{"flag":{"iconID":1,"iconColor":3,"backgroundID":1,"backgroundColor":5}}""")]
    [InlineData("""{"bulletinBoard":"hello"}""")]
    public async Task A_member_without_the_jobs_changes_nothing(string param)
    {
        // Joining an existing guild gives a plain member. Each part is sent on its own, so a
        // permission check missing for one of them would show.
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("SendKnightApply", new JsonObject { ["knightUID"] = "K0000004", ["applyMsg"] = "" })));
        string before = Guild(p);
        Assert.Equal(KnightErrors.NoPermission, PlayerFixture.Code(await p.Call("ChangeRecruitmentOfKnight", JsonNode.Parse(param)!.AsObject())));
        Assert.Equal(before, Guild(p));
    }

    [Fact]
    public async Task The_member_list_carries_each_members_latest_3v3_points_where_there_are_any()
    {
        await using var p = await DonateTests.Founder();
        // Relies on these two players being applicants of a newly founded guild.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReplyApplyOfKnight", new JsonObject { ["senderUIDs"] = new JsonArray("G0000062", "G0000063"), ["agree"] = true })));
        var members = (await p.Call("GetMyKnightInfo"))["socialList"]![KnightStore.Members]!.AsArray().OfType<JsonObject>()
            .ToDictionary(m => m["profile"]!.AsObject().GetText("UID")!);
        Assert.Equal(640, members["G0000062"]["ranking"]!["player3v3"]![0]!.AsObject().GetInt64("point"));
        Assert.Equal("player3v3", members["G0000063"]["ranking"]!["player3v3"]![0]!.AsObject().GetText("type"));
        // A member without 3v3 points has no ranking field at all, rather than an empty list or a
        // zero.
        Assert.Null(members[p.Uid]["ranking"]);
    }
}
