/*
 * Opens the gift box in a fixture lobby and checks what its rows, labels and button show. Open
 * registers the templates, writes the size setting and returns the panel component. Run then hands
 * one of the panel's coroutines to the shared hub and steps the fixture, so the rows exist before
 * they are read. The failure texts come from a static method, so that test opens no panel.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Tests.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Lobby.Rewards;

/// <summary>The gift box: its rows and their names, the size label, receive-all, the log rows and the failure texts.</summary>
public class GiftPanelTests
{
    private static UIGiftPanel Open(UIFixture f, int? maxSize)
    {
        RewardsTemplates.RegisterAll();
        // The table belongs to a singleton and is replaced on each call: null gives an empty
        // table, the case without a size setting.
        ConfigIntData.GetInstance().table = maxSize is { } max ? [new ConfigIntData.Informaation("gift_max_size", max)] : [];
        var go = f.Lobby.OpenUI("lobbyui", GiftTemplates.GIFT_BOX, false, false);
        Assert.NotNull(go);
        return go!.GetComponent<UIGiftPanel>()!;
    }

    private static void Run(UIFixture f, System.Collections.IEnumerator task)
    {
        // The list coroutines need frames to build their rows; six steps are enough for the three
        // gifts used here.
        CoRoutineHub.GetInstance().StartCoroutine(task);
        f.Step(6);
    }

    [Theory]
    [InlineData(100, true, "3/100")]
    [InlineData(null, false, "")]
    public void Rows_are_named_by_ticks_and_index_and_the_size_label_follows_the_setting(int? max, bool sizeShown, string size)
    {
        using var f = new UIFixture(withPopups: false);
        var panel = Open(f, max);
        var gifts = new List<Gift>
        {
            new() { uuid = "a", id = 20001, amount = 1, ticks = 5, message = "line one\\nline two" },
            new() { uuid = "b", id = 20001, amount = 2, ticks = 12 },
            new() { uuid = "c", id = 20001, amount = 3, ticks = 5 },
        };
        Run(f, panel.RefreshList(gifts));
        Assert.Equal(["a", "b", "c"], panel.allGiftUIDList);
        var rows = panel.scrollView!.Objects.Cast<UIGift>().ToList();
        // A name is the gift's ticks, then its place in the given list in three digits: ticks 12
        // at index 1 gives 12_001. The index keeps the first and third gifts apart, which share
        // ticks 5.
        Assert.Equal(["5_000", "12_001", "5_002"], rows.Select(r => r.uid));
        Assert.Equal("line one\nline two", rows[0].messageLabel!.Text);
        Assert.Equal(sizeShown, panel.sizeLabel!.GameObject.ActiveSelf);
        if (sizeShown)
            Assert.Equal(size, panel.sizeLabel.Text);
        Assert.True(panel.receiveAllBtn!.IsEnabled);
        Run(f, panel.RefreshList([]));
        Assert.Empty(panel.allGiftUIDList);
        Assert.False(panel.receiveAllBtn.IsEnabled);
    }

    [Fact]
    public void The_log_shows_each_gift_on_one_line_with_its_received_time()
    {
        using var f = new UIFixture(withPopups: false);
        var panel = Open(f, 100);
        ClientData.instance.giftLog = [new GiftReceived { uuid = "a", id = 20001, amount = 1, message = "one\\ntwo", receivedTime = "2026-12-01T10:00:00.000Z" }];
        Run(f, panel.ShowLog());
        Assert.True(panel.logUI!.ActiveSelf);
        var row = Assert.Single(panel.logScrollView!.Objects.Cast<UIGiftLog>());
        // The message holds a backslash and an n as two characters. The log turns them into a
        // space, while a gift row turns them into a real line break.
        Assert.Equal("one two", row.messageLabel!.Text);
        Assert.False(string.IsNullOrEmpty(row.timeLabel!.Text));
        Assert.Matches("^[0-9]{10,}_000$", row.uid);
    }

    [Theory]
    [InlineData(UIGiftPanel.Call.GetGiftList, -10, "", "2_lobby_gift_getList|error_connect")]
    [InlineData(UIGiftPanel.Call.GetGiftList, -11, "", "2_lobby_gift_getList|error_resultEmpty")]
    [InlineData(UIGiftPanel.Call.ReceiveGifts, -3, "", "2_lobby_gift_receiveFailed")]
    [InlineData(UIGiftPanel.Call.ReceiveGifts, -5, "Not yours", "2_lobby_gift_receiveFailed|\nNot yours")]
    [InlineData(UIGiftPanel.Call.GiftLog, -10, "", "error_connect")]
    [InlineData(UIGiftPanel.Call.GiftLog, -4, "x", "2_lobby_gift_getListFailed|\nx")]
    public void Failures_read_by_call_and_code(UIGiftPanel.Call call, int code, string text, string expected)
    {
        using var f = new UIFixture(withPopups: false);
        // The expected text is cut at each bar. A piece is a caption key to look up unless it
        // starts with a line break, which marks literal server text.
        string want = string.Concat(expected.Split('|').Select(p => p.StartsWith('\n') ? p : Caption.Get(p)));
        Assert.Equal(want, UIGiftPanel.FailureText(call, code, text));
    }
}
