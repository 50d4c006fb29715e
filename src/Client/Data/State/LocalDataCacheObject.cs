namespace Oathbound.Client.Data;

/// <summary>
/// The local account record, kept in "userDataCache" and sent as "userCache" with Login and SDKFailedWarning.
/// Written as JSON with the three members in this order; a member never set is written as null.
/// </summary>
public sealed class LocalDataCacheObject
{
    /// <summary>The account's user id (UID).</summary>
    public string? seqID { get; set; }

    /// <summary>This device's identifier as the account record knows it.</summary>
    public string? deviceID { get; set; }

    /// <summary>The player's public id, shown on the title screen.</summary>
    public string? publicID { get; set; }
}
