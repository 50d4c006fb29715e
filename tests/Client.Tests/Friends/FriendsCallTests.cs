/*
 * Runs the friends and chat windows against a local server that delays or fails chosen calls, and
 * checks the overlay, the failure boxes and the number of calls sent. xUnit builds a new instance
 * for each test, so each has its own world, made ready in the constructor and dropped in Dispose.
 * A test opens its window first and lets it settle, then notes the call counts and arms the fault,
 * so that the fault hits the action under test and not the first load. UILoading.counterV0 is the
 * number of overlays held: 1 while a load runs, 0 once it is done.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Friends;

/// <summary>
/// The friends screen's calls on its screen call, against the local server with faults: a change that reloads
/// the lists keeps one overlay over both calls, each lost call names its list, two taps send one call.
/// </summary>
public sealed class FriendsCallTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    public FriendsCallTests()
    {
        _player.EnterStandInLobby();
        SocialTemplates.RegisterAll();
        _player.RefreshUserData("UserData", "Card");
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    /// <summary>
    /// Settles once after Open, so the first load is over, and again after the tab is chosen; the
    /// last frames give the list time to fill.
    /// </summary>
    private UISocialPanel Opened(string tab)
    {
        var panel = LobbyMode.instance!.OpenUI("lobbyui", SocialTemplates.FRIENDS, false, false)!.GetComponent<UISocialPanel>()!;
        panel.Open();
        _player.Settle();
        panel.uiTab!.SelectTabCB(tab);
        _player.Settle();
        _player.Host.Step(4);
        return panel;
    }

    /// <summary>
    /// The second value is how many reloads are expected. A lost DeleteFriend stops before the
    /// reload, giving 0; a lost GetFriendList is itself the reload, giving 1.
    /// </summary>
    [Theory]
    [InlineData("DeleteFriend", 0)]
    [InlineData("GetFriendList", 1)]
    public void A_refused_invitation_reloads_under_one_overlay_and_a_lost_call_of_the_two_names_the_lists(string lost, int before)
    {
        var panel = Opened("confirmlist");
        int loads = _player.CountOf("GetFriendList");
        _player.Server.Faults.FailNext(lost, 1, "1");

        panel.ClickRejectCB("F0000004");
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        // The text is the same for both cases: even a lost DeleteFriend is reported under the name
        // of the friend list.
        Assert.Equal(Caption.Get("2_lobby_social_getFriendList") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        Assert.Equal((1, loads + before), (_player.CountOf("DeleteFriend"), _player.CountOf("GetFriendList")));
        UIPopUp_.ins.OK();
        _player.Host.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_invitation_holds_the_overlay_until_the_reloaded_list_is_on_screen_and_a_second_tap_sends_nothing()
    {
        var panel = Opened("confirmlist");
        int loads = _player.CountOf("GetFriendList");
        // The delay keeps the first call out while the second tap is made, so the tap meets a busy
        // screen.
        _player.Server.Faults.DelayNext("DeleteFriend", 1, TimeSpan.FromMilliseconds(200));

        panel.ClickRejectCB("F0000004");
        panel.ClickRejectCB("F0000004");
        Assert.True(_player.Pump(() => _player.CountOf("GetFriendList") > loads), "the lists were not asked for again");
        // The delete has been answered and the reload is on its way, yet the count is still 1: the
        // overlay is neither dropped nor doubled between the two calls.
        Assert.Equal(1, UILoading.counterV0);
        _player.Settle();
        _player.Host.Step(4);
        Assert.Equal((1, loads + 1, 0), (_player.CountOf("DeleteFriend"), _player.CountOf("GetFriendList"), UILoading.counterV0));
        // Only active cards are looked at, so a hidden card that still carries the ID does not
        // fail the test.
        Assert.DoesNotContain(panel.scrollView!.Objects.OfType<UISocialCard>(), c => c.GameObject.ActiveSelf && c.myUID == "F0000004");
    }

    [Fact]
    public void A_new_order_fills_the_list_under_a_cover_that_goes_with_the_fill()
    {
        var panel = Opened("mylist");

        panel.SortNFilterCB();
        Assert.Equal(1, UILoading.counterV0);
        // The list is filled over several frames, and the cover is expected to be gone within
        // these eight.
        _player.Host.Step(8);
        Assert.Equal(0, UILoading.counterV0);
        Assert.Contains(panel.scrollView!.Objects.OfType<UISocialCard>(), c => c.myUID == "F0000001");
    }

    [Fact]
    public void A_lost_chat_load_names_the_chat_takes_the_overlay_down_and_its_ok_closes_the_window()
    {
        var chat = LobbyMode.instance!.OpenUI("lobbyui", SocialTemplates.CHAT, false, false)!.GetComponent<UIChatPanel>()!;
        _player.Server.Faults.FailNext("UpdateChat", 1, "1");

        UIChatPanel.OpenChat(chat, ChatType.personal, "F0000001");
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        Assert.Equal(Caption.Get("2_lobby_socialChat_updateChat") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        Assert.False(chat.isUpdatingChat);
        UIPopUp_.ins.OK();
        _player.Host.Step(2);
        Assert.False(chat.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_chat_display_no_load_asked_for_leaves_another_screens_overlay_up()
    {
        var chat = LobbyMode.instance!.OpenUI("lobbyui", SocialTemplates.CHAT, false, false)!.GetComponent<UIChatPanel>()!;
        UIChatPanel.OpenChat(chat, ChatType.global, "");
        _player.Settle();
        // Stands for an overlay held by some other screen. ShowList is then started directly, with
        // no load before it, so it has no overlay of its own to close.
        UILoading.Open(0);

        Oathbound.Client.Core.CoRoutineHub.GetInstance().StartCoroutine(chat.ShowList());
        _player.Host.Step(20);
        Assert.Equal(1, UILoading.counterV0);
        // Gives back the overlay this test opened, since the counter is static and would carry
        // over.
        UILoading.Close(0);
    }

    /// <summary>
    /// Opens the global chat with automatic refresh off, both before opening and after settling.
    /// Loading and sending both go out as UpdateChat, so a refresh in the background would upset
    /// the counts the tests compare.
    /// </summary>
    private UIChatPanel GlobalChat()
    {
        var chat = LobbyMode.instance!.OpenUI("lobbyui", SocialTemplates.CHAT, false, false)!.GetComponent<UIChatPanel>()!;
        chat.SetAutoUpdateChat(false);
        UIChatPanel.OpenChat(chat, ChatType.global, "");
        _player.Settle();
        chat.autoRefreshChat = false;
        return chat;
    }

    [Fact]
    public void Messages_written_while_one_is_out_go_after_it_in_order_with_no_overlay_and_all_show()
    {
        var chat = GlobalChat();
        int sends = _player.CountOf("UpdateChat");
        // Keeps "first" out long enough for "second" to be written while it is still unanswered.
        _player.Server.Faults.DelayNext("UpdateChat", 1, TimeSpan.FromMilliseconds(100));

        chat.SendMessage("first");
        chat.SendMessage("second");
        // Unlike a chat load, which shows 1 at this point, a sent message puts up no overlay.
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(_player.Pump(() => _player.CountOf("UpdateChat") == sends + 2 && !chat.isUpdatingChat), "the messages did not settle");
        _player.Host.Step(4);
        // The log is static and can hold other messages, so it is filtered by text. Sorting by
        // talkID makes the assertion test the order in which the messages were numbered.
        var mine = UIChatPanel.global_chatLog.Where(l => l.msg is "first" or "second").OrderBy(l => l.talkID).Select(l => l.msg);
        Assert.Equal(new[] { "first", "second" }, mine);
        Assert.True(UIPopUp_.ins is not { GameObject.ActiveSelf: true }, "a box came");
    }

    [Fact]
    public void A_lost_message_names_the_chat_drops_the_one_waiting_and_its_ok_closes_the_window()
    {
        var chat = GlobalChat();
        int sends = _player.CountOf("UpdateChat");
        // Only one call is made to fail, so "waiting" would get through if it were sent.
        _player.Server.Faults.FailNext("UpdateChat", 1, "1");

        chat.SendMessage("lost");
        chat.SendMessage("waiting");
        Assert.True(_player.Pump(() => UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        Assert.Equal(Caption.Get("2_lobby_socialChat_updateChat") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(chat.isUpdatingChat);
        UIPopUp_.ins.OK();
        _player.Host.Step(4);
        Assert.False(chat.GameObject.ActiveSelf);
        // Checked after the box is closed and more frames have run: one send in total, so the
        // waiting message was dropped and not merely held back until the OK.
        Assert.Equal(sends + 1, _player.CountOf("UpdateChat"));
    }
}
