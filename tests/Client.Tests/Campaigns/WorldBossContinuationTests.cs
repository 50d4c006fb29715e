/*
 * Runs the boss battle's automatic continuation from SettleAutoLoopCB to the scene switch, once
 * with the boss alive and once with it down. The controller asks for the campaign, then enters the
 * quest, then starts the battle; a refusal at the second step shows a box whose OK leads to the
 * lobby. The test records scene switches and requests, and checks that one overlay covers the
 * whole chain.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;
using Oathbound.LocalServer.Handlers.Campaign;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>The boss battle's own continuation (campaign state, then entry) against the local server's answers.</summary>
public sealed class WorldBossContinuationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Auto_continue_asks_the_campaign_then_enters_the_boss_battle_or_ends_when_the_boss_is_down_under_one_overlay(bool bossDown)
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        EndKit.LoadDemoTables();
        var box = TestPopUp.Make();
        if (bossDown)
        {
            // The day stored with the boss comes from the server's own clock, so that the server
            // takes the record as today's.
            var now = w.ServerClock.GetUtcNow();
            w.Server.Store.InTransaction(tx =>
            {
                WorldBossStore.Write(tx, "worldboss", new WorldBossStore.State(1, 0, 2_000_000, 3, Oathbound.LocalServer.Handlers.GameTime.Day(now)));
                return 0;
            });
        }
        var switches = new List<MySceneManager.Type>();
        // The controller gets its finished battle by hand: cacheCopy names the area, quest and
        // team that the continuation enters again.
        var c = new TurnBaseBattleController(BattleContext.Current)
        {
            SwitchScene = switches.Add,
            cacheCopy = new BattleDataCacheCopy { areaID = 601, questID = 2, type = "worldboss", teamID = 0 },
            map = BattleMapData.GetInstance().GetDataInfo(601, 2, null),
        };
        // A known starting value; after a successful entry it must have been replaced by the seed
        // the server stored.
        BattleDataCache.randomSeed = 42;

        c.SettleAutoLoopCB(false);
        Assert.Equal(1, UILoading.counterV0);
        // A second tap while the chain runs starts nothing.
        c.SettleAutoLoopCB(false);
        // Ends on either outcome: a scene switch when the battle starts, or a text in the box when
        // the entry is refused.
        Assert.True(w.Pump(() => switches.Count > 0 || !string.IsNullOrEmpty(box.Message!.Text)));
        Assert.Equal(0, UILoading.counterV0);

        var calls = w.Requests.Select(r => r.Function).Where(f => f is "GetCampaignInfo" or "EnterPVE" or "EnterBattle").ToList();
        if (bossDown)
        {
            Assert.Equal(new[] { "GetCampaignInfo", "EnterPVE" }, calls);
            Assert.StartsWith(Caption.Get("2a_pve_EnterPVE_failed"), box.Message!.Text);
            // The lobby switch hangs on the box's OK, so the list of switches is compared only
            // after it.
            box.OK();
            Assert.Equal(new[] { MySceneManager.Type.LOBBY }, switches);
        }
        else
        {
            Assert.Equal(new[] { "GetCampaignInfo", "EnterPVE", "EnterBattle" }, calls);
            Assert.Equal(new[] { MySceneManager.Type.BATTLE }, switches);
            string uid = ClientData.instance.myLocalDataCache!.seqID!;
            // Reads the seed from the server's entry row for this player and quest. Client and
            // server must hold the same seed for the same battle.
            long seed = w.Server.Store.Read(tx => (long)tx.Scalar("SELECT seed FROM battle_entry WHERE uid = $u AND area = 601 AND quest = 2", ("$u", uid))!);
            Assert.Equal(seed, BattleDataCache.randomSeed);
            Assert.Equal((601, 2, "worldboss"), (BattleDataCache.areaID, BattleDataCache.questID, BattleDataCache.type));
        }
        // The popup is static, so it is cleared here to keep this test's box from reaching the
        // next test.
        UIPopUp_.ins = null;
    }
}
