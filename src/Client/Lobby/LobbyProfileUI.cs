namespace Oathbound.Client.Lobby;

/// <summary>The lobby's profile strip. So far only its redraw request, which the user-data merge sets.</summary>
public partial class LobbyProfileUI
{
    /// <summary>While set, the strip redraws level, name and experience at its next cycle.</summary>
    public static bool needForceUpdateUI;
}
