namespace Oathbound.Client.Title;

/// <summary>The binding of an external platform account; the title clears it on each entry.</summary>
public static class ThirdPartyData
{
    public static string GameAccount = "";
    public static string platformDeviceID = "";
    public static bool isBoundPlatform;

    public static void InitializeData()
    {
        GameAccount = "";
        platformDeviceID = "";
        isBoundPlatform = false;
    }

    /// <summary>Marks the platform as bound; the account text itself is not kept.</summary>
    public static void bindAccount(string gameAccount) => isBoundPlatform = true;
}
