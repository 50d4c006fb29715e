namespace Oathbound.Client.Title;

/// <summary>The binding of an external platform account; the title clears it on each entry.</summary>
public static class ThirdPartyData
{
    private sealed class State
    {
        public string GameAccount = "";
        public string PlatformDeviceID = "";
        public bool IsBoundPlatform;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static string GameAccount { get => S.GameAccount; set => S.GameAccount = value; }
    public static string platformDeviceID { get => S.PlatformDeviceID; set => S.PlatformDeviceID = value; }
    public static bool isBoundPlatform { get => S.IsBoundPlatform; set => S.IsBoundPlatform = value; }

    public static void InitializeData()
    {
        GameAccount = "";
        platformDeviceID = "";
        isBoundPlatform = false;
    }

    /// <summary>Marks the platform as bound; the account text itself is not kept.</summary>
    public static void bindAccount(string gameAccount) => isBoundPlatform = true;
}
