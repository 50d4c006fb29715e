using Oathbound.Engine.MonoGame;

namespace Oathbound.Window.Tests;

/// <summary>The checks made before a window or the audio library is opened, on made-up environments.</summary>
public class EnvironmentProbeTests
{
    [Theory]
    [InlineData(null, null, null, false, "no display")]
    [InlineData(":0", null, null, true, null)]
    [InlineData(":0", null, null, false, "no X server answers on DISPLAY=:0")]
    [InlineData(":3.0", null, "x11", true, null)]
    [InlineData("remote:0", null, null, false, null)] // another host: taken on trust
    [InlineData(null, "wayland-0", null, false, null)]
    [InlineData(null, "wayland-0", "x11", false, "no display")]
    [InlineData(":0", null, "offscreen", true, "SDL_VIDEODRIVER=offscreen draws nowhere")]
    [InlineData(":0", null, "dummy", true, "SDL_VIDEODRIVER=dummy draws nowhere")]
    public void A_window_is_refused_where_it_could_only_draw_off_screen(string? display, string? wayland, string? driver, bool socket, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        string? found = DisplayCheck.Problem(n => env.GetValueOrDefault(n), path => socket && path.StartsWith("/tmp/.X11-unix/X", StringComparison.Ordinal));
        if (problem == null)
            Assert.Null(found);
        else
            Assert.Contains(problem, found ?? "(none)", StringComparison.Ordinal);
        if (found != null)
            Assert.StartsWith(DisplayCheck.NoDisplay, found, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], null, false, "no sound card")]
    [InlineData(new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0c" }, null, false, "no sound card")] // capture only
    [InlineData(new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0p" }, null, false, null)]
    [InlineData(new string[0], "/run/user/1000", true, null)] // a sound server's socket
    public void The_audio_library_is_opened_only_when_something_can_play(string[] devices, string? runtime, bool serverSocket, string? problem)
    {
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtime };
        string? found = SoundProbe.Problem(n => env.GetValueOrDefault(n), dir => devices.Length > 0, _ => devices,
            path => serverSocket && path.EndsWith(Path.Combine("pulse", "native"), StringComparison.Ordinal));
        if (problem == null)
            Assert.Null(found);
        else
            Assert.Contains(problem, found ?? "(none)", StringComparison.Ordinal);
    }
}
