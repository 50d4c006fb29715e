/*
 * Checks that TimePeriod judges its dates, weekdays and hours by the wall clock of UTC+8, whatever
 * zone the device is in. Game turns a UTC+8 wall time into a device-local moment, and GameText
 * turns such a moment back into a date text that a window can be built from. Both depend on the
 * device zone, so a test opens its CoreEnv before calling them; theory data therefore carries
 * plain numbers instead of finished moments. Tests of displayed texts also register captions
 * first, because the formats and words come from there.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Engine;
using static Oathbound.Client.Core.TimePeriod;

namespace Oathbound.Client.Tests.Core.Util;

public class TimePeriodTests
{
    /// <summary>
    /// One zone lies behind UTC+8 and another ahead of it, so a window judged by device time would
    /// get its hour or weekday wrong. The test finds a zone again by its id, so the ids must
    /// differ.
    /// </summary>
    public static readonly TimeZoneInfo[] Zones =
    {
        CoreEnv.NotGameZone,
        TimeZoneInfo.Utc,
        TimeZoneInfo.CreateCustomTimeZone("Test/UTC+13", TimeSpan.FromHours(13), "UTC+13", "UTC+13"),
    };

    /// <summary>A device-local moment given as the wall clock of UTC+8.</summary>
    private static DateTime Game(int month, int day, int hour, int minute = 0, int second = 0) =>
        GameClock.FromGameWallClock(new DateTime(2024, month, day, hour, minute, second));

    /// <summary>
    /// The written offset makes the text independent of the device zone. The invariant culture
    /// keeps '/' and ':' as they are, which a custom format would otherwise replace with the
    /// separators of the current culture. Fractions of a second are lost.
    /// </summary>
    private static string GameText(DateTime deviceMoment) =>
        GameClock.ToGameWallClock(deviceMoment).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture) + "+08:00";

    /// <summary>
    /// Repeats each case for each zone and appends the zone id as the last argument. The expected
    /// value stays the same across zones, which is the point of the test.
    /// </summary>
    public static IEnumerable<object[]> InTimeCases()
    {
        // Hours include the begin and exclude the end: 10 to 12 is open at 11:59 and closed at
        // 12:00. Weekdays count from Sunday as 0, and 15 May 2024 is a Wednesday, 3. The ignore
        // flag lifts the weekday limit but not the dates. A date without an offset is read as
        // UTC+8, and 02:00Z is 10:00 there. With a duration of 3600 a window begun at 10:00 is
        // closed at 11:01. An unreadable date closes the window even with the flag set.
        var cases = new List<object[]>
        {
            // dateBegin, dateEnd, weekdays, hourBegin, hourEnd, duration, now (game month, day, hour, minute), ignore, expected
            new object[] { "", "", "", 0, 24, 0, 5, 15, 23, 59, false, true },
            new object[] { "", "", "", 10, 12, 0, 5, 15, 10, 0, false, true },
            new object[] { "", "", "", 10, 12, 0, 5, 15, 11, 59, false, true },
            new object[] { "", "", "", 10, 12, 0, 5, 15, 12, 0, false, false },
            new object[] { "", "", "", 10, 12, 0, 5, 15, 9, 59, false, false },
            new object[] { "", "", "0,6", 0, 24, 0, 5, 15, 12, 0, false, false },
            new object[] { "", "", "0,6", 0, 24, 0, 5, 15, 12, 0, true, true },
            new object[] { "", "", "3", 0, 24, 0, 5, 15, 1, 0, false, true },
            new object[] { "", "", "3", 0, 24, 0, 5, 14, 23, 0, false, false },
            new object[] { "2024/5/1 0:00+08:00", "2024/5/31 0:00+08:00", "", 0, 24, 0, 5, 15, 12, 0, false, true },
            new object[] { "2024/5/1 0:00+08:00", "2024/5/31 0:00+08:00", "", 0, 24, 0, 6, 1, 12, 0, false, false },
            new object[] { "2024/5/1 0:00+08:00", "2024/5/31 0:00+08:00", "", 0, 24, 0, 4, 30, 23, 59, false, false },
            new object[] { "2024/5/1 0:00+08:00", "2024/5/31 0:00+08:00", "0,6", 0, 24, 0, 6, 1, 12, 0, true, false },
            new object[] { "2024/5/15 10:00", "", "", 0, 24, 3600, 5, 15, 10, 30, false, true },
            new object[] { "2024/5/15 10:00", "", "", 0, 24, 3600, 5, 15, 11, 1, false, false },
            new object[] { "2024-05-15 10:00:00", "", "", 0, 24, 0, 5, 15, 9, 59, false, false },
            new object[] { "2024-05-15 10:00:00", "", "", 0, 24, 0, 5, 15, 10, 1, false, true },
            new object[] { "", "2024/5/31 0:00+08:00", "", 0, 24, 0, 6, 1, 0, 0, false, false },
            new object[] { "2024-05-15T02:00:00Z", "", "", 0, 24, 0, 5, 15, 9, 59, false, false },
            new object[] { "2024-05-15T02:00:00Z", "", "", 0, 24, 0, 5, 15, 10, 1, false, true },
            new object[] { "garbage", "", "", 0, 24, 0, 5, 15, 12, 0, true, false },
            new object[] { "", "31/31/2024", "", 0, 24, 0, 5, 15, 12, 0, true, false },
        };
        foreach (var zone in Zones)
        {
            foreach (var c in cases)
                yield return c.Append(zone.Id).ToArray();
        }
    }

    [Theory]
    [MemberData(nameof(InTimeCases))]
    public void Windows_are_evaluated_in_the_game_zone(string begin, string end, string days, int hourBegin, int hourEnd,
        int duration, int month, int day, int hour, int minute, bool ignore, bool expected, string zoneId)
    {
        // The device zone has to be in place before Game converts the moment below.
        using var env = new CoreEnv(Zones.First(z => z.Id == zoneId));
        // An empty text becomes null, meaning no weekday limit; "0,6" becomes Sunday and Saturday.
        var weekdays = days.Length == 0 ? null : days.Split(',').Select(int.Parse).ToList();
        var window = new TimePeriod(begin, end, weekdays, hourBegin, hourEnd, duration);

        Assert.Equal(expected, window.IsInTime(Game(month, day, hour, minute), ignore));
    }

    [Fact]
    public void The_full_constructor_keeps_the_default_hours_for_0_and_24()
    {
        var window = new TimePeriod("", "", null, 0, 24, 0);
        Assert.Equal(0, window.hourBegin);
        Assert.Equal(24, window.hourEnd);
        // A begin of 24, an end of 0 and a negative duration are not stored; the defaults 0, 24
        // and 0 remain.
        var odd = new TimePeriod("", "", null, 24, 0, -5);
        Assert.Equal(0, odd.hourBegin);
        Assert.Equal(24, odd.hourEnd);
        Assert.Equal(0, odd.durationSec);
    }

    [Fact]
    public void The_short_constructor_takes_values_as_given()
    {
        // Nothing is checked here: texts that are no dates and a negative duration are kept,
        // unlike in the full constructor. Dates are judged only when a time is asked for.
        var window = new TimePeriod("a", "b", -3);
        Assert.Equal(("a", "b", -3), (window.dateBegin, window.dateEnd, window.durationSec));
    }

    [Fact]
    public void Arrival_is_strictly_after_the_begin()
    {
        using var env = new CoreEnv();
        var begin = Game(5, 15, 10);
        var window = new TimePeriod(GameText(begin), "", 0);

        // The begin itself does not count as arrived, but one tick later does. The begin falls on
        // a whole second, so it survives the trip through GameText exactly.
        Assert.False(window.IsArrivedTime(begin));
        Assert.True(window.IsArrivedTime(begin.AddTicks(1)));
        Assert.True(new TimePeriod().IsArrivedTime(begin));
    }

    [Fact]
    public void A_window_with_a_duration_ends_at_begin_plus_duration()
    {
        using var env = new CoreEnv();
        var begin = Game(5, 15, 10);
        var window = new TimePeriod(GameText(begin), "", 3600);

        // With no end date the end is 10:00 plus 3600 seconds, 11:00, and at 10:30 half an hour is
        // left.
        Assert.Equal(begin.AddHours(1), window.GetEndTime());
        Assert.False(window.IsExpiredTime(begin.AddMinutes(59)));
        Assert.True(window.IsExpiredTime(begin.AddMinutes(61)));
        Assert.Equal(TimeSpan.FromMinutes(30), window.GetRestTime(begin.AddMinutes(30)));
    }

    [Fact]
    public void Open_windows_reach_from_the_smallest_to_the_largest_date()
    {
        using var env = new CoreEnv();
        var window = new TimePeriod();
        Assert.Equal(DateTime.MinValue, window.GetBeginTime());
        Assert.Equal(DateTime.MaxValue, window.GetEndTime());
        // Zero here means that there is no limit, not that time has run out, as the next check
        // shows. Callers must tell the two apart by other means, such as the type from
        // GetTC_RestTime.
        Assert.Equal(TimeSpan.Zero, window.GetRestTime(Game(5, 15, 0)));
        Assert.False(window.IsExpiredTime(Game(5, 15, 0)));
        // A duration counts only from a begin date. Without one the window stays open and the 60
        // seconds are not added.
        Assert.Equal(DateTime.MaxValue, new TimePeriod("", "", 60).GetEndTime());
    }

    [Fact]
    public void Dates_are_returned_as_device_time()
    {
        using var env = new CoreEnv();
        var window = new TimePeriod("2024/5/15 10:00+08:00", "2024/5/15 10:00", 0);
        // 10:00 at UTC+8 is 21:00 of the day before at UTC−5.
        Assert.Equal(new DateTime(2024, 5, 14, 21, 0, 0), window.GetBeginTime());
        // The end text has no offset but gives the same moment as the begin with +08:00.
        Assert.Equal(window.GetBeginTime(), window.GetEndTime());
    }

    [Fact]
    public void An_unreadable_date_closes_the_window_with_one_warning()
    {
        using var env = new CoreEnv();
        var window = new TimePeriod("2024/99/99", "2025/1/1", 0);
        var now = Game(5, 15, 12);

        // The weekday limit is ignored, so the bad date alone refuses the moment. Both this call
        // and the next need that date, yet only one warning may be logged.
        Assert.False(window.IsInTime(now, true));
        Assert.False(window.IsArrivedTime(now));
        Assert.Equal(1, env.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("2024/99/99", StringComparison.Ordinal)));

        var badEnd = new TimePeriod("", "someday", 0);
        // An unreadable end counts as already over, not as an open end.
        Assert.True(badEnd.IsExpiredTime(now));
        Assert.Equal(RestTimeType.IS_EXPIRED, Rest(badEnd, now).Type);
    }

    /// <summary>
    /// Fixed captions let the tests compare whole texts; {0} takes the count of whole units.
    /// </summary>
    private static readonly (string, string)[] RestCaptions =
    {
        ("ui_passed_expired", "expired"), ("ui_passed_noLimit", "no limit"), ("ui_passed_year", "over a year"),
        ("ui_passed_days", "{0} days"), ("ui_passed_hours", "{0} hours"), ("ui_passed_minutes", "{0} minutes"),
        ("ui_passed_notEnoughMins", "under a minute"),
    };

    /// <summary>
    /// Returns the out value and the text as a pair, so that one assertion checks both.
    /// </summary>
    private static (RestTimeType Type, string Text) Rest(TimePeriod window, DateTime now)
    {
        string text = window.GetTC_RestTime(out var type, now);
        return (type, text);
    }

    /// <summary>
    /// Only the largest unit is shown, cut down to whole numbers: 90 minutes are "1 hours", and 3
    /// days 2 hours are "3 days". 365 days and an hour are still given in days, while 366 days and
    /// a minute read as over a year.
    /// </summary>
    public static TheoryData<int, RestTimeType, string> EndingIn => new()
    {
        { 90 * 60, RestTimeType.NORMAL, "1 hours" },
        { 30, RestTimeType.NORMAL, "under a minute" },
        { 10 * 60 + 5, RestTimeType.NORMAL, "10 minutes" },
        { (3 * 24 + 2) * 3600, RestTimeType.NORMAL, "3 days" },
        { 365 * 24 * 3600 + 3600, RestTimeType.NORMAL, "365 days" },
        { 366 * 24 * 3600 + 60, RestTimeType.NORMAL, "over a year" },
        { -60, RestTimeType.IS_EXPIRED, "expired" },
    };

    [Theory]
    [MemberData(nameof(EndingIn))]
    public void Remaining_time_texts(int secondsLeft, RestTimeType type, string text)
    {
        using var env = new CoreEnv();
        Captions.Use(RestCaptions);
        var now = Game(5, 15, 12);
        // The window began a day ago, so only its end decides the result. With -60 the end lies a
        // minute before now.
        var window = new TimePeriod(GameText(now.AddDays(-1)), GameText(now.AddSeconds(secondsLeft)), 0);

        Assert.Equal((type, text), Rest(window, now));
    }

    [Fact]
    public void Remaining_time_of_an_open_window_is_no_limit()
    {
        using var env = new CoreEnv();
        Captions.Use(RestCaptions);
        Assert.Equal((RestTimeType.NO_LIMIT, "no limit"), Rest(new TimePeriod(), Game(5, 15, 12)));
    }

    [Fact]
    public void Remaining_time_of_a_window_with_a_duration_counts_to_its_real_end()
    {
        using var env = new CoreEnv();
        Captions.Use(RestCaptions);
        var now = Game(5, 15, 12);
        // Begun ten minutes ago and three hours long, it has 2 h 50 min left, shown as 2 hours.
        // Three hours later it is ten minutes past its end. The empty end date must not make it
        // read as unlimited.
        var window = new TimePeriod(GameText(now.AddMinutes(-10)), "", 3 * 3600);

        Assert.Equal((RestTimeType.NORMAL, "2 hours"), Rest(window, now));
        Assert.Equal((RestTimeType.IS_EXPIRED, "expired"), Rest(window, now.AddHours(3)));
    }

    [Fact]
    public void A_daily_window_counts_to_the_end_of_todays_hours()
    {
        using var env = new CoreEnv();
        Captions.Use(RestCaptions);
        var window = new TimePeriod("", "", null, 10, 14, 0);

        // 12:00 at UTC+8: today's window closes at 13:59:59, 1 h 59 min away.
        Assert.Equal((RestTimeType.IS_NOT_ARRIVED, "1 hours"), Rest(window, Game(5, 15, 12)));
        // After closing time the text changes to expired while the type stays IS_NOT_ARRIVED, so
        // type and text do not move together.
        Assert.Equal((RestTimeType.IS_NOT_ARRIVED, "expired"), Rest(window, Game(5, 15, 15)));
    }

    [Fact]
    public void A_weekly_window_counts_to_the_coming_sunday()
    {
        using var env = new CoreEnv();
        Captions.Use(RestCaptions);
        // The list names Wednesday, but the count does not stop at the end of that day; it runs to
        // the end of a Sunday.
        var window = new TimePeriod("", "", new List<int> { 3 }, 0, 24, 0);

        // Wednesday 15 May 12:00 → Sunday 19 May 23:59:59: four whole days.
        Assert.Equal((RestTimeType.IS_NOT_ARRIVED, "4 days"), Rest(window, Game(5, 15, 12)));
        // On a Sunday the count runs to the Sunday a week ahead.
        Assert.Equal((RestTimeType.IS_NOT_ARRIVED, "7 days"), Rest(window, Game(5, 19, 12)));
    }

    [Fact]
    public void Date_texts_use_the_game_zone_and_caption_day_names()
    {
        using var env = new CoreEnv();
        // Both day names are given, so reading the date in the device zone would show TUE and not
        // just a missing caption. The last caption is itself a format, used when the caller passes
        // an empty one.
        Captions.Use(("ui_weekly_2", "TUE"), ("ui_weekly_3", "WED"), ("ui_time_dateBegin", "yyyy-MM-dd ddd HH:mm"));
        // 01:00 on Wednesday at UTC+8 is still Tuesday on the device.
        var window = new TimePeriod("2024/5/15 1:00+08:00", "", 0);

        Assert.Equal("WED", window.GetTC_DateBegin("ddd"));
        Assert.Equal("2024-05-15 WED 01:00", window.GetTC_DateBegin(""));
    }

    [Fact]
    public void End_date_texts()
    {
        using var env = new CoreEnv();
        Captions.Use(("ui_time_dateEnd_empty_2", "open"), ("ui_time_dateEnd_tooLong", "long"),
            ("ui_time_dateEnd_m", "MM/dd"), ("ui_time_dateEnd_y", "yyyy/MM/dd"), ("ui_time_dateBegin_empty", "now"));
        var now = Game(5, 15, 12);

        // The number 2 selects the caption ending in _2 for a window without an end.
        Assert.Equal("open", new TimePeriod().GetTC_DateEnd("", 2, now));
        Assert.Equal("now", new TimePeriod().GetTC_DateBegin(null));
        // An end 400 days away is replaced by a caption. Nearer ends use the short format when
        // begin and end share a year, and the one with the year when they differ or there is no
        // begin. A format passed by the caller is used in place of these captions.
        Assert.Equal("long", new TimePeriod("", GameText(now.AddDays(400)), 0).GetTC_DateEnd("", 0, now));
        Assert.Equal("05/20", new TimePeriod("2024/5/1 0:00+08:00", "2024/5/20 0:00+08:00", 0).GetTC_DateEnd("", 0, now));
        Assert.Equal("2024/05/20", new TimePeriod("2023/5/1 0:00+08:00", "2024/5/20 0:00+08:00", 0).GetTC_DateEnd("", 0, now));
        Assert.Equal("2024/05/20", new TimePeriod("", "2024/5/20 0:00+08:00", 0).GetTC_DateEnd(null, 0, now));
        Assert.Equal("20.05.", new TimePeriod("", "2024/5/20 0:00+08:00", 0).GetTC_DateEnd("dd.MM.", 0, now));
    }

    [Fact]
    public void Hour_texts()
    {
        using var env = new CoreEnv();
        Captions.Use(("ui_time_hourBegin", "from {0}"), ("ui_time_hourEnd", "to {0}"), ("ui_time_hourEnd_24", "to midnight {0}"));
        Assert.Equal("from 10", new TimePeriod("", "", null, 10, 12, 0).GetTC_HourBegin());
        Assert.Equal("to 12", new TimePeriod("", "", null, 10, 12, 0).GetTC_HourEnd());
        // An end hour of 24 has a caption of its own, and a window without weekdays gives an empty
        // text.
        Assert.Equal("to midnight 24", new TimePeriod().GetTC_HourEnd());
        Assert.Equal("", new TimePeriod().GetTC_Weeks());
    }

    /// <summary>
    /// The day runs from 00:00 up to, but not including, the next 00:00 at UTC+8. The second
    /// argument of IsToday supplies the current moment, so the result does not depend on the real
    /// clock.
    /// </summary>
    [Theory]
    [InlineData(5, 15, 0, 0, true)]
    [InlineData(5, 15, 23, 59, true)]
    [InlineData(5, 14, 23, 59, false)]
    [InlineData(5, 16, 0, 0, false)]
    public void Today_is_the_game_zone_day_of_the_server_clock(int month, int day, int hour, int minute, bool expected)
    {
        using var env = new CoreEnv();
        Assert.Equal(expected, TimePeriod.IsToday(Game(month, day, hour, minute), Game(5, 15, 12)));
    }

    [Fact]
    public void Day_names_come_from_captions_whether_or_not_the_culture_data_exists()
    {
        using var env = new CoreEnv();
        // Caption numbers follow AbbreviatedDayNames, which starts with Sunday at index 0.
        Captions.Use(Enumerable.Range(0, 7).Select(i => ("ui_weekly_" + i, "D" + i)).ToArray());
        var culture = DateCulture.Get();
        Assert.Equal(new[] { "D0", "D1", "D2", "D3", "D4", "D5", "D6" }, culture.DateTimeFormat.AbbreviatedDayNames);
        // The culture name can be expected only where the system has data for it; the day names
        // above must hold either way.
        if (DateCulture.HasCultureData)
            Assert.Equal("zh-TW", culture.Name);
    }
}
