/*
 * Covers supporter checks from two sides: EnterBattle with scripted relations passed in, and
 * SupporterRelations asked directly against a server's store. The first shows that either a friend
 * or a guild mate is enough, and that neither gives the Supporter code. The second shows the
 * answers for a new player and how joining a guild changes them.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Social;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>The quest road asks the supporter relations it is given, and the default ones answer by themselves.</summary>
public class SupporterRelationsTests
{
    /// <summary>
    /// Ignores the ids it is asked about, so a row's outcome depends only on its two flags.
    /// </summary>
    private sealed class Fixed(bool friend, bool mate) : ISupporterRelations
    {
        public string Schema => "";

        public bool IsFriend(StoreTransaction tx, string uid, string other) => friend;

        public bool IsGuildMate(StoreTransaction tx, string uid, string other) => mate;
    }

    private static JsonObject Entry(string supporter) =>
        new() { ["areaID"] = 101, ["questID"] = 1, ["type"] = "normal", ["teamID"] = 0, ["supporterUID"] = supporter };

    [Theory]
    [InlineData(false, false, QuestErrors.Supporter)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public async Task The_quest_road_takes_a_supporter_by_the_relations_it_was_given(bool friend, bool mate, int code)
    {
        await using var p = await PlayerFixture.StartAsync(extraCalls: [new EnterBattle(new Fixed(friend, mate))]);
        Assert.Equal(code, PlayerFixture.Code(await p.Call("EnterBattle", Entry("G0000028"))));
    }

    [Fact]
    public async Task The_default_relations_answer_without_any_friend_or_guild_call_having_run()
    {
        await using var p = await PlayerFixture.StartAsync();
        var relations = new SupporterRelations();
        string demoFriend = DemoFriends.WithRole(DemoFriends.RoleFriend).First();
        Assert.True(p.Server.Store.Read(tx => relations.IsFriend(tx, p.Uid, demoFriend)));
        Assert.False(p.Server.Store.Read(tx => relations.IsFriend(tx, p.Uid, "G0000028")));
        Assert.False(p.Server.Store.Read(tx => relations.IsGuildMate(tx, p.Uid, "G0000028")));
        // This application takes effect at once: the same question about G0000028 was false before
        // it and is true after it.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("SendKnightApply", new JsonObject { ["knightUID"] = "K0000004", ["applyMsg"] = "" })));
        Assert.True(p.Server.Store.Read(tx => relations.IsGuildMate(tx, p.Uid, "G0000028")));
    }
}
