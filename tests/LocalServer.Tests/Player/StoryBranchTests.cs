/*
 * Drives card stories through the battle calls, with the story number sent as areaID and questID
 * fixed at 0. A won exit is therefore stored in the quest progress document under the story number
 * and "0", which is where Watched looks. Enter has to come before Exit, and a refused call must
 * leave no trace in progress. The tests follow one story through reward, resend and second
 * viewing, then check the refusals.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Card story scenes recorded as won quick battles ("EnterBattle"/"ExitBattle" of type "branch").</summary>
public class StoryBranchTests
{
    private const int Gem = 20001;

    // Liora's stories: 4 open (30 gems the first time), 5 adult-only, 6 a battle, 16 at level 5, 17 at bond level 4, 18 with an item.
    private static JsonObject Enter(int story) => new() { ["areaID"] = story, ["questID"] = 0, ["type"] = "branch", ["teamID"] = -1, ["supporterUID"] = "" };

    private static JsonObject Exit(int story, string replay = "") => new()
    {
        ["areaID"] = story,
        ["questID"] = 0,
        ["type"] = "branch",
        ["result"] = 2,
        ["starCondition"] = new JsonArray(0),
        ["battleReplayLog"] = replay,
        ["battleLog"] = "",
        ["battleTime"] = 0,
        ["restPoint"] = new JsonArray(),
    };

    /// <summary>
    /// A missing document, story or entry and an empty star array all read as not watched.
    /// </summary>
    private static bool Watched(PlayerFixture p, int story) =>
        p.Doc(PlayerDocs.QuestProgress)?[story.ToString(System.Globalization.CultureInfo.InvariantCulture)]?["0"] is JsonArray { Count: > 0 };

    [Fact]
    public async Task A_watched_story_is_recorded_and_rewards_the_first_time_only_and_a_resent_exit_gets_its_first_answer()
    {
        await using var p = await PlayerFixture.StartAsync();
        long gems = p.Held(Gem);
        var enter = await p.Call("EnterBattle", Enter(4));
        Assert.Equal(0, PlayerFixture.Code(enter));
        Assert.True(enter.GetInt64("randomSeed") > 0);
        var exit = await p.Call("ExitBattle", Exit(4, "A"));
        Assert.Equal(0, PlayerFixture.Code(exit));
        Assert.Equal(30, exit["finalRewards"]!["gift1"]!["amount"]!.GetValue<int>());
        Assert.Contains("BattleProgress", exit["updateList"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.True(Watched(p, 4));
        Assert.Equal(gems + 30, p.Held(Gem));

        // Sends the identical request without a new enter: the whole first reply must come back
        // and the gems stay at 30 above the start.
        var again = await p.Call("ExitBattle", Exit(4, "A"));
        Assert.Equal(exit.ToJsonString(), again.ToJsonString());
        Assert.Equal(gems + 30, p.Held(Gem));

        // A genuine second viewing, with its own enter and a different replay text, so it is not
        // the same request as before. It succeeds but carries no gift.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Enter(4))));
        var second = await p.Call("ExitBattle", Exit(4, "B"));
        Assert.Equal(0, PlayerFixture.Code(second));
        Assert.Null(second["finalRewards"]!["gift1"]);
        Assert.Equal(gems + 30, p.Held(Gem));
    }

    [Theory]
    [InlineData(5, -3)] // adult-only
    [InlineData(6, -3)] // a story battle takes the quest road
    [InlineData(16, -22)] // card level 5
    [InlineData(17, -22)] // bond level 4
    [InlineData(18, -22)] // an item not held
    [InlineData(1, -22)] // a card the player does not own (removed below)
    [InlineData(999, -3)]
    public async Task Locked_foreign_battle_and_adult_stories_are_refused_and_change_nothing(int story, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // The card is removed before the snapshot, so the removal is not taken for a change made
        // by the refused call.
        if (story == 1)
            p.Change(PlayerDocs.Cards, cards => cards.AsArray().RemoveAt(0));
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call("EnterBattle", Enter(story))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task An_exit_without_its_enter_or_with_another_outcome_is_refused()
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(-2, PlayerFixture.Code(await p.Call("ExitBattle", Exit(4))));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle", Enter(4))));
        // The entry is open by now, so the changed result is what gets refused, with -4 instead of
        // the -2 for a missing entry.
        var lost = Exit(4);
        lost["result"] = 0;
        Assert.Equal(-4, PlayerFixture.Code(await p.Call("ExitBattle", lost)));
        Assert.False(Watched(p, 4));
    }
}
