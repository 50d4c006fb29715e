namespace Oathbound.Client.Data;

/// <summary>A pending notice; acknowledged by sending the whole record back with SetNotifyFinish.</summary>
public sealed class Notify
{
    /// <summary>"event", "msg", "quickmsg", "prefab", "upgrade"; anything else is shown like "msg".</summary>
    public string? type { get; set; }

    /// <summary>Popup caption, or the template bundle for "prefab".</summary>
    public string? title { get; set; }

    public string? msg { get; set; }

    public string? param1 { get; set; }

    /// <summary>Carried, not read.</summary>
    public int intParam1 { get; set; }

    /// <summary>Identifies the notice.</summary>
    public long stamp { get; set; }

    /// <summary>Set when the player has closed it (the gacha screen's unread notices).</summary>
    public bool read { get; set; }
}
