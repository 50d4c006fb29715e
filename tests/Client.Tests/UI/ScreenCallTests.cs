/*
 * Checks how ScreenCall carries a server request for a screen: an overlay goes up, a second
 * request is refused while the first is open, and the reply ends in the screen's handler or in a
 * failure path. Tests of a waiting call pass a send function that stores its callback, so the test
 * decides when the reply lands and can read the state on both sides of it. UILoading.counterV0
 * tells whether the overlay is up and UIPopUp_.ins is the failure box. These are static, as is
 * ClientData.instance, so each test opens a UIFixture before it touches them.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.UI;

public class ScreenCallTests
{
    /// <summary>
    /// The first key heads the transport failures (no connection, empty reply) and the second heads
    /// the other codes tried here, so the expected head shows which branch FailureText took.
    /// </summary>
    private static readonly ScreenCallText Text = new("3_gacha_goGacha", "3_gacha_goGachaFailed");

    /// <summary>
    /// Builds a reply that the transport delivered. IsFailed stays false even when the JSON holds a
    /// negative errorCode, so such a case fails only because the code is read from the body.
    /// </summary>
    private static ServerResponseObject Reply(string json) => new() { Result = json, IsFailed = false };

    [Theory]
    [InlineData(ServerAPI.ERROR_NO_CONNECTION, "", "3_gacha_goGacha", "error_connect", true)]
    [InlineData(ServerAPI.ERROR_EMPTY_REPLY, "", "3_gacha_goGacha", "error_resultEmpty", true)]
    [InlineData(ServerAPI.ERROR_NO_ACCOUNT, "gone", "3_gacha_goGachaFailed", "\ngone", true)]
    [InlineData(-5, "sold out", "3_gacha_goGachaFailed", "\nsold out", false)]
    [InlineData(ServerAPI.ERROR_NULL_REPLY, "", "3_gacha_goGachaFailed", "", false)]
    public void The_failure_text_comes_from_the_code_table_and_only_fatal_codes_close_the_screen(int code, string serverText, string headKey,
        string tail, bool fatal)
    {
        using var f = new UIFixture();
        // A tail that starts with "error_" is a caption key to look up; other tails are compared
        // literally, line break included.
        string expectedTail = tail.StartsWith("error_", StringComparison.Ordinal) ? Caption.Get(tail) : tail;
        Assert.Equal(Caption.Get(headKey) + expectedTail, ScreenCall.FailureText(code, serverText, Text));
        Assert.Equal(fatal, ServerAPI.IsFatal(code));

        int closed = 0;
        // The close action is handed to the box and counted after OK: one run for a fatal code,
        // none for -5.
        ScreenCall.ShowFailure(code, serverText, Text, () => closed++);
        UIPopUp_.ins!.OK();
        Assert.Equal(fatal ? 1 : 0, closed);
    }

    [Theory]
    [InlineData(ServerAPI.ERROR_NO_CONNECTION, "", "error_connect")]
    [InlineData(-5, "sold out", "\nsold out")]
    [InlineData(ServerAPI.ERROR_NULL_REPLY, "", "")]
    public void An_empty_caption_key_puts_no_caption_before_the_reason(int code, string serverText, string shown)
    {
        using var f = new UIFixture();
        string expected = shown.StartsWith("error_", StringComparison.Ordinal) ? Caption.Get(shown) : shown;
        Assert.Equal(expected, ScreenCall.FailureText(code, serverText, new ScreenCallText("")));
    }

    [Theory]
    [InlineData("#3_gacha_goGacha", true)]
    [InlineData("plain words", false)]
    public void A_screen_can_turn_the_server_text_before_the_box_shows_it(string serverText, bool resolved)
    {
        using var f = new UIFixture();
        // The hook gets the raw server text. For "#3_gacha_goGacha" it drops the "#" and looks the
        // rest up; "plain words" comes back unchanged.
        var text = Text with { ServerText = t => t.StartsWith('#') ? Caption.Get(t[1..]) : t };
        string shown = resolved ? Caption.Get("3_gacha_goGacha") : serverText;
        Assert.Equal(Caption.Get("3_gacha_goGachaFailed") + "\n" + shown, ScreenCall.FailureText(-5, serverText, text));
        // The transport reasons are the screen's own captions, untouched by it.
        Assert.Equal(Caption.Get("3_gacha_goGacha") + Caption.Get("error_connect"), ScreenCall.FailureText(ServerAPI.ERROR_NO_CONNECTION, serverText, text));
    }

    [Theory]
    [InlineData(ServerAPI.ERROR_NO_CONNECTION, "", "\n", "error_connect")]
    [InlineData(ServerAPI.ERROR_EMPTY_REPLY, "", "\n", "error_resultEmpty")]
    [InlineData(-5, "sold out", "\nsold out", null)]
    public void A_whole_sentence_prefix_can_put_the_transport_reason_on_its_own_line(int code, string serverText, string tail, string? reason)
    {
        using var f = new UIFixture();
        var text = new ScreenCallText("3_gacha_goGachaFailed", ReasonBelow: true);
        Assert.Equal(Caption.Get("3_gacha_goGachaFailed") + tail + (reason == null ? "" : Caption.Get(reason)), ScreenCall.FailureText(code, serverText, text));
    }

    [Fact]
    public void One_call_at_a_time_the_overlay_shows_while_it_waits_and_a_good_reply_is_merged_before_the_screen_sees_it()
    {
        using var f = new UIFixture();
        var call = new ScreenCall();
        ServerAPI.callback_sro? pending = null;
        var seen = new List<string>();
        // Records the profile name at the moment the handler runs. "Merged" in front of the bar
        // therefore proves that the userdata was merged before the screen was called, not merely
        // by the end of the test.
        void Done(string reply) => seen.Add(ClientData.instance.myProfile?.name + "|" + reply);
        int sends = 0;
        bool Send(ServerAPI.callback_sro cb)
        {
            sends++;
            pending = cb;
            return true;
        }

        Assert.True(call.Run(Send, Done, Text));
        Assert.True(call.IsBusy);
        Assert.Equal(1, UILoading.counterV0);
        // The refused call must not reach Send, which is why the send count is checked as well as
        // the return value.
        Assert.False(call.Run(Send, Done, Text));
        Assert.Equal(1, sends);

        pending!(Reply("{\"errorCode\":0,\"userdata\":{\"UID\":\"me\",\"name\":\"Merged\"}}"));
        Assert.False(call.IsBusy);
        Assert.Equal(0, UILoading.counterV0);
        Assert.Single(seen);
        Assert.StartsWith("Merged|{", seen[0], StringComparison.Ordinal);
        // The reply released the call, so the same ScreenCall can be used again; this second
        // request is left waiting.
        Assert.True(call.Run(Send, Done, Text));
        Assert.Equal(2, sends);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_with_a_fill_keeps_the_overlay_and_the_screen_busy_until_the_fill_says_done(bool failed)
    {
        using var f = new UIFixture();
        var call = new ScreenCall();
        ServerAPI.callback_sro? pending = null;
        Action? filled = null;
        int failures = 0;
        bool Send(ServerAPI.callback_sro cb)
        {
            pending = cb;
            return true;
        }

        // The fill just keeps its done action, which imitates a screen still loading after the
        // reply has come.
        Assert.True(call.RunThenFill(Send, (_, done) => filled = done, Text, onFailed: _ => failures++));
        pending!(failed
            ? new ServerResponseObject { IsFailed = true, IsDisconnect = true }
            : Reply("{\"errorCode\":0}"));
        if (failed)
        {
            // A failure has no fill: the overlay goes with the box.
            Assert.Null(filled);
            Assert.Equal(1, failures);
            Assert.False(call.IsBusy);
            Assert.Equal(0, UILoading.counterV0);
            return;
        }
        Assert.True(call.IsBusy);
        Assert.Equal(1, UILoading.counterV0);
        Assert.False(call.RunThenFill(Send, (_, _) => { }, Text));

        filled!();
        Assert.False(call.IsBusy);
        Assert.Equal(0, UILoading.counterV0);
        // The next call's overlay is its own: the earlier fill's end said twice leaves it up.
        Assert.True(call.Run(Send, _ => { }, Text));
        filled();
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(call.IsBusy);
    }

    [Fact]
    public void A_dropped_send_closes_the_overlay_and_a_failed_reply_shows_the_box_without_calling_the_screen()
    {
        using var f = new UIFixture();
        var call = new ScreenCall();
        // A send that returns false will never call back, so Run itself has to undo the overlay
        // and the busy state.
        Assert.False(call.Run(_ => false, _ => Assert.Fail("a dropped call has no reply"), Text));
        Assert.False(call.IsBusy);
        Assert.Equal(0, UILoading.counterV0);

        int closed = 0;
        // Here the reply arrives inside the send, before Run learns that it returned true. Run
        // must still report a started call and must not put the busy state or the overlay back
        // afterwards.
        Assert.True(call.Run(cb =>
        {
            cb(new ServerResponseObject { IsFailed = true, IsDisconnect = true });
            return true;
        }, _ => Assert.Fail("a failed call does not reach the screen"), Text, () => closed++));
        Assert.False(call.IsBusy);
        Assert.Equal(0, UILoading.counterV0);
        Assert.Equal(Caption.Get("3_gacha_goGacha") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(-5, false)]
    [InlineData(ServerAPI.ERROR_NO_ACCOUNT, true)]
    public void A_call_under_the_screens_own_cover_shows_no_overlay_yet_keeps_one_flight_the_failure_box_and_the_fatal_close(int code, bool fatal)
    {
        using var f = new UIFixture();
        var shown = new List<bool>();
        var call = new ScreenCall(cover: shown.Add);
        ServerAPI.callback_sro? pending = null;
        int sends = 0, closed = 0;
        bool Send(ServerAPI.callback_sro cb)
        {
            sends++;
            pending = cb;
            return true;
        }

        Assert.True(call.Run(Send, _ => Assert.Fail("a refused call does not reach the screen"), Text, () => closed++));
        Assert.Equal([true], shown);
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(call.Run(Send, _ => { }, Text));
        Assert.Equal(1, sends);

        // The body's "result" field supplies the server text, shown under the failure caption.
        pending!(Reply("{\"errorCode\":" + code + ",\"result\":\"refused\"}"));
        Assert.Equal([true, false], shown);
        Assert.False(call.IsBusy);
        Assert.Equal(Caption.Get("3_gacha_goGachaFailed") + "\nrefused", UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        Assert.Equal(fatal ? 1 : 0, closed);
        Assert.Equal(0, UILoading.counterV0);
    }

    [Theory]
    [InlineData("{\"errorCode\":-7,\"result\":\"name taken\"}", -7, "name taken")]
    [InlineData("", ServerAPI.ERROR_EMPTY_REPLY, "")]
    public void A_flow_with_its_own_failure_steps_gets_the_code_after_the_cover_and_no_box(string reply, int code, string serverText)
    {
        using var f = new UIFixture();
        var seen = new List<string>();
        var call = new ScreenCall(cover: on => seen.Add(on ? "cover" : "uncover"), failure: (c, t) => seen.Add($"failure {c} {t}"));
        ServerAPI.callback_sro? pending = null;
        int fatal = 0, failed = 0;
        // The close action stays at 0 even with everyFailureCloses set, because the failure
        // handler has taken over that step; onFailed still runs once.
        Assert.True(call.Run(cb => { pending = cb; return true; }, _ => Assert.Fail("a failure is no reply"), Text, () => fatal++,
            onFailed: () => failed++, everyFailureCloses: true));

        pending!(Reply(reply));
        Assert.Equal(["cover", "uncover", $"failure {code} {serverText}"], seen);
        Assert.Equal((0, 1), (fatal, failed));
        Assert.False(UIPopUp_.ins!.GameObject.ActiveSelf);
        Assert.False(call.IsBusy);
    }

    [Fact]
    public void A_chained_call_reads_its_own_kind_of_reply_under_the_same_overlay()
    {
        using var f = new UIFixture();
        var call = new ScreenCall();
        // Both requests go through the same Send, so their callbacks are queued and answered in
        // the order they were sent.
        var pending = new Queue<ServerAPI.callback_sro>();
        bool Send(ServerAPI.callback_sro cb)
        {
            pending.Enqueue(cb);
            return true;
        }
        int seed = 0;
        Action? finish = null;
        // The merge rule reads this reply as its own type: the first lambda stores the seed, and
        // the second tests for a non-empty result. With result "" it gives false and the chain
        // goes on to its fill, which sets finish.
        Assert.True(call.RunThenFill(Send, (_, end) =>
            Assert.True(call.RunNextThenFill(end, Send, (_, next) => finish = next, Text,
                merge: ScreenCall.ReplyRule<APIData.EnterBattleResult>(r => seed = r.randomSeed, r => !string.IsNullOrEmpty(r.result)))), Text));

        pending.Dequeue()(Reply("{}"));
        Assert.Equal(1, UILoading.counterV0);
        pending.Dequeue()(Reply("{\"randomSeed\":42,\"result\":\"\"}"));
        Assert.Equal(42, seed);
        Assert.True(call.IsBusy);
        finish!();
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(call.IsBusy);
    }
}
