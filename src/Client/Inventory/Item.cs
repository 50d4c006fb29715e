using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Inventory;

/// <summary>An owned stack of an item: which item, how many, and until when (an empty end time means none).</summary>
public sealed class Item
{
    public int id { get; set; }

    public int amount { get; set; }

    /// <summary>The end of validity as the server sent it; null or "" for no end time.</summary>
    public string? endTime { get; set; } = "";

    // The parsed end time; tick 0 means nothing parsed yet (or no end time).
    private DateTime _endTime;

    // An unreadable end time is reported once per record, not at every sort.
    private bool _warned;

    public Item()
    {
    }

    public Item(int _id, int _amount, string? _endTime)
    {
        id = _id;
        amount = _amount;
        endTime = _endTime ?? "";
    }

    public bool IsNoEndTime => string.IsNullOrEmpty(endTime);

    /// <summary>
    /// The end time as a device-local moment, parsed on first use; the zero date (tick 0) for a stack with no
    /// end time, and for one whose text cannot be read (which then counts as no end time).
    /// </summary>
    public DateTime GetEndTime()
    {
        if (_endTime.Ticks != 0 || IsNoEndTime)
            return _endTime;
        if (TimePeriod.TryParseGameDate(endTime!, out var utc))
        {
            _endTime = GameClock.ToDevice(utc);
        }
        else if (!_warned)
        {
            _warned = true;
            Log.Warning("Item " + id + ": unreadable end time \"" + endTime + "\"; read as no end time.");
        }
        return _endTime;
    }

    public bool IsEnough(int gap) => amount >= gap;

    /// <summary>Whether the stack may be listed: it needs its row, something held unless zero stacks are shown, and the row's filters.</summary>
    public bool CanDisplay(List<string>? filterList, bool isDisplayZero, ItemData.Information? info)
    {
        if (info == null)
            return false;
        if (!isDisplayZero && amount < 1)
            return false;
        return info.CanDisplay(filterList, this);
    }
}
