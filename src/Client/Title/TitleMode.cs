using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Title;

/// <summary>The controller of the title scene. So far: the settings check when it is made, and the state other layers read.</summary>
public partial class TitleMode : Behaviour
{
    /// <summary>Set by the login flow when a platform login moved the player to another account; the transport clears it.</summary>
    public static bool transferAccountBySDK;

    public static void ResetStatics() => transferAccountBySDK = false;

    protected override void Awake()
    {
        // Settings files that should be enciphered but hold plain JSON start again from their defaults.
        ClientConfig.PreCheckFile();
    }
}
