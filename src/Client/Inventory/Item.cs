using Oathbound.Client.Core;

namespace Oathbound.Client.Inventory;

/// <summary>An owned stack of an item.</summary>
public sealed class Item
{
    public int id { get; set; }

    public int amount { get; set; }

    /// <summary>Empty for no end.</summary>
    public string endTime { get; set; } = "";

    private DateTime? parsedEnd;

    public Item()
    {
    }

    public Item(int id, int amount, string? endTime)
    {
        this.id = id;
        this.amount = amount;
        this.endTime = endTime ?? "";
    }

    /// <summary>The end time, parsed once; the maximum date when there is none or it cannot be read.</summary>
    public DateTime GetEndTime()
    {
        parsedEnd ??= !string.IsNullOrEmpty(endTime) && TimePeriod.TryParseGameDate(endTime, out var utc)
            ? GameClock.ToDevice(utc)
            : DateTime.MaxValue;
        return parsedEnd.Value;
    }
}
