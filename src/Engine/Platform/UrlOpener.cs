using System.Diagnostics;

namespace Oathbound.Engine.Platform;

/// <summary>Hands a web address to the desktop's browser; a context service so tests can record instead.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens an address already checked to be an absolute http or https URL; false when no browser could be started.</summary>
    bool Launch(Uri url);
}

/// <summary>
/// The desktop's opener: the address is one argument of a fixed command ("xdg-open", "open" on macOS, the shell
/// association on Windows), never a command line, so nothing in it is run.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    public bool Launch(Uri url)
    {
        var info = Command(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        info.RedirectStandardOutput = info.RedirectStandardError = !info.UseShellExecute;
        try
        {
            using var process = Process.Start(info);
            return process != null || info.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("No browser could be started for the address: " + e.Message);
            return false;
        }
    }

    /// <summary>The command for an address: the opener's name and the address as its one argument (never through a shell on Linux and macOS).</summary>
    public static ProcessStartInfo Command(Uri url, bool windows, bool macOS)
    {
        var info = windows
            ? new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(macOS ? "open" : "xdg-open") { UseShellExecute = false };
        if (!windows)
            info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }
}

/// <summary>Opens web addresses in the browser: only absolute http and https addresses; anything else is refused.</summary>
public static class UrlOpener
{
    private static IUrlLauncher Current
    {
        get
        {
            var ctx = EngineContext.Require();
            var launcher = ctx.GetService<IUrlLauncher>();
            if (launcher == null)
            {
                launcher = new DesktopUrlLauncher();
                ctx.SetService<IUrlLauncher>(launcher);
            }
            return launcher;
        }
    }

    /// <summary>True when the address was handed on; false (with a warning) when it is not a web address or no browser started.</summary>
    public static bool Open(string? url)
    {
        if (!TryParseWeb(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        return Current.Launch(uri);
    }

    public static bool TryParseWeb(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }
}
