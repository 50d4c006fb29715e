/*
 * Checks how a decided battle chooses its result screen and continuation, and the continuation
 * paths that need no server. The tests set the map's flags, the battle type or the auto-continuous
 * counter on a demo battle, end it and look at the chosen screen or the recorded scene switches.
 * The last two tests compare the failure texts of the information and entry calls directly. The
 * counter lives in the context's entry, so it carries over from one battle to the next when they
 * share a context.
 */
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
        // Set for every kind, because leading on to the next quest is tested first and a true
        // value from the map would hide the other cases.
        map.canAutoNext = kind == "autoNext";
        if (kind is "worldboss" or "raidboss")
            map.teamType = kind;
        if (kind is "again" or "againSpent")
            map.mapSpeedBattleType = BattleMapData.MapSpeedBattleType.AutoContinuous;
        if (kind == "pvp")
            c.Context.Entry.typeText = BATTLE_TYPE.PVP;
        // In againSpent the map still allows auto again, but with the counter at 0 the plain
        // screen is chosen.
        c.Context.Entry.autoContinuousCounter = kind == "againSpent" ? 0 : 2;
        c.ExitBattle(result);

        // Choosing the screen is also what spends the counter: "again" goes from 2 to 1 and the
        // other kinds leave it alone. Calling it twice for one battle would use up two repeats.
        var screen = c.ChooseSettleScreen(new BattleResult());
        Assert.Equal((form, continuation, auto), (screen.form, screen.continuation, screen.isAutoContinuous));
        // A screen has an action to run exactly when it names a continuation.
        Assert.Equal(continuation != BattleContinuation.None, screen.continueAction != null);
        Assert.Equal(counterAfter, c.Context.Entry.autoContinuousCounter);
        // The title key is the same in all rows, the lost and retreated battles included.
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
        // Assert.All passes on an empty list, so the check below would prove nothing if no boss
        // quest were found.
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
            // The counter is saved before the set-up and put back after it, so only the end of
            // each battle can change it. It runs 2, 1, 0: the first two battles offer a repeat and
            // the third finds 0.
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
        // Confirms that the area has no quest 9, which is what makes quest 8 the last one.
        Assert.Null(BattleMapData.GetInstance().GetDataInfo(101, 9, null));
        c.ExitBattle(BATTLE_RESULT.WIN);
        c.SettleAutoNextCB();
        // The switch is there as soon as the call returns, with no pumping and no server call to
        // wait for.
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Equal(0, c.Context.Entry.autoContinuousCounter);
    }

    [Theory]
    [InlineData(true, -10, "x", "error_connect")]
    [InlineData(true, -11, "x", "error_resultEmpty")]
    [InlineData(true, -5, "busy", "20_pvp_GetPVPInfo_failed")]
    [InlineData(true, -5, "", "")]
    [InlineData(false, -10, "x", "error_connect")]
    [InlineData(false, -5, "busy", "2a_worldboss_GetWorldBossInfo_failed")]
    public void A_failed_information_calls_box_says_the_reason_or_the_features_caption_over_the_servers_text(bool isPVP, int code,
        string errorRes, string key)
    {
        // Codes -10 and -11 have a caption of their own, which stands alone and leaves out the
        // text "x". For -5 the feature's caption comes first and "busy" follows on a new line;
        // with an empty server text the whole message is empty.
        string expected = key.Length == 0 ? "" : Caption.Get(key) + (code is -10 or -11 ? "" : "\n" + errorRes);
        var text = isPVP ? TurnBaseBattleController.PVPInfoText : TurnBaseBattleController.CampaignInfoText;
        Assert.Equal(expected, ScreenCall.FailureText(code, errorRes, text));
    }

    [Theory]
    [InlineData(-10, "", "error_connect", "")]
    [InlineData(-11, "", "error_resultEmpty", "")]
    [InlineData(-12, "", "", "")] // a reply that does not read
    [InlineData(0, "full", "", "\nfull")] // refused: the reply carries a text
    public void A_failed_entrys_box_puts_the_entry_caption_before_the_reason(int code, string serverText, string reasonKey, string tail)
    {
        // Unlike the information calls, an entry failure keeps its own caption in front in every
        // case. For -12 nothing follows it, and for code 0 with "full" the server's text is added
        // on a new line.
        string expected = Caption.Get("2_lobby_quest_enterBattle") + (reasonKey.Length == 0 ? "" : Caption.Get(reasonKey)) + tail;
        Assert.Equal(expected, ScreenCall.FailureText(code, serverText, TurnBaseBattleController.EnterBattleText));
    }
}
