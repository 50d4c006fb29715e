/*
 * Checks how task rows, task groups and the task panel turn table data and player progress into
 * what the player sees. Row tests build a table entry with Row and a visible row with NewRow,
 * store progress in ClientData through Progress, and only then call Initialize, whose result
 * depends on that progress. They then read the row's command, uid, labels and buttons. The other
 * tests call static helpers directly, with fixed inputs and times, and need the UI fixture only
 * where captions or components are involved.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest.Tasks;

/// <summary>Task rows (jump commands, sort prefixes, uid, previous-task hiding, time text), the task groups' split and new mark.</summary>
public class TaskRowTests
{
    /// <summary>
    /// The default amount of 3 is what the progress counts below are measured against, so a count
    /// of 3 is complete and 1 shows as 1/3.
    /// </summary>
    private static TaskData.Information Row(int id, string condition, int amount = 3, int order = 1, TaskType type = TaskType.Daily) =>
        new() { id = id, condition = condition, amount = amount, order = order, taskType = (int)type };

    /// <summary>
    /// Builds a row under the lobby root, activates it and gives it an empty receive callback. The
    /// callback matters: the listing test expects Initialize to return false when it is null.
    /// </summary>
    private static UITask NewRow(UIFixture f)
    {
        var row = TaskTemplates.BuildRow(f.Lobby.uiRoot!.Transform, "Row");
        row.GameObject.SetActive(true);
        row.receiveCB = _ => { };
        return row;
    }

    /// <summary>
    /// Replaces the whole task list, so a task left out has no progress at all and a call without
    /// arguments clears everything.
    /// </summary>
    private static void Progress(params TaskProgress[] progress) => ClientData.instance.myTask = progress.ToList();

    /// <summary>
    /// Columns are condition, condition2, param1, whether the card is owned, then the expected
    /// command type and its first parameter. A null type means the row gets no command. The two
    /// cardlimitbreak cases differ only in ownership: an owned card leads to its own profile, an
    /// unowned one to the card list. For changestuff, condition2 picks the target.
    /// </summary>
    public static TheoryData<string, string?, int, bool, CommandType?, int> Commands => new()
    {
        { "equipenhance", null, -1, false, CommandType.BACKPACK_EQUIP, -1 },
        { "equipconsume", null, -1, false, CommandType.BACKPACK_EQUIP, -1 },
        { "skillrefine", null, -1, false, CommandType.CHARACTER_CARD, -1 },
        { "cardenhance", null, -1, false, CommandType.CHARACTER_CARD, -1 },
        { "cardlimitbreak", null, 10002, false, CommandType.CHARACTER_CARD, -1 },
        { "cardlimitbreak", null, 10002, true, CommandType.CARD_PROFILE, 10002 },
        { "changestuff", "item", 20004, false, CommandType.SPEED_ACCESS, 20004 },
        { "changestuff", "card", 10002, false, CommandType.CHARACTER_CARD, -1 },
        { "changestuff", "equip", 40001, false, CommandType.BACKPACK_EQUIP, -1 },
        { "changestuff", "other", 1, false, null, -1 },
        { "gacha", null, -1, false, CommandType.GACHA, -1 },
        { "login", null, -1, false, null, -1 },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void The_go_button_leads_where_the_condition_is_done(string condition, string? condition2, int param1, bool owned, CommandType? type, int p1)
    {
        using var f = new UIFixture(withPopups: false);
        // The owned card's id equals param1 of the cardlimitbreak cases, and its asset id is what
        // the profile command must carry as its string parameter.
        ClientData.instance.myCards = owned ? [new Card { id = 10002, assetID = "C00000002" }] : [];
        Progress();
        var row = NewRow(f);
        var task = Row(1, condition);
        task.condition2 = condition2;
        task.param1 = param1;
        Assert.True(row.Initialize(task, UISortNFilter.Order.ASCENDING, out _));
        // The conditional access turns a missing command into null, so the cases without a
        // destination go through the same assertion.
        Assert.Equal(type, row.command?.type);
        if (type != null)
        {
            Assert.Equal(p1, row.command!.param1);
            Assert.Equal(type != null, row.goButton!.GameObject.ActiveSelf);
        }
        if (type == CommandType.CARD_PROFILE)
            Assert.Equal("C00000002", row.command!.strParam1);
    }

    [Fact]
    public void A_battle_task_goes_to_its_quest_and_keeps_its_quest_lists()
    {
        using var f = new UIFixture(withPopups: false);
        Progress();
        var row = NewRow(f);
        var task = Row(1, "battle");
        task.pArray1 = [101];
        task.pArray2 = [2, 3];
        row.Initialize(task, UISortNFilter.Order.ASCENDING, out _);
        // The command takes the first entry of each list: area 101, and quest 2 out of 2 and 3.
        Assert.Equal((CommandType.QUEST, 101, 2), (row.command!.type, row.command.param1, row.command.param2));
        Assert.True(row.checkQuestButton!.GameObject.ActiveSelf);
        task.pArray1 = null;
        task.pArray2 = null;
        // The same row is filled again without lists. The old quest list and its button must
        // disappear, or a reused row would show the quests of its previous task.
        row.Initialize(task, UISortNFilter.Order.ASCENDING, out _);
        Assert.Equal((CommandType.QUEST, -1, -1), (row.command!.type, row.command.param1, row.command.param2));
        Assert.Null(row.ask_areaIDs);
        Assert.False(row.checkQuestButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The prefix leads the uid that rows are sorted by. Descending order reverses the sort, so the
    /// numbers are reversed too: ready gets 2 there and 0 otherwise, which puts it first either
    /// way. NONE is numbered like ascending.
    /// </summary>
    [Theory]
    [InlineData(UISortNFilter.Order.ASCENDING, "0", "1", "2")]
    [InlineData(UISortNFilter.Order.NONE, "0", "1", "2")]
    [InlineData(UISortNFilter.Order.DESCENDING, "2", "1", "0")]
    public void Ready_tasks_come_first_then_running_then_received_whichever_the_order(UISortNFilter.Order order, string ready, string running, string received)
    {
        using var f = new UIFixture(withPopups: false);
        // Against an amount of 3, task 3 is complete and waiting, task 4 is a third done, and task
        // 5 is complete and already received.
        Progress(new TaskProgress { id = 3, count = 3 }, new TaskProgress { id = 4, count = 1 }, new TaskProgress { id = 5, count = 3, received = true });
        var row = NewRow(f);
        // Without this the received task would not be listed, and its part of the test could not
        // be read.
        row.showReceived = true;
        Assert.True(row.Initialize(Row(3, "battle", order: 12), order, out bool canReceive));
        Assert.True(canReceive);
        Assert.StartsWith(ready + "_", row.uid);
        Assert.True(row.receiveButton!.IsEnabled);
        row.Initialize(Row(4, "battle"), order, out canReceive);
        Assert.False(canReceive);
        Assert.StartsWith(running + "_", row.uid);
        Assert.Equal("1/3", row.progressLabel!.Text);
        row.Initialize(Row(5, "battle"), order, out _);
        Assert.StartsWith(received + "_", row.uid);
        Assert.True(row.recivedHint!.ActiveSelf);
        Assert.False(row.receiveButton.IsEnabled);
    }

    [Fact]
    public void The_uid_carries_prefix_order_and_id_and_the_bar_never_divides_by_zero()
    {
        // The order is padded to seven digits and the id to eight, with a colon after the id's
        // first digit. The padding makes text order follow numeric order: 0000003 comes before
        // 0000010, whereas a plain 10 would come before 3.
        Assert.Equal("0_0000003_0:0000012", UITask.UID(0, 3, 12));
        Assert.Equal("1_0000010_1:2345678", UITask.UID(1, 10, 12345678));
        // An amount of zero counts as complete. The last case shows the cap: 5 of 2 gives 1, not
        // 2.5.
        Assert.Equal(1f, UITask.Ratio(2, 0));
        Assert.Equal(0.5f, UITask.Ratio(1, 2));
        Assert.Equal(1f, UITask.Ratio(5, 2));
    }

    [Fact]
    public void A_task_whose_previous_task_is_unfinished_or_a_received_one_where_not_shown_is_not_listed()
    {
        using var f = new UIFixture(withPopups: false);
        var table = new List<TaskData.Information> { Row(8, "cardenhance", amount: 3, type: TaskType.NoLimit), Row(9, "cardenhance", amount: 10, type: TaskType.NoLimit) };
        table[1].preTask = 8;
        // Initialize is handed only task 9, so the table is installed for the task it depends on,
        // number 8, to be found by id.
        TaskData.GetInstance().table = table;
        var row = NewRow(f);
        // Task 8 stands at 2 of 3, so task 9 stays hidden although it has progress of its own.
        // Once 8 is complete and received, 9 is listed.
        Progress(new TaskProgress { id = 8, count = 2 }, new TaskProgress { id = 9, count = 2 });
        Assert.False(row.Initialize(table[1], UISortNFilter.Order.ASCENDING, out _));
        Progress(new TaskProgress { id = 8, count = 3, received = true }, new TaskProgress { id = 9, count = 2 });
        Assert.True(row.Initialize(table[1], UISortNFilter.Order.ASCENDING, out _));
        row.showReceived = false;
        // Task 8 has been received, so with showReceived off it is not listed any more.
        Assert.False(row.Initialize(table[0], UISortNFilter.Order.ASCENDING, out _));
        row.receiveCB = null;
        Assert.False(row.Initialize(table[1], UISortNFilter.Order.ASCENDING, out _));
    }

    [Fact]
    public void Only_limited_tasks_show_their_time_wrapped_until_it_ends()
    {
        using var f = new UIFixture(withPopups: false);
        // A fixed time keeps the result independent of the real clock. The end dates used below
        // lie three and a half days later.
        var now = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
        var daily = Row(1, "battle");
        daily.dateEnd = "2027-01-01T00:00:00Z";
        // The daily task has an end date as well, yet it shows no time, so the type decides and
        // not the date.
        Assert.Equal("", UITask.TimeText(daily, GameClock.ToDevice(now)));
        var limited = Row(2, "battle", type: TaskType.Limit);
        limited.dateEnd = "2027-01-01T00:00:00Z";
        // The expected text is built from the same rest-time call, so the test covers how the text
        // is wrapped in its caption and not the wording of the time.
        string rest = limited.time.GetTC_RestTime(out _, GameClock.ToDevice(now));
        Assert.Equal(Caption.FormatText(Caption.Get("ui_passed_title"), rest), UITask.TimeText(limited, GameClock.ToDevice(now)));
        // Has no end date, and its time text comes through without the caption around it.
        var open = Row(3, "battle", type: TaskType.Achievement);
        Assert.Equal(open.time.GetTC_RestTime(out _, GameClock.ToDevice(now)), UITask.TimeText(open, GameClock.ToDevice(now)));
    }

    [Fact]
    public void Group_tasks_split_by_requirement_and_a_first_task_takes_its_receivable_partner()
    {
        var rows = new List<TaskData.Information>
        {
            Row(20, "battle", amount: 1), Row(21, "battle", amount: 1), Row(22, "battle", amount: 1), Row(23, "battle", amount: 1), Row(24, "gacha", amount: 1),
        };
        rows[1].qualification = 30001;
        rows[3].qualification = 30001;
        // A qualification sends tasks 21 and 23 to the paid lists. Among the free ones, 20 is the
        // first battle task and goes to free_1, while 22 repeats the condition and goes to free_2.
        // Task 24 is the first with gacha, so it lands in free_1 too.
        var lists = UITaskGroup.Split(rows);
        Assert.Equal([20, 24], lists["free_1"].Select(r => r.id));
        Assert.Equal([22], lists["free_2"].Select(r => r.id));
        Assert.Equal([21], lists["paid_1"].Select(r => r.id));
        Assert.Equal([23], lists["paid_2"].Select(r => r.id));

        using var f = new UIFixture(withPopups: false);
        var screen = f.Lobby.uiRoot!.AddComponent<UITaskGroup>();
        screen.taskList = lists;
        // Task 22 has 0 of 1, so it cannot be received and 20 goes alone. In the next step it
        // reaches 1 and is received together with 20.
        Progress(new TaskProgress { id = 20, count = 1 }, new TaskProgress { id = 22, count = 0 }, new TaskProgress { id = 24, count = 1 });
        Assert.Equal([20], screen.PairIds(20));
        Progress(new TaskProgress { id = 20, count = 1 }, new TaskProgress { id = 22, count = 1 });
        Assert.Equal([20, 22], screen.PairIds(20));
        // The second first-list task has no partner: it goes alone.
        Assert.Equal([24], screen.PairIds(24));
    }

    [Fact]
    public void Group_tabs_sort_by_zero_padded_order_and_young_groups_are_marked()
    {
        Session.FreshSession.Enter();
        var now = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
        var groups = new List<TaskGroupData.Information>
        {
            new() { id = 3, order = 10, category = 2 }, new() { id = 2, order = 2, category = 2 }, new() { id = 1, order = 1, category = 1 },
            new() { id = 4, order = 1, category = 2, invisible = true },
        };
        // Group 1 drops out by category and group 4 because it is invisible. Orders 2 and 10 need
        // zero padding, as plain text would sort 10 first. Keys are cut after the @, since only
        // the id in front of it is compared here.
        Assert.Equal(["2@", "3@"], UITaskGroup.GroupKeys(groups, "2", GameClock.ToDevice(now)).Select(k => k[..(k.IndexOf('@') + 1)]));
        // This start is 7.9 days before the set time, inside the limit of 8. The next is exactly 8
        // days old and no longer new. Empty and unreadable dates also count as not new.
        Assert.True(HintNewTimeUI.IsNew("2026-12-20T14:24:00Z", GameClock.ToDevice(now), 8, out _));
        Assert.False(HintNewTimeUI.IsNew("2026-12-20T12:00:00Z", GameClock.ToDevice(now), 8, out _));
        Assert.False(HintNewTimeUI.IsNew("", GameClock.ToDevice(now), 8, out _));
        Assert.False(HintNewTimeUI.IsNew("soon", GameClock.ToDevice(now), 8, out _));
    }

    /// <summary>
    /// The expected text is a list of parts split at the bar: a part that starts with a newline is
    /// literal, any other is a caption key. The x after the newline is the message passed to
    /// FailureText. Closing depends on the code alone, and -5 is the case here that keeps the panel
    /// open.
    /// </summary>
    [Theory]
    [InlineData(-10, false, "2_lobby_task_getList|error_connect", true)]
    [InlineData(-11, false, "2_lobby_task_getList|error_resultEmpty", true)]
    [InlineData(-2, false, "2_lobby_task_getListFailed|\nx", true)]
    [InlineData(-5, true, "2_lobby_task_askReceiveFailed|\nx", false)]
    [InlineData(-10, true, "error_connect", true)]
    public void Failures_read_by_call_and_code(int code, bool receive, string expected, bool closes)
    {
        using var f = new UIFixture(withPopups: false);
        string want = string.Concat(expected.Split('|').Select(p => p.StartsWith('\n') ? p : Caption.Get(p)));
        Assert.Equal(want, UITaskPanel.FailureText(code, "x", receive));
        Assert.Equal(closes, UITaskPanel.ClosesOn(code));
    }
}
