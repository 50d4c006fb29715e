/*
 * Decides whether a moment falls in a configured window and words its begin, end and remaining
 * time for the screen. Date texts are parsed on demand into UTC and compared there with the given
 * moment, while weekday and hour checks use the UTC+8 wall clock. BeginUtc and EndUtc are the
 * common base: open bounds become the extreme dates, and unreadable ones the opposite extreme,
 * which closes the window. Overloads without a time use the server clock. DateCulture supplies the
 * culture with which dates are written.
 */
using System.Globalization;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>
/// A window of open times: an optional date range (or a start plus a duration), weekdays and an hour range.
/// Hours, weekdays and the texts are those of UTC+8 (the game's zone), evaluated on the server clock.
/// </summary>
public class TimePeriod
{
    public enum RestTimeType
    {
        NORMAL = 0,
        IS_EXPIRED = 1,
        IS_NOT_ARRIVED = 2,
        NO_LIMIT = 3,
    }

    public string dateBegin { get; set; } = "";
    public string dateEnd { get; set; } = "";
    public List<int> weekdays { get; set; } = new();
    /// <summary>
    /// The begin hour is included and the end hour excluded, so the defaults 0 and 24 cover the
    /// whole day.
    /// </summary>
    public int hourBegin { get; set; }
    public int hourEnd { get; set; } = 24;
    public int durationSec { get; set; }

    /// <summary>
    /// Parse results, one set for dateBegin and one for dateEnd. Each is keyed by its text, so
    /// assigning a new date to the property causes a new parse without any reset.
    /// </summary>
    private string? _parsedText;
    private DateTime _parsedUtc;
    private bool _parsedOk;
    private string? _parsedText2;
    private DateTime _parsedUtc2;
    private bool _parsedOk2;

    public TimePeriod()
    {
    }

    public TimePeriod(string dateBegin, string dateEnd, int duration)
    {
        this.dateBegin = dateBegin ?? "";
        this.dateEnd = dateEnd ?? "";
        durationSec = duration;
    }

    /// <summary>Takes only meaningful values: dates when set, hours 1..23, a positive duration.</summary>
    public TimePeriod(string dateBegin, string dateEnd, List<int>? weekdays, int hourBegin, int hourEnd, int duration)
    {
        if (!string.IsNullOrEmpty(dateBegin))
            this.dateBegin = dateBegin;
        if (!string.IsNullOrEmpty(dateEnd))
            this.dateEnd = dateEnd;
        if (weekdays != null)
            this.weekdays = weekdays;
        // Hours outside 1 to 23 keep the defaults, so passing 0 and 0 means the whole day, not an
        // empty range.
        if (hourBegin is >= 1 and <= 23)
            this.hourBegin = hourBegin;
        if (hourEnd is >= 1 and <= 23)
            this.hourEnd = hourEnd;
        if (duration > 0)
            durationSec = duration;
    }

    /// <summary>The start; the smallest date when open. An unreadable start never arrives.</summary>
    public DateTime GetBeginTime() => GameClock.ToDevice(BeginUtc());

    /// <summary>The end (the start + the duration when one is set); the largest date when open.</summary>
    public DateTime GetEndTime() => GameClock.ToDevice(EndUtc());

    /// <summary>End − server time; zero for a window without an end.</summary>
    public TimeSpan GetRestTime() => GetRestTime(ServerUtil.serverTime);

    /// <summary>
    /// Negative once the end has passed.
    /// </summary>
    public TimeSpan GetRestTime(DateTime now) => HasEnd ? EndUtc() - GameClock.ToUtc(now) : TimeSpan.Zero;

    /// <summary>
    /// Strict here and in IsArrivedTime: at the exact end the window is not yet expired, and at the
    /// exact begin it has not yet arrived.
    /// </summary>
    public bool IsExpiredTime(DateTime now) => HasEnd && EndUtc() < GameClock.ToUtc(now);

