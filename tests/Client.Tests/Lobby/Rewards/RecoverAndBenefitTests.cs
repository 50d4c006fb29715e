/*
 * Checks the rules behind several lobby popups through small hand-made tables. The recovery tests
 * fill the point, curve and play log data first, then let Initialize work out the price and
 * whether the player may confirm. The benefit tests run from plain arithmetic through the list's
 * filter to a tile that opens its detail. The remaining tests cover the level-up rows and the
 * naming of source rows. Tables, ClientData and the server clock are shared state, so each test
 * sets what it reads.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Tests.UI;

namespace Oathbound.Client.Tests.Lobby.Rewards;

/// <summary>Point recovery's price and daily line, the benefit arithmetic and list scope, the level-up rows and the speed-access rows.</summary>
public class RecoverAndBenefitTests
{
    private static UIRecoverPoint Popup(UIFixture f)
    {
        RewardsTemplates.RegisterAll();
        var go = f.Lobby.OpenUI("lobbyui", RecoverPointTemplates.RECOVER_POINT, false, false);
        return go!.GetComponent<UIRecoverPoint>()!;
    }

    /// <summary>
    /// Replaces the tables with one point type and a two-step curve costing 10 and then 20. The
    /// curve rows carry type 2, the same number as consume_value. A consumeLimit of -1 means no
    /// daily limit.
    /// </summary>
    private static void Point(int consumeLimit, string rule = "curve")
    {
        DefPointData.GetInstance().table =
        [
            new DefPointData.Information
            {
                key = "ap", id = (int)DefPointData.Type.ap, isPoint = true, recover_value = 180, max_limit = 999,
                consume_rule = rule, consume_value = 2, consume_limit = consumeLimit, consume_times = 5, playLogKey = "recover_ap",
            },
        ];
        CurveData.GetInstance().table = [new CurveData.Information { type = 2, ordinal = 1, param = 10 }, new CurveData.Information { type = 2, ordinal = 2, param = 20 }];
        ClientData.instance.myProfile = new UserInfo { point = new Dictionary<string, double> { ["ap"] = 3 } };
    }

    /// <summary>
    /// The price follows the purchases already logged today: none reads entry 1 and costs 10, one
    /// reads entry 2 and costs 20. Two would need entry 3, which the curve lacks, so there is no
    /// price and confirming is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(1, 20, true)]
    [InlineData(2, 0, false)]
    public void The_price_is_the_curve_entry_of_todays_purchase_count_plus_one(int bought, int price, bool hasPrice)
    {
        using var f = new UIFixture(withPopups: false);
        Point(-1);
        // No purchase is given as a null log list, which has to count as zero.
        ClientData.instance.playLogs = bought == 0 ? null : [new PlayLog { key = "recover_ap", counter = bought }];
        var popup = Popup(f);
        Assert.True(popup.Initialize(DefPointData.Type.ap, null, -1, -1));
        Assert.Equal(hasPrice, popup.hasPrice);
        Assert.Equal(price, popup.consumeValue);
        Assert.Equal("recover_ap", popup.playLogKey);
        Assert.Equal(hasPrice, popup.CanConfirm);
    }

    /// <summary>
    /// Without a limit the line is hidden and the button stays on. With a limit of 5, four
    /// purchases leave one more, and the fifth turns the button off while the line stays visible.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, false, true)]
    [InlineData(5, 4, true, true)]
    [InlineData(5, 5, true, false)]
    public void The_daily_line_and_confirm_follow_the_purchase_limit(int limit, int bought, bool lineShown, bool canConfirm)
    {
        using var f = new UIFixture(withPopups: false);
        // The fixed rule keeps the curve out of this test: after 4 or 5 purchases the two-step
        // curve would have no price, and that alone would block confirming.
        Point(limit, rule: "fixed");
        ClientData.instance.playLogs = [new PlayLog { key = "recover_ap", counter = bought }];
        var popup = Popup(f);
        Assert.True(popup.Initialize(DefPointData.Type.ap, null, -1, -1));
        popup.GameObject.SetActive(true);
        Assert.Equal(lineShown, popup.dailyTimesLabel!.GameObject.ActiveSelf);
        Assert.Equal(canConfirm, popup.yesBtn!.IsEnabled);
    }

    [Fact]
    public void A_second_confirm_while_the_first_is_out_does_nothing()
    {
        using var f = new UIFixture(withPopups: false);
        Point(-1, rule: "fixed");
        var popup = Popup(f);
        popup.Initialize(DefPointData.Type.ap, null, -1, -1);
        // The lock is set by hand to stand for a request still out, so no server is needed. A
        // request that did go out would raise the loading counter compared below.
        popup.apiLockerState = true;
        int overlays = Oathbound.Client.UI.UILoading.counterV0;
        popup.RecoverPoint();
        Assert.Equal(overlays, Oathbound.Client.UI.UILoading.counterV0);
    }

    /// <summary>
    /// The defaults are neutral: a rate of 1 and a value of 0 leave the base as it is.
    /// </summary>
    private static Benefit B(double rate = 1, int value = 0) => new() { rate = rate, value = value };

    /// <summary>
    /// The numbers pin the rounding: 3 at 0.5 is 1.5 and gives 2, so cutting off the fraction would
    /// fail. In doubles 100 times 1.1 lands just above 110, so a plain ceiling would give 111. A
    /// rate of 0 counts as no rate, not as free: 10 with value -2 gives 8.
    /// </summary>
    public static TheoryData<string, int, int, bool> Values() => new()
    {
        { "empty", 10, 10, false },
        { "rate 1", 10, 10, false },
        { "0.8 and 0.9", 10, 7, true },
        { "3 at 0.5", 3, 2, true },
        { "100 at 1.1", 100, 110, true },
        { "rate 0 value -2", 10, 8, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Benefits_combine_their_rates_and_values(string name, int baseValue, int expected, bool changed)
    {
        // The data rows carry only names, and the lists are built here. A new row needs its own
        // arm, because any other name falls through to the last case.
        List<Benefit>? list = name switch
        {
            "empty" => [],
            "rate 1" => [B(1)],
            "0.8 and 0.9" => [B(0.8), B(0.9)],
            "3 at 0.5" => [B(0.5)],
            "100 at 1.1" => [B(1.1)],
            _ => [B(0, -2)],
        };
        Assert.Equal(expected, Benefit.CalculateValue(baseValue, list, out _, out _, out bool hasChanged));
        Assert.Equal(changed, hasChanged);
    }

    /// <summary>
    /// An empty type takes each scope, and an area of -1 does not filter by area. Area 102 matches
    /// benefit 1 through its array, while 101 does not; benefit 2 has param1 -1 and fits both.
    /// Benefits 4 and 5 appear in no case: one has ended, the other is forced off.
    /// </summary>
    [Theory]
    [InlineData("", -1, new[] { 1, 2, 3 })]
    [InlineData("battle", -1, new[] { 1, 2 })]
    [InlineData("battle", 102, new[] { 1, 2 })]
    [InlineData("battle", 101, new[] { 2 })]
    [InlineData("shop", -1, new[] { 3 })]
    public void The_list_takes_the_benefits_of_its_scope_and_skips_the_hidden(string paramType, int area, int[] expected)
    {
        using var f = new UIFixture(withPopups: false);
        // The clock is pinned between the two end dates used below. Benefits 2 and 4 have both
        // ended, and only the forced display rule keeps 2 in the list.
        Oathbound.Client.Net.ServerUtil.SetServerTime(new DateTimeOffset(2026, 6, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        ClientData.instance.benefit =
        [
            new Benefit { id = 1, condition = "point_cost", paramType = "battle", paramArray1 = [102], param1 = -1, param2 = -1, rate = 0.8, dateEnd = "2026-07-01" },
            new Benefit { id = 2, condition = "times", paramType = "battle", param1 = -1, param2 = -1, value = 2, dateEnd = "2026-01-01", displayRule = Benefit.DisplayRule.FORCE_ENABLE },
            new Benefit { id = 3, condition = "free_times", paramType = "shop", param1 = 1, param2 = -1, value = 1 },
            new Benefit { id = 4, condition = "times", paramType = "battle", param1 = -1, param2 = -1, value = 1, dateEnd = "2026-01-01" },
            new Benefit { id = 5, condition = "probability", paramType = "gacha", param1 = -1, param2 = -1, value = 5, displayRule = Benefit.DisplayRule.FORCE_DISABLE },
        ];
        var go = new Oathbound.Engine.Objects.GameObject("List");
        // The object stays inactive because only the filter is tested: the fields are set by hand
        // and no rows are built.
        go.SetActive(false);
        var list = go.AddComponent<UIBenefitList>();
        list.uicond_showAll = true;
        list.paramType = paramType;
        list.param1 = area;
        Assert.Equal(expected, list.GetDisplayList().Select(b => b.id));
    }

    [Theory]
    [InlineData(30001, "2026-06-20", "Monthly Pass", "4 days")]   // the qualification ends first: its name and its end
    [InlineData(30001, "2026-12-31", "Monthly Pass", "29 days")]  // the benefit ends first: its own end
    [InlineData(39999, "2026-06-20", "x_unknow", "4 days")]       // a qualification the tables lack
    [InlineData(0, "", "activity", "29 days")]                    // not granted by a held qualification
    public void A_tile_from_a_list_opens_the_detail_with_its_source_and_the_earlier_end(int held, string heldEnd, string source, string days)
    {
        using var f = new UIFixture(withPopups: false);
        RewardsTemplates.RegisterAll();
        ConfigStringData.GetInstance().table = [new("2_lobby_benefitInfo_uiBundle", "lobbyui"), new("2_lobby_benefitInfo_uiAsset", BenefitTemplates.BENEFIT_INFO)];
        Oathbound.Client.Shop.QualificationData.GetInstance().table =
            [new Oathbound.Client.Shop.QualificationData.Information { id = 30001, name = new Dictionary<string, string> { ["en"] = "Monthly Pass", ["zh-TW"] = "月卡" } }];
        // The labels read one day less than the calendar difference: five days to the
        // qualification's end show as 4 days, thirty to the benefit's end as 29 days.
        Oathbound.Client.Net.ServerUtil.SetServerTime(new DateTimeOffset(2026, 6, 15, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        ClientData.instance.myQualifies = held == 0 ? [] : [new Oathbound.Client.Shop.Qualify(held, heldEnd)];
        // Of the two qualifications that grant this benefit, 30001 has a name in the table above
        // and 39999 has none, which is what leads to the unknown caption.
        ClientData.instance.benefit =
            [new Benefit { id = 7, condition = "times", paramType = "battle", param1 = -1, param2 = -1, value = 2, dateEnd = "2026-07-15", qualifications = [30001, 39999] }];

        var list = f.Lobby.OpenUI("lobbyui", BenefitTemplates.BENEFIT_PANEL, false, false)!.GetComponent<UIBenefitList>()!;
        // The click below opens a detail only under this click type, so the template's setting is
        // checked first.
        Assert.Equal(UIBenefitList.CLICK_OPEN_DETAIL, list.uicond_clickType);
        list.Setup("", null, null, -1, -1);
        f.Step(10);
        var row = list.scrollView!.Objects.OfType<UIBenefit>().Single();
        row.Clk();

        var detail = f.Lobby.GetUI("lobbyui", BenefitTemplates.BENEFIT_INFO)!.GetComponent<UIBenefit>()!;
        Assert.True(detail.GameObject.ActiveSelf);
        Assert.Equal(7, detail.data!.id);
        Assert.Contains(source == "x_unknow" ? Oathbound.Client.Core.Caption.Get("x_unknow")
            : source == "activity" ? Oathbound.Client.Core.Caption.Get("2_lobby_benefit_source_activity") : source, detail.sourceLabel!.Text);
        Assert.Contains(days, detail.timeLabel!.Text);
        detail.Close();
        Assert.False(detail.GameObject.ActiveSelf);
    }

    [Fact]
    public void Descriptions_read_the_scope_and_the_effect()
    {
        using var f = new UIFixture(withPopups: false);
        var all = new Benefit { condition = "point_cost", paramType = "battle", param1 = -1, param2 = -1, rate = 0.8 };
        Assert.Contains("8", all.GetInfo());
        // The caption key is made of the scope and its first parameter: battle with -1 ends in
        // battle_p1-1.
        Assert.Contains(Oathbound.Client.Core.Caption.Get("2_lobby_benefit_info_battle_p1-1"), all.GetInfo());
        // Both languages hold the same text, so the result does not depend on the language in use.
        var own = new Benefit { condition = "point_cost", paramType = "battle", info = new Dictionary<string, string> { ["en"] = "Own text", ["zh-TW"] = "Own text" } };
        Assert.Equal("Own text", own.GetInfo());
        var items = new Benefit { condition = "item_gain", paramType = "battle", param1 = -1, rate = 1.5 };
        Assert.Contains(Oathbound.Client.Core.Caption.Get("2_lobby_benefit_allItems"), items.GetInfo());
    }

    /// <summary>
    /// A row shows only when its value differs: level 9 to 10, or 30 to 32 for the maximum. The
    /// friend value is 20 on both sides in each case, so its row stays hidden.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 30, 30, true, false)]
    [InlineData(9, 9, 30, 30, false, false)]
    [InlineData(9, 10, 30, 32, true, true)]
    public void Level_up_rows_show_what_changed(int before, int after, int apBefore, int apAfter, bool levelRow, bool apRow)
    {
        using var f = new UIFixture(withPopups: false);
        RewardsTemplates.RegisterAll();
        var popup = f.Lobby.OpenUI("lobbyui", LevelUpTemplates.LEVEL_UP, false, false)!.GetComponent<LevelUpUI>()!;
        bool closed = false;
        popup.Initialize(new LevelUpUI.InitializeParam(before, apBefore, 20), new LevelUpUI.InitializeParam(after, apAfter, 20), null, () => closed = true);
        Assert.Equal(levelRow, popup.change_level!.ActiveSelf);
        Assert.Equal(apRow, popup.change_apMax!.ActiveSelf);
        Assert.False(popup.change_friend!.ActiveSelf);
        // The warning is expected exactly when the level did not rise; the popup still opens and
        // still runs its callback on closing.
        Assert.Equal(!levelRow, f.Warnings.Any(w => w.StartsWith("Check before[", StringComparison.Ordinal)));
        popup.Close();
        Assert.True(closed);
    }

    /// <summary>
    /// The cases sit on the upper edge of the range: 10009 is still without sources and 10010 is
    /// the first with them.
    /// </summary>
    [Theory]
    [InlineData(10005, false)]
    [InlineData(10009, false)]
    [InlineData(10010, true)]
    [InlineData(20101, true)]
    public void Speed_access_skips_the_ten_ids_without_sources(int id, bool has) => Assert.Equal(has, SpeedAccess.HasSources(id));

    [Fact]
    public void Source_rows_are_named_by_type_and_keys_so_shops_come_before_quests()
    {
        // The parts are padded to three, six and three digits, so comparing the names as text
        // orders them by number. The type comes first, and 001 for a shop sorts before 004 for a
        // quest.
        var quest = new CommandData(CommandType.QUEST, 101, 5);
        var shop = new CommandData(CommandType.SHOP, 2, 31);
        Assert.Equal("004_000101_005", SpeedAccessCard.Uid(quest));
        Assert.Equal("001_000002_031", SpeedAccessCard.Uid(shop));
        Assert.True(string.CompareOrdinal(SpeedAccessCard.Uid(shop), SpeedAccessCard.Uid(quest)) < 0);
    }
}
