using System.Globalization;

namespace Oathbound.Client.Title;

/// <summary>How the local app version stands against the server's.</summary>
public enum VersionState
{
    /// <summary>Same major version and a minor version at least the server's.</summary>
    Current,

    /// <summary>An older app: the store has the version the server expects.</summary>
    Update,

    /// <summary>A newer major version, or a version that cannot be read: the store would not help.</summary>
    Mismatch,
}

/// <summary>The title's version rule: the server's last part is ignored, the first parts compared as numbers.</summary>
public static class TitleVersion
{
    public static VersionState Check(string? serverVersion, string? localVersion)
    {
        string server = serverVersion ?? "";
        int cut = server.LastIndexOf('.');
        string[] s = (cut < 0 ? server : server[..cut]).Split('.');
        string[] l = (localVersion ?? "").Split('.');
        if (s.Length < 2 || l.Length < 2
            || !TryPart(s[0], out int serverMajor) || !TryPart(s[1], out int serverMinor)
            || !TryPart(l[0], out int localMajor) || !TryPart(l[1], out int localMinor))
            return VersionState.Mismatch;
        if (localMajor == serverMajor)
            return localMinor >= serverMinor ? VersionState.Current : VersionState.Update;
        return localMajor < serverMajor ? VersionState.Update : VersionState.Mismatch;
    }

    private static bool TryPart(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