    public bool IsArrivedTime(DateTime now) => string.IsNullOrEmpty(dateBegin) || BeginUtc() < GameClock.ToUtc(now);

    public bool IsInTime(DateTime now, bool ignoreHourAndWeek = false)
    {
        if (IsExpiredTime(now) || !IsArrivedTime(now))
            return false;
        if (ignoreHourAndWeek)
            return true;

        var wall = GameClock.ToGameWallClock(now);
        // Weekday numbers follow DayOfWeek, with 0 for Sunday. An empty list allows every day.
        if (weekdays.Count > 0 && !weekdays.Contains((int)wall.DayOfWeek))
            return false;
        // With 9 and 18, 17:59 is inside and 18:00 is outside. The begin must be below the end for
        // any hour to match.
        return hourBegin <= wall.Hour && wall.Hour < hourEnd;
    }

    public bool IsInTime() => IsInTime(ServerUtil.serverTime);

    /// <summary>Whether target lies in the server clock's current day (of UTC+8).</summary>
    public static bool IsToday(DateTime target) => IsToday(target, ServerUtil.serverTime);

    public static bool IsToday(DateTime target, DateTime now)
    {
        var today = GameClock.ToGameWallClock(now);
        var wall = GameClock.ToGameWallClock(target);
        return MiscUtilities.GetTodaysBegin(today) <= wall && wall <= MiscUtilities.GetTodaysEnd(today);
    }

    public string GetTC_HourBegin() => Caption.Get("ui_time_hourBegin", hourBegin.ToString(CultureInfo.InvariantCulture));

    public string GetTC_HourEnd() =>
        Caption.Get(hourEnd == 24 ? "ui_time_hourEnd_24" : "ui_time_hourEnd", hourEnd.ToString(CultureInfo.InvariantCulture));

    public string GetTC_Weeks() => "";

    public string GetTC_DateBegin(string? format)
    {
        if (string.IsNullOrEmpty(dateBegin))
            return Caption.Get("ui_time_dateBegin_empty");
        // ToGameWallClock stops at the largest date instead of overflowing, which matters because
        // an unreadable begin yields that date.
        var wall = GameClock.ToGameWallClock(BeginUtc());
        return FormatDate(wall, string.IsNullOrEmpty(format) ? Caption.Get("ui_time_dateBegin") : format);
    }

    public string GetTC_DateEnd(string? format, int emptyType) => GetTC_DateEnd(format, emptyType, ServerUtil.serverTime);

    public string GetTC_DateEnd(string? format, int emptyType, DateTime now)
    {
        // The number becomes part of the caption key, so a caption must exist for each emptyType
        // in use: 2 reads "ui_time_dateEnd_empty_2".
        if (string.IsNullOrEmpty(dateEnd))
            return Caption.Get("ui_time_dateEnd_empty_" + emptyType.ToString(CultureInfo.InvariantCulture));
        var endUtc = EndUtc();
        if (endUtc >= GameClock.ToUtc(now).AddDays(365))
            return Caption.Get("ui_time_dateEnd_tooLong");

        var endWall = GameClock.ToGameWallClock(endUtc);
        if (string.IsNullOrEmpty(format))
        {
            // The years are compared in UTC+8, as displayed; near New Year the UTC years could
            // differ. Without a begin date the "_y" caption is used.
            bool sameYear = !string.IsNullOrEmpty(dateBegin) && GameClock.ToGameWallClock(BeginUtc()).Year == endWall.Year;
            format = Caption.Get(sameYear ? "ui_time_dateEnd_m" : "ui_time_dateEnd_y");
        }
        return FormatDate(endWall, format);
    }

    public string GetTC_RestTime(out RestTimeType type) => GetTC_RestTime(out type, ServerUtil.serverTime);

