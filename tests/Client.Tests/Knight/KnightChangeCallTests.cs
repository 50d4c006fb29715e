/*
 * Checks how the guild screen behaves while donating, inviting, leaving or reordering its members.
 * The test runner makes a new instance for every test case, so the constructor logs a player in
 * and Dispose ends that world again. A test opens a founded guild, queues a fault, triggers the
 * call through Tap and pumps frames until the overlay counter returns to 0. The counter, IsBusy
 * and the server's request count together show that a call went out once and cleaned up after
 * itself.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Knight;

/// <summary>
/// The member screen's state-changing calls on its screen call, against a local server with a founded guild and
/// injected faults: each box's title and text, the overlay gone after, one call for two taps, and which boxes
/// close the screen.
/// </summary>
public sealed class KnightChangeCallTests : IDisposable
{
    private readonly PlayerWorld _player = PlayerWorld.Start();

    public KnightChangeCallTests()
    {
        _player.EnterGuildLobby();
    }

    public void Dispose()
    {
        _player.Dispose();
    }

    private UIKnightInfo Founded() => _player.OpenFoundedGuild();

    /// <summary>
    /// Donating and inviting send at once. Any other name falls through to leaving, which opens a
    /// question box first, so its OK is what sends the call.
    /// </summary>
    private static void Tap(UIKnightInfo info, string call)
    {
        switch (call)
        {
            case "donate":
                info.DonateKnightYes();
                return;
            case "invite":
                info.InvitePlayer("P-nobody");
                return;
        }
        // Leaving asks first.
        info.Mang_LeaveKnight();
        UIPopUp_.ins!.OK();
    }

    /// <summary>
    /// Donating has its own title and no prefix before the connection error; the other two use the
    /// system title and their own prefix. Leaving alone closes the screen once its box is
    /// confirmed.
    /// </summary>
    [Theory]
    [InlineData("donate", "DonateKnight", UIKnightInfo.DONATE_TITLE, "", false)]
    [InlineData("invite", "SendKnightInvitation", "uipop_system", "2_lobby_knight_SendKnightInvitation", false)]
    [InlineData("leave", "LeaveKnight", "uipop_system", "2_lobby_knight_LeaveKnight", true)]
    public void A_lost_change_shows_its_own_box_under_the_overlay_only_while_it_waits(string call, string function, string title, string prefix, bool closes)
    {
        var info = Founded();
        _player.Server.Faults.FailNext(function, 1, "1");

        Tap(info, call);
        // These hold before any frame has run, so the busy flag and the overlay are set by the tap
        // itself.
        Assert.True(info.IsBusy);
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(_player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        Assert.False(info.IsBusy);
        Assert.Equal((Caption.Get(title), (prefix.Length == 0 ? "" : Caption.Get(prefix)) + Caption.Get("error_connect")),
            (UIPopUp_.ins!.Caption!.Text, UIPopUp_.ins.Message!.Text));
        Assert.Equal(1, _player.CountOf(function));
        UIPopUp_.ins.OK();
        _player.Host.Step(2);
        Assert.Equal(!closes, info.GameObject.ActiveSelf);
        // The guild id is still there in all three cases: a lost leave must not drop the
        // membership on the client, even though the screen closes.
        Assert.False(string.IsNullOrEmpty(ClientData.instance.myProfile?.knightUID));
    }

    [Theory]
    [InlineData("donate", "DonateKnight")]
    [InlineData("invite", "SendKnightInvitation")]
    public void A_second_tap_while_a_change_is_out_sends_nothing_and_the_overlay_goes_with_the_answer(string call, string function)
    {
        var info = Founded();
        // The delay keeps the first answer out long enough for the second tap to meet a busy
        // screen.
        _player.Server.Faults.DelayNext(function, 1, TimeSpan.FromMilliseconds(300));

        Tap(info, call);
        Tap(info, call);
        // The counter stands at 1 and not 2, so the ignored tap raised no second overlay that
        // would be left behind.
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(_player.Pump(() => !info.IsBusy && UILoading.counterV0 == 0), "the answer did not come");
        // Settling before the count gives a wrongly sent second call time to show up.
        _player.Settle();
        Assert.Equal(1, _player.CountOf(function));
        Assert.Equal(0, UILoading.counterV0);
    }

    [Fact]
    public void A_new_member_order_rebuilds_the_list_under_the_overlay_and_takes_it_down_after()
    {
        var info = Founded();
        info.uiTab!.SelectTabCB(UIKnightInfo.GetUITabType(KnightInfoPageType.members));
        _player.Settle();
        _player.Host.Step(8);
        // The overlay from opening the tab must be gone first, or the 1 expected below could be
        // left over from it.
        Assert.Equal(0, UILoading.counterV0);

        info.Memb_SortNFilterCB();
        Assert.Equal(1, UILoading.counterV0);
        _player.Host.Step(8);
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(info.MemberCardCount > 0);
    }
}
