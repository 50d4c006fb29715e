/*
 * Checks two screens on in-memory data: VIPPanel, which browses levels, and UIIncreasePanel, which
 * offers more capacity for a price. The VIP tests build their curve, rows and player through Vip,
 * open the panel and wait on its passes counter, since a redraw takes several frames. The offer
 * tests describe the offer in an IncreaseConsumeData and pass the server call in as a delegate, so
 * they can count taps and hold replies. Both read the shared ClientData and table instances, so
 * the data must be in place before a screen opens.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using static Oathbound.Client.Tests.Shop.ShopWorld;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The VIP screen's passes and level, and the capacity offer's labels, button states and single tap.</summary>
public sealed class ShopVipAndIncreaseTests
{
    /// <summary>
    /// Curve links the vipExpCurve setting to the ExpCurveData rows, and Title is the item whose
    /// name the title slot shows.
    /// </summary>
    private const int Curve = 4, Title = 20411;
    /// <summary>
    /// The index is the level being left: 60 points end level 0, 300 end level 1 and 980 end level
    /// 2, the highest level here being 3.
    /// </summary>
    private static readonly int[] Totals = [60, 300, 980];

    /// <summary>
    /// Builds one benefit row, with -1 standing for a number that is not set.
    /// </summary>
    private static VIPCurveData.Information Row(VIPCurveData.TYPE type, int level, int param1 = -1, double param2 = -1, List<int>? param3 = null,
        int gifts = 0)
    {
        var row = new VIPCurveData.Information { type = (int)type, ordinal = level, param1 = param1, param2 = param2, param3 = param3 };
        // The gift slots are separate numbered properties, so they are set by name through
        // reflection. Slot n gets item 20300 + n in amount n, so gifts: 2 fills slots 1 and 2; a
        // count beyond the existing properties would throw.
        for (int slot = 1; slot <= gifts; slot++)
        {
            typeof(GiftContents).GetProperty("id_gift" + slot)!.SetValue(row, 20300 + slot);
            typeof(GiftContents).GetProperty("amount_gift" + slot)!.SetValue(row, slot);
        }
        return row;
    }

    /// <summary>
    /// Sets up a player with the given points and the three-level VIP data. Tables comes first
    /// because it replaces the config and item lists that are extended here.
    /// </summary>
    private static void Vip(int cashier, bool withMax = true)
    {
        Tables();
        var config = ConfigIntData.GetInstance().table!;
        // Tables has already put in a vipMaxLevel of 10; it is removed so that the value is either
        // 3 or truly missing.
        config.RemoveAll(c => c.key == "vipMaxLevel");
        config.Add(new("vipExpCurve", Curve));
        if (withMax)
            config.Add(new("vipMaxLevel", 3));
        ExpCurveData.GetInstance().table = Totals.Select((t, i) => new ExpCurveData.Information(Curve, i, t)).ToList();
        ItemData.GetInstance().table!.Add(new ItemData.Information { id = Title, usage = 101, name = new() { ["en"] = "Patron" } });
        VIPCurveData.GetInstance().table =
        [
            Row(VIPCurveData.TYPE.EquipLimit, 1, 10, gifts: 2),
            Row(VIPCurveData.TYPE.ExtraTitle, 1, 0),
            Row(VIPCurveData.TYPE.BattleSpeed, 2, -1, 1.5),
            Row(VIPCurveData.TYPE.ExtraTitle, 2, Title),
            Row(VIPCurveData.TYPE.ExtraTitle, 2, 20410),
            Row(VIPCurveData.TYPE.ShopDailyExtraContent, 3, -1, -1, gifts: 10),
        ];
        // Reset once the tables are complete, so the panel does not keep values from another
        // test's data.
        VIPPanel.ResetStatics();
        // The gifts log lists level 1, which is what makes that level show the received mark and
        // the others not.
        ClientData.instance.myProfile = new UserInfo { attribute = new() { ["totalCashier"] = cashier }, vipLevelGiftsLog = [1] };
    }

    /// <summary>
    /// A newly opened panel starts without a finished pass, so any count above 0 means the first
    /// one is on screen.
    /// </summary>
    private static VIPPanel Open(UIFixture f)
    {
        ShopTemplates.RegisterAll();
        var panel = f.Lobby.OpenUI("lobbyui", ShopTemplates.VIP, false, false)!.GetComponent<VIPPanel>()!;
        panel.GameObject.SetActive(true);
        Assert.True(f.Pump(() => panel.passes > 0));
        return panel;
    }

    /// <summary>
    /// Runs an action and waits for a pass to finish after it. The count is taken first, and
    /// several moves inside one action are waited for as a whole.
    /// </summary>
    private static void Step(UIFixture f, VIPPanel panel, Action step)
    {
        int passes = panel.passes;
        step();
        Assert.True(f.Pump(() => panel.passes > passes));
    }

    public static TheoryData<string, int, bool, int> Levels => new()
    {
        // why, cashier, vipMaxLevel set, level
        { "below the first row", 59, true, 0 },
        { "at the first row", 60, true, 1 },
        { "past the last row, capped", 5000, true, 3 },
        { "vipMaxLevel missing", 300, false, -1 },
    };

    /// <summary>
    /// The level is the number of totals reached: 59 reaches none and 60 reaches one. With
    /// vipMaxLevel missing the result is -1, although 300 points would otherwise give level 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_vip_level_is_the_curve_level_capped_at_the_highest(string why, int cashier, bool withMax, int level)
    {
        using var f = new UIFixture();
        Vip(cashier, withMax);
        Assert.True(level == ClientData.instance.myProfile!.GetVIPLevel(-1), why);
    }

    [Fact]
    public void Browsing_fills_each_levels_benefits_title_and_gifts_and_stops_at_both_ends()
    {
        using var f = new UIFixture();
        Vip(60);
        var panel = Open(f);
        // 60 points give level 1, and browsing starts at the player's own level.
        Assert.Equal((1, 60, 1), (panel.vipLevel, panel.vipCashier, panel.targetVIPLv));
        Assert.Equal(Caption.Format("2_vip_nowLevel", 1), panel.vipLevel_now!.Text);
        // Level 1: its lone title row has param1 0, so the title slot stays hidden and the row is listed nowhere.
        Assert.Equal([VIPCurveData.TYPE.EquipLimit], panel.shownRows.Select(r => (VIPCurveData.TYPE)r.type));
        Assert.False(panel.titleObject!.GameObject.ActiveSelf);
        // Both gifts come from the EquipLimit row; the title row of this level has none.
        Assert.Equal(2, panel.shownRewards.Count);
        Assert.True(panel.alreadyReceivedRewardHint!.ActiveSelf);
        Assert.Equal("300", panel.vipExpNext_preview!.Text);
        // Progress is the player's points over the total that ends the shown level: 60 / 300 =
        // 0.2.
        Assert.Equal(0.2f, panel.vipExpProgress_preview!.FillAmount, 3);

        Step(f, panel, panel.Next);
        // Level 2: the first title row is the title, the later one stays a benefit.
        Assert.True(panel.titleObject.GameObject.ActiveSelf);
        Assert.Equal("Patron", panel.titleObject.content!.Text);
        // The two rows are the battle speed and the second title, because the first title moved to
        // the title slot.
        Assert.Equal(2, panel.shownRows.Count);
        // Two benefits are listed, so the speed row is found by its number and not by its
        // position.
        Assert.Equal(Caption.Format("2_vip_content_type_0", 1.5), panel.conditionTable!.GetObjects().OfType<BaseScrollViewObject>()
            .Select(o => o.GameObject.GetComponent<VIPConditionObject>()!.content!.Text).First(t => t.Contains("1.5", StringComparison.Ordinal)));
        Assert.False(panel.alreadyReceivedRewardHint.ActiveSelf);

        Step(f, panel, panel.Next);
        // Level 3: no param1, param2 nor param3 shows {0} = 0; "stuffMax_vipReachReward" missing reads ten gifts a row.
        Assert.Equal(Caption.Format("2_vip_content_type_3", 0), VIPConditionContent(panel));
        Assert.Equal(10, panel.shownRewards.Count);
        Assert.False(panel.btn_next!.IsEnabled);
        // Next at the highest level leaves the target at 3 but still completes a pass; without
        // that pass this wait would fail.
        Step(f, panel, panel.Next);
        Assert.Equal(3, panel.targetVIPLv);

        // Three moves in one action take the target from 3 to 0, and a single wait covers them.
        Step(f, panel, () => { panel.Prev(); panel.Prev(); panel.Prev(); });
        Assert.Equal(0, panel.targetVIPLv);
        Assert.False(panel.btn_prev!.IsEnabled);
        // Level 0 has no rows: both lists empty with their hints, title and received mark hidden.
        Assert.Empty(panel.shownRows);
        Assert.Empty(panel.shownRewards);
        Assert.True(panel.conditionTable.HintEmptyLabel!.GameObject.ActiveSelf);
        Assert.False(panel.titleObject.GameObject.ActiveSelf);
        Assert.False(panel.alreadyReceivedRewardHint.ActiveSelf);
        Assert.Equal("60", panel.vipExpNext_preview.Text);
        // At level 0 the goal is 60 and the player has 60, so the bar is full.
        Assert.Equal(1f, panel.vipExpProgress_preview.FillAmount);
        // A level that needs no points at all (0 / 0) reads full.
        Assert.Equal(1f, VIPPanel.Progress(0, 0));
    }

    /// <summary>
    /// Usable just where one benefit is shown, as on level 3, since Single throws on any other
    /// count. Inactive rows are skipped because the table can still hold them from a level with
    /// more benefits.
    /// </summary>
    private static string VIPConditionContent(VIPPanel panel) =>
        panel.conditionTable!.GetObjects().Single(o => o.GameObject.ActiveSelf).GameObject.GetComponent<VIPConditionObject>()!.content!.Text;

    /// <summary>
    /// Two quick moves go from level 1 to 3. The pass for level 2 is given up, so the counter rises
    /// by one and the labels and gifts are those of level 3.
    /// </summary>
    [Fact]
    public void Quick_steps_leave_one_pass_running_and_the_last_target_on_screen()
    {
        using var f = new UIFixture();
        Vip(60);
        var panel = Open(f);
        int passes = panel.passes;
        panel.Next();
        panel.Next();
        Assert.True(f.Pump(() => panel.passes > passes));
        // Extra frames let an abandoned pass show itself, if one were still running, before the
        // count is compared.
        f.Step(30);
        Assert.Equal(passes + 1, panel.passes);
        Assert.Equal(Caption.Format("2_vip_prevLevel", 3), panel.vipLevel_preview!.Text);
        Assert.Equal(10, panel.shownRewards.Count);
    }

    /// <summary>
    /// The unknown maximum makes the level -1, and the button must stay off rather than lead on to
    /// levels without a known end.
    /// </summary>
    [Fact]
    public void With_vipMaxLevel_missing_next_is_never_enabled()
    {
        using var f = new UIFixture();
        Vip(300, withMax: false);
        var panel = Open(f);
        Assert.Equal(-1, panel.vipLevel);
        Assert.False(panel.btn_next!.IsEnabled);
    }

    // --- the capacity offer ---

    private static IncreaseConsumeData Offer(int stillCan, bool withState = true) => new()
    {
        increase_targetName = "Room", increase_targetAmount = 20, increase_targetOrigin = 200, consume = new Stuff(Gold, 1000),
        times_stillCan = stillCan, times_max = 3, actionTitle = "Expand the room", actionName = "Expand",
        actionState = withState ? d => ClientData.instance.GetAmount(d.consume!.id) >= d.consume.amount && d.times_stillCan > 0 : null,
    };

    /// <summary>
    /// Setup runs before activation so the first frame already has the offer's data. A null call
    /// stands for an offer without a server request; otherwise its bool result says whether the
    /// request went out.
    /// </summary>
    private static UIIncreasePanel OpenOffer(UIFixture f, IncreaseConsumeData data, Func<IncreaseConsumeData, ServerAPI.callback_sro, bool>? call)
    {
        ShopTemplates.RegisterAll();
        var panel = f.Lobby.OpenUI("lobbyui", ShopTemplates.INCREASE, false, false)!.GetComponent<UIIncreasePanel>()!;
        panel.Setup(data, call, null);
        panel.GameObject.SetActive(true);
        f.Step();
        return panel;
    }

    /// <summary>
    /// The labels are worked out from the offer and the stock: 200 + 20 gives 220, and 1500 - 1000
    /// leaves 500.
    /// </summary>
    [Fact]
    public void The_offer_shows_the_value_and_the_price_before_and_after()
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, 1500);
        var panel = OpenOffer(f, Offer(2), (_, _) => true);
        Assert.Equal("Expand the room", panel.titleLabel!.Text);
        Assert.Equal(Caption.Format("ui_increasePanel_increase_add", "Room"), panel.increaseTitleLabel!.Text);
        Assert.Equal("20", panel.increaseAmountLabel!.Text);
        Assert.Equal(Caption.Format("ui_increasePanel_increase_change_format", 200, 220), panel.increaseChangeAmountLabel!.Text);
        Assert.Equal(Caption.Format("ui_increasePanel_consume_amount", "Gold"), panel.consumeTitleLabel!.Text);
        Assert.Equal(Caption.Format("ui_increasePanel_consume_change_format", 1500, 500), panel.consumeChangeAmountLabel!.Text);
        Assert.Equal(Caption.Format("ui_increasePanel_times_format", "Expand", 2, 3), panel.timesLabel!.Text);
        Assert.Equal("Expand", panel.actionLabel!.Text);
        Assert.True(panel.actionButton!.IsEnabled);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the rest valid; 999 is one short of the price of
    /// 1000.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool> Disabled => new()
    {
        // why, held, times left, with a predicate, with a call
        { "cost above the stock", 999, 2, true, true },
        { "no times left", 1500, 0, true, true },
        { "no predicate", 1500, 2, false, true },
        { "no server call", 1500, 2, true, false },
    };

    /// <summary>
    /// The tap calls ClickDoAction directly, past the disabled button, so the handler itself must
    /// refuse: no call and no loading overlay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Disabled))]
    public void A_disabled_offer_does_nothing_on_a_tap(string why, int held, int stillCan, bool withState, bool withCall)
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, held);
        int calls = 0;
        var panel = OpenOffer(f, Offer(stillCan, withState), withCall ? (_, _) => { calls++; return true; } : null);
        Assert.False(panel.actionButton!.IsEnabled, why);
        panel.ClickDoAction();
        Assert.Equal(0, calls);
        Assert.Equal(0, UILoading.counterV0);
        // The remainder is shown as it is, below zero: 999 - 1000 reads -1.
        if (held < 1000)
            Assert.Equal(Caption.Format("ui_increasePanel_consume_change_format", 999, -1), panel.consumeChangeAmountLabel!.Text);
    }

    /// <summary>
    /// The stub accepts the request and keeps its reply, so the second tap arrives while the first
    /// is still out and is dropped.
    /// </summary>
    [Fact]
    public void A_double_tap_sends_once_and_a_failed_reply_keeps_the_offer_open_for_another_try()
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, 1500);
        var replies = new List<ServerAPI.callback_sro>();
        var panel = OpenOffer(f, Offer(2), (_, cb) => { replies.Add(cb); return true; });
        panel.ClickDoAction();
        panel.ClickDoAction();
        Assert.Single(replies);
        Assert.False(panel.actionButton!.IsEnabled);
        // The transport succeeded and the failure lies in the body's errorCode, so the panel has
        // to read the body to know the purchase did not happen.
        replies[0](new ServerResponseObject { IsFailed = false, Result = "{\"errorCode\":-5,\"result\":\"full\"}" });
        f.Step(2);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.actionButton.IsEnabled);
        Assert.Equal(0, UILoading.counterV0);
        // The failed reply frees the button, and stock and times left are unchanged, so another
        // tap sends a second request.
        panel.ClickDoAction();
        Assert.Equal(2, replies.Count);
    }
}
