/*
 * Opens the gacha scene from the lobby through GachaWorld and checks what the player sees:
 * carousel, prices, currency lines, rate tables, draw history and the way back. Tests needing a
 * gacha the server does not offer replace mode.list, set selectID and call UpdateGachaInfo, which
 * fills the screen from those two. The rate tests go through the Rates helper, which puts the
 * tables into ClientData before it sets up the panel. isGachaMode and preSelectGachaID are static,
 * so they carry over from one screen to the next unless closing or a new lobby resets them.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The gacha scene against the local server: the carousel, the information area, the rates and the history.</summary>
public class GachaScreenTests
{
    [Fact]
    public void Opening_from_the_lobby_shows_every_offered_banner_in_order_with_the_first_selected()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        Assert.True(BridgeUI_GachaMode.isGachaMode);
        Assert.Equal(new[] { 1021, 1002, 1001, 1003, 1011, 1031 }, mode.list.Select(x => x.id));
        Assert.Equal(1021, mode.selectID);
        Assert.Equal(6, mode.gachaCounter);
        // Banner objects can exist without being shown, so the active ones alone are compared, in
        // the order of the list.
        Assert.Equal(mode.list.Select(x => x.id), mode.Banners.Where(b => b.GameObject.ActiveSelf).Select(b => b.id));
        Assert.True(mode.Dots[0].IsOn);
        // The first banner has nothing before it, so the back arrow is hidden while the forward
        // arrow shows.
        Assert.False(mode.lastBtn!.ActiveSelf);
        Assert.True(mode.nextBtn!.ActiveSelf);
        // The description shows, filled from the gacha.
        Assert.Equal(mode.selectInfo!.GetInfo(), mode.info!.Text);

        g.Bridge.Close();
        Assert.False(BridgeUI_GachaMode.isGachaMode);
        Assert.False(g.Lobby.GetScene(MySceneManager.Type.GACHA)!.ActiveSelf);
    }

    [Theory]
    [InlineData(1001, 1001, 2)]  // third in the strip
    [InlineData(5555, 1021, 0)]  // not offered: the first
    public void A_preselected_gacha_is_brought_into_view(int preselect, int selected, int index)
    {
        using var g = new GachaWorld();
        // Has to be set before Open, since the opening screen is what reads it.
        GachaMode.preSelectGachaID = preselect;
        var mode = g.Open();
        g.W.Host.Step(60);
        Assert.Equal(selected, mode.selectID);
        // The strip moves left by one cell width per index: 1001 stands at index 2, so X is minus
        // two widths. An id that is not offered falls back to index 0 and X stays at 0. The last
        // argument compares to one decimal place.
        Assert.Equal(-index * mode.bnGrid!.CellWidth, mode.bnPanel!.Transform.LocalPosition.X, 1);
        g.Bridge.Close();
        // Closing sets the preselection back to -1, so the next opening does not jump to the old
        // gacha.
        Assert.Equal(-1, GachaMode.preSelectGachaID);
    }

    [Fact]
    public void Prices_follow_the_single_price_and_a_free_draw_shows_zero_with_its_marker()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        // The record gives a single price of 5 and no separate price for ten, so the combo button
        // must work out 10 × 5 = 50.
        mode.list = new() { new GachaInfo { id = 77, consumeID = 20001, consumeAmount = 5, combo = 10 } };
        mode.selectID = 77;
        mode.UpdateGachaInfo();
        Assert.Equal((5, 50), (mode.gachaOne!.consume_amount, mode.gachaCombo!.consume_amount));
        Assert.False(mode.gachaOne.hintIsFree!.ActiveSelf);

        // Brings the offered list back in place of the made-up one, so that 1001 can be selected.
        mode.list = GachaMode.SortedList();
        mode.SelectGacha(1001);
        // The free draw brings the single price to 0; the ten-draw beside it keeps its full 300.
        Assert.Equal(0, mode.gachaOne.consume_amount);
        Assert.True(mode.gachaOne.hintIsFree!.ActiveSelf);
        Assert.Equal(300, mode.gachaCombo.consume_amount);
    }

    [Fact]
    public void A_gem_price_shows_paid_and_free_lines_with_the_cashier_and_an_item_price_one_line()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        mode.SelectGacha(1001);
        // Lines can stay in the list while hidden, so the active ones are what counts as shown.
        var shown = mode.consumeHintList.Where(l => l.ActiveSelf).Select(l => l.GetComponentInChildren<LabelWidget>()!.Text).ToList();
        Assert.Equal(2, shown.Count);
        Assert.StartsWith(Caption.Get("x_paidGem"), shown[0]);
        Assert.True(mode.toCashierButton!.ActiveSelf);

        // On the same screen, going from a gem price to an item price must hide the second line
        // and the cashier button again.
        mode.SelectGacha(1003);
        shown = mode.consumeHintList.Where(l => l.ActiveSelf).Select(l => l.GetComponentInChildren<LabelWidget>()!.Text).ToList();
        Assert.Equal(new[] { "Draw Ticket: 3" }, shown);
        Assert.False(mode.toCashierButton.ActiveSelf);
        // The cap of one a day: "1 left" in the button, the ten-draw not offered.
        Assert.Equal(1, mode.gachaOne!.daily_count);
        Assert.False(mode.gachaCombo!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Setup receives just the gacha, so both tables must be in ClientData beforehand. The few
    /// steps afterwards let the panel settle before its labels and rows are read.
    /// </summary>
    private static UIGachaInfoPanel Rates(GachaWorld g, GachaInfo gacha, List<GachaRateInfo> normal, List<GachaRateInfo> ensure)
    {
        ClientData.instance.gachaRateList = normal;
        ClientData.instance.gachaEnsureRateList = ensure;
        var panel = g.Lobby.OpenUIByConfig<UIGachaInfoPanel>("2_lobby_gachaRate", false, false)!;
        panel.Setup(gacha);
        g.W.Host.Step(5);
        return panel;
    }

    /// <summary>
    /// gachaID 9 matches the id of the gacha that the rate tests pass to the panel.
    /// </summary>
    private static GachaRateInfo Row(int id, double p) => new() { gachaID = 9, id = id, amount = 1, probability = p };

    /// <summary>
    /// With a guaranteed table one of the ten draws uses it, which leaves 9 for the normal table;
    /// without one all 10 are normal. A ten-only gacha (-10) with a guaranteed table gets no draw
    /// count in its normal hint, given here as null.
    /// </summary>
    [Theory]
    [InlineData(10, true, "9", true)]
    [InlineData(10, false, "10", false)]
    [InlineData(-10, true, null, true)]
    public void The_rate_hints_count_the_draws_of_each_table(int combo, bool withEnsure, string? normalDraws, bool ensureShown)
    {
        using var g = new GachaWorld();
        g.Open();
        var ensure = withEnsure ? new List<GachaRateInfo> { Row(10002, 1) } : new();
        var panel = Rates(g, new GachaInfo { id = 9, combo = combo, name = new() { ["en"] = "Nine" } },
            new() { Row(10004, 0.5), Row(20102, 0.5) }, ensure);
        string first = Caption.Get("x_gachaInfo_prob_hint1", "10");
        // The captions hold line breaks that the panel leaves out, so they are removed from the
        // expected text too.
        string expected = first + (normalDraws == null ? "" : Caption.Get("x_gachaInfo_prob_hint2_combo", ["1", normalDraws]).Replace("\n", ""));
        Assert.Equal(expected, panel.hint_normal_label!.Text);
        Assert.Equal(ensureShown, panel.prob_ensure_border!.ActiveSelf);
        Assert.Equal(ensureShown, panel.probabilitySummary_ensure_uitable!.GameObject.ActiveSelf);
        if (ensureShown)
            Assert.Equal(first + Caption.Get("x_gachaInfo_prob_hint2_comboEnsure", "10").Replace("\n", ""), panel.hint_ensure_label!.Text);
    }

    [Fact]
    public void The_guaranteed_summary_lists_the_normal_rarities_with_its_own_sums_and_an_unknown_row_adds_nothing()
    {
        using var g = new GachaWorld();
        g.Open();
        // Sefa is of rarity 2, Maren of rarity 3, which only the guaranteed table holds.
        var panel = Rates(g, new GachaInfo { id = 9, combo = 10 },
            new() { Row(10004, 0.0123456), Row(20101, 0.5), Row(99999, 0.3) }, new() { Row(10004, 0.25), Row(10003, 0.75) });
        // Id 99999 matches no known row, so its 0.3 goes into no sum and the shown rates need not
        // add up to 1.
        Assert.Equal(new[] { (2, 0.0123456), (1, 0.5) }, panel.Summary(ensure: false));
        // The rarities come from the normal table. Maren's 0.75 at rarity 3 is therefore left out,
        // and rarity 1, missing from the guaranteed table, is listed with 0.
        Assert.Equal(new[] { (2, 0.25), (1, 0.0) }, panel.Summary(ensure: true));
        var ensureSums = panel.probabilitySummary_ensure_uitable!.Transform.Children.Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GameObject.GetComponent<UIGachaInfoSummary>()!).Select(e => (e.Rare, e.rate!.Text)).ToList();
        // The widgets stand in the opposite order to Summary, with the lowest rarity first.
        Assert.Equal(new[] { (1, "0%"), (2, "25%") }, ensureSums);
        var rates = panel.probability_normal_uitable!.Transform.Children.Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GameObject.GetComponent<UIGachaInfoObject>()!.rateLabel!.Text).ToList();
        // Three rows went in and two are shown: the unknown id gets no entry. 0.0123456 is cut to
        // 1.234%, not rounded.
        Assert.Equal(new[] { "1.234%", "50%" }, rates);
    }

    [Fact]
    public void A_history_row_shows_its_prizes_in_its_tiles_its_extras_and_an_empty_history_its_hint()
    {
        using var g = new GachaWorld();
        g.Open();
        var log = g.Lobby.OpenUIByConfig<UIGachaLogPanel>("2_log_gacha", false, false)!;
        var row = log.itemFactory!(log.listTable!.Transform);
        // A name that starts with "@" holds JSON with one text per language; the label must show
        // the English text and not the JSON.
        row.Setup(new Log_Gacha { name = "@{\"en\":\"Standard ×10\"}", result = [new Stuff(20102, 3), new Stuff(20101, 5), new Stuff(10002, 1)],
            extraResult = [new Stuff(20004, 100), new Stuff(20201, 2)], createdAt = new DateTime(2026, 12, 1, 9, 5, 0, DateTimeKind.Local) }, 0);
        // The caption's placeholder sets the date form; the row never shows the placeholder itself.
        Assert.Equal(Caption.FormatText(Caption.Get("2_lobby_task_receiveTime"), new DateTime(2026, 12, 1, 9, 5, 0)), row.timeLabel!.Text);
        Assert.Contains("2026", row.timeLabel.Text);
        Assert.DoesNotContain("{0", row.timeLabel.Text);
        // The row has ten fixed tiles. Three prizes fill the first three, and the other seven are
        // hidden.
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false, false }, row.rewards.Select(t => t!.GameObject.ActiveSelf));
        Assert.Equal("Standard ×10", row.nameLabel!.Text);
        Assert.Equal(2, row.ExtraShown);
        Assert.True(row.hasExtraRewards!.ActiveSelf);
        // The same row is filled a second time, so the two extras of the first entry must be gone
        // and not carried over.
        row.Setup(new Log_Gacha { name = "x", result = [new Stuff(20102, 3)] }, 1);
        Assert.Equal(0, row.ExtraShown);
        Assert.False(row.hasExtraRewards.ActiveSelf);

        log.Setup(1031);
        // Waiting for the loading counter as well as the hint makes sure the history request has
        // ended before the world is disposed.
        Assert.True(g.W.Pump(() => log.emptyHint!.ActiveSelf && UILoading.counterV0 == 0));
    }

    [Theory]
    [InlineData(-10, false, true, true)]   // ten-only with a cap: only the ten-draw, drawable
    [InlineData(-1, true, false, true)]    // single-only with a cap: only the single draw
    [InlineData(10, true, true, false)]    // a cap needs a single kind: both shown, neither drawable
    public void A_capped_gacha_offers_its_one_kind_of_draw(int combo, bool one, bool ten, bool drawable)
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        var cap = new PlayLogLimit { playLogKey = "cap77", playLogLimit = 1, playLogType = UIReciprocal.EndTimeType.NextDay };
        // No counter exists for "cap77", so the cap of 1 is unspent. A disabled button can then
        // come only from the kind of draw and not from a used-up limit.
        mode.list = new() { new GachaInfo { id = 77, consumeID = 20001, consumeAmount = 1, combo = combo, playForGachaLimit = cap } };
        mode.selectID = 77;
        mode.UpdateGachaInfo();
        Assert.Equal((one, ten), (mode.gachaOne!.GameObject.ActiveSelf, mode.gachaCombo!.GameObject.ActiveSelf));
        // Hidden buttons are left out, since the first two cases show just one of the two.
        foreach (var button in new[] { mode.gachaOne, mode.gachaCombo }.Where(b => b.GameObject.ActiveSelf))
            Assert.Equal(drawable, button.btn!.IsEnabled);
    }

    [Fact]
    public void A_spent_step_gives_way_to_its_successor_which_is_then_selected()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        mode.SelectGacha(1011);
        // The selected 1011 is taken out and its successor added at the end. Falling back to the
        // first entry would select 1021, so ending on 1012 shows that the step was followed.
        mode.list = mode.list.Where(x => x.id != 1011).Append(new GachaInfo { id = 1012, stepKey = "oath_steps", order = 30, consumeID = 20001, combo = -1 }).ToList();
        mode.UpdateGachaInfo();
        Assert.Equal(1012, mode.selectID);
        Assert.Equal(1012, mode.selectInfo!.id);
    }

    [Fact]
    public void A_lobby_loaded_anew_starts_with_the_gacha_closed()
    {
        using var g = new GachaWorld();
        g.Open();
        // The flag is static and still set, because the first gacha is never closed here; adding a
        // LobbyMode must clear it by itself.
        Assert.True(BridgeUI_GachaMode.isGachaMode);
        var panel = UIBuild.Root("Lobby2");
        panel.GameObject.AddComponent<LobbyMode>();
        Assert.False(BridgeUI_GachaMode.isGachaMode);
    }

    [Fact]
    public void A_lost_offer_shows_the_standard_box_with_no_overlay_and_its_button_gives_the_lobby_back()
    {
        using var g = new GachaWorld();
        // Makes the next list request fail, so the screen opens but gets no offer.
        g.W.Server.Faults.FailNext("GetGachaList", 1, "1");
        Assert.NotNull(g.Lobby.OpenUIByConfig("2_lobby_gacha", true, true));
        Assert.True(g.W.Pump(() => g.Box != null), "no box came");
        Assert.Equal(Caption.Get("3_gacha_getList") + Caption.Get("error_connect"), g.Box!.Message!.Text);
        Assert.Equal(0, UILoading.counterV0);
        // The failure alone does not close the gacha; the box's OK does, and until then the mode
        // flag stays set.
        Assert.True(BridgeUI_GachaMode.isGachaMode);

        g.Box.OK();
        Assert.False(BridgeUI_GachaMode.isGachaMode);
        Assert.False(GachaMode.IsOpen());
        // Closing must not ask again: a single list request went out in the whole test.
        Assert.Equal(1, g.W.CountOf("GetGachaList"));
    }
}
