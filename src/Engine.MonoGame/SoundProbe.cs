namespace Oathbound.Engine.MonoGame;

/// <summary>
/// Looks for something to play sound on before the audio library is opened: on a machine without one, the
/// library's own search prints lines of its back-ends' complaints on the terminal before it gives up.
/// </summary>
internal static class SoundProbe
{
    /// <summary>Null when a device or a sound server may be there; otherwise why not.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, Directory.Exists,
        dir => Directory.Exists(dir) ? Directory.GetFiles(dir) : [], File.Exists);

    internal static string? Problem(Func<string, string?> env, Func<string, bool> dirExists, Func<string, string[]> files,
        Func<string, bool> fileExists)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // A sound server (PulseAudio, PipeWire) serves clients with no device node of their own.
        if (!string.IsNullOrEmpty(env("PULSE_SERVER")))
            return null;
        string? runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        // ALSA playback devices are /dev/snd/pcmC<card>D<device>p.
        if (dirExists("/dev/snd") && files("/dev/snd").Any(f => Path.GetFileName(f) is { } n && n.StartsWith("pcmC", StringComparison.Ordinal) && n.EndsWith('p')))
            return null;
        return "no sound card and no sound server";
    }
}
