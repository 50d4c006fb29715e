/*
 * Checks what ending a battle writes into the exit request: the result, the star conditions
 * reached and the state of every rest point. Each test sets up a demo battle without fighting it,
 * adjusts the map, units or entry by hand, ends the battle and reads the request. The last test
 * reaches the same end through the retreat dialog, with a small view that records the settings
 * calls.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using StarCondition = Oathbound.Client.Data.BattleMapData.Information.StarCondition;

using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>What a decided battle fixes before the exit call: stars, result and the units' rest points.</summary>
public sealed class BattleCloseTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static TurnBaseBattleController Battle() => EndKit.Live(new BattleContext());

    [Theory]
    [InlineData(BATTLE_RESULT.WIN, 10, new[] { 0, 3 })]
    [InlineData(BATTLE_RESULT.WIN, 11, new[] { 0 })]
    [InlineData(BATTLE_RESULT.LOSE, 1, new int[0])]
    [InlineData(BATTLE_RESULT.RETREAT, 1, new int[0])]
    public void The_star_conditions_reached_go_out_in_the_maps_order(BATTLE_RESULT result, int turns, int[] stars)
    {
        // The parameter lists are keyed by a condition's position in starType, so the limit of 10
        // turns at key 1 belongs to PassedInTurns. Turn 10 still earns the star and turn 11 does
        // not.
        var c = Battle();
        c.map!.starType = new List<StarCondition> { StarCondition.Victory, StarCondition.PassedInTurns };
        c.map._starParam = new Dictionary<int, List<int>> { [0] = new(), [1] = new() { 10 } };
        c.TurnCount = turns;
        c.ExitBattle(result);
        // The numbers sent are not positions in starType: PassedInTurns stands at position 1 here
        // and goes out as 3.
        Assert.Equal(stars, c.exitRequest!.starCondition);
        Assert.Equal((int)result, c.exitRequest.result);
    }

    [Theory]
    [InlineData(false)] // the condition's index is past the parameter lists
    [InlineData(true)] // its list is empty
    public void Passed_in_turns_without_a_turn_limit_is_never_reached(bool emptyList)
    {
        var c = Battle();
        c.map!.starType = new List<StarCondition> { StarCondition.PassedInTurns, StarCondition.Victory };
        c.map._starParam = emptyList ? new Dictionary<int, List<int>> { [0] = new(), [1] = new() } : new Dictionary<int, List<int>>();
        // One turn would satisfy any positive limit, so only the missing limit can keep the star
        // back. Victory, at position 1, still goes out as 0.
        c.TurnCount = 1;
        c.ExitBattle(BATTLE_RESULT.WIN);
        Assert.Equal(new[] { 0 }, c.exitRequest!.starCondition);
    }

    [Fact]
    public void Rest_points_take_their_own_units_state_even_when_units_share_an_asset_id()
    {
        var c = Battle();
        var points = c.Context.Entry.restPoint;
        var (a, b) = (c.ListUnitData[0], c.ListUnitData[1]);
        // A card fielded twice: both units and both points carry the same id.
        b.assetID = a.assetID;
        // With equal ids, a lookup by asset id alone would give both points the first unit's 11
        // hp. The different hp values show which unit each point took its state from.
        points[1].assetID = points[0].assetID;
        a.hp = 11;
        b.hp = 22;
        a.wave_id = 1;
        points[0].wave = 1;
        points.Add(new BattleDataCache.PointData { id = 1, assetID = "gone", hp = 50, maxHP = 60, wave = 2, battle = 1 });

        c.ExitBattle(BATTLE_RESULT.LOSE);

        var sent = c.exitRequest!.restPoint;
        Assert.Equal((11, 1), (sent[0].hp, sent[0].wave));
        Assert.Equal(22, sent[1].hp);
        // A point whose unit is gone: no hp, and its wave and battle as they were.
        Assert.Equal((0, 2, 1, 60), (sent[^1].hp, sent[^1].wave, sent[^1].battle, sent[^1].maxHP));
        Assert.Equal(points.Count, sent.Count);
    }

    [Fact]
    public void The_request_is_fixed_when_the_battle_is_decided()
    {
        var c = Battle();
        c.ExitBattle(BATTLE_RESULT.WIN);
        var first = c.exitRequest!;
        // Changing the entry after the decision must not reach the request, so its rest points
        // have to be copies. The second ExitBattle is also ignored: the same request object stays,
        // with WIN as its result.
        c.Context.Entry.restPoint[0].hp = 999;
        c.Context.Entry.starType.Clear();
        c.ExitBattle(BATTLE_RESULT.LOSE);
        Assert.Same(first, c.exitRequest);
        Assert.Equal((int)BATTLE_RESULT.WIN, first.result);
        Assert.NotEqual(999, first.restPoint[0].hp);
        Assert.Equal(first.restPoint.Count, ((List<BattleDataCache.PointData>)first.ToParameters()["restPoint"]!).Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_retreat_dialog_ends_the_battle_as_a_retreat_and_no_returns_to_the_settings(bool yes)
    {
        var view = new SettingView();
        var c = EndKit.Live(new BattleContext(), view: view);
        var box = TestPopUp.Make();

        // Asking to retreat closes the settings and opens the box, but decides nothing yet. Only
        // the yes button creates an exit request; after no it stays null and the settings open
        // again.
        c.RetreatBattle();
        Assert.Equal(Caption.Get("4_battle_retreat_normal"), box.Message!.Text);
        Assert.Contains("close settings", view.Calls);
        if (yes)
            box.OK();
        else
            box.No();
        Assert.Equal(yes ? (int?)BATTLE_RESULT.RETREAT : null, c.exitRequest?.result);
        Assert.Equal(!yes, view.Calls.Contains("open settings"));
        if (yes)
            Assert.Empty(c.exitRequest!.starCondition);
        // The popup instance is static and would otherwise be carried over into later tests.
        UIPopUp_.ins = null;
    }

    private sealed class SettingView : TurnBaseBattleUIBase
    {
        public List<string> Calls { get; } = new();

        public void CloseSystemSetting() => Calls.Add("close settings");

        /// <summary>
        /// Records the request and reports success without ever calling onClose.
        /// </summary>
        public bool OpenSystemSetting(Action onClose)
        {
            Calls.Add("open settings");
            return true;
        }
    }
}
