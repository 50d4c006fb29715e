/*
 * Follows a guild application, or the acceptance of an invitation, from the browser's buttons to
 * the message box that reports the outcome. The constructor enters a lobby with the demo guilds,
 * Browser opens the screen, Apply sends an application and Box waits for the result. Lost replies
 * are staged by telling the local server to fail the next call of a given name, which has to
 * happen before the call is made. The overlay counter tells whether a call is still out, and the
 * cached profile's guild id tells whether the player joined.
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
/// An application from the guild browser through its screen call, against a local server with the demo guilds:
/// the guild's own failure text, a lost reply closing the browser, one application at a time.
/// </summary>
public sealed class GuildApplyCallTests : IDisposable
{
    // The demo guild that takes anyone at once.
    private const string OpenGuild = "K0000004";

    private readonly PlayerWorld _player = PlayerWorld.Start();

    public GuildApplyCallTests()
    {
        _player.EnterGuildLobby();
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    /// <summary>
    /// Settling lets the browser's first list call finish, so that it can't get in the way of the
    /// call under test.
    /// </summary>
    private UIKnightFree Browser()
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", KnightTemplates.FREE, false, false)!;
        go.SetActive(true);
        _player.Settle();
        _player.Host.Step(8);
        return go.GetComponent<UIKnightFree>()!;
    }

    /// <summary>
    /// ApplyAdded only opens an input box; the request goes out when that box is confirmed. Single
    /// fails if no box, or more than one, is active.
    /// </summary>
    private static void Apply(UIKnightFree free, string guild)
    {
        free.ApplyAdded(guild);
        UIPopUpInput.ins!.Values.Single(b => b.GameObject.ActiveSelf).OK();
    }

    /// <summary>
    /// Waits for the overlay to go as well as for the box, so the text read belongs to a finished
    /// call.
    /// </summary>
    private string Box()
    {
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    [Fact]
    public void An_application_is_sent_once_and_a_guild_that_takes_the_player_says_so()
    {
        var free = Browser();
        Apply(free, OpenGuild);
        // Read with no frame in between: the overlay goes up in the same step that sends the
        // application.
        Assert.Equal(1, UILoading.counterV0);
        // A second application while the first is out sends nothing.
        Apply(free, OpenGuild);
        Assert.Equal(Caption.Get("2_lobby_knight_JoinKnightSuccess"), Box());
        Assert.Equal(1, _player.CountOf("SendKnightApply"));
        // Success leaves the browser open; only the failure box closes it.
        Assert.True(free.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_application_shows_the_guild_text_and_its_box_closes_the_browser()
    {
        var free = Browser();
        // Fails just the next application, and is set after the browser has loaded.
        _player.Server.Faults.FailNext("SendKnightApply", 1, "1");

        Apply(free, OpenGuild);
        // The text has two parts, the caption of the failed call followed by the general
        // connection error.
        Assert.Equal(Caption.Get("2_lobby_knight_SendKnightApply") + Caption.Get("error_connect"), Box());
        UIPopUp_.ins!.OK();
        _player.Host.Step();
        Assert.False(free.GameObject.ActiveSelf);
        // The cached profile must not show a guild when the application failed.
        Assert.True(string.IsNullOrEmpty(ClientData.instance.myProfile!.knightUID));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Accepting_an_invitation_says_so_and_a_lost_reply_shows_the_invitation_text(bool lost)
    {
        var free = Browser();
        // The invitations are loaded first, and settled, so that the only call left to fail is the
        // reply.
        free.uiTab!.SelectTabCB(UIKnightFree.GetUITabType(KnightFreeType.invite));
        _player.Settle();
        if (lost)
            _player.Server.Faults.FailNext("ReplyInvitationOfKnight", 1, "1");

        free.InvitationAgree("K0000002");
        // The flag is up from the moment the answer is sent until its result arrives, lost or not;
        // both ends are checked.
        Assert.True(free.replyInvitation);
        string expected = lost
            ? Caption.Get("2_lobby_knight_ReplyInvitationOfKnight") + Caption.Get("error_connect")
            : Caption.Get("2_lobby_knight_ReplyInvitationOfKnightSuccess");
        Assert.Equal(expected, Box());
        Assert.False(free.replyInvitation);
        // A guild id in the profile is expected exactly when the reply was not lost.
        Assert.Equal(lost, string.IsNullOrEmpty(ClientData.instance.myProfile!.knightUID));
    }
}
