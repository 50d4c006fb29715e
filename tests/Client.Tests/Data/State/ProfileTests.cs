/*
 * Checks what a player profile derives from its stored fields: action points, level, lobby and
 * representative cards, supporter cool-downs, sort keys, VIP values and guild points. The results
 * depend on shared static tables and on ClientData, so a test first creates a StateWorld where it
 * needs one, then fills the tables, and only then builds the profile. Helpers set up the point
 * tables, a profile with action points and a set of owned cards. Times are passed in explicitly
 * except where the server clock itself is under test.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Data.State;

public class ProfileTests
{
    /// <summary>
    /// A fixed instant given in UTC and converted to the device zone, so that adding seconds to it
    /// gives the same results whatever zone the tests run in.
    /// </summary>
    private static readonly DateTime Updated = GameClock.ToDevice(new DateTime(2024, 3, 1, 4, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// The "ap" row does not hold the maximum itself: max_value names a curve, and the curve rows
    /// with that same type give the maximum per level. PointTables(180, 7, (1, 50)) thus means one
    /// point per 180 seconds and a maximum of 50 from level 1.
    /// </summary>
    private static void PointTables(int interval, int maxCurve, params (int Level, int Max)[] maxByLevel)
    {
        DefPointData.GetInstance().table = new() { new DefPointData.Information { id = 1, key = "ap", recover_value = interval, max_type = "curve", max_value = maxCurve } };
        CurveData.GetInstance().table = maxByLevel.Select(m => new CurveData.Information { type = maxCurve, ordinal = m.Level, param = m.Max }).ToList();
    }

    private static UserInfo Profile(double ap, bool withUpdate = true, int experience = 0)
    {
        var p = new UserInfo { UID = "U1", experience = experience, point = new() { ["ap"] = ap } };
        if (withUpdate)
            p.point_lastupdate = new() { ["ap"] = Updated };
        // Comes last because level and action points are derived from the experience and point
        // values set above, and from the tables, which must already be filled.
        p.SetLvAndAP();
        return p;
    }

    [Fact]
    public void Fractional_points_give_the_seconds_to_the_next_point_and_the_floor_as_points()
    {
        using var w = new StateWorld();
        PointTables(180, 7, (1, 50));
        var p = Profile(10.25);
        // A quarter of the next point is already there, so 0.75 * 180 = 135 seconds remain.
        Assert.Equal(135, p.GetLastActionPoint(), 6);
        Assert.Equal(10, p.GetActionPoint());
    }

    /// <summary>
    /// With 180 seconds per point, 900 seconds add 5, giving 15. 36000 seconds would add 200 and
    /// stop at the maximum of 50. A stored 60 already exceeds the maximum and is neither raised nor
    /// cut down to it.
    /// </summary>
    [Theory]
    [InlineData(10.0, 900, 15.0)]
    [InlineData(10.0, 36000, 50.0)]
    [InlineData(60.0, 36000, 60.0)]
    [InlineData(10.0, 0, 10.0)]
    public void Action_points_recover_over_time_up_to_the_maximum_on_the_server_clock(double stored, int secondsLater, double expected)
    {
        using var w = new StateWorld();
        PointTables(180, 7, (1, 50));
        var p = Profile(stored);
        Assert.Equal(50, p.GetMaxActionPoint());
        Assert.Equal(expected, p.GetNowAPPoint(Updated.AddSeconds(secondsLater)), 9);
    }

    [Fact]
    public void Live_action_points_read_the_server_clock()
    {
        using var w = new StateWorld();
        PointTables(180, 7, (1, 50));
        var p = Profile(10.0);
        Oathbound.Client.Net.ServerUtil.SetServerTime(new DateTimeOffset(GameClock.ToUtc(Updated)).AddSeconds(900).ToUnixTimeMilliseconds());
        // Compared to one decimal only, which leaves room for time passing between setting the
        // clock and reading it: one second is worth just 1/180 of a point.
        Assert.Equal(15.0, p.GetNowAPPoint(), 1);
    }

    [Fact]
    public void A_profile_without_a_last_update_shows_the_full_maximum()
    {
        using var w = new StateWorld();
        PointTables(180, 7, (1, 50));
        // The stored 3 is ignored: with no time to count from, the maximum is shown.
        Assert.Equal(50, Profile(3, withUpdate: false).GetNowAPPoint(Updated));
    }

    [Fact]
    public void The_maximum_comes_from_the_nearest_curve_level_at_or_below_the_account_level()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("playerExpCurve", 1));
        // Each row holds the total experience at which its level ends. 650 lies between 600 and
        // 700, so the level is 7, with 650 - 600 = 50 gained in it and 700 - 600 = 100 as its full
        // span.
        ExpCurveData.GetInstance().table = Enumerable.Range(1, 9).Select(l => new ExpCurveData.Information(1, l, l * 100)).ToList();
        PointTables(180, 7, (1, 20), (5, 40));
        var p = Profile(0, experience: 650);
        Assert.Equal(7, p.GetLevel());
        // The maximum curve has rows for levels 1 and 5 only, so level 7 takes the row of level 5.
        Assert.Equal(40, p.GetMaxActionPoint());
        Assert.Equal(50, p.GetNowLevelExperience());
        Assert.Equal(100, p.GetNextLevelExperience());
    }

    [Fact]
    public void Without_point_rows_the_defaults_hold()
    {
        using var w = new StateWorld();
        var p = Profile(1.5);
        Assert.Equal(UserInfo.DEFAULT_AP_MAX, p.GetMaxActionPoint());
        Assert.Equal(ClientData.DEFAULT_AP_INTERVAL, w.Data.GetAPInterval());
        // Half a point is missing, and at the default interval of 180 seconds that takes 90.
        Assert.Equal(90, p.GetLastActionPoint(), 6);
        Assert.Equal(UserInfo.DEFAULT_LEVEL_MAX, p.GetLevelMax());
    }

    [Theory]
    [InlineData(null, 15)] // no "ap" row: the maximum falls back too
    [InlineData(0, 50)]
    [InlineData(-5, 50)]
    public void An_interval_without_a_usable_value_recovers_one_point_per_180_seconds(int? interval, int max)
    {
        using var w = new StateWorld();
        if (interval is { } seconds)
            PointTables(seconds, 7, (1, 50));
        var p = Profile(10.5);
        Assert.Equal(ClientData.DEFAULT_AP_INTERVAL, w.Data.GetAPInterval());
        Assert.Equal(90, p.GetLastActionPoint(), 6);
        // 540 seconds at 180 per point add 3 to 10.5. Ten hours would add 200, so the next check
        // shows the maximum in force: 50 from the curve, or the default 15 when no tables were
        // set. An interval of 0 or below must not reach the division.
        Assert.Equal(13.5, p.GetNowAPPoint(Updated.AddSeconds(540)), 9);
        Assert.Equal(max, p.GetNowAPPoint(Updated.AddHours(10)), 9);
    }

    [Fact]
    public void The_copy_for_a_profile_change_does_not_share_its_lists_with_the_cached_profile()
    {
        var cached = new UserInfo { name = "A", reference = new() { ["represents_profile"] = "C1" }, lobbyDisplayList = new() { "C1" } };
        // The dictionary and the list are then changed in place, so a copy that shared them would
        // alter the cached profile before the server has accepted anything.
        var edit = new UserInfo(cached);
        edit.reference!["represents_profile"] = "C2";
        edit.lobbyDisplayList!.Add("C3");
        edit.name = "B";
        Assert.Equal("C1", cached.reference["represents_profile"]);
        Assert.Equal(new[] { "C1" }, cached.lobbyDisplayList);
        Assert.Equal("A", cached.name);
    }

    /// <summary>
    /// The first id becomes the main card, because only its card number, 10001, gets a row with
    /// isMain. The fallbacks below rely on this order: "C1" is the main card wherever it is passed
    /// first.
    /// </summary>
    private static void OwnCards(StateWorld w, params string[] assetIDs)
    {
        CardData.GetInstance().table[10001] = new CardData.Information { id = 10001, isMain = true };
        w.Data.myCards = assetIDs.Select((a, i) => new Card(a, i == 0 ? 10001 : 10002 + i, 1, 0, 0)).ToList();
    }

    [Fact]
    public void The_lobby_display_keeps_the_first_non_empty_ids_up_to_the_configured_size()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("2_lobbyDisplaySize", 2));
        OwnCards(w, "C1", "C2", "C3");
        var p = new UserInfo();
        p.SetLobbyDisplay(new() { "", "C3", "C2", "C1" });
        // Empty ids are skipped before the size of 2 is applied, so C3 and C2 fill both places and
        // C1 is left out.
        Assert.Equal(new[] { "C3", "C2" }, p.lobbyDisplayList);
        p.SetLobbyDisplay(new() { "", "" });
        // When nothing remains after skipping, the main card is put in, so the list does not end
        // up empty.
        Assert.Equal(new[] { "C1" }, p.lobbyDisplayList);
    }

    [Fact]
    public void Lobby_display_cards_keep_their_positions_with_null_for_a_card_no_longer_owned()
    {
        using var w = new StateWorld();
        OwnCards(w, "C1", "C2");
        var p = new UserInfo { lobbyDisplayList = new() { "C2", "GONE", "C1" } };
        var cards = p.GetLobbyDisplayCards(null);
        // A missing card leaves a null in its place, so later cards do not move up and callers
        // must expect null entries.
        Assert.Equal(new[] { "C2", null, "C1" }, cards.Select(c => c?.assetID));
        var empty = new UserInfo { lobbyDisplayList = new() };
        Assert.Equal(new[] { "C1" }, empty.GetLobbyDisplayAssetIDs(null));
    }

    [Fact]
    public void A_representative_card_falls_back_to_the_main_card_when_not_owned()
    {
        using var w = new StateWorld();
        OwnCards(w, "C1", "C2");
        var p = new UserInfo();
        Assert.True(p.SetRepresentCard(SupportTime.represents_profile, "C2"));
        Assert.Equal("C2", p.reference!["represents_profile"]);
        // An id that is not owned still returns true: the call succeeds by storing the main card
        // in its place.
        Assert.True(p.SetRepresentCard(SupportTime.represents_profile, "NOPE"));
        Assert.Equal("C1", p.reference["represents_profile"]);
        Assert.Equal("C1", p.GetRepresentCard(SupportTime.represents_profile, null)!.assetID);
    }

    /// <summary>
    /// The configured 30 is counted in minutes, although its key ends in "sec". At 29 * 60 seconds
    /// the supporter is still cooling; at exactly 30 * 60 the cool-down is over.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(29 * 60, true)]
    [InlineData(30 * 60, false)]
    public void A_supporter_cools_down_for_the_configured_value_in_minutes(int secondsAfterUse, bool cooling)
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("5_represents_battle_normal_supportCDsec", 30));
        var player = new PlayerData { lastupdate = new() { ["represents_battle_normal"] = Updated } };
        Assert.Equal(cooling, player.IsCDing(SupportTime.represents_battle_normal, Updated.AddSeconds(secondsAfterUse)));
        // This support time has no entry in lastupdate, so there is no use to cool down from.
        Assert.False(player.IsCDing(SupportTime.represents_profile, Updated));
        Assert.Equal(Updated.Ticks, player.GetLastUseTime(SupportTime.represents_battle_normal));
    }

    [Fact]
    public void A_supporter_without_a_configured_cool_down_cools_down_for_ever()
    {
        using var w = new StateWorld();
        var player = new PlayerData { lastupdate = new() { ["represents_battle_normal"] = Updated } };
        // No value is configured here, and that is not read as a cool-down of zero: even five
        // years later the supporter is still cooling.
        Assert.True(player.IsCDing(SupportTime.represents_battle_normal, Updated.AddYears(5)));
    }

    [Fact]
    public void Sort_keys_follow_the_hint_and_account_levels_are_padded()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("playerExpCurve", 1));
        ExpCurveData.GetInstance().table = Enumerable.Range(1, 9).Select(l => new ExpCurveData.Information(1, l, l * 100)).ToList();
        var p = new UserInfo { UID = "U9", experience = 650, knightPosition = Social.KnightPosition.VicePresident, knightContribution = 42 };
        // The level is padded to three digits and the given index to four, so that text order
        // matches number order: level 7 and index 12 give "007_0012". The contribution below goes
        // in unpadded, and a null hint or unknown sort type leaves just index and UID.
        Assert.Equal("007_0012_U9", p.GetSortUID(new UISortNFilterHint { sortType = "ACCOUNT_LEVEL" }, 12));
        Assert.Equal("0012_U9", p.GetSortUID(null, 12));
        Assert.Equal("97_0003_U9", p.GetSortUID(new UISortNFilterHint { displayType = "KnightMember", sortType = "POSITION" }, 3));
        Assert.Equal("42_0003_U9", p.GetSortUID(new UISortNFilterHint { displayType = "KnightMember", sortType = "CONTRIBUTE" }, 3));
        Assert.Equal("0003_U9", p.GetSortUID(new UISortNFilterHint { displayType = "KnightMember", sortType = "OTHER" }, 3));
    }

    [Fact]
    public void Login_and_join_sort_keys_use_the_24_hour_clock_so_afternoon_sorts_after_morning()
    {
        var hint = new UISortNFilterHint { sortType = "LOGIN_TIME" };
        var morning = new UserInfo { UID = "A", updatedAt = new DateTime(2024, 3, 1, 11, 0, 0) };
        var afternoon = new UserInfo { UID = "B", updatedAt = new DateTime(2024, 3, 1, 13, 0, 0) };
        // The stamp runs from year to second with two digits each. On a 12-hour clock 13:00 would
        // be written as 01 and sort before 11.
        Assert.Equal("LOGIN_240301130000_0000_B", afternoon.GetSortUID(hint, 0));
        Assert.True(string.CompareOrdinal(morning.GetSortUID(hint, 0), afternoon.GetSortUID(hint, 0)) < 0);

        var join = new UISortNFilterHint { displayType = "KnightMember", sortType = "JOIN_TIME" };
        var member = new UserInfo { UID = "C", lastupdate = new() { ["knight_join"] = new DateTime(2024, 3, 1, 15, 4, 5) } };
        Assert.Equal("JOIN_240301150405_0001_C", member.GetSortUID(join, 1));
    }

    [Fact]
    public void Vip_parameters_without_a_row_are_zero_with_battle_speed_one()
    {
        using var w = new StateWorld();
        w.Data.myProfile = new UserInfo();
        w.Data.myProfile.GetVIPParam(VIPCurveData.TYPE.BattleSpeed, out int p1, out float p2);
        // Battle speed falls back to 1 rather than 0, unlike the friend limit below, so callers
        // can use the value without a VIP row.
        Assert.Equal((0, 1.0f), (p1, p2));
        w.Data.myProfile.GetVIPParam(VIPCurveData.TYPE.FriendLimit, out p1, out p2);
        Assert.Equal((0, 0f), (p1, p2));
    }

    [Fact]
    public void The_guild_master_card_stands_at_the_top_of_its_curve_whatever_the_account_level()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("guild_masterID", 10099), ("playerExpCurve", 1));
        ExpCurveData.GetInstance().table = new() { new(1, 1, 100), new(1, 2, 300), new(2, 1, 1000), new(2, 2, 5000) };
        CardData.GetInstance().table[10099] = new CardData.Information { id = 10099, expCurve = 2 };
        var p = new UserInfo { UID = "U1", experience = 150 };
        var master = p.GetGuildMasterCardData();
        Assert.Equal("U1_C00000000", master.assetID);
        // The card uses curve 2 from its own row, whose last total is 5000, and stands one short
        // of it at level 2. The account's 150 experience belongs to curve 1 and has no influence.
        Assert.Equal(4999, master.experience);
        Assert.Equal(2, master.GetLevel(null));
    }

    [Fact]
    public void Guild_points_add_card_levels_and_rarity_ups_and_subtract_learned_skills()
    {
        using var w = new StateWorld();
        CardData.GetInstance().table[10001] = new CardData.Information { id = 10001, rare = 3 };
        w.Data.myCards = new() { new Card("C1", 10001, 5, 0, 0) };
        SkillData.GetInstance().table = new() { new SkillData.Information { id = 60001, learnPoint = 7 }, new SkillData.Information { id = 60002, learnPoint = 3 } };
        var p = new UserInfo { attribute = new() { ["cardLevelSummary"] = 30 }, guildSkills = new() { 60001 } };
        w.Data.myProfile = p;
        // The level summary gives 30, the two rarity steps from 3 to 5 give 20, and learned skill
        // 60001 costs 7, leaving 43. Skill 60002 is not learned, so its 3 points are not taken
        // off.
        Assert.Equal(30 + 20 - 7, p.GetRestGuildPoint(-1));
        // A value other than -1 replaces the cost summed from the learned skills. The result may
        // go below zero: 50 - 100 = -50.
        Assert.Equal(30 + 20 - 100, p.GetRestGuildPoint(100));
    }

    [Fact]
    public void An_avatar_exists_only_with_birthday_hair_and_face()
    {
        Assert.False(new UserInfo("n", 1, 1, Gender.MALE, 1, 0).HasAvatar());
        Assert.True(new UserInfo("n", 1, 1, Gender.FEMALE, 1, 1).HasAvatar());
    }
}
