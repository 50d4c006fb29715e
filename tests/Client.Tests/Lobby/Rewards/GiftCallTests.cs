/*
 * Runs the gift box against a local server that fails or delays one named call, and watches the
 * overlay counter, the popup and the request count. Open shows the box, which sends its list call
 * on opening; the receive and log cases let that call settle before they set their own fault.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Tests.Items;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Lobby.Rewards;

/// <summary>
/// The gift box's list, receive and log on its screen call, against the local server with a lost reply: each box
/// worded and titled by its call, the overlay gone, one call for two taps, and the box closed by the OK.
/// </summary>
public class GiftCallTests
{
    private static UIGiftPanel Open(ItemWorld w)
    {
        var go = w.Lobby.OpenUI("lobbyui", GiftTemplates.GIFT_BOX, true, false)!;
        return go.GetComponent<UIGiftPanel>()!;
    }

    /// <summary>
    /// The prefix caption goes before the connection error text; the log call has none, so its box
    /// shows that text alone.
    /// </summary>
    [Theory]
    [InlineData("list", "GetGiftList", "uipop_system", "2_lobby_gift_getList")]
    [InlineData("receive", "ReceiveGifts", "uipop_receiving", "2_lobby_gift_receiveList")]
    [InlineData("log", "GetExtraData", "uipop_system", "")]
    public void A_lost_call_says_so_in_its_own_box_and_its_ok_closes_the_gift_box(string call, string function, string title, string prefix)
    {
        using var w = new ItemWorld();
        // The fault has to be in place before the box opens, as opening is what sends the list
        // call.
        if (call == "list")
            w.Player.Server.Faults.FailNext(function, 1, "1");
        var panel = Open(w);
        if (call != "list")
        {
            w.Settle();
            w.Step(4);
            w.Player.Server.Faults.FailNext(function, 1, "1");
            if (call == "log")
                panel.BtnReceiveLog();
            else
            {
                // Gives ReceiveAll an id to send when the list came back empty.
                if (panel.allGiftUIDList.Count == 0)
                    panel.allGiftUIDList.Add("G-1");
                panel.ReceiveAll();
            }
            Assert.Equal(1, UILoading.counterV0);
        }

        Assert.True(w.Player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        Assert.Equal((Caption.Get(title), (prefix.Length == 0 ? "" : Caption.Get(prefix)) + Caption.Get("error_connect")),
            (UIPopUp_.ins!.Caption!.Text, UIPopUp_.ins.Message!.Text));
        // One request in all: the lost call is not sent again behind the box.
        Assert.Equal(1, w.Requests(function));
        UIPopUp_.ins.OK();
        w.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_log_taps_while_the_first_is_out_send_one_call_and_closing_the_log_leaves_the_overlay_count_alone()
    {
        using var w = new ItemWorld();
        var panel = Open(w);
        w.Settle();
        w.Step(4);
        // The delay keeps the first call out while the second tap lands.
        w.Player.Server.Faults.DelayNext("GetExtraData", 1, TimeSpan.FromMilliseconds(300));

        panel.BtnReceiveLog();
        panel.BtnReceiveLog();
        Assert.Equal(1, UILoading.counterV0);
        w.Settle();
        w.Step(4);
        Assert.Equal((1, 0), (w.Requests("GetExtraData"), UILoading.counterV0));
        Assert.True(panel.logUI!.ActiveSelf);
        // The reply has already brought the counter to zero; closing the log must not close the
        // overlay a second time.
        panel.BtnCloseLog();
        Assert.Equal(0, UILoading.counterV0);
        Assert.DoesNotContain(w.Player.Core.Logs.Entries, e => e.Message.Contains("without an open", StringComparison.Ordinal));
    }
}
