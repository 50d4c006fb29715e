/*
 * Checks the kind, date, cap and rank rules of campaign records against a fixed clock, hand-built
 * records and small tables. The cap and rank tests replace the tables of shared data instances, so
 * each fills what it needs before it asks. Tables also serves the campaign screen tests, whose
 * expected numbers rest on its thresholds.
 */
using Oathbound.Client.Campaign;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>The campaign and ranking records: kinds, windows and their caches, reward-point caps and ranks.</summary>
public class CampaignRecordTests
{
    // 2027/01/06 12:00 at UTC+8, a Wednesday.
    private static readonly DateTime Now = new(2027, 1, 6, 4, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The undefined value 99 gives the same empty text as NONE instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(CampaignInfo.Type.NONE, "")]
    [InlineData(CampaignInfo.Type.NORMAL, "normal")]
    [InlineData(CampaignInfo.Type.CASTLE, "castle")]
    [InlineData(CampaignInfo.Type.PLAYER_CPU, "playercpu")]
    [InlineData(CampaignInfo.Type.PLAYER_3v3, "player3v3")]
    [InlineData(CampaignInfo.Type.WORLD_BOSS, "worldboss")]
    [InlineData(CampaignInfo.Type.RAID_BOSS, "raidboss")]
    [InlineData(CampaignInfo.Type.CASINO, "casino")]
    [InlineData((CampaignInfo.Type)99, "")]
    public void A_kind_gives_its_key_text(CampaignInfo.Type type, string key) => Assert.Equal(key, CampaignInfo.GetType(type));

    /// <summary>
    /// Arrived stays true after the end, and a campaign not yet begun is already visible; only a
    /// passed view end hides it, as in the fourth case. Weekdays count from Sunday as 0, so "0,6"
    /// shuts out this Wednesday and "3" lets it in.
    /// </summary>
    [Theory]
    [InlineData("2027/01/01 00:00", "2027/01/20 00:00", "2027/01/25 00:00", null, true, true, false, true)]
    [InlineData("2027/01/10 00:00", "2027/01/20 00:00", "2027/01/25 00:00", null, false, false, false, true)]
    [InlineData("2026/12/01 00:00", "2027/01/02 00:00", "2027/01/25 00:00", null, true, false, true, true)]
    [InlineData("2026/12/01 00:00", "2027/01/02 00:00", "2027/01/03 00:00", null, true, false, true, false)]
    [InlineData("2027/01/01 00:00", "2027/01/20 00:00", "2027/01/25 00:00", "0,6", true, false, false, true)]
    [InlineData("2027/01/01 00:00", "2027/01/20 00:00", "2027/01/25 00:00", "3", true, true, false, true)]
    public void The_states_follow_the_windows(string begin, string end, string viewEnd, string? days, bool arrived, bool inTime, bool expired, bool visible)
    {
        // Hours 0 to 24 leave the whole day open, so only dates and weekdays decide. An empty
        // weekday list puts no limit on the day.
        var info = new CampaignInfo
        {
            dateBegin = begin, dateEnd = end, viewDateEnd = viewEnd, hourBegin = 0, hourEnd = 24,
            weekdays = days == null ? new() : days.Split(',').Select(int.Parse).ToList(),
        };
        Assert.Equal((arrived, inTime, expired, visible), (info.IsArrived(Now), info.IsInTime(Now), info.IsExpired(Now), info.IsVisible(Now)));
    }

    [Fact]
    public void A_read_record_keeps_its_defaults_and_its_cached_window()
    {
        var info = NetJson.Deserialize<CampaignInfo>("""{"id":3,"type":"normal","dateBegin":"2027/01/01 00:00","dateEnd":"2027/01/20 00:00","hourBegin":18,"hourEnd":22}""")!;
        Assert.Empty(info.weekdays);
        Assert.Equal("", info.lobby_message);
        Assert.Equal(-1, info.defenceTeamCostMax);
        // The first read builds the window and keeps it, so the later change of dateEnd does not
        // reach it. Code that edits the dates must do so before anything reads time.
        var window = info.time;
        info.dateEnd = "2027/01/02 00:00";
        Assert.Same(window, info.time);
        Assert.Equal("2027/01/20 00:00", info.time.dateEnd);
        // 12:00 lies outside the daily hours.
        Assert.False(info.IsInTime(Now));
        // The view window holds at 12:00 although the daily hours are 18 to 22, so those hours do
        // not narrow it.
        Assert.True(info.viewTime.IsInTime(Now));
    }

