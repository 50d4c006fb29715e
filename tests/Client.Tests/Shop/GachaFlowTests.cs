/*
 * Drives GachaMode through a draw: the question, the request, the reveal, the keep-or-redraw
 * choice, the notices and the release of isLockGacha. Every test opens its own GachaWorld; g.Box
 * is the message box now up, and W.Pump waits until a reply from the local server has had its
 * effect. Where the server's rules do not matter, the reply, error code or notice list is handed
 * straight to DrawResult, ShowDrawError or ShowNotify. GachaMode takes rewards, counters and
 * notices from the shared ClientData.instance, so a test must fill it before the call that reads
 * it.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The draw from the question to the release, against the local server where the rules are the server's.</summary>
public class GachaFlowTests
{
    /// <summary>
    /// Checks that selectInfo has followed the id before the test goes on, so a failure further
    /// down cannot come from drawing the wrong gacha.
    /// </summary>
    private static void Select(GachaMode mode, int id)
    {
        mode.SelectGacha(id);
        Assert.Equal(id, mode.selectInfo!.id);
    }

    [Fact]
    public void Three_owned_cards_in_a_ten_draw_are_revealed_as_their_cards_in_reward_order()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        Select(mode, 1001);
        // No question is answered here, so the test takes the lock itself before it hands in a
        // reply.
        mode.isLockGacha = true;
        // Indexes 2, 5 and 9 hold 20 of item 20302 with an originID naming the card it came from;
        // the other seven are plain items without one. ClientData has to hold the list before
        // DrawResult runs, as the reply text itself carries no reward list.
        ClientData.instance.rewardList = Enumerable.Range(0, 10).Select(i => i switch
        {
            2 => new Stuff(20302, 20) { originID = 10002 },
            5 => new Stuff(20302, 20) { originID = 10003 },
            9 => new Stuff(20302, 20) { originID = 10004 },
            _ => new Stuff(20102, 3),
        }).ToList();
        mode.DrawResult("{\"errorCode\":0,\"result\":\"\",\"cardList\":[10002,10003,10004]}");
        // A reward with an originID is revealed as that card: index 2 gives 10002 and not 20302,
        // while index 0 keeps its own id 20102. Positions must not shift, since the reveals run
        // through this list by index.
        Assert.Equal(new[] { 20102, 20102, 10002, 20102, 20102, 10003, 20102, 20102, 20102, 10004 }, mode.gachaCardResult);
        Assert.True(mode.IsRevealing);
        Assert.False(mode.uiroot!.ActiveSelf);

        // Skipped during the fourth reveal: nothing more is revealed and all ten wait for the result popup.
        for (int i = 0; i < 3; i++)
        {
            g.W.Host.Step(200);
            var reveal = g.Lobby.GetUI("prefab", "animate_test")!.GetComponentInChildren<Gacha>(true)!;
            // When a reveal has put up a box, its OK is what ends that reveal; without a box,
            // PlayEnd ends it directly. Either way the index moves on by one.
            if (g.Box is { } box)
                box.OK();
            else
                reveal.PlayEnd();
        }
        // Three reveals have ended, so the zero-based index 3 points at the fourth, which is now
        // running.
        Assert.Equal(3, mode.rewardGachaIdx);
        mode.SkipGacha();
        Assert.False(mode.IsRevealing);
        Assert.True(mode.uiroot.ActiveSelf);
        Assert.Equal(10, ClientData.instance.rewardList!.Count);
        Assert.False(g.Lobby.GetUI("prefab", "animate_test")!.ActiveSelf);
    }

    [Fact]
    public void A_reply_without_rewards_reveals_nothing_of_the_previous_draw()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        // Leftovers of an earlier draw are planted here. With rewardList null the reply has
        // nothing to put in their place, so the empty list below proves that DrawResult clears the
        // old ids first.
        mode.gachaCardResult.AddRange([10002, 10003]);
        ClientData.instance.rewardList = null;
        mode.isLockGacha = true;
        mode.DrawResult("{\"errorCode\":0,\"result\":\"\"}");
        Assert.Empty(mode.gachaCardResult);
        Assert.False(mode.IsRevealing);
    }

    [Fact]
    public void The_beginner_redraw_sends_the_same_draw_again_and_keeping_it_sends_isRetryEnd_true()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        Select(mode, 1021);
        // GachaCombo just puts up the question; the request goes out on the box's OK.
        mode.GachaCombo();
        g.Box!.OK();
        Assert.True(g.W.Pump(() => mode.IsRevealing));
        mode.SkipGacha();
        // No result screen in this world: the kept-or-redraw choice shows; its redraw draws again at once.
        Assert.Contains(Caption.Get("3_gacha_retry_choice"), g.Box!.Message!.Text);
        g.Box.No();
        Assert.True(g.W.Pump(() => mode.IsRevealing));
        mode.SkipGacha();
        g.Box!.OK();
        // The first granted draw brings its notice; the screen is released once it is read.
        Assert.True(g.W.Pump(() => g.Box != null));
        // Keeping the roll does not free the screen yet: the lock holds while the notice is
        // unread, and the OK below releases it.
        Assert.True(mode.isLockGacha);
        g.Box!.OK();
        Assert.False(mode.isLockGacha);
        var sent = g.W.Requests.Where(r => r.Function == "Gacha").Select(r => g.W.ParamsOf(r)!).ToList();
        // Keeping is a third "Gacha" call with the same id and amount, told apart by isRetryEnd
        // alone: draw false, redraw false, keep true.
        Assert.Equal(new[] { false, false, true }, sent.Select(p => p["isRetryEnd"]!.GetValue<bool>()));
        Assert.All(sent, p => Assert.Equal((1021, 10), (p["id"]!.GetValue<int>(), p["amount"]!.GetValue<int>())));
        // Once kept, the beginner gacha is no longer offered and the pending rewards are cleared,
        // so no later reveal can pick them up.
        Assert.DoesNotContain(mode.list, x => x.id == 1021);
        Assert.Null(ClientData.instance.rewardList);
    }

    [Fact]
    public void Closing_the_redraw_result_screen_draws_again_and_its_confirm_keeps_the_roll_without_a_reveal()
    {
        using var g = new GachaWorld();
        // With the reward templates registered the redraw result screen can open, and it takes the
        // place of the question box used in the test above.
        RewardsTemplates.RegisterAll();
        var mode = g.Open();
        Select(mode, 1021);
        mode.GachaCombo();
        g.Box!.OK();
        // Looks the screen up afresh for each roll and waits until it is active in the hierarchy,
        // because finding the object alone does not show that it is open.
        UIRewardRes Result()
        {
            Assert.True(g.W.Pump(() => g.Lobby.GetUI("lobbyui", "UIRewardRes_retry") is { ActiveInHierarchy: true }), "the redraw result screen did not open");
            return g.Lobby.GetUI("lobbyui", "UIRewardRes_retry")!.GetComponent<UIRewardRes>()!;
        }
        // Counts the keep call too, since it goes out under the same function name; the expected
        // totals are 1, 2 and then 3.
        int Draws() => g.W.Requests.Count(r => r.Function == "Gacha");

        Assert.True(g.W.Pump(() => mode.IsRevealing));
        mode.SkipGacha();
        Result().Close();
        // Closed: the same draw goes out again at once, with no question in between.
        Assert.Null(g.Box);
        // Both conditions are needed: the count proves that a second request went out, and
        // IsRevealing that its reply has arrived.
        Assert.True(g.W.Pump(() => Draws() == 2 && mode.IsRevealing), "closing the result screen did not draw again");
        mode.SkipGacha();
        Result().OK();
        Assert.True(g.W.Pump(() => Draws() == 3 && g.Box != null), "keeping the roll did not go out");
        // The keep call is answered with a notice and no new reveal, yet the lock stays on until
        // that notice is confirmed.
        Assert.False(mode.IsRevealing);
        Assert.True(mode.isLockGacha);
        g.Box!.OK();
        Assert.False(mode.isLockGacha);
        var sent = g.W.Requests.Where(r => r.Function == "Gacha").Select(r => g.W.ParamsOf(r)!).ToList();
        Assert.Equal(new[] { false, false, true }, sent.Select(p => p["isRetryEnd"]!.GetValue<bool>()));
        Assert.All(sent, p => Assert.Equal((1021, 10), (p["id"]!.GetValue<int>(), p["amount"]!.GetValue<int>())));
        Assert.DoesNotContain(mode.list, x => x.id == 1021);
    }

    [Fact]
    public void A_free_gacha_asks_with_its_free_line_even_when_none_is_left()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        Select(mode, 1001);
        // No free draw has been used yet, so the single draw's question names 1 as left.
        string free = GachaMode.Question(mode.selectInfo!, 1, mode.gachaOneConsume, mode.gachaTenConsume);
        Assert.Contains(Caption.Get("3_gacha_ask_msg_playForFree_0", "1"), free);
        // The counter's key ends in the gacha's id. One use spends the one free draw, so the count
        // falls to 0, but the question keeps its free wording and does not switch to a price.
        ClientData.instance.playLogs = new() { new PlayLog { key = "gacha_free_1001", counter = 1 } };
        string none = GachaMode.Question(mode.selectInfo!, 1, mode.gachaOneConsume, mode.gachaTenConsume);
        Assert.Contains(Caption.Get("3_gacha_ask_msg_playForFree_0", "0"), none);
        // The free draw does not cover a ten-draw, whose question states the price of 300 and does
        // not call it paid gems.
        string ten = GachaMode.Question(mode.selectInfo!, 10, mode.gachaOneConsume, mode.gachaTenConsume);
        Assert.Contains("300", ten);
        Assert.DoesNotContain(Caption.Get("3_gacha_paidGem"), ten);
    }

    /// <summary>
    /// The box text opens with one caption and contains a second. A server text starting with "#"
    /// is a caption key to be looked up, so "#3_gacha_notEnough" shows as that caption. Codes -2
    /// and -32 carry the same text and differ in the ending: -2 goes back to the lobby, -32 stays
    /// on the screen.
    /// </summary>
    [Theory]
    [InlineData(-10, "", "3_gacha_goGacha", "error_connect", true)]
    [InlineData(-11, "", "3_gacha_goGacha", "error_resultEmpty", true)]
    [InlineData(-2, "#3_gacha_notEnough", "3_gacha_goGachaFailed", "3_gacha_notEnough", true)]
    [InlineData(-32, "#3_gacha_notEnough", "3_gacha_goGachaFailed", "3_gacha_notEnough", false)]
    public void A_failed_draw_says_why_and_leaves_only_for_connection_empty_and_server_codes(int code, string text, string first, string second, bool leaves)
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        // NextScene is static, so it is reset first; a LOBBY left by another test would otherwise
        // pass for this box's doing.
        MySceneManager.NextScene = MySceneManager.Type.NONE;
        mode.ShowDrawError(code, text);
        string shown = g.Box!.Message!.Text;
        Assert.StartsWith(Caption.Get(first), shown);
        Assert.Contains(Caption.Get(second), shown);
        // The line break between the two captions appears just for the codes that bring a server
        // text.
        Assert.Equal(code is -2 or -32, shown.Contains('\n'));
        g.Box.OK();
        Assert.Equal(leaves, MySceneManager.NextScene == MySceneManager.Type.LOBBY);
    }

    [Fact]
    public void Two_unread_notices_follow_one_another_and_only_then_is_the_screen_released()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        mode.isLockGacha = true;
        // The "prefab" entry sits between two messages to show that ShowNotify steps over it:
        // "second" must follow "first" directly.
        ClientData.instance.noResponseNotify = new()
        {
            new Notify { type = "msg", title = "A", msg = "first" },
            new Notify { type = "prefab", title = "x", msg = "never" },
            new Notify { type = "msg", title = "B", msg = "second" },
        };
        mode.ShowNotify(0);
        Assert.Equal("first", g.Box!.Message!.Text);
        g.Box.OK();
        // The second box is already up when the first OK returns, and the lock must not open in
        // between.
        Assert.True(mode.isLockGacha);
        Assert.Equal("second", g.Box!.Message!.Text);
        g.Box.OK();
        Assert.False(mode.isLockGacha);
        Assert.All(ClientData.instance.noResponseNotify.Where(n => n.type == "msg"), n => Assert.True(n.read));
    }

    [Fact]
    public void A_draw_the_guard_drops_releases_the_screen_at_once()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        Select(mode, 1001);
        // Another guarded call in flight: the draw is dropped without a reply.
        bool answered = false;
        // The returned true means this call was accepted and now holds the guard, which is what
        // makes the draw below get dropped.
        Assert.True(ServerAPI.QueryLog("gacha", [1001], null, _ => answered = true));
        mode.GachaOne();
        g.Box!.OK();
        // Nothing is pumped between the OK and these checks. No reply will come for a dropped
        // draw, so the lock and the loading counter must be back within the same call.
        Assert.False(mode.isLockGacha);
        Assert.Equal(0, UILoading.counterV0);
        // The other call ends before the world does, so no guard outlives the test.
        Assert.True(g.W.Pump(() => answered));
    }
}
