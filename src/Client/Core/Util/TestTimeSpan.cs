/*
 * Logs a start time and then the gap between successive points. SetStart must run before SetPoint,
 * which otherwise logs an error and records nothing. The running measurement belongs to the
 * current client session.
 */
using System.Globalization;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>A small stopwatch for timing logs.</summary>
public static class TestTimeSpan
{
    public sealed class Info
    {
        public DateTime start;
        public List<DateTime> points = new();
    }

    private sealed class State
    {
        public Info? Info;
    }

    public static Info? info { get => ClientSession.Current.Get<State>().Info; set => ClientSession.Current.Get<State>().Info = value; }

    public static void SetStart(string? msg)
    {
        var info = new Info { start = DateTime.Now };
        // Replacing the whole object also drops the points of an earlier measurement.
        TestTimeSpan.info = info;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} {1:M/y HH:mm:ss}", string.IsNullOrEmpty(msg) ? "TestTimeSpan" : msg, info.start));
    }

    public static void SetPoint(string? msg)
    {
        var info = TestTimeSpan.info;
        if (info == null)
        {
            Log.Error("Plz set start first.");
            return;
        }
        var now = DateTime.Now;
        // The first point is measured from the start, later ones from the point before, so this
        // must be read before now is added.
        var previous = info.points.Count == 0 ? info.start : info.points[^1];
        info.points.Add(now);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Point at {1:M/y HH:mm:ss}, last to this passed: {2}(ms) [{0}]",
            string.IsNullOrEmpty(msg) ? "TestTimeSpan" : msg, now, (now - previous).Milliseconds));
    }
}
