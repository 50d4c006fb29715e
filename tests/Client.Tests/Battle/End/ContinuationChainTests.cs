/*
 * Runs the automatic continuations (again, boss loop, PVP loop) through the real client calls
 * while a local server gives scripted answers. Start builds the logged-in world, a hidden box and
 * a battle ready to continue; a test then triggers one chain, and Ended pumps until a scene switch
 * or the box appears. BoxToLobby presses the button and checks where it leads. The server calls,
 * the player data and the refresh queue are static, so Start has to come before a test changes any
 * of them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;
using Oathbound.LocalServer.Calls;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// The continuation chains against scripted server answers: every failure ends in a box whose button leads to the
/// lobby, under one overlay from the first call to the new battle scene or that box.
/// </summary>
public sealed class ContinuationChainTests : IDisposable
{
    /// <summary>Answers one function with a fixed record.</summary>
    private sealed class Scripted(string name, JsonObject reply) : ServerCall
    {
        public override string Name => name;

        /// <summary>
        /// A JSON node can have only one parent, and Ok is shared by many tests, so each answer is
        /// a fresh clone.
        /// </summary>
        public override CallReply Handle(CallContext context) => CallReply.Of((JsonObject)reply.DeepClone());
    }

    /// <summary>
    /// Success takes both parts: code 0 and an empty result text. An entry with code 0 and a text
    /// counts as refused.
    /// </summary>
    private static readonly JsonObject Ok = new() { ["errorCode"] = 0, ["result"] = "" };

    private NetWorld? _w;
    private readonly List<MySceneManager.Type> _switches = new();
    private UIPopUp_? _box;

    private NetWorld W => _w!;

    public void Dispose()
    {
        UIPopUp_.ins = null;
        _w?.Dispose();
    }

    private TurnBaseBattleController Start(params (string Name, JsonObject Reply)[] replies)
    {
        _w = NetWorld.Start(extra: replies.Select(r => (ServerCall)new Scripted(r.Name, r.Reply)).ToArray());
        W.Run("LoginProbe");
        EndKit.LoadDemoTables();
        _box = TestPopUp.Make();
        // The box starts hidden because Ended takes a visible box as the end of a chain; left
        // active, it would end the wait at once.
        _box.GameObject.SetActive(false);
        var c = EndKit.Live(BattleContext.Current, switches: _switches);
        // The battle was never played here, so the record of the quest just fought is filled in by
        // hand for the chain to use.
        c.cacheCopy = new BattleDataCacheCopy { areaID = 101, questID = 1, type = "normal", teamID = 0 };
        return c;
    }

    // The chain has ended: a scene switch, or its box is up (the overlay gone with it).
    private void Ended()
    {
        Assert.True(W.Pump(() => _switches.Count > 0 || _box!.GameObject.ActiveSelf), "the chain did not end");
        // A count other than zero would mean that the chain left its loading overlay open over the
        // new scene or the box.
        Assert.Equal(0, UILoading.counterV0);
    }

    /// <summary>
    /// Keeps only the named functions, in the order they were sent, so the login and other traffic
    /// do not disturb the comparison.
    /// </summary>
    private List<string> Sent(params string[] functions) =>
        W.Requests.Select(r => r.Function).Where(functions.Contains).ToList();

    // The box is up and nothing switched yet; its button leads to the lobby.
    private string BoxToLobby()
    {
        Assert.True(_box!.GameObject.ActiveSelf, "no box");
        // No switch may come before the button is pressed, so the lobby switch checked below is
        // known to come from the box.
        Assert.Empty(_switches);
        string text = _box.Message!.Text;
        _box.OK();
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        return text;
    }

    [Fact]
    public void The_entry_keeps_the_new_seed_before_the_battle_scene_starts()
    {
        var c = Start(("GetUserData", Ok), ("EnterBattle", new JsonObject { ["errorCode"] = 0, ["result"] = "", ["randomSeed"] = 777 }));
        int seedAtSwitch = 0;
        // The seed is read at the moment of the switch. Checking it only after the chain would
        // also pass if it were stored too late for the new scene. This replaces the recorder given
        // by Live, so the switch is added to the list by hand.
        c.SwitchScene = t =>
        {
            _switches.Add(t);
            seedAtSwitch = c.Context.Entry.randomSeed;
        };
        c.SettleAutoAgainCB();
        Ended();
        Assert.Equal(new[] { MySceneManager.Type.BATTLE }, _switches);
        Assert.Equal(777, seedAtSwitch);
        Assert.Equal(new[] { "GetUserData", "EnterBattle" }, Sent("GetUserData", "EnterBattle"));
    }

    [Fact]
    public void A_battle_on_a_context_of_its_own_enters_the_quest_its_own_entry_names()
    {
        // Start is called for its world only; the controller it returns is not used.
        Start(("GetUserData", Ok), ("EnterBattle", new JsonObject { ["errorCode"] = 0, ["result"] = "", ["randomSeed"] = 777 }));
        var context = new BattleContext();
        var c = EndKit.Live(context, switches: _switches);
        c.cacheCopy = new BattleDataCacheCopy { areaID = 101, questID = 1, type = "normal", teamID = 0 };
        // A decoy: a chain that read the current context instead of the controller's own would
        // send area 999.
        BattleContext.Current.Entry.areaID = 999;
        c.SettleAutoAgainCB();
        Ended();
        var sent = W.ParamsOf(W.Requests.Last(r => r.Function == "EnterBattle"))!;
        Assert.Equal((101, 1), ((int)sent["areaID"]!, (int)sent["questID"]!));
        Assert.Equal(777, context.Entry.randomSeed);
        Assert.Equal(new[] { MySceneManager.Type.BATTLE }, _switches);
    }

    [Theory]
    [InlineData(false, "\nfull")] // refused with a text, though its code is 0
    [InlineData(true, "error_connect")] // the reply was lost
    public void A_failed_entry_forgets_the_battle_queues_the_refresh_and_its_box_leads_to_the_lobby(bool dropped, string reason)
    {
        // The reply carries seed 5 along with its refusal text, so the check below can tell
        // whether a refused entry's seed was taken over.
        var c = Start(("GetUserData", Ok), ("EnterBattle", new JsonObject { ["errorCode"] = 0, ["result"] = "full", ["randomSeed"] = 5 }));
        if (dropped)
            W.Server.Faults.DropNext("EnterBattle", 1);
        c.SettleAutoAgainCB();
        Ended();
        // An area of -1 marks the entry as forgotten.
        Assert.Equal(-1, c.Context.Entry.areaID);
        Assert.NotEqual(5, c.Context.Entry.randomSeed);
        Assert.Equal(new[] { "campaign", "PlayLog" }, ServerAPI.UserDataAdditionUpdateList);
        string text = BoxToLobby();
        // A lost reply has no server text, so the caption of the connection error follows the
        // entry caption. A refusal appends the server's own text on a new line.
        Assert.Equal(Caption.Get("2_lobby_quest_enterBattle") + (dropped ? Caption.Get(reason) : reason), text);
    }

    [Fact]
    public void A_campaign_entry_with_code_0_whose_player_data_does_not_read_is_a_failure()
    {
        // The record reads as an entry but not as player data (an item list that is a number).
        var entry = new JsonObject { ["errorCode"] = 0, ["result"] = "", ["areaID"] = 601, ["questID"] = 2, ["item"] = 5 };
        var c = Start(("GetCampaignInfo", Ok), ("EnterPVE", entry));
        c.map!.teamType = BATTLE_TYPE.PVE_WB;
        // Without this campaign the loop would go to the lobby before it ever sent EnterPVE.
        ClientData.instance.campaignInfo[BATTLE_TYPE.PVE_WB] = new CampaignInfo { id = 1, type = BATTLE_TYPE.PVE_WB };
        c.SettleAutoLoopCB(false);
        Ended();
        BoxToLobby();
        // The failed reply must not leave the entry marked as overwritten, and the call list below
        // shows that no EnterBattle was tried in its place.
        Assert.False(c.Context.Entry.isOverwriteRes);
        Assert.Equal(new[] { "GetCampaignInfo", "EnterPVE" }, Sent("GetCampaignInfo", "EnterPVE", "EnterBattle"));
    }

    [Theory]
    [InlineData(true, false, "busy", "20_pvp_GetPVPInfo_failed")]
    [InlineData(true, true, "", "error_connect")]
    [InlineData(false, false, "busy", "2a_worldboss_GetWorldBossInfo_failed")]
    [InlineData(false, true, "", "error_connect")]
    public void A_failed_information_call_ends_the_loop_with_its_box(bool isPVP, bool dropped, string errorRes, string key)
    {
        string function = isPVP ? "GetPVPInfo" : "GetCampaignInfo";
        var c = Start((function, new JsonObject { ["errorCode"] = -5, ["result"] = errorRes }));
        // The flag given to SettleAutoLoopCB selects the information call; the boss type is set
        // only for the campaign case.
        c.map!.teamType = isPVP ? BATTLE_TYPE.NORMAL : BATTLE_TYPE.PVE_WB;
        if (dropped)
            W.Server.Faults.DropNext(function, 1);
        c.SettleAutoLoopCB(isPVP);
        Ended();
        // When the reply is lost, the box shows the connection caption alone. When the server
        // answers -5, it shows the feature's caption with the server's text on the next line.
        Assert.Equal(Caption.Get(key) + (dropped ? "" : "\n" + errorRes), BoxToLobby());
        Assert.Equal(new[] { function }, Sent("GetPVPInfo", "GetCampaignInfo", "EnterPVP", "EnterPVE"));
    }

    [Fact]
    public void A_boss_loop_without_the_campaign_returns_to_the_lobby()
    {
        var c = Start(("GetCampaignInfo", Ok));
        c.map!.teamType = BATTLE_TYPE.PVE_WB;
        // The information call itself succeeds; it is the missing campaign that stops the loop.
        // This ends in a direct switch and a logged warning, not in a box.
        ClientData.instance.campaignInfo.Clear();
        c.SettleAutoLoopCB(false);
        Ended();
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.True(W.Core.Logs.Has(Oathbound.Engine.LogLevel.Warning, "Campaign info is null."));
        Assert.Empty(Sent("EnterPVE"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_pvp_loop_re_enters_against_a_listed_opponent_and_without_one_returns_to_the_lobby(int opponents)
    {
        // The entry is scripted to fail, so with an opponent the chain stops in a box and the
        // chosen enemyUID can still be read from the entry.
        var c = Start(("GetPVPInfo", Ok), ("EnterPVP", new JsonObject { ["errorCode"] = -5, ["result"] = "gone" }));
        ClientData.instance.battleList[BATTLE_TYPE.PVP] = Enumerable.Range(0, opponents)
            .Select(_ => JsonSerializer.Deserialize<BattleEnemyData>("""{"UID":"rival","questID":1}""")!).ToList();
        c.SettleAutoLoopCB(true);
        Ended();
        Assert.Equal(opponents == 1 ? "rival" : "", c.Context.Entry.enemyUID);
        if (opponents == 1)
            Assert.Equal(Caption.Get("20_pvp_EnterPVP_failed") + "\ngone", BoxToLobby());
        else
            Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        // One opponent means one entry call, and none means that no call goes out.
        Assert.Equal(opponents, Sent("EnterPVP").Count);
    }

    [Fact]
    public void An_entry_the_server_layer_refuses_while_another_call_is_out_ends_in_the_box_not_on_a_dark_screen()
    {
        var c = Start(("GetUserData", Ok), ("EnterBattle", new JsonObject { ["errorCode"] = 0, ["result"] = "", ["randomSeed"] = 777 }));
        // Another guarded call's task holds the server layer's guard until it is let go.
        bool release = false;
        Assert.True(ServerAPI.StartCall("UseCoupon", Until(() => release)));
        // Emptied so that the comparison below sees only what the failed entry queues.
        ServerAPI.UserDataAdditionUpdateList.Clear();
        c.SettleAutoAgainCB();
        Ended();
        // As any failed entry: the battle is forgotten and the refresh queued.
        Assert.Equal(-1, c.Context.Entry.areaID);
        Assert.Equal(new[] { "campaign", "PlayLog" }, ServerAPI.UserDataAdditionUpdateList);
        Assert.Equal(Caption.Get("2_lobby_quest_enterBattle") + Caption.Get("error_connect"), BoxToLobby());
        // The scripted EnterBattle would have succeeded, but it never left the client. The box
        // therefore comes from the local refusal, which is treated like a lost connection.
        Assert.Equal(new[] { "GetUserData" }, Sent("GetUserData", "EnterBattle"));
        release = true;
    }

    private static System.Collections.IEnumerator Until(Func<bool> done)
    {
        // Yields once per step until the flag is set, which keeps the call's task running and the
        // guard held.
        while (!done())
            yield return null;
    }
}
