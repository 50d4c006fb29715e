using Oathbound.Client.Core;
using Oathbound.Client.Net;

namespace Oathbound.Client.Shop;

/// <summary>
/// A qualification the player holds, until its end (empty: for ever). Records are replaced whole by the
/// reply member "qualify", never edited, so the cached period never needs rebuilding.
/// </summary>
public partial class Qualify
{
    private TimePeriod? _time;

    public int id { get; set; }

    /// <summary>Empty or absent: it never ends.</summary>
    public string? endTime { get; set; }

    public Qualify()
    {
    }

    public Qualify(int id, string? endTime)
    {
        this.id = id;
        this.endTime = endTime;
    }

    public void UpdateTimePeriod() => _time ??= new TimePeriod("", endTime ?? "", null, 0, 0, 0);

    public bool IsNoEndTime() => string.IsNullOrEmpty(endTime);

    /// <summary>The end; the largest date when there is none.</summary>
    public DateTime GetEndTime()
    {
        UpdateTimePeriod();
        return _time!.GetEndTime();
    }

    public TimePeriod GetTime()
    {
        UpdateTimePeriod();
        return _time!;
    }

    /// <summary>Held while its end lies strictly after the server clock.</summary>
    public bool HasQualify() => IsNoEndTime() || GameClock.ToUtc(GetEndTime()) > GameClock.ToUtc(ServerUtil.serverTime);
}
