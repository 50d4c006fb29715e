using System.Runtime.InteropServices;

namespace Oathbound.Engine.MonoGame;

/// <summary>
/// Finds out, before a window is opened, whether there is a display to open it on. Without one the window
/// library would quietly draw off-screen and a screenshot would come out half black, so the host refuses.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display: run under xvfb-run, or set DISPLAY";

    /// <summary>Null when a window can be opened; otherwise the line to tell the user.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists);

    internal static string? Problem(Func<string, string?> env, Func<string, bool> fileExists)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? driver = env("SDL_VIDEODRIVER")?.Trim().ToLowerInvariant();
        if (driver is "offscreen" or "dummy" or "evdev")
            return $"{NoDisplay} (SDL_VIDEODRIVER={driver} draws nowhere)";
        string? display = env("DISPLAY");
        bool hasX = !string.IsNullOrWhiteSpace(display) && XServerListens(display, fileExists);
        bool hasWayland = !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
        bool usable = driver switch
        {
            "x11" => hasX,
            "wayland" => hasWayland,
            _ => hasX || hasWayland,
        };
        if (usable)
            return null;
        return !string.IsNullOrWhiteSpace(display) && !hasX ? $"{NoDisplay} (no X server answers on DISPLAY={display})" : NoDisplay;
    }

    /// <summary>
    /// A local display (":N", "unix:N") has its socket in /tmp/.X11-unix; a display on another host is
    /// taken on trust, since only connecting would tell.
    /// </summary>
    private static bool XServerListens(string display, Func<string, bool> fileExists)
    {
        string d = display.Trim();
        string host = d[..Math.Max(0, d.LastIndexOf(':'))];
        if (host.Length > 0 && host != "unix")
            return true;
        string number = d[(d.LastIndexOf(':') + 1)..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && fileExists("/tmp/.X11-unix/X" + number);
    }

    /// <summary>The video driver SDL ended up on ("x11", "wayland", "offscreen"...), or null when SDL can't be asked.</summary>
    public static string? CurrentDriver()
    {
        foreach (string name in new[] { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(DisplayCheck).Assembly, null, out var lib))
                continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn))
                return null;
            var get = Marshal.GetDelegateForFunctionPointer<GetDriverFn>(fn);
            return Marshal.PtrToStringUTF8(get());
        }
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriverFn();
}

/// <summary>There is no display to open a window on; the message says what to do.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
