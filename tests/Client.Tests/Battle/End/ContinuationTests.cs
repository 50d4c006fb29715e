using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>Which continuation a decided battle hands the result screen, and the chains behind them.</summary>
public sealed class ContinuationTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly List<MySceneManager.Type> _switches = new();

    public void Dispose() => _world.Dispose();

    private TurnBaseBattleController Battle(BattleContext? context = null) =>
        EndKit.Live(context ?? new BattleContext(), switches: _switches);

    public static TheoryData<string, BATTLE_RESULT, BattleSettleForm, BattleContinuation, bool, int> Table => new()
    {
        // case, outcome, form, continuation, auto-continuous, counter after (from 2)
        { "autoNext", BATTLE_RESULT.WIN, BattleSettleForm.Continue, BattleContinuation.AutoNext, false, 2 },
        { "autoNext", BATTLE_RESULT.LOSE, BattleSettleForm.Continue, BattleContinuation.AutoNext, false, 2 },
        { "pvp", BATTLE_RESULT.WIN, BattleSettleForm.Continue, BattleContinuation.AutoLoopPVP, false, 2 },
        { "worldboss", BATTLE_RESULT.LOSE, BattleSettleForm.PVE, BattleContinuation.AutoLoopCampaign, false, 2 },
        { "raidboss", BATTLE_RESULT.WIN, BattleSettleForm.PVE, BattleContinuation.AutoLoopCampaign, false, 2 },
        { "again", BATTLE_RESULT.WIN, BattleSettleForm.Continue, BattleContinuation.AutoAgain, true, 1 },
        { "again", BATTLE_RESULT.RETREAT, BattleSettleForm.Continue, BattleContinuation.AutoAgain, true, 1 },
        { "againSpent", BATTLE_RESULT.WIN, BattleSettleForm.Plain, BattleContinuation.None, false, 0 },
        { "plain", BATTLE_RESULT.WIN, BattleSettleForm.Plain, BattleContinuation.None, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_continuation_follows_the_kind_of_battle_not_its_outcome(string kind, BATTLE_RESULT result, BattleSettleForm form,
        BattleContinuation continuation, bool auto, int counterAfter)
    {
        var c = Battle();
        var map = c.map!;
        map.canAutoNext = kind == "autoNext";
        if (kind is "worldboss" or "raidboss")
            map.teamType = kind;
        if (kind is "again" or "againSpent")
            map.mapSpeedBattleType = BattleMapData.MapSpeedBattleType.AutoContinuous;
        if (kind == "pvp")
            c.Context.Entry.typeText = BATTLE_TYPE.PVP;
        c.Context.Entry.autoContinuousCounter = kind == "againSpent" ? 0 : 2;
        c.ExitBattle(result);

        var screen = c.ChooseSettleScreen(new BattleResult());
        Assert.Equal((form, continuation, auto), (screen.form, screen.continuation, screen.isAutoContinuous));
        Assert.Equal(continuation != BattleContinuation.None, screen.continueAction != null);
        Assert.Equal(counterAfter, c.Context.Entry.autoContinuousCounter);
        Assert.Equal("x_btSettle_winTitle_normal", screen.titleKey);
    }

    [Fact]
    public void Every_boss_quest_of_the_demo_content_takes_the_boss_form_so_its_result_shows_the_damage_dealt()
    {
        EndKit.LoadDemoTables();
        // The map rows load one area's file at a time.
        var bosses = (BattleAreaData.GetInstance().GetTable() ?? new())
            .SelectMany(a => BattleMapData.GetInstance().GetDataInfos(a.id, a) ?? new())
            .Where(m => m.teamType is BATTLE_TYPE.PVE_WB or BATTLE_TYPE.PVE_RB).ToList();
        Assert.NotEmpty(bosses);
        // Leading on to the next quest is tested first and has no damage line.
        Assert.All(bosses, m => Assert.False(m.canAutoNext, $"boss quest {m.areaID}-{m.questID} leads on to the next quest"));
    }

    [Fact]
    public void With_the_counter_at_two_the_first_and_second_battles_offer_auto_again_and_the_third_does_not()
    {
        var context = new BattleContext();
        var offers = new List<bool>();
        context.Entry.autoContinuousCounter = 2;
        for (int battle = 0; battle < 3; battle++)
        {
            int counter = context.Entry.autoContinuousCounter;
            var c = Battle(context);
            c.map!.mapSpeedBattleType = BattleMapData.MapSpeedBattleType.AutoContinuous;
            c.map.canAutoNext = false;
            context.Entry.autoContinuousCounter = counter;
            c.ExitBattle(BATTLE_RESULT.WIN);
            offers.Add(c.ChooseSettleScreen(new BattleResult()).continuation == BattleContinuation.AutoAgain);
        }
        Assert.Equal(new[] { true, true, false }, offers);

        // Any return to the lobby on the way resets the counter.
        context.Entry.autoContinuousCounter = 2;
        Battle(context).BackToLobby();
        Assert.Equal(0, context.Entry.autoContinuousCounter);
    }

    [Theory]
    [InlineData(8, false)] // the last quest of the area: there is no next one
    [InlineData(1, true)] // the next quest is story-only
    public void Auto_next_without_a_next_battle_returns_to_the_lobby_at_once(int quest, bool nextIsStory)
    {
        var c = EndKit.Live(new BattleContext(), quest: quest, switches: _switches);
        if (nextIsStory)
            BattleMapData.GetInstance().GetDataInfo(101, quest + 1, null)!.isPureStory = true;
        Assert.Null(BattleMapData.GetInstance().GetDataInfo(101, 9, null));
        c.ExitBattle(BATTLE_RESULT.WIN);
        c.SettleAutoNextCB();
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Equal(0, c.Context.Entry.autoContinuousCounter);
    }

    [Fact]
    public void The_entry_keeps_the_new_seed_before_the_battle_scene_starts()
    {
        var c = Battle();
        int seedAtSwitch = 0;
        c.SwitchScene = t =>
        {
            _switches.Add(t);
            seedAtSwitch = c.Context.Entry.randomSeed;
        };
        c.EnterBattleCB(new ServerResponseObject { IsFailed = false, Result = """{"errorCode":0,"result":"","randomSeed":777}""" });
        Assert.Equal(new[] { MySceneManager.Type.BATTLE }, _switches);
        Assert.Equal(777, seedAtSwitch);
    }

    [Fact]
    public void A_refused_entry_forgets_the_battle_queues_the_refresh_and_its_popup_leads_to_the_lobby()
    {
        var c = Battle();
        ServerAPI.UserDataAdditionUpdateList.Clear();
        c.EnterBattleCB(new ServerResponseObject { IsFailed = false, Result = """{"errorCode":0,"result":"full","randomSeed":5}""" });
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Equal(-1, c.Context.Entry.areaID);
        Assert.NotEqual(5, c.Context.Entry.randomSeed);
        Assert.Equal(new[] { "campaign", "PlayLog" }, ServerAPI.UserDataAdditionUpdateList);
    }

    [Fact]
    public void A_campaign_entry_with_code_0_but_a_failed_processing_is_a_failure()
    {
        var c = Battle();
        var reply = new ServerResponseObject { IsFailed = false, Result = """{"errorCode":0,"result":"","areaID":101,"questID":1}""" };
        c.AutoEnterCampaignCB(false, -12, "", null, reply, new CampaignInfo { id = 1, type = "worldboss" });
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.False(c.Context.Entry.isOverwriteRes);
    }

    [Theory]
    [InlineData(true, -10, "x", "error_connect")]
    [InlineData(true, -11, "x", "error_resultEmpty")]
    [InlineData(true, -5, "busy", "20_pvp_GetPVPInfo_failed")]
    [InlineData(true, -5, "", "")]
    [InlineData(false, -10, "x", "error_connect")]
    [InlineData(false, -5, "busy", "2a_worldboss_GetWorldBossInfo_failed")]
    public void A_failed_information_call_ends_the_loop_with_its_popup(bool isPVP, int code, string errorRes, string key)
    {
        var c = Battle();
        var box = TestPopUp.Make();
        if (isPVP)
            c.GetPVPInfoCB(true, code, errorRes, null);
        else
            c.GetCampaignInfoCB(true, code, errorRes, null);
        string expected = key.Length == 0 ? "" : Caption.Get(key) + (code is -10 or -11 ? "" : "\n" + errorRes);
        Assert.Equal(expected, box.Message!.Text);
        box.OK();
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        UIPopUp_.ins = null;
    }

    [Fact]
    public void A_boss_loop_without_the_campaign_returns_to_the_lobby()
    {
        var c = Battle();
        c.map!.teamType = BATTLE_TYPE.PVE_WB;
        ClientData.instance.campaignInfo.Clear();
        c.GetCampaignInfoCB(false, 0, "", null);
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.True(_world.Warned("Campaign info is null."));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_pvp_loop_re_enters_against_a_listed_opponent_and_without_one_returns_to_the_lobby(int opponents)
    {
        var c = Battle();
        var list = Enumerable.Range(0, opponents)
            .Select(_ => JsonSerializer.Deserialize<BattleEnemyData>("""{"UID":"rival","questID":1}""")!).ToList();
        ClientData.instance.battleList[BATTLE_TYPE.PVP] = list;
        c.GetPVPInfoCB(false, 0, "", null);
        // With one opponent the entry goes out against it (no server answers here, so its failure ends the chain).
        Assert.Equal(opponents == 1 ? "rival" : "", c.Context.Entry.enemyUID);
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
    }
}
