/*
 * Checks which local notifications NotificationsManager plans from the NotificationData table, and
 * how DesktopNotificationScheduler delivers them. The nested Env replaces the device clock and the
 * scheduler; a test adds rows with Row, and Build runs the manager's Setup and returns what is
 * pending. Rows with an end date give single notifications, and rows without one normally give a
 * single repeating one. Two groups, apMax and expeditionDone, take their time from game state and
 * not from the row. The second class covers the switch that turns a group off.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Platform;

namespace Oathbound.Client.Tests.Core.Notify;

public class NotificationsTests
{
    /// <summary>Wednesday 3 June 2026, device-local.</summary>
    private static DateTime Day(int day, int hour, int minute = 0, int second = 0) => new(2026, 6, day, hour, minute, second);

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the core is made. The
    /// constructor body then sets the clock and scheduler, which must be in place before a test
    /// first calls NotificationsManager.GetInstance.
    /// </summary>
    private sealed class Env : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CoreEnv Core = new();
        public readonly DesktopNotificationScheduler Scheduler;
        public readonly List<LocalNotification> Shown = new();
        public DateTime Now;

        public Env(DateTime now)
        {
            Now = now;
            NotificationsManager.deviceNow = () => Now;
            // The lambda reads the Now field at each call, so changing Now moves the clock of
            // manager and scheduler together. With poll false nothing is delivered unless Poll is
            // called.
            Scheduler = new DesktopNotificationScheduler(() => Now, Shown.Add, poll: false);
            LocalNotifications.Scheduler = Scheduler;
        }

        /// <summary>
        /// The defaults describe the plainest row: no dates, no weekday limit (-1) and login
        /// ignored by no rule. The row is only added to the table, and since the same object is
        /// returned, a test can still change it before Build.
        /// </summary>
        public NotificationData.Information Row(string group, int hour, string begin = "", string end = "", int weekdays = -1, bool loginIgnore = false)
        {
            var row = new NotificationData.Information
            {
                group = group, key = group, hourBegin = hour, dateBegin = begin, dateEnd = end, weekdays = weekdays,
                loginIgnore = loginIgnore, overwriteTitle = "T " + group, overwriteContent = "C " + group,
            };
            NotificationData.GetInstance().table.Add(row);
            return row;
        }

        /// <summary>
        /// Plans anew from the table as it is now, so it can be called again after a change. The
        /// copied list does not follow later changes of the scheduler.
        /// </summary>
        public List<LocalNotification> Build()
        {
            NotificationsManager.GetInstance().Setup();
            return Scheduler.Pending.Select(p => p.Notification).ToList();
        }

        public void Dispose()
        {
            Host.Dispose();
            Core.Dispose();
        }
    }

    [Fact]
    public void A_daily_row_without_dates_fires_tomorrow_and_repeats_daily()
    {
        // It is 13:00 on the 3rd and the row asks for 12:00, so today's time has passed and the
        // first fire is on the 4th.
        using var env = new Env(Day(3, 13));
        env.Row("daily", 12);

        var n = Assert.Single(env.Build());

        Assert.Equal(Day(4, 12), n.FireTime);
        Assert.Equal(TimeSpan.FromDays(1), n.RepeatInterval);
        Assert.Equal("T daily", n.Title);
        Assert.Equal("korvat_channel_id", n.ChannelId);
        Assert.Equal("icon_small", n.SmallIcon);
        Assert.True(env.Core.Logs.Mentions("[NotificationManager(loop)]:Title:T daily, Text:C daily, Time:"));
    }

    [Fact]
    public void A_weekly_row_fires_on_the_next_matching_weekday_and_repeats_weekly()
    {
        using var env = new Env(Day(3, 10));
        // The weekday value 1 selects Monday here, so from Wednesday the 3rd the next match is the
        // 8th.
        env.Row("weekly", 9, weekdays: 1);

        var n = Assert.Single(env.Build());

        Assert.Equal(Day(8, 9), n.FireTime);
        Assert.Equal(DayOfWeek.Monday, n.FireTime.DayOfWeek);
        Assert.Equal(TimeSpan.FromDays(7), n.RepeatInterval);
    }

    [Fact]
    public void A_repeating_row_that_began_long_ago_starts_after_now()
    {
        using var env = new Env(Day(3, 13));
        // Without an end date the row repeats. The first fire is the next 12:00 after now, with
        // nothing caught up for the weeks since it began.
        env.Row("daily", 12, begin: "2026/05/01 00:00:00");

        Assert.Equal(Day(4, 12), Assert.Single(env.Build()).FireTime);
    }

    /// <summary>
    /// The fire time is 20:00 on each day of the range. An end of 00:00 on the 3rd lies before that
    /// day's 20:00, so the 3rd drops out; with loginIgnore today, the 1st, drops out.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "2026/06/03 23:59:59", false, new[] { 1, 2, 3 })]
    [InlineData(2, 21, "2026/06/03 23:59:59", false, new[] { 3 })] // the 2nd at 20:00 is past: not fired at once
    [InlineData(1, 10, "2026/06/03 00:00:00", false, new[] { 1, 2 })]
    [InlineData(1, 10, "2026/06/03 23:59:59", true, new[] { 2, 3 })]
    public void A_range_row_gives_one_notification_per_day(int today, int hour, string end, bool loginIgnore, int[] days)
    {
        using var env = new Env(Day(today, hour));
        env.Row("range", 20, begin: "2026/06/01 00:00:00", end: end, loginIgnore: loginIgnore);

        var list = env.Build();

        Assert.Equal(days.Select(d => Day(d, 20)), list.Select(n => n.FireTime));
        // Every day of a range is planned separately, so none of them may repeat; otherwise it
        // would go on beyond the end date.
        Assert.All(list, n => Assert.Null(n.RepeatInterval));
        Assert.All(list, n => Assert.True(n.FireTime > env.Now));
    }

    /// <summary>
    /// Both results fit the next two 20:00 times with today's removed. At 10:00 these are the 3rd
    /// and the 4th, which leaves the 4th; at 21:00 they are the 4th and the 5th, and both stay.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 4 })]
    [InlineData(21, new[] { 4, 5 })]
    public void A_login_ignore_row_without_dates_skips_today(int hour, int[] days)
    {
        using var env = new Env(Day(3, hour));
        env.Row("ignore", 20, loginIgnore: true);

        Assert.Equal(days.Select(d => Day(d, 20)), env.Build().Select(n => n.FireTime));
    }

    [Fact]
    public void A_row_ending_before_its_first_fire_gives_nothing()
    {
        using var env = new Env(Day(3, 10));
        // The next 20:00 is on the 3rd, after the end at 23:00 on the 2nd, so no day is left.
        env.Row("gone", 20, begin: "2026/06/01 00:00:00", end: "2026/06/02 23:00:00");
        Assert.Empty(env.Build());
    }

    /// <summary>
    /// The values lie just outside the valid ranges, hours 0 to 23 and minutes 0 to 59.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(24, 0)]
    [InlineData(12, 60)]
    public void A_row_without_a_valid_time_is_skipped_with_a_warning_and_the_rest_stays(int hour, int minute)
    {
        using var env = new Env(Day(3, 10));
        // The broken row is added first, so a Setup that stopped at it would lose the good row
        // behind it.
        env.Row("broken", hour).minBegin = minute;
        env.Row("daily", 12);

        var n = Assert.Single(env.Build());

        Assert.Equal("T daily", n.Title);
        Assert.True(env.Core.Logs.Has(LogLevel.Warning, "broken"));
    }

    [Fact]
    public void A_switched_off_group_is_left_out()
    {
        using var env = new Env(Day(3, 10));
        env.Row("daily", 12);
        env.Row("other", 14);
        // The stored value means switched off, so true removes the group and a group with nothing
        // stored is allowed.
        ClientConfig.Set(NotificationToggle.prefix + "daily", true);

        Assert.Equal(new[] { "T other" }, env.Build().Select(n => n.Title));
        Assert.False(NotificationsManager.IsCanNotification("daily"));
        Assert.True(NotificationsManager.IsCanNotification("other"));
    }

    [Fact]
    public void Action_points_full_fires_once_at_the_device_time_and_leaves_the_table_row()
    {
        using var env = new Env(Day(3, 10));
        // The server clock runs 90 s ahead of the device.
        ServerUtil.SetServerTime(new DateTimeOffset(GameClock.ToUtc(Day(3, 10, 1, 30))).ToUnixTimeMilliseconds());
        var row = env.Row("apMax", -1);
        var manager = NotificationsManager.GetInstance();
        // Given in server time: 12:01:30 there is 12:00:00 on the device, because the server clock
        // is 90 s ahead.
        manager.SetLastRecoverAPTime(Day(3, 12, 1, 30));

        var n = Assert.Single(env.Build());

        // One second of tolerance on either side, as the server time may run on while the test
        // works.
        Assert.InRange(n.FireTime, Day(3, 11, 59, 59), Day(3, 12, 0, 1));
        // An hour of -1 does not disqualify this group, as its time is computed. The result must
        // not be written into the shared row, or the next Setup would start from a changed table.
        Assert.Equal(-1, row.hourBegin);
        Assert.Equal("", row.dateBegin);
    }

    [Fact]
    public void Action_points_already_full_or_switched_off_schedule_nothing()
    {
        using var env = new Env(Day(3, 10));
        env.Row("apMax", -1);
        var manager = NotificationsManager.GetInstance();
        // DateTime.MinValue says that nothing is left to recover.
        manager.SetLastRecoverAPTime(DateTime.MinValue);
        Assert.Empty(env.Build());

        // This time lies ahead and would be planned, so only the switch can explain the empty
        // result.
        manager.SetLastRecoverAPTime(Day(3, 12));
        ClientConfig.Set(NotificationToggle.prefix + "apMax", true);
        Assert.Empty(env.Build());
    }

    /// <summary>
    /// The time is the start plus max times perMinutes: 10 * 6 gives 60 minutes. A zero or negative
    /// factor plans nothing, although the start itself still lies ahead.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 1)]
    [InlineData(10, 0, 0)]
    [InlineData(-1, 6, 0)]
    public void Expedition_done_fires_at_start_plus_the_gathering_time(int max, int perMinutes, int count)
    {
        using var env = new Env(Day(3, 10));
        env.Row("expeditionDone", -1);
        ConfigIntData.GetInstance().table = new List<ConfigIntData.Informaation>
        {
            new("2_lobby_expedition_accumulatedMax", max), new("2_lobby_expedition_perMinutes", perMinutes),
        };
        var started = new Expedition { id = 3, startTime = "2026/06/04 00:00:00" };
        // The second expedition has no start time and must add no notification, so the expected
        // count is at most one.
        ClientData.instance.myExpedition = new List<Expedition> { started, new Expedition { id = 4 } };

        var list = env.Build();

        Assert.Equal(count, list.Count);
        if (count == 1)
            Assert.Equal(started.startDateTime.AddMinutes(max * perMinutes), list[0].FireTime);
    }

    [Fact]
    public void No_expedition_list_schedules_no_expedition_notice()
    {
        using var env = new Env(Day(3, 10));
        env.Row("expeditionDone", -1);
        // A null list must be treated like an empty one and not throw, although the table has the
        // row.
        ClientData.instance.myExpedition = null;
        Assert.Empty(env.Build());
    }

    [Fact]
    public void Focus_loss_builds_the_schedule_and_focus_gain_clears_it()
    {
        using var env = new Env(Day(3, 10));
        env.Row("daily", 12);
        // Creating the manager hooks it up to the focus changes but plans nothing yet; the plan
        // exists only while the application is out of focus.
        NotificationsManager.GetInstance();
        Assert.Empty(env.Scheduler.Pending);

        ApplicationFocus.Current.Set(false);
        Assert.Single(env.Scheduler.Pending);

        ApplicationFocus.Current.Set(true);
        Assert.Empty(env.Scheduler.Pending);
    }

    [Fact]
    public void Init_keeps_the_first_listed_channel_and_registers_its_own()
    {
        using var env = new Env(Day(3, 10));
        // Two channels and one planned notification are there before the manager exists. Its
        // creation must drop "b", keep "a", add its own channel and clear the old plan.
        env.Scheduler.RegisterChannel(new NotificationChannel("a", "A", "", 3));
        env.Scheduler.RegisterChannel(new NotificationChannel("b", "B", "", 3));
        env.Scheduler.Schedule(new LocalNotification("x", "y", Day(4, 1), null, "", "", default, "a"));

        NotificationsManager.GetInstance();

        Assert.Equal(new[] { "a", "korvat_channel_id" }, env.Scheduler.GetChannels().Select(c => c.Id));
        Assert.Equal("Default Channel", env.Scheduler.GetChannels()[1].Name);
        Assert.Empty(env.Scheduler.Pending);
    }

    [Fact]
    public void Dates_read_as_not_set_when_empty_or_unreadable()
    {
        // An unreadable date keeps its text but reads as DateTime.MinValue, the same as an empty
        // one. Whether a row repeats depends here on the end date: empty means repeating, and
        // SetEndDate ends that.
        var row = new NotificationData.Information { dateBegin = "someday", dateEnd = "" };
        Assert.Equal(DateTime.MinValue, row.BeginDate);
        Assert.True(row.isLoop);
        row.SetEndDate(Day(5, 6, 7, 8));
        Assert.Equal("2026/06/05 06:07:08", row.dateEnd);
        Assert.False(row.isLoop);
    }

    [Fact]
    public void The_desktop_scheduler_shows_due_notifications_and_moves_repeating_ones_on()
    {
        var now = Day(3, 10);
        var shown = new List<string>();
        using var s = new DesktopNotificationScheduler(() => now, n => shown.Add(n.Title), poll: false);
        s.Schedule(new LocalNotification("once", "", Day(3, 11), null, "", "", default, "c"));
        s.Schedule(new LocalNotification("daily", "", Day(3, 11), TimeSpan.FromDays(1), "", "", default, "c"));
        s.Schedule(new LocalNotification("later", "", Day(4, 11), null, "", "", default, "c"));

        s.Poll();
        Assert.Empty(shown);

        // The clock stands exactly on the fire time, so a notification is due at that moment and
        // not only after it.
        now = Day(3, 11);
        s.Poll();
        Assert.Equal(new[] { "once", "daily" }, shown);
        // The single one is gone, the daily one has moved on by its interval of one day, and the
        // later one is untouched.
        Assert.Equal(new[] { ("daily", Day(4, 11)), ("later", Day(4, 11)) }, s.Pending.Select(p => (p.Notification.Title, p.Next)));
    }
}

/// <summary>
/// Covers the switch for one notification group, whose visible state is the opposite of the stored
/// one: stored true means off, so the toggle shows false.
/// </summary>
public class NotificationToggleTests
{
    [Fact]
    public void The_switch_shows_the_stored_state_and_stores_off_as_true()
    {
        using var host = new HeadlessHost();
        using var core = new CoreEnv();
        ClientConfig.Set(NotificationToggle.prefix + "apMax", true);
        var go = new Oathbound.Engine.Objects.GameObject("switch");
        // Kept inactive while the group and labels are assigned, so that the component finds them
        // set when the object is activated and the host steps.
        go.SetActive(false);
        var toggle = go.AddComponent<Oathbound.Engine.UI.Toggle>();
        var on = new Oathbound.Engine.Objects.GameObject("on");
        var off = new Oathbound.Engine.Objects.GameObject("off");
        var sw = go.AddComponent<NotificationToggle>();
        sw.group = "apMax";
        sw.labelON = on;
        sw.labelOFF = off;

        go.SetActive(true);
        host.Step();
        Assert.False(toggle.Value);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        // Takes effect without another step: changing the value must store the setting and swap
        // the two labels at once.
        toggle.Value = true;
        Assert.True(NotificationsManager.IsCanNotification("apMax"));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }
}
