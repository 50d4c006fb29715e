using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>The "new" mark of a group tab: shown while the group began less than a number of days ago.</summary>
public sealed class HintNewTimeUI : Behaviour
{
    public string startTime = "";
    public int timeSpanLessThanDay = 8;
    public GameObject? mark;
    private DateTime _start;

    public void RefreshUI() => RefreshUI(ServerUtil.serverTime);

    public void RefreshUI(DateTime now)
    {
        bool show = IsNew(startTime, now, timeSpanLessThanDay, out _start);
        (mark ?? GameObject).SetActive(show);
    }

    /// <summary>True while now minus the start, in fractional days, is below the span; false for an empty or unreadable start.</summary>
    public static bool IsNew(string? start, DateTime now, int days, out DateTime parsed)
    {
        parsed = DateTime.MinValue;
        if (string.IsNullOrEmpty(start) || !TimePeriod.TryParseGameDate(start, out var utc))
        {
            return false;
        }
        parsed = GameClock.ToDevice(utc);
        return (now - parsed).TotalDays < days;
    }
}
