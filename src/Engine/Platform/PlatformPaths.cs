namespace Oathbound.Engine.Platform;

public static class PlatformPaths
{
    /// <summary>The current context's data folder (created on first use).</summary>
    public static string PersistentDataPath
    {
        get => EngineContext.Require().PersistentDataPath;
        set => EngineContext.Require().PersistentDataPath = value;
    }

    /// <summary>$XDG_DATA_HOME/oathbound, else ~/.local/share/oathbound.</summary>
    public static string DefaultDataPath()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return DefaultDataPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    internal static string DefaultDataPath(string? xdgDataHome, string home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, "oathbound");
        return Path.Combine(home, ".local", "share", "oathbound");
    }

    /// <summary>The value of a <c>--data DIR</c> (or <c>--data=DIR</c>) option, or null.</summary>
    public static string? FindDataOption(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--data")
            {
                if (i + 1 < args.Count) found = args[++i];
                else Log.Warning("--data needs a folder; using the default data folder.");
            }
            else if (a.StartsWith("--data=", StringComparison.Ordinal))
            {
                found = a["--data=".Length..];
            }
        }
        return string.IsNullOrWhiteSpace(found) ? null : found;
    }
}
