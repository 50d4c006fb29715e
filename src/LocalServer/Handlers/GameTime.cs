using System.Globalization;

namespace Oathbound.LocalServer.Handlers;

/// <summary>The game's zone: every date of the tables is a wall-clock time of it, and every day and week of the game starts in it.</summary>
public static class GameTime
{
    public static readonly TimeSpan Offset = TimeSpan.FromHours(8);

    /// <summary>The game's calendar date of a moment.</summary>
    public static DateTime Date(DateTimeOffset now) => now.ToOffset(Offset).Date;

    /// <summary>The game day of a moment as "yyyy-MM-dd", the key daily counts are kept under.</summary>
    public static string Day(DateTimeOffset now) => Date(now).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The key of the period a moment falls in: kind 0 the day "d2024-03-01", 1 the week from Monday "w2024-02-26", 2 the month "m2024-03".</summary>
    public static string PeriodKey(int kind, DateTimeOffset now)
    {
        var day = Date(now);
        return kind switch
        {
            0 => "d" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            1 => "w" + day.AddDays(-(((int)day.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            2 => "m" + day.ToString("yyyy-MM", CultureInfo.InvariantCulture),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a period kind is 0, 1 or 2"),
        };
    }
}
