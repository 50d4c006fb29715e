/*
 * Plays the slot screen through CasinoFixture and follows a spin frame by frame from its answer
 * until CanSpin is true again. Loaded opens the screen and answers its table, Spin builds a play's
 * reply, and PayLine reads the symbols the reels stopped on. Automatic mode makes its own play
 * calls, so those tests count the recorded plays to show when it stops.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Tests.Casino;

/// <summary>The slot screen with its calls recorded: the spin's beats on the fixed clock, the win, automatic mode and its stops.</summary>
public class CasinoSlotTests
{
    /// <summary>
    /// Gives each pay a row of three equal symbols counting down from 7, so the first pay belongs
    /// to 7-7-7 and the second to 6-6-6. More than seven pays would go below symbol 1.
    /// </summary>
    private static CasinoSlotManager Loaded(CasinoFixture f, params int[] pays)
    {
        var slot = f.Open<CasinoSlotManager>(CasinoTemplates.SLOT);
        f.Answer(CasinoFixture.Table(2000, pays.Select((p, i) => new JsonObject { ["pay"] = p, ["symbol1"] = 7 - i, ["symbol2"] = 7 - i, ["symbol3"] = 7 - i }).ToArray()));
        return slot;
    }

    private static string Spin(int[] symbols, int amount, int coins, int counted) => CasinoFixture.Reply(new JsonObject
    {
        ["slot"] = new JsonObject { ["id"] = CasinoFixture.Coin, ["amount"] = amount, ["symbol"] = new JsonArray(symbols.Select(s => (JsonNode?)s).ToArray()) },
    }, coins, counted);

    /// <summary>
    /// Sprite names are the symbol numbers, so parsing the pay line's slot on each wheel gives the
    /// result shown.
    /// </summary>
    private static int[] PayLine(CasinoSlotManager slot) =>
        slot.wheel.Select(w => int.Parse(w.Slots[CasinoSlotWheel.PAY_LINE]!.SpriteName!)).ToArray();

    /// <summary>
    /// A win adds 1.5 seconds to the 3.7 of a plain spin. The tolerance of 0.05 seconds is three
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0, 3.7f)]
    [InlineData(500, 5.2f)]
    public void A_spin_takes_its_beats_from_the_answer_to_the_next_spin(int amount, float seconds)
    {
        using var f = new CasinoFixture();
        var slot = Loaded(f, 5000, 3000, 1500, 800, 500, 300, 200);
        slot.Spin();
        Assert.False(slot.CanSpin);
        f.Answer(Spin([7, 7, 7], amount, 2400, 1));
        int frames = 0;
        bool jackpot = false, panel = false;
        // The limit of 600 frames, ten seconds, ends the loop if the spin never finishes.
        while (!slot.CanSpin && frames < 600)
        {
            f.UI.Step();
            frames++;
            // The light and the panel are noted on every frame because the panel is hidden again
            // by the time the loop ends.
            jackpot |= slot.JPLight!.ActiveSelf;
            panel |= slot.WinPanel!.ActiveSelf;
        }
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
        Assert.Equal(new[] { 7, 7, 7 }, PayLine(slot));
        Assert.Equal(amount > 0, jackpot);
        Assert.Equal(amount > 0, panel);
        if (amount > 0)
            Assert.Equal("500", slot.WinLabel!.Text);
        Assert.Equal(2400, slot.coin!.amount);
        Assert.False(slot.WinPanel!.ActiveSelf);
        Assert.True(slot.NormalLight!.ActiveSelf);
    }

    [Fact]
    public void A_pay_of_0_leaves_its_line_s_label_as_the_template_shows_it()
    {
        using var f = new CasinoFixture();
        var slot = Loaded(f, 5000, 3000, 0);
        Assert.Equal(new[] { "5000", "3000", "-" }, slot.items.Take(3).Select(l => l!.Text));
    }

    [Fact]
    public void Automatic_mode_spins_by_itself_and_stops_when_neither_coins_nor_a_free_play_are_left()
    {
        using var f = new CasinoFixture(slotFree: 3);
        var slot = Loaded(f, 5000);
        slot.Auto();
        f.UI.Step();
        Assert.Equal("Auto ON", slot.AutoLabel!.Text);
        Assert.Equal(1, f.CountOf("play"));
        // All 3 free plays are now counted and 50 coins do not cover the 100 a spin costs, so
        // automatic mode has to stop. The 3.8 seconds that follow just outlast a spin without a
        // win.
        f.Answer(Spin([1, 2, 3], 0, 50, 3));
        f.Seconds(3.8f);
        Assert.False(slot.isAuto);
        Assert.Equal("Auto OFF", slot.AutoLabel.Text);
        Assert.False(slot.AutoButton!.IsEnabled);
        Assert.Equal(1, f.CountOf("play"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_dropped_play_switches_automatic_mode_off(bool sent)
    {
        using var f = new CasinoFixture();
        var slot = Loaded(f, 5000);
        f.Sends = sent;
        slot.Auto();
        f.UI.Step();
        if (sent)
            f.Refuse(-100, "");
        Assert.False(slot.isAuto);
        Assert.True(slot.CanSpin);
        Assert.Equal(Caption.Get("2_lobby_casino_apigetFailed_slot"), f.Box);
        // Another second passes to show that automatic mode does not try again; a dropped play was
        // never recorded, hence 0.
        f.Seconds(1f);
        Assert.Equal(sent ? 1 : 0, f.CountOf("play"));
    }

    [Fact]
    public void The_reels_away_from_the_pay_line_change_after_a_spin()
    {
        using var f = new CasinoFixture();
        var slot = Loaded(f, 5000);
        string Others() => string.Join(",", slot.wheel.SelectMany(w => w.Slots.Where((_, i) => i != CasinoSlotWheel.PAY_LINE)).Select(s => s!.SpriteName));
        string before = Others();
        slot.Spin();
        f.Answer(Spin([2, 2, 3], 0, 1900, 1));
        f.Seconds(3.8f);
        Assert.NotEqual(before, Others());
        // Whatever the reels show, on or off the pay line, must be a symbol from 1 to 7.
        Assert.All(slot.wheel.SelectMany(w => w.Slots), s => Assert.InRange(int.Parse(s!.SpriteName!), 1, 7));
    }
}
