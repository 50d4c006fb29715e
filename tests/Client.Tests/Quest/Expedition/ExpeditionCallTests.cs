/*
 * Drives the expedition screen inside an ItemWorld and checks what the player is left with when a
 * server call is lost or pressed twice. Open shows the screen, Send presses the button for one
 * call, and Box waits for the message box and returns its text. A fault hits the next matching
 * request, so it has to be queued first: the list fault goes in before Open, while the start and
 * settle faults wait until the list has arrived.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.Tests.Items;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Quest.Expedition;

/// <summary>
/// The expedition screen's list load, start and settle on its screen call, against the local server with a lost
/// reply: each box worded by its call, the overlay gone, one call for two taps, and the screen closed by the OK.
/// </summary>
public class ExpeditionCallTests
{
    private static ExpeditionSelector Open(ItemWorld w)
    {
        TaskTemplates.RegisterAll();
        w.Player.RefreshUserData("Expedition");
        var go = w.Lobby.OpenUIByConfig("2_lobby_expedition", true, false)!;
        var screen = go.GetComponentInChildren<ExpeditionSelector>()!;
        Assert.NotNull(screen);
        return screen;
    }

    private static string Box(ItemWorld w)
    {
        // Both conditions must hold in the same frame, so a box that appears while the loading
        // overlay is still counted does not pass.
        Assert.True(w.Player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { GameObject.ActiveSelf: true }), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    private static void Send(ExpeditionSelector screen, string call)
    {
        if (call == "start")
        {
            screen.GoExpedition();
            return;
        }
        // Calling a crew back early asks first.
        screen.BackExpedition();
        if (UIPopUp_.ins is { GameObject.ActiveSelf: true } ask)
            ask.OK();
    }

    [Theory]
    [InlineData("list", "GetExpedition", "2_lobby_expedition_getList")]
    [InlineData("start", "StartExpedition", "2_lobby_expedition_start")]
    [InlineData("settle", "SettleExpedition", "2_lobby_expedition_settleResult")]
    public void A_lost_call_names_itself_takes_the_overlay_down_and_its_ok_closes_the_screen(string call, string function, string prefix)
    {
        using var w = new ItemWorld();
        if (call == "list")
            w.Player.Server.Faults.FailNext(function, 1, "1");
        var screen = Open(w);
        if (call != "list")
        {
            w.Settle();
            w.Step(4);
            // Start and settle act on the chosen mission, and -1 would mean that the list offered
            // none to choose.
            Assert.NotEqual(-1, screen.selectorMissionID);
            w.Player.Server.Faults.FailNext(function, 1, "1");
            Send(screen, call);
        }

        Assert.Equal(Caption.Get(prefix) + Caption.Get("error_connect"), Box(w));
        Assert.Equal(1, w.Requests(function));
        Assert.True(screen.GameObject.ActiveInHierarchy);
        UIPopUp_.ins!.OK();
        w.Step(2);
        Assert.False(screen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_start_while_the_first_is_out_sends_nothing_and_the_overlay_goes_after_the_fill()
    {
        using var w = new ItemWorld();
        var screen = Open(w);
        w.Settle();
        w.Step(4);
        // The 300 ms delay keeps the first start unanswered while the second press comes in.
        w.Player.Server.Faults.DelayNext("StartExpedition", 1, TimeSpan.FromMilliseconds(300));

        screen.GoExpedition();
        screen.GoExpedition();
        // A count of 1 after two presses shows that the refused one raised no overlay of its own,
        // which nothing would later take down.
        Assert.Equal(1, UILoading.counterV0);
        w.Settle();
        w.Step(8);
        Assert.Equal((1, 0), (w.Requests("StartExpedition"), UILoading.counterV0));
    }
}
