/*
 * Checks the rules behind the campaign screens, for the greater part by calling static methods
 * with hand-built records; small panels are built only where a rule lives in a component. Where a
 * rule reads shared tables or ClientData.instance, the test opens a UIFixture first and then fills
 * them, and some tests empty them again at the end. The rank tables come from
 * CampaignRecordTests.Tables, and dates are judged against the fixed Now.
 */
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>
/// The rules of the campaign screens: standings and their hints, reward lists, the paid re-use costs, the
/// campaign screen's buttons, bonus cards, time captions and entry outcomes, and the lobby list's order.
/// </summary>
public class CampaignScreenRuleTests
{
    /// <summary>
    /// This is 12:00 at UTC+8, the zone in which the campaigns' date texts are read.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 6, 4, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A smaller number is a better place, so going from 5 to 3 is rising. A last place of 0 means
    /// there was none before, which makes the entry new, and two zeros give no hint.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "20_ranking_hint_rising")]
    [InlineData(5, 3, "20_ranking_hint_declining")]
    [InlineData(4, 0, "20_ranking_hint_new")]
    [InlineData(0, 0, "")]
    public void A_place_change_names_its_hint(int rank, int last, string key) => Assert.Equal(key, UIRankInfo.ChangeCaption(rank, last));

    /// <summary>
    /// Builds the standing panel with only the parts these tests read. The object stays inactive
    /// throughout, so Setup alone drives it, and the returned labels are the very ones the
    /// component writes to.
    /// </summary>
    private static (UIRankInfo Info, LabelWidget Next, LabelWidget Need, LabelWidget Place, GameObject Hint) Panel()
    {
        var go = new GameObject("RankInfo");
        go.SetActive(false);
        LabelWidget Label(string name) => UIBuild.Child(go.Transform, name).AddComponent<LabelWidget>();
        var info = go.AddComponent<UIRankInfo>();
        info.point = Label("Point");
        info.nextPointLabel = Label("Next");
        info.nextPointThresoldLabel = Label("Need");
        info.ranking = Label("Place");
        var hint = UIBuild.Child(go.Transform, "Hint");
        info.hasNextPointHint.Add(hint);
        return (info, info.nextPointLabel, info.nextPointThresoldLabel, info.ranking, hint);
    }

    [Fact]
    public void A_standing_shows_its_way_to_the_next_rank_and_a_capped_or_missing_one_clears_it()
    {
        using var f = new UIFixture(withPopups: false);
        CampaignRecordTests.Tables();
        // There is no row for campaign id 1, so the kind's cap of 3 applies, which is also the
        // last harvest level.
        ConfigIntData.GetInstance().table = [new("rewardPointMax_harvest", 3)];
        var (info, next, need, place, hint) = Panel();
        // 60 points are level 2, which ends at 200, so 200 - 60 = 140 are still needed. A rank of
        // 0 shows as "?".
        info.Setup(new Ranking { type = "harvest", id = 1, point = 60, rank = 0 }, "harvest");
        Assert.Equal(("200", "140", "?"), (next.Text, need.Text, place.Text));
        Assert.True(hint.ActiveSelf);
        // 500 points are past 450, so the level is 3 and equals the cap: there is no next rank and
        // the hint goes away.
        info.Setup(new Ranking { type = "harvest", id = 1, point = 500, rank = 2 }, "harvest");
        Assert.Equal(("", "", "2"), (next.Text, need.Text, place.Text));
        Assert.False(hint.ActiveSelf);
        // The panel is filled again first so that the null standing has something to clear. Its
        // place reads "-", unlike the "?" of a standing without a rank.
        info.Setup(new Ranking { type = "harvest", id = 1, point = 60 }, "harvest");
        info.Setup((Ranking?)null, "harvest");
        Assert.Equal(("", "", "-"), (next.Text, need.Text, place.Text));
    }

    [Fact]
    public void Lists_order_their_entries_by_name()
    {
        // The rank is padded to six digits because the lists sort by text; unpadded, "10" would
        // come before "2".
        var ranks = new[] { UIRankList.SortName(2, "b"), UIRankList.SortName(10, "c"), UIRankList.SortName(1, "a") };
        Assert.Equal(new[] { "000001_a", "000002_b", "000010_c" }, ranks.OrderBy(n => n, Comparer<string>.Create(ListOrder.Ascending)));
        Assert.Equal("??????_d", UIRankList.SortName(null, "d"));
        // Levels 1 and 2 are in the log and sort behind the others, while each group keeps its own
        // level order.
        var log = new List<int> { 1, 2 };
        var levels = new[] { 1, 2, 3, 4 }.Select(l => (Level: l, Name: UIRewardPointList.SortName(log.Contains(l), l)));
        Assert.Equal(new[] { 3, 4, 1, 2 }, levels.OrderBy(x => x.Name, Comparer<string>.Create(ListOrder.Ascending)).Select(x => x.Level));
    }

