using Oathbound.Client.UI;

namespace Oathbound.Client.Data;

/// <summary>
/// The base of every row whose use is limited per period. The stored limit decides whether a limit exists
/// at all; the applied limit (<see cref="GetPlayLogLimit"/>, which benefits may raise) decides how many uses remain.
/// </summary>
public class PlayLogLimit
{
    /// <summary>The reset period.</summary>
    public UIReciprocal.EndTimeType playLogType { get; set; } = UIReciprocal.EndTimeType.None;

    /// <summary>The counter's key; empty or absent means no limit.</summary>
    public string playLogKey { get; set; } = "";

    /// <summary>Uses per period; below 1 means no limit.</summary>
    public int playLogLimit { get; set; }

    /// <summary>The limit that applies now.</summary>
    public virtual int GetPlayLogLimit() => playLogLimit;

    /// <summary>Whether the row is use-limited; with checkLimit false, any row with a key counts.</summary>
    public bool HasDailyLimit(bool checkLimit)
    {
        if (string.IsNullOrEmpty(playLogKey))
            return false;
        return !checkLimit || playLogLimit > 0;
    }

    /// <summary>Uses left (never negative); -1 when the row has no limit. A negative logCount reads the cached counter.</summary>
    public int RestDailyTimes(int logCount)
    {
        if (string.IsNullOrEmpty(playLogKey) || playLogLimit < 1)
            return -1;
        if (logCount < 0)
            logCount = ClientData.instance.GetPlayLogCount(playLogKey);
        return Math.Max(0, GetPlayLogLimit() - logCount);
    }

    /// <summary>Whether one more use is possible; screens pass -1 to use the cached counter.</summary>
    public virtual bool CanUse(int logCount)
    {
        if (string.IsNullOrEmpty(playLogKey) || playLogLimit < 1)
            return true;
        return RestDailyTimes(logCount) > 0;
    }
}
