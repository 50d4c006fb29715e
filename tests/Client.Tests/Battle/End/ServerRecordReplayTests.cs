/*
 * Fights one auto battle through the client against a running local server, then takes the record
 * out of the server's store and puts it through the replay check. The path is login and entry,
 * setup and fight, pumping until the exit is answered, then export and re-run.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>A battle fought against the local server: the server keeps its record, and the exported record replays.</summary>
public sealed class ServerRecordReplayTests
{
    [Fact]
    public void The_record_the_server_keeps_of_an_accepted_battle_passes_the_replay_check()
    {
        using var w = PlayerWorld.Start();
        EndKit.EnterFirstQuest(w, teamId: 0);

        var view = new EndView();
        var switches = new List<MySceneManager.Type>();
        var c = new TurnBaseBattleController(BattleContext.Current, view) { SwitchScene = switches.Add, scriptTextLoader = Script.ScriptWorld.ReadScript };
        Assert.True(c.Setup());
        c.isAuto = true;
        c.Fight();
        // The pump stops at the result screen or at a scene switch, since the battle may end in
        // either; the next assertion tells whether the exit was accepted.
        Assert.True(w.Pump(() => view.Panel!.Screen != null || switches.Count > 0));
        Assert.True(c.isEndingWhenBackLobby, "the server refused the exit");

        var kept = BattleRecords.All(w.Server.Store);
        var record = ReplayChecker.Read(kept.ToJson()).Single();
        Assert.Equal((101, 1, "normal"), (record.areaID, record.questID, record.type));
        // The server must keep the battle log exactly as the client sent it.
        Assert.Equal(c.exitRequest!.battleLog, record.battleLog);
        var verdict = EndKit.Check(record);
        Assert.True(verdict.Passed, verdict.ToString());
    }
}