    [Theory]
    [InlineData(1, 1, "No. 1")]
    [InlineData(2, 5, "No. 2 – 5")]
    [InlineData(0, 5, "-")]
    public void A_rank_band_says_one_place_or_a_range(int start, int end, string text)
    {
        // A start of 0 gives the dash whatever the end is, and equal ends give a single place.
        using var f = new UIFixture(withPopups: false);
        Assert.Equal(text, UIRewardRankObject.BandText(new RewardRankData.Information { rankStart = start, rankEnd = end }));
    }

    [Fact]
    public void The_reward_panel_shows_the_variant_of_its_campaign_and_resets_its_tabs_for_another()
    {
        using var f = new UIFixture(withPopups: false);
        var go = new GameObject("Panel");
        var panel = go.AddComponent<UICampaignRankReward>();
        // The children are named by kind and boss HP type, which is the name Variant builds, so
        // "worldboss" with type 2 finds the second child.
        foreach (var name in new[] { "worldboss_1", "worldboss_2" })
            panel.uiByType.Add(UIBuild.Child(go.Transform, name));
        Assert.Equal("worldboss_2", UICampaignRankReward.Variant(new CampaignInfo { type = "worldboss", bossHPType = 2 }));
        panel.Initialize(null, new CampaignInfo { id = 1, type = "worldboss", bossHPType = 2 });
        f.Step(4);
        Assert.Equal(new[] { false, true }, panel.uiByType.Select(o => o!.ActiveSelf));
        Assert.False(panel.forceResetFirst);
        // The kind and boss type are the same and only the id differs, so the tabs reset per
        // campaign and not per variant. The flag is read before any frame runs, since it was down
        // after the frames above.
        panel.Initialize(null, new CampaignInfo { id = 2, type = "worldboss", bossHPType = 2 });
        Assert.True(panel.forceResetFirst);
    }

    [Theory]
    [InlineData("curve", 7, 2, -1, 0, 40)]
    [InlineData("curve", 9, 2, -1, 0, 0)]
    [InlineData("fixed", 30, 0, 601, 23, 0)]
    [InlineData("fixed", 30, 0, 999, 23, 30)]
    [InlineData("fixed", 30, 0, 602, 25, 30)]
    public void A_re_use_costs_the_curve_or_the_fixed_price_and_nothing_while_free_uses_remain(string rule, int value, int count, int campaign, int rowID, int cost)
    {
        using var f = new UIFixture(withPopups: false);
        // The curve rule takes the row's value as the curve type and prices the next use: after 2
        // uses it reads ordinal 3 and finds 40. Type 9 has no row and costs 0.
        CurveData.GetInstance().table = [new() { type = 7, ordinal = 3, param = 40 }];
        // Campaign 601 allows 3 logged plays and the test logs none, so its fixed price of 30
        // drops to 0. Campaigns 999 and 602 have no record here and pay in full.
        ClientData.instance.pvpInfo["playercpu"] = new CampaignInfo { id = 601, type = "playercpu", playLogKey = "sp_playercpulist", playLogLimit = 3 };
        var row = new DefPointData.Information { id = rowID, consume_rule = rule, consume_value = value };
        Assert.Equal(cost, UIPlayLogConsume.Cost(row, new List<int> { campaign }, count));
        ClientData.instance.pvpInfo.Clear();
    }

    [Theory]
    [InlineData(5, 5, 0, false)]
    [InlineData(5, 6, -1, false)]
    [InlineData(-1, 6, 0, true)]
    public void The_daily_limit_decides_the_confirm_button(int limit, int count, int left, bool unlimited)
    {
        using var f = new UIFixture(withPopups: false);
        var row = new DefPointData.Information { id = 23, consume_limit = limit };
        int cap = UIPlayLogConsume.Limit(row, new List<int> { 1 });
        Assert.Equal(unlimited, cap == -1);
        // A limit of -1 is a marker for no limit, so subtracting from it would mean nothing. For a
        // real limit the rest may fall below zero, as 5 - 6 = -1 does.
        if (!unlimited)
            Assert.Equal(left, cap - count);
    }

