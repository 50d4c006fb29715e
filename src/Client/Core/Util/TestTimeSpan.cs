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

    public static Info? info;

    public static void SetStart(string? msg)
    {
        info = new Info { start = DateTime.Now };
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} {1:M/y HH:mm:ss}", string.IsNullOrEmpty(msg) ? "TestTimeSpan" : msg, info.start));
    }

    public static void SetPoint(string? msg)
    {
        if (info == null)
        {
            Log.Error("Plz set start first.");
            return;
        }
        var now = DateTime.Now;
        var previous = info.points.Count == 0 ? info.start : info.points[^1];
        info.points.Add(now);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Point at {1:M/y HH:mm:ss}, last to this passed: {2}(ms) [{0}]",
            string.IsNullOrEmpty(msg) ? "TestTimeSpan" : msg, now, (now - previous).Milliseconds));
    }
}