    public string GetTC_RestTime(out RestTimeType type, DateTime now)
    {
        if (!IsInTime(now) && IsExpiredTime(now))
        {
            type = RestTimeType.IS_EXPIRED;
            return Caption.Get("ui_passed_expired");
        }

        var wall = GameClock.ToGameWallClock(now);
        if (hourBegin != 0)
        {
            // Builds today's hours as a window of its own: 9 to 18 becomes 9:00 to 17:59:59. The
            // last hour is written as hourEnd − 1 because 24 is no valid hour to parse. The new
            // window has default hours and no weekdays, so the nested call goes no deeper.
            var today = new TimePeriod(DayText(wall, hourBegin, ":00"), DayText(wall, hourEnd == 0 ? 0 : hourEnd - 1, ":59:59"), 0);
            type = RestTimeType.IS_NOT_ARRIVED;
            return today.GetTC_RestTime(out _, now);
        }
        if (weekdays.Count > 0)
        {
            // Sunday is 0 in DayOfWeek, so a Wednesday (3) adds 4 days and reaches the Sunday that
            // ends its week.
            var sunday = wall.AddDays(7 - (int)wall.DayOfWeek);
            var week = new TimePeriod(DayText(wall, hourBegin, ":00"), DayText(sunday, hourEnd == 0 ? 0 : hourEnd - 1, ":59:59"), 0);
            type = RestTimeType.IS_NOT_ARRIVED;
            return week.GetTC_RestTime(out _, now);
        }

        if (!HasEnd)
        {
            type = RestTimeType.NO_LIMIT;
            return Caption.Get("ui_passed_noLimit");
        }

        type = RestTimeType.NORMAL;
        // Only the largest whole unit is shown, rounded down: 1 day and 5 hours reads as 1 day, 90
        // minutes as 1 hour. The tests must run from large to small, since Hours and Minutes are
        // only the remainders within the larger unit.
        var span = EndUtc() - GameClock.ToUtc(now);
        if (span.Days > 365)
            return Caption.Get("ui_passed_year");
        if (span.Days >= 1)
            return Caption.Get("ui_passed_days", span.Days.ToString(CultureInfo.InvariantCulture));
        if (span.Hours >= 1)
            return Caption.Get("ui_passed_hours", span.Hours.ToString(CultureInfo.InvariantCulture));
        if (span.Minutes >= 1)
            return Caption.Get("ui_passed_minutes", span.Minutes.ToString(CultureInfo.InvariantCulture));
        return Caption.Get("ui_passed_notEnoughMins");
    }

    /// <summary>Whether the window has a real end: an end date, or a start with a duration.</summary>
    private bool HasEnd => durationSec > 0 ? !string.IsNullOrEmpty(dateBegin) : !string.IsNullOrEmpty(dateEnd);

    /// <summary>
    /// An empty begin gives the smallest date, so the window has long begun; an unreadable one
    /// gives the largest, so it does not arrive.
    /// </summary>
    private DateTime BeginUtc()
    {
        if (string.IsNullOrEmpty(dateBegin))
            return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        return Parse(dateBegin, ref _parsedText, ref _parsedUtc, ref _parsedOk)
            ? _parsedUtc
            : DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
    }

    /// <summary>
    /// A positive duration takes precedence over dateEnd, which is then not read. Example: begin
    /// 10:00 with 3600 seconds ends at 11:00 whatever dateEnd says.
    /// </summary>
    private DateTime EndUtc()
    {
        // The smallest date as an end means already expired, the answer for an unreadable text.
        var closed = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        if (durationSec > 0)
        {
            if (string.IsNullOrEmpty(dateBegin))
                return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
            if (!Parse(dateBegin, ref _parsedText, ref _parsedUtc, ref _parsedOk))
                return closed;
            return _parsedUtc.AddSeconds(durationSec);
        }
        if (string.IsNullOrEmpty(dateEnd))
            return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        return Parse(dateEnd, ref _parsedText2, ref _parsedUtc2, ref _parsedOk2) ? _parsedUtc2 : closed;
    }