    [Fact]
    public void The_screen_s_buttons_follow_the_record()
    {
        using var f = new UIFixture(withPopups: false);
        var buttons = Enumerable.Range(0, 5).Select(i => (UIButton?)new GameObject("Shop" + i).AddComponent<UIButton>()).ToList();
        // A button shows when the list holds a nonzero id at its index: 1, 0, 3 light the first
        // and third, and buttons beyond the list's end are hidden.
        UICampaignInfo.SetupButtonList(buttons, new List<int> { 1, 0, 3 });
        Assert.Equal(new[] { true, false, true, false, false }, buttons.Select(b => b!.GameObject.ActiveSelf));
        // A single task is named in param2, several give -1 there, and none gives no command at
        // all. A task group carries its id in param1 instead.
        var one = UICampaignInfo.TaskCommand(new CampaignInfo { tasks = { 90101 } })!;
        Assert.Equal((CommandType.TASK, 3, 90101), (one.type, one.param1, one.param2));
        Assert.Equal(-1, UICampaignInfo.TaskCommand(new CampaignInfo { tasks = { 1, 2 } })!.param2);
        Assert.Null(UICampaignInfo.TaskCommand(new CampaignInfo()));
        var group = UICampaignInfo.TaskGroupCommand(new CampaignInfo { taskGroups = { 901 } })!;
        Assert.Equal((CommandType.TASK_GROUP, 901, -1), (group.type, group.param1, group.param2));
    }

    [Fact]
    public void Bonus_cards_come_by_rate_as_a_whole_number_highest_first()
    {
        using var f = new UIFixture(withPopups: false);
        // The lower rate is stored and asked for first, so the result must really be sorted. Rates
        // 1.5 and 1.2 become 2 and 1, each card of a benefit gets its own entry, and id 9 has no
        // benefit and is skipped.
        ClientData.instance.benefit =
        [
            new Benefit { id = 2, rate = 1.2, paramArray4 = [10002] },
            new Benefit { id = 1, rate = 1.5, paramArray4 = [10003, 10005] },
        ];
        var cards = UICampaignInfo.BonusCards(new CampaignInfo { benefits = { 2, 1, 9 } });
        Assert.Equal(new[] { 10003, 10005, 10002 }, cards.Select(c => c.Card));
        Assert.Equal(new[] { 2, 2, 1 }, cards.Select(c => c.Rate));
        ClientData.instance.benefit = null;
    }

    [Theory]
    [InlineData("2027/01/01 00:00", "2027/01/20 00:00", "01/20")]
    [InlineData("2027/01/10 00:00", "2027/01/20 00:00", "Not started yet")]
    [InlineData("2026/12/01 00:00", "2027/01/02 00:00", "Ended")]
    public void The_time_caption_is_the_end_date_or_the_state(string begin, string end, string text)
    {
        using var f = new UIFixture(withPopups: false);
        var info = new CampaignInfo { dateBegin = begin, dateEnd = end, hourEnd = 24 };
        // Only the start is compared, so the caption may go on after the date or state.
        Assert.StartsWith(text, UICampaignInfo.TimeCaption(info, Now));
    }

    private static ServerResponseObject Reply(string text, bool failed = false) => new() { Result = text, IsFailed = failed };

    [Theory]
    [InlineData("""{"errorCode":0,"result":"","areaID":501,"questID":1,"mapData":"[]"}""", false, 0, null, "")]
    [InlineData("""{"errorCode":0,"result":"","areaID":501,"questID":1}""", false, -10, -10, "")]
    [InlineData("""{"errorCode":-31,"result":"closed"}""", false, 0, -31, "closed")]
    [InlineData("""{"errorCode":-11,"result":"x"}""", false, 0, -11, "x")]
    [InlineData("""{"errorCode":-31,"result":""}""", false, 0, -31, "")]
    [InlineData("", false, 0, -11, "")]
    [InlineData("{}", true, 0, -10, "")]
    public void An_entry_reply_is_judged_by_its_own_code_then_the_update_s(string text, bool failed, int updateCode, int? code, string serverText)
    {
        // The reply's own nonzero code wins and brings its text along. With code 0 the update's
        // code decides, as -10 does in the second case. An empty text gives -11, and a request
        // marked as failed gives -10 even though its text parses.
        var judged = UICampaignInfo.Judge(Reply(text, failed), updateCode);
        Assert.Equal(code != null, judged.Failed);
        // A null code stands for success, where only the Failed flag is checked.
        if (code != null)
            Assert.Equal((code.Value, serverText), (judged.Code, judged.Text));
    }

