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

    /// <summary>The gift's window, made once: no start, ends at endTime, hours 0 to 24.</summary>
    public TimePeriod time => _time ??= new TimePeriod("", endTime ?? "", null, 0, 24, 0);

    /// <summary>The sender text with its line-break marks as line breaks.</summary>
    public string GetFrom() => (from ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>The gift's text with its line-break marks as line breaks.</summary>
    public string GetMessage() => (message ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>Whether the gift box shows a remaining time.</summary>
    public bool HasEndTime => !string.IsNullOrEmpty(endTime);

    /// <summary>The gift as a reward entry (a negative limit leaves the entry's own).</summary>
    public Stuff ToStuff() => new(id, amount, rare, limit, buildID, buildID_suffix);
}

/// <summary>An entry of the log of gifts already taken.</summary>
public sealed class GiftReceived : Gift
{
    public string? receivedTime { get; set; }

    private TimePeriod? _received;

    public DateTime GetReceivedTime() => (_received ??= new TimePeriod("", receivedTime ?? "", 0)).GetEndTime();
}
