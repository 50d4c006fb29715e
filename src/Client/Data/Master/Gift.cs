using Oathbound.Client.Core;

namespace Oathbound.Client.Data;

/// <summary>One entry of the gift box as the server sends it.</summary>
public class Gift
{
    public string? uuid { get; set; }

    /// <summary>Sender text; a backslash and n stand for a line break.</summary>
    public string? from { get; set; }

    public string? message { get; set; }

    public int id { get; set; }

    public int rare { get; set; }

    public int limit { get; set; }

    public int buildID { get; set; }

    public int buildID_suffix { get; set; }

    public int amount { get; set; }

    /// <summary>Expiry date text; empty means no expiry.</summary>
    public string? endTime { get; set; }

    /// <summary>The gift box orders its entries by it.</summary>
    public long ticks { get; set; }

    private TimePeriod? _time;

    /// <summary>The gift's window, made once.</summary>
    public TimePeriod time => _time ??= new TimePeriod("", endTime ?? "", 0);
}

/// <summary>An entry of the log of gifts already taken.</summary>
public sealed class GiftReceived : Gift
{
    public string? receivedTime { get; set; }

    private TimePeriod? _received;

    public DateTime GetReceivedTime() => (_received ??= new TimePeriod("", receivedTime ?? "", 0)).GetEndTime();
}
