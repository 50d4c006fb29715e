namespace Oathbound.Client.Title;

/// <summary>The title flow. So far only the state other layers read.</summary>
public partial class TitleMode
{
    /// <summary>Set by the login flow when a platform login moved the player to another account; the transport clears it.</summary>
    public static bool transferAccountBySDK;

    public static void ResetStatics() => transferAccountBySDK = false;
}
