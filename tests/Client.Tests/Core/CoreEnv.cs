using System.Runtime.CompilerServices;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Title;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core;

/// <summary>
/// A fresh app core on a temporary data folder, with the log captured and the device in a zone that is not
/// UTC+8. Resets every static service it touches on the way in and out.
/// </summary>
public sealed class CoreEnv : IDisposable
{
    /// <summary>UTC−5 without daylight saving: far from the game's zone, and the same on every machine.</summary>
    public static readonly TimeZoneInfo NotGameZone =
        TimeZoneInfo.CreateCustomTimeZone("Test/UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");

    public string Dir { get; }

    public CapturingLog Logs { get; } = new();

    public CoreEnv(TimeZoneInfo? deviceZone = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "oathbound-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        ResetAll();
        CoreSettings.Current = new CoreSettings { DataPath = Dir };
        GameClock.DeviceZone = deviceZone ?? NotGameZone;
        Log.Handler = Logs;
    }

    /// <summary>Every static service of the client back to a fresh process (the one reset place).</summary>
    public static void ResetAll() => ClientApp.ResetForNewWorld();

    public string PathOf(string name) => Path.Combine(Dir, name);

    public string ReadRaw(string name) => File.ReadAllText(PathOf(name));

    public void WriteRaw(string name, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(name))!);
        File.WriteAllText(PathOf(name), text);
    }

    /// <summary>The file deciphered with the local-file key, or null.</summary>
    public string? ReadDeciphered(string name) => DeEncode.Decrypt(ReadRaw(name), DeEncode.cryptKey, DeEncode.cryptIV);

    public void Dispose()
    {
        ResetAll();
        Log.Handler = Log.DefaultHandler;
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class CapturingLog : ILogHandler
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries)
                return _entries.ToList();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries)
            _entries.Add((level, message));
    }

    public void WriteException(Exception e) => Write(LogLevel.Exception, e.ToString());

    public bool Has(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Mentions(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Keeps every test of this assembly out of the real home folder, whatever data folder it falls back to.</summary>
internal static class TestDataHome
{
#pragma warning disable CA2255 // a test assembly is the one place this belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        string home = Path.Combine(Path.GetTempPath(), "oathbound-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
    }
}
