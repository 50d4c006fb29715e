using System.Reflection;

namespace Oathbound.Client.Core;

/// <summary>
/// Deployment settings of the app core: the keys of local files and of the remote configuration, the hosts of
/// the boot profiles, the version and the data folder. Defaults are the build's values; the host may replace them.
/// Keys are never logged, and <see cref="ToString"/> does not print them.
/// </summary>
public sealed class CoreSettings
{
    /// <summary>AES-256 key of local files (32 characters, UTF-8 bytes).</summary>
    public string LocalFileKey { get; init; } = "18302953814420197735086612490458";

    /// <summary>AES IV of local files (16 characters).</summary>
    public string LocalFileIV { get; init; } = "2950418830652207";

    /// <summary>Scrambler key of the remote configuration address (39 characters).</summary>
    public string PathKey { get; init; } = "Qm7pLr2Xc9VtKw4NhZs8BfJd3GyTn6RaUe1Ho5i";

    /// <summary>Scrambler key of the remote configuration reply (39 characters).</summary>
    public string DataKey { get; init; } = "Zx4Tq8MbWn1Ry6PcLk3Hv9Gs2Jd7Fa5Ue0Io+Ny";

    /// <summary>Host of the "korvat_qc" and "korvat_rev" profiles.</summary>
    public string ApiHost { get; init; } = "api.oathbound.test";

    /// <summary>Host of the default "korvat_ob" profile.</summary>
    public string SecondHost { get; init; } = "game.oathbound.test";

    /// <summary>The client's version text, "major.minor.patch".</summary>
    public string GameVersion { get; init; } = DefaultVersion();

    /// <summary>Data folder; null uses the engine's persistent data folder.</summary>
    public string? DataPath { get; init; }

    private sealed class State
    {
        public CoreSettings Current = new();
    }

    private static State S => ClientSession.Current.Get<State>();

    public static CoreSettings Current
    {
        get => S.Current;
        set => S.Current = value ?? new CoreSettings();
    }

    public override string ToString() => $"CoreSettings(version {GameVersion}, data {DataPath ?? "<engine>"})";

    private static string DefaultVersion()
    {
        var asm = typeof(CoreSettings).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = asm.GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }
}
