/*
 * Spins the prize wheel through CasinoFixture and checks where it stops, what it shows and when it
 * can be spun again. Loaded opens the screen and answers its table, and Stop builds the reply that
 * fixes the stopping point and the prize. The turn starts from that reply, so a test answers the
 * play first and then pumps until canSpin returns.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Tests.Casino;

/// <summary>The wheel screen with its calls recorded: the turn to the server's stop, the free plays, a spin cut short.</summary>
public class CasinoWheelTests
{
    /// <summary>
    /// Eight prizes of 10 to 80 coins, which is why the last item is expected to show 80.
    /// </summary>
    private static JsonObject[] Prizes() =>
        Enumerable.Range(0, 8).Select(i => new JsonObject { ["id_reward"] = CasinoFixture.Coin, ["amount_reward"] = 10 * (i + 1) }).ToArray();

    private static CasinoWheelManager Loaded(CasinoFixture f)
    {
        var wheel = f.Open<CasinoWheelManager>(CasinoTemplates.ROULETTE);
        f.Answer(CasinoFixture.Table(2000, Prizes()));
        return wheel;
    }

    /// <summary>
    /// The 1950 coins are the 2000 held less the 50 a spin costs. The key is passed because Reply
    /// would otherwise count the play for the slot.
    /// </summary>
    private static string Stop(float normalize, int amount) => CasinoFixture.Reply(new JsonObject
    {
        ["roulette"] = new JsonObject { ["id"] = CasinoFixture.Coin, ["amount"] = amount, ["normalize"] = normalize, ["summary"] = 0 },
    }, 1950, 1, "casino_roulette");

    /// <summary>
    /// Four full turns are 1440 degrees, and normalize adds its share of another: 0.25 × 360 = 90,
    /// giving 1530.
    /// </summary>
    [Theory]
    [InlineData(0f, 1440f)]
    [InlineData(0.25f, 1530f)]
    public void A_spin_turns_four_turns_and_the_stop_then_shows_the_prize_and_a_prizeless_spin_clears_it(float normalize, float degrees)
    {
        using var f = new CasinoFixture();
        var wheel = Loaded(f);
        Assert.Equal(80, wheel.items[7]!.amount);
        wheel.Spin();
        Assert.False(wheel.SpinBtn!.ActiveSelf);
        Assert.Equal(1, f.CountOf("play"));
        f.Answer(Stop(normalize, 30));
        Assert.True(f.UI.Pump(() => wheel.canSpin), "the wheel to stop");
        Assert.Equal(degrees, wheel.turned, 3);
        // The angle is read back without being reduced to a single turn.
        Assert.Equal(degrees, wheel.SpinObject!.Transform.LocalEulerAngles.Z, 3);
        Assert.True(wheel.SpinBtn.ActiveSelf);
        Assert.Equal(30, wheel.result!.amount);
        Assert.True(wheel.result.GameObject.ActiveSelf);
        Assert.Equal(1950, wheel.coin!.amount);

        wheel.Spin();
        // A second stop with an amount of 0 must hide the prize left by the first.
        f.Answer(Stop(normalize, 0));
        Assert.True(f.UI.Pump(() => wheel.canSpin), "the wheel to stop");
        Assert.False(wheel.result.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_turn_is_fast_at_first_and_slows_to_one_turn_a_second()
    {
        Assert.Equal(405f, CasinoWheelManager.Step(0.5f, 0.5f), 3);
        Assert.Equal(360f, CasinoWheelManager.Step(1f, 0f), 3);
    }

    /// <summary>
    /// With 3 free plays a day, 3 counted leave 0 and hide the indicator, while 1 counted leaves 2.
    /// </summary>
    [Theory]
    [InlineData(3, false, "Free today: 0")]
    [InlineData(1, true, "Free today: 2")]
    public void The_free_play_indicator_counts_the_plays_left(int counted, bool shown, string text)
    {
        using var f = new CasinoFixture(wheelFree: 3);
        // Set before the screen opens, since no table is answered here and the count has to come
        // from the player's data.
        ClientData.instance.playLogs = [new PlayLog { key = "casino_roulette", counter = counted }];
        var wheel = f.Open<CasinoWheelManager>(CasinoTemplates.ROULETTE);
        Assert.Equal(shown, wheel.freeDice!.ActiveSelf);
        Assert.Equal(text, wheel.freeDiceTimes!.Text);
    }

    [Fact]
    public void A_screen_hidden_mid_spin_can_spin_again_once_shown()
    {
        using var f = new CasinoFixture();
        var wheel = Loaded(f);
        wheel.Spin();
        f.Answer(Stop(0.5f, 10));
        // Thirty frames in, the wheel is still turning when the screen is hidden.
        f.Seconds(0.5f);
        wheel.GameObject.SetActive(false);
        wheel.GameObject.SetActive(true);
        Assert.True(wheel.SpinBtn!.ActiveSelf);
        // Showing the screen again asks for the table anew, and that call is answered before the
        // next spin.
        f.Answer(CasinoFixture.Table(1950, Prizes()));
        Assert.True(wheel.canSpin);
        wheel.Spin();
        Assert.Equal(2, f.CountOf("play"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_dropped_spin_shows_its_box_and_the_button_returns(bool sent)
    {
        using var f = new CasinoFixture();
        var wheel = Loaded(f);
        f.Sends = sent;
        wheel.Spin();
        if (sent)
            f.Refuse(-43, "Not enough Casino Coins.");
        Assert.StartsWith(Caption.Get("2_lobby_casino_apigetFailed_roulette"), f.Box);
        Assert.True(wheel.canSpin);
        Assert.True(wheel.SpinBtn!.ActiveSelf);
    }
}
