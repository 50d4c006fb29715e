/*
 * Gives the bounds of the calendar day that holds a moment.
 */
namespace Oathbound.Client.Core;

public static partial class MiscUtilities
{
    public static DateTime GetTodaysBegin(DateTime now) => now.Date;

    /// <summary>
    /// Example: 23:59:59.999 of that day, one millisecond before midnight.
    /// </summary>
    public static DateTime GetTodaysEnd(DateTime now) => now.Date.AddDays(1).AddTicks(-TimeSpan.TicksPerMillisecond);
}
