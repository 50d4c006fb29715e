using System.Runtime.CompilerServices;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Title;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Core;

/// <summary>
/// A fresh app core on a temporary data folder, with the log captured and the device in a zone that is not
/// UTC+8. It lives in the engine context current when it is made (one of its own when there is none), so a
/// test's core is its own whatever runs beside it; a host made after it takes it over (see <see cref="FollowNewHost"/>).
/// </summary>
public sealed class CoreEnv : IDisposable
{
    /// <summary>UTC−5 without daylight saving: far from the game's zone, and the same on every machine.</summary>
    public static readonly TimeZoneInfo NotGameZone =
        TimeZoneInfo.CreateCustomTimeZone("Test/UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");

    // The core of the calling test's flow, for hosts made after it.
    private static readonly AsyncLocal<CoreEnv?> active = new();

    private readonly TimeZoneInfo _zone;
    private EngineContext? _context;
    private bool _processLog;

    public string Dir { get; }

    public CapturingLog Logs { get; } = new();

    /// <param name="deviceZone">The device's zone (<see cref="NotGameZone"/> when not given).</param>
    /// <param name="engineContext">
    /// False for a test of code run with no engine context at all: the core then lives in the one session such
    /// code shares, with the process's log, so the test's class runs alone (<see cref="ProcessWideCollection"/>).
    /// </param>
    public CoreEnv(TimeZoneInfo? deviceZone = null, bool engineContext = true)
    {
        Dir = Path.Combine(Path.GetTempPath(), "oathbound-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        _zone = deviceZone ?? NotGameZone;
        var context = EngineContext.Current;
        if (context == null && engineContext)
        {
            context = new EngineContext();
            context.MakeCurrent();
        }
        _context = context;
        ResetAll();
        if (context == null)
            UseProcessLog();
        Apply();
        active.Value = this;
    }

    /// <summary>A clean session in the current context, as a fresh process would start.</summary>
    public static void ResetAll() => ClientSession.Begin();

    /// <summary>
    /// A host starts a fresh session: made while a core is in use on the same flow (worlds make the core first),
    /// it gets that core's folder, zone and log, as the one process it stands for would.
    /// </summary>
    internal static void FollowNewHost(HeadlessHost host)
    {
        if (active.Value is not { } core || ReferenceEquals(core._context, host.Context))
            return;
        if (core._context != null && ReferenceEquals(core._context.LogHandler, core.Logs))
            core._context.LogHandler = null;
        core._context = host.Context;
        core.Apply();
    }

    private void Apply()
    {
        CoreSettings.Current = new CoreSettings { DataPath = Dir };
        GameClock.DeviceZone = _zone;
        if (!_processLog && _context != null)
            _context.LogHandler = Logs;
    }

    /// <summary>
    /// Hands the log to the process's handler, for a test of what the title installs there (such a test
    /// shares the process log, so its class runs alone).
    /// </summary>
    public void UseProcessLog()
    {
        _processLog = true;
        if (_context != null && ReferenceEquals(_context.LogHandler, Logs))
            _context.LogHandler = null;
        Log.Handler = Logs;
    }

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
        if (ReferenceEquals(active.Value, this))
            active.Value = null;
        if (_context != null && ReferenceEquals(_context.LogHandler, Logs))
            _context.LogHandler = null;
        if (_processLog)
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

/// <summary>
/// Keeps every test of this assembly out of the real home folder, whatever data folder it falls back to; gives
/// each test's hosts a data folder of their own (one per test, as one machine), so tests running side by side
/// never share a bundle cache or a settings file; and lets a core move into the hosts made after it.
/// </summary>
internal static class TestDataHome
{
    private static readonly string home = Path.Combine(Path.GetTempPath(), "oathbound-tests-" + Environment.ProcessId);

    private static readonly AsyncLocal<string?> machine = new();

#pragma warning disable CA2255 // a test assembly is the one place this belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        HeadlessHost.RegisterSetup(GiveDataFolder);
        HeadlessHost.RegisterSetup(CoreEnv.FollowNewHost);
    }

    // A world that sets its own folder (a title or bundle world) replaces this one.
    private static void GiveDataFolder(HeadlessHost host)
    {
        machine.Value ??= Path.Combine(home, "machine-" + Guid.NewGuid().ToString("N"));
        host.Context.PersistentDataPath = machine.Value;
    }
}
