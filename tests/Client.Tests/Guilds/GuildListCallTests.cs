/*
 * Checks how the guild browser behaves while a list is being fetched and when the fetch fails. One
 * test fails four different calls in turn and expects the matching text and a closed browser. The
 * other watches a successful load and expects the tiles to be there as soon as the overlay drops.
 * Both start from Browser, which opens the screen and lets its first load finish, so the calls
 * counted or failed later are the test's own.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Guilds;

/// <summary>
/// The guild browser's list calls through its screen call, against a local server with the demo guilds: each
/// call's own failure text, and the overlay kept through the list fill.
/// </summary>
public sealed class GuildListCallTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    public GuildListCallTests()
    {
        _player.EnterGuildLobby();
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private UIKnightFree Browser()
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", KnightTemplates.FREE, false, false)!;
        go.SetActive(true);
        _player.Settle();
        _player.Host.Step(8);
        return go.GetComponent<UIKnightFree>()!;
    }

    /// <summary>
    /// Types a name before confirming, so the search has a criterion and is really sent.
    /// </summary>
    private static void Search(UIKnightFree free)
    {
        free.SearchKnightOpenUI();
        free.SearchKnightSetInputNameUICB("a");
        free.SearhcKnightOk();
    }

    /// <summary>
    /// The middle value picks the action that triggers the call: a tab switch for the two lists,
    /// the search form, or the rejection of an invitation.
    /// </summary>
    [Theory]
    [InlineData("GetApplyOfKnightList", "apply", "2_lobby_knight_GetApplyListOfKnightInfo")]
    [InlineData("GetInvitationOfKnightList", "invite", "2_lobby_knight_GetInvitationListOfKnightInfo")]
    [InlineData("SearchKnight", "search", "2_lobby_knight_SearchKnight")]
    [InlineData("ReplyInvitationOfKnight", "reject", "2_lobby_knight_ReplyInvitationOfKnight")]
    public void A_lost_list_call_shows_its_own_text_and_its_box_closes_the_browser(string function, string how, string key)
    {
        var free = Browser();
        // A rejection starts from the invitations tab, whose own load must be over before the
        // fault is set.
        if (how == "reject")
        {
            free.uiTab!.SelectTabCB(UIKnightFree.GetUITabType(KnightFreeType.invite));
            _player.Settle();
        }
        _player.Server.Faults.FailNext(function, 1, "1");

        if (how == "search")
            Search(free);
        else if (how == "reject")
            free.InvitationReject("K0000002");
        else
            free.uiTab!.SelectTabCB(UIKnightFree.GetUITabType(how == "apply" ? KnightFreeType.apply : KnightFreeType.invite));

        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        Assert.Equal(Caption.Get(key) + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        // The reply flag must be down after a failure too, or the browser would still count as
        // waiting for an answer.
        Assert.False(free.replyInvitation);
        UIPopUp_.ins.OK();
        _player.Host.Step();
        Assert.False(free.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_overlay_stays_until_the_list_is_filled_and_one_list_call_goes_out_at_a_time()
    {
        var free = Browser();
        // Counted from here because opening the browser may already have sent calls; only the
        // difference matters.
        int before = _player.CountOf("GetInvitationOfKnightList");
        free.uiTab!.SelectTabCB(UIKnightFree.GetUITabType(KnightFreeType.invite));
        // A second load while the first is out sends nothing.
        free.SwitchTabCB();
        Assert.Equal(1, UILoading.counterV0);

        // The moment the overlay goes, the invitation is on screen.
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0), "the overlay stayed");
        // Read straight after the overlay drops, with no further frames, so a list that filled
        // later would fail.
        Assert.Equal(new[] { "0000_K0000002" }, Tiles(free.scrollView!));
        _player.Settle();
        // Settling first gives a second call the chance to turn up; the count must still have
        // risen by just one.
        Assert.Equal(before + 1, _player.CountOf("GetInvitationOfKnightList"));
    }

    /// <summary>
    /// Uses the view's sorted order and leaves out inactive tiles, so the names come as the player
    /// sees them.
    /// </summary>
    private static List<string> Tiles(BaseScrollView view) => view.GetSortObjects().Where(t => t.GameObject.ActiveSelf).Select(t => t.Name).ToList();
}
