namespace Oathbound.Client.Data;

/// <summary>The one cache of the player's server state. Only the members the app core reads so far.</summary>
public partial class ClientData
{
    public const string LOCAL_CACHE_FILE_NAME_USER_DATA = "userDataCache";

    private static ClientData? _ins;

    public static ClientData instance => _ins ??= new ClientData();

    /// <summary>The local account record ("userDataCache"); null until the title reads or writes it.</summary>
    public LocalDataCacheObject? myLocalDataCache;

    /// <summary>The player's profile; null until a user-data reply fills it.</summary>
    public UserInfo? myProfile;

    /// <summary>Replaces an existing instance with a new empty one.</summary>
    public static void Reset()
    {
        if (_ins != null)
            _ins = new ClientData();
    }
}

/// <summary>The local account record: the account's ids as the server knows them.</summary>
public sealed class LocalDataCacheObject
{
    public string? seqID { get; set; }
    public string? deviceID { get; set; }
    public string? publicID { get; set; }
}

/// <summary>The player's profile record.</summary>
public partial class UserInfo
{
    public string UID { get; set; } = "";
}
