/*
 * Checks that reporting quest 4 of area 101 twice pays once. Progress for quests 1 to 3 is written
 * into the store first to open it, then the quest is entered and reported through the server
 * calls. The second report is sent without another entry, and it must match the first in rewards
 * and leave the stored state alone.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>The story-only quest as the lobby reports it: settled once, and the same report again answered the same.</summary>
public class StoryQuestTests
{
    [Fact]
    public async Task A_story_report_settles_once_and_a_resent_report_gets_the_first_answer()
    {
        await using var p = await PlayerFixture.StartAsync();
        var progress = new JsonObject { ["101"] = new JsonObject { ["1"] = new JsonArray(0), ["2"] = new JsonArray(0), ["3"] = new JsonArray(0) } };
        p.Server.Store.InTransaction(tx => { PlayerDocs.Put(tx, p.Uid, PlayerDocs.QuestProgress, progress); return 0; });
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle",
            new JsonObject { ["areaID"] = 101, ["questID"] = 4, ["type"] = "normal", ["teamID"] = 0, ["supporterUID"] = "" })));
        // Builds a new object on each call, so turning one report into a lost one cannot alter the
        // others.
        JsonObject Report() => new() { ["areaID"] = 101, ["questID"] = 4, ["type"] = "normal", ["result"] = 2, ["starCondition"] = new JsonArray(0), ["battleReplayLog"] = "" };

        var first = await p.Call("ExitBattle", Report());
        Assert.Equal(0, PlayerFixture.Code(first));
        string afterFirst = p.Snapshot();
        var again = await p.Call("ExitBattle", Report());
        Assert.Equal(first["finalRewards"]!.ToJsonString(), again["finalRewards"]!.ToJsonString());
        Assert.Equal(afterFirst, p.Snapshot());
        Assert.True(QuestLocks.IsPassed(p.Doc(PlayerDocs.QuestProgress)!.AsObject(), 101, 4));

        // A lost story is no outcome of a story-only quest.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("EnterBattle",
            new JsonObject { ["areaID"] = 101, ["questID"] = 4, ["type"] = "normal", ["teamID"] = 0, ["supporterUID"] = "" })));
        // Entered again first, so this report meets an open entry and is refused for its result.
        var lost = Report();
        lost["result"] = 1;
        Assert.Equal(QuestErrors.BadOutcome, PlayerFixture.Code(await p.Call("ExitBattle", lost)));
    }
}
