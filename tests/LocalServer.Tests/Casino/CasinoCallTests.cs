/*
 * Drives the calls GetCasinoData and GetCasinoResult through a player fixture and checks each
 * reply against the coins and records the player has afterwards. Each test starts its own fixture,
 * so spent coins and used free plays do not leak from one test into another. Refusals are proved
 * by taking State before the call and comparing it after. Accepted plays are random, so their
 * tests work out the expected payout from the outcome in the reply and then check it against the
 * change in the holding.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Casino;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Casino;

/// <summary>The casino's two calls against a demo player: refusals, coins spent and won, free plays and re-sends.</summary>
public class CasinoCallTests
{
    /// <summary>
    /// Item id of the coins that stakes are paid in. A prize carrying another id must not be
    /// counted as coins won.
    /// </summary>
    private const int Coin = 20613;

    /// <summary>
    /// Leaves the dice key out entirely when there is no bet, so the server meets a missing bet and
    /// not an empty one.
    /// </summary>
    private static JsonObject Play(string type, JsonObject? dice = null)
    {
        var p = new JsonObject { ["type"] = type };
        if (dice != null)
            p["dice"] = dice;
        return p;
    }

    // The player's documents, counters and free-play counts, to compare around a refused call.
    private static string State(PlayerFixture p) => p.Snapshot() + "\n" + p.Server.Store.Read(tx =>
        string.Join(",", tx.Query("SELECT play_key, period, n FROM gacha_counts WHERE uid = $u ORDER BY play_key", r => r.GetString(0) + r.GetString(1) + r.GetInt64(2), ("$u", p.Uid))));

    /// <summary>
    /// Each row breaks one rule while the coins suffice, except the last. There 3 + 2 units at 10
    /// coins each cost 50, and the player holds 49. A bet of zero units counts as no bet, six units
    /// on one sum pass the limit although 60 coins could be paid, and 13 is more than two dice can
    /// show. A negative unit count answers the plain code -1.
    /// </summary>
    public static TheoryData<string, string?, int, int> Refusals => new()
    {
        // type, dice bet (JSON), coins held, code
        { "race", null, 2000, CasinoErrors.UnknownGame },
        { "dice", null, 2000, CasinoErrors.NoBet },
        { "dice", """{"7":0}""", 2000, CasinoErrors.NoBet },
        { "dice", """{"7":6}""", 2000, CasinoErrors.OverLimit },
        { "dice", """{"13":1}""", 2000, CasinoErrors.UnknownArea },
        { "dice", """{"seven":1}""", 2000, CasinoErrors.UnknownArea },
        { "dice", """{"7":-1}""", 2000, -1 },
        { "dice", """{"7":3,"8":2}""", 49, CasinoErrors.NotEnoughCoins },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_play_answers_its_code_and_changes_nothing(string type, string? bet, int coins, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // Give takes a difference, so the target is reached by subtracting what is held: from 2000
        // down to 49 it gives -1951.
        p.Give(Coin, coins - (int)p.Held(Coin));
        // Taken after the coins are set, so that the adjustment is not mistaken for a change made
        // by the refused call.
        string before = State(p);
        var reply = await p.Call("GetCasinoResult", Play(type, bet == null ? null : JsonNode.Parse(bet)!.AsObject()));
        Assert.Equal(code, PlayerFixture.Code(reply));
        Assert.Equal(before, State(p));
    }

    [Theory]
    [InlineData("roulette", 50)]
    [InlineData("slot", 100)]
    public async Task Without_free_plays_left_a_player_short_of_coins_is_refused(string type, int consume)
    {
        await using var p = await PlayerFixture.StartAsync();
        // The free plays have to be used up first, because a free play is answered whatever the
        // player holds.
        int free = type == "slot" ? 3 : 1;
        for (int i = 0; i < free; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Call("GetCasinoResult", Play(type))));
        // The holding is read only now, since the free plays may have won coins. It ends one coin
        // short of the price: 49 for the wheel, 99 for the slot.
        p.Give(Coin, consume - 1 - (int)p.Held(Coin));
        string before = State(p);
        Assert.Equal(CasinoErrors.NotEnoughCoins, PlayerFixture.Code(await p.Call("GetCasinoResult", Play(type))));
        Assert.Equal(before, State(p));
    }

    [Fact]
    public async Task A_closed_casino_refuses_both_calls()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Shows that the casino is open at the start, so the later refusals can only come from the
        // clock having moved.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("GetCasinoData", Play("dice"))));
        await p.Advance(TimeSpan.FromDays(40));
        // Read after the jump in time, so that only changes made by the two refused calls would
        // show.
        string before = State(p);
        Assert.Equal(CasinoErrors.OutOfTime, PlayerFixture.Code(await p.Call("GetCasinoData", Play("dice"))));
        Assert.Equal(CasinoErrors.OutOfTime, PlayerFixture.Code(await p.Call("GetCasinoResult", Play("slot"))));
        Assert.Equal(before, State(p));
    }

    /// <summary>
    /// Eleven dice rows fit the sums 2 to 12 that two dice can make.
    /// </summary>
    [Theory]
    [InlineData("dice", 11)]
    [InlineData("roulette", 8)]
    [InlineData("slot", 7)]
    public async Task A_table_load_answers_the_game_s_rows_and_the_coins(string type, int rows)
    {
        await using var p = await PlayerFixture.StartAsync();
        var reply = await p.Call("GetCasinoData", Play(type));
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal(rows, reply["casinoData"]!.AsArray().Count);
        Assert.Equal(2000, reply["item"]!.AsArray().OfType<JsonObject>().First(i => i.GetInt64("id") == Coin).GetInt64("amount"));
        Assert.NotNull(reply["playLogs"]);
    }

    [Fact]
    public async Task Dice_throws_spend_the_stake_and_pay_the_sum_s_units_at_its_rate()
    {
        await using var p = await PlayerFixture.StartAsync();
        var pays = CasinoTables.Instance.Dice.ToDictionary(d => d.Summary, d => d.Pay);
        // The same stake as the JSON bet sent below; the two must be changed together. Its 5 units
        // cost 50 coins a throw, so 20 throws cost 1000 at most and a start of 2000 lasts even
        // without a win.
        var bet = new Dictionary<int, int> { [7] = 3, [8] = 2 };
        for (int i = 0; i < 20; i++)
        {
            long before = p.Held(Coin);
            var reply = await p.Call("GetCasinoResult", Play("dice", new JsonObject { ["7"] = 3, ["8"] = 2 }));
            Assert.Equal(0, PlayerFixture.Code(reply));
            var r = reply["dice"]!.AsObject();
            int d1 = (int)r.GetInt64("dice1")!, d2 = (int)r.GetInt64("dice2")!;
            Assert.InRange(d1, 1, 6);
            Assert.InRange(d2, 1, 6);
            Assert.Equal(d1 + d2, r.GetInt64("summary"));
            // The expected win comes from the dice in the reply. A sum of 8 at a rate of 5 would
            // pay 2 units * 5 * 10 = 100 coins, and a sum without a bet pays nothing.
            long won = bet.TryGetValue(d1 + d2, out int units) ? units * pays[d1 + d2] * 10 : 0;
            Assert.Equal(won, r.GetInt64("amount"));
            Assert.Equal(Coin, r.GetInt64("id"));
            // The whole stake is taken on a winning throw too, including the units placed on the
            // losing sum.
            Assert.Equal(before - 50 + won, p.Held(Coin));
        }
    }

    [Theory]
    [InlineData("roulette", 1, 50)]
    [InlineData("slot", 3, 100)]
    public async Task The_wheel_and_the_slot_play_free_then_for_coins_and_the_free_plays_return_next_day(string type, int free, int consume)
    {
        await using var p = await PlayerFixture.StartAsync();
        for (int day = 0; day < 2; day++)
        {
            // Two plays beyond the free ones reach the paid case. Over both days the slot costs at
            // most 4 * 100 coins, so the player cannot run short.
            for (int i = 0; i < free + 2; i++)
            {
                long before = p.Held(Coin);
                var reply = await p.Call("GetCasinoResult", Play(type));
                Assert.Equal(0, PlayerFixture.Code(reply));
                var r = reply[type]!.AsObject();
                // The wheel can also give other items, whose amounts must stay out of the coin
                // sum.
                long coinsWon = r.GetInt64("id") == Coin ? r.GetInt64("amount")!.Value : 0;
                long spent = i < free ? 0 : consume;
                Assert.Equal(before - spent + coinsWon, p.Held(Coin));
                // Only a lower bound holds for other items, as the player may have owned some
                // before the play.
                if (type == "roulette" && r.GetInt64("id") != Coin)
                    Assert.True(p.Held((int)r.GetInt64("id")!) >= r.GetInt64("amount"));
                // The play logs the screens read count the free plays.
                var log = reply["playLogs"]!.AsArray().OfType<JsonObject>().FirstOrDefault(l => l.GetText("key") == "casino_" + type);
                // For the slot the counter runs 1, 2, 3, 3, 3, since paid plays do not raise it. A
                // missing log reads as 0 and fails, because the expected value is at least 1.
                Assert.Equal(Math.Min(i + 1, free), log?.GetInt64("counter") ?? 0);
            }
            // The second pass repeats the same sums, so it fails if the free plays did not come
            // back or the counter did not start again.
            await p.Advance(TimeSpan.FromDays(1));
        }
    }

    [Fact]
    public async Task A_wheel_stop_lands_on_its_prize_and_a_slot_win_is_three_alike()
    {
        await using var p = await PlayerFixture.StartAsync();
        var tables = CasinoTables.Instance;
        // Twelve rounds hold 11 paid wheel plays and 9 paid slot plays, at most 550 + 900 = 1450
        // coins, which a start of 2000 covers.
        for (int i = 0; i < 12; i++)
        {
            var wheel = (await p.Call("GetCasinoResult", Play("roulette")))["roulette"]!.AsObject();
            int segment = CasinoPlays.SegmentAt(wheel["normalize"]!.GetValue<double>());
            // Layout turns the segment under the pointer into a row of Prizes, so the picture and
            // the paid prize are checked against each other.
            var prize = tables.Prizes[tables.Layout[segment]];
            Assert.Equal((prize.Id, prize.Amount), ((int)wheel.GetInt64("id")!, (int)wheel.GetInt64("amount")!));
            var slot = (await p.Call("GetCasinoResult", Play("slot")))["slot"]!.AsObject();
            var symbols = slot["symbol"]!.AsArray().Select(n => n!.GetValue<int>()).ToList();
            Assert.Equal(3, symbols.Count);
            long pay = slot.GetInt64("amount")!.Value;
            bool alike = symbols.Distinct().Count() == 1;
            // Three alike must match a line of the table, otherwise First throws. Anything else
            // has to pay 0.
            Assert.Equal(alike ? tables.Lines.First(l => l.Symbol == symbols[0]).Pay : 0, pay);
        }
    }

    [Fact]
    public async Task A_re_sent_play_is_answered_as_the_first_and_pays_once()
    {
        await using var p = await PlayerFixture.StartAsync();
        // One token is used for both sends; it is what marks the second as a repeat of the first.
        long token = p.Client.NextToken();
        var first = await p.Client.SessionCallAsync("GetCasinoResult", Play("dice", new JsonObject { ["7"] = 1 }), token);
        // Read between the two sends, so that a second stake or a second payout would show.
        long after = p.Held(Coin);
        var again = await p.Client.SessionCallAsync("GetCasinoResult", Play("dice", new JsonObject { ["7"] = 1 }), token);
        Assert.Equal(first.Record!["dice"]!.ToJsonString(), again.Record!["dice"]!.ToJsonString());
        Assert.Equal(after, p.Held(Coin));
    }
}
