using Oathbound.Client.Core;

namespace Oathbound.Client.UI;

/// <summary>The local setting under which pictures show as silhouettes and marked objects and cameras hide.</summary>
public static class ShadowMode
{
    public const string SettingKey = "system_shadowMode";

    /// <summary>The setting now; false when it was never set.</summary>
    public static bool IsOn
    {
        get
        {
            ClientConfig.Get(SettingKey, out bool on);
            return on;
        }
    }
}
