/*
 * Runs the social screens end to end: PlayerWorld supplies a local server and a lobby, each test
 * opens a panel through LobbyMode, and the host is stepped until replies and coroutines are done.
 * Checks look both at the widgets and at the requests the server received, since which lists are
 * asked for and how often is part of the behaviour. Panels, popups, chat logs and ClientData are
 * reached through static members, so a test that changes them affects what later steps see. Tests
 * that change configuration replace a table and must rerun the master data setup before opening a
 * screen.
 */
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

namespace Oathbound.Client.Tests.Friends;

/// <summary>The friends screen, the supporter selector and the chat window against a local server.</summary>
public sealed class SocialScreenTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    /// <summary>
    /// The lobby comes first, then the templates that OpenUI builds the screens from, then the user
    /// and card data the screens read.
    /// </summary>
    public SocialScreenTests()
    {
        _player.EnterStandInLobby();
        SocialTemplates.RegisterAll();
        _player.RefreshUserData("UserData", "Card");
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private static ClientData Data => ClientData.instance;

    private void Settle() => _player.Settle();

    /// <summary>
    /// Only creates the screen and finds its component. The tests call the panel's own Open or
    /// OpenChat afterwards, which leaves them room to change fields beforehand.
    /// </summary>
    private T Open<T>(string asset) where T : class
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", asset, false, false);
        Assert.NotNull(go);
        return go!.GetComponent<T>()!;
    }

    /// <summary>
    /// Parameters of the requests to one function, as JSON in the order received: [0] is the first
    /// call and [^1] the latest.
    /// </summary>
    private List<string> Sent(string function) => _player.Requests.Where(r => r.Function == function).Select(r => _player.ParamsOf(r)!.ToJsonString()).ToList();

    /// <summary>
    /// Matching ignores case, and unknown or null text yields none instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("mylist", SocialListType.mylist)]
    [InlineData("MyList", SocialListType.mylist)]
    [InlineData("SEARCHLIST", SocialListType.searchlist)]
    [InlineData("friends", SocialListType.none)]
    [InlineData(null, SocialListType.none)]
    public void A_list_name_parses_in_any_case(string? text, SocialListType type) => Assert.Equal(type, UISocialPanel.ParseSocialType(text));

    [Fact]
    public void The_friends_screen_loads_the_three_lists_gives_each_standing_its_buttons_and_applies_by_list()
    {
        var panel = Open<UISocialPanel>(SocialTemplates.FRIENDS);
        panel.Open();
        Settle();
        // All three lists are fetched in one request, so switching to one of these tabs has its
        // data at hand.
        Assert.Contains("\"type\":[\"mylist\",\"applylist\",\"confirmlist\"]", Sent("GetFriendList")[0], StringComparison.Ordinal);
        Assert.Equal("mylist", panel.selectType);
        Assert.Equal("3/20", panel.sizeLabel!.Text);
        var friend = panel.scrollView!.Objects.OfType<UISocialCard>().Single(c => c.myUID == "F0000001");
        // A friend can be removed or messaged but not applied to again.
        Assert.True(friend.rejectBtn!.GameObject.ActiveSelf && friend.sendMsgBtn!.GameObject.ActiveSelf && !friend.applyBtn!.GameObject.ActiveSelf);

        panel.uiTab!.SelectTabCB("confirmlist");
        Settle();
        // Tiles of the former tab may stay in the scroll view as inactive objects, so only active
        // ones are counted.
        var applicant = panel.scrollView.Objects.OfType<UISocialCard>().Single(c => c.GameObject.ActiveSelf);
        Assert.Equal("F0000004", applicant.myUID);
        Assert.Equal(Caption.Get("2_lobby_social_btn_agreeInvitation"), applicant.applyLabel!.Text);
        Assert.True(applicant.applyMsg!.GameObject.ActiveSelf);

        panel.uiTab.SelectTabCB("recommandlist");
        Settle();
        Assert.Equal("", panel.sizeLabel.Text);
        // Applying opens an input box for the message first; nothing is sent until its OK. The
        // dictionary of boxes can hold closed ones too, hence the search for the active one.
        panel.ClickApplyCB("F0000006");
        Assert.True(UIPopUpInput.ins!.ContainsKey("") || UIPopUpInput.ins.Count > 0);
        var input = UIPopUpInput.ins.Values.First(p => p.GameObject.ActiveSelf);
        input.OK();
        Settle();
        // Applying from the recommended list moves the screen to the list of sent applications,
        // and the request names that list as its type.
        Assert.Equal("applylist", panel.selectType);
        Assert.Contains("\"type\":\"applylist\"", Sent("AddFriend")[^1], StringComparison.Ordinal);

        // Setting selectType directly stands for having searched. From the search list an
        // application leads back to mylist instead of applylist.
        panel.selectType = "searchlist";
        panel.ClickApplyCB("F0000008");
        UIPopUpInput.ins.Values.First(p => p.GameObject.ActiveSelf).OK();
        Settle();
        Assert.Equal("mylist", panel.selectType);
        Assert.Contains("\"type\":\"mylist\"", Sent("AddFriend")[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_tab_less_screen_of_another_list_also_fetches_it_first_and_a_search_only_screen_closes()
    {
        var panel = Open<UISocialPanel>(SocialTemplates.FRIENDS);
        // Both steps are needed: the object is destroyed and the field cleared, so that the panel
        // takes its path for a screen without tabs.
        Engine.Objects.EngineObject.Destroy(panel.uiTab!.GameObject);
        panel.uiTab = null;
        panel.specifyType = SocialListType.recommandlist;
        panel.Open();
        Settle();
        // The specified list is added behind the three standard ones in the same request.
        Assert.Contains("\"type\":[\"mylist\",\"applylist\",\"confirmlist\",\"recommandlist\"]", Sent("GetFriendList")[0], StringComparison.Ordinal);
        Assert.Equal(2, panel.scrollView!.Objects.Count(o => o.GameObject.ActiveSelf));

        panel.Close();
        // A search list has nothing to load on opening, so without tabs the panel hides itself and
        // sends no request; the call count taken before proves the latter.
        panel.specifyType = SocialListType.searchlist;
        int calls = _player.CountOf("GetFriendList");
        panel.Open();
        _player.Host.Step(3);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(calls, _player.CountOf("GetFriendList"));
    }

    [Fact]
    public void Without_an_application_message_setting_applying_sends_at_once_and_toasts_after_the_reload()
    {
        // Renaming the key makes the lookup of the message size miss, which is how the setting is
        // absent here. The table must be replaced and the setup rerun before the panel opens.
        MasterDataWorld.AddTable("ConfigInt.json", File.ReadAllText(Path.Combine(DemoBattleWorld.Tables, "ConfigInt.json")).Replace("\"2_lobby_social_apply_maxSize\"", "\"unused_apply_maxSize\""));
        MasterDataWorld.RunSetup();
        var panel = Open<UISocialPanel>(SocialTemplates.FRIENDS);
        panel.Open();
        Settle();
        panel.uiTab!.SelectTabCB("recommandlist");
        Settle();
        panel.ClickApplyCB("F0000006");
        // The toast text is held in this field until the friend list has been reloaded, then shown
        // and emptied. That is why it is checked both before and after Settle.
        Assert.Equal(Caption.Get("2_lobby_social_btn_sendApplyDONE"), panel.showFriendListCallbackMessage);
        Settle();
        Assert.Equal("", panel.showFriendListCallbackMessage);
        Assert.Contains("\"applyMsg\":\"\"", Sent("AddFriend")[^1], StringComparison.Ordinal);
        // Without the input box the request keeps the current list as its type, unlike the path
        // through the box, which sends applylist.
        Assert.Contains("\"type\":\"recommandlist\"", Sent("AddFriend")[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_selector_offers_friends_and_guild_members_once_never_the_player_usable_ones_first_in_both_orders()
    {
        var selector = Open<UIFriendSelector>(SocialTemplates.SELECTOR);
        selector.Open();
        // Opened before a callback is set, the selector closes itself without asking the server,
        // as there is nobody to give the choice to.
        _player.Host.Step(3);
        Assert.False(selector.GameObject.ActiveSelf);
        Assert.Equal(0, _player.CountOf("GetFriendList"));

        string? chosen = "unset";
        selector.SetCallback(uid => chosen = uid);
        // The player joins a demo guild that admits at once: its three other members join the three friends.
        string me = Data.myLocalDataCache!.seqID!;
        // The reply is merged into the user data before the call is reported done, so knightUID is
        // already set when the next line reads it.
        _player.Call(cb => ServerAPI.SendKnightApply("K0000004", "", r => { ServerAPI.ProcessUpdateUserData(r, false, null); cb(r); }), "SendKnightApply");
        Assert.Equal("K0000004", Data.myProfile!.knightUID);
        selector.Open();
        // Three friends and three guild members make six tiles. Pump keeps stepping because the
        // friend and guild requests finish at their own pace.
        Assert.True(_player.Pump(() => Shown(selector) == 6), "the selector did not list six players");
        Assert.True(selector.canUseKnight, "guild members are allowed in the demo configuration");
        Assert.True(1 == _player.CountOf("GetMyKnightInfo"), string.Join(",", _player.Requests.Select(r => r.Function)) + " knight=" + Data.myProfile!.knightUID);
        var names = selector.scrollView!.Objects.Where(o => o.GameObject.ActiveSelf).Select(o => o.GameObject.Name).ToList();
        Assert.Equal(6, names.Count);
        // Tile names end in the player's uid, so the name list shows that this friend is listed
        // once and the player is not listed.
        Assert.Single(names, n => n.EndsWith("F0000002", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.EndsWith(me, StringComparison.Ordinal));
        // The introduction line tells where a tile comes from: guild members carry the guild
        // caption, friends the social hint.
        Assert.Equal(Caption.Get("2_lobby_knight_title"), selector.scrollView.Objects.OfType<UISocialCard>().Single(c => c.myUID == "G0000028").introduction!.Text);
        Assert.Equal(Caption.Get("2_lobby_social_uiHint"), selector.scrollView.Objects.OfType<UISocialCard>().Single(c => c.myUID == "F0000002").introduction!.Text);
        // The cooling friend (F0000003) is last whichever way the list runs.
        foreach (var order in new[] { UISortNFilter.Order.DESCENDING, UISortNFilter.Order.ASCENDING })
        {
            selector.sortNFilter!.order = order;
            // ShowList rebuilds from data already loaded, so the order can be changed and checked
            // without another request.
            CoRoutineHub.GetInstance().StartCoroutine(selector.ShowList());
            _player.Host.Step(10);
            var sorted = selector.scrollView.GetSortObjects().Select(t => t.Name).ToList();
            Assert.EndsWith("F0000003", sorted[^1], StringComparison.Ordinal);
        }
        // Remove reports an empty uid to the callback, meaning no supporter, and closes the
        // selector.
        selector.Remove();
        Assert.Equal("", chosen);
        Assert.False(selector.GameObject.ActiveSelf);

        // With guild members off, no guild call.
        MasterDataWorld.AddTable("ConfigInt.json", File.ReadAllText(Path.Combine(DemoBattleWorld.Tables, "ConfigInt.json")).Replace("\"2_lobby_support_knightMemberCanUse\", \"content\": 1", "\"2_lobby_support_knightMemberCanUse\", \"content\": 0"));
        MasterDataWorld.RunSetup();
        selector.Open();
        Assert.True(_player.Pump(() => Shown(selector) == 3), "the selector did not list the three friends");
        // The count is still the one from the first opening, so this second opening made no guild
        // call.
        Assert.Equal(1, _player.CountOf("GetMyKnightInfo"));
    }

    [Fact]
    public void A_lost_guild_refresh_is_silent_and_the_selector_offers_the_members_it_knows()
    {
        var selector = Open<UIFriendSelector>(SocialTemplates.SELECTOR);
        selector.SetCallback(_ => { });
        _player.Call(cb => ServerAPI.SendKnightApply("K0000004", "", r => { ServerAPI.ProcessUpdateUserData(r, false, null); cb(r); }), "SendKnightApply");
        selector.Open();
        // Waiting for the overlay counter as well as the tiles makes the zero check after the next
        // opening meaningful: no overlay is left over from this one.
        Assert.True(_player.Pump(() => Shown(selector) == 6 && UILoading.counterV0 == 0), "the selector did not list six players");
        selector.Cancel();
        // Only the next guild request fails. The first opening has already stored the members, and
        // those are what the second opening falls back on.
        _player.Server.Faults.FailNext("GetMyKnightInfo", 1, "1");

        selector.Open();
        // The guild refresh waits under no overlay of its own.
        Assert.Equal(0, UILoading.counterV0);
        // A second friend list request shows that the failed guild refresh does not stop the rest
        // of the loading.
        Assert.True(_player.Pump(() => _player.CountOf("GetFriendList") == 2 && UILoading.counterV0 == 0), "the friends' lists did not load after the failure");
        Assert.True(_player.Pump(() => Shown(selector) == 6), "the selector did not list the known members");
        Assert.Equal(2, _player.CountOf("GetMyKnightInfo"));
        // The popup instance is static and may be null or destroyed, so the pattern rules both out
        // before asking whether it is visible.
        Assert.False(UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy, "a box came");
    }

    /// <summary>
    /// Counts active tiles only, since hidden ones can remain in the scroll view.
    /// </summary>
    private static int Shown(UISocialPanel panel) => panel.scrollView!.Objects.Count(o => o.GameObject.ActiveSelf);

    /// <summary>
    /// Draws from the lines already in ClientData without a poll. Ten steps give the coroutine time
    /// to finish.
    /// </summary>
    private void ShowCached(UIChatPanel chat)
    {
        CoRoutineHub.GetInstance().StartCoroutine(chat.ShowList());
        _player.Host.Step(10);
    }

    /// <summary>
    /// The stored id is the last line seen in a channel. Moving from the guild to the global
    /// channel keeps it at 7, while moving from the guild to a personal chat sets it back to 0.
    /// </summary>
    [Fact]
    public void Talk_ids_reset_when_leaving_a_guild_channel_for_another_but_not_for_the_global_one()
    {
        var chat = Open<UIChatPanel>(SocialTemplates.CHAT);
        Data.talkID["knight_K1"] = 7;
        // The server has no guilds yet: the guild channel is shown from the cache.
        UIChatPanel.OpenChat(chat, ChatType.knight, "K1");
        Settle();
        ShowCached(chat);
        UIChatPanel.OpenChat(chat, ChatType.global, "");
        Settle();
        Assert.Equal(7, Data.talkID["knight_K1"]);
        // The guild channel has to be entered and shown again, because the reset depends on which
        // channel is being left.
        UIChatPanel.OpenChat(chat, ChatType.knight, "K1");
        Settle();
        ShowCached(chat);
        UIChatPanel.OpenChat(chat, ChatType.personal, "F0000001");
        Settle();
        Assert.Equal(0, Data.talkID["knight_K1"]);
        // The global channel ignores its id and has one key; the others join the type and the id
        // with an underscore.
        Assert.Equal("global", UIChatPanel.GetTalkIDKey(ChatType.global, "x"));
        Assert.Equal("personal_F1", UIChatPanel.GetTalkIDKey(ChatType.personal, "F1"));
        Assert.Equal("card_10002", UIChatPanel.GetTalkIDKey(ChatType.card, "10002"));
    }

    [Fact]
    public void A_personal_chat_with_an_uncached_player_has_the_no_profile_title_and_shows_nothing_of_them()
    {
        var chat = Open<UIChatPanel>(SocialTemplates.CHAT);
        UIChatPanel.OpenChat(chat, ChatType.personal, "F0000009");
        Settle();
        // The sender has no cached profile, so ShowList skips the line: no tile is made and the
        // update counter stays at 0.
        Data.chatList = new List<ChatLog> { new() { talkID = 1, UID = "F0000009", msg = "boo", chatType = "personal" } };
        CoRoutineHub.GetInstance().StartCoroutine(chat.ShowList());
        _player.Host.Step(10);
        Assert.Equal(Caption.FormatText(Caption.Get("2_lobby_socialChat_title_personal"), Caption.Get("2_lobby_socialChat_noProfileName")), chat.titleLabel!.Text);
        Assert.Equal(0, chat.chatUpdateCounter);
        Assert.Empty(chat.scrollView!.Objects);
    }

    [Fact]
    public void Fifty_five_global_lines_keep_the_newest_fifty_in_the_list_and_the_log_and_a_quiet_poll_adds_none()
    {
        var chat = Open<UIChatPanel>(SocialTemplates.CHAT);
        UIChatPanel.OpenChat(chat, ChatType.global, "");
        Settle();
        // The sender needs a cached profile, or the lines would be skipped as those of an unknown
        // player.
        Data.playerProfile["F0000001"] ??= new PlayerData { profile = new UserInfo { UID = "F0000001", name = "Mirelle" } };
        // Ids run from 1001 to 1055. Keeping the newest fifty drops 1001 to 1005, so 1006 is the
        // oldest left; tiles are named by the id padded to six digits.
        Data.chatList = Enumerable.Range(1001, 55).Select(i => new ChatLog { talkID = i, UID = "F0000001", msg = "line " + i + " [#smile]", chatType = "global", createdAt = DateTime.Now }).ToList();
        CoRoutineHub.GetInstance().StartCoroutine(chat.ShowList());
        _player.Host.Step(40);
        var names = chat.scrollView!.Objects.Select(o => o.GameObject.Name).ToList();
        Assert.Equal(50, names.Count);
        Assert.DoesNotContain("001005", names);
        Assert.Contains("001006", names);
        Assert.DoesNotContain(UIChatPanel.global_chatLog, l => l.talkID <= 1005);
        Assert.Contains(UIChatPanel.global_chatLog, l => l.talkID == 1055);
        // An empty batch stands for a poll without news: it must neither add tiles nor remove the
        // fifty already there.
        Data.chatList = new List<ChatLog>();
        CoRoutineHub.GetInstance().StartCoroutine(chat.ShowList());
        _player.Host.Step(40);
        Assert.Equal(0, chat.chatUpdateCounter);
        Assert.Equal(50, chat.scrollView.Objects.Count);
    }

    [Fact]
    public void A_quiet_global_channel_polls_ever_less_often_up_to_ten_seconds_and_news_brings_it_back_to_one()
    {
        var chat = Open<UIChatPanel>(SocialTemplates.CHAT);
        chat.SetAutoUpdateChat(false);
        UIChatPanel.OpenChat(chat, ChatType.global, "");
        Settle();
        Assert.Equal(3, chat.updateFrequency_now);
        // With automatic refresh off, the interval moves only through the polls this test starts
        // itself.
        chat.autoRefreshChat = false;
        var seen = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            CoRoutineHub.GetInstance().StartCoroutine(chat.Poll());
            // Waiting for the flag lets one poll end before the next begins, so each recorded
            // value belongs to one poll.
            Assert.True(_player.Pump(() => !chat.isUpdatingChat));
            seen.Add(chat.updateFrequency_now);
        }
        // Each quiet poll adds one second to the starting 3, reaching 10 at the seventh poll,
        // where it stays.
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9, 10, 10, 10 }, seen);
        // This puts a new line on the server. The local list is emptied next, so the news has to
        // come from the poll's own reply, and the interval drops straight from 10 to 1.
        _player.Call(cb => ServerAPI.UpdateChat(ChatType.global, "all", "", "news", cb), "UpdateChat");
        Data.chatList = new List<ChatLog>();
        CoRoutineHub.GetInstance().StartCoroutine(chat.Poll());
        Assert.True(_player.Pump(() => !chat.isUpdatingChat));
        Assert.Equal(1, chat.updateFrequency_now);
    }
}
