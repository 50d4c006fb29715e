using Oathbound.Client.Core;

namespace Oathbound.Client.Quest;

/// <summary>One expedition of the player.</summary>
public sealed class Expedition
{
    public Expedition()
    {
    }

    /// <summary>A local record of a mission not started: empty start and crew.</summary>
    public Expedition(int id)
    {
        this.id = id;
        startTime = "";
        assetIDs = new List<string>();
    }

    public Expedition(Expedition other)
    {
        id = other.id;
        startTime = other.startTime;
        isStarted = other.isStarted;
        assetIDs = other.assetIDs == null ? new List<string>() : new List<string>(other.assetIDs);
    }

    public int id { get; set; }

    private string? _startTime;

    /// <summary>A date and time text.</summary>
    public string? startTime
    {
        get => _startTime;
        set
        {
            _startTime = value;
            _parsed = null;
        }
    }

    public List<string>? assetIDs { get; set; }

    public bool isStarted { get; set; }

    public int accumulateCount { get; set; }

    private DateTime? _parsed;

    /// <summary><see cref="startTime"/> parsed once; the minimum date when empty or unreadable.</summary>
    public DateTime startDateTime
    {
        get
        {
            if (_parsed == null)
            {
                _parsed = !string.IsNullOrEmpty(_startTime) && TimePeriod.TryParseGameDate(_startTime, out var utc)
                    ? GameClock.ToDevice(utc)
                    : DateTime.MinValue;
            }
            return _parsed.Value;
        }
    }

    /// <summary>
    /// Takes other's values when the ids match; false and unchanged otherwise. The crew list stays the same
    /// object, refilled in order, since an open crew editor holds it.
    /// </summary>
    public bool Copy(Expedition other)
    {
        if (other.id != id)
            return false;
        startTime = other.startTime;
        if (assetIDs == null)
        {
            assetIDs = other.assetIDs == null ? null : new List<string>(other.assetIDs);
        }
        else
        {
            var incoming = other.assetIDs == null ? new List<string>() : new List<string>(other.assetIDs);
            assetIDs.Clear();
            assetIDs.AddRange(incoming);
        }
        isStarted = other.isStarted;
        accumulateCount = other.accumulateCount;
        return true;
    }
}
