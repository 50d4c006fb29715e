using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// A battle whose exit the local server refuses: no result screen (no defeat, no rewards) shows; a box says the
/// result was not saved, with the server's reason, and its OK leads to the lobby.
/// </summary>
public sealed class RefusedExitServerTests : IDisposable
{
    public void Dispose() => UIPopUp_.ins = null;

    [Fact]
    public void A_refused_exit_shows_the_not_saved_box_and_then_the_lobby_never_the_result()
    {
        using var w = PlayerWorld.Start();
        EndKit.EnterFirstQuest(w);
        // The server's own seed moves on: its re-play of the battle the client fought no longer agrees.
        string uid = ClientData.instance.myLocalDataCache!.seqID!;
        w.Server.Store.InTransaction(tx => tx.Execute("UPDATE battle_entry SET seed = seed + 1 WHERE uid = $u", ("$u", uid)));
        var box = Core.TestPopUp.Make();
        var view = new EndView();
        var switches = new List<MySceneManager.Type>();
        var c = new TurnBaseBattleController(BattleContext.Current, view) { SwitchScene = switches.Add, scriptTextLoader = Script.ScriptWorld.ReadScript };
        Assert.True(c.Setup(), "the battle did not set up: " + c.AbortReason);
        c.isAuto = true;
        c.Fight();

        Assert.True(w.Pump(() => !string.IsNullOrEmpty(box.Message!.Text) || view.Panel!.Screen != null || switches.Count > 0),
            "the battle's exit did not come back");
        Assert.NotEmpty(w.Refusals);
        Assert.Null(view.Panel!.Screen);
        Assert.DoesNotContain(view.Calls, x => x.StartsWith("open ", StringComparison.Ordinal));
        Assert.Empty(switches);
        Assert.Equal(Caption.Get("uipop_system"), box.Caption!.Text);
        Assert.StartsWith(Caption.Get("2_lobby_quest_exitBattle_notSaved") + "\n", box.Message!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("#", box.Message.Text, StringComparison.Ordinal);
        Assert.False(c.isEndingWhenBackLobby);

        box.OK();
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, switches);
        Assert.Null(ServerAPI.pendingExitBattle);
    }
}