    // Parsed once per text. A text without an offset is a UTC+8 time, as every date of the game data is.
    // An unreadable text closes the window (start never arrives, end already passed) with one warning.
    private static bool Parse(string text, ref string? cachedText, ref DateTime cachedUtc, ref bool cachedOk)
    {
        // A failed parse is remembered too, which keeps the warning from repeating on each check.
        if (cachedText == text)
            return cachedOk;
        cachedText = text;
        cachedOk = TryParseGameDate(text, out cachedUtc);
        if (!cachedOk)
            Log.Warning("TimePeriod: unreadable date \"" + text + "\"; the window stays closed.");
        return cachedOk;
    }

    internal static bool TryParseGameDate(string text, out DateTime utc)
    {
        utc = default;
        // AssumeUniversal keeps the device's zone out of the result: a text without an offset gets
        // offset zero and its digits stay as written.
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal, out var parsed))
            return false;
        bool hasOffset = HasExplicitZone(text);
        // Without a zone the digits are UTC+8, so 08:00 becomes 00:00 UTC. With one, the parsed
        // offset counts: 10:00+09:00 becomes 01:00 UTC.
        utc = hasOffset ? parsed.UtcDateTime : DateTime.SpecifyKind(parsed.DateTime - GameClock.GameOffset, DateTimeKind.Utc);
        return true;
    }

    private static bool HasExplicitZone(string text)
    {
        string t = text.TrimEnd();
        if (t.EndsWith('Z') || t.EndsWith("GMT", StringComparison.OrdinalIgnoreCase) || t.EndsWith("UTC", StringComparison.OrdinalIgnoreCase))
            return true;
        int timeStart = t.IndexOf(':');
        if (timeStart < 0)
            return false;
        // A sign counts as an offset only after the first colon, since dates contain hyphens too:
        // "2024-05-06 10:00" has none, "2024-05-06T10:00+09:00" has one.
        int sign = t.LastIndexOfAny(new[] { '+', '-' });
        return sign > timeStart;
    }

    /// <summary>
    /// Example: hour 9 with tail ":00" gives "2024/5/6 9:00+08:00". The explicit offset makes the
    /// parser take the zone from the text.
    /// </summary>
    private static string DayText(DateTime wall, int hour, string tail) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2} {3}", wall.Year, wall.Month, wall.Day, hour) + tail + "+08:00";

    private static string FormatDate(DateTime wall, string format) => DateText.Format(wall, format);
}

/// <summary>
/// The "zh-TW" date culture with its short day names taken from the captions "ui_weekly_0".."ui_weekly_6".
/// Machines without that culture's data (no ICU, invariant globalization) get the invariant patterns instead.
/// </summary>
public static class DateCulture
{
    /// <summary>
    /// Loaded once and shared; callers only receive clones, so changing one does not affect the
    /// others.
    /// </summary>
    private static CultureInfo? _base;

    public static bool HasCultureData { get; private set; }

    /// <summary>A fresh culture each call, so day names follow the captions in force.</summary>
    public static CultureInfo Get()
    {
        _base ??= LoadBase();
        // The loaded culture is read-only, and setting day names on it would throw; the clone is
        // writable.
        var culture = (CultureInfo)_base.Clone();
        var names = new string[7];
        for (int i = 0; i < 7; i++)
            names[i] = Caption.Get("ui_weekly_" + i.ToString(CultureInfo.InvariantCulture));
        // The array must hold exactly seven names starting with Sunday, so "ui_weekly_0" is
        // Sunday's caption.
        culture.DateTimeFormat.AbbreviatedDayNames = names;
        return culture;
    }

    private static CultureInfo LoadBase()
    {
        try
        {
            // With predefinedOnly, a culture without data throws and reaches the fallback below.
            // HasCultureData is set only here, so it reads false until the first Get.
            var culture = CultureInfo.GetCultureInfo("zh-TW", predefinedOnly: true);
            HasCultureData = true;
            return culture;
        }
        catch (CultureNotFoundException)
        {
            HasCultureData = false;
            return CultureInfo.InvariantCulture;
        }
    }
}
