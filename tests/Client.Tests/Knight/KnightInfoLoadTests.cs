/*
 * Runs the member screen's loads and its player search over a local server that is told to fail
 * one named call. The constructor puts the player in the guild lobby, and Founded then opens the
 * screen of a new guild. A test arms its fault before the tap that sends the call, pumps frames
 * until the loading counter is zero, and reads the outcome from the shared UIPopUp_.ins box, the
 * request count or the screen's own objects.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Knight;

/// <summary>
/// The member screen's tab loads and player search through its screen call, against a local server with a
/// founded guild and injected faults: each load's own failure text, a lost one closing the screen, and the
/// overlay kept until the tab is built.
/// </summary>
public sealed class KnightInfoLoadTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    public KnightInfoLoadTests()
    {
        _player.EnterGuildLobby();
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private UIKnightInfo Founded() => _player.OpenFoundedGuild();

    /// <summary>
    /// Waits for the loading counter to reach zero as well as for an active box, so the text is
    /// read after the load has ended.
    /// </summary>
    private string Box()
    {
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    [Theory]
    [InlineData(KnightInfoPageType.applies, "GetKnightApplyAndInvitationOfPlayers", "2_lobby_knight_GetKnightApplyAndInvitationOfPlayers")]
    [InlineData(KnightInfoPageType.manage, "GetActionLogOfKnight", "2_lobby_knight_GetActionLogOfKnight")]
    [InlineData(KnightInfoPageType.info, "GetMyKnightInfo", "2_lobby_knight_GetMyKnightInfo")]
    public void A_lost_tab_load_shows_its_own_text_and_its_box_closes_the_screen(KnightInfoPageType page, string function, string key)
    {
        var info = Founded();
        // The information page is left first, so that choosing it later is a real tab change.
        // Settling here also finishes the manage load before the fault is armed.
        if (page == KnightInfoPageType.info)
        {
            info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.manage));
            _player.Settle();
            _player.Host.Step(8);
        }
        _player.Server.Faults.FailNext(function, 1, "1");

        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(page));
        Assert.Equal(Caption.Get(key) + Caption.Get("error_connect"), Box());
        UIPopUp_.ins!.OK();
        _player.Host.Step();
        Assert.False(info.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_overlay_stays_until_the_tab_is_built_and_a_second_load_meanwhile_sends_nothing()
    {
        var info = Founded();
        // Opening the screen may already have asked for the log, so the test compares against this
        // count and not against a fixed number.
        int before = _player.CountOf("GetActionLogOfKnight");
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.manage));
        info.ClickUITabCB();
        // The second call came while the first was in flight. A counter of 1 shows that it added
        // no overlay of its own.
        Assert.Equal(1, UILoading.counterV0);

        Assert.True(_player.Pump(() => UILoading.counterV0 == 0), "the overlay stayed");
        // The moment it goes, the manage panel is up with the founding in its log.
        Assert.True(info.ui_manage!.ActiveSelf);
        Assert.NotEmpty(info.uimg_LogScrollView!.GetSortObjects());
        // Settling gives a stray second request time to reach the server before the count is read.
        _player.Settle();
        Assert.Equal(before + 1, _player.CountOf("GetActionLogOfKnight"));
    }

    [Fact]
    public void A_lost_player_search_shows_the_search_text_and_leaves_the_screen_open()
    {
        var info = Founded();
        _player.Server.Faults.FailNext("SearchFriend", 1, "1");

        info.SetInputINFOCB("someone");
        Assert.Equal(Caption.Get("2_lobby_social_searchFriendList") + Caption.Get("error_connect"), Box());
        UIPopUp_.ins!.OK();
        _player.Host.Step();
        Assert.True(info.GameObject.ActiveSelf);
        // A failed search must also clear the searching flag.
        Assert.False(info.isSearchingPlayer);
    }
}
