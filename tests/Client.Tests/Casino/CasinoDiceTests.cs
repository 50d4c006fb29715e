/*
 * Plays the dice screen through CasinoFixture, which records each call and lets the test supply
 * the reply. Most tests start from Loaded, put units on areas found by their sum, call Bet and
 * then answer with Throw or a failure. The reveal runs on the fixed clock, so results are checked
 * only after enough seconds have been stepped. CanBet is static and shows whether a round is still
 * running.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Tests.Casino;

/// <summary>The dice screen with its calls recorded: stacking units, the bet sent, the throw's reveal and its failures.</summary>
public class CasinoDiceTests
{
    /// <summary>
    /// Builds a row for each sum from 2 to 12, paying 36 divided by the number of ways to throw it.
    /// A sum of 7 has 6 ways and pays 6, a sum of 2 has one and pays 36, and a sum of 6 has 5 and
    /// pays 7, since integer division drops the rest.
    /// </summary>
    private static JsonObject[] Rates() =>
        Enumerable.Range(2, 11).Select(s => new JsonObject { ["pay"] = 36 / (6 - Math.Abs(s - 7)), ["summary"] = s }).ToArray();

    /// <summary>
    /// Puts in clips with known names so that a test can find them in Played, then answers the
    /// table and steps 90 frames.
    /// </summary>
    private static CasinoDiceManager Loaded(CasinoFixture f)
    {
        var dice = f.Open<CasinoDiceManager>(CasinoTemplates.DICE);
        dice.win = [CasinoFixture.Clip("win_0")];
        dice.lose = [CasinoFixture.Clip("lose_0")];
        f.Answer(CasinoFixture.Table(2000, Rates()));
        f.Seconds(1.5f);
        return dice;
    }

    private static CasinoDiceBetArea Area(CasinoDiceManager dice, int sum) => dice.BetAreas.First(a => a.ID == sum.ToString());

    /// <summary>
    /// Eleven taps exceed both limits, so the count must stop at 10 or 5 with as many icons lit.
    /// The "x6" comes from the rate row for 7.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(5, 5)]
    public void Eleven_taps_stack_units_up_to_the_cap(int limit, int units)
    {
        using var f = new CasinoFixture(diceLimit: limit);
        var dice = Loaded(f);
        var area = Area(dice, 7);
        for (int i = 0; i < 11; i++)
            area.RaiseBet();
        Assert.Equal(units, area.betCount);
        Assert.Equal(units, area.BetsIcons.Count(i => i!.ActiveSelf));
        Assert.Equal("x6", area.Rate!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_bet_without_units_or_over_the_limit_sends_nothing(int units)
    {
        using var f = new CasinoFixture(diceLimit: 5);
        var dice = Loaded(f);
        // Written directly because taps stop at the cap, so 6 units under a limit of 5 could not
        // be reached with RaiseBet.
        Area(dice, 4).betCount = units;
        dice.Bet();
        f.UI.Step();
        Assert.Equal(0, f.CountOf("play"));
        Assert.Equal(units, Area(dice, 4).betCount);
        Assert.True(dice.BetBtn!.ActiveSelf);
        Assert.True(CasinoDiceManager.CanBet);
    }

    [Fact]
    public void The_stake_counts_units_times_the_coins_per_unit_and_the_bet_sends_units_per_area()
    {
        using var f = new CasinoFixture(diceConsume: 100);
        var dice = Loaded(f);
        for (int i = 0; i < 3; i++)
            Area(dice, 5).RaiseBet();
        for (int i = 0; i < 2; i++)
            Area(dice, 9).RaiseBet();
        f.UI.Step();
        // 3 + 2 units at 100 coins each make 500; the label is read after a step.
        Assert.Equal("x 500", dice.BetTotal!.Text);
        dice.Bet();
        // The call carries units, not coins, keyed by the area's ID, and leaves out areas without
        // a bet.
        Assert.Equal(new Dictionary<string, int> { ["5"] = 3, ["9"] = 2 }, f.Calls.Last().Dice);
        Assert.False(CasinoDiceManager.CanBet);
        Assert.False(dice.BetBtn!.ActiveSelf);
    }

    /// <summary>
    /// The coins are the total held after the throw, not the change; an amount of 0 means no prize.
    /// </summary>
    private static string Throw(int d1, int d2, int amount, int coins) => CasinoFixture.Reply(new JsonObject
    {
        ["dice"] = new JsonObject { ["dice1"] = d1, ["dice2"] = d2, ["summary"] = d1 + d2, ["id"] = CasinoFixture.Coin, ["amount"] = amount },
    }, coins);

    [Fact]
    public void A_throw_shows_the_faces_marks_the_sum_s_area_without_a_bet_there_pays_and_a_prizeless_throw_clears_the_prize()
    {
        using var f = new CasinoFixture();
        var dice = Loaded(f);
        Area(dice, 2).RaiseBet();
        dice.Bet();
        f.Answer(Throw(3, 4, 0, 1990));
        Assert.Equal(("03", "04"), (dice.Dice1!.SpriteName, dice.Dice2!.SpriteName));
        f.Seconds(1.5f);
        // The bet lies on 2 but 3 + 4 marks area 7, and the win clip plays although the amount is
        // 0.
        Assert.True(Area(dice, 7).WinObject!.ActiveSelf);
        Assert.Contains("win_0", f.Played);
        f.Seconds(3.1f);
        // By now 4.6 seconds have passed since the answer, and the round has ended with the bets
        // cleared and the mark gone.
        Assert.True(CasinoDiceManager.CanBet);
        Assert.Equal(0, dice.TotalUnits());
        Assert.False(Area(dice, 7).WinObject!.ActiveSelf);
        Assert.Equal(1990, dice.coin!.amount);

        Area(dice, 7).RaiseBet();
        dice.Bet();
        f.Answer(Throw(6, 1, 60, 2040));
        f.Seconds(2.5f);
        // The prize is checked 2.5 seconds into the reveal and the new coin total after 5.
        Assert.True(dice.result!.GameObject.ActiveSelf);
        Assert.Equal((CasinoFixture.Coin, 60), (dice.result.id, dice.result.amount));
        f.Seconds(2.5f);
        Assert.Equal(2040, dice.coin!.amount);

        Area(dice, 7).RaiseBet();
        dice.Bet();
        f.Answer(Throw(1, 1, 0, 2030));
        f.Seconds(2.5f);
        // The 60 coins shown by the throw before must not stay on display after a throw without a
        // prize.
        Assert.False(dice.result.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows stand for a refused call, a call the starter would not send, and a successful reply
    /// without a "dice" member.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_failed_dropped_or_empty_throw_shows_its_box_clears_the_bets_and_bets_again(bool sent, bool empty)
    {
        using var f = new CasinoFixture();
        var dice = Loaded(f);
        Area(dice, 8).RaiseBet();
        f.Sends = sent;
        dice.Bet();
        if (empty)
            f.Answer(CasinoFixture.Reply(new JsonObject(), 2000));
        else if (sent)
            f.Refuse(-43, "Not enough Casino Coins.");
        f.UI.Step();
        Assert.StartsWith(Caption.Get(empty ? "2_lobby_casino_apiget_dice" : "2_lobby_casino_apigetFailed_dice"), f.Box);
        Assert.Equal(0, dice.TotalUnits());
        Assert.True(CasinoDiceManager.CanBet);
        f.Seconds(1.5f);
        Assert.True(dice.BetBtn!.ActiveSelf);
        f.CloseBox();
        // The screen stays open in all three cases, even after the reply without dice, whose box
        // uses the same caption as a failed table load.
        Assert.True(dice.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_table_load_closes_the_screen_from_its_box()
    {
        using var f = new CasinoFixture();
        var dice = f.Open<CasinoDiceManager>(CasinoTemplates.DICE);
        // Unlike a failed throw, a failed table load leaves nothing to play, so OK closes the
        // screen.
        f.Answer("");
        Assert.Equal(Caption.Get("2_lobby_casino_apiget_dice") + Caption.Get("error_resultEmpty"), f.Box);
        f.CloseBox();
        Assert.False(dice.GameObject.ActiveSelf);
    }
}
