/*
 * Exercises the member screen's donation, settings editor and members list against a local server,
 * together with the static helpers that work out prices, captions and list contents. Founded
 * creates a guild and Open shows the screen; a test then calls the method behind a button, answers
 * the box through its callback, and uses Wait before it asserts. Replies land in the shared
 * ClientData.instance, which the screen draws from, so data has to be merged there before the
 * screen is opened or refreshed. Sent and CountOf look at what reached the server.
 */
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Knight;

/// <summary>The member screen's information tab (level, donation, settings editor) and members tab, against a local server.</summary>
public sealed class KnightInfoTabTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    public KnightInfoTabTests()
    {
        _player.EnterGuildLobby();
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private static ClientData Data => ClientData.instance;

    private void Settle() => _player.Settle();

    private void Frames(int n = 8) => _player.Host.Step(n);

    /// <summary>
    /// Picks the recorded requests of one function and parses their parameters, keeping the
    /// recorded order: index 0 is the first one sent and [^1] the latest.
    /// </summary>
    private List<System.Text.Json.Nodes.JsonObject> Sent(string function) => _player.Requests.Where(r => r.Function == function).Select(r => _player.ParamsOf(r)!).ToList();

    private static string PopupText => UIPopUp_.ins?.Message?.Text ?? "";

    /// <summary>
    /// Fetches the shared input box by calling InitUIPopUp with empty arguments. The text and
    /// callback that the screen set are still there afterwards, so a test can read the box and then
    /// answer it.
    /// </summary>
    private static UIPopUpInput Input => UIPopUpInput.InitUIPopUp(null, "", "")!;

    /// <summary>
    /// Builds the screen first and activates it afterwards. The second Settle finishes requests
    /// that begin while the frames run, so callers get a screen at rest.
    /// </summary>
    private UIKnightInfo Open()
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", KnightTemplates.INFO, false, false)!;
        var screen = go.GetComponent<UIKnightInfo>()!;
        go.SetActive(true);
        Settle();
        Frames();
        Settle();
        return screen;
    }

    private UIKnightInfo Founded()
    {
        _player.FoundGuild();
        return Open();
    }

    /// <summary>
    /// A reply can be in while the screen is still working, or the other way round, so both flags
    /// must be down. The extra frames let the redraw happen before a test reads labels.
    /// </summary>
    private void Wait(UIKnightInfo info)
    {
        Assert.True(_player.Pump(() => !info.IsBusy && !ServerAPI.isDoingAPI));
        Settle();
        Frames();
    }

    // --- information tab and donation ---

    [Theory]
    [InlineData("curve", 3.0, 30)]
    [InlineData("curve", 2.5, 40)]
    [InlineData("curve", 7.0, 100)]
    [InlineData("fixed", 3.0, 24)]
    public void A_priced_donation_reads_the_curve_at_limit_minus_left_plus_one(string rule, double left, int price)
    {
        // Ordinal 4 for two left implies a limit of 5. Three left is then 5 - 3 + 1 = 3 and costs
        // 30, while 2.5 left rounds to 2 and costs 40. An ordinal without a row costs 100, and the
        // fixed rule expects 24 without using the curve.
        var row = UIKnightInfo.DonateRow()!;
        // The rule is changed on the row that DonateRow hands out, because DonateText takes no
        // argument and has to find the same row by itself.
        row.consume_rule = rule;
        (Data.myProfile!.point ??= new())[row.key] = left;
        // Two left, rounded half to even: ordinal 4; seven left has no row (ordinal -1).
        Assert.Equal(price, UIKnightInfo.DonatePrice(row, Oathbound.Client.Battle.BattleFormula.ToInt(left)));
        // A counter of 1 marks the first donation as used, which moves DonateText from the free
        // caption to the priced one.
        Data.playLogs = new List<PlayLog> { new() { key = row.playLogKey, counter = 1 } };
        string seal = ItemData.GetInstance().GetDataInfo(UIKnightInfo.DONATE_ITEM)!.GetName(null);
        Assert.Equal(Caption.Format("2_lobby_knight_donate_afterFirst", 150, seal, price), UIKnightInfo.DonateText());
    }

    [Fact]
    public void The_tab_shows_the_level_donates_free_then_for_the_seal_and_without_a_3v3_record_the_rankings_stay_shut()
    {
        var info = Founded();
        Assert.True(info.ui_info!.ActiveSelf);
        Assert.Equal("0 / 100", info.uii_ExpLabel!.Text);
        Assert.Equal("5", info.uii_contributeInfo!.myPoint!.Text);
        Assert.True(info.uii_DonateBtn!.IsEnabled);
        // The new guild has no donation logged yet, so the caption names the 150 contribution and
        // no price.
        Assert.Equal(Caption.Format("2_lobby_knight_donate_first", 150), UIKnightInfo.DonateText());
        // The talents entry waits for its screen's template.
        Assert.False(info.uii_KnightSkillBtn!.IsEnabled);
        SkillTemplates.RegisterAll();
        Assert.True(UIKnightInfo.IsKnightSkillReady());

        // No 3v3 standing of the guild: the button is off and a tap only says so.
        Assert.Null(info.knightRankingCache);
        Assert.False(info.uii_knightRanking!.IsEnabled);
        info.ClickCampaignRankReward_knight();
        Assert.Equal(Caption.Get("2_lobby_knight_clickKnightRankingInvalid"), UIPopUpNoReply.InitUIPopUp(null, "", "")!.Message!.Text);

        // DonateKnight asks first, and the request goes out from the box's OK callback. The second
        // donation below calls DonateKnightYes directly and skips the question.
        info.DonateKnight();
        UIPopUp_.ins!.callbackOk!();
        Wait(info);
        // The reply has no rewards: no reward window, the bar and the counter redrawn.
        Assert.Null(LobbyMode.instance!.GetUI("lobbyui", "UIRewardRes"));
        // The donation of 150 fills the 100 of level 1 and leaves 50 of the 200 that level 2
        // needs. A second one makes 300 in total, which is exactly 100 + 200 and so reaches level
        // 3.
        Assert.Equal("50 / 200", info.uii_ExpLabel.Text);
        Assert.Equal("4", info.uii_contributeInfo.myPoint.Text);
        // Read after the free donation, so that the difference below is the price of the second
        // one alone. With four left the ordinal is 5 - 4 + 1 = 2, which costs 20.
        long seals = Data.GetItemAmount(UIKnightInfo.DONATE_ITEM);
        Assert.Contains("20", UIKnightInfo.DonateText(), StringComparison.Ordinal);
        info.DonateKnightYes();
        Wait(info);
        Assert.Equal(seals - 20, Data.GetItemAmount(UIKnightInfo.DONATE_ITEM));
        // Two donations: level 3.
        Assert.Equal(3, Data.myKnightInfo!.level);
        Assert.Equal(0, UILoading.counterV0);
    }

    [Fact]
    public void The_top_level_shows_a_full_bar_and_a_dropped_donation_says_the_connection_failed()
    {
        // A requirement of zero stands for the top level: the bar is full and a caption replaces
        // the numbers, where a plain division would have been 0 / 0.
        var (value, text) = UIKnightInfo.LevelProgress(0, 0);
        Assert.Equal(1f, value);
        Assert.Equal(Caption.Get("2_lobby_knight_expMax"), text);

        var info = Founded();
        // The request is dropped, so the box shows the connection text alone, without a caption in
        // front of it. The screen stays open and the overlay is released.
        _player.Server.Faults.DropNext("DonateKnight", 1);
        info.DonateKnightYes();
        Wait(info);
        Assert.Equal(Caption.Get("error_connect"), PopupText);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Equal(0, UILoading.counterV0);

        // Without this row the refresh has no donation to offer and must turn the button off.
        DefPointData.GetInstance().table!.RemoveAll(r => r.key == "sp_knightcontribute");
        info.RefreshDonateButton();
        Assert.False(info.uii_DonateBtn!.IsEnabled);
    }

    // --- settings editor ---

    [Theory]
    [InlineData(KnightInfo.Recruit.Mode.Auto)]
    [InlineData(KnightInfo.Recruit.Mode.Manully)]
    [InlineData(KnightInfo.Recruit.Mode.None)]
    public void Two_join_way_taps_restore_the_mode_and_none_stays(KnightInfo.Recruit.Mode mode)
    {
        // Auto and Manully swap with each other, so two steps lead back to the start. None maps to
        // itself, which the next line tells apart from the other two.
        Assert.Equal(mode, UIKnightInfo.NextJoinWay(UIKnightInfo.NextJoinWay(mode)));
        Assert.Equal(mode == KnightInfo.Recruit.Mode.None, UIKnightInfo.NextJoinWay(mode) == mode);
        var ring = new List<KnightInfo.Recruit.Policy> { KnightInfo.Recruit.Policy.Free };
        // Four steps from Free pass through the other three policies and return to Free. None lies
        // outside this ring and stays where it is.
        for (int i = 0; i < 4; i++)
            ring.Add(UIKnightInfo.NextPolicy(ring[^1]));
        Assert.Equal(new[] { KnightInfo.Recruit.Policy.Free, KnightInfo.Recruit.Policy.Fun, KnightInfo.Recruit.Policy.Normal, KnightInfo.Recruit.Policy.Seriously, KnightInfo.Recruit.Policy.Free }, ring);
        Assert.Equal(KnightInfo.Recruit.Policy.None, UIKnightInfo.NextPolicy(KnightInfo.Recruit.Policy.None));
    }

    [Fact]
    public void An_unchanged_save_sends_the_recruitment_only_a_colour_sends_the_whole_flag_and_cancel_shows_the_cache()
    {
        var info = Founded();
        Assert.True(info.uii_EditBtn!.GameObject.ActiveSelf);
        info.Info_Editing();
        Assert.True(info.uii_Editing!.ActiveSelf);
        // The editor takes the place of the contribution block, so the two must not be visible
        // together.
        Assert.False(info.ui_contribute!.ActiveSelf);
        info.Info_EditSave();
        Wait(info);
        var plain = Sent("ChangeRecruitmentOfKnight")[0];
        Assert.True(plain.ContainsKey("knightUID") && plain.ContainsKey("recruitment"));
        // A key that is absent means that the part was not touched. The flag and the bulletin text
        // must therefore be left out here, not sent with their old values.
        Assert.False(plain.ContainsKey("flag") || plain.ContainsKey("bulletinBoard"));
        Assert.False(info.IsEditing);

        info.Info_Editing();
        // Changes a single colour of the flag. The request must still carry all four flag fields,
        // because the flag is sent as a whole.
        info.uii_InfoCard!.flagIcon!.SetMainColor_next();
        info.Info_SetBulletinBoard();
        Assert.Equal(Caption.Get("editKnightInfoCache.bulletinBoard"), Input.Input!.Value);
        // Answers the input box as a player would. The text goes into the draft and reaches the
        // server with the save that follows.
        Input.callbackOk!("Raid at nine");
        info.Info_EditSave();
        Wait(info);
        var sent = Sent("ChangeRecruitmentOfKnight")[1];
        Assert.Equal(4, sent["flag"]!.AsObject().Count);
        Assert.Equal("Raid at nine", sent["bulletinBoard"]!.GetValue<string>());
        Assert.Equal("Raid at nine", info.uii_BulletinBoard!.Text);

        info.Info_Editing();
        // The policy goes one step from 2 to 3 and the opening switch is flipped, both in the
        // draft. Cancelling has to bring back 2 and the switch from the cached guild.
        info.Info_ChangePolicy();
        info.uii_Opening!.ChangeStatus();
        Assert.Equal(Caption.GetKnight_RecruitmentPolicy(3), info.uii_InfoCard.policy!.Text);
        info.Info_EditCancel();
        Assert.Equal(Caption.GetKnight_RecruitmentPolicy(2), info.uii_InfoCard.policy.Text);
        Assert.True(info.uii_Opening.isReach);
        Assert.Null(info.editKnightInfoCache);
        // Two saves were made in this test, so a count of 2 shows that cancelling sent nothing.
        Assert.Equal(2, _player.CountOf("ChangeRecruitmentOfKnight"));
    }

    [Fact]
    public void A_failed_save_keeps_the_draft_the_editor_and_the_screen()
    {
        var info = Founded();
        info.Info_Editing();
        info.Info_ChangePolicy();
        _player.Server.Faults.DropNext("ChangeRecruitmentOfKnight", 1);
        info.Info_EditSave();
        Wait(info);
        Assert.Equal(Caption.Get(UIKnightInfo.SAVE_CAPTION_BASE) + Caption.Get("error_connect"), PopupText);
        // The box may have no callback, hence the null check. If there is one, running it must not
        // close the screen, unlike the box of a failed tab load.
        UIPopUp_.ins!.callbackOk?.Invoke();
        Frames();
        Assert.True(info.GameObject.ActiveSelf);
        Assert.True(info.IsEditing);
        // The changed policy is still in the draft, so the player can save again without repeating
        // the edit.
        Assert.Equal(KnightInfo.Recruit.Policy.Seriously, info.editKnightInfoCache!.recruitment!.policy);
        Assert.Equal(Caption.GetKnight_RecruitmentPolicy(3), info.uii_InfoCard!.policy!.Text);
        // Saved again, it goes through.
        info.Info_EditSave();
        Wait(info);
        // The fault covered one call, so the second save reaches the server and the cached guild
        // now takes the new policy.
        Assert.Equal(KnightInfo.Recruit.Policy.Seriously, Data.myKnightInfo!.recruitment!.policy);
    }

    [Fact]
    public void A_member_without_the_recruitment_job_gets_no_editor_and_keeps_both_blocks()
    {
        // Joining a guild through an application, instead of founding one, gives the player a
        // membership without the recruitment job. The reply is merged before Open because the
        // screen reads the cached profile and guild.
        var joined = _player.Call(cb => ServerAPI.SendKnightApply("K0000004", "", cb), "SendKnightApply");
        Assert.False(_player.Merge(joined).IsFailed);
        var info = Open();
        Assert.False(info.uii_EditBtn!.GameObject.ActiveSelf);
        // Calls the switch directly, past the hidden button, to show that the method itself checks
        // the right to edit.
        info.Info_SwitchEditMode(true);
        Assert.False(info.uii_EditOkBtn!.GameObject.ActiveSelf);
        Assert.False(info.uii_Editing!.ActiveSelf);
        Assert.True(info.ui_contribute!.ActiveSelf && info.ui_knightSkill!.ActiveSelf);
        // Nor does a member invite.
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.members));
        Settle();
        Frames();
        Assert.False(info.uims_InviteBtn!.GameObject.ActiveSelf);
    }

    // --- members tab ---

    [Fact]
    public void Members_offer_friend_requests_to_others_only_and_search_results_the_invitation_to_outsiders_only()
    {
        var info = Founded();
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.members));
        Settle();
        Frames();
        // Only the founder: the sort control is off.
        Assert.Equal(1, info.MemberCardCount);
        Assert.False(info.uims_SortNFilter!.orderBtn!.IsEnabled);
        // Hidden cards are filtered out, and Single then fails unless exactly one card is visible.
        var own = info.uims_ScrollView!.Objects.OfType<UISocialCard>().Single(c => c.GameObject.ActiveSelf);
        Assert.False(own.applyBtn!.GameObject.ActiveSelf);
        Assert.Equal("0", own.knightLatestRankingPoint!.Text);

        // The applicants must be merged into the cache first, since the lookup by AppliesKey reads
        // their UIDs from there. Accepting both turns them into members, which gives three cards
        // with the founder.
        var applicants = _player.Call(cb => ServerAPI.GetKnightApplyAndInvitationOfPlayers(cb), "GetKnightApplyAndInvitationOfPlayers");
        Assert.False(_player.Merge(applicants).IsFailed);
        var uids = Data.GetPlayerInfoByType(UIKnightInfo.AppliesKey).Select(p => p.profile!.UID!).ToList();
        Assert.False(_player.Merge(_player.Call(cb => ServerAPI.ReplyApplyOfKnight(uids, true, cb), "ReplyApplyOfKnight")).IsFailed);
        // Marks the first new member as a friend. That card must lose its request button while the
        // other one keeps it.
        Data.speedFriendList.Add(uids[0]);
        // Runs the sort callback to rebuild the list from the merged data. With more than one card
        // the sort control becomes usable.
        info.Memb_SortNFilterCB();
        Settle();
        Frames();
        Assert.Equal(3, info.MemberCardCount);
        Assert.True(info.uims_SortNFilter.orderBtn.IsEnabled);
        var cards = info.uims_ScrollView.Objects.OfType<UISocialCard>().Where(c => c.GameObject.ActiveSelf).ToDictionary(c => c.myUID);
        Assert.False(cards[uids[0]].applyBtn!.GameObject.ActiveSelf);
        Assert.True(cards[uids[1]].applyBtn!.GameObject.ActiveSelf);

        // The search: "#" before an ID; the own card and members get no invitation.
        info.isSearchPublicID = true;
        info.SetInputINFOCB("ABC");
        Settle();
        Assert.Equal("#ABC", Sent("SearchFriend")[^1]["searchContent"]!.GetValue<string>());
        var member = Data.GetPlayerInfo(uids[1])!;
        var me = new PlayerData { profile = Data.myProfile };
        // An empty knightUID makes this player an outsider, the one case of the three in which a
        // search result offers an action. A null action means that the card gets no button.
        var stranger = new PlayerData { profile = new UserInfo { UID = "Z1", knightUID = "" } };
        Assert.Null(info.ApplyAction(member, searching: true));
        Assert.Null(info.ApplyAction(me, searching: true));
        Assert.NotNull(info.ApplyAction(stranger, searching: true));
        Assert.Equal("#ABC", UIKnightInfo.SearchContent("ABC", true));
        Assert.Equal("ABC", UIKnightInfo.SearchContent("ABC", false));
    }

    [Fact]
    public void An_invitation_leaves_no_overlay_and_a_failed_friend_request_keeps_the_screen()
    {
        var info = Founded();
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.members));
        Settle();
        Frames();
        info.InvitePlayer("F0000005");
        Wait(info);
        Assert.Equal(Caption.Get("2_lobby_knight_SendKnightInvitationSuccess"), PopupText);
        Assert.Equal(0, UILoading.counterV0);

        _player.Server.Faults.DropNext("AddFriend", 1);
        info.Memb_AddFriendCB("F0000005");
        // The friend request goes out when the message is confirmed, so the fault armed before the
        // input box opened is still waiting for it.
        Input.callbackOk!("hello");
        Wait(info);
        Assert.Equal(Caption.Get(UIKnightInfo.ADD_FRIEND_CAPTION_BASE) + Caption.Get("error_connect"), PopupText);
        UIPopUp_.ins!.callbackOk?.Invoke();
        Frames();
        Assert.True(info.GameObject.ActiveSelf);
        Assert.True(info.ui_members!.ActiveSelf);
    }

    [Fact]
    public void The_latest_points_are_the_cached_campaigns_entry_else_zero()
    {
        var campaign = new CampaignInfo { type = "player3v3", id = 503 };
        var player = new PlayerData { profile = new UserInfo { UID = "A" } };
        // The player has no ranking dictionary yet, and that must read as "0" and not fail.
        Assert.Equal("0", UIKnightInfo.LatestPoints(player, campaign));
        // The dictionary is keyed by campaign type, so the "player3v3" campaign finds this entry
        // and its 1234 points. Without a campaign there is no key to look up, and the result is
        // "0" again.
        player.ranking = new Dictionary<string, List<Ranking>> { ["player3v3"] = new() { new Ranking { type = "player3v3", point = 1234 } } };
        Assert.Equal("1234", UIKnightInfo.LatestPoints(player, campaign));
        Assert.Equal("0", UIKnightInfo.LatestPoints(player, null));
    }
}
