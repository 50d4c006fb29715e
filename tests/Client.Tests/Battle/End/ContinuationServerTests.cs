/*
 * Runs auto again against the local server's real answers: log in, load the player, continue quest
 * 101-1 and wait for the scene switch. The new seed is compared with the one in the server's own
 * store, so client and server must agree on the next battle.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Net;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>The continuation chains against the local server.</summary>
public sealed class ContinuationServerTests
{
    [Fact]
    public void Auto_again_refreshes_the_player_enters_the_same_quest_and_keeps_the_servers_new_seed()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        EndKit.LoadDemoTables();
        var switches = new List<MySceneManager.Type>();
        var c = new TurnBaseBattleController(BattleContext.Current)
        {
            SwitchScene = switches.Add,
            cacheCopy = new BattleDataCacheCopy { areaID = 101, questID = 1, type = "normal", teamID = 0 },
        };
        // A known old seed, which the chain has to replace with the server's.
        BattleDataCache.randomSeed = 42;

        c.SettleAutoAgainCB();
        Assert.True(w.Pump(() => switches.Count > 0));

        Assert.Equal(new[] { MySceneManager.Type.BATTLE }, switches);
        // Logging in and loading the player send calls of their own, so only the last two matches
        // belong to the chain.
        Assert.Equal(new[] { "GetUserData", "EnterBattle" }, w.Requests.Select(r => r.Function).Where(f => f is "GetUserData" or "EnterBattle").TakeLast(2));
        string uid = ClientData.instance.myLocalDataCache!.seqID!;
        long seed = w.Server.Store.Read(tx => (long)tx.Scalar("SELECT seed FROM battle_entry WHERE uid = $u", ("$u", uid))!);
        Assert.Equal(seed, BattleDataCache.randomSeed);
        Assert.Equal((101, 1, "normal"), (BattleDataCache.areaID, BattleDataCache.questID, BattleDataCache.type));
    }
}