    [Theory]
    [InlineData(null, null, -1)]
    [InlineData(null, 5, 5)]
    [InlineData(9, 5, 9)]
    [InlineData(-1, 5, 5)]
    public void The_reward_point_cap_is_the_campaign_s_then_the_kind_s(int? perCampaign, int? perType, int cap)
    {
        Session.FreshSession.Enter();
        var rows = new List<ConfigIntData.Informaation>();
        // A null adds no row at all, which keeps a missing row apart from a row holding -1. Both
        // fall through to the kind's row, and -1 comes back when that is missing too.
        if (perCampaign is { } a)
            rows.Add(new("rewardPointMax_playercpu_7", a));
        if (perType is { } b)
            rows.Add(new("rewardPointMax_playercpu", b));
        ConfigIntData.GetInstance().table = rows;
        Assert.Equal(cap, new Ranking { type = "playercpu", id = 7 }.GetRewardPointMax());
        ClientSession.Begin();
    }

    [Fact]
    public void A_point_total_past_the_last_level_takes_the_last_row_and_a_cap_of_minus_one_has_no_next()
    {
        using var f = new UIFixture(withPopups: false);
        Tables();
        // A row's total is where its level ends: 0 points is level 1, 60 lies between 50 and 200
        // and is level 2, and 99999 is past 450 and stays at level 3.
        var last = RankingRules.GetRank("harvest", 99999)!;
        Assert.Equal(3, last.level);
        Assert.Equal(2, RankingRules.GetRank("harvest", 60)!.level);
        Assert.Null(RankingRules.GetRank("", 60));
        // The second argument is the highest level that can be reached. Level 2 under a cap of 3
        // has a next one, level 3 has none, and -1 allows none even at level 1.
        Assert.True(RankingRules.HasNext(RankingRules.GetRank("harvest", 60), 3));
        Assert.False(RankingRules.HasNext(last, 3));
        Assert.False(RankingRules.HasNext(RankingRules.GetRank("harvest", 0), -1));
        Assert.Equal(200, RankingRules.NextThreshold(RankingRules.GetRank("harvest", 60)!));
        Assert.Equal(0, RankingRules.OwnThreshold(RankingRules.GetRank("harvest", 0)!));
        // Level 2 runs from 50 to 200, so 125 points give (125 - 50) / (200 - 50) = 0.5. The range
        // leaves room for rounding.
        Assert.InRange(RankingRules.Progress(RankingRules.GetRank("harvest", 125)!, 125), 0.49, 0.51);
    }

    /// <summary>Three harvest ranks on a curve of 50 / 200 / 450, and a pvp row that is not theirs.</summary>
    internal static void Tables()
    {
        ExpCurveData.GetInstance().table = [new() { curve = 1, level = 1, totalExperience = 50 }, new() { curve = 1, level = 2, totalExperience = 200 }, new() { curve = 1, level = 3, totalExperience = 450 }];
        // The pvp row stands between harvest levels 2 and 3, so a lookup that went by position
        // without filtering on the kind would be caught.
        RewardPointData.GetInstance().table =
        [
            new() { type = "harvest", level = 1, curve = 1, rank = new() { ["en"] = "Sprout" }, id_gift1 = 20004, amount_gift1 = 1 },
            new() { type = "harvest", level = 2, curve = 1, rank = new() { ["en"] = "Reaper" }, id_gift1 = 20004, amount_gift1 = 1 },
            new() { type = "pvp", level = 1, curve = 1 },
            new() { type = "harvest", level = 3, curve = 1, rank = new() { ["en"] = "Harvester" }, id_gift1 = 20004, amount_gift1 = 1 },
        ];
    }
}