    [Fact]
    public void The_lobby_list_puts_running_campaigns_first_and_leaves_order_zero_out()
    {
        using var f = new UIFixture(withPopups: false);
        var map = ClientData.instance.campaignInfo;
        map.Clear();
        map["run"] = new CampaignInfo { id = 1, type = "normal", entranceOrder = 5, dateBegin = "2027/01/01 00:00", dateEnd = "2027/01/20 00:00", viewDateEnd = "2027/01/25 00:00", hourEnd = 24 };
        map["ended"] = new CampaignInfo { id = 2, type = "normal", entranceOrder = 9, dateBegin = "2026/12/01 00:00", dateEnd = "2027/01/02 00:00", viewDateEnd = "2027/01/25 00:00", hourEnd = 24 };
        map["hidden"] = new CampaignInfo { id = 3, type = "normal", entranceOrder = 0, dateBegin = "2027/01/01 00:00", dateEnd = "2027/01/20 00:00", hourEnd = 24 };
        map["later"] = new CampaignInfo { id = 4, type = "normal", entranceOrder = 7, dateBegin = "2027/01/10 00:00", dateEnd = "2027/01/20 00:00", hourEnd = 24 };
        // The ended campaign has the higher order, 9 against 5, yet comes second because it is no
        // longer running. Order 0 leaves "hidden" out although it is running, and "later" has not
        // begun.
        Assert.Equal(new[] { "run", "ended" }, LobbyCampaignUI.GetActiveCampaignInfoKeysWhichSortByOrder(Now));
        // The key adds the order to a base for the state, 90,000,000 while running and 10,000,000
        // once ended, so the order only decides between campaigns in the same state.
        Assert.Equal((90_000_005, 10_000_009), (LobbyCampaignUI.SortKey(map["run"], Now), LobbyCampaignUI.SortKey(map["ended"], Now)));
        // Key 0 gives the highest eight-digit name, which puts it last when the items are sorted
        // by ascending name.
        Assert.Equal("a_99999999", LobbyCampaignUI.ItemName(0));
        map.Clear();
    }

    /// <summary>
    /// Pages are the count divided by the row size, rounded up and at least 1: 4 entries in rows of
    /// 3 make 2 pages. Asking for page 2 of those wraps to 0, and an empty list still has page 0 of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 0, 1)]
    [InlineData(3, 3, 1, 0, 1)]
    [InlineData(4, 3, 1, 1, 2)]
    [InlineData(4, 3, 2, 0, 2)]
    [InlineData(7, 3, 2, 2, 3)]
    public void The_other_campaigns_page_by_rows_and_wrap(int count, int perLine, int asked, int page, int pages) =>
        Assert.Equal((page, pages), LobbyCampaignUI.SubPage(count, perLine, asked));

    [Fact]
    public void The_first_banner_gains_v1_the_others_v2_and_a_named_one_keeps_its_name()
    {
        var main = new BannerInfo("campaign", "banner_x", true, "");
        CampaignButton.SuffixBanner(main, CampaignButton.LobbyType.Main);
        // The second call must leave the name alone: a banner that already has its suffix does not
        // get another.
        CampaignButton.SuffixBanner(main, CampaignButton.LobbyType.Sub);
        Assert.Equal("banner_x_v1", main.bannerAsset);
        var sub = new BannerInfo("campaign", "banner_y", true, "");
        // None leaves the name unchanged, so the Sub call that follows can still add its suffix.
        CampaignButton.SuffixBanner(sub, CampaignButton.LobbyType.None);
        Assert.Equal("banner_y", sub.bannerAsset);
        CampaignButton.SuffixBanner(sub, CampaignButton.LobbyType.Sub);
        Assert.Equal("banner_y_v2", sub.bannerAsset);
    }

    /// <summary>
    /// Only the width grows: 144 by 48 is drawn 160 wide with its height still 48, so the picture
    /// is stretched and not scaled. A size of zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(300, 96, 300, 96)]
    [InlineData(144, 48, 160, 48)]
    [InlineData(180, 60, 180, 60)]
    [InlineData(0, 0, 0, 0)]
    public void A_tall_banner_keeps_its_size_and_a_small_one_is_widened(int width, int height, int drawnWidth, int drawnHeight) =>
        Assert.Equal((drawnWidth, drawnHeight), CampaignButton.BannerSize(width, height));

    [Fact]
    public void The_special_pack_is_the_one_ending_first_and_its_link_is_a_command()
    {
        // Both periods are running at Now, 12:00 in their zone, with 2 and 5 hours left. The later
        // one is listed first below, so taking the first entry would not pass.
        var soon = new TimePeriod("2027/01/01 00:00", "2027/01/06 14:00", 0);
        var later = new TimePeriod("2027/01/01 00:00", "2027/01/06 17:00", 0);
        Assert.Equal(400011, LobbyCampaignUI.PickPack([(400012, later), (400011, soon)], Now)!.Value.Id);
        Assert.Null(LobbyCampaignUI.PickPack([], Now));
        // Without a pack the link still works and opens the cashier with 400002.
        var none = LobbyCampaignUI.PackCommand(null);
        Assert.Equal((CommandType.CASHIER, 400002), (none.type, none.param1));
    }
}
