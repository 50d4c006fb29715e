namespace Oathbound.Client.Title;

/// <summary>
/// This device's unique identifier as the game uses it (the account record's "deviceID", the transfer's
/// "deviceID", the "im" of web links): a random id made once per install and kept in the data folder
/// ("deviceIdentifier"), never a hardware id.
/// </summary>
public static class DeviceIdentity
{
    public const string FILE_NAME = "deviceIdentifier";

    private sealed class State
    {
        public readonly InstallIdentity Id = new(FILE_NAME, 16);
    }

    public static string deviceUniqueIdentifier => ClientSession.Current.Get<State>().Id.Value;
}
